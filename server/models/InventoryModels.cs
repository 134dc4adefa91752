/*
 * Carries the catalog, the items players own and their virtual currencies. A catalog entry is
 * known by ItemId, an owned copy by ItemInstanceId. Granting takes item ids and answers with
 * instances; changing data or uses, consuming and revoking then work on an instance id together
 * with its owner's id.
 */
namespace Quillmarch.Models;

public sealed class ItemInstance
{
    public string ItemId { get; set; } = "";
    /// <summary>
    /// Tells apart two owned copies that share an ItemId.
    /// </summary>
    public string ItemInstanceId { get; set; } = "";
    public string? ItemClass { get; set; }
    /// <summary>
    /// Null means that no count is given, which must not be read as 0.
    /// </summary>
    public int? RemainingUses { get; set; }
    public DateTime? PurchaseDate { get; set; }
    public Dictionary<string, string>? CustomData { get; set; }
}

public sealed class CatalogItem
{
    public string ItemId { get; set; } = "";
    public string? ItemClass { get; set; }
    public Dictionary<string, int> VirtualCurrencyPrices { get; set; } = [];
}

public sealed class GetUserInventoryRequest
{
    public string PlayFabId { get; set; } = "";
}

public sealed class GetUserInventoryResult
{
    public string PlayFabId { get; set; } = "";
    public List<ItemInstance> Inventory { get; set; } = [];
    /// <summary>
    /// Keyed by currency. Use TryGetValue, since the indexer throws for a currency that is not in
    /// the dictionary.
    /// </summary>
    public Dictionary<string, int> VirtualCurrency { get; set; } = [];
}

public sealed class UpdateUserInventoryItemDataRequest
{
    public string PlayFabId { get; set; } = "";
    public string ItemInstanceId { get; set; } = "";
    public Dictionary<string, string>? Data { get; set; }
    public List<string>? KeysToRemove { get; set; }
}

public sealed class GrantItemsToUserRequest
{
    public string PlayFabId { get; set; } = "";
    public string? CatalogVersion { get; set; }
    public List<string> ItemIds { get; set; } = [];
}

public sealed class GrantItemsToUserResult
{
    public List<ItemInstance> ItemGrantResults { get; set; } = [];
}

public sealed class ModifyItemUsesRequest
{
    public string PlayFabId { get; set; } = "";
    public string ItemInstanceId { get; set; } = "";
    /// <summary>
    /// A change to the count, whereas RemainingUses in the result is the count itself.
    /// </summary>
    public int UsesToAdd { get; set; }
}

public sealed class ModifyItemUsesResult
{
    public string ItemInstanceId { get; set; } = "";
    public int RemainingUses { get; set; }
}

public sealed class ConsumeItemRequest
{
    public string PlayFabId { get; set; } = "";
    public string ItemInstanceId { get; set; } = "";
    /// <summary>
    /// Starts at 0, not 1, so set it even to consume a single use.
    /// </summary>
    public int ConsumeCount { get; set; }
}

public sealed class ConsumeItemResult
{
    public string ItemInstanceId { get; set; } = "";
    public int RemainingUses { get; set; }
}

/// <summary>
/// The owner is named for each item, so one request can cover items of several players.
/// </summary>
public sealed class RevokeInventoryItem
{
    public string PlayFabId { get; set; } = "";
    public string ItemInstanceId { get; set; } = "";
}

public sealed class RevokeInventoryItemsRequest
{
    public List<RevokeInventoryItem> Items { get; set; } = [];
}

public sealed class RevokeInventoryItemsResult;

public sealed class GetCatalogItemsRequest
{
    public string? CatalogVersion { get; set; }
}

public sealed class GetCatalogItemsResult
{
    public List<CatalogItem> Catalog { get; set; } = [];
}

public sealed class AddUserVirtualCurrencyRequest
{
    public string PlayFabId { get; set; } = "";
    public string VirtualCurrency { get; set; } = "";
    public int Amount { get; set; }
}

public sealed class SubtractUserVirtualCurrencyRequest
{
    public string PlayFabId { get; set; } = "";
    public string VirtualCurrency { get; set; } = "";
    /// <summary>
    /// Has the same meaning as in the request that adds. The direction lies in the operation
    /// called, not in the sign.
    /// </summary>
    public int Amount { get; set; }
}

public sealed class ModifyUserVirtualCurrencyResult
{
    public string PlayFabId { get; set; } = "";
    public string VirtualCurrency { get; set; } = "";
    /// <summary>
    /// The balance itself, so the caller need not read the inventory again; BalanceChange is the
    /// difference.
    /// </summary>
    public int Balance { get; set; }
    public int BalanceChange { get; set; }
}
