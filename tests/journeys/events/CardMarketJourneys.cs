using Shared;

namespace Quillmarch.Journeys;

/// <summary>
/// The card market: the player buys a card for coins and one for gems, watches each turn over and its picture fly to
/// its pair, and has new cards dealt for free.
/// </summary>
public sealed class CardMarketBuysCards : GameJourney
{
    const long Gems = 5_000;
    const long Coins = 50_000;

    protected override int Stage => 40;

    // In the fortnight of the first card market.
    protected override DateTime StartTime => new(2026, 2, 4, 12, 0, 0, DateTimeKind.Utc);

    protected override void Arrange(Player me)
    {
        me.SetCount(Keys.GE, Gems);
        me.SetCount(Keys.CO, Coins);
    }

    protected override void Play()
    {
        WaitFor("btnFight");
        ClickRightEntry("orCardMarket");
        WaitForView(AssetId.UIView.CardMarket);
        WaitFor("0>orBuy");
        Shot("market");

        foreach (var currency in new[] { Keys.CO, Keys.GE })
        {
            var card = Array.FindIndex(Market().products, entry => Offer(entry!).pay_type == currency);
            if (card < 0)
                continue;
            var (held, price) = (Stored.Count(currency), Offer(Market().products[card]!).pay_cost);
            Click($"{card}>orBuy");
            WaitUntil(() => Shows("goContent"), "the card to be bought", 20);
            Back();
            WaitUntilGone("goContent");
            Assert.EndsWith("_", Market().products[card]);
            Assert.False(string.IsNullOrEmpty(Market().pair[card]));
            // A card's goods are never the currency that pays for it; a pair found may pay either.
            if (Market().received.Count == 0)
                Assert.Equal(held - price, Stored.Count(currency));
        }
        WaitFor("goOn");
        Shot("bought");

        var dealt = Market().products;
        Click("New cards");
        WaitUntil(() => !Market().products.SequenceEqual(dealt), "new cards", 20);
        WaitFor("0>orBuy");
        Assert.Equal(1, Market().free);
        Assert.All(Market().pair, card => Assert.True(string.IsNullOrEmpty(card)));
        Back();
        WaitFor("btnFight");
    }

    static Project.Sheet.marketshop_row Offer(string entry) => Project.Sheet.marketshop.Row(entry.TrimEnd('_'));

    EventActivityData.Market Market() => Stored.Load<EventActivityData>(Keys.eventActivity).market!;
}
