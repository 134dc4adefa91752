namespace Shared;

public static partial class Iap
{
    private const string LifetimeProgramme = "1001";
    private const int NewbieDays = 3;

    private static readonly Refusal Illegal = new(StatusCode.Exception, "Illegal");
    private static readonly Refusal AlreadyReceived = new(StatusCode.Exception, "Already Received");

    /// <summary>Grants the hero that the player picks for his first payment, and opens that hero's newcomer programme.</summary>
    [Function, Shared, Reads(KeySets.Payments, KeySets.GiftPackages)]
    public static async Task GetFirstPurchaseReward(Environment env)
    {
        var first = env.Load<FirstPurchase>(Keys.firstPurchase);
        Illegal.When(first.status != 1);
        AlreadyReceived.When(first.received == 1);
        var rewardId = gift.Group(Keys.gift_type, GiftType.FirstPurchase)[env.Payload.Int(Keys.index)].gift_reward[0];
        await env.Grant(rewardId);
        first.received = 1;
        env.Publish(Keys.firstPurchase, first);

        var newbie = GetNewbieCumulativePayment(env);
        newbie.id = reward.Row(rewardId).reward[0];
        newbie.startTime = env.NextReset - Utility.SecondsPerDay;
        newbie.endTime = newbie.startTime + NewbieDays * Utility.SecondsPerDay;
        env.Publish(Keys.newbieCumulativePayment, newbie);
        Shop.DoGetGiftPackage(env);
    }

    [Function, Shared, Reads(KeySets.Payments)]
    public static async Task GetCumulativePaymentReward(Environment env)
    {
        var record = GetCumulativePayment(env);
        var rewards = ClaimTier(
            env.Payload.Text("cumulativeId"),
            LifetimeProgramme,
            record.payAmountTotal,
            record.received
        );
        await env.GrantChosen(rewards, record.selectedRewards);
        env.Publish(Keys.cumulativePayment, record);
    }

    /// <summary>Pays every day of a newcomer tier that has come and is not yet claimed.</summary>
    [Function, Shared, Reads(KeySets.Payments)]
    public static async Task GetNewbieCumulativePaymentReward(Environment env)
    {
        var record = GetNewbieCumulativePayment(env);
        var tier = cumulative_payment.rows.GetValueOrDefault(env.Payload.Text(Keys.id));
        Illegal.When(
            tier is null
                || record.startTime <= 0
                || tier.group_number.ToString() != record.id
                || record.payAmountTotal < PriceOf(tier.cost)
        );

        foreach (var (index, rewards) in new[] { tier.reward, tier.reward_day2, tier.reward_day3 }.Index())
        {
            var claim = $"{tier.id}_{index + 1}";
            if (env.Now <= record.startTime + index * Utility.SecondsPerDay || record.received.Contains(claim))
                continue;
            record.received.Add(claim);
            await env.GrantChosen(rewards, record.selectedRewards);
        }
        env.Publish(Keys.newbieCumulativePayment, record);
    }

    /// <summary>
    /// Notes the claim of a tier that a programme's total has reached, and returns its reward ids. A claim is a row id,
    /// or for repetition n of the repeating tier the id and "_n", which pays each reward id plus n.
    /// </summary>
    public static string[] ClaimTier(string claim, string programme, int total, List<string> received)
    {
        AlreadyReceived.When(received.Contains(claim));
        var tiers = cumulative_payment.Group(Keys.group_number, programme);
        var parts = claim.Split('_');
        var tier = Array.Find(tiers, row => row.id == parts[0]) ?? throw Illegal.Exception();
        var repetition = parts.ElementAtOrDefault(1).ToInt();
        Illegal.When(repetition < 0 || claim != (tier.extra ? $"{tier.id}_{repetition}" : tier.id));

        var threshold = tier.extra
            ? tiers.Where(row => !row.extra).Select(Step).Append(0).Max() + Step(tier) * (repetition + 1.0)
            : Step(tier);
        Illegal.When(total < Math.Floor(threshold));
        received.Add(claim);
        return Array.ConvertAll(tier.reward, id => (id.ToInt() + repetition).ToString());

        static float Step(cumulative_payment_row row) => PriceOf(row.cost) * row.rate;
    }
}
