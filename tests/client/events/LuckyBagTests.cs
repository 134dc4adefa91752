/*
 * Checks the ticket price, the paging and the shown odds of the lucky bags. The odds tests pass
 * one pool of sheet rows and a list of owned cosmetic ids to LuckyBagRates.Of, and compare its
 * prizes and chips with sums over the same rows. Paging works on Database and Preferences instead.
 */
using Project;
using Project.Sheet;
using Quillmarch.Engine;
using Kind = Project.AnniversaryGachaRewardType;

namespace Quillmarch.Tests.Client;

/// <summary>The lucky bags on the device: their ticket prices, the paging between bags, and the odds they show.</summary>
public sealed class LuckyBagTests : ViewTest
{
    /// <summary>
    /// Ten draws at 3 come to 30 less a tenth, 27, the same as nine at full price.
    /// </summary>
    [Theory]
    [InlineData(3, 1, 3f)]
    [InlineData(3, 9, 27f)]
    [InlineData(3, 10, 27f)] // ten at once cost a tenth less
    [InlineData(5, 10, 45f)]
    public void Ten_draws_or_more_cost_a_tenth_less_in_tickets(int cost, int draws, float price) =>
        Assert.Equal(price, LuckyBagHelper.TicketPrice(cost, draws), 3);

    [Fact]
    public void Paging_goes_round_the_bags_and_is_remembered_for_both_screens()
    {
        var events = Database.eventActivity;
        events.gacha_2.gachaList = [new() { id = "a" }, new() { id = "b" }, new() { id = "c" }];
        events.selectedGacha2ListIndex = 2;
        // Index 2 is the last of three bags, so next wraps to 0 and back wraps to 2 again. The
        // turn also stores the index; the -1 below would show that nothing was stored.
        LuckyBagHelper.Turn(Database, next: true);
        Assert.Equal(0, events.selectedGacha2ListIndex);
        LuckyBagHelper.Turn(Database, next: false);
        Assert.Equal(2, events.selectedGacha2ListIndex);
        Assert.Equal(2, Preferences.GetInt(LuckyBagHelper.RememberedBagKey, -1));
    }

    static gacha_activity_2_row[] Pool => gacha_activity_2.Group("group", "1001");

    /// <summary>
    /// The row leads to a reward row, whose first entry is the cosmetic's id, the form in which
    /// owned ones are passed to LuckyBagRates.Of.
    /// </summary>
    static string CosmeticOf(gacha_activity_2_row row) => reward.Row(row.reward[0]).reward[0];

    static gacha_activity_2_row[] Skins => [.. Pool.Where(row => row.reward_type_2 == "cosmetic")];

    [Fact]
    public void Without_owned_cosmetics_each_prize_has_its_own_share_and_the_tabs_follow_the_pool()
    {
        var odds = LuckyBagRates.Of(Pool, [], 0, byId: true);
        Assert.Equal(Kind.all, odds.Tabs[0]);
        Assert.Equal(Pool.Sum(row => row.rate), odds.Total, 3);
        Assert.Equal(Pool.Select(row => row.rate), odds.Prizes.Select(prize => prize.Rate));
        // The chips stand in the order of their kinds, whatever the order of the rows.
        Assert.Equal(odds.Chips.OrderBy(chip => (int)chip.Kind), odds.Chips);
        Assert.Equal(100, odds.Chips.Sum(chip => chip.Share) / odds.Total * 100, 2);
    }

    [Fact]
    public void An_owned_cosmetics_share_goes_to_the_unowned_ones_of_its_heading()
    {
        Assert.True(Skins.Length >= 2, "The bag has two skins of one heading.");
        var (owned, other) = (Skins[0], Skins[1]);
        var odds = LuckyBagRates.Of(Pool, [CosmeticOf(owned)], 1, byId: true);
        var rates = odds.Prizes.ToDictionary(prize => prize.Id, prize => prize.Rate);
        Assert.Equal(0, rates[owned.id]);
        // With two skins under the heading, the one still missing takes the whole rate of the
        // owned one on top of its own.
        Assert.Equal(other.rate + owned.rate, rates[other.id], 4);
        // The heading keeps its whole share.
        Assert.Equal(Skins.Sum(row => row.rate), odds.Chips.Single(chip => chip.Kind == Kind.cosmetic).Share, 4);
    }

    [Fact]
    public void A_heading_whose_cosmetics_are_all_owned_shows_one_row_of_what_is_given_instead()
    {
        var odds = LuckyBagRates.Of(Pool, [.. Skins.Select(CosmeticOf)], 1, byId: false);
        Assert.All(
            odds.Prizes.Where(prize => Skins.Any(row => row.id == prize.Id)),
            prize => Assert.Equal(0, prize.Rate)
        );
        // The substitute is added after the bag's own prizes, which stay listed at 0, and it
        // carries their rates summed.
        var instead = odds.Prizes[^1];
        Assert.Equal((Skins[0].reward_2[0], Skins.Sum(row => row.rate)), (instead.Reward, instead.Rate));
    }
}
