using Quillmarch.Transport;

namespace Project;

/// <summary>Sends every call straight to the backend. Used until the local simulator is set up.</summary>
public sealed class PlayFabTransfer : ITransfer
{
    public static PlayFabTransfer Default { get; } = new();

    public static ExecuteFunctionRequest MakeRequest(string functionName, object? args) =>
        new()
        {
            FunctionName = functionName,
            FunctionParameter = args,
            GeneratePlayStreamEvent = true,
        };

    public void ServeRequest(
        TransferContext ctx,
        string functionName,
        object? args,
        Action<object> onSuccess,
        Action<object> onFailed
    ) => BackendClient.Current.ExecuteFunction(MakeRequest(ctx.BackendName(functionName), args), onSuccess, onFailed);
}
