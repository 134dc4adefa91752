using Project.BattleModule;
using Quillmarch.Engine.Physics;

namespace Project;

// Where every area and cell lies around the editor, which cells are in focus, and the previews over the battle world.
public sealed partial class StageEdit
{
    const string EnemySideAnchor = "VisualAnchor/EnemySide";
    const string WallsRoot = "FighterViewPool/Physics";
    const float RangeLineSize = 0.2f;

    /// <summary>How deep the enemy's troop grid lies on the field, whose rows stand further apart than its columns.</summary>
    const float EnemyRangeDepth = TOTAL_HEIGHT_7x7 * BattleHelper.RowSpacing;

    static readonly SKColor RangeColor = new(0, 0, 255);
    static readonly SKColor WallColor = new(255, 0, 0);

    /// <summary>Each area's corner from its side's base corner, and its width, height and cell side.</summary>
    static readonly Dictionary<CellType, (Vector2 Offset, float Width, float Height, float Cell)> Areas = new()
    {
        [CellType.EnemyHeroLeft] = (new(-3, 0), 3, 3, UNIT_CELL),
        [CellType.EnemyHeroLeftBackward] = (new(-3, 12), 3, 3, UNIT_CELL),
        [CellType.EnemyHeroRight] = (new(21, 0), 3, 3, UNIT_CELL),
        [CellType.EnemyHeroRightBackward] = (new(21, 12), 3, 3, UNIT_CELL),
        [CellType.EnemyHeroBackward] = (new(9, 21), 3, 3, UNIT_CELL),
        [CellType.EnemyTroop] = (new(0, 0), TOTAL_WIDTH_7x7, TOTAL_HEIGHT_7x7, UNIT_CELL),
        [CellType.PlayerHeroLeft] = (new(-3, 18), 3, 3, TROOP_CELL * UNIT_CELL),
        [CellType.PlayerHeroLeftBackward] = (new(-3, 6), 3, 3, TROOP_CELL * UNIT_CELL),
        [CellType.PlayerHeroRight] = (new(21, 18), 3, 3, TROOP_CELL * UNIT_CELL),
        [CellType.PlayerHeroRightBackward] = (new(21, 6), 3, 3, TROOP_CELL * UNIT_CELL),
        [CellType.PlayerHeroBackward] = (new(9, -3), 3, 3, TROOP_CELL * UNIT_CELL),
        [CellType.PlayerTroop] = (new(0, 0), TOTAL_WIDTH_7x7, TOTAL_HEIGHT_7x7, TROOP_CELL * UNIT_CELL),
    };

    /// <summary>The scene's battle world, searched for until one is found and kept until it is destroyed.</summary>
    public BattleWorld? battleWorld
    {
        get
        {
            if (_battleWorld is not { IsDestroyed: false })
                _battleWorld = Scenes.FindAll<BattleWorld>().Find(world => world.Node.ActiveInHierarchy);
            return _battleWorld;
        }
    }

    /// <summary>The first running camera that draws by itself, not into a picture that another shows.</summary>
    Camera? worldCamera
    {
        get
        {
            if (_worldCamera is not { IsDestroyed: false, IsRunning: true })
                _worldCamera = Scenes.FindAll<Camera>().Find(camera => camera is { IsRunning: true, Target: null });
            return _worldCamera;
        }
    }

    /// <summary>The left-bottom corner of a kind's area; the world origin for a value that names none.</summary>
    public Vector3 getCellLeftBot(CellType cellType)
    {
        if (!Areas.TryGetValue(cellType, out var area))
            return Vector3.Zero;
        var side = IsEnemySide(cellType)
            ? new Vector3(-TOTAL_WIDTH_7x7 / 2f, PARTY_GAP, 1)
            : new Vector3(-TOTAL_WIDTH_7x7 / 2f, -PARTY_GAP - TOTAL_HEIGHT_7x7, 1);
        return Node.Position + side + new Vector3(area.Offset, 0);
    }

    public Vector3 getCellCenter(CellType cellType, int cellIndex) =>
        Areas.TryGetValue(cellType, out var area)
            ? calculatePosition(getCellLeftBot(cellType), area.Width, area.Height, area.Cell, cellIndex)
            : Vector3.Zero;

    float getCellSize(CellType cellType) => Areas.TryGetValue(cellType, out var area) ? area.Cell : 0;

    /// <summary>Cells are numbered along each row from the left, rows from the top down.</summary>
    static Vector3 calculatePosition(Vector3 leftBotStart, float width, float height, float cell, int cellIndex)
    {
        var perRow = (int)(width / cell);
        var (row, column) = Math.DivRem(cellIndex, perRow);
        return new Vector3(
            leftBotStart.X + (column + 0.5f) * cell,
            leftBotStart.Y + height - (row + 0.5f) * cell,
            leftBotStart.Z
        );
    }

    /// <summary>The cell under a point of the editor's plane, for a front end that picks cells.</summary>
    public bool TryFindCellAt(Vector3 point, out CellType cellType, out int cellIndex)
    {
        foreach (var (type, area) in Areas)
        {
            var corner = getCellLeftBot(type);
            var (x, y) = (point.X - corner.X, point.Y - corner.Y);
            if (x < 0 || y < 0 || x >= area.Width || y >= area.Height)
                continue;
            (cellType, cellIndex) = (type, (int)((area.Height - y) / area.Cell) * (int)(area.Width / area.Cell));
            cellIndex += (int)(x / area.Cell);
            return true;
        }
        (cellType, cellIndex) = (default, -1);
        return false;
    }

    /// <summary>Fails when the area's array is missing or the index lies outside it.</summary>
    Cell? findCell(CellType cellType, int cellIndex) =>
        cellType switch
        {
            CellType.EnemyHeroLeft => Require(enemyHeroLeftCells)[cellIndex],
            CellType.EnemyHeroLeftBackward => Require(enemyHeroLeftBackwardCells)[cellIndex],
            CellType.EnemyHeroRight => Require(enemyHeroRightCells)[cellIndex],
            CellType.EnemyHeroRightBackward => Require(enemyHeroRightBackwardCells)[cellIndex],
            CellType.EnemyHeroBackward => Require(enemyHeroBackwardCells)[cellIndex],
            CellType.EnemyTroop => Require(enemyCells)[cellIndex],
            CellType.PlayerTroop => Require(playerCells)[cellIndex],
            CellType.PlayerHeroLeft => playerHeroLeftCell,
            CellType.PlayerHeroLeftBackward => playerHeroLeftBackwardCell,
            CellType.PlayerHeroRight => playerHeroRightCell,
            CellType.PlayerHeroRightBackward => playerHeroRightBackwardCell,
            CellType.PlayerHeroBackward => playerHeroBackwardCell,
            _ => null,
        };

    static Cell[] Require(Cell[]? cells) =>
        cells ?? throw new InvalidOperationException("The cells are made once the editor has a cell template.");

    /// <summary>The cell of that kind and place, in the order the editor draws them; null when it has none.</summary>
    public Cell? FindCell(CellType cellType, int cellIndex) => findCell(cellType, cellIndex);

    public void AddFocus(CellType cellType, int cellIndex)
    {
        if (findCell(cellType, cellIndex) is not { } cell || focusCellList.Contains(cell))
            return;
        focusCellList.Add(cell);
        cell.background!.Color = bgFocusColor;
    }

    public void RemoveFocus(CellType cellType, int cellIndex)
    {
        if (findCell(cellType, cellIndex) is not { } cell)
            return;
        focusCellList.Remove(cell);
        cell.background!.Color = bgNormalColor;
    }

    public bool IsFocus(CellType cellType, int cellIndex) =>
        findCell(cellType, cellIndex) is { } cell && focusCellList.Contains(cell);

    public void ClearFocus()
    {
        foreach (var cell in focusCellList)
            cell.background!.Color = bgNormalColor;
        focusCellList.Clear();
    }

    /// <summary>Outlines, on the ground, the enemy's troop grid seen behind the battle world's enemy anchor.</summary>
    void drawEnemyRange()
    {
        foreach (var (start, end) in EnemyRangeLines())
            BattleHelper.DrawLine(start, end, RangeLineSize, RangeColor);
    }

    /// <summary>Shows each wall of the battle world on the ground.</summary>
    void drawWorldRange()
    {
        foreach (var (centre, angles, size) in WallBoxes())
            BattleHelper.DrawBox(centre, angles, size, WallColor);
    }

    /// <summary>The four sides of the enemy range preview, front, back, left and right; none without its anchor.</summary>
    public (Vector3 Start, Vector3 End)[] EnemyRangeLines()
    {
        if (FindPath(battleWorld?.Node, EnemySideAnchor) is not { } anchor || worldCamera is not { } camera)
            return [];
        var sight = camera.ScreenToWorld(camera.WorldToScreen(anchor.Position));
        // A line of sight along the ground meets it nowhere, and there is nothing to outline.
        if (new Ray(sight, camera.Node.Forward).Meet(xzPlane) is not { } p)
            return [];

        var (left, right) = (p with { X = p.X - TOTAL_WIDTH_7x7 / 2f }, p with { X = p.X + TOTAL_WIDTH_7x7 / 2f });
        var depth = new Vector3(0, 0, EnemyRangeDepth);
        return [(left, right), (left + depth, right + depth), (left, left + depth), (right, right + depth)];
    }

    /// <summary>
    /// The battle world's walls as flat boxes on the ground: the physics plane's x and y are the ground's x and z, and
    /// a turn about z is one about the vertical the other way round. The offset is neither scaled nor turned.
    /// </summary>
    public IEnumerable<(Vector3 Centre, Vector3 EulerAngles, Vector3 Size)> WallBoxes()
    {
        if (FindPath(battleWorld?.Node, WallsRoot) is not { } walls)
            yield break;
        foreach (var wall in walls.GetAllInChildren<BoxCollider>().Where(box => box.Node.ActiveInHierarchy))
        {
            var (q, s) = (wall.Node.Position, wall.Node.LocalScale);
            yield return (
                new Vector3(q.X + wall.Offset.X, 0, q.Y + wall.Offset.Y),
                new Vector3(0, -wall.Node.LocalAngle, 0),
                new Vector3(wall.Size.X * s.X, 0, wall.Size.Y * s.Y)
            );
        }
    }

    /// <summary>The node at a path of child names below a node.</summary>
    static Node? FindPath(Node? from, string path)
    {
        foreach (var name in path.Split('/'))
            from = from?.Children.FirstOrDefault(child => child.Name == name);
        return from;
    }

    readonly record struct Ray(Vector3 Origin, Vector3 Direction)
    {
        /// <summary>Where the line through the ray meets a plane, ahead or behind; null when it runs along it.</summary>
        public Vector3? Meet(Plane plane)
        {
            var along = Vector3.Dot(plane.Normal, Direction);
            if (MathF.Abs(along) < 1e-6f)
                return null;
            return Origin - Direction * ((Vector3.Dot(plane.Normal, Origin) + plane.D) / along);
        }
    }
}
