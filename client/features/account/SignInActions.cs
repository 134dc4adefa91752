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

/// <summary>Events: the phone number and the e-mail address are both ones that a winner could be reached at; not.</summary>
[Input(VariableType.String, "The phone number")]
[Input(VariableType.String, "The e-mail address")]
public sealed class CheckPhoneMailFormat : ScreenAction
{
    /// <summary>The digits of a phone number with its country code, and of the shortest local numbers.</summary>
    const int FewestDigits = 7,
        MostDigits = 15;

    protected override void Run() => Branch(IsPhoneNumber(String(0)) && IsMailAddress(String(1)));

    /// <summary>
    /// Digits as a phone number is written: a "+" before the country code, and spaces, dashes, dots and brackets
    /// between groups, with seven to fifteen digits in all.
    /// </summary>
    public static bool IsPhoneNumber(string text)
    {
        var number = text.Trim();
        var body = number.StartsWith('+') ? number[1..] : number;
        var digits = body.Count(char.IsAsciiDigit);
        return body.All(letter => char.IsAsciiDigit(letter) || letter is ' ' or '-' or '.' or '(' or ')')
            && digits is >= FewestDigits and <= MostDigits;
    }

    /// <summary>
    /// A name, one "@" and a domain of dotted names that ends in a name of two letters or more, with no space
    /// anywhere.
    /// </summary>
    public static bool IsMailAddress(string text)
    {
        var address = text.Trim();
        if (address.Split('@') is not [var name, var domain] || name == "" || address.Any(char.IsWhiteSpace))
            return false;
        var labels = domain.Split('.');
        return labels.Length >= 2
            && labels.All(label => label != "" && !label.StartsWith('-') && !label.EndsWith('-'))
            && labels[^1].Length >= 2
            && labels[^1].All(char.IsLetter);
    }
}

/// <summary>Fills the loading bar to how far the loading has come.</summary>
[Input(VariableType.Node, "The bar")]
public sealed class LoadingTick : ScreenAction
{
    protected override void Run() =>
        NodeAt(0).Require<Image>().FillAmount = Math.Clamp(Database.loading.progress, 0, 1);
}
