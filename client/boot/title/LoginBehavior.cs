namespace Project;

/// <summary>The boot scene's settings.</summary>
public sealed class Environment : Component
{
    public LoginBehavior.Server server = EnumHelper.Parse(ClientSettings.Current.Server, LoginBehavior.Server.External);

    /// <summary>Whether a hot update is loaded before the game scene. It is when there is a key to check one with.</summary>
    public bool UsesHotfix => ClientSettings.Current.HotfixPublicKey != "";

    /// <exception cref="InvalidDataException">The hot update is not signed for our key, or is no assembly.</exception>
    public void Launch(TextAsset hotfix)
    {
        if (!UsesHotfix)
            return;

        Velmora.HotfixTool.VelmoraHotfixRuntime.LoadHotfix(
            SignedHotfix.Open(hotfix.Bytes, ClientSettings.Current.HotfixPublicKey)
        );
        ServerSimulator.SimulatorHost.GetTypes = () => Velmora.HotfixTool.VelmoraHotfixRuntime.GetSystemTypes() ?? [];
    }
}

/// <summary>
/// Takes the client from the title screen to the game scene: sign-in, session, content update, hot update, scene.
/// Every failure ends in a message that leads back to the sign-in buttons or out of the game.
/// </summary>
public sealed partial class LoginBehavior : Component
{
    public enum Server
    {
        Internal,
        External,
        Local,
    }

    public enum State
    {
        Login,
        GetSession,
        CheckVersion,
        Download,
        ActivateHotfix,
        LoadScene,
    }

    private const string TitleMusic = "AssetBundles/Audio/BGM/BGM_title.mp3";

    /// <summary>The backend client's file of local settings, in the directory that the game runs in.</summary>
    public static readonly string localSettingsFileName = "playfab.local.settings.json";

    private Environment environment = null!;
    private TitleScreen screen = null!;
    private int connectingRetryCount;
    private DateTime startTime;

    public State currentState { get; private set; }

    /// <summary>Sends the player to where the newest version is, and quits. The press is counted, and sent as the game quits.</summary>
    public static void OpenURLToStore()
    {
        AnalyticsManager.Instance.SendUserEvent(AnalyticsHelper.ButtonUpdate);
        if (ClientSettings.Current.StorePage(Game.Platform) is { } page)
            Game.Services.OpenUrl(page);
        Game.Quit();
    }

    protected override void Start()
    {
        (environment, screen) = (Node.Require<Environment>(), Node.Require<TitleScreen>());
        // The boot's messages speak the player's language before any sheet does.
        Fonts.Language = ((Localization)localization).ToString();
        PlayFabSettings.TitleId =
            environment.server == Server.External
                ? Shared.PlayFabAPI.ExternalTitleID
                : Shared.PlayFabAPI.InternalTitleID;
        CreateLocalSettingsFileIfRequired();
        AnalyticsManager.Instance.Initialize();
        AssetBundleManager.Instance.Initialize();
        // Without a hot update the table classes are the game's own, so the sheets can be bound as they are parsed.
        ExcelSheetManager.Instance.InjectAllowLocalizationNames(CompositionRoot.LocalizationSheets);
        ExcelSheetManager.Instance.KeepLanguage(Fonts.Language);
        ExcelSheetManager.Instance.ParseAhead(GameScenes.SheetAssets(), bind: !environment.UsesHotfix);
        ApplicationLifeCycle.Instance.Inject(null);
        PlayFabManager.Instance.Init(PlayFabOption.Transfer(PlayFabTransfer.Default));
        screen.Version = ClientSettings.Current.AppVersion;
        screen.SignInChosen += SignIn;
        ChangeState(State.Login);
        AudioManager.Instance.PlayBGMFirstChannel(TitleMusic, fadeFrom: 1);
    }

    /// <summary>
    /// Leaves the file that sends the backend client's function calls to a local host only where the server is local:
    /// any earlier one goes, and a local server writes it afresh with the host's address.
    /// </summary>
    public void CreateLocalSettingsFileIfRequired() =>
        CreateLocalSettingsFileIfRequired(environment.server, System.Environment.CurrentDirectory);

    public static void CreateLocalSettingsFileIfRequired(Server server, string directory)
    {
        var path = Path.Combine(directory, localSettingsFileName);
        if (File.Exists(path))
            File.Delete(path);
        if (server == Server.Local)
            File.WriteAllText(
                path,
                System.Text.Json.JsonSerializer.Serialize(
                    new Dictionary<string, string> { ["LocalApiServer"] = ClientSettings.Current.LocalApiServer }
                )
            );
    }

    protected override void Update()
    {
        if (!Input.KeyUp(Key.Escape))
            return;

        if (screen.IsMessageOpen)
            screen.CancelMessage();
        else if (currentState == State.Login)
            screen.OpenMessage(GetLocalizationContent(Message.ExitGame), Game.Quit, onCancel: null);
    }

    private void ChangeState(State state)
    {
        (currentState, connectingRetryCount, startTime, reportedProgress) = (state, 0, Clock.UtcNow, 0);
        var (label, enter) = state switch
        {
            State.Login => ("Login", SignInOrAsk),
            State.GetSession => ("Getting Session", CheckPlatformData),
            State.CheckVersion => ("Checking Version", CheckVersion),
            State.Download => ("Downloading", Download),
            State.ActivateHotfix => ("Initializing", ActivateHotfix),
            _ => ("Loading", (Action)LoadScene),
        };
        // The store's reviewers take a bar that fills at start-up for a download.
        if (
            state == State.LoadScene
            && Game.Platform == PlatformKind.IOS
            && ApplicationLifeCycle.Instance.appEdition == AppEdition.review
        )
            screen.ShowWaiting(GetLocalizationContent(Message.OnLoadingScene));
        else
            screen.ShowProgress(label);
        enter();
    }

    private void BackToLogin()
    {
        Preferences.DeleteKey(AUTO_LOGIN);
        ChangeState(State.Login);
    }

    private void Stop(Message message, Action onConfirm) =>
        screen.OpenMessage(GetLocalizationContent(message), onConfirm, BackToLogin);

    /// <summary>Counts a failure of the current state, and tries again unless there have been too many.</summary>
    private void Retry(Action attempt, int maxRetries, float delay, Action giveUp)
    {
        if (++connectingRetryCount > maxRetries)
            giveUp();
        else
            Scheduler.After(delay, attempt, this, realTime: true);
    }

    private void GiveUpLoading() => Stop(Message.DownloadFailed, BackToLogin);

    private static void Report(string eventName, params IEnumerable<(string Key, object? Value)> values) =>
        AnalyticsManager.Instance.SendUserEvent(eventName, values);
}
