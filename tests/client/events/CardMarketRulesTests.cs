/*
 * Covers the card market in two classes. The first puts balances, deal counts and found pairs into
 * the Database and checks the local rules, running an action where the outcome is the name of the
 * state it ends in. The second lets the request go out to a scripted backend, to show how a
 * refusal inside the answer is taken.
 */
using Project;
using Project.Sheet;
using Quillmarch.Engine;

namespace Quillmarch.Tests.Client;

/// <summary>The card market's own rules on the device: what a card or a deal asks for before anything is sent.</summary>
public sealed class CardMarketRulesTests : ViewTest
{
    /// <summary>
    /// The state is read straight after Run with no waiting, so this suits checks that are settled
    /// on the device.
    /// </summary>
    string Outcome(FsmState check) => Run(check).ActiveState!.Name;

    [Theory]
    [InlineData(CardMarket.GemPayType, 0, "Gems")]
    [InlineData(CardMarket.CoinPayType, 0, "Coins")]
    [InlineData(CardMarket.StorePayType, 1_000_000, "Store")] // whatever the player holds
    public void A_card_that_the_player_cannot_pay_for_here_is_not_sent(string payType, long held, string outcome)
    {
        var offer = marketshop.All.First(row => row.pay_type == payType);
        // The offer is the sole product, so the index 0 passed to the action below picks it.
        Database.eventActivity.market.products = [offer.id];
        Database.currency.currencies[Currency.GEM] = held;
        Database.currency.currencies[Currency.COIN] = held;

        Assert.Equal(
            outcome,
            Outcome(
                Do<EventActivityMarketOpenCard>(
                    0,
                    false,
                    then: State("Opened"),
                    failed: State("Failed"),
                    others: [State("Coins"), State("Gems"), State("Store")]
                )
            )
        );
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(1, 0, 100)]
    [InlineData(1, 2, 300)]
    [InlineData(1, 3, null)] // every paid deal of the day is used
    public void The_first_deal_of_the_day_is_free_and_the_next_ones_cost_more_and_more(int free, int paid, int? price)
    {
        // The rows above rest on these figures: with 2 paid deals used the next costs the third
        // price, 300, and with 3 used there is none left.
        var (freeDeals, paidDeals, prices) = CardMarket.Deals();
        Assert.Equal((1, 3), (freeDeals, paidDeals));
        Assert.Equal([100, 200, 300], prices);
        (Database.eventActivity.market.free, Database.eventActivity.market.paid) = (free, paid);

        Assert.Equal(price, CardMarket.NextDealPrice(Database));
    }

    [Fact]
    public void A_paid_deal_that_the_gems_do_not_cover_is_not_sent()
    {
        (Database.eventActivity.market.free, Database.eventActivity.market.paid) = (1, 1);
        // One paid deal is used, so the next costs 200 and 199 is one gem short.
        Database.currency.currencies[Currency.GEM] = 199;

        Assert.Equal(
            "Short",
            Outcome(
                Do<EventActivityMarketNextRound>(
                    then: State("Dealt"),
                    failed: State("Failed"),
                    others: [State("Short")]
                )
            )
        );
    }

    [Fact]
    public void The_strip_shows_each_pair_once_and_its_marks_count_the_cards_found()
    {
        var groups = CardMarket.PairGroups();
        // Sequences are compared in order, so the groups must also follow their first appearance
        // in the sheet.
        Assert.Equal(marketpair.All.Select(row => row.pair_group).Distinct(), groups.Select(row => row.pair_group));

        var group = groups[0];
        var second = marketpair.All.Last(row => row.pair_group == group.pair_group);
        var market = Database.eventActivity.market;
        // The empty entry counts for nothing, so one found card gives a status of 1.
        market.pair = [second.id, ""];
        Assert.Equal(1, CardMarket.PairStatus(group, Database));
        // The found cards are unchanged, yet a group listed as received reads as complete.
        market.received = [$"{group.pair_group}"];
        Assert.Equal(CardMarket.PairCards, CardMarket.PairStatus(group, Database));
    }
}

/// <summary>The market's answers, from a scripted backend.</summary>
public sealed class CardMarketAnswerTests : ScriptedBackendTest
{
    [Fact]
    public void A_card_that_the_market_keeps_closed_is_a_failure_although_the_answer_says_success()
    {
        Database.eventActivity.market.products =
        [
            marketshop.All.First(row => row.pay_type == CardMarket.CoinPayType).id,
        ];

        var fsm = Run(Do<EventActivityMarketOpenCard>(0, true, then: State("Opened"), failed: State("Failed")));
        // The answer comes later, so the test waits for either end state; a wrong Opened then
        // fails the assertion below at once instead of running out the wait.
        Driver.WaitUntil(() => fsm.ActiveState?.Name is "Opened" or "Failed", "the answer");

        Assert.Equal("Failed", fsm.ActiveState!.Name);
    }

    /// <summary>
    /// The same answer goes to whatever function is called: the outer status reports success while
    /// the error sits inside the response, where the action has to look for it.
    /// </summary>
    protected override object Reply(string functionName, object? args) =>
        """{"statusCode":1,"response":{"errorCode":9999,"errorMessage":"已經翻過牌"}}""";
}
