using System.Runtime.InteropServices;

namespace Quillmarch.Engine.Physics;

/// <summary>
/// Files the triggers on a grid, so that an overlap query looks only at those nearby. The filing holds until anything
/// moves, turns up, leaves or changes its size, and is made again by the next query after that.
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
    readonly List<int> nextInCell = [];
    float largestRadius;
    bool isFiled;

    public void Invalidate() => isFiled = false;

    /// <summary>The slots of the triggers that may touch a circle, in the order of the list.</summary>
    public void Near(ReadOnlySpan<CircleCollider> triggers, Vector2 centre, float radius, List<int> slots)
    {
        slots.Clear();
        if (!isFiled)
            File(triggers);
        var reach = radius + largestRadius;
        var (left, bottom) = (Line(centre.X - reach), Line(centre.Y - reach));
        var columns = Math.Min(Line(centre.X + reach) - left, GridSide - 1);
        var rows = Math.Min(Line(centre.Y + reach) - bottom, GridSide - 1);
        var next = CollectionsMarshal.AsSpan(nextInCell);
        for (var y = bottom; y <= bottom + rows; y++)
        for (var x = left; x <= left + columns; x++)
        for (var slot = firstInCell[CellAt(x, y)]; slot != None; slot = next[slot])
            slots.Add(slot);
        slots.Sort();
    }

    void File(ReadOnlySpan<CircleCollider> triggers)
    {
        Array.Fill(firstInCell, None);
        nextInCell.Clear();
        largestRadius = 0;
        foreach (var trigger in triggers)
        {
            var centre = trigger.Centre;
            ref var first = ref firstInCell[CellAt(Line(centre.X), Line(centre.Y))];
            nextInCell.Add(first);
            first = nextInCell.Count - 1;
            largestRadius = MathF.Max(largestRadius, trigger.Radius);
        }
        isFiled = true;
    }

    static int Line(float coordinate) => (int)MathF.Floor(coordinate / CellSize);

    static int CellAt(int x, int y) => (y & (GridSide - 1)) * GridSide + (x & (GridSide - 1));
}
