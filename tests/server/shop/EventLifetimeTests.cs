using Newtonsoft.Json.Linq;

namespace Quillmarch.Tests.Server;

/// <summary>
/// Every kind of event on the calendar, lived through on a stepped clock: absent before its day, played to its last
/// reward while it runs, and gone, with nothing left to claim, once it has closed.
/// </summary>
public sealed partial class EventLifetimeTests : IDisposable
{
    private readonly World world = new();
    private readonly Player player;

    public EventLifetimeTests()
    {
        player = world.NewPlayer();
        player.FieldArmy();
    }

    public static TheoryData<string> Kinds => [.. Plays.Keys];

    public void Dispose() => world.Dispose();

    [Fact]
    public void Every_kind_that_the_calendar_opens_is_lived_through_here()
    {
        var scheduled = activity.ids.Select(id => activity.Row(id).activity_type).Distinct().Order();
        Assert.Equal(scheduled, Plays.Keys.Order());
    }

    [Fact]
    public void The_fortnight_of_the_anniversary_machine_counts_its_purchases_with_tiers_of_its_own()
    {
        var rows = activity.ids.Select(activity.Row).ToList();
        foreach (var machine in rows.Where(row => row.activity_type == "gacha_activity"))
        {
            var counts = rows.Single(row =>
                row is { activity_type: "count_payment" }
                && row.start_time == machine.start_time
                && row.end_time == machine.end_time
            );
            Assert.NotEmpty(count_payment.Group(Keys.group_id, counts.activity_type_id));
        }
    }

    [Theory, MemberData(nameof(Kinds))]
    public void An_event_opens_on_its_day_pays_its_last_reward_once_and_leaves_nothing_to_claim_once_closed(string kind)
    {
        var play = Plays[kind];
        var row = NextOf(kind);
        var (start, end) = (Utility.ParseTimestamp(row.start_time), Utility.ParseTimestamp(row.end_time));
        MoveTo(start - 60);
        Assert.Null(Shown(play.Member, row.id));

        MoveTo(start);
        var shown = Shown(play.Member, row.id) ?? throw new InvalidOperationException($"{kind} did not open.");
        Assert.Equal(end, (long)shown["endTime"]!);

        // The first claim that could wait is kept back, to be tried once the event has closed.
        Claim? waiting = null,
            last = null;
        foreach (var claim in play.Run(new(world, player, row)))
        {
            if (waiting is null && claim.MayWait)
            {
                waiting = claim;
                continue;
            }
            claim.Prepare?.Invoke();
            player.Call(claim.Function, claim.Payload);
            last = claim;
        }
        if (last?.Repeated is { } repeated)
            Refuse(repeated, last);

        MoveTo(end);
        Assert.Null(Shown(play.Member, row.id));
        // Where the next event of the kind opens as this one closes, the old tiers are none of its own.
        var followed = activity
            .ids.Select(activity.Row)
            .Any(next => next.activity_type == kind && next.start_time == row.end_time);
        foreach (var claim in new[] { waiting, last }.OfType<Claim>())
            Refuse(followed ? StatusCode.Exception : claim.Closed, claim);
        foreach (var token in play.Tokens)
            Assert.Equal(0, player.Count(token));
    }

    [Theory]
    [InlineData("exchange")]
    [InlineData("wheel")]
    [InlineData("gacha_activity_2")]
    public void An_event_whose_calendar_row_was_moved_later_runs_on_with_its_progress(string kind)
    {
        var row = NextOf(kind);
        MoveTo(Utility.ParseTimestamp(row.start_time));
        var member = Plays[kind].Member;
        player.SetCount(Keys.TK, 10_000);
        // What the player holds is stored with the end that the row had when it opened.
        player.Change<EventActivityData>(
            Keys.eventActivity,
            events =>
            {
                var openedUntil = world.Timestamp + 60;
                if (events.exchange is { } exchange)
                    (exchange.endTime, exchange.exchangeLimit[exchange.exchangeLimit.Keys.First()]) = (openedUntil, 0);
                if (events.wheel is { } spun)
                    (spun.endTime, spun.exp) = (openedUntil, 7);
                if (events.gacha_2 is { } bags)
                    (bags.gachaList[0].endTime, bags.total) = (openedUntil, 7);
            }
        );
        var before = Shown(member, row.id)!;

        MoveTo(world.Timestamp + 3600);
        var after = Shown(member, row.id) ?? throw new InvalidOperationException($"{kind} closed at its old end.");
        Assert.Equal(Utility.ParseTimestamp(row.end_time), (long)after["endTime"]!);
        after["endTime"] = before["endTime"];
        Assert.Equal(before.ToString(), after.ToString());
        Assert.Equal(10_000, player.Count(Keys.TK));
    }

    [Fact]
    public void An_all_hero_event_opens_for_a_player_who_is_already_playing_and_keeps_his_guarantee()
    {
        var row = NextOf("all_hero");
        player.Set(Keys.card_draw_1, 7);
        world.Time.Advance(TimeSpan.FromSeconds(Utility.ParseTimestamp(row.start_time) - world.Timestamp));
        var events = player.Call("GetEventActivity").Data<EventActivityData>(Keys.eventActivity);
        Assert.Equal(row.id, events.allHero?.id);
        Assert.Equal(7, player.Int(Keys.card_draw_1));
    }

    [Fact]
    public void Events_whose_rows_have_left_the_calendar_close_without_failing_the_call()
    {
        const string Gone = "no longer on the calendar";
        player.SetCount(Keys.freeDice, 4);
        player.Set(
            Keys.eventActivity,
            new EventActivityData
            {
                dice = new() { id = Gone, laps = 3 },
                treasureHunt = new() { id = Gone, layer = 4 },
                exchange = new() { id = Gone },
                wheel = new() { id = "2001", activityId = Gone },
                allHero = new() { id = Gone },
                gacha_2 = new() { gachaList = [new() { id = Gone }] },
            }
        );

        var events = player.Call("GetEventActivity").Data<EventActivityData>(Keys.eventActivity);
        Assert.DoesNotContain(
            Gone,
            new[]
            {
                events.dice!.id,
                events.treasureHunt!.id,
                events.exchange?.id,
                events.wheel?.activityId,
                events.allHero?.id,
                events.gacha_2?.gachaList[0].id,
            }
        );
        Assert.Equal(0, player.Count(Keys.freeDice));
    }

    /// <summary>The next event of the kind that starts at least a day from now.</summary>
    private activity_row NextOf(string kind) =>
        activity
            .ids.Select(activity.Row)
            .Where(row => row.activity_type == kind)
            .First(row => Utility.ParseTimestamp(row.start_time) > world.Timestamp + Utility.SecondsPerDay);

    private void MoveTo(long timestamp)
    {
        world.Time.Advance(TimeSpan.FromSeconds(timestamp - world.Timestamp));
        player.LogIn();
    }

    /// <summary>What the player sees of the event that the row opened, or null.</summary>
    private JObject? Shown(string member, string rowId)
    {
        var events = player.Call("GetEventActivity").Data<JObject>(Keys.eventActivity);
        if (events[member] is not JObject state)
            return null;
        return member switch
        {
            "wheel" => (string?)state["activityId"] == rowId ? state : null,
            "gacha_2" => state["gachaList"]!.OfType<JObject>().FirstOrDefault(bag => (string?)bag["id"] == rowId),
            _ => (string?)state["id"] == rowId ? state : null,
        };
    }

    /// <summary>A claim that must be refused and leave the player's data as it was.</summary>
    private void Refuse(int status, Claim claim)
    {
        claim.Prepare?.Invoke();
        var answer = player.Refused(status, claim.Function, claim.Payload);
        // The card market answers its refusals as a success that carries an error.
        if (status == StatusCode.Success)
            Assert.Equal(9999, (int?)answer.Response[Keys.errorCode]);
    }

    /// <param name="Repeated">The status that a second claim of the same gets; null for a draw, which may repeat.</param>
    /// <param name="Closed">The status once the event has closed.</param>
    /// <param name="MayWait">Whether it stays claimable while later claims are made.</param>
    /// <param name="Prepare">What must come before each attempt, such as the start of a battle.</param>
    private sealed record Claim(
        string Function,
        object Payload,
        int? Repeated,
        int Closed,
        bool MayWait = true,
        Action? Prepare = null
    );

    /// <param name="Member">The member of the event state that the kind opens.</param>
    /// <param name="Run">Plays the event, yielding each claim as soon as it has been earned.</param>
    /// <param name="Tokens">What the event gives to play with, and takes back when it closes.</param>
    private sealed record Play(string Member, Func<Game, IEnumerable<Claim>> Run, params string[] Tokens);

    /// <summary>One running event of a test.</summary>
    private sealed record Game(World World, Player Player, activity_row Row)
    {
        public string Group => Row.activity_type_id;

        public EventActivityData State => Player.Load<EventActivityData>(Keys.eventActivity);

        public void NextDay()
        {
            World.Time.Advance(TimeSpan.FromDays(1));
            Player.LogIn();
        }

        /// <summary>Buys a store product and lets the backend count it, as the store's return does.</summary>
        public void PayFor(string productId, int times = 1)
        {
            for (var purchase = 0; purchase < times; purchase++)
            {
                Player.Pay(productId);
                Player.Call("UpdateCumulativePayment", new { productId });
            }
        }
    }
}
