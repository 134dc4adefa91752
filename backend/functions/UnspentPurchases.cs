using Microsoft.Extensions.Logging;
using Newtonsoft.Json.Linq;
using Quillmarch.Backend.Operations;
using Shared;

namespace Quillmarch.Backend.Functions;

/// <summary>
/// Grants the payments that a player's record holds unspent, each by the call that it was bought for. The store puts a
/// payment on record and the grant spends it in a call of its own, so a backend killed between the two leaves one
/// behind; the sign-in's steps grant it in their own transaction, before the game copies the player's data.
/// </summary>
internal static class UnspentPurchases
{
    private const string DeliveredTitle = "9100005";
    private const string DeliveredText = "9100006";

    /// <summary>
    /// Grants them once a step of the sign-in has passed its entry checks, so that a player whom maintenance or an old
    /// version keeps out gets them when he is let in.
    /// </summary>
    public static async Task<Result> GrantOnEntry(string playerId, Result entered)
    {
        if (entered.statusCode == StatusCode.Success)
            await Grant(playerId);
        return entered;
    }

    /// <returns>How many were granted. The player gets one mail that says so.</returns>
    private static async Task<int> Grant(string playerId)
    {
        var call = Call.Current;
        var granted = 0;
        foreach (var purchase in await StoreOperations.UnspentGrants(playerId))
            if (await call.Undoable(() => TryGrant(call, playerId, purchase)))
                granted++;
            else
                await call.Undoable(() => TryReturn(call, playerId, purchase));
        if (granted > 0)
            await TellOfDelivery(playerId);
        return granted;
    }

    /// <summary>
    /// Runs the purchase's grant. What it wrote stays only if it spent this very payment: a grant that is refused now,
    /// or that spends another, leaves the payment on record for the next sign-in.
    /// </summary>
    private static async Task<bool> TryGrant(Call call, string playerId, UnspentPurchase purchase)
    {
        var logger = call.Backend.Options.Logger;
        try
        {
            if (ServerFunctions.Find(purchase.Grant.Function) is { } function)
            {
                await function.RunFor(playerId, JObject.Parse(purchase.Grant.Payload));
                if (await StoreOperations.IsGranted(playerId, purchase.TransactionId))
                {
                    logger.LogInformation(
                        "{Function} granted {Player}'s unspent payment {Transaction} for {Product}.",
                        purchase.Grant.Function,
                        playerId,
                        purchase.TransactionId,
                        purchase.ProductId
                    );
                    return true;
                }
            }
            logger.LogWarning(
                "{Function} did not spend {Player}'s payment {Transaction} for {Product}; it stays on record.",
                purchase.Grant.Function,
                playerId,
                purchase.TransactionId,
                purchase.ProductId
            );
        }
        // A failure of the database dooms the whole sign-in, which runs again or fails.
        catch (Exception failure) when (call.Sql.Failure is null)
        {
            logger.LogWarning(
                failure,
                "{Function} could not grant {Player}'s payment {Transaction} for {Product}; it stays on record.",
                purchase.Grant.Function,
                playerId,
                purchase.TransactionId,
                purchase.ProductId
            );
        }
        await call.DiscardWrites();
        return false;
    }

    /// <summary>
    /// Returns a payment in the game's own currencies that its grant can never use, with a letter. One that a later
    /// day may grant stays on record.
    /// </summary>
    private static async Task<bool> TryReturn(Call call, string playerId, UnspentPurchase purchase)
    {
        try
        {
            if (Shop.PackagePaidInCurrency(purchase.ProductId, purchase.Grant) is not { } packageId)
                return false;
            var env = await Utility.GetEnvironment(playerId, new DataKeys(KeySets.GiftPackages, Keys.mails));
            if (await Shop.ReturnUngrantablePayment(env, purchase.ProductId, packageId))
            {
                await env.UploadDirtyData();
                call.Backend.Options.Logger.LogInformation(
                    "{Player}'s payment {Transaction} for {Product} can never be granted; it is returned by mail.",
                    playerId,
                    purchase.TransactionId,
                    purchase.ProductId
                );
                return true;
            }
        }
        catch (Exception failure) when (call.Sql.Failure is null)
        {
            call.Backend.Options.Logger.LogWarning(
                failure,
                "{Player}'s payment {Transaction} for {Product} could not be returned; it stays on record.",
                playerId,
                purchase.TransactionId,
                purchase.ProductId
            );
        }
        await call.DiscardWrites();
        return false;
    }

    private static async Task TellOfDelivery(string playerId)
    {
        var env = await Utility.GetEnvironment(playerId, new DataKeys(Keys.mails));
        Mail.SendCustomMail(env, DeliveredTitle, DeliveredText, "");
        await env.UploadDirtyData();
    }
}
