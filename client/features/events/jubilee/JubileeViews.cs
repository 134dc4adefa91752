/*
 * Declares the event's screens as widget trees joined to flows of named states: one page for the
 * exchange and missions, one for the prize machine, and the pop-ups over the machine. Widgets and
 * actions meet through keys: an action gets a node, by Self or Part, and looks up names such as
 * "scroller" in it, so a key renamed here must be renamed in its action too. A click names the
 * state to enter, and states pass values on in flow variables, written by Set or into and read by
 * Var or fsm[...]. Both pages go through "Open", which checks the event, to "Show", which fills
 * their parts and is where the other states lead back.
 */
using Views = Project.AssetId.UIView;

namespace Project;

/// <summary>
/// The jubilee: its exchange, where the ribbons that its missions pay buy goods, some of which come back in stock; and
/// its prize machine, which draws as many prizes a turn as the player chooses, beside the rewards for gems spent and
/// purchases made, its gifts, its rates and the spending board.
/// </summary>
public sealed class JubileeViews : Kit
{
    /// <summary>
    /// The flow variable for the open tab, counted from 0. ShownWhen compares it with a tab's
    /// index, and the rates pop-up hands it to its action as Var(Tab), so the order of the captions
    /// matters wherever it is used.
    /// </summary>
    const string Tab = "tab";
    /// <summary>
    /// Shared by the lists of the exchange, missions, gifts and purchases. The gems tab takes 120
    /// off, 1240 - 120 = 1120, under its line of text; the pop-ups set heights of their own.
    /// </summary>
    const float ListHeight = 1240;

    /// <summary>
    /// "Show" fills both tabs whichever is open, as ShownWhen only decides which one is seen.
    /// "Exchange" must store the clicked name in "goods" first, because the later steps read it
    /// from there and by then another click may have replaced ClickedName. Goods that need a pick
    /// go from "Exchange" to the pick and on to "Chosen", which asks again with "goods" unchanged;
    /// if a pick is still wanted then, its target is "Show", so the flow cannot circle between the
    /// two. When the unlock check fails, it still leaves "row", from which LockedOrOver words the
    /// message before the page closes.
    /// </summary>
    [View]
    static View AnniversaryFirst() =>
        Page(
                Text.Jubilee.Title,
                EventEndsIn(Text.Jubilee.EndsIn, Text.Jubilee.Over),
                Tabs(
                    Tab,
                    [
                        Caption(Text.Jubilee.ExchangeTab).Key("tabExchange"),
                        Caption(Text.Jubilee.MissionsTab).Key("tabMissions"),
                    ]
                ),
                ExchangeTab().ShownWhen(Tab, 0),
                MissionTab().ShownWhen(Tab, 1),
                Tooltip("orHelp", Heading(Text.Jubilee.HelpTitle), Body("txtInfo").Wrap().Width(600))
            )
            .Themed(Tone.Gold)
            .Flow(
                EventsUpToDate("Open"),
                State("Open")
                    .Do<CheckAnniversaryFirstUnlock>(
                        into: ["row"],
                        then: "Show",
                        failed: Say(FsmArg.From(fsm => LockedOrOver(fsm["row"])), Close)
                    ),
                State("Show")
                    .Do<SetAnniversaryFirstExchangeInfo>(Part("orExchange"))
                    .Do<SetAnniversaryFirstExchangeItemCheckTime>()
                    .Do<SetAnniversaryFirstMissionInfo>(Part("orMission"))
                    .CountDownToEnd<GetAnniversaryFirstExchangeEndTime>(),
                State("Exchange").Set("goods", ClickedName).Then(AskExchange("Chosen")),
                State("Chosen").Then(AskExchange("Show")),
                State("Help")
                    .Do<SetExchange2Tip>(Part("orHelp"))
                    .Then(Step.Fill((parts, _) => parts.Show("orHelp")).Then("Show"))
            )
            .RefreshOn(Notification.CurrencyDataChanged)
            .Sample(Do<GetEventActivity>());

    /// <summary>
    /// Asks how many of the goods to take and trades for them: goods that let the player pick ask for the pick first,
    /// and after it come back to <paramref name="picked"/>, which asks again or gives up.
    /// </summary>
    static FsmState AskExchange(FsmTarget picked) =>
        Do<GetExchange2ItemInfo>(
            Var("goods"),
            into: ["cost", "most", "held", "level", "reward", "isReward"],
            then: Step.If(
                    fsm => Cast.ToInt(fsm["most"]) < 1,
                    Do<GetAnniversaryFirstExchangeResetTime>(Var("goods"), into: ["restock"])
                        .Then(Say(FsmArg.From(fsm => SoldOut(Cast.ToLong(fsm["restock"])))))
                )
                .Then(
                    AskAmount(
                        [
                            Read(_ => Loc.Get(Text.Jubilee.HowMany)),
                            1,
                            Var("most"),
                            Var("cost"),
                            Inventory.ANNIVERSARY_TOKEN,
                            Var("held"),
                            0,
                            Var("reward"),
                            Var("level"),
                            Var("isReward"),
                        ],
                        confirmed: Claim<Exchange2EventItem>(Var("goods"), then: "Show"),
                        cancelled: "Show"
                    )
                ),
            failed: Say(Text.Jubilee.ShortOfTokens),
            on: [(GetExchange2ItemInfo.ChoiceFirst, PickOne(Var("reward"), picked))]
        );

    /// <summary>Why the page does not open: the stage that it waits for, or that the event is over.</summary>
    static string LockedOrOver(object? row) =>
        Sheet.activity.Find(Cast.ToString(row)) is { } running
            ? Loc.Format(Text.Jubilee.Locked, running.btn_stage)
            : Loc.Get(Text.Jubilee.Over);

    /// <summary>That the goods are sold out, and when they come back if they do.</summary>
    static string SoldOut(long restock) =>
        restock > 0
            ? Loc.Format(
                Text.Jubilee.SoldOutUntil,
                UserDataHelper.ConvertToDateTime(restock).ToLocalTime().ToString("g")
            )
            : Loc.Get(Text.Jubilee.SoldOut);

    /// <summary>
    /// The token is named here for the tab and again for its rows, and AskExchange passes the same
    /// one to the amount dialog; a change of currency has to reach all three, and the mission rows
    /// that pay it. The info button enters the page's "Help" state, which fills "orHelp" before
    /// showing it, so the tooltip is not seen with old text.
    /// </summary>
    static Widget ExchangeTab() =>
        EventExchangeViews.Tab(
            Inventory.ANNIVERSARY_TOKEN,
            Text.Jubilee.ExchangeHint,
            InfoButton("Help").Key("btnHelp"),
            EventExchangeViews
                .GoodsRow(Inventory.ANNIVERSARY_TOKEN, Text.Jubilee.SoldOut, restock: true)
                .Key("goExchangeCell"),
            ListHeight
        );

    /// <summary>
    /// One list with two kinds of row, told apart by key: a heading, "cellMissionTitle", and a
    /// mission, "cellMission". The scope "orMission" is the part that "Show" gives to
    /// SetAnniversaryFirstMissionInfo, and it keeps this "scroller" distinct from lists elsewhere
    /// on the page.
    /// </summary>
    static Widget MissionTab() =>
        Column(
                Body(Text.Jubilee.MissionsHint).Muted(),
                List(
                        "scroller",
                        Row(Heading(Text.Jubilee.MissionsTitle)).Padding(0, 10).Key("cellMissionTitle"),
                        EventMissionViews.MissionRow(Inventory.ANNIVERSARY_TOKEN).Key("cellMission")
                    )
                    .Height(ListHeight)
            )
            .Spacing(20)
            .Scope("orMission");

    /// <summary>
    /// A draw depends on the order of its states. "Show" stores "canPay", and "Draw" refuses unless
    /// it is exactly true, so a missing value refuses too. The blocker comes up before the request,
    /// to keep taps off the page while the machine runs. EventActivityGachaDraw ends with 0, to
    /// "Balls", only after it has put the result in gacha.cachedResult; a failure ends with 1 and
    /// returns to "Show" without prizes. "Tier" differs from "GemTier" in that a reward not yet
    /// chosen is picked first, and the flow then returns to "Show" without claiming, so the player
    /// has to click the tier again.
    /// </summary>
    [View]
    static View AnniversaryGacha() =>
        Page(
                Text.Jubilee.MachineTitle,
                // The end on a line of its own, as on every event's page: beside the two buttons it has no room.
                EventEndsIn(Text.Jubilee.MachineEnds, Text.Jubilee.Over),
                Row(
                        SmallButton(Text.Jubilee.Rates, "Rates", Tone.Night).Key("btnRates"),
                        SmallButton(Text.Jubilee.Board, "Board", Tone.Night).Key("btnBoard")
                    )
                    .Spacing(12)
                    .Centered(),
                Tabs(
                    Tab,
                    [
                        Caption(Text.Jubilee.MachineTab).Key("tabMachine"),
                        Stack(Caption(Text.Jubilee.GemsTab), AlertDot("gemUseTip").At(Anchor.TopRight, 34, 14))
                            .Key("tabGems"),
                        Caption(Text.Jubilee.GiftsTab).Key("tabGifts"),
                        Caption(Text.Jubilee.PurchasesTab).Key("tabPurchases"),
                    ]
                ),
                MachineTab().ShownWhen(Tab, 0),
                GemUseTab().ShownWhen(Tab, 1),
                GiftTab().ShownWhen(Tab, 2),
                PaymentTab().ShownWhen(Tab, 3)
            )
            .Wallet(Balance(Currency.GEM))
            .Themed(Tone.Pink)
            .Above(Stack().Cover().Blocks().Hidden().Key("goRaycastBlocker"))
            .Flow(
                EventsUpToDate("Open"),
                State("Open")
                    .Do<CheckAnniversaryGachaUnlock>(
                        into: ["row"],
                        then: "Show",
                        failed: Say(FsmArg.From(fsm => LockedOrOver(fsm["row"])), Close)
                    ),
                State("Show")
                    .Do<CheckAnniversaryGachaTip>(Self)
                    .Do<SetAnniversaryGachaInfo>(Self, into: ["canPay"])
                    .Do<SetAnniversaryGachaMultiplierInfo>(Part("orSize"))
                    .Do<SetAnniversaryGachaGemUseInfo>(Part("orGemUse"))
                    .Do<SetAnniversaryGachaGiftInfo>(Part("orGift"))
                    .Do<SetAnniversaryGachaPaymentCountInfo>(Part("orPayment"))
                    .CountDownToEnd<CheckAnniversaryGachaEndtime>(),
                State("Draw")
                    .If(fsm => fsm["canPay"] is not true, Say(Text.Jubilee.CannotPay))
                    .Then(
                        Step.Show("goRaycastBlocker")
                            .Then(Do<EventActivityGachaDraw>(Self, then: "Balls", failed: "Show"))
                    ),
                State("Balls").Do<PlayAnniversaryGachaAnimation>(Self).Then(ShowPrizes("Show")),
                // The machine closes over the hero that has just been picked.
                State("ChooseHero")
                    .Then(
                        Open(Views.AnniversaryGachaChooseHero, Do<ForcePlayAnniversaryGachaAnimation>().Then("Show"))
                    ),
                State("Rates").Then(Open(Views.AnniversaryGachaRewards, "Show")),
                State("Board").Then(Open(Views.AnniversaryGachaSpendings, "Show")),
                State("GemTier").Set("tier", ClickedName).Then(Claim<GetGemUseReward_2>(Var("tier"), then: "Show")),
                State("Tier")
                    .Set("tier", ClickedName)
                    .Do<CheckIfEventActivityPaymentCountRewardSelected>(
                        Var("tier"),
                        into: ["unchosen"],
                        then: Claim<GetEventActivityPaymentCountReward>(Var("tier"), then: "Show"),
                        failed: PickOne(Var("unchosen"), "Show")
                    ),
                State("BuyGift").Set("offer", ClickedName).Then(BuyGiftPackageFlow(Var("offer"), then: "Show"))
            )
            // The draw's size and the hero picked are chosen on pop-ups over the machine, which shows them and its price.
            .RefreshOn(Notification.CurrencyDataChanged, Notification.AnniversaryGachaChanged)
            .Sample(Do<GetEventActivity>());

    /// <summary>The machine and what goes with it. Its parts are the page's own: the draw and its balls use them.</summary>
    static Widget MachineTab() =>
        Column(
                Row(
                        Column(
                                UnitHead("orSelect", 150)
                                    .Add(
                                        Label("txtAmount").At(Anchor.BottomRight, -8, 6).MayBeEmpty(),
                                        Tag(Text.Jubilee.PickHint, Tone.Red).Beside(Anchor.Right, 12).Key("goSelectTip")
                                    )
                                    .OnClick("ChooseHero"),
                                Caption("txtSelect")
                            )
                            .Spacing(6)
                            .Opacity(1)
                            .InArray("canvasGroup"),
                        Spacer(),
                        Column(Caption(Text.Jubilee.Jackpots), RewardSlots(5, 120))
                            .Spacing(8)
                            .Opacity(1)
                            .InArray("canvasGroup")
                    )
                    .Spacing(20)
                    .Padding(0, 20),
                Spacer(),
                Machine(),
                Row(
                        Stack(
                                Shape(Skin.Dot(Tone.Steel)).Size(64).Key("prizeColor"),
                                Icon("star", 40).At(Anchor.Center).Key("prize")
                            )
                            .Size(80)
                            .Hidden()
                            .Template("goGachaShow")
                    )
                    .Spacing(8)
                    .Height(90)
                    .Centered(),
                Spacer(),
                Row(
                        Pill(ItemIcon(Inventory.GACHA_TICKET, 56), Label("txtTicket")),
                        DrawSize(Text.Jubilee.DrawSize, Views.AnniversaryGachaMultiplier),
                        PrimaryButton(
                                Column(
                                        Label("txtCount", Text.Jubilee.DrawTimes),
                                        Row(Picture("imgCurrency", 48), Label("txtCurrency")).Spacing(6)
                                    )
                                    .Spacing(0),
                                "Draw"
                            )
                            .Min(width: 300)
                            .Key("btnDraw")
                    )
                    .Spacing(24)
                    .Centered()
            )
            .Spacing(20)
            .Grow();

    /// <summary>The machine at rest, turning its balls round, and opening to let them out.</summary>
    static Widget Machine() =>
        Stack(
                Stack(
                        Stack(Glow(420, Tone.Pink.Top).Opacity(0.5f), Drum(null)).Key("animStandby"),
                        Stack(Glow(480, Tone.Gold.Top), Drum(balls => balls.Spin(0.8f))).Hidden().Key("animStart"),
                        Stack(Glow(540, Tone.Gold.Top).Pulse(0.1f), Drum(null).Pulse(0.05f)).Hidden().Key("animEnd")
                    )
                    .Size(460)
                    .Scale(MachineScale)
                    .At(Anchor.Center)
            )
            .Size(460 * MachineScale)
            .Centered()
            .Key("tMachine");

    // The machine is the tab's showpiece, and fills the room between the prizes and the draws.
    const float MachineScale = 1.3f;

    /// <summary>
    /// Offsets from the centre of the drum's 300-wide box. A ball is 58 across and the glass has a
    /// radius of 150, so a centre must stay within 150 - 29 = 121 of the middle to keep the ball
    /// inside, also while the box turns. The farthest, purple, is at the root of 85² + 20², about
    /// 87. Centres closer than 58 overlap, as teal and purple do at about 49.
    /// </summary>
    static readonly (Tone Tone, float X, float Y)[] DrumBalls =
    [
        (Tone.Blue, -70, -40),
        (Tone.Pink, 10, -70),
        (Tone.Green, 75, -30),
        (Tone.Teal, -40, 40),
        (Tone.Red, 45, 50),
        (Tone.Gold, -5, 0),
        (Tone.Purple, -85, 20),
    ];

    /// <summary>A glass drum full of balls on its stand, with the chute that they roll out of.</summary>
    static Widget Drum(Func<Widget, Widget>? turning)
    {
        // The balls get a box of their own so that a turning effect moves them alone, while the
        // stand, the glass and the chute stay still. Its size equals that of the glass disc, and
        // both are placed at the same offset below; move or resize one and the balls no longer sit
        // in the glass.
        var balls = Stack([
                .. DrumBalls.Select(ball => Shape(Skin.Dot(ball.Tone)).Size(58).At(Anchor.Center, ball.X, ball.Y)),
            ])
            .Size(300);
        // The order is from back to front: the stand, the steel disc, the glass, the balls and
        // last the chute. The steel disc shows as a rim (320 - 300) / 2 = 10 wide around the
        // glass. With turning null the balls are used as they are; Machine passes a spin only for
        // "animStart". The drum reaches 50 + 160 = 210 from the middle, within the 220 that half
        // the height of 440 allows.
        return Stack(
                Shape(Skin.Plate(Tone.Red, 36)).Size(300, 140).At(Anchor.Bottom, 0, 10),
                Shape(Skin.Plate(Tone.Night, 18)).Size(90, 60).At(Anchor.Bottom, 0, 40),
                Shape(Skin.Dot(Tone.Steel)).Size(320).At(Anchor.Center, 0, 50),
                Shape(Skin.Dot(Tone.Paper)).Size(300).Opacity(0.85f).At(Anchor.Center, 0, 50),
                (turning?.Invoke(balls) ?? balls).At(Anchor.Center, 0, 50),
                Shape(Skin.Dot(Tone.Gold)).Size(60).At(Anchor.Center, 0, -110)
            )
            .Size(420, 440);
    }

    /// <summary>
    /// A claim enters "GemTier", which takes the clicked name as the tier and sends it as the
    /// request's "id", so the clicked node has to bear the tier's id. The alert dot "gemUseTip"
    /// sits on the tab's caption, outside the scope "orGemUse", and cannot be reached through that
    /// part.
    /// </summary>
    static Widget GemUseTab() =>
        Column(
                Body("txtSpent", Text.Jubilee.GemsSpent).Muted(),
                List("scroller", TierRow("txtTitle", Text.Jubilee.GemTier, "GemTier").Key("goGemUseItem"))
                    .Height(ListHeight - 120)
            )
            .Spacing(20)
            .Scope("orGemUse");

    /// <summary>
    /// The note "goNoTier" goes with the list for an event without purchase tiers. The scope
    /// "orPayment" lets this list use the common key "scroller" beside those of the gems and gifts
    /// tabs.
    /// </summary>
    static Widget PaymentTab() =>
        Column(ListOrEmpty(PaymentRow().Key("goPaymentCountItem"), ListHeight, "goNoTier", Text.Jubilee.NoTiers))
            .Scope("orPayment");

    /// <summary>
    /// The key of the title, its text and the state for the claim come from the caller; the other
    /// keys are fixed, so an action that fills this row must use them. There is room for three
    /// rewards. In height, the slots, the bar and two gaps take 104 + 36 + 2 * 10 = 160 of the 250,
    /// which leaves 90 for the title and the card's edges.
    /// </summary>
    static Widget TierRow(string title, string titleText, Click claim) =>
        Card(
                Column(
                        Label(title, titleText).Left(),
                        Bar("imgProgress", Caption("txtProgress"), height: 36).Width(380),
                        RewardSlots(3, 104)
                    )
                    .Spacing(10)
                    .AlignItems(Align.Start)
                    .Grow(),
                EventTierViews.ClaimWhenReached(claim, "goIncomplete")
            )
            .Spacing(20)
            .Size(1000, 250);

    /// <summary>
    /// The lit card comes first in the stack so that it lies behind the content, which covers the
    /// fixed size of the row. There is a single reward slot, unlike the three of TierRow, and the
    /// claim enters "Tier", where a reward still to be chosen opens the pick instead of being
    /// claimed.
    /// </summary>
    static Widget PaymentRow() =>
        Stack(
                EventTierViews.LitCard("imgBg"),
                Row(
                        RewardSlot("orReward", 120),
                        Column(
                                Label("txtTitle", Text.Jubilee.PurchaseTier).Left(),
                                Caption("txtProgress").Muted().Left()
                            )
                            .AlignItems(Align.Start)
                            .Grow(),
                        EventTierViews.ClaimWhenReached("Tier", "goIncomplete")
                    )
                    .Spacing(20)
                    .Padding(30, 16)
                    .Cover()
            )
            .Size(1000, 180);

    /// <summary>
    /// A list row holds two gifts, so offers have to be dealt out in pairs: five offers need three
    /// rows, and the second slot of the last has none. The slots are 380 high in a row of 400,
    /// which leaves 20 between the rows.
    /// </summary>
    static Widget GiftTab() =>
        Stack(
                List("scroller", Row(GiftSlot(), GiftSlot()).Spacing(20).Height(400).Key("goPackage"))
                    .Height(ListHeight),
                EmptyNote("goNoGift", Text.Jubilee.NoGift)
            )
            .Scope("orGift");

    /// <summary>
    /// Both slots of a row use the same keys, such as "txtTitle", so each is a scope of its own,
    /// reached by its index in "orGifts". The buy button and the "goBought" tag share one place,
    /// and only one of them should show at a time. "BuyGift" reads the clicked name as the offer,
    /// so the button has to be named after it.
    /// </summary>
    static Widget GiftSlot() =>
        Card(
                Column(
                        Heading("txtTitle").Wrap().Width(420),
                        RewardSlots(4, 96),
                        Caption("txtLimit").Muted().MayBeEmpty(),
                        Stack(ShopViews.BuyButton("BuyGift"), Tag(Text.Common.Claimed, Tone.Night).Key("goBought"))
                    )
                    .Spacing(12)
                    .Grow()
            )
            .Size(480, 380)
            .Scope()
            .InArray("orGifts");

    /// <summary>
    /// The two steps differ only in the flag, which gives the direction. Each raises
    /// AnniversaryGachaChanged, which refreshes the page underneath, and then enters "Show" to
    /// redraw this pop-up. SetAnniversaryGachaMultiplierInfo fills both this view and the page's
    /// "orSize", so the two must offer the keys it uses. The size counts at the next draw, which
    /// sends GachaMultiplier as its "count".
    /// </summary>
    [View]
    static View AnniversaryGachaMultiplier() =>
        DrawSizePicker(
                Text.Jubilee.DrawSize,
                Text.Jubilee.DrawSizeNote,
                Text.Jubilee.DrawsUnit,
                Do<AddOrSubtractAnniversaryGachaMultiplier>(false)
                    .Raise(Notification.AnniversaryGachaChanged)
                    .Then("Show"),
                Do<AddOrSubtractAnniversaryGachaMultiplier>(true)
                    .Raise(Notification.AnniversaryGachaChanged)
                    .Then("Show"),
                State("Show").Do<SetAnniversaryGachaMultiplierInfo>(Self)
            )
            .WhileEventRuns<CheckAnniversaryGachaUnlock>(Text.Jubilee.Over);

    /// <summary>
    /// A click on an option takes effect at once: "Pick" stores the hero, tells the page and
    /// redraws the options. Confirm only closes the pop-up, so closing it does not undo a pick. The
    /// page then runs ForcePlayAnniversaryGachaAnimation before its own "Show".
    /// </summary>
    [View]
    static View AnniversaryGachaChooseHero() =>
        Popup(
                Text.Jubilee.PickTitle,
                Body(Text.Jubilee.PickNote).Muted(),
                ChoiceViews.Options(ChoiceViews.UnitOption()),
                Footer(PrimaryButton(Text.Common.Confirm, "Close"))
            )
            .Flow(
                State("Show").Do<SetAnniversaryGachaChooseHero>(Self),
                State("Pick")
                    .Do<SetAnniversaryGachaHeroSelected>(ClickedName)
                    .Raise(Notification.AnniversaryGachaChanged)
                    .Then("Show")
            )
            .WhileEventRuns<CheckAnniversaryGachaUnlock>(Text.Jubilee.Over)
            .Sample(Do<GetEventActivity>());

    /// <summary>
    /// The order of the tabs is a contract with GachaRateList.FilterOf, which casts 1 to 4 straight
    /// to a category and takes anything else as all. The heroes tab, at index 2, becomes
    /// (Category)2; moving a caption would put another category's list under it. Percentages are of
    /// the open tab's total: a prize with rate 2 is 2% where the rates add up to 100, but 10% in a
    /// tab where they add up to 20. "goCategory" is a hidden template, copied once for each line
    /// above the list.
    /// </summary>
    [View]
    static View AnniversaryGachaRewards() =>
        Popup(
                Text.Jubilee.RatesTitle,
                Tabs(
                    Tab,
                    [
                        Caption(Text.Jubilee.AllTab),
                        Caption(Text.Jubilee.CosmeticsTab),
                        Caption(Text.Jubilee.HeroesTab),
                        Caption(Text.Jubilee.TroopsTab),
                        Caption(Text.Jubilee.ResourcesTab),
                    ]
                ),
                Tiles(
                        2,
                        Pill(Caption("txtCategory").Grow(), Label("txtRate").FontSize(30))
                            .Hidden()
                            .Template("goCategory")
                    )
                    .Spacing(12),
                List("scroller", RateRow().Key("goRate")).Height(1000)
            )
            .Flow(State("Show").Do<SetAnniversaryGachaRewardsInfo>(Self, Var(Tab)))
            .WhileEventRuns<CheckAnniversaryGachaUnlock>(Text.Jubilee.Over)
            .Sample(Do<GetEventActivity>());

    /// <summary>
    /// Filled by AnniversaryGachaRateCell. A line without a known reward shows the name of its
    /// sub-category in "txtDes" instead of a prize. The icon, the rate and two gaps take 110 + 180
    /// + 2 * 20 = 330 of the 820, so a long name has less than 490 and wraps.
    /// </summary>
    static Widget RateRow() =>
        Card(RewardSlot("orReward", 110), Label("txtDes").Left().Wrap().Grow(), Label("txtRate").Right().Width(180))
            .Spacing(20)
            .Width(820);

    /// <summary>
    /// "Load" sets the position back to 0, "Fetch" reads the first page, and "Fill" passes true to
    /// set the prizes of the top places, which "Refresh" leaves alone. A failed first read still
    /// goes to "Fill", so the pop-up is filled either way. At the end of the list "More" reads on,
    /// and "Refresh" must fill the list before it jumps to lastQueryPos. With full pages of 15, the
    /// second read moves lastQueryPos to 15 and queryPos to 30, so row 15, the first new one, comes
    /// to the top. The empty "Show" is where the flow rests.
    /// </summary>
    [View]
    static View AnniversaryGachaSpendings() =>
        Popup(
                Text.Jubilee.BoardTitle,
                Caption(Text.Jubilee.BoardHelp).Wrap().Width(820),
                Row(
                        Column(
                                Caption(Text.Jubilee.Prizes).Muted(),
                                Row(Repeat(3, _ => RewardSlot(null, 110).InArray("orRewards"))).Spacing(16)
                            )
                            .Spacing(6),
                        Spacer(),
                        Column(Caption(Text.Jubilee.TakingPart).Muted(), RewardSlot("orReward", 110)).Spacing(6)
                    )
                    .Width(820),
                Stack(
                    List("scroller", SpendingRow().Key("goSpending")).Height(820).OnScrolled("Scrolled"),
                    EmptyNote("goNoRanking", Text.Jubilee.NoRanking)
                ),
                SpendingRow().Scope("orSelfRanking")
            )
            .Themed(Tone.Gold)
            .Flow(
                State("Load").Do<CheckAnniversaryGachaSpendingsShouldRequery>(then: "Fetch"),
                State("Fetch").Do<GetSpendingLeaderboard>(then: "Fill", failed: "Fill"),
                State("Fill").Do<SetAnniversaryGachaSpendings>(Self, true).Then("Show"),
                State("Show"),
                State("Scrolled").Do<CheckAnniversaryGachaSpendingsScrollPosition>(Self, then: "More", failed: "Show"),
                State("More").Do<GetSpendingLeaderboard>(then: "Refresh", failed: "Show"),
                State("Refresh")
                    .Do<SetAnniversaryGachaSpendings>(Self, false)
                    .Do<RefreshAnniversaryGachaSpendingsScroll>(Self)
                    .Then("Show")
            );

    /// <summary>
    /// Serves the rows of the list and the player's own row in "orSelfRanking";
    /// EventActivityHelper.SetSpendingLeaderboard fills both, so a key changed here affects both.
    /// "goOn", the full row, and "goOff", the text for no place, share one spot, and "goOff" starts
    /// hidden. Without any entry for the player, the whole "orSelfRanking" part is hidden instead.
    /// </summary>
    internal static Widget SpendingRow() =>
        Card(
                Stack(
                        Row(
                                PlaceBadge(),
                                FramedRowPortrait(),
                                Label("txtName").PlayerText().Left().Grow(),
                                Price(ItemIcon(Currency.GEM, 44), Label("txtSpending"))
                            )
                            .Spacing(20)
                            .Key("goOn"),
                        Label(Text.Jubilee.NoPlace).Muted().Hidden().Key("goOff")
                    )
                    .Grow()
            )
            .Width(860);
}
