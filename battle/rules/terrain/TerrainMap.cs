using AStar;

namespace Project.BattleModule;

/// <summary>The walkable and blocked cells of a terrain, and the way around the blocked ones.</summary>
public sealed class TerrainMap : Component
{
    /// <summary>The centre of the map; without one, the terrain's own position.</summary>
    public Node? anchorOffset;

    /// <summary>Holds the obstacles that stand on the blocked cells.</summary>
    public Node? collisionRoot;
    public Vector2Int mapSize = new(30, 30);
    public float cellSize = 3;

    /// <summary>Blocked cells, each as y x width + x.</summary>
    public int[] blocks = [];

    /// <summary>The columns between the field's walls; no path leads through the others.</summary>
    public (int First, int Last) walkableColumns = (0, int.MaxValue);

    readonly List<Cell> pathList = [];

    // The map never changes, and a crowd asks for the same few paths every tick.
    readonly Dictionary<(Vector2Int From, Vector2Int To), Cell?> firstSteps = [];
    AStarSearch pathFinding = null!;

    Vector3 LowCorner => (anchorOffset ?? Node).Position with { Y = 0 } - centerPivotOffset();

    public void Initialize()
    {
        var grid = new AStarGrid(mapSize.X, mapSize.Y);
        foreach (var index in blocks)
            grid[index % mapSize.X, index / mapSize.X].Blocked = true;
        for (var x = 0; x < mapSize.X; x++)
        for (var y = 0; y < mapSize.Y; y++)
            grid[x, y].Blocked |= x < walkableColumns.First || x > walkableColumns.Last;
        pathFinding = new AStarSearch(grid);
        firstSteps.Clear();
    }

    /// <summary>
    /// The centre of the next cell on the way, or the destination itself from within its cell or from beside it when
    /// an obstacle stands in its cell: the centre of that cell is the obstacle's.
    /// </summary>
    public Vector3 MoveTowards(Vector3 from, Vector3 to)
    {
        var (start, goal) = (NearestCell(from), NearestCell(to));
        if (!firstSteps.TryGetValue((start, goal), out var next))
        {
            pathList.Clear();
            pathFinding.Find(start, goal, pathList);
            next = firstSteps[(start, goal)] = pathList.Count < 2 || pathList[1].Blocked ? null : pathList[1];
        }
        return next is null ? to : mapToWorld(next.Location.X, next.Location.Y);
    }

    /// <summary>Whether a blocked cell lies on the straight way, or close beside it.</summary>
    public bool IsObstructed(Vector3 from, Vector3 to)
    {
        var way = to - from;
        foreach (var index in blocks)
        {
            var toBlock = mapToWorld(index % mapSize.X, index / mapSize.X) - from;
            var along = Vector3.Dot(toBlock, way) / way.LengthSquared();
            if (along is > 0 and < 1 && (toBlock - way * along).Length() < cellSize / 2)
                return true;
        }
        return false;
    }

    public void worldToMap(Vector3 world, out int mapX, out int mapY)
    {
        var inMap = world - LowCorner;
        (mapX, mapY) = ((int)(inMap.X / cellSize), (int)(inMap.Z / (cellSize * BattleHelper.RowSpacing)));
    }

    public Vector3 mapToWorld(int mapX, int mapY) => LowCorner + Extent(mapX + 0.5f, mapY + 0.5f);

    public Vector3 centerPivotOffset() => Extent(mapSize.X * 0.5f, mapSize.Y * 0.5f);

    Vector3 Extent(float columns, float rows) => new(columns * cellSize, 0, rows * cellSize * BattleHelper.RowSpacing);

    Vector2Int NearestCell(Vector3 world)
    {
        worldToMap(world, out var x, out var y);
        return new Vector2Int(Math.Clamp(x, 0, mapSize.X - 1), Math.Clamp(y, 0, mapSize.Y - 1));
    }

    public sealed class AStarGrid : IGridProvider
    {
        readonly Cell[] cells;

        public AStarGrid(int width, int height)
        {
            (Width, Height) = (width, height);
            cells = [.. Enumerable.Range(0, width * height).Select(i => new Cell(new(i % width, i / width)))];
        }

        public int Width { get; }

        public int Height { get; }

        public Vector2Int Size => new(Width, Height);

        public Cell this[int x, int y] => cells[GetNodeId(new(x, y))];

        public Cell this[Vector2Int location] => cells[GetNodeId(location)];

        public int GetNodeId(Vector2Int location) => location.Y * Width + location.X;

        public void Reset()
        {
            foreach (var cell in cells)
                (cell.Parent, cell.Closed, cell.F, cell.G, cell.H) = (null, false, 0, 0, 0);
        }
    }
}
