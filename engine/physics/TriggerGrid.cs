namespace Quillmarch.Engine.Physics;

/// <summary>
/// Files the triggers on a grid, so that an overlap query looks only at those nearby. It keeps a copy of each trigger's
/// circle by its slot, so that a query reads one small array and not the colliders and bodies themselves. A trigger
/// that comes or goes is filed or taken out at once, and one that moves on its own by the next query; after a step,
/// which moves every body, the next query reads every circle again. Either way a trigger moves from one cell's chain
/// to another only when it has crossed into another cell.
/// </summary>
sealed class TriggerGrid
{
    /// <summary>Fewer triggers than this are quicker looked at one by one.</summary>
    public const int FewTriggers = 48;

    const float CellSize = 3;

    /// <summary>The grid wraps around, so it serves a world of any size. A power of two.</summary>
    const int GridSide = 32;
    const int None = -1;

    readonly int[] firstInCell = CreateCells();
    Filed[] filed = new Filed[64];

    // Beside the circles rather than in them, as only filing reads them, and queries do not.
    Link[] links = new Link[64];
    int filedCount;

    /// <summary>At least the largest radius filed: after a trigger leaves it may be more, which widens a query a little.</summary>
    float largestRadius;

    /// <summary>Whether the filing holds, but for the triggers listed as moved, which the next query files again.</summary>
    public bool IsCurrent { get; private set; }

    // The slots that moved on their own since the grid was last current: a trigger placed by hand, or resized. A
    // slot may be listed twice. Past a share of the whole, reading every circle again is as quick.
    readonly List<int> moved = [];
    const int MovedShare = 8;

    /// <summary>Any trigger may have moved: the next query reads every circle again.</summary>
    public void Invalidate()
    {
        IsCurrent = false;
        moved.Clear();
    }

    /// <summary>One trigger moved or changed its size: the next query files it again.</summary>
    public void Moved(int slot)
    {
        if (!IsCurrent)
            return;
        if (moved.Count * MovedShare >= filedCount)
            Invalidate();
        else
            moved.Add(slot);
    }

    /// <summary>
    /// The trigger list has added a trigger at its end, or filled a slot that a trigger left with its last one. While
    /// the grid is current, only those slots are filed again; the chains' order does not matter, as queries sort.
    /// </summary>
    public void Changed(PhysicsWorld world, int slot)
    {
        if (!IsCurrent)
            return;
        var count = world.Triggers.Items.Length;
        while (filedCount > count)
            Unlink(--filedCount);
        if (slot < count)
            Place(world, slot);
        PlaceMoved(world);
    }

    /// <summary>The slots of the triggers that touch a circle, in the order of the list.</summary>
    public void TouchingCircle(PhysicsWorld world, Vector2 centre, float radius, List<int> slots)
    {
        var all = Neighbourhood(world, centre, radius, out var cells);
        var found = new Found(this, all.Length);
        foreach (var cell in cells)
            for (var slot = firstInCell[cell]; slot != None; slot = all[slot].NextInCell)
            {
                if (Touches(all[slot], centre, radius))
                    found.Add(slot);
            }
        found.ReadInto(slots);
    }

    /// <summary>The slots of the triggers that touch a box, in the order of the list.</summary>
    /// <param name="toBox">From the plane into the box's frame, in which the box is centred and unturned.</param>
    public void TouchingBox(PhysicsWorld world, Vector2 centre, Matrix3x2 toBox, Vector2 size, List<int> slots)
    {
        // The circle around the box holds every trigger that touches it.
        var all = Neighbourhood(world, centre, size.Length() / 2, out var cells);
        var found = new Found(this, all.Length);
        foreach (var cell in cells)
            for (var slot = firstInCell[cell]; slot != None; slot = all[slot].NextInCell)
            {
                if (Touches(all[slot], toBox, size))
                    found.Add(slot);
            }
        found.ReadInto(slots);
    }

    // What a query found, a bit a slot, read back in the order of the slots: a few dozen slots cost a sort several
    // times what setting and reading their bits does. Each trigger lies in one cell's chain and a query reads each cell
    // once, so no slot is found twice.
    ulong[] foundBits = new ulong[16];

    ref struct Found
    {
        readonly Span<ulong> bits;
        int lowest;
        int highest;

        public Found(TriggerGrid grid, int slots)
        {
            var words = (slots + 63) >> 6;
            if (grid.foundBits.Length < words)
                grid.foundBits = new ulong[Math.Max(words, 2 * grid.foundBits.Length)];
            bits = grid.foundBits;
            (lowest, highest) = (int.MaxValue, -1);
        }

        public void Add(int slot)
        {
            var word = slot >> 6;
            bits[word] |= 1UL << slot;
            lowest = Math.Min(lowest, word);
            highest = Math.Max(highest, word);
        }

        /// <summary>Lists the slots found in their order, and leaves every bit clear for the next query.</summary>
        public readonly void ReadInto(List<int> slots)
        {
            slots.Clear();
            for (var word = lowest; word <= highest; word++)
            {
                for (var left = bits[word]; left != 0; left &= left - 1)
                    slots.Add((word << 6) + BitOperations.TrailingZeroCount(left));
                bits[word] = 0;
            }
        }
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
        if (!IsCurrent)
            Refile(world);
        else
            PlaceMoved(world);
        var reach = radius + largestRadius;
        var (left, bottom) = (Line(centre.X - reach), Line(centre.Y - reach));
        var columns = Math.Min(Line(centre.X + reach) - left, GridSide - 1);
        var rows = Math.Min(Line(centre.Y + reach) - bottom, GridSide - 1);
        cells = new CellRange(left, bottom, columns, rows);
        return filed.AsSpan(0, filedCount);
    }

    void Refile(PhysicsWorld world)
    {
        var count = world.Triggers.Items.Length;
        while (filedCount > count)
            Unlink(--filedCount);
        largestRadius = 0;
        for (var slot = 0; slot < count; slot++)
            Place(world, slot);
        moved.Clear();
        IsCurrent = true;
    }

    // A slot that has left the list since it was listed is out of the chains already.
    void PlaceMoved(PhysicsWorld world)
    {
        foreach (var slot in moved)
        {
            if (slot < filedCount)
                Place(world, slot);
        }
        moved.Clear();
    }

    // Files a slot from the world's list: in place when it is in the same cell as before, or newly at the end.
    void Place(PhysicsWorld world, int slot)
    {
        var centre = world.CentreOf(world.Triggers, slot);
        var radius = world.Triggers.State(slot).Radius;
        var cell = CellAt(Line(centre.X), Line(centre.Y));
        largestRadius = MathF.Max(largestRadius, radius);
        if (slot == filedCount)
        {
            if (filedCount == filed.Length)
            {
                Array.Resize(ref filed, filed.Length * 2);
                Array.Resize(ref links, filed.Length);
            }
            filedCount++;
        }
        else if (links[slot].Cell == cell)
        {
            filed[slot] = filed[slot] with { Centre = centre, Radius = radius };
            return;
        }
        else
            Unlink(slot);
        ref var first = ref firstInCell[cell];
        filed[slot] = new Filed(centre, radius, first);
        links[slot] = new Link(cell, None);
        if (first != None)
            links[first].Previous = slot;
        first = slot;
    }

    void Unlink(int slot)
    {
        var (next, (cell, previous)) = (filed[slot].NextInCell, links[slot]);
        if (previous == None)
            firstInCell[cell] = next;
        else
            filed[previous] = filed[previous] with { NextInCell = next };
        if (next != None)
            links[next].Previous = previous;
    }

    static int[] CreateCells()
    {
        var cells = new int[GridSide * GridSide];
        Array.Fill(cells, None);
        return cells;
    }

    static int Line(float coordinate) => (int)MathF.Floor(coordinate / CellSize);

    static int CellAt(int x, int y) => (y & (GridSide - 1)) * GridSide + (x & (GridSide - 1));

    readonly record struct Filed(Vector2 Centre, float Radius, int NextInCell);

    /// <summary>The cell that a trigger is filed in, and the trigger before it in that cell's chain.</summary>
    record struct Link(int Cell, int Previous);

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
