using System.Runtime.InteropServices;

namespace Quillmarch.Engine.Physics;

/// <summary>
/// Moves overlapping circles apart. It corrects positions and leaves speeds alone, which keeps a packed crowd calm,
/// and finds neighbours on a grid, so its cost grows in step with the crowd.
/// </summary>
sealed class CrowdSolver
{
    const int Passes = 4;

    /// <summary>The share of an overlap that one pass removes.</summary>
    const float Stiffness = 0.7f;

    /// <summary>Circles this close may come to touch during the passes.</summary>
    const float Margin = 0.15f;
    const float CellSize = 1.25f;

    /// <summary>The grid wraps around, so it serves a world of any size. A power of two.</summary>
    const int GridSide = 64;
    const int Cells = GridSide * GridSide;
    const float GoldenAngle = 2.39996f;
    const float ClearlyApart = 1.0001f;

    // The discs filed cell by cell, each cell's last filed first, with what the search for neighbours reads of them.
    readonly int[] cellStart = new int[Cells + 1];
    readonly int[] cellEnd = new int[Cells];
    readonly List<Disc> discs = [];
    (int A, int B)[] pairs = new (int, int)[1024];
    int[] cellOf = [];
    Filed[] filed = [];

    /// <returns>Whether any body moved.</returns>
    public bool Separate(
        Span<BodyState> bodies,
        PhysicsList<CircleCollider, CircleState> circles,
        ReadOnlySpan<BoxCollider> walls
    )
    {
        var all = FileIntoGrid(bodies, circles);
        var count = FindPairs(all);
        var found = pairs.AsSpan(0, count);
        for (var pass = 0; pass < Passes; pass++)
        {
            foreach (var (a, b) in found)
                Part(ref all[a], ref all[b], a + b);
        }

        var moved = false;
        var shapes = circles.States;
        for (var i = 0; i < all.Length; i++)
        {
            ref var disc = ref all[i];
            foreach (var wall in disc.Give > 0 ? walls : [])
                disc.Centre = wall.Expel(disc.Centre, disc.Radius);
            ref var position = ref BodyOf(bodies, circles, i).Position;
            var placed = disc.Centre - shapes[i].Offset;
            moved |= position != placed;
            position = placed;
        }
        return moved;
    }

    // A circle whose body has left the world still reads and moves that body, as it is.
    static ref BodyState BodyOf(Span<BodyState> bodies, PhysicsList<CircleCollider, CircleState> circles, int slot)
    {
        var body = circles.State(slot).Body;
        return ref body >= 0 ? ref bodies[body] : ref circles.Items[slot].Body.OwnState;
    }

    Span<Disc> FileIntoGrid(Span<BodyState> bodies, PhysicsList<CircleCollider, CircleState> circles)
    {
        var shapes = circles.States;
        discs.Clear();
        if (cellOf.Length < shapes.Length)
            (cellOf, filed) = (new int[shapes.Length * 2], new Filed[shapes.Length * 2]);

        Array.Clear(cellStart);
        for (var i = 0; i < shapes.Length; i++)
        {
            ref readonly var body = ref BodyOf(bodies, circles, i);
            var centre = body.Position + shapes[i].Offset;
            var cell = CellAt(Line(centre.X), Line(centre.Y));
            cellOf[discs.Count] = cell;
            cellStart[cell + 1]++;
            discs.Add(new Disc(centre, shapes[i].Radius, body.Give));
        }
        for (var cell = 0; cell < Cells; cell++)
            cellStart[cell + 1] += cellStart[cell];

        // Each cell is filled from its end, so that it holds its discs from the last to the first.
        Array.Copy(cellStart, 1, cellEnd, 0, Cells);
        for (var i = 0; i < discs.Count; i++)
            filed[--cellEnd[cellOf[i]]] = new Filed(discs[i].Centre, discs[i].Radius, i);
        return CollectionsMarshal.AsSpan(discs);
    }

    // Of two circles the larger looks for the other, so none has to look further than its own diameter. Whether a
    // neighbour makes a pair is a toss-up, so each is written down and counted only if it does, without a branch.
    int FindPairs(Span<Disc> all)
    {
        var count = 0;
        for (var a = 0; a < all.Length; a++)
        {
            var disc = all[a];
            var range = new Vector2(2 * disc.Radius + Margin);
            var (low, high) = (disc.Centre - range, disc.Centre + range);
            for (int y = Line(low.Y), top = Line(high.Y); y <= top; y++)
            for (int x = Line(low.X), right = Line(high.X); x <= right; x++)
            {
                var (start, end) = (cellStart[CellAt(x, y)], cellStart[CellAt(x, y) + 1]);
                if (count + end - start > pairs.Length)
                    Array.Resize(ref pairs, 2 * (count + end - start));
                for (var k = start; k < end; k++)
                {
                    ref var other = ref filed[k];
                    var reach = disc.Radius + other.Radius + Margin;
                    var isLarger = disc.Radius > other.Radius | (disc.Radius == other.Radius & a < other.Index);
                    var isNear = Vector2.DistanceSquared(disc.Centre, other.Centre) < reach * reach;
                    pairs[count] = (a, other.Index);
                    count += isLarger & isNear ? 1 : 0;
                }
            }
        }
        return count;
    }

    static void Part(ref Disc a, ref Disc b, int pairNumber)
    {
        var give = a.Give + b.Give;
        var between = b.Centre - a.Centre;
        var squared = between.LengthSquared();
        var touching = a.Radius + b.Radius;
        // Most pairs of a settled crowd are just apart; they are let go before the square root. The slack keeps that
        // test on the safe side of rounding, so that the pairs it lets go are exactly those that have no overlap.
        if (give == 0 || squared > touching * touching * ClearlyApart)
            return;

        var distance = MathF.Sqrt(squared);
        var overlap = touching - distance;
        if (overlap <= 0)
            return;

        // Circles on the very same spot scatter, each pair its own way.
        var away = distance > 1e-4f ? between / distance : Direction(pairNumber * GoldenAngle);
        var push = away * (overlap * Stiffness / give);
        a.Centre -= push * a.Give;
        b.Centre += push * b.Give;
    }

    static Vector2 Direction(float angle) => new(MathF.Cos(angle), MathF.Sin(angle));

    static int Line(float coordinate) => (int)MathF.Floor(coordinate / CellSize);

    static int CellAt(int x, int y) => (y & (GridSide - 1)) * GridSide + (x & (GridSide - 1));

    record struct Disc(Vector2 Centre, float Radius, float Give);

    readonly record struct Filed(Vector2 Centre, float Radius, int Index);
}
