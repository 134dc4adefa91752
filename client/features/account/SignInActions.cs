namespace Project;

/// <summary>
/// Signs in again: mode 0 with the main account's own way of signing in, mode 1 with the current server's account.
/// Events: signed in, not. An Apple sign-in, another way or another mode is not signed in.
/// </summary>
[Input(VariableType.Int, "0 the main account, 1 the server's")]
public sealed class LoginWithPlayfabAccount : ScreenAction
{
    public const int MainAccount = 0;
    public const int ServerAccount = 1;

    ILogin? login;

    protected override void Run()
    {
        switch (Int(0))
        {
            case ServerAccount:
                KeepRunning();
                Waiting(true);
                GuestLogin.LoginWithCustomID(
                    createAccount: true,
                    Database.serverList.currentServer?.loginId ?? "",
                    _ => Done(0),
                    _ => Done(1)
                );
                return;
            case MainAccount when ServerListHelper.IsLoginMainAccount(Database):
                Send(0);
                return;
            case MainAccount when Preferences.HasKey(LoginBehavior.AUTO_LOGIN):
                SignInAsBefore(Preferences.GetString(LoginBehavior.AUTO_LOGIN));
                return;
            default:
                Send(1);
                return;
        }
    }

    protected override void Exit() => login?.Dispose();

    void SignInAsBefore(string way)
    {
        login = way switch
        {
            LoginBehavior.GOOGLE => new GoogleLogin(),
            LoginBehavior.FACEBOOK => new FacebookLogin(),
            LoginBehavior.GUEST => new GuestLogin(),
            _ => null,
        };
        if (login is null)
        {
            Send(1);
            return;
        }
        KeepRunning();
        Waiting(true);
        login.Login(_ => Done(0), _ => Done(1));
    }

    void Done(int result)
    {
        Waiting(false);
        Send(result);
    }

    static void Waiting(bool shown)
    {
        if (shown)
            PlayFabController.Instance.ShowNetworkLoading();
        else
            PlayFabController.Instance.CloseNetworkLoading();
    }
}

/// <summary>Events: both fields hold something, and the address has an "@"; not.</summary>
[Input(VariableType.String, "The phone number")]
[Input(VariableType.String, "The e-mail address")]
public sealed class CheckPhoneMailFormat : ScreenAction
{
    protected override void Run() =>
        Branch(String(0) != "" && String(1) != "" && String(1).Contains('@', StringComparison.Ordinal));
}

/// <summary>Fills the loading bar to how far the loading has come.</summary>
[Input(VariableType.Node, "The bar")]
public sealed class LoadingTick : ScreenAction
{
    protected override void Run() =>
        NodeAt(0).Require<Image>().FillAmount = Math.Clamp(Database.loading.progress, 0, 1);
}
