using System.Diagnostics;
using System.Reflection;
using System.Runtime;
using System.Runtime.Loader;
using Quillmarch.Content.Sheets;

namespace Quillmarch.Dev;

// The sizes in turns, a tick at a time. The game keeps one stage in one process, so each battle is played by a copy of
// the game's code of its own, loaded apart (a lane), and the benchmark ticks the full battle, each half and the floor
// one after another, over and over: a busy stretch of the machine lands on all of them, where sizes measured seconds
// apart each had a minute of their own. A lane speaks to the benchmark only in the runtime's own types.
public sealed partial class BattleBenchmark
{
    /// <summary>The lanes' battles: the full one, the halves, and the full crowd's floor.</summary>
    enum LaneKind
    {
        Full,
        FirstHalf,
        SecondHalf,
        Floor,
    }

    /// <summary>
    /// The lanes' rounds: each sets up a new battle in every lane, ticks them in turns, and gives the full battle's
    /// ticks, its floor and the growth of its crowd over the halves.
    /// </summary>
    /// <param name="ticksATurn">The timed ticks that each lane plays in its turn, one after another.</param>
    /// <param name="untimed">The ticks that each lane plays untimed at the start of its turn.</param>
    static (Ticks Full, FloorTicks Floor, double Growth)[] MeasureInTurns(int ticksATurn, int untimed)
    {
        var lanes = Enum.GetValues<LaneKind>().Select(kind => new Lane(kind)).ToArray();
        foreach (var lane in lanes)
            lane.WarmUp();
        return [.. Enumerable.Range(0, Rounds).Select(round => MeasureTurns(lanes, round, ticksATurn, untimed))];
    }

    // Each turn starts at the next lane, so that none of them always ticks just after the same other one. A lane's
    // first tick in its turn finds the caches as the other lanes left them, a tick after a tick of its own finds them
    // as it did when the sizes were measured one after another; so a turn can begin with ticks left untimed.
    static (Ticks Full, FloorTicks Floor, double Growth) MeasureTurns(
        Lane[] lanes,
        int round,
        int ticksATurn,
        int untimed
    )
    {
        var battles = lanes.Select(lane => lane.Open()).ToArray();
        try
        {
            var milliseconds = lanes.Select(_ => new double[TicksMeasured]).ToArray();
            var walks = new double[TicksMeasured];
            var allocated = 0L;
            var compiled = JitInfo.GetCompiledMethodCount();
            for (var turn = 0; turn * ticksATurn < TicksMeasured; turn++)
            for (var next = 0; next < battles.Length; next++)
            {
                var lane = (round + turn + next) % battles.Length;
                for (var i = 0; i < untimed; i++)
                    battles[lane].Tick();
                for (var tick = turn * ticksATurn; tick < Math.Min(TicksMeasured, (turn + 1) * ticksATurn); tick++)
                {
                    var before = GC.GetAllocatedBytesForCurrentThread();
                    var (ms, walk) = battles[lane].Tick();
                    if (lane == (int)LaneKind.Full)
                        allocated += GC.GetAllocatedBytesForCurrentThread() - before;
                    milliseconds[lane][tick] = ms;
                    if (lane == (int)LaneKind.Floor)
                        walks[tick] = walk;
                }
            }
            compiled = JitInfo.GetCompiledMethodCount() - compiled;
            var full = new Ticks(
                battles[(int)LaneKind.Full].Fighters,
                milliseconds[(int)LaneKind.Full],
                allocated / TicksMeasured,
                compiled
            );
            var halves = new[] { LaneKind.FirstHalf, LaneKind.SecondHalf }.Average(half =>
                Median(milliseconds[(int)half])
            );
            var floor = new FloorTicks(walks, milliseconds[(int)LaneKind.Floor]);
            return (full, floor, Median(full.Milliseconds) / halves);
        }
        finally
        {
            foreach (var battle in battles)
                battle.Close();
        }
    }

    /// <summary>A copy of the game's code, loaded apart, in which one kind of battle is played.</summary>
    sealed class Lane(LaneKind kind)
    {
        readonly Apart context = new(kind);
        MethodInfo? open;

        public void WarmUp() => Entry(nameof(WarmUpLane)).Invoke(null, [(int)kind]);

        public LaneBattle Open() => new((IEnumerator<double[]>)Entry(nameof(PlayLane)).Invoke(null, [(int)kind])!);

        MethodInfo Entry(string name)
        {
            if (name == nameof(PlayLane) && open is not null)
                return open;
            var type = context
                .LoadFromAssemblyPath(typeof(BattleBenchmark).Assembly.Location)
                .GetType(typeof(BattleBenchmark).FullName!)!;
            var method = type.GetMethod(name, BindingFlags.NonPublic | BindingFlags.Static)!;
            if (name == nameof(PlayLane))
                open = method;
            return method;
        }
    }

    /// <summary>
    /// A lane's battle as the benchmark sees it: its first step sets it up, and each step after it is a tick, with its
    /// milliseconds, the floor's walks' share of them, and the fighters on the field after it.
    /// </summary>
    sealed class LaneBattle
    {
        readonly IEnumerator<double[]> play;

        public LaneBattle(IEnumerator<double[]> play)
        {
            this.play = play;
            if (!play.MoveNext())
                throw new InvalidOperationException("A lane's battle was not set up.");
        }

        public int Fighters { get; private set; }

        public (double Milliseconds, double Walks) Tick()
        {
            if (!play.MoveNext())
                throw new InvalidOperationException("A lane's battle ended early.");
            var figures = play.Current;
            Fighters = (int)figures[2];
            return (figures[0], figures[1]);
        }

        public void Close() => play.Dispose();
    }

    // Runs in the lane's own copy of the code.
    static void WarmUpLane(int kind)
    {
        GameTables.Bind();
        for (var round = 0; round < MostWarmUps; round++)
        {
            var compiled = JitInfo.GetCompiledMethodCount();
            if (kind == (int)LaneKind.Floor)
                MeasureFloor(Full);
            else
                MeasureTicks(ArmyOf(kind));
            // Every lane compiles its own code, and the count is the process's: a lane is warm once a battle of its
            // own compiles next to nothing.
            if (JitInfo.GetCompiledMethodCount() - compiled < QuietCompilations)
                return;
        }
    }

    // Runs in the lane's own copy of the code: the battle settled into its melee at the first step asked of it, then a
    // tick for each step after that, until the benchmark lets it go.
    static IEnumerator<double[]> PlayLane(int kind)
    {
        using var battle = Melee(ArmyOf(kind));
        var crowd = kind == (int)LaneKind.Floor ? new BareCrowd(battle.Data) : null;
        // One array for every tick, so that the lane allocates nothing that the full battle's ticks would count.
        var figures = new double[3];
        yield return figures;
        while (true)
        {
            var start = Stopwatch.GetTimestamp();
            var walked = start;
            if (crowd is not null)
            {
                crowd.Walk();
                walked = Stopwatch.GetTimestamp();
                battle.World.StepCrowdAlone();
            }
            else
                battle.Tick();
            var end = Stopwatch.GetTimestamp();
            RequireSound(battle);
            figures[0] = Stopwatch.GetElapsedTime(start, end).TotalMilliseconds;
            figures[1] = Stopwatch.GetElapsedTime(start, walked).TotalMilliseconds;
            figures[2] = battle.Data.allCharactersFilter.Count;
            yield return figures;
        }
    }

    static Army ArmyOf(int kind) => kind is (int)LaneKind.Full or (int)LaneKind.Floor ? Full : Halves[kind - 1];

    /// <summary>
    /// The game's code and its libraries loaded afresh from the benchmark's own folder, with their own statics; the
    /// runtime's own assemblies are shared. It stays loaded until the process ends: the code of a context that can be
    /// unloaded reaches its statics through one more indirection, and would not be the game's code as it runs.
    /// </summary>
    sealed class Apart(LaneKind kind) : AssemblyLoadContext($"Battle lane {kind}")
    {
        readonly AssemblyDependencyResolver resolver = new(typeof(BattleBenchmark).Assembly.Location);

        protected override Assembly? Load(AssemblyName name) =>
            resolver.ResolveAssemblyToPath(name) is { } path ? LoadFromAssemblyPath(path) : null;

        protected override IntPtr LoadUnmanagedDll(string name) =>
            resolver.ResolveUnmanagedDllToPath(name) is { } path ? LoadUnmanagedDllFromPath(path) : IntPtr.Zero;
    }
}
