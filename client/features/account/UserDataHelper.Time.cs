using System.Globalization;

namespace Project;

public static partial class UserDataHelper
{
    private const int DailyResetHour = 7;
    private const int DaysPerWeek = 7;

    public static DateTime serverStart() => new(1970, 1, 1);

    /// <summary>Notes the server's clock, from which <see cref="ServerNow"/> counts on.</summary>
    public static void SetServerTime(Database database, long timeStamp) =>
        (database.serverTimeStamp, database.clientTimeStamp) = (timeStamp, Clock.UtcNow);

    /// <summary>The server's clock, counted on by the device's since the last answer; the device's before any.</summary>
    public static DateTime ServerNow(Database database) =>
        database.serverTimeStamp > 0
            ? ConvertToDateTime(database.serverTimeStamp) + (Clock.UtcNow - database.clientTimeStamp)
            : Clock.UtcNow;

    /// <summary><see cref="ServerNow"/> in seconds since 1970, as the records hold times.</summary>
    public static long ServerSeconds(Database database) => ConvertToTimeStamp(ServerNow(database));

    public static DateTime ServerNextReset(Database database)
    {
        var now = ServerNow(database);
        var reset = now.Date.AddHours(DailyResetHour);
        return now < reset ? reset : reset.AddDays(1);
    }

    /// <summary>
    /// The time of day on the player's own clock at which the server's day turns and the daily things come back,
    /// as "07:00": what a screen names where it would otherwise say "tomorrow".
    /// </summary>
    public static string DayTurnTime(Database database) => TimeOfDay(ServerNextReset(database));

    /// <summary>The time of day of a moment of the server's clock, as the player's own clock shows it: "07:00".</summary>
    public static string TimeOfDay(DateTime serverTime) =>
        OnPlayersClock(serverTime).ToString("HH:mm", CultureInfo.InvariantCulture);

    /// <summary>A moment of the server's clock, which counts in UTC, on the player's own clock.</summary>
    public static DateTime OnPlayersClock(DateTime serverTime) =>
        DateTime.SpecifyKind(serverTime, DateTimeKind.Utc).ToLocalTime();

    public static DateTime ConvertToDateTime(long serverTimeStamp) => serverStart().AddSeconds(serverTimeStamp);

    public static long ConvertToTimeStamp(DateTime dateTime, int offset = 0) =>
        (long)(dateTime - serverStart()).TotalSeconds + offset;

    /// <summary>Reads "3/16/2023 16:00:00" or "2023-03-16T16:00:00"; "-1" is the device's time now.</summary>
    public static DateTime ParseTimeFormat(string timeFormatString)
    {
        if (timeFormatString == "-1")
            return Clock.UtcNow;

        var n = Array.ConvertAll(timeFormatString.Split(' ', 'T', '/', '-', ':'), field => Cast.ToInt(field, 0));
        if (n.Length < 6)
            throw new FormatException($"'{timeFormatString}' is not a date and time.");
        return timeFormatString.Contains(' ')
            ? new DateTime(n[2], n[0], n[1], n[3], n[4], n[5])
            : new DateTime(n[0], n[1], n[2], n[3], n[4], n[5]);
    }

    /// <summary>The day of a time of the tables, as the player's clock has it: "2023/03/16".</summary>
    public static string LocalDay(string timeFormatString) => Day(ParseTimeFormat(timeFormatString));

    /// <summary>The day of a time that the records hold in seconds since 1970, written as <see cref="LocalDay(string)"/>.</summary>
    public static string LocalDay(long seconds) => Day(ConvertToDateTime(seconds));

    static string Day(DateTime time) => time.ToLocalTime().ToString("yyyy/MM/dd", CultureInfo.InvariantCulture);

    /// <summary>Whether a moment lies in a weekly window. Both end minutes count, and the window may span Sunday.</summary>
    public static bool IsInTimeRange(
        DateTime time,
        DayOfWeek startDay,
        int startHour,
        int startMinute,
        DayOfWeek endDay,
        int endHour,
        int endMinute
    )
    {
        var moment = SinceSunday(time.DayOfWeek, time.Hour, time.Minute);
        var start = SinceSunday(startDay, startHour, startMinute);
        var end = SinceSunday(endDay, endHour, endMinute);
        return start < end ? start <= moment && moment <= end : start <= moment || moment <= end;
    }

    /// <summary>The first such moment of the week at or after <paramref name="fromTime"/>.</summary>
    public static DateTime GetNextTime(DateTime fromTime, DayOfWeek targetDay, int targetHour, int targetMinute)
    {
        var thisWeek =
            fromTime.Date.AddDays(-(int)fromTime.DayOfWeek) + SinceSunday(targetDay, targetHour, targetMinute);
        return thisWeek >= fromTime ? thisWeek : thisWeek.AddDays(DaysPerWeek);
    }

    public static TimeSpan GetNextTimeLeft(DateTime fromTime, DayOfWeek targetDay, int targetHour, int targetMinute) =>
        GetNextTime(fromTime, targetDay, targetHour, targetMinute) - fromTime;

    /// <summary>
    /// Whether it is now within the first <paramref name="minutes"/> of a season. Seasons of
    /// <paramref name="periodDays"/> follow each other from <paramref name="begin"/>; zero days is one endless season.
    /// </summary>
    public static bool IsSeasonOpening(
        Database database,
        DateTime begin,
        int periodDays,
        int minutes,
        out TimeSpan spent
    )
    {
        var elapsed = ServerNow(database) - begin;
        var within = periodDays > 0 ? new TimeSpan(elapsed.Ticks % TimeSpan.FromDays(periodDays).Ticks) : elapsed;
        var isOpening = elapsed >= TimeSpan.Zero && within.TotalMinutes <= minutes;
        spent = isOpening ? within : TimeSpan.Zero;
        return isOpening;
    }

    /// <summary>The day it is of something that began at <paramref name="start"/>; the first 24 hours are day 1.</summary>
    public static int GetDayNumber(Database database, DateTime start) =>
        (int)Math.Ceiling((ServerNow(database) - start).TotalDays);

    public static float ConvertToFloat(string value) => float.Parse(value, CultureInfo.InvariantCulture);

    public static int ConvertToInt(string value) => int.Parse(value, CultureInfo.InvariantCulture);

    private static TimeSpan SinceSunday(DayOfWeek day, int hour, int minute) => new((int)day, hour, minute, 0);
}
