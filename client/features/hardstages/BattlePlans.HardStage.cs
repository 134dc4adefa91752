namespace Project;

public sealed partial class BattlePlans
{
    /// <summary>The current hard stage, fought from the lobby's battle button in hard mode or from the hard stages.</summary>
    public static readonly BattlePlan HardStage = new()
    {
        Prepare = state => state.Do<SetBattleStageMode>(),
        Start = (then, failed) => Do<StartHardStage>(then: then, failed: failed),
        End = (then, failed) => Do<EndHardStage>(BattleWon, AutoContinueState, then: then, failed: failed),
        GoesOn = (database, won) =>
            won ? HardModeHelper.NextIsOpen(database) : HardModeHelper.ChallengesLeft(database) > 0,
        AutoContinues = true,
        IsCampaign = database => database.levelProgress.gameMode == LevelProgress.Mode.hard,
        ReturnTo = [AssetId.UIView.HardArea],
    };
}
