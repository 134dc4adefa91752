using System.Diagnostics;
using System.Runtime.InteropServices;
using Project.BattleModule;

namespace Quillmarch.Dev;

/// <summary>
/// What happened during each measured tick besides its own work: the collections and their pauses, the methods
/// compiled, the processors that the thread ran on, the times it was switched out, its page faults and its
/// allocation; and what its own work was, by phase and by kind of system, beside the collections of its battle's setup.
/// The same build's p95 moves by half from one quiet run to the next while the tick's instructions do not, so the slow
/// ticks are slow for something that happens to some of them; this shows which.
/// </summary>
/// <remarks>
/// Each tick is sampled just before its clock starts and just after it stops, so that the timed span is the
/// benchmark's as it was, but for the clock read around each phase and each system of a frame. The thread's
/// own counts are Linux's.
/// </remarks>
sealed class TickLog(int capacity)
{
    // Made with room for every tick, so that the log itself allocates nothing while ticks are measured.
    readonly List<Tick> ticks = OperatingSystem.IsLinux()
        ? new(capacity)
        : throw new PlatformNotSupportedException("The ticks' log reads the thread's counts from Linux.");

    // Each tick's phases, in milliseconds, a row of PhaseCount for each tick in the order logged.
    readonly double[] phases = new double[capacity * PhaseCount];
    readonly long[] phasesBefore = new long[PhaseCount];
    readonly List<Battle> battles = [];

    // Each tick's time in each kind of system, a row of MostSystems for each tick, by the kind's column.
    const int MostSystems = 256;
    readonly double[] systems = new double[capacity * MostSystems];
    readonly long[] systemsBefore = new long[MostSystems];
    readonly Dictionary<Type, int> columns = [];
    TickPhaseTimes? times;
    int place;
    Sample before;

    static readonly TickPhase[] Phases = Enum.GetValues<TickPhase>();
    static readonly int PhaseCount = Phases.Length;

    internal IReadOnlyList<Tick> Ticks => ticks;

    /// <summary>The milliseconds that a logged tick spent in a phase.</summary>
    internal double Milliseconds(int tick, TickPhase phase) => phases[tick * PhaseCount + (int)phase];

    /// <summary>
    /// Starts logging a battle's ticks, after its setup and settling: its phases are timed from here, and the
    /// collections that ran while it was set up are kept beside its ticks.
    /// </summary>
    /// <param name="army">Which of the logged armies plays: the halves are two armies, and a tick's place is its place
    /// in its own army's battle.</param>
    public void StartBattle(BattleWorld world, Setup setup, int army = 0) =>
        StartBattle(world.PhaseTimes = new TickPhaseTimes(), setup, army);

    internal void StartBattle(TickPhaseTimes phaseTimes, Setup setup, int army = 0)
    {
        place = army * BattleBenchmark.TicksMeasured;
        times = phaseTimes;
        Array.Clear(systemsBefore);
        battles.Add(new(ticks.Count, Stopwatch.GetElapsedTime(Origin).TotalSeconds, setup));
    }

    int Column(Type system)
    {
        if (!columns.TryGetValue(system, out var column))
        {
            if (columns.Count == MostSystems)
                throw new InvalidOperationException($"The ticks' log has room for {MostSystems} kinds of system.");
            columns.Add(system, column = columns.Count);
        }
        return column;
    }

    public void Begin()
    {
        if (times is not null)
        {
            for (var phase = 0; phase < PhaseCount; phase++)
                phasesBefore[phase] = times[Phases[phase]];
            foreach (var (system, total) in times.Systems)
                systemsBefore[Column(system)] = total;
        }
        before = Sample.Take();
    }

    /// <param name="index">The tick's place among the battle's measured ticks. Every measured battle is the same seeded
    /// battle, so a tick's work is the same at the same place in each.</param>
    public void End(int index, double milliseconds)
    {
        var after = Sample.Take();
        if (times is not null)
        {
            for (var phase = 0; phase < PhaseCount; phase++)
                phases[ticks.Count * PhaseCount + phase] =
                    (times[Phases[phase]] - phasesBefore[phase]) * 1000.0 / Stopwatch.Frequency;
            foreach (var (system, total) in times.Systems)
            {
                var column = Column(system);
                systems[ticks.Count * MostSystems + column] =
                    (total - systemsBefore[column]) * 1000.0 / Stopwatch.Frequency;
            }
        }
        ticks.Add(new(place + index, milliseconds, before, after));
    }

    /// <summary>
    /// Prints how much of the slowest twentieth falls in ticks with each event, beside how often it comes in all ticks,
    /// and how much of the tail's time above the median the thread spent off its processor.
    /// </summary>
    public void Print(string title)
    {
        Console.WriteLine($"{title}:");
        var (median, threshold) = (
            Median(ticks, tick => tick.Milliseconds),
            Percentile(ticks, tick => tick.Milliseconds, 0.95)
        );
        var tail = ticks.Where(tick => tick.Milliseconds >= threshold).ToArray();
        var excess = tail.Sum(tick => tick.Milliseconds - median);
        var offCpu = tail.Sum(tick => Math.Min(tick.OffCpuMilliseconds, tick.Milliseconds - median));
        Console.WriteLine(
            $"{ticks.Count} ticks: median {median:0.00} ms, p95 {threshold:0.00}; the {tail.Length} at or over the p95 "
                + $"average {tail.Average(tick => tick.Milliseconds):0.00}, of which their thread was off its processor "
                + $"{tail.Average(tick => tick.OffCpuMilliseconds):0.00} (all ticks {ticks.Average(tick => tick.OffCpuMilliseconds):0.00}); "
                + $"off its processor for {Share(offCpu, excess)} of the tail's time over the median"
        );
        Console.WriteLine(
            $"processor time a tick: median {Median(ticks, tick => tick.CpuMilliseconds):0.00} ms, "
                + $"p95 {Percentile(ticks, tick => tick.CpuMilliseconds, 0.95):0.00}; "
                + $"the tail's median {Median(tail, tick => tick.CpuMilliseconds):0.00}"
        );
        // The battles are the same, tick for tick, so the quickest of a place's ticks is near what its work costs
        // without what happened to the others: a tail that is the work of some ticks stays in these, one that happens
        // to ticks goes.
        var quickest = ticks
            .GroupBy(tick => tick.Index)
            .ToDictionary(place => place.Key, place => place.Min(tick => tick.Milliseconds));
        var work = tail.Sum(tick => Math.Max(0, quickest[tick.Index] - median));
        Console.WriteLine(
            $"each place's quickest tick of its {ticks.Count / Math.Max(1, quickest.Count)} battles: median "
                + $"{Percentile(quickest.Values, 0.5):0.00} ms, p95 {Percentile(quickest.Values, 0.95):0.00}; "
                + $"the tail's places cost {Share(work, excess)} of its time over the median even at their quickest; "
                + "slowest places at their quickest: "
                + string.Join(
                    ", ",
                    quickest
                        .OrderByDescending(place => place.Value)
                        .Take(8)
                        .Select(place => $"{place.Key} ({place.Value:0.00})")
                )
        );
        Console.WriteLine(
            "each battle's start, its median and in brackets its ticks in the tail and its setup's collections (of the "
                + "youngest generation or older, the middle or older, the oldest), in the order measured: "
                + string.Join(
                    ", ",
                    battles.Select(
                        (battle, i) =>
                            Describe(battle, i + 1 < battles.Count ? battles[i + 1].First : ticks.Count, threshold)
                    )
                )
        );
        PrintPhases(threshold);
        Console.WriteLine($"{"ticks with", -46}{"of the tail", 12}{"of all", 10}{"median ms with", 16}{"without", 10}");
        foreach (var (name, has) in Events.Append(("none of these", tick => !Events.Any(other => other.Has(tick)))))
        {
            var with = ticks.Where(has).ToArray();
            var without = ticks.Where(tick => !has(tick)).ToArray();
            Console.WriteLine(
                $"{name, -46}{Share(tail.Count(has), tail.Length), 12}{Share(with.Length, ticks.Count), 10}"
                    + $"{(with.Length == 0 ? "-" : $"{Median(with, tick => tick.Milliseconds):0.00}"), 16}"
                    + $"{(without.Length == 0 ? "-" : $"{Median(without, tick => tick.Milliseconds):0.00}"), 10}"
            );
        }
        Console.WriteLine(
            $"allocation a tick: the tail's average {tail.Average(tick => tick.Bytes):0} bytes, all ticks' {ticks.Average(tick => tick.Bytes):0}; "
                + $"page faults a tick: the tail's average {tail.Average(tick => tick.PageFaults):0.0}, all ticks' {ticks.Average(tick => tick.PageFaults):0.00}; "
                + $"collections' pauses {ticks.Sum(tick => tick.PauseMilliseconds):0.00} ms in all"
        );
    }

    string Describe(Battle battle, int end, double threshold)
    {
        var own = ticks.Skip(battle.First).Take(end - battle.First).ToArray();
        return $"at {battle.Seconds:0.0} s {Median(own, tick => tick.Milliseconds):0.00} ({own.Count(tick => tick.Milliseconds >= threshold)}; {battle.Setup})";
    }

    /// <summary>
    /// Where the tail's time over the middle ticks goes: each phase's and each kind of system's average in the ticks
    /// at or over the p95, against its average in the ticks between the 40th and 60th percentile; and the same of
    /// each place's quickest tick, which is its work, so that what the slowest places do stands beside what the
    /// slowest ticks do.
    /// </summary>
    void PrintPhases(double threshold)
    {
        if (times is null)
            return;
        var order = Enumerable.Range(0, ticks.Count).OrderBy(i => ticks[i].Milliseconds).ToArray();
        PrintSplit("the tail's ticks", Middle(order), [.. order.Where(i => ticks[i].Milliseconds >= threshold)]);
        var places = Enumerable
            .Range(0, ticks.Count)
            .GroupBy(i => ticks[i].Index)
            .Select(place => place.MinBy(i => ticks[i].Milliseconds))
            .OrderBy(i => ticks[i].Milliseconds)
            .ToArray();
        PrintSplit(
            "the slowest twentieth of places at their quickest",
            Middle(places),
            places[(int)(places.Length * 0.95)..]
        );
    }

    static int[] Middle(int[] ordered) => ordered[(int)(ordered.Length * 0.4)..(int)(ordered.Length * 0.6)];

    void PrintSplit(string what, int[] middle, int[] tail)
    {
        var excess = tail.Average(i => ticks[i].Milliseconds) - middle.Average(i => ticks[i].Milliseconds);
        double Rest(int i) =>
            ticks[i].Milliseconds - Enumerable.Range(0, PhaseCount).Sum(phase => phases[i * PhaseCount + phase]);
        var parts = Phases
            .Select(
                (phase, column) =>
                    (Name: phase.ToString(), Of: (Func<int, double>)(i => phases[i * PhaseCount + column]))
            )
            .Append(("the frames' loop and the rest", Rest));
        Console.WriteLine(
            $"{what} average {excess:0.00} ms over the middle fifth's; by phase, the middle's ms, the tail's, "
                + "and the share of the difference: "
                + string.Join(", ", parts.Select(part => Part(part.Name, part.Of, middle, tail, excess)))
        );
        var kinds = columns
            .Select(kind =>
                (Name: NameOf(kind.Key), Of: (Func<int, double>)(i => systems[i * MostSystems + kind.Value]))
            )
            .OrderByDescending(kind => tail.Average(kind.Of) - middle.Average(kind.Of))
            .Take(8);
        Console.WriteLine(
            "  the systems that gain most there: "
                + string.Join(", ", kinds.Select(kind => Part(kind.Name, kind.Of, middle, tail, excess)))
        );
    }

    // A generic system by its first argument too, as one is made for each kind of buff; a system nested in a generic
    // one has no backtick in its own name.
    static string NameOf(Type system)
    {
        if (!system.IsGenericType)
            return system.Name;
        var own = system.Name.IndexOf('`') is var tick and >= 0 ? system.Name[..tick] : system.Name;
        return $"{own}<{system.GetGenericArguments()[0].Name}>";
    }

    static string Part(string name, Func<int, double> of, int[] middle, int[] tail, double excess)
    {
        var (inMiddle, inTail) = (middle.Average(of), tail.Average(of));
        return $"{name} {inMiddle:0.000}, {inTail:0.000} ({Share(inTail - inMiddle, excess)})";
    }

    // One clock for every log, so that the battles of two logs can be set side by side in time.
    static readonly long Origin = Stopwatch.GetTimestamp();

    /// <param name="First">The battle's first tick in the log.</param>
    /// <param name="Seconds">When its ticks began to be logged, from the first log's first battle.</param>
    readonly record struct Battle(int First, double Seconds, Setup Setup);

    /// <summary>The collections counted so far, and the last background and ephemeral ones.</summary>
    internal readonly record struct Collections(int Young, int Middle, int Oldest, long Background, long Ephemeral)
    {
        public static Collections Now() =>
            new(
                GC.CollectionCount(0),
                GC.CollectionCount(1),
                GC.CollectionCount(2),
                GC.GetGCMemoryInfo(GCKind.Background).Index,
                GC.GetGCMemoryInfo(GCKind.Ephemeral).Index
            );
    }

    /// <summary>
    /// The collections that ran while a battle was set up and settled: of each generation (the older ones counted in
    /// the younger), whether the background collector ran, whether the last of the young ones compacted the
    /// survivors, and how much of the oldest generation is free space after it, into which the next survivors go.
    /// </summary>
    internal readonly record struct Setup(
        int Young,
        int Middle,
        int Oldest,
        bool Background,
        bool Compacted,
        double FreeOldMb
    )
    {
        public static Setup Since(Collections before)
        {
            var now = Collections.Now();
            var ephemeral = GC.GetGCMemoryInfo(GCKind.Ephemeral);
            return new(
                now.Young - before.Young,
                now.Middle - before.Middle,
                now.Oldest - before.Oldest,
                now.Background > before.Background,
                ephemeral.Index > before.Ephemeral && ephemeral.Compacted,
                GC.GetGCMemoryInfo(GCKind.Any).GenerationInfo[2].FragmentationAfterBytes / 1e6
            );
        }

        public override string ToString() =>
            $"{Young}/{Middle}/{Oldest}{(Background ? " background" : "")}{(Compacted ? " compacted" : "")}, {FreeOldMb:0} MB free";
    }

    static readonly (string Name, Func<Tick, bool> Has)[] Events =
    [
        ("a collection of the youngest generation only", tick => tick.Collected == 0),
        ("a collection of the middle generation", tick => tick.Collected == 1),
        ("a collection of the oldest generation", tick => tick.Collected == 2),
        ("a method compiled on the tick's thread", tick => tick.CompiledHere > 0),
        ("code compiled again on the compiler's thread", tick => tick.CompiledElsewhere > 0),
        ("a move to another processor", tick => tick.StartCpu != tick.EndCpu),
        ("an involuntary switch", tick => tick.InvoluntarySwitches > 0),
        ("a voluntary switch (a wait)", tick => tick.VoluntarySwitches > 0),
        ("a page fault", tick => tick.PageFaults > 0),
        ("off its processor for over 0.1 ms", tick => tick.OffCpuMilliseconds > 0.1),
        ("over 8 KB allocated", tick => tick.Bytes > 8192),
    ];

    static string Share(double part, double whole) => whole == 0 ? "-" : $"{100 * part / whole:0.0} %";

    static double Median(IEnumerable<Tick> ticks, Func<Tick, double> figure) => Percentile(ticks, figure, 0.5);

    static double Percentile(IEnumerable<Tick> ticks, Func<Tick, double> figure, double share) =>
        Percentile(ticks.Select(figure), share);

    static double Percentile(IEnumerable<double> values, double share)
    {
        var sorted = values.Order().ToArray();
        return sorted.Length == 0 ? double.NaN : sorted[(int)(sorted.Length * share)];
    }

    internal readonly struct Tick(int index, double milliseconds, Sample before, Sample after)
    {
        public int Index { get; } = index;
        public double Milliseconds { get; } = milliseconds;
        public double CpuMilliseconds { get; } = (after.CpuNanoseconds - before.CpuNanoseconds) / 1e6;

        /// <summary>The tick's time less the processor time of its thread: how long it waited to run.</summary>
        public double OffCpuMilliseconds => Math.Max(0, Milliseconds - CpuMilliseconds);

        /// <summary>The tick's deepest collection: 0 for the youngest generation, 2 for the oldest; -1 for none.</summary>
        public int Collected { get; } =
            after.Gen2 > before.Gen2 ? 2
            : after.Gen1 > before.Gen1 ? 1
            : after.Gen0 > before.Gen0 ? 0
            : -1;
        public double PauseMilliseconds { get; } = (after.Paused - before.Paused).TotalMilliseconds;
        public long CompiledHere { get; } = after.CompiledHere - before.CompiledHere;
        public long CompiledElsewhere { get; } =
            after.CompiledAll - before.CompiledAll - (after.CompiledHere - before.CompiledHere);
        public int StartCpu { get; } = before.Cpu;
        public int EndCpu { get; } = after.Cpu;
        public long InvoluntarySwitches { get; } = after.Usage.ru_nivcsw - before.Usage.ru_nivcsw;
        public long VoluntarySwitches { get; } = after.Usage.ru_nvcsw - before.Usage.ru_nvcsw;
        public long PageFaults { get; } =
            after.Usage.ru_minflt - before.Usage.ru_minflt + after.Usage.ru_majflt - before.Usage.ru_majflt;
        public long Bytes { get; } = after.Allocated - before.Allocated;
    }

    internal readonly record struct Sample(
        int Gen0,
        int Gen1,
        int Gen2,
        TimeSpan Paused,
        long CompiledHere,
        long CompiledAll,
        int Cpu,
        Usage Usage,
        long CpuNanoseconds,
        long Allocated
    )
    {
        public static Sample Take()
        {
            if (getrusage(RusageThread, out var usage) != 0 || clock_gettime(ThreadCpuClock, out var cpuTime) != 0)
                throw new InvalidOperationException(
                    $"The thread's usage could not be read: {Marshal.GetLastPInvokeError()}."
                );
            return new(
                GC.CollectionCount(0),
                GC.CollectionCount(1),
                GC.CollectionCount(2),
                GC.GetTotalPauseDuration(),
                System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true),
                System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: false),
                sched_getcpu(),
                usage,
                cpuTime.tv_sec * 1_000_000_000 + cpuTime.tv_nsec,
                GC.GetAllocatedBytesForCurrentThread()
            );
        }
    }

    const int RusageThread = 1;
    const int ThreadCpuClock = 3;

    /// <summary>The kernel's <c>struct rusage</c> on a 64-bit Linux: two times, then fourteen counts.</summary>
    [StructLayout(LayoutKind.Sequential)]
    internal struct Usage
    {
#pragma warning disable CS0649 // filled in by the kernel
        public long ru_utime_sec,
            ru_utime_usec,
            ru_stime_sec,
            ru_stime_usec;
        public long ru_maxrss,
            ru_ixrss,
            ru_idrss,
            ru_isrss,
            ru_minflt,
            ru_majflt,
            ru_nswap;
        public long ru_inblock,
            ru_oublock,
            ru_msgsnd,
            ru_msgrcv,
            ru_nsignals,
            ru_nvcsw,
            ru_nivcsw;
#pragma warning restore CS0649
    }

    [StructLayout(LayoutKind.Sequential)]
    struct TimeSpec
    {
#pragma warning disable CS0649
        public long tv_sec,
            tv_nsec;
#pragma warning restore CS0649
    }

    [DllImport("libc", SetLastError = true)]
    static extern int getrusage(int who, out Usage usage);

    [DllImport("libc", SetLastError = true)]
    static extern int clock_gettime(int clock, out TimeSpec time);

    [DllImport("libc")]
    static extern int sched_getcpu();
}
