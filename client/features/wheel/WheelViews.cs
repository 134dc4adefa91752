/*
 * Lays out the wheel pages with their help and size popups, and wires taps to actions. WheelPage
 * builds the page for a wheel type, and its flow begins in Show, which stores the type and runs
 * the fill action that leaves the oneEnough and multiEnough flags. A spin tap checks the spins
 * left, then the flag, then sends the request; its answer leads to the turn, the rewards, the
 * mission progress and back to Show. Actions find widgets by key, so a key renamed here must be
 * renamed in them too.
 */
using Views = Project.AssetId.UIView;

namespace Project;

/// <summary>The timed wheel and the fruit wheel: twelve prizes, a pin, chests along a point bar, and the spins.</summary>
public sealed partial class WheelViews : Kit
{
    /// <summary>
    /// PlayWheelOfFortune works with the same twelve slots of 30 degrees in constants of its own,
    /// so a change here must be made there as well.
    /// </summary>
    const int Slots = 12;
    const float FaceSize = 800;
    /// <summary>
    /// Measured from the wheel's middle to a prize's middle. The face's own radius is 400, so a
    /// prize 118 wide reaches out to about 329 and stays on it.
    /// </summary>
    const float SlotRadius = 270;
    const float BarWidth = 820;
    /// <summary>
    /// PlayWheelOfFortune fills these places in turn and wraps round: with five, the sixth landing
    /// replaces the first.
    /// </summary>
    const int StripLength = 5;

    /// <summary>
    /// The fill action's two outputs are stored under the names that the SpinOne and SpinMany
    /// states test, so the names must match those in WheelPage.
    /// </summary>
    [View]
    static View WheelOfFortune() =>
        WheelPage(
                Text.Wheel.Title,
                WheelOfFortuneHelper.Timed,
                Views.WheelOfFortuneHelp,
                Do<SetWheelOfFortuneInfo>(Self, into: ["oneEnough", "multiEnough"])
            )
            .Sample(database => database.wheelOfFortune.exp = 12);

    /// <summary>
    /// The order of the fill matters: the reset time is stored as "reset" before the last step
    /// reads it to start the countdown beside the advertisement button. The size step fills the
    /// orSize part, which Buttons adds only for wheels other than the timed one.
    /// </summary>
    [View]
    static View WheelOfFortuneFruit() =>
        WheelPage(
                Text.Wheel.FruitTitle,
                WheelOfFortuneHelper.Fruit,
                Views.WheelOfFortuneFruitHelp,
                Do<SetWheelOfFortuneFruitInfo>(Self, into: ["oneEnough", "multiEnough"])
                    .Do<SetWheelMultiplierInfo>(Part("orSize"))
                    .Do<GetWheelOfFortuneFruitResetTime>(into: ["reset"])
                    .Fill((parts, fsm) => parts.CountDownTo("txtAdTime", Cast.ToLong(fsm["reset"])))
            )
            .Themed(Tone.Green)
            .Sample(database => database.wheelOfFortuneFruit.exp = 7);

    /// <summary>
    /// The two step actions differ only in their flag, and both go back to Show, which draws the
    /// new size. The page's own multiple spin reads the multiplier when it is sent.
    /// </summary>
    [View]
    static View WheelMultiplier() =>
        DrawSizePicker(
            Text.Wheel.Size,
            Text.Wheel.SizeNote,
            Text.Wheel.SpinsUnit,
            Do<AddOrSubtractWheelMultiplier>(false).Then("Show"),
            Do<AddOrSubtractWheelMultiplier>(true).Then("Show"),
            State("Show").Do<SetWheelMultiplierInfo>(Self)
        );

    [View]
    static View WheelOfFortuneHelp() => Help(WheelOfFortuneHelper.Timed);

    [View]
    static View WheelOfFortuneFruitHelp() => Help(WheelOfFortuneHelper.Fruit);

    /// <summary>
    /// The spin states refuse only when a flag is exactly false, so a flag that was never filled
    /// lets the request go out. Failed requests return to Show, which fills the page again. A chest
    /// tap stores the clicked name as "chest" first, because the claim check, the tip and the claim
    /// all read it. Two arrays are called orRewards: the twelve prizes on the wheel belong to the
    /// page, and the landing strip's belong to the orHorizontal scope. PlayWheelOfFortune relies on
    /// that scope to tell them apart.
    /// </summary>
    static View WheelPage(Widget title, int wheelType, string help, FsmState fill, Widget? festival = null) =>
        Page(
                title,
                festival,
                Row(
                        Pill(
                                ItemIcon(WheelOfFortuneHelper.Ticket, 56).OnTap("SpinTip").Key("imgTicket"),
                                Label("txtTicket"),
                                wheelType == WheelOfFortuneHelper.Festival
                                    ? PlusButton("Tickets").Key("btnTickets")
                                    : null
                            )
                            .Key("goTicket"),
                        wheelType == WheelOfFortuneHelper.Festival
                            ? Pill(ItemIcon(Currency.EVENT_TOKEN, 56).Key("imgEventToken"), Label("txtEventToken"))
                                .OnTap("SpinTip")
                            : null,
                        wheelType == WheelOfFortuneHelper.Festival
                            ? Caption("txtLimit", Text.Wheel.Spins).Wrap().Grow()
                            : Caption("txtChance", Text.Wheel.Spins).Wrap().Grow(),
                        wheelType == WheelOfFortuneHelper.Timed
                            ? Pill(Caption("txtTime", Text.Wheel.Runs).Muted()).Height(48)
                            : null
                    )
                    .Spacing(20),
                Points(
                    wheelType == WheelOfFortuneHelper.Fruit
                        ? WheelOfFortuneHelper.FruitBar
                        : WheelOfFortuneHelper.TimedBar
                ),
                Spacer(),
                Stack(
                    Wheel(),
                    wheelType == WheelOfFortuneHelper.Festival ? HeroChoice().At(Anchor.TopLeft, 0, 0) : null
                ),
                Spacer(),
                Row(Repeat(StripLength, _ => RewardSlot(null, 120).Hidden().InArray("orRewards")))
                    .Spacing(16)
                    .Centered()
                    .Hidden()
                    .Scope("orHorizontal"),
                Buttons(wheelType),
                Stack(SmallButton(Row(Label(Text.Wheel.Skip), Icon("next", 44)), "Skip", Tone.Night))
                    .Hidden()
                    .Centered()
                    .Key("goSkip"),
                Tooltip("orSpinTip", Body("txtInfo").FontSize(32)),
                Tooltip(
                    "goPointTip",
                    Body("txtInfo").FontSize(32),
                    RewardSlot("orReward").Centered(),
                    wheelType == WheelOfFortuneHelper.Festival ? Caption("txtName").Centered() : null
                )
            )
            .Wallet(Balance(Currency.GEM))
            .Help(Open(help))
            .Flow([
                State("Show").Do<SetSelectedWheelType>(wheelType).Then(fill),
                State("SpinTip").Do<SetWheelOfFortuneTip>(Part("orSpinTip"), wheelType).Then(ShowTooltip("orSpinTip")),
                State("SpinOne")
                    .If(
                        _ => !WheelOfFortuneHelper.HasSpinsLeft(wheelType, 1, Database.Current),
                        Say(UntilDayTurns(Text.Wheel.NoSpins))
                    )
                    .If(fsm => fsm["oneEnough"] is false, Say(ShortOf(wheelType)))
                    .Do<SpinWheelOfFortune>(SpinWheelOfFortune.Single, wheelType, false, then: "Spin", failed: "Show"),
                State("SpinMany")
                    .If(_ => !HasBatchLeft(wheelType), TooFewSpins(wheelType))
                    .If(fsm => fsm["multiEnough"] is false, Say(ShortOf(wheelType)))
                    .Do<SpinWheelOfFortune>(
                        SpinWheelOfFortune.Multiple,
                        wheelType,
                        false,
                        then: "Spin",
                        failed: "Show"
                    ),
                State("Spin")
                    .Do<PlayWheelOfFortune>(Self, default, wheelType, then: ShowRewards(ShowMissionProgress("Show")))
                    .On(
                        "Skip",
                        Do<SkipWheelOfFortune>(default, wheelType).Then(ShowRewards(ShowMissionProgress("Show")))
                    ),
                State("Chest")
                    .Set("chest", ClickedName)
                    .If(fsm => !IsClaimable(wheelType, Cast.ToInt(fsm["chest"])), ChestTip(wheelType))
                    .Then(
                        wheelType == WheelOfFortuneHelper.Festival
                            ? ClaimFestivalChest()
                            : Claim<ReceiveWheelOfFortuneReward>(Var("chest"), wheelType, then: "Show")
                    ),
                .. AdStates(wheelType),
                .. FestivalStates(wheelType),
            ])
            .RefreshOn(Notification.CurrencyDataChanged);

    /// <summary>A multiple turn that is more than today's spins is not sent: the server would refuse it.</summary>
    static bool HasBatchLeft(int wheelType) =>
        WheelOfFortuneHelper.HasSpinsLeft(wheelType, WheelOfFortuneHelper.BatchSpins(wheelType), Database.Current);

    /// <summary>
    /// The text is made in a lambda, so it uses the spins left when the message is needed and not
    /// when the page was built. With 3 left and a batch of 10 the message names the 3; with none
    /// left it gives the time when the day turns instead.
    /// </summary>
    static FsmState TooFewSpins(int wheelType) =>
        Say(
            FsmArg.From(_ =>
                WheelOfFortuneHelper.RecordOf(wheelType, Database.Current).dailyLimit is < 1
                    ? Loc.Format(Text.Wheel.NoSpins, UserDataHelper.DayTurnTime(Database.Current))
                    : Loc.Format(
                        Text.Wheel.TooFewSpins,
                        WheelOfFortuneHelper.RecordOf(wheelType, Database.Current).dailyLimit
                    )
            )
        );

    /// <summary>
    /// Names what the player is short of: the festival wheel is paid in tokens, the other two in
    /// gems.
    /// </summary>
    static string ShortOf(int wheelType) =>
        wheelType == WheelOfFortuneHelper.Festival ? Text.Wheel.NotEnoughTokens : Text.Wheel.NotEnoughGems;

    /// <summary>
    /// The general tip is filled first. On the festival page a second action then fills the prize
    /// and its name in the same tip, before it is shown. That second step must stay with the
    /// festival, since only its page has a txtName in the tip.
    /// </summary>
    static FsmState ChestTip(int wheelType) =>
        Do<SetWheelOfFortunePointTip>(Part("goPointTip"), Var("chest"), wheelType)
            .Then(
                wheelType == WheelOfFortuneHelper.Festival
                    ? Do<SetWheelOfFortunePointSelectTip>(Part("goPointTip"), Var("chest"))
                        .Then(ShowTooltip("goPointTip"))
                    : ShowTooltip("goPointTip")
            );

    /// <summary>The fruit wheel and the festival's have free spins for an advertisement, and a size for their multiple spin.</summary>
    static FsmState[] AdStates(int wheelType) =>
        wheelType == WheelOfFortuneHelper.Timed
            ? []
            :
            [
                State("AdSpin")
                    .Do<ShowAd>(
                        "Wheel",
                        then: Do<SpinWheelOfFortune>(
                            SpinWheelOfFortune.Single,
                            wheelType,
                            true,
                            then: "Spin",
                            failed: "Show"
                        ),
                        failed: "Show",
                        on: [(ShowAd.NoneToPlay, Say(Text.Boxes.NoAdNow))]
                    ),
            ];

    /// <summary>
    /// Decides whether a chest tap claims or only explains. With targets 10, 20 and 30 and 25
    /// points, chest 1 can be claimed and chest 2 cannot; once the reward of chest 1 is among those
    /// received, a tap on it shows the tip again. A wheel without a row has no chest to claim, and
    /// a place past the last target is turned away before either list is indexed.
    /// </summary>
    static bool IsClaimable(int wheelType, int chest)
    {
        var record = WheelOfFortuneHelper.RecordOf(wheelType, Database.Current);
        return WheelOfFortuneHelper.RowOf(record) is { } row
            && chest < row.point_target.Length
            && record.exp >= Cast.ToInt(row.point_target[chest])
            && !record.received.Contains(row.point_reward[chest]);
    }

    /// <summary>
    /// Each mark is a fraction of the bar's width and gets one chest, in the order given. The
    /// festival page uses the timed wheel's marks, as WheelPage singles out only the fruit wheel.
    /// </summary>
    static Widget Points(float[] marks) =>
        Card(
                Column(
                        Row(Label(Text.Wheel.Points).Left().Grow(), Label("txtCount")),
                        Stack([
                                Bar("imgExp", tone: Tone.Gold, height: 34).Width(BarWidth).At(Anchor.Left),
                                .. marks.Select(Chest),
                            ])
                            .Size(BarWidth, 150)
                    )
                    .Spacing(6)
                    .Grow()
            )
            .Padding(new Insets(24, 14, 24, 20));

    /// <summary>
    /// The 48 taken off is half of the 96 wide icon box, so the box's middle and not its left edge
    /// sits on the mark: a mark of 0.5 gives 410 - 48 = 362. The glow has size 0, so it takes no
    /// room in the layout. The scope lets every chest use the same keys for its glow, claimed sign
    /// and caption.
    /// </summary>
    static Widget Chest(float mark) =>
        Column(
                Stack(
                        Stack(Glow(180, Tone.Gold.Top).Pulse(0.06f)).Size(0).At(Anchor.Center).Key("goEffect"),
                        Icon("chest", 90).Bob(3),
                        Claimed("goClaimed"),
                        Marker("imgChest")
                    )
                    .Size(96),
                Caption("txtTip").FontSize(28).Outlined()
            )
            .Spacing(0)
            .OnClick("Chest")
            .At(Anchor.Left, BarWidth * mark - 48, 0)
            .Scope()
            .InArray("orChests");

    /// <summary>
    /// The face and the prizes share tWheel, so one angle turns them together, while the pin is its
    /// sibling and stays at the top. The mask starts hidden; PlayWheelOfFortune shows it to block
    /// taps on the prizes during the turn. It covers only this stack, which leaves the skip button
    /// below within reach.
    /// </summary>
    static Widget Wheel() =>
        Stack([
                Stack([Icon("wheel_face", FaceSize), .. Repeat(Slots, Slot)])
                    .Size(FaceSize)
                    .At(Anchor.Center)
                    .Key("tWheel"),
                Icon("wheel_pin", 120).At(Anchor.Top, 0, 30).Key("tPin"),
                Stack().Cover().Blocks().Hidden().Key("goMask"),
            ])
            .Size(FaceSize, FaceSize + 40);

    /// <summary>Slot s lies 30 × s degrees clockwise from the top, so turning the wheel by that much brings it under the pin.</summary>
    static Widget Slot(int slot)
    {
        // Sine goes to x and cosine to y, so slot 0 is at the top (0, 270) and slot 3, at a
        // quarter turn, is at the right (270, 0). PlayWheelOfFortune rests slot 3 at -270 degrees,
        // give or take 8, which equals 90 and carries it from the right to the top.
        var angle = slot * MathF.Tau / Slots;
        // The slots must enter orRewards in this order: PlayWheelOfFortune takes a prize's sort
        // less one as its place here, both to stop the wheel and to light the glow.
        return RewardSlot(null, 118, tip: false)
            .Add(
                Stack(Glow(220, Tone.Gold.Top).Opacity(0.7f).Pulse(0.08f))
                    .Size(0)
                    .At(Anchor.Center)
                    .Hidden()
                    .Key("goEffect")
            )
            .At(Anchor.Center, SlotRadius * MathF.Sin(angle), SlotRadius * MathF.Cos(angle))
            .With(node => node.Add(new Upright()))
            .InArray("orRewards");
    }

    /// <summary>A prize goes round with the wheel but stays upright, so that its amount reads wherever it stops.</summary>
    sealed class Upright : Component
    {
        /// <summary>
        /// Sets the prize's angle anew on each call, so a rotation given to it elsewhere does not
        /// last.
        /// </summary>
        protected override void LateUpdate()
        {
            // With the wheel at 90 degrees the prize is set to -90, and the two cancel out. Only
            // the direct parent's angle is read, so a prize must stay an immediate child of
            // tWheel; put inside another container, it would tilt with the wheel.
            if (Node.Parent is { } wheel)
                Node.LocalAngle = -wheel.LocalAngle;
        }
    }

    /// <summary>
    /// Each button has a scope of its own, so all of them can use the same keys for price and
    /// currency picture. The timed wheel gets no size picker, advertisement button or countdown,
    /// which matches AdStates giving it no AdSpin state to answer such a tap. PlayWheelOfFortune
    /// hides the whole column by its goButtons key while the wheel turns. The line for no spins
    /// left starts hidden, and its key differs on the festival page, so code that shows it must use
    /// the key for its wheel.
    /// </summary>
    static Widget Buttons(int wheelType) =>
        Column(
                wheelType != WheelOfFortuneHelper.Timed
                    ? DrawSize(Text.Wheel.Size, Views.WheelMultiplier).Centered()
                    : null,
                Row(
                        PrimaryButton(
                                Column(
                                        Label(Text.Wheel.SpinOne),
                                        Row(Picture("imgCurrency", 48), Label("txtCost")).Spacing(6)
                                    )
                                    .Spacing(0),
                                "SpinOne"
                            )
                            .Min(width: 280)
                            .Add(Tag("txtValue", Tone.Red).Astride(Anchor.TopRight, -10, -8).Key("goValue"))
                            .Scope("orOne"),
                        Button(
                                Column(
                                        Label("txtPurchase"),
                                        Row(Picture("imgCurrency", 48), Label("txtCost")).Spacing(6)
                                    )
                                    .Spacing(0),
                                "SpinMany",
                                Tone.Blue
                            )
                            .Min(width: 280)
                            .Scope("orMultiple"),
                        wheelType == WheelOfFortuneHelper.Festival
                            ? Button(
                                    Column(
                                            Label("txtPurchase"),
                                            Row(Picture("imgCurrency", 48), Label("txtCost")).Spacing(6)
                                        )
                                        .Spacing(0),
                                    "SpinForGems",
                                    Tone.Purple
                                )
                                .Scope("orGemMultiple")
                            : null,
                        wheelType != WheelOfFortuneHelper.Timed
                            ? ClaimButton(Column(Icon("ad", 48), Label("txtFree")).Spacing(0), "AdSpin").Key("goAd")
                            : null,
                        wheelType != WheelOfFortuneHelper.Timed
                            ? Column(Caption(Text.Wheel.AdBack).Muted(), Countdown("txtAdTime")).Key("goTime")
                            : null
                    )
                    .Spacing(16)
                    .Centered(),
                Body(Text.Wheel.NoSpins)
                    .FontSize(30)
                    .Hidden()
                    .Key(wheelType == WheelOfFortuneHelper.Festival ? "goOutOfLimit" : "goOutOfChance")
            )
            .Spacing(12)
            .Key("goButtons");

    /// <summary>
    /// Both help popups share this layout, and only the wheel type passed to the fill action tells
    /// them apart. The list holds a single template row, goProbability, with a prize, its name and
    /// its chance. The row's background has two faces: the name "2" gives the well skin, and any
    /// other name gives the card skin.
    /// </summary>
    static View Help(int wheelType) =>
        Popup(
                Text.Wheel.HelpTitle,
                Body("txtRules").FontSize(32),
                Section(Caption(Text.Wheel.Chances)),
                Scroll(
                        Stack(
                                Shape(Skin.Card)
                                    .Faces(name => name == "2" ? Skin.Well : Skin.Card)
                                    .Cover()
                                    .Key("imgBg"),
                                Row(
                                        RewardSlot("orReward", 96, tip: false),
                                        Label("txtName").Left().Grow(),
                                        Label("txtChance")
                                    )
                                    .Spacing(20)
                                    .Padding(16, 8)
                            )
                            .Template("goProbability")
                    )
                    .Height(1000)
            )
            .Flow(State("Show").Do<SetWheelOfFortuneHelpInfo>(Self, wheelType));
}
