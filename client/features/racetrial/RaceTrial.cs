namespace Project;

public sealed class RaceTrial
{
    public const string CURRENT_RACE_TRIAL = "currentRaceTrial";
    public const string RACE_TRIAL_ATK_FORMATION = "raceTrialAtkFormation";
    public const string RACE_TRIAL_DEF_FORMATION = "raceTrialDefFormation";
    public const string RACE_TRIAL_CHALLENGE = "raceTrialChallenge";
    public const string RACE_TRIAL_FORMAT = "RaceTrial_{0}";
    public const string RACE_TRIAL_POWER = "RaceTrialPower";
    public const string RACE_TRIAL_GLORY_FORMAT = "RaceTrialGlory_{0}";
    public const string RACE_TRIAL_PLAYER_POINTS = "raceTrialPlayerPoints";
    public const string RACE_TRIAL_BETS = "raceTrialBets";
    public const string RACE_TRIAL_REWARDS = "raceTrialRewards";
    public const string RACE_TRIAL_JOINS = "raceTrialJoins";
    public const string RACE_TRIAL_CHAMPIONS = "raceTrialChampions";
    public const string RACE_TRIAL_HISTORY = "raceTrialHistory";
    public const string RACE_TRIAL_REVENGE = "raceTrialRevenge";

    public bool maintenance;
    public int[] serialNumbers = new int[4]; // serial number of the current trial per race (index = Race value)
    public string currentEventId = "";
    public DateTime checkInfoCooldownTimestamp;
    public DateTime beginTime;
    public Time start_1 = new(); // start of the first weekly window
    public Time end_1 = new(); // end of the first weekly window
    public Time start_2 = new(); // start of the second weekly window
    public Time end_2 = new(); // end of the second weekly window
    public Time start_3 = new(); // start of the third weekly window
    public Time end_3 = new(); // end of the third weekly window
    public int challengeCount;
    public List<RankData>[] topRanks = Slots.Of<List<RankData>>(3); // top leaderboard entries, one list per phase
    public int topRanksCountTemp; // number of top entries loaded so far
    public bool isTopRankEnd; // the leaderboard has no more entries to load
    public RankData? selfRank;
    public List<RankData> opponents = [];
    public List<Champion> champions = [];
    public List<RewardData> rewards = []; // rank rewards waiting or received
    public List<BetInfo> betInfos = [];
    public string betPlayerSelection = "";
    public int betAmounts;
    public int gloryQueryPos; // glory leaderboard position of the next query
    public int lastGloryQueryPos;
    public long[] lastGloryQueryTime = new long[4];
    public int gloryFocusIndex = -1;
    public List<Node> gloryHeadframeTemps = []; // frame objects created by the glory screen
    public List<RankData>[] gloryLeaderboard = Slots.Of<List<RankData>>(4); // glory leaderboard entries
    public RankData?[] selfGloryInfo = new RankData?[4]; // own glory entry, per race
    public List<Join> joinsHistory = [];
    public List<Sheet.race_pvp_head_frame_row> selectionRows = []; // head frame rows offered for selection
    public long lastSelfScore;
    public int hasEligibilityFlagForGetRaceTrialInfos;
    public List<Season.ArenaHistory> raceTrialHistory = []; // recent race trial battles (Season.ArenaHistory)
    public List<string> revengeList = [];

    public sealed class Time : WeeklyTime;

    public sealed class RankData : PlayerSummary
    {
        public int rank;
        public int power;
        public long value;
    }

    public sealed class RewardData
    {
        public int race;
        public int serial;
        public int phase;
        public int status;
        public int rank;
        public List<string> rankRewards = [];
        public int expireTime; // time after which the reward is gone (seconds)
    }

    public sealed class BetInfo
    {
        public string playFabId = "";
        public int amount;
        public Race race;
        public int serial;
        public int phase;
        public long expireTime; // time after which the bet's result is gone
        public int status;
    }

    public sealed class Champion : PlayerSummary
    {
        public Race race;
        public int serial;
        public int phase;
        public int winningCount; // times in a row the player won
    }

    public sealed class Join
    {
        public int race;
        public int serial;
        public int phase;
        public string conditionId = "";
        public long time;
    }
}
