/*
 * Keeps a guild's population, experience and season pass experience in env.guildDataCaches while a
 * call runs. EnsureGuildDataExists fills that object on first use, the two Add methods raise its
 * totals in memory alone, and UploadGuildStatistics sends them out, so an addition lasts only if
 * the upload runs after it.
 */
namespace Shared;

// A guild's numbers live on its own account. A call loads them once, adds to them, and the upload writes them back.
public static partial class Utility
{
    public static async Task<GuildDataCaches> EnsureGuildDataExists(this Environment env)
    {
        if (env.guildDataCaches is not null)
            return env.guildDataCaches;
        // A caller without a guild gets zeros, cached like real figures; additions to them go
        // nowhere, as the upload checks the membership again.
        if (!env.IsJoinedGuild())
            return env.guildDataCaches = new();

        var guildId = env.Load<GuildInfo>(Keys.guildInfo).playfabId;
        var copy = (await Players.Read(guildId, Keys.leaderboardStat)).Load<Dictionary<string, int>>(
            Keys.leaderboardStat
        );
        return env.guildDataCaches = new()
        {
            population = await Read(Keys.GuildPopulation),
            guildExp = await Read(Keys.GuildExp),
            passExp = await Read(Keys.GuildSeasonPass),
        };

        // The guild account's stored copy comes first; the board is asked only for a name that
        // copy lacks.
        async Task<int> Read(string name) =>
            copy.TryGetValue(name, out var value) ? value : await Leaderboards.Value(name, guildId);
    }

    /// <summary>Returns the guild's new total.</summary>
    public static async Task<int> AddGuildExp(this Environment env, int exp) =>
        (await env.EnsureGuildDataExists()).guildExp += exp;

    /// <summary>Returns the guild's new total.</summary>
    public static async Task<int> AddGuildSeasonPassExp(this Environment env, int exp) =>
        (await env.EnsureGuildDataExists()).passExp += exp;

    private static async Task UploadGuildStatistics(this Environment env)
    {
        if (env.guildDataCaches is not { } guild || !env.IsJoinedGuild())
            return;

        List<StatisticUpdate> updates = [];
        // A full guild goes to the search board as -1 but keeps its real total on the other: 500
        // exp at the population limit gives 500 and -1.
        var isFull = guild.population >= parameter.id_guild_numbers_max.Int();
        if (guild.guildExp > 0)
            updates.AddRange(
                Leaderboards.Updates(
                    (Keys.GuildExp, guild.guildExp),
                    (Keys.GuildExpSearch, isFull ? -1 : guild.guildExp)
                )
            );
        if (guild.passExp > 0)
            updates.AddRange(Leaderboards.Updates((Keys.GuildSeasonPass, guild.passExp)));
        if (updates.Count == 0)
            return;

        var guildId = env.Load<GuildInfo>(Keys.guildInfo).playfabId;
        await UpdatePlayerStatisticsWithUserInternalData(
            guildId,
            updates,
            await Players.Read(guildId, Keys.leaderboardStat)
        );
    }
}
