using System.Diagnostics;
using Project.BattleModule;
using Quillmarch.Dev;

namespace Quillmarch.Tests.App;

public sealed class TickLogTests
{
    /// <summary>
    /// The thread's counts come from the kernel's own structures, read field by field: a field read from the wrong
    /// place or a clock of the whole process would show a sleeping tick as busy, or a busy one as waiting.
    /// </summary>
    [LinuxFact]
    public void ATickThatSleepsWaitsOffItsProcessorAndOneThatWorksDoesNot()
    {
        var log = new TickLog(capacity: 2);

        log.Begin();
        Thread.Sleep(30);
        var kept = new byte[100_000];
        log.End(0, 30);

        log.Begin();
        var started = Environment.TickCount64;
        var spun = 0L;
        while (Environment.TickCount64 - started < 30)
            spun++;
        log.End(1, Environment.TickCount64 - started);

        var (sleeping, working) = (log.Ticks[0], log.Ticks[1]);
        Assert.True(sleeping.VoluntarySwitches > 0, $"{sleeping.VoluntarySwitches} voluntary switches");
        Assert.True(sleeping.CpuMilliseconds < 10, $"{sleeping.CpuMilliseconds} ms of processor time asleep");
        Assert.True(sleeping.Bytes >= kept.Length, $"{sleeping.Bytes} bytes allocated");
        Assert.True(working.CpuMilliseconds > 1, $"{working.CpuMilliseconds} ms of processor time at work ({spun})");
        Assert.True(working.StartCpu >= 0 && working.EndCpu >= 0);
    }

    /// <summary>The world's phase times only add up, so each tick's share is what they grew by during it.</summary>
    [LinuxFact]
    public void EachTickKeepsWhatItsOwnPhasesTook()
    {
        var log = new TickLog(capacity: 2);
        var times = new TickPhaseTimes();
        log.StartBattle(times, default);
        var millisecond = Stopwatch.Frequency / 1000;

        log.Begin();
        times.Stop(TickPhase.Trees, times.Start() - 5 * millisecond);
        log.End(0, 5);
        log.Begin();
        times.Stop(TickPhase.Physics, times.Start() - 2 * millisecond);
        log.End(1, 2);

        Assert.InRange(log.Milliseconds(0, TickPhase.Trees), 5, 5.5);
        Assert.InRange(log.Milliseconds(1, TickPhase.Trees), 0, 0.5);
        Assert.InRange(log.Milliseconds(0, TickPhase.Physics), 0, 0.5);
        Assert.InRange(log.Milliseconds(1, TickPhase.Physics), 2, 2.5);
    }

    sealed class LinuxFactAttribute : FactAttribute
    {
        public LinuxFactAttribute() => Skip = OperatingSystem.IsLinux() ? null : "The thread's counts are Linux's.";
    }
}
