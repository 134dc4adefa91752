namespace Project;

public static partial class GuildHelper
{
    public const string PassGroup = "2001";

    public static bool IsInGuild(Database database) => database.guild.playerGuildInfo.guildPlayFabId != "";

    /// <summary>Each row's cost is the experience from the level before to its own.</summary>
    public static int GetGuildLevel(int exp)
    {
        var total = 0;
        return Cast.ToInt(
            Sheet.guild_level.All.TakeWhile(row => (total += Cast.ToInt(row.cost, 0)) <= exp).LastOrDefault()?.id,
            1
        );
    }

    public static int GetGuildPassLevel(int exp) =>
        PassRewards.Rows(PassGroup).LastOrDefault(row => row.cost_point <= exp)?.level ?? 1;

    /// <summary>What a member's arena points are worth to the guild.</summary>
    public static int GetPlayerPoint(int point) => (int)MathF.Floor(point / 2f);

    public static bool HasGuildNotification(Database database) =>
        database.guild
            is { hasLogNotification: true }
                or { hasApplicationNotification: true }
                or { playerGuildInfo.role: not GuildRole.members, applications.Length: > 0 };

    public static bool HasAnyPassRewards(Database database) =>
        IsInGuild(database)
        && database.guild.playerGuildInfo.pass is { } pass
        && PassRewards.AnyUnclaimed(PassGroup, pass.level, pass.paid, pass.received);

    public static bool HasAnySeasonRewards(Database database) =>
        IsInGuild(database) && database.guild.seasonRewards.Any(reward => reward.status == MissionHelper.Unclaimed);

    public static bool HasAnyMissionRewards(Database database) =>
        IsInGuild(database) && database.mission.guildMissions.Any(MissionHelper.IsClaimable);
}
