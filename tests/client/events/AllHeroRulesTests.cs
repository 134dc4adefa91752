/*
 * Sets up the local Database by hand and checks what EventActivityHelper and the all-hero actions
 * make of it: price and currency, wishes left, draws to the guarantee, candidates to wish for and
 * claimable purchase tiers. Tests that need the running offer read Offer first, because that
 * getter also marks the event as running in the Database. Expected prices are literals, while draw
 * sizes, event ids and hero ranks come from the sheets.
 */
using Project;
using Project.Sheet;
using Quillmarch.Engine;

namespace Quillmarch.Tests.Client;

/// <summary>The all-hero draw's own rules on the device: its prices, the heroes to wish for and the purchase tiers.</summary>
public sealed class AllHeroRulesTests : ViewTest
{
    static readonly DateTime FirstDay = new(2026, 1, 5, 12, 0, 0);

    /// <summary>
    /// Reading this has a side effect: it stores the running event's id in the Database before
    /// returning the draw row that the event names. First throws if the sheet has no all_hero
    /// activity.
    /// </summary>
    card_draw_row Offer
    {
        get
        {
            var running = activity.All.First(row => row.activity_type == "all_hero");
            Database.eventActivity.allHero.id = running.id;
            return card_draw.Row(running.activity_type_id);
        }
    }

    [Theory]
    [InlineData(true, 1, false, 0, "1001", 400)]
    [InlineData(false, 1, false, 0, "1001", 4000)]
    [InlineData(false, 5, false, 0, "1001", 4000)] // the recruit camp's draw size does not reach the event
    [InlineData(false, 1, true, 0, "1001", 3600)] // a tenth off for a subscriber
    [InlineData(false, 1, false, 10, "2020", 10)] // scrolls pay one a card
    [InlineData(false, 1, true, 9, "1001", 3600)]
    [InlineData(true, 1, false, 1, "2020", 1)]
    [InlineData(false, 1, true, 10, "2020", 9)] // the subscriber's tenth comes off scrolls too, as the server takes them
    [InlineData(true, 1, true, 1, "2020", 1)] // but never makes a draw free
    public void A_draw_is_priced_by_its_side_of_the_offer(
        bool single,
        int campSize,
        bool vip,
        int scrolls,
        string currency,
        int cost
    )
    {
        var offer = Offer;
        // The camp's own multiplier is set only to show that it is ignored: sizes 1 and 5 both
        // give 4000 for the multiple draw.
        Preferences.SetInt(RecruitCampHelper.MULTIPLIER, campSize);
        if (vip)
            Database.subscriptions.data = [new() { id = "3001", expireTime = long.MaxValue / 2 }];
        // Scrolls must cover the price before the subscriber's tenth comes off: with 10 held a
        // subscriber pays 9 of them, but with 9 held the draw falls back to 3600 gems.
        Database.inventory.items.Add(new() { id = offer.substitute, count = scrolls });

        var (draws, paidIn, price) = EventActivityHelper.AllHeroPrice(offer, single, Database);

        Assert.Equal((single ? offer.draw_1 : offer.draw_2, currency, cost), (draws, paidIn, price));
    }

    /// <summary>A purchase gives a wish beyond the day's, which the count names apart rather than as "11/10".</summary>
    [Theory]
    [InlineData(0, 10, "Wishes left today: 10/10")]
    [InlineData(4, 10, "Wishes left today: 6/10")]
    [InlineData(10, 10, "Wishes left today: 0/10")]
    [InlineData(-1, 10, "Wishes left today: 11 (10 a day, +1 from purchases)")]
    [InlineData(-3, 10, "Wishes left today: 13 (10 a day, +3 from purchases)")]
    public void The_wishes_left_count_those_from_purchases_apart(int used, int daily, string shown)
    {
        var allHero = new EventActivity.AllHero { count = used, maxCount = daily };

        // A negative count stands for wishes gained by purchases: -3 used of 10 a day leaves 10 +
        // 3 = 13, and the 3 is named apart.
        Assert.Equal(shown, SetAllHeroEventInfo.WishesLeft(allHero));
    }

    [Fact]
    public void The_draws_to_the_sure_legendary_are_counted_where_the_server_keeps_them()
    {
        // The two counters differ, so the result shows which one is read: the camp's 3 takes three
        // off the guarantee, while the event's 0 would leave it whole.
        var offer = Offer;
        (Database.recruitCamp.drawCount_1, Database.eventActivity.allHeroDrawCount) = (3, 0);

        Assert.Equal(offer.guarantee_times - 3, EventActivityHelper.AllHeroDrawsToSure(offer, Database));
    }

    [Fact]
    public void A_draw_that_the_gems_do_not_cover_is_not_sent_and_names_its_price()
    {
        // Only the getter's side effect is wanted here: the event's id has to be in the Database
        // before the draw is tried.
        _ = Offer;
        // One gem less than the 4000 that a multiple draw costs without a subscription.
        Database.currency.currencies[Currency.GEM] = 3999;

        // The action writes the currency and cost into the two variables named by into, which are
        // read back below once the machine rests in Short.
        var fsm = Run(
            Do<DrawAllHero>(
                EventActivityHelper.AllHeroMultipleDraw,
                into: ["currency", "cost"],
                then: State("Drawn"),
                failed: State("Refused"),
                others: [State("Short")]
            )
        );

        Assert.Equal("Short", fsm.ActiveState!.Name);
        Assert.Equal((Currency.GEM, 4000), ((string)fsm["currency"]!, (int)fsm["cost"]!));
    }

    [Fact]
    public void Only_heroes_that_can_be_had_are_wished_for_those_ranked_highest_first()
    {
        var candidates = EventActivityHelper.AllHeroCandidates();

        Assert.DoesNotContain(candidates, id => hero.Row(id).unlock_level == "-1");
        // Together with the check above, the equal count shows that no obtainable hero is left
        // out, as long as no id is repeated.
        Assert.Equal(hero.All.Count(row => row.unlock_level != "-1"), candidates.Length);
        // The ranks are compared with their own sorted copy, so heroes of equal rank may stand in
        // either order.
        Assert.Equal(
            candidates.Select(id => hero.Row(id).sort).OrderDescending(),
            candidates.Select(id => hero.Row(id).sort)
        );
    }

    [Fact]
    public void The_pickers_confirm_button_leaves_the_wish_as_it_was()
    {
        // A real hero is wished for first, so that keeping the wish can be told from having none.
        var wished = EventActivityHelper.AllHeroCandidates()[0];
        Run(Do<SetAllHeroSelectedHero>(wished));
        Run(Do<SetAllHeroSelectedHero>(SetAllHeroSelectedHero.NoHero));

        Assert.Equal(wished, Database.eventActivity.allHero.selectedHero);
    }

    [Theory]
    [InlineData(1, 0, false)]
    [InlineData(1, 1, true)]
    [InlineData(3, 3, false)] // reached, but its day has not come
    public void A_purchase_tier_is_claimable_once_its_day_has_come_and_the_purchases_reach_it(
        int tier,
        int purchases,
        bool claimable
    )
    {
        UserDataHelper.SetServerTime(Database, UserDataHelper.ConvertToTimeStamp(FirstDay));
        var events = Database.eventActivity;
        var running = activity.All.First(row => row.activity_type == "count_payment");
        // The purchase event and the all-hero event are matched by their shared start time, and
        // both ids must be set for the tiers to be judged.
        var allHero = activity.All.First(row =>
            row.activity_type == "all_hero" && row.start_time == running.start_time
        );
        (events.paymentCount.id, events.paymentCount.count) = (running.id, purchases);
        events.allHero.id = allHero.id;
        // Tiers below the tested one are marked as received, so the answer rests on that tier. In
        // the row for tier 3, the first tier would otherwise be claimable with 3 purchases and
        // turn the result true.
        events.paymentCount.received =
        [
            .. EventActivityHelper
                .PaymentCountTiers(Database)
                .Where(other => other.count < tier)
                .Select(other => other.id),
        ];

        // The rows assume the event's first day; this makes a shifted start date fail here rather
        // than as a puzzling claim result.
        Assert.Equal(1, EventActivityHelper.PaymentCountDay(Database));
        Assert.Equal(claimable, EventActivityHelper.HasUnclaimedAllHeroCumulative(Database));
    }
}
