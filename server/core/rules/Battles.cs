namespace Shared;

/// <summary>What the client reports of a battle it has fought. Counts are by character id, and null when not sent.</summary>
public sealed record BattleReport(
    int ElapsedTime,
    Dictionary<string, int>? EnemyTroopKills,
    Dictionary<string, int>? EnemyHeroKills,
    Dictionary<string, int>? PlayerTroopSurvivals,
    Dictionary<string, int>? PlayerHeroSurvivals
)
{
    public int TroopsKilled => Total(EnemyTroopKills);
    public int HeroesKilled => Total(EnemyHeroKills);

    /// <exception cref="ArgumentException">A count is negative.</exception>
    public static BattleReport From(Payload payload) =>
        new(
            payload.Int(Keys.elapsedTime),
            Counts(payload, Keys.enemyTroopKills),
            Counts(payload, Keys.enemyHeroKills),
            Counts(payload, Keys.playerTroopSurvivals),
            Counts(payload, Keys.playerHeroSurvivals)
        );

    private static Dictionary<string, int>? Counts(Payload payload, string name) =>
        payload
            .Optional<Dictionary<string, long>>(name)
            ?.ToDictionary(
                count => count.Key,
                count =>
                    count.Value >= 0
                        ? count.Value.Saturate()
                        : throw new ArgumentException($"\"{name}\" holds a negative count.")
            );

    private static int Total(Dictionary<string, int>? counts) =>
        counts?.Values.Sum(count => (long)count).Saturate() ?? 0;
}

public static partial class Utility
{
    /// <summary>Counts a battle towards the kill, hero and survival missions.</summary>
    public static void CheckTickBattleMission(
        this Environment env,
        BattleAttackFormation formation,
        string stageId,
        bool won,
        BattleReport report
    )
    {
        if (report.EnemyTroopKills is not null)
        {
            foreach (var (troopId, kills) in report.EnemyTroopKills.Where(kills => troop.rows.ContainsKey(kills.Key)))
                env.Tick(MissionCondition.TroopsOfKindKilled, kills, troopId);
            env.Tick(MissionCondition.TroopsKilled, report.TroopsKilled);
        }

        var qualities = env.AttackHeroes(formation).Select(id => hero.sheet.GetString(id, Keys.quality)).ToList();
        if (qualities.Contains(Keys.epic))
            env.Tick(MissionCondition.BattlesWithEpicHero);
        if (qualities.Contains(Keys.legendary))
            env.Tick(MissionCondition.BattlesWithLegendaryHero);

        if (!won)
            return;
        if (report.PlayerHeroSurvivals is not null)
            env.Tick(MissionCondition.WinWithHeroesAlive, 1, stageId, report.PlayerHeroSurvivals.Count);
        if (report.PlayerTroopSurvivals is not null)
            env.Tick(MissionCondition.WinWithTroopsAlive, 1, stageId, report.PlayerTroopSurvivals.Count);
        if (report.ElapsedTime > 0)
            env.Tick(MissionCondition.WinWithinSeconds, 1, stageId, report.ElapsedTime);
    }

    /// <summary>
    /// The coins for a battle's kills: the rate of the current stage, raised by the subscriptions and by the coin skills
    /// of the formation's leading hero, and on a coin rush by its streak.
    /// </summary>
    public static int GetBattleAddedCoin(
        this Environment env,
        int heroDeathCount,
        int troopDeathCount,
        SuperCoinStage? superCoinStage = null
    )
    {
        var perKill =
            (stage.rows.GetValueOrDefault(env.Text(Keys.curStage))?.base_coin ?? 0)
            + env.IterateSubscription().Sum(row => Math.Max(0, row.pve_coin))
            + env.HeroCoinBonus(env.LeadingHero());

        if (superCoinStage is { data: [var streak, var champion, ..] })
        {
            var extra = Math.Min(streak, parameter.id_idle_box_victory_add_max.Int());
            var share = champion == 1 ? parameter.id_stage_super_coin_mode_champion.value_float : 0;
            perKill = (int)MathF.Ceiling((share + 1) * (extra + perKill));
        }
        return (perKill * ((long)heroDeathCount + troopDeathCount)).Saturate();
    }

    /// <summary>
    /// The coin skills of a hero, each of the four at the row of the hero's own level, or the last row of its group
    /// where none has that level. A hero that the player does not hold counts as level 0.
    /// </summary>
    private static int HeroCoinBonus(this Environment env, string heroId)
    {
        if (!hero.rows.TryGetValue(heroId, out var row))
            return 0;
        var level = env.GetCharacterFromItemId(heroId).level;
        return new[] { row.skill_group_id_01, row.skill_group_id_02, row.skill_group_id_03, row.skill_group_id_04 }
            .Where(Cells.IsSet)
            .Select(group => skill.Group("skill_group_id", group))
            .Sum(levels =>
                (int)((levels.FirstOrDefault(step => step.level == level) ?? levels.LastOrDefault())?.coin_bonus ?? 0)
            );
    }

    private static IEnumerable<string> AttackHeroes(this Environment env, BattleAttackFormation formation)
    {
        return formation switch
        {
            BattleAttackFormation.Standard => env.FieldedHeroes(),
            BattleAttackFormation.HeroTrial => Held(env.Load<List<string>>(Keys.heroTrialAtkFormation)),
            BattleAttackFormation.RaceTrial => Held(
                env.Load<Dictionary<string, List<string>>>(Keys.raceTrialAtkFormation)
                    .GetValueOrDefault(RaceTrial.GetCurrentRace(env.Title<CurrentRaceTrial>(Keys.currentRaceTrial)))
                    ?? []
            ),
            _ => env.Load<List<StandardFormation>>(Keys.guildLeagueAtkFormations)
                .Skip(formation - BattleAttackFormation.GuildLeagueQuarter1)
                .Take(1)
                .Select(round => round.heroFormation.id),
        };

        IEnumerable<string> Held(List<string> instanceIds) =>
            instanceIds.Where(id => env.FindInstance(id) is { type: Keys.hero });
    }
}
