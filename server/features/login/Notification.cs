/*
 * Collects in one answer what the lobby needs to decide which marks to show. GetLandNotification
 * answers friends, season values and race trial documents for anyone, and calls AnswerGuildMarks
 * for guild members only. Both write into the same Response.Data, and a guild mark is present only
 * when it is true.
 */
namespace Shared;

/// <summary>The data behind the lobby's notification marks.</summary>
public static class Notification
{
    private const string GuildApplicationsMark = "ga";
    private const string GuildChatMark = "gl";

    [
        Function,
        Reads(KeySets.Friends, Keys.guildInfo, Keys.raceTrialBets, Keys.raceTrialRewards, Keys.raceTrialChallenge)
    ]
    [ReadsTitle(
        Keys.friendMaintenance,
        Keys.currentHeroTrial,
        Keys.currentRaceTrial,
        Keys.raceTrialChampions,
        Keys.currentGuildLeague,
        Keys.lastGuildLeagueChampion
    )]
    public static async Task GetLandNotification(Environment env)
    {
        var data = env.Response.Data;
        // Just the exact text "true" closes the friends feature. The flag is answered either way,
        // but the friends are loaded only while it is open.
        var friendsClosed = env.GetTitleData(Keys.friendMaintenance) == "true";
        data[Keys.friendMaintenance] = friendsClosed;
        if (!friendsClosed)
            data[Keys.friends] = await Friend.GetFriendsWithEnvironment(env);
        foreach (var key in new[] { Keys.currentHeroTrial, Keys.currentRaceTrial, Keys.currentGuildLeague })
            data[key] = env.GetTitleData(key);
        // The race trial champions are left out when missing, whereas the guild league champion
        // falls back to an empty JSON object, so its key is always present.
        if (env.TryGetTitleData(Keys.raceTrialChampions, out var champions))
            data[Keys.raceTrialChampions] = champions;
        data[Keys.lastGuildLeagueChampion] = env.TryGetTitleData(Keys.lastGuildLeagueChampion, out var champion)
            ? champion
            : "{}";
        env.Echo(Keys.raceTrialBets, Keys.raceTrialRewards, Keys.raceTrialChallenge);

        if (env.IsJoinedGuild())
            await AnswerGuildMarks(env, env.Load<GuildInfo>(Keys.guildInfo));
    }

    private static async Task AnswerGuildMarks(Environment env, GuildInfo guild)
    {
        var data = env.Response.Data;
        data[Keys.guildId] = guild.playfabId;
        // The role is tested first, so ordinary members cause no request for the applications.
        if (
            guild.role is Keys.master or Keys.lieutenant
            && (await PlayFabAPI.ListGroupApplicationsAsync(new() { Group = EntityKey.Group(guild.id) }).OrThrow())
                .Applications
                .Count > 0
        )
            data[GuildApplicationsMark] = true;
        // The client sends the time of the last log it knows, which selects the entries looked at.
        // Chat lines by the player himself set no mark.
        var log = Guild.GetGuildLog(await GuildAccount.Load(guild.playfabId), env.Payload.Long("lastLogTime"));
        if (log.Exists(entry => entry.type == (int)GuildLogTypeKey.chat && entry.id != env.playFabId))
            data[GuildChatMark] = true;
    }
}
