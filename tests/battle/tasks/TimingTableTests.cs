/*
 * Checks tasks whose answer depends on time, on repeated ticks or on the stage being fought. Ticks
 * builds a tree around one task for the footman and spells the statuses of successive ticks as
 * letters, which the tests compare with a short string. It ticks the tree alone, so a test that
 * needs battle time to pass calls Battle.Run itself.
 */
using Project.BattleModule.Tasks;

namespace Quillmarch.Tests.Battle;

/// <summary>The tasks that wait, or that say whether it is time: each case with the statuses of its ticks.</summary>
public class TimingTableTests : Battlefield
{
    readonly int footman;
    readonly int knight;

    public TimingTableTests()
    {
        (footman, knight) = (Ally(), Ally(Knight, x: 4));
        Enemy();
        StartStill();
    }

    /// <summary>The statuses of a task's first ticks, one letter each: S success, F failure, R running.</summary>
    string Ticks(BehaviourTask task, int ticks)
    {
        // One tree serves all the ticks, so a waiting task keeps its count from one letter to the
        // next.
        var tree = TreeOf(footman, task);
        return string.Concat(Enumerable.Range(0, ticks).Select(_ => $"{tree.Tick()}"[0]));
    }

    /// <summary>
    /// The length of the expected string also sets how many ticks are run. Bounds of 3 and 3 can
    /// draw only 3, hence three R and then S.
    /// </summary>
    [Theory]
    [InlineData(0, 0, "S")]
    [InlineData(1, 1, "RS")]
    [InlineData(3, 3, "RRRS")]
    public void A_random_wait_of_equal_bounds_ends_on_the_tick_after_them(float least, float most, string ticks) =>
        // The wait draws its ticks from the least up to one more than the most, short of it.
        Assert.Equal(ticks, Ticks(new WaitRandomTicks { waitTicksMin = least, waitTicksMax = most }, ticks.Length));

    [Theory]
    [InlineData(false, true, true, "SS")]
    [InlineData(false, true, false, "RR")]
    [InlineData(true, false, true, "SS")]
    [InlineData(true, false, false, "RR")]
    public void A_while_of_conditions_runs_until_all_or_any_of_them_hold(
        bool any,
        bool first,
        bool second,
        string ticks
    )
    {
        // A condition that holds asks about the knight, who is a hero; one that does not asks
        // about the footman. In the OR rows the first never holds, so the second decides.
        TargetCondition Hero(bool holds) => new ConditionHero { target = List(holds ? knight : footman) };

        Assert.Equal(ticks, Ticks(new WhileConditions(Hero(first), Hero(second)) { OR = any }, 2));
    }

    [Fact]
    public void The_interval_between_attacks_is_done_once_its_time_is_down_to_naught()
    {
        // Held by reference, so the later write of 0 reaches the pool that the task reads.
        ref var interval = ref World.Pool<AttackInterval>().GetOrAdd(footman);
        interval.time = 0.5f;
        Assert.Equal("F", Ticks(new AttackIntervalDone(), 1));

        interval.time = 0;
        Assert.Equal("S", Ticks(new AttackIntervalDone(), 1));
    }

    [Fact]
    public void A_delayed_event_waits_for_its_time_with_its_arguments_and_is_then_delivered()
    {
        // The filter follows the world: its count rises when the event is posted and falls once it
        // is delivered.
        var pending = World.Filter<SendBDEvent>().End();
        Assert.Equal(
            "S",
            Ticks(
                new DelaySendEvent
                {
                    eventName = "Rally",
                    delayTime = 0.5f,
                    argument1 = new SharedInt { Value = 3 },
                },
                1
            )
        );

        Assert.Equal(1, pending.Count);
        var request = -1;
        foreach (var entity in pending)
            request = entity;
        ref var sent = ref World.Pool<SendBDEvent>().Get(request);
        Assert.Equal((footman, "Rally", (object?)3), (sent.fighter, sent.eventName, sent.eventArg1));
        // After 0.3 of the 0.5 the event still waits; after 0.6 it has gone. The task itself
        // succeeded at once and did not wait for it.
        Battle.Run(0.3f);
        Assert.Equal(1, pending.Count);
        Battle.Run(0.3f);
        Assert.Equal(0, pending.Count);
    }

    [Theory]
    [InlineData("main", "main", "S")]
    [InlineData("main", "hard", "F")]
    [InlineData("", "main", "F")]
    public void A_stage_type_check_holds_in_a_stage_of_that_type_only(string fought, string asked, string ticks)
    {
        // The first stage of the type stands for the type, so the sheet needs at least one such
        // row or the index throws.
        Data.stageId = fought == "" ? "" : Project.Sheet.stage.Group("stage_type", fought)[0].id;
        Assert.Equal(ticks, Ticks(new CheckStageType { type = asked }, 1));
    }
}
