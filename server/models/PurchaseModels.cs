namespace Quillmarch.Models;

/// <summary>Puts a paid product on the player's record.</summary>
public sealed class RecordPurchaseRequest
{
    public string PlayFabId { get; set; } = "";

    /// <summary>The store's product id, as in the product table's product_id column.</summary>
    public string ProductId { get; set; } = "";

    /// <summary>Recording the same transaction again changes nothing. Null makes a new one.</summary>
    public string? TransactionId { get; set; }

    /// <summary>
    /// The call that grants the goods, which the backend makes itself at the player's next sign-in if the payment is
    /// still unspent then. Null for a purchase that only the client's own call grants.
    /// </summary>
    public PurchaseGrant? Grant { get; set; }
}

/// <summary>A server function and the payload that it is called with.</summary>
public sealed class PurchaseGrant
{
    public string Function { get; set; } = "";

    /// <summary>The payload object, as JSON text.</summary>
    public string Payload { get; set; } = "{}";
}

public sealed class RecordPurchaseResult
{
    public string TransactionId { get; set; } = "";
}

/// <summary>Spends the player's oldest purchase of a product that has not served this use yet.</summary>
public sealed class ConsumePurchaseRequest
{
    public string PlayFabId { get; set; } = "";

    /// <summary>The product that must have been paid, or null for any.</summary>
    public string? ProductId { get; set; }
    public string Use { get; set; } = PurchaseUse.Grant;

    /// <summary>Only looks: answers the purchase that would be spent, and spends nothing.</summary>
    public bool LookOnly { get; set; }
}

public sealed class ConsumePurchaseResult
{
    /// <summary>False when the record holds no such purchase.</summary>
    public bool Consumed { get; set; }
    public string ProductId { get; set; } = "";
    public string TransactionId { get; set; } = "";
    public DateTime PurchaseDate { get; set; }
}

/// <summary>What a purchase is spent on. One purchase serves each use once.</summary>
public static class PurchaseUse
{
    public const string Grant = "grant";
    public const string CumulativePayment = "cumulativePayment";
    public const string FirstPurchase = "firstPurchase";
}
