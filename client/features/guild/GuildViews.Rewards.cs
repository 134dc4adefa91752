/*
 * Lays out the missions tab and the shop tab, and builds the popups for the pass and for buying
 * it. The two tabs have no flow of their own: their buttons name states such as "Pass", "Exchange"
 * and "Redraw" in Guild(), which also fills them. The pass popup has its own flow, which loads
 * once and returns to "Show" after a claim or a visit to the purchase popup. Each row of the pass
 * is made of two PassSide widgets, free and paid, with the same inner keys kept apart by scope.
 */
namespace Project;

// The guild's missions with the week's pass, and its shop.
public sealed partial class GuildViews
{
    /// <summary>
    /// The heights of a row derive from this: the card takes 300 - 16 = 284 and each side 300 - 60
    /// = 240, which leaves 44 of the card around the sides.
    /// </summary>
    const float PassRowHeight = 300;

    /// <summary>
    /// "goReceive" is used twice: for the alert dot on the pass card and for the claim part of a
    /// mission line. The scope "orPass" keeps them apart, and likewise the card's "txtExp". The
    /// whole card is the button for "Pass".
    /// </summary>
    static Widget MissionPage() =>
        Column(
                Card(
                        Tone.Gold,
                        Icon("scroll", 110),
                        Column(
                                Row(Label(Text.Guild.Pass), Tag(Caption("txtLv"), Tone.Blue)).Spacing(12),
                                Bar("imgExp", Caption("txtExp", Text.Guild.Exp), Tone.Gold).Width(520)
                            )
                            .AlignItems(Align.Start)
                            .Grow(),
                        AlertDot("goReceive").At(Anchor.TopRight, 8, 8)
                    )
                    .OnClick("Pass")
                    .Scope("orPass"),
                // On a plate, as the sky behind the page is too light for white letters.
                Pill(Caption("txtTime", Text.Guild.MissionsReset).Muted()).Height(52),
                List(
                        "scroller",
                        MissionLine(
                                // Room for a title of two lines above the rewards and the experience they bring.
                                new MissionLineParts("goGo", "goReceive", new Insets(30, 16, 24, 22), 290),
                                Column(
                                        RewardSlots(3, 96),
                                        Row(
                                                Caption("txtGuildExp", Text.Guild.GuildExp).Key("goGuildExp"),
                                                Caption("txtPassExp", Text.Guild.PassExp).Key("goPassExp")
                                            )
                                            .Spacing(20)
                                    )
                                    .AlignItems(Align.Start)
                            )
                            .Key("GuildMissionCell")
                    )
                    .Grow()
            )
            .Spacing(16)
            .Grow();

    /// <summary>
    /// KeepsHiddenRoom holds the columns in line when the last row is not full. If a row held four
    /// and six goods were on sale, the second row would show two and keep the room of two more.
    /// </summary>
    static Widget ShopPage() =>
        Column(
                Row(
                        Price("item_guild_coin", Label("txtAmount")).Key("goTokens").OnTap("TokenTip"),
                        Spacer(),
                        Button(Row(Label(Text.Guild.NewGoods), Price("gem", Label("txtRefreshCost"), 44)), "Redraw")
                    )
                    .Spacing(16),
                List(
                        "scroller",
                        Row(Repeat(GuildHelper.ShopPerRow, _ => ShopItem()))
                            .Spacing(14)
                            .KeepsHiddenRoom()
                            .Key("cellGuildShop")
                    )
                    .Grow()
                    .Add(EmptyNote("goNoShop", Text.Guild.NoGoods))
            )
            .Spacing(16)
            .Grow();

    /// <summary>
    /// Each item has its own scope and joins the array "cells", so the same keys can repeat along a
    /// row. The price button and the sold-out tag share one place in the stack, so only one should
    /// be shown at a time.
    /// </summary>
    static Widget ShopItem() =>
        Card(
                Column(
                        RewardSlot("orReward", 150),
                        Caption("txtAmount", Text.Guild.Taken).Muted(),
                        Stack(
                            SmallButton(Price("item_guild_coin", Caption("txtPrice"), 40), "Exchange", Tone.Green)
                                .Key("goExchange"),
                            Tag(Caption(Text.Guild.SoldOut), Tone.Night).Key("goSoldout")
                        )
                    )
                    .Spacing(6)
            )
            .Width(236)
            .Scope()
            .InArray("cells");

    /// <summary>
    /// "Load" must fetch passEnd before the Fill that reads it; an end time of 0 hides the whole
    /// countdown row. Claiming and buying return to "Show" and not to "Load", so whatever has to
    /// change after them must be refreshed by RefreshGuildPass.
    /// </summary>
    [View]
    static View GuildPass() =>
        Popup(
                Text.Guild.Pass,
                Banner(
                    Tone.Gold,
                    Icon("scroll", 130).Bob(),
                    Column(
                            Row(Label(Text.Guild.PassLevel), Heading("txtLv")).Spacing(12),
                            Bar("imgExp", Caption("txtExp", Text.Guild.Exp), Tone.Gold).Width(520),
                            Caption(Text.Guild.PassHelp).Wrap().Width(560).Left(),
                            Row(Caption(Text.Guild.PassEndsIn).Muted(), Countdown("passEnd", "Close"))
                                .Spacing(12)
                                .Key("goPassEnd")
                        )
                        .AlignItems(Align.Start)
                ),
                List("scroller", PassTitle().Key("goPassTitle"), PassRow().Key("goPassReward")).Height(960),
                Footer(
                    PrimaryButton(Text.Guild.BuyPass, "Buy").Key("orBuy"),
                    ClaimButton(Text.Common.ClaimAll, "ClaimAll").Key("btnClaimAll")
                )
            )
            .Themed(Tone.Gold)
            .Flow(
                State("Load")
                    .Do<GetGuildPassEndTime>(into: ["passEnd"])
                    .Fill((parts, fsm) => parts.Show("goPassEnd", Cast.ToLong(fsm["passEnd"]) > 0))
                    .Do<SetGuildPassInfo>(Self)
                    .Then("Show"),
                State("Show").Do<RefreshGuildPass>(Self),
                ClaimAllState<GetAllGuildPassReward>(Text.Guild.NothingToClaim),
                State("Claim").Then(Claim<GetGuildPassReward>(ClickedName, then: "Show")),
                State("Buy").Then(Open(AssetId.UIView.GuildPassBuy, "Show"))
            )
            .Sample(Founded());

    /// <summary>
    /// The outer captions are 300 wide to match the sides of PassRow(), so that each stands over
    /// its own track.
    /// </summary>
    static Widget PassTitle() =>
        Row(
                Caption(Text.Guild.Free).Width(300),
                Caption(Text.Guild.PassLevel).Width(180),
                Caption(Text.Guild.Holders).Width(300)
            )
            .Height(70);

    /// <summary>
    /// The level's plate has two faces: "on" gives gold and any other name steel, which is also how
    /// it starts.
    /// </summary>
    static Widget PassRow() =>
        Card(
                PassSide("goFree"),
                Stack(
                        Shape(Skin.Plate(Tone.Steel, 40))
                            .Faces(face => Skin.Plate(face == "on" ? Tone.Gold : Tone.Steel, 40))
                            .Key("imgLine"),
                        Title("txtLv").Outlined().At(Anchor.Center)
                    )
                    .Size(110),
                PassSide("goPaid")
            )
            .Height(PassRowHeight - 16);

    /// <summary>
    /// Shared by the reward slots and the padding of the tick, so that the two move together when
    /// the size changes.
    /// </summary>
    const float PassSlot = 120;
    /// <summary>
    /// With slots of 120 the rewards span 10 to 130, with their middle at 70. The padding 10 + (120
    /// - ClaimedTick) / 2 puts the middle of the tick at that same 70.
    /// </summary>
    const float PassSlotTop = 10;

    // The claim button sits below the rewards, so that it leaves their amounts in sight; the tick of a claimed side
    // lies on the rewards, as on the other tracks, rather than in the middle where the button was.
    static Widget PassSide(string key) =>
        Stack(
                RewardSlots(2, PassSlot).At(Anchor.Top, 0, PassSlotTop),
                Icon("sparkle", 60).At(Anchor.TopRight).Pulse().Key("goEffect"),
                SmallButton(Text.Common.Claim, "Claim", Tone.Green).At(Anchor.Bottom, 0, 6).Key("goReceive"),
                Claimed("goReceived")
                    .Justify(Align.Start)
                    .Padding(new Insets(0, PassSlotTop + (PassSlot - ClaimedTick) / 2, 0, 0)),
                Veil("goLock", Icon("lock", 60).At(Anchor.Right, -12, 0))
            )
            .Size(300, PassRowHeight - 60)
            .Scope(key);

    /// <summary>
    /// The order in "Buy" matters: BuyGuildPass runs only after PurchaseProduct has succeeded, and
    /// a failure of either returns to "Show". The currency picture starts hidden and the price may
    /// be empty, as SetGuildPassBuyInfo fills the button only once the flow runs.
    /// </summary>
    [View]
    static View GuildPassBuy() =>
        Popup(
                Text.Guild.BuyPass,
                Icon("scroll", 200).Bob(),
                Body(Text.Guild.PassOffer).Width(800),
                Footer(
                    PrimaryButton(Row(Picture("imgCurrency", 48).Hidden(), Label("txtPrice").MayBeEmpty()), "Buy")
                        .Scope("orBuy")
                )
            )
            .Themed(Tone.Gold)
            .Flow(
                State("Show").Do<SetGuildPassBuyInfo>(Self),
                State("Buy")
                    .Do<PurchaseProduct>(
                        Read(_ => GuildHelper.PassProductId),
                        then: Do<BuyGuildPass>(then: CloseThen(Say(Text.Guild.PassBought)), failed: "Show"),
                        failed: "Show"
                    )
            );
}
