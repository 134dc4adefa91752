namespace Shared;

/// <summary>Stored under "heroTrialChallenge".</summary>
public class HeroTrialChallenge
{
    public int count;
    public int buy;
    public long resetTime;
}

/// <summary>The hero trial pass, stored under "heroTrialPass".</summary>
public class HeroTrialPass : SeasonPass;

/// <summary>One season's reward; the document "heroTrialRewards" is a list of them.</summary>
public class HeroTrialReward
{
    public int serial;
    public int status;
    public int rank;
    public string rankRewardId = "";
    public string[] rankRewards = [];
    public long grantTime;
    public long expireTime;
}

/// <summary>A ranking entry as answered to the client.</summary>
public class HeroTrialRank : ListedPlayer
{
    public int rank;
    public int value;
    public int power;
}

/// <summary>One bet; the document "raceTrialBets" is a map of them.</summary>
public class RaceTrialBet
{
    public string playFabId = "";
    public int amount;
    public long expireTime;
    public int status;
    public int race;
    public int serial;
    public int phase;
}

/// <summary>The document "raceTrialRewards" is a list of them.</summary>
public class RaceTrialReward
{
    public int race;
    public int serial;
    public int phase;
    public int status;
    public int rank;
    public string[] rankRewards = [];
    public long expireTime;
}

/// <summary>Stored under "raceTrialChallenge".</summary>
public class RaceTrialChallenge
{
    public int count;
    public long resetTime;
}

/// <summary>A list of them is title data "raceTrialChampions".</summary>
public class RaceTrialChampion : ListedPlayer
{
    public int race;
    public int serial;
    public int phase;
    public int winningCount;
}

/// <summary>The document "raceTrialJoins" is a list of them.</summary>
public class RaceTrialJoin
{
    public int race;
    public int serial;
    public int phase;
    public string conditionId = "";
    public long time;
}
