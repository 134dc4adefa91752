/*
 * Runs a race trial battle from its start to its settlement. StartRaceTrial notes the beginning,
 * and EndRaceTrial checks the report against that note, uses up one challenge, moves the points of
 * both sides on the running phase's board and then writes scores, histories, revenge and mission
 * progress. The daily counter is renewed by CheckRaceTrialChallenge, which is called when the
 * trial's screen is loaded.
 */
namespace Shared;

public static partial class RaceTrial
{
    private const string TrialStage = "320001";

    private static readonly Refusal Closed = new(10150, "種族對決維護中");
    private static readonly Refusal NotInPhase = new(1202, "沒有參賽資格");

    /// <summary>
    /// Replaces the whole counter once its reset time is reached, the exact moment included, so the
    /// count starts over together with the new reset time.
    /// </summary>
    public static void CheckRaceTrialChallenge(Environment env)
    {
        if (env.Now >= env.Load<RaceTrialChallenge>(Keys.raceTrialChallenge).resetTime)
            env.Store(Keys.raceTrialChallenge, new RaceTrialChallenge { resetTime = env.NextReset });
    }

    public static SeasonRevenge GetRaceTrialRevenge(Environment env) => Duel.Revenge(env, Keys.raceTrialRevenge);

    /// <summary>Notes when the battle began: it is paid for at its end.</summary>
    [Function, Reads(Keys.battleStart)]
    public static void StartRaceTrial(Environment env) => BattleClaims.Begin(env, nameof(StartRaceTrial));

    [
        Function,
        Reads(KeySets.Duel, Keys.battleStart, Keys.raceTrialChallenge, Keys.raceTrialHistory, Keys.raceTrialRevenge),
        ReadsTitle(Keys.currentRaceTrial)
    ]
    public static async Task EndRaceTrial(Environment env)
    {
        var phase = GetCurrentPhase(env, Schedule(env));
        Closed.When(phase == NoPhase || Schedule(env).maintenance);
        // The name must be the one StartRaceTrial passed to BattleClaims.Begin.
        Duel.CheckReport(env, nameof(StartRaceTrial));
        var challenges = env.Find<RaceTrialChallenge>(Keys.raceTrialChallenge) ?? throw HeroTrial.NoCounter.Exception();
        // Compares the count before raising it: with a limit of 5, counts 0 to 4 pass and are
        // published as 1 to 5, and the sixth battle is refused.
        HeroTrial.NoChallenges.When(challenges.count++ >= parameter.id_race_pvp_challenge_count.Int());
        env.Publish(Keys.raceTrialChallenge, challenges);

        var duel = await Duel.On(env, Board(phase), Keys.raceTrialHistory);
        // Points below 1 mark a player who is not in this phase; the phase reset writes -1 for
        // those who did not go on.
        NotInPhase.When(duel.Attacker.Before < 1 || duel.Defender.Before < 1);
        duel.MovePoints(new(race_pvp_rank_point.sheet, race_pvp_point_parameter.sheet, Least: 0));
        duel.WriteScores(Board(phase));
        await duel.WriteHistories(Keys.raceTrialHistory, side => side.Before);
        duel.NoteRevenge(Keys.raceTrialRevenge);

        env.Response.Data[Keys.raceTrialPlayerPoints] = duel.Attacker.After;
        env.Tick(MissionCondition.RaceTrialBattles);
        env.TickEventActivityMissionProgress(EventCondition.RaceTrialBattles);
        duel.CountKills(BattleAttackFormation.RaceTrial, TrialStage);
    }
}
