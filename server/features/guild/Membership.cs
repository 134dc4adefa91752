/*
 * Moves players into, through and out of guilds. The backend group decides who is a member and in
 * which role; the account's entries, each member's guildInfo and his guildShort tag must follow
 * it. Admit and Dismiss change the loaded account without saving it, so their callers end with
 * Save. The caller's own guildInfo is changed through env, another player's by the overload that
 * reads and writes it in the store. Where a call sends guildId, that is the group and id is the
 * account, but ApplyGuild and GetGuildApplications take the group from id.
 */
namespace Shared;

/// <summary>
/// Guilds. Each is a backend group, which holds the roles and applications, and an account of its own, which holds its data
/// and numbers. A member's "guildInfo" names both.
/// </summary>
public static partial class Guild
{
    /// <summary>
    /// Counts from leaving a guild of one's own accord, and holds back both applying and joining.
    /// Being kicked does not start it.
    /// </summary>
    private const int CoolDownSeconds = 3600;
    private const int ApplicationsKept = 16;

    private static readonly Refusal NotAllowed = EventActivity.Illegal;
    private static readonly Refusal Full = new(4004, "公會人數已滿");
    private static readonly Refusal CoolingDown = new(4005, "公會CD中");
    private static readonly Refusal StillInLeague = new(4006, "公會聯賽八強進行中不能解散公會");

    public static GuildInfo DoGetGuildInfo(Environment env) => env.Load<GuildInfo>(Keys.guildInfo);

    public static string GetGuildPlayFabId(Environment env) => DoGetGuildInfo(env).playfabId;

    /// <summary>
    /// An empty account id stands for no guild, which is why leaving and kicking write empty
    /// strings.
    /// </summary>
    public static bool IsJoinedGuild(this Environment env) => GetGuildPlayFabId(env) != "";

    /// <summary>Sets the caller's membership. His pass stays as it is.</summary>
    public static void SetGuildInfo(Environment env, string playFabId, string id, string role) =>
        env.Change<GuildInfo>(Keys.guildInfo, info => (info.playfabId, info.id, info.role) = (playFabId, id, role));

    /// <summary>Files an application. The oldest ones make room for it.</summary>
    [Function, Reads(Keys.guildCD)]
    public static async Task ApplyGuild(Environment env)
    {
        CoolingDown.When(env.Now < env.Long(Keys.guildCD));
        var group = await GuildGroup.Load(env.Payload.Text(Keys.id));
        var applicants = await group.Applicants();
        if (applicants.Contains(env.playFabId))
            return;
        // Keeps the 15 newest, so that the new one makes 16: of 16 applicants one is dropped, of
        // 15 none. This relies on Applicants being oldest first.
        foreach (var oldest in applicants.SkipLast(ApplicationsKept - 1))
            await group.DropApplication(oldest);
        await PlayFabAPI
            .ApplyToGroupAsync(new() { Group = group.Key, Entity = EntityKey.Player(env.playFabId) })
            .OrThrow();
    }

    /// <summary>Enters a guild that needs no application.</summary>
    [Function, Reads(Keys.guildCD, Keys.guildInfo, KeySets.Missions)]
    public static async Task JoinGuild(Environment env)
    {
        CoolingDown.When(env.Now < env.Long(Keys.guildCD));
        var (group, guild) = await NamedGuild(env);
        NotAllowed.When(guild.TakesApplications || await GuildGroup.Of(env.playFabId) is not null);
        Full.When(guild.IsFull);
        // The group comes first: if the backend fails here, no entry, tag or guildInfo has been
        // written yet.
        await group.Add(env.playFabId);
        await Admit(guild, env.playFabId);
        guild.Log(env, GuildLogTypeKey.join, env.playFabId, "");
        await guild.Save();

        SetGuildInfo(env, guild.Id, group.Id, GuildGroup.MemberRole);
        Mission.CheckGuildMission(env);
        env.Echo(Keys.guildMissions);
        env.Response.Data[Keys.guildShort] = await guild.ShortName();
    }

    /// <summary>Who has applied is for the guild's officers to see.</summary>
    [Function]
    public static async Task GetGuildApplications(Environment env)
    {
        var group = await GuildGroup.Load(env.Payload.Text(Keys.id));
        NotAllowed.Unless(IsOfficer(group, env.playFabId));
        env.Response["a"] = (await group.Applicants()).ConvertAll(id => new { t = id, m = id });
    }

    /// <summary>Admits the listed applicants while there is room. One who has found another guild meanwhile is dropped.</summary>
    [Function]
    public static async Task AcceptGuildApplications(Environment env)
    {
        var (group, guild) = await NamedGuild(env);
        List<string> accepted = [],
            dropped = [];
        // TakeWhile is lazy, so IsFull is asked again before each applicant and sees those just
        // admitted, as Admit adds their entries to the loaded account. With one place left and
        // three guildless players listed, the first is taken and the other two stay applicants.
        foreach (var id in (await ListedApplicants(env, group)).TakeWhile(_ => !guild.IsFull))
        {
            if (await GuildGroup.Of(id) is not null)
            {
                await group.DropApplication(id);
                dropped.Add(id);
                continue;
            }
            await PlayFabAPI
                .AcceptGroupApplicationAsync(new() { Group = group.Key, Entity = EntityKey.Player(id) })
                .OrThrow();
            await Admit(guild, id);
            await SetGuildInfo(id, guild.Id, group.Id, GuildGroup.MemberRole);
            guild.Log(env, GuildLogTypeKey.accepted, id, env.playFabId);
            accepted.Add(id);
        }
        // The account is unchanged in that case, as dropped applications live in the group alone.
        if (accepted.Count == 0)
            return;
        await guild.Save();
        (env.Response["l"], env.Response["p"], env.Response["r"]) = (accepted, guild.Points, dropped);
    }

    [Function]
    public static async Task RefuseGuildApplications(Environment env)
    {
        var group = await GuildGroup.Load(env.Payload.Text(Keys.guildId));
        var refused = await ListedApplicants(env, group);
        foreach (var id in refused)
            await group.DropApplication(id);
        env.Response["a"] = refused;
    }

    /// <summary>Leaves the guild, which ends with its last member.</summary>
    [Function, Reads(Keys.guildInfo, Keys.guildCD), ReadsTitle(Keys.currentGuildLeague, Keys.guildLeagueQuarter)]
    public static async Task LeaveGuild(Environment env)
    {
        var (group, guild) = await NamedGuild(env);
        NotAllowed.When(group.RoleOf(env.playFabId) is null);
        // Takes out the caller's point entry, so the test below sees only the members who remain.
        await Dismiss(group, guild, env.playFabId);
        if (guild.MemberIds.Any())
        {
            guild.Log(env, GuildLogTypeKey.leave, env.playFabId, "");
            await guild.Save();
        }
        else
        {
            StillInLeague.When(GuildLeague.IsInKnockout(env, guild.Id));
            await PlayFabAPI.DeleteGroupAsync(new() { Group = group.Key }).OrThrow();
            await PlayFabAPI.DeletePlayerAsync(new() { PlayFabId = guild.Id }).OrThrow();
        }
        SetGuildInfo(env, "", "", "");
        env.Publish(Keys.guildCD, env.Now + CoolDownSeconds);
        env.Response.Data[Keys.guildShort] = "";
    }

    [Function, Reads(Keys.guildInfo)]
    public static Task TransferGuildMaster(Environment env) =>
        Manage(
            env,
            GuildLogTypeKey.transfer,
            async (group, guild, target) =>
            {
                // The target becomes master before the caller steps down, so a failure of the
                // second step does not leave the guild without a master. The payload's role must
                // be the one that the target holds now, as it is the origin of the change.
                await ChangeRole(group, target, env.Payload.Text(Keys.role), Keys.master);
                await group.ChangeRole(env.playFabId, Keys.master, GuildGroup.MemberRole);
                SetGuildInfo(env, guild.Id, group.Id, GuildGroup.MemberRole);
            }
        );

    [Function]
    public static Task PromoteGuildMember(Environment env) =>
        Manage(
            env,
            GuildLogTypeKey.promote,
            (group, _, target) => ChangeRole(group, target, GuildGroup.MemberRole, Keys.lieutenant)
        );

    [Function]
    public static Task DemoteGuildMember(Environment env) =>
        Manage(
            env,
            GuildLogTypeKey.demote,
            (group, _, target) => ChangeRole(group, target, Keys.lieutenant, GuildGroup.MemberRole)
        );

    [Function]
    public static Task KickGuild(Environment env) =>
        Manage(
            env,
            GuildLogTypeKey.kicked,
            async (group, guild, target) =>
            {
                // Dismiss leaves guildInfo alone, so the target's is cleared right after it;
                // otherwise he would still count as joined.
                await Dismiss(group, guild, target);
                await SetGuildInfo(target, "", "", "");
            }
        );

    /// <summary>The guild whose group and account the call names. The two must belong together.</summary>
    private static async Task<(GuildGroup Group, GuildAccount Account)> NamedGuild(Environment env)
    {
        var group = await GuildGroup.Load(env.Payload.Text(Keys.guildId));
        // Roles are checked on the group but the data is changed on the account, so a caller's
        // role must not count for the account of another guild.
        NotAllowed.When(group.AccountId != env.Payload.Text(Keys.id));
        return (group, await GuildAccount.Load(group.AccountId));
    }

    /// <summary>Those of the call's list who have applied. Only an officer may decide on them.</summary>
    private static async Task<List<string>> ListedApplicants(Environment env, GuildGroup group)
    {
        NotAllowed.Unless(IsOfficer(group, env.playFabId));
        return
        [
            .. env
                .Payload.List<Newtonsoft.Json.Linq.JObject>(Keys.list)
                .Select(entry => new Payload(entry).Text("t"))
                .Intersect(await group.Applicants()),
        ];
    }

    private static bool IsOfficer(GuildGroup group, string playerId) =>
        group.RoleOf(playerId) is Keys.master or Keys.lieutenant;

    /// <summary>Lets the master act on another member, and logs it.</summary>
    private static async Task Manage(
        Environment env,
        GuildLogTypeKey type,
        Func<GuildGroup, GuildAccount, string, Task> act
    )
    {
        var (group, guild) = await NamedGuild(env);
        var target = env.Payload.Text(Keys.playerId);
        // The "or" joins two role patterns, so the caller must be master in both cases. The target
        // cannot be the caller, whose role is master, nor the guild's own account, whose role is
        // admins, nor an outsider, who has none.
        NotAllowed.Unless(
            group.RoleOf(env.playFabId) == Keys.master
                && group.RoleOf(target) is Keys.lieutenant or GuildGroup.MemberRole
        );
        await act(group, guild, target);
        // The entry names the target as its player and carries the acting master's id as its
        // message.
        guild.Log(env, type, target, env.playFabId);
        await guild.Save();
    }

    /// <summary>
    /// The group changes first and the player's own copy of the role after it, so a change that the
    /// backend refuses leaves his guildInfo as it was.
    /// </summary>
    private static async Task ChangeRole(GuildGroup group, string playerId, string from, string to)
    {
        await group.ChangeRole(playerId, from, to);
        await SetGuildInfo(playerId, group.AccountId, group.Id, to);
    }

    private static async Task SetGuildInfo(string playerId, string accountId, string groupId, string role)
    {
        // Read first, so that the rest of the record, such as the pass, is written back with the
        // new membership.
        var info = (await Players.Read(playerId, Keys.guildInfo)).Load<GuildInfo>(Keys.guildInfo);
        (info.playfabId, info.id, info.role) = (accountId, groupId, role);
        await Players.Write(playerId, (Keys.guildInfo, info));
    }

    /// <summary>
    /// Expects the player to be in the group already, and needs a save afterwards, as his entries
    /// are so far only in the loaded account. A returning member's old chat lines go, since
    /// AddMember empties his list.
    /// </summary>
    private static async Task Admit(GuildAccount guild, string playerId)
    {
        guild.AddMember(playerId, await MemberPoint(playerId));
        await Utility.SetSpecifyTagValue(playerId, null, Keys.guildShort, await guild.ShortName());
        await GuildLeague.JoinLeague(playerId);
    }

    /// <summary>
    /// Undoes Admit and also takes the player out of the group. The caller must then save the guild
    /// or delete it, and must clear the player's guildInfo.
    /// </summary>
    private static async Task Dismiss(GuildGroup group, GuildAccount guild, string playerId)
    {
        await PlayFabAPI
            .RemoveMembersAsync(new() { Group = group.Key, Members = [EntityKey.Player(playerId)] })
            .OrThrow();
        guild.RemoveMember(playerId);
        await Utility.SetSpecifyTagValue(playerId, null, Keys.guildShort, "");
        await GuildLeague.ExitLeague(playerId);
    }
}
