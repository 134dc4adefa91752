using Project.Sheet;

namespace Project;

/// <summary>What lies over the battlefield before a fight: the board's handles, and the buttons around it.</summary>
public sealed class PrepareViews : EditingKit
{
    /// <summary>With a mouse there is no need to wait: a press on a unit lifts it.</summary>
    const float LongPressSeconds = 0;

    const float ZoomSeconds = 0.3f;
    const float SideButton = 168;

    /// <summary>The room between a side button and the battle button, whose 480 stand in the middle of the 1080.</summary>
    const float SideGap = 84;

    /// <summary>The battle's own strip of figures takes the top of the screen.</summary>
    const float BelowHud = -250;

    /// <summary>Where the bars at the top of the screen end, which the camera frames every fighter below.</summary>
    const float HudBottom = Project.BattleModule.BattleWorld.DefaultInterfaceCoverTop * 1920;

    const float RibbonHeight = 116;

    /// <summary>How far under the bars the word of a battle of one hero stands, below the world boss's strengths.</summary>
    const float OneHeroBelowHud = 160;
    const float ChapterScale = 0.8f;

    /// <summary>The stage's name greets the player, then rolls up and leaves the field to the armies.</summary>
    const float NameSeconds = 2.5f;

    [View]
    static View BattleWorldUI() =>
        Editing(
                Layer(
                    BoardOverlay.Describe(),
                    Stack(Captions(), SuperCoinPanel(), AdditionViews.Panel(), SideButtons(), BottomButtons())
                        .Key("Controls"),
                    HeldUnitTag(),
                    Stack(Finger("goMergeFinger")).Size(1).At(Anchor.Center).Key("goMergeHand")
                )
            )
            .Flow(
                State("Enter")
                    .Do<SetEnterBattleWorldUI>(Self)
                    .Show("Controls")
                    .If(_ => BattleHelperHotfix.IsDefenceMode(Database.Current), "Barracks")
                    .Then("Show"),
                State("Show").Show("Controls").Do<SetPreBattleFigures>(Self).Then(Lessons()),
                // Between the closest view that holds both armies and the widest the camera allows.
                State("Zoom")
                    .Do<TweenCameraZoom>(
                        BattleWorldNode,
                        Read(database => !database.playerConfig.isCameraZoomMax),
                        ZoomSeconds
                    )
                    .Then("Show"),
                HandLessons(),
                State("ViewLesson").Show("goViewLesson").Wait(ViewLessonSeconds).Then("Show"),
                State("DrawLesson").Show("goDrawLesson"),
                State("BarracksLesson").Show("goBarracksLesson"),
                State("MergeLesson")
                    .Set(MergeLessonShown, true)
                    .Show("goMergeLesson")
                    .If(_ => MergeLessonCell(Database.Current) < 0, Step)
                    .Do<SetBattleUIPositionToCell>(
                        Part("goMergeHand"),
                        Read(database => MergeLessonCell(database)),
                        Read(database => database.battle.World.sharedData.worldCamera.Node),
                        Var("UICamera")
                    )
                    .Show("goMergeFinger")
                    // A second recruit would end the lesson before its merge, so recruiting waits until then.
                    .Do<IsShowTutorialHideNext>(then: Step.Hide("goDraw"), failed: Step),
                State("Barracks")
                    .Hide("Controls")
                    .Open(
                        AssetId.UIView.BattleBarracks,
                        Step.If(_ => BattleHelperHotfix.IsDefenceMode(Database.Current), "Close")
                            .Do<SetEnterBattleWorldUI>(Self)
                            .Then("Show")
                    ),
                State("Draw").Then(Save(DrawViews.Route(regular: DrawViews.ChoosePool("Drawn"), "Drawn"))),
                State("Drawn").Then(RebuildBoard()),
                State("Fight")
                    .If(_ => !SetEnterBattleWorldUI.IsRoundDue(Database.Current), Refuse(Text.Formations.OtherRound))
                    .If(_ => IsBoardEmpty, Refuse(Text.Formations.NobodyPlaced))
                    .Then(Save(Answer(SendCommonEvent.Confirm))),
                // Edits that cannot be stored stay marked for the next save, and must not keep the player here.
                State("Close")
                    .Run(_ => FieldMark.Clear(Database.Current))
                    .Then(Save(Answer(SendCommonEvent.Dismiss), failed: Answer(SendCommonEvent.Dismiss)))
            )
            // An empty cell asks to be filled, and the barracks is where its troops come from.
            .On(EmptyCellEvent, "Barracks")
            .Alongside(WatchBoard())
            .Alongside(SendMerges())
            .Alongside(
                // The field stays open from one battle to the next, so the name is written afresh each time.
                State("Title")
                    .Fill((parts, _) => SetEnterBattleWorldUI.NameStage(parts, Database.Current))
                    .Fill(SetPlayChapterTitleEffectInBattle.Unroll)
                    .Wait(NameSeconds)
                    .Do<SetPlayChapterTitleEffectInBattle>(Self)
            )
            .Alongside(
                State("Camera").Do<UpdateBattleWorldCamera>(BattleWorldNode, Part("imgZoomIn"), Part("imgZoomOut"))
            )
            .RefreshOn(Notification.CurrencyDataChanged)
            .Variable("UICamera")
            .Variable(ViewLessonShown)
            .CanClose(true)
            .Sample(ArrangedField(), FieldViews);

    /// <summary>Announces what a merge has taught a troop.</summary>
    [View]
    static View LevelUpTroopToast() =>
        Layer(
                Banner(Tone.Purple, Icon("sparkle", 170).Pulse(), Body("txtMessage").FontSize(40))
                    .Width(920)
                    .At(Anchor.Center, 0, 380)
                    .PopIn()
                    .Sounds(UISound.Unlock)
            )
            .Flow(
                // Its text once: a flow that finds it told already, as the view comes back into sight, goes at once.
                State("Show")
                    .If(_ => Database.Current.toastMessage.told, GetToastMessage.Untold())
                    .Do<GetToastMessage>(Self)
                    .Then(GetToastMessage.Read())
            )
            .Sample(
                Do<SetToastMessage>(Formatted(Text.Formations.SkillLearned, Read(_ => Loc.Get(troop.All[0].name))))
            );

    /// <summary>
    /// On the first stages the field teaches itself: how to look around it, then a hand points at the next thing to
    /// try, recruiting and then merging what came.
    /// </summary>
    static FsmState Lessons() =>
        Step.Hide("goDrawLesson")
            .Hide("goBarracksLesson")
            .Hide("goMergeLesson")
            .Hide("goMergeFinger")
            .Hide("goViewLesson")
            .If(
                _ => TakeDrawPointer(Database.Current),
                Step.If(_ => PointsAtBarracks(Database.Current), "BarracksLesson").Then("DrawLesson")
            )
            .Do<IsShowTutorialBattleView>(
                then: "ViewLesson",
                failed: "HandLessons",
                on: [(IsShowTutorialBattleView.NotItsStage, "HandLessons")],
                into: [ViewLessonShown]
            );

    /// <summary>Whether the hand is to point at the field's troops this once, as a defeat's advice asked.</summary>
    static bool TakeDrawPointer(Database database)
    {
        var asked = database.battle.pointsAtDraw;
        database.battle.pointsAtDraw = false;
        return asked;
    }

    static bool PointsAtBarracks(Database database)
    {
        var atRecruit = database.battle.pointsAtRecruit;
        database.battle.pointsAtRecruit = false;
        return !atRecruit && GrowsFromBarracks(database);
    }

    /// <summary>
    /// Troops that wait in the barracks make the army stronger while a cell of the field stands empty, one of them
    /// merges, or one of them is of a higher level than a troop on the field, so the defeat's advice to grow the troops
    /// points there before it points at a recruit, which would only wait in the barracks beside them. With
    /// <paramref name="forNothing"/>, only a merge that takes no coins counts.
    /// </summary>
    internal static bool GrowsFromBarracks(Database database, bool forNothing = false)
    {
        List<string> waiting = [];
        if (BattleHelperHotfix.GetTroopsAtBarracks(database, waiting) == 0)
            return false;
        if (
            BattleHelperHotfix.HasFreeCell(database)
            || waiting.Exists(uid =>
                CheckBarracksMerge.PartnerOf(uid, waiting) != "" && (!forNothing || MergeCoins(database, uid) == 0)
            )
        )
            return true;
        return OutranksField(database, waiting);
    }

    /// <summary>
    /// Whether a troop that waits in the barracks is stronger than a troop on the field: of more power, as the army's
    /// figure counts it, so that a common troop a level above a legendary one is not taken for the stronger.
    /// </summary>
    internal static bool BarracksOutrankField(Database database)
    {
        List<string> waiting = [];
        BattleHelperHotfix.GetTroopsAtBarracks(database, waiting);
        return OutranksField(database, waiting);
    }

    static bool OutranksField(Database database, List<string> waiting) => StrongestSwap(database, waiting) is not null;

    /// <summary>
    /// The strongest troop that waits in the barracks and the weakest on the field, where the one is stronger than the
    /// other: the swap that a player would make first. Both as the cells and the barracks name them.
    /// </summary>
    internal static (string Waiting, string Fielded)? StrongestSwap(Database database)
    {
        List<string> waiting = [];
        BattleHelperHotfix.GetTroopsAtBarracks(database, waiting);
        return StrongestSwap(database, waiting);
    }

    /// <summary>A troop as the advice names it, its level kept beside its name.</summary>
    internal static string TroopName(Database database, string identifierId) =>
        BattleHelperHotfix.UnitOf(database, identifierId) is { } troop
            ? $"{Loc.Get(Sheet.troop.Row(troop.id).name)}\u00a0Lv.{troop.customData.Int(Item.CustomData.LEVEL, 1)}"
            : "";

    /// <summary>
    /// Every swap of a troop that waits in the barracks for a weaker one on the field that would make the army
    /// stronger, the one that gains most first: within each kind, the strongest waiting troop takes the weakest
    /// fielded one's cell, the next strongest the next weakest, for as long as the one outranks the other. Both as the
    /// cells and the barracks name them.
    /// </summary>
    internal static List<(string Waiting, string Fielded)> AllSwaps(Database database)
    {
        List<string> waiting = [];
        BattleHelperHotfix.GetTroopsAtBarracks(database, waiting);
        return AllSwaps(database, waiting);
    }

    // A swap keeps the cell's role: a troop that fights in the front is swapped for a sturdier one that fights there
    // too, a shooter of the back rows for a stronger shooter, so the advice never trades a front row's wall for a bow.
    static List<(string Waiting, string Fielded)> AllSwaps(Database database, List<string> waiting)
    {
        var fielded = database
            .battle.usingCenterCells.Select(cell => cell.identifierId)
            .Where(uid => TroopPower(database, uid) > 0)
            .ToList();
        var bench = waiting.Where(uid => TroopPower(database, uid) > 0).ToList();
        return
        [
            .. fielded
                .Select(uid => IsRanged(database, uid))
                .Distinct()
                .SelectMany(ranged =>
                    bench
                        .Where(uid => IsRanged(database, uid) == ranged)
                        .OrderByDescending(uid => TroopPower(database, uid))
                        .Zip(
                            fielded
                                .Where(uid => IsRanged(database, uid) == ranged)
                                .OrderBy(uid => TroopPower(database, uid))
                        )
                        .TakeWhile(pair => TroopPower(database, pair.First) > TroopPower(database, pair.Second))
                )
                .OrderByDescending(pair => TroopPower(database, pair.First) - TroopPower(database, pair.Second))
                .Select(pair => (pair.First, pair.Second)),
        ];
    }

    static (string Waiting, string Fielded)? StrongestSwap(Database database, List<string> waiting) =>
        AllSwaps(database, waiting) is [var first, ..] ? first : null;

    static bool IsRanged(Database database, string identifierId) =>
        BattleHelperHotfix.UnitOf(database, identifierId) is { } unit
        && Project.BattleModule.Units.UnitTrees.IsRanged(unit.id);

    static int TroopPower(Database database, string identifierId) =>
        TroopLevel(database, identifierId) > 0
            ? InventoryHelper.CalculateCharacterPower(
                database,
                BattleHelperHotfix.UnitOf(database, identifierId)!.instanceId
            )
            : 0;

    /// <summary>Whether a pair waiting in the barracks merges for no coins.</summary>
    internal static bool MergesForNothing(Database database)
    {
        List<string> waiting = [];
        BattleHelperHotfix.GetTroopsAtBarracks(database, waiting);
        return waiting.Exists(uid =>
            CheckBarracksMerge.PartnerOf(uid, waiting) != "" && MergeCoins(database, uid) == 0
        );
    }

    /// <summary>The coins that merging this troop with its like takes.</summary>
    static int MergeCoins(Database database, string uid)
    {
        InventoryHelper.CheckLevelStep(
            database,
            BattleHelperHotfix.UnitOf(database, uid)!.id,
            TroopLevel(database, uid),
            null,
            currency => UserDataHelper.GetCurrencyByItemId(currency, database),
            out var coins,
            out _,
            out _,
            out _,
            out _
        );
        return coins;
    }

    /// <summary>The level of the troop placed as this unit, or 0 for a hero or an empty cell.</summary>
    static int TroopLevel(Database database, string identifierId) =>
        BattleHelperHotfix.UnitOf(database, identifierId) is { } unit && !BattleModule.BattleHelper.IsHero(unit.id)
            ? unit.customData.Int(Item.CustomData.LEVEL, 1)
            : 0;

    /// <summary>
    /// A field that has grown keeps its troops where they stood, and those in the barracks do not move onto the new
    /// cells by themselves, so the hand points at the barracks while a cell is free and a troop waits.
    /// </summary>
    static bool HasRoomForWaiting(Database database) =>
        database.battle.IsCoinMode
        && BattleHelperHotfix.HasFreeCell(database)
        && BattleHelperHotfix.GetTroopsAtBarracks(database, results: null) > 0;

    static FsmState HandLessons() =>
        State("HandLessons")
            .Do<IsShowTutorialBattleDraw>(
                then: "DrawLesson",
                failed: Do<CheckTutorialLevelUpBattle>(
                    then: "MergeLesson",
                    failed: Do<IsShowTutorialLevelUpTroop>(then: "MergeLesson", failed: MergeLessonLearned())
                )
            );

    const string ViewLessonShown = "viewLessonShown";
    const float ViewLessonSeconds = 6;

    /// <summary>The merge lesson is over once the player has merged while it was shown.</summary>
    static FsmState MergeLessonLearned() =>
        Step.If(
                fsm => fsm[MergeLessonShown] is not true,
                Step.If(_ => HasRoomForWaiting(Database.Current), "BarracksLesson")
            )
            .Set(MergeLessonShown, false)
            .Do<CloseTroopLevelUpTutorial>();

    const string MergeLessonShown = "mergeLessonShown";

    /// <summary>The cell of the first troop on the field that has a twin to be merged with; -1 if none has.</summary>
    static int MergeLessonCell(Database database)
    {
        var cells = database.battle.usingCenterCells;
        return cells.FindIndex(cell =>
            cell.id != "" && cells.Exists(other => other != cell && other.id == cell.id && other.level == cell.level)
        );
    }

    static bool IsBoardEmpty => Database.Current.battle.usingCenterCells.TrueForAll(cell => cell.id == "");

    /// <summary>Runs whatever the flow is doing, and reports to whichever view over the board is in front.</summary>
    static FsmState WatchBoard()
    {
        return State("Watch")
            .Do<TroopEditCheck>(
                Self,
                LongPressSeconds,
                then: Report(DropEvent, "unit", "cell"),
                failed: Report(StandEvent, "stand"),
                on: [(TroopEditCheck.EmptyCellTapped, Report(EmptyCellEvent))],
                into: ["unit", "cell", "stand"]
            );

        static FsmState Report(string eventName, params string[] variables) =>
            Step.Run(watcher =>
                {
                    var front = UIViewController.Instance.GetMainTopUIViews()[0].targetFSM;
                    Array.ForEach(variables, name => front[name] = watcher[name]);
                    front.SendEvent(eventName);
                })
                .Then("Watch");
    }

    /// <summary>The player has seen these merges happen, so one that the server refuses can only be undone by loading anew.</summary>
    static FsmState[] SendMerges() =>
        [
            State("Merges")
                .WaitUntil(_ => Database.Current.battle.scheduledLevelUpFlag && !BaseAPI.PROCESSING)
                .Then("Send"),
            State("Send").Do<RunNextLevelUpTroop>("merged", "refused", then: "Waiting", failed: "Merges"),
            State("Waiting")
                .On("merged", "Merges")
                .On("refused", Step.Run(_ => SessionNotice.Restart(Loc.Get(Text.Formations.MergeLost)))),
        ];

    static Widget Captions() =>
        Stack(
            // Over the stage's own line of the bars, which it names the better while it shows: the camera keeps every
            // fighter and his bar below them, where a ribbon any lower would lie on the heads at the enemy's back.
            Stack(Ribbon(Label("txtChapter").FontSize(40)).Key("imgChapter"))
                .Scale(ChapterScale)
                .At(Anchor.Top, 0, -(HudBottom - RibbonHeight * (1 + ChapterScale) / 2))
                .SlideIn(0, 80),
            RoundSelector(() => Do<RefreshEnemyCells>().Then("Enter")).At(Anchor.Top, 0, BelowHud + 70).SlideIn(0, 80),
            // Where one hero fights, the field says so and names him, under the bars and the world boss's row of
            // strengths, over the enemy's back rows and clear of the cells and the buttons: the campaign's other heroes
            // do not come.
            Panel(Row(Icon("heroes", 64), Body("txtOneHero").FontSize(30).Left().Grow()))
                .Padding(20, 12)
                .Width(640)
                .At(Anchor.Top, 0, -(HudBottom + OneHeroBelowHud))
                .SlideIn(0, 80)
                .Hidden()
                .Key("goOneHero")
        );

    /// <summary>
    /// The coin rush's switch, its bonuses and its two buttons, in a narrow column against the right edge, where it
    /// leaves the enemy's right flank in sight.
    /// </summary>
    static Widget SuperCoinPanel() =>
        Column(
                Pill(
                        Icon("star", 40).Key("goOn"),
                        Icon("star_empty", 40).Key("goOff"),
                        Icon("lock", 36).Key("goLock"),
                        Lines(
                            Label(Text.CoinRush.Switch).FontSize(Legible),
                            Caption("txtStreak").MayBeEmpty().Key("goStreak")
                        )
                    )
                    .Padding(16, 0)
                    .Height(80)
                    .OnClick(Do<SetSuperCoinSwitch>().Do<RefreshEnemyCells>().Then("Enter"), UISound.Toggle)
                    .AlignSelf(Align.End)
                    .Key("btnSwitch"),
                Bonus("enemyBuff", "sword", Text.Formations.EnemyStrength, Tone.Red, 0.1f),
                Bonus("coinBuff", "coin", Text.Formations.CoinBonus, Tone.Green, 0.35f),
                Column(
                        IconButton(
                                "crown",
                                Open(AssetId.UIView.SuperCoinStageLeaderboard),
                                Text.CoinRush.Ranking,
                                Tone.Gold,
                                size: 100
                            )
                            .Key("btnRanking"),
                        IconButton(
                                "scroll",
                                Open(AssetId.UIView.SuperCoinPass),
                                Text.Formations.Pass,
                                Tone.Purple,
                                size: 100
                            )
                            .Add(AlertDot("goEffect"))
                            .Key("btnPass")
                    )
                    .Spacing(36)
                    .AlignSelf(Align.Center)
                    .Scope("orSuperCoinPass")
            )
            .Spacing(10)
            .At(Anchor.TopRight, -14, BelowHud)
            .Scope("orSuperCoin");

    static Widget Bonus(string key, string icon, string caption, Tone tone, float delay) =>
        Pill(tone, Icon(icon, 40), Lines(Caption(caption), Label("txtBuff").FontSize(28)))
            .Padding(16, 0)
            .Height(80)
            .AlignSelf(Align.End)
            .SlideIn(1000, 0, delay)
            .Scope(key);

    /// <summary>A name over its value, both flush left.</summary>
    static Widget Lines(Widget name, Widget value) => Column(name, value).Spacing(-6).AlignItems(Align.Start);

    static Widget SideButtons() =>
        Stack(
            BackButton().At(Anchor.BottomLeft, 32, 270),
            IconButton("minus", "Zoom", size: 96)
                .With(node => node.Children[0].Active = false)
                .Add(Icon("zoom_in", 68).Hidden().Key("imgZoomIn"), Icon("zoom_out", 68).Key("imgZoomOut"))
                .At(Anchor.BottomLeft, 32, 390)
                .Key("btnZoom")
        );

    static Widget BottomButtons() =>
        Stack(
                Shape(Skin.Panel(Tone.Night, 44)).Height(230).Along(Anchor.Bottom, -60, -30).Blocks(),
                IconButton("barracks", "Barracks", Label(Text.Formations.Barracks), size: SideButton)
                    .Add(Badge("goBarracksCount", "txtBarracksCount"), SideFinger("goBarracksLesson", pointsLeft: true))
                    .At(Anchor.BottomLeft, 48, 52)
                    .Key("btnBarracks"),
                PrimaryButton(
                        Row(
                            Icon("sword", 104),
                            Column(Title("txtFight", Text.Formations.Fight), Caption("txtLevel").FontSize(32))
                                .Spacing(-12)
                        ),
                        "Fight"
                    )
                    .Size(480, 176)
                    .At(Anchor.Bottom, 0, 46)
                    .Key("btnBattle"),
                Pill(Icon("power", 50), Label("txtPower").FontSize(32)).At(Anchor.Bottom, 0, 232),
                Panel(Row(Icon("zoom_in", 72).Bob(6), Body(Text.Formations.ViewLesson).FontSize(32).Left().Grow()))
                    .Padding(20, 14)
                    .Width(760)
                    .At(Anchor.Bottom, 0, 420)
                    .FadeIn()
                    .Hidden()
                    .Key("goViewLesson"),
                Panel(Row(Icon("arrow_up", 72).Bob(6), Body(Text.Formations.MergeLesson).FontSize(32).Left().Grow()))
                    .Padding(20, 14)
                    .Width(700)
                    .At(Anchor.Bottom, 0, 420)
                    .Hidden()
                    .Key("goMergeLesson"),
                DrawButton()
            )
            .SlideIn(0, -260)
            .Key("BottomButtons");

    /// <summary>
    /// A lesson's hand beside a side button, in the gap between it and the battle button, pointing up and across at the
    /// button's picture: over the button it hid the picture, and above it lie the way back, the luck meter and the coins.
    /// </summary>
    static Widget SideFinger(string key, bool pointsLeft)
    {
        // The hand leans its box's width a tenth to the side of its cuff.
        const float Size = 100;
        var across = SideButton / 2 + SideGap / 2 - Size / 10;
        var hand = pointsLeft ? Hand(Size) : Hand(Size).Scale(-1, 1);
        return hand.Astride(Anchor.Center, pointsLeft ? across : -across, -12).Bob(12).Hidden().Key(key);
    }

    static Widget DrawButton() =>
        Stack(
                IconButton("troop_cards", "Draw", tone: Tone.Green, size: SideButton)
                    .Add(
                        Pill(
                                Row(
                                        Label("txtPriceLevel").FontSize(30),
                                        Cost(Currency.COIN, Label("txtPrice").FontSize(30), 42)
                                    )
                                    .Spacing(8)
                            )
                            .Padding(14, 0)
                            .Height(54)
                            .Astride(Anchor.Bottom, 0, -4)
                            .Key("Price"),
                        // A full luck meter makes the next recruit a lucky deck, which costs nothing.
                        Pill(Price("clover", Label(Text.Common.Free).FontSize(30), 42))
                            .Padding(14, 0)
                            .Height(54)
                            .Astride(Anchor.Bottom, 0, -4)
                            .Hidden()
                            .Key("LuckyPrice"),
                        AlertDot("imgRedPoint"),
                        SideFinger("goDrawLesson", pointsLeft: false)
                    )
                    .At(Anchor.BottomRight, -48, 52)
                    .Key("btnDrawTroop"),
                // Close to the screen's edge, clear of the widest board's last column.
                DrawViews.LuckMeter(40).Width(200).At(Anchor.BottomRight, -12, 242),
                Balance(Currency.COIN).At(Anchor.BottomRight, -8, 300)
            )
            .Key("goDraw");

    static Widget HeldUnitTag() =>
        Pill(
                Icon("arrow_up", 64).Bob(5).Key("goLevelUp"),
                Caption("txtName").FontSize(30),
                Row(Icon("star", 38), Caption("txtLevel").FontSize(30)).Spacing(2),
                // In place of the arrow, over a copy whose merge a later stage opens: the drop would be refused.
                Row(Icon("lock", 44), Caption("txtMergeLocked").FontSize(30).Tint(Palette.Highlight))
                    .Spacing(4)
                    .Hidden()
                    .Key("goMergeLocked")
            )
            .At(Anchor.Center)
            .PopIn(from: 0.6f)
            // Over the barracks' bar and every window, where the field's top row would hide it.
            .With<DrawnOverAll>(_ => { })
            .Template("CharacterHUD");
}
