namespace Project;

/// <summary>Progress through the campaign, the hard stages and the super-coin stage.</summary>
public sealed class LevelProgress
{
    public const string IS_REACH_COIN_MAX = "isReachCoinMax";
    public const string STAGE_COINS = "stageCoins";
    public const string HARD_STAGE = "hardStage";
    public const string ID = "id";
    public const string RESET_TIME = "resetTime";
    public const string COUNT = "count";
    public const string MAX_BUY_COUNT = "maxBuyCount";
    public const string BUY_COUNT = "buyCount";
    public const string LAST_STAGE_ID = "lastStageId";
    public const string SUPER_COIN_STAGE = "superCoinStage_beta";
    public const string SUPER_COIN_SCORE = "superCoinScore";
    public const string SUPER_COIN_STAGE_PROGRESS = "superCoinStageProgress";
    public const string DATA = "data";
    public const string SUPER_COIN_PASS = "superCoinPass";
    public const string TOTAY_COIN_MAX = "totalCoinMax";

    public Progress[] progress = []; // the ten stages of current block of ten, each with its status
    public Progress[] oldData = []; // copy of progress before the last update, for the progress animation
    public bool useOldData; // the stage screen shows oldData first and animates to progress
    public bool isReachCoinMax; // the daily coin cap of stage battles is reached
    public int todayCoins;
    public long stageCoins; // the coins of the stage's own reward among the last battle's
    public int oldTodayCoins;
    public Mode gameMode; // normal or hard stages shown
    public int hardModeCount; // hard stage attempt count from the server
    public int selectedSweepCount; // sweep count chosen in the hard stage sweep dialog
    public long hardModeResetTime;
    public string currentHardStage = "700101";
    public string selectedHardStage = "";
    public bool canSweep; // the selected hard stage can be swept
    public int hardModeMaxBuyCount; // how many extra hard stage attempts can be bought in the current period
    public int hardModeBuyCount; // extra attempts bought in the current period
    public int selectedBuyCount = -1; // attempt count chosen in the buy dialog
    public string lastHardStage = "";
    public string lastArea = "";
    public List<HardLevel> hardLevels = [];
    public SuperCoinStage superCoinStage = new();
    public Progress[] superCoinStageProgress = [];
    public bool isShowFinalStageUnlock; // the final-stage unlock notice is to show after the battle
    public StageMode stageMode; // general stages or the super-coin stage shown
    public RankInfo? selfRank; // own entry of the super-coin stage leaderboard, once found
    public int superCoinStageQueryPos; // leaderboard position of the next query
    public int lastSuperCoinStageQueryPos;
    public long lastSuperCoinStageLeaderboardQueryTime = -1;
    public List<RankInfo> superCoinStageLeaderboard = []; // the super-coin stage leaderboard entries loaded so far
    public SuperCoinPass superCoinPass = new();
    public int superCoinStageInsurance;

    public enum Mode
    {
        normal,
        hard,
    }

    public enum StageMode
    {
        general,
        superCoin,
    }

    public enum Status
    {
        Cleared,
        Current,
        Locked,
        SuperCoinCleared,
        SuperCoinCurrent,
        SuperCoinLocked,
    }

    public enum HardStatus
    {
        off,
        on,
        current_off,
        current_on,
    }

    public sealed class Progress
    {
        public int level; // stage level (id minus 100000)
        public string id = "";
        public Status status; // cleared, current or locked
        public bool showReward;
    }

    public sealed class HardLevel(string id, HardStatus status, bool isBoss, string reward)
    {
        public string id = id;
        public int level = Cast.ToInt(id[^2..], 0); // within its area
        public HardStatus status = status;
        public bool isBoss = isBoss;
        public string reward = reward;
    }

    public sealed class HardArea
    {
        public string area = "";
        public HardStatus status; // on or off, current or not
        public string currentStage = "";
    }

    public sealed class SuperCoinStage
    {
        public int[] data = new int[3]; // three progress numbers of the super-coin stage from the server
        public int score;
        public int level;
        public int rewardStatus;
    }

    public sealed class RankInfo : PlayerSummary
    {
        public long value;
        public long timestamp;
        public int rank;
    }

    public sealed class SuperCoinPass
    {
        public string id = "4001";
        public bool paid;
        public List<string> received = [];
    }
}
