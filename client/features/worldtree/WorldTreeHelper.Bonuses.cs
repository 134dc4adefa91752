using Project.Sheet;

namespace Project;

public static partial class WorldTreeHelper
{
    /// <summary>In the order in which a race's levels are listed.</summary>
    public static readonly string[] Stats = [WorldTree.HP, WorldTree.ATK, WorldTree.DEF, WorldTree.CD];

    /// <summary>The levels of a stat, from the first on.</summary>
    public static world_tree_row[] GetRows(string type) => world_tree.Group("parameter_type", type.ToLowerInvariant());

    /// <summary>
    /// The bonus rate of a level and the stars that it costs; -1 for both beyond the last. As on the server, the row
    /// before a level prices the step to it, and the last row has no step after it, so the top level is one below the
    /// number of rows.
    /// </summary>
    public static void GetLevelUpInfo(Race race, string type, int level, out float addition, out int cost)
    {
        var rows = GetRows(type);
        (addition, cost) =
            level < 1 ? (0, 0)
            : level < rows.Length ? (RateOf(race, rows[level - 1]), rows[level - 1].item_cost)
            : (-1f, -1);
    }

    public static void GetCharacterAdditionProps(
        Database database,
        string characterId,
        out float hpAddition,
        out float atkAddition,
        out float defAddition,
        out float cdAddition
    ) =>
        GetCharacterAdditionPropsFrom(
            [.. database.worldTree.levels.SelectMany(race => Stats.Select(stat => race.GetValueOrDefault(stat)))],
            characterId,
            out hpAddition,
            out atkAddition,
            out defAddition,
            out cdAddition
        );

    /// <param name="worldTreeLevels">Four levels for each race.</param>
    public static void GetCharacterAdditionPropsFrom(
        int[] worldTreeLevels,
        string characterId,
        out float hpAddition,
        out float atkAddition,
        out float defAddition,
        out float cdAddition
    )
    {
        var race = InventoryHelper.GetCharacterRace(characterId);
        (hpAddition, atkAddition, defAddition, cdAddition) = (Rate(0), Rate(1), Rate(2), Rate(3));

        float Rate(int stat) =>
            BonusAt(race, Stats[stat], worldTreeLevels.ElementAtOrDefault((int)race * Stats.Length + stat));
    }

    /// <summary>
    /// The bonus rate that a level gives in battle. A level stored past the top, as an operator's grown tree may be,
    /// gives the top level's.
    /// </summary>
    public static float BonusAt(Race race, string type, int level)
    {
        GetLevelUpInfo(race, type, Math.Min(level, GetRows(type).Length - 1), out var rate, out _);
        return rate;
    }

    static float RateOf(Race race, world_tree_row row) =>
        race switch
        {
            Race.craft => row.craft_rate,
            Race.shadow => row.shadow_rate,
            Race.brute => row.brute_rate,
            Race.wing => row.wing_rate,
            _ => 0,
        };
}
