namespace Shared;

/// <summary>
/// A battle is fought on the player's machine, which reports how it ended. The server does not fight it again, but it
/// refuses a report that the army it knows could not have made: an end with no start, a fight longer than the time
/// since its start, a win sooner than any army wins, more kills than the enemy fielded, a win over an enemy far
/// stronger than the army, and more damage than the army deals in the time. Each bound was set by fighting the
/// campaign's battles honestly on many seeds, well clear of the closest that any of them came (`./dev battle-bounds`
/// fights them again and shows how close each came). The units' strength is read from the tables and the player's
/// army at the time of the call, so the bounds follow the tables when they change.
/// </summary>
public static class BattleClaims
{
    /// <summary>The answer to a result that cannot be right. It pays nothing and counts on no board.</summary>
    public static readonly Refusal Impossible = new(1090, "The battle's result is not possible.");

    /// <summary>The battle's speeds that the player opens as he goes: the game's time runs so many times the clock's.</summary>
    private const int Double = 2;
    private const int Fastest = 4;

    /// <summary>
    /// The battle begins on the player's machine after the start's answer and ends before the end's call, so the
    /// server's clock sees it whole; this allows for the clock's steps and the report's rounding.
    /// </summary>
    public const double ClockSlackSeconds = 0.25;

    /// <summary>
    /// No win over soldiers comes sooner, in the game's seconds: the armies walk to each other first. The fastest
    /// honest wins, of a strong army over a handful of soldiers, were reported after 2 s.
    /// </summary>
    public const double FastestWinSeconds = 1;

    /// <summary>
    /// The least time, in the game's seconds, that a win takes for each enemy soldier beyond the walk. No honest win
    /// came sooner than 1.8 times this least time with the walk, the closest that of an army of stage 250 over the
    /// first hard stage.
    /// </summary>
    public const double WinSecondsPerSoldier = 0.03;

    /// <summary>
    /// How much stronger than the army, by <see cref="EnemyStrength"/> against <see cref="ArmyPower"/>, an enemy may be
    /// and still be beaten. The most that an honest win faced was 0.61, at stage 19.
    /// </summary>
    public const double StrongestBeatenEnemy = 1.5;

    /// <summary>
    /// The most damage that a point of the army's power deals in a second of the game's time. The most that an honest
    /// battle dealt was 1.2, against a world boss.
    /// </summary>
    public const double DamagePerPowerSecond = 4;

    /// <summary>The most enemy heroes that a stage fields. No honest battle killed more than one.</summary>
    public const int MostEnemyHeroes = 5;

    /// <summary>The most soldiers that a troop's card fields, at its highest level.</summary>
    public const int MostSoldiersPerTroop = 9;

    /// <summary>The most soldiers that a player's formation fields: a full card on every cell of the grid.</summary>
    public const int MostSoldiers = Utility.GridCells * MostSoldiersPerTroop;

    /// <summary>Notes that a battle of this kind begins now. Its end is refused without it.</summary>
    public static void Begin(Environment env, string mode) =>
        env.Store(Keys.battleStart, new BattleStart { mode = mode, time = Milliseconds(env) });

    /// <summary>
    /// Ends the battle of this kind that was begun, and returns the most seconds of the game's time that it can have
    /// lasted. A second end of the same battle is refused, as is an end with none begun.
    /// </summary>
    public static int End(Environment env, string mode)
    {
        var start = env.Find<BattleStart>(Keys.battleStart);
        Refuse(env, start?.mode != mode, $"{mode} ended, but {start?.mode ?? "no battle"} was begun");
        env.RemoveUserReadOnlyData(Keys.battleStart);
        if (start is null)
            return int.MaxValue;
        var seconds = Math.Max(0, Milliseconds(env) - start.time) / 1000.0 + ClockSlackSeconds;
        return ((long)(seconds * FastestSpeed(env))).Saturate();
    }

    private static long Milliseconds(Environment env) => (long)(env.ServerNow() - DateTime.UnixEpoch).TotalMilliseconds;

    /// <summary>The fastest speed that the player's battles can run at, by the stages that open them.</summary>
    public static int FastestSpeed(Environment env)
    {
        var level = env.GetCurrentStage();
        return Opens(unlock.id_battle_speed_stage_unlock, level) ? Fastest
            : Opens(unlock.id_battle_speed_stage_unlock_x2, level) ? Double
            : 1;
    }

    /// <summary>Whether a feature is open at the stage. Only its stage is asked for: one that asks for more opens sooner.</summary>
    private static bool Opens(unlock_row row, int level) =>
        row.type.Zip(row.value).All(condition => condition.First != "stage" || condition.Second < level);

    /// <summary>
    /// Checks a report of a battle against a stage: its length against the time since its start, a win's speed and
    /// the enemy's strength, and its kills against the stage's formations.
    /// </summary>
    public static void CheckStage(Environment env, string mode, string stageId, bool won, BattleReport report)
    {
        var longest = End(env, mode);
        if (stage.rows.GetValueOrDefault(stageId) is not { } row || EnemyTroops(env, row) is not { } troops)
        {
            CheckLength(env, won, report.ElapsedTime, longest, enemyTroops: null);
            return;
        }
        CheckLength(env, won, report.ElapsedTime, longest, troops);
        Refuse(
            env,
            report.TroopsKilled > troops,
            $"{report.TroopsKilled} troops killed at stage {stageId}, which fields {troops}"
        );
        Refuse(
            env,
            report.HeroesKilled > MostEnemyHeroes,
            $"{report.HeroesKilled} heroes killed at stage {stageId}, where at most {MostEnemyHeroes} stand"
        );
        if (!won)
            return;
        var (enemy, army) = (EnemyStrength(row, troops), ArmyPower(env));
        Refuse(
            env,
            enemy > StrongestBeatenEnemy * Math.Max(1, army),
            $"won stage {stageId}, whose enemy of strength {enemy:0} is above {StrongestBeatenEnemy} times the army's power {army}"
        );
    }

    /// <summary>
    /// Checks a report of a battle against another player's army: its length, a win's speed, and its kills against the
    /// most soldiers and heroes that a formation holds.
    /// </summary>
    public static void CheckDuel(Environment env, string mode, bool won, BattleReport report)
    {
        CheckLength(env, won, report.ElapsedTime, End(env, mode), enemyTroops: null);
        Refuse(
            env,
            report.TroopsKilled > MostSoldiers,
            $"{report.TroopsKilled} troops killed, where a formation holds at most {MostSoldiers}"
        );
        Refuse(
            env,
            report.HeroesKilled > Utility.HeroStandCount,
            $"{report.HeroesKilled} heroes killed, where a formation holds at most {Utility.HeroStandCount}"
        );
    }

    /// <summary>Checks the damage of a battle against a boss that lasts at most <paramref name="limitSeconds"/>.</summary>
    public static void CheckDamage(Environment env, string mode, long damage, int limitSeconds)
    {
        var seconds = Math.Min(End(env, mode), limitSeconds);
        var most = MostDamage(ArmyPower(env), seconds);
        Refuse(env, damage > most, $"{damage} damage in {seconds} s, where the army deals at most {most:0}");
    }

    /// <summary>The most damage that an army of this power deals in so many seconds of the game's time.</summary>
    public static double MostDamage(int power, int seconds) => DamagePerPowerSecond * Math.Max(1, power) * seconds;

    /// <summary>The power of the formation that the player fights with.</summary>
    public static int ArmyPower(Environment env)
    {
        var index = env.UsingFormation();
        return env.CalculateUsingFormationPower(
            env.Load<Dictionary<string, string>>(Keys.TroopFormation(index)),
            env.Load<List<List<HeroStand>>>(Keys.heroFormationV2).ElementAtOrDefault(index)
        );
    }

    /// <summary>
    /// The most troop soldiers that any of the stage's formations fields, or null where the title holds no counts of
    /// the formations.
    /// </summary>
    public static int? EnemyTroops(Environment env, stage_row row)
    {
        if (!env.TryGetTitleData(Keys.editFormations, out var text))
            return null;
        // The counts change only with the content, and every battle's end reads them.
        var read = soldiersRead;
        if (read?.Text != text)
            soldiersRead = read = new(text, Documents.Parse<Dictionary<string, int>>(text) ?? []);
        return EnemyTroops(row, read.Counts);
    }

    /// <summary>The counts last read, which calls on any thread share: each swaps in a whole record.</summary>
    private static SoldiersRead? soldiersRead;

    private sealed record SoldiersRead(string Text, Dictionary<string, int> Counts);

    /// <summary>The most troop soldiers that any of the stage's formations fields, by the soldiers of each formation.</summary>
    public static int? EnemyTroops(stage_row row, Dictionary<string, int> soldiersByFormation)
    {
        if (row.formation_start == "")
            return null;
        var first = row.formation_start.ToInt();
        var last = row.formation_end == "" ? first : row.formation_end.ToInt();
        return Enumerable
            .Range(first, Math.Max(1, last - first + 1))
            .Max(id => soldiersByFormation.GetValueOrDefault($"{id}"));
    }

    /// <summary>
    /// The strength of a stage's enemy, on the scale of the army's power: its soldiers, each as strong as its level
    /// and the stage's factors of health and attack make it.
    /// </summary>
    public static double EnemyStrength(stage_row row, int troops) =>
        troops
        * Math.Pow(2, Math.Max(0, row.stage_troop_level - 1))
        * Math.Sqrt(Math.Max(0, row.stage_troop_hp_value1 * row.stage_troop_atk_value1));

    /// <summary>
    /// The least time, in the game's seconds, that a win over so many enemy soldiers takes. A battle against nobody is
    /// won at its first tick.
    /// </summary>
    public static double FastestWin(int enemyTroops) =>
        enemyTroops > 0 ? FastestWinSeconds + WinSecondsPerSoldier * enemyTroops : 0;

    /// <summary>
    /// Refuses a report whose length the clock belies, or a win sooner than any army wins over the enemy's soldiers,
    /// where they are known. Another player's army may be empty.
    /// </summary>
    private static void CheckLength(Environment env, bool won, int elapsedTime, int longest, int? enemyTroops)
    {
        Refuse(env, elapsedTime > longest, $"a battle of {elapsedTime} s, where at most {longest} s have passed");
        var fastest = FastestWin(enemyTroops ?? 0);
        Refuse(env, won && elapsedTime < fastest, $"a win after {elapsedTime} s, which takes {fastest:0.0} s at least");
    }

    private static void Refuse(Environment env, bool when, string reason)
    {
        if (when && !env.runByBackend)
            throw Impossible.Exception($"a battle's result: {reason}.");
    }
}
