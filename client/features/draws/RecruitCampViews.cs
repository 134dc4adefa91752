using Project.Sheet;
using Views = Project.AssetId.UIView;

namespace Project;

/// <summary>The recruit camp: a hero pool and a troop pool, their prices, the featured cards and the point bar.</summary>
public sealed class RecruitCampViews : Kit
{
    const string AdPlacement = "RecruitCamp";

    [View]
    static View RecruitCamp() =>
        Page(
                Text.Draws.Title,
                Scroll(
                        PointsCard(),
                        Stack(FirstPool("orPool_1", isEvent: false), FirstPool("orEventPool", isEvent: true)),
                        TroopPool()
                    )
                    .Grow(),
                WideRatesTip("orGemTip"),
                RatesTip("orCoinTip", withHeroes: false),
                Tooltip(
                    "goRewardTip",
                    Body("txtInfo").FontSize(32),
                    RewardSlot("orReward").Centered(),
                    Body("txtTroopLevel").FontSize(32).Hidden()
                ),
                VouchersTip(),
                CardTipBox()
            )
            .Wallet(Balance(Currency.GEM), Balance(Currency.COIN))
            .Above(BackFinger())
            .Flow([
                State("Start")
                    .Set(Lesson, FsmArg.From(_ => RecruitCampHelper.IsTenDrawLessonDue(Database.Current)))
                    .Do<CheckRecruitCampTutorial>(then: "Show", failed: "Show"),
                // The draws that the game answers itself follow the player's seed lists, which the backend reads once
                // the page is filled.
                State("Seeds").Set(SeedsRead, true).Do<GetSeeds>(then: "Show", failed: "Show"),
                State("Show")
                    .Do<SetRecruitCampInfo>(Self, into: SetRecruitCampInfo.Prices)
                    .Do<SetRecruitCampTroopMultiplierInfo>(Part("orPool_2", "orSize"))
                    .Do<GetRecruitCampADTime>(1, into: ["heroAdTime"])
                    .Do<GetRecruitCampADTime>(2, into: ["troopAdTime"])
                    .Fill(SayWhenFreeDrawsComeBack)
                    .Do<GetEventCardDrawEndTime>(into: ["eventEnd"])
                    .Do<PlayRecruitCampAnimation>(Self)
                    .If(fsm => fsm[SeedsRead] is not true, "Seeds")
                    .If(
                        fsm => fsm[Lesson] is true && !RecruitCampHelper.IsTenDrawLessonDue(Database.Current),
                        "Taught"
                    ),
                // The ten-draw's lesson began in the lobby, and once the cards are drawn it leads back there.
                State("Taught")
                    .Set(Lesson, false)
                    .Do<GetBackButton>(Self, into: ["back"])
                    .Fill(
                        (parts, fsm) =>
                        {
                            var finger = parts.Part("goBackFinger");
                            finger.Position = ((Node)fsm["back"]!).Position;
                            finger.Active = true;
                        }
                    ),
                .. Draws(),
                State("Chest")
                    .If(
                        _ => !RecruitCampHelper.CheckRecruitCampTip(Database.Current),
                        Do<SetRecruitCampRewardTip>(Part("goRewardTip")).Then(ShowTooltip("goRewardTip"))
                    )
                    .If(
                        _ => Database.Current.recruitCamp.exp < 2 * RecruitCampHelper.PointCost,
                        Claim<ReceiveCardDrawReward>(then: "Show")
                    )
                    .Then(Claim<ReceiveAllCardDrawReward>(then: "Show")),
                State("GemRates").Then(ShowTooltipAbove("orGemTip", HeroDrawButtons)),
                State("Vouchers").Then(TellVouchers(ShowTooltipAbove("goVouchersTip", HeroDrawButtons))),
                State("EventTime")
                    .Do<GetTimeFromTimestamp>(Var("eventEnd"), into: ["days", "hours", "minutes", "seconds", "over"])
                    .If(fsm => fsm["over"] is true, Say(Text.Draws.EventOver, "Show"))
                    .Then(
                        Say(
                            Formatted(Text.Draws.EventEndsIn, Var("days"), Var("hours"), Var("minutes"), Var("seconds"))
                        )
                    ),
                FreeDrawTime("AdOneTime", "AdOne", "heroAdTime"),
                FreeDrawTime("TroopAdTime", "TroopAd", "troopAdTime"),
                State("CoinRates")
                    .Then(ShowTooltipAbove("orCoinTip", parts => parts.Sub("orPool_2").Part(DrawButtons))),
            ])
            .RefreshOn(Notification.RefreshRecruitCamp)
            .Sample(database => database.recruitCamp.exp = 180);

    /// <summary>
    /// The draws of both pools, at the prices that the flow holds as <see cref="SetRecruitCampInfo.Prices"/> names them,
    /// each shown in its result and then followed by "Show". The shop's section of the camp draws with them too.
    /// </summary>
    public static FsmState[] Draws() =>
        [
            Draw("DrawOne", Var("pool"), CardDraw.Single, "one", Views.RecruitCampOnePool_1),
            // The confirm box shows the price it is confirmed at, whatever size it was set to there.
            State("DrawMany")
                .Then(
                    Dialog(
                        Views.RecruitCampConfirmBox,
                        confirmed: Do<GetRecruitCampInfo>(into: SetRecruitCampInfo.Prices).Then("DrawManyNow")
                    )
                ),
            Draw("DrawManyNow", Var("pool"), CardDraw.Multiple, "many", Views.RecruitCampMultiplePool_1),
            AdDraw("AdOne", Var("pool"), Views.RecruitCampOnePool_1, again: "DrawOne"),
            Draw("TroopOne", RecruitCampHelper.TroopPool, CardDraw.Single, "troopOne", Views.RecruitCampOnePool_2),
            Draw(
                "TroopMany",
                RecruitCampHelper.TroopPool,
                CardDraw.Multiple,
                "troopMany",
                Views.RecruitCampMultiplePool_2
            ),
            AdDraw("TroopAd", RecruitCampHelper.TroopPool, Views.RecruitCampOnePool_2, again: "TroopOne"),
        ];

    /// <summary>
    /// Draws for the price that the flow holds in "{price}Currency" and "{price}Cost", and shows the cards. The prices
    /// are read again first: the confirm box may have changed the draw's size, and a draw made again from its result
    /// may find the scrolls that paid for the last one spent.
    /// </summary>
    static FsmState Draw(string name, FsmArg pool, int type, string price, string result)
    {
        var (currency, cost) = ($"{price}Currency", $"{price}Cost");
        var substitute = FsmArg.From(fsm =>
            fsm[currency] as string == card_draw.Row(Cast.ToString(pool.Read(fsm))).substitute
        );
        var draw = Do<CardDraw>(pool, type, substitute, false, then: Reveal(result, name), failed: "Show");
        // A ticket in the bag pays as well as the currency does.
        var orTicket = Step.If(fsm => HoldsTickets(fsm[currency], fsm[cost]), draw)
            .Then(Say(FsmArg.From(fsm => Lacking(fsm[currency], fsm[cost]))));
        var pay = Step.Do<CheckCurrencyIsEnough>(Var(currency), Var(cost), then: draw, failed: orTicket);
        var (heldCurrency, heldCost) = ($"{price}HeldCurrency", $"{price}HeldCost");
        // A price that turned to gems since the button was pressed (the last scroll spent, or a page not yet
        // refreshed) is shown and asked for before a gem is taken.
        var askFirst = Confirm(
            Formatted(Text.Draws.NowInGems, FsmArg.From(fsm => CurrencyHelper.Count(Cast.ToLong(fsm[cost])))),
            pay,
            no: "Show",
            gems: FsmArg.From(fsm => CurrencyHelper.ConvertToDisplay(Cast.ToLong(fsm[cost])))
        );
        return State(name)
            .Set(heldCurrency, Var(currency))
            .Set(heldCost, Var(cost))
            .Do<GetRecruitCampInfo>(into: SetRecruitCampInfo.Prices)
            .If(fsm => TurnedToGems(fsm[heldCurrency], fsm[heldCost], fsm[currency], fsm[cost]), askFirst)
            .Then(pay);
    }

    /// <summary>Whether a draw held at one price now pays another in gems.</summary>
    internal static bool TurnedToGems(object? heldCurrency, object? heldCost, object? currency, object? cost) =>
        Cast.ToString(currency) == Currency.GEM
        && (Cast.ToString(heldCurrency) != Currency.GEM || Cast.ToLong(heldCost) != Cast.ToLong(cost));

    /// <summary>
    /// A card paid for by an advertisement. Its result offers the same card again at the pool's own price, as every
    /// single draw's result does, so that "Again" pays that price in <paramref name="again"/>.
    /// </summary>
    static FsmState AdDraw(string name, FsmArg pool, string result, string again) =>
        State(name)
            .Do<ShowAd>(
                AdPlacement,
                then: Do<CardDraw>(pool, CardDraw.Single, false, true, then: Reveal(result, again), failed: "Show"),
                failed: "Show",
                on: [(ShowAd.NoneToPlay, Say(Text.Draws.NoAdNow))]
            );

    /// <summary>
    /// Shows the cards, with the same draw again at the price that its button shows. The flow takes up the prices
    /// after the draw first, so that a press on "Again" pays what it showed (gems, once the last scroll is spent)
    /// without asking again as if the price had changed under it.
    /// </summary>
    static FsmState Reveal(string result, string again) =>
        Do<GetRecruitCampInfo>(into: SetRecruitCampInfo.Prices)
            .Then(Dialog(result, confirmed: ShowMissionProgress("Show"), again: again));

    static bool HoldsTickets(object? currency, object? cost) =>
        InventoryHelper.GetItemCount(Database.Current, Cast.ToString(currency)) >= Cast.ToInt(cost);

    static string Lacking(object? currency, object? cost)
    {
        var id = Cast.ToString(currency);
        var held = Math.Max(
            UserDataHelper.GetCurrencyByItemId(id, Database.Current),
            InventoryHelper.GetItemCount(Database.Current, id)
        );
        return Loc.Format(
            Text.Draws.NotEnough,
            CurrencyHelper.Count(Cast.ToInt(cost) - held),
            Loc.Get(item.Row(id).item_name)
        );
    }

    static Widget PointsCard() =>
        Card(
                Row(
                        Column(
                                Row(Label(Text.Draws.Points).Left().Grow(), Label("txtExp")),
                                Bar("imgExp", tone: Tone.Purple, height: 40),
                                Caption("txtCarryOver", Text.Draws.PointsCarryOver).Muted().Wrap().Left().Hidden()
                            )
                            .Spacing(8)
                            .Grow(),
                        Stack(
                                Stack(Glow(220, Tone.Gold.Top).Pulse(0.06f)).Size(0).At(Anchor.Center).Key("goEffects"),
                                Icon("chest", 120).Bob(4),
                                AlertDot("goChestTip").OuterKey("goChestTip")
                            )
                            .Size(130)
                            .OnClick("Chest")
                            .Scope("orChest")
                    )
                    .Spacing(24)
            )
            .Padding(24);

    const string SeedsRead = "seedsRead";

    /// <summary>Whether the page was opened for the ten-draw's lesson, which has not yet been drawn.</summary>
    const string Lesson = "lesson";

    /// <summary>
    /// The vouchers held, by name, beside draws that they do not pay for: the mark of a tip says that a tap tells
    /// what they buy (<see cref="VouchersTip"/>, shown through <see cref="TellVouchers"/> on the click "Vouchers").
    /// </summary>
    public static Widget Vouchers() =>
        Pill(
                Caption(Text.Draws.Vouchers).Muted().Key("txtVouchers"),
                ItemIcon(Currency.GIFT_CARD, 48),
                Label("txtScroll"),
                Icon("info", 40)
            )
            .OnTap("Vouchers");

    /// <summary>How many vouchers the player holds, and what they buy.</summary>
    public static Widget VouchersTip() =>
        Tooltip("goVouchersTip", Body("txtVouchersHeld").FontSize(32), Body(Text.Draws.VouchersTip).FontSize(32));

    /// <summary>Writes the vouchers held into their tip, then shows it by <paramref name="show"/>.</summary>
    public static FsmState TellVouchers(FsmState show) =>
        Step.Do<GetCurrency>(into: ["", "", "", "vouchers"])
            .Do<SetTextAction>(
                Part("goVouchersTip", "txtVouchersHeld"),
                Formatted(Text.Draws.VouchersHeld, Var("vouchers"))
            )
            .Then(show);

    static Widget FirstPool(string key, bool isEvent) =>
        Card(
                Column(
                        Banner(
                            isEvent ? Tone.Gold : Tone.Purple,
                            isEvent ? UnitCard("focusCard", 170) : Icon("recruit", 170).Bob(4),
                            isEvent ? Heading("txtTitle").Outlined() : Heading(Text.Draws.Heroes).Outlined(),
                            isEvent ? Countdown("eventEnd").OnTap("EventTime") : null,
                            Body("txtDes").FontSize(30).Outlined()
                        ),
                        Row(
                            Caption(Text.Draws.Featured).Left().Grow(),
                            Vouchers(),
                            InfoButton("GemRates").Key("btnGemRates")
                        ),
                        Row(FeaturedSlot()).Spacing(14).Centered(),
                        Row(
                                DrawButton("orOne", "DrawOne", Tone.Blue),
                                DrawButton("orMultiple", "DrawMany", Tone.Gold, lesson: true),
                                FreeDraw("AdOne", "heroAdTime")
                            )
                            .Spacing(16)
                            .Centered()
                            .Key(DrawButtons)
                    )
                    .Spacing(18)
                    .Grow()
            )
            .Padding(24)
            .Scope(key);

    static Widget TroopPool() =>
        Card(
                Column(
                        Banner(
                            Tone.Blue,
                            Icon("troop_cards", 170).Bob(4),
                            Heading(Text.Draws.Troops).Outlined(),
                            Body("txtDes").FontSize(30).Outlined()
                        ),
                        Row(
                            DrawSize(Text.Draws.DrawSize, Views.RecruitCampTroopMultiplier),
                            Spacer(),
                            InfoButton("CoinRates").Key("btnCoinRates")
                        ),
                        Row(
                                DrawButton("orOne", "TroopOne", Tone.Blue),
                                DrawButton("orMultiple", "TroopMany", Tone.Gold),
                                FreeDraw("TroopAd", "troopAdTime")
                            )
                            .Spacing(16)
                            .Centered()
                            .Key(DrawButtons)
                    )
                    .Spacing(18)
                    .Grow()
            )
            .Padding(24)
            .Scope("orPool_2");

    /// <summary>The row of a pool's draws, which the tip of its chances leaves free.</summary>
    const string DrawButtons = "goDraws";

    /// <summary>The draws of the heroes' pool that is shown: the event's, while it runs, or the lasting one.</summary>
    static Node HeroDrawButtons(ObjectReference parts) =>
        (parts.Sub("orEventPool").Node.ActiveInHierarchy ? parts.Sub("orEventPool") : parts.Sub("orPool_1")).Part(
            DrawButtons
        );

    static Widget FeaturedSlot() =>
        Stack(UnitCard("goCard", 150), Locked("goLock")).Size(150, 188).OnTap(CardTip()).Template("goCard");

    /// <summary>What a featured slot holds, or when it opens.</summary>
    public static FsmState CardTip() =>
        Do<SetRecruitCampConfirmTip>(Part("orCardTip"), EventData).Show("orCardTip").Then(View.Home);

    public static Widget CardTipBox() => Tooltip("orCardTip", Body("txtInfo").FontSize(32));

    static Widget DrawButton(string key, Click click, Tone tone, bool lesson = false) =>
        Button(DrawFace(), click, tone)
            .Min(width: 250)
            .Add(PatronMark())
            .Add(lesson ? LessonFinger() : null)
            .Scope(key);

    /// <summary>
    /// The hand that points at the way back once the ten-draw's lesson is done, from below it, as the lobby's points at
    /// its entries. Hidden until the flow puts it there.
    /// </summary>
    static Widget BackFinger() =>
        Stack(Hand(120).Astride(Anchor.Center, 75, -125).Bob(10)).Size(0).Hidden().Key("goBackFinger");

    /// <summary>
    /// The hand of the first ten-draw's lesson, on the button's lower right beside its price, pointing up and across at
    /// its words: above the button lie the featured slots, and below it the troops' pool, which would cover the hand.
    /// Within the button, since the free draw beside it would cover a hand that reached past its edge.
    /// </summary>
    static Widget LessonFinger()
    {
        const float Size = 76;
        return Hand(Size).Astride(Anchor.BottomRight, -Size / 2, -8).Bob(6).Hidden().Key("goTutorial");
    }

    /// <summary>What a draw's button says: the draw and its price.</summary>
    public static Widget DrawFace() =>
        Column(Label("txtPurchase"), Row(Picture("imgCurrency", 48), Label("txtCost")).Spacing(6)).Spacing(0);

    /// <summary>
    /// The mark of a patron's cheaper draw, astride the button's upper right corner, above the button's padding and
    /// clear of its words and price however long they run.
    /// </summary>
    public static Widget PatronMark() =>
        Tag(Caption(Text.Shop.Patron), Tone.Gold)
            .Height(40)
            .Padding(14, 0)
            .Astride(Anchor.TopRight, -24, 18)
            .Key("goVip");

    /// <summary>The day's free draw, or the time until it comes back, which the flow holds in <paramref name="back"/>.</summary>
    static Widget FreeDraw(Click click, string back) =>
        Stack(
            Button(Column(Icon("ad", 56), Label(Text.Draws.FreeDraw)).Spacing(0), click, Tone.Green).Key("orAd"),
            Column(Caption(FreeAt, Text.Draws.FreeAt).Muted(), Countdown(back))
                .OnTap($"{click.Event}Time")
                .Key("goTime")
        );

    const string FreeAt = "txtFreeAt";

    /// <summary>
    /// The time of day on the player's clock that each pool's free draw comes back at, over the countdown towards it,
    /// as every other daily renewal says when it comes.
    /// </summary>
    static void SayWhenFreeDrawsComeBack(ObjectReference parts, Fsm fsm)
    {
        foreach (
            var (pool, back) in new[]
            {
                ("orPool_1", "heroAdTime"),
                ("orEventPool", "heroAdTime"),
                ("orPool_2", "troopAdTime"),
            }
        )
        {
            var at = UserDataHelper.ConvertToDateTime(Cast.ToLong(fsm[back]));
            parts.Sub(pool).Format(FreeAt, UserDataHelper.TimeOfDay(at));
        }
    }

    /// <summary>
    /// A tap on the time until the free draw comes back says it to the second, or draws at once where it has come.
    /// </summary>
    static FsmState FreeDrawTime(string name, string draw, string back) =>
        State(name)
            .Do<GetTimeFromTimestampTotalHour>(Var(back), into: ["hours", "minutes", "seconds", "over"])
            .If(fsm => fsm["over"] is true, draw)
            .Then(Say(Formatted(Text.Draws.FreeDrawIn, Var("hours"), Var("minutes"), Var("seconds"))));

    [View]
    static View RecruitCampMultiplier() =>
        DrawSizePicker(
            Text.Draws.DrawSize,
            Text.Draws.HeroSizeNote,
            Text.Draws.CardsUnit,
            Do<AddOrSubtractRecruitCampMultiplier>(false).Then(Resized()),
            Do<AddOrSubtractRecruitCampMultiplier>(true).Then(Resized()),
            State("Show").Do<SetRecruitCampMultiplierInfo>(Self)
        );

    [View]
    static View RecruitCampTroopMultiplier() =>
        DrawSizePicker(
            Text.Draws.DrawSize,
            Text.Draws.TroopSizeNote,
            Text.Draws.CardsUnit,
            Do<AddOrSubtractRecruitCampTroopMultiplier>(false).Then(Resized()),
            Step.If(
                    _ => !RecruitCampHelper.CanAffordTroopSize(RecruitCampHelper.TroopMultiplier + 1, Database.Current),
                    Say(Text.Draws.CoinsForNoMore)
                )
                .Then(Do<AddOrSubtractRecruitCampTroopMultiplier>(true).Then(Resized())),
            State("Show").Do<SetRecruitCampTroopMultiplierInfo>(Self)
        );

    /// <summary>The camp behind the picker prices its draws by their size: it is told of each step.</summary>
    static FsmState Resized() => Step.Raise(Notification.RefreshRecruitCamp).Then("Show");
}
