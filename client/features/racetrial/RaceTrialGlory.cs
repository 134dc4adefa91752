using Project.Sheet;

namespace Project;

// The head frames of each race and its hall of glory, read from the backend, and the board's further pages.

/// <summary>Event 0: the race's hall of glory is to be read again; it is kept for five minutes, and no longer after a claim.</summary>
[Input(VariableType.Int, "The race")]
public sealed class CheckRaceTrialGloryShouldRequery : ScreenAction
{
    public static readonly TimeSpan Fresh = TimeSpan.FromMinutes(5);

    protected override void Run()
    {
        var (trial, race) = (Database.raceTrial, Math.Clamp(Int(0), 0, 3));
        var now = UserDataHelper.ServerSeconds(Database);
        var due = trial.lastGloryQueryTime[race] <= 0 || now - trial.lastGloryQueryTime[race] >= Fresh.TotalSeconds;
        if (due)
            (trial.gloryQueryPos, trial.lastGloryQueryTime[race]) = (0, now);
        Branch(due);
    }
}

/// <summary>Reads a race's hall of glory: the player's own entry and its first fifty. Event 0: done; 1: the later read failed.</summary>
[Input(VariableType.Int, "The race")]
public sealed class GetRaceTrialGloryLeaderboard : BoardPageRead<RaceTrial.RankData>
{
    int race;

    RaceTrial Trial => Database.raceTrial;

    protected override void Run()
    {
        race = Math.Clamp(Int(0), 0, 3);
        base.Run();
    }

    protected override string StatisticName => string.Format(RaceTrial.RACE_TRIAL_GLORY_FORMAT, (Race)race);

    protected override int PageSize => RaceTrialHelper.TopRankPage;

    protected override int NextPosition => Trial.gloryQueryPos;

    protected override List<RaceTrial.RankData> Pages => Trial.gloryLeaderboard[race];

    protected override RaceTrial.RankData ToRank(PlayerLeaderboardEntry entry) =>
        RaceTrialGlory.Decode(entry, (Race)race);

    protected override void KeepOwn(RaceTrial.RankData own) => Trial.selfGloryInfo[race] = own;

    protected override void Advance() { }
}

public static class RaceTrialGlory
{
    /// <summary>An entry of a race's hall of glory: its player, the frame he claimed and when.</summary>
    public static RaceTrial.RankData Decode(PlayerLeaderboardEntry entry, Race race)
    {
        var data = new RaceTrial.RankData { rank = entry.Position + 1 };
        data.value = SeasonHelper.ReadGloryEntry(
            entry,
            data,
            point => FramesOf(race).FirstOrDefault(row => row.point == point)?.id ?? ""
        );
        return data;
    }

    public static race_pvp_head_frame_row[] FramesOf(Race race) => race_pvp_head_frame.Group("race", $"{race}");
}

/// <summary>
/// The glory page of a race, on one of its two tabs: the frames of the tab in a strip with the first still to win in
/// front, its card, and the hall of glory (tab 0) or the player's entries of the race (tab 1).
/// </summary>
[Input(VariableType.Node, "The view")]
[Input(VariableType.Int, "0 glory, 1 entries")]
[Input(VariableType.Int, "The race")]
public sealed class SetRaceTrialGloryUIInfo : ScreenAction
{
    protected override void Run()
    {
        var trial = Database.raceTrial;
        var (tab, race) = (Int(1), (Race)Math.Clamp(Int(2), 0, 3));
        trial.selectionRows = [.. RaceTrialGlory.FramesOf(race).Where(row => Cast.ToInt(row.type, -1) == tab)];
        trial.gloryFocusIndex = GloryStrip.Fill(
            Database,
            Parts,
            PoolId.RACETRIAL_FRAME,
            trial.selectionRows.Select(row => row.id),
            trial.gloryHeadframeTemps
        );
        RaceTrialHelper.SetGloryHeadframeInfo(trial.gloryFocusIndex, Parts, Database);
        Parts.Hide("goNoRanking", "goNoJoin");
        var (focus, other, hints) = (Parts.All("raceFocus"), Parts.All("raceNonFocus"), Parts.All("raceHints"));
        for (var index = 0; index < focus.Length; index++)
        {
            focus[index].Active = index == (int)race;
            other[index].Active = index != (int)race;
            hints[index].Active = RaceTrialHelper.HasReceivableGlory(Database, (Race)index, tab);
        }
        switch (tab)
        {
            case 1:
                Parts.Hide("btnJoinAward", "scroller", "orSelf");
                Parts.Show("btnGlory");
                Parts.Show("joinScroller");
                Parts.Show("imgGloryHint", RaceTrialHelper.HasReceivableGlory(Database, 0));
                ShowJoins(race);
                break;
            case 0:
                Parts.Show("btnJoinAward");
                Parts.Hide("btnGlory", "joinScroller");
                Parts.Show("scroller");
                Parts.Show("orSelf");
                Parts.Show("imgJoinAwardHint", RaceTrialHelper.HasReceivableGlory(Database, 1));
                ShowGlory(race);
                break;
        }
    }

    void ShowGlory(Race race)
    {
        var trial = Database.raceTrial;
        var board = trial.gloryLeaderboard[(int)race];
        if (Parts.Show("goNoRanking", board.Count == 0))
            Parts.Format("txtNoRanking", RaceTrialHelper.GetRaceName(race));
        var self = trial.selfGloryInfo[(int)race];
        if (Parts.Show("orSelf", self is not null))
            RaceTrialHelper.SetGloryLeaderboard(Database, self!, Parts.Sub("orSelf"));
        Parts.ShowList<RaceTrialGloryCell>("scroller", "goGloryCell", board, keepPosition: false);
    }

    void ShowJoins(Race race)
    {
        var joins = Database.raceTrial.joinsHistory.FindAll(join => join.race == (int)race);
        if (Parts.Show("goNoJoin", joins.Count == 0))
            Parts.Format("txtNoJoin", RaceTrialHelper.GetRaceName(race));
        Parts.ShowList<RaceTrialJoinCell>("joinScroller", "goJoinCell", joins, keepPosition: false);
    }
}

public sealed class RefreshRaceTrialGloryScroll : ScreenAction
{
    protected override void Run() => Parts.List("scroller").JumpTo(0);
}

public sealed class CheckRaceTrialHeadframeSwipe : HeadframeSwipe
{
    protected override List<Node> Frames => Database.raceTrial.gloryHeadframeTemps;

    protected override int FocusIndex
    {
        get => Database.raceTrial.gloryFocusIndex;
        set => Database.raceTrial.gloryFocusIndex = value;
    }

    protected override void ShowFocused(int index) => RaceTrialHelper.SetGloryHeadframeInfo(index, Parts, Database);
}

/// <summary>Reads the next page of a phase's board. Event 0: a page was added; 1: the read failed.</summary>
[Input(VariableType.Int, "The phase")]
public sealed class AppendRaceTrialLeaderboard : ScreenAction
{
    public const int NoMore = 2;

    protected override void Run()
    {
        KeepRunning();
        var phase = Int(0);
        PlayFabController.Instance.ShowNetworkLoading();
        Database.raceTrial.topRanksCountTemp = phase is >= 1 and <= 3
            ? RaceTrialHelper.GetTopRanks(Database, phase).Count
            : 0;
        RaceTrialHelper.AppendTopRankDatas(
            Database,
            phase is >= 1 and <= 3 ? phase : RaceTrialHelper.NoPhase,
            state =>
            {
                PlayFabController.Instance.CloseNetworkLoading();
                if (Action.IsEntered)
                    Send(state is 0 or 1 ? state : NoMore);
            },
            -1
        );
    }
}

public sealed class RaceTrialGloryCell : Cell<RaceTrial.RankData>
{
    protected override void Fill(RaceTrial.RankData entry, int index) =>
        RaceTrialHelper.SetGloryLeaderboard(Database, entry, Parts);
}

/// <summary>One of the player's entries of a race: the condition it met and the day.</summary>
public sealed class RaceTrialJoinCell : Cell<RaceTrial.Join>
{
    protected override void Fill(RaceTrial.Join join, int index)
    {
        if (ranking_condition.Find(join.conditionId) is { } condition && SubjectOf(condition.type) is { } subject)
            Parts.Localize("txtSubject", subject, condition.rank_point);
        Parts.Format("txtCompleteTime", UserDataHelper.LocalDay(join.time));
    }

    static string? SubjectOf(int type) =>
        type switch
        {
            6 or 7 or 8 or 9 => Text.RaceTrial.EnteredWithPoints,
            _ => null,
        };
}
