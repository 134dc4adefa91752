namespace Project;

public static partial class ShopHelper
{
    /// <summary>The purchase limit of an offer that has none.</summary>
    public const int Unlimited = -1;

    /// <summary>The store's price as a bare number; the table's when the store does not list the product.</summary>
    public static string GetPrice(string productId) =>
        IAPManager.GetPrice(productId) is { Length: > 0 } price ? price : $"{FindProduct(productId)?.ntd}";

    public static float GetPriceValue(string productId) => Cast.ToFloat(GetPrice(productId), 0);

    public static string GetNTDPrice(string productId) => $"{FindProduct(productId)?.ntd ?? 0}";

    public static string GetUSDPrice(string productId) => FindProduct(productId)?.usd ?? "0";

    public static Sheet.product_id_row? FindProduct(string productId) =>
        Sheet.product_id.Group("product_id", productId).FirstOrDefault();
}
