/*
 * Answers which of a player's stored subscriptions still run. ActiveSubscriptions filters the
 * stored list by expiry, and the VIP, pass and table-row lookups build on it, so an expired entry
 * may stay in the data without counting.
 */
namespace Shared;

public static partial class Utility
{
    /// <summary>The expiry time of what never ends.</summary>
    public const long Forever = -1;
    private const string KillBoxPass = "6001";

    /// <summary>
    /// An entry ends at the very second of its expireTime. Forever is tested first, because -1
    /// compared with the clock would read as long expired.
    /// </summary>
    public static IEnumerable<SubscriptionData> ActiveSubscriptions(this Environment env) =>
        env.Load<List<SubscriptionData>>(Keys.subscriptions)
            .Where(held => held.expireTime == Forever || env.Now < held.expireTime);

    /// <summary>The table rows of the active subscriptions, which name their benefits.</summary>
    public static IEnumerable<subscription_row> IterateSubscription(this Environment env) =>
        env.ActiveSubscriptions()
            .Select(held => subscription.rows.GetValueOrDefault(held.id))
            .OfType<subscription_row>();

    /// <summary>
    /// If both VIP ids are active, the one stored first is taken.
    /// </summary>
    public static SubscriptionData? GetVipSubscription(this Environment env) =>
        env.ActiveSubscriptions().FirstOrDefault(held => IsVip(held.id));

    /// <summary>Whether a subscription is one of the VIP's.</summary>
    public static bool IsVip(string subscriptionId) => subscriptionId is "3001" or "3002";

    public static bool HasVipSubscription(this Environment env) => env.GetVipSubscription() is not null;

    public static string GetVipSubscriptionId(this Environment env) => env.GetVipSubscription()?.id ?? "";

    public static bool HasKillBoxPassSubscription(this Environment env) =>
        env.ActiveSubscriptions().Any(held => held.id == KillBoxPass);
}
