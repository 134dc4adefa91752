/*
 * Holds the leaderboard state that CompetitionHelper.Parse fills from server answers and the board
 * screens read. It has no logic of its own.
 */
namespace Project;

/// <summary>The four progress leaderboards and who first reached each goal.</summary>
public sealed class Competition
{
    /// <summary>
    /// These constants are the keys Parse looks up in an answer, so they must match what the server
    /// sends.
    /// </summary>
    public const string STAGE_RANKS = "stageRanks";
    public const string SELF_STAGE_RANK = "selfStageRank";
    public const string PLAYER_LEVEL_RANKS = "playerLevelRanks";
    public const string SELF_PLAYER_LEVEL_RANK = "selfPlayerLevelRank";
    public const string FORMATION_POWER_RANKS = "formationPowerRanks";
    public const string SELF_FORMATION_POWER_RANK = "selfFormationPowerRank";
    public const string HERO_POWER_RANKS = "heroPowerRanks";
    public const string SELF_HERO_POWER_RANK = "selfHeroPowerRank";
    public const string FIRST_KILLS = "firstKills";

    public RankData[] stageRanks = [];
    /// <summary>
    /// Null while the player has no place on the board.
    /// </summary>
    public RankData? selfStageRank;
    public RankData[] playerLevelRanks = [];
    public RankData? selfPlayerLevelRank;
    public RankData[] formationPowerRanks = [];
    public RankData? selfFormationPowerRank;
    public RankData[] heroPowerRanks = [];
    public RankData? selfHeroPowerRank;
    public Dictionary<string, FirstKillData> firstKills = []; // competition sheet id to its first-kill record
    /// <summary>
    /// Counted from 1; the initial 0 opens the stage board through OfTab.
    /// </summary>
    public int currentTabIndex;
    /// <summary>
    /// The board whose goals were shown last; none makes the first showing count as a change.
    /// </summary>
    public LeaderboardType leaderboardType = LeaderboardType.none;

    public sealed class RankData
    {
        public string playfabId = "";
        public string playerName = "";
        public string playerAvatar = "";
        public string playerAvatarFrame = "";
        public int rank;
        public int value; // score, at least 1
    }

    public sealed class FirstKillData
    {
        public string sheetId = "";
        public string playfabId = "";
        public string playerName = "";
        public string playerAvatar = "";
        /// <summary>
        /// 0 waits to be claimed, 1 is claimed, -1 is not reached yet.
        /// </summary>
        public int status;
    }
}

/// <summary>
/// The order is fixed by OfTab, which casts tab - 1, and the names by the sheet's type column.
/// </summary>
public enum LeaderboardType
{
    stage,
    level,
    formations,
    hero,
    none,
}
