/*
 * Builds the card market screen as one declaration: CardMarket lays out the page and its flow,
 * while PairSlot, Card and NextRound supply the nested pieces. Those pieces hold no live data;
 * they name their parts and arrays, such as pairRewards, orCards and orChange, by which they can
 * be found and filled. Control runs through named states: Enter checks the event, Times starts the
 * clocks, Deal and Show draw the market, and the buttons lead to Buy and NextRound, whose paths
 * come back to Show. Layout and flow are tied by plain strings, so a renamed part or state must
 * change on both sides.
 */
namespace Project;

/// <summary>The card market: the strip of pairs and their rewards, the cards for sale, and the button that deals anew.</summary>
public sealed class CardMarketViews : Kit
{
    /// <summary>
    /// With 8 cards this gives two rows, each 4 × 240 wide plus three gaps of 16, or 1008.
    /// </summary>
    const int Columns = 4;
    /// <summary>
    /// The number of places built, whatever the deal holds; as a multiple of Columns it leaves no
    /// row half empty.
    /// </summary>
    const int Cards = 8;
    /// <summary>
    /// Shared by the whole card, its closed side and its bought side, so that either side covers
    /// the same space when they change places.
    /// </summary>
    const float CardWidth = 240;
    /// <summary>
    /// Two rows and the gap of 18 between them take 2 × 370 + 18 = 758.
    /// </summary>
    const float CardHeight = 370;

    /// <summary>The pictures of the pairs, by the index that a pair card names.</summary>
    static readonly string[] Pictures = ["heart", "shield", "key", "crown", "bell", "clover"];

    /// <summary>
    /// Buy first keeps the names of the card and its reward, since later steps read both back; the
    /// card's name is parsed as a number for OfferAt, so it must be the card's index. If the
    /// selection check passes, the card is opened with false; on SoldInTheStore the product is paid
    /// for and the same action runs again with true. NextRound asks only when the price is a whole
    /// number above 0: 0 goes straight to Redeal, 50 asks first. Project.CardMarket is written in
    /// full because the bare name would mean this method.
    /// </summary>
    [View]
    static View CardMarket() =>
        Page(
                Text.Lobby.Market,
                EventEndsIn(Text.Market.EndsIn, Text.Market.Over)
                    .Holds("openCard", () => UISound.Clip(CardMasterSounds.Flip))
                    .Holds("end", () => UISound.Clip("SX_toggle"))
                    .Holds("fly", () => UISound.Clip(CardMasterSounds.Gather))
                    .Holds("one", () => UISound.Clip("SX_coin"))
                    .Holds("two", () => UISound.Clip("SX_reward"))
                    .Holds("special", () => UISound.Clip("SX_unlock"))
                    .Holds("drawCard", () => UISound.Clip(CardMasterSounds.Draw)),
                Well(
                    Column(
                            Caption(Text.Market.PairsHint).Muted().Wrap(),
                            Row(Repeat(Pictures.Length, _ => PairSlot())).Spacing(18).Centered()
                        )
                        .Spacing(12)
                ),
                Spacer(),
                Stack(Grid(Columns, Repeat(Cards, _ => Card())).With<GridLayout>(grid => grid.Spacing = new(16, 18)))
                    .Key("tMiddle"),
                Spacer(),
                Column(
                        NextRound(),
                        Row(
                                Pill(Caption("txtRenews", Text.Market.DealsBack).Muted()).Height(48),
                                Countdown("txtResetTime")
                            )
                            .Spacing(10)
                            .Key("goTime")
                    )
                    .Spacing(12)
            )
            .Wallet(Balance(Currency.COIN), Balance(Currency.GEM))
            .Themed(Tone.Teal)
            .Above(Picture("icon", 110).Faces(PairPicture).Hidden(), Stack().Cover().Blocks().Hidden().Key("goBlocker"))
            .Flow(
                EventsUpToDate("Enter"),
                State("Enter")
                    .Do<CheckCardMarketUnlock>(
                        into: ["row"],
                        then: "Times",
                        failed: SayClosedAndLeave(Text.Market.Over)
                    ),
                State("Times")
                    .Do<GetCardMarketResetTime>(false, into: ["ends"])
                    .Do<GetCardMarketResetTime>(true, into: ["reset"])
                    .Fill(
                        (parts, fsm) =>
                        {
                            // Both times are fetched before this runs; the call with false stored
                            // "ends", which the header's clock counts down to.
                            parts.CountDownTo("txtEndTime", Cast.ToLong(fsm["ends"]));
                            // The call with true stored "reset"; the caption and the clock are
                            // passed together because they speak of the same moment.
                            parts.RenewsAt("txtRenews", "txtResetTime", Cast.ToLong(fsm["reset"]));
                        }
                    )
                    .Then("Deal"),
                State("Deal").Do<SetCardMarketInfo>(Self, true).Then("Show"),
                State("Show").Do<SetCardMarketInfo>(Self, false),
                State("Buy")
                    .Set("card", ClickedName)
                    .Set("reward", ClickedPartName("rewardId"))
                    .Do<CheckIfCardMarketSelected>(
                        Var("reward"),
                        then: Do<EventActivityMarketOpenCard>(
                            Var("card"),
                            false,
                            then: "Reveal",
                            failed: "Show",
                            on:
                            [
                                (EventActivityMarketOpenCard.TooFewCoins, Say(Text.Common.NotEnoughCoins)),
                                (EventActivityMarketOpenCard.TooFewGems, Say(Text.Common.NotEnoughGems)),
                                (
                                    EventActivityMarketOpenCard.SoldInTheStore,
                                    PayForProductFlow(
                                        FsmArg.From(fsm =>
                                            Project
                                                .CardMarket.OfferAt(Database.Current, Cast.ToInt(fsm["card"]))
                                                ?.product_id
                                        ),
                                        Do<EventActivityMarketOpenCard>(
                                            Var("card"),
                                            true,
                                            then: "Reveal",
                                            failed: "Show"
                                        )
                                    )
                                ),
                            ]
                        ),
                        failed: PickOne(Var("reward"), "Show")
                    ),
                State("Reveal")
                    .Do<SetCardMarketInfo>(Self, false)
                    .Do<PlayCardMarketAnimation>(Self, Var("card"))
                    .Then(ShowRewards("Show")),
                State("NextRound")
                    .Set("price", Read(database => Project.CardMarket.NextDealPrice(database)))
                    .If(fsm => fsm["price"] is not (int and > 0), "Redeal")
                    .Then(Confirm(Formatted(Text.Market.AskDeal, Var("price")), "Redeal", gems: Var("price"))),
                State("Redeal")
                    .Do<EventActivityMarketNextRound>(
                        then: "Deal",
                        failed: "Show",
                        on: [(EventActivityMarketNextRound.TooFewGems, Say(Text.Common.NotEnoughGems))]
                    )
            )
            .Sample(Do<GetEventActivity>());

    /// <summary>
    /// Turns the index that a face carries as text into a sprite: "2" gives the key. The fallback
    /// of -1, like any index outside 0 to 5, makes ElementAtOrDefault return null instead of
    /// throwing; when the lookup then finds no sprite, the heart is used. The order of Pictures
    /// also sets the order of the stacked icons on the strip and on the cards, so changing it
    /// shifts all of them together.
    /// </summary>
    static Sprite? PairPicture(string face) =>
        Sprites.Find(Pictures.ElementAtOrDefault(Cast.ToInt(face, -1)) ?? "") ?? Sprites.Find(Pictures[0]);

    /// <summary>A pair on the strip: its reward, a mark for each of its cards found, and its picture.</summary>
    static Widget PairSlot() =>
        Column(
                Stack(
                        Glow(170, Tone.Gold.Top).Hidden().Key("goEffect"),
                        RewardSlot("orReward", 120),
                        Claimed("goCheck"),
                        Marker("pivot")
                    )
                    .Size(130),
                Row(
                        Stack(Repeat(Pictures.Length, place => Icon(Pictures[place], 44).InArray("icons"))).Size(48),
                        Row(Repeat(Project.CardMarket.PairCards, _ => Icon("check", 30).Hidden().InArray("goStatus")))
                            .Spacing(0)
                    )
                    .Spacing(4)
            )
            .Spacing(6)
            .Scope()
            .InArray("pairRewards");

    /// <summary>A card for sale: its goods, their worth and price while closed, and its picture once bought.</summary>
    static Widget Card() =>
        Stack(
                Marker("rewardId"),
                Marker("productId"),
                Glow(330, Tone.Gold.Top).Opacity(0.5f).Hidden().Key("idle"),
                Column(
                        Tag(Caption("txtValue", Text.Market.Value), Tone.Red),
                        RewardSlot("orReward", 140),
                        SmallButton(
                                Row(Picture("imgCurrency", 44).Hidden(), Label("txtPrice").MayBeEmpty()).Spacing(6),
                                "Buy",
                                Tone.Gold
                            )
                            .Scope("orBuy")
                    )
                    .Spacing(14)
                    .Padding(0, 18)
                    .Background(Skin.Panel(Tone.Paper, 30))
                    .Size(CardWidth, CardHeight)
                    .Key("goOff"),
                Stack(
                        Shape(Skin.Panel(Tone.Teal, 30)).Cover(),
                        Shape(Skin.Panel(Tone.Paper, 22)).Cover(16),
                        Stack(Repeat(Pictures.Length, place => Icon(Pictures[place], 150).InArray("icons")))
                            .At(Anchor.Center, 0, 20),
                        Tag(Text.Market.Bought, Tone.Night).At(Anchor.Bottom, 0, 20)
                    )
                    .Size(CardWidth, CardHeight)
                    .Hidden()
                    .Key("goOn"),
                Glow(360, SKColors.White).Opacity(0.7f).Hidden().Key("flip")
            )
            .Size(CardWidth, CardHeight)
            .Scope()
            .InArray("orCards");

    /// <summary>
    /// The veil comes after the button in the stack and so lies over it: while goMask is active, a
    /// click gets the DealLocked message instead of the NextRound state. The free tag and the gem
    /// price are both laid out and neither is hidden here, so whatever fills orChange must choose
    /// between goFree and goPaid. The label txtPrice is for show; the flow reads the price afresh
    /// from the database when the button is pressed.
    /// </summary>
    static Widget NextRound() =>
        Stack(
                PrimaryButton(
                        Row(
                                Label(Text.Market.Deal),
                                Tag(Text.Common.Free, Tone.Green).Key("goFree"),
                                Row(ItemIcon(Currency.GEM, 44).Key("goIcon"), Label("txtPrice"))
                                    .Spacing(6)
                                    .Key("goPaid")
                            )
                            .Spacing(14)
                            .Key("layout"),
                        "NextRound"
                    )
                    .Min(width: 460),
                Veil("goMask").OnClick(Say(Text.Market.DealLocked))
            )
            .Width(480)
            .Scope("orChange");
}
