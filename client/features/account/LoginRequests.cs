namespace Project;

/// <summary>A step of entering a server. When one fails, a stored Apple sign-in is no longer trusted.</summary>
public abstract class ServerEntryRequest : BaseAPI
{
    protected override void Apply(Answer answer) => ServerListHelper.Parse(Database, answer.Data);

    protected override void OnFailed(int error)
    {
        LoginBehavior.ForgetAppleAccount();
        base.OnFailed(error);
    }
}

[AskedFromCode(
    "The boot's queue asks it (CompositionRootHelper) while signed in to the main account, which the list belongs to; once a server account is entered, no flow may ask it."
)]
public sealed class GetServerList : ServerEntryRequest
{
    protected override void Run() => SendRequest();
}

/// <summary>Signs in to the current server's account, creating it on the first visit, and enters the server.</summary>
[AskedFromCode(
    "The boot's queue enters the server before the game scene and any flow exist, by the same sign-in and request (ServerLogin.Run)."
)]
public sealed class CreateAccount : ServerEntryRequest
{
    protected override void Run()
    {
        KeepRunning();
        PlayFabController.Instance.ShowNetworkLoading();
        ServerLogin.SignIn(Database, Enter, () => OnFailed(Answer.Exception));
    }

    protected override void OnFailed(int error)
    {
        PlayFabController.Instance.CloseNetworkLoading();
        base.OnFailed(error);
    }

    private void Enter()
    {
        ServerLogin.ScheduleUpdateUserName(Database);
        SendRequest(ServerLogin.FunctionName, ServerLogin.Arguments(Database));
    }
}

/// <summary>Enters the server and loads the player's whole state, in one call to the backend.</summary>
public sealed class IntegratedLogin : ServerEntryRequest
{
    protected override void Run() =>
        SendRequest(
            new JsonMap(ServerLogin.Arguments(Database)) { ["localization"] = (int)Database.playerConfig.localization }
        );

    protected override void Apply(Answer answer)
    {
        base.Apply(answer);
        PlayerState.Load(answer, Database);
    }
}

/// <summary>Loads the player's whole state.</summary>
public sealed class GetUserData : BaseAPI
{
    protected override void Run() =>
        SendRequest(new() { ["localization"] = (int)Database.playerConfig.localization }, ignoreServerResetCheck: true);

    protected override void Apply(Answer answer)
    {
        PlayerState.Load(answer, Database);
        AnalyticsHelper.LoginInformation(Database);
    }
}

[AskedFromCode("The boot's queue sends it (CompositionRootHelper), before the game scene and any flow exist.")]
public sealed class GetEssentials : BaseAPI
{
    protected override void Run() => SendRequest();
}

/// <summary>Chooses the server that the next start enters.</summary>
[Input(VariableType.String, "The server's id")]
public sealed class ChooseServer : BaseAPI
{
    protected override void Run() => SendRequest(new() { ["serverId"] = String(0) });
}

public sealed class DeleteAccount : BaseAPI
{
    protected override void Run() => SendRequest();

    protected override void Apply(Answer answer)
    {
        Preferences.DeleteKey(LoginBehavior.AUTO_LOGIN);
        Preferences.DeleteKey(GuestLogin.GUEST_ID);
        LoginBehavior.ForgetAppleAccount();
    }
}
