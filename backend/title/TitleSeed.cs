/*
 * Fills gaps in the PlayFab title data and keeps the built content documents up to date there.
 * Apply reads the stored data once, writes the defaults whose keys are missing, then the documents
 * whose text differs, and last the clock offset in the internal data, which is a store of its own.
 * Defaults builds its values from the sheet tables and the given time. The weekly schedules count
 * from ResetHour and from the Monday that LastMondayReset finds.
 */
using System.Globalization;
using Project.Sheet;
using Quillmarch.Backend.Functions;
using Shared;

namespace Quillmarch.Backend.Title;

/// <summary>
/// The title data that the rules cannot do without, stored where it is missing; whatever is stored already is left
/// alone. The documents of the built content are the exception: they replace theirs at every start.
/// </summary>
internal static class TitleSeed
{
    /// <summary>
    /// Taken off the row id to get the season number: row 1003 is season 3.
    /// </summary>
    private const int FirstSeasonId = 1000;
    private const int ResetHour = Utility.SERVER_TIME_HOUR;

    /// <summary>How long a mode stays closed after its settlement is due.</summary>
    private const int SettlementMinutes = 5;
    private const int HeroTrialDays = 14;

    /// <summary>Every build belongs to the release edition until an operator narrows it.</summary>
    private const string AnyVersion = "999.0.0";

    /// <summary>The folder of the built content whose documents replace the title data of their name at each start.</summary>
    private const string ContentDocuments = "title";

    public static async Task Apply(DateTime now, string? contentFolder)
    {
        // Both loops compare with this one snapshot. A missing key that has a default and a
        // content document is written twice, so the documents must come second to win.
        var stored = (await PlayFabAPI.GetTitleDataAsync(new()).OrThrow()).Data;
        // Defaults runs in full before the first write, even when no key is missing: a table with
        // too few rows fails here, with nothing written.
        foreach (var (key, value) in Defaults(now).Where(entry => !stored.ContainsKey(entry.Key)))
            await PlayFabAPI.SetTitleDataAsync(new() { Key = key, Value = Documents.ToText(value) }).OrThrow();

        // A missing key gives null, which differs from any text, so new documents are written too.
        foreach (
            var (key, text) in FromContent(contentFolder)
                .Where(entry => stored.GetValueOrDefault(entry.Key) != entry.Text)
        )
            await PlayFabAPI.SetTitleDataAsync(new() { Key = key, Value = text }).OrThrow();

        if (
            (await PlayFabAPI.GetTitleInternalDataAsync(new() { Keys = [Keys.aServerTimeOffset] }).OrThrow()).Data.Count
            == 0
        )
            await PlayFabAPI
                .SetTitleInternalDataAsync(
                    new() { Key = Keys.aServerTimeOffset, Value = Documents.ToText(new ServerTimeOffset()) }
                )
                .OrThrow();
    }

    /// <summary>
    /// The file name without its extension is the key. A null or missing folder gives no documents,
    /// and subfolders are not searched. Each file is read only when the loop in Apply reaches it.
    /// </summary>
    private static IEnumerable<(string Key, string Text)> FromContent(string? contentFolder) =>
        contentFolder is not null
        && Path.Combine(contentFolder, ContentDocuments) is var folder
        && Directory.Exists(folder)
            ? Directory
                .GetFiles(folder, "*.json")
                .Select(path => (Path.GetFileNameWithoutExtension(path), File.ReadAllText(path)))
            : [];

    private static Dictionary<string, object> Defaults(DateTime now)
    {
        var weekStart = LastMondayReset(now);
        var editions = Editions();
        return new()
        {
            [Keys.sessionDesktop] = editions,
            [Keys.sessionAndroid] = editions,
            [Keys.sessionIOS] = editions,
            [Keys.aServerTimeOffset] = new ServerTimeOffset(),
            [Keys.adCDTime] = 10,
            [Keys.analyticsThresholdDuration] = 100,
            [Keys.analyticsThresholdValue] = 500,
            [Keys.friendMaintenance] = "false",
            [Keys.manualMaintenance] = new { worldTree = false },
            [Keys.announce] = Array.Empty<Announce>(),
            [Keys.arenaFreeSeasonPass] = new
            {
                start = ToText(weekStart),
                end = ToText(weekStart),
                list = "[]",
            },
            [Keys.currentArena] = Arena(now),
            [Keys.currentHeroTrial] = HeroTrial(weekStart),
            [Keys.currentRaceTrial] = RaceTrial(weekStart),
            [Keys.currentWorldBoss] = WorldBoss(),
            [Keys.currentGuildLeague] = GuildLeague(weekStart),
        };
    }

    private static Dictionary<string, PlatformData> Editions()
    {
        var edition = new PlatformData
        {
            appVersion = AnyVersion,
            appMinVersion = "0.0.0",
            cdnlist = ["bundles/"],
            cdnlistPreview = ["bundles/"],
            functionApp = FunctionHost.FunctionApp,
            functionAppPreview = FunctionHost.FunctionApp,
        };
        // The four names share one object, so a field set on one afterwards would change in all.
        return new[] { Keys.release, Keys.review, Keys.test, Keys.develop }.ToDictionary(name => name, _ => edition);
    }

    /// <summary>The season whose row holds the present; the nearest one if the table's calendar does not reach it.</summary>
    private static CurrentArena Arena(DateTime now)
    {
        // Takes the first row that ends after now, which relies on ids being in order of time.
        // Before the first season this is the first row; a season that ends exactly now is already
        // over.
        var id =
            season_pvp.ids.FirstOrDefault(id => Utility.ParseDateText(season_pvp.Row(id).end_time) > now)
            ?? season_pvp.ids[^1];
        var current = season_pvp.Row(id);
        // The length is counted from here and rounded to whole days, so 27.96 days become 28.
        var begin = Utility.ParseDateText(current.start_time);
        return new()
        {
            season = int.Parse(id, CultureInfo.InvariantCulture) - FirstSeasonId,
            begin = ToText(begin),
            timeMinutes = SettlementMinutes,
            durationDays = (int)Math.Round((Utility.ParseDateText(current.end_time) - begin).TotalDays),
        };
    }

    private static CurrentHeroTrial HeroTrial(DateTime weekStart) =>
        new()
        {
            serialNumber = 1,
            id = hero_trial_season.ids[0],
            nextId = hero_trial_season.ids[1],
            begin = ToText(weekStart),
            timeMinutes = SettlementMinutes,
            durationDays = HeroTrialDays,
        };

    /// <summary>
    /// Three windows cover the week. The last runs from Saturday over the week's end, so its
    /// closing day, 1, is lower than its opening day, 6.
    /// </summary>
    private static CurrentRaceTrial RaceTrial(DateTime weekStart) =>
        new()
        {
            serials = [1, 1, 1, 1],
            id = race_pvp_set.ids[0],
            nextId = race_pvp_set.ids[1],
            begin = ToText(weekStart),
            start_1 = Opens(DayOfWeek.Monday),
            end_1 = Closes(DayOfWeek.Thursday),
            start_2 = Opens(DayOfWeek.Thursday),
            end_2 = Closes(DayOfWeek.Saturday),
            start_3 = Opens(DayOfWeek.Saturday),
            end_3 = Closes(DayOfWeek.Monday),
        };

    /// <summary>
    /// maintenanceTime joins two groups of day, hour and minute: Monday's reset and the opening
    /// five minutes later, so [1, ResetHour, 0, 1, ResetHour, 5].
    /// </summary>
    private static CurrentWorldBoss WorldBoss() =>
        new()
        {
            maintenanceTime = [(int)DayOfWeek.Monday, ResetHour, 0, .. Opens(DayOfWeek.Monday)],
            id = worldboss_time.ids[0],
            nextId = worldboss_time.ids[1],
            serial = 1,
            resetDay = (int)DayOfWeek.Monday,
            resetHour = ResetHour,
        };

    /// <summary>
    /// Sunday is 0 in DayOfWeek, so end_4 has a lower day number than start_4, which is 6.
    /// </summary>
    private static CurrentGuildLeague GuildLeague(DateTime weekStart) =>
        new()
        {
            serial = 1,
            begin = ToText(weekStart),
            start_1 = Opens(DayOfWeek.Monday),
            end_1 = Closes(DayOfWeek.Thursday),
            start_2 = Opens(DayOfWeek.Thursday),
            end_2 = Closes(DayOfWeek.Friday),
            start_3 = Opens(DayOfWeek.Friday),
            end_3 = Closes(DayOfWeek.Saturday),
            start_4 = Opens(DayOfWeek.Saturday),
            end_4 = Closes(DayOfWeek.Sunday),
            end_4_maintenance = Opens(DayOfWeek.Sunday),
        };

    private static int[] Opens(DayOfWeek day) => [(int)day, ResetHour, SettlementMinutes];

    /// <summary>The last minute before the day's reset, which still belongs to the window.</summary>
    private static int[] Closes(DayOfWeek day) => [(int)day, ResetHour - 1, 59];

    private static DateTime LastMondayReset(DateTime now)
    {
        // Going back by ResetHour first counts the hours before the reset to the previous day.
        // Early on a Monday, day is thus Sunday, and (0 - 1 + 7) % 7 = 6 days back lead to the
        // Monday before. On a Wednesday after the reset it is (3 - 1 + 7) % 7 = 2 days.
        var day = now.AddHours(-ResetHour).Date;
        return day.AddDays(-((day.DayOfWeek - DayOfWeek.Monday + 7) % 7)).AddHours(ResetHour);
    }

    /// <summary>
    /// The sortable form, yyyy-MM-ddTHH:mm:ss, carries no time zone and drops fractions of a
    /// second.
    /// </summary>
    private static string ToText(DateTime time) => time.ToString("s", CultureInfo.InvariantCulture);
}
