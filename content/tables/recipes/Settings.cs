namespace Quillmarch.Content.Sheets;

/// <summary>Tuning values, unlock rules, random streams and the server list.</summary>
internal static class Settings
{
    private const int OpenServers = 3;

    public static void Write(Workbook book)
    {
        var parameters = book["parameter"];
        parameters.Load();
        book["unlock"].Load();

        // Some screens read a feature's threshold from the parameter of the same name.
        foreach (var feature in book["unlock"].Rows.Where(rule => parameters.BoundIds.Contains(rule.Id)))
            parameters.Add(feature.Id, new { value_float = book.Opens(feature.Id) });

        book["index_table"].Each(index => new { random_index = index + 1 });
        book["server_list"].Each(index => Server(book, index));
    }

    // All servers share their leaderboards, so that a small backend has opponents for everybody.
    private static object Server(Workbook book, int index) =>
        new
        {
            special_setting = 1,
            server_name = book.Written($"servers.{index + 1}"),
            default_server = index == 1 ? 1 : 0,
            arena = 1001,
            world_boss = 1001,
            hero_trial = 1001,
            stage_troop_value = 1,
            open_time = index < OpenServers ? Calendar.LongAgo : Calendar.Epoch.AddYears(index - 1),
            arena_after = 1001,
            arena_change_time = None,
            world_boss_after = 1001,
            world_boss_change_time = None,
            hero_trial_after = 1001,
            hero_trial_change_time = None,
        };
}
