/*
 * Keeps a player's payments in the purchases table and what each was used for in purchase_uses. A
 * payment is not used up as a whole: it counts as unspent for a purpose until a row of
 * purchase_uses joins the two, so one payment can serve several purposes once each. Recording may
 * store the function call that grants the payment; UnspentGrants lists those still waiting, and a
 * consumption under PurchaseUse.Grant takes a payment off that list and makes IsGranted true.
 */
using Newtonsoft.Json.Linq;
using Quillmarch.Backend.Store;
using Shared;

namespace Quillmarch.Backend.Operations;

public sealed partial class StoreOperations
{
    private const int MaxTransactionIdLength = 100;
    /// <summary>
    /// Counted in characters of the payload's JSON text, not in bytes.
    /// </summary>
    private const int MaxGrantPayloadLength = 4096;

    public Task<PlayFabResult<RecordPurchaseResult>> RecordPurchaseAsync(RecordPurchaseRequest request) =>
        AnswerForPlayer(
            request.PlayFabId,
            () =>
            {
                // Only a null id is replaced by a new one; an empty id stays empty and is refused
                // by the check below.
                var transactionId = request.TransactionId ?? NewId();
                Require(
                    transactionId.Length is > 0 and <= MaxTransactionIdLength,
                    PlayFabErrorCode.InvalidRequest,
                    $"A transaction id has 1 to {MaxTransactionIdLength} characters."
                );
                Require(
                    request.Grant is null || IsGrant(request.Grant),
                    PlayFabErrorCode.InvalidRequest,
                    $"A purchase is granted by a player's function, with a payload object of up to {MaxGrantPayloadLength} characters."
                );
                // MAX without GROUP BY gives a row even when the player has no purchases, so his
                // first gets sequence 1, and after 4 comes 5. An insert that conflicts with a
                // stored row is skipped, which leaves that row's product, time and grant as they
                // were; the caller still gets the id back.
                Sql.Write(
                    """
                    INSERT INTO purchases (player_id, transaction_id, product_id, paid, sequence, grant_call)
                    SELECT $1, $2, $3, $4, COALESCE(MAX(sequence), 0) + 1, $5 FROM purchases WHERE player_id = $1
                    ON CONFLICT DO NOTHING
                    """,
                    request.PlayFabId,
                    transactionId,
                    request.ProductId,
                    Now,
                    request.Grant is { } grant ? JsonConvert.SerializeObject(grant) : null
                );
                return Task.FromResult(new RecordPurchaseResult { TransactionId = transactionId });
            }
        );

    public Task<PlayFabResult<ConsumePurchaseResult>> ConsumePurchaseAsync(ConsumePurchaseRequest request) =>
        AnswerForPlayer(
            request.PlayFabId,
            async () =>
            {
                // Reads all payments unspent for this purpose, oldest first, so that the first
                // match below is the oldest.
                var unused = await Sql.Query(
                    """
                    SELECT transaction_id, product_id, paid FROM purchases p
                    WHERE player_id = $1 AND NOT EXISTS (
                        SELECT 1 FROM purchase_uses u
                        WHERE u.player_id = p.player_id AND u.transaction_id = p.transaction_id AND purpose = $2)
                    ORDER BY sequence
                    """,
                    row => new ConsumePurchaseResult
                    {
                        Consumed = true,
                        TransactionId = row.GetString(0),
                        ProductId = row.GetString(1),
                        PurchaseDate = row.GetTime(2),
                    },
                    request.PlayFabId,
                    request.Use
                );
                // A null ProductId matches any product. Finding none is a normal answer with an
                // unfilled result, not a refusal.
                if (
                    unused.Find(purchase => request.ProductId is null || purchase.ProductId == request.ProductId)
                    is not { } oldest
                )
                    return new ConsumePurchaseResult();
                // A look gives the same answer as a consumption, Consumed included, but writes no
                // use, so the next call finds the same payment.
                if (request.LookOnly)
                    return oldest;

                Sql.Write(
                    "INSERT INTO purchase_uses (player_id, transaction_id, purpose) VALUES ($1, $2, $3)",
                    request.PlayFabId,
                    oldest.TransactionId,
                    request.Use
                );
                return oldest;
            }
        );

    private static bool IsGrant(PurchaseGrant grant)
    {
        if (ServerFunctions.Find(grant.Function) is not { Caller: Caller.Player })
            return false;
        // Checked before parsing, so that an overlong payload is never parsed.
        if (grant.Payload.Length > MaxGrantPayloadLength)
            return false;
        try
        {
            // Valid JSON is not enough: "[]" parses to an array and gives false, while "{}"
            // passes. Empty or malformed text throws and is turned into false below.
            return JToken.Parse(grant.Payload) is JObject;
        }
        catch (Newtonsoft.Json.JsonReaderException)
        {
            return false;
        }
    }

    /// <summary>The player's payments that no grant has spent and that name the call that grants them, oldest first.</summary>
    internal static Task<List<UnspentPurchase>> UnspentGrants(string playerId) =>
        Sql.Query(
            """
            SELECT transaction_id, product_id, grant_call FROM purchases p
            WHERE player_id = $1 AND grant_call IS NOT NULL AND NOT EXISTS (
                SELECT 1 FROM purchase_uses u
                WHERE u.player_id = p.player_id AND u.transaction_id = p.transaction_id AND purpose = $2)
            ORDER BY sequence
            """,
            row => new UnspentPurchase(
                row.GetString(0),
                row.GetString(1),
                JsonConvert.DeserializeObject<PurchaseGrant>(row.GetString(2))!
            ),
            playerId,
            PurchaseUse.Grant
        );

    /// <summary>Whether a grant has spent the payment.</summary>
    internal static Task<bool> IsGranted(string playerId, string transactionId) =>
        Sql.Any(
            "SELECT 1 FROM purchase_uses WHERE player_id = $1 AND transaction_id = $2 AND purpose = $3",
            playerId,
            transactionId,
            PurchaseUse.Grant
        );
}

/// <summary>
/// A payment still to be granted, with the call that grants it; Grant is read only from rows whose
/// grant_call is not null.
/// </summary>
internal sealed record UnspentPurchase(string TransactionId, string ProductId, PurchaseGrant Grant);
