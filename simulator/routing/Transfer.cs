using Microsoft.Extensions.Logging;
using Newtonsoft.Json.Linq;
using Project;
using Shared;

namespace ServerSimulator;

/// <summary>
/// The router of the game's requests. A function marked for it is answered at once from the local copy and then
/// repeated on the backend, one call at a time and in order. Any other, and any that fails locally, waits for the
/// backend. Everything here runs on the main thread.
/// </summary>
public sealed class Transfer(params TransferOptions.Option[] options) : ITransfer
{
    private readonly TransferOptions opts = TransferOptions.With(options);

    /// <summary>The call at the front is on its way, and stays there until the backend has answered it.</summary>
    private readonly Queue<PendingSyncRequest> queueSyncRequests = new();
    private readonly SemaphoreSlim localRun = new(1);
    private Task processQueuedSyncRequestTask = Task.CompletedTask;
    private int unanswered;

    /// <summary>Whether every request has its answer and the backend has seen all local runs.</summary>
    public bool IsIdle => unanswered == 0 && queueSyncRequests.Count == 0;

    // Async void, so that an exception of a callback reaches the main loop's error log and is not lost in a task.
    public async void ServeRequest(
        TransferContext ctx,
        string functionName,
        object? args,
        Action<object> onSuccess,
        Action<object> onFailed
    )
    {
        object answer;
        unanswered++;
        try
        {
            answer = await Route(new PendingSyncRequest(ctx, functionName, args));
        }
        catch (Exception failure)
        {
            answer = new PlayFabError(PlayFabErrorCode.Unknown, $"轉送發生錯誤 fn[{functionName}] err: {failure}");
        }
        unanswered--;
        (answer is PlayFabError ? onFailed : onSuccess)(answer);
    }

    /// <summary>
    /// Ends when the backend has answered every queued call. The game waits for this before it quits. The wait looks at
    /// the queue again as soon as the queue's task has ended, which is within the default cycle; a longer cycle of the
    /// options holds each look back until that much longer has passed since the last one.
    /// </summary>
    public async Task DrainAsync()
    {
        while (queueSyncRequests.Count > 0)
            await (
                CycleBeyondDefault() is var longer and > 0
                    ? Task.WhenAll(processQueuedSyncRequestTask, Task.Delay(longer))
                    : processQueuedSyncRequestTask
            );
    }

    private int CycleBeyondDefault() =>
        opts.CheckWaitQueuedSyncRequestsCycleMilliseconds
        - TransferOptions.DefaultCheckWaitQueuedSyncRequestsCycleMilliseconds;

    /// <summary>Gives up the calls that have not been sent yet.</summary>
    public void CancelProcessQueueSyncRequests()
    {
        if (!queueSyncRequests.TryPeek(out var inFlight))
            return;
        queueSyncRequests.Clear();
        queueSyncRequests.Enqueue(inFlight);
    }

    /// <summary>The answer of a transfer: an <see cref="ExecuteFunctionResult"/> or a <see cref="PlayFabError"/>.</summary>
    private static Task<object> Ask(ITransfer transfer, PendingSyncRequest request)
    {
        var answer = new TaskCompletionSource<object>();
        transfer.ServeRequest(request.Ctx, request.FunctionName, request.Args, Settle, Settle);
        return answer.Task;

        void Settle(object outcome) => answer.TrySetResult(outcome);
    }

    /// <summary>Why the backend did not do what the local run did, or null if it did.</summary>
    private static PlayFabError? SyncError(object answer)
    {
        if (answer is not ExecuteFunctionResult record)
            return (PlayFabError)answer;

        var result = Payload.Parse(record.FunctionResult ?? new JObject());
        var status = result.Int(Keys.statusCode);
        var reason = result.Optional<JObject>(nameof(Result.response))?[Keys.Error];
        return status == StatusCode.Success
            ? null
            : new PlayFabError(PlayFabErrorCode.Unknown, $"{record.FunctionName} ({status}): {reason}");
    }

    private async Task<object> Route(PendingSyncRequest request)
    {
        var name = request.FunctionName;
        if (!TransferRule.IsSimulator(name))
        {
            await CatchUp();
            return await TransferServer(request);
        }

        if (TransferRule.IsAwaitQueuedTasks(name))
        {
            SimulatorHost.Info($"該請求方法 [{name}] 發往模擬需要等待佇列中所有同步給後端的任務消化完成");
            await CatchUp();
        }

        return await RunLocally(request);
    }

    /// <summary>
    /// Answers from the copy, one call at a time: a run may wait for a read from the backend, and another that began
    /// meanwhile would miss its writes. A run is queued before the next may start, and a call that the copy cannot run
    /// holds the next back until the backend has answered it and its changes are in the copy, or the next would answer
    /// from a copy without it and the game would take whichever answer came last.
    /// </summary>
    private async Task<object> RunLocally(PendingSyncRequest request)
    {
        await localRun.WaitAsync();
        try
        {
            var local = await Ask(opts.SimulatorTransfer, request);
            if (local is ExecuteFunctionResult { Error.Error: BackendOnlyException.Code })
                return await HandToServer(request);
            if (local is not ExecuteFunctionResult { Error: null })
                return await ForceTransferServer(
                    request,
                    local is PlayFabError error ? error.ErrorMessage : ((ExecuteFunctionResult)local).Error?.Message
                );

            if (TransferRule.IsSync(request.FunctionName))
                Enqueue(request);
            return local;
        }
        finally
        {
            localRun.Release();
        }
    }

    private async Task CatchUp()
    {
        await DrainAsync();
        opts.Dal.ApplyCachedServerChanged();
    }

    private Task<object> ForceTransferServer(PendingSyncRequest request, string? reason)
    {
        SimulatorHost.HandedOver(request.FunctionName, reason);
        return HandToServer(request);
    }

    /// <summary>
    /// Has the backend answer a call that the local run could not, once it has repeated those before it. No local run
    /// is under way or waiting to be repeated meanwhile, so what the backend sent back is the newest there is, and the
    /// copy takes it before the caller hears the answer.
    /// </summary>
    private async Task<object> HandToServer(PendingSyncRequest request)
    {
        request.Ctx[TransferContext.ForceTransferServer] = true;
        await DrainAsync();
        var answer = await TransferServer(request);
        opts.Dal.ApplyCachedServerChanged();
        return answer;
    }

    private async Task<object> TransferServer(PendingSyncRequest request)
    {
        request.Ctx[TransferContext.LocalRunsAhead] = (Func<bool>)HasLocalRunsAhead;
        try
        {
            return await Ask(opts.ServerTransfer, request);
        }
        catch (Exception failure)
        {
            return ServerTransfer.Failure(request.FunctionName, failure);
        }
    }

    /// <summary>Whether the copy holds a local run that the backend has not repeated, or one is under way.</summary>
    private bool HasLocalRunsAhead() => queueSyncRequests.Count > 0 || localRun.CurrentCount == 0;

    private void Enqueue(PendingSyncRequest request)
    {
        // A copy, because the caller is free to change its arguments once it has the local answer.
        var envelope = request.Args is null ? [] : JObject.FromObject(request.Args);
        if (request.Ctx.GetValueOrDefault(TransferContext.WrittenKeys) is string[] keys)
            envelope[SyncedResult.WrittenLocally] = new JArray(keys);
        queueSyncRequests.Enqueue(request with { Args = envelope });
        if (queueSyncRequests.Count == 1)
            processQueuedSyncRequestTask = ProcessQueuedRequests();
    }

    private async Task ProcessQueuedRequests()
    {
        // The first call leaves at once, so that the backend repeats it while the caller takes in its local answer,
        // which for the login is a long parse on this thread. What came of it is looked at only once the caller has
        // had that answer, and whoever then waits for the queue finds this task.
        var sent = Send(queueSyncRequests.Peek());
        await Task.Yield();
        while (queueSyncRequests.TryPeek(out var request))
        {
            try
            {
                await Sync(request, sent ?? Send(request));
            }
            catch (Exception failure)
            {
                Report(ServerTransfer.Failure(request.FunctionName, failure));
            }
            sent = null;
            queueSyncRequests.Dequeue();
        }
    }

    /// <summary>A transfer that fails as it is handed the call fails the task, as one that fails later does.</summary>
    private Task<object> Send(PendingSyncRequest request)
    {
        try
        {
            return Ask(opts.ServerTransfer, request);
        }
        catch (Exception failure)
        {
            return Task.FromException<object>(failure);
        }
    }

    private async Task Sync(PendingSyncRequest request, Task<object> sent)
    {
        var answer = await sent;
        if (SyncError(answer) is { } error)
            Report(error);
        else
            SimulatorHost.Info("同步給後端結果: " + request.FunctionName);
    }

    private void Report(PlayFabError error)
    {
        SimulatorHost.Info("同步給後端發生錯誤: " + error.ErrorMessage);
        opts.InvokeSyncRequestErrorEvent(error);
    }

    private sealed record PendingSyncRequest(TransferContext Ctx, string FunctionName, object? Args);
}

public sealed class TransferOptions : Options<TransferOptions>
{
    public const int DefaultCheckWaitQueuedSyncRequestsCycleMilliseconds = 1;

    /// <summary>Raised for each queued call that the backend did not carry out.</summary>
    public event Action<PlayFabError>? OnSyncRequestError;

    public IDal Dal { get; set; } = Database.Default;
    public ITransfer ServerTransfer { get; set; } = ServerSimulator.ServerTransfer.Default;
    public ITransfer SimulatorTransfer { get; set; } = ServerSimulator.SimulatorTransfer.Default;

    /// <summary>How long a wait for the queue lets pass before it looks at the queue again.</summary>
    public int CheckWaitQueuedSyncRequestsCycleMilliseconds { get; set; } =
        DefaultCheckWaitQueuedSyncRequestsCycleMilliseconds;

    public void InvokeSyncRequestErrorEvent(PlayFabError error)
    {
        try
        {
            OnSyncRequestError?.Invoke(error);
        }
        catch (Exception failure)
        {
            SimulatorHost.Log(LogLevel.Error, $"觸發同步請求錯誤的事件發生錯誤: {failure}");
        }
    }
}

public static class TransferOption
{
    public static TransferOptions.Option Dal(IDal dal) => options => options.Dal = dal;

    public static TransferOptions.Option ServerTransfer(ITransfer transfer) =>
        options => options.ServerTransfer = transfer;

    public static TransferOptions.Option SimulatorTransfer(ITransfer transfer) =>
        options => options.SimulatorTransfer = transfer;

    /// <summary>Lengthens the wait's cycle by this many milliseconds: it adds to the cycle, it does not replace it.</summary>
    public static TransferOptions.Option CheckWaitQueuedSyncRequestsCycle(int milliseconds) =>
        options => options.CheckWaitQueuedSyncRequestsCycleMilliseconds += milliseconds;

    /// <summary>Handlers accumulate, but one that a reboot gives again is not called twice.</summary>
    public static TransferOptions.Option OnSyncRequestError(Action<PlayFabError> handler) =>
        options =>
        {
            options.OnSyncRequestError -= handler;
            options.OnSyncRequestError += handler;
        };
}
