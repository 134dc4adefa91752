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
