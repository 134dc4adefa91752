namespace Project;

/// <summary>A moment of every week, in server time.</summary>
public class WeeklyTime
{
    public DayOfWeek day;
    public int hour;
    public int minute;

    /// <summary>Reads a schedule's [day, hour, minute].</summary>
    public static T Read<T>(JsonMap schedule, string key)
        where T : WeeklyTime, new()
    {
        var parts = schedule.Get<int[]>(key);
        return new()
        {
            day = parts.Length > 0 ? (DayOfWeek)parts[0] : DayOfWeek.Monday,
            hour = parts.ElementAtOrDefault(1),
            minute = parts.ElementAtOrDefault(2),
        };
    }

    /// <summary>Whether a moment lies between this and <paramref name="end"/>, both minutes included.</summary>
    public bool IsOpenUntil(WeeklyTime end, DateTime moment) =>
        UserDataHelper.IsInTimeRange(moment, day, hour, minute, end.day, end.hour, end.minute);

    public DateTime NextFrom(DateTime moment) => UserDataHelper.GetNextTime(moment, day, hour, minute);
}
