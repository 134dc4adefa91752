/*
 * Holds what the player has of the funds: a bought flag for each fund, and the ids of the steps
 * already claimed on the paid and the free track. The enum lists the same ten funds, its members
 * spelled exactly like the string constants, so a fund can pass between text and enum by name.
 */
namespace Project;

public sealed class FundReward
{
    public const string FUND_REWARD = "fundReward";
    public const string GEM_FUND = "gem_fund";
    public const string COIN_FUND = "coin_fund";
    public const string TOOTH_FUND = "tooth_fund";
    public const string RECEIVED = "received";
    public const string RECEIVED_FREE = "receivedFree";
    public const string GEM_FUND_2 = "gem_fund_2";
    public const string COIN_FUND_2 = "coin_fund_2";
    public const string TOOTH_FUND_2 = "tooth_fund_2";
    public const string FRUIT_FUND = "fruit_fund";
    public const string FRUIT_FUND_2 = "fruit_fund_2";
    public const string STAR_FUND = "star_fund";
    public const string STAR_FUND_2 = "star_fund_2";

    public bool gemFund;
    public bool coinFund;
    public bool toothFund;
    public bool gemFund_2;
    public bool coinFund_2;
    public bool toothFund_2;
    public bool fruitFund;
    public bool fruitFund_2;
    public bool starFund;
    public bool starFund_2;
    public string[] received = [];
    public string[] receivedFree = [];
}

/// <summary>
/// The member names double as the keys of the stored data, so renaming one stops that fund's flag
/// from being read.
/// </summary>
public enum FundRewardHotfix
{
    gem_fund,
    coin_fund,
    tooth_fund,
    gem_fund_2,
    coin_fund_2,
    tooth_fund_2,
    fruit_fund,
    fruit_fund_2,
    star_fund,
    star_fund_2,
}
