/*
 * Copies the fund section of the player's data into the database, and answers whether a fund is
 * bought. Both go through one switch that maps a fund to its flag by reference, so reading and
 * writing meet in the same field.
 */
namespace Project;

public static partial class FundRewardHelper
{
    public static void Parse(JsonMap data, Database database)
    {
        var (stored, funds) = (data.Map(FundReward.FUND_REWARD), database.fundReward);
        foreach (var fund in Enum.GetValues<FundRewardHotfix>())
            stored.Read(fund.ToString(), ref Bought(funds, fund));
        stored.Read(FundReward.RECEIVED, ref funds.received);
        stored.Read(FundReward.RECEIVED_FREE, ref funds.receivedFree);
        // The same section also feeds the pick-one choices, which a fund's step consults before it
        // offers a claim.
        database.commonSelect.Merge(stored);
    }

    /// <summary>
    /// A name that does not parse counts as not bought.
    /// </summary>
    public static bool IsBought(string type, Database database) =>
        Enum.TryParse(type, out FundRewardHotfix fund) && Bought(database.fundReward, fund);

    private static ref bool Bought(FundReward funds, FundRewardHotfix fund)
    {
        switch (fund)
        {
            case FundRewardHotfix.gem_fund:
                return ref funds.gemFund;
            case FundRewardHotfix.gem_fund_2:
                return ref funds.gemFund_2;
            case FundRewardHotfix.coin_fund:
                return ref funds.coinFund;
            case FundRewardHotfix.coin_fund_2:
                return ref funds.coinFund_2;
            case FundRewardHotfix.tooth_fund:
                return ref funds.toothFund;
            case FundRewardHotfix.tooth_fund_2:
                return ref funds.toothFund_2;
            case FundRewardHotfix.fruit_fund:
                return ref funds.fruitFund;
            case FundRewardHotfix.fruit_fund_2:
                return ref funds.fruitFund_2;
            case FundRewardHotfix.star_fund:
                return ref funds.starFund;
            // Takes star_fund_2, because a ref return must yield some field on every path.
            default:
                return ref funds.starFund_2;
        }
    }
}
