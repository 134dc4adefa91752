namespace Shared;

// All game servers share one backend, so a board that ranks per server is one statistic per group of servers.
public static partial class ServerControl
{
    /// <summary>The server, and the group, whose boards carry the plain names.</summary>
    public const string FirstServer = "1001";
    public const string ServerTag = "server";

    private static readonly HashSet<string> GlobalNames =
    [
        Keys.BuddyFund,
        Keys.CardMarquee,
        Keys.PlayerLevel,
        Keys.GuildExp,
        Keys.GuildExpSearch,
        Keys.GuildNameSearch,
        Keys.GuildPoint,
        Keys.GuildPointSearch,
        Keys.GuildPopulation,
        Keys.GuildPopulationSearch,
        Keys.GuildSeasonPass,
        "GuildLeaguePlayer",
        "GuildLeaguePower",
        "GuildLeagueGuild",
        "SuperCoinStage_Beta",
        "HeroTrialGlobal",
        "MasterLeagueGlobal",
        "WorldBossTotalDamageGlobal",
        "Spending",
    ];

    /// <summary>The name of a statistic, or of a per-group title record, on a server.</summary>
    public static string GenerateStatisticNameById(string originalName, string serverId) =>
        serverId == FirstServer
        || GlobalNames.Contains(originalName)
        || originalName.StartsWith("RaceTrial", StringComparison.Ordinal)
            ? originalName
            : NameInGroup(originalName, GroupOf(originalName, serverId));

    /// <summary>The name on the server that the tags give, else on the caller's, else on the first.</summary>
    public static string GenerateStatisticName(Environment? env, string originalName, List<TagModel>? tags)
    {
        var serverId = Utility.GetSpecifyTagValue(tags ?? [], ServerTag, "");
        return GenerateStatisticNameById(
            originalName,
            serverId != "" ? serverId : env?.Find<ServerInfo>(Keys.serverInfo)?.serverId ?? FirstServer
        );
    }

    /// <summary>The name on another player's server.</summary>
    public static string GenerateStatisticName(string originalName, List<TagModel> tags) =>
        GenerateStatisticName(null, originalName, tags);

    public static string NameInGroup(string originalName, string group) =>
        group == FirstServer ? originalName : $"{originalName}_{group}";

    /// <summary>Whether a change of group still lies ahead, or is not planned at all.</summary>
    public static bool IsBeforeSuffix(string changeTime) =>
        changeTime == Cells.None || Utility.GetServerRealTimestamp() < Utility.ParseTimestamp(changeTime);

    private static string GroupOf(string name, string serverId)
    {
        var column = name switch
        {
            Keys.Arena
            or Keys.MasterLeague
            or Keys.Power
            or "SeasonGlory"
            or Keys.lastSeasonRecord
            or Keys.lastSeasonChampion => "arena",
            "WorldBossTotalDamage" or Keys.lastWorldBossChampion => "world_boss",
            _ when name.StartsWith("WorldBossHighest", StringComparison.Ordinal) => "world_boss",
            "HeroTrial" or "HeroTrialPower" or Keys.lastHeroTrialChampion => "hero_trial",
            _ => null,
        };
        if (column is null)
            return serverId;
        var isBeforeChange = IsBeforeSuffix(server_list.sheet.GetString(serverId, $"{column}_change_time"));
        return server_list.sheet.GetString(serverId, isBeforeChange ? column : $"{column}_after");
    }
}
