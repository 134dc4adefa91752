namespace Shared;

/// <summary>Stored under "box_hero" and "box_troop", one record per box kind.</summary>
public class BoxData
{
    public string id = "";
    public long time;
    public int adCount;
    public long adResetTime;
}

/// <summary>Stored under "dailyProgress".</summary>
public class DailyProgress
{
    public int level;
    public int coin;
    public long time;
}

/// <summary>Stored under "idleBoxAdWatchCount".</summary>
public class IdleBoxAdWatchCount
{
    public int count;
    public long reset;
}

/// <summary>Stored under "levelPackage".</summary>
public class LevelPackage
{
    public int index;
    public int stage;
}

/// <summary>Stored under "autoContinue".</summary>
public class AutoContinue
{
    public int count;
    public long timestamp;
}

/// <summary>One sign-in calendar; the document "dailySignIn" is a list of them.</summary>
public class DailySignInData
{
    public string id = "";
    public int progress;
    public long resetTime;
    public int adCount;
    public long adResetTime;
}

/// <summary>Advertisement counters of a sign-in calendar, in their earlier form.</summary>
public class DailySignInAd
{
    public int adCount;
    public long resetTime;
}

/// <summary>The lottery period in force; made by the lottery feature.</summary>
public class LotteryEventData
{
    public string eventId = "";
    public int periodId;
}
