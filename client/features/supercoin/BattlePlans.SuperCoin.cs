/*
 * Drives a coin rush battle from start to report. A victory is reported at once. A defeat first
 * goes through the insurance check, whose outputs land in "wins", "gems" and "streak" for the
 * question to show. Both answers lead to the same report, and a yes sets the insurance flag first,
 * because the report sends it.
 */
namespace Project;

public sealed partial class BattlePlans
{
    /// <summary>The day's coin rush ladder, fought from the lobby's battle button while the lobby shows it.</summary>
    public static readonly BattlePlan SuperCoinStage = new()
    {
        Prepare = state => state.Do<SetBattleStageMode>(),
        Start = (then, failed) => Do<StartSuperCoinStage>(then: then, failed: failed),
        End = (then, failed) =>
            Step.If(_ => Won, Report(then, failed))
                .Then(
                    Do<CheckSuperCoinStageInsurance>(
                        then: OfferInsurance(Report(then, failed)),
                        failed: Report(then, failed),
                        into: ["wins", "gems", "streak"]
                    )
                ),
        GoesOn = (_, _) => true,
        AutoContinues = true,
        IsCampaign = database =>
            database.levelProgress
                is { gameMode: LevelProgress.Mode.normal, stageMode: LevelProgress.StageMode.superCoin },
    };

    /// <summary>
    /// Read through a lambda in End, so the result is taken when that step runs.
    /// </summary>
    static bool Won => Database.Current.battle.World.sharedData.logger.battleResult;

    /// <summary>
    /// The two leading arguments fill the inputs of EndSuperCoinStage by position.
    /// </summary>
    static FsmState Report(FsmTarget then, FsmTarget failed) =>
        Do<EndSuperCoinStage>(BattleWon, AutoContinueState, then: then, failed: failed);

    /// <summary>A defeat would cost wins of the streak, unless the player pays to keep them.</summary>
    static FsmState OfferInsurance(FsmState report) =>
        Confirm(
            Formatted(Text.CoinRush.Insure, Var("streak"), Var("wins")),
            yes: Do<SetSuperCoinStageInsurance>().Then(report),
            no: report,
            title: Text.CoinRush.InsureTitle,
            gems: Var("gems"),
            decline: Text.CoinRush.LetItDrop
        );
}
