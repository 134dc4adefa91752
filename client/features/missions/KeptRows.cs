namespace Project;

/// <summary>
/// The order in which a window first showed its rows that can be claimed. A claim sorts the player's rows anew, the
/// claimed ones last; while the window stays open each row keeps the place it was shown at, so that a quick second
/// click lands on the row that the player saw there. The window's next opening starts a new one, sorted afresh.
/// </summary>
public sealed class KeptRows
{
    List<string>? shown;

    public List<T> Arrange<T>(IEnumerable<T> sorted)
        where T : MissionData => Arrange(sorted, row => row.id);

    public List<T> Arrange<T>(IEnumerable<T> sorted, Func<T, string> id)
    {
        var rows = sorted.ToList();
        if (shown is null)
        {
            shown = [.. rows.Select(id)];
            return rows;
        }
        // A row that came since keeps the order it would have, after those already shown.
        return [.. rows.OrderBy(row => shown.IndexOf(id(row)) is var at and >= 0 ? at : int.MaxValue)];
    }

    /// <summary>The rows in the order of a window that keeps them, or as they are sorted where none does.</summary>
    public static List<T> In<T>(KeptRows? kept, IEnumerable<T> sorted)
        where T : MissionData => kept?.Arrange(sorted) ?? [.. sorted];
}
