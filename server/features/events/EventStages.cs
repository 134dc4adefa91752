/*
 * Runs a challenge battle of the stage event from start to settlement. The start publishes a
 * battle id taken from the clock and begins the battle's claims; the end accepts only that id, and
 * checks the report against the start's name and the challenge's stage. A win passes through
 * RecordWin, which edits the running event's progress list in place and names the rewards that are
 * newly due. The event is saved last, after the side battle is settled.
 */
namespace Shared;

// A ladder of challenge battles. The progress of each is four flags: its three goals, then its first win.
public static partial class EventActivity
{
    private const char Done = '1';
    private const string Untried = "0000";

    private static readonly Refusal UnknownBattle = new(1014, "結算戰鬥 ID 不存在");
    private static readonly Refusal ChallengeNotOpen = new(2000, "指定挑戰進度不正確");

    // The id is a time, on which the client's clock and the backend's need not agree to the second. So both ends of
    // the battle run on the backend alone.
    [Function, Reads(Keys.battleId, Keys.battleStart)]
    public static void StartEventActivityStage(Environment env)
    {
        env.Publish(Keys.battleId, env.Now.ToString());
        BattleClaims.Begin(env, nameof(StartEventActivityStage));
    }

    [Function, Reads(KeySets.StageBattle)]
    public static async Task EndEventActivityStage(Environment env)
    {
        UnknownBattle.When(
            !env.HasUserReadOnlyData(Keys.battleId) || env.Text(Keys.battleId) != env.Payload.Text(Keys.battleId)
        );
        var ladder = Open(env, events => events.stage);
        var challenges = stage_activity.Group(Keys.group, ladder.Group);
        var index = Array.FindIndex(challenges, row => row.id == env.Payload.Text("challenge"));
        // An index below the count is a replay, and one equal to it is the next challenge. With
        // two entries stored, 0 to 2 pass and 3 is refused; an unknown id gives -1.
        ChallengeNotOpen.When(index < 0 || index > ladder.State.progress.Count);

        var stageId = challenges[index].stage_id.ToString();
        Stage.CheckReport(env, nameof(StartEventActivityStage), stageId);
        var rewardCoins = 0L;
        if (Stage.IsWon(env))
        {
            // RecordWin runs while the argument is evaluated, so the flags are already set when
            // Settle is called.
            await ladder.Settle(
                RecordWin(ladder.State.progress, index, challenges[index], BattleReport.From(env.Payload))
            );
            rewardCoins = await Stage.GrantStageReward(env, stage.Row(stageId).stage_reward.ToString());
        }
        Stage.SettleSideBattle(env, stageId, rewardCoins, limitVictory: true);
        Save(env, DoGetEventActivity(env));
    }

    /// <summary>Sets the flags that a win has earned, and returns the rewards of those that are new.</summary>
    private static List<string> RecordWin(
        List<string> progress,
        int index,
        stage_activity_row challenge,
        BattleReport report
    )
    {
        // The first win at a challenge needs its entry before the flags are read; the caller has
        // ruled out a larger index.
        if (index == progress.Count)
            progress.Add(Untried);
        var flags = progress[index].ToCharArray();
        // A first win that meets only goal 1 turns "0000" into "1001" and pays both; a replay that
        // meets goal 2 gives "1101" and pays goal 2 alone.
        List<string> rewards = flags[^1] == Done ? [] : [.. challenge.first_reward];
        flags[^1] = Done;
        foreach (
            var (place, goal) in new[] { challenge.mission_1, challenge.mission_2, challenge.mission_3 }
                .Select(mission.Row)
                .Index()
        )
        {
            if (flags[place] == Done || !IsMet(goal, challenge, report))
                continue;
            flags[place] = Done;
            rewards.Add(goal.mission_reward);
        }
        progress[index] = new string(flags);
        return rewards;
    }

    private static bool IsMet(mission_row goal, stage_activity_row challenge, BattleReport report)
    {
        // Conditions without a case below yield null, and their goals are never met here. Missing
        // survivor counts sum to 0.
        var condition = (MissionCondition)goal.condition;
        int? achieved = condition switch
        {
            MissionCondition.WinWithHeroesAlive => report.PlayerHeroSurvivals?.Values.Sum() ?? 0,
            MissionCondition.WinWithTroopsAlive => report.PlayerTroopSurvivals?.Values.Sum() ?? 0,
            MissionCondition.WinWithinSeconds => report.ElapsedTime,
            _ => null,
        };
        return achieved is not null
            && Mission
                .CheckMissionTick(
                    goal.id,
                    0,
                    condition,
                    new()
                    {
                        amount = 1,
                        arg_1 = challenge.stage_id,
                        arg_2 = achieved,
                    }
                )
                .isComplete;
    }
}
