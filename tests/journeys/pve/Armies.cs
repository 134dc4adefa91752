namespace Quillmarch.Journeys;

/// <summary>What a player who has come this far has put on the field.</summary>
public static class Armies
{
    /// <summary>Fills the front rows of every formation with one kind of troop.</summary>
    public static void Muster(this Player me, string troopId, int level, int count)
    {
        me.SetTroops(troopId, level, count);
        var cells = Enumerable
            .Range(0, count)
            .ToDictionary(index => $"{index / 5 * 7 + 1 + index % 5}", _ => $"{troopId}_{level}");
        me.Field(cells);
    }

    /// <summary>Stands the troops on the cells of every formation, by cell: "troop_level".</summary>
    public static void Field(this Player me, Dictionary<string, string> cells)
    {
        foreach (var key in new[] { Keys.troopFormation_0, Keys.troopFormation_1, Keys.troopFormation_2 })
            me.Set(key, cells);
    }
}
