using Project.Sheet;

namespace Project;

/// <summary>Starts the spending board again from its top.</summary>
[SendEvent("Ready to read")]
public sealed class CheckAnniversaryGachaSpendingsShouldRequery : ScreenAction
{
    protected override void Run()
    {
        Database.spendingLeaderboard.queryPos = 0;
        Database.spendingLeaderboard.lastQueryTime = UserDataHelper.ServerSeconds(Database);
        Send(0);
    }
}

public sealed class CheckAnniversaryGachaSpendingsScrollPosition : CheckScrolledToEnd;

/// <summary>Shows the board anew, with the first row of the page read last at the top.</summary>
[Input(VariableType.Node, "The board")]
public sealed class RefreshAnniversaryGachaSpendingsScroll : ScreenAction
{
    protected override void Run()
    {
        var list = Parts.List("scroller");
        list.Reload();
        list.JumpTo(Database.spendingLeaderboard.lastQueryPos);
    }
}

/// <summary>
/// The spending board: the player's own row apart, the prizes of the first three places and the reward for taking
/// part, and the rows read so far. Input 1: show the prizes of the first three places.
/// </summary>
[Input(VariableType.Node, "The board")]
[Input(VariableType.Bool, "Show the prizes of the first three places")]
public sealed class SetAnniversaryGachaSpendings : ScreenAction
{
    /// <summary>The prizes of the first three places; any further slot shows the first.</summary>
    public static readonly string[] PlacePrizes = ["100167", "100168", "100169"];

    public const string TakingPart = "100170";

    protected override void Run()
    {
        var board = Database.spendingLeaderboard;
        if (Bool(1))
            foreach (var (place, slot) in Parts.Subs("orRewards").Index())
                ShopHelper.SetReward(reward.Row(PlacePrizes.ElementAtOrDefault(place) ?? PlacePrizes[0]), 0, slot);
        if (Parts.Show("orSelfRanking", board.selfRank is not null))
            EventActivityHelper.SetSpendingLeaderboard(Database, board.selfRank, Parts.Sub("orSelfRanking"));
        ShopHelper.SetReward(reward.Row(TakingPart), 0, Parts.Sub("orReward"));
        Parts.Show("goNoRanking", board.leaderboard.Count == 0);
        Parts.ShowList<AnniversaryGachaSpendingCell>("scroller", "goSpending", board.leaderboard);
    }
}

/// <summary>A row of the spending board.</summary>
public sealed class AnniversaryGachaSpendingCell : Cell<EventActivitySpending.Spending>
{
    protected override void Fill(EventActivitySpending.Spending entry, int index)
    {
        EventActivityHelper.SetSpendingLeaderboard(Database, entry, Parts);
    }
}
