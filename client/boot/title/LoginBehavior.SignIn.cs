namespace Project;

public sealed partial class LoginBehavior
{
    /// <summary>The preference that remembers how the player signed in; its values follow.</summary>
    public const string AUTO_LOGIN = "AUTO_LOGIN";
    public const string GUEST = "GUEST";
    public const string GOOGLE = "GOOGLE";
    public const string FACEBOOK = "FACEBOOK";
    public const string APPLE = "APPLE";
    public const string lastLoginPlayfabId = "lastLoginPlayfabId";

    private ILogin? login;

    /// <summary>The title data that the last sign-in's answer brought, until the editions are read from it.</summary>
    private Dictionary<string, string>? editionsSignedIn;

    public static void ForgetAppleAccount()
    {
        Preferences.DeleteKey("APPLE_ID");
        Preferences.DeleteKey("APPLE_TOKEN");
    }

    private static ILogin? CreateLogin(string type) =>
        type switch
        {
            GUEST => new GuestLogin(),
            GOOGLE => new GoogleLogin(),
            FACEBOOK => new FacebookLogin(),
            APPLE => new AppleLogin(),
            _ => null,
        };

    private void SignInOrAsk()
    {
        var remembered = Preferences.GetString(AUTO_LOGIN);
        if (CreateLogin(remembered) is { IsAvailable: true })
            SignIn(remembered);
        else
            screen.ShowSignIn(Offers(), askGuestId: environment.server == Server.Internal);
    }

    private static IEnumerable<(string Type, string Label)> Offers() =>
        from offer in new[]
        {
            (Type: APPLE, Label: Message.SignInApple),
            (Type: GOOGLE, Label: Message.SignInGoogle),
            (Type: FACEBOOK, Label: Message.SignInFacebook),
            (Type: GUEST, Label: Message.SignInGuest),
        }
        where CreateLogin(offer.Type)!.IsAvailable
        select (offer.Type, GetLocalizationContent(offer.Label));

    private async void SignIn(string type)
    {
        Preferences.SetString(AUTO_LOGIN, type);
        screen.ShowProgress("Login");
        login?.Dispose();
        var attempt = login = CreateLogin(type)!;
        if (await Connection.Open() is { } failure)
            NoBackend(failure);
        else
            attempt.Login(OnLoginSuccess, OnLoginFailed);
    }

    /// <summary>
    /// The game's own backend did not start. Its reason is shown as it gives it, for it may be that the player's world
    /// cannot be opened, and he must not take a new one for it.
    /// </summary>
    private void NoBackend(PlayFabError failure)
    {
        Log.Warning($"There is no backend. {failure}");
        Preferences.DeleteKey(AUTO_LOGIN);
        screen.OpenMessage(failure.ErrorMessage, BackToLogin, BackToLogin);
    }

    private void OnLoginSuccess(LoginResult result)
    {
        Preferences.SetString(lastLoginPlayfabId, result.PlayFabId);
        editionsSignedIn = result.TitleData;
        // An answer that brought title data brought all that exists of what it asked for.
        CheckSafeArea.SignedIn = result.TitleData is { } brought
            ? brought.GetValueOrDefault(CheckSafeArea.ListKey, "")
            : null;
        ChangeState(State.GetSession);
    }

    private void OnLoginFailed(PlayFabError error)
    {
        Log.Warning($"The sign-in failed. {error}");
        Preferences.DeleteKey(AUTO_LOGIN);
        if (error.Error != PlayFabErrorCode.AccountBanned)
        {
            Stop(Message.LoginFailed, BackToLogin);
            return;
        }

        var who = Preferences.HasKey(lastLoginPlayfabId) ? $"ID: {Preferences.GetString(lastLoginPlayfabId)}\n" : "";
        screen.OpenMessage(who + GetLocalizationContent(Message.AccountBanned), Game.Quit, BackToLogin);
    }
}
