namespace Quillmarch.Content.Sheets;

/// <summary>
/// The span that dated rows cover. Rows are only ever added at its end, so builds of different years agree on
/// every row that both hold, and each build is good for more than a decade.
/// </summary>
public static class Calendar
{
    public const int SeasonDays = 28;

    private const int YearsAhead = 12;

    /// <summary>A Monday at the daily reset, in UTC: the start of the first season and of the event rotation.</summary>
    public static readonly DateTime Epoch = new(2026, 1, 5, 7, 0, 0);

    public static readonly DateTime End = Day(Math.Max(Epoch.Year, DateTime.UtcNow.Year) + YearsAhead, 1, 1);

    /// <summary>The ends of windows that are always open, for the columns that cannot say so with "-1".</summary>
    public static readonly DateTime LongAgo = Day(2000, 1, 1),
        FarAhead = Day(2100, 1, 1);

    public static IEnumerable<int> Years => Enumerable.Range(Epoch.Year, End.Year - Epoch.Year);

    public static DateTime Day(int year, int month, int day) => new(year, month, day, 7, 0, 0);

    /// <summary>Windows of equal length, one after another from the epoch to the end.</summary>
    public static IEnumerable<(int Turn, DateTime Start, DateTime End)> Every(int days)
    {
        for (var turn = 0; Epoch.AddDays(turn * days) < End; turn++)
            yield return (turn, Epoch.AddDays(turn * days), Epoch.AddDays((turn + 1) * days));
    }
}
