/*
 * Applies merges, removals, rebuilds and hero or skill changes to the local data. A troop's stack
 * count, its entries in the item list and dictionary, and the identifiers that place its copies on
 * the field have to move together, so changes to single copies go through PromoteCopy and
 * TakeCopy. In a merge, promotions run before removals, since a removal may consume a copy that a
 * promotion has just made. For heroes the item is changed first, and RefreshHeroCard then carries
 * its values to the collection book.
 */
using Project.BattleModule;
using static Project.Item.CustomData;

namespace Project;

// The copies of a troop are alike to the server, but each has an identifier that holds its place on the field. The
// lists of identifiers taken here say which copies the player meant, and which should be spared.
public static partial class InventoryHelper
{
    private const string UpdateTroops = "updateTroops";
    private const string RemoveTroops = "removeTroops";
    /// <summary>
    /// IsTroopSkill3Unlock looks for a copy at this level, and skill answers for troops are keyed
    /// by the instance id at this level.
    /// </summary>
    private const int TroopSkillUnlockLevel = 10;

    /// <summary>Applies a merge (one copy moves up a level, one is consumed) or a hero's level-up.</summary>
    public static void ParseLevelUpResult(
        JsonMap response,
        JsonMap data,
        Database database,
        string? heroInstanceId = null,
        List<string>? removePriorityIdentifiers = null,
        List<string>? updatePriorityIdentifiers = null,
        List<string>? nonPriorityIdentifiers = null
    )
    {
        // Lowest level first: a copy can climb several levels in one answer.
        var promotions = data.Get<Dictionary<string, int>>(UpdateTroops)
            .Select(entry => (Troop: ParseTroopInstanceId(entry.Key), Count: entry.Value))
            .OrderBy(promotion => promotion.Troop.id, StringComparer.Ordinal)
            .ThenBy(promotion => promotion.Troop.level);
        // The key names the level reached, not the one left. With entries for levels 2 and 3, the
        // level 2 copy must exist before level 3 can take it; otherwise PromoteCopy finds no
        // source and a surplus copy stays behind.
        foreach (var (troop, count) in promotions)
        {
            for (var i = 0; i < count; i++)
                PromoteCopy(database, troop, updatePriorityIdentifiers, nonPriorityIdentifiers);
            AnalyticsHelper.TroopLevelUp(troop.id, troop.level - 1, troop.level, count, database);
        }

        // Four copies at level 1 can become one at level 3 by updates of 2 at level 2 and 1 at
        // level 3, with removals of 2 at level 1 and 1 at level 2. Removing first would find no
        // level 2 copy to take.
        ParseRemoveTroops(data, database, removePriorityIdentifiers, nonPriorityIdentifiers);

        if (FindItem(database, heroInstanceId) is { type: Item.Type.HERO } hero)
        {
            // The new level is reckoned here, not read from the answer; a hero without a stored
            // level counts as level 1 and becomes 2.
            hero.customData[LEVEL] = hero.customData.Int(LEVEL, 1) + 1;
            response.Map("hero").Read(hero.instanceId, ref hero.count);
            RefreshHeroCard(database, hero);
        }
    }

    public static void ParseRemoveTroops(
        JsonMap data,
        Database database,
        List<string>? priorityIdentifiers = null,
        List<string>? nonPriorityIdentifiers = null
    )
    {
        foreach (var (instanceId, count) in data.Get<Dictionary<string, int>>(RemoveTroops))
        {
            for (var i = 0; i < count; i++)
            {
                // A chosen identifier leaves the priority list, so the next round picks another.
                // Once none on the list fits, the choice falls to a copy that is not spared.
                if (TakeListed(database, instanceId, priorityIdentifiers) is { } chosen)
                    RemoveTroopByIdentifierId(database, chosen.uid);
                else
                    RemoveTroopByInstanceId(database, instanceId, nonPriorityIdentifiers);
            }
        }
    }

    public static void RemoveTroopByIdentifierId(Database database, string identifierId)
    {
        // An identifier already gone ends the call before the stack is touched, so a repeated call
        // cannot take a second copy.
        if (!database.battle.identifiers.Remove(identifierId, out var identifier))
            return;

        if (FindItem(database, identifier.itemInstanceId) is { } item)
            TakeCopy(database, item);
        // The cell is blanked in place, which keeps the other troops at their positions.
        foreach (var field in database.battle.fieldIdentifiers)
            field.AsSpan().Replace(identifierId, "");
    }

    public static void RemoveTroopByInstanceId(
        Database database,
        string instanceId,
        List<string>? nonPriorityIdentifiers = null
    )
    {
        if (FindItem(database, instanceId) is not { } item)
            return;

        // A stack may have no identifier for its copies; the count must still go down.
        if (FindSpare(database, instanceId, nonPriorityIdentifiers) is { } spare)
            RemoveTroopByIdentifierId(database, spare.uid);
        else
            TakeCopy(database, item);
    }

    /// <summary>Replaces every troop item, and with them every identifier, by what the server holds.</summary>
    public static void RebuildTroopItemDatas(JsonMap data, Database database)
    {
        if (!data.TryGet(Inventory.INVENTORY_TROOPS, out Dictionary<string, List<int>> counts))
            return;

        var inventory = database.inventory;
        // The new list is built in full before the clearing below, because it draws on the very
        // items that are about to be cleared.
        List<Item> items = [.. inventory.items.Where(item => item.type != Item.Type.TROOP), .. MakeTroopItems(counts)];
        inventory.items.Clear();
        inventory.itemDictionary.Clear();
        database.battle.identifiers.Clear();
        foreach (var item in items)
            Enter(database, item);
    }

    public static void ParseHeroChanges(JsonMap data, Database database)
    {
        foreach (var change in data.Maps("heroChanges"))
        {
            if (FindItem(database, change.Text(Item.INSTANCE_ID)) is not { } hero)
                continue;

            change.Read(Item.COUNT, ref hero.count);
            if (change.TryGet(LEVEL, out int level))
                hero.customData[LEVEL] = level;
            RefreshHeroCard(database, hero);
        }
    }

    public static void ParseSkillLevelUpResult(JsonMap data, string characterId, Database database)
    {
        if (!BattleHelper.IsHero(characterId))
        {
            // The level is stored by troop id, so the copies of a troop share it. An answer
            // without it leaves the old level.
            if (data.Map(TroopInstanceId(characterId, TroopSkillUnlockLevel)).TryGet(SKILL_3_LEVEL, out int troopSkill))
                database.inventory.troopSkill3Levels[characterId] = troopSkill;
            return;
        }

        if (FindById(database, characterId) is not { } hero)
            return;
        foreach (var skill in (string[])[SKILL_3_LEVEL, SKILL_4_LEVEL])
        {
            if (data.Map(hero.instanceId).TryGet(skill, out int level))
                hero.customData[skill] = level;
        }
        RefreshHeroCard(database, hero);
    }

    private static void RefreshHeroCard(Database database, Item hero)
    {
        if (!database.collectionBook.heros.TryGetValue(hero.id, out var card))
            return;

        // One of the count is the hero itself and the rest are its cards: a count of 4 gives 3,
        // the amount that CheckLevelStep compares with the price.
        card.amount = (int)hero.count - 1;
        hero.customData.Read(LEVEL, ref card.level);
        hero.customData.Read(SKILL_3_LEVEL, ref card.skill_3_level);
        hero.customData.Read(SKILL_4_LEVEL, ref card.skill_4_level);
    }

    private static void PromoteCopy(
        Database database,
        ItemTroop promoted,
        List<string>? preferred,
        List<string>? spared
    )
    {
        var sourceId = TroopInstanceId(promoted.id, promoted.level - 1);
        // Without a source stack the promoted copy is still added below, so the target follows the
        // answer.
        if (FindItem(database, sourceId) is { } source)
        {
            var carrier = TakeListed(database, sourceId, preferred) ?? FindSpare(database, sourceId, spared);
            // The identifier keeps its uid and changes the item it points to, so a promoted troop
            // stays in its place on the field.
            carrier?.itemInstanceId = promoted.instanceId;
            TakeCopy(database, source);
        }

        var target = FindItem(database, promoted.instanceId);
        if (target is null)
        {
            // A new stack starts at 0 because the increment below serves new and existing stacks
            // alike.
            target = MakeTroopItem(promoted.id, promoted.level, count: 0);
            Enter(database, target);
            NoteTroop(database, target, oldCount: 0);
        }
        target.count++;
        BattleHelperHotfix.UpdateItemIdentifier(database, target);
    }

    private static void TakeCopy(Database database, Item item)
    {
        // The last copy takes the entry out of both list and dictionary; leaving either would keep
        // an empty stack within reach.
        if (--item.count > 0)
            return;

        database.inventory.items.Remove(item);
        database.inventory.itemDictionary.Remove(item.instanceId);
    }

    /// <summary>Takes the first copy of the item off the list.</summary>
    private static Identifier? TakeListed(Database database, string instanceId, List<string>? uids)
    {
        var identifiers = database.battle.identifiers;
        if (uids?.Find(uid => identifiers.GetValueOrDefault(uid)?.itemInstanceId == instanceId) is not { } found)
            return null;

        // This changes the caller's own list, which stops one uid from being used for two copies.
        uids.Remove(found);
        return identifiers[found];
    }

    /// <summary>A copy of the item that is not to be spared, or any copy when all are.</summary>
    private static Identifier? FindSpare(Database database, string instanceId, List<string>? spared)
    {
        var copies = BattleHelperHotfix.GetIdentifiers(database, instanceId);
        // With no spared list the first copy is taken; the result is null when the item has no
        // identifiers.
        return copies.Find(copy => spared?.Contains(copy.uid) != true) ?? copies.FirstOrDefault();
    }
}
