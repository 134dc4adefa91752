/*
 * Turns a StageEdit into indented JSON text and back, through private classes whose field names
 * are the JSON property names. Write gathers the filled cells of both sides into one flat list,
 * each record addressed by cell kind and index, and serializes it beside the editor's values. Read
 * parses the text, copies the values, has the editor build its cells, puts each record into the
 * cell found for it and then refreshes the editor. Only text passes through here; StageEditorDesk
 * reads and writes the file itself.
 */
using Newtonsoft.Json;
using CellType = Project.StageEdit.CellType;

namespace Project;

/// <summary>
/// The stage editor's values and the units of its cells as JSON, as the developer's data folder keeps them from one
/// opening of the editor to the next. Empty cells are left out; the squares and previews are made anew each time.
/// </summary>
public static class StageEditFile
{
    /// <summary>
    /// The cell arrays must exist before this call, as they are used without a null check; the desk
    /// runs initialize first.
    /// </summary>
    public static string Write(StageEdit editor)
    {
        var cells = new List<Placed>();
        // The player's troop grid is appended so that it takes the same path as the enemy arrays.
        // Index() numbers the cells before the empty ones are dropped, so a record keeps its array
        // position: with only cells 0 and 7 filled, the records say 0 and 7, not 0 and 1.
        foreach (var (type, area) in editor.EnemyAreas().Append((CellType.PlayerTroop, editor.playerCells!)))
            cells.AddRange(
                area.Index().Where(cell => !cell.Item.IsEmpty).Select(cell => Placed.Of(type, cell.Index, cell.Item))
            );
        // Each of these kinds has a single cell, so its index is 0. The pattern skips a null cell
        // as well as an empty one.
        foreach (var (type, cell) in editor.PlayerHeroCells())
            if (cell is { IsEmpty: false })
                cells.Add(Placed.Of(type, 0, cell));

        return JsonConvert.SerializeObject(
            new Contents
            {
                battleTerrainId = editor.battleTerrainId,
                playerWorldTreeLevels = editor.playerWorldTreeLevels,
                enemyWorldTreeLevels = editor.enemyWorldTreeLevels,
                playerCollectionBookSelections = editor.playerCollectionBookSelections,
                enemyCollectionBookSelections = editor.enemyCollectionBookSelections,
                playerTroopSkills = editor.playerTroopSkills,
                enemyTroopSkills = editor.enemyTroopSkills,
                allowTroopSummon = editor.allowTroopSummon,
                showEnemyRangePreview = editor.showEnemyRangePreview,
                showWorldWallsPreview = editor.showWorldWallsPreview,
                settings = new()
                {
                    fps = editor.fps,
                    updateDelta = editor.updateDelta,
                    physicUpdateDelta = editor.physicUpdateDelta,
                    physicUpdateCount = editor.physicUpdateCount,
                    velocityThreshold = editor.velocityThreshold,
                    updateExceedTime = editor.updateExceedTime,
                    updateFramesPerTick = editor.updateFramesPerTick,
                    separateThreshold = editor.separateThreshold,
                    separateListCount = editor.separateListCount,
                    additionUpdate = editor.additionUpdate,
                },
                cells = cells,
            },
            Formatting.Indented
        );
    }

    /// <summary>Builds the editor's cells, and fills them and its values from the text.</summary>
    /// <exception cref="FormatException">The text is not what <see cref="Write"/> makes.</exception>
    public static void Read(string text, StageEdit editor)
    {
        // Parsing comes before any assignment, so text that does not parse leaves the editor as it
        // was.
        Contents contents;
        try
        {
            // Json.NET returns null for blank text and for a bare JSON null. The FormatException
            // thrown for it is no JsonException and passes the catch below.
            contents =
                JsonConvert.DeserializeObject<Contents>(text) ?? throw new FormatException("The stage file is empty.");
        }
        catch (JsonException error)
        {
            // JsonException is the base of both syntax errors and values that do not fit their
            // field, such as an unknown cell kind, so callers see one exception type.
            throw new FormatException($"The stage file cannot be read: {error.Message}", error);
        }

        editor.battleTerrainId = contents.battleTerrainId ?? "";
        editor.playerWorldTreeLevels = Sized(contents.playerWorldTreeLevels, 16, 0);
        editor.enemyWorldTreeLevels = Sized(contents.enemyWorldTreeLevels, 16, 0);
        editor.playerCollectionBookSelections = Sized(contents.playerCollectionBookSelections, 4, "");
        editor.enemyCollectionBookSelections = Sized(contents.enemyCollectionBookSelections, 4, "");
        editor.playerTroopSkills = contents.playerTroopSkills ?? "";
        editor.enemyTroopSkills = contents.enemyTroopSkills ?? "";
        editor.allowTroopSummon = contents.allowTroopSummon;
        editor.showEnemyRangePreview = contents.showEnemyRangePreview;
        editor.showWorldWallsPreview = contents.showWorldWallsPreview;
        // Without a settings object the editor keeps its own settings. One that is present is
        // taken whole, and an entry absent from it reads as 0.
        if (contents.settings is { } settings)
        {
            (editor.fps, editor.updateDelta, editor.physicUpdateDelta) = (
                settings.fps,
                settings.updateDelta,
                settings.physicUpdateDelta
            );
            (editor.physicUpdateCount, editor.velocityThreshold) = (
                settings.physicUpdateCount,
                settings.velocityThreshold
            );
            (editor.updateExceedTime, editor.updateFramesPerTick) = (
                settings.updateExceedTime,
                settings.updateFramesPerTick
            );
            (editor.separateThreshold, editor.separateListCount) = (
                settings.separateThreshold,
                settings.separateListCount
            );
            editor.additionUpdate = settings.additionUpdate;
        }

        // Must run before the loop, which looks up the cells built here.
        editor.initialize();
        foreach (var placed in contents.cells ?? [])
        {
            var cell =
                Find(editor, placed) ?? throw new FormatException($"The stage file names no cell {placed.type}.");
            (cell.id, cell.skin, cell.level) = (placed.id, placed.skin, placed.level);
            (cell.skill_3_level, cell.skill_4_level, cell.propertyAdditions) = (
                placed.skill_3_level,
                placed.skill_4_level,
                placed.propertyAdditions
            );
        }
        // Filling a cell's fields draws nothing, so one refresh follows after the last record.
        editor.Refresh();
    }

    /// <summary>
    /// Gives null when the editor has no cell for the record, which Read reports; an index outside
    /// the array becomes a FormatException here.
    /// </summary>
    static StageEdit.Cell? Find(StageEdit editor, Placed placed)
    {
        try
        {
            return editor.FindCell(placed.type, placed.index);
        }
        catch (IndexOutOfRangeException error)
        {
            throw new FormatException($"The stage file names no cell {placed.index} of {placed.type}.", error);
        }
    }

    /// <summary>
    /// Cuts or pads at the end: [3, 1] with length 4 and blank 0 gives [3, 1, 0, 0], five entries
    /// give the first four, and null gives four blanks.
    /// </summary>
    static T[] Sized<T>(T[]? stored, int length, T blank) =>
        [.. (stored ?? []).Concat(Enumerable.Repeat(blank, length)).Take(length)];

    sealed class Contents
    {
        public string? battleTerrainId;
        public int[]? playerWorldTreeLevels;
        public int[]? enemyWorldTreeLevels;
        public string[]? playerCollectionBookSelections;
        public string[]? enemyCollectionBookSelections;
        public string? playerTroopSkills;
        public string? enemyTroopSkills;
        /// <summary>
        /// Json.NET leaves a field alone when the text lacks its property, so these three switches
        /// load as true if absent.
        /// </summary>
        public bool allowTroopSummon = true;
        public bool showEnemyRangePreview = true;
        public bool showWorldWallsPreview = true;
        public Settings? settings;
        public List<Placed>? cells;
    }

    /// <summary>
    /// A further setting needs a field here and a line in both Write and Read, or it is lost
    /// between openings.
    /// </summary>
    sealed class Settings
    {
        public int fps;
        public float updateDelta;
        public float physicUpdateDelta;
        public int physicUpdateCount;
        public float velocityThreshold;
        public float updateExceedTime;
        public int updateFramesPerTick;
        public int separateThreshold;
        public int separateListCount;
        public int additionUpdate;
    }

    sealed class Placed
    {
        /// <summary>
        /// Stored by name, so renumbering the kinds keeps older text readable, while renaming one
        /// does not.
        /// </summary>
        [JsonConverter(typeof(Newtonsoft.Json.Converters.StringEnumConverter))]
        public CellType type;
        /// <summary>
        /// The position in the editor's array, not the battle position: cell 0 of an enemy hero
        /// block is stored as 0, though RevertPositionIndex makes it 8.
        /// </summary>
        public int index;
        public string? id;
        public string? skin;
        public int level;
        public int skill_3_level;
        public int skill_4_level;
        public string[]? propertyAdditions;

        public static Placed Of(CellType type, int index, StageEdit.Cell cell) =>
            new()
            {
                type = type,
                index = index,
                id = cell.id,
                skin = cell.skin,
                level = cell.level,
                skill_3_level = cell.skill_3_level,
                skill_4_level = cell.skill_4_level,
                propertyAdditions = cell.propertyAdditions,
            };
    }
}
