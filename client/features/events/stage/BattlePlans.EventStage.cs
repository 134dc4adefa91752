namespace Project;

public sealed partial class BattlePlans
{
    /// <summary>A challenge of the event's ladder, fought from its reward panel.</summary>
    public static readonly BattlePlan EventStage = new()
    {
        Prepare = state =>
            state.Do<SetBattleEventActivityStageMode>(
                Read(database => database.eventActivity.stage.selectedStageActivityId)
            ),
        Start = (then, failed) => Do<StartEventActivityStage>(then: then, failed: failed),
        End = (then, failed) => Do<EndEventActivityStage>(BattleWon, then: then, failed: failed),
        ReturnTo = [AssetId.UIView.EventActivityStage],
    };
}
