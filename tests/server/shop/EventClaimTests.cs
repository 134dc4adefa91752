/*
 * Exercises the server calls that claim event rewards, draw or spin, checking what is paid, what
 * is refused and what is charged. Every test starts with OpenEvent, which moves the world's clock
 * into an event of the wanted kind and makes the player's event state available. Progress and
 * balances are then mostly written straight into the player's stored data instead of being played
 * for, so that a refusal can be pinned to one cause. The world and player are fields, but xUnit
 * builds a new instance for each case, so nothing carries over.
 */
namespace Quillmarch.Tests.Server;

public sealed class EventClaimTests : IDisposable
{
    private readonly World world = new();
    private readonly Player player;

    public EventClaimTests() => player = world.NewPlayer();

    public void Dispose() => world.Dispose();

    [Theory]
    [InlineData("payment", "GetEventActivityCumulativeReward")]
    [InlineData("weekend_gift", "GetWeekendGiftCumulativePaymentReward")]
    public void An_events_payment_tiers_pay_its_own_reached_claims_once(string kind, string function)
    {
        var running = OpenEvent(kind);
        // Weekend gift tiers sit in the fixed group 6001, whereas the payment event names its
        // group in its own row.
        var programme = kind == "weekend_gift" ? "6001" : running.activity_type_id;
        var tiers = cumulative_payment.Group(Keys.group_number, programme);
        // A plain tier is claimed by its bare id; an extra one repeats, and its claims carry a
        // repetition number counted from zero.
        var (plain, repeating) = (tiers.First(row => !row.extra), tiers.First(row => row.extra));
        var lifetime = cumulative_payment.Group(Keys.group_number, "1001")[0];
        // Nothing has been paid yet, so even a well-formed claim must fail here.
        player.Refused(StatusCode.Exception, function, new { cumulativeId = plain.id });

        player.Change<EventActivityData>(
            Keys.eventActivity,
            events =>
            {
                // Half of the int range is enough for the claims made below and leaves room for
                // additions without overflow.
                if (kind == "weekend_gift")
                    events.weekendGift!.purchased = int.MaxValue / 2;
                else
                    events.payment!.ntd = int.MaxValue / 2;
            }
        );
        // With so much paid, only the ids can cause these refusals: a repetition number on a plain
        // tier, a negative one, a repeating tier without one, and a tier from another programme.
        foreach (var claim in new[] { $"{plain.id}_2", $"{repeating.id}_-1", repeating.id, lifetime.id })
            player.Refused(StatusCode.Exception, function, new { cumulativeId = claim });
        // Repetitions are claimed independently: number 5 pays although 1 to 4 were skipped, and
        // each claim then refuses its own second try.
        foreach (var claim in new[] { plain.id, $"{repeating.id}_0", $"{repeating.id}_5" })
        {
            player.Call(function, new { cumulativeId = claim });
            player.Refused(StatusCode.Exception, function, new { cumulativeId = claim });
        }
    }

    [Theory]
    [InlineData("activity_gift", "GetEventActivitySignInReward")]
    [InlineData("activity_gift_2", "GetCardMasterSignInReward")]
    public void An_events_sign_in_gift_pays_only_its_own_days_that_have_come(string kind, string function)
    {
        var running = OpenEvent(kind);
        // Days are compared as numbers, since as text day 10 would sort before day 2.
        var days = activity_login.Group(Keys.group_id, running.activity_gift_login).OrderBy(day => day.day.ToInt());
        var (today, tomorrow) = (days.First().reward_id, days.Skip(1).First().reward_id);
        var foreign = activity_login
            .ids.Select(activity_login.Row)
            .First(row => $"{row.group_id}" != running.activity_gift_login);
        // Before the gift is paid for the answer is 2003; after a successful claim the same
        // request gives 2002, so the two causes stay distinct.
        player.Refused(2003, function, new { rewardId = today });

        player.Change<EventActivityData>(
            Keys.eventActivity,
            events => (kind == "activity_gift" ? events.gift! : events.gift_2!).paid = true
        );
        // The gift now counts as paid, so tomorrow's reward fails for being early and the foreign
        // one for belonging to another event's group.
        foreach (var rewardId in new[] { tomorrow, foreign.reward_id, "100106" })
            player.Refused(StatusCode.Exception, function, new { rewardId });
        player.Call(function, new { rewardId = today });
        player.Refused(2002, function, new { rewardId = today });
    }

    [Fact]
    public void A_gem_use_track_pays_only_its_own_tiers()
    {
        // Track looks up both kinds through Current, which throws when none is running, so the two
        // gem tracks have to overlap at this moment.
        OpenEvent("gem_use");
        var (first, second) = (Track("gem_use"), Track("gem_use_2"));
        // If both tracks shared their tiers, the crossed claims below would prove nothing.
        Assert.NotEqual(first.Select(tier => tier.id), second.Select(tier => tier.id));
        // Full counters rule out too little spending as the reason for a refusal.
        player.Change<EventActivityData>(
            Keys.eventActivity,
            events => (events.gemUse!.count, events.gemUse_2!.count) = (int.MaxValue, int.MaxValue)
        );
        player.Refused(StatusCode.Exception, "GetCardMasterGemUseReward", new { second[0].id });
        player.Refused(StatusCode.Exception, "GetGemUseReward_2", new { first[0].id });
        player.Call("GetCardMasterGemUseReward", new { first[0].id });
        player.Call("GetGemUseReward_2", new { second[0].id });

        gem_use_row[] Track(string kind) => gem_use.Group(Keys.group, Current(kind).activity_type_id);
    }

    [Fact]
    public void The_festival_wheels_first_spin_of_the_day_is_sold_at_the_days_offer()
    {
        var row = wheel.Row(OpenEvent("wheel").activity_type_id);
        // The sums below halve the price, so they hold only while the offer is 0.5. With a price
        // of 100 the balance goes from 1000 to 950, then to 850.
        Assert.Equal(0.5f, row.daily_offer);
        player.SetCount(Keys.TK, 1000);
        var spin = new { wheelType = 2, type = 1 };
        player.Call("SpinWheelOfFortune", spin);
        Assert.Equal(1000 - row.gem_cost_1 / 2, player.Count(Keys.TK));
        player.Call("SpinWheelOfFortune", spin);
        Assert.Equal(1000 - row.gem_cost_1 / 2 - row.gem_cost_1, player.Count(Keys.TK));
    }

    [Fact]
    public void A_market_card_sold_in_the_store_opens_only_on_a_purchase_on_record()
    {
        OpenEvent("market");
        var card = marketshop.rows.Values.First(row => row.pay_type == "0");
        // The chosen card is written into slot 0, so the test does not depend on what the market
        // dealt.
        player.Change<EventActivityData>(Keys.eventActivity, events => events.market!.products[0] = card.id);
        player.Refused(StatusCode.NotPaid, "EventActivityMarketOpenCard", new { index = 0 });

        player.Pay(card.product_id);
        player.Call("EventActivityMarketOpenCard", new { index = 0 });
        // An opened card stays in its slot with an underscore added to its id.
        Assert.Equal(card.id + "_", player.Load<EventActivityData>(Keys.eventActivity).market!.products[0]);
        Assert.Equal(
            Iap.Product(card.product_id)!.ntd,
            player.Load<CumulativePaymentNew>(Keys.cumulativePayment).payAmountTotal
        );
    }

    [Fact]
    public void The_card_master_deals_only_for_a_hero_on_its_list()
    {
        var running = OpenEvent("card_master");
        var listed = card_master.Row(running.activity_type_id).hero;
        player.SetCount(Keys.GE, 1_000_000);
        var stranger = hero.ids.First(id => !listed.Contains(id));
        // Gems are plentiful, so the hero is what gets refused. Opening one card and opening all
        // are separate calls, and each needs the check.
        player.Refused(2008, "CardMasterOpenCard", new { index = 0, heroId = stranger });
        player.Refused(2008, "CardMasterOpenAllCard", new { heroId = stranger });
        player.Call("CardMasterOpenCard", new { index = 0, heroId = listed[0] });
    }

    [Fact]
    public void A_dice_roll_for_an_advertisement_is_a_single_roll()
    {
        OpenEvent("dice");
        player.SetCount(Keys.freeDice, 0);
        player.SetCount(Keys.paidDice, 0);
        // Both dice counts are empty, so an advertisement must not cover 20 rolls, nor may a
        // negative count slip through.
        player.Refused(2004, "StartEventActivityDiceRoll", new { count = 20, ad = 1 });
        player.Refused(2004, "StartEventActivityDiceRoll", new { count = -20, ad = 1 });
    }

    [Fact]
    public void The_machine_charges_for_every_draw_however_many_are_asked_for()
    {
        OpenEvent("gacha_activity");
        player.SetCount(Keys.GE, 1_000_000);
        // A cost worked out in 32 bits would wrap: int.MaxValue draws at 2 gems come to -2, which
        // any balance covers.
        player.Refused(StatusCode.Exception, "EventActivityGachaDraw", new { count = int.MaxValue, index = 0 });
        // One draw more than the gems held, so even at one gem a draw the balance falls short, and
        // asking for a substitute must not avoid that.
        player.Refused(
            StatusCode.Exception,
            "EventActivityGachaDraw",
            new
            {
                count = 1_000_001,
                index = 0,
                substitute = 1,
            }
        );
        var drawn = player.Call("EventActivityGachaDraw", new { count = 1, index = 0 });
        // A draw may win gems back, so the charge is read from the gems that the event saw spent.
        Assert.Equal(
            parameter.id_gacha_activity_cost.Int(),
            (int)drawn.Response["data"]!["eventActivity"]!["gemUse"]!["count"]!
        );
    }

    [Fact]
    public void The_spending_board_ranks_the_gems_spent_in_the_jubilee_and_starts_afresh_with_the_next()
    {
        var jubilee = OpenEvent("gacha_activity");
        var price = parameter.id_gacha_activity_cost.Int();
        player.SetCount(Keys.GE, 100 * price);
        player.Call("EventActivityGachaDraw", new { count = 1, index = 0 });
        player.Call("EventActivityGachaDraw", new { count = 2, index = 0 });

        var standing = Assert.Single(world.Leaderboard(EventActivity.SpendingBoard));
        // One draw and then two add up to three prices in a single entry, so the board sums
        // spending over calls.
        Assert.Equal((player.Id, 3 * price), (standing.PlayFabId, standing.StatValue));

        var next = EventActivity.NextJubilee(Utility.ParseTimeFormat(jubilee.start_time));
        Assert.Empty(world.AdvanceTo(next.AddHours(1)));
        // The score is already zero before the player logs in again, so the reset comes with the
        // passing of time and not with the login.
        Assert.Equal(0, player.Statistic(EventActivity.SpendingBoard));
        player.LogIn();
        player.Call("EventActivityGachaDraw", new { count = 1, index = 0 });
        Assert.Equal(price, player.Statistic(EventActivity.SpendingBoard));
    }

    [Fact]
    public void Gem_openings_of_the_lucky_bags_stop_at_the_days_limit_and_tickets_go_on()
    {
        var bag = OpenEvent("gacha_activity_2").id;
        var limit = parameter.id_lucky_bag_daily_ruby.Int();
        player.SetCount(Keys.GE, 10_000_000);
        player.SetCount(Keys.gacha2Ticket, 100);
        // Five openings are left for the day. Ten are refused whole instead of being cut to five,
        // five land exactly on the limit, and one more fails; type 1 pays with tickets and still
        // goes through.
        player.Change<EventActivityData>(Keys.eventActivity, events => events.gacha_2!.gemCount = limit - 5);
        object Open(int count, int type) =>
            new
            {
                id = bag,
                count,
                type,
                index = 0,
            };

        player.Refused(StatusCode.Exception, "EventActivityGacha2Draw", Open(10, type: 0));
        player.Call("EventActivityGacha2Draw", Open(5, type: 0));
        player.Refused(StatusCode.Exception, "EventActivityGacha2Draw", Open(1, type: 0));
        player.Call("EventActivityGacha2Draw", Open(10, type: 1));

        world.NextDay();
        player.LogIn();
        player.Call("EventActivityGacha2Draw", Open(10, type: 0));
        // Ten, and not the limit plus ten, shows that the count began again from zero on the new
        // day.
        Assert.Equal(10, player.Load<EventActivityData>(Keys.eventActivity).gacha_2!.gemCount);
    }

    /// <summary>The event of the kind that runs now.</summary>
    private activity_row Current(string kind) =>
        activity
            .ids.Select(activity.Row)
            .First(row =>
                row.activity_type == kind
                && Utility.ParseTimestamp(row.start_time) <= world.Timestamp
                && world.Timestamp < Utility.ParseTimestamp(row.end_time)
            );

    /// <summary>Moves the clock into the next event of the kind, and lets the player see it.</summary>
    private activity_row OpenEvent(string type)
    {
        // Events without an end are left out before their end is parsed. More than an hour must
        // remain, because an event already running is entered without moving the clock.
        var row = activity
            .ids.Select(activity.Row)
            .Where(row => row.activity_type == type && row.end_time.IsSet())
            .First(row => Utility.ParseTimestamp(row.end_time) > world.Timestamp + 3600);
        var start = Utility.ParseTimestamp(row.start_time);
        // A coming event is entered one hour after its start: if it starts in 500 seconds, the
        // clock moves 4100.
        if (start > world.Timestamp)
            world.Time.Advance(TimeSpan.FromSeconds(start - world.Timestamp + 3600));
        // Login and GetEventActivity come after the clock has moved, since the tests go on to edit
        // the state of the event now open and expect it to be there.
        player.LogIn();
        player.Call("GetEventActivity");
        return row;
    }
}
