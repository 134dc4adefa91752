using Quillmarch.Engine;

namespace Project;

/// <summary>A purchase that the player has agreed to, and whose grant has had no answer yet.</summary>
/// <param name="PlayerId">The account that bought it.</param>
/// <param name="Payload">The grant's payload object, as JSON text.</param>
public sealed record PendingPurchase(
    string PlayerId,
    string ProductId,
    string TransactionId,
    string Function,
    string Payload
);

/// <summary>
/// Purchases on their way to the backend. A store product goes on record together with the request that grants it,
/// which is the first request that the flow sends once the store reports it bought. Until the grant has its answer the
/// purchase is kept in the settings, and the next start puts it on record again (which changes nothing if it is there),
/// before the sign-in grants whatever the record holds unspent, once.
/// </summary>
public static class PendingPurchases
{
    internal const string Key = "PENDING_PURCHASES";

    private static Awaited? awaited;

    /// <summary>The purchase taken along by the request in flight that counts it.</summary>
    private static Awaited? counting;

    public static IReadOnlyList<PendingPurchase> All
    {
        get
        {
            var text = Preferences.GetString(Key);
            try
            {
                return text == ""
                    ? []
                    : Newtonsoft.Json.JsonConvert.DeserializeObject<List<PendingPurchase>>(text) ?? [];
            }
            catch (Newtonsoft.Json.JsonException failure)
            {
                // The sign-in grants what the backend holds unspent all the same.
                Log.Warning($"The purchases kept in the settings cannot be read: {failure.Message}");
                return [];
            }
        }
    }

    /// <summary>
    /// Reports a purchase bought; the first request sent meanwhile is its grant, and goes only once the purchase is on
    /// record. With none sent, nothing is put on record, so nothing is paid.
    /// </summary>
    /// <param name="notRecorded">
    /// Tells the player that the backend has not put it on record: true if it had no answer, so that the next start
    /// tries again, and false if it refused.
    /// </param>
    public static void AwaitGrant(string productId, string transactionId, Action<bool> notRecorded, Action bought) =>
        Await(new(productId, transactionId, notRecorded), bought);

    /// <summary>
    /// Lets a request that only counts payments go before the grant, as the shop's count of a store payment does. It
    /// takes the purchase that waits along, and hands it back while its answer is handled (<see cref="AwaitAgain"/>),
    /// so that the request that follows is the grant.
    /// </summary>
    internal static Awaited? PassOver(string function)
    {
        if (awaited is not { } purchase || !CountsOnly.Contains(function))
            return null;
        (awaited, counting) = (null, purchase);
        return purchase;
    }

    internal static void AwaitAgain(Awaited purchase, Action answered)
    {
        counting = null;
        Await(purchase, answered);
    }

    /// <summary>
    /// Whether a purchase that the player has paid for is on its way to its grant: Escape waits meanwhile, since the
    /// page that leads to the grant must still be there to send it.
    /// </summary>
    public static bool IsUnderWay => awaited is not null || counting is not null;

    /// <summary>A new start: what was under way went with the last session, and waits in the settings if anywhere.</summary>
    public static void Restart() => (awaited, counting) = (null, null);

    /// <summary>
    /// Takes the purchase that waits for its grant, if any, puts it on record with this request as its grant, and then
    /// sends the request; or fails it.
    /// </summary>
    /// <returns>The purchase that the request grants, or null if it grants none.</returns>
    /// <param name="send">Sends the request once the purchase is on record, which may be before this returns.</param>
    internal static PendingPurchase? Grant(string function, JsonMap? payload, Action<PendingPurchase> send, Action fail)
    {
        if (awaited is not { } purchase)
            return null;
        awaited = null;
        var pending = new PendingPurchase(
            Connection.PlayerId,
            purchase.ProductId,
            purchase.TransactionId,
            function,
            LooseJson.Write(payload ?? [])
        );
        Keep(pending);
        Record(
            pending,
            () => send(pending),
            error =>
            {
                Log.Warning($"The purchase of {pending.ProductId} was not recorded. {error}");
                var triesAgain = HadNoAnswer(error);
                if (!triesAgain)
                    Forget(pending.TransactionId);
                purchase.NotRecorded(triesAgain);
                fail();
            }
        );
        return pending;
    }

    /// <summary>The grant has its answer, whatever it was: the backend has done with the purchase what it will.</summary>
    internal static void Answered(PendingPurchase purchase) => Forget(purchase.TransactionId);

    /// <summary>
    /// A step of the start, before the sign-in grants: puts the signed-in player's purchases on record again, each in
    /// turn. Those that go on record are done with once the sign-in has answered (<see cref="Delivered"/>); one that
    /// has no answer now stays for the next start, and one that the backend refuses is dropped.
    /// </summary>
    public static void RecordAgain(Action next)
    {
        var mine = All.Where(purchase => purchase.PlayerId == Connection.PlayerId).ToList();
        Send(0);

        void Send(int index)
        {
            if (index == mine.Count)
            {
                next();
                return;
            }
            Log.Info($"The purchase of {mine[index].ProductId} had no answer; it goes on record again.");
            Record(
                mine[index],
                () =>
                {
                    recordedAgain.Add(mine[index].TransactionId);
                    Send(index + 1);
                },
                error =>
                {
                    Log.Warning($"The purchase of {mine[index].ProductId} could not go on record again. {error}");
                    if (!HadNoAnswer(error))
                        Forget(mine[index].TransactionId);
                    Send(index + 1);
                }
            );
        }
    }

    /// <summary>The sign-in has granted what the record held: the purchases recorded again at this start are done.</summary>
    public static void Delivered()
    {
        foreach (var transactionId in recordedAgain.ToList())
            Forget(transactionId);
        recordedAgain.Clear();
    }

    private static readonly HashSet<string> recordedAgain = [];

    /// <summary>The request that counts a payment and grants nothing.</summary>
    private static readonly string[] CountsOnly = [nameof(UpdateCumulativePayment)];

    /// <summary>
    /// Lets the purchase wait for the first request sent meanwhile. An answer can come while a flow is stepping, as one
    /// sent from its own step does, and the step that sends the grant is entered only once that step returns: the
    /// purchase waits until every flow has come to rest.
    /// </summary>
    private static void Await(Awaited purchase, Action meanwhile)
    {
        awaited = purchase;
        try
        {
            meanwhile();
        }
        finally
        {
            Fsm.WhenSettled(() => GiveUp(purchase));
        }
    }

    private static void GiveUp(Awaited purchase)
    {
        if (!ReferenceEquals(awaited, purchase))
            return;
        awaited = null;
        Log.Error($"No request followed the purchase of {purchase.ProductId}, which was not put on record.");
    }

    /// <summary>Whether a purchase waits for the request that grants it, or for one that counts it first.</summary>
    internal static bool IsAwaiting => awaited is not null;

    /// <summary>Whether the backend may have recorded it after all, or may record it later.</summary>
    private static bool HadNoAnswer(PlayFabError error) =>
        error.Error
            is PlayFabErrorCode.ConnectionError
                or PlayFabErrorCode.RequestTimedOut
                or PlayFabErrorCode.ServiceUnavailable;

    private static void Record(PendingPurchase purchase, Action recorded, Action<PlayFabError> refused) =>
        Connection.Send(
            ClientApi.RecordPurchase,
            new()
            {
                ProductId = purchase.ProductId,
                TransactionId = purchase.TransactionId,
                Grant = new() { Function = purchase.Function, Payload = purchase.Payload },
            },
            _ => recorded(),
            refused
        );

    /// <summary>Written at once rather than at the end of the frame: the game may be killed before then.</summary>
    private static void Keep(PendingPurchase purchase) =>
        Save([.. All.Where(kept => kept.TransactionId != purchase.TransactionId), purchase]);

    private static void Forget(string transactionId)
    {
        recordedAgain.Remove(transactionId);
        if (All.Any(kept => kept.TransactionId == transactionId))
            Save([.. All.Where(kept => kept.TransactionId != transactionId)]);
    }

    private static void Save(List<PendingPurchase> purchases)
    {
        if (purchases.Count == 0)
            Preferences.DeleteKey(Key);
        else
            Preferences.SetString(Key, LooseJson.Write(purchases));
        Preferences.Save();
    }

    /// <summary>A purchase that the store has reported bought, whose grant has not been sent yet.</summary>
    internal sealed record Awaited(string ProductId, string TransactionId, Action<bool> NotRecorded);
}
