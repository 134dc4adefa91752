using Project.BattleModule;
using Project.Sheet;

namespace Project;

// The player's cells on the battlefield, and the fighters that stand on them.
public static partial class BattleHelperHotfix
{
    const int FirstHeroPlaces = 3;

    public static void ClearFormationCell(Database database, BattleFormationCell cell)
    {
        var world = database.battle.World;
        foreach (var (view, entity) in cell.fighters.Zip(cell.fighterEntities))
        {
            // Between battles the field is cleared, and both the number and the view may be somebody else's by now.
            if (!BattleHelper.IsEntityFighterAndAlive(world.ecsWorld, entity) || world.GetFighterView(entity) != view)
                continue;
            view.Node.Active = true;
            world.RecycleFighterView(entity);
            world.ecsWorld.DeleteEntity(entity);
        }
        (cell.identifier, cell.fighters, cell.fighterEntities) = (null, [], []);
    }

    public static void BuildFormationCellCharacter(Database database, BattleFormationCell cell)
    {
        ClearFormationCell(database, cell);
        if (cell.reference is not { } parts)
            return;
        if (cell.type == BattleCellType.Center && parts.Node.Active)
            BuildCenterCell(database, cell, parts);
        // The barracks hides the stands while it is open, and what is built behind it stands there once it closes.
        else if (cell.type == BattleCellType.Around && IsHeroPlaceInUse(database, cell.positionIndex))
        {
            BuildAroundCell(database, cell, parts);
            cell.ShowFighters(parts.Node.Active);
        }
        cell.builtInstanceId = cell.itemInstanceId;
    }

    public static void SetAroundCellActive(Database database, bool isActive)
    {
        foreach (var (index, cell) in database.battle.aroundCells.Index())
        {
            var shown = isActive && IsHeroPlaceInUse(database, index);
            cell.reference!.Node.Active = shown;
            cell.ShowFighters(shown);
        }
    }

    /// <summary>Whether the field has that hero place for the player, whether or not it is showing.</summary>
    static bool IsHeroPlaceInUse(Database database, int index) =>
        !IsBattleTrialMode(database) && (index < FirstHeroPlaces || HasFiveHeroPlaces(database));

    public static int SquadSize(string id, int level) =>
        BattleHelper.IsHero(id) ? 1 : BattleHelper.LookTroopCharacterCount(id, level);

    static bool HasFiveHeroPlaces(Database database) =>
        parameter.id_five_aroundcell_unlock_level.value_float < UserDataHelper.GetCurrentStageLevel(database);

    static void BuildCenterCell(Database database, BattleFormationCell cell, ObjectReference parts)
    {
        parts.Node.LocalScale = new Vector3(
            IsBattleTrialMode(database) ? Battle.CELL_SIZE_5x5 / Battle.CELL_SIZE_7x7 : 1
        );
        GetCenterFieldCharacters(database, out _, out var uids);
        var uid = uids.ElementAtOrDefault(cell.positionIndex) ?? "";
        if (UnitOf(database, uid) is { type: Item.Type.HERO or Item.Type.TROOP })
        {
            cell.identifier = database.battle.identifiers[uid];
            buildCellCharacters(database, cell, SquadSize(cell.id, cell.level));
        }

        var open = IsCellOpen(database, cell.positionIndex);
        parts.Show("Plus", open && cell.identifier is null);
        parts.Show("UnlockFloor", open);
        parts.Show("RangeCollider", open);
        parts.Show("LockFloor", !open);
        parts.Hide("SelectionFocus");
    }

    static void BuildAroundCell(Database database, BattleFormationCell cell, ObjectReference parts)
    {
        var position = (HeroPosition)cell.positionIndex;
        if (!parts.Show("Anchor", database.collectionBook.heros.Count > 0 && OffersHeroPlace(database, position)))
            return;

        parts.Node.LocalPosition = HeroPlace(database, position);
        parts.Hide("ef_dragOn");
        var heroId = GetFormationHeroIdAtPosition(database, EditedFormation(database), position);
        parts.Show("ef_plus", heroId == "" && HasRoomForHero(database));
        cell.identifier = heroId == "" ? null : FindIdentifierWithItemId(database, heroId);
        if (cell.identifier is not null)
            buildCellCharacters(database, cell, 1);
    }

    /// <summary>
    /// Where several heroes fight, every stand takes one. A battle of one hero shows only his stand, or the place where
    /// he would stand, so that the field does not offer places that nobody may take.
    /// </summary>
    static bool OffersHeroPlace(Database database, HeroPosition position) =>
        IsMultipleHeroMode(database) || position == SingleHeroPlace(database);

    /// <summary>The stand of a battle of one hero: where the formation puts him, or the first stand where that is not open.</summary>
    static HeroPosition SingleHeroPlace(Database database)
    {
        var position = EditedFormation(database).heroPosition;
        return IsHeroPlaceInUse(database, (int)position) ? position : HeroPosition.Left;
    }

    /// <summary>Just outside the open part of the grid.</summary>
    static Vector3 HeroPlace(Database database, HeroPosition position)
    {
        const float Size = Battle.CELL_SIZE_7x7;
        const float Distance = 1 + Battle.AROUND_OFFSET;
        const int Middle = Battle.CELL_WIDTH_7x7 / 2;
        InventoryHelper.GetTroopLeftPosition(database, out var leftColumn, out var middleRow);
        InventoryHelper.GetTroopRightPosition(database, out var rightColumn, out _);
        InventoryHelper.GetTroopBackwardPosition(database, out _, out var lastRow);
        var (left, right) = (Size * (leftColumn - Middle) - Distance, Size * (rightColumn - Middle) + Distance);
        var flank = HasFiveHeroPlaces(database) ? 0 : -Size * middleRow;
        return position switch
        {
            HeroPosition.Left => new(left, 0, flank),
            HeroPosition.Right => new(right, 0, flank),
            HeroPosition.Backward => new(0, 0, -Size * lastRow - Distance),
            HeroPosition.LeftBackward => new(left, 0, -Size * (middleRow + 1)),
            _ => new(right, 0, -Size * (middleRow + 1)),
        };
    }

    static void buildCellCharacters(Database database, BattleFormationCell cell, int characterCount)
    {
        var world = database.battle.World;
        var ground = cell.reference!.Node.Position with { Y = 0 };
        var description = DescribeOwnFighter(
            database,
            cell.id,
            cell.level,
            InventoryHelper.GetItemCharacterSkill3Level(database, cell.itemInstanceId),
            InventoryHelper.GetItemCharacterSkill4Level(database, cell.itemInstanceId)
        );
        (cell.fighters, cell.fighterEntities) = (new FighterView[characterCount], new int[characterCount]);
        foreach (
            var (i, offset) in BattleHelper.GetPlayerTroopFormationRelativesByCount(cell.id, characterCount).Index()
        )
        {
            world.CreateCharacterFighter(description, false, false, out cell.fighterEntities[i], out cell.fighters[i]);
            cell.fighters[i].SetFacing(true);
            cell.fighters[i].SetCharacterVisible(true);
            world.PlaceFighter(cell.fighterEntities[i], ground + offset);
            if (characterCount > 1)
                cell.fighters[i].SmoothMoveCharacter(DrawnInCell(offset) - offset);
        }
    }

    // A squad stands as it will fight, but while it waits it is drawn closer together and a little forward, so that
    // its figures, heads and all, stay within its own cell. The battle's first steps take them to where they stand.
    const float SquadDrawnWide = 0.66f;
    const float SquadDrawnDeep = 0.45f;
    const float SquadDrawnForward = 0.6f;

    /// <summary>Where a soldier of a squad standing at that offset from its cell's centre is drawn while the field waits.</summary>
    public static Vector3 DrawnInCell(Vector3 offset) =>
        new(offset.X * SquadDrawnWide, offset.Y, offset.Z * SquadDrawnDeep - SquadDrawnForward);
}
