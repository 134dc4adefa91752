using System.Globalization;
using Velmora.Utility;

namespace Shared;

// One clock without time zones. A timestamp counts whole seconds since 1970 on that clock.
public static partial class Utility
{
    /// <summary>The hour at which the server day turns.</summary>
    public const int SERVER_TIME_HOUR = 7;
    public const int SecondsPerDay = 86_400;

    public static DateTime serverStart() => new(1970, 1, 1);

    public static long ConvertToTimestamp(DateTime dateTime, int offset = 0) =>
        (long)(dateTime - serverStart()).TotalSeconds + offset;

    public static long ConvertToTimestampMilliseconds(DateTime dateTime, int offset = 0) =>
        (long)(dateTime - serverStart()).TotalMilliseconds + offset;

    public static DateTime ConvertToDateTime(long timeStamp) => DefaultTimeUtility.ConvertToDateTime(timeStamp);

    public static DateTime ServerNow(this Environment? env) => DefaultTimeUtility.ServerNow(env);

    public static DateTime ServerNow(string mainPlayfabId, ServerTimeOffset? offset) =>
        DefaultTimeUtility.ServerNow(mainPlayfabId, offset);

    public static long GetServerTimestamp(this Environment? env) => ConvertToTimestamp(env.ServerNow());

    public static long GetServerTimestamp(string mainPlayfabId, ServerTimeOffset? offset) =>
        ConvertToTimestamp(ServerNow(mainPlayfabId, offset));

    /// <summary>The time without any player's offset.</summary>
    public static long GetServerRealTimestamp() => GetServerTimestamp("", null);

    public static long GetServerTimestampMilliseconds(this Environment? env) =>
        ConvertToTimestampMilliseconds(env.ServerNow());

    public static long GetServerRealTimestampMilliseconds() => ConvertToTimestampMilliseconds(ServerNow("", null));

    public static long GetServerResetTimestamp(this Environment? env) => NextHour(env.ServerNow(), SERVER_TIME_HOUR);

    public static long GetServerResetTimestamp(string mainPlayfabId, ServerTimeOffset? offset) =>
        NextHour(ServerNow(mainPlayfabId, offset), SERVER_TIME_HOUR);

    /// <summary>The next time that the clock reads the given hour.</summary>
    public static long GetServerResetTimestampWithOffSet(this Environment? env, int hourOffset) =>
        NextHour(env.ServerNow(), hourOffset);

    /// <summary>The next Monday at the given hour.</summary>
    public static long GetServerResetTimestampMondayAndOffSet(this Environment? env, int hourOffset = SERVER_TIME_HOUR)
    {
        var now = env.ServerNow();
        var reset = now.Date.AddDays(DayOfWeek.Monday - now.DayOfWeek).AddHours(hourOffset);
        return ConvertToTimestamp(now < reset ? reset : reset.AddDays(7));
    }

    /// <summary>The first daily reset after the given instant.</summary>
    public static long GetNextResetTimestamp(long timestamp) =>
        NextHour(serverStart().AddSeconds(timestamp), SERVER_TIME_HOUR);

    /// <summary>Compares calendar dates, which turn at midnight and not at the daily reset.</summary>
    public static bool IsSameYearMonthDate(long timestamp1, long timestamp2) =>
        serverStart().AddSeconds(timestamp1).Date == serverStart().AddSeconds(timestamp2).Date;

    /// <summary>Whether now lies from one date text up to, but not including, another.</summary>
    public static bool IsBetween(this Environment env, string startText, string endText) =>
        ParseTimestamp(startText) <= env.Now && env.Now < ParseTimestamp(endText);

    /// <summary>A time in thousands of seconds, kept on its own date, for packing into a statistic.</summary>
    public static long TimeCode(long timestamp) =>
        timestamp / 1000 + (IsSameYearMonthDate(timestamp / 1000 * 1000, timestamp) ? 0 : 1);

    public static DateTime ParseTimeFormat(string formatString, CultureInfo? cultureInfo = null) =>
        DefaultTimeUtility.ParseTimeFormat(formatString, cultureInfo);

    /// <summary>The timestamp of a date text from a table or the title data.</summary>
    public static long ParseTimestamp(string dateText) => ConvertToTimestamp(ParseTimeFormat(dateText));

    /// <summary>Reads "12/31/2023 23:59:00" or "2023-12-31T23:59:00". The hosts' clocks share this.</summary>
    public static DateTime ParseDateText(string text) =>
        Array.ConvertAll(text.Split('/', '-', ' ', 'T', ':'), field => Cast.ToInt(field, 0)) switch
        {
            [var month, var day, var year, var hour, var minute, var second, ..] when text.Contains(' ') => new(
                year,
                month,
                day,
                hour,
                minute,
                second
            ),
            [var year, var month, var day, var hour, var minute, var second, ..] => new(
                year,
                month,
                day,
                hour,
                minute,
                second
            ),
            _ => throw new FormatException($"\"{text}\" is not a date and time."),
        };

    /// <summary>Whether a time lies in a weekly window, both end minutes included. It may wrap around Sunday.</summary>
    public static bool IsInTimeRange(
        DateTime time,
        DayOfWeek startWeek,
        int startHour,
        int startMinute,
        DayOfWeek endWeek,
        int endHour,
        int endMinute
    )
    {
        var (start, end) = ((startWeek, startHour, startMinute), (endWeek, endHour, endMinute));
        var moment = (time.DayOfWeek, time.Hour, time.Minute);
        var (afterStart, beforeEnd) = (moment.CompareTo(start) >= 0, moment.CompareTo(end) <= 0);
        return start.CompareTo(end) < 0 ? afterStart && beforeEnd : afterStart || beforeEnd;
    }

    private static long NextHour(DateTime now, int hour) =>
        ConvertToTimestamp(now.Date.AddDays(now.Hour >= hour ? 1 : 0).AddHours(hour));
}
