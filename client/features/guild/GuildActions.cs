using static Project.Guild;

namespace Project;

/// <summary>The two tiles of the guild's entry: the player's guild, and the league with its countdown and champion.</summary>
public sealed class SetGuildEntryUIInfo : ScreenAction
{
    protected override void Run()
    {
        Parts
            .Sub("orGuild")
            .Show(
                "imgHint",
                GuildHelper.HasGuildNotification(Database)
                    || GuildHelper.HasAnyMissionRewards(Database)
                    || GuildHelper.HasAnyPassRewards(Database)
                    || GuildHelper.HasAnySeasonRewards(Database)
            );
        if (Parts.TrySub("orGuildLeague") is not { } league)
            return;
        var phase = GuildLeagueHelper.GetCurrentPhase(Database);
        if (phase is GuildLeagueHelper.Maintenance or GuildLeagueHelper.NotBegun)
            ShowLeagueClosed(league, phase);
        else
            ShowLeagueOn(league, phase);
    }

    /// <summary>No league is on: the tile's front, and when the first one begins.</summary>
    void ShowLeagueClosed(ObjectReference league, int phase)
    {
        league.Show("Front");
        league.Show("txtNotExist");
        league.Hide("Champion");
        league.Hide("txtRemains");
        league.Hide("Winning");
        league.Hide("imgHint");
        if (phase == GuildLeagueHelper.NotBegun)
            league.Format("txtLock", SpanParts(Database.guildLeague.begin - UserDataHelper.ServerNow(Database)));
    }

    /// <summary>The time to the next league or to this one's end, the last champion, and rewards to claim.</summary>
    void ShowLeagueOn(ObjectReference league, int phase)
    {
        var record = Database.guildLeague;
        league.Hide("Front");
        league.Show("txtRemains");
        var (text, until) =
            phase == GuildLeagueHelper.OffWeek
                ? (Text.Guild.LeagueStartsIn, record.phases[0][0])
                : (Text.Guild.LeagueEndsIn, record.phases[3][1]);
        var now = UserDataHelper.ServerNow(Database);
        league.Localize("txtRemains", text, Countdown.Format(GuildLeagueHelper.GetTimeLeft(now, until)));

        var champion = record.lastChampion;
        league.Show("txtNotExist", champion.id == "");
        if (league.Show("Champion", champion.id != ""))
        {
            var shown = league.Sub("Champion");
            GuildHelper.SetBadge(shown, "imgBadge", champion.badge);
            shown.SetText("txtName", UserDataHelper.CombineNames(champion.name, champion.shortName));
        }
        // The record counts the leagues that the champion has won in a row from 1, so a first title has no streak.
        if (league.Show("Winning", champion.winningCount >= 2))
            league.Format("txtWinning", champion.winningCount);
        league.Show("imgHint", phase > 0 && GuildLeagueHelper.HasAnyRewardNotReceive(Database));
    }

    /// <summary>Whole days, then the hours and minutes of the rest.</summary>
    static object[] SpanParts(TimeSpan span) => [(int)span.TotalDays, span.Hours, span.Minutes];
}

/// <summary>Output: the level that founding a guild needs. Events: reached, not yet.</summary>
[Output(VariableType.Int, "The level needed")]
public sealed class CheckCanCreateGuild : ScreenAction
{
    protected override void Run()
    {
        Output(0, GuildHelper.CreateLevel);
        Branch(Database.account.level >= GuildHelper.CreateLevel);
    }
}

/// <summary>Checks the founding form: valid and paid for, or why not.</summary>
public sealed class GetGuildCreateInfo : ScreenAction
{
    public const int Ready = 0;

    /// <summary>The name is too short or too long.</summary>
    public const int BadName = 1;

    public const int TooFewGems = 2;

    protected override void Run()
    {
        var create = Database.guild.createGuild;
        create.name = Parts.Part<TextInput>("inputField").Text;
        if (!GuildHelper.IsValidName(create.name))
            Send(BadName);
        else
            Send(
                UserDataHelper.CheckCurrencyIsEnough(Currency.GEM, GuildHelper.CreateCost, Database)
                    ? Ready
                    : TooFewGems
            );
    }
}

public sealed class SetGuildCreate : ScreenAction
{
    protected override void Run()
    {
        var create = Database.guild.createGuild;
        var field = Parts.Part<TextInput>("inputField");
        field.Interactable = true;
        if (create.name != "")
            field.Text = create.name;
        GuildHelper.SetBadge(Parts, "imgBadge", create.badge);
        Parts.SetText("txtCost", CurrencyHelper.ConvertToDisplay(GuildHelper.CreateCost));
        Parts.Format("txtLevel", GuildHelper.CreateLevel);
    }
}

[Input(VariableType.Int, "The badge")]
public sealed class SetGuildBadge : ScreenAction
{
    protected override void Run() => Database.guild.createGuild.badge = Int(0);
}

/// <summary>The eight badges of a new guild; the one chosen is ticked.</summary>
public sealed class SetGuildBadgeInfo : ScreenAction
{
    protected override void Run() => GuildHelper.ShowBadges(Parts, Database.guild.createGuild.badge);
}

/// <summary>Output: when the player may join a guild again. Events: he may, the wait still runs.</summary>
[Output(VariableType.String, "The end of the wait")]
public sealed class GetGuildCD : ScreenAction
{
    protected override void Run()
    {
        var until = Database.guild.guildCD;
        Output(0, $"{until}");
        Send(UserDataHelper.ServerSeconds(Database) < until ? 1 : 0);
    }
}

public sealed class SetGuildRecommend : ScreenAction
{
    protected override void Run()
    {
        var guild = Database.guild;
        Parts.Show("goCreateGuild", guild.playerGuildInfo.id == "");
        Parts.Part<TextInput>("inputField").Text = "";
        Parts.ShowList<RecommendGuildCell>("scroller", "goGuildCell", guild.recommendGuilds);
        Parts.Show("goNoGuilds", guild.recommendGuilds.Length == 0);
        Parts.Show("goCD", guild.nextRecommendTime - UserDataHelper.ServerSeconds(Database) > 0);
    }
}

public sealed class RecommendGuildCell : Cell<Data>
{
    protected override void Fill(Data guild, int index)
    {
        Parts.Node.Name = guild.id;
        GuildHelper.SetBadge(Parts, "imgBadge", guild.badge);
        Parts.SetText("txtName", UserDataHelper.CombineNames(guild.name, guild.shortName));
        Parts.Format("txtLevel", guild.level);
        Parts.Format("txtPopulation", guild.count, GuildHelper.MemberLimit);
        Parts.SetText("txtPoint", CurrencyHelper.Count(guild.point));
    }
}

/// <summary>Output: the seconds until guilds may be asked for again. Events: still waiting, may ask.</summary>
[Output(VariableType.String, "Seconds to wait")]
public sealed class GetGuildRecommendCD : ScreenAction
{
    protected override void Run()
    {
        var left = Database.guild.nextRecommendTime - UserDataHelper.ServerSeconds(Database);
        Output(0, $"{left}");
        Branch(left > 0);
    }
}

[Input(VariableType.String, "The guild")]
public sealed class SetSelectedGuildId : ScreenAction
{
    protected override void Run() => Database.guild.selectedGuildId = String(0);
}

/// <summary>Events: the chosen guild must be asked for, it is shown already.</summary>
public sealed class CheckGuildInfoId : ScreenAction
{
    protected override void Run()
    {
        var guild = Database.guild;
        Send(guild.selectedGuildId != "" && guild.selectedGuildId == guild.guildInfo.id ? 1 : 0);
    }
}

[Output(VariableType.Int, "The page")]
public sealed class GetGuildPageIndex : ScreenAction
{
    protected override void Run() => Output(0, Database.selectGuildPageIndex);
}

[Input(VariableType.Int, "The page")]
public sealed class SetGuildPageIndex : ScreenAction
{
    protected override void Run() => Database.selectGuildPageIndex = Int(0);
}

/// <summary>The home page of the player's guild: its name, level, members, pass strip and the officers' menu.</summary>
public sealed class SetGuild : ScreenAction
{
    protected override void Run()
    {
        var (guild, own) = (Database.guild, Database.guild.playerGuildInfo);
        Parts.SetText("txtName", UserDataHelper.CombineNames(own.name, own.shortName));
        GuildHelper.SetBadge(Parts, "imgBadge", own.badge);
        Parts.Format("txtId", own.id);
        Parts.SetText("txtPoint", CurrencyHelper.Count(own.point));
        GuildHelper.SetIntro(Parts, own.info.intro);

        var (level, into, need) = GuildHelper.LevelProgress(own.exp);
        Parts.Format("txtLevel", level);
        Parts.Format("txtExp", CurrencyHelper.Count(into), CurrencyHelper.Count(need));
        Parts.SetFill("imgExp", into, need);
        Parts.Format("txtPopulation", own.count, GuildHelper.MemberLimit);

        var officer = own.role is GuildRole.master or GuildRole.lieutenant;
        var menu = Parts.Sub("orManagePop");
        menu.Show("goApplication", officer);
        menu.TryShow("goApplicationTip", guild.hasApplicationNotification);
        Parts.TryShow("goApplicationTip", officer && guild.hasApplicationNotification);
        menu.Show("goGuildSetting", own.role == GuildRole.master);
        menu.Show("goGuildLeave");
    }
}

/// <summary>The red dots of the guild's tabs.</summary>
public sealed class RefreshGuildCommonInfo : ScreenAction
{
    protected override void Run()
    {
        var guild = Database.guild;
        var pass = GuildHelper.HasAnyPassRewards(Database);
        Parts.TryShow("imgChatRedPoint", guild.hasLogNotification);
        Parts.TryShow("imgMemberRedPoint", guild.hasApplicationNotification);
        Parts.TryShow("imgRankRedPoint", GuildHelper.HasAnySeasonRewards(Database));
        Parts.TryShow("imgMissionRedPoint", GuildHelper.HasAnyMissionRewards(Database) || pass);
    }
}

public sealed class SetGuildMembers : ScreenAction
{
    protected override void Run()
    {
        var members = Database.guild.playerGuildInfo.members;
        GuildHelper.SortByRole(members);
        Parts.ShowList<GuildMemberCell>("scroller", "cellGuildMember", members);
    }
}

/// <summary>Another guild's page: its facts, its members, and whether the player may join, apply or has applied.</summary>
public sealed class SetGuildInfo : ScreenAction
{
    protected override void Run()
    {
        var other = Database.guild.guildInfo;
        Parts.SetText("txtName", UserDataHelper.CombineNames(other.name, other.shortName));
        GuildHelper.SetBadge(Parts, "imgBadge", other.badge);
        Parts.Format("txtLevel", other.level);
        Parts.Format("txtId", other.id);
        Parts.SetText("txtPoint", CurrencyHelper.Count(other.point));
        GuildHelper.SetIntro(Parts, other.info.intro);
        Parts.Format("txtPopulation", other.count, GuildHelper.MemberLimit);
        Parts.SetText(
            "txtLanguage",
            UserDataHelper.GetLanguageName(UserDataHelper.ParseLocalization(other.info.language))
        );
        Parts.Localize(
            "txtType",
            other.info.type == GuildType.permission ? Text.Guild.ByApplication : Text.Guild.OpenToAll
        );

        var outside = !GuildHelper.IsInGuild(Database);
        Parts.Show("goApply", outside && !other.applied && other.info.type == GuildType.permission);
        Parts.Show("goJoin", outside && !other.applied && other.info.type == GuildType.free);
        Parts.Show("goApplied", outside && other.applied);

        GuildHelper.SortByRole(other.members);
        Parts.ShowList<GuildInfoMemberCell>("scroller", "cellGuildMember", other.members);
    }
}

public sealed class SetGuildApplication : ScreenAction
{
    protected override void Run()
    {
        var applications = Database.guild.applications;
        Parts.ShowList<GuildApplicationCell>("scroller", "cellGuildApplication", applications);
        Parts.Show("goNoApplication", applications.Length == 0);
        Parts.TryShow("goAcceptAll", applications.Length > 0);
    }
}

/// <summary>What the master may do with one member. Another player id leaves the card as it was.</summary>
[Input(VariableType.String, "The member")]
[Input(VariableType.Node, "The appointment card")]
public sealed class SetGuildAppointmentPopInfo : ScreenAction
{
    protected override void Run()
    {
        var (guild, own) = (Database.guild, Database.guild.playerGuildInfo);
        if (Array.Find(own.members, member => member.playFabId == String(0)) is not { } member)
            return;
        var card = PartsAt(1);
        var master = own.role == GuildRole.master;
        card.Show("goTransfer", master && member.role != GuildRole.master);
        card.Show(
            "goPromote",
            master && member.role == GuildRole.members && own.lieutenantCount < GuildHelper.MostLieutenants
        );
        card.Show("goDemote", master && member.role == GuildRole.lieutenant);
        card.Show("goKick", master);
        card.SetText("txtName", member.name);
        card.Localize("txtTitle", GuildHelper.RoleText(member.role));
        (guild.appointmentPlayFabId, guild.appointmentRole) = (member.playFabId, member.role.ToString());
    }
}

[Output(VariableType.String, "The member's name")]
public sealed class GetAppointmentPlayerName : ScreenAction
{
    protected override void Run()
    {
        Output(0, "");
        var own = Database.guild.playerGuildInfo;
        if (Array.Find(own.members, member => member.playFabId == Database.guild.appointmentPlayFabId) is { } member)
            Output(0, member.name);
    }
}

/// <summary>Sends the player's role in his guild.</summary>
public sealed class CheckGuildRole : ScreenAction
{
    public const int Admin = 0;
    public const int Master = 1;
    public const int Lieutenant = 2;
    public const int Member = 3;

    protected override void Run() =>
        Send(
            Database.guild.playerGuildInfo.role switch
            {
                GuildRole.admins => Admin,
                GuildRole.master => Master,
                GuildRole.lieutenant => Lieutenant,
                _ => Member,
            }
        );
}

/// <summary>Events: the player is the guild's only member, there are others.</summary>
public sealed class CheckGuildMemberCount : ScreenAction
{
    protected override void Run() => Branch(Database.guild.playerGuildInfo.members.Length == 1);
}

/// <summary>Events: the guild is full, it has room.</summary>
public sealed class CheckIsGuildFull : ScreenAction
{
    protected override void Run() => Branch(GuildHelper.MemberLimit <= Database.guild.playerGuildInfo.members.Length);
}

public sealed class ClearGuildMemberCache : ScreenAction
{
    protected override void Run()
    {
        Database.guild.cachedMemberData.Clear();
        Database.guild.cachedMemberNameAndAvatarData.Clear();
    }
}

/// <summary>A member of the player's own guild, with the time since he was last seen.</summary>
public sealed class GuildMemberCell : Cell<Member>
{
    protected override void Fill(Member member, int index) =>
        GuildHelper.FillMemberRow(Database, Parts, member, GuildHelper.RowKind.OwnGuild);
}

/// <summary>A member of a guild that the player looks at.</summary>
public sealed class GuildInfoMemberCell : Cell<Member>
{
    protected override void Fill(Member member, int index) =>
        GuildHelper.FillMemberRow(Database, Parts, member, GuildHelper.RowKind.OtherGuild);
}

/// <summary>An applicant, with the points he would bring.</summary>
public sealed class GuildApplicationCell : Cell<Member>
{
    protected override void Fill(Member member, int index) =>
        GuildHelper.FillMemberRow(Database, Parts, member, GuildHelper.RowKind.Applicant);
}
