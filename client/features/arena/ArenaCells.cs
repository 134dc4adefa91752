namespace Project;

/// <summary>A place on the season's board.</summary>
public sealed class RankCell : Cell<Season.RankInfo>
{
    protected override void Fill(Season.RankInfo entry, int index) =>
        SeasonHelper.SetLeaderboard(Database, Database.season.leaderboard[index], Parts, false);
}

/// <summary>A place on the master board or on the last season's.</summary>
public sealed class SeasonRecordCell : Cell<Season.RankInfo>
{
    protected override void Fill(Season.RankInfo entry, int index) =>
        SeasonHelper.SetLeaderboard(Database, entry, Parts, false);
}

/// <summary>An arena battle: whom it was against, how the points moved, how long ago, and whether it can be avenged.</summary>
public sealed class ArenaHistoryCell : Cell<Season.ArenaHistory>
{
    protected override void Fill(Season.ArenaHistory entry, int index)
    {
        var battle = Database.season.arenaHistory[index];
        SeasonHelper.ShowBattle(Database, battle, Parts, Database.season.seasonRevengeList);
        Parts.Show("txtRate", battle.rate == SeasonHelper.DoubleRate);
    }
}

public static partial class SeasonHelper
{
    /// <summary>
    /// A battle of a history: whom it was against, how the points moved, how long ago, and a revenge for one lost and
    /// not yet avenged.
    /// </summary>
    public static void ShowBattle(
        Database database,
        Season.ArenaHistory battle,
        ObjectReference cell,
        ICollection<string> avenged
    )
    {
        cell.Node.Name = battle.id;
        ShowPlayer(database, battle, cell);
        cell.SetText("txtPoints", battle.value);
        var won = battle.points >= 0;
        if (cell.Show("txtVictory", won))
            cell.Format("txtVictory", battle.points);
        if (cell.Show("txtFailed", !won))
            cell.Format("txtFailed", Math.Abs(battle.points));
        cell.Show("goRevenge", !won && !avenged.Contains(battle.id));
        var (textId, amount) = Ago(UserDataHelper.ServerNow(database) - UserDataHelper.ConvertToDateTime(battle.time));
        cell.Localize("txtTime", textId, amount);
    }

    /// <summary>How long ago, in the largest unit of which a whole one has passed.</summary>
    public static (string TextId, int Amount) Ago(TimeSpan elapsed) =>
        elapsed switch
        {
            { TotalDays: >= 1 } => (Text.Arena.DaysAgo, (int)elapsed.TotalDays),
            { TotalHours: >= 1 } => (Text.Arena.HoursAgo, (int)elapsed.TotalHours),
            { TotalMinutes: >= 1 } => (Text.Arena.MinutesAgo, (int)elapsed.TotalMinutes),
            { TotalSeconds: > 0 } => (Text.Arena.SecondsAgo, (int)elapsed.TotalSeconds),
            _ => ("", 0),
        };
}
