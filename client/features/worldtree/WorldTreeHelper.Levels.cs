/*
 * Keeps the rules for reading the stored levels and for deciding whether the next one can be
 * bought. Parse turns the server's flat list into one dictionary per race, and LevelOf reads from
 * those. The canLevelUpProp check joins that level with the price from GetLevelUpInfo and the
 * material held, and the two wider checks repeat it over stats and races.
 */
namespace Project;

/// <summary>The levels of the world tree, and whether one of them can be raised.</summary>
public static partial class WorldTreeHelper
{
    /// <summary>The material that each stat's levels are bought with.</summary>
    public static string MaterialOf(string type) =>
        type switch
        {
            WorldTree.HP => Inventory.RED_FRUIT,
            WorldTree.ATK => Inventory.WHITE_FRUIT,
            WorldTree.DEF => Inventory.BLUE_FRUIT,
            WorldTree.CD => Inventory.YELLOW_FRUIT,
            _ => "",
        };

    /// <summary>Reads the sixteen stored levels: four stats for each race.</summary>
    public static void Parse(JsonMap data, Database database)
    {
        // Data without the key leaves the tree as it is, grown included.
        if (!data.TryGet(WorldTree.WORLD_TREE_LEVELS, out List<int> stored))
            return;
        var tree = database.worldTree;
        tree.grown = true;
        // The loop adds to these sums, so a second reading would count on top of the first.
        Array.Clear(tree.raceLevelSumsCache);
        foreach (var (index, level) in stored.Index())
        {
            // Index 6 is race 1, stat 2, which is DEF. Entries past the last race are ignored.
            var race = index / Stats.Length;
            if (race >= tree.levels.Length)
                break;
            tree.levels[race][Stats[index % Stats.Length]] = level;
            tree.raceLevelSumsCache[race] += level;
        }
    }

    /// <summary>
    /// A stat with no stored level counts as 0.
    /// </summary>
    public static int LevelOf(Database database, Race race, string type) =>
        database.worldTree.levels[(int)race].GetValueOrDefault(type);

    public static bool canLevelUpProp(Database database, Race race, string type)
    {
        if (MaterialOf(type) is not { Length: > 0 } material)
            return false;
        GetLevelUpInfo(race, type, LevelOf(database, race, type) + 1, out _, out var cost);
        // A cost of -1 means that no level is left, and would pass the count check if it were not
        // ruled out first.
        return cost is not (0 or -1) && InventoryHelper.GetItemCount(database, material) >= cost;
    }

    public static bool CanLevelUpAnyProp(Database database, Race race) =>
        Stats.Any(type => canLevelUpProp(database, race, type));

    public static bool CanLevelUpAnyProp(Database database) =>
        ((Race[])[Race.craft, Race.brute, Race.shadow, Race.wing]).Any(race => CanLevelUpAnyProp(database, race));
}
