namespace Project;

/// <summary>The chest that fills with kills.</summary>
public sealed class KillBox
{
    public const string KILL_BOX = "killBox";
    public const string KILL_COUNT = "killCount";
    public const string INDEX = "index";
    public const string RESET_TIME = "resetTime";

    public int killCount;
    public int oldKillCount;
    public int index;
    public long resetTime;
}

/// <summary>The chest that fills with time.</summary>
public sealed class IdleBox
{
    public const string IDLE_BOX_TIMESTAMP = "idleBoxTimestamp";
    public const string IDLE_BOX_AD_TIMESTAMP = "idleBoxAdTimestamp";
    public const string IDLE_BOX_AD_WATCH_COUNT = "idleBoxAdWatchCount";
    public const string IDLE_BOX_FLOATING = "idleBoxFloating";

    public long timestamp; // time from which idle rewards accumulate
    public long adRewardTimestamp;
    public int adRewardWatchCount;
    public long adRewardWatchReset;
    public float[] floatings = new float[5]; // the five floating bonus values of the box
}
