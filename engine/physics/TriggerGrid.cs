using System.Runtime.InteropServices;

namespace Quillmarch.Engine.Physics;

/// <summary>
/// Files the triggers on a grid, so that an overlap query looks only at those nearby. The filing holds until anything
/// moves, turns up, leaves or changes its size, and is made again by the next query after that. It keeps a copy of
/// each trigger's circle, so that a query reads one small array and not the colliders and bodies themselves.
/// </summary>
sealed class TriggerGrid
{
    /// <summary>Fewer triggers than this are quicker looked at one by one.</summary>
    public const int FewTriggers = 48;

    const float CellSize = 3;

    /// <summary>The grid wraps around, so it serves a world of any size. A power of two.</summary>
    const int GridSide = 32;
    const int None = -1;

    readonly int[] firstInCell = new int[GridSide * GridSide];
    readonly List<Filed> filed = [];
    float largestRadius;
    bool isFiled;

    public void Invalidate() => isFiled = false;

    /// <summary>The slots of the triggers that touch a circle, in the order of the list.</summary>
    public void TouchingCircle(PhysicsWorld world, Vector2 centre, float radius, List<int> slots)
    {
        slots.Clear();
        var all = Neighbourhood(world, centre, radius, out var cells);
        foreach (var cell in cells)
            for (var slot = firstInCell[cell]; slot != None; slot = all[slot].NextInCell)
            {
                if (Touches(all[slot], centre, radius))
                    slots.Add(slot);
            }
        slots.Sort();
    }

    /// <summary>The slots of the triggers that touch a box, in the order of the list.</summary>
    /// <param name="toBox">From the plane into the box's frame, in which the box is centred and unturned.</param>
    public void TouchingBox(PhysicsWorld world, Vector2 centre, Matrix3x2 toBox, Vector2 size, List<int> slots)
    {
        slots.Clear();
        // The circle around the box holds every trigger that touches it.
        var all = Neighbourhood(world, centre, size.Length() / 2, out var cells);
        foreach (var cell in cells)
            for (var slot = firstInCell[cell]; slot != None; slot = all[slot].NextInCell)
            {
                if (Touches(all[slot], toBox, size))
                    slots.Add(slot);
            }
        slots.Sort();
    }

    internal static bool Touches(Vector2 trigger, float triggerRadius, Vector2 centre, float radius)
    {
        var reach = radius + triggerRadius;
        return Vector2.DistanceSquared(trigger, centre) <= reach * reach;
    }

    internal static bool Touches(Vector2 trigger, float triggerRadius, Matrix3x2 toBox, Vector2 size)
    {
        var outside = Vector2.Max(Vector2.Abs(Vector2.Transform(trigger, toBox)) - size / 2, Vector2.Zero);
        return outside.LengthSquared() <= triggerRadius * triggerRadius;
    }

    static bool Touches(in Filed trigger, Vector2 centre, float radius) =>
        Touches(trigger.Centre, trigger.Radius, centre, radius);

    static bool Touches(in Filed trigger, Matrix3x2 toBox, Vector2 size) =>
        Touches(trigger.Centre, trigger.Radius, toBox, size);

    /// <summary>Files the triggers if need be, and names the cells that may hold one that touches the circle.</summary>
    ReadOnlySpan<Filed> Neighbourhood(PhysicsWorld world, Vector2 centre, float radius, out CellRange cells)
    {
        if (!isFiled)
            File(world);
        var reach = radius + largestRadius;
        var (left, bottom) = (Line(centre.X - reach), Line(centre.Y - reach));
        var columns = Math.Min(Line(centre.X + reach) - left, GridSide - 1);
        var rows = Math.Min(Line(centre.Y + reach) - bottom, GridSide - 1);
        cells = new CellRange(left, bottom, columns, rows);
        return CollectionsMarshal.AsSpan(filed);
    }

    void File(PhysicsWorld world)
    {
        Array.Fill(firstInCell, None);
        filed.Clear();
        largestRadius = 0;
        var triggers = world.Triggers.States;
        for (var slot = 0; slot < triggers.Length; slot++)
        {
            var centre = world.CentreOf(world.Triggers, slot);
            var radius = triggers[slot].Radius;
            ref var first = ref firstInCell[CellAt(Line(centre.X), Line(centre.Y))];
            filed.Add(new Filed(centre, radius, first));
            first = filed.Count - 1;
            largestRadius = MathF.Max(largestRadius, radius);
        }
        isFiled = true;
    }

    static int Line(float coordinate) => (int)MathF.Floor(coordinate / CellSize);

    static int CellAt(int x, int y) => (y & (GridSide - 1)) * GridSide + (x & (GridSide - 1));

    readonly record struct Filed(Vector2 Centre, float Radius, int NextInCell);

    /// <summary>The cells of a rectangle of the grid, row by row.</summary>
    readonly record struct CellRange(int Left, int Bottom, int Columns, int Rows)
    {
        public Enumerator GetEnumerator() => new(this);

        public struct Enumerator(CellRange range)
        {
            int x = range.Left - 1;
            int y = range.Bottom;

            public readonly int Current => CellAt(x, y);

            public bool MoveNext()
            {
                if (++x <= range.Left + range.Columns)
                    return true;
                (x, y) = (range.Left, y + 1);
                return y <= range.Bottom + range.Rows;
            }
        }
    }
}
