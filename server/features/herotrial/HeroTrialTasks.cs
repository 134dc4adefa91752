/*
 * Closes one season and opens the next through separately called tasks, some changing the shared
 * schedule and others one player's data. The champion's record and the rank rewards read the
 * boards, so they must be done before the points are cut. The champion's record also takes the
 * serial from the schedule, so it must precede the step that raises it. Maintenance spans the
 * whole turn, since it refuses battle results and keeps players from joining or following the
 * season meanwhile.
 */
namespace Shared;

// The steps that turn a season, in the order in which they must run.
public static partial class HeroTrial
{
    /// <summary>
    /// Higher scores are cut to this at the turn of a season; lower ones are carried over
    /// unchanged.
    /// </summary>
    private const int HighestCarriedPoints = 2000;
    private const string SeasonGiftType = "23";
    private const string WinningCount = "winningCount";
    /// <summary>
    /// Taken from the schedule's field name, so renaming that field would also change the key under
    /// which champion records keep their serial.
    /// </summary>
    private const string SerialNumber = nameof(CurrentHeroTrial.serialNumber);

    [Function(Caller.Task)]
    public static Task TaskEnableHeroTrialMaintenance(FunctionCall call) =>
        ChangeSchedule(trial => trial.maintenance = true);

    /// <summary>Keeps the champion of each group of servers, and how often in a row he had won before.</summary>
    [Function(Caller.Task)]
    public static async Task TaskSavaHeroTrialHistory(FunctionCall call)
    {
        var serial = $"{(await TitleStore.Get<CurrentHeroTrial>(Keys.currentHeroTrial)).serialNumber}";
        // Servers with the same hero_trial value form one group, and the first id of each stands
        // for it in the names of both board and record.
        foreach (var serverId in server_list.ids.DistinctBy(id => server_list.Row(id).hero_trial))
        {
            var key = ServerControl.GenerateStatisticNameById(Keys.lastHeroTrialChampion, serverId);
            var previous = await TitleStore.Find<Dictionary<string, string>>(key) ?? [];
            var champion = Ladders.Champion(
                (await Leaderboards.Top(ServerControl.GenerateStatisticNameById(Points, serverId), 1)).FirstOrDefault()
            );
            if (champion.TryGetValue(Keys.playfabId, out var id))
            {
                // Counts earlier wins, not this one: a first win in season 7 gives 0, a second in
                // season 8 gives 1, and running season 8 again keeps 1. Another champion starts at
                // 0.
                var wins = previous.GetValueOrDefault(WinningCount).ToInt();
                // The season that the record names already counts, when this is its history's run again.
                champion[WinningCount] =
                    $"{(id != previous.GetValueOrDefault(Keys.playfabId) ? 0 : previous.GetValueOrDefault(SerialNumber) == serial ? wins : wins + 1)}";
                champion[SerialNumber] = serial;
            }
            // Written even when the board has no champion, which ends the former one's streak.
            await TitleStore.Write(key, champion);
        }
    }

    [Function(Caller.Task)]
    public static Task TaskGrantHeroTrialReward(FunctionCall call) => grantHeroTrialReward(call.PlayerId);

    /// <summary>
    /// Does the same work as TaskGrantHeroTrialReward, so a change to the shared method reaches
    /// both.
    /// </summary>
    [Function(Caller.Task)]
    public static Task TaskGrantHeroTrialRewardForSchedule(FunctionCall call) => grantHeroTrialReward(call.PlayerId);

    [Function(Caller.Task)]
    public static Task TaskResetHeroTrialLeaderboard(FunctionCall call) => resetHeroTrialLeaderboard(call.PlayerId);

    [Function(Caller.Task)]
    public static Task TaskResetHeroTrialLeaderboardForSchedule(FunctionCall call) =>
        resetHeroTrialLeaderboard(call.PlayerId);

    /// <summary>
    /// The right side is read in full before anything is assigned, so id and the search for the
    /// following season both use the old nextId. Each run moves on by one season; a second run
    /// would skip one. Players catch up in FollowSeason, which compares their own serial and pass
    /// id with these.
    /// </summary>
    [Function(Caller.Task)]
    public static Task TaskResetHeroTrialSerial(FunctionCall call) =>
        ChangeSchedule(trial =>
            (trial.id, trial.nextId, trial.serialNumber) = (
                trial.nextId,
                Ladders.Following(hero_trial_season.ids, trial.nextId),
                trial.serialNumber + 1
            )
        );

    [Function(Caller.Task)]
    public static Task TaskDisableHeroTrialMaintenance(FunctionCall call) =>
        ChangeSchedule(trial => trial.maintenance = false);

    [Function(Caller.Task)]
    public static Task<string?> TaskHeroTrialPlayerServerMerge(FunctionCall call) =>
        Ladders.MergeServer(call, Points, Power);

    private static Task ChangeSchedule(Action<CurrentHeroTrial> change) =>
        TitleStore.Update(Keys.currentHeroTrial, change);

    private static async Task grantHeroTrialReward(string currentPlayerId)
    {
        var env = await Utility.GetEnvironment(
            currentPlayerId,
            Keys.curStage,
            Keys.heroTrialSerial,
            Keys.heroTrialRewards,
            Keys.heroTrialGiftPackage,
            Keys.giftPackage,
            Keys.leaderboardStat
        );
        // Rank rewards need the unlocking stage and a stored serial, but the season's gifts are
        // handled for every player the task is called for.
        if (
            env.GetCurrentStage() > unlock.id_hero_trial_unlock.value[0]
            && env.HasUserReadOnlyData(Keys.heroTrialSerial)
        )
            SettleRank(env, await env.GetPlayerLeaderboardStat(env.StatisticName(Points)));
        Ladders.EndSeasonGifts(env, SeasonGiftType, Keys.heroTrialGiftPackage);
        await env.UploadDirtyData();
    }

    /// <summary>Turns the rank into a reward to claim, once for each season in which the player has looked in.</summary>
    private static void SettleRank(Environment env, PlayerLeaderboardEntry entry)
    {
        // The serial is the player's own, last set by FollowSeason, not the schedule's. One who
        // was rewarded for season 7 and stayed away during season 8 still carries 7 and gets
        // nothing more. Position counts from 0, so the leader's place is 1.
        var (serial, place) = (env.Int(Keys.heroTrialSerial), entry.Position + 1);
        // Entries without a grant time are dropped before the check for duplicates, so that they
        // can't block a real reward of the same serial.
        var rewards = env.Load<List<HeroTrialReward>>(Keys.heroTrialRewards).FindAll(earned => earned.grantTime != 0);
        var band = hero_trial_rank_reward
            .ids.Select(hero_trial_rank_reward.Row)
            .FirstOrDefault(row => place.IsWithin(row.min_rank, row.max_rank));
        // No points, or a place outside the bands, earns nothing; a serial already in the list
        // makes a repeated run harmless to the rewards.
        if (entry.StatValue < 1 || band is null || rewards.Exists(earned => earned.serial == serial))
            return;
        // The grant time is also the name by which ReceiveHeroTrialRewards finds the entry, and
        // CheckJoinHeroTrialLeaderboard removes it once expired.
        rewards.Add(
            new()
            {
                serial = serial,
                rank = place,
                rankRewards = band.reward,
                grantTime = env.ThisHour(),
                expireTime = env.ThisHour() + Ladders.RewardLifeSeconds,
            }
        );
        env.Store(Keys.heroTrialRewards, rewards);
    }

    private static async Task resetHeroTrialLeaderboard(string currentPlayerId)
    {
        var env = await Utility.GetEnvironment(currentPlayerId, Keys.leaderboardStat, Keys.heroTrialChallenge);
        EmptyChallengeCounter(env);
        // The server board's score decides for both boards: 2350 there sets both to 2000, while
        // 1400 leaves both alone.
        if (await Leaderboards.Value(env.StatisticName(Points), currentPlayerId) >= HighestCarriedPoints)
            env.SetPlayerStatistics(
                (env.StatisticName(Points), HighestCarriedPoints),
                (PointsGlobal, HighestCarriedPoints)
            );
        await env.UploadDirtyData();
    }
}
