/*
 * Tests how missions gain progress, from the arithmetic of a single tick up to whole calls that
 * tick several times. The first test calls the tick calculation directly, while the others store a
 * mission set, run a server call or a piece of code within one environment, and read the set back.
 * Row picks the missions from the table by condition, so targets come from the data rather than
 * from numbers written here. Moving the world's clock opens the days of the newcomer programme.
 */
using static Shared.MissionCondition;

namespace Quillmarch.Tests.Server;

public sealed class MissionEngineTests : IDisposable
{
    private readonly World world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void Each_kind_of_condition_counts_in_its_own_way()
    {
        var (kills, stages, merges) = (Row(TroopsKilled), Row(StageReached), Row(TroopsRaisedToLevel));

        // Progress stops at the target. A plain sum of 1 and int.MaxValue would overflow to a
        // negative number.
        Assert.Equal(kills.condition_value_1, Tick(kills, 1, int.MaxValue).currentProgress);
        // A negative amount takes nothing away: 1 stays 1.
        Assert.Equal(1, Tick(kills, 1, -5).currentProgress);
        // The result tells whether the tick changed anything, so a mission already at its target
        // yields false.
        Assert.False(Tick(kills, kills.condition_value_1, 1).result);
        // Here the amount is a position reached and not a gain. From 0 an amount of 3 gives 2, and
        // the same amount from 2 changes nothing, where a sum would have kept growing.
        Assert.Equal(2, Tick(stages, 0, 3).currentProgress);
        Assert.False(Tick(stages, 2, 3).result);
        // The level has to match condition_value_2 exactly; one level higher does not count.
        Assert.True(Tick(merges, 0, 1, merges.condition_value_2).result);
        Assert.False(Tick(merges, 0, 1, merges.condition_value_2 + 1).result);

        static TickResult Tick(mission_row row, int progress, int amount, object? subject = null) =>
            Mission.CheckMissionTick(
                row.id,
                progress,
                (MissionCondition)row.condition,
                new() { amount = amount, arg_1 = subject }
            );
    }

    [Fact]
    public void Drawing_advances_open_missions_and_the_answer_reports_them()
    {
        var player = world.NewPlayer();
        var (open, claimed) = (Row(CardsDrawn).id, Row(TroopsGained).id);
        player.Set(
            Keys.dailyMissions,
            new Dictionary<string, MissionData>
            {
                [open] = new(),
                [claimed] = new() { status = Mission.Claimed },
            }
        );

        var changed = player
            .Call("CardDraw", new { id = "2", type = 1 })
            .Get<Dictionary<string, MissionData>>(Keys.dailyMissionDirtyDatas);

        // The claimed mission must stay out of the report, which holds only what the draw
        // advanced.
        Assert.Equal([open], changed.Keys);
        Assert.Equal(1, player.Load<Dictionary<string, MissionData>>(Keys.dailyMissions)[open].value);
    }

    [Fact]
    public void The_ticks_of_one_call_add_up_and_see_what_the_call_stored_between_them()
    {
        var player = world.NewPlayer();
        var kills = Row(TroopsKilled).id;
        player.Set(Keys.dailyMissions, new Dictionary<string, MissionData> { [kills] = new() });

        var reported = 0;
        // All the ticks run in one environment and are stored together. The progress goes 2, then
        // 12 after the direct change, then 15 and 19. Ticks that kept their own early copy would
        // lose the 10 and end at 9.
        player.Apply(env =>
        {
            env.Tick(TroopsKilled, 2);
            // Another part of the call changes its own copy of the set.
            env.Change<Dictionary<string, MissionData>>(Keys.dailyMissions, daily => daily[kills].value += 10);
            env.Tick(TroopsKilled, 3);
            env.Tick(TroopsKilled, 4);
            reported = env.dailyMissionDirtyDatas[kills].value;
        });

        Assert.Equal(
            (19, 19),
            (player.Load<Dictionary<string, MissionData>>(Keys.dailyMissions)[kills].value, reported)
        );
    }

    [Fact]
    public void A_newcomer_group_counts_only_once_the_one_before_is_finished()
    {
        var player = world.NewPlayer();
        var (kills, total) = (Row(TroopsKilled), Row(GroupTotal).id);
        player.Set(
            Keys.newbieMissions,
            new Dictionary<string, MissionData>[]
            {
                new() { [kills.id] = new(), [total] = new() },
                new() { [kills.id] = new() },
            }
        );

        // The kills finish the first group's mission, so its total counts 1. The second group has
        // the same kind of mission but stays at 0, because the group before it is not finished.
        Assert.Equal((1, 0), KillEnough());
        // Claiming the group's total is what finishes the group; after that the same kills count
        // in the next one.
        player.Change<List<Dictionary<string, MissionData>>>(
            Keys.newbieMissions,
            groups => groups[0][total].status = Mission.Claimed
        );
        Assert.Equal((1, kills.condition_value_1), KillEnough());

        (int Total, int Next) KillEnough()
        {
            player.Apply(env => env.Tick(TroopsKilled, kills.condition_value_1));
            var groups = player.Load<List<Dictionary<string, MissionData>>>(Keys.newbieMissions);
            return (groups[0][total].value, groups[1][kills.id].value);
        }
    }

    [Fact]
    public void The_newcomer_programme_opens_day_by_day_and_moves_on_after_a_week()
    {
        var player = world.NewPlayer();
        Assert.Equal([601], OpenDays());

        world.Time.Advance(TimeSpan.FromDays(2));
        // Two days on is the third day, and earlier days stay open beside the new one.
        Assert.Equal([601, 602, 603], OpenDays());

        world.Time.Advance(TimeSpan.FromDays(10));
        // Twelve days in, only the first day of the next set is open, so its days are not counted
        // from the end of the first week.
        Assert.Equal([608], OpenDays());

        List<int> OpenDays()
        {
            List<int> days = [];
            player.Apply(env =>
            {
                // Fetches the programme through the server's own code, so a move to the next set
                // happens here, before the open days are asked for.
                var programme = Mission.GetNewNewbieMissionInternal(env);
                days.AddRange(
                    programme
                        .missions.Keys.Where(id => Mission.IsNewNewbieMissionOpen(env, programme, id))
                        .Select(id => mission.Row(id).achievement_group)
                        .Distinct()
                );
            });
            return days;
        }
    }

    /// <summary>
    /// Takes the mission with the highest target, which leaves room for small ticks before the cap.
    /// MaxBy gives null for a condition without rows, and the test would then fail on its first
    /// use.
    /// </summary>
    private static mission_row Row(MissionCondition condition) =>
        mission.Group(Keys.condition, $"{(int)condition}").MaxBy(row => row.condition_value_1)!;
}
