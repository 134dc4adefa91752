using Newtonsoft.Json.Linq;
using Project;
using Quillmarch.Content.Sheets;
using Quillmarch.Transport;
using Server;
using ServerSimulator;
using Shared;
using PlayFabAPI = ServerSimulator.PlayFabAPI;

namespace Quillmarch.Tests.Simulator;

/// <summary>One backend process for a class of tests: the two sides of the rules cannot share a process.</summary>
public sealed class RunningBackend : IDisposable
{
    private readonly DirectoryInfo data = Directory.CreateTempSubdirectory("quillmarch-");

    public RunningBackend()
    {
        GameTables.Bind();
        Process = new BackendProcess(data.FullName, "--clock", "2026-01-07T12:00:00");
    }

    public BackendProcess Process { get; }

    public void Dispose()
    {
        Process.Dispose();
        data.Delete(recursive: true);
    }
}

/// <summary>A new player's simulator, put together as the game does it, in front of a real backend.</summary>
public sealed class LocalGame : IServerClock, IDisposable
{
    private readonly MainThread main = new();
    private readonly Database database = new();
    private readonly List<string> problems = [];
    private readonly HashSet<string> everStored = [];
    private readonly BackendProcess backend;
    private readonly Connection connection;
    private readonly Transfer router;
    private readonly string suffix;

    public LocalGame(RunningBackend running, string suffix = "_Main")
    {
        (backend, this.suffix) = (running.Process, suffix);
        connection = Wait.For(() => Connection.SignUp(BackendClient.Current = backend.NewClient()));
        Wait.For(() => connection.Call("GetServerList"));
        SetClock(Wait.For(() => connection.Call("LoginServer", new { mainPlayfabId = Id })).Succeeded());

        External.Bind(this);
        SimulatorHost.Log = (level, text) =>
        {
            Logged.Add((level, text));
            (level >= Microsoft.Extensions.Logging.LogLevel.Error ? problems : null)?.Add(text);
        };
        Shared.PlayFabAPI.Init(PlayFabOption.API(new PlayFabAPI(PlayFabAPIOption.Dal(database))));
        router = new Transfer(
            TransferOption.Dal(database),
            TransferOption.ServerTransfer(
                new ServerTransfer(
                    ServerTransferOption.Dal(database),
                    ServerTransferOption.MessageHook(new MessageHook(MessageHookOption.Dal(database)))
                )
            ),
            TransferOption.SimulatorTransfer(
                new SimulatorTransfer(SimulatorTransferOption.Service(new Service(ServiceOption.Dal(database))))
            ),
            TransferOption.OnSyncRequestError(OnSyncError)
        );
        database.OnGetUserReadOnlyDataResultEvent(ReadBackend());
        LoginState = RunLocally("GetUserData", new { localization = 0 });
    }

    public string Id => connection.Client.PlayFabId;

    /// <summary>What the simulator has logged, by level.</summary>
    public List<(Microsoft.Extensions.Logging.LogLevel Level, string Text)> Logged { get; } = [];
    public Answer LoginState { get; }

    /// <summary>The copy as it stood when the last call was answered, before the backend had repeated it.</summary>
    public Dictionary<string, UserDataRecord> ShownAtOnce { get; private set; } = [];

    public long serverTimeStamp { get; private set; }
    public DateTime clientTimeStamp => default;
    public DateTime DeviceNow => default;

    /// <summary>Calls a function that must be answered by its local run, and then by the backend to the same effect.</summary>
    public Answer RunLocally(string function, object? payload = null)
    {
        var (answer, forced) = Request(function, payload);
        Assert.False(forced, $"The local run failed. {answer}");
        AssertInStep();
        return answer.Succeeded();
    }

    /// <summary>Calls a function whose answer must come from the backend.</summary>
    public Answer RunOnBackend(string function, object? payload = null)
    {
        var (answer, forced) = Request(function, payload);
        Assert.True(forced || !TransferRule.IsSimulator(function), $"{function} ran locally.");
        AssertInStep();
        return answer;
    }

    /// <summary>Calls a function that may be refused. True if its local run answered.</summary>
    public bool RunEitherWay(string function, object? payload = null)
    {
        var (answer, forced) = Request(function, payload);
        AssertInStep();
        return !forced && answer.Status == StatusCode.Success;
    }

    /// <summary>Stores a value on both sides.</summary>
    public void Set(string key, object value)
    {
        var text = Documents.ToText(value);
        Operate(
            "UpdateUserReadOnlyData",
            new { PlayFabId = Id, Data = new Dictionary<string, string> { [key] = text } }
        );
        database.Save(UserReadOnlyDataModel.Replace(key, text));
    }

    public bool Holds(string key) => database.GetUserReadOnlyData().ContainsKey(key);

    public T Load<T>(string key)
        where T : class, new() => database.GetUserReadOnlyData().Load<T>(key);

    public void Operate(string operation, object request) => Wait.For(() => backend.Operate(operation, request));

    public void Dispose()
    {
        TransferOptions.Default.OnSyncRequestError -= OnSyncError;
        SimulatorHost.Log = (_, _) => { };
    }

    private void OnSyncError(PlayFabError error) => problems.Add(error.ErrorMessage);

    private void SetClock(Answer answer) => serverTimeStamp = (long)answer.Json["now"]!;

    private GetUserDataResult ReadBackend() =>
        Wait.For(() => connection.Client.SendAsync(ClientApi.GetUserReadOnlyData, new()).OrThrow());

    private (Answer Answer, bool Forced) Request(string function, object? payload)
    {
        var context = new TransferContext { [TransferContext.FunctionNameSuffix] = suffix };
        Answer? answer = null;
        Dictionary<string, UserDataRecord> predicted = [];
        main.Run(
            () =>
                router.ServeRequest(
                    context,
                    function,
                    connection.Envelope(payload),
                    result =>
                        (answer, predicted) = (
                            new Answer((ExecuteFunctionResult)result),
                            new(database.GetUserReadOnlyData())
                        ),
                    error => Assert.Fail($"{error}")
                ),
            until: () => router.IsIdle
        );
        database.ApplyCachedServerChanged();
        SetClock(answer!);

        // What the player was shown at once is what he keeps.
        foreach (var key in new[] { Keys.items, Keys.heroes, Keys.inventoryTroops })
            AssertSame(function, key, predicted.Text(key), database.GetUserReadOnlyData().Text(key));
        ShownAtOnce = predicted;
        return (answer!, context.ContainsKey(TransferContext.ForceTransferServer));
    }

    private void AssertInStep()
    {
        Assert.True(problems.Count == 0, string.Join('\n', problems));
        var stored = ReadBackend().Data;
        var local = database.GetUserReadOnlyData();
        foreach (var (key, record) in stored.Where(entry => entry.Key != Keys.resultTemp))
            AssertSame("The sync", key, record.Value, local.Text(key, "(absent)"));
        // A key that the backend has removed must be gone from the copy too. One that it never had is a report of
        // some answer, which the rules do not read; and an empty record reads as an absent one.
        everStored.UnionWith(stored.Keys);
        var strays = local
            .Where(entry =>
                everStored.Contains(entry.Key)
                && !stored.ContainsKey(entry.Key)
                && entry.Value.Value is not ("" or "{}" or "[]")
            )
            .Select(entry => entry.Key);
        Assert.True(!strays.Any(), "The sync left keys that the backend has removed: " + string.Join(", ", strays));
    }

    private static void AssertSame(string what, string key, string expected, string actual) =>
        Assert.True(
            expected == actual
                || (
                    expected.StartsWith('{')
                    && actual.StartsWith('{')
                    && JToken.DeepEquals(JToken.Parse(expected), JToken.Parse(actual))
                ),
            $"{what} left \"{key}\" different:\n{expected}\n{actual}"
        );
}
