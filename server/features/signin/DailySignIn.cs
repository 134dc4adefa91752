/*
 * Keeps each player's progress through reward calendars defined by the login_reward rows.
 * GetDailySignIn works out which calendars are open, while both claim functions look only in the
 * stored list, so a calendar must be stored there before it can be claimed. Both claims end in
 * Claim, which grants the day's rewards and publishes the list. The inactive-player flag set by
 * the task decides whether calendars of the returning type open.
 */
namespace Shared;

/// <summary>Sign-in calendars: one reward a day from each, and the same again for an advertisement.</summary>
public static class DailySignIn
{
    private const string ReturningPlayersOnly = "special";

    private static readonly Refusal UnknownCalendar = new(1045, "每日簽到ID不存在");
    private static readonly Refusal AlreadyClaimed = new(StatusCode.Exception, "非法操作");

    /// <summary>The player's calendars, without those that are over and with those that have opened. Stores nothing.</summary>
    public static List<DailySignInData> GetDailySignIn(Environment env)
    {
        var calendars = env.Load<List<DailySignInData>>(Keys.dailySignIn);
        calendars.RemoveAll(calendar => IsOver(env, calendar));
        // Runs after the removal, so a finished calendar with no end time is dropped and offered
        // again at once with fresh progress. With seven rows, day 7 stays shown until the next
        // reset, then day 1 follows.
        calendars.AddRange([
            .. login_reward
                .sheet.GetGroups(Keys.group_id)
                .Except(calendars.Select(calendar => calendar.id))
                .Where(id => IsOffered(env, Days(id)[0]))
                .Select(id => new DailySignInData { id = id }),
        ]);

        foreach (var calendar in calendars.Where(calendar => env.Now >= calendar.adResetTime))
            (calendar.adCount, calendar.adResetTime) = (0, env.NextReset);
        return calendars;
    }

    /// <summary>Claims a calendar's next day, once per server day.</summary>
    [Function(Name = "DailySignIn"), Shared, Reads(KeySets.Rewards, Keys.dailySignIn)]
    public static async Task RunDailySignIn(Environment env)
    {
        // The day is looked up before the time check, so a calendar with no rows left returns
        // quietly instead of being refused. Progress 2 claims the row numbered 3.
        var (calendars, calendar) = Requested(env);
        if (Day(calendar, calendar.progress + 1) is not { } day)
            return;
        AlreadyClaimed.When(env.Now < calendar.resetTime);

        calendar.progress++;
        calendar.resetTime = env.NextReset;
        await Claim(env, day, calendars);
    }

    /// <summary>Claims the last claimed day once more, after an advertisement.</summary>
    [Function, Shared, Reads(KeySets.Rewards, Keys.dailySignIn)]
    public static async Task DailySignInAd(Environment env)
    {
        var (calendars, calendar) = Requested(env);
        // The count goes back to 0 in GetDailySignIn, not here.
        AlreadyClaimed.When(calendar.adCount > 0);
        if (Day(calendar, calendar.progress) is not { } day)
            return;

        calendar.adCount++;
        await Claim(env, day, calendars);
        await env.CountAdWatched();
    }

    /// <summary>Opens the calendars for returning players to one who has been away.</summary>
    [Function(Caller.Task)]
    public static async Task TaskFlagInactivePlayer(FunctionCall call)
    {
        // This environment is built here from the player's id, so the change is uploaded here too.
        var env = await Utility.GetEnvironment(call.PlayerId, Keys.inactivePlayer);
        env.Store(Keys.inactivePlayer, 1);
        await env.UploadDirtyData();
    }

    private static (List<DailySignInData> All, DailySignInData Requested) Requested(Environment env)
    {
        // The calendar returned is an element of the list, so changes to it go out when Claim
        // publishes the list.
        var calendars = env.Load<List<DailySignInData>>(Keys.dailySignIn);
        return (
            calendars,
            calendars.Find(calendar => calendar.id == env.Payload.Text(Keys.id)) ?? throw UnknownCalendar.Exception()
        );
    }

    private static async Task Claim(Environment env, login_reward_row day, List<DailySignInData> calendars)
    {
        foreach (var rewardId in day.reward_id)
            await env.Grant(rewardId);
        // Comes last, so a grant that throws leaves the list unpublished.
        env.Publish(Keys.dailySignIn, calendars);
    }

    private static login_reward_row[] Days(string calendarId) => login_reward.Group(Keys.group_id, calendarId);

    /// <summary>
    /// Matches by day number, not position. Numbers must run from 1 without gaps: progress cannot
    /// pass a missing one.
    /// </summary>
    private static login_reward_row? Day(DailySignInData calendar, int number) =>
        Days(calendar.id).FirstOrDefault(day => day.day.ToInt() == number);

    // A calendar's settings are in its first row.
    private static bool IsOver(Environment env, DailySignInData calendar) =>
        Days(calendar.id) is not [var settings, ..] days
        || (
            settings.end_time.IsSet()
                ? HasPassed(env, settings.end_time)
                : calendar.progress >= days.Length && env.Now >= calendar.resetTime
        );

    private static bool IsOffered(Environment env, login_reward_row settings) =>
        (settings.type != ReturningPlayersOnly || env.Int(Keys.inactivePlayer) == 1)
        && (!settings.start_time.IsSet() || HasPassed(env, settings.start_time))
        && !(settings.end_time.IsSet() && HasPassed(env, settings.end_time));

    /// <summary>
    /// The moment itself counts as passed: a calendar opens exactly at its start and is closed
    /// exactly at its end.
    /// </summary>
    private static bool HasPassed(Environment env, string time) => env.Now >= Utility.ParseTimestamp(time);
}
