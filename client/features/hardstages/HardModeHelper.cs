using Project.Sheet;
using static Project.LevelProgress;

namespace Project;

/// <summary>The second ladder: areas of hard stages, which of them are open, and what the chosen stage allows.</summary>
public static class HardModeHelper
{
    /// <summary>The rank whose reaching adds challenges to every day.</summary>
    public const string ChallengeRank = "13";

    const int BonusChallenges = 5;

    public static int DailyLimit(Database database) =>
        (int)parameter.id_stage_difficulty_challenge.value_float
        + (database.account.rankPointUnlocks.Contains(ChallengeRank) ? BonusChallenges : 0)
        + (
            SubscriptionsHelper.IsVipSubscribed(database)
                ? subscription.Row(SubscriptionsHelper.VipOffer).hard_stage_challenge
                : 0
        );

    /// <summary>
    /// The challenges left to the player. Past the day's turn the server gives the day's again at his next call, so
    /// the figure is the day's from then on rather than what was left yesterday.
    /// </summary>
    public static int ChallengesLeft(Database database)
    {
        var progress = database.levelProgress;
        return progress.hardModeResetTime > 0 && UserDataHelper.ServerSeconds(database) >= progress.hardModeResetTime
            ? DailyLimit(database)
            : progress.hardModeCount;
    }

    public static int CostPerChallenge => (int)parameter.id_stage_hard_challenge_cost.value_float;

    public static string AreaOf(string stageId)
    {
        UserDataHelper.GetHardModeInfo(stageId, out _, out var area, out _, out _);
        return area;
    }

    /// <summary>Whether the player's stage level has passed the area's opening.</summary>
    public static bool IsAreaOpen(Database database, string area) =>
        stage_hard.Find(area) is { } row && UserDataHelper.GetCurrentStageLevel(database) > row.hard_unlock;

    /// <summary>
    /// Whether the hard stage that the last victory led to can be fought: its area is open, and it is not the very last
    /// stage, on which the ladder stays once it is won.
    /// </summary>
    public static bool NextIsOpen(Database database)
    {
        var progress = database.levelProgress;
        return progress.currentHardStage != progress.lastHardStage
            && IsAreaOpen(database, AreaOf(progress.currentHardStage));
    }

    /// <summary>As many areas as fill the row of them; the row turns by as many.</summary>
    public const int AreasPerPage = 4;

    public static int LastAreaPage => Math.Max(1, (stage_hard.All.Length + AreasPerPage - 1) / AreasPerPage - 1);

    /// <summary>Every area, each standing for the stage that its cell leads to.</summary>
    public static List<HardArea> Areas(Database database)
    {
        var progress = database.levelProgress;
        var (current, selected) = (Cast.ToInt(AreaOf(progress.currentHardStage), 1), AreaOf(SelectedStage(database)));
        return
        [
            .. stage_hard.All.Select(row =>
            {
                var isOpen = IsAreaOpen(database, row.id) && Cast.ToInt(row.id, 0) <= current;
                var stands =
                    !isOpen ? row.hard_stage_id[0]
                    : Cast.ToInt(row.id, 0) == current ? progress.currentHardStage
                    : row.id == selected ? progress.selectedHardStage
                    : row.hard_stage_id[^1];
                return new HardArea
                {
                    area = row.id,
                    status =
                        !isOpen ? HardStatus.off
                        : row.id == selected ? HardStatus.current_on
                        : HardStatus.on,
                    currentStage = stands,
                };
            }),
        ];
    }

    public static string SelectedStage(Database database)
    {
        var progress = database.levelProgress;
        if (progress.selectedHardStage == "")
            progress.selectedHardStage = progress.currentHardStage;
        return progress.selectedHardStage;
    }

    /// <summary>Lists the stages of the chosen stage's area, and notes whether that stage can be swept.</summary>
    public static void BuildLevels(Database database)
    {
        var progress = database.levelProgress;
        var selected = SelectedStage(database);
        UserDataHelper.GetHardModeInfo(selected, out _, out _, out var stageIds, out var rewardIds);
        var isVeryLast = stage_hard.All.Length > 0 && stage_hard.All[^1].hard_stage_id.LastOrDefault() == selected;
        var (seenCurrent, current) = (false, progress.currentHardStage);

        progress.hardLevels.Clear();
        progress.canSweep = false;
        foreach (var (index, id) in stageIds.Index())
        {
            var status =
                id == current && id == selected
                    ? isVeryLast && progress.lastHardStage == id
                        ? HardStatus.current_on
                        : HardStatus.current_off
                    : id == selected
                        ? HardStatus.current_on
                        : id == current || !seenCurrent
                            ? HardStatus.on
                            : HardStatus.off;
            seenCurrent |= id == current;
            if (id == selected)
                progress.canSweep = status == HardStatus.current_on;
            progress.hardLevels.Add(
                new HardLevel(id, status, stage.Row(id).stage_boss, rewardIds.ElementAtOrDefault(index) ?? "")
            );
        }
    }

    /// <summary>Where the next threshold for more purchases lies; none when every one has been passed.</summary>
    public static int? NextPurchaseThreshold(Database database)
    {
        var level = UserDataHelper.GetCurrentStageLevel(database);
        return
            parameter
                .id_stage_hard_challenge_add.value_array.Select(entry => Cast.ToInt(entry, 0))
                .FirstOrDefault(threshold => threshold > level)
                is var next
                    and > 0
            ? next
            : null;
    }

    /// <summary>The part of a status's name that names its pictures: "off", "on" or "current".</summary>
    public static string Face(HardStatus status) => $"{status}".Split('_')[0];
}
