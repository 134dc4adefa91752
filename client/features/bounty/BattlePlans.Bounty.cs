/*
 * Carries the kind of bounty through the battle: it picks the stage, goes out with the start and
 * end requests, and decides whether another fight follows.
 */
namespace Project;

public sealed partial class BattlePlans
{
    static FsmArg BountyType => Read(database => database.battle.bountyType);

    /// <summary>
    /// The battle's bountyType must be set before Prepare, which reads it to choose the stage.
    /// </summary>
    public static readonly BattlePlan Bounty = new()
    {
        Prepare = state => state.Do<SetBattleBountyMode>(BountyType),
        Start = (then, failed) => Do<StartBounty>(BountyType, then: then, failed: failed),
        End = (then, failed) => Do<EndBounty>(BattleWon, BountyType, AutoContinueState, then: then, failed: failed),
        GoesOn = (database, _) => HeadhuntHelper.CanFight(database, database.battle.bountyType),
        AutoContinues = true,
        ReturnBy = Notification.GotoLand,
        ReturnTo = [AssetId.UIView.Headhunt],
    };
}
