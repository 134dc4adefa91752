/*
 * Measures how near honestly played battles come to the limits on a battle's result. For each
 * seed, Play takes a FreePlayer up the stages, and at intervals FightSideStages adds bosses, hard
 * stages and bounties. All outcomes go into one Closest, shared by the seeds, which keeps the
 * highest share for each bound and prints them at the end. A refused battle ends the run with exit
 * code 1 before anything is printed from it.
 */
using System.CommandLine;
using Project.Sheet;
using Quillmarch.Content.Sheets;
using Shared;

namespace Quillmarch.Dev;

/// <summary>
/// Plays the growing free player of balance through the campaign on several seeds, every result reported to the real
/// server as the game reports it, and has him fight each world boss every few stages. An honest battle that the
/// server refuses fails the run; otherwise it prints, for each bound that the server holds a battle's result to, the
/// closest that any of these honest battles came to it, as a share of the bound.
/// </summary>
public sealed class BattleBoundsCommand : IDevCommand
{
    const int SideStagesEvery = 25;
    /// <summary>
    /// After this many losses in a row, the player rests before he tries again.
    /// </summary>
    const int LossesBeforeRest = 2;

    public Command Create()
    {
        var seeds = new Option<int[]>("--seed")
        {
            Description = "The seeds of the players, each of whom plays the campaign anew.",
            AllowMultipleArgumentsPerToken = true,
            DefaultValueFactory = _ => [1, 2, 3],
        };
        var last = new Option<int>("--stage")
        {
            Description = "The last stage that each fights.",
            DefaultValueFactory = _ => 150,
        };
        var command = new Command(
            "battle-bounds",
            "Plays the campaign honestly on several seeds and shows how close its results came to the server's bounds."
        )
        {
            seeds,
            last,
        };
        command.SetAction(line =>
        {
            // Comes before any player is made, since the fights and the measuring both read the
            // game's tables.
            GameTables.Bind();
            var closest = new Closest();
            try
            {
                foreach (var seed in line.GetValue(seeds)!)
                    Play(seed, line.GetValue(last), closest);
            }
            catch (InvalidOperationException refused) when (refused.Message.Contains("1090"))
            {
                // The filter looks for its code in the message, so any other
                // InvalidOperationException passes through and isn't reported as a refusal.
                Console.WriteLine($"An honest battle was refused: {refused.Message}");
                return 1;
            }
            closest.Print();
            return 0;
        });
        return command;
    }

    static void Play(int seed, int lastStage, Closest closest)
    {
        using var player = new FreePlayer(seed);
        var (losses, counts) = (0, GameTables.EnemyTroopCounts);
        while (player.Stage <= lastStage)
        {
            player.CollectAll();
            player.Grow();
            // Read after growing and before the fight, so that the outcome is measured against the
            // army that fought it and the stage it was fought on, even if a win moves the player
            // on.
            var (level, power) = (player.Stage, player.ArmyPower());
            // A loss at stage 25 brings the player back with losses at 1, and the side stages are
            // not repeated. After a rest the count is 0 again, so they are fought once more with
            // the army as it then is.
            if (level % SideStagesEvery == 0 && losses == 0)
                FightSideStages(player, power, counts, closest);
            StageOutcome outcome;
            try
            {
                outcome = player.Fight();
            }
            catch (InvalidOperationException refused)
            {
                // Adds where it happened but keeps the original message inside, because the filter
                // in Create searches that text.
                throw new InvalidOperationException($"seed {seed}, stage {level}: {refused.Message}", refused);
            }
            var row = stage.Row($"{Utility.StageIdBase + level}");
            closest.Note(outcome, row, counts, power, $"seed {seed}, stage {level}");
            // Only losses in a row count. One loss leads straight to another attempt, the second
            // to a rest, and a win clears the count.
            losses = outcome.Won ? 0 : losses + 1;
            if (losses < LossesBeforeRest)
                continue;
            player.Rest(Campaign.Away);
            losses = 0;
        }
        // The number of battles covers all seeds played up to now, as they share one Closest.
        Console.WriteLine($"seed {seed}: {closest.Battles} battles so far, to stage {player.Stage}");
    }

    /// <summary>
    /// Fights, with the army that he has, each world boss for its battle's length, and the hard stages and bounties that
    /// are open to him, which the server bounds as it bounds the campaign's.
    /// </summary>
    static void FightSideStages(FreePlayer player, int power, Dictionary<string, int> counts, Closest closest)
    {
        var (army, level) = (player.Army(), player.Stage);
        foreach (var id in worldboss_time.ids)
        {
            var boss = worldboss_time.Row(id);
            var outcome = StageBattle.Fight(stage.Row(boss.stage), army, boss.battle_time.ToInt());
            // Bosses are measured by damage alone, so they don't add to the number of battles that
            // Print gives.
            closest.NoteDamage(outcome.Damage, power, outcome.Seconds, $"boss {id} at stage {level}");
        }
        // One stage, the first, stands for each open area. The comparison is strict: an area with
        // hard_unlock 25 isn't open to a player who still stands at stage 25, but is at 26.
        var hard = stage_hard
            .ids.Select(stage_hard.Row)
            .Where(area => area.hard_unlock < level)
            .Select(area => area.hard_stage_id[0]);
        // Both ends of the offer's range count as open. Take(1) gives at most one normal and one
        // difficult stage, and nothing where a list is empty.
        var bounties = stage_coin
            .ids.Select(stage_coin.Row)
            .Where(offer => offer.min_stage <= level && level <= offer.max_stage)
            .SelectMany(offer => offer.normal_stage_id.Take(1).Concat(offer.difficulty_stage_id.Take(1)));
        foreach (var id in hard.Concat(bounties))
        {
            var row = stage.Row(id);
            closest.Note(
                StageBattle.Fight(row, army, SideStageSeconds),
                row,
                counts,
                power,
                $"stage {id} at stage {level}"
            );
        }
    }

    const float SideStageSeconds = 240;

    /// <summary>The closest that the battles came to each bound, and where.</summary>
    sealed class Closest
    {
        /// <summary>
        /// Keyed by the bound's printed text. A share of 1 is a result exactly at the bound, and a
        /// higher one would be beyond it.
        /// </summary>
        readonly Dictionary<string, (double Share, string Where)> shares = [];

        public int Battles { get; private set; }

        public void Note(StageOutcome outcome, stage_row row, Dictionary<string, int> counts, int power, string where)
        {
            Battles++;
            NoteDamage(outcome.Damage, power, outcome.Seconds, where);
            // Where the number of soldiers is unknown or zero, both measures that rest on it are
            // skipped, which also avoids a division by zero.
            if (BattleClaims.EnemyTroops(row, counts) is { } troops && troops > 0)
            {
                Keep("troop kills / soldiers fielded", outcome.TroopKills.Values.Sum() / (double)troops, where);
                // The ratio of strength to power is itself divided by the limit. With a strength
                // of 300, a power of 100 and a limit of 4, the share would be 0.75.
                if (outcome.Won)
                    Keep(
                        $"enemy strength / army power, of {BattleClaims.StrongestBeatenEnemy} for a win",
                        BattleClaims.EnemyStrength(row, troops)
                            / Math.Max(1, power)
                            / BattleClaims.StrongestBeatenEnemy,
                        where
                    );
            }
            Keep(
                $"hero kills, of {BattleClaims.MostEnemyHeroes}",
                outcome.HeroKills.Values.Sum() / (double)BattleClaims.MostEnemyHeroes,
                where
            );
            // This bound is a minimum, so it is divided by the time taken, not the other way
            // round, and quicker wins come out higher. Seconds are cut to whole ones: 12.9 counts
            // as 12, so a minimum of 6 gives 0.5. Under one second the cut gives 0, and 0.001
            // stands in as the divisor.
            if (outcome.Won)
                Keep(
                    $"the fastest win ({BattleClaims.FastestWinSeconds} s and {BattleClaims.WinSecondsPerSoldier} s a soldier) / a win's seconds",
                    BattleClaims.FastestWin(BattleClaims.EnemyTroops(row, counts) ?? 0)
                        / Math.Max(0.001, (int)outcome.Seconds),
                    where
                );
        }

        /// <summary>
        /// Seconds are rounded up here, and to at least 1: a battle of 12.1 seconds is allowed the
        /// damage of 13.
        /// </summary>
        public void NoteDamage(double damage, int power, float seconds, string where) =>
            Keep(
                $"damage / the most that the army deals ({BattleClaims.DamagePerPowerSecond} a power and second)",
                damage / BattleClaims.MostDamage(power, Math.Max(1, (int)Math.Ceiling(seconds))),
                where
            );

        /// <summary>
        /// Only a strictly higher share replaces the one kept, so of equal results the first keeps
        /// its place.
        /// </summary>
        void Keep(string bound, double share, string where)
        {
            if (!shares.TryGetValue(bound, out var kept) || share > kept.Share)
                shares[bound] = (share, where);
        }

        public void Print()
        {
            Console.WriteLine($"{Battles} honest battles, none refused. The closest that they came to each bound:");
            foreach (var (bound, (share, where)) in shares.OrderBy(entry => entry.Key, StringComparer.Ordinal))
                Console.WriteLine($"  {share:0.000} of {bound}, at {where}");
        }
    }
}
