/*
 * Holds the player's subscription records as SubscriptionsHelper.Parse reads them from the
 * server's data, together with the picks made on the weekly plans' pages.
 */
namespace Project;

public sealed class Subscriptions
{
    public const string SUBSCRIPTIONS = "subscriptions";
    public const string ID = "id";
    public const string EXPIRE_TIME = "expireTime";
    public const string NEXT_TIME = "nextTime";
    public const string VIP_FREE_TRIAL = "vipFreeTrial";

    public Data[] data = [];
    public string weeklyHeroType = ""; // weekly hero kind shown (epic or legendary page)
    public string selectedEpicWeeklyId = "";
    public string selectedLegendaryWeeklyId = "";
    public string selectedVipType = "";
    public bool hasFreeTrialVip;
    public bool isUsedVIPFreeTrial;

    public sealed class Data
    {
        public string id = "";
        /// <summary>
        /// Compared with the server's clock in seconds: the record is active while now is below it,
        /// or when it is Permanent (-1).
        /// </summary>
        public long expireTime;
        public long nextTime;
    }
}

public enum SubscriptionTypeHotfix
{
    gem_1,
    gem_2,
    hero,
    vip,
    coin,
    hero_2,
    troop,
}
