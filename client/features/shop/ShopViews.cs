/*
 * Lays out the shop tab as one scrolling list of keyed rows and wires the clicks inside it to a
 * flow of states. Load runs SetShop and hands over to Show, which refreshes the page and reads the
 * countdowns and recruit prices; the purchase flows fall back to Show when they fail. A clicked
 * offer is kept in the flow variable "offer", and those flows read it from there. The section
 * methods build parts without data: actions and cells find them by their string keys, so a renamed
 * key has to change on both sides.
 */
using Views = Project.AssetId.UIView;

namespace Project;

/// <summary>
/// The lobby's shop: the champion's offer, the gift packs, the daily store, the privileges and the currency packs, one
/// section under another.
/// </summary>
public sealed partial class ShopViews : Kit
{
    /// <summary>
    /// The wells of the daily store and of the currency rows share this width, so that their
    /// columns line up down the page. Three daily offers with two gaps of 20 take 3 x 300 + 2 x 20
    /// = 940, and a wider offer has to leave room for the list's side padding of 24.
    /// </summary>
    public const float OfferWidth = 300;

    // The flow's variables that the advertisements' countdowns read.
    const string DailyAdWait = "dailyAdWait";
    /// <summary>
    /// Show writes this from GetCurrencyShopAdCD, and the countdown in CurrencyOffer reads it. It
    /// is kept apart from the daily store's wait because both are on the page together: under one
    /// name the second action would overwrite the value of the first.
    /// </summary>
    const string CoinAdWait = "coinAdWait";
    const float PackIconSize = 200;

    /// <summary>
    /// Daily stores the clicked entry and passes on to BuyDaily, because the one-card dialog's
    /// "Again" enters BuyDaily directly and must buy the entry already held in "offer". BuyDaily
    /// refreshes the shop before it buys. The three recruit rate states run the same
    /// SetShopRecruitCampTips over the whole page and differ in the tooltip they then show. States
    /// passed through Offered spread to nothing where the catalogue lacks their view, so the button
    /// that leads to such a state must be left out under the same condition, as PrivilegeSection
    /// does with its cards.
    /// </summary>
    [View]
    static View Shop() =>
        TabPage(
                List(
                        "scroller",
                        TitleSection().Key("cellTitle"),
                        ChampionSection().Key("cellChampionPack"),
                        // Set to the left, as the headings of the sections of boxes, the daily store and privileges.
                        Row(Heading("txtHeading").Left().Grow()).Padding(24, 16).Key("cellHeading"),
                        GiftPackageRow().Padding(24, 10).Key("cellGiftPackage"),
                        ShopBoxViews.BoxSection().Padding(24, 10).Key("cellBox"),
                        ItemOfferRow().Padding(24, 10).Key("cellItemOffer"),
                        DailyStoreSection().Padding(24, 10).Key("cellDailyStore"),
                        ShopBoxViews.RecruitCampSection().Padding(24, 10).Key("cellRecruitCamp"),
                        PrivilegeSection().Padding(24, 10).Key("cellPrivilege"),
                        CurrencyRow().Key("cellGem"),
                        CurrencyRow().Key("cellCoin"),
                        CurrencyRow().Key("cellTooth")
                    )
                    .Grow(),
                RatesTip("orBoxTip", withHeroes: false),
                RatesTip("orGemTip_1"),
                RatesTip("orGemTip_2"),
                RatesTip("orCoinTip", withHeroes: false),
                RecruitCampViews.VouchersTip()
            )
            .Flow([
                State("Load").Do<SetShop>(Self).Then("Show"),
                State("Show")
                    .Do<RefreshShop>(Self)
                    .Do<GetDailyStoreResetTime>(into: ["txtResetTime"])
                    .Do<GetDailyStoreAdCD>(into: [DailyAdWait])
                    .Do<GetCurrencyShopAdCD>(into: [CoinAdWait])
                    .Do<GetRecruitCampInfo>(into: SetRecruitCampInfo.Prices),
                State("BuyGift").Set("offer", ClickedName).Then(BuyGiftPackageFlow(Var("offer"), then: "Bought")),
                State("GiftInfo").Set("offer", ClickedName).Then(Tip(GiftDescription(Var("offer")))),
                State("BuyItem").Set("offer", ClickedName).Then(BuyItemProductFlow(Var("offer"), then: "Bought")),
                State("Daily").Set("offer", ClickedName).Then("BuyDaily"),
                State("BuyDaily").Do<RefreshShop>(Self).Then(BuyDailyStoreFlow(Var("offer"))),
                State("DailyAd").Set("offer", ClickedName).Then(DailyStoreAdFlow(Var("offer"))),
                State("Currency").Set("offer", ClickedName).Then(BuyCurrencyFlow(Var("offer"))),
                State("CurrencyAd").Set("offer", ClickedName).Then(CurrencyAdFlow(Var("offer"))),
                BoughtState(),
                State("Box").Do<SetShopMessageId>(ClickedName).Then(Open(Views.ShopBoxMessage, "Show")),
                .. RecruitCampViews.Draws(),
                State("Champion").Then(Open(Views.ChampionPack)),
                State("BoxRates").Do<SetShopBoxTip>(Part("orBoxTip"), ClickedName).Then(ShowTooltip("orBoxTip")),
                State("GemRates").Do<SetShopRecruitCampTips>(Self).Then(ShowTooltip("orGemTip_1")),
                State("GemRatesMany").Do<SetShopRecruitCampTips>(Self).Then(ShowTooltip("orGemTip_2")),
                State("CoinRates").Do<SetShopRecruitCampTips>(Self).Then(ShowTooltip("orCoinTip")),
                State("Vouchers").Then(RecruitCampViews.TellVouchers(ShowTooltip("goVouchersTip"))),
                .. Offered(State("Patron").Open(Views.VIP), Views.VIP),
                .. Offered(State("Funds").Open(Views.FundReward), Views.FundReward),
                .. Offered(State("Lifetime").Open(Views.LifetimeBonus), Views.LifetimeBonus),
                .. Offered(State("Cards").Open(Views.Subscriptions), Views.Subscriptions),
                .. Offered(State("Plans").Open(Views.SubscriptionsHero), Views.SubscriptionsHero),
                .. Offered(State("Touch").Open(Views.GoldFinger), Views.GoldFinger),
            ])
            .RefreshOn(
                Notification.ShopChanged,
                Notification.CurrencyDataChanged,
                Notification.SubscriptionsChanged,
                Notification.FundRewardChanged,
                Notification.EventActivityChanged
            )
            .Sample(database => database.shop.shopGoToIndex = (int)ShopTypeHotfix.DailyStore);

    /// <summary>A state that opens a page, where this version of the game has the page.</summary>
    static FsmState[] Offered(FsmState state, string view) => ViewCatalog.Has(view) ? [state] : [];

    /// <summary>The button of an offer: a store price, or a price in gems or coins with its icon.</summary>
    public static Widget BuyButton(Click click, string key = "orBuy") =>
        PrimaryButton(Row(Picture("imgCurrency", 48).Hidden(), Label("txtPrice").MayBeEmpty()).Spacing(8), click)
            .Scope(key);

    /// <summary>The button "Buy" of an offer, and in its place the mark once it is sold out.</summary>
    public static Widget BuyOrSoldOut() =>
        Stack(BuyButton("Buy"), Tag(Caption(Text.Shop.SoldOut), Tone.Night).Hidden().Key("goBought"));

    /// <summary>An offer's value beside <see cref="BuyOrSoldOut"/>, centred under its rewards.</summary>
    public static Widget ValueAndBuy() =>
        Row(Tag(Caption("txtValue"), Tone.Red).Hidden().Key("goValue"), BuyOrSoldOut()).Spacing(20).Centered();

    /// <summary>The foot of a package's card: how many are left, its mark once sold out, and <paramref name="buy"/>.</summary>
    public static Widget LimitAndBuy(Widget buy) =>
        Row(
                Caption("txtLimited").Muted().MayBeEmpty().Left().Grow(),
                Tag(Caption(Text.Shop.SoldOut), Tone.Night).Hidden().Key("goBought"),
                buy
            )
            .Spacing(16);

    /// <summary>A buy button that fits an offer of a row of three.</summary>
    static Widget SmallBuyButton(Click click) =>
        SmallButton(
                Row(Picture("imgCurrency", 44).Hidden(), Label("txtPrice").MayBeEmpty()).Spacing(6),
                click,
                Tone.Gold
            )
            .Scope("orBuy");

    /// <summary>
    /// The texts and icon are fixed here and no part inside has a key, so the section needs no
    /// filling beyond being placed under "cellTitle". The caption has a set width because it wraps:
    /// without one, a long translation could press against the icon.
    /// </summary>
    static Widget TitleSection() =>
        Banner(
            Tone.Gold,
            Icon("shop", 190).Bob(),
            Column(Title(Text.Shop.Title).Left(), Caption(Text.Shop.Welcome).Wrap().Width(560).Left())
                .AlignItems(Align.Start)
                .Spacing(10)
        );

    /// <summary>
    /// The three panels lie in one place instead of under each other, and their keys are how the
    /// cell tells the contests apart. A new contest needs a panel here under the key that the cell
    /// looks up. Leaving more than one visible after filling would draw them over each other.
    /// </summary>
    static Widget ChampionSection() =>
        Stack(
            Champion("Arena", Text.Shop.ArenaChampion),
            Champion("HeroTrial", Text.Shop.TrialChampion),
            Champion("WorldBoss", Text.Shop.BossChampion)
        );

    /// <summary>
    /// The three panels use the same inner keys, such as "txtPlayer" and "txtSeason", and the scope
    /// under the contest's key is what keeps them from clashing. The player's name is marked as
    /// player text, unlike the captions around it, which come from the game's own texts. The button
    /// stores no offer: "Champion" opens the same page whichever contest is shown.
    /// </summary>
    static Widget Champion(string key, string title) =>
        Banner(
                Tone.Gold,
                Icon("crown", 190).Bob(),
                Heading(title).Left(),
                Label("txtPlayer").PlayerText().Left(),
                Caption("txtSeason", Text.Shop.ChampionSeason).Muted().Left(),
                Row(Caption("txtTimeRemaining", Text.Shop.TimeLeft).Grow(), PrimaryButton(Text.Shop.See, "Champion"))
                    .Spacing(20)
            )
            // Shown in the template, so that the row is measured as tall as a champion's panel; the cell keeps the
            // panel of the contest on offer.
            .Scope(key);

    /// <summary>
    /// The template of one gift pack. The value tag, the info button and the sold-out mark start
    /// hidden, so a pack shows them after its filling turns them on. The sold-out mark and the buy
    /// button stand side by side in the row and not in a stack, so the filling has to hide the
    /// button when it shows the mark. "BuyGift" and "GiftInfo" both store the clicked name as the
    /// offer: the first starts the purchase, the second shows the pack's description as a tip.
    /// </summary>
    static Widget GiftPackageRow() =>
        Card(
                Stack(
                        Picture("imgIcon", PackIconSize),
                        Tag(Caption("txtValue"), Tone.Red).Astride(Anchor.Bottom, 0, 10).Hidden().Key("goValue")
                    )
                    .Size(PackIconSize),
                Column(
                        Heading("txtTitle").Left(),
                        RewardSlots(4, 120),
                        Row(
                                Caption("txtLimited").Muted().MayBeEmpty().Left().Grow(),
                                InfoButton("GiftInfo").Hidden().Key("goBtnInfo"),
                                Tag(Caption(Text.Shop.SoldOut), Tone.Night).Hidden().Key("goBought"),
                                BuyButton("BuyGift")
                            )
                            .Spacing(16)
                            .Width(680)
                    )
                    .Spacing(12)
                    .AlignItems(Align.Start)
                    .Grow()
            )
            .Spacing(24)
            // Tall enough for the title, a row of rewards and the buy button under them.
            .Height(370);

    /// <summary>A bag item sold for money: its picture, name and use, and its price.</summary>
    static Widget ItemOfferRow() =>
        Card(
                Picture("imgIcon", PackIconSize),
                Column(
                        Heading("txtTitle").Left(),
                        Caption("txtDes").Wrap().Left(),
                        Row(Caption(Text.Shop.ToYourBag).Muted().Left().Wrap().Grow(), BuyButton("BuyItem"))
                            .Spacing(16)
                            .Width(680)
                    )
                    .Spacing(12)
                    .AlignItems(Align.Start)
                    .Grow()
            )
            .Spacing(24)
            // As tall as a gift pack's card, whose row it follows.
            .Height(300);

    /// <summary>
    /// A fixed height, because the caption may be empty: the section then measures the same with or
    /// without the text, and the rows below it in the list do not move when the text comes or goes.
    /// </summary>
    const float TroopLevelHeight = 76;

    /// <summary>
    /// The offers are reached by position through the array "orItems", so their order on screen is
    /// the order of the entries filled into them. The first entry matters beyond its looks:
    /// IsFreeSeat treats the first of the stored dailies as the free one. The reset countdown takes
    /// its time from GetDailyStoreResetTime, which Show reads into the variable of the same name,
    /// and it names no state to go to, unlike the countdowns of the advertisements.
    /// </summary>
    static Widget DailyStoreSection() =>
        Column(
                Row(
                        Heading(Text.Shop.DailyStore).Left().Grow(),
                        Caption("txtRenews", Text.Shop.DailyRenews).Muted(),
                        Countdown("txtResetTime")
                    )
                    .Spacing(20),
                Row(Repeat(3, _ => DailyOffer().Scope().InArray("orItems"))).Spacing(20).Centered(),
                // The level of the troops on sale, set against the army's best, in the room of two lines kept for it.
                Caption("txtTroopLevel").Muted().Wrap().Left().MayBeEmpty().Height(TroopLevelHeight)
            )
            .Spacing(16);

    /// <summary>
    /// The stack at the foot holds four alternatives for one seat: buy, watch an advertisement,
    /// wait for the next one, or sold out. All but the buy button start hidden, and the fixed
    /// height of 130 keeps the well steady whichever is shown. Inside the buy button the coin with
    /// its price gives way to "goFree" for a free entry. The wait is read from a flow variable and
    /// not from the seat, so the three seats share one countdown; when it ends it leads to "Show",
    /// which refreshes the shop and reads the wait anew.
    /// </summary>
    static Widget DailyOffer() =>
        Well(
                Caption("txtName").FontSize(28).MayBeEmpty(),
                Stack(RewardTile("orReward", 170), AlertDot("goTip")).Size(170),
                Caption("txtLimit", Text.Shop.Left).Muted().MayBeEmpty().Hidden(),
                Stack(
                        SmallButton(
                                Row(
                                        Row(ItemIcon(Currency.COIN, 44)).Key("goCurrency"),
                                        Label("txtPrice").MayBeEmpty(),
                                        Label(Text.Shop.Free).Hidden().Key("goFree")
                                    )
                                    .Spacing(6)
                                    .Key("layout"),
                                "Daily",
                                Tone.Gold
                            )
                            .Key("btnBuy"),
                        SmallButton(
                                Row(Icon("ad", 44), Label("txtAmount", Text.Shop.FreeTimes)).Spacing(6),
                                "DailyAd",
                                Tone.Green
                            )
                            .Hidden()
                            .Scope("orAd"),
                        Column(
                                Pill(Icon("ad", 44), Label("txtAmount", Text.Shop.FreeTimes)),
                                Countdown(DailyAdWait, "Show")
                            )
                            .Spacing(6)
                            .Hidden()
                            .Scope("orAdInCD"),
                        Tag(Caption(Text.Shop.SoldOut), Tone.Night).Hidden().Key("goSoldout")
                    )
                    .Height(130)
            )
            .Spacing(10)
            .Size(OfferWidth, 500);

    /// <summary>
    /// Each card is tied to the same view as the state its button leads to in Shop, so a version
    /// without that page shows neither card nor dead button. When a card is added, its view and its
    /// state have to be added together. The cards have no scopes of their own and so share one set
    /// of keys, which is why the two alert dots are named differently, "goLifetimeTip" and "goTip".
    /// </summary>
    static Widget PrivilegeSection() =>
        Column(
                Heading(Text.Shop.Privileges).Left(),
                Offered(
                    Views.VIP,
                    Card(
                            Tone.Gold,
                            Icon("vip", 130),
                            Column(
                                    Heading(Text.Shop.Patron).Left(),
                                    Caption("txtPatronPitch", Text.Shop.PatronPitch).Wrap().Left()
                                )
                                .Spacing(6)
                                .Grow(),
                            Button(Text.Shop.See, "Patron").Key("btnPatron")
                        )
                        .Spacing(20)
                        .Key("goVip")
                ),
                Offered(
                    Views.LifetimeBonus,
                    Card(
                            Stack(Icon("gift", 130), AlertDot("goLifetimeTip")).Size(130),
                            Column(
                                    Heading(Text.Shop.LifetimeBonus).Left(),
                                    Caption(Text.Shop.LifetimePitch).Wrap().Left()
                                )
                                .Spacing(6)
                                .Grow(),
                            Button(Text.Shop.See, "Lifetime").Key("btnLifetime")
                        )
                        .Spacing(20)
                ),
                Offered(
                    Views.FundReward,
                    Card(
                            Stack(Icon("fund", 130), AlertDot("goTip")).Size(130),
                            Column(Heading(Text.Shop.Funds).Left(), Caption(Text.Shop.FundsPitch).Wrap().Left())
                                .Spacing(6)
                                .Grow(),
                            Button(Text.Shop.See, "Funds").Key("btnFunds")
                        )
                        .Spacing(20)
                ),
                Offered(
                    Views.Subscriptions,
                    Card(
                            Icon("gem", 130),
                            Column(
                                    Heading(Text.Shop.Subscriptions).Left(),
                                    Caption(Text.Shop.SubscriptionsPitch).Wrap().Left()
                                )
                                .Spacing(6)
                                .Grow(),
                            // One width for the three, as for any stack of buttons.
                            Column(
                                    SmallButton(Text.Shop.Cards, "Cards").Width(340).Key("btnCards"),
                                    SmallButton(Text.Shop.WeeklyPlans, "Plans").Width(340).Key("btnPlans"),
                                    SmallButton(Text.Shop.GoldFinger, "Touch").Width(340).Key("btnTouch")
                                )
                                .Spacing(10)
                        )
                        .Spacing(20)
                )
            )
            .Spacing(16);

    /// <summary>
    /// One template serves the gem, coin and tooth rows, which differ in the packs filled into
    /// them. The number of offers comes from CurrencyCell.PerRow, so the template and the cell
    /// agree on how many packs a row takes. Hidden offers keep their room: in a row that is not
    /// full, the packs stay in their columns instead of moving to the centre.
    /// </summary>
    static Widget CurrencyRow() =>
        Row(Repeat(CurrencyCell.PerRow, _ => CurrencyOffer().Scope().InArray("orItems")))
            .Spacing(20)
            .KeepsHiddenRoom()
            .Padding(24, 10)
            .Centered();

    /// <summary>
    /// The foot stacks three alternatives: the price button, the advertisement button, and the wait
    /// until the next advertisement. The last two start hidden, so a pack without an advertisement
    /// needs nothing done to them. "Currency" leads to BuyCurrencyFlow, which goes through the
    /// store for a pay type of "0" and otherwise checks the balance and asks first. "CurrencyAd"
    /// leads to CurrencyAdFlow, which grants the pack once the advertisement has played. The
    /// countdown returns to "Show", so that the wait is read again and the button can come back.
    /// </summary>
    static Widget CurrencyOffer() =>
        Well(
                Stack(
                        Picture("imgIcon", 150),
                        Tag(Caption("txtValue", Text.Shop.FirstBonus), Tone.Green)
                            .Hidden()
                            .Astride(Anchor.Top, 0, 0)
                            .Key("goValue")
                    )
                    .Size(180, 160),
                Label("txtName"),
                Stack(
                    SmallBuyButton("Currency"),
                    SmallButton(
                            Row(Icon("ad", 44), Label("txtAmount", Text.Shop.FreeTimes)).Spacing(6),
                            "CurrencyAd",
                            Tone.Green
                        )
                        .Hidden()
                        .Scope("orAd"),
                    Column(Pill(Icon("ad", 44), Label("txtAmount", Text.Shop.FreeTimes)), Countdown(CoinAdWait, "Show"))
                        .Spacing(6)
                        .Hidden()
                        .Scope("orAdInCD")
                )
            )
            .Spacing(10)
            .Size(OfferWidth, 400);
}
