/*
 * Turns lists of items into changes to the player's currencies, inventory, experience, troop
 * records, formation and cosmetics. GiveItem first lets ConvertCoinCards rewrite the list, then
 * pays currencies one by one and gathers the rest into a single ItemAdd for AddToInventory. That
 * step works from the entries the inventory reports as changed, and derives experience, records
 * and formation places from them. The helpers write into one shared Response, which Give merges
 * into the call's answer while GiveItem leaves that to its caller.
 */
namespace Shared;

public static partial class Reward
{
    private const int CoinsPerCoinCard = 10_000;

    /// <summary>Gives items and adds them to the call's answer. For a troop, the amount is the level of one unit.</summary>
    public static void Give(this Environment env, params List<Item> items) =>
        env.Response.CombineResult(GiveItem(env, items));

    /// <summary>
    /// Turns items into possessions, with the experience, collection entries and places in the formation that new units
    /// bring, and returns what changed. For a troop, the amount is the level of one unit.
    /// </summary>
    public static Response GiveItem(Environment env, List<Item> items, List<Item>? cosmeticItems = null)
    {
        Response result = [];
        var add = new ItemAdd();
        foreach (var (id, amount) in ConvertCoinCards(env, items, result))
        {
            var type = Utility.GetItemType(id);
            if (type == ItemType.currency)
            {
                result.Currency[id] = env.AddUserCurrency(id, amount);
                continue;
            }
            // Units of one troop at the same level share an instance id, and so one entry. As a
            // troop's amount is its level, each item counts as one unit: amounts 5, 5 and 3 make
            // two entries, of 2 units and 1. For another item, 5 and 5 make one entry of 10.
            var instanceId = type == ItemType.troop ? Utility.GetTroopInstanceId(id, amount) : id;
            add.items.TryAdd(instanceId, new() { type = type });
            add.items[instanceId].amount += type == ItemType.troop ? 1 : amount;
        }

        if (add.items.Count > 0)
            AddToInventory(env, add, result);
        if (cosmeticItems is not null)
            UnlockCosmetics(env, cosmeticItems, result);
        return result;
    }

    /// <summary>Adds player experience and reports the level that it reaches.</summary>
    public static void AddPlayerExp(Environment env, int exp, Response result)
    {
        // The sum is taken as long because two large int values would wrap to a negative total;
        // the level is then worked out from the same saturated total that is stored.
        var total = ((long)env.Int(Keys.playerExp) + exp).Saturate();
        env.Store(Keys.playerLevel, result.Data[Keys.playerLevel] = Utility.CheckExp(total));
        env.Store(Keys.playerExp, result.Data[Keys.playerExp] = total);
    }

    /// <summary>The player experience for a hero or troop that reaches a level.</summary>
    public static int LevelExp(string characterId, int level) =>
        level_up
            .Group(Keys.type, Utility.IsHero(characterId) ? Keys.hero : Keys.troop)
            .FirstOrDefault(step => step.level == level)
            is { } step
            ? level_up.sheet.GetInt(step.id, $"{Utility.CharacterCell(characterId, Keys.quality)}_exp")
            : 0;

    /// <summary>An inventory entry as the client gets it, with its level and skill levels.</summary>
    public static InventoryItem Describe(Environment env, InventoryItem entry) =>
        new()
        {
            id = entry.id,
            instanceId = entry.instanceId,
            type = entry.type,
            count = entry.count,
            customData =
            {
                [Keys.level] = env.GetCharacterLevel(entry.instanceId),
                [Keys.s3Level] = env.GetCharacterSkillLevel(entry.instanceId, Keys.s3Level),
                [Keys.s4Level] = env.GetCharacterSkillLevel(entry.instanceId, Keys.s4Level),
            },
        };

    // A VIP subscriber gets coin cards paid out at once.
    private static List<(string Id, long Amount)> ConvertCoinCards(Environment env, List<Item> items, Response result)
    {
        // The subscription is looked up only when the list holds a coin card.
        var converts = items.Exists(granted => granted.id == Keys.coinCard) && env.HasVipSubscription();
        // Reports the number of cards converted, not the coins paid: 3 cards report 3 here and
        // become an amount of 30,000 below.
        if (converts)
            result[Keys.convert] = items.Where(granted => granted.id == Keys.coinCard).Sum(granted => granted.amount);
        return items.ConvertAll(granted =>
            converts && granted.id == Keys.coinCard
                ? (Keys.CO, granted.amount * CoinsPerCoinCard)
                : (granted.id, granted.amount)
        );
    }

    private static void AddToInventory(Environment env, ItemAdd add, Response result)
    {
        // Must be evaluated before AddInventoryItem, hence the ToList: run afterwards, the query
        // would find the heroes just added and treat none as new. A hero's key is its plain id, so
        // it also serves for LevelExp below.
        var newHeroes = add
            .items.Where(grant => grant.Value.type == ItemType.hero && env.FindInstance(grant.Key) is null)
            .Select(grant => grant.Key)
            .ToList();
        var changed = env.AddInventoryItem(add);
        changed.ForEach(entry => result.Report(Describe(env, entry)));

        var troops = changed.FindAll(entry => entry.type == Keys.troop);
        if (troops.Count > 0)
        {
            env.Tick(MissionCondition.TroopsGained, troops.Sum(entry => entry.changes).Saturate());
            RecordTroops(env, troops, result);
        }

        // Troops earn experience for each unit gained, at that unit's level: 3 units at a level
        // worth 20 bring 60. A hero counts only when new, and at level 1. With a sum of 0, nothing
        // is stored or reported for experience.
        var troopExp = troops.Sum(entry => entry.changes * LevelExp(entry.id, env.GetCharacterLevel(entry.instanceId)));
        if (troopExp + newHeroes.Sum(id => LevelExp(id, 1)) is > 0 and var exp)
            AddPlayerExp(env, exp.Saturate(), result);

        foreach (
            var key in new[] { Keys.limitedGiftPackageBought, Keys.giftPackageInCD }.Where(env.HasUserReadOnlyData)
        )
            result.Data[key] = env.Text(key);
        env.AddNewTroopsToFormation(troops, result.Data);
        if (newHeroes.Count > 0)
            env.TryAddNewHerosToFormation(newHeroes, result.Data);
    }

    private static void RecordTroops(Environment env, List<InventoryItemModification> troops, Response result)
    {
        var collection = env.Load<List<string>>(Keys.troopCollection).Union(troops.Select(entry => entry.id)).ToList();
        var maxLevels = env.Load<Dictionary<string, int>>(Keys.troopMaxLevels);
        // The recorded level only rises: with 4 on record, a level 2 unit leaves 4. A troop
        // without a record starts from 1.
        foreach (var entry in troops)
            maxLevels[entry.id] = Math.Max(
                maxLevels.GetValueOrDefault(entry.id, 1),
                env.GetCharacterLevel(entry.instanceId)
            );

        env.Store(Keys.troopCollection, result.Data[Keys.troopCollection] = collection);
        env.Store(Keys.troopMaxLevels, result.Data[Keys.troopMaxLevels] = maxLevels);
    }

    private static void UnlockCosmetics(Environment env, List<Item> cosmetics, Response result)
    {
        // Runs before anything is stored here, so one cosmetic with unlock -1 keeps the whole list
        // from being unlocked. An id without a row passes.
        if (cosmetics.Find(granted => cosmetic.rows.GetValueOrDefault(granted.id)?.unlock == -1) is { } unreleased)
            throw new InvalidOperationException($"Cosmetic Id : {unreleased.id}, 未開放");

        var owned = env.Load<List<string>>(Keys.cosmetics);
        // Except also drops repeats: owning a and getting a, b, b adds and reports just b.
        var added = cosmetics.Select(granted => granted.id).Except(owned).ToList();
        env.Store(Keys.cosmetics, owned.Concat(added));
        result.Data[Keys.addedCosmetics] = added;
    }
}
