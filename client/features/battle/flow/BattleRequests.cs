namespace Project;

/// <summary>A request that opens a battle. It keeps the battle's id and the time.</summary>
public abstract class StartBattleAPI : BaseAPI
{
    /// <summary>Starts the duel that the choice of an opponent set up; one under way when the day turns still counts.</summary>
    protected void StartChosenDuel() =>
        SendRequest(new() { [Battle.BATTLE_ID] = Database.battle.deliveries.battleId }, ignoreServerResetCheck: true);

    protected override void OnSuccess(Answer answer)
    {
        answer.Data.Read(Battle.BATTLE_ID, ref Database.battle.deliveries.battleId);
        Database.battle.startTime = UserDataHelper.ServerNow(Database);
        base.OnSuccess(answer);
    }
}

/// <summary>A request that reports a battle. Inputs: whether it was won, and the auto-continue state if the mode has one.</summary>
public abstract class EndBattleAPI : BaseAPI
{
    protected bool battleResult { get; private set; }

    /// <param name="autoContinueInput">The input that holds the auto-continue state, if the mode has one.</param>
    protected void SendOutcome(JsonMap? arguments = null, int autoContinueInput = 1)
    {
        battleResult = Bool(0);
        arguments ??= [];
        arguments[Battle.BATTLE_ID] = Database.battle.deliveries.battleId;
        if (Optional(autoContinueInput) is not null)
            arguments["autoContinueState"] = Int(autoContinueInput);
        BattleHelperHotfix.AppendRequestData(Database, arguments, battleResult);
        SendRequest(arguments);
    }

    /// <summary>
    /// What a duel against another player's army pays and changes: the player's data, missions, events, the kill box,
    /// currencies, troops unlocked, what the server placed in the formation in use, and gift packages.
    /// </summary>
    protected void ApplyDuelRewards(Answer answer)
    {
        var (response, data) = (answer.Response, answer.Data);
        UserDataHelper.Parse(data, Database);
        MissionHelper.Parse(response, data, Database);
        EventActivityHelper.Parse(data, Database);
        KillBoxHelper.Parse(data, Database);
        InventoryHelper.ParseCurrency(response, Database);
        InventoryHelper.ParseTroopUnlock(data, Database);
        InventoryHelper.ParseChangedTroopsInUse(data, Database);
        ShopHelper.ParseGiftPackage(response, Database);
    }

    /// <summary>Tells analytics how a battle against the game's own armies went.</summary>
    protected void ReportPveResult(string stageId) =>
        ReportPveResult(stageId, battleResult ? PveResult.Victory : PveResult.Defeat);

    internal static void ReportPveResult(string stageId, PveResult result) =>
        AnalyticsHelper.PVEBattleResultAnalytics(
            stageId,
            (int)result,
            (float)(UserDataHelper.ServerNow(Database) - Database.battle.startTime).TotalSeconds,
            Database.battle.World.GetGameSpeed(),
            Database
        );
}

enum PveResult
{
    Victory,
    Defeat,
    Back,
}
