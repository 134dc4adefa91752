/*
 * Holds the player's season and season shop as plain public fields, with no methods or checks, so
 * keeping related fields in step is up to the code that writes them. Pages reach the season
 * through the database, as in database.season.seasonPass. Lists, arrays and nested objects start
 * empty and not null, with selfSeasonGloryInfo the one exception, so a reader can loop over them
 * before anything has been loaded. An empty collection therefore doesn't tell whether a query has
 * been made.
 */
namespace Project;

/// <summary>The arena season: leaderboards, opponents, pass and rewards.</summary>
public sealed class Season
{
    /// <summary>
    /// Ids are kept as text here, although they consist of digits; compare them as strings.
    /// </summary>
    public const string DEFAULT_AVATAR = "120101";
    public const string DEFAULT_HEADFRAME = "200001";
    public const string ARENA_TUTORIAL = "ARENA_TUTORIAL";
    public const string LEADERBOARD = "leaderboard";
    public const string SELF = "self";
    public const string ID = "id";
    public const string NAME = "name";
    public const string GUILD_SHORT = "guildShort";
    public const string DEFAULT_NAME = "Unnamed";
    public const string VALUE = "value";
    public const string RANK = "rank";
    /// <summary>
    /// The singular and the plural are two different keys, matching the separate fields
    /// rankRewardId and rankRewardIds of SeasonReward. They differ by one letter, so take care
    /// which one is used.
    /// </summary>
    public const string RANK_REWARD_ID = "rankRewardId";
    public const string RANK_REWARD_IDS = "rankRewardIds";
    public const string POWER = "power";
    public const string ARENA_HISTORY = "arenaHistory";
    public const string POINTS = "points";
    public const string POINTS_REWARD_IDS = "pointsRewardIds";
    public const string TIME = "time";
    public const string BATTLE_ID = "battleId";
    public const string RATE = "rate";
    public const string SEASON_PASS = "seasonPass";
    public const string LEVEL = "level";
    public const string EXP = "exp";
    public const string RECEIVED = "received";
    public const string END_TIME = "endTime";
    public const string PAID = "paid";
    public const string ARENA_CHALLENGE_DATA = "arenaChallengeData";
    public const string OPPONENTS = "opponents";
    public const string OPPONENT = "opponent";
    public const string COUNT = "count";
    public const string BUY_COUNT = "buyCount";
    public const string SEASON_REWARDS = "seasonRewards";
    public const string SEASON_ID = "seasonId";
    public const string STATUS = "status";
    public const string START_TIME = "startTime";
    public const string AVATAR = "avatar";
    public const string AVATAR_FRAME = "avatarFrame";
    public const string LAST_SEASON_CHAMPION = "lastSeasonChampion";
    public const string CURRENT_ARENA = "currentArena";
    public const string LEADERBOARD_MAINTENANCE = "leaderboardMaintenance";
    public const string EXPIRE_TIME = "expireTime";
    public const string SEASON_REVENGE = "seasonRevenge";
    public const string LIST = "list";
    public const string RESET_TIME = "resetTime";
    public const string BEFORE_POINT = "beforePoint";
    public const string ARENA_HEADFRAME_RANKINGS = "arenaHeadFrameRankings";
    public const string ARENA_HIGHEST_SCORE = "arenaHighestScore";

    public int seasonNumber;
    public bool maintenance;
    public bool leaderboardMaintenance;
    public DateTime maintenanceBegin;
    public int maintenanceTimeMinutes;
    public int maintenanceDurationDays;
    /// <summary>
    /// Starts at -1, which keeps the initial state apart from a stored time of 0 or more. The
    /// opponents and the glory board have their own times below, so each can be queried on its own
    /// schedule.
    /// </summary>
    public long lastQueryTime = -1;
    public bool maintenanceCacheOnQuery;
    public long lastOpponentQueryTime = -1;
    public Champion lastSeasonChampion = new();
    public List<RankInfo> leaderboard = []; // current season leaderboard entries loaded so far
    public List<RankInfo> masterLeaderboard = [];
    public List<RankInfo> lastLeaderboard = [];
    public RankInfo selfInfo = new(); // own leaderboard entry
    public RankInfo selfMasterInfo = new(); // own master leaderboard entry
    public int highestScore;
    /// <summary>
    /// An array can't grow, so adding a battle means assigning a new array, unlike the
    /// leaderboards, which are lists and can be extended in place.
    /// </summary>
    public ArenaHistory[] arenaHistory = [];
    public SeasonPass seasonPass = new();
    public Opponent[] opponentData = [];
    public ChallengeData challengeData = new();
    public SeasonReward[] seasonRewards = []; // season rewards waiting or received
    public int arenaQueryPos; // leaderboard position of the next query
    public int lastArenaQueryPos;
    public string opponentId = "";
    public List<string> seasonRevengeList = [];
    /// <summary>
    /// The outer index is the refresh and the inner one the opponent: opponentList[0][2] is the
    /// third opponent of the first list offered. Check both counts, as either level can be empty.
    /// </summary>
    public List<List<Opponent>> opponentList = []; // opponent lists offered, one list per refresh
    public Dictionary<string, int> arenaHeadFrameRankings = []; // avatar frame id to the rank that earns it
    public List<Node> arenaHeadframeTemps = []; // frame objects created by the frame list
    public List<RankInfo> seasonGloryLeaderboard = [];
    /// <summary>
    /// Null until an entry is assigned, whereas selfInfo and selfMasterInfo start as blank entries.
    /// Test for null before reading a rank or value from it.
    /// </summary>
    public RankInfo? selfSeasonGloryInfo;
    public int seasonGloryQueryPos; // glory leaderboard position of the next query
    public int lastseasonGloryQueryPos;
    public long lastSeasonGloryQueryTime = -1;
    /// <summary>
    /// -1 is no valid list index, so at the start no row is in focus; check for it before indexing
    /// the glory board.
    /// </summary>
    public int seasonGloryFocusIndex = -1;

    public sealed class Champion : PlayerSummary
    {
        public int winningCount; // times in a row the player won (hero trial and race trial champions)
    }

    /// <summary>
    /// Here value is a long, while in Opponent and ArenaHistory it is an int, so copying a score
    /// from here to those needs an explicit cast and can overflow.
    /// </summary>
    public sealed class RankInfo : PlayerSummary
    {
        public long value;
        public int rank;
        public int power;
    }

    public sealed class SeasonPass : PassProgress
    {
        public bool shouldPlayExpAnim; // the pass experience bar animates on the next visit
    }

    public sealed class ChallengeData
    {
        public int count;
        public long time;
        public int buyCount;
    }

    public sealed class ArenaHistory : PlayerSummary
    {
        public int value;
        public int points;
        public long time;
        public string battleId = "";
        public int rate; // score multiplier used
        public bool attacked; // the player started this battle; false in battles stored before it was kept
    }

    public sealed class Opponent : PlayerSummary
    {
        public int value;
        public int power;
    }

    /// <summary>
    /// Keeps two sets of rewards side by side, one for the final rank and one for the points, each
    /// with its own ids. Both id arrays start empty, so looping over them is fine when a season
    /// brought nothing.
    /// </summary>
    public sealed class SeasonReward
    {
        public string seasonId = "";
        public int status;
        public int rank;
        public string rankRewardId = "";
        public string[] rankRewardIds = [];
        public int points;
        public string[] pointsRewardIds = [];
        public long expireTime;
    }
}

public sealed class SeasonShop
{
    public const string SEASON_SHOP = "seasonShop";
    public const string EXCHANGE_LIMIT = "exchangeLimit";
    public const string RESET_TIME = "resetTime";

    /// <summary>
    /// An item may have no entry, and reading a missing key by index throws, so use TryGetValue or
    /// a default.
    /// </summary>
    public Dictionary<string, int> exchangeLimit = []; // item id to exchanges made
    public long resetTime;
}
