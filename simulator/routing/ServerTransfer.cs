/*
 * Sends a call to the backend and caches the changes that its answer describes. CacheChanges
 * unpacks the answer and passes its parts to the message hook; OnAnswer then decides whether the
 * cache may be applied now, and only after that calls back, so that the caller finds the copy up
 * to date where it was applied. Where it was not, the changes wait until Transfer applies them.
 */
using System.Text;
using Newtonsoft.Json.Linq;
using Project;
using Quillmarch.Transport;
using Shared;

namespace ServerSimulator;

/// <summary>Sends a call to the backend and turns its answer into changes of the local copy.</summary>
public sealed class ServerTransfer(params ServerTransferOptions.Option[] options) : ITransfer
{
    private readonly ServerTransferOptions opts = ServerTransferOptions.With(options);

    public static ServerTransfer Default { get; } = new();

    public void ServeRequest(
        TransferContext ctx,
        string functionName,
        object? args,
        Action<object> onSuccess,
        Action<object> onFailed
    )
    {
        var request = PlayFabTransfer.MakeRequest(ctx.BackendName(functionName), args);
        // Read before the call leaves, whereas LocalRunsAhead is a function that is asked when the
        // answer arrives, since runs may start in between.
        var forced = ctx.GetValueOrDefault(TransferContext.ForceTransferServer) is true;
        BackendClient.Current.ExecuteFunction(request, OnAnswer, onFailed);

        void OnAnswer(ExecuteFunctionResult answer)
        {
            PlayFabError? error = null;
            try
            {
                CacheChanges(answer);
            }
            catch (Exception failure)
            {
                // Held back and not reported at once, so that the step below still runs before
                // onFailed.
                error = Failure(functionName, failure);
            }

            // Applying now would overwrite local runs that the backend has not repeated yet. For a
            // call handed over by Transfer, the local run's lock is still held, so this is true
            // and Transfer applies the cache itself. Without the entry, no run counts as ahead.
            var runsAhead = ctx.GetValueOrDefault(TransferContext.LocalRunsAhead) is Func<bool> ahead && ahead();
            // The function's own name, as the backend's carries the function app's suffix.
            if ((forced || !TransferRule.IsSimulator(functionName)) && !runsAhead)
                opts.Dal.ApplyCachedServerChanged();

            if (error is null)
                onSuccess(answer);
            else
                onFailed(error);
        }
    }

    internal static PlayFabError Failure(string functionName, Exception failure) =>
        new(PlayFabErrorCode.Unknown, $"轉送後端發生錯誤 fn[{functionName}] err: {failure}");

    private void CacheChanges(ExecuteFunctionResult answer)
    {
        // A missing result is read as "{}", which has neither a response nor changes, so nothing
        // is cached.
        var result = JsonConvert.DeserializeObject<JObject>(
            opts.DataCompression.Decompress($"{answer.FunctionResult ?? "{}"}")
        );
        // The response of a refused call is left out, but the changes below are taken in whatever
        // the status.
        if (
            new Payload(result).Int(Keys.statusCode) == StatusCode.Success
            && result[nameof(Result.response)] is { Type: not JTokenType.Null } response
        )
            Hook(response);

        // What the backend says it stored comes last, and so overrules what was inferred from the response.
        if (result.Property(nameof(SyncedResult.changed)) is { Value.HasValues: true } changed)
            Hook(new JObject(changed));

        // The name in the header is the one in the answer, not the name that the game called.
        void Hook(JToken body) =>
            opts.MessageHook.OnProcess(
                new Message(
                    new() { [Message.HeaderKey.MessageName] = answer.FunctionName },
                    Encoding.UTF8.GetBytes(body.AsText())
                )
            );
    }
}

public sealed class ServerTransferOptions : Options<ServerTransferOptions>
{
    public IDal Dal { get; set; } = Database.Default;
    public IMessageHook MessageHook { get; set; } = ServerSimulator.MessageHook.Default;
    /// <summary>
    /// The default passes text through; answers with shortened keys need DataCompressionSimple to
    /// be set here.
    /// </summary>
    public IDataCompression DataCompression { get; set; } = ServerSimulator.DataCompression.Default;
}

public static class ServerTransferOption
{
    public static ServerTransferOptions.Option Dal(IDal dal) => options => options.Dal = dal;

    public static ServerTransferOptions.Option MessageHook(IMessageHook hook) => options => options.MessageHook = hook;

    public static ServerTransferOptions.Option DataCompression(IDataCompression compression) =>
        options => options.DataCompression = compression;
}

public interface IDataCompression
{
    string Decompress(string text);
}

/// <summary>For answers that come as they are.</summary>
public sealed class DataCompression : IDataCompression
{
    public static DataCompression Default { get; } = new();

    public string Decompress(string text) => text;
}

/// <summary>For answers whose keys were shortened.</summary>
public sealed class DataCompressionSimple : IDataCompression
{
    public string Decompress(string text) => Shared.DataCompression.Decompress(text);
}
