using Project.Sheet;

namespace Project;

/// <summary>
/// A challenge of the event's ladder, and its progress: its three goals, then its first win. The challenge that a win
/// has just opened fades in.
/// </summary>
public readonly record struct EventStageEntry(stage_activity_row Row, string Progress, bool FadesIn = false);

public static partial class EventActivityHelper
{
    /// <summary>Every goal met and the first win claimed.</summary>
    public const string AllDone = "1111";

    /// <summary>The challenges of the running ladder, in the table's order.</summary>
    public static stage_activity_row[] StageLadder(Database database) =>
        stage_activity.Group("group", LadderOf(database.eventActivity.stage));

    /// <summary>The challenges reached and the next one, the highest first.</summary>
    public static List<EventStageEntry> ReachedStages(Database database)
    {
        var progress = database.eventActivity.stage.progress;
        return
        [
            .. StageLadder(database)
                .Take(progress.Count + 1)
                .Select((row, index) => new EventStageEntry(row, progress.ElementAtOrDefault(index) ?? UnplayedStage))
                .OrderByDescending(entry => entry.Row.id, StringComparer.Ordinal),
        ];
    }

    /// <summary>The progress of a challenge; one not reached yet has done nothing.</summary>
    public static string StageProgress(Database database, string stageActivityId) =>
        database.eventActivity.stage.progress.ElementAtOrDefault(FindStageIndex(database, stageActivityId))
        ?? UnplayedStage;

    /// <summary>Whether the flag of a goal, or at the end of the first win, is set.</summary>
    public static bool IsStageFlagSet(string progress, int place) => progress.ElementAtOrDefault(place) == '1';

    /// <summary>Fills a reward slot with a challenge's reward; a cosmetic that the player owns shows what replaces it.</summary>
    public static void SetStageReward(string rewardId, ObjectReference slot, Database database)
    {
        if (rewardId is not ("" or "-1"))
            RewardHelper.SetOneRewardByRewardId(rewardId, OwnedCosmeticReward, slot, database);
    }

    private const string OwnedCosmeticReward = "400033";
}

public sealed class CheckStageActivityUnlock : CheckEventUnlock
{
    protected override RunningEvent EventOf(Database database) => database.eventActivity.stage;
}

[Input(VariableType.String, "The challenge")]
public sealed class SetStageActivityRewardSelection : ScreenAction
{
    protected override void Run() => Database.eventActivity.stage.selectedStageActivityId = String(0);
}

/// <summary>
/// The time that the ladder has left, and its challenges. The one that a win has just opened fades in, once: the
/// progress shown is then taken as seen.
/// </summary>
[Input(VariableType.Node, "The ladder")]
public sealed class SetStageActivityUIInfo : ScreenAction
{
    protected override void Run()
    {
        var stage = Database.eventActivity.stage;
        Preferences.SetInt(EventActivityHelper.SeenStagesKey, stage.progress.Count);
        if (activity.Find(stage.id) is { } running)
        {
            var left = UserDataHelper.ParseTimeFormat(running.end_time) - UserDataHelper.ServerNow(Database);
            Parts.Format("txtTimeLeft", Countdown.Format(left));
        }
        var entries = EventActivityHelper.ReachedStages(Database);
        if (stage.progress.Count > 0 && stage.progress.Count != stage.progressOld.Count && entries.Count > 0)
        {
            entries[0] = entries[0] with { FadesIn = true };
            stage.progressOld = [.. stage.progress];
        }
        Parts.ShowList<EventStageCell>("Scroller", "CellView", entries);
    }
}

/// <summary>A challenge of the ladder: its title, its stars, its first-win reward, and whether it is next or done.</summary>
public sealed class EventStageCell : Cell<EventStageEntry>
{
    const float FadeSeconds = 0.5f;

    protected override void Fill(EventStageEntry entry, int index)
    {
        var (row, progress, fadesIn) = entry;
        gameObject.Name = row.id;
        Parts.Localize("txtLevelTitle", $"{row.name}");
        Parts.ShowWhere("starsOn", star => EventActivityHelper.IsStageFlagSet(progress, star));
        Parts.ShowWhere("starsOff", star => !EventActivityHelper.IsStageFlagSet(progress, star));
        Parts.Show("txtNew", progress == EventActivityHelper.UnplayedStage);
        Parts.Show("txtComplete", progress == EventActivityHelper.AllDone);
        Parts.Show("Received", EventActivityHelper.IsStageFlagSet(progress, progress.Length - 1));
        EventActivityHelper.SetStageReward(row.first_reward.FirstOrDefault() ?? "", Parts.Sub("Reward"), Database);

        var anchor = gameObject.GetOrAdd<OpacityGroup>();
        anchor.Opacity = 1;
        if (fadesIn)
            Tween.Value(0f, 1f, FadeSeconds, alpha => anchor.Opacity = alpha).Eased(Ease.InQuad).OwnedBy(anchor.Node);
    }
}

/// <summary>The chosen challenge's three goals with their rewards, and its first-win reward, each marked once earned.</summary>
[Input(VariableType.Node, "The reward panel")]
public sealed class SetStageActivityRewardUIInfo : ScreenAction
{
    protected override void Run()
    {
        var id = Database.eventActivity.stage.selectedStageActivityId;
        var row = stage_activity.Row(id);
        var progress = EventActivityHelper.StageProgress(Database, id);
        Parts.Localize("txtTitle", $"{row.name}");
        foreach (var (place, goal) in new[] { row.mission_1, row.mission_2, row.mission_3 }.Index())
        {
            var cell = Parts.Subs("cells")[place];
            var met = EventActivityHelper.IsStageFlagSet(progress, place);
            cell.Show("imgStarOn", met);
            cell.Show("imgStarOff", !met);
            cell.SetText("txtCondition", MissionHelper.GetMissionTitleName(goal));
            cell.Show("Received", met);
            EventActivityHelper.SetStageReward(mission.Row(goal).mission_reward, cell.Sub("Reward"), Database);
        }
        Parts.Show("firstKillReceived", EventActivityHelper.IsStageFlagSet(progress, progress.Length - 1));
        EventActivityHelper.SetStageReward(
            row.first_reward.FirstOrDefault() ?? "",
            Parts.Sub("firstKillReward"),
            Database
        );
    }
}
