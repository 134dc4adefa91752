using static Project.Item.CustomData;

namespace Project;

public static partial class InventoryHelper
{
    /// <summary>The skill group of units whose skill simply follows their level.</summary>
    private const string SkillFollowsLevel = "1";

    /// <summary>Replaces the whole inventory. Every unit gets a new identifier.</summary>
    public static void SetItems(Database database, IEnumerable<Item> items, bool isInitialize)
    {
        var battle = database.battle;
        battle.isTroopFormationDirty = battle.isHeroFormationDirty = battle.isArenaDefenceFormationDirty = false;
        battle.isHeroTrialAttackFormationDirty = battle.isHeroTrialDefenceFormationDirty = false;
        battle.identifiers.Clear();
        database.collectionBook.heros.Clear();
        database.collectionBook.heroList.Clear();

        Item[] replacements = [.. items];
        database.inventory.items.Clear();
        database.inventory.itemDictionary.Clear();
        foreach (var item in replacements)
            Store(database, item, isInitialize);
    }

    /// <summary>
    /// Adds an item as the login loads one, unless the bag holds it already: by its instance, or, for the kinds that
    /// stack, by its id. What the bag holds is left as it is.
    /// </summary>
    public static void JoinItem(Database database, Item item)
    {
        var stacks = item.type is Item.Type.CONSUMABLE or Item.Type.CHOOSABLE or Item.Type.RANDOM;
        if (FindItem(database, item.instanceId) is null && !(stacks && FindById(database, item.id) is not null))
            Store(database, item, isInitialize: true);
    }

    /// <summary>Adds an item, or gives the one already held its new count and levels.</summary>
    public static void AddItem(Database database, Item item) => Store(database, item, isInitialize: false);

    public static Item AddItem(Database database, JsonMap itemDictionary)
    {
        var item = ConvertDictionaryToItem(itemDictionary);
        AddItem(database, item);
        return item;
    }

    /// <summary>Adds every item that an answer grants.</summary>
    public static void AddItems(JsonMap response, Database database)
    {
        foreach (var entry in response.Maps(Inventory.INVENTORY))
            AddItem(database, entry);
    }

    /// <summary>Adds every item that an answer grants and lines up the new units for the card reveal.</summary>
    public static void AddDrawnItems(JsonMap response, Database database)
    {
        foreach (var entry in response.Maps(Inventory.INVENTORY))
        {
            var item = AddItem(database, entry);
            if (IsUnit(item))
                RewardHelper.GenerateDrawnCard(database, item, EnumHelper.ParseItemType(item.type));
        }
    }

    public static Item ConvertDictionaryToItem(JsonMap itemDictionary)
    {
        var item = itemDictionary.As<Item>();
        if (!IsUnit(item))
            return item;

        var levels = item.customData = new JsonMap(item.customData);
        var level = levels.Int(LEVEL, 1);
        levels[LEVEL] = level;
        if (item.type == Item.Type.TROOP)
        {
            levels[SKILL_3_LEVEL] = levels[SKILL_4_LEVEL] = level;
            return item;
        }

        var row = Sheet.hero.Row(item.id);
        item.count = Math.Max(item.count, 1);
        levels[SKILL_3_LEVEL] = row.skill_depend_03 == SkillFollowsLevel ? level : levels.Int(SKILL_3_LEVEL, 1);
        levels[SKILL_4_LEVEL] = row.skill_depend_04 == SkillFollowsLevel ? level : levels.Int(SKILL_4_LEVEL, 1);
        return item;
    }

    /// <summary>All copies of a troop at one level are one item with this instance id.</summary>
    public static string TroopInstanceId(string troopId, int level) => $"{troopId}_{level}";

    public static ItemTroop ParseTroopInstanceId(string instanceId)
    {
        var parts = instanceId.Split('_');
        return new(parts[0], instanceId, Cast.ToInt(parts.ElementAtOrDefault(1), 0));
    }

    /// <summary>One item for each level at which copies of a troop are held.</summary>
    public static IEnumerable<Item> MakeTroopItems(Dictionary<string, List<int>> countsByLevel) =>
        from troop in countsByLevel
        from held in troop.Value.Index()
        where held.Item > 0
        select MakeTroopItem(troop.Key, held.Index + 1, held.Item);

    public static Item? FindItem(Database database, string? instanceId) =>
        instanceId is null ? null : database.inventory.itemDictionary.GetValueOrDefault(instanceId);

    /// <returns>Empty when the hero is not held.</returns>
    public static string GetHeroInstanceId(string id, Database database) => FindById(database, id)?.instanceId ?? "";

    public static long GetItemCount(Database database, string itemId) => FindById(database, itemId)?.count ?? 0;

    public static void AddItemCount(Database database, string itemId, long addedValue) =>
        FindById(database, itemId)?.count += addedValue;

    // A plain loop, because counters ask in every frame.
    private static Item? FindById(Database database, string id)
    {
        foreach (var item in database.inventory.items)
        {
            if (item.id == id)
                return item;
        }
        return null;
    }

    private static bool IsUnit(Item item) => item.type is Item.Type.HERO or Item.Type.TROOP;

    private static Item MakeTroopItem(string troopId, int level, long count) =>
        new()
        {
            id = troopId,
            instanceId = TroopInstanceId(troopId, level),
            type = Item.Type.TROOP,
            count = count,
            customData = new() { [LEVEL] = level },
        };

    private static void Store(Database database, Item item, bool isInitialize)
    {
        var held = FindItem(database, item.instanceId);
        var oldCount = held?.count ?? 0;
        if (held is null)
        {
            Enter(database, item);
        }
        else
        {
            (held.id, held.type, held.count, held.customData) = (item.id, item.type, item.count, item.customData);
            BattleHelperHotfix.UpdateItemIdentifier(database, held);
        }

        switch (item.type)
        {
            case Item.Type.HERO:
                NoteHero(database, item);
                break;
            case Item.Type.TROOP:
                NoteTroop(database, item, oldCount);
                break;
            case Item.Type.CONSUMABLE or Item.Type.CHOOSABLE or Item.Type.RANDOM:
                NoteStack(database, item, oldCount, isInitialize);
                break;
        }
    }

    private static void Enter(Database database, Item item)
    {
        database.inventory.items.Add(item);
        database.inventory.itemDictionary[item.instanceId] = item;
        BattleHelperHotfix.AddItemIdentifier(database, item);
    }

    private static void NoteHero(Database database, Item item)
    {
        var book = database.collectionBook;
        if (!book.heros.TryGetValue(item.id, out var card))
        {
            // A card counts spare copies, so a hero not yet held is one short of none.
            book.heros[item.id] = card = new HeroCard { id = item.id, amount = -1 };
            book.heroList.Add(card);
        }
        card.level = item.customData.Int(LEVEL, 1);
        card.skill_3_level = item.customData.Int(SKILL_3_LEVEL, 1);
        card.skill_4_level = item.customData.Int(SKILL_4_LEVEL, 1);

        var before = database.drawnCard.oldHeroData.Find(old => old.id == item.id);
        if (before is null)
            database.drawnCard.oldHeroData.Add(card.Copy());
        card.amount = (int)item.count - 1;
        database.inventory.newHeroCards[item.id] = card.amount - (before?.amount ?? 0);
    }

    private static void NoteTroop(Database database, Item item, long oldCount)
    {
        var before = database.drawnCard.oldTroopData;
        if (!before.Exists(old => old.instanceId == item.instanceId))
            before.Add(
                new()
                {
                    id = item.id,
                    instanceId = item.instanceId,
                    level = ParseTroopInstanceId(item.instanceId).level,
                    amount = (int)oldCount,
                }
            );
        database.inventory.newTroopCards.Add(item);
        AddTroopCard(database.collectionBook, item.id);
        // Once held, a troop that was waiting to be announced is no news: the draw or reward has already shown it.
        database.inventory.troopUnlocksForAnimation.Remove(item.id);
    }

    private static void NoteStack(Database database, Item item, long oldCount, bool isInitialize)
    {
        if (item.count > 0 && !isInitialize)
        {
            database.inventory.oldItems[item.id] = oldCount;
            database.inventory.addedItems[item.id] = item.count - oldCount;
        }
        FindById(database, item.id)?.count = item.count;
    }

    private static void AddTroopCard(CollectionBook book, string id)
    {
        var card = new TroopCard { id = id };
        if (book.troops.TryAdd(id, card))
            book.troopList.Add(card);
    }
}
