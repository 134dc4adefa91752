/*
 * Holds the ways to sign in behind one interface, so that the title can start any of them and drop
 * it again. Login stores the two callbacks and calls Begin, where each kind sends its own request:
 * a guest with an id kept on the device, the others with a token fetched from the phone's sign-in
 * service first. Both request the title data that the session step reads next.
 */
namespace Project;

/// <summary>One way to sign in. The first sign-in also creates the account. Once disposed, it calls nobody back.</summary>
public interface ILogin : IDisposable
{
    bool IsAvailable { get; }

    void Login(Action<LoginResult> onSuccess, Action<PlayFabError> onFailed);
}

public abstract class LoginAttempt : ILogin
{
    /// <summary>
    /// Null before Login and after Dispose; an answer that finds null here goes nowhere.
    /// </summary>
    private Action<LoginResult>? onSuccess;
    private Action<PlayFabError>? onFailed;

    public abstract bool IsAvailable { get; }

    public void Login(Action<LoginResult> onSuccess, Action<PlayFabError> onFailed)
    {
        (this.onSuccess, this.onFailed) = (onSuccess, onFailed);
        // The lambdas read the fields when the answer arrives. Without "this." they would capture
        // the parameters of the same names, and Dispose could no longer silence a late answer.
        Begin(result => this.onSuccess?.Invoke(result), error => this.onFailed?.Invoke(error));
    }

    /// <summary>
    /// Does not cancel a request under way; it only lets go of those waiting for it.
    /// </summary>
    public void Dispose() => (onSuccess, onFailed) = (null, null);

    /// <summary>
    /// An implementation must answer through these two delegates, not through callbacks of its own,
    /// or disposal would not hold back its answer.
    /// </summary>
    protected abstract void Begin(Action<LoginResult> succeed, Action<PlayFabError> fail);
}

/// <summary>Signs in with a random id that only this device knows.</summary>
public sealed class GuestLogin : LoginAttempt
{
    public const string GUEST_ID = "GUEST_ID";

    public override bool IsAvailable => true;

    /// <param name="titleDataKeys">Title data that the answer is to bring, which a read would otherwise fetch after it.</param>
    public static void LoginWithCustomID(
        bool createAccount,
        string customId,
        Action<LoginResult> onSuccess,
        Action<PlayFabError> onFailed,
        List<string>? titleDataKeys = null
    ) =>
        Connection.Send(
            ClientApi.LoginWithCustomID,
            new()
            {
                CustomId = customId,
                CreateAccount = createAccount,
                TitleDataKeys = titleDataKeys,
            },
            onSuccess,
            onFailed
        );

    protected override void Begin(Action<LoginResult> succeed, Action<PlayFabError> fail)
    {
        // Stored before the request is sent, so an attempt repeated after a failure uses the same
        // id. A new id would create another account.
        if (Preferences.GetString(GUEST_ID) == "")
            Preferences.SetString(GUEST_ID, Guid.NewGuid().ToString());
        LoginWithCustomID(
            createAccount: true,
            Preferences.GetString(GUEST_ID),
            succeed,
            fail,
            LoginBehavior.SignInTitleKeys
        );
    }
}

/// <summary>Signs in with the token of an outside account.</summary>
public abstract class ProviderLogin(LoginProvider provider) : LoginAttempt
{
    public override bool IsAvailable => PhoneServices.SignIn.IsAvailable(provider);

    /// <summary>
    /// The token comes first, and only with it is the backend asked. If no token is obtained, the
    /// reason is wrapped in an Unknown error, so the caller handles both failures in one place and
    /// never mistakes this one for a ban.
    /// </summary>
    protected override void Begin(Action<LoginResult> succeed, Action<PlayFabError> fail) =>
        PhoneServices.SignIn.RequestToken(
            provider,
            token =>
                Connection.Send(
                    ClientApi.LoginWithProvider,
                    new()
                    {
                        Provider = provider,
                        Token = token,
                        CreateAccount = true,
                        TitleDataKeys = LoginBehavior.SignInTitleKeys,
                    },
                    succeed,
                    fail
                ),
            reason => fail(new(PlayFabErrorCode.Unknown, reason))
        );
}

public sealed class GoogleLogin() : ProviderLogin(LoginProvider.Google);

public sealed class FacebookLogin() : ProviderLogin(LoginProvider.Facebook);

public sealed class AppleLogin() : ProviderLogin(LoginProvider.Apple);
