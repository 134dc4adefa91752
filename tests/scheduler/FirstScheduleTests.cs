/*
 * Checks the two ways a title can start out: with no schedules file, where the scheduler stores
 * its first set, and with a stored empty list, which it leaves alone. The first test puts wrong
 * values into two statistics, moves the rig's clock past 05:00 and then 05:30 on a Monday, and
 * reads the statistics back once the log shows each run's completion line. Both tests step frames
 * by hand, so nothing runs between the steps.
 */
using Quillmarch.Harness;
using Quillmarch.Scheduler;
using Shared;
using static Quillmarch.Tests.Scheduler.Rig;

namespace Quillmarch.Tests.Scheduler;

/// <summary>The schedules that a title without any of its own starts with.</summary>
public sealed class FirstScheduleTests : IDisposable
{
    readonly World world = new(Hosting.Http);

    public void Dispose() => world.Dispose();

    Func<SchedulerSettings, SchedulerSettings> Backend => Against(world);

    [Fact]
    public void A_fresh_title_stores_the_first_set_whose_daily_run_puts_the_guild_search_and_level_board_right()
    {
        var founder = world.NewPlayer("Founder");
        founder.Set(Keys.playerLevel, 60);
        founder.SetCount(Keys.GE, 100_000);
        founder.Call("CreateGuild", new { name = "Alder Hall", language = "en" });
        var guild = world.Account(founder.Load<GuildInfo>(Keys.guildInfo).playfabId);
        var searchKey = guild.Statistic(Keys.GuildNameSearch);
        Assert.NotNull(searchKey);
        // Both statistics are made wrong here, so the old search key and level 60 can return only
        // if the runs rebuild them.
        guild.SetStatistic(Keys.GuildNameSearch, 0);
        founder.SetStatistic(Keys.PlayerLevel, 1);

        // A Monday, so the weekly level board check falls due half an hour after the daily guild upkeep.
        using var rig = new Rig(Local(2030, 1, 7, 4, 50), configure: Backend);
        var names = TaskRuntime.FirstSchedules().Select(schedule => schedule.name).ToArray();
        Assert.Equal(names, rig.Stored(production: false).Select(schedule => schedule.name));
        Assert.All(names, name => Assert.True(rig.Shows(name!)));

        rig.At(Local(2030, 1, 7, 5, 0, 1));
        // The clock stands while frames are stepped, so the weekly run cannot fall due before the
        // daily one has finished.
        rig.FramesUntil(() => rig.Logged.Any(line => line.Contains("[每日公會搜尋整理] 執行完成")));
        rig.At(Local(2030, 1, 7, 5, 30, 1));
        rig.FramesUntil(() => rig.Logged.Any(line => line.Contains("[每週等級排行校正] 執行完成")));

        Assert.Equal(searchKey, guild.Statistic(Keys.GuildNameSearch));
        Assert.Equal(60, founder.Statistic(Keys.PlayerLevel));
        // A completion line alone does not prove success, as a failed run's log ends with one too.
        Assert.DoesNotContain(rig.Logged, line => line.Contains("失敗"));
        // The reset that is only run by hand has no next run.
        rig.At(Local(2030, 2, 7, 5, 0));
        Assert.DoesNotContain(rig.Logged, line => line.Contains("手動"));
    }

    [Fact]
    public void Schedules_that_an_operator_emptied_stay_empty()
    {
        // An empty list is not null, so the rig writes a file holding an empty array; without the
        // argument there would be no file.
        using var rig = new Rig(Local(2030, 1, 7, 4, 50), schedules: []);
        rig.Frame();
        Assert.Empty(rig.Stored(production: false));
        Assert.DoesNotContain(TaskRuntime.FirstSchedules(), schedule => rig.Shows(schedule.name!));
    }
}
