using Project.BattleModule;
using Project.Sheet;
using CellType = Project.StageEdit.CellType;

namespace Project;

/// <summary>
/// What the developer works with in the stage editor's window: the editor on stage, the file that keeps it, and the
/// brush, the unit and levels that a press of "Place" puts into every picked cell.
/// </summary>
public sealed class StageEditorDesk
{
    public const string FileName = "stage-editor.json";

    public static StageEditorDesk? Current { get; private set; }

    StageEditorDesk(StageEdit editor, Camera camera, string filePath) =>
        (Editor, Camera, FilePath) = (editor, camera, filePath);

    public StageEdit Editor { get; }
    public Camera Camera { get; }
    public string FilePath { get; }

    /// <summary>Every hero and troop that can be placed, heroes first.</summary>
    public IReadOnlyList<string> Units { get; } =
    [
        .. hero.All.Where(row => row.unlock_level != "-1").Select(row => row.id),
        .. troop.All.Where(row => row.unlock_level != -1).Select(row => row.id),
    ];

    public int UnitIndex { get; private set; }
    public int Level { get; private set; } = 1;
    public int Skill3Level { get; private set; } = 1;
    public int Skill4Level { get; private set; } = 1;

    /// <summary>The brush's cosmetic, for a hero; "default" is none.</summary>
    public string Skin { get; private set; } = StageEdit.NoSkin;

    /// <summary>Whether the grids or the battlefield with its previews are shown.</summary>
    public bool ShowsField { get; set; }

    /// <summary>Where the field's camera shows the whole field from.</summary>
    public Vector3? FieldCameraPosition { get; set; }

    public string Unit => Units[UnitIndex];

    /// <summary>Puts the editor on stage with what the file in that folder keeps, or empty when there is none.</summary>
    public static StageEditorDesk Open(string folder)
    {
        Current?.Close();
        var editor = StageEditorScene.Build();
        editor.initialize();
        var path = Path.Combine(folder, FileName);
        if (File.Exists(path))
            StageEditFile.Read(File.ReadAllText(path), editor);
        return Current = new StageEditorDesk(editor, StageEditorScene.BuildCamera(editor), path);
    }

    public void Close()
    {
        Camera.Node.Destroy();
        Editor.Node.Destroy();
        if (Current == this)
            Current = null;
    }

    public void Save() => AtomicFile.Write(FilePath, System.Text.Encoding.UTF8.GetBytes(StageEditFile.Write(Editor)));

    public void TurnUnit(int by)
    {
        UnitIndex = (UnitIndex + by + Units.Count) % Units.Count;
        (Level, Skin) = (Math.Min(Level, BattleHelper.GetCharacterMaxLevel(Unit)), StageEdit.NoSkin);
    }

    /// <summary>Goes through the hero's skins, and back to its own look.</summary>
    public void TurnSkin(int by)
    {
        string[] skins = [StageEdit.NoSkin, .. StageEdit.SkinsOf(Unit).Select(row => row.id)];
        Skin = skins[(Array.IndexOf(skins, Skin) + by + skins.Length) % skins.Length];
    }

    public void StepLevel(int by) => Level = Math.Clamp(Level + by, 1, BattleHelper.GetCharacterMaxLevel(Unit));

    public void StepSkill3(int by) => Skill3Level = Math.Max(1, Skill3Level + by);

    public void StepSkill4(int by) => Skill4Level = Math.Max(1, Skill4Level + by);

    /// <summary>Adds a cell to the picked ones, or takes it out again.</summary>
    public void Pick(CellType type, int index)
    {
        if (Editor.IsFocus(type, index))
            Editor.RemoveFocus(type, index);
        else
            Editor.AddFocus(type, index);
    }

    /// <summary>The brush goes into every picked cell; a troop keeps its skill levels with its side's records.</summary>
    public void Place()
    {
        foreach (var cell in Editor.focusCellList)
        {
            (cell.id, cell.level, cell.skin) = (Unit, Level, Skin);
            (cell.skill_3_level, cell.skill_4_level) = (Skill3Level, Skill4Level);
            if (!BattleHelper.IsHero(Unit))
                StoreTroopSkills(StageEdit.IsEnemySide(cell.cellType));
        }
        RedrawPicked();
    }

    public void Empty()
    {
        foreach (var cell in Editor.focusCellList)
            cell.Clear();
        RedrawPicked();
    }

    /// <summary>Takes the unit and levels of the first picked cell into the brush.</summary>
    public void TakeFromPicked()
    {
        if (Editor.focusCellList.FirstOrDefault(cell => !cell.IsEmpty) is not { } cell || !Units.Contains(cell.id))
            return;
        (UnitIndex, Level, Skill3Level, Skill4Level) = (
            Units.ToList().IndexOf(cell.id!),
            cell.level,
            cell.skill_3_level,
            cell.skill_4_level
        );
        Skin = cell.skin is { Length: > 0 } skin ? skin : StageEdit.NoSkin;
    }

    public void ClearSide(bool enemy)
    {
        if (enemy)
            Editor.ClearEnemyCells();
        else
            Editor.ClearPlayerCells();
        Editor.ClearFocus();
        Editor.Refresh();
    }

    void StoreTroopSkills(bool enemy)
    {
        if (enemy)
        {
            Editor.SetEnemyTroopSkill3Level(Unit, Skill3Level);
            Editor.SetEnemyTroopSkill4Level(Unit, Skill4Level);
        }
        else
        {
            Editor.SetPlayerTroopSkill3Level(Unit, Skill3Level);
            Editor.SetPlayerTroopSkill4Level(Unit, Skill4Level);
        }
    }

    // A redraw makes the square white, so the picked cells are picked again, as they still are.
    void RedrawPicked()
    {
        var picked = Editor.focusCellList.ToList();
        Editor.ClearFocus();
        foreach (var cell in picked)
        {
            Editor.refreshCell(cell, cell.cellType, cell.cellIndex);
            Editor.AddFocus(cell.cellType, cell.cellIndex);
        }
    }
}
