/*
 * Makes a local run look like a call to the backend. ServeRequest builds the request, Run has the
 * service execute it and wraps the outcome in an ExecuteFunctionResult, and one of the two
 * callbacks gets it. A refusal by the rules is still an answer and goes to onSuccess with its
 * Error set; only an exception goes to onFailed, after a report to the backend.
 */
using Project;
using Quillmarch.Transport;
using Shared;

namespace ServerSimulator;

/// <summary>Runs a server function inside the client and answers as the backend would.</summary>
public sealed class SimulatorTransfer(params SimulatorTransferOptions.Option[] options) : ITransfer
{
    private readonly SimulatorTransferOptions opts = SimulatorTransferOptions.With(options);

    public static SimulatorTransfer Default { get; } = new();

    public async void ServeRequest(
        TransferContext ctx,
        string functionName,
        object? args,
        Action<object> onSuccess,
        Action<object> onFailed
    )
    {
        ExecuteFunctionResult answer;
        try
        {
            answer = await Run(ctx, PlayFabTransfer.MakeRequest(functionName, args));
        }
        catch (Exception failure)
        {
            ReportToBackend(functionName, failure);
            onFailed(new PlayFabError(PlayFabErrorCode.Unknown, $"轉送模擬發生錯誤 fn[{functionName}] err: {failure}"));
            return;
        }
        // Outside the try, so that an exception thrown by the callback is not reported as a failed
        // simulation and does not call onFailed as well.
        onSuccess(answer);
    }

    private static void ReportToBackend(string functionName, Exception failure) =>
        BackendClient.Current.Send(
            ClientApi.WritePlayerEvent,
            new()
            {
                EventName = "ClientSimulationError",
                Body = new()
                {
                    ["FunctionName"] = functionName,
                    ["Error"] = failure.Message,
                    ["StackTrace"] = failure.StackTrace,
                },
            }
        );

    private async Task<ExecuteFunctionResult> Run(TransferContext ctx, ExecuteFunctionRequest request)
    {
        // Without a login there is no identity for the request body. The exception ends in the
        // catch of ServeRequest.
        var login =
            BackendClient.Current.Login
            ?? throw new PlayFabException(PlayFabErrorCode.NotLoggedIn, "Must be logged in to call this method");
        var run = new HttpRequest(request, login);
        var result = await opts.Service.ServeRequest(run);
        // Taken after the run, when the keys are complete. Transfer adds them to the call that it
        // queues for the backend.
        ctx[TransferContext.WrittenKeys] = run.WrittenKeys.ToArray();

        // The answer itself is not logged: it can hold the player's session and sign-in ids.
        SimulatorHost.Info($"發往模擬伺服器結果: {request.FunctionName} ({result.statusCode})");
        // Transfer decides by Error: null lets the local answer stand, the BackendOnly code hands
        // the call over quietly, and an Error without a code hands it over with its message as the
        // reason.
        return new ExecuteFunctionResult
        {
            FunctionName = request.FunctionName,
            FunctionResult = JsonConvert.SerializeObject(result),
            Request = request,
            Error =
                result.response?.TryGetValue(Keys.Error, out var message) == true
                    ? new()
                    {
                        Message = (string?)message,
                        Error = run.Fault is BackendOnlyException ? BackendOnlyException.Code : null,
                    }
                    : null,
        };
    }
}

public sealed class SimulatorTransferOptions : Options<SimulatorTransferOptions>
{
    public IService Service { get; set; } = ServerSimulator.Service.Default;
}

public static class SimulatorTransferOption
{
    public static SimulatorTransferOptions.Option Service(IService service) => options => options.Service = service;
}
