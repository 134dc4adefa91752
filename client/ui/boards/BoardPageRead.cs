namespace Project;

/// <summary>
/// Reads a board straight from the backend: the player's own entry and the next page of it, both sent at once. Event 0
/// once both are in; event 1 when the one that answered last failed, which leaves the pages already shown as they were.
/// </summary>
public abstract class BoardPageRead<TRank> : ScreenAction
{
    int answered;

    /// <summary>The board's statistic on the player's server.</summary>
    protected abstract string StatisticName { get; }

    protected abstract int PageSize { get; }

    /// <summary>Where the next page starts: the number of entries already read.</summary>
    protected abstract int NextPosition { get; }

    /// <summary>The entries read so far, in board order.</summary>
    protected abstract List<TRank> Pages { get; }

    /// <summary>Whether an entry is shown at all: one with no player or no score is not.</summary>
    protected virtual bool Counts(PlayerLeaderboardEntry entry) =>
        entry.Profile is { PlayerId.Length: > 0 } && entry.StatValue > 0;

    protected abstract TRank ToRank(PlayerLeaderboardEntry entry);

    protected abstract void KeepOwn(TRank own);

    /// <summary>Notes that a page was read, so that the next read starts after it.</summary>
    protected abstract void Advance();

    protected override void Run()
    {
        KeepRunning();
        answered = 0;
        PlayFabController.Instance.ShowNetworkLoading();
        var name = StatisticName;
        ReadOwn(name);
        ReadPage(name, NextPosition);
    }

    void ReadOwn(string name) =>
        PlayfabHelper.GetLeaderboardAroundPlayer(
            new()
            {
                PlayFabId = Database.account.playFabId,
                StatisticName = name,
                MaxResultsCount = 1,
                ProfileConstraints = PlayerSummary.Profile,
            },
            result =>
            {
                if (result.Leaderboard is [var own, ..] && Counts(own))
                    KeepOwn(ToRank(own));
                Answered(true);
            },
            _ => Answered(false)
        );

    void ReadPage(string name, int start) =>
        PlayfabHelper.GetLeaderboard(
            new()
            {
                StatisticName = name,
                StartPosition = start,
                MaxResultsCount = PageSize,
                ProfileConstraints = PlayerSummary.Profile,
            },
            result =>
            {
                if (start == 0)
                    Pages.Clear();
                Pages.AddRange(result.Leaderboard.Where(Counts).Select(ToRank));
                Answered(true);
            },
            _ => Answered(false)
        );

    void Answered(bool succeeded)
    {
        if (!Action.IsEntered || ++answered < 2)
            return;
        PlayFabController.Instance.CloseNetworkLoading();
        if (succeeded)
            Advance();
        Send(succeeded ? 0 : 1);
        Finish();
    }
}
