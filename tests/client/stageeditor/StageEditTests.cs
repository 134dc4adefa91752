/*
 * Tests the stage editor's grids: how cells are built and repaired, where they stand, how they are
 * drawn, focused and cleared, and how skill levels are stored. The constructor only builds the
 * editor, and its cells appear with the first step, so tests that need them call Built first.
 * Cells are addressed by a CellType and an index. The last test reads the outlines that the editor
 * derives from an instantiated battle world.
 */
using System.Numerics;
using Project;
using Project.BattleModule;
using Quillmarch.Engine;
using Quillmarch.Engine.Physics;
using SkiaSharp;
using CellType = Project.StageEdit.CellType;

namespace Quillmarch.Tests.Client;

public sealed class StageEditTests : ViewTest
{
    /// <summary>
    /// The colour that marks a focused cell; others are white.
    /// </summary>
    static readonly SKColor Cyan = new(0, 255, 255);

    readonly StageEdit editor;

    public StageEditTests() => editor = StageEditorScene.Build();

    /// <summary>
    /// Moves the editor to the origin and runs one step, after which the cell arrays exist.
    /// </summary>
    StageEdit Built()
    {
        editor.Node.LocalPosition = Vector3.Zero;
        Driver.Step();
        return editor;
    }

    [Fact]
    public void A_new_editor_and_cell_have_the_defaults_and_the_seven_by_seven_sizes()
    {
        var cell = new StageEdit.Cell();

        Assert.Equal(
            (1, 0, 0, CellType.EnemyHeroLeft, 0),
            (cell.level, cell.skill_3_level, cell.skill_4_level, cell.cellType, cell.cellIndex)
        );
        // A troop is drawn with up to eight figures besides the main one, and their places start
        // out null.
        Assert.Equal(8, cell.otherPlayers.Length);
        Assert.All(cell.otherPlayers, Assert.Null);
        Assert.Equal(
            (StageEdit.FormationSpec.Cell_7x7, 7, 7, 7, 7, 21, 21),
            (
                editor.formationSpec,
                editor.row_length,
                editor.col_length,
                editor.formation_width,
                editor.formation_height,
                editor.total_width,
                editor.total_height
            )
        );
        Assert.Equal(
            (16, 16, 4, 4),
            (
                editor.playerWorldTreeLevels.Length,
                editor.enemyWorldTreeLevels.Length,
                editor.playerCollectionBookSelections.Length,
                editor.enemyCollectionBookSelections.Length
            )
        );
        Assert.True(editor.showEnemyRangePreview && editor.showWorldWallsPreview && editor.allowTroopSummon);
        Assert.Null(editor.enemyCells);
    }

    /// <summary>
    /// An enemy index is counted from the other end, last index minus index: 440 - 22 = 418 in the
    /// troop grid and 8 - 4 = 4 in a hero area. The player's indices stay as they are.
    /// </summary>
    [Theory]
    [InlineData(CellType.EnemyTroop, 0, 440)]
    [InlineData(CellType.EnemyTroop, 440, 0)]
    [InlineData(CellType.EnemyTroop, 22, 418)]
    [InlineData(CellType.EnemyHeroLeft, 0, 8)]
    [InlineData(CellType.EnemyHeroBackward, 4, 4)]
    [InlineData(CellType.PlayerTroop, 48, 48)]
    [InlineData(CellType.PlayerHeroRight, 0, 0)]
    public void The_enemy_grids_are_turned_half_round_for_the_battle(CellType type, int index, int position) =>
        Assert.Equal(position, StageEdit.RevertPositionIndex(type, index));

    [Fact]
    public void The_first_frame_builds_every_cell_and_later_frames_build_none()
    {
        var template = editor.cellSource!;
        // Without a template the step builds nothing, and the editor tries again on a later step
        // once it has one.
        editor.cellSource = null;
        Driver.Step();
        Assert.Null(editor.enemyCells);

        editor.cellSource = template;
        Driver.Step();
        var squares = editor.Node.GetAllInChildren<SpriteRenderer>().Count;
        Driver.Step();

        Assert.Equal(
            [441, 9, 9, 9, 9, 9, 49],
            [.. editor.EnemyAreas().Select(area => area.Cells.Length), editor.playerCells!.Length]
        );
        Assert.All(editor.PlayerHeroCells(), hero => Assert.NotNull(hero.Cell?.player));
        // The cells come to 441 + 5 × 9 + 49 + 5 player heroes = 540, and one more renderer
        // belongs to the editor.
        Assert.Equal(1 + 540, squares);
        Assert.Equal(squares, editor.Node.GetAllInChildren<SpriteRenderer>().Count);
        Assert.Equal(
            (CellType.EnemyHeroBackward, 4),
            (editor.enemyHeroBackwardCells![4].cellType, editor.enemyHeroBackwardCells[4].cellIndex)
        );
        // A bare cell starts with skill levels of 0, but a cell that the editor has built has 1.
        Assert.Equal((1, 1), (editor.enemyCells![0].skill_3_level, editor.enemyCells[0].skill_4_level));
    }

    [Fact]
    public void Broken_arrays_and_hero_cells_are_remade_while_a_player_grid_of_another_size_is_kept()
    {
        Built();
        // An enemy hero area with 8 of its 9 cells is broken and gets remade in full.
        editor.enemyHeroRightCells = editor.enemyHeroRightCells![..8];
        // A player grid of 25 cells is another valid size, so the very same array must survive the
        // step. Only an empty one is rebuilt, with 49.
        var shortGrid = editor.playerCells![..25];
        editor.playerCells = shortGrid;
        (editor.playerHeroLeftCell!.id, editor.playerHeroLeftCell.level) = ("200101", 30);
        // A hero cell that has lost its preview node is replaced by a fresh one, so the id and
        // level set above are gone.
        editor.playerHeroLeftCell.player!.Node.Destroy();

        Driver.Step();

        Assert.Equal(9, editor.enemyHeroRightCells.Length);
        Assert.Same(shortGrid, editor.playerCells);
        Assert.Equal(("", 1), (editor.playerHeroLeftCell.id ?? "", editor.playerHeroLeftCell.level));
        editor.playerCells = [];
        Driver.Step();
        Assert.Equal(49, editor.playerCells.Length);
    }

    /// <summary>
    /// Index 0 is the upper left cell and rows run downwards. Enemy cells are 1 apart, so 21 of
    /// them span -10 to 10; player cells are 3 apart, so 7 of them span -9 to 9.
    /// </summary>
    [Theory]
    [InlineData(CellType.EnemyTroop, 0, -10, 21.5f)]
    [InlineData(CellType.EnemyTroop, 20, 10, 21.5f)]
    [InlineData(CellType.EnemyTroop, 440, 10, 1.5f)]
    [InlineData(CellType.PlayerTroop, 0, -9, -2.5f)]
    [InlineData(CellType.PlayerTroop, 48, 9, -20.5f)]
    [InlineData(CellType.EnemyHeroLeft, 0, -13, 3.5f)]
    [InlineData(CellType.EnemyHeroBackward, 4, 0, 23.5f)]
    [InlineData(CellType.PlayerHeroBackward, 0, 0, -23.5f)]
    public void Cells_stand_about_the_editor_and_are_found_there_again(CellType type, int index, float x, float y)
    {
        editor.Node.LocalPosition = new Vector3(5, -2, 3);
        editor.Node.LocalScale = new Vector3(2);
        editor.Node.LocalRotation = Rotations.Euler(0, 0, 30);

        var centre = editor.getCellCenter(type, index);

        // Only the editor's position is added, and its scale and rotation have no effect. The
        // depth is the editor's 3 plus 1.
        Assert.Equal(new Vector3(x + 5, y - 2, 4), centre);
        Assert.True(editor.TryFindCellAt(centre, out var foundType, out var foundIndex));
        Assert.Equal((type, index), (foundType, foundIndex));
    }

    [Fact]
    public void A_value_that_names_no_area_lies_at_the_origin()
    {
        editor.Node.LocalPosition = new Vector3(5, 5, 5);

        Assert.Equal(Vector3.Zero, editor.getCellLeftBot((CellType)12));
        Assert.Equal(Vector3.Zero, editor.getCellCenter((CellType)12, 0));
        // This point is the middle of the editor, in the gap between the enemy grid, which ends at
        // 1 above it, and the player's, which begins at 1 below.
        Assert.False(editor.TryFindCellAt(new Vector3(5, 5, 6), out _, out _));
    }

    [Fact]
    public void Clearing_one_side_empties_its_characters_only_and_the_count_takes_the_enemy_cells()
    {
        Built();
        foreach (var index in new[] { 0, 5, 440 })
            editor.enemyCells![index].id = "100101";
        editor.enemyHeroBackwardCells![4].id = "200101";
        // An empty id counts as no character, so the total is three troops and one hero, 4.
        editor.enemyCells![7].id = "";
        foreach (var cell in editor.playerCells!)
            cell.id = "100102";
        var kept = editor.enemyCells[5];
        (kept.skin, kept.level, kept.skill_3_level, kept.skill_4_level, kept.propertyAdditions) = (
            "7",
            7,
            3,
            4,
            ["a", "b"]
        );

        Assert.Equal(4, editor.GetEnemyCellsEditCount());
        editor.ClearPlayerCells();
        Assert.Equal(4, editor.GetEnemyCellsEditCount());
        Assert.All(editor.playerCells, cell => Assert.True(cell.IsEmpty));

        editor.playerCells[0].id = "100102";
        editor.ClearEnemyCells();
        Assert.Equal(0, editor.GetEnemyCellsEditCount());
        Assert.Equal("100102", editor.playerCells[0].id);
        // Clearing resets the id, additions and level but keeps the skin and skill levels.
        Assert.Equal(
            ("", null, 1, "7", 3, 4),
            (kept.id, kept.propertyAdditions, kept.level, kept.skin, kept.skill_3_level, kept.skill_4_level)
        );
    }

    [Fact]
    public void A_redraw_shows_the_model_and_lifts_the_levels_to_one()
    {
        Built();
        var cell = editor.playerCells![3];
        (cell.id, cell.level, cell.skill_3_level, cell.skill_4_level) = ("100101", -5, 4, 0);

        editor.refreshCell(cell, CellType.PlayerTroop, 3);

        // Values below 1 are raised to 1 in the cell itself and not just in the drawing, while the
        // 4 stays.
        Assert.Equal((1, 4, 1), (cell.level, cell.skill_3_level, cell.skill_4_level));
        Assert.Equal(("100101", Party.Player), (cell.player!.characterModelId, cell.player.characterParty));
        // The player's cells are 3 wide, so the background is stretched to match.
        Assert.Equal(new Vector3(3, 3, 1), cell.background!.Node.LocalScale);
        var enemyHero = editor.enemyHeroLeftCells![0];
        enemyHero.id = "200101";
        editor.refreshCell(enemyHero, CellType.EnemyHeroLeft, 0);
        Assert.Equal(Party.Enemy, enemyHero.player!.characterParty);
        // A hero stands alone, so no further figures are made for it.
        Assert.All(enemyHero.otherPlayers, Assert.Null);

        (enemyHero.id, enemyHero.skin) = ("200211", "121102");
        editor.refreshCell(enemyHero, CellType.EnemyHeroLeft, 0);
        // Skin "121102" selects a model with a suffix, while "121101" below gives the bare id, so
        // a redraw must also take an earlier suffix away.
        Assert.Equal("200211_1002", enemyHero.player.characterModelId);
        enemyHero.skin = "121101";
        editor.refreshCell(enemyHero, CellType.EnemyHeroLeft, 0);
        Assert.Equal("200211", enemyHero.player.characterModelId);
    }

    [Fact]
    public void A_troop_of_the_players_grid_shows_its_formation_and_a_cleared_cell_shows_nobody()
    {
        Built();
        var cell = editor.playerCells![0];
        (cell.id, cell.level) = ("100101", 9);
        editor.refreshCell(cell, CellType.PlayerTroop, 0);
        var members = cell.otherPlayers.Where(other => other is not null).ToList();
        var count = BattleHelper.LookTroopCharacterCount("100101", 9);

        // The count includes the main figure held in player, so otherPlayers holds one fewer.
        Assert.Equal(count - 1, members.Count);
        Assert.All(members, member => Assert.Equal("100101", member!.characterModelId));
        // Clear takes the models away without a redraw; the figures themselves stay for later use.
        cell.Clear();
        Assert.Null(cell.player!.characterModelId);
        Assert.All(members, member => Assert.Null(member!.characterModelId));
    }

    [Fact]
    public void Placing_a_cell_leaves_an_inactive_preview_where_it_was()
    {
        Built();
        var cell = editor.enemyCells![0];

        cell.SetPosition(new Vector3(1, 2, 3));
        // The preview stands 1 nearer in depth than the background, 2 against 3.
        Assert.Equal(
            (new Vector3(1, 2, 3), new Vector3(1, 2, 2)),
            (cell.background!.Node.Position, cell.player!.Node.Position)
        );
        // An inactive preview is not moved, but the background still goes to the new place.
        cell.player.Node.Active = false;
        cell.SetPosition(new Vector3(4, 4, 4));
        Assert.Equal(
            (new Vector3(4, 4, 4), new Vector3(1, 2, 2)),
            (cell.background.Node.Position, cell.player.Node.Position)
        );
    }

    [Fact]
    public void Focus_tints_a_cell_once_and_a_redraw_whitens_it_while_it_stays_listed()
    {
        Built();
        editor.AddFocus(CellType.EnemyTroop, 3);
        editor.AddFocus(CellType.EnemyTroop, 3);
        // A player hero area has a single cell, so index 5 is ignored and the cell is also found
        // under index 0. The unknown type on the next line adds nothing.
        editor.AddFocus(CellType.PlayerHeroLeft, 5);
        editor.AddFocus((CellType)12, 0);

        Assert.Equal([editor.enemyCells![3], editor.playerHeroLeftCell!], editor.focusCellList);
        Assert.Equal(Cyan, editor.playerHeroLeftCell!.background!.Color);
        Assert.True(editor.IsFocus(CellType.PlayerHeroLeft, 0));
        // For an array area the index is used as it is, and one past the end throws.
        Assert.Throws<IndexOutOfRangeException>(() => editor.AddFocus(CellType.EnemyTroop, 441));

        // A redraw resets the colour but not the list, so after it the list and the tint disagree
        // until focus is set anew.
        editor.Refresh();
        Assert.Equal(SKColors.White, editor.enemyCells[3].background!.Color);
        Assert.True(editor.IsFocus(CellType.EnemyTroop, 3));

        // Cell 9 was never listed. Removing its focus still whitens it and leaves the two listed
        // cells alone.
        editor.enemyCells[9].background!.Color = Cyan;
        editor.RemoveFocus(CellType.EnemyTroop, 9);
        Assert.Equal(SKColors.White, editor.enemyCells[9].background!.Color);
        Assert.Equal(2, editor.focusCellList.Count);

        editor.AddFocus(CellType.EnemyTroop, 10);
        editor.ClearFocus();
        Assert.Empty(editor.focusCellList);
        Assert.Equal(SKColors.White, editor.enemyCells[10].background!.Color);
        // Clearing must also work when nothing is focused.
        editor.ClearFocus();
        Assert.Empty(editor.focusCellList);
    }

    [Fact]
    public void A_troop_without_a_stored_skill_level_fights_with_one_and_a_stored_one_is_read_back()
    {
        // A troop with nothing stored reads as 1, and so does one skill when only the other has
        // been stored, as the enemy's "100102" shows below.
        Assert.Equal(1, editor.GetPlayerTroopSkill3Level("100101"));

        editor.SetPlayerTroopSkill3Level("100101", 4);
        editor.SetPlayerTroopSkill4Level("100101", 2);
        editor.SetEnemyTroopSkill4Level("100102", 3);

        Assert.Equal(
            (4, 2, 1),
            (
                editor.GetPlayerTroopSkill3Level("100101"),
                editor.GetPlayerTroopSkill4Level("100101"),
                editor.GetPlayerTroopSkill3Level("100102")
            )
        );
        Assert.Equal(
            (1, 3, 1),
            (
                editor.GetEnemyTroopSkill3Level("100102"),
                editor.GetEnemyTroopSkill4Level("100102"),
                editor.GetEnemyTroopSkill3Level("100101")
            )
        );
        // The levels are kept as JSON text, an object with an entry for each troop. An array in
        // its place is refused on reading.
        editor.enemyTroopSkills = "[1]";
        Assert.Throws<FormatException>(() => editor.GetEnemyTroopSkill3Level("100101"));
        // An entry that is a number and not an object makes the setter throw before it writes, so
        // the stored text stays unchanged.
        editor.enemyTroopSkills = """{"100101": 7}""";
        Assert.Throws<FormatException>(() => editor.SetEnemyTroopSkill3Level("100101", 2));
        Assert.Equal("""{"100101": 7}""", editor.enemyTroopSkills);
    }

    [Fact]
    public void The_previews_outline_the_enemy_side_and_lay_the_walls_on_the_ground()
    {
        var world = BattleScene.World.Instantiate();
        world.Find("EnemySide")!.LocalPosition = new Vector3(2, 0, 5);
        var physics = world.Find("Physics")!;
        // Removes the world's own colliders so that the boxes added here are the only ones
        // counted.
        physics.DestroyChildren();
        new Node("Wall")
        {
            LocalPosition = new Vector3(10, 20, 5),
            LocalScale = new Vector3(2, 3, 1),
            LocalAngle = 30,
        }
            .With(new BoxCollider { Offset = new Vector2(1, 2), Size = new Vector2(4, 6) })
            .SetParent(physics);
        // An inactive wall must be skipped, which Assert.Single checks below.
        new Node("Off") { Active = false }
            .With(new BoxCollider())
            .SetParent(physics);
        // The field's camera looks down on the ground from the side of the player.
        Views.WorldCamera!.Node.LocalRotation = Rotations.Euler(45, 0, 0);
        Driver.Step();

        var lines = editor.EnemyRangeLines();
        // The area is 21 wide, centred on EnemySide at x = 2, hence -8.5 to 12.5. It starts at z =
        // 5, and with the camera tilted by 45 degrees its depth is 21 × 1.414 = 29.694, ending at
        // 34.694.
        Assert.Equal(
            [
                (new Vector3(-8.5f, 0, 5), new Vector3(12.5f, 0, 5)),
                (new Vector3(-8.5f, 0, 34.694f), new Vector3(12.5f, 0, 34.694f)),
                (new Vector3(-8.5f, 0, 5), new Vector3(-8.5f, 0, 34.694f)),
                (new Vector3(12.5f, 0, 5), new Vector3(12.5f, 0, 34.694f)),
            ],
            lines.Select(line => (Round(line.Start), Round(line.End)))
        );
        var wall = Assert.Single(editor.WallBoxes());
        // The wall's flat y becomes z on the ground. The offset is added unscaled and unturned,
        // (10 + 1, 20 + 2), the size is scaled, (4 × 2, 6 × 3), and the angle of 30 becomes -30
        // about the upright axis.
        Assert.Equal(
            (new Vector3(11, 0, 22), new Vector3(0, -30, 0), new Vector3(8, 0, 18)),
            (Round(wall.Centre), Round(wall.EulerAngles), Round(wall.Size))
        );

        // The enemy outline depends on VisualAnchor and comes back empty without it, while the
        // walls do not need it.
        world.Find("VisualAnchor")!.Destroy();
        Assert.Empty(editor.EnemyRangeLines());
        Assert.Single(editor.WallBoxes());
    }

    /// <summary>
    /// Rounds to three places so that floating-point noise does not break the exact comparisons.
    /// </summary>
    static Vector3 Round(Vector3 v) => new(MathF.Round(v.X, 3), MathF.Round(v.Y, 3), MathF.Round(v.Z, 3));
}
