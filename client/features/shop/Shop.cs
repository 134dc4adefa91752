namespace Project;

public sealed class Shop
{
    public const string DAILY_STORE = "dailyStore";
    public const string GIFT_PACKAGE = "giftPackage";
    public const string CURRENCY_SHOP = "currencyShop";
    public const string BOSS_GIFT_PACKAGE = "bossGiftPackage";
    public const string LIFETIME_BONUS = "lifetimeBonus";
    public const string CUMULATAIVE_PAYMENT = "cumulativePayment";
    public const string NEWBIE_CUMULATIVE_PAYMENT = "newbieCumulativePayment";
    public const string MOON_CUMULATIVE_PAYMENT = "moonCumulativePayment";
    public const string BEACH_CUMULATIVE_PAYMENT = "beachCumulativePayment";
    public const string ID = "id";
    public const string RESET_TIME = "resetTime";
    public const string LIMIT = "limit";
    public const string ITEMS = "items";
    public const string LAST_PURCHASE_LEVEL = "lastPurchaseLevel";
    public const string LAST_PURCHASE_GROUP_ID = "lastPurchaseGroupId";
    public const string LEVEL_COUNT = "levelCount";
    public const string FREE_COUNT = "freeCount";
    public const string PURCHASED = "purchased";
    public const string RECEIVED = "received";
    public const string SELECTED = "selected";
    public const string SELECTED_REWARDS = "selectedRewards";
    public const string BONUS = "bonus";
    public const string SHOWN = "shown";
    public const string SHOP_BOX_BONUS = "shopBoxBonus";
    public const string STATUS = "status";
    public const string NO_AD_COUNT = "noAdCount";
    public const string PAY_AMOUNT_TOTAL = "payAmountTotal";
    public const string AD_COUNT = "adCount";
    public const string AD_CD = "adCD";
    public const string CURRENCY_SHOP_AD = "currencyShopAD";
    public const string LEVEL_PACKAGE = "levelPackage";
    public const string INDEX = "index";
    public const string STAGE = "stage";

    public DailyStore dailyStore = new();
    public Dictionary<string, GiftPackage[]> giftPackages = []; // gift package group to its packages
    public CurrencyShop currencyShop = new();
    public CurrencyShopAD currencyShopAD = new();
    public BossGiftPackage bossGiftPackage = new();
    public Dictionary<string, int> lifetimeBonus = []; // lifetime bonus id to its value
    public CumulativePaymentNew cumulativePayment = new(); // the main cumulative-payment reward track
    public CumulativePayment moonCumulativePayment = new();
    public CumulativePayment beachCumulativePayment = new();
    public LevelPackage levelPackage = new();
    public int shopGoToIndex = -1; // shop page to scroll to when the shop opens
    public string boxId = "";
    public string dailyStoreId = ""; // daily store item bought by the last request
    public int[] shopBoxBonus = [];
    public int noAdCount;

    /// <summary>Bag items bought that the backend still holds, which the login moves into the bag.</summary>
    public bool holdsProductItems;

    public sealed class DailyStore
    {
        public long resetTime;
        public Daily[] dailies = []; // the daily store's items with their remaining limits
        public int adCount;
        public long adCD; // when the next ad reward is allowed
    }

    public sealed class Daily
    {
        public string id = "";
        public int limit;
    }

    public sealed class GiftPackage
    {
        public string id = "";
        public long resetTime;
        public int limit;
        public int freeCount;
    }

    public sealed class CurrencyShop
    {
        public string[] purchasedIds = []; // ids of the currency packs already bought
    }

    public sealed class CurrencyShopAD
    {
        public long resetTime;
        public int adCount;
        public long adCD; // when the next ad reward is allowed
    }

    public sealed class BossGiftPackage
    {
        public int lastPurchaseLevel;
        public int levelCount;
        public string lastPurchaseGroupId = "";
        public int lastLevelCount;
        public bool shown;
    }

    public sealed class CumulativePaymentNew
    {
        public long resetTime;
        public int payAmountTotal; // amount paid in the track's period
        public string[] received = [];
    }

    public sealed class CumulativePayment
    {
        public long resetTime;
        public string[] purchased = []; // ids of the track steps bought
        public string[] received = [];
    }

    public sealed class LevelPackage
    {
        public int index;
        public int stage;
    }

    public sealed class CumulativeCombine
    {
        public Sheet.cumulative_payment_row? row;
        public string id = "";
    }
}

/// <summary>When the boss gift was last offered and bought.</summary>
public sealed class BossGiftPackage
{
    public int lastLevel;
    public int lastPurchase;
}
