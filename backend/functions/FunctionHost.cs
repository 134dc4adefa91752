using System.Collections.Concurrent;
using Microsoft.Extensions.Logging;
using Newtonsoft.Json.Linq;
using Quillmarch.Backend.Operations;
using Shared;

namespace Quillmarch.Backend.Functions;

/// <summary>What a function returned.</summary>
public sealed record Outcome(object? Value)
{
    public string Json => JsonConvert.SerializeObject(Value);

    /// <summary>Why the function failed, or null. A task reports failure by returning text.</summary>
    public string? Failure =>
        Value switch
        {
            string text => text,
            Result { statusCode: not StatusCode.Success } result =>
                $"Status {result.statusCode}: {result.response?.GetValueOrDefault(Keys.Error)}",
            _ => null,
        };
}

/// <summary>Runs server functions inside a call's transaction.</summary>
public sealed class FunctionHost
{
    /// <summary>The one function app that this service is.</summary>
    public const string FunctionApp = "Main";

    private readonly Dictionary<string, ServerFunction> functions;
    private readonly ILogger logger;

    /// <summary>
    /// What each function's calls have read of their player beyond the keys of their check. A call reads it with its
    /// first query, where it would have read each in a round trip of its own. Only when the values are read hangs on
    /// this, never what the call finds.
    /// </summary>
    private readonly ConcurrentDictionary<string, LaterReads> laterReads = new();

    internal FunctionHost(BackendService backend)
    {
        logger = backend.Options.Logger;
        functions = ServerFunctions
            .All.Concat(ServerFunctions.In([typeof(LoginFunctions), .. backend.Options.ExtraFunctions]))
            .ToDictionary(function => function.Name);
    }

    /// <summary>Finds a function by "Name" or "Name_app".</summary>
    public ServerFunction? Find(string name) =>
        functions.GetValueOrDefault(name)
        ?? (name.LastIndexOf('_') is > 0 and var suffix ? functions.GetValueOrDefault(name[..suffix]) : null);

    /// <exception cref="PlayFabException">There is no such function.</exception>
    public ServerFunction Get(string name) =>
        Find(name) ?? throw new PlayFabException(PlayFabErrorCode.CloudScriptNotFound, $"There is no function {name}.");

    /// <summary>Runs a player's own call. A resend of one that has committed gets the stored answer instead.</summary>
    /// <param name="authenticated">
    /// Checks that the caller's ticket still names the player, once the query that its read went with has run.
    /// </param>
    public async Task<string> RunForPlayer(
        Call call,
        ServerFunction function,
        string playerId,
        JObject argument,
        Func<string> authenticated
    )
    {
        var resend = ResendGuard.For(playerId, function, new Payload(argument));
        if (resend is null)
        {
            await call.Sql.Flush();
            authenticated();
        }
        else
        {
            var ahead = ReadAhead.Queue(
                call,
                function,
                playerId,
                argument,
                laterReads.GetValueOrDefault(function.Name, LaterReads.None)
            );
            var stored = resend.ClaimsFirst(call) ? await resend.FindAnswer(call) : null;
            await call.Sql.Flush();
            authenticated();
            if (stored is not null)
                return stored;
            ahead.Keep(call);
        }

        var request = new Request(call, NewContext(playerId, argument), playerId, isOperator: false);
        var outcome = await call.Undoable(() => Invoke(call, function, playerId, request));
        await EventRules.Fire(call);
        if (!laterReads.GetValueOrDefault(function.Name, LaterReads.None).Cover(call, function, playerId))
        {
            var read = LaterReads.Of(call, function, playerId);
            laterReads.AddOrUpdate(function.Name, read, (_, known) => known.With(read));
        }
        var answer = outcome.Value is Result result
            ? Answer(result, await ChangesOf(call, playerId, argument))
            : outcome.Json;
        resend?.Remember(call, outcome.Failure is null ? answer : null);
        return answer;
    }

    /// <summary>Runs a function for a job, a rule or an operator. If it fails, none of its writes remain.</summary>
    /// <param name="playerId">The account it runs for, or null for the title as a whole.</param>
    public Task<Outcome> RunTrusted(
        Call call,
        ServerFunction function,
        string? playerId,
        object? arguments,
        PlayerEvent? trigger = null
    ) =>
        call.Undoable(async () =>
        {
            var argument = arguments is null ? [] : JObject.FromObject(arguments);
            argument.TryAdd(Keys.functionApp, FunctionApp);
            var context = NewContext(playerId, argument);
            if (playerId is not null)
                argument.TryAdd(Keys.PlayFabId, playerId);
            if (trigger is not null)
                context.PlayStreamEventEnvelope = new()
                {
                    EntityId = trigger.PlayerId,
                    EventName = trigger.Name,
                    EventData = JsonConvert.SerializeObject(trigger.Data),
                };

            var outcome = await Invoke(
                call,
                function,
                playerId,
                new Request(call, context, playerId, isOperator: true)
            );
            if (outcome.Value is string)
                await call.DiscardWrites();
            return outcome;
        });

    /// <summary>
    /// A player's answer: the result with the changes to his keys. Where the call stored a copy of the result, the
    /// changes are put in front of its text, as the serializer writes the members of a <see cref="SyncedResult"/>
    /// before those of the result, rather than the whole result written again.
    /// </summary>
    internal static string Answer(Result result, Dictionary<string, string?> changed) =>
        result.storedCopy is ['{', not '}', ..] copy
            ? $"{ChangedMember}{JsonConvert.SerializeObject(changed)},{copy.AsSpan(1)}"
            : JsonConvert.SerializeObject(new SyncedResult(result) { changed = changed });

    private const string ChangedMember = $"{{\"{nameof(SyncedResult.changed)}\":";

    private static async Task<Dictionary<string, string?>> ChangesOf(Call call, string playerId, JObject envelope)
    {
        var changed = new Dictionary<string, string?>();
        foreach (
            var change in call
                .Events.Where(happened => happened.PlayerId == playerId)
                .Select(happened => happened.Data)
                .OfType<DataChange>()
        )
            changed[change.Key] = change.Value;

        var written = (envelope[SyncedResult.WrittenLocally] as JArray ?? []).Select(key => key.ToString());
        if (written.Except(changed.Keys).ToList() is [_, ..] doubtful)
        {
            var stored = await PlayFabAPI.GetUserReadOnlyDataAsync(new() { PlayFabId = playerId, Keys = doubtful });
            foreach (var key in doubtful)
                changed[key] = stored.Result?.Data.GetValueOrDefault(key)?.Value;
        }

        // The answer is the recovery copy, and it reports the seeds number by number.
        changed.Remove(Keys.resultTemp);
        changed.Remove(Keys.seeds);
        return changed;
    }

    private static Context NewContext(string? playerId, JObject argument) =>
        new()
        {
            TitleAuthenticationContext = new() { Id = PlayFabSettings.TitleId },
            FunctionArgument = argument,
            CallerEntityProfile = playerId is null
                ? null
                : new()
                {
                    Entity = EntityKey.Player(playerId),
                    Lineage = new() { MasterPlayerAccountId = playerId, TitlePlayerAccountId = playerId },
                },
        };

    private async Task<Outcome> Invoke(Call call, ServerFunction function, string? playerId, Request request)
    {
        var outer = call.PlayerId;
        call.PlayerId = playerId;
        try
        {
            var outcome = new Outcome(await function.Invoke(request, logger));
            LogFailure(call, function, playerId, request, outcome);
            return outcome;
        }
        catch (Exception failure) when (function.Caller == Caller.Rule && call.Sql.Failure is null)
        {
            var outcome = new Outcome(Utility.DescribeFault(request.FaultId, failure));
            LogFailure(call, function, playerId, request, outcome);
            return outcome;
        }
        finally
        {
            call.PlayerId = outer;
        }
    }

    /// <summary>
    /// A fault goes into the log with where it arose, which its answer leaves out. A clash of the database is left
    /// out: the call runs again.
    /// </summary>
    private void LogFailure(Call call, ServerFunction function, string? playerId, Request request, Outcome outcome)
    {
        if (call.Sql.Failure is not null)
            return;
        if (request.Fault is { } fault)
            logger.LogWarning(
                fault,
                "{Function} failed for {Player} ({Fault}).",
                function.Name,
                playerId,
                request.FaultId
            );
        else if (outcome.Value is Result { statusCode: StatusCode.Exception })
            logger.LogWarning("{Function} failed for {Player}. {Failure}", function.Name, playerId, outcome.Failure);
        else if (outcome.Value is Result { statusCode: StatusCode.BadArgument })
            logger.LogInformation(
                "{Function} refused an argument of {Player}. {Refusal}",
                function.Name,
                playerId,
                outcome.Failure
            );
    }

    /// <summary>Holds what any kind of function may look for.</summary>
    private sealed class Context : PlayerPlayStreamFunctionExecutionContext
    {
        public EntityProfileBody? CallerEntityProfile { get; init; }
    }

    /// <param name="playerId">The caller of a player's call; else the account that a trusted call runs for, if any.</param>
    private sealed class Request(Call call, Context context, string? playerId, bool isOperator) : FunctionRequest
    {
        /// <summary>
        /// The context as the frame would read it from JSON. A player's argument was read from JSON already; one that
        /// the backend made of objects is read from its JSON, as if it had come over the wire. The profile of the
        /// player that a trusted call runs for is read only if the function asks for it.
        /// </summary>
        public override RequestContext Context { get; } =
            new(
                context.TitleAuthenticationContext?.Id,
                isOperator ? JsonConvert.SerializeObject(context.FunctionArgument) : context.FunctionArgument,
                playerId,
                isOperator && playerId is not null
                    ? async () => await Players.Profile(playerId)
                    : () => Task.FromResult<PlayerProfileModel?>(null),
                context.PlayStreamEventEnvelope
            );

        public override bool IsOperator => isOperator;

        public override Task DiscardWrites() => call.DiscardWrites();
    }
}
