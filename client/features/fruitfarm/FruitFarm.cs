/*
 * Holds the fruit farm's state as the server sent it, with the JSON keys used to read it.
 * FruitFarmHelper.Parse replaces the fields and queue, and the screens read them and move nextTime
 * on between answers.
 */
namespace Project;

public sealed class FruitFarm
{
    public const string FRUIT_FARM = "fruitFarm";
    public const string FIELDS = "fields";
    public const string UPGRADE_QUEUE = "upgradeQueue";
    public const string ID = "id";
    public const string LEVEL = "level";
    public const string MAX_TIME = "maxTime";
    public const string NEXT_TIME = "nextTime";
    public const string START_TIME = "startTime";
    public const string UPGRDADE_INDEX = "upgradeIndex";
    public const string SLOT_ENDTIME = "slotEndtime";
    public const string COMPLETE_TIME = "completeTime";
    public const string ITEMS = "items";
    public const string AMOUNT = "amount";
    public const string RESET_TIME = "resetTime";
    public const string AD_COUNT = "adCount";

    public Field[] fields = [];
    /// <summary>
    /// Slots are null until an answer replaces the array, so readers must skip nulls.
    /// </summary>
    public UpgradeQueue?[] upgradeQueue = new UpgradeQueue?[3];
    public long maxTime; // longest time fruit can accumulate
    public int currentIndex; // field selected on the screen
    public long nextRewardQueryTime; // when the fruit preview is asked again
    public long resetTime;
    public int adCount; // ad rewards still available

    public sealed class Field
    {
        public string id = "";
        /// <summary>
        /// 0 means not planted; such a field shows as locked.
        /// </summary>
        public int level;
        public long nextTime;
        public long startTime;
        public Item[] items = [];

        public sealed class Item
        {
            public string id = "";
            public int amount;
        }
    }

    public sealed class UpgradeQueue
    {
        public int upgradeIndex;
        /// <summary>
        /// -1 is permanent, 0 not rented, and a positive value the server second when the rent
        /// ends.
        /// </summary>
        public long slotEndtime;
        public long completeTime;
    }
}

public enum TreeType
{
    coin,
    gem,
    star,
}
