namespace Shared;

// The steps that end a phase, in the order in which they must run. The argument "phase" names the one that has ended.
public static partial class RaceTrial
{
    private const int ChampionsKept = 20;
    private const int JoinsKept = 100;
    private const int PageSize = 100;

    // The types of the ranking conditions run through the races: first those for a final place, then those for taking part.
    private const int FirstPlaceCondition = 2;
    private const int FirstPointsCondition = 6;

    [Function(Caller.Task)]
    public static Task TaskEnableRaceTrialMaintenance(FunctionCall call) =>
        ChangeSchedule(trial => trial.maintenance = true);

    /// <summary>Keeps the phase's champion, and lists who goes on to the next phase.</summary>
    [Function(Caller.Task)]
    public static async Task TaskSavaRaceTrialHistory(FunctionCall call)
    {
        var phase = call.Args.Int(Keys.phase);
        var promoted = phase == FinalPhase ? 1 : PromotedFrom(phase);
        List<PlayerLeaderboardEntry> board = [];
        for (var start = 0; start <= promoted; start += PageSize)
            board.AddRange(await Leaderboards.Top(Board(phase), promoted == 1 ? 1 : PageSize, start));

        if (phase is 1 or 2)
        {
            // Those who tie with the last to go on go on too.
            var cut = board.Take(promoted).LastOrDefault()?.StatValue;
            await TitleStore.Write(
                Keys.raceTrialTemps,
                board.Where(entry => entry.StatValue >= cut).Select(entry => entry.PlayFabId)
            );
        }
        if (board is [{ StatValue: >= 1 } leader, ..])
            await RecordChampion(phase, ProfileSummary.Of(leader.Profile));
    }

    [Function(Caller.Task)]
    public static Task TaskGrantRaceTrialRewards(FunctionCall call) =>
        grantRaceTrialRewards(call.Args.Int(Keys.phase), call.PlayerId);

    [Function(Caller.Task)]
    public static Task TaskGrantRaceTrialRewardsForSchedule(FunctionCall call) => TaskGrantRaceTrialRewards(call);

    [Function(Caller.Task)]
    public static Task TaskResetRaceTrialLeaderboard(FunctionCall call) =>
        resetRaceTrialLeaderboard(call.Args.Int(Keys.phase), call.PlayerId);

    [Function(Caller.Task)]
    public static Task TaskResetRaceTrialLeaderboardForSchedule(FunctionCall call) =>
        TaskResetRaceTrialLeaderboard(call);

    /// <summary>After the final phase, brings on the next race.</summary>
    [Function(Caller.Task)]
    public static async Task TaskResetRaceTrialSerial(FunctionCall call)
    {
        if (call.Args.Int(Keys.phase) == FinalPhase)
            await ChangeSchedule(trial =>
            {
                trial.serials[RaceNumber(trial)]++;
                (trial.id, trial.nextId) = (trial.nextId, Ladders.Following(race_pvp_set.ids, trial.nextId));
            });
    }

    [Function(Caller.Task)]
    public static Task TaskDisableRaceTrialMaintenance(FunctionCall call) =>
        ChangeSchedule(trial => trial.maintenance = false);

    private static Task ChangeSchedule(Action<CurrentRaceTrial> change) =>
        TitleStore.Update(Keys.currentRaceTrial, change);

    private static async Task RecordChampion(int phase, ProfileSummary leader)
    {
        var trial = await TitleStore.Get<CurrentRaceTrial>(Keys.currentRaceTrial);
        var (race, serial) = (RaceNumber(trial), GetCurrentRaceSerial(trial));
        var champions = await TitleStore.Find<List<RaceTrialChampion>>(Keys.raceTrialChampions) ?? [];
        champions.RemoveAll(champion => (champion.race, champion.serial, champion.phase) == (race, serial, phase));
        var previous = champions
            .Where(champion => champion.race == race && champion.phase == FinalPhase)
            .MaxBy(champion => champion.serial);
        champions.Insert(
            0,
            new RaceTrialChampion
            {
                race = race,
                serial = serial,
                phase = phase,
                id = leader.Id,
                winningCount = phase == FinalPhase && previous?.id == leader.Id ? previous.winningCount + 1 : 0,
            }.ListedAs(leader)
        );
        await TitleStore.Write(Keys.raceTrialChampions, champions.Take(ChampionsKept));
    }

    private static async Task grantRaceTrialRewards(int phase, string currentPlayerId)
    {
        var env = await Utility.GetEnvironment(
            currentPlayerId,
            Keys.curStage,
            Keys.raceTrialRewards,
            Keys.conditionRankings,
            Keys.raceTrialJoins,
            Keys.raceTrialChallenge,
            Keys.leaderboardStat,
            KeySets.Title + Keys.currentRaceTrial
        );
        if (env.GetCurrentStage() <= unlock.id_race_pvp_unlock.value[0])
            return;
        if (await env.GetPlayerLeaderboardStat(Board(phase)) is { StatValue: >= 1 } entry)
            SettlePlace(env, phase, entry.Position + 1, entry.StatValue);
        env.Store(
            Keys.raceTrialChallenge,
            new RaceTrialChallenge
            {
                resetTime = env.Find<RaceTrialChallenge>(Keys.raceTrialChallenge)?.resetTime ?? env.NextReset,
            }
        );
        await env.UploadDirtyData();
    }

    /// <summary>Turns a place into a reward to claim and counts it towards the head frames, once a phase.</summary>
    private static void SettlePlace(Environment env, int phase, int place, int points)
    {
        var schedule = Schedule(env);
        var settling = new PhaseOfRace(RaceNumber(schedule), GetCurrentRaceSerial(schedule), phase);
        var rewards = env.Load<List<RaceTrialReward>>(Keys.raceTrialRewards);
        var joins = env.Load<List<RaceTrialJoin>>(Keys.raceTrialJoins);
        if (
            rewards.Exists(earned => new PhaseOfRace(earned.race, earned.serial, earned.phase) == settling)
            || joins.Exists(join => new PhaseOfRace(join.race, join.serial, join.phase) == settling)
        )
            return;

        EarnPlaceReward(env, rewards, settling, place);
        CountRankingConditions(env, joins, settling, place, points);
    }

    /// <summary>Adds the reward of the band that the place falls in, if any, to the rewards to claim.</summary>
    private static void EarnPlaceReward(Environment env, List<RaceTrialReward> rewards, PhaseOfRace settling, int place)
    {
        var bands = race_pvp_rank_reward.Group("schedule", $"{settling.Phase}");
        if (Array.Find(bands, row => place.IsWithin(row.min_rank, row.max_rank)) is not { } band)
            return;
        rewards.Add(
            new()
            {
                race = settling.Race,
                serial = settling.Serial,
                phase = settling.Phase,
                rank = place,
                rankRewards = band.reward,
                expireTime = env.ThisHour() + Ladders.RewardLifeSeconds,
            }
        );
        env.Store(Keys.raceTrialRewards, rewards);
    }

    /// <summary>
    /// Counts the ranking conditions that the phase met towards the head frames: taking part in the first phase, by
    /// points, which is also kept as a join; and a place in the final.
    /// </summary>
    private static void CountRankingConditions(
        Environment env,
        List<RaceTrialJoin> joins,
        PhaseOfRace settling,
        int place,
        int points
    )
    {
        var met = settling.Phase switch
        {
            1 => Array.FindAll(
                ranking_condition.Group(Keys.type, $"{FirstPointsCondition + settling.Race}"),
                row => points >= row.rank_point
            ),
            FinalPhase => Array.FindAll(
                ranking_condition.Group(Keys.type, $"{FirstPlaceCondition + settling.Race}"),
                row => place.IsWithin(row.rank_min, row.rank_max)
            ),
            _ => [],
        };
        foreach (var condition in met)
        {
            env.Change<Dictionary<string, int>>(
                Keys.conditionRankings,
                counts => counts[condition.id] = counts.GetValueOrDefault(condition.id) + 1
            );
            if (settling.Phase != 1)
                continue;
            joins.Insert(
                0,
                new()
                {
                    race = settling.Race,
                    serial = settling.Serial,
                    phase = settling.Phase,
                    conditionId = condition.id,
                    time = env.Now,
                }
            );
            env.Store(Keys.raceTrialJoins, joins.Take(JoinsKept));
        }
    }

    /// <summary>Moves a player on to the next phase or out of the trial. After the final, everybody starts the next trial.</summary>
    private static async Task resetRaceTrialLeaderboard(int phase, string currentPlayerId)
    {
        var env = await Utility.GetEnvironment(
            currentPlayerId,
            Keys.curStage,
            Keys.leaderboardStat,
            Keys.raceTrialHighestPower,
            KeySets.Title + Keys.currentRaceTrial,
            KeySets.Title + Keys.raceTrialTemps
        );
        if (!env.HasUserReadOnlyData(Keys.curStage))
            return;
        if (phase == FinalPhase)
        {
            var power = env.Load<Dictionary<string, int>>(Keys.raceTrialHighestPower)
                .GetValueOrDefault(GetNextRace(Schedule(env)));
            env.SetPlayerStatistics(
                (Board(1), Ladders.StartingPoints),
                (Board(2), -1),
                (Board(3), -1),
                (PowerBoard, power)
            );
        }
        else if (phase is 1 or 2 && (await env.GetPlayerLeaderboardStat(Board(phase))).StatValue >= 1)
        {
            var isPromoted = env.Title<List<string>>(Keys.raceTrialTemps).Contains(currentPlayerId);
            env.SetPlayerStatistics(
                isPromoted ? [(Board(phase + 1), Ladders.StartingPoints)] : [(Board(phase + 1), -1), (PowerBoard, -1)]
            );
        }
        await env.UploadDirtyData();
    }

    /// <summary>One phase of one running of a race, which a player is settled for once.</summary>
    private readonly record struct PhaseOfRace(int Race, int Serial, int Phase);
}
