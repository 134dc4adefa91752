namespace Project;

/// <summary>Attaches an outside account to the player's, and signs in through it from the next start on.</summary>
[SendEvent("Linked")]
[SendEvent("Refused or unavailable")]
public abstract class LinkAccount(LoginProvider provider, string signInType) : ScreenAction
{
    protected override void Run()
    {
        KeepRunning();
        PhoneServices.SignIn.RequestToken(provider, Link, Fail);
    }

    private void Link(string token) =>
        Connection.Send(
            ClientApi.LinkProvider,
            new() { Provider = provider, Token = token },
            _ =>
            {
                Preferences.SetString(LoginBehavior.AUTO_LOGIN, signInType);
                Send(0);
            },
            error => Fail(error.ErrorMessage)
        );

    private void Fail(string reason)
    {
        Log.Warning("Error : " + reason);
        Send(1);
    }
}

public sealed class LinkGoogleAccount() : LinkAccount(LoginProvider.Google, LoginBehavior.GOOGLE);

public sealed class LinkFacebookAccount() : LinkAccount(LoginProvider.Facebook, LoginBehavior.FACEBOOK);

public sealed class LinkAppleAccount() : LinkAccount(LoginProvider.Apple, LoginBehavior.APPLE);

/// <summary>Makes the next start show the sign-in buttons. The guest account stays on the device.</summary>
public sealed class Logout : ScreenAction
{
    protected override void Run()
    {
        Preferences.DeleteKey(LoginBehavior.AUTO_LOGIN);
        LoginBehavior.ForgetAppleAccount();
    }
}
