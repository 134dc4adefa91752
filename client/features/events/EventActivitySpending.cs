namespace Project;

/// <summary>An event's spending leaderboard.</summary>
public sealed class EventActivitySpending
{
    public List<Spending> leaderboard = []; // spending leaderboard entries loaded so far
    public Spending selfRank = new();
    public int queryPos;
    public int lastQueryPos;
    public long lastQueryTime;

    public sealed class Spending : PlayerSummary
    {
        public long value;
        public int rank;
    }
}
