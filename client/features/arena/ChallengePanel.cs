namespace Project;

/// <summary>
/// What the challenge panels of the arena, the two trials and the guild league share: the few opponents offered, each
/// on a card of the panel's pool, or the note that there is none.
/// </summary>
public static class ChallengePanel
{
    /// <summary>How many opponents a panel offers at once.</summary>
    public const int Offered = 5;

    /// <summary>All of five or fewer; five of more, drawn without repeating. The most points first.</summary>
    public static List<T> Draw<T>(IReadOnlyList<T> opponents, Func<T, long> points, Random random)
    {
        var shown = opponents.ToList();
        if (shown.Count > Offered)
        {
            var pool = shown;
            shown = new List<T>(Offered);
            while (shown.Count < Offered)
            {
                var index = random.Next(pool.Count);
                shown.Add(pool[index]);
                pool.RemoveAt(index);
            }
        }
        return [.. shown.OrderByDescending(points)];
    }

    /// <summary>
    /// The player's own line above the opponents, while he has one: his place, where the panel shows it, his name, his
    /// power and his points.
    /// </summary>
    public static void ShowOwn<T>(ObjectReference parts, T? own, Func<T, (int? Place, string Power, long Points)> line)
        where T : PlayerSummary
    {
        if (!parts.Show("goMine", own is not null))
            return;
        var (place, power, points) = line(own!);
        if (place is { } shown)
            parts.SetText("txtMyRank", shown);
        parts.SetText("txtMyName", UserDataHelper.CombineNames(own!.name, own.guildShort));
        parts.SetText("txtMyPower", power);
        parts.SetText("txtMyPoints", CurrencyHelper.Count(points));
    }

    /// <summary>A card from the pool for each opponent, filled by <paramref name="fill"/>, in place of the last ones.</summary>
    public static void ShowOpponents<T>(
        ObjectReference parts,
        string pool,
        IReadOnlyCollection<T> opponents,
        Action<T, ObjectReference> fill
    )
    {
        PoolManager.Instance.RecycleList(pool);
        parts.Show("goNoOpponent", opponents.Count == 0);
        foreach (var opponent in opponents)
            fill(opponent, parts.Pop(pool, "goOpponent"));
    }
}
