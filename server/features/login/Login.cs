/*
 * Runs the login: it brings the player's stored documents up to date and builds the state that the
 * answer carries. GetUserDataInternal drives the steps in a fixed order over one Environment,
 * whose documents and Response.Data they share. The early steps grant, repair and record, the
 * middle ones add title values, standings and profile, and AnswerStoredData then fills in what no
 * step has answered. A step that changes a document therefore has to run before AnswerStoredData,
 * or its change is missing from the answer.
 */
using Velmora.Utility;

namespace Shared;

public static partial class KeySets
{
    /// <summary>
    /// Has to stay a compile-time constant, because the Reads attributes below take it as an
    /// argument. The parts are joined by bare commas, and a title value gets the Title prefix
    /// directly before its key.
    /// </summary>
    public const string Login =
        $"{Everything},{Seasons},{Title}{Keys.adCDTime},{Title}{Keys.analyticsThresholdDuration},{Title}{Keys.analyticsThresholdValue},"
        + $"{Title}{Keys.friendMaintenance},{Title}{Keys.currentRaceTrial},{Title}{Keys.arenaFreeSeasonPass}";
}

public static partial class UserData
{
    public const string DEFAULT_AVATAR = "120101";

    /// <summary>Mission reports that earlier versions stored by mistake.</summary>
    private static readonly string[] StrayReports =
    [
        Keys.dailyMissionDirtyDatas,
        Keys.newbieMissionDirtyDatas,
        Keys.achievementDirtyDatas,
        Keys.guildMissionDirtyDatas,
        Keys.seasonMissionDirtyDatas,
        Keys.newNewbieMissionDirtyDatas,
        Keys.changedTroopsInUse,
    ];

    /// <summary>What the login leaves out of its answer: the server's own records, and what screens fetch when they open.</summary>
    private static readonly string[] Withheld = """
        resultTemp certification seeds loginInfo serverInfo serverAccounts currentServer userLocalization leaderboardStat
        mails mailsAutoSended friends friendChallengeHistory fruitFarm arenaHistory luckyCards undefined
        grantWorldBossRankIds grantSeasonNumbers giftPackageInCD limitedGiftPackageBought
        newBossGiftPackages newBossGiftPackage bossGiftPackage
        pendingShopBox pendingGiftPackage pendingSubscribe pendingCurrency pendingFundReward pendingPurchase pendingProductId
        customInstanceIdLookUp hasTransferCustomData useCustomInstanceId inventoryCustomData virtualCurrency
        heroTrialHistory heroTrialAtkFormation heroTrialDefFormation heroTrialRevenge heroTrialHighestPower
        heroTrialChallenge heroTrialSerial raceTrialChallenge raceTrialBets raceTrialHistory raceTrialRevenge
        raceTrialAtkFormation raceTrialDefFormation raceTrialHighestPower raceTrialRewards raceTrialJoins
        guildLeague guildLeagueRevenge guildLeagueHistory guildLeagueAtkFormations guildLeagueDefFormations
        """.Split([' ', '\n', '\r'], StringSplitOptions.RemoveEmptyEntries);

    /// <summary>The login. The client takes its state from its local run, so the backend's run only stores.</summary>
    [Function, Shared, Reads(KeySets.Login)]
    public static async Task GetUserData(Environment env)
    {
        // The whole login runs in either case. On the backend just the finished response is
        // emptied afterwards.
        await GetUserDataInternal(env);
        if (Utility.IsBackend)
            env.Response.Clear();
    }

    /// <summary>The login for a named player. The argument doubles as the envelope, session included.</summary>
    [Function(Caller.Task), Reads(KeySets.Login)]
    public static Task GetUserDataForTask(Environment env) => GetUserData(env);

    /// <summary>Brings all of a player's data up to date and puts his whole state into the answer.</summary>
    public static async Task GetUserDataInternal(Environment env)
    {
        // Taken before any step can store something: a curStage document written further down
        // would make a new player look like a returning one.
        var isNewPlayer = !env.HasUserReadOnlyData(Keys.curStage);
        GrantStarterSet(env);
        // Comes before the later steps load documents, so that they meet the repaired form.
        RepairEarlierData(env);
        RecordLogin(env);
        // The champions and both standings are reads of their own, which a device makes over the network: they go
        // side by side. Nothing in between writes what they read.
        var (titleValues, standings) = (AnswerTitleValues(env), ReadStandings(env));
        // Both reads must have ended here, since the next steps use the standings and go on
        // filling the same Response.Data. Awaiting standings again below merely hands over the
        // finished result.
        await Task.WhenAll(titleValues, standings);
        Mail.CheckAutoSendMails(env);
        await AnswerArenaStanding(env, await standings);
        WorldBoss.CheckWorldBossReset(env);
        await AnswerProfile(env);

        if (isNewPlayer)
            await SetUpNewPlayer(env);
        else
            WelcomeBack(env);
        await RenewDailyFeatures(env);
        RunLoginChecks(env);

        // Comes after the steps that store, so that the texts it copies are the latest ones.
        AnswerStoredData(env);
        // Added last, so that it includes what the steps above granted or took, and after the
        // withheld keys have been removed.
        env.Response.CombineResult(GetInventory(env));
    }

    /// <summary>Everything that the player holds: currencies as balances, the rest as inventory entries.</summary>
    public static Response GetInventory(Environment env) =>
        new()
        {
            [Keys.inventory] = env.Inventory().FindAll(entry => entry.type != Keys.currency),
            [Keys.currency] = env.GetUserAllCurrencies(),
        };

    private static void RecordLogin(Environment env)
    {
        // The -1 stands for a payload without a language, in which case the stored one is kept.
        if (env.Payload.Int("localization", -1) is not -1 and var language)
            env.Store(Keys.userLocalization, language);
        // One reading of the clock is both answered as timeNow and stored as loginTime, so the two
        // agree.
        env.Store(Keys.loginTime, env.Response.Data[Keys.timeNow] = env.Now);
        foreach (var key in StrayReports.Where(env.HasUserReadOnlyData))
            env.RemoveUserReadOnlyData(key);
    }

    /// <summary>
    /// Up to the await this runs synchronously, so the plain title values are in the answer before
    /// ReadStandings starts.
    /// </summary>
    private static async Task AnswerTitleValues(Environment env)
    {
        var data = env.Response.Data;
        foreach (
            var key in new[]
            {
                Keys.analyticsThresholdValue,
                Keys.analyticsThresholdDuration,
                Keys.currentArena,
                Keys.adCDTime,
                Keys.currentHeroTrial,
                Keys.aServerTimeOffset,
            }
        )
            data[key] = env.GetTitleData(key);
        // Answered as a boolean, false when the value is missing or unreadable as one, unlike the
        // texts above.
        data[Keys.friendMaintenance] = Cast.ToBool(env.GetTitleData(Keys.friendMaintenance), false);
        data[Keys.currentWorldBoss] = env.Title<CurrentWorldBoss>(Keys.currentWorldBoss);

        // Maps each name used on the server back to its plain key: the read asks for the server
        // names, while the client gets its answer under the plain ones.
        var champions = new[]
        {
            Keys.lastSeasonChampion,
            Keys.lastHeroTrialChampion,
            Keys.lastWorldBossChampion,
        }.ToDictionary(env.StatisticName);
        foreach (var (nameOnServer, champion) in await TitleStore.Read([.. champions.Keys]))
            data[champions[nameOnServer]] = champion;
    }

    private static async Task<(PlayerLeaderboardEntry Arena, PlayerLeaderboardEntry Master)> ReadStandings(
        Environment env
    )
    {
        // Both requests are started before either is awaited, so they overlap instead of adding
        // up.
        var arena = env.GetPlayerLeaderboardStat(env.StatisticName(Keys.Arena));
        var master = env.GetPlayerLeaderboardStat(env.StatisticName(Keys.MasterLeague));
        await Task.WhenAll(arena, master);
        return (await arena, await master);
    }

    private static async Task AnswerArenaStanding(
        Environment env,
        (PlayerLeaderboardEntry Arena, PlayerLeaderboardEntry Master) standings
    )
    {
        var (arena, master) = standings;
        // Any points in the master league make it the standing that counts; otherwise the arena
        // does. Position counts from zero, so 15 master points at position 3 are answered as
        // points 15 and rank 4, whatever the arena score is.
        var standing = master.StatValue > 0 ? master : arena;
        var data = env.Response.Data;
        (data[Keys.points], data[Keys.rank]) = (standing.StatValue, standing.Position + 1);
        // Only fills in a missing record. A highest score that already exists is not compared or
        // raised here.
        if (!env.HasUserReadOnlyData(Keys.arenaHighestScore))
            env.Publish(Keys.arenaHighestScore, standing.StatValue);

        env.Tick(MissionCondition.ArenaPoints, standing.StatValue);
        env.Tick(MissionCondition.ArenaPointsReached, standing.StatValue);
        await env.CheckArenaSeasonReset(arena, master, data);
    }

    private static async Task AnswerProfile(Environment env)
    {
        var data = env.Response.Data;
        // One profile read serves both trial checks, the name and the avatar.
        var profile = await Players.Profile(env.playFabId);
        await HeroTrial.CheckJoinHeroTrialLeaderboard(env, profile);
        await RaceTrial.CheckJoinRaceTrialLeaderboard(env, profile);
        if (profile.DisplayName is not (null or ""))
            data[Keys.name] = profile.DisplayName;

        // Guild details come from the tags of the guild's own account. Without a guild tag the
        // fallback {} is parsed, so the id is still answered.
        if (env.Load<GuildInfo>(Keys.guildInfo).playfabId is not "" and var guildId)
        {
            var guild = Payload.Parse(
                Utility.GetSpecifyTagValue<object>(await Players.Tags(guildId), Keys.guild, "{}")
            );
            (data[Keys.guildId], data[Keys.guildName], data[Keys.guildShort]) = (
                guildId,
                guild.Text(Keys.n),
                guild.Text(Keys.sn)
            );
        }

        var (avatar, frame) = Utility.ParseAvatarURL(profile.AvatarUrl);
        // The assignments inside the call also change the locals, so the line after it answers the
        // same default that was just published. The frame is emptied along with the avatar.
        if (avatar == "")
            await PublishAvatar(env, avatar = DEFAULT_AVATAR, frame = "");
        (data[Keys.avatar], data[Keys.avatarFrame]) = (avatar, frame);
    }

    /// <summary>Adds, as stored text, every document that the login has not answered in another form.</summary>
    private static void AnswerStoredData(Environment env)
    {
        var data = env.Response.Data;
        // TryAdd leaves alone what an earlier step has put under the same key, such as the parsed
        // currentWorldBoss. Keys marked for removal are skipped, because they can still be present
        // among the loaded documents.
        foreach (var key in env.userReadOnlyData.Keys.Except(env.userReadOnlyDataRemoveKeys))
            data.TryAdd(key, env.Text(key));
        // Defaults for a player who has no such documents: level 1 without experience.
        data.TryAdd(Keys.playerLevel, 1);
        data.TryAdd(Keys.playerExp, 0);
        // Runs after the copying, and so also removes a withheld key that an earlier step answered
        // itself.
        foreach (var key in Withheld)
            data.Remove(key);
    }
}
