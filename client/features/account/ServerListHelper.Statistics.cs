/*
 * Works out the name under which a statistic is kept for a given server, and reads values from
 * profile tags. GenerateStatisticName picks the server, from the tags or the player's own, and
 * GenerateStatisticNameById decides whether its name needs a suffix. GroupOf supplies that suffix
 * from the server_list sheet, where IsBeforeSuffix chooses between the columns for before and
 * after a move. Reads and writes of a board have to use the same name, or they reach different
 * boards.
 */
namespace Project;

// Servers share some leaderboards and keep others apart; a statistic's name says which group of servers it is for.
public static partial class ServerListHelper
{
    /// <summary>
    /// Both this server and the group named after it use the plain statistic name, without a
    /// suffix.
    /// </summary>
    private const string FirstServer = "1001";

    /// <summary>
    /// Names that stay the same on all servers. The match is exact, including case; names starting
    /// with "RaceTrial" are also shared, through the check in GenerateStatisticNameById.
    /// </summary>
    private static readonly HashSet<string> GlobalStatistics =
    [
        "BuddyFund",
        "CardMarquee",
        "PlayerLevel",
        "GuildExp",
        "GuildExpSearch",
        "GuildNameSearch",
        "GuildPoint",
        "GuildPointSearch",
        "GuildPopulation",
        "GuildPopulationSearch",
        "GuildSeasonPass",
        "GuildLeaguePlayer",
        "GuildLeaguePower",
        "GuildLeagueGuild",
        "SuperCoinStage",
        "SuperCoinStage_Beta",
        "HeroTrialGlobal",
        "MasterLeagueGlobal",
        "WorldBossTotalDamageGlobal",
        "Spending",
    ];

    /// <summary>The statistic's name on the server that the tags name, or else on the player's own.</summary>
    public static string GenerateStatisticName(string originalName, List<TagModel>? tags, Database database) =>
        GenerateStatisticNameById(
            originalName,
            GetSpecifyTagValue(tags, "server", "") is { Length: > 0 } server ? server : CurrentServerId(database)
        );

    /// <summary>
    /// If the sheet puts server 1012 in arena group 1005, "Arena" becomes "Arena_1005"; in group
    /// 1001 it stays "Arena".
    /// </summary>
    public static string GenerateStatisticNameById(string originalName, string serverId)
    {
        if (serverId == FirstServer || GlobalStatistics.Contains(originalName) || originalName.StartsWith("RaceTrial"))
            return originalName;

        // A server missing from the sheet forms a group of its own, so "Arena" on an unlisted 1012
        // becomes "Arena_1012".
        var group = Sheet.server_list.Find(serverId) is { } server ? GroupOf(originalName, server) : serverId;
        return group == FirstServer ? originalName : $"{originalName}_{group}";
    }

    /// <summary>Whether a server's move to another group is still to come. "-1" is never.</summary>
    public static bool IsBeforeSuffix(string changeTime) =>
        changeTime == "-1" || UserDataHelper.ServerNow(Database.Current) < UserDataHelper.ParseTimeFormat(changeTime);

    public static T GetSpecifyTagValue<T>(IEnumerable<TagModel>? tags, string specifyTag, T defaultTagValue) =>
        Shared.Utility.GetSpecifyTagValue(tags ?? [], specifyTag, defaultTagValue);

    /// <summary>
    /// Wraps each plain string in a TagModel, so that both kinds of tags go through the same
    /// lookup.
    /// </summary>
    public static T GetSpecifyTagValue<T>(IEnumerable<string> tags, string specifyTag, T defaultTagValue) =>
        GetSpecifyTagValue(tags.Select(tag => new TagModel { TagValue = tag }), specifyTag, defaultTagValue);

    public static int GetPowerFromTag(List<TagModel>? tags, Shared.PowerType powerType) =>
        Shared.Utility.GetPowerFromTag(tags ?? [], powerType);

    /// <summary>
    /// A "last" record or champion is listed beside its board so that both move at the same moment.
    /// The new group applies from the exact change time on, and a change time of "-1" keeps the old
    /// one. A name not matched here gets the server's own id, which means a separate board for each
    /// server.
    /// </summary>
    private static string GroupOf(string name, Sheet.server_list_row server) =>
        name switch
        {
            "Arena" or "MasterLeague" or "Power" or "SeasonGlory" or "lastSeasonRecord" or "lastSeasonChampion" =>
                IsBeforeSuffix(server.arena_change_time) ? server.arena : server.arena_after,
            "HeroTrial" or "HeroTrialPower" or "lastHeroTrialChampion" => IsBeforeSuffix(server.hero_trial_change_time)
                ? server.hero_trial
                : server.hero_trial_after,
            _ when name is "WorldBossTotalDamage" or "lastWorldBossChampion" || name.StartsWith("WorldBossHighest") =>
                IsBeforeSuffix(server.world_boss_change_time) ? server.world_boss : server.world_boss_after,
            _ => server.id,
        };
}
