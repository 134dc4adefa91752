namespace Shared;

/// <summary>
/// Stored under "bounty": the bounty stages, with one index, round and sweep index for each of the four bounty
/// kinds (normal, difficult, hero, fruit).
/// </summary>
public class BountyData
{
    public string id = "";
    public long resetTime;
    public int normalIndex;
    public int difficultIndex;
    public int heroIndex;
    public int fruitIndex;
    public int normalRound;
    public int difficultRound;
    public int heroRound = 1;
    public int fruitRound = 1;
    public string lastStageId = "";
    public int normalSweepIndex = -1;
    public int difficultSweepIndex = -1;
    public int heroSweepIndex = -1;
    public int fruitSweepIndex = -1;
}

/// <summary>Stored under "battleStart": the kind of battle that the player began last, and when.</summary>
public class BattleStart
{
    /// <summary>The function that began it.</summary>
    public string mode = "";

    /// <summary>Milliseconds since 1970, by the server's clock.</summary>
    public long time;
}

/// <summary>
/// Stored under "totalCoinMax": the coins counted against the daily stage coin limit (parameter
/// "stage_daily_coin_limit").
/// </summary>
public class TotalCoinMax
{
    public int value;
    public long timestamp;
}

/// <summary>Stored under "hardStage".</summary>
public class HardStage
{
    public string id = "";
    public int count;
    public long resetTime;
    public int maxBuyCount;
    public int buyCount;
    public List<int> stagePassed = [];
    public string lastStageId = "";
}

/// <summary>Stored under "superCoinStage_beta".</summary>
public class SuperCoinStage
{
    public int[] data = new int[3];
}

/// <summary>Stored under "superCoinStageProgress".</summary>
public class SuperCoinStageProgress
{
    public int level;
    public int rewardStatus;
    public long resetTime;
}

/// <summary>Stored under "killBox".</summary>
public class KillBoxData
{
    public long resetTime;
    public int killCount;
    public int index;
}
