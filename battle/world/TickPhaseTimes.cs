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

    /// <summary>
    /// The fighters' nodes following the physics: in the window at the start of the step after the physics's hand-over;
    /// without one, at once, within <see cref="Physics"/>.
    /// </summary>
    Following,
}

/// <summary>
/// Where a battle world's ticks spend their time, or what they allocate, for the tools that measure it: a world counts
/// while it has one (<see cref="BattleWorld.PhaseTimes"/>), in <see cref="Stopwatch"/> ticks or in bytes allocated on
/// the world's thread.
/// </summary>
public sealed class TickPhaseTimes(bool countsBytes = false)
{
    readonly long[] phases = new long[Enum.GetValues<TickPhase>().Length];

    public long this[TickPhase phase] => phases[(int)phase];

    /// <summary>The systems' share, by kind of system.</summary>
    public Dictionary<Type, long> Systems { get; } = [];

    /// <summary>Makes room for so many kinds of system at once, so that counting them allocates nothing in a tick.</summary>
    public void Reserve(int systems) => Systems.EnsureCapacity(systems);

    public long Start() => countsBytes ? GC.GetAllocatedBytesForCurrentThread() : Stopwatch.GetTimestamp();

    public void Stop(TickPhase phase, long started) => phases[(int)phase] += Start() - started;

    public void Stop(IEntitySystem system, long started)
    {
        var elapsed = Start() - started;
        phases[(int)TickPhase.Systems] += elapsed;
        CollectionsMarshal.GetValueRefOrAddDefault(Systems, system.GetType(), out _) += elapsed;
    }
}
