namespace Project;

/// <summary>Reads the player's own data out of answers and answers questions about it.</summary>
public static partial class UserDataHelper
{
    /// <summary>Applies the keys that <paramref name="data"/> has; the rest of the database stays as it is.</summary>
    /// <param name="isInitialize">True for the full load at sign-in, whose changes are not animated.</param>
    public static void Parse(JsonMap data, Database database, bool isInitialize = false)
    {
        ParseSession(data, database);
        ParseIdentity(data, database);
        ParseLevel(data, database, isInitialize);
        ParseStanding(data, database);
        ParseIdleBox(data, database.idleBox);
        ParseStages(data, database, isInitialize);
        ParseDailySignIn(data, database.dailySignIn);
        ParseCosmetics(data, database);
        ParseInvitation(data, database);
        FusionHelper.Parse(data, database);
        WorldTreeHelper.Parse(data, database);

        data.Read(Advertisement.AD_CD_TIME, ref database.advertisement.cdTime);
        data.Read(Mails.MAIL_COUNT, ref database.mails.mailCount);
        data.Read(Main.RECEIVED_DISCORD, ref database.main.receivedDiscord);
    }

    /// <summary>Adds what a level reward granted, and picks the box that its opening shows.</summary>
    public static void ParseLevelReward(string levelId, JsonMap response, Database database)
    {
        InventoryHelper.AddDrawnItems(response, database);
        var reward = Sheet.reward.Row(Sheet.player_level.Row(levelId).reward);
        if (EnumHelper.ParseRewardType(reward.reward_type) == RewardTypeHotfix.gacha)
            database.box.boxSpriteId = Sheet.gacha.Row(reward.reward[0]).reward_icon;
    }

    private static void ParseSession(JsonMap data, Database database)
    {
        if (data.TryGet("timeNow", out long now))
        {
            SetServerTime(database, now);
            database.account.lastLoginTimestamp = now;
        }

        var window = database.analyticsThreshold;
        data.Read(AnalyticsThreshold.ANALYTICS_THRESHOLD_DURATION, ref window.duration);
        data.Read(AnalyticsThreshold.ANALYTICS_THRESHOLD_VALUE, ref window.threshold);
        AnalyticsManager.Instance.SetPlayingExecution(window);
        database.account.playFabId = Connection.PlayerId;
    }

    private static void ParseIdentity(JsonMap data, Database database)
    {
        var account = database.account;
        var guild = database.guild.playerGuildInfo;
        data.Read(Account.NAME, ref account.name);
        data.Read(Account.GUILD_ID, ref guild.guildPlayFabId);
        data.Read(Account.GUILD_NAME, ref guild.name);
        if (data.Read(Account.GUILD_SHORT, ref account.guildShort))
            guild.shortName = account.guildShort;
        data.Read(Account.RENAME_COOLDOWN, ref account.renameCooldown);
        data.Read(Account.AVATAR, ref account.avatar);
        data.Read(Account.AVATAR_FRAME, ref account.avatarFrame);
        data.Read(Account.MARQUEE_TYPE, ref account.marqueeType);
        data.Read(Account.SURVEY_STATUS, ref account.surveyStatus);
        data.Read(Account.INACTIVE_PLAYER, ref account.inactivePlayer);
        // The server keeps these flags as numbers; the pick is the player's own and stays.
        if (data.Has(Account.FIRST_PURCHASE))
        {
            var (stored, first) = (data.Map(Account.FIRST_PURCHASE), account.firstPurchase);
            first.status = stored.Bool(nameof(first.status), first.status);
            first.received = stored.Bool(nameof(first.received), first.received);
        }
    }

    private static void ParseLevel(JsonMap data, Database database, bool isInitialize)
    {
        var account = database.account;
        var (hasLevel, hasExp) = (
            data.TryGet(Account.PLAYER_LEVEL, out int level),
            data.TryGet(Account.PLAYER_EXP, out int exp)
        );
        if (hasLevel || hasExp)
        {
            // While the screens have yet to show a gain, a second answer adds to it: the count-up starts from where
            // the player last saw himself, so that a level reached in the first answer still has its cheer.
            if (!account.useOldData || isInitialize)
                (account.oldLevel, account.oldExp) = (account.level, account.exp);
            // A level gained waits for its cheer whatever the screens do meanwhile, and further levels join it; one
            // that still waited when the game last closed is cheered now.
            var gained = !isInitialize && hasLevel && level > account.level && account.cheerFrom == 0;
            if (gained)
                (account.cheerFrom, account.headerAhead) = (account.level, false);
            account.level = hasLevel ? level : account.level;
            account.exp = hasExp ? exp : account.exp;
            account.useOldData = !isInitialize;
            if (isInitialize)
                LevelCheer.Recall(database);
            else if (gained)
                LevelCheer.Keep(database);
        }

        data.Read(Account.LEVEL_REWARDS, ref account.levelRewards);
    }

    private static void ParseStanding(JsonMap data, Database database)
    {
        var account = database.account;
        data.Read(Account.ACHIEVEMENTS, ref account.achievements);
        data.Read(Account.POINTS, ref account.points);
        data.Read(Account.RANK, ref account.rank);
        data.Read(Account.HIGHEST_POWER, ref account.highestPower);
        data.Read(Account.RANK_POINT_UNLOCKS, ref account.rankPointUnlocks);
        ParseChampion(data, Season.LAST_SEASON_CHAMPION, ref database.season.lastSeasonChampion);
        ParseChampion(data, HeroTrial.LAST_HERO_TRIAL_CHAMPION, ref database.heroTrial.lastSeasonChampion);
        ParseChampion(data, WorldBoss.LAST_WORLD_BOSS_CHAMPION, ref database.worldBoss.lastSeasonChampion);
    }

    private static void ParseChampion(JsonMap data, string key, ref Season.Champion champion)
    {
        if (!data.TryGet(key, out JsonMap entry))
            return;

        champion = entry.As<Season.Champion>();
        champion.id = entry.Text("playfabId");
        champion.avatar = entry.Text(Account.AVATAR, Season.DEFAULT_AVATAR);
    }

    private static void ParseIdleBox(JsonMap data, IdleBox box)
    {
        data.Read(IdleBox.IDLE_BOX_TIMESTAMP, ref box.timestamp);
        data.Read(IdleBox.IDLE_BOX_AD_TIMESTAMP, ref box.adRewardTimestamp);
        data.Read(IdleBox.IDLE_BOX_FLOATING, ref box.floatings);
        if (data.TryGet(IdleBox.IDLE_BOX_AD_WATCH_COUNT, out JsonMap watched))
            (box.adRewardWatchCount, box.adRewardWatchReset) = (watched.Int("count"), watched.Long("reset"));
    }

    private static void ParseDailySignIn(JsonMap data, DailySignIn signIn)
    {
        if (data.TryGet(DailySignIn.DAILY_SIGN_IN, out SignIn[] tracks))
            signIn.signInData = [.. tracks.OrderBy(track => Cast.ToInt(track.id, 0))];
    }

    private static void ParseCosmetics(JsonMap data, Database database)
    {
        var cosmetic = database.cosmetic;
        data.Read(Cosmetic.COSMETICS, ref cosmetic.cosmetics);
        if (!data.TryGet(Cosmetic.ADDED_COSMETICS, out string[] added))
            return;

        var gained = added.Except(cosmetic.cosmetics).ToList();
        cosmetic.cosmetics.AddRange(gained);
        // One picture can serve several cosmetics; the player is shown it once.
        cosmetic.cachedCosmetics = [.. gained.DistinctBy(id => Sheet.cosmetic.Row(id).image)];
        foreach (var id in cosmetic.cachedCosmetics)
            CosmeticHelper.AddNewCosmetic(database, id);
    }

    private static void ParseInvitation(JsonMap data, Database database)
    {
        if (!data.Read(Account.INVITATION, ref database.account.invitation))
            return;

        database.commonSelect.Merge(data.Map(Account.INVITATION));
        foreach (var type in Enum.GetNames<InviteType>())
            database.account.invitation.progress.TryAdd(type, 0);
    }
}
