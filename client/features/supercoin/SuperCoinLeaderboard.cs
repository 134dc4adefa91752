using Project.Sheet;

namespace Project;

/// <summary>Reads the player's own place and the next page of the streak board.</summary>
public sealed class GetSuperCoinStageLeaderboard : BoardPageRead<LevelProgress.RankInfo>
{
    public const int Size = 15;
    const string Statistic = Shared.Stage.StreakStatistic;

    LevelProgress Progress => Database.levelProgress;

    protected override string StatisticName => ServerListHelper.GenerateStatisticName(Statistic, null, Database);

    protected override int PageSize => Size;

    protected override int NextPosition => Progress.superCoinStageQueryPos;

    protected override List<LevelProgress.RankInfo> Pages => Progress.superCoinStageLeaderboard;

    protected override bool Counts(PlayerLeaderboardEntry entry) =>
        entry.Profile is { PlayerId.Length: > 0 } && entry.StatValue != 0;

    protected override LevelProgress.RankInfo ToRank(PlayerLeaderboardEntry entry) => ToRankInfo(entry);

    protected override void KeepOwn(LevelProgress.RankInfo own) => Progress.selfRank = own;

    protected override void Advance() =>
        (Progress.lastSuperCoinStageQueryPos, Progress.superCoinStageQueryPos) = (
            Progress.superCoinStageQueryPos,
            Progress.superCoinStageLeaderboard.Count
        );

    public static LevelProgress.RankInfo ToRankInfo(PlayerLeaderboardEntry entry)
    {
        var (streak, timeCode) = DecodeEntry(entry.StatValue);
        return new LevelProgress.RankInfo
        {
            value = streak,
            timestamp = timeCode * 1000,
            rank = entry.Position + 1,
        }.WithProfile(entry.PlayFabId, entry.Profile.DisplayName ?? entry.DisplayName ?? "", entry.Profile);
    }

    /// <summary>A board value is the streak and seven digits of time, taken from the largest integer.</summary>
    public static (int Streak, long TimeCode) DecodeEntry(long value)
    {
        const long TimeCodeRange = 10_000_000;
        var code = int.MaxValue - Math.Abs(value);
        return ((int)(code / TimeCodeRange), code % TimeCodeRange);
    }
}

/// <summary>Starts the board again from its top.</summary>
public sealed class CheckSuperCoinStageShouldRequery : ScreenAction
{
    protected override void Run()
    {
        Database.levelProgress.superCoinStageQueryPos = 0;
        Database.levelProgress.lastSuperCoinStageLeaderboardQueryTime = UserDataHelper.ServerSeconds(Database);
        Send(0);
    }
}

public sealed class CheckSuperCoinStageScrollPosition : CheckScrolledToEnd;

/// <summary>Shows the board anew, at the first row of the page read last.</summary>
public sealed class RefreshSuperCoinStageScroll : ScreenAction
{
    protected override void Run()
    {
        var list = Parts.List("scroller");
        list.Reload();
        list.JumpTo(Database.levelProgress.lastSuperCoinStageQueryPos - 1);
    }
}

/// <summary>Fills the player's own row and the board. Input 1: keep the note of an empty board hidden.</summary>
[Input(VariableType.Node, "The view")]
[Input(VariableType.Bool, "Keep the note of an empty board hidden")]
public sealed class SetSuperCoinStageLeaderboard : ScreenAction
{
    protected override void Run()
    {
        var progress = Database.levelProgress;
        Parts.Show("goNoRanking", !Bool(1) && progress.superCoinStageLeaderboard.Count == 0);
        if (Parts.Show("selfSuperCoinStageRank", progress.selfRank is not null))
            UserDataHelper.SetSuperCoinStageLeaderboard(
                Database,
                progress.selfRank,
                Parts.Sub("selfSuperCoinStageRank"),
                true
            );
        Parts.ShowList<SuperCoinStageCell>(
            "scroller",
            "goSuperCoinStageRank",
            progress.superCoinStageLeaderboard,
            keepPosition: true
        );
    }
}

public sealed class SuperCoinStageCell : Cell<LevelProgress.RankInfo>
{
    protected override void Fill(LevelProgress.RankInfo item, int index) =>
        UserDataHelper.SetSuperCoinStageLeaderboard(
            Database,
            Database.levelProgress.superCoinStageLeaderboard[index],
            Parts,
            false
        );
}

public static partial class UserDataHelper
{
    const int Podium = 3;

    /// <summary>One row of the streak board; a row without a name says that there is no place yet.</summary>
    public static void SetSuperCoinStageLeaderboard(
        Database database,
        LevelProgress.RankInfo? info,
        ObjectReference row,
        bool isSelf
    )
    {
        row.Hide("goNoRank");
        row.Hide("goGroup");
        if (info is not { name.Length: > 0 })
        {
            row.Show("goNoRank");
            return;
        }

        row.Node.Name = info.id;
        CosmeticHelper.SetHeadIcon(database, row.TrySub("HeadIcon"), info.avatar);
        CosmeticHelper.SetHeadFrame(database, row.TrySub("HeadFrame"), info.avatarFrame);
        row.SetSprite(
            "imgBg",
            isSelf ? "self"
                : info.rank == 1 ? "1"
                : "others"
        );
        var onPodium = info.rank is >= 1 and <= Podium;
        if (row.Show("imgRank", onPodium))
            row.SetSprite("imgRank", $"{info.rank}");
        // Our podium badges carry no number of their own, so the number is shown on every badge.
        row.SetText("txtRank", info.rank);
        row.SetText("txtName", CombineNames(info.name, info.guildShort));
        row.SetText("txtTime", ConvertToDateTime(info.timestamp).ToLocalTime().ToString("yyyy/MM/dd"));
        // The player's own row is dark blue, and the others' steel or gold, on which the paper's muted brown cannot
        // be read.
        row.SetColor("txtTime", isSelf ? Palette.Mist : Palette.Brown);
        if (info.rank == 1)
            row.SetText(
                "txtBonus",
                CurrencyHelper.Times($"{parameter.id_stage_super_coin_mode_champion.value_float + 1}")
            );
        row.Show("goChampionBonus", info.rank == 1 && !isSelf);
        row.Localize("txtStreak", Text.CoinRush.Wins, info.value);
        row.Show("goGroup");
    }
}
