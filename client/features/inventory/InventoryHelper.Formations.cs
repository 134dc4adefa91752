/*
 * Works out which cells of the battle grid are open at a given stage, and edits the heroes and
 * troops placed on them. GetSpecificFormationRange turns a stage into an open width and height
 * from the parameter sheet, and the unlock check, the troop positions and the refill of an empty
 * formation get theirs through GetCurrentFormationRange. Two converters translate between a
 * whole-grid index, which troopFormation uses, and an index that counts open cells only. The
 * editing methods change formations in place; copying or refilling one also raises dirty flags,
 * which SetItems clears.
 */
namespace Project;

// The grid is 7 x 7, counted row by row. The open part is some columns around the middle and the first rows; a
// formation index counts only the open cells.
public static partial class InventoryHelper
{
    private const int GridWidth = Battle.CELL_WIDTH_7x7;

    public static void GetCurrentFormationRange(Database database, out int width, out int height) =>
        GetSpecificFormationRange(database, UserDataHelper.GetCurrentStageLevel(database), out width, out height);

    /// <summary>
    /// Keeps the last row whose stage is not above stageLevel. Rows must be numbered without a gap
    /// and rise by stage, because the walk ends at the first missing row or the first stage that is
    /// too high. Below the first row's stage, width and height stay 0.
    /// </summary>
    public static void GetSpecificFormationRange(Database database, int stageLevel, out int width, out int height)
    {
        (width, height) = (0, 0);
        for (var step = 1; Sheet.parameter.Find($"formation_range_0{step}") is { } row; step++)
        {
            // The values are stage, width and height, in that order.
            var range = Array.ConvertAll(row.value_array, value => Cast.ToInt(value, 0));
            if (range[0] > stageLevel)
                return;
            (width, height) = (range[1], range[2]);
        }
    }

    /// <summary>The first stage at which the cell of the grid is open, or null when no stage opens it.</summary>
    public static int? StageThatOpensCell(Database database, int positionIndex)
    {
        for (var step = 1; Sheet.parameter.Find($"formation_range_0{step}") is { } row; step++)
        {
            var range = Array.ConvertAll(row.value_array, value => Cast.ToInt(value, 0));
            // Rows rise by stage, so the first range that contains the cell gives the earliest
            // stage.
            if (GenerateGlobalToFormation(database, range[1], range[2], positionIndex) >= 0)
                return range[0];
        }
        return null;
    }

    public static bool IsCenterEditCellUnlock(Database database, int positionIndex)
    {
        GetCurrentFormationRange(database, out var width, out var height);
        return GenerateGlobalToFormation(database, width, height, positionIndex) >= 0;
    }

    /// <returns>The cell's formation index, or -1 when it is not open.</returns>
    public static int GenerateGlobalToFormation(Database database, int width, int height, int index)
    {
        // With width 3 and height 4, index 9 is row 1, column 2, one left of the middle, so the
        // result is 1 * 3 - 1 + 1 = 3. Index 8 is two left of the middle, beyond the reach of 1,
        // and gives -1. The arithmetic relies on an odd width.
        var (row, column) = Math.DivRem(index, GridWidth);
        var reach = (width - 1) / 2;
        var fromMiddle = column - GridWidth / 2;
        return row < height && Math.Abs(fromMiddle) <= reach ? row * width + fromMiddle + reach : -1;
    }

    /// <summary>
    /// Reverses GenerateGlobalToFormation, with formationWidth as the full grid's width: for 7 and
    /// an open width of 3, index 3 gives 3 - 1 + 7 + 0 = 9. Width must not be 0, since the index is
    /// divided by it.
    /// </summary>
    public static int GenerateFormationToGlobal(
        Database database,
        int formationWidth,
        int width,
        int height,
        int index
    ) => (formationWidth - 1) / 2 - (width - 1) / 2 + index / width * formationWidth + index % width;

    /// <summary>
    /// Gives the first open column and the middle open row, the upper one when height is even:
    /// width 3 and height 4 give (2, 1).
    /// </summary>
    public static void GetTroopLeftPosition(Database database, out int x, out int y)
    {
        GetCurrentFormationRange(database, out var width, out var height);
        (x, y) = ((GridWidth - width) / 2, (height - 1) / 2);
    }

    public static void GetTroopRightPosition(Database database, out int x, out int y)
    {
        GetCurrentFormationRange(database, out var width, out var height);
        (x, y) = ((GridWidth - width) / 2 + width - 1, (height - 1) / 2);
    }

    public static void GetTroopBackwardPosition(Database database, out int x, out int y)
    {
        GetCurrentFormationRange(database, out _, out var height);
        (x, y) = (GridWidth / 2, height - 1);
    }

    /// <summary>Puts a hero on a stand of the formation being edited; an empty id clears the stand.</summary>
    public static void SetUsingHero(Database database, string heroId, HeroPosition heroPosition)
    {
        BattleHelperHotfix.GetUsingFormationByMode(database, out var formation, out _);
        // A hero fights in one league formation only, so the two swap heroes.
        BattleHelperHotfix
            .GetGuildLeagueFormations(database)
            ?.Find(other => other != formation && heroId != "" && other.heroId == heroId)
            ?.heroId = formation.heroId;

        // The swap above has to come first, because it hands on the heroId that the single-hero
        // branch overwrites here.
        if (BattleHelperHotfix.IsMultipleHeroMode(database))
            SetStand(formation.heroStandSettings, heroId, heroPosition);
        else
            (formation.heroId, formation.heroPosition) = (heroId, heroPosition);
        BattleHelperHotfix.MarkAroundFieldCharacterDirty(database);
    }

    /// <summary>Switches formation, dropping units no longer held. A formation is never left without a troop.</summary>
    public static void ChangeUsingFormation(Database database, int usingFormationIndex)
    {
        var battle = database.battle;
        battle.usingFormationIndex = usingFormationIndex;
        var cells = battle.usingFormation.troopFormation;
        var held = battle.identifiers.Values.Select(identifier => identifier.itemInstanceId).ToList();
        for (var i = 0; i < cells.Length; i++)
        {
            if (!held.Contains(cells[i]))
                cells[i] = "";
        }

        // Heroes are held too, so the type check passes over them to the first troop. If no troop
        // is held, the formation stays empty.
        if (
            cells.All(string.IsNullOrEmpty)
            && held.Find(id => FindItem(database, id)?.type == Item.Type.TROOP) is { } troop
        )
        {
            GetCurrentFormationRange(database, out var width, out var height);
            // Open cell 0 is the leftmost open cell of the first row, grid index 2 for width 3.
            // With no range open, width is 0 and the conversion would divide by zero, so cell 0 is
            // used directly.
            cells[width > 0 ? GenerateFormationToGlobal(database, GridWidth, width, height, 0) : 0] = troop;
            battle.isTroopFormationDirty = true;
        }
    }

    /// <summary>Copies all but the name. While the arena defence is being edited, that is the destination.</summary>
    public static void CopyFormationInto(Database database, int source, int destination)
    {
        var battle = database.battle;
        var isDefence = battle.mode == BattleMode.ArenaDefence;
        var (from, to) = (
            battle.formations[source],
            isDefence ? battle.arenaDefFormation : battle.formations[destination]
        );
        // Copying onto itself changes nothing, yet CopyHeroes would still report a change in
        // multiple-hero mode.
        if (from == to)
            return;

        var heroesChanged = CopyHeroes(database, from, to);
        // Compared before the copy, as afterwards the two would always match.
        var troopsChanged = !from.troopFormation.SequenceEqual(to.troopFormation);
        from.troopFormation.CopyTo(to.troopFormation, 0);
        if (isDefence)
        {
            battle.isArenaDefenceFormationDirty |= heroesChanged || troopsChanged;
            return;
        }
        // Or-assignment keeps a flag that an earlier edit has already raised.
        battle.isHeroFormationDirty |= heroesChanged;
        battle.isTroopFormationDirty |= troopsChanged;
    }

    private static bool CopyHeroes(Database database, BattleFormation from, BattleFormation to)
    {
        if (BattleHelperHotfix.IsMultipleHeroMode(database))
        {
            // Each stand is copied into a new object because SetStand edits stands in place;
            // shared ones would change both formations. This branch reports a change without
            // comparing.
            to.heroStandSettings = from.heroStandSettings.ConvertAll(stand => new HeroStandSetting
            {
                id = stand.id,
                position = stand.position,
            });
            return true;
        }

        var changed = (from.heroId, from.heroPosition) != (to.heroId, to.heroPosition);
        (to.heroId, to.heroPosition) = (from.heroId, from.heroPosition);
        return changed;
    }

    private static void SetStand(List<HeroStandSetting> stands, string heroId, HeroPosition position)
    {
        // Vacated stands are dropped, or refilling one would get around the limit.
        stands.RemoveAll(stand => stand.id == "" || (heroId == "" && stand.position == position));
        if (heroId == "")
            return;

        var occupant = stands.Find(stand => stand.position == position);
        if (stands.Find(stand => stand.id == heroId) is { } own)
        {
            // The two heroes trade places, or the hero just moves when the target is free. If it
            // already stands there, occupant and own are the same object and nothing changes.
            occupant?.position = own.position;
            own.position = position;
        }
        else if (occupant is not null)
        {
            // Replacing the occupant leaves the number of stands as it was, so the limit matters
            // only when one is added. At the limit, a new hero for a free position is ignored.
            occupant.id = heroId;
        }
        else if (stands.Count < BattleHelperHotfix.MULTIPLE_HERO_MAX)
        {
            stands.Add(new() { id = heroId, position = position });
        }
    }
}
