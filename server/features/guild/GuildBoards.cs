/*
 * Serves the guild boards to players and keeps the member points behind them current.
 * Recommendations, search and ranking read leaderboard entries and turn their profiles into
 * summaries. The updates load a GuildAccount, change point keys in memory and save once at the
 * end, so a change without Save would be lost. UpdateGuildPoint is the shared path for one member
 * after a rule call and for the whole guild in a task, while CapMemberPoints recalculates from the
 * stored points.
 */
using System.Globalization;

namespace Shared;

// A guild's points are the sum of its members' points, each half of the member's arena score.
public static partial class Guild
{
    private const int PageSize = 15;
    private const int Recommended = 10;
    /// <summary>
    /// Guilds read from the top of the population board, as the stock from which recommendations
    /// are picked.
    /// </summary>
    private const int RecommendationPool = 100;

    /// <summary>A board can only be read around an account, so a search puts this one at the value that it looks for.</summary>
    private const string SearchProbe = "guild-search-probe";

    /// <summary>
    /// Odd scores are rounded down: 1301 gives 650.
    /// </summary>
    public static int ConvertArenaToGuildLeaderboardScore(int score) => (int)MathF.Floor(score * 0.5f);

    /// <summary>
    /// Gives back the even score, so the point lost by halving stays lost: 1301 becomes 650 and
    /// then 1300.
    /// </summary>
    public static int ConvertGuildToArenaLeaderboardScore(int point) => point * 2;

    /// <summary>
    /// Guilds with room: all of the caller's language, and others at random until there are enough, each kind listed
    /// by its points, the strongest first.
    /// </summary>
    [Function, Shared(SharedOptions.NoSync)]
    public static async Task GetRecommendGuilds(Environment env)
    {
        var withRoom = (await Leaderboards.Top(Keys.GuildPopulationSearch, RecommendationPool))
            .Where(entry => entry.StatValue > 0)
            .Select(entry => Summary(entry.Profile))
            .ToList();
        var kindred = withRoom.FindAll(guild =>
            guild.GetValueOrDefault("ln") as string == env.Payload.Text(Keys.language)
        );
        // Dictionaries compare by reference, which works here because kindred holds the very
        // objects of withRoom.
        var others = withRoom.Except(kindred);
        // Up to ten guilds with room are listed without a choice. Beyond that, others fill the
        // places that kindred leaves: 4 kindred leave 6. With 12 kindred the count is -2, Take
        // yields nothing and the 12 are listed.
        var chosen = withRoom.Count <= Recommended ? others : others.Shuffle().Take(Recommended - kindred.Count);
        env.Response["rg"] = ByPoints(kindred).Concat(ByPoints(chosen)).ToList();

        // Convert accepts a number or its text, so the sort does not depend on how the summary
        // holds the points.
        static IEnumerable<Dictionary<string, object?>> ByPoints(IEnumerable<Dictionary<string, object?>> guilds) =>
            guilds.OrderByDescending(guild => Convert.ToInt64(guild["p"], CultureInfo.InvariantCulture));
    }

    /// <summary>The guild whose name has the given search key, or else those with the nearest keys.</summary>
    [Function]
    public static async Task SearchGuild(Environment env)
    {
        var target = env.Payload.Int("target");
        // Logging in by a fixed custom id yields the same account each time and creates it on the
        // first search.
        var probe = (
            await PlayFabAPI
                .LoginWithServerCustomIdAsync(new() { ServerCustomId = SearchProbe, CreateAccount = true })
                .OrThrow()
        ).PlayFabId;
        // The write must come before the read, since it places the probe beside the guilds with
        // the nearest keys.
        await Leaderboards.Write(probe, (Keys.GuildNameSearch, target));
        var near = (await Leaderboards.Around(Keys.GuildNameSearch, probe, 3)).FindAll(entry =>
            entry.PlayFabId != probe
        );
        // Clears the probe's statistics once the neighbours are read, so that it does not stay on
        // the board among the guilds.
        await PlayFabAPI.ResetUserStatisticsAsync(new() { PlayFabId = probe }).OrThrow();
        // An exact key gives that one guild; otherwise the neighbours are returned as suggestions.
        env.Response["rg"] = (near.Find(entry => entry.StatValue == target) is { } match ? [match] : near).ConvertAll(
            entry => Summary(entry.Profile)
        );
    }

    /// <summary>
    /// Returns a page of the points board and, if asked, the entry of the guild named in the call.
    /// </summary>
    [Function]
    public static async Task GetGuildLeaderboard(Environment env)
    {
        if (env.Payload.Int("getSelf") == 1)
            env.Response["p"] = Row(await Leaderboards.Entry(Keys.GuildPoint, env.Payload.Text(Keys.id)));
        // A negative start is read as 0. Past the end of the board the page is empty and the
        // response has no list.
        if (await Leaderboards.Top(Keys.GuildPoint, PageSize, Math.Max(0, env.Payload.Int(Keys.start))) is [_, ..] page)
            env.Response["l"] = page.ConvertAll(Row);

        // Copies the summary and adds the rank. Positions count from 0, so position 0 becomes rank
        // 1.
        static Dictionary<string, object?> Row(PlayerLeaderboardEntry entry) =>
            new(Summary(entry.Profile)) { [Keys.rank] = entry.Position + 1 };
    }

    [Function, ReadsTitle(Keys.lastSeasonGuildRecord)]
    public static void GetLastGuildLeaderboard(Environment env) =>
        env.Response.Data[Keys.lastSeasonGuildRecord] =
            env.FindTitle<List<SeasonHistoryGuild>>(Keys.lastSeasonGuildRecord) ?? [];

    /// <summary>
    /// Refreshes the points of one player in his guild. A player without a guild is passed over.
    /// </summary>
    [Function(Caller.Rule)]
    public static async Task RuleUpdatePlayerAndGuildPoint(FunctionCall call)
    {
        var env = await Utility.GetEnvironment(call.PlayerId, Keys.guildInfo);
        if (env.IsServedBy(call) && env.IsJoinedGuild())
            await UpdateGuildPoint(await GuildAccount.Load(GetGuildPlayFabId(env)), env.playFabId);
    }

    /// <summary>Takes every member's point afresh from his arena score.</summary>
    [Function(Caller.Task)]
    public static async Task<Dictionary<string, string>> TaskUpdateGuildPoint(FunctionCall call)
    {
        var guild = await GuildAccount.Load(call.PlayerId);
        await UpdateGuildPoint(guild, [.. guild.MemberIds]);
        // Read back from the loaded account after the update, so the report shows the new points.
        var points = guild.MemberIds.Select(PointKey).ToDictionary(key => key, key => guild.Data.Text(key));
        return Report(guild, points.Select(point => $"Guild Point : {point.Key} : {point.Value}"))
            .Concat(points)
            .ToDictionary();
    }

    /// <summary>Removes the points of players who are no longer in the guild's group.</summary>
    [Function(Caller.Task)]
    public static async Task<Dictionary<string, string>> TaskSyncGuildMember(FunctionCall call)
    {
        var guild = await GuildAccount.Load(call.PlayerId);
        var group = await GuildGroup.Of(guild.Id) ?? throw new InvalidOperationException($"{guild.Id} is not a guild.");
        // Membership of the group decides. ToList finishes reading the member ids before removals
        // begin.
        var gone = guild.MemberIds.Where(id => group.RoleOf(id) is null).ToList();
        gone.ForEach(guild.RemoveMember);
        await guild.Save();
        return Report(guild, gone.Select(id => $"Guild Remove : {PointKey(id)}").DefaultIfEmpty("No Sync Needed"));
    }

    /// <summary>Applies the turn of an arena season to the members' points.</summary>
    internal static async Task CapMemberPoints(string accountId, Func<int, int> carriedScore)
    {
        var guild = await GuildAccount.Load(accountId);
        // The rule for carrying scores works on arena scores, so points are doubled, carried and
        // halved again: 600 becomes 1200, and if that is carried as 1000, the member keeps 500.
        foreach (var key in guild.MemberIds.Select(PointKey))
            guild.Set(
                key,
                ConvertArenaToGuildLeaderboardScore(
                    carriedScore(ConvertGuildToArenaLeaderboardScore(guild.Data.Int(key)))
                )
            );
        await guild.Save();
    }

    /// <summary>The final standings of a season, as they are kept.</summary>
    internal static List<SeasonHistoryGuild> SeasonRecord(List<PlayerLeaderboardEntry> board) =>
        [
            .. from entry in board
            let shown = Display(entry.Profile.Tags)
            where entry.StatValue >= 0 && shown.name != ""
            select new SeasonHistoryGuild
            {
                // The rank comes from the board's position, so entries left out leave gaps: if the
                // second of three has no name, ranks 1 and 3 are kept.
                id = entry.PlayFabId,
                name = shown.name,
                shortName = shown.shortName,
                badge = shown.badge,
                lv = GetGuildLevel(entry.Profile.Statistic(Keys.GuildExp)),
                rank = entry.Position + 1,
                value = entry.StatValue,
            },
        ];

    private static string PointKey(string playerId) => GuildAccount.Key(playerId, GuildAccount.PointKind);

    private static async Task UpdateGuildPoint(GuildAccount guild, params string[] playerIds)
    {
        // Ids that are not members are dropped, so no points are written for a player outside the
        // guild.
        foreach (var id in playerIds.Intersect(guild.MemberIds))
            guild.Set(PointKey(id), await MemberPoint(id));
        await guild.Save();
    }

    private static async Task<int> MemberPoint(string playerId)
    {
        var profile = await Players.Profile(playerId);
        // The order sets the preference: the master league score counts if it is at least 1,
        // otherwise the arena score. With neither, the default of 0 gives 0 points.
        var scores = new[] { Keys.MasterLeague, Keys.Arena }.Select(board =>
            profile.Statistic(ServerControl.GenerateStatisticName(board, profile.Tags))
        );
        return ConvertArenaToGuildLeaderboardScore(scores.FirstOrDefault(score => score >= 1));
    }

    /// <summary>
    /// Joins the lines, headed by the guild's id, into one text under a single key.
    /// </summary>
    private static Dictionary<string, string> Report(GuildAccount guild, IEnumerable<string> lines) =>
        new() { ["LogData"] = Documents.ToText(lines.Prepend($"Guild Id : {guild.Id}")) };
}
