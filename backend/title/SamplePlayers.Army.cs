using System.Globalization;
using Project.Sheet;
using Shared;

namespace Quillmarch.Backend.Title;

public static partial class SamplePlayers
{
    /// <summary>
    /// What a sample player holds and fights with, by his strength from 0 to 1: the army that a player who never pays
    /// has grown by the time he reaches that stage. Power counts a troop card's levels for more than they add to its
    /// numbers, so two armies of one power are a match only when they are as wide and as far merged; an army of more
    /// cards of lower levels than anyone of its power fields beats them all.
    /// </summary>
    private sealed class Army
    {
        private const int HeroesGrownLevel = 15;
        private const int MostArenaWins = 1200;

        // The growing player of the balance's curve, by the stage that he fights next: how many troop cards he has
        // drawn in all, counted as cards of level 1, the level of his best hero, and his own level. Past his first
        // week, where nobody has been yet, his cards keep pace with the campaign's difficulty and the rest grows as
        // slowly as it did late in it.
        private static readonly Curve CardsDrawn = new(
            (1, FirstCards),
            (16, 215),
            (20, 300),
            (35, 500),
            (60, 1200),
            (150, 3400),
            (400, 5700),
            (700, 10_100),
            (1000, 15_000),
            (1500, 28_300),
            (2000, 44_000),
            (4000, 130_000)
        );
        private static readonly Curve BestHeroLevel = new(
            (20, 3),
            (60, 5),
            (150, 7),
            (400, 8),
            (700, 11),
            (1500, 12),
            (4000, 15)
        );
        private static readonly Curve PlayerLevel = new(
            (20, 13),
            (60, 27),
            (150, 47),
            (400, 62),
            (1000, 80),
            (4000, 120)
        );

        /// <summary>The cards that the lessons hand him before his first battle.</summary>
        private const int FirstCards = 5;

        /// <summary>The offer of troop cards for coins, from whose pool his cards come.</summary>
        private const string TroopCards = "1";

        /// <summary>
        /// How many more epic and legendary cards he holds than the troop cards' pool deals: the chests, boxes and
        /// rewards beside it give the rarer troops more often than it does.
        /// </summary>
        private const float OtherSourcesOfRarerCards = 1.6f;

        /// <summary>How much luck has given each troop more or fewer copies than its share of the draws.</summary>
        private const double DrawLuck = 0.3;

        /// <summary>
        /// His heroes' levels against his best one's, once he has grown: he raises the two that lead his army together,
        /// and the third, whose cards come slowest, far behind.
        /// </summary>
        private static readonly double[] HeroLevelShares = [1, 0.85, 0.33];

        /// <summary>
        /// A newcomer's coins and cards raise the hero who leads him first, so the second stands at this share of his
        /// level when he first meets others.
        /// </summary>
        private const double NewcomersSecondHero = 0.3;

        /// <summary>
        /// By this strength he has grown: his second hero has caught up with his first, and the recruit camp has given
        /// him heroes of the higher qualities as often as it gives them to anyone.
        /// </summary>
        private const float GrownStrength = 0.4f;

        // The rarer a hero, the fewer of his cards are drawn to raise him: the heroes who lead a free player's army
        // are nearly all rare ones, and one of a higher quality stands a level or two below where a rare one would.
        // Those of a higher quality come from the recruit camp, so a newcomer leads with the rare heroes that the
        // campaign gives him, and their shares grow to these as he grows.
        private const string FirstHeroQuality = "rare";
        private static readonly Dictionary<string, (double Share, int Levels)> HeroQualities = new()
        {
            [FirstHeroQuality] = (0.7, 0),
            [Keys.epic] = (0.25, -1),
            [Keys.legendary] = (0.05, -2),
        };

        /// <summary>
        /// How many heroes he holds in all, by the stage that he fights next: the hero boxes, the recruit camp and the
        /// rewards beside them bring one now and then, and only the three that lead his army are raised; the others
        /// wait at level 1. The hero power board counts them all, as it counts every player's.
        /// </summary>
        private static readonly Curve HeroesHeld = new((20, 7), (40, 11), (80, 13), (170, 15), (400, 20), (1200, 26));

        // The heroes on the bench have a draw of their own, so that the armies, and the heroes that lead them, stay.
        private readonly Random bench = new(BenchSeed);

        // Each hero has been raised a little more or less than his stage says, so that players of one strength do
        // not all show one power. The levels have a draw of their own, so that the heroes and troops chosen stay.
        private const int HeroLevelNoise = 1;
        private readonly Random growth = new(HeroLevelSeed);

        /// <summary>The first stage at which he meets other players: his friends, whom he may challenge too.</summary>
        private static int FirstStage => unlock.id_friend_unlock_stage.value[0] + 1;

        /// <summary>
        /// The weakest few stand closer together, from this stage up, a few short of the arena's opening: a newcomer
        /// who has drawn and merged less than most comes to it with the army of one who fights there, and meets some
        /// of his power.
        /// </summary>
        private const int StragglersFrom = 12;

        /// <summary>The strength below which they are stragglers.</summary>
        private const float Stragglers = 0.04f;

        /// <summary>
        /// The stage that the strongest of them fights next: where a free player stands after a few weeks of play, so
        /// that the boards' top is far above a newcomer and yet a place that he can see himself reach, not the
        /// campaign's last stage, which nobody on a young world has seen.
        /// </summary>
        public const int TopStage = 1200;

        /// <summary>
        /// The stage that he fights next. They thin out as the stages climb, as players do, so that each step of power
        /// has as many of them as the next.
        /// </summary>
        public static int StageAt(float strength) =>
            (int)
                Math.Round(
                    strength < Stragglers
                        ? double.Lerp(StragglersFrom, Spread(Stragglers), strength / Stragglers)
                        : Spread(strength)
                );

        private static double Spread(float strength) => FirstStage * Math.Pow(TopStage / (double)FirstStage, strength);

        /// <summary>The strength of a sample player who has reached that stage: 0 before the first of their stages.</summary>
        public static float StrengthAt(int stageLevel) =>
            (float)
                Math.Clamp(Math.Log(stageLevel / (double)FirstStage) / Math.Log(TopStage / (double)FirstStage), 0, 1);

        /// <returns>His level.</returns>
        public int Raise(Shared.Environment env, float strength, Random random)
        {
            var reached = StageAt(strength);
            var level = Math.Min((int)PlayerLevel[reached], parameter.id_player_level_limit.Int());
            var cells = Utility.TroopZone(reached);
            var troops = Troops(env, reached, cells.Count, random);
            var heroLevels = Heroes(reached, random);
            var leaders = heroLevels.Keys.ToList();
            AddBench(heroLevels, reached);

            env.Store(Keys.curStage, $"{Utility.StageIdBase + reached}");
            env.Store(Keys.playerLevel, level.ToString(CultureInfo.InvariantCulture));
            env.Store(Keys.useCustomInstanceId, "1");
            env.Store(
                Keys.heroes,
                heroLevels.ToDictionary(
                    hero => hero.Key,
                    hero => new HeroData
                    {
                        level = hero.Value,
                        s3 = 1,
                        s4 = 1,
                    }
                )
            );
            env.Store(
                Keys.inventoryTroops,
                troops
                    .GroupBy(card => card.Id)
                    .ToDictionary(
                        kind => kind.Key,
                        kind =>
                            Enumerable
                                .Range(1, parameter.id_troop_level_limit.Int())
                                .Select(held => kind.Count(card => card.Level == held))
                                .ToList()
                    )
            );
            env.Store(
                Keys.troopMaxLevels,
                troops.GroupBy(card => card.Id).ToDictionary(kind => kind.Key, kind => kind.Max(card => card.Level))
            );
            Achieve(
                env,
                new()
                {
                    [MissionCondition.StageReached] = reached,
                    [MissionCondition.HeroesAtLevel15] = heroLevels.Values.Count(grown => grown >= HeroesGrownLevel),
                    [MissionCondition.ArenaWins] = (int)(strength * MostArenaWins),
                }
            );
            var heroes = leaders;
            env.Store(Keys.usingFormation, "0");
            env.Store(Keys.HeroFormation(0), new HeroFormation { id = heroes[0] });
            env.Store(
                Keys.heroFormationV2,
                new[] { heroes.Select((id, stand) => new HeroStand { id = id, position = stand }).ToList() }
            );
            env.Store(
                Keys.TroopFormation(0),
                cells
                    .Zip(FrontToBack(troops))
                    .ToDictionary(
                        cell => cell.First,
                        cell => Utility.GetTroopInstanceId(cell.Second.Id, cell.Second.Level)
                    )
            );
            return level;
        }

        /// <summary>
        /// The cards that he fields, one on each cell that his stage opens: of all that he has drawn from the troop
        /// cards' pool, each troop's copies merged in pairs as far as they go, the strongest. The pool holds only the
        /// troops that his stage had opened by each draw, so the first troops, which a newcomer draws among few, stand
        /// merged far above those that opened later, as on a player's field; by the time the last has opened, long
        /// before the later stages, the draws since have evened them out again.
        /// </summary>
        private static List<(string Id, int Level)> Troops(
            Shared.Environment env,
            int stageLevel,
            int cells,
            Random random
        )
        {
            var pool = gacha.Row(card_draw_battle.Row(TroopCards).gacha_id);
            var rates = new Dictionary<string, float>
            {
                [Keys.troopNormal] = pool.troop_normal_rate,
                [Keys.troopRare] = pool.troop_rare_rate,
                [Keys.troopEpic] = pool.troop_epic_rate * OtherSourcesOfRarerCards,
                [Keys.troopLegendary] = pool.troop_legendary_rate * OtherSourcesOfRarerCards,
            };
            Dictionary<string, List<string>> OpenAt(int reached) =>
                rates.Keys.ToDictionary(
                    rarity => rarity,
                    rarity => Reward.GetTroop(env, pool.troop_range, rarity, reached)
                );

            // The stages at which the pool changes, each the first of a span over which its draws share one pool.
            List<int> spans =
            [
                .. troop
                    .rows.Values.Select(row => row.unlock_level + 1)
                    .Where(opening => opening > 1 && opening < stageLevel)
                    .Append(1)
                    .Distinct()
                    .Order(),
                stageLevel,
            ];
            var drawnOf = new Dictionary<string, double>();
            foreach (var (first, next) in spans.Zip(spans.Skip(1)))
            {
                var open = OpenAt(first);
                var drawn =
                    (CardsDrawn[next] - (first == 1 ? 0 : CardsDrawn[first]))
                    / rates.Where(rate => open[rate.Key].Count > 0).Sum(rate => rate.Value);
                foreach (var (rarity, ids) in open)
                foreach (var id in ids)
                    drawnOf[id] = drawnOf.GetValueOrDefault(id) + drawn * rates[rarity] / ids.Count;
            }

            var limit = parameter.id_troop_level_limit.Int();
            List<(string Id, int Level)> held = [];
            foreach (var id in OpenAt(stageLevel).Values.SelectMany(ids => ids))
            {
                var copies = drawnOf.GetValueOrDefault(id) * (1 + DrawLuck * (2 * random.NextDouble() - 1));
                held.AddRange(Merged(id, (long)Math.Round(copies), limit));
            }
            return [.. held.OrderByDescending(card => Power(card.Id, card.Level)).Take(cells)];
        }

        /// <summary>What so many cards of level 1 become when every pair of a level is merged, up to the highest.</summary>
        private static IEnumerable<(string Id, int Level)> Merged(string id, long copies, int limit)
        {
            for (var level = 1; level < limit && copies > 0; level++, copies >>= 1)
                if ((copies & 1) == 1)
                    yield return (id, level);
            for (; copies > 0; copies--)
                yield return (id, limit);
        }

        private static double Power(string troopId, int level) =>
            troop.Row(troopId).power_value.ToFloat() * Math.Pow(2, level - 1);

        /// <summary>Those who fight hand to hand stand in front, the strongest first, as a player sets his out.</summary>
        private static IEnumerable<(string Id, int Level)> FrontToBack(List<(string Id, int Level)> troops) =>
            troops.OrderBy(card => troop.Row(card.Id).atk_type == "ranged").ThenByDescending(card => card.Level);

        /// <summary>The three heroes that lead his army, and their levels.</summary>
        private Dictionary<string, int> Heroes(int stageLevel, Random random)
        {
            var pool = hero
                .All.Where(row => row.id.StartsWith('2') && HeroQualities.ContainsKey(row.quality))
                .Where(row => row.unlock_level != "-1")
                .GroupBy(row => row.quality)
                .ToDictionary(quality => quality.Key, quality => quality.Select(row => row.id).ToList());
            var best = BestHeroLevel[stageLevel];
            var heroes = new Dictionary<string, int>();
            var grown = Math.Min(1, StrengthAt(stageLevel) / GrownStrength);
            foreach (var (stand, grownShare) in HeroLevelShares.Take(Utility.MaxHeroesInFormation).Index())
            {
                var share = stand == 1 ? NewcomersSecondHero + (grownShare - NewcomersSecondHero) * grown : grownShare;
                var open = pool.Where(quality => quality.Value.Count > 0).ToList();
                var left = random.NextDouble() * open.Sum(quality => Share(quality.Key));
                var (rarity, ids) = open.FirstOrDefault(quality => (left -= Share(quality.Key)) < 0, open[^1]);
                var id = ids[random.Next(ids.Count)];
                ids.Remove(id);
                var level =
                    (int)Math.Round(best * share)
                    + HeroQualities[rarity].Levels
                    + growth.Next(-HeroLevelNoise, HeroLevelNoise + 1);
                heroes[id] = Math.Clamp(level, 1, Utility.GetCharacterMaxLevelLimit(id));
            }
            return heroes;

            double Share(string quality) => HeroQualities[quality].Share * (quality == FirstHeroQuality ? 1 : grown);
        }

        /// <summary>The heroes that he holds beside those who lead his army, each at level 1.</summary>
        private void AddBench(Dictionary<string, int> heroes, int stageLevel)
        {
            var others = hero
                .All.Where(row => row.id.StartsWith('2') && HeroQualities.ContainsKey(row.quality))
                .Where(row => row.unlock_level != "-1" && !heroes.ContainsKey(row.id))
                .OrderBy(row => row.id, StringComparer.Ordinal)
                .ToList();
            var grown = Math.Min(1, StrengthAt(stageLevel) / GrownStrength);
            for (var held = heroes.Count; held < (int)Math.Round(HeroesHeld[stageLevel]) && others.Count > 0; held++)
            {
                // The rarer a hero, the less often one comes, the more so before he has grown.
                var weights = others.ConvertAll(row =>
                    HeroQualities[row.quality].Share * (row.quality == FirstHeroQuality ? 1 : Math.Max(grown, 0.2))
                );
                var left = bench.NextDouble() * weights.Sum();
                var index = weights.FindIndex(weight => (left -= weight) < 0) is >= 0 and var found
                    ? found
                    : others.Count - 1;
                heroes[others[index].id] = 1;
                others.RemoveAt(index);
            }
        }

        /// <summary>
        /// The achievements that what he holds shows him to have earned; his card shows their badges. Those of places
        /// and classes are left to his season.
        /// </summary>
        private static void Achieve(Shared.Environment env, Dictionary<MissionCondition, int> reached)
        {
            var achievements = Mission.GetAchievementDatas(env);
            foreach (var id in achievements.Keys.ToList())
                if (reached.TryGetValue((MissionCondition)mission.Row(id).condition, out var value))
                    achievements[id] = Math.Min(value, mission.Row(id).condition_value_1);
            env.Store(Keys.achievements, achievements);
        }
    }
}
