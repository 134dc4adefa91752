namespace Shared;

/// <summary>What a call answers, or the part of it that one grant contributes.</summary>
public sealed class Response : Dictionary<string, object?>
{
    public const string HeroStandSettings = "heroStandSettings";

    /// <summary>Changed player documents by storage key, which the client copies into its state.</summary>
    public Dictionary<string, object?> Data => Member<Dictionary<string, object?>>(this, Shared.Keys.data);

    /// <summary>Changed inventory entries with their new totals.</summary>
    public List<InventoryItem> Inventory => Member<List<InventoryItem>>(this, Shared.Keys.inventory);

    /// <summary>New balances by currency id.</summary>
    public Dictionary<string, long> Currency => Member<Dictionary<string, long>>(this, Shared.Keys.currency);

    /// <summary>Adds an inventory entry, in place of an earlier one of the same instance.</summary>
    public void Report(InventoryItem entry)
    {
        var index = Inventory.FindIndex(earlier => earlier.instanceId == entry.instanceId);
        if (index < 0)
            Inventory.Add(entry);
        else
            Inventory[index] = entry;
    }

    /// <summary>Merges a grant's inventory, currency, data and converted coin cards. Its other members stay behind.</summary>
    public Response CombineResult(Response partial)
    {
        if (partial.ContainsKey(Shared.Keys.inventory))
            partial.Inventory.ForEach(Report);
        if (partial.ContainsKey(Shared.Keys.currency))
            foreach (var (code, balance) in partial.Currency)
                Currency[code] = balance;

        var data = Data;
        if (partial.ContainsKey(Shared.Keys.data) && !partial.Data.ContainsKey(Shared.Keys.errorCode))
            foreach (var (key, value) in partial.Data)
                CombineData(data, key, value);

        if (partial.TryGetValue(Shared.Keys.convert, out var converted))
            this[Shared.Keys.convert] = converted;
        return this;
    }

    private static void CombineData(Dictionary<string, object?> data, string key, object? value)
    {
        switch (key, value)
        {
            case (Shared.Keys.changedTroopsInUse, Dictionary<string, string> cells):
                var placed = Member<Dictionary<string, string>>(data, key);
                foreach (var (cell, troop) in cells)
                    placed[cell] = troop;
                break;
            case (Shared.Keys.changedHerosInUse, Dictionary<string, object?> changes):
                var earlier = Member<Dictionary<string, object?>>(data, key);
                foreach (var (name, change) in changes)
                    CombineData(earlier, name, change);
                break;
            case (HeroStandSettings, List<HeroStand> stands):
                // Each grant reports the whole stand list, so a hero placed earlier would otherwise stand twice.
                var standing = Member<List<HeroStand>>(data, key);
                standing.AddRange([.. stands.ExceptBy(standing.Select(stand => stand.id), stand => stand.id)]);
                break;
            case (Shared.Keys.addedCosmetics, List<string> cosmetics):
                Member<List<string>>(data, key).AddRange(cosmetics);
                break;
            default:
                data[key] = value;
                break;
        }
    }

    private static T Member<T>(Dictionary<string, object?> map, string key)
        where T : class, new()
    {
        if (map.GetValueOrDefault(key) is not { } member)
            map[key] = member = new T();
        return (T)member;
    }
}
