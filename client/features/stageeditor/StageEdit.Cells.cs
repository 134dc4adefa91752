using Project.BattleModule;

namespace Project;

// Making the cells that are missing, and drawing each with its square and its characters.
public sealed partial class StageEdit
{
    /// <summary>Where a troop's further members stand about its main preview, by its formation.</summary>
    static readonly Dictionary<TroopFormation, Vector2[]> FormationOffsets = new()
    {
        [TroopFormation.three] = [new(-1, 0), new(1, 0)],
        [TroopFormation.five] = [new(-1, 1), new(1, 1), new(-1, -1), new(1, -1)],
        [TroopFormation.seven] = [new(-1, 1), new(0, 1), new(1, 1), new(-1, -1), new(0, -1), new(1, -1)],
        [TroopFormation.nine] =
        [
            new(-1, 1),
            new(0, 1),
            new(1, 1),
            new(-1, 0),
            new(1, 0),
            new(-1, -1),
            new(0, -1),
            new(1, -1),
        ],
    };

    /// <summary>Builds what is missing and draws the range previews that are switched on.</summary>
    protected override void Update()
    {
        initialize();
        if (showEnemyRangePreview)
            drawEnemyRange();
        if (showWorldWallsPreview)
            drawWorldRange();
    }

    /// <summary>Brings everything up to date and redraws every cell.</summary>
    public void Refresh()
    {
        Update();
        foreach (var (type, cells) in GridAreas())
        foreach (var (index, cell) in cells.Index())
            refreshCell(cell, type, index);
        foreach (var (type, cell) in PlayerHeroCells())
            refreshCell(cell!, type, 0);
    }

    /// <summary>Builds the arrays and hero cells that are missing, and enemy arrays of the wrong length.</summary>
    public void initialize()
    {
        if (cellSource is null || cellSource.IsDestroyed || cellSource.Node.IsDestroyed)
            return;

        enemyCells = Filled(enemyCells, ENEMY_TROOP_CELLS, CellType.EnemyTroop);
        enemyHeroLeftCells = Filled(enemyHeroLeftCells, HERO_BLOCK_CELLS, CellType.EnemyHeroLeft);
        enemyHeroLeftBackwardCells = Filled(
            enemyHeroLeftBackwardCells,
            HERO_BLOCK_CELLS,
            CellType.EnemyHeroLeftBackward
        );
        enemyHeroRightCells = Filled(enemyHeroRightCells, HERO_BLOCK_CELLS, CellType.EnemyHeroRight);
        enemyHeroRightBackwardCells = Filled(
            enemyHeroRightBackwardCells,
            HERO_BLOCK_CELLS,
            CellType.EnemyHeroRightBackward
        );
        enemyHeroBackwardCells = Filled(enemyHeroBackwardCells, HERO_BLOCK_CELLS, CellType.EnemyHeroBackward);
        if (playerCells is not { Length: > 0 })
            playerCells = Built(PLAYER_TROOP_CELLS, CellType.PlayerTroop);

        playerHeroLeftCell = Standing(playerHeroLeftCell, CellType.PlayerHeroLeft);
        playerHeroLeftBackwardCell = Standing(playerHeroLeftBackwardCell, CellType.PlayerHeroLeftBackward);
        playerHeroRightCell = Standing(playerHeroRightCell, CellType.PlayerHeroRight);
        playerHeroRightBackwardCell = Standing(playerHeroRightBackwardCell, CellType.PlayerHeroRightBackward);
        playerHeroBackwardCell = Standing(playerHeroBackwardCell, CellType.PlayerHeroBackward);

        Cell[] Filled(Cell[]? cells, int count, CellType type) =>
            cells is not null && cells.Length == count ? cells : Built(count, type);

        Cell[] Built(int count, CellType type)
        {
            var cells = new Cell[count];
            for (var index = 0; index < count; index++)
            {
                var cell = cells[index] = newCell();
                cell.SetPosition(getCellCenter(type, index));
                refreshCell(cell, type, index);
            }
            return cells;
        }

        Cell Standing(Cell? cell, CellType type)
        {
            if (cell?.player is { IsDestroyed: false })
                return cell;
            var made = newCell();
            made.SetPosition(
                getCellLeftBot(type) + new Vector3(TROOP_CELL * UNIT_CELL / 2, TROOP_CELL * UNIT_CELL / 2, 0)
            );
            refreshCell(made, type, 0);
            return made;
        }
    }

    /// <summary>A cell with its square, a copy of the template, and its main preview, both under the editor.</summary>
    public Cell newCell()
    {
        var source = cellSource!.Node;
        var square = source.Clone(source.Parent);
        square.Active = true;
        square.SetParent(Node, keepWorldPosition: true);
        var preview = new Node("Preview").SetParent(Node);
        return new Cell { background = square.Require<SpriteRenderer>(), player = preview.Add(new CharacterPlayer()) };
    }

    public void refreshCell(Cell cell, CellType cellType, int cellIndex)
    {
        (cell.cellType, cell.cellIndex) = (cellType, cellIndex);
        var background = cell.background!;
        (background.Sprite, background.Color) = (cellSource!.Sprite, bgNormalColor);
        background.Node.Active = cell.player!.Node.Active = true;
        cell.SetPosition(getCellCenter(cellType, cellIndex));
        cell.RefreshCharacter();
        var side = getCellSize(cellType);
        background.Node.LocalScale = new Vector3(side, side, 1);
        cell.level = Math.Max(cell.level, 1);
        cell.skill_3_level = Math.Max(cell.skill_3_level, 1);
        cell.skill_4_level = Math.Max(cell.skill_4_level, 1);
    }

    /// <summary>The skins that dress a hero, none for a troop.</summary>
    public static IEnumerable<Sheet.cosmetic_row> SkinsOf(string characterId) =>
        BattleHelper.IsHero(characterId)
            ? Sheet.cosmetic.Group("character", characterId).Where(row => row.type == nameof(CosmeticType.heroskin))
            : [];

    /// <summary>The seven grids with their kinds, in the order in which they are redrawn.</summary>
    IEnumerable<(CellType Type, Cell[] Cells)> GridAreas() => [.. EnemyAreas(), (CellType.PlayerTroop, playerCells!)];

    public sealed partial class Cell
    {
        /// <summary>The preview stands one unit before the square, towards the camera.</summary>
        static readonly Vector3 PreviewLift = new(0, 0, -1);

        public Party getParty() => IsEnemySide(cellType) ? Party.Enemy : Party.Player;

        /// <summary>Places the square and the main preview; an inactive one stays where it is.</summary>
        public void SetPosition(Vector3 position)
        {
            if (background!.Node.Active)
                background.Node.Position = position;
            if (player!.Node.Active)
                player.Node.Position = position + PreviewLift;
        }

        /// <summary>Shows the character of the cell's id, and a troop of the player's grid with its formation.</summary>
        public void RefreshCharacter()
        {
            foreach (var other in otherPlayers)
                if (other is { IsDestroyed: false })
                    other.Dispose();
            if (!player!.Node.Active)
                return;
            player.Dispose();
            if (IsEmpty)
                return;
            player.LoadModelAsync(ModelId());
            player.SetParty(getParty());
            if (cellType != CellType.PlayerTroop || BattleHelper.IsHero(id!))
                return;

            var formation = BattleHelper.LookTroopFormation(id!, level);
            foreach (var (slot, offset) in FormationOffsets.GetValueOrDefault(formation, []).Index())
                setOtherPlayer(slot, id!, player.Node.Position + new Vector3(offset, 0));
        }

        /// <summary>A hero in a skin is shown in it; its own look is the model of its id.</summary>
        string ModelId() =>
            SkinsOf(id!).FirstOrDefault(row => row.id == skin) is { unlock: not Cosmetic.UNLOCK_DEFAULT } worn
                ? BattleHelper.CombineModelId(id!, worn.image)
                : id!;

        public void setOtherPlayer(int index, string id, Vector3 position)
        {
            if (otherPlayers[index] is not { IsDestroyed: false })
                otherPlayers[index] = new Node("Member").SetParent(player!.Node.Parent).Add(new CharacterPlayer());
            var other = otherPlayers[index]!;
            other.LoadModelAsync(id);
            other.SetParty(getParty());
            other.Node.Position = position;
        }
    }
}
