namespace Project;

/// <summary>The course of every battle: prepare, arrange, ask, fight, report, show the result, and go on or leave.</summary>
public sealed class BattleFlow : Kit
{
    /// <summary>What the HUD sends when the player gives a battle up.</summary>
    public const string RetreatEvent = "Leave";

    /// <summary>How long the field is left in view between the last blow and the result.</summary>
    const float Aftermath = 0.9f;

    const float WarmUpSeconds = 0.15f;

    static Database Database => Database.Current;

    static BattlePlan Plan => Database.battle.plan ?? BattlePlans.MainStage;

    static bool Won => Database.battle.World.sharedData.logger.battleResult;

    /// <summary>Whether the result that is showing offers another battle.</summary>
    public static bool GoesOn => Plan.GoesOn(Database, Won);

    /// <summary>Whether that battle starts without being asked for.</summary>
    public static bool GoesOnByItself =>
        GoesOn
        && AutoContinueRules.HasBattlesLeft(Database)
        && Database.battle.autoContinueState >= (Won ? AutoContinue.AfterVictory : AutoContinue.Always);

    /// <summary>
    /// Why marching on, which the player had asked for, ends at the result that is showing: the day's battles are
    /// spent, or the stage has opened something that the lobby presents. Null while it goes on, or if it was not asked.
    /// </summary>
    public static string? WhyMarchingEnds =>
        Database.battle.autoContinueState < (Won ? AutoContinue.AfterVictory : AutoContinue.Always) || GoesOnByItself
            ? null
        : GoesOn ? Loc.Format(Text.Fight.MarchesSpentToday, UserDataHelper.DayTurnTime(Database))
        : Won && Plan == BattlePlans.MainStage && BattlePlans.IsMainStageShown(Database)
            ? SetMainPlayerLevelInfo.WaitsForCheer(Database.account)
                    ? Loc.Format(Text.Fight.MarchPausesForLevel, Database.account.level)
                : Loc.Get(Text.Fight.MarchPausesForNews)
        : null;

    [View]
    static View BattleWorld() =>
        Layer()
            .Flow(
                // The field reports to its HUD, which may open a moment later. What the lobby left behind goes first,
                // behind the curtain: the collector would hold it through the battle, on top of the field's own.
                State("Enter")
                    .Do<UnloadUnusedAssets>()
                    .WaitUntil(_ => UIViewController.Instance.Find(AssetId.UIView.BattleWorldHUD) is not null)
                    .Then(
                        Step.If(_ => Database.battle.isWarmedUp || Plan.IsCampaign is null, "Prepare")
                            .Open(AssetId.UIView.BattlePreload, "Prepare")
                    ),
                ByPlan("Prepare", plan => plan.Prepare(Step).Then("LayOut")),
                State("LayOut")
                    .If(_ => HasNoEnemy, "Broken")
                    .LayOutField()
                    .TellHud(BattleHudViews.Prepare)
                    .Wait(0.1f)
                    .Then(Step.Run(_ => BattleTrip.LiftCurtain(Database)).Then("Arrive")),
                State("Arrive")
                    .If(_ => Database.battle.autoContinueState != AutoContinue.Off, "Start")
                    .If(_ => Plan != BattlePlans.MainStage, "Arrange")
                    .Then(StoryBeforeBattle(BossEntrance("Arrange"))),
                State("Arrange")
                    .Run(_ => Database.battle.autoContinueState = AutoContinue.Off)
                    .Then(Dialog(AssetId.UIView.BattleWorldUI, confirmed: "Start", dismissed: RetreatEvent)),
                State("Start")
                    .If(_ => Plan.End is null, RetreatEvent)
                    .If(_ => HasNoEnemy, "Broken")
                    .Then(ByPlan("Ask", plan => plan.Start?.Invoke("Fight", Settled("Arrange")) ?? Step.Then("Fight"))),
                State("Fight")
                    .Do<StartBattleWorld>(BattleWorldNode, into: ["rear"])
                    .Run(fsm => BattleField.Hud.Require<Fsm>()[BattleHudViews.SummonPoint] = fsm["rear"])
                    .TellHud(BattleHudViews.Engage)
                    .Do<BattleWorldUpdater>(BattleWorldNode, BattleHudNode, Read(_ => Plan.TimeLimit))
                    .On(BattleField.EndedEvent, "Ended"),
                State("Ended")
                    .Do<GetBattleResult>(BattleWorldNode, into: ["won"])
                    .Do<EndBattleWorld>(BattleWorldNode, AutoContinueState)
                    .TellHud(BattleHudViews.End)
                    .Run(_ => StandDown())
                    .Wait(Aftermath)
                    .Then("Report"),
                ByPlan("Report", plan => plan.End?.Invoke("Result", Settled("Unreported"))),
                State("Unreported")
                    .Then(Confirm(Text.Fight.ReportFailed, "Report", RetreatEvent, button: Text.Fight.Retry)),
                ByPlan("Result", plan => plan.End is null ? null : ShowResult(plan)),
                State("GoOn")
                    .Run(fsm =>
                    {
                        if (!GoesOnByItself)
                            Database.battle.autoContinueState = AutoContinue.Off;
                        ClearTheBattleWon();
                        // The field is laid out anew under the player's eyes: no picture comes between two battles.
                        BattleTrip.DropVeil(Database, () => fsm.GoTo("Prepare"));
                    }),
                State("Broken")
                    .Run(_ => BattleTrip.LiftCurtain(Database))
                    .Then(Notice(Text.Fight.SetUpFailed, RetreatEvent)),
                State(RetreatEvent).Run(_ => BattleTrip.Return(Database))
            )
            .On(RetreatEvent, RetreatEvent)
            .Sample(Step, AssetId.UIView.BattleWorldHUD);

    /// <summary>Runs a few ticks of a battle behind the curtain, so that the first real one starts without a stutter.</summary>
    [View]
    static View BattlePreload() =>
        Layer()
            .Flow(
                State("Show")
                    .Do<PreloadBattleInitialize>()
                    .LayOutField()
                    .Do<StartBattleWorld>(BattleWorldNode)
                    .Wait(WarmUpSeconds)
                    .Then(
                        Step.Do<EndBattleWorld>(BattleWorldNode, AutoContinue.Off)
                            .Run(_ => Database.battle.World.Pause())
                            .Do<PreloadBattleEnd>()
                            // What the silent battle made and left goes before the real one is laid out.
                            .Do<UnloadUnusedAssets>()
                            .Do(new PopUIView())
                    )
            )
            .AutoRelease()
            .Sample(Step, AssetId.UIView.BattleWorldHUD);

    /// <summary>A stage whose army failed to load would be won at the first tick.</summary>
    static bool HasNoEnemy =>
        Database.battle is { enemies: [] } battle && (battle.IsCoinMode || battle.mode == BattleMode.WorldBoss);

    /// <summary>A state that leads on to the step of whichever plan is being run.</summary>
    static FsmState ByPlan(string name, Func<BattlePlan, FsmState?> stepOf) =>
        BattlePlans.All.Aggregate(
            State(name),
            (state, plan) => stepOf(plan) is { } step ? state.If(_ => Plan == plan, step) : state
        );

    /// <summary>After a victory in the campaign, the stage's closing scene comes before the result.</summary>
    static FsmState ShowResult(BattlePlan plan) =>
        Step.If(
                _ => Won,
                plan == BattlePlans.MainStage
                    ? StoryAfterBattle(Dialog(plan.WinView, "GoOn", dismissed: RetreatEvent, unasked: true))
                    : Dialog(plan.WinView, "GoOn", dismissed: RetreatEvent, unasked: true)
            )
            .Then(Dialog(plan.LoseView, "GoOn", dismissed: RetreatEvent, unasked: true));

    /// <summary>Goes on once whatever a refused request has opened is closed again.</summary>
    static FsmState Settled(FsmTarget then) =>
        Step.WaitUntil(fsm =>
                UIViewController.Instance is { IsIdle: true } views
                && views.GetMainTopUIViews().Contains(fsm.Node.Require<UIView>())
            )
            .Then(then);

    /// <summary>
    /// Takes the last battle's fighters off the field and its figures out of the bars, as its result goes: the next
    /// battle is laid out a moment later, and until then the field would show a battle that is over as if it were the
    /// next one. Laying it out shows the bars again with the next battle's figures.
    /// </summary>
    static void ClearTheBattleWon()
    {
        BattleField.Clear(Database);
        BattleField.Hud.Require<ObjectReference>().Hide("ArmyInfos", "PvpInfos", "WorldBossInfos");
    }

    static void StandDown()
    {
        AudioManager.Instance.StopBGMSecondChannel(Aftermath);
        var shared = Database.battle.World.sharedData;
        foreach (var fighter in shared.allCharactersFilter)
            shared.ViewOf(fighter).SwitchMotion(CharacterMotion.Idle);
    }
}
