using Project;
using Quillmarch.Transport;
using ServerSimulator;
using Shared;

namespace Quillmarch.Tests.Simulator;

public static class SharedProbes
{
    [Function, Shared]
    public static void Ordinary(Shared.Environment env) { }

    [Function, Shared(SharedOptions.NoAwaitQueuedTasks)]
    public static void Hasty(Shared.Environment env) { }

    [Function, Shared(SharedOptions.NoSync)]
    public static void Unsynced(Shared.Environment env) { }

    [Function]
    public static void Remote(Shared.Environment env) { }
}

public sealed class RouterTests : IDisposable
{
    private readonly MainThread main = new();
    private readonly Database database = new();
    private readonly Recorder local = new();
    private readonly Recorder backend = new();
    private readonly List<string> answered = [];
    private readonly List<PlayFabError> syncErrors = [];
    private readonly Transfer router;

    /// <summary>Put back when the test ends, as a test that talks HTTP sets its own.</summary>
    private readonly BackendClient? earlierClient = BackendClient.HasCurrent ? BackendClient.Current : null;

    public RouterTests()
    {
        SimulatorHost.GetTypes = () => [typeof(SharedProbes)];
        local.AnswerAtOnce = _ => Status(1);
        router = new Transfer(
            TransferOption.Dal(database),
            TransferOption.SimulatorTransfer(local),
            TransferOption.ServerTransfer(backend),
            TransferOption.OnSyncRequestError(syncErrors.Add)
        );
    }

    public void Dispose()
    {
        TransferOptions.Default.OnSyncRequestError -= syncErrors.Add;
        BackendClient.Current = earlierClient!;
    }

    [Fact]
    public void Nothing_overtakes_a_call_that_is_on_its_way_to_the_backend()
    {
        Request("Ordinary", "Hasty", "Remote", "Unsynced");
        database.CacheServerChanged(UserReadOnlyDataModel.Replace("key", "from the backend"));
        Assert.Equal(["Ordinary", "Hasty"], answered);
        Assert.Equal(["Ordinary"], backend.Seen);

        BackendAnswers(Status(1));
        Assert.Equal(["Ordinary", "Hasty"], backend.Seen);
        Assert.Equal(["Ordinary", "Hasty"], local.Seen);
        Assert.Empty(database.UserReadOnlyData);

        BackendAnswers(Status(1));
        Assert.Equal("from the backend", database.UserReadOnlyData["key"].Value);
        Assert.False(router.IsIdle);

        BackendAnswers(Status(1));
        Assert.Equal(["Ordinary", "Hasty", "Remote"], backend.Seen);
        Assert.Equal(["Ordinary", "Hasty", "Unsynced", "Remote"], answered);
        Assert.True(router.IsIdle);
    }

    [Fact]
    public void A_refused_or_lost_repetition_is_reported_and_the_queue_still_drains()
    {
        Request("Hasty", "Hasty", "Hasty");
        var drained = Task.CompletedTask;
        main.Run(() => drained = router.DrainAsync());

        BackendAnswers(Status(1035));
        BackendAnswers(new PlayFabError(PlayFabErrorCode.ConnectionError, "Lost."));
        Assert.False(drained.IsCompleted);
        BackendAnswers(Status(1));

        Assert.True(drained.IsCompleted);
        Assert.Collection(
            syncErrors,
            refused => Assert.Contains("1035", refused.ErrorMessage),
            lost => Assert.Equal("Lost.", lost.ErrorMessage)
        );
    }

    /// <summary>
    /// A wait for the queue looks at it again as soon as the backend has answered, unless the cycle is lengthened: then
    /// only once that much longer has passed. The option adds to the default cycle of a millisecond.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(300)]
    public void A_longer_cycle_holds_the_wait_for_the_queue_back_by_about_that_much(int longer)
    {
        var cycle = TransferOptions.Default.CheckWaitQueuedSyncRequestsCycleMilliseconds;
        TransferOption.CheckWaitQueuedSyncRequestsCycle(longer)(TransferOptions.Default);
        try
        {
            Assert.Equal(
                TransferOptions.DefaultCheckWaitQueuedSyncRequestsCycleMilliseconds + longer,
                TransferOptions.Default.CheckWaitQueuedSyncRequestsCycleMilliseconds
            );
            Request("Ordinary");
            var drained = Task.CompletedTask;
            var waited = System.Diagnostics.Stopwatch.StartNew();
            main.Run(() => drained = router.DrainAsync());
            BackendAnswers(Status(1));
            Assert.Equal(longer == 0, drained.IsCompleted);

            main.Run(() => { }, until: () => drained.IsCompleted);
            Assert.InRange(waited.ElapsedMilliseconds, longer - 20, long.MaxValue);
        }
        finally
        {
            TransferOptions.Default.CheckWaitQueuedSyncRequestsCycleMilliseconds = cycle;
        }
    }

    /// <summary>
    /// The caller's handling of its local answer can take long (the login's parses the whole state), and the backend
    /// repeats the call meanwhile; what the backend made of it is heard only after the caller has had its answer, even
    /// when the backend refuses it at once.
    /// </summary>
    [Fact]
    public void A_repetition_leaves_before_its_caller_takes_the_local_answer_and_is_reported_after_it()
    {
        backend.AnswerAtOnce = _ => Status(1035);
        (string[] Sent, int Reported)? whenAnswered = null;
        main.Run(() =>
            router.ServeRequest(
                [],
                "Ordinary",
                new { },
                _ => whenAnswered = ([.. backend.Seen], syncErrors.Count),
                error => Assert.Fail($"{error}")
            )
        );

        Assert.Equal(["Ordinary"], whenAnswered!.Value.Sent);
        Assert.Equal(0, whenAnswered.Value.Reported);
        Assert.Single(syncErrors);
        Assert.True(router.IsIdle);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_failed_local_run_is_sent_once_and_gets_the_backends_answer(bool refusal)
    {
        local.AnswerAtOnce = _ =>
            refusal ? new ExecuteFunctionResult { Error = new() { Message = "No." } } : new PlayFabError();

        Request("Ordinary");
        Assert.Empty(answered);
        Assert.Equal(true, backend.LastContext![TransferContext.ForceTransferServer]);
        BackendAnswers(Status(1));

        Assert.Equal(["Ordinary"], answered);
        Assert.Equal(["Ordinary"], backend.Seen);
    }

    [Fact]
    public void A_success_callback_that_throws_reaches_the_loop_and_sends_nothing_twice()
    {
        Assert.Throws<InvalidDataException>(() =>
            main.Run(() =>
                router.ServeRequest(
                    [],
                    "Ordinary",
                    null,
                    _ => throw new InvalidDataException(),
                    _ => answered.Add("failed")
                )
            )
        );
        BackendAnswers(Status(1));

        Assert.Equal(["Ordinary"], backend.Seen);
        Assert.Empty(answered);
        Assert.True(router.IsIdle);
    }

    /// <summary>
    /// The backend's changes reach the copy before the caller hears of them, except for the repetition of a run that the
    /// copy has already seen, which waits for the router's next catch-up, whether or not the backend's name of the
    /// function carries the function app's suffix. A call that names no suffix goes under its own name.
    /// </summary>
    [Theory]
    [InlineData("Ordinary", null, false)]
    [InlineData("Ordinary", "", false)]
    [InlineData("Ordinary", "_Main", false)]
    [InlineData("Remote", "", true)]
    [InlineData("Remote", "_Main", true)]
    public void A_backend_answer_is_applied_before_its_callback_unless_it_repeats_a_local_run(
        string function,
        string? suffix,
        bool appliedAtOnce
    )
    {
        var transfer = BackendOverHttp(_ => """{"statusCode":1,"changed":{"key":"from the backend"}}""");
        bool? appliedOnAnswer = null;
        main.Run(
            () =>
                transfer.ServeRequest(
                    suffix is null ? [] : new TransferContext { [TransferContext.FunctionNameSuffix] = suffix },
                    function,
                    new { },
                    _ => appliedOnAnswer = database.UserReadOnlyData.ContainsKey("key"),
                    error => Assert.Fail($"{error}")
                ),
            until: () => appliedOnAnswer is not null
        );

        Assert.Equal(appliedAtOnce, appliedOnAnswer);
        database.ApplyCachedServerChanged();
        Assert.Equal("from the backend", database.UserReadOnlyData["key"].Value);
    }

    /// <summary>
    /// A direct call's answer that arrives while local runs wait for the backend must not put the copy back to what the
    /// backend has repeated so far: the next local run would be answered from it.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("_Main")]
    public void A_direct_answer_leaves_the_local_runs_that_the_backend_has_not_repeated_in_the_copy(string suffix)
    {
        var repeated = new Queue<string>(["47000", "44000"]);
        var gate = new Gate(
            BackendOverHttp(function =>
                function.StartsWith("Remote")
                    ? """{"statusCode":1,"changed":{"fruit":"picked"}}"""
                    : $$$"""{"statusCode":1,"changed":{"gems":"{{{repeated.Dequeue()}}}"}}"""
            )
        );
        var gems = new Queue<string>(["47000", "44000"]);
        local.AnswerAtOnce = _ =>
        {
            database.Save(UserReadOnlyDataModel.Replace("gems", gems.Dequeue()));
            return Status(1);
        };
        var router = new Transfer(
            TransferOption.Dal(database),
            TransferOption.SimulatorTransfer(local),
            TransferOption.ServerTransfer(gate)
        );
        void Send(string function) =>
            main.Run(() =>
                router.ServeRequest(
                    new TransferContext { [TransferContext.FunctionNameSuffix] = suffix },
                    function,
                    new { },
                    _ => answered.Add(function),
                    _ => answered.Add("failed")
                )
            );
        string? Held(string key) => database.UserReadOnlyData.GetValueOrDefault(key)?.Value;

        Send("Remote");
        Send("Hasty");
        Send("Hasty");
        Assert.Equal(["Remote", "Hasty"], gate.Held);

        gate.Release("Hasty", main, until: () => gate.Held.Count == 2);
        gate.Release("Remote", main, until: () => answered.Contains("Remote"));
        Assert.Equal("44000", Held("gems"));

        gate.Release("Hasty", main, until: () => router.IsIdle);
        Send("Ordinary");
        Assert.Equal(("44000", "picked"), (Held("gems"), Held("fruit")));
    }

    /// <summary>
    /// A call that the copy cannot run goes to the backend, and the local runs after it wait for its answer: answered
    /// from a copy without it, a later call would report a wallet that leaves it out, and the game would show whichever
    /// of the two answers came last.
    /// </summary>
    [Fact]
    public void A_call_handed_to_the_backend_holds_back_the_local_runs_after_it()
    {
        database.Save(UserReadOnlyDataModel.Replace("gems", "50000"));
        var handedOver = new Queue<bool>([false, true, false]);
        var wallets = new List<string>();
        local.AnswerAtOnce = _ =>
        {
            if (handedOver.Dequeue())
                return new ExecuteFunctionResult { Error = new() { Error = BackendOnlyException.Code } };
            var left = $"{int.Parse(Held("gems")!) - 3000}";
            database.Save(UserReadOnlyDataModel.Replace("gems", left));
            wallets.Add(left);
            return Status(1);
        };
        void Draw(string name) =>
            main.Run(() =>
                router.ServeRequest([], "Ordinary", new { }, _ => answered.Add(name), error => Assert.Fail($"{error}"))
            );

        Draw("first");
        database.CacheServerChanged(UserReadOnlyDataModel.Replace("gems", "47000"));
        BackendAnswers(Status(1));
        Draw("second");
        Draw("third");
        Assert.Equal(["first"], answered);

        database.CacheServerChanged(UserReadOnlyDataModel.Replace("gems", "44000"));
        BackendAnswers(Status(1));
        Assert.Equal(["first", "second", "third"], answered);
        Assert.Equal(["47000", "41000"], wallets);
        BackendAnswers(Status(1));
        Assert.Equal(["Ordinary", "Ordinary", "Ordinary"], backend.Seen);
        Assert.True(router.IsIdle);
    }

    private string? Held(string key) => database.UserReadOnlyData.GetValueOrDefault(key)?.Value;

    private static ExecuteFunctionResult Status(int status) =>
        new() { FunctionResult = $$"""{"statusCode":{{status}}}""" };

    private void Request(params string[] names) =>
        main.Run(() =>
            Array.ForEach(
                names,
                name =>
                    router.ServeRequest([], name, new { }, _ => answered.Add(name), error => Assert.Fail($"{error}"))
            )
        );

    private void BackendAnswers(object answer) => main.Run(() => backend.Waiting.Dequeue()(answer));

    /// <summary>The real transfer to a backend over HTTP, whose answer to each function the script gives.</summary>
    private ServerTransfer BackendOverHttp(Func<string, string> answer)
    {
        BackendClient.Current = new BackendClient(
            new HttpClient(new ScriptedBackend(answer)) { BaseAddress = new Uri("http://127.0.0.1:1/") }
        );
        return new ServerTransfer(
            ServerTransferOption.Dal(database),
            ServerTransferOption.MessageHook(new MessageHook(MessageHookOption.Dal(database)))
        );
    }

    /// <summary>Holds each call on its way to the backend until the test lets it go.</summary>
    private sealed class Gate(ITransfer inner) : ITransfer
    {
        private readonly List<(string Function, Action Send)> waiting = [];

        public List<string> Held => [.. waiting.Select(call => call.Function)];

        public void ServeRequest(
            TransferContext ctx,
            string functionName,
            object? args,
            Action<object> onSuccess,
            Action<object> onFailed
        ) => waiting.Add((functionName, () => inner.ServeRequest(ctx, functionName, args, onSuccess, onFailed)));

        public void Release(string function, MainThread main, Func<bool> until)
        {
            var call = waiting.First(held => held.Function == function);
            waiting.Remove(call);
            main.Run(call.Send, until);
        }
    }

    /// <summary>Answers each function with the text that the script gives for it.</summary>
    private sealed class ScriptedBackend(Func<string, string> answer) : HttpMessageHandler
    {
        protected override Task<HttpResponseMessage> SendAsync(
            HttpRequestMessage request,
            CancellationToken cancellationToken
        ) =>
            Task.FromResult(
                new HttpResponseMessage { Content = new StringContent(answer(request.RequestUri!.Segments[^1])) }
            );
    }

    private sealed class Recorder : ITransfer
    {
        public List<string> Seen { get; } = [];
        public Queue<Action<object>> Waiting { get; } = new();
        public Func<string, object>? AnswerAtOnce { get; set; }
        public TransferContext? LastContext { get; private set; }

        public void ServeRequest(
            TransferContext ctx,
            string functionName,
            object? args,
            Action<object> onSuccess,
            Action<object> onFailed
        )
        {
            Seen.Add(functionName);
            LastContext = ctx;
            Waiting.Enqueue(answer => (answer is PlayFabError ? onFailed : onSuccess)(answer));
            if (AnswerAtOnce is not null)
                Waiting.Dequeue()(AnswerAtOnce(functionName));
        }
    }
}
