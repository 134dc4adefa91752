using Project.Sheet;

namespace Project;

/// <summary>
/// The shop's boxes of cards, three for each stretch of the campaign, each three times as full once a day; and the
/// recruit camp's draws, which the shop shows with their prices.
/// </summary>
public sealed class ShopBoxViews : Kit
{
    [View]
    static View ShopBoxMessage() =>
        Popup(
                "txtTitle",
                Row(Picture("imgBox", 200), Tag(Caption("txtAmount"), Tone.Night)).Spacing(16).Centered(),
                Tag(Caption(Text.Shop.TripleToday), Tone.Green).Hidden().Key("goDouble"),
                Row(Caption(Text.Shop.BoxCards), Heading("txtCardAmount"))
                    .Spacing(12)
                    .Centered()
                    .Key("layoutCardAmount"),
                Row(
                        Rarity("orRare", Text.Shop.BoxRare),
                        Rarity("orEpic", Text.Shop.BoxEpic),
                        Rarity("orLegendary", Text.Shop.BoxLegendary)
                    )
                    .Spacing(20)
                    .Centered()
                    .Key("layout"),
                Footer(ShopViews.BuyButton("Buy")),
                Marker("boxId")
            )
            .Themed(Tone.Gold)
            .Flow(
                State("Show").Do<SetShopMessageInfo>(Self, into: ["box", "product"]),
                State("Buy")
                    .Do<PurchaseProduct>(
                        Var("product"),
                        then: Do<OpenBoxById>(
                            Var("box"),
                            then: Do<SendShopPurchaseCompleteEvent>().Then(Open(AssetId.UIView.ShopBoxMultiple, Close)),
                            failed: "Show"
                        ),
                        failed: "Show"
                    )
            )
            .Sample(database => database.shop.boxId = BoxCell.Boxes(database).FirstOrDefault()?.id ?? "");

    [View]
    static View ShopBoxMultiple() =>
        Celebration(
                Text.Shop.BoxOpened,
                RevealGrid(1000),
                Footer(PrimaryButton(Label(Text.Draws.Done), "Close").Min(width: 300))
            )
            .Flow(State("Show").Do<SetShopBoxMultipleInfo>(Self))
            .Sample(database =>
                database.drawnCard.drawnCardList = [
                    .. troop
                        .All.Where(row => row.unlock_level is > 0 and < 80)
                        .Take(9)
                        .Select(row => new DrawnCard.Card
                        {
                            id = row.id,
                            amount = 1,
                            level = 1,
                        }),
                ]
            );

    static Widget Rarity(string key, string name) =>
        Well(Caption(name), Label("txtAmount"), Caption("txtDiscount").Muted().Hidden())
            .Spacing(6)
            .Width(220)
            .Scope(key);

    /// <summary>The shop's section of boxes.</summary>
    public static Widget BoxSection() =>
        Column(
                Heading(Text.Shop.Boxes).Left(),
                Row(Repeat(BoxCell.PerStretch, _ => BoxOffer().InArray("orBoxes"))).Spacing(20).Centered()
            )
            .Spacing(16);

    static Widget BoxOffer() =>
        Well(
                Stack(
                        Picture("imgBox", 170),
                        Tag(Caption(Text.Shop.Triple), Tone.Green).Astride(Anchor.Top, 0, 0).Hidden().Key("goDouble"),
                        InfoButton("BoxRates").At(Anchor.BottomRight, -4, -4).Key("btnRates")
                    )
                    .Size(190, 180),
                Label("txtName").MayBeEmpty(),
                Caption("txtAmount").Muted().MayBeEmpty(),
                ShopViews.BuyButton("Box").Width(270)
            )
            .Spacing(10)
            // Tall enough that the buy button stands inside the box's panel.
            .Size(ShopViews.OfferWidth, 460)
            .Scope();

    /// <summary>The shop's section of the recruit camp's draws.</summary>
    public static Widget RecruitCampSection() =>
        Column(
                Row(
                        Heading(Text.Shop.RecruitCamp).Left().Grow(),
                        // The vouchers held, by name, as the camp counts them, and what they buy.
                        RecruitCampViews.Vouchers()
                    )
                    .Spacing(12),
                // The draws are made here, as in the camp, at the prices of the shop's flow.
                Row(
                        Draw("orNormal", Text.Shop.DrawTroop, "CoinRates", "TroopOne", "TroopAd"),
                        Draw("orSuper", Text.Shop.DrawHero, "GemRates", "DrawOne", "AdOne"),
                        Stack(
                            Draw("orDeluxe", Text.Shop.DrawHeroes, "GemRatesMany", "DrawMany"),
                            Draw("orEvent", Text.Shop.DrawEvent, "GemRatesMany", "DrawMany").Hidden()
                        )
                    )
                    .Spacing(16)
                    .Centered()
            )
            // Room above the cards for the patron's tags on their edges.
            .Spacing(32);

    static Widget Draw(string key, string name, Click rates, Click draw, Click? advertisement = null) =>
        Well(
                // The name takes a second line, where it is long, beside the button that explains it.
                Row(Caption(name).Wrap().Grow(), InfoButton(rates).Key("btnRates")).Spacing(8).Centered(),
                Caption("txtDes").Muted().Wrap().MayBeEmpty(),
                // A patron's price is told on the card's edge, which takes no room from the lines and the button.
                Tag(Caption(Text.Shop.PatronPrice), Tone.Gold).Astride(Anchor.Top).Hidden().Key("goVip"),
                advertisement is { } watch
                    ? SmallButton(Row(Icon("ad", 40), Caption(Text.Shop.FreeByAd)).Spacing(6), watch, Tone.Green)
                        .Hidden()
                        .Key("goAd")
                    : null,
                Countdown("goTime").Hidden(),
                // A price in scrolls is the longest, with the count that the bag holds: the button takes the card's
                // width, and its letters give way a little.
                SmallButton(Row(Picture("imgCurrency", 40), Label("txtPrice").FontSize(32)).Spacing(4), draw, Tone.Gold)
                    .Min(width: ShopViews.OfferWidth - 12)
                    .Key("btnRecruit")
            )
            .Spacing(8)
            .Size(ShopViews.OfferWidth, 380)
            .Scope(key);
}

/// <summary>The shop's boxes for the player's stretch of the campaign.</summary>
public sealed class BoxCell : ICellView
{
    public const int PerStretch = 3;

    public static box_row[] Boxes(Database database)
    {
        var stage = UserDataHelper.GetCurrentStageLevel(database);
        return [.. box.All.Where(row => row.box_type == "shop" && row.min_stage <= stage && stage <= row.max_stage)];
    }

    public static void SetPicture(box_row row, Image image) =>
        image.Sprite = Sprites.Find(row.icon) ?? Sprites.Find("box_gold");

    public override void SetData(object? data, int dataIndex, int cellIndex)
    {
        foreach (var (i, (slot, row)) in Parts.Subs("orBoxes").Zip(Boxes(Database)).Index())
        {
            slot.Node.Name = row.id;
            slot.Localize("txtName", row.box_name);
            SetPicture(row, slot.Image("imgBox"));
            ShopHelper.SetBuyButton(row.product_id, slot.Sub("orBuy"));
            slot.SetText("txtAmount", CurrencyHelper.Times(row.change, inFull: true));
            slot.Show("goDouble", ShopHelper.ShopBoxBonusFlag(row.id, Database) == 0);
        }
    }
}

/// <summary>The recruit camp's draws, with their prices, the advertisement's free draw and the guarantee.</summary>
public sealed class RecruitCampCell : ICellView
{
    public override void SetData(object? data, int dataIndex, int cellIndex)
    {
        var first = RecruitCampHelper.FirstPoolId(Database);
        var isEvent = first != RecruitCampHelper.StandardPool;
        Parts.SetText(
            "txtScroll",
            CurrencyHelper.ConvertToDisplay(UserDataHelper.GetCurrencyByItemId(Currency.GIFT_CARD, Database))
        );
        var now = UserDataHelper.ServerSeconds(Database);
        var ad = Database.recruitCamp.cardDrawAD;
        var left = card_draw.Row(first).guarantee_times - Database.recruitCamp.drawCount_1;

        Fill("orNormal", RecruitCampHelper.TroopPool, single: true);
        ShowAd(Parts.Sub("orNormal"), ad.adCount_2, ad.adCD_2);
        Fill("orSuper", first, single: true);
        ShowAd(Parts.Sub("orSuper"), ad.adCount_1, ad.adCD_1);
        var many = isEvent ? "orEvent" : "orDeluxe";
        Fill(many, first, single: false);
        // The hero draws may give troops too: under the guarantee, the level that those come at.
        foreach (var (key, multiple) in new[] { ("orSuper", false), (many, true) })
        {
            Parts
                .Sub(key)
                .Compose(
                    "txtDes",
                    () =>
                    {
                        var levels = RecruitCampHelper.CardTroopLevelsOf(Database, card_draw.Row(first), multiple);
                        return $"{Loc.Format(Text.Shop.GuaranteeIn, left)}{(levels == "" ? "" : "\n")}{levels}";
                    }
                );
        }
        Parts.Show("orDeluxe", !isEvent);
        Parts.Show("orEvent", isEvent);
        // What a single troop card is worth: the level it comes at, whatever the stage, in a line short enough for
        // the card in every language.
        var troops = card_draw.Row(RecruitCampHelper.TroopPool);
        Parts
            .Sub("orNormal")
            .Localize("txtDes", Text.Draws.CardTroopsAtLevel, (int)gacha.Row(troops.gacha_id_1).troop_level);

        void Fill(string key, string pool, bool single)
        {
            var offer = Parts.Sub(key);
            RecruitCampHelper.GetPoolCurrencyInfo(
                card_draw.Row(pool),
                single,
                Database,
                out var cards,
                out var currency,
                out var cost
            );
            offer.ShowPrice("txtPrice", cost, currency, Database);
            // A price in recruit scrolls says how many the bag holds, as the camp's does: nothing else here counts them.
            if (currency == card_draw.Row(pool).substitute)
                offer.Localize(
                    "txtPrice",
                    Text.Draws.ScrollsCost,
                    cost,
                    InventoryHelper.GetItemCount(Database, currency)
                );
            RewardTiles.SetIcon(offer.Image("imgCurrency"), currency);
            offer.Show(
                "goVip",
                RecruitCampHelper.IsPatronPrice(
                    card_draw.Row(pool),
                    currency,
                    cards,
                    SubscriptionsHelper.IsVipSubscribed(Database)
                )
            );
        }

        void ShowAd(ObjectReference offer, int count, long until)
        {
            offer.Show("goAd", count < 1);
            var waiting = count >= 1 && now < until;
            offer.Show("goTime", waiting);
            if (waiting)
                offer.CountDownTo("goTime", until);
        }
    }
}

/// <summary>Chooses the box whose message opens next.</summary>
[Input(VariableType.String, "The box's id")]
public sealed class SetShopMessageId : ScreenAction
{
    protected override void Run() => Database.shop.boxId = String(0);
}

/// <summary>
/// Fills the message of the chosen box: its cards of each rarity, three times as many while today's bonus is open.
/// Outputs the box and its store product.
/// </summary>
[Input(VariableType.Node, "The message")]
[Output(VariableType.String, "The box's id")]
[Output(VariableType.String, "Its store product")]
public sealed class SetShopMessageInfo : ScreenAction
{
    public const int BonusMultiple = 3;

    protected override void Run()
    {
        var id = Database.shop.boxId;
        Parts.Part("boxId").Name = id;
        if (box.Find(id) is not { } row)
            return;
        Parts.Localize("txtTitle", row.box_name);
        BoxCell.SetPicture(row, Parts.Image("imgBox"));
        Parts.SetText("txtAmount", CurrencyHelper.Times(row.change, inFull: true));
        var bonus = ShopHelper.ShopBoxBonusFlag(id, Database) == 0;
        var multiple = bonus ? BonusMultiple : 1;
        Parts.Show("goDouble", bonus);
        Parts.SetText("txtCardAmount", $"{multiple * (row.card_amount_1 + row.card_amount_2 + row.card_amount_3)}");
        foreach (
            var (key, amount) in new[]
            {
                ("orRare", row.card_amount_1),
                ("orEpic", row.card_amount_2),
                ("orLegendary", row.card_amount_3),
            }
        )
        {
            var rarity = Parts.Sub(key);
            rarity.Node.Active = amount > 0;
            rarity.SetText("txtAmount", CurrencyHelper.Times(multiple * amount, inFull: true));
            rarity.SetText("txtDiscount", CurrencyHelper.Times(amount, inFull: true));
            rarity.Show("txtDiscount", bonus);
        }
        ShopHelper.SetBuyButton(row.product_id, Parts.Sub("orBuy"));
        Outputs(id, row.product_id);
    }
}

/// <summary>Turns up the cards of a box just bought, one after another, the list following the newest.</summary>
[Input(VariableType.Node, "The reveal")]
public sealed class SetShopBoxMultipleInfo : ScreenAction
{
    const float Stagger = 0.05f;

    protected override void Run()
    {
        var cards = Database.drawnCard.drawnCardList.ToList();
        var shown = new List<Node>();
        Parts.ShowCopies(
            "goEffect",
            cards,
            (copy, card, _) =>
            {
                DrawnCardHelper.SetDrawnCard(card, copy.Sub("card"));
                shown.Add(copy.Node);
            }
        );
        var sequence = Tween.Sequence();
        foreach (var card in shown)
        {
            card.Active = false;
            sequence
                .Wait(Stagger)
                .Call(() =>
                {
                    card.Active = true;
                    UISound.Play(CardReveal.DropSound);
                });
        }
        sequence.InRealTime().OwnedBy(Parts.Node);
    }
}

/// <summary>The prices of the recruit camp's draws: currency, cost and cards of each, and the first pool.</summary>
[Output(VariableType.String, "The first pool's single draw: currency")]
[Output(VariableType.Int, "Its cost")]
[Output(VariableType.Int, "Its cards")]
[Output(VariableType.String, "The first pool's multiple draw: currency")]
[Output(VariableType.Int, "Its cost")]
[Output(VariableType.Int, "Its cards")]
[Output(VariableType.String, "The troop pool's single draw: currency")]
[Output(VariableType.Int, "Its cost")]
[Output(VariableType.Int, "Its cards")]
[Output(VariableType.String, "The troop pool's multiple draw: currency")]
[Output(VariableType.Int, "Its cost")]
[Output(VariableType.Int, "Its cards")]
[Output(VariableType.String, "The first pool")]
public sealed class GetRecruitCampInfo : ScreenAction
{
    protected override void Run() => Outputs(RecruitCampHelper.DrawPrices(Database));
}

public static partial class ShopHelper
{
    const int FirstShopBox = 1001;
    const int BonusSlots = 3;

    /// <summary>The once-a-day bonus of a shop box's slot: 0 while it has not been taken today.</summary>
    public static int ShopBoxBonusFlag(string boxId, Database database)
    {
        var slot =
            Cast.ToInt(boxId) is var id && id >= FirstShopBox && id < FirstShopBox + 2 * BonusSlots
                ? (id - FirstShopBox) % BonusSlots
                : 0;
        return database.shop.shopBoxBonus.ElementAtOrDefault(slot);
    }
}
