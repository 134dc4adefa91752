/*
 * Holds the player's state in the hero trial, together with the keys under which the server's
 * answers carry it. HeroTrialHelper fills an instance from those answers and reads it back for the
 * limits, tips and maintenance checks, while the requests stamp the cooldown times. The nested
 * types are single entries of the boards, the rewards and the pass.
 */
namespace Project;

public sealed class HeroTrial
{
    public const string CURRENT_HERO_TRIAL = "currentHeroTrial";
    public const string LEADERBOARD = "leaderboard";
    public const string SELF_LEADERBOARD = "selfLeaderboard";
    public const string CHALLENGE_OPPONENTS = "challengeOpponents";
    public const string HERO_TRIAL_CHALLENGE = "heroTrialChallenge";
    public const string HERO_TRIAL_ATK_FORMATION = "heroTrialAtkFormation";
    public const string HERO_TRIAL_DEF_FORMATION = "heroTrialDefFormation";
    public const string HERO_TRIAL_REWARDS = "heroTrialRewards";
    public const string HERO_TRIAL_PASS = "heroTrialPass";
    public const string HERO_TRIAL_HISTORY = "heroTrialHistory";
    public const string HERO_TRIAL_REVENGE = "heroTrialRevenge";
    public const string ID = "id";
    public const string PAID = "paid";
    public const string LEVEL = "level";
    public const string EXP = "exp";
    public const string RECEIVED = "received";
    public const string END_TIME = "endTime";
    public const string HERO_TRIAL_PLAYER_POINTS = "heroTrialPlayerPoints";
    public const string LAST_HERO_TRIAL_CHAMPION = "lastHeroTrialChampion";

    /// <summary>
    /// Switches maintenance on regardless of the schedule below; servers in the allow list are
    /// exempt from both.
    /// </summary>
    public bool maintenance;
    public List<string> maintenanceAllowList = [];
    public int serialNumber;
    public string id = "";
    /// <summary>
    /// Start of the repeating schedule, from which both the maintenance check and the season's end
    /// are worked out.
    /// </summary>
    public DateTime maintenanceBegin;
    public int maintenanceTimeMinutes;
    /// <summary>
    /// Length of one season in days; 0 means that no schedule is known.
    /// </summary>
    public int maintenanceDurationDays;
    public DateTime checkInfoCooldownTimestamp;
    /// <summary>
    /// Moment of the last opponents query, stamped after a failure too; a finished battle moves it
    /// back an hour.
    /// </summary>
    public DateTime getOpponentCooldownTimestamp;
    public Season.Champion lastSeasonChampion = new();
    /// <summary>
    /// Challenges used, compared with a limit that buyCount raises.
    /// </summary>
    public int challengeCount;
    public int buyCount;
    public RankData[] topRanks = [];
    /// <summary>
    /// Null until the player's own entry arrives, and again if that entry comes without an id.
    /// </summary>
    public RankData? selfRank;
    public int newValueForPerformance; // trial points after the last battle
    public int oldValueForPerformance; // the points before it, for the points-up animation
    public RankData[] opponents = [];
    public RewardData[] rewards = []; // rank rewards waiting or received
    public PassData passData = new();
    public bool shouldPlayExpAnim; // the pass experience bar animates on the next visit
    public List<Season.ArenaHistory> heroTrialHistory = [];
    public List<string> revengeList = [];

    public sealed class PassData : PassProgress;

    public sealed class RankData : PlayerSummary
    {
        /// <summary>
        /// Set to -1 before the entry is filled from the server's data.
        /// </summary>
        public int rank;
        public int power;
        public int value;
    }

    public sealed class RewardData
    {
        public int serial;
        public int status;
        public int rank;
        public string rankRewardId = "";
        public string[] rankRewards = [];
        /// <summary>
        /// Sorts the rewards, newest first.
        /// </summary>
        public int grantTime;
        public int expireTime; // time after which the reward is gone (seconds)
    }
}
