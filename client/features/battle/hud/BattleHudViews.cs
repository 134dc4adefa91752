using Project.Sheet;

namespace Project;

/// <summary>What lies over the field: the state of the armies above, and the player's commands below.</summary>
public sealed partial class BattleHudViews : Kit
{
    // What the battle's flow tells the HUD.
    public const string Prepare = nameof(Prepare);
    public const string Engage = nameof(Engage);
    public const string End = nameof(End);

    /// <summary>The variable that holds where summoned soldiers appear.</summary>
    public const string SummonPoint = "summonPoint";

    /// <summary>The part that lends out health bars and counts the coins of kills.</summary>
    public const string Bars = "Bars";

    public const string ReadyFrame = "ui_battle_frame";

    const string Speed = "speed";

    static Database Database => Database.Current;

    static bool IsAutomatic =>
        Database.playerConfig.autoCastActiveSkill
        && UserDataHelper.CheckUnlock(Database, unlock.id_auto_skill_auto_summon);

    [View]
    static View BattleWorldHUD() =>
        Layer(BarsAndCoins(), ArmyPanel(), PvpPanel(), BossPanel(), Commands(), CoinTip(), ChargeBanner())
            .Flow(
                State("Idle").Hide("ArmyInfos", "PvpInfos", "WorldBossInfos", "Commands", "CoinTip", "goCharge"),
                State(Prepare)
                    .Hide("Commands", "goCharge")
                    .Do<SetEnterBattleWorldHUD>(Self, BattleWorldNode)
                    .Fill((parts, _) => ResetTally(parts))
                    .Do<HUDUpdaterBeforeEngage>(BattleWorldNode, Self)
                    // While the player looks over the field, what the engagement will draw and play is made on workers,
                    // and the result's sounds with it.
                    .Run(_ => BattlePictures.Warm())
                    .Run(_ =>
                        UISound.Warm(
                            ChargeSound,
                            ResultViews.VictorySound,
                            ResultViews.DefeatSound,
                            BattleResultHelper.StampSound
                        )
                    ),
                State(Engage)
                    .Run(_ => BattlePictures.Record())
                    // The army may have changed since the field was laid out, and with it the coins that its heroes add.
                    .Do<SetEnterBattleWorldHUD>(Self, BattleWorldNode)
                    .Do<SetEnterHUDBattleEngage>(Self, into: ["", "", "", "", "", Speed])
                    .Do<SetBatleAutoContinueUIInfo>(Self, false)
                    .Fill(ShowCommands)
                    .Hide("TutorialSummon", "TutorialContinueSummon", "TutorialActiveSkill")
                    .Run(fsm => (fsm[SkillLessonDue], fsm[SpeedBeforeLesson]) = (false, null))
                    .Fill((hud, _) => PointAtReadySkills(hud, false))
                    .Show("goCharge")
                    .Do<IsUnlockSummon>(then: AllowSummons(true), failed: AllowSummons(false)),
                // The lesson of the hero's skill is given at the ordinary pace, and holds the battle once the skill is
                // ready (see SkillLesson), so that there is time to follow it.
                State("Teach")
                    .Do<IsShowTutorialArcherBattle>(then: Say(Text.Formations.ArcherLesson, "Show"))
                    .Do<IsShowTutorialActiveSkill>(
                        then: Step.Do<SetBattleAccelerate>(0, BattleSpeed.Normal).Run(SlowForSkillLesson).Then("Show")
                    )
                    .If(_ => !IsUnlockSummon.IsOpen(Database), "Show")
                    .Do<IsShowTutorialSummon>(then: "TeachSummon", failed: "Show"),
                Paused(State("TeachSummon"))
                    .Open(AssetId.UIView.BattleTutorialSummon, Step.Show("TutorialSummon").Then("Resume")),
                State("Show")
                    .If(_ => !Database.battle.battlingFlag, End)
                    .Fill(ShowChoices)
                    .Do<HUDUpdater>(BattleWorldNode, Self, Read(_ => IsAutomatic), then: "Summon")
                    .Do<BattleOperationCheck>(
                        WorldCameraNode,
                        Read(database => database.battle.WorldParts.Part(BattleField.SummonRange)),
                        then: Step.Fill(PlantFlag).Then("Summon"),
                        into: [SummonPoint]
                    ),
                State("Summon")
                    .Do<BattleSummonTroop>(BattleWorldNode, into: [SummonPoint])
                    .Do<CheckTutorialSummonStep>(Self)
                    .Then("Show"),
                State("Cast")
                    .Do<ClickActiveSkill>(ClickedScope)
                    .Fill(EndSkillLesson)
                    .Do<SetBattleAccelerate>(0, Var(Speed))
                    .Then("Show"),
                State("Accelerate")
                    // A speed chosen while the lesson slows the battle is the player's own from then on.
                    .Run(fsm => fsm[SpeedBeforeLesson] = null)
                    .Do<BootAccelerate>(then: "Show", failed: Say(Var("locked")), into: [Speed, "", "locked"]),
                State("Automate")
                    .Do<IsAutoCastActiveSkill>(
                        then: Do<SetAutoCastActiveSkill>(false).Then("Show"),
                        failed: Do<SetAutoCastActiveSkill>(true).Then("Show")
                    ),
                Paused(State("Continue"))
                    .Do<SetBatleAutoContinueUIInfo>(Self, true)
                    .Open(AssetId.UIView.BattleAutoContinue, "Resume"),
                Paused(State(View.CloseEvent).If(_ => !Database.battle.battlingFlag, End))
                    .Then(Dialog(AssetId.UIView.BattlePause, confirmed: "Retreat", dismissed: "Resume")),
                State("Resume").Run(_ => Database.battle.World.Resume()).Then("Show"),
                State("Retreat")
                    .Do<ExitBattleOnPause>(BattleWorldNode, AutoContinue.Off)
                    .Run(_ => BattleField.Flow(Database)?.SendEvent(BattleFlow.RetreatEvent)),
                State(End)
                    .Hide("Commands", "CoinTip")
                    // The flag marks where the next soldiers would come; with the battle over, none will.
                    .Run(_ => Database.battle.WorldParts.Hide(BattleField.SummonFlag))
                    .Do<HUDLastUpdate>(BattleWorldNode, Self)
            )
            // The battle's flow tells the HUD where the battle has got to.
            .Alongside(SkillLesson())
            .On(Prepare, Prepare)
            .On(Engage, Engage)
            .CanClose(true)
            .Sample(Step, AssetId.UIView.BattleWorld);

    /// <summary>Whether the skill's lesson is to be shown once a hero's skill is ready.</summary>
    const string SkillLessonDue = "skillLessonDue";

    /// <summary>The player's speed while the skill's lesson slows the battle, to go back to once it is over.</summary>
    const string SpeedBeforeLesson = "speedBeforeLesson";

    /// <summary>
    /// The lesson gives the battle at the ordinary pace, and the speed button says so; the player's own speed is kept
    /// for when the lesson is over.
    /// </summary>
    static void SlowForSkillLesson(Fsm flow)
    {
        flow[SkillLessonDue] = true;
        (flow[SpeedBeforeLesson], flow[Speed]) = (flow[Speed], BattleSpeed.Normal);
    }

    /// <summary>The skill's lesson is over with the first press: the battle that it held goes on at the player's speed.</summary>
    static void EndSkillLesson(ObjectReference hud, Fsm flow)
    {
        if (flow[SpeedBeforeLesson] is { } speed)
            (flow[Speed], flow[SpeedBeforeLesson]) = (speed, null);
        if (!hud.Part("TutorialActiveSkill").Active)
            return;
        hud.Hide("TutorialActiveSkill");
        PointAtReadySkills(hud, false);
        Database.battle.World.Resume();
    }

    /// <summary>Shows a hand over each hero whose skill is ready, or takes the hands away.</summary>
    static void PointAtReadySkills(ObjectReference hud, bool shown)
    {
        var world = Database.battle.World;
        foreach (var button in hud.Subs("btnActiveSkills"))
            button.Show(
                SkillLessonHand,
                shown
                    && button.Node.Active
                    && world.GetCharacterSkillCooldownRatio(Cast.ToInt(button.Name, 0), 1, 0) >= 1
            );
    }

    /// <summary>
    /// The skill's lesson waits until a hero has a skill to use, and then holds the battle, pointing at him and saying
    /// that the battle waits, until the player presses one.
    /// </summary>
    static FsmState[] SkillLesson() =>
        [
            State("SkillLesson").WaitUntil(fsm => IsSkillLessonDue(fsm.Node.Require<Fsm>())).Then("SkillReady"),
            State("SkillReady")
                .Run(fsm =>
                {
                    fsm.Node.Require<Fsm>()[SkillLessonDue] = false;
                    Database.battle.World.Pause();
                    PointAtReadySkills(fsm.Node.Require<ObjectReference>(), true);
                })
                .Show("TutorialActiveSkill")
                .Then("SkillLesson"),
        ];

    static bool IsSkillLessonDue(Fsm hud)
    {
        if (hud[SkillLessonDue] is not true || !Database.battle.battlingFlag)
            return false;
        var world = Database.battle.World;
        if (!world.IsInBattle() || IsAutomatic)
            return false;
        foreach (var hero in world.sharedData.playerHeroFilter)
            if (world.GetCharacterSkillCooldownRatio(hero, 1, 0) >= 1)
                return true;
        return false;
    }

    static FsmState Paused(FsmState state) => state.Run(_ => Database.battle.World.Pause());

    static FsmState AllowSummons(bool allowed) =>
        Step.Show("btnSummon", allowed).Run(_ => Database.battle.World.SetEnableTroopSummon(allowed)).Then("Teach");

    static void ResetTally(ObjectReference hud)
    {
        hud.Part<Fsm>(Bars)["coins"] = 0L;
        hud.Part<RollingNumber>("txtCoins").Show(0);
        SetEnterHUDBattleEngage.NameStage(hud, UserDataHelper.GetCurrentStageLevel(Database));
    }

    static void ShowCommands(ObjectReference hud, Fsm _)
    {
        hud.Show("Commands");
        hud.Show("btnAutoSkill", UserDataHelper.CheckUnlock(Database, unlock.id_auto_skill_auto_summon));
        hud.Show(
            "btnAutoContinue",
            Database.battle.plan is { AutoContinues: true } && AutoContinueRules.IsUnlocked(Database)
        );
        // The tip points the button out until the player has pressed it once.
        hud.Show("TipAnchor", Database.playerConfig.isShowBattleAutoContinueTip);
    }

    static void ShowChoices(ObjectReference hud, Fsm flow)
    {
        hud.SetText("txtAccelerate", BattleSpeed.Label(Cast.ToInt(flow[Speed])));
        hud.SetSprite("btnAutoSkill", IsAutomatic ? "on" : "off");
        hud.SetSprite("btnAutoContinue", Database.battle.autoContinueState == AutoContinue.Off ? "off" : "on");
    }

    static void PlantFlag(ObjectReference hud, Fsm flow)
    {
        var flag = Database.battle.WorldParts.Part(BattleField.SummonFlag);
        (flag.Active, flag.Position) = (hud.Part("btnSummon").Active, (Vector3)flow[SummonPoint]!);
        flag.LocalScale = new Vector3(0.4f);
        flag.ScaleTo(1, 0.25f).Eased(Ease.OutBack);
    }

    static void CountCoins(Fsm tally)
    {
        var coins = Cast.ToLong(tally["coins"]) + Cast.ToLong(tally["once_gain_coin"]);
        tally["coins"] = coins;
        BattleField.Hud.Require<ObjectReference>().Part<RollingNumber>("txtCoins").RollTo(coins);
    }
}
