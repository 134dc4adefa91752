namespace Project;

/// <summary>
/// Troops that the player still holds as items of the old kind are revoked in the background, a batch at a time,
/// while the lobby is open.
/// </summary>
public sealed class PendingTroops : Kit
{
    const float RetrySeconds = 30;

    public static FsmState[] Flow() =>
        [
            State("Pending").Do<CheckPendingTroopsRemove>(then: "Revoke", failed: "NothingPending"),
            State("Revoke").Do<PendingTroopsRemove>(then: "Pending", failed: "RevokeLater"),
            State("RevokeLater").Wait(RetrySeconds).Then("Pending"),
            State("NothingPending"),
        ];
}

/// <summary>Revokes up to a batch of the troop items still pending; the rest wait for the next run.</summary>
public sealed class PendingTroopsRemove : BackgroundAPI
{
    public const int Batch = 50;

    readonly List<string> removeList = [];

    protected override void Run()
    {
        removeList.Clear();
        removeList.AddRange(Database.inventory.pendingTroopsRemove.Take(Batch));
        SendRequest(new() { ["ids"] = removeList.ToArray() });
    }

    protected override void Apply(Answer answer)
    {
        foreach (var id in removeList)
            Database.inventory.pendingTroopsRemove.Remove(id);
    }
}

/// <summary>
/// Dismisses troops for good: one copy for each identifier listed, and the cells that they held in the formation in
/// use. The client removes them once the server has. Input: the variable that lists the identifiers.
/// </summary>
[Output(VariableType.Array, "The identifiers of the troops to dismiss; read")]
public sealed class DeleteItems : BaseAPI
{
    readonly List<string> deleteIdentifierIds = [];
    readonly List<int> deletePositions = [];

    protected override void Run()
    {
        deleteIdentifierIds.Clear();
        deletePositions.Clear();
        List<string> instanceIds = [];
        foreach (var id in OutputValue(0) as IEnumerable<string> ?? [])
        {
            if (id is "" || !Database.battle.identifiers.TryGetValue(id, out var identifier))
                continue;
            deleteIdentifierIds.Add(id);
            instanceIds.Add(identifier.itemInstanceId);
            var cell = Database.battle.usingCenterCells.FindIndex(cell => cell.identifierId == id);
            if (cell >= 0)
                deletePositions.Add(cell);
        }
        SendRequest(
            new()
            {
                ["deleteInstanceIds"] = LooseJson.Write(instanceIds),
                ["deletePositions"] = LooseJson.Write(deletePositions),
            }
        );
    }

    protected override void Apply(Answer answer)
    {
        foreach (var id in deleteIdentifierIds)
        {
            var identifier = Database.battle.identifiers[id];
            var dismissed = InventoryHelper.GetItemAsTroop(Database, identifier.itemInstanceId);
            if (dismissed.id != "")
                AnalyticsHelper.TroopDelete(dismissed.id, dismissed.level, Database);
            InventoryHelper.RemoveTroopByIdentifierId(Database, identifier.uid);
        }
        var formation = Database.battle.usingFormation.troopFormation;
        foreach (var cell in deletePositions.Where(cell => cell < formation.Length))
            formation[cell] = "";
        Database.notificationEventDispatcher.DispatchEvent(Notification.CurrencyDataChanged);
    }
}
