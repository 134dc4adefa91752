namespace Shared;

// Possessions are three documents: "items" (currencies too), "heroes", and "inventoryTroops" with a count per level.
// The call's inventory list shows them as one, and every change here keeps the two in step.
public static partial class Utility
{
    public static bool IsHero(string characterId) => characterId is ['2' or '5', ..];

    /// <summary>The kind of an item id or of a troop instance id.</summary>
    public static ItemType GetItemType(string id) =>
        EnumHelper.ParseItemType(item.sheet.GetString(id.Split('_')[0], Keys.item_type));

    public static string GetTroopInstanceId(string id, long level) => $"{id}_{level}";

    /// <summary>Splits "100101_3" into troop and level. Null for an id that has no level.</summary>
    public static (string Id, int Level)? SplitTroopInstanceId(string instanceId) =>
        instanceId.Split('_') is [var id, var level, ..] ? (id, level.ToInt()) : null;

    public static int GetCharacterMaxLevelLimit(string characterId) =>
        !IsHero(characterId) ? parameter.id_troop_level_limit.Int()
        : hero.sheet.GetString(characterId, Keys.quality) == Keys.legendary
            ? parameter.id_legendary_hero_level_limit.Int()
        : parameter.id_hero_level_limit.Int();

    /// <summary>The call's inventory list: items, then heroes, then one entry per troop level held.</summary>
    public static List<InventoryItem> Inventory(this Environment env)
    {
        if (env.inventory is null)
        {
            foreach (
                var key in new[] { Keys.items, Keys.heroes, Keys.inventoryTroops }.Where(key =>
                    !env.HasUserReadOnlyData(key)
                )
            )
                env.Store(key, "{}");
            env.inventory = BuildInventory(env.userReadOnlyData);
        }
        return env.inventory;
    }

    /// <summary>The inventory list of any player's loaded data.</summary>
    public static List<InventoryItem> BuildInventory(Dictionary<string, UserDataRecord> data) =>
        [
            .. data.Load<Dictionary<string, long>>(Keys.items).Select(held => ItemEntry(held.Key, held.Value)),
            .. data.Load<Dictionary<string, HeroData>>(Keys.heroes).Select(held => HeroEntry(held.Key, held.Value)),
            .. data.Load<Dictionary<string, List<int>>>(Keys.inventoryTroops)
                .SelectMany(held => held.Value.Select((count, index) => TroopEntry(held.Key, index + 1, count)))
                .Where(entry => entry.count > 0),
        ];

    public static InventoryItem? FindInstance(this Environment env, string instanceId) =>
        env.Inventory().Find(entry => entry.instanceId == instanceId);

    /// <summary>How many of an item the player holds. For a troop id, how many of its lowest level.</summary>
    public static long GetItemCount(this Environment env, string itemId) =>
        env.Inventory().Find(entry => entry.id == itemId)?.count ?? 0;

    public static bool CheckItemCount(this Environment env, string itemId, long amount) =>
        env.Inventory().Exists(entry => entry.id == itemId && entry.count >= amount);

    /// <summary>Adds items, heroes and troops (keyed by instance id). Currencies are left to <see cref="AddUserCurrency"/>.</summary>
    public static List<InventoryItemModification> AddInventoryItem(this Environment env, ItemAdd add)
    {
        List<InventoryItemModification> changed = [];
        foreach (var (instanceId, detail) in add.items.Where(grant => grant.Value.type != ItemType.currency))
        {
            var entry = env.FindInstance(instanceId) ?? env.Append(instanceId, detail.type);
            env.SetCount(entry, entry.count + detail.amount);
            changed.Add(
                new()
                {
                    id = entry.id,
                    instanceId = instanceId,
                    type = detail.type.ToString(),
                    count = entry.count,
                    changes = detail.amount,
                }
            );
        }
        return changed;
    }

    /// <summary>Changes an item's count, to no less than 0, and returns the new one. The entry joins <paramref name="output"/>.</summary>
    public static long ModifyUserInventoryRemaining(
        this Environment env,
        string itemId,
        long amount,
        List<InventoryItem>? output = null
    )
    {
        var entry = env.Inventory().Find(entry => entry.id == itemId) ?? env.Append(itemId, GetItemType(itemId));
        env.userVirtualCurrencyModified.TryAdd(itemId, new() { before = entry.count });
        env.SetCount(entry, entry.count + amount);
        env.userVirtualCurrencyModified[itemId].after = entry.count;

        output?.RemoveAll(earlier => earlier.instanceId == entry.instanceId);
        output?.Add(entry);
        return entry.count;
    }

    /// <summary>Takes items, or refuses the call if the player lacks them, and answers the entry under "inventory".</summary>
    public static void UseItem(this Environment env, string itemId, long amount, Refusal shortage)
    {
        shortage.When(amount < 0 || env.GetItemCount(itemId) < amount);
        env.ModifyUserInventoryRemaining(itemId, -amount, env.Response.Inventory);
    }

    /// <summary>Takes troops by instance id, as far as they are held.</summary>
    public static void RemoveInventoryTroops(this Environment env, Dictionary<string, int> troops)
    {
        foreach (var (instanceId, count) in troops)
            if (env.FindInstance(instanceId) is { type: Keys.troop } entry)
                env.SetCount(entry, entry.count - count);
    }

    /// <summary>Takes one unit of an entry.</summary>
    public static void RemoveUserInventory(this Environment env, string instanceId)
    {
        if (env.FindInstance(instanceId) is { } entry)
            env.SetCount(entry, entry.count - 1);
    }

    public static void RemoveUserInventories(this Environment env, IEnumerable<string> instanceIds)
    {
        foreach (var instanceId in instanceIds)
            env.RemoveUserInventory(instanceId);
    }

    /// <summary>A troop's counts per level within the document, added or padded to its level cap.</summary>
    public static List<int> GetInventoryTroopsList(Dictionary<string, List<int>> inventoryTroops, string troopId)
    {
        inventoryTroops.TryAdd(troopId, []);
        inventoryTroops[troopId].PadTo(GetCharacterMaxLevelLimit(troopId));
        return inventoryTroops[troopId];
    }

    private static InventoryItem Append(this Environment env, string instanceId, ItemType type)
    {
        var entry = type switch
        {
            ItemType.hero => HeroEntry(instanceId, NewHero()),
            ItemType.troop => SplitTroopInstanceId(instanceId) is var (id, level)
                ? TroopEntry(id, level, 0)
                : throw new ArgumentException($"The troop {instanceId} has no level."),
            _ => new()
            {
                id = instanceId,
                instanceId = instanceId,
                type = type.ToString(),
            },
        };
        env.Inventory().Add(entry);
        return entry;
    }

    private static void SetCount(this Environment env, InventoryItem entry, long count)
    {
        entry.count = Math.Max(0, count);
        if (entry.type == Keys.hero)
        {
            // A hero without cards stays listed, or the next grant would take him for new and reset his levels.
            env.Change<Dictionary<string, HeroData>>(
                Keys.heroes,
                heroes =>
                {
                    heroes.TryAdd(entry.id, NewHero());
                    heroes[entry.id].count = entry.count;
                }
            );
            return;
        }

        if (entry.count == 0)
            env.Inventory().Remove(entry);
        if (entry.type == Keys.troop && SplitTroopInstanceId(entry.instanceId) is var (id, level))
            env.Change<Dictionary<string, List<int>>>(
                Keys.inventoryTroops,
                troops => GetInventoryTroopsList(troops, id)[level - 1] = entry.count.Saturate()
            );
        else if (entry.count == 0)
            env.Change<Dictionary<string, long>>(Keys.items, items => items.Remove(entry.id));
        else
            env.Change<Dictionary<string, long>>(Keys.items, items => items[entry.id] = entry.count);
    }

    private static HeroData NewHero() =>
        new()
        {
            level = 1,
            s3 = 1,
            s4 = 1,
        };

    private static InventoryItem ItemEntry(string id, long count) =>
        new()
        {
            id = id,
            instanceId = id,
            type = item.sheet.GetString(id, Keys.item_type),
            count = count,
        };

    private static InventoryItem HeroEntry(string id, HeroData data) =>
        new()
        {
            id = id,
            instanceId = id,
            type = Keys.hero,
            count = data.count,
            customData =
            {
                [Keys.level] = data.level,
                [Keys.s3Level] = data.s3,
                [Keys.s4Level] = data.s4,
            },
        };

    private static InventoryItem TroopEntry(string id, int level, long count) =>
        new()
        {
            id = id,
            instanceId = GetTroopInstanceId(id, level),
            type = Keys.troop,
            count = count,
            customData = { [Keys.level] = level },
        };
}
