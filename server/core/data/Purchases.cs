namespace Shared;

// Paid goods are granted only against a purchase that the backend has on record.
public static partial class Utility
{
    public static readonly Refusal NotPaid = new(StatusCode.NotPaid, "No payment for this product is on record.");

    /// <summary>
    /// Uses up one recorded purchase of a store product, or refuses the call. A later failure gives it back. In the
    /// client this fails the local run, so the call waits for the backend.
    /// </summary>
    public static async Task ConsumePurchase(this Environment env, string productId, string use = PurchaseUse.Grant) =>
        NotPaid.When(await env.TryConsumePurchase(productId, use) is null);

    /// <summary>Uses up one purchase of the product, or of any product for null. Null when there is none.</summary>
    public static async Task<ConsumePurchaseResult?> TryConsumePurchase(
        this Environment env,
        string? productId,
        string use = PurchaseUse.Grant
    )
    {
        var purchase = await PlayFabAPI
            .ConsumePurchaseAsync(
                new()
                {
                    PlayFabId = env.playFabId,
                    ProductId = productId,
                    Use = use,
                }
            )
            .OrThrow();
        return purchase.Consumed ? purchase : null;
    }

    /// <summary>Whether a purchase of the product is on record that has not served this use yet. It spends nothing.</summary>
    public static async Task<bool> HasUnspentPurchase(
        this Environment env,
        string productId,
        string use = PurchaseUse.Grant
    ) =>
        (
            await PlayFabAPI
                .ConsumePurchaseAsync(
                    new()
                    {
                        PlayFabId = env.playFabId,
                        ProductId = productId,
                        Use = use,
                        LookOnly = true,
                    }
                )
                .OrThrow()
        ).Consumed;
}
