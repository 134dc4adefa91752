/*
 * Holds the colour of a price to what the player can pay, over a table of shops and confirmations
 * that a single theory goes through by name. Each entry of the table is a function: called in the
 * test, it writes the state that its view needs into the database and returns a record of how to
 * find the price, tell its cost and set the holding. The test then opens the view three times, on
 * the exact cost, on one less and on the exact cost again. State and holding are set before each
 * push, so that the view opens on them.
 */
using Project;
using Project.Sheet;
using Quillmarch.Engine.UI;

namespace Quillmarch.Tests.Client;

/// <summary>
/// Every shop's prices, and the price that a purchase's confirmation asks, show in red while what the player holds
/// cannot pay them, and in their own colour once it can.
/// </summary>
public sealed class PriceColourTests : ViewTest
{
    const long Far = 4_000_000_000;

    /// <summary>
    /// A shop stocked with one offer, or a confirmation: its view, the price's part, the price, how to hold an amount of
    /// what pays it, and the list that the price is scrolled into view in (none on a confirmation).
    /// </summary>
    public sealed record Shop(
        string View,
        Func<string> Price,
        Func<long> Cost,
        Action<long> Hold,
        string? List = "scroller"
    );

    /// <summary>
    /// The values are functions, so listing the names for the theory writes nothing to the
    /// database; only the entry that the test looks up is run.
    /// </summary>
    static readonly Dictionary<string, Func<Shop>> Shops = new()
    {
        ["season shop"] = () =>
        {
            // A cost above 1 still leaves something in hand when the test holds one less, so the
            // red answers to too little and not to nothing at all.
            var offer = season_shop.All.First(row => row.cost > 1);
            Database.seasonShop.exchangeLimit = new() { [offer.id] = 1 };
            Database.seasonShop.resetTime = Far;
            return new(
                AssetId.UIView.SeasonShop,
                () => $"{offer.id}>txtPrice",
                () => offer.cost,
                HoldItem(Inventory.HONEY)
            );
        },
        ["daily store"] = () =>
        {
            // The first row takes the first seat below, so the offer is looked for past it and the
            // two seats hold different rows.
            var offer = store_daily.All.Skip(1).First(row => row.gem > 1);
            Database.shop.dailyStore = new()
            {
                resetTime = Far,
                dailies = [new() { id = store_daily.All[0].id, limit = 1 }, new() { id = offer.id, limit = 1 }],
            };
            // Its price is in coins, though its column is named for gems: a player with no gem can pay it.
            Database.currency.currencies[Currency.GEM] = 0;
            return new(AssetId.UIView.Shop, () => $"{offer.id}>txtPrice", () => offer.gem, Hold(Currency.COIN));
        },
        ["daily store's card bought again"] = () =>
        {
            var offer = store_daily.All.Skip(1).First(row => row.gem > 1);
            Database.shop.dailyStore = new() { resetTime = Far, dailies = [new() { id = offer.id, limit = 1 }] };
            Database.shop.dailyStoreId = offer.id;
            Database.currency.currencies[Currency.GEM] = 0;
            return new(AssetId.UIView.DailyStoreOneCard, () => "txtCost", () => offer.gem, Hold(Currency.COIN), null);
        },
        ["recruit camp's ten-draw confirmation"] = () =>
        {
            var row = card_draw.Row(RecruitCampHelper.FirstPoolId(Database));
            // Currency and cost both come from the pool's row, so the test holds whatever that
            // pool asks for.
            RecruitCampHelper.GetPoolCurrencyInfo(row, false, Database, out _, out var currency, out var cost);
            return new(AssetId.UIView.RecruitCampConfirmBox, () => "txtCost", () => cost, Hold(currency), List: null);
        },
        ["hard stages' challenge purchase"] = () =>
        {
            var progress = Database.levelProgress;
            (progress.selectedBuyCount, progress.hardModeBuyCount, progress.hardModeMaxBuyCount) = (2, 0, 5);
            // Two challenges are chosen, so the cost held against the label is twice that of one.
            return new(
                AssetId.UIView.HardStageBuyChallengeCount,
                () => "txtCost",
                () => 2 * HardModeHelper.CostPerChallenge,
                Hold(Currency.GEM),
                List: null
            );
        },
        ["arena's challenge purchase"] = () =>
        {
            (Database.playerConfig.arenaScoreRate, Database.season.challengeData.buyCount) = (1, 0);
            // With none bought yet, the price expected is the first of the list.
            return new(
                AssetId.UIView.ChallengeBuyCountConfirmBox,
                () => "txtGem",
                () => SeasonHelper.ChallengePrices[0],
                Hold(Currency.GEM),
                List: null
            );
        },
    };

    public static TheoryData<string> ShopNames => [.. Shops.Keys];

    static Action<long> Hold(string currency) => amount => Database.currency.currencies[currency] = amount;

    /// <summary>
    /// The old stacks go first, so the holding is the amount and not a sum: for a cost of 10, the
    /// three calls with 10, 9 and 10 would otherwise leave 29.
    /// </summary>
    static Action<long> HoldItem(string id) =>
        amount =>
        {
            Database.inventory.items.RemoveAll(item => item.id == id);
            Database.inventory.items.Add(
                new Item
                {
                    id = id,
                    instanceId = id,
                    count = amount,
                }
            );
        };

    [Theory]
    [MemberData(nameof(ShopNames))]
    public void A_price_that_cannot_be_paid_shows_in_red(string name)
    {
        // The stage is set before the entry is run, as an entry may read the database: the recruit
        // camp's picks its pool from it.
        StandOnStage(170);
        var shop = Shops[name]();
        shop.Hold(shop.Cost());
        Push(shop.View);
        var label = Price(shop);
        var own = label.Color;
        Assert.False(Prices.LooksUnpayable(label), $"The {name}'s price is red though it can be paid.");

        Views.PopView(completeImmediately: true);
        Driver.Wait(1);
        shop.Hold(shop.Cost() - 1);
        Push(shop.View);
        Assert.True(Prices.LooksUnpayable(Price(shop)), $"The {name}'s price is not red though it cannot be paid.");

        Views.PopView(completeImmediately: true);
        Driver.Wait(1);
        // Paid for again, the price must have the very colour read at first; merely not being red
        // would not do.
        shop.Hold(shop.Cost());
        Push(shop.View);
        Assert.Equal(own, Price(shop).Color);
    }

    /// <summary>
    /// Looked up anew after each push, so that the label read belongs to the view now open and not
    /// to the one popped.
    /// </summary>
    Graphic Price(Shop shop)
    {
        var key = shop.Price();
        if (shop.List is { } list)
            Driver.ScrollTo(list, key);
        return Driver.WaitFor(key).Require<Graphic>();
    }
}
