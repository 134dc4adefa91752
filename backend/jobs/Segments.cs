namespace Quillmarch.Backend.Jobs;

/// <summary>The groups of accounts that a job's step or an operator's task can run for.</summary>
public static class Segments
{
    /// <summary>Those that an operator can name by id, with their names.</summary>
    public static IReadOnlyList<(Audience Audience, string Name)> Named { get; } =
    [(Audience.Players, "All players"), (Audience.Guilds, "Guilds"), (Audience.Accounts, "All accounts")];

    /// <summary>How many accounts the audience holds.</summary>
    public static string CountOf(Audience audience) => "SELECT COUNT(*) FROM accounts WHERE " + Among(audience);

    /// <summary>
    /// The audience's account ids in their order: at most $2 of them, after the id $1. The listed audience takes its
    /// list as $3.
    /// </summary>
    public static string PageOf(Audience audience) =>
        "SELECT id FROM accounts WHERE " + Among(audience) + " AND id > $1 ORDER BY id LIMIT $2";

    /// <summary>The condition on the table of accounts that picks the audience's accounts.</summary>
    private static string Among(Audience audience) =>
        audience switch
        {
            Audience.Players => "is_player = 1",
            Audience.Guilds =>
                $"id IN (SELECT player_id FROM group_members WHERE role_id = '{Operations.StoreOperations.AdminRole}')",
            Audience.Listed => "id = ANY($3)",
            _ => "1 = 1",
        };

    /// <summary>The audience that a segment id names, or null when it names none.</summary>
    public static Audience? Find(string? id) =>
        Named.Select(segment => (Audience?)segment.Audience).FirstOrDefault(audience => audience.ToString() == id);
}
