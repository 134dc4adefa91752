using System.Numerics;

namespace Project.BattleModule;

/// <summary>
/// Where a crowd's tick is cut between its frames, so that each frame does as much of it as the others. The first frame
/// also carries the fighters' following of the physics and the motion clocks, and the last one the systems and the
/// physics's hand-over; only the trees come in many small pieces, so the cut falls among them, by their count.
/// <para>
/// Each tick's parts are measured as it runs, and the next tick is cut where they would have evened out, by the middle
/// of the last three ticks: one tick slowed by a collection, or a heavier one, does not move the cut, and as the cut is
/// a share of the trees, a machine that slows all of a tick alike does not move it either. A cut by the time spent so
/// far would take the whole tick into the first frame after a slow one, and leave the last frame the surplus of a tick
/// heavier than the one before.
/// </para>
/// </summary>
public sealed class TickShare
{
    const int Remembered = 3;

    // Of each remembered tick, in parts of its trees' time: the whole tick, and what its first frame did before the
    // trees. The whole, not a frame's share of it, as the next tick may span more frames or fewer.
    readonly double[] wholeShares = new double[Remembered];
    readonly double[] firstFrameShares = new double[Remembered];
    int ticks;
    long firstFrame;
    long trees;
    long rest;

    // What the tick's first and last frames' steps did beyond the battle's own work, and the least that any of its
    // frames did; negative until measured.
    long firstBeyond = -1;
    long lastBeyond = -1;
    long leastBeyond = long.MaxValue;

    /// <summary>What the tick's first frame did before the trees, in any unit of time.</summary>
    public void AddFirstFrame(long elapsed) => firstFrame += elapsed;

    public void AddTrees(long elapsed) => trees += elapsed;

    /// <summary>What came after the trees: the systems and the physics's hand-over.</summary>
    public void AddRest(long elapsed) => rest += elapsed;

    /// <summary>
    /// What the step of the tick's frame did beyond the battle's own work: the frame loop's other components, the
    /// settling at its start and the cameras' walk after it. Every frame carries some of it, and what the first and the
    /// last frames carry beyond the least of them is counted with what they do before and after the trees: the
    /// players' new motions and the walk of the nodes that the systems moved follow the systems into their frame.
    /// </summary>
    public void AddBeyond(int frame, int frames, long elapsed)
    {
        elapsed = Math.Max(elapsed, 0);
        leastBeyond = Math.Min(leastBeyond, elapsed);
        if (frame == 0)
            firstBeyond = elapsed;
        if (frame == frames - 1)
            lastBeyond = elapsed;
    }

    /// <summary>Ends the tick: what its parts took sets where the next ones are cut.</summary>
    public void EndTick()
    {
        if (firstBeyond >= 0 && lastBeyond >= 0)
        {
            firstFrame += firstBeyond - leastBeyond;
            rest += lastBeyond - leastBeyond;
        }
        (firstBeyond, lastBeyond, leastBeyond) = (-1, -1, long.MaxValue);
        if (trees > 0)
        {
            var slot = ticks++ % Remembered;
            wholeShares[slot] = (double)(firstFrame + trees + rest) / trees;
            firstFrameShares[slot] = (double)firstFrame / trees;
        }
        (firstFrame, trees, rest) = (0, 0, 0);
    }

    /// <summary>Forgets every tick, as a new battle starts.</summary>
    public void Clear()
    {
        (ticks, firstFrame, trees, rest) = (0, 0, 0, 0);
        (firstBeyond, lastBeyond, leastBeyond) = (-1, -1, long.MaxValue);
    }

    /// <returns>
    /// How many of the tick's trees the frames up to that one (from 0) of its <paramref name="frames"/> are to have
    /// run; all of them until a tick has been measured.
    /// </returns>
    public int TreesUntil(int frame, int frames, int count)
    {
        if (ticks == 0)
            return count;
        var cut = (frame + 1) * Middle(wholeShares) / frames - Middle(firstFrameShares);
        return (int)Math.Clamp(Math.Round(cut * count), 0, count);
    }

    double Middle(double[] values) =>
        Math.Min(ticks, Remembered) switch
        {
            1 => values[0],
            2 => (values[0] + values[1]) / 2,
            _ => MiddleOf(values[0], values[1], values[2]),
        };

    /// <summary>The middle of three measures, which one outlier in either direction does not move.</summary>
    public static T MiddleOf<T>(T a, T b, T c)
        where T : INumber<T> => T.Max(T.Min(a, b), T.Min(T.Max(a, b), c));
}
