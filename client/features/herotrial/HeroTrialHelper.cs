/*
 * Copies the server's answers into database.heroTrial and answers questions about that state.
 * Parse takes the season, challenges, formations, rewards and pass, while ParseLeaderboard takes
 * the ranks and opponents. Sections missing from an answer mostly leave the held values alone, so
 * partial answers can go through the same methods. When one answer feeds both, Parse goes first,
 * because it reads the old points from the own rank that ParseLeaderboard replaces.
 */
namespace Project;

/// <summary>The hero trial as the server reports it, and the rules that its screens need before they ask.</summary>
public static partial class HeroTrialHelper
{
    public static void Parse(JsonMap data, Database database)
    {
        var trial = database.heroTrial;
        if (data.TryGet(HeroTrial.CURRENT_HERO_TRIAL, out JsonMap season))
            ParseSeason(season, trial);
        // Both counters are replaced together, since the limit and the tip are computed from the
        // pair.
        if (data.TryGet(HeroTrial.HERO_TRIAL_CHALLENGE, out JsonMap challenge))
            (trial.challengeCount, trial.buyCount) = (challenge.Int("count"), challenge.Int("buy"));
        BattleHelperHotfix.ParseTrialFormation(
            data,
            HeroTrial.HERO_TRIAL_ATK_FORMATION,
            database.battle.heroTrialAtkFormations
        );
        BattleHelperHotfix.ParseTrialFormation(
            data,
            HeroTrial.HERO_TRIAL_DEF_FORMATION,
            database.battle.heroTrialDefFormations
        );

        // The list is replaced as a whole, with the latest grant first; serial starts at -1 before
        // the fill.
        if (data.TryGet(HeroTrial.HERO_TRIAL_REWARDS, out List<JsonMap> rewards))
            trial.rewards =
            [
                .. rewards
                    .Select(reward => reward.Fill(new HeroTrial.RewardData { serial = -1 }))
                    .OrderByDescending(reward => reward.grantTime),
            ];
        // The pass's map is also merged into commonSelect, but only when the pass was read.
        if (data.Read(HeroTrial.HERO_TRIAL_PASS, ref trial.passData))
            database.commonSelect.Merge(data.Map(HeroTrial.HERO_TRIAL_PASS));
        // The held own rank still has the points from before the battle: with 1200 there and 1230
        // arriving, old becomes 1200 and new 1230. Without an own rank, old is 0.
        if (data.TryGet(HeroTrial.HERO_TRIAL_PLAYER_POINTS, out int points))
            (trial.oldValueForPerformance, trial.newValueForPerformance) = (trial.selfRank?.value ?? 0, points);
        SeasonHelper.ReadTrialHistory(data, HeroTrial.HERO_TRIAL_HISTORY, ref trial.heroTrialHistory);
        data.Map(HeroTrial.HERO_TRIAL_REVENGE).Read(Season.LIST, ref trial.revengeList);
    }

    public static void ParseLeaderboard(JsonMap data, Database database)
    {
        var trial = database.heroTrial;
        ReadRanks(HeroTrial.LEADERBOARD, ref trial.topRanks);
        ReadRanks(HeroTrial.CHALLENGE_OPPONENTS, ref trial.opponents);
        // The assignment is part of the test: an own entry without an id sets selfRank to null and
        // skips the block, while an absent key leaves selfRank as it was.
        if (
            data.TryGet(HeroTrial.SELF_LEADERBOARD, out JsonMap self)
            && (trial.selfRank = ConvertToRankData(self)) is { } own
        )
        {
            trial.newValueForPerformance = own.value;
            SeasonHelper.NoteOwnEntry(own, database);
        }

        void ReadRanks(string key, ref HeroTrial.RankData[] ranks)
        {
            // A key with an empty list empties the board, whereas an absent key keeps it. Entries
            // without an id convert to null and are dropped by OfType.
            if (data.Has(key))
                ranks = [.. data.Maps(key).Select(ConvertToRankData).OfType<HeroTrial.RankData>()];
        }
    }

    public static bool IsMaintenance(Database database)
    {
        var trial = database.heroTrial;
        // The allow list is checked first, so a listed server stays open even while the flag is
        // set or the scheduled window runs.
        return !trial.maintenanceAllowList.Contains(database.serverList.currentServer?.playFabId ?? "")
            && (
                trial.maintenance
                || UserDataHelper.IsSeasonOpening(
                    database,
                    trial.maintenanceBegin,
                    trial.maintenanceDurationDays,
                    trial.maintenanceTimeMinutes,
                    out _
                )
            );
    }

    public static bool IsUnlock(Database database) =>
        UserDataHelper.CheckUnlock(database, Sheet.unlock.id_hero_trial_unlock);

    /// <summary>
    /// If the sheet gave 5 plays and 2 more for a paid pass, a paying player who bought 1 would
    /// have 8.
    /// </summary>
    public static int GetChallengeMaxCount(Database database) =>
        GetChallengeMaxCountWithoutBuy(database) + database.heroTrial.buyCount;

    public static int GetChallengeMaxCountWithoutBuy(Database database) =>
        (int)Sheet.parameter.id_hero_trial_play_count.value_float
        + (database.heroTrial.passData.paid ? (int)Sheet.parameter.id_hero_trial_passes_add_count.value_float : 0);

    /// <summary>
    /// True while at least one challenge is left; 5 used out of 5 gives false.
    /// </summary>
    public static bool HasChallengeCountTip(Database database) =>
        database.heroTrial.challengeCount < GetChallengeMaxCount(database);

    public static bool HasAnyRewardNotReceive(Database database) =>
        database.heroTrial.rewards.Any(reward => reward.status == MissionHelper.Unclaimed);

    /// <summary>When the season that runs at <paramref name="baseTime"/> ends; that moment itself while no schedule is known.</summary>
    public static DateTime CalculateSeasonEndTime(Database database, DateTime baseTime)
    {
        // The zero test below also keeps the remainder from dividing by zero. With seasons of 7
        // days and a base time 10 days after the begin, 10 % 7 = 3 days have passed, so the end
        // lies 4 days ahead. Exactly on a boundary the remainder is 0, and the end is a full
        // season later.
        var length = TimeSpan.FromDays(database.heroTrial.maintenanceDurationDays).Ticks;
        return length == 0
            ? baseTime
            : baseTime.AddTicks(length - (baseTime - database.heroTrial.maintenanceBegin).Ticks % length);
    }

    /// <summary>
    /// Null marks an entry without an id, which callers must filter out or store as no rank.
    /// </summary>
    private static HeroTrial.RankData? ConvertToRankData(JsonMap entry) =>
        entry.Has(HeroTrial.ID) ? entry.Fill(new HeroTrial.RankData { rank = -1 }) : null;

    /// <summary>
    /// Unlike Parse, this overwrites every season field at once, so the map has to describe the
    /// whole season.
    /// </summary>
    private static void ParseSeason(JsonMap season, HeroTrial trial)
    {
        trial.maintenance = season.Bool("maintenance");
        trial.serialNumber = season.Int("serialNumber");
        trial.id = season.Text(HeroTrial.ID);
        trial.maintenanceAllowList = season.Texts("allowList");
        trial.maintenanceBegin = UserDataHelper.ParseTimeFormat(season.Text("begin", "-1"));
        trial.maintenanceTimeMinutes = season.Int("timeMinutes");
        trial.maintenanceDurationDays = season.Int("durationDays");
    }
}
