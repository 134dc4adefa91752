/*
 * Runs a ticket campaign on top of the lottery table, the player's inventory and a few stored
 * counters. GetCurrentLotteryEvent finds the running event and its period, and the other steps do
 * nothing, or refuse, unless the player is signed up for that very event. RegisterLotteryEvent and
 * CheckLotteryOnLogin hand out tickets through GiveTickets, and ObtainLotteryTicket reports the
 * increase. The stored ticket time decides whether held tickets belong to an earlier period, so it
 * may be renewed only after that test.
 */
namespace Shared;

/// <summary>A campaign in which signed-up players collect tickets, period by period. The draw is held outside the game.</summary>
public static class LotteryEvent
{
    /// <summary>When the tickets that the player holds were last found valid.</summary>
    private const string TicketTime = "lotteryTicketTime";

    private static readonly Refusal NoEvent = new(1047, "目前沒有進行中的活動");
    private static readonly Refusal AlreadyRegistered = new(1048, "已經註冊抽獎活動");

    /// <summary>
    /// The first table row whose time window holds now wins. With none running, the id is
    /// Cells.None and the period -1, so callers test the id before they look up its row.
    /// </summary>
    public static LotteryEventData GetCurrentLotteryEvent(Environment env) =>
        lottery.ids.Select(lottery.Row).FirstOrDefault(row => env.IsBetween(row.start_time, row.end_time))
            is { } running
            ? new() { eventId = running.id, periodId = PeriodOf(running, env.Now) }
            : new() { eventId = Cells.None, periodId = -1 };

    /// <summary>
    /// Compares ids, so a sign-up for an earlier event does not count for the current one.
    /// </summary>
    public static bool IsRegisteredLotteryEvent(Environment env, LotteryEventData current) =>
        current.eventId.IsSet() && current.eventId == env.Text(Keys.lotteryEvent);

    /// <summary>
    /// A player without a ticket time is treated as if it were now, which puts him in the current
    /// period: nothing expires. The event id must be set, because its row is looked up.
    /// </summary>
    public static bool IsTicketExpired(Environment env, LotteryEventData current) =>
        PeriodOf(lottery.Row(current.eventId), env.Long(TicketTime, env.Now)) != current.periodId;

    public static int GetLotteryTicketAlreadyUsed(Environment env) => env.Int(Keys.lotteryTicketSended);

    /// <summary>Signs the player up. Tickets left from an earlier period are renewed with it.</summary>
    [Function, Reads(KeySets.Everything)]
    public static void RegisterLotteryEvent(Environment env)
    {
        var current = GetCurrentLotteryEvent(env);
        NoEvent.Unless(current.eventId.IsSet());
        AlreadyRegistered.When(IsRegisteredLotteryEvent(env, current));
        // Must precede CheckLotteryOnLogin, which returns at once for a player who is not signed
        // up.
        env.Publish(Keys.lotteryEvent, current.eventId);
        env.Store(Keys.lotteryPhoneNumber, env.Payload.Text("phoneNumber"));
        env.Store(Keys.lotteryEMail, env.Payload.Text("email"));

        var row = lottery.Row(current.eventId);
        // Counted before CheckLotteryOnLogin, which takes expired tickets away and renews the
        // ticket time. With 3 expired tickets and a sign-up gift of 1, the 3 are removed and 4 are
        // given. Tickets that are still valid stay in the inventory, so nothing is carried.
        var carried = IsTicketExpired(env, current) ? env.GetItemCount(row.get_item) : 0;
        CheckLotteryOnLogin(env);
        GiveTickets(env, row, row.sign_up_get + carried, "registerLottery");
    }

    /// <summary>Takes away the tickets of an earlier period, and counts the day's login towards the next ones.</summary>
    public static void CheckLotteryOnLogin(Environment env)
    {
        var current = GetCurrentLotteryEvent(env);
        if (!IsRegisteredLotteryEvent(env, current))
            return;
        var row = lottery.Row(current.eventId);
        if (IsTicketExpired(env, current))
        {
            // The reported total returns to zero together with the tickets, or new ones would go
            // unreported until they passed the old total.
            env.ModifyUserInventoryRemaining(row.get_item, -env.GetItemCount(row.get_item));
            env.Store(Keys.lotteryTicketSended, 0);
        }
        // Set only after the expiry test, which would otherwise always see the current period.
        env.Store(TicketTime, env.Now);
        if (IsNewLoginDay(env, row))
            CountLoginDay(env, row);
        foreach (var key in new[] { Keys.lotteryLoginCount, Keys.lotteryLoginTimestamp, Keys.lotteryTicketSended })
            env.Publish(key, env.Long(key));
    }

    /// <summary>Reports the tickets that the player has gained since the last report, for the draw.</summary>
    public static async Task ObtainLotteryTicket(Environment env)
    {
        var current = GetCurrentLotteryEvent(env);
        if (!IsRegisteredLotteryEvent(env, current))
            return;
        var total = env.GetItemCount(lottery.Row(current.eventId).get_item).Saturate();
        // Only the difference is sent: with 5 held and 3 reported, the event says 2. The new total
        // is recorded after the send, so a send that throws leaves the old one in place. A smaller
        // total is recorded too, without an event.
        if (total > GetLotteryTicketAlreadyUsed(env))
            await sendObtainLotteryTicketEvent(env, current, total - GetLotteryTicketAlreadyUsed(env));
        env.Publish(Keys.lotteryTicketSended, total);
    }

    /// <summary>Answers its argument, which the backend thereby records as a player event.</summary>
    [Function(Caller.Operator)]
    public static object obtainLotteryTicketEvent(FunctionCall call) =>
        Newtonsoft.Json.Linq.JObject.Parse(call.Args.ToString());

    /// <summary>
    /// GeneratePlayStreamEvent is what turns the call into a player event. The named function only
    /// echoes the parameter, so whatever the draw needs has to be in it.
    /// </summary>
    private static Task sendObtainLotteryTicketEvent(Environment env, LotteryEventData current, int ticketAmount) =>
        PlayFabAPI
            .ExecuteFunctionAsync(
                new()
                {
                    FunctionName = nameof(obtainLotteryTicketEvent),
                    GeneratePlayStreamEvent = true,
                    FunctionParameter = new
                    {
                        lotteryEventId = current.eventId,
                        lotteryPeriodId = current.periodId,
                        userPhoneNumber = env.Text(Keys.lotteryPhoneNumber),
                        userEMail = env.Text(Keys.lotteryEMail),
                        ticketAmount,
                        ticketFrom = string.IsNullOrEmpty(env.giveItemFrom) ? "unknown" : env.giveItemFrom,
                    },
                }
            )
            .OrThrow();

    /// <summary>
    /// Periods count from 1. With periods of 7 days, a time 10 days after the start gives
    /// floor(1.43) + 1 = 2, and exactly 7 days also gives 2. The double keeps the fraction, so that
    /// Floor sends times before the start to 0 or less instead of into period 1.
    /// </summary>
    private static int PeriodOf(lottery_row row, long time) =>
        (int)
            Math.Floor(
                (time - Utility.ParseTimestamp(row.start_time)) / ((double)row.period_day * Utility.SecondsPerDay)
            ) + 1;

    /// <summary>A login day turns at the time of day at which the event began.</summary>
    private static bool IsNewLoginDay(Environment env, lottery_row row)
    {
        // Finds the first turn after the last counted login. If the event began at 05:00, a login
        // at 04:00 is followed by a turn at 05:00 the same day, one at 06:00 by a turn the next
        // day.
        var last = Utility.ConvertToDateTime(env.Long(Keys.lotteryLoginTimestamp));
        var turn = last.Date + Utility.ParseTimeFormat(row.start_time).TimeOfDay;
        return (last >= turn ? turn.AddDays(1) : turn) < env.ServerNow();
    }

    private static void CountLoginDay(Environment env, lottery_row row)
    {
        var count = env.Int(Keys.lotteryLoginCount) + 1;
        // A full count is stored as it is, not as 0, and has already been rewarded, hence the
        // minus one. With login_day 3, the third login gives a reward and stores 3; the fourth
        // gives 4 / 3 - 1 = 0 and stores 1. With login_day 1, the second login gives 2 / 1 - 1 =
        // 1. The row's login_day must not be zero, as it divides.
        var rewards = count == row.login_day ? 1 : Math.Max(0, count / row.login_day - 1);
        env.Store(Keys.lotteryLoginCount, count > row.login_day ? count % row.login_day : count);
        env.Store(Keys.lotteryLoginTimestamp, env.Now);
        for (var reward = 0; reward < rewards; reward++)
            GrantLoginTicket(env, row);
    }

    private static void GrantLoginTicket(Environment env, lottery_row row) =>
        GiveTickets(env, row, row.login_get, "loginLottery");

    private static void GiveTickets(Environment env, lottery_row row, long amount, string source)
    {
        // Set before the tickets are given, because the ticket report sends this value as its
        // ticketFrom.
        env.giveItemFrom = source;
        env.Give(new Item { id = row.get_item, amount = amount });
    }
}
