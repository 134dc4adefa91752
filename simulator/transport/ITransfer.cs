namespace Project;

/// <summary>A way for a server function call to reach whoever answers it.</summary>
public interface ITransfer
{
    /// <summary>
    /// Returns at once. Exactly one callback follows: <paramref name="onSuccess"/> with an
    /// <see cref="ExecuteFunctionResult"/>, or <paramref name="onFailed"/> with a <see cref="PlayFabError"/>.
    /// </summary>
    void ServeRequest(
        TransferContext ctx,
        string functionName,
        object? args,
        Action<object> onSuccess,
        Action<object> onFailed
    );
}

/// <summary>Routing facts of one call.</summary>
public sealed class TransferContext : Dictionary<string, object?>
{
    /// <summary>Text appended to the function's name on its way to the backend.</summary>
    public const string FunctionNameSuffix = "FunctionNameSuffix";

    /// <summary>True once the local run has failed and the backend's answer is the one that counts.</summary>
    public const string ForceTransferServer = "ForceTransferServer";

    /// <summary>The keys that the local run wrote, as an array of texts.</summary>
    public const string WrittenKeys = "WrittenKeys";

    /// <summary>
    /// A <c>Func&lt;bool&gt;</c>, asked when the backend answers: whether local runs that the backend has not repeated yet
    /// stand in the copy. The backend's changes then wait for the router's next catch-up, as they would put the copy
    /// back to before those runs.
    /// </summary>
    public const string LocalRunsAhead = "LocalRunsAhead";

    /// <summary>The name under which the backend knows the function: its own, with the suffix if the call has one.</summary>
    public string BackendName(string functionName) =>
        functionName + (this.GetValueOrDefault(FunctionNameSuffix) as string);
}
