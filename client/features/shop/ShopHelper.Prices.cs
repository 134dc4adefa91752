namespace Project;

/// <summary>What an offer's purchase limit is counted over.</summary>
public enum BuyType
{
    player,
    daily,
    period,
}

public static partial class ShopHelper
{
    /// <summary>The kind of product that is sold as the bag item of the same id.</summary>
    public const string ItemProduct = "item";

    /// <summary>The purchase limit of an offer that has none.</summary>
    public const int Unlimited = -1;

    private const int ShortPriceFrom = 10_000;
    private const string FreePayType = "1";

    /// <summary>The store's price as a bare number; the table's when the store does not list the product.</summary>
    public static string GetPrice(string productId) =>
        IAPManager.GetPrice(productId) is { Length: > 0 } price ? price : $"{FindProduct(productId)?.ntd}";

    public static float GetPriceValue(string productId) => Cast.ToFloat(GetPrice(productId), 0);

    public static string GetNTDPrice(string productId) => $"{FindProduct(productId)?.ntd ?? 0}";

    public static string GetUSDPrice(string productId) => FindProduct(productId)?.usd ?? "0";

    public static Sheet.product_id_row? FindProduct(string productId) =>
        Sheet.product_id.Group("product_id", productId).FirstOrDefault();

    /// <summary>The store's price with its currency, in the short form when it is a large whole number.</summary>
    public static string GetPriceText(string productId)
    {
        var price = GetPrice(productId);
        return IAPManager.GetCurrencyCode(productId)
            + (
                int.TryParse(price, out var whole) && whole >= ShortPriceFrom
                    ? CurrencyHelper.ConvertToDisplay(whole)
                    : price
            );
    }

    /// <summary>Fills "txtPrice", and shows "imgCurrency" for a product that is paid with gems or coins.</summary>
    public static void SetBuyButton(string productId, ObjectReference or)
    {
        var offer = Array.Find(Sheet.product_id.Group("product_id", productId), row => row.gem > 0 || row.coin > 0);
        or.Show("imgCurrency", offer is not null);
        if (offer is null)
        {
            or.SetText("txtPrice", GetPriceText(productId));
            return;
        }

        var (currency, amount) = offer.gem > 0 ? (Currency.GEM, offer.gem) : (Currency.COIN, offer.coin);
        TrySetUIFromBagItemAtlas(currency, or.Image("imgCurrency"));
        or.SetText("txtPrice", CurrencyHelper.ConvertToDisplay(amount));
    }

    /// <summary>What a product costs in gems or coins; null for one that is sold through the store.</summary>
    public static (string Currency, long Amount)? GetCurrencyPrice(string productId) =>
        Array.Find(Sheet.product_id.Group("product_id", productId), row => row.gem > 0 || row.coin > 0) switch
        {
            { gem: > 0 } row => (Currency.GEM, row.gem),
            { } row => (Currency.COIN, row.coin),
            null => null,
        };

    /// <summary>Such a price with the currency's name, for a question before paying.</summary>
    public static string GetCurrencyPriceText(string productId) =>
        GetCurrencyPrice(productId) is var (currency, amount)
            ? Loc.Format(
                currency == Currency.GEM ? Text.Shop.GemPrice : Text.Shop.CoinPrice,
                CurrencyHelper.ConvertToDisplay(amount)
            )
            : GetPriceText(productId);

    /// <summary>
    /// Whether a gift package is given for nothing: one that is always free, or one of the lifetime bonus whose free
    /// claim has come round.
    /// </summary>
    public static bool IsFreeGiftPackage(string giftId, Database database) =>
        Sheet.gift.Row(giftId) is var row
        && (
            row.pay_type == FreePayType
            || row.free_count > 0 && database.shop.lifetimeBonus.GetValueOrDefault(giftId, 1) < 1
        );

    /// <summary>Says how many purchases are left.</summary>
    public static void SetLimitedDisplay(Node txtLimited, Sheet.gift_row giftRow, int limit) =>
        ShowLimit(txtLimited, giftRow, limit, Text.Offers.DailyLimit, limit);

    /// <summary>Says what the limit is and, for a daily one, how much of it is used.</summary>
    public static void SetLimitedDisplayNew(Node txtLimited, Sheet.gift_row giftRow, int limit) =>
        ShowLimit(txtLimited, giftRow, limit, Text.Offers.BoughtToday, giftRow.buy_count, giftRow.buy_count - limit);

    private static void ShowLimit(
        Node label,
        Sheet.gift_row giftRow,
        int limit,
        string dailyText,
        params object?[] arguments
    )
    {
        label.Active = limit != Unlimited;
        var text = EnumHelper.Parse(giftRow.buy_type.ToLowerInvariant(), BuyType.player) switch
        {
            BuyType.daily => dailyText,
            BuyType.period => Text.Offers.EventLimit,
            _ => Text.Offers.Limit,
        };
        label.Localize(text, arguments);
    }
}
