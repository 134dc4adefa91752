namespace Quillmarch.Content.Sheets;

/// <summary>The products of the store. Packages of one price share a product; passes and plans have their own.</summary>
internal static class Products
{
    /// <summary>What a dollar adds to the payment totals.</summary>
    public const int PointsPerDollar = 30;

    /// <summary>What a dollar buys in a plain pack of gems; packages are worth a multiple of it.</summary>
    public const int GemsPerDollar = 300;

    private const int DearestPack = 100;

    public static string Pack(int dollars) => $"pack_{dollars}";

    public static void Write(Workbook book)
    {
        for (var dollars = 1; dollars <= DearestPack; dollars++)
            Add(book, Pack(dollars), dollars);
    }

    public static string Add(Workbook book, string product, int dollars, string type = "iap")
    {
        book["product_id"].Append(Cells(product, dollars, type));
        return product;
    }

    /// <summary>
    /// A product sold as a bag item: its id is the item's, the backend holds one of it for the player once paid, and the
    /// game moves it into his bag.
    /// </summary>
    public static string ForItem(Workbook book, Item item, int dollars) => Add(book, $"{item:D}", dollars, "item");

    /// <summary>A product sold for gems through the game itself. It counts towards no payment total.</summary>
    public static string ForGems(Workbook book, string product, int gems)
    {
        book["product_id"]
            .Append(
                new
                {
                    product_id = product,
                    type = "iap",
                    usd = "0",
                    ntd = 0,
                    gem = gems,
                    coin = 0,
                }
            );
        return product;
    }

    public static object Cells(string product, int dollars, string type) =>
        new
        {
            product_id = product,
            type,
            // Whole dollars, at the rate of the payment totals, so that a total shown in dollars is what was paid.
            usd = $"{dollars}",
            ntd = dollars * PointsPerDollar,
            gem = 0,
            coin = 0,
        };
}
