namespace Project;

public sealed class WheelOfFortune
{
    public const string WHEEL_OF_FORTUNE = "wheelOfFortune";
    public const string WHEEL_OF_FORTUNE_FRUIT = "wheelOfFortuneFruit";
    public const string ID = "id";
    public const string DAILY_LIMIT = "dailyLimit";
    public const string RESET_TIME = "resetTime";
    public const string DISCOUNT = "discount";
    public const string RECEIVED = "received";
    public const string SPIN_RESULT = "spinResult";
    public const string SPIN_INDEX = "spinIndex";
    public const string EXP = "exp";
    public const string AD_COUNT = "adCount";
    public const string GROUP_ID = "groupId";

    public string id = "";
    public int dailyLimit; // daily spin count from the server
    public int exp; // wheel points (experience) accumulated toward the point rewards
    public long resetTime;
    public bool discount;
    public string[] received = [];
    public string[] spinResult = [];
    public int adCount;
    public int[] spinIndex = []; // wheel slot index of each result of the last spin
    public Sequence? sequence;
    public int groupIndex;
}
