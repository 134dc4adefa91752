using Project.Sheet;

namespace Quillmarch.Backend.Title;

/// <summary>The items of which a player can hold instances: the store's products, and the item table.</summary>
internal static class Catalog
{
    public const string Products = "IAP";

    public static IEnumerable<CatalogItem> Items(string? version) =>
        version == Products
            ? product_id
                .rows.Values.DistinctBy(row => row.product_id)
                .Select(row => new CatalogItem { ItemId = row.product_id, ItemClass = row.type })
            : item.ids.Select(id => new CatalogItem { ItemId = id, ItemClass = item.Row(id).item_type });
}
