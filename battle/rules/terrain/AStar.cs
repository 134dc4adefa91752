namespace AStar;

public readonly record struct Vector2Int(int X, int Y)
{
    public override string ToString() => $"[{X},{Y}]";
}

public readonly record struct StepDirection(int X, int Y)
{
    public bool IsDiagonal => X != 0 && Y != 0;
}

public static class PathingConstants
{
    /// <summary>The straight steps come first: a blocked one forbids the diagonal ones.</summary>
    public static readonly StepDirection[] Directions =
    [
        new(-1, 0),
        new(1, 0),
        new(0, 1),
        new(0, -1),
        new(-1, -1),
        new(-1, 1),
        new(1, -1),
        new(1, 1),
    ];
}

public sealed class Cell(Vector2Int location)
{
    public bool Blocked;
    public bool Closed;
    public double F;
    public double G;
    public double H;
    public Cell? Parent;
    public int QueueIndex;

    public Vector2Int Location => location;

    public override string ToString() => location.ToString();
}

public interface IGridProvider
{
    Vector2Int Size { get; }

    Cell this[Vector2Int location] { get; }

    /// <summary>Forgets what the last search wrote into the cells.</summary>
    void Reset();
}

public sealed class AStarSearch(IGridProvider grid)
{
    readonly FastPriorityQueue open = new(grid.Size.X * grid.Size.Y);

    /// <summary>The octile distance.</summary>
    public static double Heuristic(Cell cell, Cell goal)
    {
        var dx = Math.Abs(cell.Location.X - goal.Location.X);
        var dy = Math.Abs(cell.Location.Y - goal.Location.Y);
        return dx + dy + (Math.Sqrt(2) - 2) * Math.Min(dx, dy);
    }

    public void Reset()
    {
        grid.Reset();
        open.Clear();
    }

    /// <summary>
    /// Appends the path, start first. It ends at the goal, which may be a blocked cell, or where the search gave up.
    /// </summary>
    public void Find(Vector2Int start, Vector2Int goal, List<Cell> results)
    {
        Reset();
        var current = grid[start];
        open.Enqueue(current);
        while (open.Count > 0)
        {
            current = open.Dequeue();
            current.Closed = true;
            if (current.Location == goal)
                break;
            Expand(current, grid[goal]);
        }

        var first = results.Count;
        for (var cell = current; cell is not null; cell = cell.Parent)
            results.Add(cell);
        results.Reverse(first, results.Count - first);
    }

    void Expand(Cell current, Cell goal)
    {
        var size = grid.Size;
        var besideObstacle = false;
        foreach (var step in PathingConstants.Directions)
        {
            var location = new Vector2Int(current.Location.X + step.X, current.Location.Y + step.Y);
            if ((uint)location.X >= size.X || (uint)location.Y >= size.Y)
                continue;

            // An obstacle need not fill its cell, and whoever is sought may stand beside it there.
            var cell = grid[location];
            besideObstacle |= cell.Blocked && !step.IsDiagonal;
            if ((cell.Blocked && cell != goal) || cell.Closed || (step.IsDiagonal && besideObstacle))
                continue;

            var isOpen = open.Contains(cell);
            if (isOpen && cell.F <= current.G + 1 + cell.H)
                continue;
            (cell.Parent, cell.G, cell.H) = (current, current.G + 1, Heuristic(cell, goal));
            cell.F = cell.G + cell.H;
            if (!isOpen)
                open.Enqueue(cell);
        }
    }
}

/// <summary>A binary heap of cells, lowest F first, that can tell at once whether it holds a cell.</summary>
public sealed class FastPriorityQueue(int maxNodes)
{
    // Slot 0 stays empty, so the children of slot n are 2n and 2n + 1.
    readonly Cell[] nodes = new Cell[maxNodes + 1];

    public int Count { get; private set; }

    public bool Contains(Cell cell) => cell.QueueIndex <= Count && nodes[cell.QueueIndex] == cell;

    public void Clear() => Count = 0;

    public void Enqueue(Cell cell)
    {
        var slot = ++Count;
        for (; slot > 1 && nodes[slot / 2].F > cell.F; slot /= 2)
            Place(nodes[slot / 2], slot);
        Place(cell, slot);
    }

    public Cell Dequeue()
    {
        var (first, last) = (nodes[1], nodes[Count--]);
        var slot = 1;
        while (2 * slot <= Count)
        {
            var child = 2 * slot;
            if (child < Count && nodes[child + 1].F <= nodes[child].F)
                child++;
            if (nodes[child].F >= last.F)
                break;
            Place(nodes[child], slot);
            slot = child;
        }
        Place(last, slot);
        return first;
    }

    void Place(Cell cell, int slot) => (nodes[slot], cell.QueueIndex) = (cell, slot);
}
