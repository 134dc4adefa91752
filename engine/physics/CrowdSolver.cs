using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;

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

    /// <summary>The neighbours that the search tests at once.</summary>
    const int Lanes = 8;

    // The discs filed cell by cell, each cell's last filed first, with what the search for neighbours reads of them:
    // their centres, radii and numbers, each in an array of its own, so that it tests several neighbours at once. The
    // cells of a row of the grid lie one after the other, so a row of the cells that a disc looks at is one stretch.
    readonly int[] cellStart = new int[Cells + 1];
    readonly int[] cellEnd = new int[Cells];
    Disc[] discs = [];
    (int A, int B)[] pairs = new (int, int)[1024];
    int[] cellOf = [];
    Filed filed = new(0);

    /// <returns>Whether any body moved.</returns>
    public bool Separate(
        Span<BodyState> bodies,
        PhysicsList<CircleCollider, CircleState> circles,
        ReadOnlySpan<BoxCollider> walls
    )
    {
        var all = FileIntoGrid(bodies, circles);
        var count = FindPairs(all);
        for (var pass = 0; pass < Passes; pass++)
            PartAll(all, pairs.AsSpan(0, count));

        var moved = false;
        var shapes = circles.States;
        for (var i = 0; i < all.Length; i++)
        {
            ref var disc = ref all[i];
            // The test of the bounds is made here, so that a disc far from every wall costs no call.
            foreach (var wall in disc.Give > 0 ? walls : [])
            {
                if (!wall.IsClearlyOutside(disc.Centre, disc.Radius))
                    disc.Centre = wall.Expel(disc.Centre, disc.Radius);
            }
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
        if (discs.Length < shapes.Length)
            (discs, cellOf, filed) = (new Disc[shapes.Length * 2], new int[shapes.Length * 2], new(shapes.Length * 2));
        var all = discs.AsSpan(0, shapes.Length);
        var cells = cellOf.AsSpan(0, shapes.Length);

        Array.Clear(cellStart);
        for (var i = 0; i < all.Length; i++)
        {
            ref readonly var body = ref BodyOf(bodies, circles, i);
            var centre = body.Position + shapes[i].Offset;
            var cell = CellAt(Line(centre.X), Line(centre.Y));
            cells[i] = cell;
            cellStart[cell + 1]++;
            all[i] = new Disc(centre, shapes[i].Radius, body.Give);
        }
        for (var cell = 0; cell < Cells; cell++)
            cellStart[cell + 1] += cellStart[cell];

        // Each cell is filled from its end, so that it holds its discs from the last to the first.
        Array.Copy(cellStart, 1, cellEnd, 0, Cells);
        for (var i = 0; i < all.Length; i++)
            filed.Set(--cellEnd[cells[i]], all[i], i);
        return all;
    }

    // Of two circles the larger looks for the other, so none has to look further than its own diameter. Whether a
    // neighbour makes a pair is a toss-up, so each is written down and counted only if it does, without a branch.
    //
    // Code of 256-bit vectors is not compiled ahead of time, and this runs once a physics step, so the runtime's count
    // of calls would leave it unoptimised for the first minute of a process's first battle: it is compiled optimised
    // from its first call.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    int FindPairs(Span<Disc> all)
    {
        var count = 0;
        for (var a = 0; a < all.Length; a++)
        {
            var probe = new Probe(all[a], a);
            var range = new Vector2(2 * probe.Disc.Radius + Margin);
            var (low, high) = (probe.Disc.Centre - range, probe.Disc.Centre + range);
            var (left, right) = (Line(low.X), Line(high.X));
            // A stretch of cells that wraps around the grid does not lie in one piece.
            var isOnePiece = (left & (GridSide - 1)) <= (right & (GridSide - 1)) && right - left < GridSide;
            for (int y = Line(low.Y), top = Line(high.Y); y <= top; y++)
            {
                if (isOnePiece)
                {
                    count = Neighbours(probe, cellStart[CellAt(left, y)], cellStart[CellAt(right, y) + 1], count);
                    continue;
                }
                for (var x = left; x <= right; x++)
                    count = Neighbours(probe, cellStart[CellAt(x, y)], cellStart[CellAt(x, y) + 1], count);
            }
        }
        return count;
    }

    /// <summary>Writes down the pairs that the disc makes with the filed discs from start to end, in their order.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    int Neighbours(in Probe probe, int start, int end, int count)
    {
        if (count + end - start > pairs.Length)
            Array.Resize(ref pairs, 2 * (count + end - start));
        if (!Vector256.IsHardwareAccelerated)
            return NeighboursOneByOne(probe.Disc, probe.Index, start, end, count);

        ref var x = ref MemoryMarshal.GetArrayDataReference(filed.X);
        ref var y = ref MemoryMarshal.GetArrayDataReference(filed.Y);
        ref var radius = ref MemoryMarshal.GetArrayDataReference(filed.Radius);
        ref var index = ref MemoryMarshal.GetArrayDataReference(filed.Index);
        // The room kept above holds every pair that the stretch can make.
        ref var written = ref MemoryMarshal.GetArrayDataReference(pairs);
        // The last group reads past the end, into the room that the arrays keep there, and drops those lanes.
        for (var k = start; k < end; k += Lanes)
        {
            var at = (nuint)k;
            var (dx, dy) = (probe.X - Vector256.LoadUnsafe(ref x, at), probe.Y - Vector256.LoadUnsafe(ref y, at));
            var otherRadius = Vector256.LoadUnsafe(ref radius, at);
            var reach = probe.Radius + otherRadius + Vector256.Create(Margin);
            var isNear = Vector256.LessThan(dx * dx + dy * dy, reach * reach);
            var isLarger =
                Vector256.GreaterThan(probe.Radius, otherRadius)
                | (
                    Vector256.Equals(probe.Radius, otherRadius)
                    & Vector256.LessThan(probe.Number, Vector256.LoadUnsafe(ref index, at)).AsSingle()
                );
            var found = (isNear & isLarger).ExtractMostSignificantBits();
            if (end - k < Lanes)
                found &= (1u << (end - k)) - 1;
            for (; found != 0; found &= found - 1)
                Unsafe.Add(ref written, count++) = (
                    probe.Index,
                    Unsafe.Add(ref index, k + BitOperations.TrailingZeroCount(found))
                );
        }
        return count;
    }

    int NeighboursOneByOne(Disc disc, int a, int start, int end, int count)
    {
        for (var k = start; k < end; k++)
        {
            var other = new Vector2(filed.X[k], filed.Y[k]);
            var reach = disc.Radius + filed.Radius[k] + Margin;
            var isLarger = disc.Radius > filed.Radius[k] | (disc.Radius == filed.Radius[k] & a < filed.Index[k]);
            var isNear = Vector2.DistanceSquared(disc.Centre, other) < reach * reach;
            pairs[count] = (a, filed.Index[k]);
            count += isLarger & isNear ? 1 : 0;
        }
        return count;
    }

    // The pairs are parted in the order in which they were found, each reading what the ones before it moved.
    static void PartAll(Span<Disc> all, ReadOnlySpan<(int A, int B)> found)
    {
        ref var first = ref MemoryMarshal.GetReference(all);
        foreach (var (a, b) in found)
            Part(ref Unsafe.Add(ref first, a), ref Unsafe.Add(ref first, b), a + b);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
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

    /// <summary>A disc that looks for its neighbours, with what it compares spread over the lanes.</summary>
    readonly struct Probe(Disc disc, int index)
    {
        public readonly Disc Disc = disc;
        public readonly int Index = index;
        public readonly Vector256<float> X = Vector256.Create(disc.Centre.X);
        public readonly Vector256<float> Y = Vector256.Create(disc.Centre.Y);
        public readonly Vector256<float> Radius = Vector256.Create(disc.Radius);
        public readonly Vector256<int> Number = Vector256.Create(index);
    }

    /// <summary>The filed discs' centres, radii and numbers, with room for a group of lanes past the last.</summary>
    readonly struct Filed(int count)
    {
        public readonly float[] X = new float[count + Lanes];
        public readonly float[] Y = new float[count + Lanes];
        public readonly float[] Radius = new float[count + Lanes];
        public readonly int[] Index = new int[count + Lanes];

        public void Set(int place, in Disc disc, int index) =>
            (X[place], Y[place], Radius[place], Index[place]) = (disc.Centre.X, disc.Centre.Y, disc.Radius, index);
    }
}
