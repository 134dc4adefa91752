/*
 * Declares the festival page and its help popup as widget trees, with a flow of named states
 * driving the page. Opening checks that the festival runs and is unlocked, sets the theme, fills
 * the tabs and then rests in Show. A button raises the name of a state, which keeps the clicked
 * row's name in a variable, asks or claims, and leads back to Show, where every tab is filled
 * again from the database. The fill steps find their widgets by key and scope, so those strings
 * have to match the ones that the cells and steps use.
 */
using Views = Project.AssetId.UIView;

namespace Project;

/// <summary>
/// The festival's page: its exchange, where tokens buy goods; the missions that pay the tokens; its gift, which opens
/// a daily sign-in; the track that pays for what is spent during the festival; and the way to its wheel.
/// </summary>
public sealed class FestivalViews : Kit
{
    /// <summary>
    /// Names the flow variable with the open tab's number. SetFestivalTheme gives it a value before
    /// the first fill, ShownWhen compares it with 0 to 4, and SetFestivalTab receives it after a
    /// change. The state called Tab is a separate name.
    /// </summary>
    const string Tab = "tab";
    /// <summary>
    /// Shared by the tabs so that they take up a like height; the gift tab divides it between its
    /// pager and its list.
    /// </summary>
    const float ListHeight = 1240;

    /// <summary>
    /// The order of the captions must follow the ShownWhen numbers, or a caption opens another
    /// tab's content. Exchange stores the clicked goods and Chosen reuses them, since the click
    /// that leads to Chosen comes from the picker and not from a goods row. Chosen passes Show as
    /// its own return, so goods that still lack a pick end the attempt instead of asking for ever.
    /// Day and Tier both check before they claim: a day whose gift is unpaid gets a message, and a
    /// tier with an open choice gets the picker.
    /// </summary>
    [View]
    static View Festival() =>
        Page(
                "txtFestival",
                EventEndsIn(Text.Wheel.FestivalEnds, Text.Festival.Over),
                Tabs(
                    Tab,
                    [
                        TabCaption(Text.Festival.Exchange, "goExchange", "goExchangeTip"),
                        TabCaption(Text.Festival.Missions, "goMission", null),
                        TabCaption(Text.Festival.Gift, "goPack", "goGiftTip"),
                        TabCaption(Text.Festival.TopUp, "goCumulative", "goPaymentTip"),
                        TabCaption(Text.Festival.Wheel, "goWheel", "goWheelTip"),
                    ],
                    then: "Tab"
                ),
                ExchangeTab().ShownWhen(Tab, 0),
                MissionTab().ShownWhen(Tab, 1),
                GiftTab().ShownWhen(Tab, 2),
                CumulativeTab().ShownWhen(Tab, 3),
                WheelTab().ShownWhen(Tab, 4)
            )
            .Wallet(Balance(Currency.EVENT_TOKEN), Balance(Currency.GEM))
            .Themed(Tone.Pink)
            .Flow(
                EventsUpToDate("Open"),
                State("Open")
                    .Do<CheckFestivalExchangeActive>(
                        then: Do<CheckIfFestivalUnlocked>(
                            into: ["row"],
                            then: "Theme",
                            failed: SayClosedAndLeave(Text.Festival.Over)
                        ),
                        failed: Say(Text.Festival.Over, Close)
                    ),
                State("Theme")
                    .Do<SetFestivalTheme>(Self, into: [Tab])
                    .CountDownToEnd<GetFestivalExchangeEndTime>()
                    .Then("First"),
                // The last day's warning opens over the page filled and its timer running, which says the same time.
                Filled(State("First")).Then("Warn"),
                State("Warn")
                    .Do<CheckEventActivityEndWarning>(
                        into: ["warning"],
                        then: Notice(Var("warning"), "Show"),
                        failed: "Show"
                    ),
                Filled(State("Show")),
                State("Tab").Do<SetFestivalTab>(Var(Tab)).Then("Show"),
                State("Exchange").Set("goods", ClickedName).Then(AskExchange("Chosen")),
                State("Chosen").Then(AskExchange("Show")),
                State("Day")
                    .Set("day", ClickedName)
                    .Do<CheckIfCanReceiveFestivalSignInReward>(
                        Var("day"),
                        then: Claim<GetEventActivitySignInReward>(
                            FsmArg.From(fsm => EventActivityHelper.SignInRewardOf(Database.Current, fsm["day"])),
                            then: Changed()
                        ),
                        failed: "Show",
                        on: [(CheckIfCanReceiveFestivalSignInReward.NotBought, Say(Text.Festival.BuyGiftFirst))]
                    ),
                State("Tier")
                    .Set("tier", ClickedName)
                    .Do<CheckIfEventActivityCumulativeRewardSelected>(
                        Var("tier"),
                        into: ["unchosen"],
                        then: Claim<GetEventActivityCumulativeReward>(Var("tier"), then: Changed()),
                        failed: PickOne(Var("unchosen"), "Show")
                    ),
                State("BuyGift").Set("offer", ClickedName).Then(BuyGiftPackageFlow(Var("offer"), then: "Show")),
                State("Spin").Then(Open(Views.FestivalWheel, "Show"))
            )
            .On("ExchangeHelp", Open(Views.FestivalExchangeHelp))
            .RefreshOn(Notification.CurrencyDataChanged, Notification.EventActivityChanged)
            .Sample(Do<GetEventActivity>().Then(Step.Run(_ => SampleFestival(Database.Current))));

    /// <summary>Fills every tab with what the festival holds for the player just now.</summary>
    static FsmState Filled(FsmState state) =>
        state
            .Do<CheckFestivalTip>(Self)
            .Do<SetFestivalExchange>(Part("orExchange"))
            .Do<SetFestivalMission>(Part("orMission"))
            .Do<SetFestivalSignIn>(Part("orGift"))
            .Do<SetFestivalGift>(Part("orPack"))
            .Do<SetFestivalCumulative>(Part("orCumulative"))
            .Do<SetFestivalWheelSpinCount>(Part("orWheel"))
            .Do<GetFestivalWheelResetTime>(into: ["reset"])
            .Fill((parts, fsm) => parts.Sub("orWheel").RenewsAt("txtRenews", "txtReset", Cast.ToLong(fsm["reset"])));

    /// <summary>Tells the pages that show the festival's rewards, this one among them, that one has been taken.</summary>
    static FsmState Changed() => Step.Raise(Notification.EventActivityChanged);

    /// <summary>
    /// On a day without a festival, the first of the calendar as the server would open it on its first day, with the
    /// gift bought and something spent.
    /// </summary>
    static void SampleFestival(Database database)
    {
        var events = database.eventActivity;
        // An exchange that already has an id is left alone, so the sample never overwrites a
        // festival that is loaded.
        if (events.exchange.id != "")
            return;
        // Has to come first: the lines below read the exchange's id and end time, which this call
        // is relied on to set.
        WheelViews.SampleFestival(database);
        var main = Sheet.activity.Row(events.exchange.id);
        // Finds the activity of another type that belongs to the same festival, by its equal start
        // time. The first match in the table wins, and no match gives an empty id instead of null.
        string Sibling(string type) =>
            Sheet.activity.All.FirstOrDefault(row => row.activity_type == type && row.start_time == main.start_time)?.id
            ?? "";
        // Gives each row its full stock. The exchange cell reads a missing id as 0 left, so
        // without this the goods would have none. Row ids must be unique, as ToDictionary throws
        // on a repeat.
        events.exchange.exchangeLimit = EventActivityHelper
            .FestivalExchangeRows(database)
            .ToDictionary(row => row.id, row => row.limit);
        (events.payment.id, events.payment.endTime, events.payment.ntd) = (
            Sibling("payment"),
            events.exchange.endTime,
            SampleSpending
        );
        (events.gift.id, events.gift.endTime, events.gift.paid) = (
            Sibling("activity_gift"),
            events.exchange.endTime,
            true
        );
    }

    /// <summary>What the sample's player has paid during the festival, as the server counts it.</summary>
    const int SampleSpending = 900;

    /// <summary>
    /// Asks how many of the goods to take and trades for them: goods that let the player pick ask for the pick first,
    /// and after it come back to <paramref name="picked"/>, which asks again or gives up.
    /// </summary>
    static FsmState AskExchange(FsmTarget picked) =>
        Do<GetFestivalExchangeItemInfo>(
            Var("goods"),
            into: ["cost", "most", "held", "level", "reward", "isReward"],
            then: Step.If(fsm => Cast.ToInt(fsm["most"]) < 1, Say(Text.Festival.SoldOut))
                .Then(
                    AskAmount(
                        [
                            Read(_ => Loc.Get(Text.Festival.HowMany)),
                            1,
                            Var("most"),
                            Var("cost"),
                            Currency.EVENT_TOKEN,
                            Var("held"),
                            0,
                            Var("reward"),
                            Var("level"),
                            Var("isReward"),
                        ],
                        confirmed: Claim<ExchangeEventItem>(Var("goods"), then: "Show"),
                        cancelled: "Show"
                    )
                ),
            failed: Do<GetFestivalCurrencyNotEnough>(into: ["short"]).Then(Say(Var("short"))),
            on: [(GetFestivalExchangeItemInfo.ChoiceFirst, PickOne(Var("reward"), picked))]
        );

    /// <summary>
    /// SetFestivalExchangeTip looks up txtTitle, goRow, txtName and txtValue by these keys. The row
    /// is a template, copied once for each mission.
    /// </summary>
    [View]
    static View FestivalExchangeHelp() =>
        Popup(
                Text.Festival.HelpTitle,
                Body(Text.Festival.HelpRules).Muted(),
                Section(Label("txtTitle", Text.Festival.SpringMissions)),
                Column(Fact(Caption("txtName"), Caption("txtValue")).Width(820).Template("goRow")).Spacing(10)
            )
            .Flow(State("Show").Do<SetFestivalExchangeTip>(Self))
            .Sample(SampleFestival);

    /// <summary>
    /// A null tip gives a plain caption, as for the missions; otherwise the tip becomes the key of
    /// the caption's dot.
    /// </summary>
    static Widget TabCaption(string caption, string key, string? tip) =>
        (tip is null ? Row(Caption(caption)) : DottedCaption(Caption(caption), tip)).Key(key);

    /// <summary>
    /// The info button's ExchangeHelp is answered by the page's On and not by a state of its flow.
    /// </summary>
    static Widget ExchangeTab() =>
        EventExchangeViews.Tab(
            Currency.EVENT_TOKEN,
            Text.Festival.ExchangeHint,
            InfoButton("ExchangeHelp").Key("btnExchangeHelp"),
            EventExchangeViews.GoodsRow(Currency.EVENT_TOKEN, Text.Festival.SoldOut).Key("goFestivalExchangeCell"),
            ListHeight
        );

    /// <summary>
    /// Heading and missions are two kinds of row in one list, so the heading scrolls along with
    /// them. Its text here is a default, which the title cell replaces when the festival has a
    /// heading of its own.
    /// </summary>
    static Widget MissionTab() =>
        Column(
                Body(Text.Festival.MissionsHint).Muted(),
                List(
                        "scroller",
                        Row(Heading("txtTitle", Text.Festival.SpringMissions))
                            .Padding(0, 10)
                            .Key("cellFestivalMissionTitle"),
                        EventMissionViews.MissionRow(Currency.EVENT_TOKEN).Key("cellFestivalMission")
                    )
                    .Height(ListHeight)
            )
            .Spacing(20)
            .Scope("orMission");

    /// <summary>
    /// The orGift scope covers only the sign-in, because the pager is filled separately through
    /// orPack. The list gets what the page's height leaves: ListHeight less the pager's height and
    /// a further 120.
    /// </summary>
    static Widget GiftTab() =>
        Column(
                EventGiftPagerViews.Pager<CheckFestivalGiftDragging>(
                    "goFestivalGiftCell",
                    Text.Festival.NoGift,
                    then: "Show"
                ),
                Column(
                        Body(Text.Festival.SignInHint).Muted(),
                        List("scroller", SignInRow().Key("goFestivalSignInCell"))
                            .Height(ListHeight - EventGiftPagerViews.PageHeight - 120)
                    )
                    .Spacing(16)
                    .Scope("orGift")
            )
            .Spacing(16);

    /// <summary>
    /// The marks lie on top of each other, and SignInDayCell shows exactly one of goTip, goMask,
    /// goLater and goUnpaid. With today at 3, an unclaimed day 2 shows goTip if the gift is paid
    /// and goUnpaid if not, while day 4 shows goLater. Both buttons raise Day, so the unpaid one
    /// reaches the message about buying the gift. The tick, goReceive, is decided apart from these
    /// and can lie over any but goMask.
    /// </summary>
    internal static Widget SignInRow() =>
        Stack(
                EventTierViews.LitCard("imgBase"),
                Row(
                        Column(Heading("txtDay", Text.Festival.DayNumber), Bar("imgProgress", height: 16).Width(160))
                            .Spacing(8)
                            .Width(200),
                        RewardSlot("orReward", 110),
                        Spacer(),
                        Stack(
                                ClaimButton(Text.Common.Claim, "Day").Pulse(0.04f).Key("goTip"),
                                Tag(Text.Common.Claimed, Tone.Night).Key("goMask"),
                                Caption(Text.Festival.Tomorrow).Muted().Key("goLater"),
                                Button(Text.Common.Claim, "Day", Tone.Steel).Key("goUnpaid"),
                                Icon("check", 44).At(Anchor.TopRight).Key("goReceive")
                            )
                            .Width(EventTierViews.ClaimWidth)
                    )
                    .Spacing(24)
                    .Padding(30, 12)
                    .Cover()
            )
            .Size(1000, 150);

    static Widget CumulativeTab() =>
        Column(
                Body("txtPromote", Text.Festival.Paid).Muted(),
                List("scroller", CumulativeRow().Key("goFestivalCumulativeCell")).Height(ListHeight)
            )
            .Spacing(20)
            .Scope("orCumulative");

    /// <summary>
    /// The card lights and goOn shows only while the tier is claimable. For a threshold of 300, 120
    /// paid reads 120/300 with the bar at 0.4, and 900 paid reads 300/300. The cell takes the first
    /// three reward slots, so the row must hold at least three.
    /// </summary>
    internal static Widget CumulativeRow() =>
        EventTierViews
            .TierRow(EventTierViews.LitCard("imgTitle"), Text.Festival.TopUpTier, "txtAmount", EventTierViews.Claim())
            .Add(Marker("goOn"))
            .Size(1000, 270);

    /// <summary>
    /// The turning wheel here is only a picture; Spin opens the real one and then returns to Show,
    /// which reads the spins left and the reset time anew.
    /// </summary>
    static Widget WheelTab() =>
        Column(
                Spacer(),
                Stack(Icon("wheel_face", 460).Spin(12), Icon("wheel_pin", 90).At(Anchor.Top, 0, -10)).Size(460, 500),
                Body(Text.Festival.WheelHint).Muted(),
                Caption("txtLimit", Text.Wheel.Spins),
                Row(Caption("txtRenews", Text.Festival.WheelResets).Muted(), Countdown("txtReset")).Spacing(10),
                PrimaryButton(Text.Festival.ToTheWheel, "Spin").Min(width: 420),
                Spacer()
            )
            .Spacing(30)
            .Height(ListHeight)
            .Scope("orWheel");
}
