namespace Project;

/// <summary>The player's items and troops, with the change that the last answer made.</summary>
public sealed class Inventory
{
    public const string CURRENCY = "currency";
    public const string CURRENCY_UPDATE = "currencyUpdate";
    public const string INVENTORY = "inventory";
    public const string TROOPS_COLLECTION = "troopCollection";
    public const string CHANGED_TROOPS_IN_USE = "changedTroopsInUse";
    public const string CHANGED_HEROS_IN_USE = "changedHerosInUse";
    public const string TOGGLE_DOUBLE_COIN_CARD = "TOGGLE_DOUBLE_COIN_CARD";
    public const string INVENTORY_TROOPS = "inventoryTroops";
    public const string TROOP_UNLOCKS = "troopUnlocks";
    public const string TROOP_UNLOCK_DRAW = "troopUnlockDraw";
    public const string TROOP_SKILLS = "troopSkills";
    public const string TROOP_MAX_LEVELS = "troopMaxLevels";
    public const string HERO_KEY = "2001";
    public const string TROOP_KEY = "2002";
    public const string BOX_CD_KEY = "2003";
    public const string COIN_CARD = "2004";
    public const string SPIN_TICKET = "2005";
    public const string RAFFLE_TICKET = "2006";
    public const string WHITE_FRUIT = "2007";
    public const string BLUE_FRUIT = "2008";
    public const string RED_FRUIT = "2009";
    public const string YELLOW_FRUIT = "2010";
    public const string HONEY = "2011";
    public const string FREE_DICE = "2012";
    public const string PAID_DICE = "2013";
    public const string PAID_PICKAXE = "2014";
    public const string FREE_PICKAXE = "2015";
    public const string ANNIVERSARY_TOKEN = "2016";
    public const string GACHA_TICKET = "2017";
    public const string LUCKY_BAG_TICKET = "2018";
    public const string GACHA_2_TICKET = "2019";

    public string bagOnClickItemID = "";
    public bool choosableItemOpenPreview;
    public Dictionary<string, long> oldItems = []; // item counts before the last change, by item id
    public Dictionary<string, long> addedItems = []; // item counts added by the last answer, by item id
    public Dictionary<string, int> newHeroCards = []; // heroes newly gained by the last answer, id to count
    public List<Item> newTroopCards = []; // troops newly gained by the last answer
    public List<Item> items = [];
    public Dictionary<string, Item> itemDictionary = []; // the same items by instance id
    public Dictionary<string, List<int>> inventoryTroops = []; // troop id to the levels of the copies owned
    public Dictionary<string, int> troopSkill3Levels = []; // troop id to its third-skill level
    public Dictionary<string, int> troopMaxLevels = []; // troop id to the highest level owned
    public List<string> pendingTroopsRemove = [];
    public List<string> troopUnlockDraw = [];
    public List<string> troopUnlocksForAnimation = [];
}

/// <summary>One inventory entry as the backend stores it.</summary>
public sealed class Item
{
    public const string ID = "id";
    public const string INSTANCE_ID = "instanceId";
    public const string TYPE = "type";
    public const string COUNT = "count";
    public const string CUSTOMDATA = "customData";

    public string id = "";
    public string instanceId = "";
    public string type = ""; // kind, one of the Item.Type values
    public long count;
    public JsonMap customData = [];

    public static class CustomData
    {
        public const string LEVEL = "level";
        public const string SKILL_3_LEVEL = "s3Level";
        public const string SKILL_4_LEVEL = "s4Level";
    }

    public static class Type
    {
        public const string TROOP = "troop";
        public const string HERO = "hero";
        public const string CONSUMABLE = "consumable";
        public const string CHOOSABLE = "choosable";
        public const string RANDOM = "random";
    }
}

/// <summary>One place where an item can be used.</summary>
public sealed class ItemUseForData
{
    public string id = "";
    public ItemUseForHotfix from;
}

public readonly record struct ItemTroop(string id, string instanceId, int level);

public enum ItemTypeHotfix
{
    currency,
    consumable,
    troop,
    hero,
    choosable,
    random,
}

public enum ItemUseForHotfix
{
    card,
    box,
    hero_gift,
    first_gift,
    royal_gift,
    pvp,
    wheel_activity,
    flop_activity,
    guild,
    daily_iap,
    fusion_temple,
    hero_trial,
    world_boss,
    arena,
    card_master,
    activity,
    hard_stage,
    all_hero,
    activity_card,
    heroui,
    guildstore,
    worldtree,
    arenashop,
}
