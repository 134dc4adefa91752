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

// What the screens ask of the guild record: limits, badges, and the changes that a request makes on its own side.
public static partial class GuildHelper
{
    public const int Badges = 8;

    public static int MemberLimit => (int)Sheet.parameter.id_guild_numbers_max.value_float;

    public static int CreateLevel => (int)Sheet.parameter.id_guild_cost_level.value_float;

    public static int CreateCost => (int)Sheet.parameter.id_guild_cost_gem.value_float;

    public const int ShortestName = 3;
    public const int LongestName = 16;

    /// <summary>The picture of badge <paramref name="badge"/>; one out of range shows the first.</summary>
    public static string BadgeIcon(int badge) => $"guild_badge_{(badge is >= 1 and <= Badges ? badge : 1)}";

    public static void SetBadge(ObjectReference parts, string key, int badge) => parts.SetSprite(key, BadgeIcon(badge));

    public static bool IsValidName(string name) => name.Length is >= ShortestName and <= LongestName;

    /// <summary>The number by which the server finds a guild's name.</summary>
    public static int NameSearchKey(string name) => Shared.Guild.NameSearchKey(name);

    /// <summary>The applicants from the front of the list, as many as the guild has room for.</summary>
    public static Guild.Member[] ApplicationsWithRoom(Database database)
    {
        var free = MemberLimit - database.guild.playerGuildInfo.count;
        return [.. database.guild.applications.Take(Math.Max(0, free))];
    }

    /// <summary>After leaving: a guild that the player led, and so may have closed, is no longer recommended.</summary>
    public static void Forget(Database database)
    {
        var guild = database.guild;
        if (guild.playerGuildInfo.role == GuildRole.master)
        {
            guild.guildLeftId = guild.playerGuildInfo.id;
            var left = Array.FindIndex(guild.recommendGuilds, entry => entry.id == guild.guildLeftId);
            if (left >= 0)
                guild.recommendGuilds = [.. guild.recommendGuilds.Where((_, index) => index != left)];
        }
        guild.playerGuildInfo = new();
        database.account.guildShort = "";
    }

    /// <summary>The appointed member becomes master, and the player a plain member.</summary>
    public static void HandOverMastership(Database database)
    {
        var (guild, own) = (database.guild, database.guild.playerGuildInfo);
        foreach (var member in own.members)
        {
            if (member.playFabId == guild.appointmentPlayFabId)
            {
                if (member.role == GuildRole.lieutenant)
                    own.lieutenantCount--;
                member.role = GuildRole.master;
            }
            else if (member.playFabId == database.account.playFabId)
                member.role = GuildRole.members;
        }
        own.role = GuildRole.members;
    }

    /// <summary>How many rewards of the pass could be claimed at once: those reached, not received, and not a choice.</summary>
    public static int ClaimableAtOnce(Database database)
    {
        if (database.guild.playerGuildInfo.pass is not { } pass)
            return 0;
        return PassRewards.Claimable(PassRows, GetGuildPassLevel(pass.exp), pass.paid, pass.received).Count;
    }

    /// <summary>Masters first, then lieutenants, then the rest.</summary>
    public static int RoleOrder(GuildRole role) =>
        role switch
        {
            GuildRole.master => 0,
            GuildRole.lieutenant => 1,
            _ => 2,
        };

    /// <summary>Level, experience into it and what the next one needs. At the top the bar measures the last step.</summary>
    public static (int Level, int Into, int Need) LevelProgress(int exp)
    {
        var level = GetGuildLevel(exp);
        var rows = Sheet.guild_level.All;
        var last = Cast.ToInt(rows[^1].id);
        var target = Math.Min(level + 1, last);
        var before = rows.Where(row => Cast.ToInt(row.id) < target).Sum(row => Cast.ToInt(row.cost, 0));
        var need = Cast.ToInt(Array.Find(rows, row => Cast.ToInt(row.id) == target)?.cost, 0);
        return (level, exp - before, need);
    }

    /// <summary>"5d" for a player away for five days and more, else the hours.</summary>
    public static string AwayFor(long seconds)
    {
        var away = TimeSpan.FromSeconds(Math.Max(0, seconds));
        return away.TotalDays >= 1
            ? Loc.Format(Text.Guild.DaysAway, (int)away.TotalDays)
            : Loc.Format(Text.Guild.HoursAway, (int)away.TotalHours);
    }
}

public static partial class GuildHelper
{
    public const int LongestShortName = 4;

    /// <summary>The badges to pick from, each named by its number.</summary>
    public static void ShowBadges(ObjectReference parts, int chosen) =>
        parts.ShowCopies(
            "goBadge",
            Enumerable.Range(1, Badges),
            (cell, badge, _) =>
            {
                cell.Node.Name = $"{badge}";
                cell.Show("goCheck", badge == chosen);
                SetBadge(cell, "imgBadge", badge);
            }
        );

    /// <summary>A language to pick, named by its enumerator, ticked when it is the guild's.</summary>
    public static void SetLanguageObject(Localization language, Database database, ObjectReference item)
    {
        item.Node.Name = language.ToString();
        item.SetText("txtLanguage", UserDataHelper.GetLanguageName(language));
        item.Show("goCheck", language.ToString() == database.guild.guildSetting.info.language);
    }
}

public static partial class GuildHelper
{
    public static int RedrawCost => (int)Sheet.parameter.id_guild_shop_gem_cost.value_float;
}
