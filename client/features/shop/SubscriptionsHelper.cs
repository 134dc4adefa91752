namespace Project;

public static partial class SubscriptionsHelper
{
    /// <summary>The expiry time of a subscription that never ends.</summary>
    public const long Permanent = -1;

    private const string KillBoxPassId = "6001";
    private static readonly string[] VipIds = ["3001", "3002"];

    public static void Parse(JsonMap data, Database database)
    {
        var subscriptions = database.subscriptions;
        subscriptions.hasFreeTrialVip |= data.Read(Subscriptions.VIP_FREE_TRIAL, ref subscriptions.isUsedVIPFreeTrial);
        if (!data.Read(Subscriptions.SUBSCRIPTIONS, ref subscriptions.data))
            return;

        foreach (var held in subscriptions.data)
        {
            var type = EnumHelper.ParseSubscriptionType(Sheet.subscription.Find(held.id)?.subscription_type);
            if (type == SubscriptionTypeHotfix.hero_2)
                subscriptions.selectedLegendaryWeeklyId = held.id;
            else if (type == SubscriptionTypeHotfix.troop)
                subscriptions.selectedEpicWeeklyId = held.id;
        }
    }

    /// <summary>Adds the items that a plan grants at once, and lists them for the box of rewards.</summary>
    public static void ParseSubscribe(JsonMap response, Database database) =>
        ShopHelper.ParseGiftPackage(response, database);

    /// <summary>Whether the plan just bought gave anything at once, items or currencies.</summary>
    public static bool GrantedAtOnce(Database database) =>
        database.rewardMessageBox is not { rewards.Length: 0, currencies.Length: 0, boxes.Length: 0 };

    /// <summary>The subscription with that id, even when it has run out.</summary>
    public static Subscriptions.Data? GetSubscription(string id, Database database) =>
        Array.Find(database.subscriptions.data, held => held.id == id);

    /// <summary>Whether the subscription has a daily mail still to come; none comes on the date on which it ends.</summary>
    public static bool DeliversAgain(Subscriptions.Data held) =>
        Shared.Shop.IsDeliveryDay(held.nextTime, held.expireTime);

    public static bool IsVipSubscribed(Database database) => GetVipData(database) is not null;

    public static Subscriptions.Data? GetVipData(Database database) =>
        Active(database).FirstOrDefault(held => VipIds.Contains(held.id));

    public static bool IsKillBoxPassSubscribed(Database database) =>
        Active(database).Any(held => held is { id: KillBoxPassId, expireTime: not Permanent });

    public static void IterateSubscription(Database database, Action<string> iteration)
    {
        foreach (var held in Active(database))
            iteration(held.id);
    }

    /// <summary>The rows of the active subscriptions, which hold their benefits.</summary>
    public static IEnumerable<Sheet.subscription_row> GetActiveRows(Database database) =>
        Active(database).Select(held => Sheet.subscription.Find(held.id)).OfType<Sheet.subscription_row>();

    private static IEnumerable<Subscriptions.Data> Active(Database database)
    {
        var now = UserDataHelper.ServerSeconds(database);
        return database.subscriptions.data.Where(held => held.expireTime == Permanent || now < held.expireTime);
    }
}
