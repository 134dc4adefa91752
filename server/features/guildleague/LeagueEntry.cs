/*
 * Puts players in and out of the league through two statistics, points and power, and changes the
 * shared schedule between leagues. Enter is the way in and ExitLeague the way out, whether a
 * player's own move or a task calls for it. The tasks that take a PlayerId handle a single
 * account, and resetGuildLeague tells from the account's data whether it is a player or a guild.
 */
namespace Shared;

// Who takes part is held in statistics: -1 is out, 0 and above is in.
public static partial class GuildLeague
{
    /// <summary>
    /// Power comes from the player's tags here, whereas the tasks below use his stored
    /// highestPower.
    /// </summary>
    public static async Task JoinLeague(string playFabId) =>
        await Enter(playFabId, Utility.GetPowerFromTag(await Players.Tags(playFabId), PowerType.Arena));

    public static Task ExitLeague(string playFabId) =>
        Leaderboards.Write(playFabId, (PointsBoard, -1), (PowerBoard, -1));

    [Function(Caller.Task)]
    public static Task TaskEnableGuildLeagueMaintenance(FunctionCall call) =>
        ChangeSchedule(league => league.maintenance = true);

    [Function(Caller.Task)]
    public static Task TaskDisableGuildLeagueMaintenance(FunctionCall call) =>
        ChangeSchedule(league => league.maintenance = false);

    /// <summary>Numbers the next league. It must run once between two leagues.</summary>
    [Function(Caller.Task)]
    public static Task TaskResetGuildLeagueActivity(FunctionCall call) => ChangeSchedule(league => league.serial++);

    /// <summary>
    /// Players without a guild are left as they are.
    /// </summary>
    [Function(Caller.Task)]
    public static Task TaskJoinGuildLeague(FunctionCall call) =>
        resetGuildLeague(call.PlayerId, isSetNegativeWhenPlayerNoGuild: false);

    [Function(Caller.Task)]
    public static Task TaskJoinGuildLeagueForSchedule(FunctionCall call) => TaskJoinGuildLeague(call);

    /// <summary>
    /// The same reset, but players without a guild are also taken out.
    /// </summary>
    [Function(Caller.Task)]
    public static Task TaskGuildLeagueClearGuild(FunctionCall call) =>
        resetGuildLeague(call.PlayerId, isSetNegativeWhenPlayerNoGuild: true);

    /// <summary>Mends statistics that disagree with a player's membership. It must not run during the knockout rounds.</summary>
    [Function(Caller.Task)]
    public static async Task TaskCheckJoinGuildLeague(FunctionCall call)
    {
        var id = call.PlayerId;
        var data = await Players.Read(id, Keys.guildInfo, Keys.highestPower);
        var isMember = data.Load<GuildInfo>(Keys.guildInfo).playfabId != "";
        // In the knockout rounds members of guilds outside the bracket stand at -1, put there by
        // SettleMember, and this test would bring them back in. A member with 0 points is written
        // again, which leaves his points at 0 and renews his power.
        if (isMember && await Leaderboards.Value(PointsBoard, id) < 1)
            await Enter(id, data.Int(Keys.highestPower));
        else if (!isMember && await Leaderboards.Value(PowerBoard, id) >= 1)
            await Leaderboards.Write(id, (PowerBoard, -1));
    }

    private static Task ChangeSchedule(Action<CurrentGuildLeague> change) =>
        TitleStore.Update(Keys.currentGuildLeague, change);

    /// <summary>
    /// Entering sets points to 0, so whatever the player had before is lost.
    /// </summary>
    private static Task Enter(string playerId, int power) =>
        Leaderboards.Write(playerId, (PointsBoard, 0), (PowerBoard, power));

    /// <summary>Readies a player or a guild for a new league.</summary>
    private static async Task resetGuildLeague(string currentPlayerId, bool isSetNegativeWhenPlayerNoGuild)
    {
        var data = await Players.Read(currentPlayerId, Keys.guildInfo, Keys.guild, Keys.highestPower);
        // An account with guildInfo is a player, and one without it but with guild data is a
        // guild. Accounts with neither are passed over.
        switch (data.Find<GuildInfo>(Keys.guildInfo))
        {
            case { playfabId: not "" }:
                await Enter(currentPlayerId, data.Int(Keys.highestPower));
                break;
            case not null when isSetNegativeWhenPlayerNoGuild:
                await ExitLeague(currentPlayerId);
                break;
            case null when data.ContainsKey(Keys.guild):
                await ClearRecords(await GuildAccount.Load(currentPlayerId));
                break;
        }
    }

    private static Task ClearRecords(GuildAccount guild)
    {
        // Clears the members' battle records of all three rounds and their points. The losses go
        // too, or DrawDefender would pick by those of an earlier league.
        foreach (var kind in Rounds.Select(round => round.Kind).Append(GuildAccount.LeaguePointKind))
            guild.Owners(kind).ForEach(memberId => guild.Remove(GuildAccount.Key(memberId, kind)));
        guild.Remove(Keys.guildLeaguePreliminaryLoses);
        return guild.Save((GuildAccount.LeagueBoard, 0));
    }
}
