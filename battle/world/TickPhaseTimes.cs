using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Project.BattleModule;

public enum TickPhase
{
    /// <summary>The battle's own motion clocks, which raise the motions' events.</summary>
    MotionClocks,
    Trees,
    Systems,
    Physics,

    /// <summary>The models gliding after their fighters' steps, in every frame.</summary>
    Glides,
}

/// <summary>
/// Where a battle world's ticks spend their time, for the tools that measure it: a world counts while it has one
/// (<see cref="BattleWorld.PhaseTimes"/>), in <see cref="Stopwatch"/> ticks.
/// </summary>
public sealed class TickPhaseTimes
{
    readonly long[] phases = new long[Enum.GetValues<TickPhase>().Length];

    public long this[TickPhase phase] => phases[(int)phase];

    /// <summary>The systems' share, by kind of system.</summary>
    public Dictionary<Type, long> Systems { get; } = [];

    public static long Start() => Stopwatch.GetTimestamp();

    public void Stop(TickPhase phase, long started) => phases[(int)phase] += Stopwatch.GetTimestamp() - started;

    public void Stop(IEntitySystem system, long started)
    {
        var elapsed = Stopwatch.GetTimestamp() - started;
        phases[(int)TickPhase.Systems] += elapsed;
        CollectionsMarshal.GetValueRefOrAddDefault(Systems, system.GetType(), out _) += elapsed;
    }
}
