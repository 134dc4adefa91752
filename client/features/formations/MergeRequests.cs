using static Project.BattleHelperHotfix;

namespace Project;

/// <summary>
/// Merges two troops at once on the client, and queues the merge for <see cref="RunNextLevelUpTroop"/>. Without either
/// copy it merges, one after another, every pair that "Merge all" takes (<see cref="FindBarracksLevelUp.NextPair"/>).
/// </summary>
[Input(VariableType.String, "The copy that is used up")]
[Input(VariableType.String, "The copy that rises")]
[Input(VariableType.Bool, "Queue no request")]
public sealed class LevelUpTroop : BaseAPI
{
    /// <summary>More than the largest barracks and field could ever pair, so that a fault cannot loop for ever.</summary>
    const int MostMergesAtOnce = 2000;

    Action? onSuccess;
    Action<int[]>? onFailed;

    /// <param name="onFailed">Gets the status and the first transport error, or 0.</param>
    public void SendRequest(JsonMap requestData, Action onSuccess, Action<int[]> onFailed)
    {
        (this.onSuccess, this.onFailed) = (onSuccess, onFailed);
        SendRequest(requestData, ignoreWaitConnecting: true);
    }

    protected override void Run()
    {
        if (String(0) != "" || String(1) != "")
        {
            Merge(String(0), String(1));
            return;
        }
        for (
            var made = 0;
            made < MostMergesAtOnce && FindBarracksLevelUp.NextPair(Database) is var (source, target);
            made++
        )
            if (!Merge(source, target))
                return;
    }

    /// <returns>Whether the two could be merged.</returns>
    bool Merge(string source, string target)
    {
        var troop = InventoryHelper.GetItemAsTroop(Database, UnitOf(Database, target)?.instanceId);
        // The server would refuse the whole batch for one merge that cannot be made.
        if (InventoryHelper.CalculateTroopLevelUpResult(Database, troop.id, troop.level) is not { } result)
            return false;

        var (sourceIndex, targetIndex) = (CellOf(Database, source), CellOf(Database, target));
        if (!Bool(2))
            Queue(troop, sourceIndex, targetIndex);
        MarkFormationsSent(Database.battle);

        var answer = new Answer(result);
        UserDataHelper.Parse(answer.Data, Database);
        InventoryHelper.ParseCurrency(answer.Response, Database);
        InventoryHelper.ParseLevelUpResult(answer.Response, answer.Data, Database, "", [source], [target]);
        FollowInFormations(troop, sourceIndex, targetIndex);
        Database.notificationEventDispatcher.DispatchEvent(Notification.CurrencyDataChanged);
        return true;
    }

    protected override void OnSuccess(Answer answer)
    {
        MissionHelper.Parse(answer.Response, answer.Data, Database);
        EventActivityHelper.Parse(answer.Data, Database);
        InventoryHelper.Parse(answer.Response, answer.Data, Database);
        InventoryHelper.ParseCurrency(answer.Response, Database);
        Database.notificationEventDispatcher.DispatchEvent(Notification.CurrencyDataChanged);
        onSuccess?.Invoke();
    }

    protected override void OnFailed(int error) =>
        onFailed?.Invoke([error, (int)GetLatestErrorCodes().FirstOrDefault()]);

    void Queue(ItemTroop troop, int sourceIndex, int targetIndex)
    {
        var battle = Database.battle;
        JsonMap request = [];
        CheckDirtyFormationApply(Database, request);
        (request["id"], request["level"]) = (troop.id, troop.level);
        (request["sourceIndex"], request["targetIndex"]) = (sourceIndex, targetIndex);
        battle.scheduledLevelUp.requestParams.Add(request);
        (battle.scheduledLevelUp.action, battle.scheduledLevelUpFlag) = (this, true);
    }

    static void FollowInFormations(ItemTroop troop, int sourceIndex, int targetIndex)
    {
        var battle = Database.battle;
        var raised = InventoryHelper.TroopInstanceId(troop.id, troop.level + 1);
        if (sourceIndex != NoCell)
            battle.usingFormation.troopFormation[sourceIndex] = "";
        if (targetIndex != NoCell)
            battle.usingFormation.troopFormation[targetIndex] = raised;

        foreach (var other in battle.formations.Except([battle.usingFormation]).Append(battle.arenaDefFormation))
        {
            if (Array.IndexOf(other.troopFormation, troop.instanceId) is >= 0 and var cell)
                other.troopFormation[cell] = raised;
        }
    }
}

/// <summary>Sends the queued merges as one request. Events: they were sent, there were none.</summary>
[Input(VariableType.String, "The event that follows a success")]
[Input(VariableType.String, "The event that follows a failure")]
public sealed class RunNextLevelUpTroop : ScreenAction
{
    const float AnswerDelay = 0.5f;

    /// <summary>After a lost connection, "no such pair" means that the first try went through.</summary>
    static readonly int[] AlreadyMerged = [ErrorCode.LEVEL_UP_TROOP_ID_OR_LEVEL_DIFFERENT, 1039];

    protected override void Run()
    {
        var battle = Database.battle;
        if (battle.scheduledLevelUp is not { action: { } sender, requestParams: [_, ..] merges })
        {
            battle.scheduledLevelUpFlag = false;
            Send(1);
            return;
        }

        battle.scheduledLevelUp = new();
        var request = new JsonMap { ["params"] = merges };
        var (fsm, succeeded, failed) = (Action.Fsm, String(0), String(1));
        sender.SendRequest(
            request,
            () => Later(succeeded),
            codes =>
            {
                var harmless = codes.SequenceEqual(AlreadyMerged);
                if (!harmless)
                    Report(request);
                Later(harmless ? succeeded : failed);
            }
        );
        Send(0);

        void Later(string eventName) => Scheduler.After(AnswerDelay, () => fsm.SendEvent(eventName), realTime: true);
    }

    void Report(JsonMap request) =>
        Connection.WriteEvent(
            "LevelUpTroopFailed",
            new JsonMap
            {
                ["id"] = Connection.PlayerId,
                ["request"] = request.ToString(),
                ["state"] = Action.State.Name,
                ["action"] = nameof(RunNextLevelUpTroop),
                ["active"] = Action.Fsm.ActiveState?.Name ?? "",
            }
        );
}

/// <summary>Has the server merge every pair in the barracks that it can. Every troop gets a new identifier.</summary>
public sealed class LevelUpTroopsInBarracks : BaseAPI
{
    protected override void Run() => SendRequest();

    protected override void Apply(Answer answer)
    {
        UserDataHelper.Parse(answer.Data, Database);
        MissionHelper.Parse(answer.Response, answer.Data, Database);
        EventActivityHelper.Parse(answer.Data, Database);
        InventoryHelper.Parse(answer.Response, answer.Data, Database);
        InventoryHelper.ParseCurrency(answer.Response, Database);
        InventoryHelper.RebuildTroopItemDatas(answer.Data, Database);
        DistributeFieldIdentifierIds(Database);
        Database.notificationEventDispatcher.DispatchEvent(Notification.CurrencyDataChanged);
    }
}
