namespace Project;

/// <summary>
/// Raises a stat of a race at once on the client, for its material, and queues the step for the server. The queue is
/// sent by <see cref="RunNextLevelUpWorldTree"/>, so that quick clicks never wait for an answer.
/// </summary>
[Input(VariableType.Int, "The race")]
[Input(VariableType.String, "The stat")]
public sealed class WorldTreeLevelUp : BaseAPI
{
    Action? onSuccess;
    Action<int>? onFailed;

    protected override void Run()
    {
        var (race, type) = ((Race)Int(0), String(1));
        var tree = Database.worldTree;
        tree.levelUpRequests.Add(new JsonMap { ["race"] = (int)race, ["type"] = type });
        tree.executeAction = this;

        var level = WorldTreeHelper.LevelOf(Database, race, type);
        WorldTreeHelper.GetLevelUpInfo(race, type, level + 1, out _, out var cost);
        InventoryHelper.AddItemCount(Database, WorldTreeHelper.MaterialOf(type), -cost);
        tree.levels[(int)race][type] = level + 1;
        tree.raceLevelSumsCache[(int)race]++;
        tree.grown = true;
    }

    /// <summary>Sends what has been queued until now; later steps wait for the next run.</summary>
    public void SendRequest(Action onSuccess, Action<int> onFailed)
    {
        (this.onSuccess, this.onFailed) = (onSuccess, onFailed);
        var tree = Database.worldTree;
        List<JsonMap> requests = [.. tree.levelUpRequests];
        tree.levelUpRequests.Clear();
        SendRequest(new JsonMap { ["requests"] = requests }, ignoreWaitConnecting: true);
    }

    protected override void OnSuccess(Answer answer) => onSuccess?.Invoke();

    protected override void OnFailed(int error) => onFailed?.Invoke(error);
}

/// <summary>Sends the queued world tree steps. Events: sent, nothing to send.</summary>
[Input(VariableType.String, "The event that follows a success")]
[Input(VariableType.String, "The event that follows a failure")]
public sealed class RunNextLevelUpWorldTree : ScreenAction
{
    protected override void Run()
    {
        var tree = Database.worldTree;
        if (tree.executeAction is not { } sender || tree.levelUpRequests.Count == 0)
        {
            tree.levelUpFlag = false;
            Send(1);
            return;
        }
        tree.levelUpFlag = true;
        var (fsm, succeeded, failed) = (Action.Fsm, String(0), String(1));
        sender.SendRequest(
            () => fsm.SendEvent(succeeded),
            _ =>
            {
                // The steps that were sent stay applied here; the next sign-in shows what the server kept.
                tree.levelUpFlag = false;
                fsm.SendEvent(failed);
            }
        );
        Send(0);
    }
}

/// <summary>Holds the screen behind the connecting indicator until the queue has gone out.</summary>
public sealed class WaitWorldTreeLevelUpEnd : ScreenAction
{
    protected override void Run()
    {
        if (!Database.worldTree.levelUpFlag)
            return;
        PlayFabController.Instance.ShowNetworkLoading();
        KeepRunning();
    }

    protected override void Update()
    {
        if (Database.worldTree.levelUpFlag)
            return;
        PlayFabController.Instance.CloseNetworkLoading();
        Action.Finish();
    }
}
