/*
 * Checks the jubilee's exchange, its prize machine and the list of rates shown for it. Tests of
 * the machine call Machine first, because MachineRows and GachaRateList.Build read the running
 * event and the picked hero from Database. Skins and Own then choose cosmetic rows and mark them
 * as owned. Expected rates are worked out from the sheet's rows, so a change of the rates in the
 * sheet need not break the tests.
 */
using Project;
using Project.Sheet;
using Quillmarch.Engine;
using Category = Project.AnniversaryGachaRewardType;

namespace Quillmarch.Tests.Client;

/// <summary>The jubilee's own rules on the device: its exchange, the prize machine's turns and its rate list.</summary>
public sealed class JubileeRulesTests : ViewTest
{
    const int AllTab = 0;
    const int CosmeticTab = 1;
    const int HeroTab = 2;
    const int TroopTab = 3;

    /// <summary>The machine of the first jubilee, turned for its first hero.</summary>
    activity_row Machine()
    {
        var running = activity.All.First(row => row.activity_type == "gacha_activity");
        (Database.eventActivity.gacha.id, Database.eventActivity.gacha.selectedIndex) = (running.id, 0);
        return running;
    }

    /// <summary>
    /// Needs Machine to have run, as the rows come from the event and hero stored in Database.
    /// </summary>
    gacha_activity_row[] Skins(string subCategory) =>
        [
            .. EventActivityHelper
                .MachineRows(Database)
                .Where(row => row.reward_type == "cosmetic" && row.reward_type_2 == subCategory),
        ];

    /// <summary>
    /// Two steps lead to the cosmetic: the machine's row names a reward row, and the first entry of
    /// that row is the id the player owns.
    /// </summary>
    void Own(gacha_activity_row row) => Database.cosmetic.cosmetics.Add(reward.Row(row.reward[0]).reward[0]);

    [Theory]
    [InlineData(625, 5, "Ready", 2)]
    [InlineData(625, 1, "Ready", 1)] // the stock is the limit
    [InlineData(249, 5, "Short", 0)] // too few for one: the outputs are written all the same
    public void The_exchange_offers_as_many_as_both_the_ribbons_and_the_stock_allow(
        long ribbons,
        int left,
        string outcome,
        int most
    )
    {
        var goods = activity_exchange.All.First(row => row.group_id == "2001" && row.item_cost == 250);
        Database.inventory.items.Add(new() { id = Inventory.ANNIVERSARY_TOKEN, count = ribbons });
        Database.eventActivity.exchange_2.exchangeList[goods.id] = new() { count = left, resetTime = -1 };

        var fsm = Run(
            Do<GetExchange2ItemInfo>(
                goods.id,
                into: ["cost", "most", "held"],
                then: State("Ready"),
                failed: State("Short"),
                others: [State("Pick")]
            )
        );

        Assert.Equal(outcome, fsm.ActiveState!.Name);
        // The outputs are checked on Short too, where 249 ribbons give a cost of 250, a most of 0
        // and a held of 249. The screen can thus show the price even when it cannot be paid.
        Assert.Equal((250, most, (int)ribbons), ((int)fsm["cost"]!, (int)fsm["most"]!, (int)fsm["held"]!));
    }

    [Theory]
    [InlineData(-1, "0")] // never restocked
    [InlineData(5000, "0")] // not before the jubilee ends
    [InlineData(4999, "4999")]
    public void Goods_come_back_in_stock_only_before_the_jubilee_ends(long resetTime, string shown)
    {
        var special = Database.eventActivity.exchange_2;
        special.endTime = 5000;
        special.exchangeList["200111"] = new() { count = 0, resetTime = resetTime };

        // The reset must fall strictly before endTime: 4999 is shown, while 5000, the end itself,
        // gives 0. Goods without an entry give 0 as well.
        Assert.Equal(shown, $"{EventActivityHelper.SpecialExchangeResetTime(Database, "200111")}");
        Assert.Equal(0, EventActivityHelper.SpecialExchangeResetTime(Database, "not on offer"));
    }

    [Theory]
    [InlineData(10, true, 10)]
    [InlineData(1, false, 1)]
    [InlineData(4, true, 5)]
    [InlineData(30, false, 9)] // a stored size beyond the most counts as the most
    public void A_turn_draws_one_to_ten_prizes(int stored, bool more, int draws)
    {
        // The stored size is first brought into the range 1 to 10 and then stepped: 30 counts as
        // 10, and one less is 9. At either end a further step changes nothing.
        Preferences.SetInt(EventActivityHelper.GachaMultiplierKey, stored);
        Run(Do<AddOrSubtractAnniversaryGachaMultiplier>(more));
        Assert.Equal(draws, EventActivityHelper.GachaMultiplier);
    }

    [Theory]
    [InlineData(5, 5, 0, true, true)]
    [InlineData(4, 5, 1250, false, true)] // a ticket short: the turn is in gems
    [InlineData(4, 5, 1249, false, false)]
    public void A_turn_is_paid_in_tickets_only_when_they_cover_all_of_it(
        int tickets,
        int draws,
        long gems,
        bool inTickets,
        bool payable
    )
    {
        // Tickets and gems are not mixed in one turn. With four tickets for five draws the whole
        // turn is priced in gems, 5 * 250 = 1250, so 1249 is refused although a single draw is all
        // that the tickets lack.
        Database.inventory.items.Add(new() { id = Inventory.GACHA_TICKET, count = tickets });
        Database.currency.currencies[Currency.GEM] = gems;

        Assert.Equal(250, EventActivityHelper.GachaGemPrice);
        Assert.Equal(inTickets, EventActivityHelper.GachaPaysWithTickets(Database, draws));
        Assert.Equal(payable, EventActivityHelper.CanPayGacha(Database, draws));
    }

    [Fact]
    public void Tiers_of_events_that_do_not_run_are_neither_listed_nor_claimable()
    {
        // The jubilee runs without the purchase count, and before its gems are counted.
        Machine();
        Database.eventActivity.paymentCount = new();
        Database.eventActivity.gemUse_2 = new();

        // With fresh records the helpers must give empty lists, and no claim may be reported on
        // their strength.
        Assert.Empty(EventActivityHelper.PaymentCountTiers(Database));
        Assert.Empty(EventActivityHelper.GemUse2Tiers(Database));
        Assert.False(EventActivityHelper.HasUnclaimedPaymentCount(Database));
        Assert.False(EventActivityHelper.HasUnclaimedGemUse_2(Database));
    }

    [Fact]
    public void A_jackpots_ball_is_gold_whatever_colour_was_drawn()
    {
        Machine();
        var rows = EventActivityHelper.MachineRows(Database);
        var (jackpot, plain) = (rows.First(row => row.jackpot), rows.First(row => !row.jackpot));

        // The colour index 2 is passed for both prizes, so the difference can only come from the
        // jackpot mark.
        Assert.Equal(
            PlayAnniversaryGachaAnimation.JackpotColour,
            PlayAnniversaryGachaAnimation.BallColour(jackpot.id, 2)
        );
        Assert.Equal(
            PlayAnniversaryGachaAnimation.BallColours[2],
            PlayAnniversaryGachaAnimation.BallColour(plain.id, 2)
        );
        Assert.Equal(2.2f, PlayAnniversaryGachaAnimation.BallsEnd(5), 3);
    }

    [Fact]
    public void The_balls_put_items_and_troops_in_the_reward_box_and_new_heroes_among_the_cards()
    {
        reward_row Prize(string itemType) =>
            reward.All.First(row => row.reward_type == "item" && item.Row(row.reward[0]).item_type == itemType);
        var (troopPrize, itemPrize, heroPrize) = (Prize("troop"), Prize("currency"), Prize("hero"));
        var cardsPrize = reward.All.First(row => row.reward_type == "gacha");
        Database.eventActivity.gachaResult = [troopPrize.id, cardsPrize.id, itemPrize.id, heroPrize.id];
        // A hero the player did not have before: his first copy is the hero himself, and shows no card.
        Database.drawnCard.oldHeroData = [];

        EventActivityHelper.ParseGachaResult(Database);

        var box = Database.rewardMessageBox;
        // The box keeps the order of the draw and leaves out the prize of type gacha. The new hero
        // stands in the box, and of these four prizes the troop alone also reaches the card list
        // checked below.
        Assert.Equal(
            [troopPrize.reward[0], itemPrize.reward[0], heroPrize.reward[0]],
            box.rewards.Select(prize => prize.id)
        );
        Assert.Empty(box.currencies);
        Assert.False(box.shouldCombineTroops);
        Assert.Equal([troopPrize.reward[0]], Database.drawnCard.drawnCardList.Select(card => card.id));
    }

    [Fact]
    public void An_owned_skin_counts_for_nothing_and_its_rate_goes_to_those_of_its_kind_that_are_missing()
    {
        Machine();
        var skins = Skins("cosmetic");
        Own(skins[0]);

        var all = GachaRateList.Build(Database, AllTab);
        var shown = skins.Select(row => all.List.Single(entry => entry.Id == row.id).Rate).ToArray();
        var total = skins.Sum(row => row.rate);
        Assert.Equal(0, shown[0]);
        Assert.All(shown[1..], rate => Assert.True(rate > 0));
        Assert.Equal(total, shown.Sum(), 4);
        // The owned rate is shared among the missing skins in proportion to their own rates. With
        // rates 2, 3 and 5 and the first owned, the second shows 3 + 2 * 3 / 8 = 3.75 and the
        // third 6.25, so the total stays 10. This needs at least two skins of the kind.
        Assert.Equal(skins[1].rate + skins[0].rate * skins[1].rate / (total - skins[0].rate), shown[1], 4);

        // The skins' own tab keeps the line of the kind at its whole rate.
        var tab = GachaRateList.Build(Database, CosmeticTab);
        Assert.Equal(total, tab.Lines.Single(line => line.Key == Category.cosmetic).Share, 4);
    }

    [Fact]
    public void A_kind_of_skins_all_owned_is_one_line_of_its_substitute()
    {
        Machine();
        var skins = Skins("cosmetic");
        foreach (var row in skins)
            Own(row);

        var list = GachaRateList.Build(Database, CosmeticTab).List;

        Assert.All(skins, row => Assert.Equal(0, list.Single(entry => entry.Id == row.id).Rate));
        // The substitute's line carries the category's id instead of a row's. With no skin left to
        // take the rate, it holds the whole of the kind's, and its reward is the first skin's
        // reward_2.
        var summary = list.Single(entry => entry.Id == EventActivityHelper.GetCategoryId(Category.cosmetic));
        Assert.Equal(skins.Sum(row => row.rate), summary.Rate, 4);
        Assert.Equal(skins[0].reward_2[0], summary.Reward.Single());
    }

    [Theory]
    [InlineData(TroopTab, new[] { Category.troop })]
    [InlineData(HeroTab, new[] { Category.hero })]
    [InlineData(AllTab, new[] { Category.cosmetic, Category.hero, Category.troop, Category.resource })]
    public void A_tab_lists_its_own_prizes_with_shares_of_its_own_total(int tab, Category[] categories)
    {
        var running = Machine();

        var rates = GachaRateList.Build(Database, tab);

        Assert.Equal(categories.Order(), rates.List.Select(entry => entry.Category).Distinct().Order());
        // Shares are measured against the tab's own TotalRate, so the percentages add up to 100 in
        // a narrow tab too.
        Assert.Equal(100, rates.Lines.Sum(line => line.Share / rates.TotalRate * 100), 3);
        // Lines stand from the smallest share to the largest.
        Assert.Equal(rates.Lines.Select(line => line.Share).Order(), rates.Lines.Select(line => line.Share));
        // The picked hero's own prizes stand in the tabs of all and of the heroes.
        var heroRows = gacha_activity.Group("group", running.hero_id[0]).Select(row => row.id);
        // In the troop tab this asks that at least one of the hero's rows is missing; in the other
        // two tabs all of them must be there.
        Assert.Equal(tab != TroopTab, heroRows.All(id => rates.List.Any(entry => entry.Id == id)));
        if (tab == AllTab)
            Assert.Equal(categories.Order(), rates.Lines.Select(line => line.Key).Order());
    }
}
