/*
 * Fills the hard stage screens and handles their choices, with Database.levelProgress as the state
 * that the actions share. SetSelectedHardStage stores a choice; SetHardModeInfo then has
 * HardModeHelper.BuildLevels rebuild hardLevels and canSweep, which the rewards list, the status
 * check and the stage cells read. The order matters, since a new choice alone leaves both as they
 * were last built. The sweep and purchase panels each set a starting count, which their step
 * actions move within bounds and which the request classes later send.
 */
using Project.Sheet;
using static Project.LevelProgress;

namespace Project;

/// <summary>Fills the row of areas, and brings the chosen one into view.</summary>
public sealed class SetHardAreaInfo : ScreenAction
{
    protected override void Run()
    {
        var areas = HardModeHelper.Areas(Database);
        // The list starts afresh rather than where it was, and has to be filled before the jump
        // below can land on a cell.
        var list = Parts.ShowList("scroller", "goHardAreaSelect", areas, FillArea, keepPosition: false);
        // The chosen area is in sight even when it is not open yet, as the next one is once all the open ones are done.
        var chosen = HardModeHelper.AreaOf(HardModeHelper.SelectedStage(Database));
        // FindIndex gives -1 when no area matches, which becomes the first area.
        var index = Math.Max(0, areas.FindIndex(area => area.area == chosen));
        // Integer division rounds down to the start of a page of four: index 6 gives 6 / 4 * 4 =
        // 4, so areas 4 to 7 by index come into view together.
        list.JumpTo(index / HardModeHelper.AreasPerPage * HardModeHelper.AreasPerPage);
    }

    void FillArea(ObjectReference cell, HardArea area, int index)
    {
        var row = stage_hard.Row(area.area);
        cell.Node.Name = area.currentStage;
        cell.SetSprite("imgBg", HardModeHelper.Face(area.status));
        cell.SetText("txtLevel", area.area);
        if (area.status == HardStatus.off)
        {
            // An area is off for one of two reasons. If the stage level already suffices, the
            // ladder has not got that far, so area 5 asks for area 4 to be finished; otherwise the
            // text names the stage level to pass.
            if (HardModeHelper.IsAreaOpen(Database, area.area))
                cell.Localize("txtDes", Text.Hard.FinishArea, Cast.ToInt(area.area, 1) - 1);
            else
                cell.Localize("txtDes", Text.Hard.OpensAfter, row.hard_unlock);
        }
        else
            cell.Localize("txtDes", area.status == HardStatus.on ? Text.Hard.Open : Text.Hard.Chosen);
        cell.Show("goLock", area.status == HardStatus.off);
    }
}

/// <summary>Inputs: the view, and whether it is opening. Fills the stages of the chosen area and what they allow.</summary>
public sealed class SetHardModeInfo : ScreenAction
{
    protected override void Run()
    {
        var progress = Database.levelProgress;
        // Has to run before the reads below: it rebuilds hardLevels and canSweep, and through
        // SelectedStage it replaces an empty choice with the current stage, so selectedHardStage
        // can then be read directly.
        HardModeHelper.BuildLevels(Database);
        var area = HardModeHelper.AreaOf(progress.selectedHardStage);
        var selected = progress.hardLevels.Find(level => level.id == progress.selectedHardStage);

        // A chosen stage that is not in the list gives null here, which falls to the fight text.
        Parts.Localize("txtFight", selected?.status == HardStatus.current_on ? Text.Hard.Sweep : Text.Hard.Fight);
        Parts.Localize(
            "txtLimit",
            Text.Hard.Challenges,
            HardModeHelper.ChallengesLeft(Database),
            HardModeHelper.DailyLimit(Database)
        );
        Parts.Localize("txtArea", Text.Hard.Area, area);
        Parts.Show("goLock", !HardModeHelper.IsAreaOpen(Database, area));
        Parts.ShowWhere("goSweeps", _ => progress.canSweep);
        Parts.Show("goBattle", !progress.canSweep);
        Parts.ShowCopies("goLevel", progress.hardLevels, FillLevel);
    }

    static void FillLevel(ObjectReference cell, HardLevel level, int index)
    {
        cell.Node.Name = level.id;
        cell.SetSprite("imgBg", HardModeHelper.Face(level.status));
        cell.SetText("txtLevel", level.level);
        cell.Show("goBoss", level.isBoss);
        cell.Show("goLock", level.status == HardStatus.off);
        // A status of on is not enough, as the current stage is also on while another one is
        // chosen, though it is still to be won.
        cell.Show("goCleared", level.status is HardStatus.on or HardStatus.current_on && IsCleared(level));
    }

    /// <summary>
    /// Stages other than the current one count as cleared here, the caller having ruled out those
    /// that are off. The current stage counts only as current_on, which BuildLevels gives it solely
    /// when it is the very last stage and has been won.
    /// </summary>
    static bool IsCleared(HardLevel level) =>
        Database.levelProgress.currentHardStage != level.id || level.status == HardStatus.current_on;
}

/// <summary>Lists the stages of the chosen area with the rewards of their first win and of every win.</summary>
public sealed class SetHardAreaRewardsInfo : ScreenAction
{
    protected override void Run()
    {
        var progress = Database.levelProgress;
        Parts.Localize(
            "txtTitle",
            Text.Hard.AreaRewards,
            HardModeHelper.AreaOf(HardModeHelper.SelectedStage(Database))
        );
        // Levels already built are reused as they stand, statuses included; only an empty list is
        // built here.
        if (progress.hardLevels.Count == 0)
            HardModeHelper.BuildLevels(Database);
        Parts.ShowList("scroller", "goHardAreaReward", progress.hardLevels, Fill);
    }

    void Fill(ObjectReference cell, HardLevel level, int index)
    {
        cell.SetText("txtLevel", level.level);
        cell.Show("goBoss", level.isBoss);
        // And binds tighter than or. With stages A, B and C, B current and A chosen, A is
        // current_on and cleared, B is on but current and so not cleared, and C is off.
        var cleared =
            level.status is HardStatus.on or HardStatus.current_on
                && level.id != Database.levelProgress.currentHardStage
            || level.status == HardStatus.current_on;
        var first = cell.Sub("orLeft");
        // Slots are hidden first, so that the loop below meets only those turned on for this level
        // and a level without a reward shows none.
        first.ShowWhere("orRewards", _ => false);
        if (level.reward != "")
            RewardHelper.SetRewardByRewardIdArray([level.reward], cleared, first, Database);
        foreach (var slot in first.All("orRewards").Where(slot => slot.Active))
            slot.Require<ObjectReference>().TrySub("orReward")?.TryShow("goReceived", cleared);

        var every = cell.Sub("orRight");
        // A stage_reward of -1 means that the stage has none, so it must not be passed on as a
        // reward id.
        var stageReward = stage.Row(level.id).stage_reward;
        every.Show("goNoRewards", stageReward == -1);
        every.Show("goRewards", stageReward != -1);
        every.ShowWhere("orRewards", _ => false);
        // Passes false for cleared, as these rewards come with every win and are not used up by
        // the first.
        if (stageReward != -1)
            RewardHelper.SetRewardByRewardIdArray([$"{stageReward}"], false, every, Database);
    }
}

[Input(VariableType.String, "A hard stage")]
public sealed class SetSelectedHardStage : ScreenAction
{
    protected override void Run() => Database.levelProgress.selectedHardStage = String(0);
}

/// <summary>
/// What the chosen stage allows. Events: 0 a sweep, 1 a fight, 2 no challenges are left for a sweep, 3 its area is
/// locked, and output 0 is the stage level that opens it.
/// </summary>
[Output(VariableType.Int, "The stage level that opens the area")]
public sealed class CheckSelectedHardStageStatus : ScreenAction
{
    public const int Sweep = 0;
    public const int Fight = 1;
    public const int NoChallenges = 2;
    public const int Locked = 3;

    protected override void Run()
    {
        var progress = Database.levelProgress;
        var area = stage_hard.Find(HardModeHelper.AreaOf(HardModeHelper.SelectedStage(Database)));
        // The output is 0 unless the area turns out to be locked.
        Output(0, 0);
        // The lock is checked before anything else. A stage whose area has no row also counts as
        // locked, with 0 as its opening level.
        if (area is null || !HardModeHelper.IsAreaOpen(Database, area.id))
        {
            Output(0, area?.hard_unlock ?? 0);
            Send(Locked);
            return;
        }
        // Challenges left matter only to a stage that can be swept; for any other, Fight is sent
        // without counting them.
        Send(
            !progress.canSweep ? Fight
            : HardModeHelper.ChallengesLeft(Database) >= 1 ? Sweep
            : NoChallenges
        );
    }
}

/// <summary>Fills the sweep panel, with every challenge that is left chosen.</summary>
public sealed class SetHardStageSweepInfo : ScreenAction
{
    protected override void Run()
    {
        var (progress, account) = (Database.levelProgress, Database.account);
        // The index counts from zero, hence the + 1 in the text. The chosen stage is read
        // directly, so it has to be set before this panel is filled.
        UserDataHelper.GetHardModeInfo(progress.selectedHardStage, out var index, out var area, out _, out _);
        Parts.Localize("txtDes", Text.Hard.SweepStage, area, index + 1);
        Parts.Localize(
            "txtRemaining",
            Text.Hard.Challenges,
            HardModeHelper.ChallengesLeft(Database),
            HardModeHelper.DailyLimit(Database)
        );
        var locked = !account.rankPointUnlocks.Contains(HardModeHelper.ChallengeRank);
        Parts.Show("txtUnlock", locked);
        if (locked)
            Parts.Localize(
                "txtUnlock",
                Text.Hard.MoreAtRank,
                CurrencyHelper.Count(rank_point_unlock.Row(HardModeHelper.ChallengeRank).rank_point_unlock)
            );
        var each = Parts.Sub("orEach");
        each.ShowWhere("orRewards", _ => false);
        if (stage.Row(progress.selectedHardStage).stage_reward is var reward and not -1)
            RewardHelper.SetRewardByRewardIdArray([$"{reward}"], false, each, Database);
        // With no challenges left this is 0, for which SweepHardStage sends NothingChosen instead
        // of a request.
        progress.selectedSweepCount = HardModeHelper.ChallengesLeft(Database);
        HardStageSweepStep.ShowChosen(Parts, Database);
    }
}

/// <summary>Input: the sweep panel.</summary>
public abstract class HardStageSweepStep(int step) : ScreenAction
{
    protected override void Run()
    {
        var progress = Database.levelProgress;
        var chosen = progress.selectedSweepCount + step;
        // Keeps the count between 1 and the challenges left. With 3 left, a step up from 3 gives 4
        // and is cut to 3, and a step down from 1 gives 0 and is raised to 1.
        progress.selectedSweepCount = chosen < 1 ? 1 : Math.Min(chosen, HardModeHelper.ChallengesLeft(Database));
        ShowChosen(Parts, Database);
    }

    /// <summary>
    /// The sweeps chosen, on the stepper and on the button, and what they take and pay: the panel opens at every
    /// challenge left, so the button and the line under the stepper say how many a press spends.
    /// </summary>
    public static void ShowChosen(ObjectReference parts, Database database)
    {
        var chosen = database.levelProgress.selectedSweepCount;
        parts.SetText("txtAmount", chosen);
        parts.Localize("txtSweepTimes", Text.Hard.SweepTimes, chosen);
        parts.Localize("txtSpends", Text.Hard.SweepsTake, chosen, HardModeHelper.ChallengesLeft(database));
    }
}

public sealed class AddHardStageSweepCount() : HardStageSweepStep(1);

public sealed class SubtractHardStageSweepCount() : HardStageSweepStep(-1);

/// <summary>Fills the panel on which more challenges are bought.</summary>
public sealed class SetBuyHardStageChallengeCountInfo : ScreenAction
{
    protected override void Run()
    {
        var progress = Database.levelProgress;
        // A negative count means that nothing has been chosen yet, so the panel opens at
        // hardModeBuyCount, the purchases still available. With 3 available out of 5, it starts at
        // 3 and the text gets 5 - 3 = 2 as its third figure.
        if (progress.selectedBuyCount < 0)
            progress.selectedBuyCount = progress.hardModeBuyCount;
        var chosen = progress.selectedBuyCount;
        Parts.Localize(
            "txtDes",
            Text.Hard.BuyInfo,
            HardModeHelper.CostPerChallenge * chosen,
            chosen,
            progress.hardModeMaxBuyCount - progress.hardModeBuyCount,
            progress.hardModeMaxBuyCount
        );
        var next = HardModeHelper.NextPurchaseThreshold(Database);
        Parts.Show("txtMore", next is not null);
        if (next is { } threshold)
            Parts.Localize("txtMore", Text.Hard.MoreAfter, threshold);
        Parts.SetText("txtAmount", chosen);
        Parts.ShowPrice("txtCost", HardModeHelper.CostPerChallenge * chosen, Currency.GEM, Database);
        // The count is 0 here when no purchases were available to start from, and the bought mark
        // then replaces the button.
        Parts.Show("goBuy", chosen > 0);
        Parts.Show("goBought", chosen <= 0);
    }
}

/// <summary>Input: whether to go all the way. Output: what the chosen purchases cost in gems.</summary>
[Input(VariableType.Bool, "All the way")]
[Output(VariableType.Int, "The price in gems")]
public abstract class HardStageBuyStep(int step) : ScreenAction
{
    protected override void Run()
    {
        var progress = Database.levelProgress;
        // The same start as in the panel, so that a step also works before the panel has been
        // filled.
        if (progress.selectedBuyCount == -1)
            progress.selectedBuyCount = progress.hardModeBuyCount;
        // With no purchases available the count is left alone; otherwise it stays from 1 to
        // hardModeBuyCount. With 3 available and 2 chosen, a step up gives 3 and a step down 1,
        // and going all the way gives 3 or 1 from anywhere.
        if (progress.hardModeBuyCount >= 1)
            progress.selectedBuyCount = (step > 0, Bool(0)) switch
            {
                (true, true) => progress.hardModeBuyCount,
                (true, false) => Math.Min(progress.selectedBuyCount + 1, progress.hardModeBuyCount),
                (false, true) => 1,
                (false, false) => Math.Max(progress.selectedBuyCount - 1, 1),
            };
        // Unlike the sweep steps, this redraws nothing: the panel's texts follow when
        // SetBuyHardStageChallengeCountInfo runs again.
        Output(0, HardModeHelper.CostPerChallenge * progress.selectedBuyCount);
    }
}

public sealed class AddHardStageBuyCount() : HardStageBuyStep(1);

public sealed class SubtractHardStageBuyCount() : HardStageBuyStep(-1);

/// <summary>Output: when the day's challenges renew, in seconds since 1970, as text.</summary>
[Output(VariableType.String, "The time")]
public sealed class GetHardStageResetTime : ScreenAction
{
    /// <summary>
    /// The stored time is passed on unchecked, so it can be 0, which ChallengesLeft treats as no
    /// renewal being due.
    /// </summary>
    protected override void Run() => Output(0, $"{Database.levelProgress.hardModeResetTime}");
}
