namespace Project;

/// <summary>What the battle screens share: unit identifiers, modes, formations and their placement.</summary>
public static partial class BattleHelperHotfix
{
    /// <summary>Gives a new hero one identifier and a new troop one for each copy.</summary>
    public static void AddItemIdentifier(Database database, Item item)
    {
        var copies = item.type switch
        {
            Item.Type.TROOP => item.count,
            Item.Type.HERO => 1,
            _ => 0,
        };
        for (var i = 0; i < copies; i++)
            AddOneItemIdentifier(database, item);
    }

    /// <summary>Brings a troop's identifiers to its count, giving up those that are not on the field first.</summary>
    public static void UpdateItemIdentifier(Database database, Item item)
    {
        if (item.type != Item.Type.TROOP)
            return;

        var copies = GetIdentifiers(database, item.instanceId);
        var surplus = copies
            .OrderBy(copy => database.battle.fieldIdentifiers.Exists(field => field.Contains(copy.uid)))
            .Take(copies.Count - (int)item.count);
        foreach (var copy in surplus)
            database.battle.identifiers.Remove(copy.uid);
        for (var held = copies.Count; held < item.count; held++)
            AddOneItemIdentifier(database, item);
    }

    public static List<Identifier> GetIdentifiers(Database database, string instanceId) =>
        [.. database.battle.identifiers.Values.Where(identifier => identifier.itemInstanceId == instanceId)];

    public static Identifier? FindIdentifierWithItemId(Database database, string itemId) =>
        database.battle.identifiers.Values.FirstOrDefault(identifier =>
            InventoryHelper.FindItem(database, identifier.itemInstanceId)?.id == itemId
        );

    /// <summary>A different copy's uid for each cell of a formation; empty where no copy is left.</summary>
    public static string[] ConvertCenterFieldIdentifiers(Database database, string[] formation)
    {
        var used = new HashSet<string>();
        return Array.ConvertAll(
            formation,
            instanceId => GetIdentifiers(database, instanceId).Find(copy => used.Add(copy.uid))?.uid ?? ""
        );
    }

    /// <summary>
    /// Gives every occupied cell of the current mode's formations a copy of its own. A copy keeps the cell it has; a
    /// cell for which none is left is emptied.
    /// </summary>
    public static void DistributeFieldIdentifierIds(Database database)
    {
        var battle = database.battle;
        var layouts =
            GetGuildLeagueFormations(database)?.ConvertAll(formation => formation.troopFormation)
            ?? [GetCenterCells(database)];
        if (!battle.fieldIdentifiers.Select(uids => uids.Length).SequenceEqual(layouts.Select(cells => cells.Length)))
            battle.fieldIdentifiers = layouts.ConvertAll(cells => Slots.Blank(cells.Length));

        var usable = battle.identifiers.Values.ToList();
        foreach (var (cells, uids) in layouts.Zip(battle.fieldIdentifiers))
            Distribute(database, cells, uids, usable);
    }

    private static void Distribute(Database database, string[] cells, string[] uids, List<Identifier> usable)
    {
        for (var i = 0; i < cells.Length; i++)
            uids[i] = Take(copy => copy.uid == uids[i] && copy.itemInstanceId == cells[i]);

        for (var i = 0; i < cells.Length; i++)
        {
            if (
                string.IsNullOrEmpty(cells[i])
                || uids[i] != ""
                || (uids[i] = Take(copy => copy.itemInstanceId == cells[i])) != ""
            )
                continue;
            cells[i] = "";
            MarkCenterFieldCharacterDirty(database);
        }

        string Take(Predicate<Identifier> fits) => usable.Find(fits) is { } copy && usable.Remove(copy) ? copy.uid : "";
    }

    private static string[] GetCenterCells(Database database)
    {
        GetCenterFieldCharacters(database, out var cells, out _);
        return cells;
    }

    private static void AddOneItemIdentifier(Database database, Item item)
    {
        var uid = Guid.NewGuid().ToString();
        database.battle.identifiers[uid] = new Identifier { uid = uid, itemInstanceId = item.instanceId };
    }
}
