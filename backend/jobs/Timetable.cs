using Shared;

namespace Quillmarch.Backend.Jobs;

/// <summary>The title data as it stands, from which a job may take its times.</summary>
public sealed class TitleData(Dictionary<string, string> entries)
{
    public T Get<T>(string key) => JsonConvert.DeserializeObject<T>(entries[key]);
}

/// <summary>Gives a job's first due time that is later than the given one.</summary>
public delegate DateTime Timetable(TitleData title, DateTime after);

public static class When
{
    private static readonly DateTime FirstSunday = new(1970, 1, 4);
    private static readonly TimeSpan Week = TimeSpan.FromDays(7);

    public static Timetable Daily(int hour, int minute = 0) =>
        Every(_ => (FirstSunday + new TimeSpan(hour, minute, 0), TimeSpan.FromDays(1)));

    public static Timetable Weekly(DayOfWeek day, int hour, int minute = 0) => Weekly(_ => [(int)day, hour, minute]);

    /// <summary>Weekly at a weekday (0 is Sunday), hour and minute taken from title data, and some minutes after.</summary>
    public static Timetable Weekly(Func<TitleData, int[]> point, int minutesLater = 0) =>
        Every(title =>
        {
            var time = point(title);
            return (FirstSunday + new TimeSpan(time[0], time[1], time[2] + minutesLater, 0), Week);
        });

    /// <summary>At the end of each period of a cycle; not at the beginning of its first.</summary>
    public static Timetable Every(Func<TitleData, (DateTime Begin, TimeSpan Period)> cycle) =>
        (title, after) =>
        {
            var (begin, period) = cycle(title);
            var elapsed = Math.Max(0, (after - begin).Ticks) / period.Ticks;
            return begin.AddTicks((elapsed + 1) * period.Ticks);
        };
}
