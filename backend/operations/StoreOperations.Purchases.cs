using Quillmarch.Backend.Store;

namespace Quillmarch.Backend.Operations;

public sealed partial class StoreOperations
{
    private const int MaxTransactionIdLength = 100;

    public Task<PlayFabResult<RecordPurchaseResult>> RecordPurchaseAsync(RecordPurchaseRequest request) =>
        AnswerForPlayer(
            request.PlayFabId,
            () =>
            {
                var transactionId = request.TransactionId ?? NewId();
                Require(
                    transactionId.Length is > 0 and <= MaxTransactionIdLength,
                    PlayFabErrorCode.InvalidRequest,
                    $"A transaction id has 1 to {MaxTransactionIdLength} characters."
                );
                Sql.Write(
                    """
                    INSERT INTO purchases (player_id, transaction_id, product_id, paid, sequence)
                    SELECT $1, $2, $3, $4, COALESCE(MAX(sequence), 0) + 1 FROM purchases WHERE player_id = $1
                    ON CONFLICT DO NOTHING
                    """,
                    request.PlayFabId,
                    transactionId,
                    request.ProductId,
                    Now
                );
                return Task.FromResult(new RecordPurchaseResult { TransactionId = transactionId });
            }
        );

    public Task<PlayFabResult<ConsumePurchaseResult>> ConsumePurchaseAsync(ConsumePurchaseRequest request) =>
        AnswerForPlayer(
            request.PlayFabId,
            async () =>
            {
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
                if (
                    unused.Find(purchase => request.ProductId is null || purchase.ProductId == request.ProductId)
                    is not { } oldest
                )
                    return new ConsumePurchaseResult();

                Sql.Write(
                    "INSERT INTO purchase_uses (player_id, transaction_id, purpose) VALUES ($1, $2, $3)",
                    request.PlayFabId,
                    oldest.TransactionId,
                    request.Use
                );
                return oldest;
            }
        );
}
