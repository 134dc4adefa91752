/*
 * Copies guild data from server answers into database.guild, where the screens and requests read
 * it. Where a method tests for a key first, a missing key leaves what is held. The private readers
 * build fresh records from a summary, and the callers add what belongs to their view: members,
 * role, pass or logs. Levels of guild and pass are worked out here from experience. Creating or
 * loading the own guild replaces the playerGuildInfo object, so a reference taken earlier points
 * to the old record, and whatever hangs on the record must be read after the replacement.
 */
using static Project.Guild;

namespace Project;

/// <summary>The guild as the server reports it, under the short keys that <see cref="Guild"/> names.</summary>
public static partial class GuildHelper
{
    /// <summary>
    /// Seconds, added to the server's clock in ParseRecommendGuilds.
    /// </summary>
    private const int RecommendCooldownSeconds = 10;

    /// <summary>
    /// Builds the founder's view of a new guild without a second request: the summary gives name
    /// and numbers, while the pass, the role and the one-man member list are made here.
    /// </summary>
    public static void ParseCreateGuild(JsonMap response, Database database)
    {
        var guild = database.guild;
        if (response.TryGet(GUILD, out JsonMap summary))
        {
            // The local and the database share this one object, so the fields set below land in
            // the stored record as well.
            var own = guild.playerGuildInfo = ReadSummary<PlayerGuildInfo>(summary);
            (own.info, own.pass, own.role) = (ReadInfo(summary), new Pass(), GuildRole.master);
            own.members = [new() { playFabId = database.account.playFabId, role = GuildRole.master }];
        }
        // IsInGuild tests this id. It is read after the replacement above, since otherwise it
        // would be written to the discarded record.
        response.Read(ID, ref guild.playerGuildInfo.guildPlayFabId);
        ParseShop(response.GetValueOrDefault(SHOP), database);
    }

    public static void ParseShop(object? shop, Database database)
    {
        // An answer without a shop keeps the one already held instead of emptying it.
        if (shop is null)
            return;

        var stored = JsonMap.From(shop);
        database.guild.shop = new()
        {
            exchanges =
            [
                .. stored.Maps(ITEMS).Select(item => new Exchange { id = item.Text(ID), limit = item.Int(LIMIT) }),
            ],
            reset = stored.Long(RESET),
        };
    }

    /// <summary>
    /// Fills the guild being looked at, kept apart from the player's own. JoinGuild takes both ids
    /// from this record, so it has to be loaded before joining.
    /// </summary>
    public static void ParseGuildInfo(JsonMap response, Database database)
    {
        if (!response.TryGet(GUILD, out JsonMap summary))
            return;

        var viewed = database.guild.guildInfo = ReadSummary<GuildInfo>(summary);
        (viewed.info, viewed.applied, viewed.guildPlayFabId) = (
            ReadInfo(summary),
            summary.Bool(STATUS),
            summary.Text(GUILD_PLAYFAB_ID)
        );
        // The guild's own account is listed with the role admins; dropping it leaves only people
        // to show.
        viewed.members = Array.FindAll(ReadMembers(summary, MEMBERS), IsPlayer);
    }

    /// <summary>
    /// The pass hangs on the own guild's record, so the record is replaced first; in the other
    /// order the pass would vanish with the old one.
    /// </summary>
    public static void ParsePlayerGuildInfo(JsonMap response, Database database)
    {
        if (response.TryGet(GUILD, out JsonMap summary))
            database.guild.playerGuildInfo = ReadOwnGuild(summary, database);
        ParseShop(response.GetValueOrDefault(SHOP), database);
        if (!response.TryGet(GUILD_PASS, out JsonMap stored))
            return;

        var pass = database.guild.playerGuildInfo.pass = stored.As<Pass>();
        // The level follows from experience: the last row whose cost_point is not above it, or 1
        // if there is none. With rows at 0, 100 and 300, an experience of 250 gives the level of
        // the second row.
        pass.level = GetGuildPassLevel(pass.exp);
        database.commonSelect.Merge(stored);
    }

    public static void ParseSeasonRewards(JsonMap data, Database database)
    {
        if (data.TryGet(GUILD_SEASON_REWARDS, out JsonMap rewards))
            database.guild.seasonRewards = SeasonHelper.ReadEndedSeasons<SeasonReward>(rewards, database);
    }

    /// <summary>Adds the lines not held yet and marks the log as read.</summary>
    public static void ParseGuildLogs(object? logs, Database database)
    {
        var guild = database.guild;
        var received = LooseJson
            .To<List<JsonMap>>(logs)
            .Select(line => new Guild.Log
            {
                id = line.Text(ID),
                type = line.Get<GuildLogType>(TYPE),
                message = line.Text(MESSAGE),
                time = line.Long(TIME),
            });
        // Held lines come first in the union, so they win over equal received ones: holding A and
        // B and receiving B and C gives A, B, C. Two lines are equal only if id, type, message and
        // time all agree. The sort is stable, so lines of the same time keep that order.
        guild.playerGuildInfo.logs =
        [
            .. guild
                .playerGuildInfo.logs.UnionBy(received, line => (line.id, line.type, line.message, line.time))
                .OrderBy(line => line.time),
        ];
        guild.lastLogQueryTime = UserDataHelper.ServerSeconds(database);
        guild.hasLogNotification = false;
        // Kept outside the database too, under a key that begins with the server's id, so each
        // server has its own reading time.
        Preferences.SetString(LastLogTimeKey(database), $"{guild.lastLogQueryTime}");
    }

    /// <summary>The preference that holds when the log was last read on this server.</summary>
    public static string LastLogTimeKey(Database database) =>
        ServerListHelper.CurrentServerId(database) + "_lastLogTime";

    public static void ParseGuildCD(JsonMap data, Database database) => data.Read(GUILD_CD, ref database.guild.guildCD);

    /// <summary>
    /// Raises or lowers the two flags from pushed data; ParseGuildLogs and ParseApplications clear
    /// them once the lists themselves have arrived.
    /// </summary>
    public static void ParseGuildNotification(JsonMap data, Database database)
    {
        data.Read(GUILD_LOG_NOTIFICATION, ref database.guild.hasLogNotification);
        data.Read(GUILD_APPLICATION_NOTIFICATION, ref database.guild.hasApplicationNotification);
    }

    /// <summary>
    /// Serves both recommendations and search, so a search result takes the place of the
    /// recommended list and restarts the waiting time.
    /// </summary>
    public static void ParseRecommendGuilds(JsonMap response, Database database)
    {
        var guild = database.guild;
        if (!response.TryGet(RECOMMEND_GUILDS, out List<JsonMap> offered))
            return;

        // Forget sets guildLeftId when a master leaves; the server may still offer that guild, so
        // it is filtered out here.
        guild.recommendGuilds = [.. offered.Select(ReadSummary<Data>).Where(entry => entry.id != guild.guildLeftId)];
        // At server second 1000 the next request is due at 1010.
        guild.nextRecommendTime = UserDataHelper.ServerSeconds(database) + RecommendCooldownSeconds;
    }

    public static void ParseApplications(JsonMap response, Database database)
    {
        // List and flag change together or not at all. HasGuildNotification may still be true
        // afterwards, because it also looks at the number of applications for anyone above a plain
        // member.
        if (response.Has(APPLICATION))
            (database.guild.applications, database.guild.hasApplicationNotification) = (
                ReadMembers(response, APPLICATION),
                false
            );
    }

    /// <returns>Whether some of the applications were no longer valid.</returns>
    public static bool ParseAcceptGuildApplication(JsonMap result, Database database)
    {
        // Expects the whole result, not its response part, which is unpacked here.
        var (response, guild) = (result.Map(Playfab.RESPONSE), database.guild);
        var (accepted, lapsed) = (response.Texts(LIST), response.Texts("r"));
        var own = guild.playerGuildInfo;
        // The title account is looked up among the applications, so this has to run before they
        // are shortened below. An admitted player who is not in that list gets an empty one.
        own.members =
        [
            .. own.members,
            .. accepted.Select(id => new Member
            {
                playFabId = id,
                titleId = Array.Find(guild.applications, applicant => applicant.playFabId == id)?.titleId ?? "",
                role = GuildRole.members,
            }),
        ];
        // The count is raised here, while the points are read from the answer. With 20 members,
        // two admitted and one lapsed, the count becomes 22, three applications go and the method
        // returns true.
        own.count += accepted.Count;
        response.Read(POINT, ref own.point);
        guild.applications =
        [
            .. guild.applications.ExceptBy(accepted.Concat(lapsed), applicant => applicant.playFabId),
        ];
        return lapsed.Count > 0;
    }

    /// <summary>
    /// Matches by title account, whereas acceptance matches by player id: the ids in this answer
    /// are compared with titleId.
    /// </summary>
    public static void ParseRefuseGuildApplication(JsonMap response, Database database) =>
        database.guild.applications = [
            .. database.guild.applications.ExceptBy(response.Texts(APPLICATION), applicant => applicant.titleId),
        ];

    /// <summary>Applies the page of the ranking that begins at the guild record's query position.</summary>
    public static void ParseGuildLeaderboard(JsonMap result, Database database)
    {
        var (response, guild) = (result.Map(Playfab.RESPONSE), database.guild);
        if (response.TryGet(PLAYER, out JsonMap own))
            guild.playerGuildLeaderboard = ReadRanking(own);
        // Keeps where this page began before queryPos moves on. A first page of 50 gives
        // lastQueryPos 0 and queryPos 50; a second of 20 gives 50 and 70. An empty page after that
        // leaves both at 70, which tells that the end is reached.
        guild.lastQueryPos = guild.queryPos;
        if (!response.TryGet(LEADERBOARD, out List<JsonMap> page))
            return;

        // Position 0 means a fresh start, so the old rows must go or they would appear twice.
        if (guild.queryPos == 0)
            guild.guildLeaderboard.Clear();
        guild.guildLeaderboard.AddRange(page.Select(ReadRanking));
        guild.queryPos = guild.guildLeaderboard.Count;
    }

    public static void ParseUpdate(JsonMap data, Database database)
    {
        var own = database.guild.playerGuildInfo;
        // The level is never set without its experience, so the two cannot drift apart here.
        if (data.Read(PLAYER_GUILD_EXP, ref own.exp))
            own.level = GetGuildLevel(own.exp);
        // A record without a pass skips this whole step, the reading included.
        if (own.pass is { } pass && data.Read(PLAYER_GUILD_PASS_EXP, ref pass.exp))
            pass.level = GetGuildPassLevel(pass.exp);
    }

    public static void ParseLastLeaderboard(JsonMap data, Database database)
    {
        if (data.TryGet(LAST_SEASON_GUILD_RECORD, out List<JsonMap> ranking))
            database.guild.lastSeasonGuildRecord =
            [
                .. ranking.Select(entry =>
                    entry.Fill(
                        new GuildLeaderboard
                        {
                            rank = -1,
                            level = entry.Int("lv"),
                            point = entry.Int("value"),
                        }
                    )
                ),
            ];
    }

    private static PlayerGuildInfo ReadOwnGuild(JsonMap summary, Database database)
    {
        // Kept unfiltered for now, because the guild's own account has to be found in it below.
        var entries = ReadMembers(summary, MEMBERS);
        // The summary brings no logs into this record, so those gathered so far are carried over;
        // ParseGuildLogs adds to them.
        var own = ReadSummary<PlayerGuildInfo>(summary);
        (own.info, own.exp, own.logs) = (ReadInfo(summary), summary.Int(EXP), database.guild.playerGuildInfo.logs);
        own.members = Array.FindAll(entries, IsPlayer);
        // The entry that is no player is the guild's account, and its id becomes guildPlayFabId.
        // Without such an entry the id is empty, and IsInGuild answers false.
        own.guildPlayFabId = entries.LastOrDefault(entry => !IsPlayer(entry))?.playFabId ?? "";
        // A player missing from the list counts as a plain member, the role with the fewest
        // rights.
        own.role =
            Array.Find(entries, entry => entry.playFabId == database.account.playFabId)?.role ?? GuildRole.members;
        // Counted only here; promotion, demotion and handover then adjust the number until the
        // next load.
        own.lieutenantCount = entries.Count(entry => entry.role == GuildRole.lieutenant);
        return own;
    }

    /// <summary>The guild has an account of its own, which is listed among its members.</summary>
    private static bool IsPlayer(Member member) => member.role != GuildRole.admins;

    private static Member[] ReadMembers(JsonMap owner, string key) =>
        [
            .. owner
                .Maps(key)
                .Select(entry => new Member
                {
                    playFabId = entry.Text(MASTER_ACCOUNT),
                    titleId = entry.Text(TITLE_ACCOUNT),
                    role = EnumHelper.ParseGuildRole(entry.Text(ROLE)),
                }),
        ];

    private static Info ReadInfo(JsonMap summary) =>
        new()
        {
            intro = summary.Text(INTRO),
            language = summary.Text(LANGUAGE),
            type = summary.Get<GuildType>(TYPE),
        };

    private static GuildLeaderboard ReadRanking(JsonMap entry) =>
        entry.Only(RANK).Fill(ReadSummary<GuildLeaderboard>(entry));

    /// <summary>
    /// Reads just the fields that Data gives to its descendants; anything particular to T keeps its
    /// initial value until the caller sets it.
    /// </summary>
    private static T ReadSummary<T>(JsonMap summary)
        where T : Data, new() =>
        new()
        {
            name = summary.Text(NAME),
            shortName = summary.Text(SHORT_NAME),
            id = summary.Text(ID),
            count = summary.Int(COUNT),
            level = summary.Int(LEVEL),
            point = summary.Int(POINT),
            badge = summary.Int(BADGE),
        };
}
