namespace Project;

public sealed partial class BattlePlans
{
    /// <summary>A battle against another player's trial defence, on the whole grid.</summary>
    public static readonly BattlePlan HeroTrialBattle = new()
    {
        Prepare = state => state.Do<SetBattleHeroTrialMode>(0),
        Start = (then, failed) => Do<StartHeroTrial>(then: then, failed: failed),
        End = (then, failed) =>
            Do<EndHeroTrial>(
                BattleWon,
                then: then,
                failed: failed,
                on: [(EndHeroTrial.InMaintenance, Notice(Text.Arena.Maintenance, BattleFlow.RetreatEvent))]
            ),
        ReturnBy = Notification.GotoLand,
        ReturnTo = [AssetId.UIView.TrialsEntry, AssetId.UIView.HeroTrialMain],
    };

    /// <summary>The trial defence that others meet: arranged on the field, and never fought here.</summary>
    public static readonly BattlePlan HeroTrialDefence = new()
    {
        Prepare = state => state.Do<SetBattleHeroTrialMode>(1),
        ReturnBy = Notification.GotoLand,
        ReturnTo = [AssetId.UIView.TrialsEntry, AssetId.UIView.HeroTrialMain],
    };
}
