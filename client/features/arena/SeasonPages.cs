using Project.Sheet;

namespace Project;

/// <summary>The marks of the season's page: rewards waiting, missions done, frames won, and the boards that are open.</summary>
public sealed class SetSeasonInfoPop : ScreenAction
{
    protected override void Run()
    {
        var season = Database.season;
        Parts.Show("rewardRedPoint", season.seasonRewards.Any(reward => reward.status == 0));
        Parts.Show("btnMasterLeaderboard", SeasonHelper.IsMaster(Database));
        Parts.Show("goMissionTip", MissionHelper.HasAnySeasonMissionRewards(Database));
        Parts.Show("goSeasonGloryTip", SeasonHelper.HasSeasonGloryRewards(Database));
        Parts.Show("goPassTip", SeasonHelper.ClaimablePassRewards(Database).Count > 0);
    }
}

/// <summary>Event 0 when something of the season waits to be claimed: its rewards, a mission or a glory frame.</summary>
[Output(VariableType.Bool, "Something waits")]
public sealed class HasAnySeasonRewards : ScreenAction
{
    protected override void Run()
    {
        var any = SeasonHelper.HasAnySeasonRewards(Database);
        Output(0, any);
        Branch(any);
    }
}

/// <summary>Events: a season has ended before this one; this is the first.</summary>
public sealed class CheckHasLastSeasonRecord : ScreenAction
{
    protected override void Run() => Branch(Database.season.seasonNumber >= 2);
}

public static partial class SeasonHelper
{
    public static bool IsMaster(Database database) =>
        database.season.selfInfo.value >= parameter.id_pvp_master_point.value_float;

    public static bool HasAnySeasonRewards(Database database) =>
        database.season.seasonRewards.Any(reward => reward.status == 0)
        || MissionHelper.HasAnySeasonMissionRewards(database)
        || HasSeasonGloryRewards(database);

    public static season_reward_row[] RankRewardRows => season_reward.Group("type", "pvp");
}

/// <summary>The rewards of ended seasons, the newest first.</summary>
public sealed class SetSeasonRewardsInfo : ScreenAction
{
    protected override void Run()
    {
        var rewards = Database.season.seasonRewards;
        Parts.Show("goNoRewards", rewards.Length == 0);
        Parts.ShowList<SeasonRewardCell>("scroller", "goSeasonReward", rewards, keepPosition: false);
    }
}

/// <summary>An ended season: its dates, the place and class it ended in, what that earned, and whether it is taken.</summary>
public sealed class SeasonRewardCell : Cell<Season.SeasonReward>
{
    public const int NoReward = -1;
    public const int Waiting = 0;
    public const int Received = 1;

    protected override void Fill(Season.SeasonReward entry, int index)
    {
        SeasonHelper.ShowEndedSeason(Parts, entry.seasonId);
        if (Parts.Show("txtTimeExpire", entry.expireTime > 0))
        {
            var left = UserDataHelper.ConvertToDateTime(entry.expireTime) - UserDataHelper.ServerNow(Database);
            Parts.Format("txtTimeExpire", Math.Max(0, (int)left.TotalDays));
        }
        Parts.Format("txtRank", CurrencyHelper.Count(entry.rank));
        if (SeasonHelper.ClassOf(entry.points) is { } level)
        {
            Parts.SetSprite("imgClass", level.icon);
            ShopHelper.SetRewards(Parts.Subs("orRewards"), [.. entry.rankRewardIds, .. entry.pointsRewardIds]);
        }
        Parts.Show("goHasReward", entry.status != NoReward);
        Parts.Show("goNoReward", entry.status == NoReward);
        Parts.Show("goReceived", entry.status == Received);
        Parts.Show("goReceive", entry.status == Waiting);
    }
}

/// <summary>The classes and what each pays at the season's end, the highest first, with the player's own class above.</summary>
public sealed class SetSeasonHelpRewards : ScreenAction
{
    protected override void Run()
    {
        if (SeasonHelper.ClassOf(Database.account.points) is { } level)
        {
            var current = Parts.Sub("orScoreCurrent");
            current.SetSprite("imgClass", level.icon);
            current.Localize("txtClass", level.rank_name);
            current.SetText("txtPoints", SeasonHelpRewardCell.Points(level));
            ShopHelper.SetRewards(current.Subs("orRewards"), level.rank_reward);
        }
        Parts.ShowList<SeasonHelpRewardCell>("scoreScroller", "goScoreReward", rank.All.Reverse().ToArray());
    }
}

/// <summary>The rewards of the master league's places, with the player's own place above.</summary>
public sealed class SetSeasonHelpRankRewards : ScreenAction
{
    protected override void Run()
    {
        var current = Parts.Sub("orRankCurrent");
        current.Show("goNoReward");
        current.Hide("goReward");
        var place = Database.season.selfInfo.rank;
        if (
            SeasonHelper.IsMaster(Database)
            && SeasonHelper.RankRewardRows.FirstOrDefault(row => row.min_rank <= place && place <= row.max_rank)
                is { reward.Length: > 0 } row
        )
        {
            SeasonHelper.ShowPlace(current, place);
            ShopHelper.SetRewards(current.Subs("orRewards"), row.reward);
            current.Hide("goNoReward");
            current.Show("goReward");
        }
        Parts.ShowList<SeasonHelpRankRewardCell>("rankScroller", "goRankReward", SeasonHelper.RankRewardRows);
    }
}

/// <summary>A class of the arena: its emblem, its name, the points it starts at and what it pays.</summary>
public sealed class SeasonHelpRewardCell : Cell<rank_row>
{
    protected override void Fill(rank_row row, int index)
    {
        Parts.SetSprite("imgClass", row.icon);
        Parts.Localize("txtClass", row.rank_name);
        Parts.SetText("txtPoints", Points(row));
        ShopHelper.SetRewards(Parts.Subs("orRewards"), row.rank_reward);
    }

    /// <summary>The points from which a class holds; the lowest holds below the next.</summary>
    public static string Points(rank_row row) =>
        row.min_point < 1
            ? $"<{CurrencyHelper.Count(rank.All.ElementAtOrDefault(1)?.min_point ?? 0)}"
            : $"{CurrencyHelper.Count(row.min_point)}+";
}

/// <summary>A band of places in the master league and what it pays at the season's end.</summary>
public sealed class SeasonHelpRankRewardCell : Cell<season_reward_row>
{
    protected override void Fill(season_reward_row row, int index)
    {
        SeasonHelper.ShowBand(Parts, row.min_rank, row.max_rank);
        ShopHelper.SetRewards(Parts.Subs("orRewards"), row.reward);
    }
}

/// <summary>The board as the last season ended.</summary>
public sealed class SetSeasonRecordInfo : ScreenAction
{
    protected override void Run()
    {
        var board = Database.season.lastLeaderboard;
        Parts.Format("txtResult", Database.season.seasonNumber - 1);
        Parts.Show("goNoRecord", board.Count == 0);
        Parts.ShowList<SeasonRecordCell>("scroller", "goSeasonRecord", board, keepPosition: false);
    }
}

/// <summary>The season's missions.</summary>
[Input(VariableType.Node, "The view")]
[Input(VariableType.Object, "The rows as this opening first showed them")]
public sealed class SetSeasonMissionInfo : ScreenAction
{
    protected override void Run()
    {
        var missions = Database.mission.seasonMissions.missions;
        Parts.Show("goNoMission", missions.Length == 0);
        Parts.LookIdle("btnClaimAll", !MissionHelper.HasAnySeasonMissionRewards(Database));
        Parts.ShowList<SeasonMissionCell>(
            "scroller",
            "goSeasonMissionCell",
            Project.KeptRows.In(Optional(1) as KeptRows, missions)
        );
    }
}

public sealed class HasSeasonMissionRewards : ScreenAction
{
    protected override void Run() => Branch(MissionHelper.HasAnySeasonMissionRewards(Database));
}

/// <summary>A season mission: what it asks with the progress in front, what it pays, and Go, Claim or Claimed.</summary>
public sealed class SeasonMissionCell : Cell<MissionData>
{
    protected override void Fill(MissionData task, int index)
    {
        var row = mission.Row(task.id);
        Parts.Node.Name = task.id;
        Parts.Show("goIncomplete", task.status == 0);
        Parts.Show("goReceived", task.status == 1);
        var done = task.value >= row.condition_value_1;
        Parts.SetSprite("imgBg", task.status == 0 && done ? MissionHelper.On : MissionHelper.Off);
        Parts.SetText(
            "txtInfo",
            $"({CurrencyHelper.Progress(task.value, row.condition_value_1)}) {MissionHelper.GetMissionTitleName(row)}"
        );
        ShopHelper.SetRewards(Parts.Subs("orRewards"), row.mission_reward);
        if (task.status != 0)
            return;
        Parts.Show("goGo", !done);
        Parts.Show("goReceive", done);
    }
}
