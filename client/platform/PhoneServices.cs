namespace Project;

/// <summary>What a phone would provide. Each starts as the stand-in that a desktop has.</summary>
public static class PhoneServices
{
    public static string DeviceModel { get; set; } = System.Runtime.InteropServices.RuntimeInformation.OSDescription;
    public static IStore Store { get; set; } = new PretendStore();
    public static IAdService Ads { get; set; } = new HouseAds();
    public static ISignInService SignIn { get; set; } = new ConfiguredSignIn();
    public static INotificationService Notifications { get; set; } = new LoggedNotifications();
    public static IAttributionService Attribution { get; set; } = new LoggedAttribution();
    public static IReviewService Reviews { get; set; } = new NoReviews();
}

/// <summary>Gets a token from an outside account provider, for the backend to check.</summary>
public interface ISignInService
{
    bool IsAvailable(LoginProvider provider);

    void RequestToken(LoginProvider provider, Action<string> onToken, Action<string> onFailed);
}

/// <summary>Presents a token that was obtained elsewhere and put in a variable such as QUILLMARCH_GOOGLE_TOKEN.</summary>
public sealed class ConfiguredSignIn : ISignInService
{
    public bool IsAvailable(LoginProvider provider) => Token(provider) is { Length: > 0 };

    public void RequestToken(LoginProvider provider, Action<string> onToken, Action<string> onFailed)
    {
        if (IsAvailable(provider))
            onToken(Token(provider)!);
        else
            onFailed($"{provider} sign-in is not set up on this device.");
    }

    private static string? Token(LoginProvider provider) =>
        System.Environment.GetEnvironmentVariable($"QUILLMARCH_{provider}_TOKEN".ToUpperInvariant());
}

/// <summary>Tells the publisher which campaigns bring players who stay.</summary>
public interface IAttributionService
{
    void Start(string developerKey);

    void SendEvent(string eventName, IReadOnlyDictionary<string, string> values);
}

/// <summary>Nothing leaves the machine: events show in the verbose log.</summary>
public sealed class LoggedAttribution : IAttributionService
{
    public void Start(string developerKey) => ApplicationLifeCycle.Trace("Install attribution is not connected.");

    public void SendEvent(string eventName, IReadOnlyDictionary<string, string> values) =>
        ApplicationLifeCycle.Trace($"{eventName}: {LooseJson.Write(values)}");
}
