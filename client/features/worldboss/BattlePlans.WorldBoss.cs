namespace Project;

public sealed partial class BattlePlans
{
    /// <summary>A battle against the boss of the week, or a practice battle that counts for nothing.</summary>
    public static readonly BattlePlan WorldBossFight = new()
    {
        Prepare = state => state.Do<SetBattleWorldBossMode>(Read(database => database.battle.isWorldBossDemoPlay)),
        Start = (then, failed) =>
            Do<IsWorldBossDemoPlay>(
                then: Do<WorldBossDemoPlay>(then: then, failed: failed),
                failed: Do<StartWorldBoss>(
                    then: then,
                    failed: failed,
                    on: [(StartWorldBoss.OutOfTime, Notice(Text.Boss.Settling, BattleFlow.RetreatEvent))]
                )
            ),
        End = (then, failed) =>
            Do<IsWorldBossDemoPlay>(
                then: Do<SendWorldBossAnalytics>(1).Then(then),
                failed: Do<EndWorldBoss>(
                    then: then,
                    failed: failed,
                    on: [(EndWorldBoss.OutOfTime, Notice(Text.Boss.Settling, BattleFlow.RetreatEvent))]
                )
            ),
        ReturnBy = Notification.GotoLand,
        ReturnTo = [AssetId.UIView.WorldBossMain],
    };
}
