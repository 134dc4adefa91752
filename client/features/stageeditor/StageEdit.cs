using Newtonsoft.Json.Linq;
using Project.BattleModule;

namespace Project;

/// <summary>
/// A test battle composed by hand: the enemy's troops on a fine grid and its heroes in five small blocks, the player's
/// troop formation and five heroes, and the values that a test battle takes besides the units. The battle test action
/// (<see cref="ForBattleTest"/>) reads it and writes nothing back.
/// </summary>
public sealed partial class StageEdit : Component
{
    public enum FormationSpec
    {
        Cell_7x7 = 0,
        Cell_5x5 = 1,
    }

    /// <summary>One grid or hero position each. The first six are the enemy's, the last six the player's.</summary>
    public enum CellType
    {
        EnemyHeroLeft = 0,
        EnemyHeroLeftBackward = 1,
        EnemyHeroRight = 2,
        EnemyHeroRightBackward = 3,
        EnemyHeroBackward = 4,
        EnemyTroop = 5,
        PlayerHeroLeft = 6,
        PlayerHeroLeftBackward = 7,
        PlayerHeroRight = 8,
        PlayerHeroRightBackward = 9,
        PlayerHeroBackward = 10,
        PlayerTroop = 11,
    }

    public const int TROOP_CELL = 3;
    public const int ROW_LENGTH_7x7 = 7;
    public const int COL_LENGTH_7x7 = 7;
    public const int ROW_LENGTH_5x5 = 5;
    public const int COL_LENGTH_5x5 = 5;
    public const int TOTAL_WIDTH_7x7 = ROW_LENGTH_7x7 * TROOP_CELL;
    public const int TOTAL_HEIGHT_7x7 = COL_LENGTH_7x7 * TROOP_CELL;
    public const int TOTAL_WIDTH_5x5 = ROW_LENGTH_5x5 * TROOP_CELL;
    public const int TOTAL_HEIGHT_5x5 = COL_LENGTH_5x5 * TROOP_CELL;
    public const float UNIT_CELL = 1;
    public const float PARTY_GAP = 1;

    /// <summary>The cells of an enemy hero block, and of one formation cell split into troop cells.</summary>
    public const int HERO_BLOCK_CELLS = TROOP_CELL * TROOP_CELL;

    public const int ENEMY_TROOP_CELLS = TOTAL_WIDTH_7x7 * TOTAL_HEIGHT_7x7;
    public const int PLAYER_TROOP_CELLS = ROW_LENGTH_7x7 * COL_LENGTH_7x7;

    /// <summary>A hero cell's skin when the hero wears none.</summary>
    public const string NoSkin = "default";

    /// <summary>What a collection book selection holds when nothing of its type is selected.</summary>
    public const string NoSelection = "None";

    static readonly SKColor bgNormalColor = SKColors.White;
    static readonly SKColor bgFocusColor = new(0, 255, 255);

    public Cell[]? enemyCells;
    public Cell[]? enemyHeroLeftCells;
    public Cell[]? enemyHeroLeftBackwardCells;
    public Cell[]? enemyHeroRightCells;
    public Cell[]? enemyHeroRightBackwardCells;
    public Cell[]? enemyHeroBackwardCells;
    public Cell[]? playerCells;
    public Cell? playerHeroLeftCell;
    public Cell? playerHeroLeftBackwardCell;
    public Cell? playerHeroRightCell;
    public Cell? playerHeroRightBackwardCell;
    public Cell? playerHeroBackwardCell;

    // The battle world's update, separation and summon settings, kept for the test battle.
    public int fps = 30;
    public float updateDelta = 0.033f;
    public float physicUpdateDelta = 0.033f;
    public int physicUpdateCount = 2;
    public float velocityThreshold = 5;
    public float updateExceedTime = 0.033f;
    public int updateFramesPerTick = 4;
    public int separateThreshold = 300;
    public int separateListCount = 2;
    public int additionUpdate;

    public string battleTerrainId = "";

    /// <summary>Entry race × 4 + property, the properties in the order HP, ATK, DEF, CD.</summary>
    public int[] playerWorldTreeLevels = new int[16];
    public int[] enemyWorldTreeLevels = new int[16];

    /// <summary>Entry k − 1 is the collection set of type k that is collected up to, or <see cref="NoSelection"/>.</summary>
    public string[] playerCollectionBookSelections = ["", "", "", ""];
    public string[] enemyCollectionBookSelections = ["", "", "", ""];

    /// <summary>JSON objects keyed by troop id, one record each; empty text is an empty object.</summary>
    public string playerTroopSkills = "";
    public string enemyTroopSkills = "";

    /// <summary>The template whose copies are the cells' squares.</summary>
    public SpriteRenderer? cellSource;

    public bool showEnemyRangePreview = true;
    public bool showWorldWallsPreview = true;
    public bool allowTroopSummon = true;

    readonly Plane xzPlane = new(Vector3.UnitY, 0);
    Camera? _worldCamera;
    BattleWorld? _battleWorld;

    public FormationSpec formationSpec => FormationSpec.Cell_7x7;
    public int row_length => ROW_LENGTH_7x7;
    public int col_length => COL_LENGTH_7x7;
    public int total_width => TOTAL_WIDTH_7x7;
    public int total_height => TOTAL_HEIGHT_7x7;
    public int formation_width => ROW_LENGTH_7x7;
    public int formation_height => COL_LENGTH_7x7;

    /// <summary>The cells in focus, oldest first.</summary>
    public List<Cell> focusCellList { get; private set; } = [];

    /// <summary>The battle position of a cell: the enemy's grids are turned half round, the player's kept.</summary>
    public static int RevertPositionIndex(CellType cellType, int cellIndex) =>
        cellType switch
        {
            <= CellType.EnemyHeroBackward => HERO_BLOCK_CELLS - 1 - cellIndex,
            CellType.EnemyTroop => ENEMY_TROOP_CELLS - 1 - cellIndex,
            _ => cellIndex,
        };

    public static bool IsEnemySide(CellType cellType) => cellType <= CellType.EnemyTroop;

    /// <summary>The six enemy arrays with their kinds, in the order in which they are cleared and counted.</summary>
    public IEnumerable<(CellType Type, Cell[] Cells)> EnemyAreas() =>
        [
            (CellType.EnemyTroop, enemyCells!),
            (CellType.EnemyHeroLeft, enemyHeroLeftCells!),
            (CellType.EnemyHeroLeftBackward, enemyHeroLeftBackwardCells!),
            (CellType.EnemyHeroRight, enemyHeroRightCells!),
            (CellType.EnemyHeroRightBackward, enemyHeroRightBackwardCells!),
            (CellType.EnemyHeroBackward, enemyHeroBackwardCells!),
        ];

    /// <summary>The five player hero cells with their kinds, from left to backward.</summary>
    public IEnumerable<(CellType Type, Cell? Cell)> PlayerHeroCells() =>
        [
            (CellType.PlayerHeroLeft, playerHeroLeftCell),
            (CellType.PlayerHeroLeftBackward, playerHeroLeftBackwardCell),
            (CellType.PlayerHeroRight, playerHeroRightCell),
            (CellType.PlayerHeroRightBackward, playerHeroRightBackwardCell),
            (CellType.PlayerHeroBackward, playerHeroBackwardCell),
        ];

    public void ClearEnemyCells()
    {
        foreach (var (_, cells) in EnemyAreas())
        foreach (var cell in cells)
            cell.Clear();
    }

    public void ClearPlayerCells()
    {
        foreach (var cell in playerCells!)
            cell.Clear();
        foreach (var (_, cell) in PlayerHeroCells())
            cell!.Clear();
    }

    public int GetEnemyCellsEditCount() => EnemyAreas().Sum(area => area.Cells.Count(cell => !cell.IsEmpty));

    // Every troop fights with its third and fourth skills at 1 unless a level was stored for it: a record keeps them
    // under "s3Level" and "s4Level", as an item's custom data does.
    const string Skill3Key = "s3Level";
    const string Skill4Key = "s4Level";
    const int UnstoredSkillLevel = 1;

    public int GetPlayerTroopSkill3Level(string troopId) => SkillLevel(playerTroopSkills, troopId, Skill3Key);

    public int GetPlayerTroopSkill4Level(string troopId) => SkillLevel(playerTroopSkills, troopId, Skill4Key);

    public int GetEnemyTroopSkill3Level(string troopId) => SkillLevel(enemyTroopSkills, troopId, Skill3Key);

    public int GetEnemyTroopSkill4Level(string troopId) => SkillLevel(enemyTroopSkills, troopId, Skill4Key);

    public void SetPlayerTroopSkill3Level(string troopId, int skillLevel) =>
        playerTroopSkills = WithSkillLevel(playerTroopSkills, troopId, Skill3Key, skillLevel);

    public void SetPlayerTroopSkill4Level(string troopId, int skillLevel) =>
        playerTroopSkills = WithSkillLevel(playerTroopSkills, troopId, Skill4Key, skillLevel);

    public void SetEnemyTroopSkill3Level(string troopId, int skillLevel) =>
        enemyTroopSkills = WithSkillLevel(enemyTroopSkills, troopId, Skill3Key, skillLevel);

    public void SetEnemyTroopSkill4Level(string troopId, int skillLevel) =>
        enemyTroopSkills = WithSkillLevel(enemyTroopSkills, troopId, Skill4Key, skillLevel);

    static int SkillLevel(string skills, string troopId, string key) =>
        Records(skills)[troopId] is { } record
            ? RecordOf(record, troopId)[key]?.Value<int>() ?? UnstoredSkillLevel
            : UnstoredSkillLevel;

    static string WithSkillLevel(string skills, string troopId, string key, int skillLevel)
    {
        var records = Records(skills);
        var record = records[troopId] is { } stored ? RecordOf(stored, troopId) : new JObject();
        record[key] = skillLevel;
        records[troopId] = record;
        return records.ToString(Newtonsoft.Json.Formatting.None);
    }

    /// <exception cref="FormatException">The text is not one JSON object.</exception>
    static JObject Records(string skills)
    {
        if (string.IsNullOrEmpty(skills))
            return [];
        try
        {
            return JToken.Parse(skills) as JObject
                ?? throw new FormatException($"The troop skills {skills} are no object.");
        }
        catch (Newtonsoft.Json.JsonReaderException error)
        {
            throw new FormatException($"The troop skills {skills} are no JSON.", error);
        }
    }

    static JObject RecordOf(JToken record, string troopId) =>
        record as JObject ?? throw new FormatException($"The skill record of troop {troopId} is no object.");

    /// <summary>One square of a grid, or one of the player's hero positions.</summary>
    public sealed partial class Cell
    {
        public const int OtherPlayerSlots = 8;

        /// <summary>The hero or troop in the cell; empty when there is none.</summary>
        public string? id;

        /// <summary>The hero's cosmetic; "default" is none.</summary>
        public string? skin;
        public int level = 1;
        public int skill_3_level;
        public int skill_4_level;
        public string[]? propertyAdditions;
        public SpriteRenderer? background;
        public CharacterPlayer? player;

        /// <summary>The further members of a troop's formation, made as they are first needed.</summary>
        public CharacterPlayer?[] otherPlayers = new CharacterPlayer?[OtherPlayerSlots];
        public CellType cellType;
        public int cellIndex;

        public bool IsEmpty => string.IsNullOrEmpty(id);

        /// <summary>Empties the character. The square stays as it is drawn until it is redrawn.</summary>
        public void Clear()
        {
            (id, propertyAdditions, level) = ("", null, 1);
            player?.Dispose();
            foreach (var other in otherPlayers)
                other?.Dispose();
        }
    }
}
