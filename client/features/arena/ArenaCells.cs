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
    /// A battle of a history: whom it was against, how the points moved, how long ago, and a revenge for a defence lost
    /// and not yet avenged.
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
        cell.SetText("txtPoints", CurrencyHelper.Count(battle.value));
        var won = battle.points >= 0;
        if (cell.Show("txtVictory", won))
            cell.Format("txtVictory", CurrencyHelper.Count(battle.points));
        if (cell.Show("txtFailed", !won))
            cell.Format("txtFailed", CurrencyHelper.Count(Math.Abs(battle.points)));
        // A revenge is for a defence that was beaten: a battle that the player started and lost is his own to fight again.
        cell.Show("goRevenge", !won && !battle.attacked && !avenged.Contains(battle.id));
        var (textId, amount) = Ago(UserDataHelper.ServerNow(database) - UserDataHelper.ConvertToDateTime(battle.time));
        cell.Localize("txtTime", textId, amount);
    }

    /// <summary>
    /// A trial's battles, the latest first, with a revenge for those lost and not yet avenged, or the note that there
    /// is none. The mark of a doubled rate is the arena's own.
    /// </summary>
    public static void ShowTrialBattles(
        Database database,
        ObjectReference parts,
        IReadOnlyList<Season.ArenaHistory> battles,
        ICollection<string> avenged
    )
    {
        parts.Show("goNoRecord", battles.Count == 0);
        parts.ShowList(
            "scroller",
            "goHistoryCell",
            battles,
            (cell, battle, _) =>
            {
                ShowBattle(database, battle, cell, avenged);
                cell.Hide("txtRate");
            },
            keepPosition: false
        );
    }

    /// <summary>
    /// The rank rewards of the seasons played, each in a cell of <typeparamref name="TCell"/>, with the button that
    /// claims them all, or the note that there is none. Returns the keys of those still to claim, which that button
    /// sends.
    /// </summary>
    public static string[] ShowRankRewards<TCell, T>(
        ObjectReference parts,
        string template,
        IReadOnlyCollection<T> rewards,
        Func<T, bool> toClaim,
        Func<T, string> key
    )
        where TCell : ICellView, new()
    {
        string[] waiting = [.. rewards.Where(toClaim).Select(key)];
        parts.Show("goNoRewards", rewards.Count == 0);
        parts.Show("btnReceiveAll", rewards.Count > 0);
        parts.LookIdle("btnReceiveAll", waiting.Length == 0);
        parts.ShowList<TCell>("scroller", template, rewards, keepPosition: false);
        return waiting;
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
