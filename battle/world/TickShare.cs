using System.Numerics;

namespace Project.BattleModule;

/// <summary>
/// Where a crowd's tick is cut between its frames, so that each frame does as much of it as the others. A tick runs
/// in one order: what its first frame does before the trees (the fighters' following of the physics and the motion
/// clocks), the trees, the systems one after another, and the physics's hand-over. The trees come in many small
/// pieces, so a cut among them falls by their count; a cut among the systems falls between two of them, by what each
/// took. The systems are a third of a tick: at four frames to a tick, a last frame that ran them all would carry more
/// than its quarter however the trees were cut.
/// <para>
/// Each tick's parts are measured as it runs, and the next tick is cut where they would have evened out, by the middle
/// of the last three ticks: one tick slowed by a collection, or a heavier one, does not move the cut, and as every part
/// is kept as a share of the trees, a machine that slows all of a tick alike does not move it either. A cut by the
/// time spent so far would take the whole tick into the first frame after a slow one, and leave the last frame the
/// surplus of a tick heavier than the one before.
/// </para>
/// </summary>
public sealed class TickShare
{
    const int Remembered = 3;

    // Of each remembered tick, in parts of its trees' time: the whole tick, what its first frame did before the trees,
    // and where each system ended, counted from the first, the remembered ticks one after another. The whole, not a
    // frame's share of it, as the next tick may span more frames or fewer. The systems' ends add up as they go, so that
    // their middles do too: a sum of each system's own middle would fall short of the middle of their sum, as a few
    // of them are slow in one tick and quick in the next.
    readonly double[] wholeShares = new double[Remembered];
    readonly double[] firstFrameShares = new double[Remembered];
    double[] systemEnds = [];

    // The middle of each system's end over the remembered ticks, worked out once a tick rather than in each frame.
    double[] systemEndMiddles = [];
    int ticks;
    long firstFrame;
    long trees;
    long rest;
    long[] systems = [];

    /// <summary>Makes room for so many systems, so that measuring them allocates nothing in a tick.</summary>
    public void Reserve(int systemCount)
    {
        if (systems.Length >= systemCount)
            return;
        systems = new long[systemCount];
        systemEnds = new double[Remembered * systemCount];
        systemEndMiddles = new double[systemCount];
        ticks = 0;
    }

    /// <summary>What the tick's first frame did before the trees, in any unit of time.</summary>
    public void AddFirstFrame(long elapsed) => firstFrame += elapsed;

    public void AddTrees(long elapsed) => trees += elapsed;

    /// <summary>What the system at that place in the tick's order took.</summary>
    public void AddSystem(int index, long elapsed)
    {
        if (index < systems.Length)
            systems[index] += elapsed;
    }

    /// <summary>What came after the trees and is not a system's own: the physics's hand-over.</summary>
    public void AddRest(long elapsed) => rest += elapsed;

    /// <summary>Ends the tick: what its parts took sets where the next ones are cut.</summary>
    public void EndTick()
    {
        if (trees > 0)
        {
            var slot = ticks++ % Remembered;
            var ended = 0L;
            for (var i = 0; i < systems.Length; i++)
            {
                ended += systems[i];
                systemEnds[slot * systems.Length + i] = (double)ended / trees;
            }
            wholeShares[slot] = (double)(firstFrame + trees + ended + rest) / trees;
            firstFrameShares[slot] = (double)firstFrame / trees;
            for (var i = 0; i < systemEndMiddles.Length; i++)
                systemEndMiddles[i] = Middle(systemEnds, i, systems.Length);
        }
        (firstFrame, trees, rest) = (0, 0, 0);
        Array.Clear(systems);
    }

    /// <summary>Forgets every tick, as a new battle starts.</summary>
    public void Clear()
    {
        (ticks, firstFrame, trees, rest) = (0, 0, 0, 0);
        Array.Clear(systems);
    }

    /// <returns>
    /// How many of the tick's trees the frames up to that one (from 0) of its <paramref name="frames"/> are to have
    /// run; all of them until a tick has been measured.
    /// </returns>
    public int TreesUntil(int frame, int frames, int count)
    {
        if (ticks == 0)
            return count;
        var cut = (frame + 1) * Middle(wholeShares, 0, 1) / frames - Middle(firstFrameShares, 0, 1);
        return (int)Math.Clamp(Math.Round(cut * count), 0, count);
    }

    /// <returns>
    /// How many of the tick's systems the frames up to that one (from 0) of its <paramref name="frames"/> are to have
    /// run, once its trees are done: a system goes to the frame in which the middle of its time falls. None until a
    /// tick has been measured, when the first frame runs every tree.
    /// </returns>
    public int SystemsUntil(int frame, int frames, int count)
    {
        if (ticks == 0)
            return 0;
        var left = (frame + 1) * Middle(wholeShares, 0, 1) / frames - Middle(firstFrameShares, 0, 1) - 1;
        var measured = Math.Min(count, systemEndMiddles.Length);
        var started = 0.0;
        for (var i = 0; i < measured; i++)
        {
            var ended = systemEndMiddles[i];
            if (left < (started + ended) / 2)
                return i;
            started = ended;
        }
        return count;
    }

    // The middle of the remembered ticks' values at that place, each tick's values that far apart.
    double Middle(double[] values, int at, int stride) =>
        Math.Min(ticks, Remembered) switch
        {
            1 => values[at],
            2 => (values[at] + values[at + stride]) / 2,
            _ => MiddleOf(values[at], values[at + stride], values[at + 2 * stride]),
        };

    /// <summary>The middle of three measures, which one outlier in either direction does not move.</summary>
    public static T MiddleOf<T>(T a, T b, T c)
        where T : INumber<T> => T.Max(T.Min(a, b), T.Min(T.Max(a, b), c));
}
