namespace Shared;

/// <summary>
/// The moonlit and seaside sales: every payment made while one of them runs climbs its ladder of rewards, which starts
/// afresh with the next year's sale.
/// </summary>
public static partial class Iap
{
    private const string SeasonalProgramme = "6001";

    /// <summary>The record of each sale, and the gift type whose packages make it.</summary>
    private static readonly (string Key, string GiftType)[] SeasonalSales =
    [
        (Keys.moonCumulativePayment, GiftType.MoonSale),
        (Keys.beachCumulativePayment, GiftType.BeachSale),
    ];

    [Function, Shared, Reads(KeySets.Payments)]
    public static Task GetMoonCumulativePaymentReward(Environment env) =>
        ClaimSeasonalTier(env, Keys.moonCumulativePayment, GiftType.MoonSale);

    [Function, Shared, Reads(KeySets.Payments)]
    public static Task GetBeachCumulativePaymentReward(Environment env) =>
        ClaimSeasonalTier(env, Keys.beachCumulativePayment, GiftType.BeachSale);

    /// <summary>The record of a sale that runs now, or null. One of an earlier sale is begun anew.</summary>
    public static CumulativePayment? GetSeasonalPayment(Environment env, string key, string giftType)
    {
        var end = SeasonalSaleEnd(env, giftType);
        if (end == 0)
            return null;
        return env.Find<CumulativePayment>(key) is { } stored && stored.resetTime == end
            ? stored
            : new() { resetTime = end };
    }

    /// <summary>Sends the player the records of the sales that run now.</summary>
    public static void PublishSeasonalPayments(Environment env)
    {
        foreach (var (key, giftType) in SeasonalSales)
            if (GetSeasonalPayment(env, key, giftType) is { } track)
                env.Publish(key, track);
    }

    private static void CountSeasonalPayment(Environment env, string productId)
    {
        foreach (var (key, giftType) in SeasonalSales)
            if (GetSeasonalPayment(env, key, giftType) is { } track)
            {
                track.purchased.Add(productId);
                env.Publish(key, track);
            }
    }

    private static async Task ClaimSeasonalTier(Environment env, string key, string giftType)
    {
        var track = GetSeasonalPayment(env, key, giftType) ?? throw Illegal.Exception();
        var rewards = ClaimTier(
            env.Payload.Text("cumulativeId"),
            SeasonalProgramme,
            track.purchased.Sum(PriceOf),
            track.received
        );
        await env.GrantChosen(rewards, track.selectedRewards);
        env.Publish(key, track);
    }

    /// <summary>When the running window of a dated sale closes; 0 while none runs.</summary>
    private static long SeasonalSaleEnd(Environment env, string giftType) =>
        gift.Group(Keys.gift_type, giftType)
            .Where(row => row.is_open && row.start_time.IsSet() && row.end_time.IsSet())
            .Where(row => env.IsBetween(row.start_time, row.end_time))
            .Select(row => Utility.ParseTimestamp(row.end_time))
            .DefaultIfEmpty()
            .Max();
}
