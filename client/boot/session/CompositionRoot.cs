/*
 * Wires up a session's services when the game scene starts. Run asks whether the start-up queue
 * has set apiFinished; if so, Compose builds the local server, connects the services and records
 * which nodes a reboot must destroy, and the action then reports the outcome. BuildTransferChain
 * makes the layers through which PlayFabManager sends its calls, all on one local database.
 * LoadSheets parses the text tables and picks the language. TransferSyncRequestError is the
 * chain's failure handler and asks the player to restart.
 */
using ServerSimulator;

namespace Project;

/// <summary>Puts the game scene's services together, once the start-up requests have been answered.</summary>
[Input(VariableType.Node, "The node with the safe area")]
[SendEvent("Ready")]
[SendEvent("The start-up requests have not been answered")]
public sealed class CompositionRoot : ScreenAction
{
    /// <summary>The backend did not do what the local run did, so what the screens show cannot be trusted.</summary>
    public static void TransferSyncRequestError(PlayFabError err)
    {
        // An answer too large to return is let pass; every other error leads to the restart
        // notice.
        if (err.Error == PlayFabErrorCode.CloudScriptAzureFunctionsReturnSizeExceeded)
            return;

        Log.Warning($"A call could not be repeated on the backend. {err}");
        SessionNotice.Restart(Loc.Format(Text.Session.ConnectionLost, err.ErrorMessage));
    }

    /// <summary>The names of the sheets that exist once per language.</summary>
    internal static readonly string[] LocalizationSheets =
    [
        LocalizationManager.localization_string,
        LocalizationManager.localization_noun,
        LocalizationManager.localization_dialogue,
    ];

    /// <summary>Parses the sheets that the scene holds and makes the texts speak the player's language.</summary>
    public static void LoadSheets(Database database)
    {
        // The sheet names go in before parsing. The document list is kept in a local because the
        // scene's reference to it is cleared before the loop unloads the documents. Without a
        // preload list the loop has nothing to do.
        var sheets = ExcelSheetManager.Instance;
        sheets.InjectAllowLocalizationNames(LocalizationSheets);
        var documents = ScenePreloadAssets.Instance?.ExcelSheetPreloadList?.preloadList ?? [];
        sheets.ParsePreloadList();
        ScenePreloadAssets.Instance?.ExcelSheetPreloadList = null;
        // Parsed, their text is a second copy of the tables; a later scene reads it again from the bundle.
        foreach (var document in documents)
            AssetBundleManager.Instance.Resources.Unload(document);

        var config = database.playerConfig;
        // The fallback is written into the configuration itself and before the name is read, so
        // the sheets and LocalizationManager agree on English.
        if (!database.supportLanguages.Contains(config.localization))
            config.localization = Localization.en_US;
        sheets.SwitchLocalization(config.GetCurrentLocalizationName());
        LocalizationManager.Instance.Inject(sheets, config);
    }

    protected override void Run()
    {
        var database = Database;
        // Composing finishes before the branch is taken, so whatever follows the Ready event finds
        // the services connected. When the requests are unanswered, nothing is built.
        if (database.apiFinished)
            Compose(database);
        Branch(database.apiFinished);
    }

    private static void BuildTransferChain(Database database)
    {
        // The API, the message hook and both transfers share this one instance, so what one layer
        // writes the others read. A second instance would let them drift apart.
        var local = database.serverDatabase = new ServerSimulator.Database();
        Shared.PlayFabAPI.Init(Shared.PlayFabOption.API(new PlayFabAPI(PlayFabAPIOption.Dal(local))));
        var hook = new MessageHook(MessageHookOption.Dal(local));
        var transfer = new Transfer(
            TransferOption.Dal(local),
            TransferOption.ServerTransfer(
                new ServerTransfer(ServerTransferOption.Dal(local), ServerTransferOption.MessageHook(hook))
            ),
            TransferOption.SimulatorTransfer(
                new SimulatorTransfer(SimulatorTransferOption.Service(new Service(ServiceOption.Dal(local))))
            ),
            TransferOption.OnSyncRequestError(TransferSyncRequestError)
        );
        // Handed over last, when all layers exist.
        PlayFabManager.Instance.Init(PlayFabOption.Transfer(transfer));
    }

    private void Compose(Database database)
    {
        // The chain comes first, so PlayFabManager has its transfer before the later steps, the
        // controller's start among them.
        BuildTransferChain(database);
        // ApplicationLifeCycle forwards events only to an injected handler; from here on that is
        // this session's.
        ApplicationLifeCycle.Instance.Inject(HotfixHelper.Create<IApplicationLifeCycle, ApplicationLifeCycleHotfix>());
        database.safeArea = NodeAt(0).Get<SafeArea>();
        database.clientInitialize = Clock.UtcNow;
        UIViewController.Instance.Inject(AssetBundleManager.Instance);
        LoadSheets(database);
        PlayFabController.Instance.Initialize();

        // DestroySessionObjects destroys the nodes of these services on a reboot. A service that
        // must not outlive the session belongs in this list.
        Component[] services =
        [
            UIViewController.Instance,
            ExcelSheetManager.Instance,
            LocalizationManager.Instance,
            PlayFabController.Instance,
            PoolManager.Instance,
            AdManager.Instance,
            AssetBundleManager.Instance,
            AudioManager.Instance,
        ];
        database.destroyOnReboot.AddRange(services.Select(service => service.Node));
        ServerLogin.ScheduleUpdateUserName(database);
    }
}
