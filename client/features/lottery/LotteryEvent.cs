/*
 * Keeps the lottery sign-up and login count that LotteryHelper.Parse reads from answers.
 */
namespace Project;

public sealed class LotteryEvent
{
    public const string LOTTERY_EVENT = "lotteryEvent";
    public const string LOTTERY_LOGIN_COUNT = "lotteryLoginCount";

    public string registeredEventId = "";
    public int logins;
}
