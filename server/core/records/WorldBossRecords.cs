namespace Shared;

/// <summary>The document "worldBossRewards" is a map of them.</summary>
public class WorldBossReward
{
    public int serial;
    public int status;
    public int rank;
    public string rankRewardId = "";
    public string[] rankRewardIds = [];
    public long expireTime;
}

/// <summary>A ranking entry as answered to the client.</summary>
public class WorldBossRank : ListedPlayer
{
    public int value;
    public int rank;
    public string heroId = "";
    public string heroCosmeticId = "";
    public int heroLevel;
}

/// <summary>Stored under "worldBossChallenge": the plays used since the last daily reset.</summary>
public class WorldBossChallenge
{
    public int count;
    public long resetTime;
}
