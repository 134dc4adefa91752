/*
 * Moves the player along the chain of hard stages and pays for its battles and sweeps. The start,
 * end, sweep and purchase functions all go through GetHardStage first, so they work on a repaired
 * record with today's counts. GetHardStageInfo finds a stage's area and its successor, to which
 * EndHardStage moves the record on a win. Sweeps spend record.count, which the daily renewal sets
 * and purchases raise. What a function changes after GetHardStage it must publish itself.
 */
namespace Shared;

public static partial class KeySets
{
    public const string HardStage = $"{Keys.hardStage},{Keys.curStage},{Keys.rankPointUnlocks},{Keys.subscriptions}";
}

/// <summary>Where a hard stage lies. One that no area lists has no area, and leads to itself.</summary>
public sealed record HardStageInfo(stage_hard_row? Area, int Index, string NextStageId);

// A second chain of stages, in areas that open with the main stage. Battles are free; sweeps cost challenges.
public static partial class Stage
{
    /// <summary>The rank point unlock that adds hard stage challenges, and how many.</summary>
    public const string HardChallengeUnlock = "13";
    public const int HardChallengeUnlockBonus = 5;

    // Earlier records mark the end of what was then the last area.
    private const string Maxed = "maxed";
    private const string MaxedArea = "7";

    private static readonly Refusal IllegalHardStage = new(5000, "ID不合法");
    private static readonly Refusal NoChallenges = new(5001, "挑戰次數不足");

    /// <summary>
    /// The order of these rows is the order of the chain: both the next stage and the stages
    /// already beaten are found by walking it.
    /// </summary>
    private static IEnumerable<stage_hard_row> HardAreas => stage_hard.ids.Select(stage_hard.Row);

    /// <summary>The record, created, repaired and renewed for the day as needed, and stored.</summary>
    public static HardStage GetHardStage(Environment env) =>
        env.Change<HardStage>(
            Keys.hardStage,
            record =>
            {
                var level = env.GetCurrentStage();
                // A new record starts at the first hard stage. A maxed one moves to the stage
                // after the end of the area that was last then, or stays on that end if nothing
                // follows. Whatever the id, it is then moved back if its area is closed.
                record.id = StepBackOverClosedAreas(
                    level,
                    record.id switch
                    {
                        "" => stage.Group(Keys.stage_type, "hard")[0].id,
                        Maxed => GetHardStageInfo(stage_hard.Row(MaxedArea).hard_stage_id[^1]).NextStageId,
                        var id => id,
                    }
                );
                // A maximum of 0 is taken to mean that the milestones were never counted. This has
                // to precede the daily renewal, which copies the maximum into buyCount.
                if (record.maxBuyCount == 0)
                {
                    CheckHardStageChallengeBuyCount(level, record);
                    record.buyCount = record.maxBuyCount;
                }
                // Renewal overwrites both counts, so unused challenges and purchases do not carry
                // over.
                if (env.Now >= record.resetTime)
                    (record.resetTime, record.count, record.buyCount) = (
                        env.NextReset,
                        DailyChallenges(env),
                        record.maxBuyCount
                    );
            }
        );

    public static HardStageInfo GetHardStageInfo(string currentStage)
    {
        if (HardAreas.FirstOrDefault(row => row.hard_stage_id.Contains(currentStage)) is not { } area)
            return new(null, 0, currentStage);
        // The areas are joined into one sequence, so the last stage of an area leads to the first
        // of the next. At the very end there is no second element, and the stage leads to itself.
        var next = HardAreas
            .SelectMany(row => row.hard_stage_id)
            .SkipWhile(id => id != currentStage)
            .ElementAtOrDefault(1);
        return new(area, Array.IndexOf(area.hard_stage_id, currentStage), next ?? currentStage);
    }

    /// <summary>Notes the milestones that a stage level has passed, each worth a daily purchase. True if any is new.</summary>
    public static bool CheckHardStageChallengeBuyCount(int curStage, HardStage hardStage)
    {
        // A milestone counts once the level is above it: 100 is passed at 101. Except drops those
        // already noted, so each is added once.
        var passed = parameter
            .id_stage_hard_challenge_add.Ints()
            .Where(milestone => milestone < curStage)
            .Except(hardStage.stagePassed)
            .ToList();
        hardStage.stagePassed.AddRange(passed);
        // Recomputed from the base rather than raised, so repeated calls agree: a base of 2 with 3
        // milestones gives 5. The record is only changed in memory here, and storing it is left to
        // the caller.
        hardStage.maxBuyCount = parameter.id_stage_hard_challenge_buy.Int() + hardStage.stagePassed.Count;
        return passed.Count > 0;
    }

    [Function, Reads(KeySets.HardStage, Keys.battleStart)]
    public static void StartHardStage(Environment env)
    {
        // Only the stage where the record stands, after any step back, can be started.
        IllegalHardStage.Unless(env.Payload.Text(Keys.id) == GetHardStage(env).id);
        BeginBattle(env, nameof(StartHardStage));
    }

    [Function, Reads(KeySets.StageBattle, KeySets.HardStage, KeySets.GiftPackages)]
    public static async Task EndHardStage(Environment env)
    {
        var record = GetHardStage(env);
        var stageId = record.id;
        var (area, index, next) = GetHardStageInfo(stageId);
        // The step back can end in the first area while even that is closed, so the level is
        // checked here again. An unlock of 50 opens the area at level 51.
        IllegalHardStage.When(area is null || env.GetCurrentStage() <= area.hard_unlock);
        CheckReport(env, nameof(StartHardStage), stageId);

        var rewardCoins = 0L;
        if (IsWon(env))
        {
            // Rewards are matched to stages by position, so hard_reward needs an entry for each of
            // the area's hard_stage_id.
            rewardCoins = await GrantStageReward(env, area.hard_reward[index]);
            (record.lastStageId, record.id) = (stageId, next);
            env.Publish(Keys.hardStage, record);
            env.Tick(MissionCondition.HardStagePassed, 0, next);
            Shop.DoGetGiftPackage(env);
        }
        SettleSideBattle(env, stageId, rewardCoins);
        env.Response.Data[Keys.eventActivity] = EventActivity.DoGetEventActivity(env);
    }

    [Function, Shared, Reads(KeySets.HardStage, KeySets.Rewards)]
    public static async Task SweepHardStage(Environment env)
    {
        var record = GetHardStage(env);
        var times = RequestedCount(env);
        NoChallenges.When(times < 1 || times > record.count);
        // A request may still name the old end mark, which stands for the last hard stage.
        var stageId = env.Payload.Text(Keys.id) is var id and not Maxed
            ? id
            : stage.Group(Keys.stage_type, "hard")[^1].id;
        IllegalHardStage.Unless(HasBeaten(record, stageId));

        record.count -= times;
        env.Publish(Keys.hardStage, record);
        for (var sweep = 0; sweep < times; sweep++)
            await GrantStageReward(env, RewardOf(stageId));
        env.Tick(MissionCondition.HardStageSweeps, times);
        env.TickEventActivityMissionProgress(EventCondition.HardStageSweeps, times);
    }

    [Function, Shared, Reads(KeySets.HardStage, KeySets.Rewards)]
    public static async Task BuyHardStageChallengeCount(Environment env)
    {
        var record = GetHardStage(env);
        var count = RequestedCount(env);
        TamperedData.When(count < 1 || count > record.buyCount);
        // Paid before the counts change, so a refusal leaves the record as it was. The product is
        // taken as a long to keep it from overflowing.
        await env.Pay(Keys.GE, (long)parameter.id_stage_hard_challenge_cost.Int() * count, NotEnoughGems);
        record.buyCount -= count;
        record.count += count;
        env.Publish(Keys.hardStage, record);
    }

    /// <summary>
    /// The sign is ignored, so -3 asks for 3. Widening first matters because Math.Abs throws on the
    /// lowest int. Zero passes through, and the callers refuse it.
    /// </summary>
    private static int RequestedCount(Environment env) => Math.Abs((long)env.Payload.Int(Keys.count)).Saturate();

    // The very last stage is never left behind, so for it only the last win tells.
    private static bool HasBeaten(HardStage record, string stageId) =>
        (stageId != "" && stageId == record.lastStageId)
        || HardAreas.SelectMany(row => row.hard_stage_id).TakeWhile(id => id != record.id).Contains(stageId);

    /// <summary>Inside a closed area, the player waits at the start of the first of the closed areas before him.</summary>
    private static string StepBackOverClosedAreas(int level, string stageId)
    {
        // Walks down from the stage's own area while areas are closed. With unlocks 50, 120 and
        // 180 and level 100, a stage in area 3 goes to the start of area 3, then of area 2, and
        // stops there because area 1 is open. In an open area the id is unchanged. Area ids must
        // be consecutive numbers from 1.
        var ownArea = GetHardStageInfo(stageId).Area?.id.ToInt() ?? 1;
        for (
            var number = ownArea;
            number >= 1 && stage_hard.Row(number.ToString()) is var area && level <= area.hard_unlock;
            number--
        )
            stageId = area.hard_stage_id[0];
        return stageId;
    }

    /// <summary>
    /// The base, the rank point bonus and the VIP subscription's share add up; a player without
    /// such a subscription row gets 0 for the last.
    /// </summary>
    private static int DailyChallenges(Environment env) =>
        parameter.id_stage_difficulty_challenge.Int()
        + (env.Load<List<string>>(Keys.rankPointUnlocks).Contains(HardChallengeUnlock) ? HardChallengeUnlockBonus : 0)
        + (subscription.rows.GetValueOrDefault(env.GetVipSubscriptionId())?.hard_stage_challenge ?? 0);
}
