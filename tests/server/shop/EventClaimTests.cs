namespace Quillmarch.Tests.Server;

public sealed class EventClaimTests : IDisposable
{
    private readonly World world = new();
    private readonly Player player;

    public EventClaimTests() => player = world.NewPlayer();

    public void Dispose() => world.Dispose();

    [Fact]
    public void An_events_payment_tiers_pay_its_own_reached_claims_once()
    {
        var running = OpenEvent("payment");
        var tiers = cumulative_payment.Group(Keys.group_number, running.activity_type_id);
        var (plain, repeating) = (tiers.First(row => !row.extra), tiers.First(row => row.extra));
        var lifetime = cumulative_payment.Group(Keys.group_number, "1001")[0];
        player.Refused(StatusCode.Exception, "GetEventActivityCumulativeReward", new { cumulativeId = plain.id });

        player.Change<EventActivityData>(Keys.eventActivity, events => events.payment!.ntd = int.MaxValue / 2);
        foreach (var claim in new[] { $"{plain.id}_2", $"{repeating.id}_-1", lifetime.id })
            player.Refused(StatusCode.Exception, "GetEventActivityCumulativeReward", new { cumulativeId = claim });
        foreach (var claim in new[] { plain.id, $"{repeating.id}_0" })
        {
            player.Call("GetEventActivityCumulativeReward", new { cumulativeId = claim });
            player.Refused(StatusCode.Exception, "GetEventActivityCumulativeReward", new { cumulativeId = claim });
        }
    }

    [Fact]
    public void An_events_sign_in_gift_pays_only_its_own_days_that_have_come()
    {
        var running = OpenEvent("activity_gift");
        var days = activity_login.Group(Keys.group_id, running.activity_gift_login).OrderBy(day => day.day.ToInt());
        var (today, tomorrow) = (days.First().reward_id, days.Skip(1).First().reward_id);
        var foreign = activity_login
            .ids.Select(activity_login.Row)
            .First(row => $"{row.group_id}" != running.activity_gift_login);
        player.Refused(2003, "GetEventActivitySignInReward", new { rewardId = today });

        player.Change<EventActivityData>(Keys.eventActivity, events => events.gift!.paid = true);
        foreach (var rewardId in new[] { tomorrow, foreign.reward_id, "100106" })
            player.Refused(StatusCode.Exception, "GetEventActivitySignInReward", new { rewardId });
        player.Call("GetEventActivitySignInReward", new { rewardId = today });
        player.Refused(2002, "GetEventActivitySignInReward", new { rewardId = today });
    }

    [Fact]
    public void A_dice_roll_for_an_advertisement_is_a_single_roll()
    {
        OpenEvent("dice");
        player.SetCount(Keys.freeDice, 0);
        player.SetCount(Keys.paidDice, 0);
        player.Refused(2004, "StartEventActivityDiceRoll", new { count = 20, ad = 1 });
        player.Refused(2004, "StartEventActivityDiceRoll", new { count = -20, ad = 1 });
    }

    [Fact]
    public void The_machine_charges_for_every_draw_however_many_are_asked_for()
    {
        OpenEvent("gacha_activity");
        player.SetCount(Keys.GE, 1_000_000);
        player.Refused(StatusCode.Exception, "EventActivityGachaDraw", new { count = int.MaxValue, index = 0 });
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

    /// <summary>Moves the clock into the next event of the kind, and lets the player see it.</summary>
    private activity_row OpenEvent(string type)
    {
        var row = activity
            .ids.Select(activity.Row)
            .Where(row => row.activity_type == type && row.end_time.IsSet())
            .First(row => Utility.ParseTimestamp(row.end_time) > world.Timestamp + 3600);
        var start = Utility.ParseTimestamp(row.start_time);
        if (start > world.Timestamp)
            world.Time.Advance(TimeSpan.FromSeconds(start - world.Timestamp + 3600));
        player.LogIn();
        player.Call("GetEventActivity");
        return row;
    }
}
