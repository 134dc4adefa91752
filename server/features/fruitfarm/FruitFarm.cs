/*
 * Runs a farm whose trees bear fruit by the clock, worked out on request from stored times.
 * DoGetFruitFarm loads the farm and brings it up to date, StashTreeRewards adds the harvests due
 * since the last look, and CollectFruits hands them out and opens the next window. The trees share
 * one window, which ends at the farm's maxTime, while each has its own nextTime. The helpers only
 * change the loaded object, so a caller has to publish the farm to keep the result.
 */
using Tree = Shared.FruitFarmData.Field;

namespace Shared;

public static partial class KeySets
{
    public const string FruitFarm = $"{Keys.fruitFarm},{Keys.curStage}";
}

/// <summary>Trees that bear a harvest at fixed intervals, for a while after each collection.</summary>
public static partial class FruitFarm
{
    /// <summary>
    /// In seconds, like a tree's interval, since CollectFruitsAD divides one by the other.
    /// </summary>
    private const int BonusSeconds = 2 * 3600;
    private const int HarvestRollRange = 100_000;

    private static readonly Refusal TamperedData = new(StatusCode.Exception, "駭客改資料");

    private static int WindowSeconds => parameter.id_elf_tree_output.Int();

    /// <summary>The farm as of now, with trees planted, rentals ended and the day renewed. It is not stored.</summary>
    public static FruitFarmData DoGetFruitFarm(Environment env)
    {
        var farm = env.Load<FruitFarmData>(Keys.fruitFarm);
        if (farm.fields.Count == 0)
            farm.fields.AddRange(elf_tree.ids.Select(id => new Tree { id = id }));
        // The comparison is strict: a tree whose row says stage 10 is planted once the current
        // stage is 11.
        foreach (
            var tree in farm.fields.Where(tree =>
                tree.level == 0 && elf_tree.Row(tree.id).stage < env.GetCurrentStage()
            )
        )
        {
            (tree.level, tree.startTime, tree.nextTime) = (1, env.Now, env.Now + GetTreeTimeCost(1, TypeOf(tree)));
            // A maxTime of 0 means that no window has been opened yet. The first tree planted
            // opens it, and later ones join the window that is there.
            if (farm.maxTime == 0)
                farm.maxTime = env.Now + WindowSeconds;
        }
        foreach (var slot in farm.upgradeQueue)
            EndPassedRental(env, slot);
        if (env.Now >= farm.resetTime)
            (farm.resetTime, farm.adCount) = (env.NextReset, 0);
        return farm;
    }

    /// <summary>Seconds between two harvests; 0 for a level that has no row.</summary>
    public static int GetTreeTimeCost(int level, string type) => LevelRow(level, type)?.output ?? 0;

    public static string GetTreeRewardId(int level, string type) => LevelRow(level, type)?.reward.ToString() ?? "";

    /// <summary>Adds the harvests that have fallen due, at the interval of the given level.</summary>
    public static Tree StashTreeRewards(Environment env, FruitFarmData farm, Tree tree, int level)
    {
        // The given level sets only the interval; what a harvest holds goes by the tree's own
        // level.
        var (now, interval) = (env.Now, GetTreeTimeCost(level, TypeOf(tree)));
        // For a window that closed with nothing borne, the wait is cut to one interval from
        // startTime. With start 0, interval 100, maxTime 200 and a nextTime of 300 left from a
        // longer interval, nextTime becomes 100 and the loop below adds one harvest.
        if (tree.nextTime > farm.maxTime && now >= farm.maxTime && tree.items.Count == 0)
            tree.nextTime = Math.Min(tree.nextTime, tree.startTime + interval);
        // Moving nextTime on keeps a second call at the same moment from adding anything. With
        // nextTime 100, interval 100, maxTime 350 and now 1000, the harvests of 100, 200 and 300
        // are added and nextTime stops at 400. An interval of 0 would never end the loop, hence
        // the first test.
        for (; interval > 0 && tree.nextTime <= now && tree.nextTime < farm.maxTime; tree.nextTime += interval)
            Add(tree.items, Harvest(tree));
        return tree;
    }

    public static FruitFarmData GetFruitFarmWithStashReward(Environment env)
    {
        var farm = DoGetFruitFarm(env);
        foreach (var tree in Planted(farm))
            StashTreeRewards(env, farm, tree, tree.level);
        return farm;
    }

    [Function, Reads(KeySets.FruitFarm)]
    public static void GetFruitFarm(Environment env) => env.Publish(Keys.fruitFarm, GetFruitFarmWithStashReward(env));

    [Function, Reads(KeySets.FruitFarm)]
    public static void PreviewFruits(Environment env) => GetFruitFarm(env);

    /// <summary>Grants what the trees hold and opens a new window, in which the cycles that were cut short go on.</summary>
    [Function, Reads(KeySets.FruitFarm, KeySets.Rewards)]
    public static void CollectFruits(Environment env)
    {
        var farm = GetFruitFarmWithStashReward(env);
        // The fruits are gathered into a new list before the loop gives each tree an empty one.
        env.Give([.. farm.fields.SelectMany(tree => tree.items)]);
        foreach (var tree in farm.fields)
        {
            (tree.items, tree.startTime) = ([], env.Now);
            // Time after the window's end does not count towards a cycle. With maxTime 350,
            // nextTime 400 and now 1000, nextTime becomes 1050, so the 50 seconds that were
            // missing are still missing.
            if (farm.maxTime > 0 && tree.nextTime > farm.maxTime)
                tree.nextTime += env.Now - farm.maxTime;
        }
        // Set after the loop, which needs the end of the old window.
        farm.maxTime = env.Now + WindowSeconds;
        env.Publish(Keys.fruitFarm, farm);
    }

    /// <summary>Once a day, an advertisement is worth two hours of every tree's production.</summary>
    [Function, Reads(KeySets.FruitFarm, KeySets.Rewards)]
    public static async Task CollectFruitsAD(Environment env)
    {
        // Harvests are not stashed here: what the trees hold or are due stays for CollectFruits.
        // The load comes before the check because it sets adCount back to 0 on a new day.
        var farm = DoGetFruitFarm(env);
        TamperedData.When(farm.adCount > 0);
        List<Item> bonus = [];
        // Each tree's harvest is scaled to the bonus time and rounded up: 5 fruits at an interval
        // of 2700 seconds give 36000 / 2700, so 14. A random reward is rolled once and that fruit
        // is scaled. Trees without an interval are left out, which also avoids a division by zero.
        foreach (var tree in Planted(farm))
            if (GetTreeTimeCost(tree.level, TypeOf(tree)) is > 0 and var interval)
                Add(
                    bonus,
                    Harvest(tree)
                        .Select(fruit => new Item
                        {
                            id = fruit.id,
                            amount = (fruit.amount * BonusSeconds + interval - 1) / interval,
                        })
                );
        env.Give(bonus);
        farm.adCount++;
        await env.CountAdWatched();
        env.Publish(Keys.fruitFarm, farm);
    }

    private static string TypeOf(Tree tree) => elf_tree.Row(tree.id).type;

    private static IEnumerable<Tree> Planted(FruitFarmData farm) => farm.fields.Where(tree => tree.level > 0);

    private static elf_tree_level_row? LevelRow(int level, string type) =>
        Array.Find(elf_tree_level.Group(Keys.type, type), row => row.level == level);

    /// <summary>
    /// What one harvest of the tree's level holds: all entries of an "item" reward, or the single
    /// entry drawn for a "random" one. A missing row or another type gives no entries, so the row
    /// is not touched below. Each call rolls anew.
    /// </summary>
    private static IEnumerable<Item> Harvest(Tree tree)
    {
        var row = reward.rows.GetValueOrDefault(GetTreeRewardId(tree.level, TypeOf(tree)));
        var entries = row?.reward_type switch
        {
            "item" => Enumerable.Range(0, row.reward.Length),
            "random" =>
            [
                Utility
                    .CheckRate(
                        row.random_rate.Select(
                            (rate, index) => new RatePool { key = index.ToString(), rate = rate.ToFloat() }
                        ),
                        Utility.GetRandomInt(0, HarvestRollRange)
                    )
                    .ToInt(),
            ],
            _ => [],
        };
        // New items each time, because Add may keep them and raise their amounts.
        return entries.Select(index => new Item { id = row!.reward[index], amount = row.amount[index].ToInt() });
    }

    /// <summary>
    /// Keeps one entry per id: 3 fruits added to a held 2 of the same id make it 5. The held item
    /// is changed in place.
    /// </summary>
    private static void Add(List<Item> heap, IEnumerable<Item> harvest)
    {
        foreach (var fruit in harvest)
        {
            if (heap.Find(held => held.id == fruit.id) is { } held)
                held.amount += fruit.amount;
            else
                heap.Add(fruit);
        }
    }
}
