/*
 * Takes a battle composed in the stage editor through its whole course: turned into game data,
 * fought, left and saved. The constructor prepares the preview stage and the editor, and the step
 * after that builds the editor's cells, which the tests then fill with Put. ForBattleTest.SetUp
 * copies the cells into Database. The battle tests instead push the battle views and wait on
 * battlingFlag, and the last test sends the editor through StageEditFile and back.
 */
using Project;
using Project.Sheet;

namespace Quillmarch.Tests.Client;

public sealed class BattleTestTests : ViewTest
{
    const string Footman = "100101";
    const string Archer = "100102";
    const string Knight = "100201";
    const string Hero = "200101";
    const string OtherHero = "200201";

    readonly StageEdit editor;

    public BattleTestTests()
    {
        // The stage is started with the battle scene's camera before the editor is built on it.
        PreviewStage.Start(worldCamera: Project.BattleModule.BattleScene.Camera);
        editor = StageEditorScene.Build();
        Driver.Step();
    }

    /// <summary>
    /// Overwrites the unit, level and both skill levels of a cell but leaves its skin and
    /// additions, which the tests set separately.
    /// </summary>
    void Put(StageEdit.Cell cell, string id, int level, int skill3 = 1, int skill4 = 1) =>
        (cell.id, cell.level, cell.skill_3_level, cell.skill_4_level) = (id, level, skill3, skill4);

    [Fact]
    public void The_editor_becomes_the_players_army_and_the_enemys_without_being_changed()
    {
        // Three footmen of level 5 and one of level 6 make two inventory items, "100101_5" with a
        // count of 3 and "100101_6", because the level is part of the item's id.
        foreach (var slot in new[] { 0, 1, 8 })
            Put(editor.playerCells![slot], Footman, 5);
        Put(editor.playerCells![2], Footman, 6);
        Put(editor.playerCells![3], Hero, 20, 2, 3);
        editor.playerCells[3].propertyAdditions = ["9001"];
        Put(editor.playerHeroLeftCell!, OtherHero, 10);
        Put(editor.playerHeroBackwardCell!, Hero, 12);
        editor.playerHeroBackwardCell!.skin = "default";
        Put(editor.enemyCells![0], Archer, 7);
        Put(editor.enemyHeroLeftCells![0], Hero, 9, 4, 2);
        editor.enemyHeroLeftCells[0].skin = "1002";
        // This level belongs to the troop kind and not to a cell, so it reaches the item as 3
        // although Put wrote 1 into each footman's cell.
        editor.SetPlayerTroopSkill3Level(Footman, 3);
        editor.playerWorldTreeLevels[5] = 2;
        var firstHeroSet = collection_set.Group("collection_type", "1")[0].id;
        editor.playerCollectionBookSelections =
        [
            firstHeroSet,
            StageEdit.NoSelection,
            StageEdit.NoSelection,
            StageEdit.NoSelection,
        ];
        // The written form is compared again at the end, so any change that SetUp makes to a saved
        // value of the editor shows up.
        var before = StageEditFile.Write(editor);

        ForBattleTest.SetUp(Database, editor);

        var formation = Database.battle.usingFormation;
        Assert.Equal(
            ["100101_5", "100101_5", "100101_6"],
            new[] { 0, 1, 2 }.Select(slot => formation.troopFormation[slot])
        );
        Assert.Equal("100101_5", formation.troopFormation[8]);
        var items = Database.inventory.items;
        Assert.Equal(3, items.Single(item => item.instanceId == "100101_5").count);
        Assert.Equal(
            3,
            items.Single(item => item.instanceId == "100101_6").customData.Int(Item.CustomData.SKILL_3_LEVEL)
        );
        // The highest level among the placed footmen counts, 6 over 5.
        Assert.Equal(6, Database.inventory.troopMaxLevels[Footman]);
        Assert.Equal((Hero, HeroPosition.Backward), (formation.heroId, formation.heroPosition));
        Assert.Equal(
            [(OtherHero, HeroPosition.Left), (Hero, HeroPosition.Backward)],
            formation.heroStandSettings.Select(stand => (stand.id, stand.position))
        );
        // The skin "default" is stored as an empty cosmetic id.
        Assert.Equal("", Database.cosmetic.cosmeticUsings[Hero]);
        Assert.Equal(["9001"], Database.battle.monolithSlots[Hero][0]);
        // Index 5 of the editor's flat list arrives as the ATK entry of levels[1].
        Assert.Equal(2, Database.worldTree.levels[1][WorldTree.ATK]);
        // The three places with NoSelection are dropped and not passed on as sets.
        Assert.Equal([firstHeroSet], Database.collectionBook.collectionReceived);

        // Enemy cells are turned half round for the battle: troop index 0 of 441 becomes position
        // 440, and index 0 of the left hero area becomes position 8 on the right.
        var (troop, hero) = (Database.battle.enemies[0], Database.battle.enemies[1]);
        Assert.Equal(
            (EnemyPosition.Center, 440, Archer, 7, 1, 1),
            (
                troop.enemyPosition,
                troop.position,
                troop.characterId,
                troop.level,
                troop.skill_3_level,
                troop.skill_4_level
            )
        );
        Assert.Equal(
            (EnemyPosition.Right, 8, 4, 2, "1002"),
            (hero.enemyPosition, hero.position, hero.skill_3_level, hero.skill_4_level, hero.cosmeticId)
        );
        Assert.Equal(Battle.NoEnemyStageLevel, Database.battle.enemyStageLevel);
        Assert.Equal(before, StageEditFile.Write(editor));
    }

    [Fact]
    public void A_composed_battle_is_fought_on_the_field_and_leads_back_to_the_editor()
    {
        // Fourteen knights of level 12 and a hero face three footmen of level 1, so that the
        // battle ends in a win well within the wait.
        foreach (var slot in Enumerable.Range(0, 14))
            Put(editor.playerCells![slot], Knight, 12);
        Put(editor.playerHeroLeftCell!, Hero, 20);
        foreach (var index in new[] { 430, 431, 432 })
            Put(editor.enemyCells![index], Footman, 1);

        Views.ReplaceAllView([AssetId.UIView.BattleWorldHUD, AssetId.UIView.StageTestBattle], true, false);
        Driver.WaitUntil(() => Database.battle.battlingFlag, "the test battle to start", 10);
        Assert.Equal(3, Database.battle.enemies.Count);
        Driver.WaitUntil(() => Driver.Shows("btnReturn"), "the test battle to end", 120);

        Assert.Equal(Loc.Get(Text.StageEditor.Won), Driver.TextOf("txtResult"));
        Driver.Click("btnReturn");
        Driver.WaitUntil(() => Views.Find(AssetId.UIView.StageEditor) is { Node.Active: true }, "the editor", 5);
        // The editor that comes back still holds the army it was left with.
        Assert.Equal(Knight, editor.playerCells![0].id);
    }

    [Fact]
    public void A_test_battle_given_up_from_the_pause_leads_back_to_the_editor()
    {
        // The weak side is the player's here, and the enemy is strong.
        Put(editor.playerCells![3], Knight, 1);
        Put(editor.enemyCells![430], Knight, 12);
        Views.ReplaceAllView([AssetId.UIView.BattleWorldHUD, AssetId.UIView.StageTestBattle], true, false);
        Driver.WaitUntil(() => Database.battle.battlingFlag, "the test battle to start", 10);

        // Back opens the pause, btnRetreat asks to give up, and btnNegative on the question that
        // follows carries it out, so the order matters.
        Driver.Back();
        Driver.Click("btnRetreat");
        Driver.Click("btnNegative");

        Driver.WaitUntil(() => Views.Find(AssetId.UIView.StageEditor) is { Node.Active: true }, "the editor", 5);
        Assert.False(Database.battle.battlingFlag);
    }

    [Fact]
    public void A_file_keeps_the_units_and_values_and_a_damaged_one_is_refused()
    {
        Put(editor.enemyHeroBackwardCells![4], Hero, 9, 2, 3);
        editor.enemyHeroBackwardCells[4].propertyAdditions = ["9001"];
        Put(editor.playerHeroRightCell!, OtherHero, 4);
        (editor.battleTerrainId, editor.enemyWorldTreeLevels[15]) = ("3", 6);
        editor.SetEnemyTroopSkill4Level(Footman, 2);
        var text = StageEditFile.Write(editor);

        // Reading into a fresh editor shows that the values come from the text and not from the
        // first editor.
        var copy = StageEditorScene.Build();
        StageEditFile.Read(text, copy);

        var cell = copy.enemyHeroBackwardCells![4];
        Assert.Equal((Hero, 9, 2, 3), (cell.id, cell.level, cell.skill_3_level, cell.skill_4_level));
        Assert.Equal(["9001"], cell.propertyAdditions!);
        Assert.Equal(OtherHero, copy.playerHeroRightCell!.id);
        Assert.Equal(
            ("3", 6, 2),
            (copy.battleTerrainId, copy.enemyWorldTreeLevels[15], copy.GetEnemyTroopSkill4Level(Footman))
        );
        // Only the enemy's hero counts here, as the player's hero is not an enemy cell.
        Assert.Equal(1, copy.GetEnemyCellsEditCount());
        // Index 441 is one past the last cell of the 21 by 21 enemy grid. Well-formed text with an
        // impossible cell is refused with the same exception as broken JSON.
        Assert.Throws<FormatException>(() =>
            StageEditFile.Read("""{"cells":[{"type":"EnemyTroop","index":441}]}""", copy)
        );
        Assert.Throws<FormatException>(() => StageEditFile.Read("[", copy));
    }
}
