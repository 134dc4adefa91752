/*
 * Holds a player's state in the newcomer payment programme, whose tiers are the cumulative_payment
 * rows grouped under id.
 */
namespace Project;

public sealed class NewbieCumulativePayment
{
    public const string ID = "id";
    public const string START_TIME = "startTime";
    public const string END_TIME = "endTime";
    public const string PURCHASED = "purchased";
    public const string SELECTED_REWARDS = "selectedRewards";
    public const string RECEIVED = "received";
    public const string PAY_AMOUNT_TOTAL = "payAmountTotal";

    public string id = "";
    public long startTime;
    public long endTime;
    public int payAmountTotal;
    public List<string> purchased = [];
    public Dictionary<string, int> selectedRewards = []; // offer id to the reward option chosen
    /// <summary>
    /// Keys built as NewbieTiers.DayKey does, tier id then day from 1: "x_2" marks day 2 of tier x
    /// taken.
    /// </summary>
    public List<string> received = [];
    /// <summary>
    /// Set whenever the page shows a tier; CheckNewbieCumulativeRewards judges the claim by it.
    /// </summary>
    public string selectedId = "";
}
