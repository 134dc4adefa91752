using Formations = System.Collections.Generic.Dictionary<string, string?[]>;

namespace Shared;

public static partial class KeySets
{
    /// <summary>What entering the race trial reads.</summary>
    public const string RaceTrial =
        $"{Keys.curStage},{Keys.raceTrialRewards},{Keys.raceTrialBets},{Inventory},{Title}{Keys.currentRaceTrial}";
}

public static partial class RaceTrial
{
    private const string PowerBoard = "RaceTrialPower";

    private static readonly string[] FormationKeys = [Keys.raceTrialAtkFormation, Keys.raceTrialDefFormation];

    /// <summary>All that the trial's screen shows of the player. The boards are read from the backend directly.</summary>
    [Function, Shared, ReadsTitle(Keys.raceTrialChampions)]
    [Reads(
        KeySets.RaceTrial,
        Keys.raceTrialChallenge,
        Keys.raceTrialJoins,
        Keys.raceTrialHistory,
        Keys.raceTrialRevenge,
        Keys.conditionRankings
    )]
    public static async Task GetRaceTrialInfos(Environment env)
    {
        await CheckJoinRaceTrialLeaderboard(env, await Players.Profile(env.playFabId));
        CheckRaceTrialChallenge(env);
        var (data, trial) = (env.Response.Data, Schedule(env));
        data[Keys.currentRaceTrial] = env.GetTitleData(Keys.currentRaceTrial);
        env.Echo(Keys.raceTrialChallenge, Keys.raceTrialRewards, Keys.conditionRankings, Keys.raceTrialJoins);
        foreach (var key in FormationKeys.Where(env.HasUserReadOnlyData))
            data[key] = Documents.ToText(
                env.Load<Formations>(key).GetValueOrDefault(GetCurrentRace(trial), new string?[TrialFormations.Slots])
            );
        data[Keys.raceTrialBets] = env.Text(Keys.raceTrialBets, "{}");
        if (env.TryGetTitleData(Keys.raceTrialChampions, out var champions))
            data[Keys.raceTrialChampions] = champions;

        var phase = GetCurrentPhase(env, trial);
        env.Publish(
            Keys.raceTrialHistory,
            env.Load<List<ArenaHistoryData>>(Keys.raceTrialHistory)
                .FindAll(battle => phase == NoPhase || IsInPhase(trial, phase, Utility.ConvertToDateTime(battle.time)))
        );
        data[Keys.raceTrialRevenge] = GetRaceTrialRevenge(env);
    }

    [Function, Shared, ReadsTitle(Keys.currentRaceTrial)]
    public static Task ChooseRaceTrialOpponent(Environment env) =>
        Refusal.OnNamedAccount(
            () =>
                TrialFormations.AnswerOpponent(
                    env,
                    data =>
                        data.Load<Formations>(Keys.raceTrialDefFormation)
                            .GetValueOrDefault(GetCurrentRace(Schedule(env)))
                ),
            Keys.id
        );

    /// <summary>Enters a strong enough player during the first phase, and drops his expired rewards and bets.</summary>
    public static async Task CheckJoinRaceTrialLeaderboard(Environment env, PlayerProfileModel profile)
    {
        var trial = Schedule(env);
        var phase = GetCurrentPhase(env, trial);
        if (trial.maintenance || env.ServerNow() < Utility.ParseTimeFormat(trial.begin) || phase == NoPhase)
            return;
        var needs = unlock.id_race_pvp_unlock.value;
        if (phase == 1 && env.GetCurrentStage() > needs[0] && env.GetHighestPower() >= needs[1])
            await (
                profile.Statistics.Exists(statistic => statistic.Name == Board(1))
                    ? EnsureDefence(env, profile, GetCurrentRace(trial))
                    : Join(env)
            );

        var rewards = env.Load<List<RaceTrialReward>>(Keys.raceTrialRewards);
        if (rewards.RemoveAll(earned => earned.expireTime <= env.Now) > 0)
            env.Store(Keys.raceTrialRewards, rewards);
        var bets = env.Load<Dictionary<string, RaceTrialBet>>(Keys.raceTrialBets);
        if (bets.Values.Any(bet => bet.expireTime <= env.Now))
            env.Store(Keys.raceTrialBets, bets.Where(bet => bet.Value.expireTime > env.Now).ToDictionary());
    }

    public static Task<int> UpdateCurrentRaceTrialPower(Environment env) =>
        UpdateRaceTrialPower(env, GetCurrentRace(Schedule(env)));

    /// <summary>Shows a race's defence power. A new record also moves a player who is on the power board.</summary>
    public static async Task<int> UpdateRaceTrialPower(Environment env, string race)
    {
        var power = TrialFormations.Power(
            env,
            env.Load<Formations>(Keys.raceTrialDefFormation).GetValueOrDefault(race, [])
        );
        await Utility.SetPowerToTag(env, env.playFabId, PowerTypeOf(race), power);
        if (power <= env.Load<Dictionary<string, int>>(Keys.raceTrialHighestPower).GetValueOrDefault(race))
            return power;
        env.Change<Dictionary<string, int>>(Keys.raceTrialHighestPower, highest => highest[race] = power);
        if (Utility.IsBackend && await Leaderboards.Value(PowerBoard, env.playFabId) >= 1)
            await Leaderboards.Write(env.playFabId, (PowerBoard, power));
        return power;
    }

    public static List<InventoryItem> getSortedCharacters(Environment env) =>
        [
            .. env.Inventory()
                .Where(held => held.type is Keys.hero or Keys.troop)
                .OrderByDescending(held => TrialFormations.GetInitFormationSort(env, held)),
        ];

    /// <summary>Fills a race's formation from its first slot with the best of that race.</summary>
    public static void FillFormations(List<InventoryItem> allCharacters, Formations formations, string race)
    {
        var kin = allCharacters.FindAll(held => Utility.CharacterCell(held.id, Keys.race) == race);
        var spareHeroes = kin.Where(held => held.type == Keys.hero).Skip(parameter.id_race_pvp_hero_count.Int());
        formations.TryAdd(race, new string?[TrialFormations.Slots]);
        TrialFormations.Fill(kin.Except(spareHeroes)).ToArray().CopyTo(formations[race], 0);
    }

    private static PowerType PowerTypeOf(string race) => PowerType.RaceCraft + (int)EnumHelper.ParseRace(race);

    /// <summary>How many of a phase's best go on to the phase after it; none after the final.</summary>
    public static int PromotedFrom(int phase) =>
        phase switch
        {
            1 => parameter.id_race_pvp_phase_2_count.Int(),
            2 => parameter.id_race_pvp_phase_3_count.Int(),
            _ => 0,
        };

    /// <summary>
    /// Enters a strong enough player in a later phase as one who went on to it. A world that begins while a later
    /// phase runs has nobody on its board, whom the phases before would have put there.
    /// </summary>
    /// <param name="placeFromTop">His place among those who may enter, the strongest first; only so many go on.</param>
    public static async Task JoinAsPromoted(Environment env, int placeFromTop)
    {
        var trial = Schedule(env);
        var phase = GetCurrentPhase(env, trial);
        var needs = unlock.id_race_pvp_unlock.value;
        if (
            phase is 2 or 3
            && !trial.maintenance
            && placeFromTop < PromotedFrom(phase - 1)
            && env.GetCurrentStage() > needs[0]
            && env.GetHighestPower() >= needs[1]
        )
            await Join(env, phase);
    }

    private static async Task Join(Environment env, int phase = 1)
    {
        var races = Enum.GetNames<Race>().ToList();
        if (!FormationKeys.All(env.HasUserReadOnlyData))
            foreach (var key in FormationKeys)
                env.Change<Formations>(
                    key,
                    formations => races.ForEach(race => FillFormations(getSortedCharacters(env), formations, race))
                );
        foreach (var race in races)
            await UpdateRaceTrialPower(env, race);
        env.SetPlayerStatistics(env.playFabId, Leaderboards.Updates((Board(phase), Ladders.StartingPoints)), null);
    }

    /// <summary>
    /// Sets out his attack and defence of every race again, as entering does, from what he holds now, and makes their
    /// powers his records: for one whose army has been made anew, whose trial armies and records were of the old one.
    /// The running race's power is shown last, as the power board holds it.
    /// </summary>
    public static async Task FillFormationsAnew(Environment env)
    {
        var (characters, races) = (getSortedCharacters(env), Enum.GetNames<Race>());
        foreach (var key in FormationKeys)
        {
            var formations = new Formations();
            foreach (var race in races)
                FillFormations(characters, formations, race);
            env.Store(key, formations);
        }
        env.Store(Keys.raceTrialHighestPower, new Dictionary<string, int>());
        var running = GetCurrentRace(Schedule(env));
        foreach (var race in races.OrderBy(race => race == running))
            await UpdateRaceTrialPower(env, race);
    }

    /// <summary>
    /// The board of the phase that runs now, the power by which it matches its entrants, and the points that a day's
    /// challenges won between equals bring; null between phases and during maintenance.
    /// </summary>
    public static (string Board, PowerType Power, int DayWon)? RunningPhase(Environment env)
    {
        var trial = Schedule(env);
        var phase = GetCurrentPhase(env, trial);
        if (trial.maintenance || phase == NoPhase)
            return null;
        var rules = new PointRules(race_pvp_rank_point.sheet, race_pvp_point_parameter.sheet, Least: 0);
        var won = rules.Amount(0, Keys.atk_win_point, Ladders.StartingPoints, "win_parameter");
        return (Board(phase), PowerTypeOf(GetCurrentRace(trial)), won * parameter.id_race_pvp_challenge_count.Int());
    }

    /// <summary>One whom the turn of a week has put on the board may have no defence of its race yet.</summary>
    private static async Task EnsureDefence(Environment env, PlayerProfileModel profile, string race)
    {
        if (Utility.GetPowerFromTag(profile.Tags, PowerTypeOf(race)) >= 1)
            return;
        if (!env.Load<Formations>(Keys.raceTrialDefFormation).ContainsKey(race))
            env.Change<Formations>(
                Keys.raceTrialDefFormation,
                formations => FillFormations(getSortedCharacters(env), formations, race)
            );
        await UpdateRaceTrialPower(env, race);
    }
}
