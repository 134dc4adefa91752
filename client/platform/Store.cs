namespace Project;

public enum PurchaseOutcome
{
    Bought,
    Cancelled,
    Failed,
}

/// <summary>The platform's store.</summary>
public interface IStore
{
    /// <summary>Null for a product that the store does not list.</summary>
    (string Price, string CurrencyCode)? Find(string productId);

    /// <summary>
    /// Once it reports a purchase, the player has paid, and the request that grants the goods takes its receipt to the
    /// backend (<see cref="PendingPurchases"/>).
    /// </summary>
    void Purchase(string productId, Action<PurchaseOutcome, string> onDone);
}

public static class IAPManager
{
    private const string Dollars = "$";

    /// <summary>A bare number; empty for a product that the store does not list.</summary>
    public static string GetPrice(string id) => PhoneServices.Store.Find(id)?.Price ?? "";

    public static string GetCurrencyCode(string id) => PhoneServices.Store.Find(id)?.CurrencyCode ?? Dollars;

    public static void Purchase(string productId, Action<PurchaseOutcome> onDone) =>
        PhoneServices.Store.Purchase(
            productId,
            (outcome, transactionId) =>
            {
                if (outcome == PurchaseOutcome.Bought)
                {
                    AnalyticsManager.Instance.SetCurrencyCode(GetCurrencyCode(productId));
                    AnalyticsHelper.AFPurchase(
                        GetCurrencyCode(productId),
                        GetPrice(productId),
                        productId,
                        transactionId,
                        transactionId
                    );
                }
                onDone(outcome);
            }
        );
}

/// <summary>Has the store sell a product. The request that grants its goods comes next.</summary>
[Input(VariableType.String, "The store's product id")]
[SendEvent("Bought")]
[SendEvent("Cancelled or failed; the player has been told")]
public sealed class PurchaseProduct : ScreenAction
{
    protected override void Run()
    {
        KeepRunning();
        IAPManager.Purchase(String(0), outcome => Branch(outcome == PurchaseOutcome.Bought));
    }
}

/// <summary>
/// Sells at the table's dollar prices, charges nothing and says so. The backend puts the purchase on record if it takes
/// free purchases, and refuses it otherwise.
/// </summary>
public sealed class PretendStore : IStore
{
    public (string Price, string CurrencyCode)? Find(string productId) =>
        ShopHelper.FindProduct(productId) is { } row && Cast.ToFloat(row.usd, 0) > 0 ? (row.usd, "$") : null;

    public void Purchase(string productId, Action<PurchaseOutcome, string> onDone) =>
        PlatformSheets.AskToBuy(
            ShopHelper.GetPriceText(productId),
            (agreed, close) =>
            {
                close();
                if (!agreed)
                {
                    onDone(PurchaseOutcome.Cancelled, "");
                    return;
                }
                var transactionId = Guid.NewGuid().ToString();
                PendingPurchases.AwaitGrant(
                    productId,
                    transactionId,
                    SayNotRecorded,
                    () => onDone(PurchaseOutcome.Bought, transactionId)
                );

                static void SayNotRecorded(bool comesLater)
                {
                    Database.Current.toastMessage.message = Loc.Get(
                        comesLater ? Text.Platform.PurchaseDelayed : Text.Platform.PurchaseFailed
                    );
                    UIViewController.Instance.ToastView(
                        [AssetId.UIView.ToastMessage],
                        lifecycleTarget: 0,
                        closeOnOpend: true
                    );
                }
            }
        );
}
