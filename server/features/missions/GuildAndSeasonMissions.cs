/*
 * Pays claims on guild missions and on the season set. Either kind is marked by TryMarkClaimed and
 * stored before its reward is granted, so ticks raised by the payment meet a mission that is
 * already claimed. A guild claim also reports itself as an event and passes experience on to the
 * guild and its pass. CheckGuildMission draws the guild set anew after its reset time, whereas the
 * season set renews itself when GetSeasonMission reads it.
 */
namespace Shared;

public static partial class Mission
{
    private const string GuildType = "guild";
    private const int GuildBoardSize = 3;

    private static readonly Refusal InvalidGuildClaim = new(1020, "公會任務獎勵資料錯誤");
    private static readonly Refusal InvalidSeasonClaim = new(1020, "賽季任務獎勵資料錯誤");

    /// <summary>Gives a guild member the day's guild missions. True when it drew new ones.</summary>
    public static bool CheckGuildMission(Environment env)
    {
        if (!env.IsJoinedGuild() || env.Now < env.Load<GuildMission>(Keys.guildMissions).resetTime)
            return false;
        env.Store(Keys.guildMissions, NewGuildMissionDatas(env));
        return true;
    }

    public static GuildMission NewGuildMissionDatas(Environment env) =>
        new()
        {
            resetTime = env.NextReset,
            missions = DrawDistinct(env, mission.Group(Keys.mission_type, GuildType), GuildBoardSize),
        };

    /// <summary>Pays the player, double with a paid guild pass, and feeds the guild and the player's copy of its pass.</summary>
    [Function, Shared, Reads(KeySets.Rewards)]
    public static async Task GetGuildMissionReward(Environment env)
    {
        var id = env.Payload.Text(Keys.id);
        env.Change<GuildMission>(Keys.guildMissions, set => InvalidGuildClaim.Unless(TryMarkClaimed(set.missions, id)));
        var row = mission.Row(id);
        // A paid pass doubles this reward alone; the guild and pass experience below go out at
        // their table values.
        await env.Grant(
            row.mission_reward,
            multiplier: env.Load<GuildInfo>(Keys.guildInfo).pass is { paid: true } ? 2 : 1
        );
        env.Tick(MissionCondition.GuildMissionsClaimed);
        env.TickEventActivityMissionProgress(EventCondition.GuildMissionsClaimed);
        // Follows the ticks, which can themselves advance a guild mission.
        env.Echo(Keys.guildMissions);
        if (row.guild_exp > 0)
            env.Response.Data[Keys.playerGuildExp] = await env.AddGuildExp(row.guild_exp);
        if (row.guild_pass_exp > 0)
        {
            var passExp = await env.AddGuildSeasonPassExp(row.guild_pass_exp);
            env.Response.Data[Keys.playerGuildPassExp] = passExp;
            // The pass's claims go by the member's copy of the experience, which the player has just seen rise.
            Guild.GetGuildPass(env, passExp);
        }
    }

    /// <summary>
    /// A count of zero is refused here, while claiming all accepts it.
    /// </summary>
    [Function, Shared, Reads(KeySets.Rewards)]
    public static async Task GetSeasonMissionReward(Environment env) =>
        InvalidSeasonClaim.When(await ClaimSeasonMissions(env, only: env.Payload.Text(Keys.id)) == 0);

    [Function, Reads(KeySets.Rewards)]
    public static Task GetAllSeasonMissionReward(Environment env) => ClaimSeasonMissions(env, only: null);

    private static async Task<int> ClaimSeasonMissions(Environment env, string? only)
    {
        // Tested before GetSeasonMission, which may itself store a set and so make the key exist.
        InvalidSeasonClaim.Unless(env.HasUserReadOnlyData(Keys.seasonMissions));
        var set = GetSeasonMission(env);
        // A null id matches every mission. ToList makes the marks happen now; a lazy query would
        // set them in the loop below, after the set was stored.
        var claimed = set.missions.Keys.Where(id => id == (only ?? id) && TryMarkClaimed(set.missions, id)).ToList();
        env.Store(Keys.seasonMissions, set);
        foreach (var id in claimed)
            await env.Grant(mission.Row(id).mission_reward);
        env.Response.Data[Keys.seasonMissions] = GetSeasonMission(env);
        return claimed.Count;
    }
}
