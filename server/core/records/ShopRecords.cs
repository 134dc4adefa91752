namespace Shared;

/// <summary>One subscription as a game right; the document "subscriptions" is a list of them.</summary>
public class SubscriptionData
{
    public string id = "";
    public long nextTime;
    public long expireTime;
}

/// <summary>Stored under "fundReward".</summary>
public class FundRewardData
{
    public bool gem_fund;
    public bool coin_fund;
    public bool tooth_fund;
    public List<string> received = [];
    public List<string> receivedFree = [];
    public Dictionary<string, int> selectedRewards = [];
    public bool gem_fund_2;
    public bool coin_fund_2;
    public bool tooth_fund_2;
    public bool fruit_fund;
    public bool fruit_fund_2;
    public bool star_fund;
    public bool star_fund_2;
}

/// <summary>A gift package's counter; the document "giftPackage" is a map string to list of these.</summary>
public class GiftPackageData
{
    public string id = "";
    public long resetTime;
    public int limit;
}

public class NewBossGiftPackageData
{
    public int start;
    public int count;
}

/// <summary>
/// Stored under "newBossGiftPackages"; the older document "newBossGiftPackage" holds a map of
/// NewBossGiftPackageData alone.
/// </summary>
public class NewBossGiftPackages
{
    public Dictionary<string, NewBossGiftPackageData> packages = [];
    public List<string> queue = [];
}

/// <summary>Stored under "dailyStore".</summary>
public class DailyStoreData
{
    public long resetTime;
    public List<Item> items = [];
    public int adCount;
    public long adCD;

    public class Item
    {
        public string id = "";
        public int limit;
    }
}

/// <summary>Stored under "currencyShopAD".</summary>
public class CurrencyShopAD
{
    public long resetTime;
    public int adCount;
    public long adCD;
}

/// <summary>Stored under "superCoinPass".</summary>
public class SuperCoinPass
{
    public string id = "";
    public bool paid;
    public List<string> received = [];
    public Dictionary<string, int> selectedRewards = [];
}
