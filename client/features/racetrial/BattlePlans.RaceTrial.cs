namespace Project;

public sealed partial class BattlePlans
{
    /// <summary>A battle against another player's defence of the running race, on the whole grid.</summary>
    public static readonly BattlePlan RaceTrialBattle = new()
    {
        Prepare = state => state.Do<SetBattleRaceTrialMode>(0),
        Start = (then, failed) => Do<StartRaceTrial>(then: then, failed: failed),
        End = (then, failed) =>
            Do<EndRaceTrial>(
                BattleWon,
                then: then,
                failed: failed,
                on: [(EndRaceTrial.InMaintenance, Notice(Text.RaceTrial.Closed, BattleFlow.RetreatEvent))]
            ),
        ReturnBy = Notification.GotoLand,
        ReturnTo = [AssetId.UIView.TrialsEntry, AssetId.UIView.RaceTrialMain],
    };

    /// <summary>The defence of the running race that others meet: arranged on the field, and never fought here.</summary>
    public static readonly BattlePlan RaceTrialDefence = new()
    {
        Prepare = state => state.Do<SetBattleRaceTrialMode>(1),
        ReturnBy = Notification.GotoLand,
        ReturnTo = [AssetId.UIView.TrialsEntry, AssetId.UIView.RaceTrialMain],
    };
}
