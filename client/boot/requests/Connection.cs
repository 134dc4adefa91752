namespace Project;

/// <summary>What the client asks of the backend directly, without a server function.</summary>
public static class Connection
{
    /// <summary>Empty until a player has signed in.</summary>
    public static string PlayerId => BackendClient.HasCurrent ? BackendClient.Current.PlayFabId : "";

    /// <summary>Set by the host: gives the backend's address, starting the backend first if it is the game's own.</summary>
    public static Func<Task<Uri>> Locate { get; set; } = () => Task.FromResult(BackendClient.Current.Address);

    /// <summary>Whether the backend has answered everything, the calls that were answered locally first included.</summary>
    public static bool IsIdle =>
        (!BackendClient.HasCurrent || BackendClient.Current.IsIdle)
        && PlayFabManager.NativeInstance?.Transfer is not ServerSimulator.Transfer { IsIdle: false };

    public static string PlatformTag =>
        Game.Platform switch
        {
            PlatformKind.Android => "Android",
            PlatformKind.IOS => "iOS",
            _ => Shared.Keys.Desktop,
        };

    /// <summary>Begins a new connection, with nobody signed in.</summary>
    /// <returns>Why there is no backend, or null.</returns>
    public static async Task<PlayFabError?> Open()
    {
        try
        {
            BackendClient.Current = new BackendClient(await Locate());
            return null;
        }
        catch (IOException error)
        {
            return new PlayFabError(PlayFabErrorCode.ConnectionError, error.Message);
        }
    }

    public static void Send<TRequest, TResult>(
        ClientOperation<TRequest, TResult> operation,
        TRequest request,
        Action<TResult>? onSuccess = null,
        Action<PlayFabError>? onError = null
    )
        where TRequest : class
        where TResult : class => BackendClient.Current.Send(operation, request, onSuccess, onError);

    /// <summary>Records an event of the signed-in player. Nothing depends on its arrival, so a failure is not retried.</summary>
    public static void WriteEvent<TValue>(string name, IEnumerable<KeyValuePair<string, TValue>> body)
    {
        if (PlayerId == "")
            return;

        Send(
            ClientApi.WritePlayerEvent,
            new() { EventName = name, Body = body.ToDictionary(entry => entry.Key, entry => (object?)entry.Value) },
            _ => ApplicationLifeCycle.Trace($"Analytics Callback Success. Content: {name}"),
            error => ApplicationLifeCycle.Trace($"Analytics Callback Error. Content: {name}: {error.ErrorMessage}")
        );
    }
}
