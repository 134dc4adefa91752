/*
 * Founds guilds, changes their settings and builds the records that clients show. A guild's name
 * and language are kept in several places, among them the group, the account's data and its
 * short-keyed tag, so CreateGuild and UpdateGuildSetting write each copy, and the two tasks
 * rebuild one copy from another. Describe joins group, tag, statistics and data into one record
 * for the calls that answer with a guild. It reads the statistics from the stored profile, so a
 * guild must be saved first if its numbers are to be fresh.
 */
using System.Buffers.Binary;

namespace Shared;

public static partial class Guild
{
    private static readonly Refusal LevelTooLow = new(4000, "創建公會玩家等級不足");
    private static readonly Refusal FoundingTooDear = new(4001, "寶石不足");

    // A name that another guild or player has, or that is no name at all: blank, too long or unprintable.
    private static readonly Refusal IllegalName = new(4002, "公會名稱不可使用");
    private static readonly Refusal IllegalShortName = new(40021, "公會縮寫不可使用");

    /// <summary>
    /// Adds up the costs of the levels in table order and takes the last id whose running total is
    /// within the experience. With costs of 0, 100 and 200, an experience of 150 meets the totals 0
    /// and 100 but not 300, which gives the second id. If even the first total is too high, the
    /// level is 1.
    /// </summary>
    public static int GetGuildLevel(int exp)
    {
        var needed = 0L;
        return guild_level
            .ids.TakeWhile(id => (needed += guild_level.Row(id).cost.ToInt()) <= exp)
            .LastOrDefault("1")
            .ToInt();
    }

    /// <summary>The number under which a name is found on the search board, whatever its case and outer spaces.</summary>
    public static int NameSearchKey(string name) =>
        BinaryPrimitives.ReadInt32LittleEndian(
            Utility.HexToByte(Utility.ConvertToMD5(name.Trim().ToLowerInvariant())[^8..])
        );

    /// <summary>
    /// The checks come before the payment, and the payment before anything is made in the backend.
    /// Found then makes the guild, and only after it are the ids known that go into the caller's
    /// guildInfo.
    /// </summary>
    [Function, Reads(Keys.guildInfo, KeySets.Rewards), ReadsTitle(Keys.currentGuildLeague)]
    public static async Task CreateGuild(Environment env)
    {
        var (name, language) = (env.Payload.Text(Keys.name), env.Payload.Text(Keys.language));
        LevelTooLow.When(env.Int(Keys.playerLevel, 1) < parameter.id_guild_cost_level.Int());
        NotAllowed.When(await GuildGroup.Of(env.playFabId) is not null);
        await env.Pay(Keys.GE, parameter.id_guild_cost_gem.Int(), FoundingTooDear);
        var (group, guild) = await Found(env, name, env.Payload.Int(Keys.badge), language);

        SetGuildInfo(env, guild.Id, group.Id, Keys.master);
        // Sets the pass's experience to 0, in step with the new guild's GuildSeasonPass. A pass
        // that is still running keeps its other contents.
        GetGuildPass(env, 0);
        Mission.CheckGuildMission(env);
        env.Echo(Keys.guildMissions);
        (env.Response["g"], env.Response["i"]) = (await Describe(group, guild), guild.Id);
        await env.WriteEvent(nameof(CreateGuild), new() { ["GuildName"] = name, ["Id"] = guild.Id });
    }

    /// <summary>Any guild as an outsider sees it, and whether the caller has applied to it.</summary>
    [Function]
    public static async Task GetGuildInfo(Environment env)
    {
        var group = await GuildGroup.Load(env.Payload.Text(Keys.id));
        var guild = await GuildAccount.Load(group.AccountId);
        var hasApplied = (await group.Applicants()).Contains(env.playFabId);
        // A guild that has opened its doors since will not look at the application.
        if (hasApplied && !guild.TakesApplications)
            await group.DropApplication(env.playFabId);
        var record = await Describe(group, guild);
        (record["g"], record["s"]) = (guild.Id, hasApplied && guild.TakesApplications);
        env.Response["g"] = record;
    }

    /// <summary>The caller's guild with his shop, pass and missions; nothing if he has none. Its numbers are counted afresh.</summary>
    [Function, Reads(Keys.guildInfo, Keys.guildShop, KeySets.Missions)]
    public static async Task GetPlayerGuildInfo(Environment env)
    {
        if (await GuildGroup.Of(env.playFabId) is not { } group)
            return;
        var guild = await GuildAccount.Load(group.AccountId);
        // Must come before Describe, which reads the statistics that this recounts.
        await guild.Save();
        // The pass takes its experience from this record's "sp", which is boxed as an int; another
        // number type there would make the cast below throw.
        var record = await Describe(group, guild);
        (env.Response["g"], env.Response["s"], env.Response["p"]) = (
            record,
            GetGuildShop(env),
            GetGuildPass(env, (int)record["sp"]!)
        );
        Mission.CheckGuildMission(env);
        env.Echo(Keys.guildMissions);
    }

    /// <summary>
    /// Only the master may change the settings. Both names go to the backend first, as it may
    /// refuse them, and a refusal ends the call before the tags and the data are written.
    /// </summary>
    [Function]
    public static async Task UpdateGuildSetting(Environment env)
    {
        var (group, guild) = await NamedGuild(env);
        NotAllowed.When(group.RoleOf(env.playFabId) != Keys.master);
        var (name, shortName, language) = (
            env.Payload.Text(Keys.name),
            env.Payload.Text(Keys.shortName),
            env.Payload.Text(Keys.language)
        );
        await RefuseName(IllegalName, PlayFabAPI.UpdateGroupAsync(new() { Group = group.Key, GroupName = name }));
        await RefuseName(
            IllegalShortName,
            PlayFabAPI.UpdateUserTitleDisplayNameAsync(new() { PlayFabId = guild.Id, DisplayName = shortName })
        );

        await ChangeTag(
            guild.Id,
            tag => (tag["b"], tag["n"], tag["sn"], tag["ln"]) = (env.Payload.Int(Keys.badge), name, shortName, language)
        );
        // The members include the guild's own account. ShortName reads the tag there when someone
        // joins, so leaving the account out would give new members the old short name.
        foreach (var (memberId, _) in group.Members)
            await Utility.SetSpecifyTagValue(memberId, null, Keys.guildShort, shortName);
        guild.Set(Keys.language, language);
        guild.Set(Keys.intro, env.Payload.Text(Keys.intro));
        guild.Set(Keys.type, env.Payload.Int(Keys.type));
        await guild.Save((Keys.GuildNameSearch, NameSearchKey(name)));
    }

    [Function(Caller.Task)]
    public static async Task TaskUpdateGuildNameStatistic(FunctionCall call) =>
        await Leaderboards.Write(
            call.PlayerId,
            (Keys.GuildNameSearch, NameSearchKey($"{GuildAccount.Tag(await Players.Tags(call.PlayerId))["n"]}"))
        );

    [Function(Caller.Task)]
    public static async Task TaskUpdateGuildLanguageToTag(FunctionCall call)
    {
        if ((await Players.Read(call.PlayerId, Keys.language)).TryGetValue(Keys.language, out var language))
            await ChangeTag(call.PlayerId, tag => tag["ln"] = language.Value);
    }

    /// <summary>A guild's name, short name and badge.</summary>
    internal static GuildLeagueResultHistoryGuild Display(IEnumerable<TagModel> tags)
    {
        // The tag's numbers come out of JSON as long, which cannot be unboxed as int; going
        // through Payload gives typed reads.
        var tag = Payload.Parse(Documents.ToText(GuildAccount.Tag(tags)));
        return new()
        {
            name = tag.Text("n"),
            shortName = tag.Text("sn"),
            badge = tag.Int("b"),
        };
    }

    /// <summary>Makes the account and the group, with the caller as their master and only member.</summary>
    private static async Task<(GuildGroup, GuildAccount)> Found(
        Environment env,
        string name,
        int badge,
        string language
    )
    {
        // The time in milliseconds sets this custom id apart from those of the founder's earlier
        // guilds, so the login creates a fresh account instead of opening an old one.
        var customId = $"{env.ServerNow().Ticks / TimeSpan.TicksPerMillisecond}_{env.playFabId}";
        var accountId = (
            await PlayFabAPI
                .LoginWithServerCustomIdAsync(new() { ServerCustomId = customId, CreateAccount = true })
                .OrThrow()
        ).PlayFabId;
        // The account, not the player, creates the group, and so gets the admins role by which
        // AccountId later finds it.
        var created = await RefuseName(
            IllegalName,
            PlayFabAPI.CreateGroupAsync(new() { GroupName = name, Entity = EntityKey.Player(accountId) })
        );
        var group = await GuildGroup.Load(created.Group.Id);
        // Both roles must exist before anyone is moved into them. The founder has to be added
        // before his role can change, and Add leaves him in "members", hence the origin role
        // below.
        foreach (var (roleId, roleName) in new[] { (Keys.master, "Master"), (Keys.lieutenant, "Lieutenant") })
            await PlayFabAPI
                .CreateRoleAsync(
                    new()
                    {
                        Group = group.Key,
                        RoleId = roleId,
                        RoleName = roleName,
                    }
                )
                .OrThrow();
        await group.Add(env.playFabId);
        await group.ChangeRole(env.playFabId, GuildGroup.MemberRole, Keys.master);
        await ChangeTag(
            accountId,
            tag => (tag["n"], tag["i"], tag["b"], tag["ln"]) = (name, group.Id, badge, language)
        );

        var guild = new GuildAccount(accountId, []);
        foreach (
            var (key, value) in new[]
            {
                (Keys.guild, "1"),
                (Keys.language, language),
                (Keys.intro, ""),
                (Keys.type, "0"),
                (Keys.logs, "[]"),
            }
        )
            guild.Set(key, value);
        await Admit(guild, env.playFabId);
        // Past the preliminary phase the league number starts at -1, which later saves leave
        // alone. Otherwise it starts at 0, and later saves count it from the members' entries.
        await guild.Save(
            (Keys.GuildExp, 0),
            (Keys.GuildExpSearch, 0),
            (Keys.GuildSeasonPass, 0),
            (Keys.GuildNameSearch, NameSearchKey(name)),
            (GuildAccount.LeagueBoard, GuildLeague.GetCurrentPhase(env) > GuildLeague.Preliminary ? -1 : 0)
        );
        // Loaded again because the first copy was read before the founder joined and lacks him.
        return (await GuildGroup.Load(group.Id), guild);
    }

    /// <summary>
    /// Answers the refusal when the backend will not take the name; any other failure is the failure that it is.
    /// </summary>
    private static async Task<T> RefuseName<T>(Refusal refusal, Task<PlayFabResult<T>> naming)
        where T : class
    {
        var named = await naming;
        refusal.When(named.Error?.Error is PlayFabErrorCode.NameNotAvailable or PlayFabErrorCode.InvalidRequest);
        return named.OrThrow();
    }

    /// <summary>
    /// Reads the tag, lets the caller change it and writes it back whole, so keys that the change
    /// does not touch keep their values.
    /// </summary>
    private static async Task ChangeTag(string accountId, Action<Dictionary<string, object?>> change)
    {
        var tags = await Players.Tags(accountId);
        var tag = GuildAccount.Tag(tags);
        change(tag);
        await Utility.SetSpecifyTagValue(accountId, tags, Keys.guild, tag);
    }

    /// <summary>A guild as lists show it: its tag with its level, member count and points.</summary>
    private static Dictionary<string, object?> Summary(PlayerProfileModel account) =>
        new(GuildAccount.Tag(account.Tags))
        {
            ["l"] = GetGuildLevel(account.Statistic(Keys.GuildExp)),
            ["c"] = account.Statistic(Keys.GuildPopulation),
            ["p"] = account.Statistic(Keys.GuildPoint),
        };

    /// <summary>
    /// Starts from Summary and adds what the full view needs; "ln" from the data replaces the tag's
    /// copy. "m" lists the whole group, the guild's own account included, while "c" counts players
    /// with a point entry: a guild with one player has "c" at 1 but two entries in "m".
    /// </summary>
    private static async Task<Dictionary<string, object?>> Describe(GuildGroup group, GuildAccount guild)
    {
        var account = await Players.Profile(guild.Id);
        return new(Summary(account))
        {
            ["e"] = account.Statistic(Keys.GuildExp),
            ["sp"] = account.Statistic(Keys.GuildSeasonPass),
            ["ln"] = guild.Data.Text(Keys.language),
            ["it"] = guild.Data.Text(Keys.intro),
            ["t"] = guild.Data.Int(Keys.type),
            ["m"] = group.Members.ConvertAll(member => new
            {
                m = member.PlayerId,
                t = member.PlayerId,
                r = member.Role,
            }),
        };
    }
}
