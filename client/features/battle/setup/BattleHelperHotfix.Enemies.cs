/*
 * Turns the battle's list of enemies into fighters on the field and takes them off again.
 * BuildEnemyCharacters describes each entry, creates its fighter and places it by its area and
 * slot. It reads the enemy stage level and the strength adjustments from the battle, so these have
 * to be set beforehand, and RebuildEnemies clears the field first so that no old enemies remain.
 * The player's own units go through the same Describe step, but get their bonuses from the
 * player's progress.
 */
using Project.BattleModule;
using Project.Sheet;
using static Project.BattleModule.FighterDescriptor;

namespace Project;

// Puts fighters on the field.
public static partial class BattleHelperHotfix
{
    /// <summary>A cell is three unit slots wide and three deep.</summary>
    const int SlotsPerCell = 3;

    /// <summary>The cells along one side of the current mode's grid, and the size of one.</summary>
    public static (int Side, float CellSize) GetGrid(Database database) =>
        IsBattleTrialMode(database)
            ? (Battle.CELL_WIDTH_5x5, Battle.CELL_SIZE_5x5)
            : (Battle.CELL_WIDTH_7x7, Battle.CELL_SIZE_7x7);

    /// <summary>
    /// Both trials are fought on the 5x5 grid; the other modes use the 7x7 one.
    /// </summary>
    public static bool IsBattleTrialMode(Database database) =>
        IsBattleHeroTrialMode(database) || IsBattleRaceTrialMode(database);

    /// <summary>Whether a player at that stage has the two rear hero places.</summary>
    public static bool HasFiveAroundCells(int stageLevel) =>
        parameter.id_five_aroundcell_unlock_level.value_float < stageLevel;

    public static void BuildEnemyCharacters(Database database, Vector3 center)
    {
        var battle = database.battle;
        var world = battle.World;
        var (side, cellSize) = GetGrid(database);
        // By default the whole grid and the surrounding places count as unlocked. Outside the
        // trials, a known enemy stage level narrows this to what a player at that level has.
        var (width, height, unlockAround) = (side, side, true);
        if (!IsBattleTrialMode(database) && battle.enemyStageLevel != Battle.NoEnemyStageLevel)
        {
            InventoryHelper.GetSpecificFormationRange(database, battle.enemyStageLevel, out width, out height);
            unlockAround = HasFiveAroundCells(battle.enemyStageLevel);
        }

        var origin = GetPositionOnXZPlane(world.sharedData.worldCamera, center);
        // Columns run towards negative X from this origin, and the shift puts the middle of the
        // grid on the centre. With a side of 7, the middle slot is column 10 in cell 3, which lies
        // at -(10 + 3 * gap), or -(3 * cellSize + 1), from the origin. The shift of 3 * cellSize +
        // 1 cancels that exactly.
        origin.X += cellSize * ((side - 1) / 2) + 1;
        // The slot numbering covers the full grid, even when width and height are narrower.
        var slots = side * SlotsPerCell;
        battle.enemyFighters = [.. battle.enemies.Select(Build)];

        FighterView Build(EnemyCharacter enemy)
        {
            world.CreateCharacterFighter(DescribeEnemy(battle, enemy), false, true, out var entity, out var view);
            view.SetFacing(true);
            view.SetCharacterVisible(true);
            var (area, slot) = (enemy.enemyPosition, enemy.position);
            world.PlaceFighter(
                entity,
                generateEnemyPositionToWorld(unlockAround, width, height, area, slot, origin, slots, slots, cellSize)
            );
            return view;
        }
    }

    /// <summary>Takes the enemies off the field and builds those of the battle's list.</summary>
    public static void RebuildEnemies(Database database)
    {
        RecycleAllEnimies(database);
        BuildEnemyCharacters(database, database.battle.WorldParts.Part("EnemyEdit").Position);
    }

    /// <summary>
    /// Converts an area and a slot index into a point relative to the origin. In the centre the
    /// index counts across the whole grid: with 21 slots a side, index 25 is column 4, row 1, which
    /// gives x = -(4 + gap) and z = 0. In the surrounding areas the index counts within one cell of
    /// 3 by 3 slots. An unknown area gives the origin itself.
    /// </summary>
    public static Vector3 generateEnemyPositionToWorld(
        bool unlockAround,
        int cellWidth,
        int cellHeight,
        EnemyPosition position,
        int index,
        Vector3 rightBotomOrigin,
        int totalWidth,
        int totalHeight,
        float cellSize
    )
    {
        const float Row = BattleHelper.RowSpacing;
        // A cell holds three slots of one unit; what its size has beyond that is the space between
        // neighbouring cells.
        var gap = cellSize - SlotsPerCell;
        var middleRow = (cellHeight - 1) / 2;
        var (column, row) = (index % totalWidth, index / totalHeight);
        // For the middle slot 4, index % 3 is 1, so the left place lies at AROUND_OFFSET and the
        // right one at -(cellWidth * cellSize + AROUND_OFFSET - 1). A narrower formation thus
        // draws the right places inwards and leaves the left ones where they are.
        var left = Battle.AROUND_OFFSET + 1 - index % SlotsPerCell;
        var right = -cellWidth * cellSize - (Battle.AROUND_OFFSET - 2) - index % SlotsPerCell;
        // This is zero for slots 0 to 8, which make up a single cell.
        var overflow = gap * (index / (SlotsPerCell * SlotsPerCell));
        // Without the rear places, the side heroes move back level with the middle row: with a
        // height of 7, by 3 * Row.
        var front = overflow + (unlockAround ? 0 : middleRow * Row);
        var rear = overflow + (middleRow + 1) * Row * cellSize;
        var (x, z) = position switch
        {
            EnemyPosition.Center => (
                -(column + gap * (column / SlotsPerCell)),
                (row - 1) * Row + gap * (row / SlotsPerCell)
            ),
            EnemyPosition.Left => (left, front),
            EnemyPosition.Right => (right, front),
            EnemyPosition.Backward => (
                -((totalWidth - 1) / 2),
                cellHeight * Row * cellSize + (Battle.AROUND_OFFSET - 1) + index / SlotsPerCell - Row
            ),
            EnemyPosition.LeftBackward => (left, rear),
            EnemyPosition.RightBackward => (right, rear),
            _ => (0f, 0f),
        };
        return rightBotomOrigin + new Vector3(x, 0, z);
    }

    /// <summary>The point of the ground that the camera sees behind a point of the world.</summary>
    public static Vector3 GetPositionOnXZPlane(Camera worldCamera, Vector3 position) =>
        worldCamera.ScreenToGround(worldCamera.WorldToScreen(position));

    public static void RecycleAllEnimies(Database database)
    {
        var world = database.battle.World;
        // Counting down keeps the remaining indices valid while recycled fighters leave the list
        // in use.
        for (var i = world.fighterViewPool.GetUsingFighterCount() - 1; i >= 0; i--)
        {
            var entity = world.fighterViewPool.GetUsingFighter(i).fighterEntity;
            if (!world.sharedData.TagEnemyPartyPool.Has(entity))
                continue;
            // The health bar goes first, while the entity that it is looked up by still exists.
            // The entity itself is deleted last.
            ForceRecycleHPBar(database, entity);
            world.RecycleFighterView(entity);
            world.ecsWorld.DeleteEntity(entity);
        }
    }

    public static void SetAllEnemyActive(Database database, bool isActive)
    {
        var world = database.battle.World;
        foreach (var enemy in world.sharedData.enemyCharactersFilter)
            world.SetFighterViewActive(enemy, isActive);
    }

    /// <summary>One of the player's units with its skin and every bonus that the player has earned for it.</summary>
    public static CharacterDescription DescribeOwnFighter(
        Database database,
        string characterId,
        int level,
        int skill3Level,
        int skill4Level
    )
    {
        // EnemyCharacter serves here only as a carrier, so that the player's units pass through
        // the same Describe as the enemies. A unit with no monolith slot in use gets an empty
        // list.
        var unit = new EnemyCharacter
        {
            characterId = characterId,
            level = level,
            skill_3_level = skill3Level,
            skill_4_level = skill4Level,
            propertyAdditions = GetUsingMonolith(database, characterId) ?? [],
        };
        // These out arguments overwrite the fields, so the collection rates have to be added
        // afterwards or they would be lost.
        WorldTreeHelper.GetCharacterAdditionProps(
            database,
            characterId,
            out unit.hpAddition,
            out unit.atkAddition,
            out unit.defAddition,
            out unit.cdAddition
        );
        GetCollectionAddition(database, BattleHelper.IsHero(characterId), out var atk, out var hp, out var def);
        unit.AddRates(hp, atk, def);
        return Describe(unit, Party.Player, CosmeticHelper.GetCharacterModelId(database, characterId));
    }

    /// <summary>The property additions in the unit's slot in use.</summary>
    public static List<string>? GetUsingMonolith(Database database, string characterId) =>
        database
            .battle.monolithSlots.GetValueOrDefault(characterId)
            ?.ElementAtOrDefault(database.battle.usingMonolithSlot.GetValueOrDefault(characterId));

    static CharacterDescription DescribeEnemy(Battle battle, EnemyCharacter enemy)
    {
        // A unit without a skin uses its character id as the model id.
        var modelId = enemy.cosmeticId == "" ? enemy.characterId : CosmeticHelper.GetAvatarHeadId(enemy.cosmeticId);
        // The adjustments are set only for enemies; the player's units leave DescribeOwnFighter
        // without them.
        var description = Describe(enemy, Party.Enemy, modelId);
        (description.hpAdjust, description.atkAdjust, description.defAdjust) = BattleHelper.IsHero(enemy.characterId)
            ? (battle.enemyHeroHpAdjust, battle.enemyHeroAtkAdjust, battle.enemyHeroDefAdjust)
            : (battle.enemyTroopHpAdjust, battle.enemyTroopAtkAdjust, battle.enemyTroopDefAdjust);
        return description;
    }

    static CharacterDescription Describe(EnemyCharacter unit, Party party, string modelId)
    {
        // Skills 1 and 2 have no level of their own and follow the unit's level.
        var description = new CharacterDescription
        {
            characterId = unit.characterId,
            characterModelId = modelId,
            characterParty = party,
            level = unit.level,
            skill1Level = unit.level,
            skill2Level = unit.level,
            skill3Level = unit.skill_3_level,
            skill4Level = unit.skill_4_level,
            additionPropHP = unit.hpAddition,
            additionPropATK = unit.atkAddition,
            additionPropDEF = unit.defAddition,
            additionCooldown = unit.cdAddition,
            propAdd_buffs = [],
        };
        // Passed by reference so that the parsed additions end up in this description, whose buff
        // list has been created above.
        BattleHelper.ParsePropertyAddition(property_addition.sheet, unit.propertyAdditions, ref description);
        return description;
    }
}
