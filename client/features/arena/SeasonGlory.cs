using Project.Sheet;

namespace Project;

/// <summary>Reads the hall of glory straight from the backend: the player's own entry and a page of fifty.</summary>
public sealed class GetSeasonGloryLeaderboard : BoardPageRead<Season.RankInfo>
{
    public const int Size = 50;
    public const string Statistic = "SeasonGlory";

    Season Season => Database.season;

    protected override string StatisticName =>
        ServerListHelper.GenerateStatisticNameById(Statistic, ServerListHelper.CurrentServerId(Database));

    protected override int PageSize => Size;

    protected override int NextPosition => Season.seasonGloryQueryPos;

    protected override List<Season.RankInfo> Pages => Season.seasonGloryLeaderboard;

    protected override Season.RankInfo ToRank(PlayerLeaderboardEntry entry)
    {
        var info = new Season.RankInfo { rank = entry.Position + 1 };
        info.value = SeasonHelper.ReadGloryEntry(
            entry,
            info,
            point => rank_head_frame.Group("point", $"{point}").FirstOrDefault()?.id ?? ""
        );
        return info;
    }

    protected override void KeepOwn(Season.RankInfo own) => Season.selfSeasonGloryInfo = own;

    protected override void Advance() =>
        (Season.lastseasonGloryQueryPos, Season.seasonGloryQueryPos) = (
            Season.seasonGloryQueryPos,
            Season.seasonGloryLeaderboard.Count
        );
}

public static partial class SeasonHelper
{
    /// <summary>The seven digits of a glory value that count thousands of seconds.</summary>
    const long GloryTimeRange = 10_000_000;

    /// <summary>
    /// A glory value is the largest integer less the frame's point followed by the time it was won in thousands of
    /// seconds: the point and the time, in seconds.
    /// </summary>
    public static (int Point, long WonAt) DecodeGlory(long value)
    {
        var code = int.MaxValue - value;
        return ((int)(code / GloryTimeRange), code % GloryTimeRange * 1000);
    }

    /// <summary>
    /// Takes the player of a hall of glory's entry, with the frame that the entry's point stands for as his own; returns
    /// when the frame was won, in seconds.
    /// </summary>
    public static long ReadGloryEntry(
        PlayerLeaderboardEntry entry,
        PlayerSummary player,
        Func<int, string> frameOfPoint
    )
    {
        var (point, wonAt) = DecodeGlory(entry.StatValue);
        player.WithProfile(entry.PlayFabId, entry.Profile.DisplayName ?? entry.DisplayName ?? "", entry.Profile);
        player.avatarFrame = frameOfPoint(point);
        return wonAt;
    }

    /// <summary>How many times the player has met a frame's ranking condition.</summary>
    public static int GloryAchieved(Database database, rank_head_frame_row row)
    {
        var rankings = database.season.arenaHeadFrameRankings;
        return rankings.Count > 0
            ? rankings.GetValueOrDefault(row.id)
            : database.cosmetic.conditionRankings.GetValueOrDefault(row.condition_id);
    }

    public static bool IsGloryReached(Database database, rank_head_frame_row row) =>
        GloryAchieved(database, row) >= row.count;

    public static bool OwnsCosmetic(Database database, string id) => database.cosmetic.cosmetics.Contains(id);

    public static bool HasSeasonGloryRewards(Database database) =>
        rank_head_frame.All.Any(row => IsGloryReached(database, row) && !OwnsCosmetic(database, row.id));

    /// <summary>The state of the frame at that place of the table, or of none at -1.</summary>
    public static void SetSeasonGloryHeadframeInfo(int index, ObjectReference or, Database database)
    {
        if (rank_head_frame.All.ElementAtOrDefault(index) is not { } row)
        {
            or.Show("goIncomplete");
            or.Hide("goReceived", "goReceive", "txtTip", "goTip");
            return;
        }
        var owned = OwnsCosmetic(database, row.id);
        var achieved = GloryAchieved(database, row);
        var reached = achieved >= row.count;
        or.Show("goIncomplete", !reached && !owned);
        or.Show("goTip", !reached && !owned);
        or.Show("goReceived", owned);
        or.Show("goReceive", reached && !owned);
        or.Show("txtTip");
        var textId =
            row.rank_min == 1 && row.rank_max == 1 ? Text.Arena.GloryFirst
            : row.rank_min == row.rank_max ? Text.Arena.GloryPlace
            : Text.Arena.GloryTop;
        or.Localize("txtTip", textId, Math.Max(0, row.count - achieved), row.rank_max);
        or.Part("goCurrentId").Name = row.id;
    }

    /// <summary>A place in the hall of glory: the player, the frame won and the day it was won.</summary>
    public static void SetSeasonGloryLeaderboard(Database database, Season.RankInfo entry, ObjectReference or)
    {
        or.Node.Name = entry.id;
        ShowPlayer(database, entry, or);
        ShowPlace(or, entry.rank);
        or.Format("txtCompleteTime", UserDataHelper.LocalDay(entry.value));
    }
}

/// <summary>A glory page's strip of head frames: a cell for each, the nearer the strip's middle the larger.</summary>
public static class GloryStrip
{
    public const float Scale = 1.25f;
    public const float FocusScale = 2;

    /// <summary>How far apart the cells stand.</summary>
    public const float Pitch = 300;

    /// <summary>
    /// Lays out a cell for each frame, locked until the player owns it and named by it, the first still to win
    /// enlarged; returns that one's place, or -1 when all are owned.
    /// </summary>
    public static int Fill(
        Database database,
        ObjectReference parts,
        string pool,
        IEnumerable<string> frameIds,
        List<Node> strip
    )
    {
        PoolManager.Instance.RecycleList(pool);
        strip.Clear();
        var focus = -1;
        foreach (var (index, id) in frameIds.Index())
        {
            var cell = parts.Pop(pool, "goSeasonFrameCell");
            CosmeticHelper.SetHeadFrame(database, cell.TrySub("HeadFrame"), id);
            var owned = SeasonHelper.OwnsCosmetic(database, id);
            cell.Show("imgLock", !owned);
            cell.Node.LocalScale = new Vector3(Scale, Scale, 1);
            if (!owned && focus == -1)
            {
                focus = index;
                cell.Node.LocalScale = new Vector3(FocusScale, FocusScale, 1);
            }
            cell.Node.Name = id;
            strip.Add(cell.Node);
        }
        return focus;
    }

    /// <summary>The focused cell's place after one step towards the middle.</summary>
    public static float Glide(float at, float step) => Math.Abs(at) <= step ? 0 : at - Math.Sign(at) * step;

    public static float ScaleAt(float x) =>
        Scale + (FocusScale - Scale) * Math.Clamp((Pitch - Math.Abs(x)) / Pitch, 0, 1);
}

/// <summary>
/// The strip of frames: a tap or an arrow focuses a frame, and the strip glides until the focused one stands in the
/// middle, the nearer a frame the larger. Input 1: how fast it glides. Event 0: the strip has no frames.
/// </summary>
[Input(VariableType.Float, "How fast the strip glides, in units a second")]
public abstract class HeadframeSwipe : ScreenAction
{
    float moveSpeed;

    protected abstract List<Node> Frames { get; }

    protected abstract int FocusIndex { get; set; }

    /// <summary>Shows the card of the frame at that place.</summary>
    protected abstract void ShowFocused(int index);

    protected override void Run()
    {
        var frames = Frames;
        if (frames.Count == 0)
        {
            Send(0);
            return;
        }
        moveSpeed = Cast.ToFloat(Optional(1), 0);
        foreach (var (index, frame) in frames.Index())
            frame.Require<Button>().Handler = () => Focus(index);
        foreach (var (key, step) in new[] { ("btnPrevious", -1), ("btnNext", 1) })
            Parts.Button(key).Handler = () => Focus(Math.Clamp(FocusIndex + step, 0, frames.Count - 1));
        KeepRunning();
    }

    void Focus(int index)
    {
        FocusIndex = index;
        ShowFocused(index);
    }

    protected override void Update()
    {
        var (frames, focus) = (Frames, FocusIndex);
        if (frames.Count == 0 || focus < 0 || focus >= frames.Count)
            return;
        // An arrow shows only where there is a frame to turn to.
        Parts.Show("btnPrevious", focus > 0);
        Parts.Show("btnNext", focus < frames.Count - 1);
        var offset = GloryStrip.Glide(
            frames[focus].Require<UIRect>().AnchoredPosition.X,
            moveSpeed * Clock.UnscaledDeltaTime
        );
        foreach (var (index, frame) in frames.Index())
        {
            var x = GloryStrip.Pitch * (index - focus) + offset;
            frame.Require<UIRect>().AnchoredPosition = new Vector2(x, 0);
            var scale = GloryStrip.ScaleAt(x);
            frame.LocalScale = new Vector3(scale, scale, scale);
        }
    }
}

/// <summary>The frames to win in a row, the first still to win in front, and the hall of glory under them.</summary>
public sealed class SetSeasonGloryInfo : ScreenAction
{
    protected override void Run()
    {
        var season = Database.season;
        season.seasonGloryFocusIndex = GloryStrip.Fill(
            Database,
            Parts,
            PoolId.SEASON_FRAME,
            rank_head_frame.All.Select(row => row.id),
            season.arenaHeadframeTemps
        );
        SeasonHelper.SetSeasonGloryHeadframeInfo(season.seasonGloryFocusIndex, Parts, Database);

        var self = season.selfSeasonGloryInfo;
        Parts.Show("goNoRanking", season.seasonGloryLeaderboard.Count == 0);
        if (Parts.Show("orSelf", self is not null))
            SeasonHelper.SetSeasonGloryLeaderboard(Database, self!, Parts.Sub("orSelf"));
        Parts.ShowList<SeasonGloryCell>(
            "scroller",
            "goSeasonGloryCell",
            season.seasonGloryLeaderboard,
            keepPosition: false
        );
    }
}

public sealed class CheckSeasonHeadframeSwipe : HeadframeSwipe
{
    protected override List<Node> Frames => Database.season.arenaHeadframeTemps;

    protected override int FocusIndex
    {
        get => Database.season.seasonGloryFocusIndex;
        set => Database.season.seasonGloryFocusIndex = value;
    }

    protected override void ShowFocused(int index) => SeasonHelper.SetSeasonGloryHeadframeInfo(index, Parts, Database);
}

/// <summary>Event 0: the hall of glory is to be read again from its top; it is kept for five minutes, and no longer after a claim.</summary>
public sealed class CheckSeasonGloryShouldRequery : ScreenAction
{
    protected override void Run()
    {
        var season = Database.season;
        var now = UserDataHelper.ServerSeconds(Database);
        var due =
            season.lastSeasonGloryQueryTime <= 0
            || now - season.lastSeasonGloryQueryTime >= CheckSeasonShouldRequery.Fresh.TotalSeconds;
        if (due)
            (season.seasonGloryQueryPos, season.lastSeasonGloryQueryTime) = (0, now);
        Branch(due);
    }
}

public sealed class CheckSeasonGloryScrollPosition : CheckScrolledToEnd;

public sealed class RefreshSeasonGloryScroll : ScreenAction
{
    protected override void Run()
    {
        var season = Database.season;
        Parts
            .ShowList<SeasonGloryCell>(
                "scroller",
                "goSeasonGloryCell",
                season.seasonGloryLeaderboard,
                keepPosition: false
            )
            .JumpTo(season.lastseasonGloryQueryPos);
    }
}

public sealed class SeasonGloryCell : Cell<Season.RankInfo>
{
    protected override void Fill(Season.RankInfo entry, int index) =>
        SeasonHelper.SetSeasonGloryLeaderboard(Database, Database.season.seasonGloryLeaderboard[index], Parts);
}

/// <summary>The master league's board.</summary>
public sealed class SetMasterLeaderboardInfo : ScreenAction
{
    protected override void Run()
    {
        var board = Database.season.masterLeaderboard;
        Parts.Show("goNoRecord", board.Count == 0);
        Parts.ShowList<SeasonRecordCell>("scroller", "goSeasonRecord", board, keepPosition: false);
    }
}
