/*
 * Handles the life cycle of a running session and holds the two screen actions that end one.
 * ApplicationLifeCycle calls the handler: a pause notes the time and plans reminders, a resume
 * cancels them and either restarts the game or pauses the battle, and a quit gives up an arena
 * battle. Logged faults go to analytics. A restart has two halves: RebootGame marks the database
 * and loads the reboot scene, and ReleaseAssetBundles then destroys the session's nodes and the
 * loaded assets, according to its input.
 */
namespace Project;

/// <summary>What the game does when the player leaves, comes back or quits, and when something goes wrong.</summary>
public sealed class ApplicationLifeCycleHotfix : IApplicationLifeCycle
{
    private const string ProductName = "Quillmarch";
    private const int BattleLost = 1;
    private static readonly TimeSpan LongestAbsence = TimeSpan.FromMinutes(30);

    /// <summary>
    /// Keyed by message alone, so two faults with the same text but different stack traces count as
    /// one. It lasts as long as this handler.
    /// </summary>
    private readonly HashSet<string> reportedErrors = [];
    /// <summary>
    /// Null except between a pause and the resume that follows it.
    /// </summary>
    private DateTime? pausedAt;

    /// <summary>Ends the session and starts over from the title screen.</summary>
    public static void RebootGame()
    {
        // The start-up queue and the name check look at this flag and stop, so their late answers
        // do not carry on in a session that is ending.
        Database.Current.isRebooting = true;
        AssetBundleManager.Instance.LoadSceneAsync(AssetId.Scene.Reboot);
    }

    public static void DestroySessionObjects(Database database)
    {
        // Set here as well, so the flag holds even when the caller did not come through
        // RebootGame.
        database.isRebooting = true;
        // Tweens end before the nodes go, so none is left running on a destroyed node. The time
        // scale is global and would otherwise carry over into the next session.
        Tween.KillAll();
        Clock.TimeScale = 1;
        foreach (var node in database.destroyOnReboot)
            node.Destroy();
    }

    public void OnApplicationFocus(bool hasFocus) => ApplicationLifeCycle.Trace($"Focus: {hasFocus}");

    public void OnApplicationPause(bool paused)
    {
        if (paused)
            Pause(Database.Current);
        else
            Resume(Database.Current);
    }

    public void OnApplicationQuit() => ForfeitArenaBattle(Database.Current);

    public void HandleLog(string logString, string stackTrace, LogType type)
    {
        // An exception counts wherever it came from; an error does not if its stack trace names
        // AudioManager. The set is asked last, so a message turned away by an earlier test is not
        // marked as reported.
        var isReportable =
            type == LogType.Exception
            || (type == LogType.Error && !stackTrace.Contains(typeof(AudioManager).FullName!));
        // A fault in an update repeats every frame; once is enough to hear of it.
        if (!isReportable || Connection.PlayerId == "" || !reportedErrors.Add(logString))
            return;

        AnalyticsManager.Instance.SendUserEvent(
            $"Application{type}",
            ("type", type),
            ("logString", logString),
            ("stackTrace", stackTrace),
            ("viewStack", UIViewController.NativeInstance?.GetStackStatus())
        );
    }

    private void Pause(Database database)
    {
        // Noted before the check for notifications, because Resume needs the time even when the
        // player has them switched off.
        pausedAt = Clock.UtcNow;
        if (!database.playerConfig.isNotification)
            return;

        // Zero or fewer seconds means that the moment has passed, and such a reminder is dropped.
        // A box ready at 1,000 gives 100 seconds at server time 900 and is skipped at 1,050.
        foreach (var (id, textId, seconds) in Reminders(database).Where(reminder => reminder.Seconds > 0))
            NotificationHelper.RegisterLocalNotification(id, ProductName, Loc.Get(textId), seconds);
    }

    private void Resume(Database database)
    {
        NotificationHelper.CancelAllLocalNotifications();
        // Without a pause before it the absence is null, and the comparison below is then false,
        // so no restart follows. Exactly 30 minutes is not a restart either; 31 minutes is.
        var absence = Clock.UtcNow - pausedAt;
        pausedAt = null;
        if (absence > LongestAbsence)
            RebootGame();
        else if (database.battle is { battlingFlag: true, uiHUDGameObject: { IsDestroyed: false } hud })
            hud.Get<Fsm>()?.SendEvent("btn_pause");
    }

    /// <summary>
    /// Yields all candidates, those already due included; Pause filters them. Except for the idle
    /// box, which subtracts elapsed time from its maximum, each wait is an end time in server
    /// seconds minus the server's present time.
    /// </summary>
    private static IEnumerable<(string Id, string TextId, long Seconds)> Reminders(Database database)
    {
        var now = UserDataHelper.ServerSeconds(database);
        yield return (
            "IdleBox",
            Text.Session.IdleBoxFull,
            UserDataHelper.GetIdleBoxMaxTime(database) - UserDataHelper.GetIdleBoxElapsedSeconds(database)
        );
        if (database.box.boxTroop is { id: not "" } troopBox)
            yield return ("TroopBox", Text.Session.TroopBoxReady, troopBox.time - now);
        if (database.box.boxHero is { id: not "" } heroBox)
            yield return ("HeroBox", Text.Session.HeroBoxReady, heroBox.time - now);
        yield return ("FruitFarmRewards", Text.Session.FarmFull, database.fruitFarm.maxTime - now);
        foreach (var slot in database.fruitFarm.upgradeQueue)
        {
            // An index of -1 marks a slot that gets no reminder.
            if (slot is { upgradeIndex: not -1 })
                yield return ("FruitFarmUpgrade", Text.Session.FarmUpgraded, slot.completeTime - now);
        }
    }

    /// <summary>Quitting is no way out of losing.</summary>
    private static void ForfeitArenaBattle(Database database)
    {
        // Only an arena battle still being fought is reported; one that has ended, or one of
        // another mode, is left alone.
        if (
            database.battle is not { battlingFlag: true, mode: BattleMode.Arena, deliveries: var fight }
            || Connection.PlayerId == ""
        )
            return;

        var payload = new JsonMap
        {
            [Battle.BATTLE_ID] = fight.battleId,
            ["opponentId"] = fight.pvpOpponentId,
            ["result"] = BattleLost,
            ["enemyTroopKills"] = fight.enemyTroopKills,
            ["enemyHeroKills"] = fight.enemyHeroKills,
        };
        var gateway = PlayFabManager.Instance;
        // No callbacks are passed, since the game is closing and nothing here waits for the
        // answer.
        gateway.ExecuteCloudScript("EndArena", gateway.MakeEnvelope(payload, database), null, null);
    }
}

public sealed class RebootGame : ScreenAction
{
    protected override void Run() => ApplicationLifeCycleHotfix.RebootGame();
}

/// <summary>Input: 0 ends the session and destroys its services; 1 lets go of the assets that were loaded.</summary>
public sealed class ReleaseAssetBundles : ScreenAction
{
    public const int SessionObjects = 0;
    public const int LoadedAssets = 1;

    /// <summary>
    /// An input other than 0 or 1 does nothing.
    /// </summary>
    protected override void Run()
    {
        if (Int(0) == SessionObjects)
        {
            ApplicationLifeCycleHotfix.DestroySessionObjects(Database);
        }
        else if (Int(0) == LoadedAssets)
        {
            // The manager's node is also on the session's destroy list, so the instance may be
            // gone by now; hence the null check.
            AssetBundleManager.NativeInstance?.Node.Destroy();
            AssetBundleManager.ClearSpriteAtlas();
        }
    }
}
