using Newtonsoft.Json.Linq;
using Quillmarch.Transport;
using Shared;

namespace Quillmarch.Harness;

/// <summary>A signed-in player of a <see cref="World"/>, whose calls go through the API with his ticket.</summary>
public sealed class Player : Account
{
    internal Player(World world, string? name)
        : this(world, Wait.For(() => Connection.SignUp(new BackendClient(world.Http), name))) { }

    private Player(World world, Connection connection)
        : base(world, connection.Client.PlayFabId) => Connection = connection;

    public Connection Connection { get; }

    /// <summary>Goes through the login again, as at the next start of the game.</summary>
    public Player LogIn()
    {
        Wait.For(Connection.LogIn);
        return this;
    }

    /// <summary>Calls a function that must succeed.</summary>
    public Answer Call(string function, object? payload = null) => Try(function, payload).Succeeded();

    /// <summary>Calls a function, whatever its status will be.</summary>
    public Answer Try(string function, object? payload = null) => Wait.For(() => Connection.Call(function, payload));

    /// <summary>Calls a function that must be refused with the status, and must leave his data as it was.</summary>
    public Answer Refused(int status, string function, object? payload = null)
    {
        var before = Snapshot();
        var answer = Try(function, payload);
        if (answer.Status != status)
            throw new InvalidOperationException($"Expected status {status}. {answer}");

        var after = Snapshot();
        var changed = before.Except(after).Concat(after.Except(before)).Select(entry => entry.Key).Distinct().ToList();
        return changed.Count == 0
            ? answer
            : throw new InvalidOperationException($"{function} was refused, but changed {string.Join(", ", changed)}.");
    }

    /// <summary>
    /// Fights a battle as the game does: calls the start of the battle that <paramref name="end"/> ends, lets
    /// <paramref name="seconds"/> of the clock pass, and calls the end, with a report of a battle as long unless it
    /// gives its own length. The end must succeed.
    /// </summary>
    public Answer Fight(string end, object? report = null, int seconds = DefaultBattleSeconds) =>
        Call(end, Begin(end, report, seconds));

    /// <inheritdoc cref="Fight"/>
    /// <remarks>The end may answer any status.</remarks>
    public Answer TryFight(string end, object? report = null, int seconds = DefaultBattleSeconds) =>
        Try(end, Begin(end, report, seconds));

    /// <inheritdoc cref="Fight"/>
    /// <remarks>The end must be refused with the status, as <see cref="Refused"/> has it.</remarks>
    public Answer RefusedFight(int status, string end, object? report = null, int seconds = DefaultBattleSeconds) =>
        Refused(status, end, Begin(end, report, seconds));

    /// <summary>How long a battle of the tests lasts, in seconds of the clock and of the game.</summary>
    public const int DefaultBattleSeconds = 20;

    /// <summary>
    /// Starts the battle, whose start may be refused where the end is meant to be, and returns the end's report.
    /// </summary>
    private JObject Begin(string end, object? report, int seconds)
    {
        var body = report is null ? new JObject() : JObject.FromObject(report);
        Try("Start" + end["End".Length..], body);
        World.Advance(TimeSpan.FromSeconds(seconds));
        body[Keys.elapsedTime] ??= seconds;
        return body;
    }

    /// <summary>The whole state that the game gets at login.</summary>
    public Answer LoginState() => Call("IntegratedLogin", new { mainPlayfabId = Id, localization = 0 });

    /// <summary>Uses the direct API.</summary>
    public PlayFabResult<TResult> Send<TRequest, TResult>(
        ClientOperation<TRequest, TResult> operation,
        TRequest request
    )
        where TRequest : class
        where TResult : class => Wait.For(() => Connection.Client.SendAsync(operation, request));
}
