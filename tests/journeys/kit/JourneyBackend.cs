using System.Diagnostics;
using System.Net.Http.Headers;
using Quillmarch.App;
using Quillmarch.Harness;
using Quillmarch.Models;
using Shared;

namespace Quillmarch.Journeys;

/// <summary>The game's own backend process, and an operator's hand on it.</summary>
public sealed class JourneyBackend(string folder, Action<string> log) : IDisposable
{
    private const double LongestLagSeconds = 2;

    private readonly ChildBackend child = new(folder, log);
    private readonly HttpClient http = new(new SocketsHttpHandler { UseProxy = false });
    private readonly Stopwatch sinceFrame = new();
    private double lagSeconds;

    /// <summary>
    /// Whether its clock stands still but for the game's frames, which move it on in steps of their own time, so that
    /// every run gets the same answers at the same moments; otherwise it runs on the wall clock and is moved on only
    /// when the game outruns it.
    /// </summary>
    public bool FollowsGame { get; init; }

    /// <summary>The seed of the ids that a backend which follows the game gives what it makes.</summary>
    private const int IdSeed = 7;

    public string StoreFile => Path.Combine(Directory.CreateDirectory(folder).FullName, "quillmarch.db");

    /// <summary>Starts it again if it has been killed.</summary>
    public Uri Address => Harness.Wait.For(Locate);

    /// <inheritdoc cref="ChildBackend.Locate"/>
    public Task<Uri> Locate() => child.Locate();

    /// <summary>Runs an operator's request: "RunJob", or any backend operation.</summary>
    public T Operate<T>(string operation, object request)
    {
        using var message = new HttpRequestMessage(HttpMethod.Post, new Uri(Address, "operator/" + operation));
        message.Headers.Authorization = new AuthenticationHeaderValue(
            "Bearer",
            File.ReadAllText(Path.Combine(folder, "operator.key"))
        );
        message.Content = new StringContent(JsonConvert.SerializeObject(request));
        using var response = http.Send(message);
        var text = Harness.Wait.For(response.Content.ReadAsStringAsync);
        return response.IsSuccessStatusCode
            ? JsonConvert.DeserializeObject<T>(text)
            : throw new InvalidOperationException($"{operation} was refused: {text}");
    }

    /// <inheritdoc cref="Operate{T}"/>
    public void Operate(string operation, object request) => Operate<object>(operation, request);

    public void ChangeTitle<T>(string key, Action<T> change)
    {
        var record = JsonConvert.DeserializeObject<T>(
            Operate<GetTitleDataResult>("GetTitleData", new { Keys = new[] { key } }).Data[key]
        );
        change(record);
        Operate("SetTitleData", new { Key = key, Value = Documents.ToText(record!) });
    }

    /// <summary>An account's stored data. The game sees a change to it after its next start.</summary>
    public AccountData Account(string id) => new StoredAccount(this, id);

    /// <inheritdoc cref="ChildBackend.WorkingSet"/>
    public long WorkingSet => child.WorkingSet;

    /// <inheritdoc cref="ChildBackend.ProcessId"/>
    public int ProcessId => child.ProcessId;

    /// <summary>Ends it without warning.</summary>
    public void Kill() => child.Kill();

    public void Dispose()
    {
        child.Dispose();
        http.Dispose();
    }

    /// <summary>Starts it with its clock at <paramref name="now"/>.</summary>
    /// <returns>Its address, once it listens.</returns>
    internal Task<Uri> Start(DateTime now)
    {
        string[] repeats = FollowsGame ? ["--clock-stands", "--id-seed", $"{IdSeed}"] : [];
        child.Arguments = ["--clock", now.ToString("s"), .. repeats];
        var address = child.Locate();
        child.Arguments = repeats;
        sinceFrame.Start();
        return address;
    }

    /// <summary>Frames are stepped faster than real time, and the game's timers must not run out before the backend's.</summary>
    internal void KeepUp(double gameSeconds)
    {
        lagSeconds = Math.Max(0, lagSeconds + gameSeconds - (FollowsGame ? 0 : sinceFrame.Elapsed.TotalSeconds));
        sinceFrame.Restart();
        if (lagSeconds < LongestLagSeconds || !child.IsRunning)
            return;

        // A clock that follows the game catches up exactly; one on the wall clock is put a little ahead.
        Operate("MoveClock", new { AdvanceSeconds = lagSeconds + (FollowsGame ? 0 : LongestLagSeconds) });
        lagSeconds = 0;
    }

    private sealed class StoredAccount(JourneyBackend backend, string id) : AccountData(id)
    {
        protected override Dictionary<string, UserDataRecord> Read(List<string>? keys) =>
            backend.Operate<GetUserDataResult>("GetUserReadOnlyData", new { PlayFabId = Id, Keys = keys }).Data;

        protected override void Write(UpdateUserDataRequest request) =>
            backend.Operate("UpdateUserReadOnlyData", request);
    }
}
