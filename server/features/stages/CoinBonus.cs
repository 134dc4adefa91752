namespace Shared;

public static partial class Stage
{
    private const string CoinSubscription = "4001";
    private const string LimitedCoinSubscription = "4002";

    private static readonly Refusal NoCoinCard = new(StatusCode.Exception, "金幣卡不足");
    private static readonly Refusal NothingToMultiply = new(StatusCode.Exception, "沒有可加倍的戰鬥金幣");

    private enum CoinBonusType
    {
        Advertisement,
        Card,
        Both,
    }

    /// <summary>Multiplies the coins of the last battle, once: for an advertisement, a coin card, or both.</summary>
    [Function, Shared, Reads(KeySets.Rewards, Keys.noAdCount, Keys.battleCoins)]
    public static async Task GetCoinBonus(Environment env)
    {
        // Without coins of the last battle to multiply, nothing is spent: no card, and no advertisement counted.
        var battleCoins = env.Long(Keys.battleCoins);
        NothingToMultiply.When(battleCoins == 0);
        var type = (CoinBonusType)env.Payload.Int(Keys.type);
        var multiple = 1;
        if (type is CoinBonusType.Card or CoinBonusType.Both)
        {
            if (!env.HasVipSubscription())
                env.UseItem(Keys.coinCard, 1, NoCoinCard);
            multiple *= 2;
        }
        if (type is CoinBonusType.Advertisement or CoinBonusType.Both)
        {
            multiple *= TakeSubscriptionBonus(env) ? 4 : 3;
            await env.CountAdWatched();
        }

        var added = (multiple - 1) * battleCoins;
        TamperedData.When(added is < 0 or > int.MaxValue);
        if (added > 0)
            env.Earn(Keys.CO, added);
        env.RemoveUserReadOnlyData(Keys.battleCoins);
    }

    /// <summary>A coin subscription counts by its id alone, whatever its expiry.</summary>
    private static string? HeldCoinSubscription(Environment env) =>
        env.Load<List<SubscriptionData>>(Keys.subscriptions)
            .Find(held => held.id is CoinSubscription or LimitedCoinSubscription)
            ?.id;

    private static bool TakeSubscriptionBonus(Environment env)
    {
        if (HeldCoinSubscription(env) is var held and not LimitedCoinSubscription)
            return held is not null;
        var usesLeft = env.Int(Keys.noAdCount, subscription.Row(LimitedCoinSubscription).coin_hand);
        if (usesLeft > 0)
            env.Publish(Keys.noAdCount, usesLeft - 1);
        return usesLeft > 0;
    }
}
