namespace Project;

/// <summary>A formation summed up for analytics.</summary>
/// <param name="Troops">The instance id of each troop.</param>
/// <param name="Heros">One entry of hero id and level for each hero.</param>
/// <param name="ByQuality">The number of troops and their average level, indexed by <see cref="Quality"/>.</param>
public sealed record FormationStatistics(
    List<string> Troops,
    List<Dictionary<string, int>> Heros,
    (int Count, int Level)[] ByQuality
);

public static partial class BattleHelperHotfix
{
    public static BattleFormation ParseBattleFormation(JsonMap standardFormation) =>
        MakeFormation(
            standardFormation.Get<HeroStandSetting>(Battle.HERO_FORMATION),
            standardFormation.Get<List<HeroStandSetting>>(Battle.HERO_STANDS),
            standardFormation.Get<Dictionary<int, string>>(Battle.TROOP_FORMATION)
        );

    public static BattleFormation MakeFormation(
        HeroStandSetting hero,
        List<HeroStandSetting> stands,
        Dictionary<int, string> cells
    )
    {
        var formation = new BattleFormation { heroStandSettings = stands.FindAll(stand => stand.id != "") };
        if (hero.id != "")
            (formation.heroId, formation.heroPosition) = (hero.id, hero.position);
        SetCells(formation, cells);
        return formation;
    }

    /// <summary>
    /// A saved team's cells as the board can take them: a troop on a cell that is shut, or beyond the grid as a
    /// hand-edited save may put it, moves to the first free open cell, and goes back to the barracks when there is none.
    /// </summary>
    public static Dictionary<int, string> FitToOpenCells(Dictionary<int, string> cells, Predicate<int> isOpen)
    {
        var open = Enumerable.Range(0, GridCells).Where(cell => isOpen(cell)).ToList();
        var troops = cells.Where(cell => cell.Value != "").ToList();
        var fitted = troops.Where(cell => open.Contains(cell.Key)).ToDictionary();
        foreach (var (cell, instanceId) in troops.Where(cell => !open.Contains(cell.Key)))
        {
            if (open.FindIndex(free => !fitted.ContainsKey(free)) is >= 0 and var index)
            {
                fitted[open[index]] = instanceId;
                Log.Warning($"The troop {instanceId} was moved from cell {cell}, which is not open, to {open[index]}.");
            }
            else
                Log.Warning($"The troop {instanceId} was taken off cell {cell}, which is not open: no cell was free.");
        }
        return fitted;
    }

    const int GridCells = Battle.CELL_WIDTH_7x7 * Battle.CELL_WIDTH_7x7;

    /// <summary>Places troops by cell; one that names a cell beyond the grid, as a hand-edited save may, is left out.</summary>
    public static void SetCells(BattleFormation formation, Dictionary<int, string> cells)
    {
        foreach (var (cell, instanceId) in cells)
            if ((uint)cell < formation.troopFormation.Length)
                formation.troopFormation[cell] = instanceId;
            else
                Log.Warning($"The troop {instanceId} was left out of its formation: there is no cell {cell}.");
    }

    /// <summary>Fills a trial formation from an answer's list, keeping its length.</summary>
    public static void ParseTrialFormation(JsonMap data, string key, string[] cells)
    {
        if (!data.TryGet(key, out string[] stored))
            return;

        for (var i = 0; i < cells.Length; i++)
            cells[i] = stored.ElementAtOrDefault(i) ?? "";
    }

    public static FormationStatistics GetFormationStatistics(Database database, IEnumerable<string> fields)
    {
        var units = fields
            .Select(id => InventoryHelper.FindItem(database, id))
            .OfType<Item>()
            .ToLookup(item => item.type);
        var levels = units[Item.Type.TROOP].ToLookup(troop => InventoryHelper.GetCharacterQuality(troop.id), Level);
        return new(
            [.. units[Item.Type.TROOP].Select(troop => troop.instanceId)],
            [.. units[Item.Type.HERO].Select(hero => new Dictionary<string, int> { [hero.id] = Level(hero) })],
            Array.ConvertAll(
                Enum.GetValues<Quality>(),
                quality => (levels[quality].Count(), (int)levels[quality].DefaultIfEmpty().Average())
            )
        );

        static int Level(Item unit) => unit.customData.Int(Item.CustomData.LEVEL);
    }
}
