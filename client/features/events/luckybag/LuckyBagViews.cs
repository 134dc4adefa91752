/*
 * Builds the two lucky bag screens and their popups for heroes, rates and ticket packages out of
 * shared builders, with type arguments supplying each screen's own actions. Control runs through
 * named states: opening checks lead to "Show", a click starts the state of the same name, and most
 * paths return to "Show" so that the screen is filled again. A draw goes from "Single" or
 * "Multiple" through "Draw" and "Balls" to the rewards. Screens and popups meet in the event data
 * of the database, which holds the chosen hero and rate tab. Widget keys and state names are plain
 * strings that must match on both sides.
 */
using Views = Project.AssetId.UIView;

namespace Project;

/// <summary>
/// The lucky bags: a bag to open for prizes that pop out of it as balls, paid with its tickets or with gems, with a
/// featured hero to choose whose prizes join the bag's, and an extra jackpot for many draws. The new-year screen shows
/// the same bags beside the same tickets, opened as the lucky bag screen pays.
/// </summary>
public sealed class LuckyBagViews : Kit
{
    /// <summary>
    /// "First" and "Show" run the same action and differ only in its flag: true on the way in from
    /// the opening checks, false on each later return. Both lead to "Times", so the two countdowns
    /// are set again after every refill. The shared states from Browsing and Drawing return to
    /// "Show" by name, so a state of that name has to stay here. Too few tickets opens the package
    /// popup and comes back to "Show", where the player can press again; the draw isn't repeated by
    /// itself.
    /// </summary>
    [View]
    static View ValentineLuckyBag() =>
        BagPage(
                Text.LuckyBag.Title,
                Inventory.GACHA_2_TICKET,
                Tone.Purple,
                Row(
                        RewardSlot("orReward", 120),
                        Column(
                                Label(Text.LuckyBag.ExtraJackpot).Left(),
                                Caption("txtDes", Text.LuckyBag.ExtraJackpotIn).Left().Wrap().Width(600)
                            )
                            .AlignItems(Align.Start)
                    )
                    .Spacing(16),
                Row(
                        PaymentSwitch(),
                        Caption("txtRemaining", Text.LuckyBag.GemDrawsLeft).Muted(),
                        Row(Caption("txtRenews", Text.LuckyBag.GemDrawsBack).Muted(), Countdown("txtResetTime"))
                            .Spacing(8)
                            .Key("goTime")
                    )
                    .Spacing(20),
                OpenButtons()
            )
            .Flow([
                .. Opening<CheckGacha2LuckyBagUnlock>(then: "First"),
                State("First")
                    .Do<SetGacha2LuckyBagInfo>(Self, true, Text.LuckyBag.Rules, Text.LuckyBag.RulesMore)
                    .Then("Times"),
                State("Show")
                    .Do<SetGacha2LuckyBagInfo>(Self, false, Text.LuckyBag.Rules, Text.LuckyBag.RulesMore)
                    .Then("Times"),
                State("Times")
                    .Do<GetGacha2LuckyBagEndtime>(into: ["ends"])
                    .Do<GetGacha2LuckyBagResetTime>(into: ["reset"])
                    .Fill(
                        (parts, fsm) =>
                        {
                            // Flow variables need converting before use: GetLuckyBagEndTime, for
                            // one, writes its time as text, and "0" when there are no bags. The
                            // two reads stand before this fill in the same state because it takes
                            // "ends" and "reset" from what they have just stored.
                            parts.CountDownTo("txtEndTime", Cast.ToLong(fsm["ends"]));
                            // Takes two keys, the caption and the clock beside it, which sit
                            // together in the row "goTime". Renaming either widget means changing
                            // its key here as well.
                            parts.RenewsAt("txtRenews", "txtResetTime", Cast.ToLong(fsm["reset"]));
                        }
                    ),
                .. Browsing<NextOrPreviousGacha2LuckyBag>(
                    Views.ValentineLuckyBagChooseHero,
                    Views.ValentineLuckyBagRewards,
                    Views.ValentineLuckyBagTicketPackage
                ),
                State("Switch").Do<SetGacha2LuckyBagToggle>().Then("Show"),
                .. Drawing<PlayGacha2LuckyBagOpen>(
                    tooFewTickets: Step.Then(Open(Views.ValentineLuckyBagTicketPackage, "Show"))
                ),
            ])
            .RefreshOn(Notification.CurrencyDataChanged)
            .Sample(Do<GetEventActivity>());

    /// <summary>
    /// Shows fewer parts than the other screen: no payment switch, no line on remaining gem draws
    /// and no renewal time, so its info action can't count on those keys. "Show" fills the screen
    /// and sets the countdown in one state, and the opening checks lead straight to it. Without a
    /// switch, the draw still reads LuckyBagHelper.Payment, so a player who chose gems on the other
    /// screen pays with gems here too. Too few tickets only brings up a message; the packages are
    /// reached through the plus button.
    /// </summary>
    [View]
    static View NewYearLuckyBag() =>
        BagPage(
                Text.LuckyBag.NewYearTitle,
                Inventory.GACHA_2_TICKET,
                Tone.Red,
                Row(RewardSlot("orReward", 120), Label(Text.LuckyBag.ExtraJackpot).Left()).Spacing(16),
                OpenButtons()
            )
            .Flow([
                .. Opening<CheckNewYearLuckyBagUnlock>(then: "Show"),
                State("Show").Do<SetNewYearLuckyBagInfo>(Self).CountDownToEnd<GetNewYearLuckyBagEndtime>(),
                .. Browsing<NextOrPreviousNewYearLuckyBag>(
                    Views.NewYearLuckyBagChooseHero,
                    Views.NewYearLuckyBagRewards,
                    Views.NewYearLuckyBagTicketPackage
                ),
                // The bags are opened as the lucky bag screen pays for them.
                .. Drawing<PlayNewYearLuckyBagOpen>(tooFewTickets: Say(Text.LuckyBag.TooFewTickets)),
            ])
            .RefreshOn(Notification.CurrencyDataChanged)
            .Sample(Do<GetEventActivity>());

    /// <summary>
    /// A screen of the bags: when they close, the tickets held with the ways to their packages, the rates and the
    /// rules, then the bag and what the screen shows below it.
    /// </summary>
    static View BagPage(string title, string ticket, Tone tone, params Widget?[] below) =>
        Page(
                title,
                [
                    EventEndsIn(Text.LuckyBag.EndsIn, Text.LuckyBag.Closed),
                    Row(
                            Pill(ItemIcon(ticket, 56), Label("txtCurrency"), PlusButton("Tickets").Key("btnTickets")),
                            // The gems held, while they are what a draw is paid with.
                            Row(Balance(Currency.GEM)).Padding(new Insets(30, 0, 0, 0)).Hidden().Key("goGems"),
                            Spacer(),
                            Button(Row(Icon("scroll", 52), Label(Text.LuckyBag.Rates)).Spacing(8), "Rates"),
                            InfoButton("Tip")
                        )
                        .Spacing(12),
                    BagStage(),
                    .. below,
                ]
            )
            .Themed(tone)
            .Above(Stack().Cover().Blocks().Hidden().Key("goRaycastBlocker"), Tip());

    /// <summary>
    /// The screen opens once the events are up to date, and closes with a word where there are no bags or they are not
    /// open at the player's stage.
    /// </summary>
    static FsmState[] Opening<TUnlock>(string then)
        where TUnlock : CheckLuckyBagUnlock, new() =>
        [
            EventsUpToDate("Open"),
            State("Open")
                .If(
                    _ => Database.Current.eventActivity.gacha_2.gachaList.Length == 0,
                    CloseThen(Say(Text.LuckyBag.Closed))
                )
                .Do<TUnlock>(into: ["first"], then: then, failed: CloseThen(Say(Text.LuckyBag.Locked))),
        ];

    /// <summary>
    /// The clicks that both screens answer alike: the arrows between the bags, the views over the screen, its rules,
    /// and the two ways to open a bag.
    /// </summary>
    static FsmState[] Browsing<TTurn>(string heroes, string rates, string tickets)
        where TTurn : TurnLuckyBag, new() =>
        [
            State("Previous").Do<TTurn>(false).Then("Show"),
            State("Next").Do<TTurn>(true).Then("Show"),
            State("Heroes").Then(Open(heroes, "Show")),
            State("Rates").Then(Open(rates, "Show")),
            State("Tickets").Then(Open(tickets, "Show")),
            State("Tip").Show("orTip"),
            State("HideTip").Hide("orTip").Then("Show"),
            State("Single").Set("draws", Read(_ => LuckyBagHelper.SingleDraws)).Then("Draw"),
            State("Multiple").Set("draws", Read(_ => LuckyBagHelper.MultipleDraws)).Then("Draw"),
        ];

    /// <summary>
    /// The draw at the screen's payment, and the balls of what it granted. Too few gems are said; too few tickets lead
    /// on to <paramref name="tooFewTickets"/>.
    /// </summary>
    static FsmState[] Drawing<TPlay>(FsmState tooFewTickets)
        where TPlay : PlayLuckyBagOpen, new() =>
        [
            State("Draw")
                .Do<EventActivityGacha2Draw>(
                    Self,
                    Var("draws"),
                    then: "Balls",
                    failed: "Show",
                    on:
                    [
                        (EventActivityGacha2Draw.TooFewGems, Say(Text.Common.NotEnoughGems)),
                        (EventActivityGacha2Draw.TooFewTickets, tooFewTickets),
                    ]
                ),
            State("Balls").Do<TPlay>(Self).Then(ShowRewards(ShowMissionProgress("Show"))),
        ];

    /// <summary>The bag between its arrows, the balls that come out of it, and the chosen hero's badge.</summary>
    static Widget BagStage() =>
        Stack(
                Glow(640).At(Anchor.Center),
                Stack(
                        Picture("imgBag", 380).Faces(face => Sprites.Find(face == "1" ? "gift" : "bag")).Key("idle"),
                        Stack(Glow(460, Tone.Gold.Top).Pulse(), Icon("bag", 420), Icon("sparkle", 200).Spin())
                            .Hidden()
                            .Key("open"),
                        Stack(Icon("bag", 400), Glow(300, Tone.Gold.Top).Spin()).Hidden().Key("loop")
                    )
                    .Size(500)
                    .At(Anchor.Center)
                    .Scope("orBag"),
                Column(Ball(Tone.Night).Hidden().Template("goBall"), Ball(Tone.Gold).Hidden().Template("goJackpotBall"))
                    .At(Anchor.Top, 0, -20)
                    .Key("ballRoot"),
                Row(ArrowButton(false, "Previous"), Spacer(), ArrowButton(true, "Next")).Cover().Key("goPaging"),
                Card(
                        Picture("imgIcon", 110),
                        Caption("txtSelect", Text.LuckyBag.ChosenHero),
                        Caption("txtAmount").MayBeEmpty().Hidden(),
                        AlertDot("goSelectTip").At(Anchor.TopRight, 6, 6)
                    )
                    .OnClick("Heroes")
                    .At(Anchor.TopRight, -20, -20)
                    .Scope("orSelect"),
                Heading("txtBagName").Outlined().At(Anchor.Bottom, 0, 10)
            )
            .Height(640);

    /// <summary>A prize that has come out of the bag; a jackpot comes in gold.</summary>
    static Widget Ball(Tone tone) =>
        Stack(Shape(Skin.Dot(tone)).Cover(), RewardSlot("orReward", 110).At(Anchor.Center)).Size(150).PopIn().Scope();

    /// <summary>
    /// Each half is a plain pill with a gold one stacked over it, so showing "goTicketOn" or
    /// "goGemOn" marks the payment in use. Both halves send the same "Switch" click, and the action
    /// behind it isn't told which one was tapped: a tap on the half already lit counts as a switch
    /// too. A screen that uses this widget needs a "Switch" state in its flow, as the Valentine one
    /// has.
    /// </summary>
    static Widget PaymentSwitch() =>
        Row(
                Stack(
                        Pill(ItemIcon(Inventory.GACHA_2_TICKET, 52)),
                        Pill(Tone.Gold, ItemIcon(Inventory.GACHA_2_TICKET, 52)).Key("goTicketOn")
                    )
                    .OnClick("Switch"),
                Stack(Pill(ItemIcon(Currency.GEM, 52)), Pill(Tone.Gold, ItemIcon(Currency.GEM, 52)).Key("goGemOn"))
                    .OnClick("Switch")
            )
            .Spacing(8)
            .Scope("orSwitch");

    /// <summary>
    /// The glow comes first in the stack so that it lies behind the buttons, and stays hidden until
    /// something shows it by the key "goEffect". The click names are those of the two states in
    /// Browsing that set "draws" before going on to "Draw"; the number of draws isn't fixed here
    /// but read from LuckyBagHelper at the click.
    /// </summary>
    static Widget OpenButtons() =>
        Stack(
            Glow(700, Tone.Gold.Top).Pulse().Hidden().Key("goEffect"),
            Row(
                    OpenButton("orSingle", "Single", Text.LuckyBag.OpenOnce),
                    OpenButton("orMultiple", "Multiple", Text.LuckyBag.OpenMany)
                )
                .Spacing(40)
        );

    /// <summary>
    /// The background follows the face set on "imgBg": "off" gives steel, "gem" gives purple, and
    /// any other name falls back to gold, so a mistyped face looks like a ticket button. A face
    /// changes the look alone; the click stays attached under "off", and it is the draw that checks
    /// whether the player can pay. Both currency icons start out visible in the same spot, so
    /// whatever fills the button has to hide one. The scope keeps keys such as "txtAmount" apart
    /// between the two buttons.
    /// </summary>
    static Widget OpenButton(string key, string click, string title) =>
        Stack(
                Shape(Skin.Button(Tone.Gold, 30))
                    .Faces(face =>
                        Skin.Button(
                            face switch
                            {
                                "off" => Tone.Steel,
                                "gem" => Tone.Purple,
                                _ => Tone.Gold,
                            },
                            30
                        )
                    )
                    .Cover()
                    .Key("imgBg"),
                Column(
                        Label("txtTitle", title).Outlined(),
                        Row(
                                Stack(
                                    ItemIcon(Inventory.GACHA_2_TICKET, 48).Key("imgTicket"),
                                    ItemIcon(Currency.GEM, 48).Key("imgGem")
                                ),
                                Label("txtAmount").Outlined(),
                                Caption("txtHeld", Text.LuckyBag.Held).Hidden()
                            )
                            .Spacing(6)
                    )
                    .Padding(24, 14)
            )
            .Size(380, 150)
            .OnClick(click)
            .Scope(key);

    /// <summary>
    /// The dimmer lies under the panel and takes the taps beside it, which lead to "HideTip" and
    /// from there back to "Show". The text is left empty here and filled at run time; the Valentine
    /// screen hands its rules to the info action for that.
    /// </summary>
    static Widget Tip() =>
        Stack(
                Dimmer().OnClick("HideTip"),
                Panel(Body("txtInfo").Wrap().Width(800).Left()).At(Anchor.Center).Scope("orTip")
            )
            .Cover()
            .Hidden()
            .Key("orTipLayer");

    /// <summary>
    /// The order of the type arguments matters: the action that fills the list, the one that stores
    /// the choice, then the unlock check. The first two have the same constraint, so swapping them
    /// would still compile.
    /// </summary>
    [View]
    static View ValentineLuckyBagChooseHero() =>
        ChooseHero<SetGacha2LuckyBagChooseHero, SetGacha2LuckyBagHeroSelected, CheckGacha2LuckyBagUnlock>();

    /// <summary>
    /// Opened by the "Heroes" state of the new-year screen. With a choosing action built on
    /// ChooseLuckyBagHero, the pick is stored in the bag itself, which both screens share, and goes
    /// out as "index" with the next draw.
    /// </summary>
    [View]
    static View NewYearLuckyBagChooseHero() =>
        ChooseHero<SetNewYearLuckyBagChooseHero, SetNewYearLuckyBagHeroSelected, CheckNewYearLuckyBagUnlock>();

    /// <summary>
    /// A card is identified by its node name, which ShowLuckyBagHeroes sets to its place in the
    /// list. A tap on the third card passes "2" to the choosing action, and ChooseLuckyBagHero
    /// clamps that to the list: with only two heroes it would store 1, with none 0. Giving the
    /// cards other names would therefore break the choice. Closing the popup returns the screen
    /// below to "Show", which fills it again with the new hero.
    /// </summary>
    static View ChooseHero<TShow, TChoose, TUnlock>()
        where TShow : ICommonActionAdaptor, new()
        where TChoose : ICommonActionAdaptor, new()
        where TUnlock : CheckLuckyBagUnlock, new() =>
        Popup(
                Text.LuckyBag.ChooseHero,
                Caption(Text.LuckyBag.ChooseHeroHelp).Muted().Wrap().Width(860),
                Tiles(
                    4,
                    Column(
                            // The chosen hero stays in sight under the tick.
                            Stack(UnitCard("orCard", 180), Claimed("goMask")),
                            Caption("txtName")
                        )
                        .Spacing(6)
                        .OnClick("Choose")
                        .Template("goCard")
                )
            )
            .Flow(State("Show").Do<TShow>(Self), State("Choose").Do<TChoose>(ClickedName).Then(Close))
            .WhileEventRuns<TUnlock>(Text.LuckyBag.Closed)
            .Sample(Do<GetEventActivity>());

    /// <summary>
    /// The tab action comes first and the filling action second. Both share one constraint, so the
    /// compiler won't notice if they are exchanged.
    /// </summary>
    [View]
    static View ValentineLuckyBagRewards() =>
        Rates<SetGacha2LuckyBagTabIndex, SetGacha2LuckyBagRewardsInfo, CheckGacha2LuckyBagUnlock>();

    /// <summary>
    /// Differs from the Valentine popup in its actions alone. Both read the open tab from the same
    /// field, selectedGacha2TabIndex, so a tab stored there by one popup is the one the other loads
    /// with.
    /// </summary>
    [View]
    static View NewYearLuckyBagRewards() =>
        Rates<SetNewYearLuckyBagTabIndex, SetNewYearLuckyBagRewardsInfo, CheckNewYearLuckyBagUnlock>();

    /// <summary>
    /// Each tab sends its position in LuckyBagRates.OwnTabs, not the category itself, so the
    /// filling action must read the number against that same array. Tapping the third tab sends 2;
    /// the tab action receives it as the event's data and has to store it before the filling action
    /// runs, because that one reads selectedGacha2TabIndex afresh from the database. In the other
    /// order the list would show the previous tab. "Load" fills the popup with the stored tab, and
    /// "Show" does nothing but wait for clicks.
    /// </summary>
    static View Rates<TTab, T, TUnlock>()
        where TTab : ICommonActionAdaptor, new()
        where T : ICommonActionAdaptor, new()
        where TUnlock : CheckLuckyBagUnlock, new() =>
        Popup(
                Text.LuckyBag.Rates,
                Row(
                        Repeat(
                            LuckyBagRates.OwnTabs.Length,
                            index =>
                                Stack(
                                        Shape(Skin.Button(Tone.Blue, 22)).Cover().Key("goOn"),
                                        Shape(Skin.Flat(18)).Tint(SKColors.White.Faded(0.15f)).Cover().Key("goOff"),
                                        Caption("txtTab", LuckyBagRates.CategoryText(LuckyBagRates.OwnTabs[index]))
                                            .Outlined()
                                    )
                                    .Height(80)
                                    .Grow()
                                    .OnClick(((Click)"Tab").With(index))
                                    .Scope()
                                    .InArray("orTabs")
                        )
                    )
                    // On a strip of their own, as every other row of tabs, so that the idle ones show as tabs.
                    .Spacing(4)
                    .Padding(10)
                    .Background(Skin.Plate(Tone.Night, 34)),
                Grid(2, Pill(Caption("txtCategory"), Label("txtRate")).Width(420).Template("goCategory")).Key("layout"),
                List(
                        "scroller",
                        Card(RewardSlot("orReward", 110), Caption("txtHeading").Muted().Left().Grow(), Label("txtRate"))
                            .Spacing(16)
                            .Height(150)
                            .Key("goRate")
                    )
                    .Height(1000)
            )
            .Flow(
                State("Load").Do<T>(Self, Read(database => database.eventActivity.selectedGacha2TabIndex)).Then("Show"),
                State("Show"),
                State("Tab")
                    .Do<TTab>(EventData)
                    .Do<SendNewYearLuckyBagTabIndexChangedEvent>()
                    .Then(Do<T>(Self, Read(database => database.eventActivity.selectedGacha2TabIndex)).Then("Show"))
            )
            .WhileEventRuns<TUnlock>(Text.LuckyBag.Closed)
            .Sample(Do<GetEventActivity>());

    /// <summary>
    /// The gift type is passed in from a constant on the new-year action, so changing it there
    /// changes which type this popup asks for as well.
    /// </summary>
    [View]
    static View ValentineLuckyBagTicketPackage() =>
        Packages(State("Show").Do<SetGacha2LuckyBagTicketPackage>(Self, SetNewYearLuckyBagTicketPackage.GiftType));

    /// <summary>
    /// Passes the view alone, without a gift type. The state has to be called "Show", as in the
    /// Valentine popup, because Packages returns to that name after a purchase.
    /// </summary>
    [View]
    static View NewYearLuckyBagTicketPackage() => Packages(State("Show").Do<SetNewYearLuckyBagTicketPackage>(Self));

    /// <summary>
    /// The caller's state fills the tiles and is entered again after buying, so that limits and
    /// sold-out marks are brought up to date. "Buy" first stores the clicked name in "offer", which
    /// the purchase flow then reads, so the filling action must give each tile a name that
    /// identifies its package. The buy button and the sold-out tag share a slot of fixed height,
    /// which keeps the tiles equally tall whichever is shown. The value tag and the currency
    /// picture start hidden and appear only if the filling action shows them.
    /// </summary>
    static View Packages(FsmState show) =>
        Popup(
                Text.LuckyBag.Tickets,
                Tiles(
                    2,
                    Well(
                            Stack(
                                    ItemIcon(Inventory.GACHA_2_TICKET, 150).At(Anchor.Center),
                                    Tag(Caption("txtValue"), Tone.Red)
                                        .Astride(Anchor.Bottom, 0, 6)
                                        .Hidden()
                                        .Key("goValue")
                                )
                                .Size(180),
                            Heading("txtAmount"),
                            Caption("txtLimit").Muted().MayBeEmpty(),
                            Stack(
                                    SmallButton(
                                            Row(Picture("imgCurrency", 44).Hidden(), Label("txtPrice").MayBeEmpty())
                                                .Spacing(6),
                                            "Buy",
                                            Tone.Gold
                                        )
                                        .Scope("orBuy"),
                                    Tag(Text.Common.SoldOut, Tone.Night).Hidden().Key("goBought")
                                )
                                .Height(100)
                        )
                        .Spacing(10)
                        .Width(400)
                        .Template("orItems")
                ),
                EmptyNote("goNoPackage", Text.LuckyBag.NoPackages)
            )
            .Flow(show, State("Buy").Set("offer", ClickedName).Then(BuyGiftPackageFlow(Var("offer"), then: "Show")))
            .RefreshOn(Notification.ShopChanged)
            .Sample(Do<GetEventActivity>());
}
