namespace Project;

/// <summary>A request of the shop: what the player chose among the rewards goes with every grant.</summary>
public abstract class ShopAPI : BaseAPI
{
    /// <summary>What a grant brings back: the player, the shop, the items, payments and the events they count for.</summary>
    protected void ApplyGrant(Answer answer, string use, string id)
    {
        answer.ApplyUsual(Database);
        if (use != "")
            AnalyticsHelper.AnswerAnalytics(use, id, Database);
    }
}

/// <summary>Buys a pack of the currency shop: from the store, for another currency, or for an advertisement.</summary>
[Input(VariableType.String, "The pack's id")]
public sealed class BuyCurrency : ShopAPI
{
    protected override void Run() => SendRequest(new() { ["id"] = String(0) });

    protected override void Apply(Answer answer)
    {
        // A pack bought from the store can be the first purchase, whose mark comes with the player's data.
        UserDataHelper.Parse(answer.Data, Database);
        ShopHelper.Parse(answer.Data, Database);
        ShopHelper.ParseCumulativePayment(answer.Data, Database);
        MissionHelper.Parse(answer.Response, answer.Data, Database);
        EventActivityHelper.Parse(answer.Data, Database);
        InventoryHelper.ParseCurrency(answer.Response, Database);
        AnalyticsHelper.CurrencyAnalytics("Shop", String(0), Database);
        AnalyticsHelper.CurrencyShopAnalytics(String(0), Database);
    }
}

/// <summary>
/// Buys from the daily store, or claims its free seat again for an advertisement. Event 0 follows a purchase of goods,
/// event 1 one that drew a card, event 2 a refusal.
/// </summary>
[Input(VariableType.String, "The store's entry")]
[Input(VariableType.Bool, "Claimed for an advertisement")]
[SendEvent("Bought goods")]
[SendEvent("Bought a card")]
[SendEvent("Refused")]
public sealed class BuyDailyStoreItem : ShopAPI
{
    public const int Goods = 0;
    public const int Card = 1;
    public const int Refused = 2;

    protected override void Run() =>
        SendRequest(
            new()
            {
                ["id"] = String(0),
                ["amount"] = Amount(String(0), Database),
                ["ad"] = Bool(1) ? 1 : 0,
            }
        );

    /// <summary>The free seat is taken one at a time; the others as many as the player chose in the amount dialog.</summary>
    public static long Amount(string id, Database database) =>
        Array.FindIndex(database.shop.dailyStore.dailies, entry => entry.id == id) is > 0
            ? database.exchangeCart.exchangeAmount
            : 1;

    protected override void OnSuccess(Answer answer)
    {
        InventoryHelper.ParseChangedTroopsInUse(answer.Data, Database);
        UserDataHelper.Parse(answer.Data, Database);
        ShopHelper.Parse(answer.Data, Database);
        MissionHelper.Parse(answer.Response, answer.Data, Database);
        EventActivityHelper.Parse(answer.Data, Database);
        InventoryHelper.Parse(answer.Response, answer.Data, Database);
        // The gains are measured against what was held before the answer, so they are listed before the items are added.
        ShopHelper.ParseGiftPackage(answer.Response, Database);
        ShopHelper.ParseBuyDailyStoreItem(String(0), answer.Response, Database);
        InventoryHelper.ParseCurrency(answer.Response, Database);
        AnalyticsHelper.AnswerAnalytics("StoreDaily", String(0), Database);
        AnalyticsHelper.StoreDailyAnalytics(String(0), Database);
        End(Database.drawnCard.drawnCardList.Count > 0 ? Card : Goods);
    }

    protected override void OnFailed(int error) => End(Refused);
}

/// <summary>Buys the paid track of a fund.</summary>
[Input(VariableType.String, "The fund, such as gem_fund")]
public sealed class BuyFundReward : ShopAPI
{
    protected override void Run() => SendRequest(new() { ["type"] = String(0) });

    protected override void Apply(Answer answer)
    {
        UserDataHelper.Parse(answer.Data, Database);
        FundRewardHelper.Parse(answer.Data, Database);
        ShopHelper.ParseCumulativePayment(answer.Data, Database);
        EventActivityHelper.Parse(answer.Data, Database);
    }
}

/// <summary>Takes one step of a fund: its free reward, and its paid one when the fund is bought.</summary>
[Input(VariableType.String, "The step's id")]
[Input(VariableType.Int, "The fund's track: 0 free, 1 paid")]
public sealed class ReceiveFundReward : ShopAPI
{
    protected override void Run() =>
        SendRequest(
            new()
            {
                ["id"] = String(0),
                ["type"] = Int(1),
                ["select"] = Selected,
            }
        );

    protected override void Apply(Answer answer)
    {
        FundRewardHelper.Parse(answer.Data, Database);
        InventoryHelper.ParseCurrency(answer.Response, Database);
        ShopHelper.ParseGiftPackage(answer.Response, Database);
        AnalyticsHelper.CurrencyAnalytics("Fund", String(0), Database);
    }
}

/// <summary>Grants a gift package, once the store has its payment on record or for nothing where it is free.</summary>
[Input(VariableType.String, "The package's id")]
public sealed class BuyGiftPackage : ShopAPI
{
    protected override void Run() => SendRequest(new() { ["id"] = String(0), ["select"] = Selected });

    protected override void Apply(Answer answer) => ApplyGrant(answer, "Gift", String(0));
}

/// <summary>Pays for a product with gems or coins and puts it on record, so that its grant can follow.</summary>
[Input(VariableType.String, "The store's product id")]
public sealed class BuyProductId : ShopAPI
{
    protected override void Run() => SendRequest(new() { ["productId"] = String(0) });

    protected override void Apply(Answer answer)
    {
        InventoryHelper.ParseCurrency(answer.Response, Database);
        MissionHelper.Parse(answer.Response, answer.Data, Database);
        EventActivityHelper.Parse(answer.Data, Database);
        AnalyticsHelper.CurrencyAnalytics("ProductId", String(0), Database);
        Database.notificationEventDispatcher.DispatchEvent(Notification.CurrencyDataChanged);
    }
}

/// <summary>Takes the patron's free trial, or turns its offer down for good.</summary>
[Input(VariableType.Bool, "Taken")]
public sealed class EnableVipFreeTrial : ShopAPI
{
    protected override void Run() => SendRequest(new() { ["receive"] = Bool(0) });

    protected override void Apply(Answer answer)
    {
        SubscriptionsHelper.Parse(answer.Data, Database);
        MailsHelper.Parse(answer.Data, Database);
        // A new patron's hard stage challenges of the day come with the trial, so the count shown must take them now.
        UserDataHelper.Parse(answer.Data, Database);
    }
}

/// <summary>Claims a tier of a track of payments: the chosen rewards with it, and all that it granted.</summary>
[Input(VariableType.String, "The tier's id")]
public abstract class CumulativeTierClaim : ShopAPI
{
    protected override void Run() => SendRequest(new() { ["cumulativeId"] = String(0), ["select"] = Selected });

    protected override void Apply(Answer answer) => ApplyGrant(answer, "", "");
}

/// <summary>Claims a tier of the lifetime payments.</summary>
public sealed class GetCumulativePaymentReward : CumulativeTierClaim;

/// <summary>Claims a tier of the weekend sale's payments.</summary>
public sealed class GetWeekendGiftCumulativePaymentReward : CumulativeTierClaim;

/// <summary>Claims a tier of the moonlit sale's payments.</summary>
public sealed class GetMoonCumulativePaymentReward : CumulativeTierClaim;

/// <summary>Claims a tier of the seaside sale's payments.</summary>
public sealed class GetBeachCumulativePaymentReward : CumulativeTierClaim;

/// <summary>Claims the newcomer's payout of the day on the tier that the page shows.</summary>
public sealed class GetNewbieCumulativePaymentReward : ShopAPI
{
    protected override void Run() =>
        SendRequest(new() { ["id"] = Database.newbieCumulativePayment.selectedId, ["select"] = Selected });

    protected override void Apply(Answer answer) => ApplyGrant(answer, "", "");
}

/// <summary>Claims the first purchase's gift: the hero that the player picked.</summary>
public sealed class GetFirstPurchaseReward : ShopAPI
{
    const string Choices = "29";

    protected override void Run() => SendRequest(new() { ["index"] = Database.account.firstPurchase.selectedIndex });

    protected override void Apply(Answer answer)
    {
        answer.ApplyUsual(Database);
        if (
            Sheet.gift.Group("gift_type", Choices).ElementAtOrDefault(Database.account.firstPurchase.selectedIndex) is
            { } picked
        )
            AnalyticsHelper.CardAnalytics("Gift", picked.id, Database);
    }
}

/// <summary>
/// Grants a bag item sold for money once the store has its payment on record: the backend holds one of the product's
/// item for the player, until <see cref="ClaimProductItems"/> moves it into the bag.
/// </summary>
[Input(VariableType.String, "The store's product id")]
public sealed class GrantProductIdItem : ShopAPI
{
    protected override void Run() => SendRequest(new() { ["productId"] = String(0) });
}

/// <summary>Moves the bag items that the backend holds for the player into his bag, and shows what came.</summary>
public sealed class ClaimProductItems : ShopAPI
{
    protected override void Run() => SendRequest();

    protected override void Apply(Answer answer) => ApplyGrant(answer, "Shop", "");
}

/// <summary>Subscribes, or renews, once the store has the payment on record.</summary>
[Input(VariableType.String, "The subscription's id")]
[Input(VariableType.String, "Its kind, as the table names it")]
public sealed class Subscribe : ShopAPI
{
    protected override void Run() => SendRequest(new() { ["id"] = String(0), ["type"] = String(1) });

    protected override void Apply(Answer answer)
    {
        InventoryHelper.ParseChangedTroopsInUse(answer.Data, Database);
        InventoryHelper.Parse(answer.Response, answer.Data, Database);
        SubscriptionsHelper.Parse(answer.Data, Database);
        UserDataHelper.Parse(answer.Data, Database);
        MailsHelper.Parse(answer.Data, Database);
        ShopHelper.ParseCumulativePayment(answer.Data, Database);
        EventActivityHelper.Parse(answer.Data, Database);
        SubscriptionsHelper.ParseSubscribe(answer.Response, Database);
        InventoryHelper.ParseCurrency(answer.Response, Database);
        AnalyticsHelper.AnswerAnalytics("Shop", String(0), Database);
        AnalyticsHelper.SubscriptionShopAnalytics(String(0), Database);
    }
}

/// <summary>Counts a store payment towards the payment totals, unless the backend has counted it already.</summary>
[Input(VariableType.String, "The store's product id")]
public sealed class UpdateCumulativePayment : ShopAPI
{
    protected override void Run() => SendRequest(new() { ["productId"] = String(0) });

    protected override void Apply(Answer answer)
    {
        ShopHelper.ParseCumulativePayment(answer.Data, Database);
        EventActivityHelper.Parse(answer.Data, Database);
    }
}

/// <summary>Tells every screen that a shop offer has been granted.</summary>
public sealed class SendShopPurchaseCompleteEvent : ScreenAction
{
    static readonly Notification[] Changed =
    [
        Notification.ShopChanged,
        Notification.CurrencyDataChanged,
        Notification.CardDrawn,
        Notification.PlayerLevelAndExpChanged,
        Notification.SeasonPassChanged,
        Notification.SubscriptionsChanged,
        Notification.MissionChanged,
    ];

    protected override void Run()
    {
        foreach (var notification in Changed)
            Database.notificationEventDispatcher.DispatchEvent(notification);
        if (Database.currencyAndConsumable.dataForPerformation.Count > 0)
            Database.notificationEventDispatcher.DispatchEvent(Notification.CurrencyAndConsumableChanged);
        UIViewController.Instance.ToastView([AssetId.UIView.DispatchRaycastBlocker], 0, closeOnOpend: false);
    }
}
