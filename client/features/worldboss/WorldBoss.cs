namespace Project;

public sealed class WorldBoss
{
    public const string WORLD_BOSS_CHALLENGE = "worldBossChallenge";
    public const string LEADERBOARD = "leaderboard";
    public const string SELF_LEADERBOARD = "selfLeaderboard";
    public const string HIGHEST_LEADERBOARD = "highestLeaderboard";
    public const string WORLD_BOSS_STORE_EXCHANGED = "worldBossStoreExchanged";
    public const string WORLD_BOSS_REWARDS = "worldBossRewards";
    public const string CURRENT_WORLD_BOSS = "currentWorldBoss";
    public const string LAST_WORLD_BOSS_CHAMPION = "lastWorldBossChampion";
    public const string WORLD_BOSS_DAMAGE = "worldBossDamage";

    public string eventId = "";
    public int eventSerial;
    public bool maintenance;
    public DayOfWeek resetDay;
    public int resetHour;
    public int resetMinute;
    public int[] maintenanceTime = [];
    public Season.Champion lastSeasonChampion = new();
    public DateTime checkCooldownTimestamp;
    public int challengeCount;
    public RankData[] topRanks = []; // top entries of the damage leaderboard
    public RankData? selfRank;
    public RankData[] highestRanks = []; // entries of the all-time highest leaderboard

    // The highest damage seen of each player on the board of this round, also of those whom others have since pushed
    // off it: the damage that they dealt still counts against the boss's health.
    public Dictionary<string, long> boardDamage = [];
    public string boardDamageRound = "";
    public Dictionary<string, int> storeExchangeds = []; // world boss store item id to the number exchanged
    public RewardData[] rankRewardDatas = [];
    public Dictionary<string, int> worldBossDamage = []; // boss id to the damage the player dealt
    public int selectedSweepCount;

    public enum Status
    {
        Activate,
        Maintenance,
    }

    public sealed class RankData : PlayerSummary
    {
        public long value;
        public int rank;
        public string heroId = "";
        public string heroCosmeticId = "";
        public int heroLevel;
    }

    public sealed class RewardData
    {
        public string identifier = ""; // unique key of the reward entry
        public string eventId = "";
        public int serial;
        public int status;
        public int rank;
        public string[] rewardIds = [];
        public long expireTime;
    }
}
