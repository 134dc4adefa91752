/*
 * Builds the screens on which the player picks an area and a hard stage, then fights, sweeps or
 * buys more challenges. HardArea is the hub: its cells write the choice through
 * SetSelectedHardStage, and its buttons let CheckSelectedHardStageStatus decide which way to go.
 * The sweep, purchase and reward pop-ups open from it and lead back to its "Show" state. They
 * share the chosen stage and the counts in Database.levelProgress, so a stage has to be selected
 * before the pop-ups that depend on it. A completed sweep or purchase raises HardStageChanged, on
 * which HardArea refreshes.
 */
namespace Project;

/// <summary>The hard stages: a row of areas, the stages of the chosen one, and the ways to fight, sweep and buy.</summary>
public sealed class HardStageViews : Kit
{
    /// <summary>
    /// Five cells in a row with their spacing of 18 take 5 * 150 + 4 * 18 = 822, which stays within
    /// the 860 of the area list above them; a larger cell or a sixth column would need both numbers
    /// checked again.
    /// </summary>
    const float LevelSize = 150;

    // Four areas fill the row exactly, so that none is cut by the edge of the list.
    const float AreaWidth = 200;

    /// <summary>
    /// Both footer buttons raise the same "Act", so the status of the selected stage, not the
    /// button pressed, decides between sweep, battle, purchase and the locked message. A fight
    /// passes a second check, CheckIfHardStageUnlock, before the battle is entered. Choosing an
    /// area returns to "Show" and fills everything again, while picking a stage reruns only
    /// SetHardModeInfo, with false instead of true, and goes home without refilling the area row.
    /// </summary>
    [View]
    static View HardArea() =>
        Popup(
                Text.Hard.Title,
                SideList("scroller", 250, AreaCell()).Width(860),
                Row(
                        Heading("txtArea", Text.Hard.Area),
                        Icon("lock", 56).Key("goLock"),
                        Spacer(),
                        Caption("txtRenews", Text.Hard.Renews).Muted(),
                        Countdown("txtResetTime", "Show")
                    )
                    .Spacing(14),
                Grid(5, Level()).Spacing(18),
                Row(
                        Timer(Label("txtLimit", Text.Hard.Challenges)),
                        PlusButton("Buy").Key("btnBuy"),
                        Spacer(),
                        Button(Row(Icon("chest", 56), Label(Text.Hard.Rewards)), "Rewards").Key("btnRewards")
                    )
                    .Spacing(14),
                // The count is the sweeps': a battle leaves it as it stands.
                Caption(Text.Hard.SweepsSpendChallenges).Muted().Wrap(),
                Caption("txtMarchOn").Muted().Wrap(),
                Caption("txtFarBelow").Muted().Wrap(),
                Footer(
                    PrimaryButton(Row(Icon("sword", 80), Label("txtFight", Text.Hard.Fight)), "Act").Key("goBattle"),
                    ClaimButton(Row(Icon("sweep", 70), Label(Text.Hard.Sweep)), "Act")
                        .Min(width: 380)
                        .Height(132)
                        .InArray("goSweeps")
                )
            )
            .Themed(Tone.Red)
            .Wallet(Balance(Currency.GEM))
            .Flow(
                State("Show")
                    .Do<SetHardAreaInfo>(Self)
                    .Do<SetHardModeInfo>(Self, true)
                    .Do<GetHardStageResetTime>(into: ["reset"])
                    .Fill(
                        (parts, fsm) =>
                        {
                            // The name "reset" has to match the one GetHardStageResetTime writes
                            // through its into list above; that step runs before this fill, so the
                            // time is there to be read.
                            parts.RenewsAt("txtRenews", "txtResetTime", Cast.ToLong(fsm["reset"]));
                            AutoContinueRules.ShowStanding(parts, "txtMarchOn");
                            // Worked out once and used twice: null hides the line and empties its
                            // text, so advice from an earlier fill can't linger after the player
                            // has caught up.
                            var farBelow = AutoContinueRules.FarBelow(Database.Current);
                            parts.Show("txtFarBelow", farBelow is not null);
                            parts.SetText("txtFarBelow", farBelow ?? "");
                        }
                    )
                    .TurnsPages("scroller", Read(_ => HardModeHelper.LastAreaPage)),
                State("Area").Do<SetSelectedHardStage>(ClickedName).Then("Show"),
                State("Pick")
                    .Do<SetSelectedHardStage>(ClickedName)
                    .Then(Step.Do<SetHardModeInfo>(Self, false).Then(View.Home)),
                State("Act")
                    .Do<CheckSelectedHardStageStatus>(
                        on:
                        [
                            (CheckSelectedHardStageStatus.Sweep, Open(AssetId.UIView.HardStageSweep, "Show")),
                            (
                                CheckSelectedHardStageStatus.Fight,
                                Do<CheckIfHardStageUnlock>(
                                    then: EnterBattle(BattlePlans.HardStage),
                                    failed: Say(Text.Hard.CurrentLocked)
                                )
                            ),
                            (
                                CheckSelectedHardStageStatus.NoChallenges,
                                Open(AssetId.UIView.HardStageBuyChallengeCount, "Show")
                            ),
                            (CheckSelectedHardStageStatus.Locked, Say(Formatted(Text.Hard.LockedUntil, Var("opens")))),
                        ],
                        into: ["opens"]
                    ),
                State("Buy").Then(Open(AssetId.UIView.HardStageBuyChallengeCount, "Show")),
                State("Rewards").Then(Open(AssetId.UIView.HardAreaRewards, "Show"))
            )
            .RefreshOn(Notification.HardStageChanged, Notification.CurrencyDataChanged)
            .Sample(database => database.levelProgress.selectedHardStage = "");

    /// <summary>
    /// The title is given as a key, not as a text, because it isn't fixed here. The heading goes
    /// through RewardColumns just as every RewardRow does, with null for the stage column, which
    /// keeps that column's width but leaves it empty.
    /// </summary>
    [View]
    static View HardAreaRewards() =>
        Popup(
                "txtTitle",
                RewardColumns(null, Caption(Text.Hard.FirstWin), Caption(Text.Hard.EachSweep))
                    .Padding(new Insets(24, 0, 24, 0)),
                List("scroller", RewardRow().Key("goHardAreaReward")).Height(1100)
            )
            .Themed(Tone.Red)
            .Flow(State("Show").Do<SetHardAreaRewardsInfo>(Self));

    /// <summary>
    /// "Load" runs once and falls through to "Show", which does nothing itself, so the stepper can
    /// change the count and go home without a refill. On success the rewards are shown first; only
    /// then is HardStageChanged raised and the pop-up closed, so the page beneath refreshes once
    /// the rewards are done with. A failed request goes home and leaves the pop-up open, and
    /// NothingChosen only puts up a message.
    /// </summary>
    [View]
    static View HardStageSweep() =>
        Popup(
                Text.Hard.Sweep,
                Banner(Tone.Green, Icon("sweep", 170), Body("txtDes", Text.Hard.SweepStage).Left()),
                Label("txtRemaining", Text.Hard.Challenges),
                // What one sweep pays, as the area's list shows it, and what the chosen sweeps take and pay in all.
                Row(Caption(Text.Hard.EachSweep), RewardSlots(3, SlotSize).Scope("orEach")).Spacing(20),
                AmountStepper(
                    Do<SubtractHardStageSweepCount>(Self).Then(View.Home),
                    Do<AddHardStageSweepCount>(Self).Then(View.Home)
                ),
                Caption("txtSpends", Text.Hard.SweepsTake).Wrap().Width(760).Centered(),
                Caption("txtUnlock", Text.Hard.MoreAtRank).Muted(),
                Footer(ClaimButton(Label("txtSweepTimes", Text.Hard.SweepTimes), "Sweep").Key("btnSweep"))
            )
            .Themed(Tone.Green)
            .Flow(
                // Filled once: the stepper's choice would be undone by filling the panel again.
                State("Load").Do<SetHardStageSweepInfo>(Self).Then("Show"),
                State("Show"),
                State("Sweep")
                    .Do<SweepHardStage>(
                        then: ShowRewards(Step.Raise(Notification.HardStageChanged).Then(Close)),
                        failed: View.Home,
                        on: [(SweepHardStage.NothingChosen, Say(Text.Hard.NoChallenges))]
                    )
            )
            .Sample(database =>
            {
                // The sample needs both a count and a chosen stage, since the panel is about
                // sweeping one selected stage; HardArea's own sample clears the selection instead.
                database.levelProgress.hardModeCount = 4;
                database.levelProgress.selectedHardStage = database.levelProgress.currentHardStage;
            });

    /// <summary>
    /// Unlike the sweep, each step of the amount returns to "Show", so the whole panel is filled
    /// again from the new count. The price is read when "Buy" is raised, as CostPerChallenge times
    /// selectedBuyCount: three challenges cost three times the single price, and a player short of
    /// gems gets the message instead of the request. On success the count goes back to -1 before
    /// HardStageChanged is raised, so a listener reading it doesn't find the amount just bought. A
    /// failure keeps the count and the pop-up.
    /// </summary>
    [View]
    static View HardStageBuyChallengeCount() =>
        Popup(
                Text.Hard.BuyTitle,
                Banner(Tone.Purple, Icon("sword", 150), Body("txtDes", Text.Hard.BuyInfo).Left()),
                Caption("txtMore", Text.Hard.MoreAfter).Muted(),
                AmountStepper(
                    Step.Do<SubtractHardStageBuyCount>(false).Then("Show"),
                    Step.Do<AddHardStageBuyCount>(false).Then("Show")
                ),
                Footer(
                    ClaimButton(Row(Icon("gem", 60), Label("txtCost")), "Buy").Key("goBuy"),
                    Tag(Caption(Text.Hard.AllBought), Tone.Steel).Key("goBought")
                )
            )
            .Themed(Tone.Purple)
            .Wallet(Balance(Currency.GEM))
            .Flow(
                State("Show").Do<SetBuyHardStageChallengeCountInfo>(Self),
                State("Buy")
                    .IfCannotPay(
                        Currency.GEM,
                        Read(db => HardModeHelper.CostPerChallenge * db.levelProgress.selectedBuyCount),
                        Say(Text.Common.NotEnoughGems)
                    )
                    .Do<BuyHardStageChallengeCount>(
                        then: Step.Run(_ => Database.Current.levelProgress.selectedBuyCount = -1)
                            .Raise(Notification.HardStageChanged)
                            .Then(Close),
                        failed: View.Home
                    )
            )
            .Sample(database => database.levelProgress.hardModeBuyCount = 2);

    /// <summary>What the main page shows in place of the campaign's road while hard stages are chosen.</summary>
    public static Widget Strip() =>
        Card(
                Icon("hard", 120),
                Column(Heading(Text.Hard.Title).Left(), Body(Text.Hard.StripHint).FontSize(30).Left()).Grow(),
                Button(Text.Hard.Stages, Open(AssetId.UIView.HardArea)).Key("btnHardStages")
            )
            .Size(1020, 220)
            .Spacing(20)
            .SlideIn(0, -40);

    /// <summary>The ground of an area or a stage, by its state: gold for the current one, red for one that is on.</summary>
    static Widget Plate(float radius) =>
        Shape(Skin.Plate(Tone.Steel, radius))
            .Faces(face =>
                Skin.Plate(
                    face switch
                    {
                        "current" => Tone.Gold,
                        "on" => Tone.Red,
                        _ => Tone.Steel,
                    },
                    radius
                )
            )
            .Key("imgBg");

    /// <summary>
    /// A click raises "Area", which passes the clicked node's name to SetSelectedHardStage, so the
    /// code that fills the list must give each cell a name that action understands. The description
    /// wraps at 200 - 24 = 176, leaving 12 free on either side of the cell.
    /// </summary>
    static Widget AreaCell() =>
        Stack(
                Plate(30),
                Column(
                        Icon("hard", 64),
                        Title("txtLevel").FontSize(50).Outlined(),
                        Caption("txtDes").FontSize(28).Wrap().Width(AreaWidth - 24).Outlined()
                    )
                    .Spacing(2)
                    .At(Anchor.Center),
                Icon("lock", 50).Astride(Anchor.TopRight, -10, -10).Key("goLock")
            )
            .Size(AreaWidth, 240)
            .OnClick("Area")
            .Key("goHardAreaSelect");

    /// <summary>
    /// One template for the grid's stages, told apart by their keyed parts: the plate's face, the
    /// skull, the check and the padlock. As with the areas, "Pick" reads the choice from the
    /// clicked node's name, so renaming the copies breaks the selection.
    /// </summary>
    static Widget Level() =>
        Stack(
                Plate(34),
                Title("txtLevel").FontSize(60).Outlined().At(Anchor.Center),
                Icon("skull", 52).At(Anchor.BottomLeft, 6, 6).Key("goBoss"),
                // Inside its corner, as the boss's skull is: astride it, it met the padlock of the cell below.
                Icon("check", 50).At(Anchor.BottomRight, -6, 6).Key("goCleared"),
                Icon("lock", 50).Astride(Anchor.TopRight, -10, -10).Key("goLock")
            )
            .Size(LevelSize)
            .OnClick("Pick")
            .Template("goLevel");

    /// <summary>
    /// The scopes "orLeft" and "orRight" keep the two sets of slots apart, although both come from
    /// RewardSlots and would otherwise share their keys. The slots for every win and the "nothing
    /// more" caption lie stacked in one place, so either can be shown without moving the columns.
    /// </summary>
    static Widget RewardRow() =>
        Card(
            RewardColumns(
                Column(Icon("hard", 70), Label("txtLevel"), Icon("skull", 40).Key("goBoss")),
                RewardSlots(2, SlotSize).Scope("orLeft"),
                Stack(RewardSlots(3, SlotSize).Key("goRewards"), Caption(Text.Hard.NothingMore).Key("goNoRewards"))
                    .Scope("orRight")
            )
        );

    /// <summary>
    /// RewardColumns derives its widths from this, adding a tenth of a slot for each gap: two slots
    /// take 2 * 110 + 11 = 231 and three take 3 * 110 + 2 * 11 = 352. The 2 and 3 there must agree
    /// with the slot counts in RewardRow, or the headings drift from their rewards.
    /// </summary>
    const float SlotSize = 110;
    /// <summary>
    /// Width of the first column, kept even where the heading has no stage to put in it.
    /// </summary>
    const float StageWidth = 110;

    /// <summary>
    /// The stage, its first win's rewards and every win's, at the same widths in the heading as in each row, so that
    /// the heading's words stand over their rewards however many a row shows.
    /// </summary>
    static Widget RewardColumns(Widget? stage, Widget firstWin, Widget everyWin) =>
        Row(
            Stack(stage).Width(StageWidth),
            Stack(firstWin).Width(2 * SlotSize + SlotSize / 10),
            Divider(),
            Stack(everyWin).Width(3 * SlotSize + 2 * SlotSize / 10)
        );
}
