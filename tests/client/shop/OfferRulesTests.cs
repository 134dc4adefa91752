/*
 * Checks the rules of timed offers, payment ladders, weekly plans and gem cards. Each test writes
 * offers or subscriptions into the shared Database with end times counted from the server's clock,
 * then asks a helper or opens the page that shows them. The payment ladder is mostly built
 * straight from the sheets and an amount paid.
 */
using Project;
using Project.Sheet;
using Velmora.Utility;

namespace Quillmarch.Tests.Client;

public sealed class OfferRulesTests : ViewTest
{
    const int None = CheckIfShowBossGiftPackage.None;

    /// <summary>
    /// Replaces whatever the type had on offer with one package. A limit of 0 makes it sold out,
    /// and a negative endsIn makes it already over.
    /// </summary>
    void OnSale(string giftType, int limit, long endsIn = 3600) =>
        Database.shop.giftPackages[giftType] = [
            new()
            {
                id = gift.Group("gift_type", giftType)[0].id,
                limit = limit,
                resetTime = UserDataHelper.ServerSeconds(Database) + endsIn,
            },
        ];

    [Fact]
    public void A_boss_package_pops_up_once_while_it_runs_and_again_when_it_comes_back()
    {
        Database.serverList.currentServer = new() { playFabId = "first" };
        OnSale("21", limit: 1);
        OnSale("25", limit: ShopHelper.Unlimited);

        // Check has a side effect: it returns the place of the offer to pop up, 0 for type 21 and
        // 1 for type 25, and marks it as shown. That is why the same question straight after gives
        // None.
        Assert.Equal(0, CheckIfShowBossGiftPackage.Check(Database));
        Assert.Equal(None, CheckIfShowBossGiftPackage.Check(Database));

        // The second offer waits for the first to stop running; sold out counts as stopped.
        OnSale("21", limit: 0);
        Assert.Equal(1, CheckIfShowBossGiftPackage.Check(Database));

        // Another account on the device keeps its own marks.
        Database.serverList.currentServer = new() { playFabId = "second" };
        // The second account has no mark for type 25, so it pops up there, though the first
        // account has just seen it.
        Assert.Equal(1, CheckIfShowBossGiftPackage.Check(Database));
        Database.serverList.currentServer = new() { playFabId = "first" };

        OnSale("25", limit: 1, endsIn: -1);
        Assert.Equal(None, CheckIfShowBossGiftPackage.Check(Database));
        OnSale("21", limit: 1);
        // Type 21 was marked at the start, yet it pops up again: checks made while it was sold out
        // dropped its mark.
        Assert.Equal(0, CheckIfShowBossGiftPackage.Check(Database));
    }

    [Fact]
    public void The_hero_packages_that_may_stand_in_the_bar_together_are_each_captioned_for_what_they_hold()
    {
        string[] families = ["5", "27", "38"];
        foreach (var family in families)
            OnSale(family, limit: 1);
        // An entry's caption comes from Naming when that gives one, and otherwise from the fixed
        // Caption.
        var captions = LobbyEntries
            .LeftBar.Where(entry => entry.Key is "orHeroSale" or "orHeroSaleNew" or "orNewHeroPackage")
            .Select(entry => Loc.Get(entry.Naming?.Invoke(Database) ?? entry.Caption))
            .ToList();

        Assert.Equal(families.Length, captions.Distinct().Count());
        // The third is no sale of one hero but a bundle around a new one.
        Assert.Contains(Loc.Get(Text.Lobby.NewHero), captions);
    }
}

public sealed class PaymentLadderTests : ViewTest
{
    /// <summary>
    /// Returns the part of the id after the underscore for each repeating step; ordinary tiers have
    /// a negative Repetition and are left out.
    /// </summary>
    static string[] Repetitions(float paid) =>
        [
            .. CumulativeLadder
                .Build(ShopHelper.CumulativePaymentGroup, paid)
                .Steps.Where(step => step.Repetition >= 0)
                .Select(step => step.Tier.id[(step.Tier.id.IndexOf('_') + 1)..]),
        ];

    [Fact]
    public void The_repeating_tier_follows_the_highest_one_with_the_next_two_and_never_more_than_twenty_two()
    {
        var highest = CumulativeLadder.Build(ShopHelper.CumulativePaymentGroup, 0).HighestCost;
        Assert.True(highest > 0);

        // One cent short of the highest tier shows no repetition. Reaching it shows the first two,
        // and a thousand times the cost stops at 22, numbered 0 to 21.
        Assert.Empty(Repetitions(highest - 0.01f));
        Assert.Equal(["0", "1"], Repetitions(highest));
        Assert.Equal([.. Enumerable.Range(0, 22).Select(k => $"{k}")], Repetitions(highest * 1000));
    }

    [Fact]
    public void A_repetition_pays_the_rows_after_the_repeating_tiers_own_and_aims_higher_each_time()
    {
        // An amount this large brings out the repetitions the test needs while staying a finite
        // float.
        var steps = CumulativeLadder.Build(ShopHelper.CumulativePaymentGroup, float.MaxValue / 4).Steps;
        var (first, third) = (steps.Single(step => step.Repetition == 0), steps.Single(step => step.Repetition == 2));
        // Each repetition moves one reward row on, so the third pays the first one's ids plus 2.
        Assert.Equal(first.Tier.row!.reward.Select(id => $"{Cast.ToInt(id) + 2}"), third.Rewards);
        var each = third.Target - steps.Single(step => step.Repetition == 1).Target;
        Assert.True(each > 0);
        // The targets are evenly spaced: the step from the second to the third, taken twice from
        // the first, lands on the third.
        Assert.Equal(first.Target + 2 * each, third.Target, 2);
    }

    [Fact]
    public void A_sales_ladder_counts_its_payments_while_it_runs_and_nothing_once_it_has_ended()
    {
        var now = UserDataHelper.ServerSeconds(Database);
        Database.shop.moonCumulativePayment = new() { resetTime = now + 3600, purchased = ["pack_20"] };
        Assert.True(ShopHelper.HasMoonCumulativePaymentTip(Database));
        Assert.False(ShopHelper.HasBeachCumulativePaymentTip(Database));
        Assert.Equal(ShopHelper.GetPriceValue("pack_20"), SalePayments.Paid(SalePayments.Moon(Database)));

        // The purchase is still in the Database, but Moon hands out an empty list once the time is
        // over, so old payments cannot light the tip.
        Database.shop.moonCumulativePayment.resetTime = now - 1;
        Assert.False(ShopHelper.HasMoonCumulativePaymentTip(Database));
        Assert.Empty(SalePayments.Moon(Database).purchased);
    }
}

public sealed class PlanTimeLeftTests : ViewTest
{
    /// <summary>
    /// The expected words fit rounding to the nearest day: 167 hours are 6.96 days and read as 7,
    /// 30 hours are 1.25 and read as 1. What comes to no day at all gets its own wording.
    /// </summary>
    [Theory]
    [InlineData(6 * 24 + 23, "7 days left")]
    [InlineData(2 * 24, "2 days left")]
    [InlineData(30, "1 day left")]
    [InlineData(1, "Less than a day left")]
    public void A_held_weekly_plan_tells_its_last_days_in_words(int hoursLeft, string shown)
    {
        var plan = subscription.Group("subscription_type", SubscriptionViews.HeroPlan)[0].id;
        Database.subscriptions.data =
        [
            new()
            {
                id = plan,
                expireTime = UserDataHelper.ServerSeconds(Database) + hoursLeft * 3600L,
                nextTime = UserDataHelper.ServerSeconds(Database) + 3600,
            },
        ];
        Push(AssetId.UIView.SubscriptionsHero);
        Assert.Equal(shown, Driver.TextOf("hero_2>txtTime"));
    }
}

public sealed class GemCardDeliveryTests : ViewTest
{
    /// <summary>
    /// The countdown to a gem card's next mail stands only while one is to come: on the date on which the card ends no
    /// mail is sent, so after that morning's reset there is nothing left to count down to.
    /// </summary>
    [Theory]
    [InlineData(10 * 24, 0, true)]
    [InlineData(5, -24, false)]
    [InlineData(-1, -24, false)]
    public void The_next_delivery_shows_only_while_a_mail_is_to_come(int endsAfterDue, int dueFromNextReset, bool shown)
    {
        // Counted from the next server reset, so -24 puts the mail on the reset already passed, at
        // whatever hour the test runs.
        var due =
            UserDataHelper.ConvertToTimeStamp(UserDataHelper.ServerNextReset(Database)) + dueFromNextReset * 3600L;
        Database.subscriptions.data =
        [
            new()
            {
                // The end is counted from the due time: 5 means the card ends five hours after
                // that mail, -1 an hour before it.
                id = "1001",
                nextTime = due,
                expireTime = due + endsAfterDue * 3600L,
            },
        ];
        Push(AssetId.UIView.Subscriptions);
        Assert.Equal(shown, Driver.Shows("orItem_1>goNext"));
    }
}
