namespace Project;

/// <summary>The gateway of every server function call: it adds the session and hands the call to the transfer in force.</summary>
public sealed class PlayFabManager : Singleton<PlayFabManager>
{
    /// <summary>The function app of a backend that has only one, whose function names carry no suffix.</summary>
    public const string Local = "Local";

    public int session;
    public string functionApp = Local;

    private readonly PlayFabOptions opts = new();

    public ITransfer Transfer => opts.Transfer;

    public string FunctionNameSuffix => functionApp == Local ? "" : "_" + functionApp;

    public void Init(params PlayFabOptions.Option[] options)
    {
        foreach (var option in options)
            option(opts);
    }

    /// <summary>What every function is sent: the request's own data, and who is asking with which version.</summary>
    public JsonMap MakeEnvelope(JsonMap? payload, Database database) =>
        new()
        {
            ["payload"] = payload,
            ["appVersion"] = ClientSettings.Current.AppVersion,
            ["revision"] = database.revision,
            ["functionApp"] = functionApp,
            ["platform"] = Connection.PlatformTag,
        };

    /// <param name="onSuccess">Gets the JSON text of the function's result.</param>
    public void ExecuteCloudScript(
        string name,
        JsonMap? param,
        Action<string?>? onSuccess,
        Action<PlayFabError>? onFailed
    )
    {
        (param ??= [])["session"] = session;
        var context = new TransferContext { [TransferContext.FunctionNameSuffix] = FunctionNameSuffix };
        Transfer.ServeRequest(context, name, param, Answered, error => onFailed?.Invoke((PlayFabError)error));

        void Answered(object answer)
        {
            var result = (ExecuteFunctionResult)answer;
            if (result.Error is { } error)
                onFailed?.Invoke(
                    new PlayFabError(EnumHelper.Parse(error.Error, PlayFabErrorCode.None), error.Message ?? "")
                );
            else
                onSuccess?.Invoke(result.FunctionResult?.ToString());
        }
    }

    public void ExecuteCloudScriptDelayed(
        float delayed,
        string name,
        JsonMap? param,
        Action<string?>? onSuccess,
        Action<PlayFabError>? onFailed
    ) => Scheduler.After(delayed, () => ExecuteCloudScript(name, param, onSuccess, onFailed), this, realTime: true);
}

public sealed class PlayFabOptions
{
    public delegate void Option(PlayFabOptions options);

    public ITransfer Transfer { get; set; } = PlayFabTransfer.Default;
}

public static class PlayFabOption
{
    public static PlayFabOptions.Option Transfer(ITransfer transfer) => options => options.Transfer = transfer;
}

/// <summary>Shows and hides the connecting indicator, which the state machine on the same node draws.</summary>
public sealed class PlayFabController : Singleton<PlayFabController>
{
    private Fsm? fsm;

    public void Initialize() => fsm ??= Get<Fsm>();

    public void ShowNetworkLoading() => Send(PlayMakerEvent.UI.NETWORK_LOADING);

    public void CloseNetworkLoading() => Send(PlayMakerEvent.UI.CLOSE);

    private void Send(string eventName)
    {
        Initialize();
        fsm?.SendEvent(eventName);
    }
}

public static class PlayFabMediator
{
    /// <param name="onSuccess">Gets the name as the backend has stored it.</param>
    public static void Rename(string name, Action<string> onSuccess, Action<PlayFabError> onFailed) =>
        Connection.Send(
            ClientApi.UpdateUserTitleDisplayName,
            new() { DisplayName = name },
            result => onSuccess(result.DisplayName),
            onFailed
        );
}
