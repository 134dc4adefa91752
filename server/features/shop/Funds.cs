/*
 * Marks a fund as bought once its product has been paid, and hands out the rewards of its steps.
 * Both paths work on one FundRewardData record: buying sets the fund's flag through Owns, while
 * receiving reads that flag for a paid reward and notes the step's id in one of two lists. The
 * changed record is published at the end of each path.
 */
namespace Shared;

// A fund is a track of rewards by player level: a free one on each step, and one for those who have bought the fund.
public static partial class Shop
{
    [Function, Reads(KeySets.Payments, Keys.fundReward)]
    public static Task BuyFundReward(Environment env) => DoBuyFundReward(env, env.Payload.Text(Keys.type));

    public static async Task DoBuyFundReward(Environment env, string fundRewardType)
    {
        var funds = env.Load<FundRewardData>(Keys.fundReward);
        // Owns throws for a name that is no fund, so an unknown type is refused here, before the
        // payment.
        if (Owns(funds, fundRewardType))
        {
            AnswerIllegalPurchase(env);
            return;
        }
        await env.PayForProduct(parameter.Row(fundRewardType).value_array[0]);
        // Owns returns a reference, so this sets the flag in the record itself. It follows the
        // payment, so one that throws leaves the fund unbought.
        Owns(funds, fundRewardType) = true;
        env.Publish(Keys.fundReward, funds);
    }

    [Function, Shared, Reads(KeySets.Rewards, Keys.fundReward)]
    public static async Task ReceiveFundReward(Environment env)
    {
        var step = Refusal.Known(fund_reward.Find(env.Payload.Text(Keys.id)), Keys.id);
        var isPaid = env.Payload.Int(Keys.type) != 0;
        var funds = env.Load<FundRewardData>(Keys.fundReward);
        // The free and the paid reward of a step are noted apart, so taking one does not block the
        // other.
        var received = isPaid ? funds.received : funds.receivedFree;
        Illegal.When(
            received.Contains(step.id)
                || env.Int(Keys.playerLevel, 1) < step.level
                || (isPaid && !Owns(funds, step.fund_reward_group))
        );
        received.Add(step.id);

        // The group's name up to its first underscore picks the currency: gem_fund_2 gives gem.
        // Where that names no currency, the first of the step's reward ids is granted instead.
        if (CurrencyNamed(step.fund_reward_group.Split('_')[0]) is { } currency)
            env.Earn(currency, Math.Max(0, isPaid ? step.fund_reward : step.fund_reward_free));
        else
            await env.GrantChosen([(isPaid ? step.reward_id_2 : step.reward_id)[0]], funds.selectedRewards);
        env.Publish(Keys.fundReward, funds);
    }

    private static ref bool Owns(FundRewardData funds, string fund)
    {
        switch (fund)
        {
            case nameof(funds.gem_fund):
                return ref funds.gem_fund;
            case nameof(funds.gem_fund_2):
                return ref funds.gem_fund_2;
            case nameof(funds.coin_fund):
                return ref funds.coin_fund;
            case nameof(funds.coin_fund_2):
                return ref funds.coin_fund_2;
            case nameof(funds.tooth_fund):
                return ref funds.tooth_fund;
            case nameof(funds.tooth_fund_2):
                return ref funds.tooth_fund_2;
            case nameof(funds.fruit_fund):
                return ref funds.fruit_fund;
            case nameof(funds.fruit_fund_2):
                return ref funds.fruit_fund_2;
            case nameof(funds.star_fund):
                return ref funds.star_fund;
            case nameof(funds.star_fund_2):
                return ref funds.star_fund_2;
            default:
                throw Illegal.Exception();
        }
    }
}
