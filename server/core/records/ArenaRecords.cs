namespace Shared;

/// <summary>A season pass; stored under "seasonPass" (the arena pass) and inside GuildInfo.pass.</summary>
public class SeasonPass
{
    public string id = "";
    public bool paid;
    public int level;
    public int exp;
    public List<string> received = [];
    public long endTime;
    public Dictionary<string, int> selectedRewards = [];
}

/// <summary>Stored under "arenaChallengeData".</summary>
public class ArenaChallengeData
{
    public int count;
    public int buyCount;
    public long time;
}

/// <summary>Stored under "seasonShop".</summary>
public class SeasonShop
{
    public Dictionary<string, int> exchangeLimit = [];
    public long resetTime;
}

/// <summary>
/// One battle record; lists of them are stored under "arenaHistory", "heroTrialHistory", "raceTrialHistory" and
/// "guildLeagueHistory", and in FriendData.
/// </summary>
public class ArenaHistoryData
{
    public PlayerData opponent = new();
    public int points;
    public long time;
    public string battleId = "";
    public int rate;

    /// <summary>
    /// Whether the owner of the history started the battle. Entries stored before it was kept read false, as one that
    /// he defended.
    /// </summary>
    public bool attacked;

    /// <summary>A player summary.</summary>
    public class PlayerData : ListedPlayer
    {
        public int value;
    }
}

/// <summary>One season's reward; the document "seasonRewards" is a map of them.</summary>
public class SeasonReward
{
    public int status;
    public int points;
    public int rank;
    public string pointsRewardId = "";
    public string rankRewardId = "";
    public List<string> pointsRewardIds = [];
    public List<string> rankRewardIds = [];
    public long expireTime;
}

/// <summary>Stored under "seasonRevenge", "heroTrialRevenge", "raceTrialRevenge" and "guildLeagueRevenge".</summary>
public class SeasonRevenge
{
    public List<string> list = [];
    public long resetTime;
}

/// <summary>A player entry of a saved season history.</summary>
public class SeasonHistoryPlayer
{
    public string PlayerId = "";
    public string AvatarUrl = "";
    public string DisplayName = "";
    public string GuildShort = "";
    public int Power;
    public int Value;
}

/// <summary>A guild of a past season's ranking.</summary>
public class SeasonHistoryGuild
{
    public string id = "";
    public string name = "";
    public string shortName = "";
    public int lv;
    public int rank;
    public int value;
    public int badge;
}

/// <summary>One leaderboard entry as answered to the client.</summary>
public class LeaderboardData : ListedPlayer
{
    public int value;
    public int power;
    public int rank;
}
