/*
 * Moves units on and off the field and answers what stands where, for whichever formation the
 * battle mode puts in use. The field is held twice, as the cells in usingCenterCells and as the
 * formation's arrays of instance ids and uids, and SetCell writes both. The two move methods go
 * through it and return a cell index or one of the negative codes, so callers must test for those
 * before using the result as an index. In guild league modes there is a formation for each round,
 * and a unit taken from another round is swapped out there. The import methods copy an attack
 * line-up over the defence one and mark it as changed.
 */
using Project.BattleModule;
using Project.Sheet;

namespace Project;

// Moving units between the barracks and the field, and what stands on the hero places.
public static partial class BattleHelperHotfix
{
    /// <summary>As a cell to move to: the first free one. As the result of a move: nothing was done.</summary>
    public const int NoCell = -1;

    /// <summary>The result of a move that a full barracks or a trial's hero limit refuses.</summary>
    public const int OverLimit = -2;

    public static bool IsDefenceMode(Database database) =>
        database.battle.mode
            is BattleMode.ArenaDefence
                or BattleMode.HeroTrialDefence
                or BattleMode.RaceTrialDefence
                or BattleMode.GuildLeagueQuarterDefence;

    /// <summary>Troops are merged only while the formation in use is being edited.</summary>
    public static bool AllowsMerging(Database database) =>
        !IsBattleTrialMode(database)
        && !IsBattleGuildLeagueQuarterMode(database)
        && database.battle.mode != BattleMode.ArenaDefence;

    /// <summary>The formation of a league round that has been fought stays as it was.</summary>
    public static bool IsRoundFought(Database database, int round) =>
        database.battle.mode == BattleMode.GuildLeagueQuarterAttack && round < database.guildLeague.challengeRound;

    /// <summary>
    /// Outside the league attack mode this is false. With challengeRound at 1, round 0 is locked
    /// and round 1 and later can be edited.
    /// </summary>
    public static bool IsFormationLocked(Database database) =>
        IsRoundFought(database, database.battle.guildLeagueFormationSelection);

    public static BattleFormation EditedFormation(Database database)
    {
        GetUsingFormationByMode(database, out var formation, out _);
        return formation;
    }

    public static Item? UnitOf(Database database, string identifierId) =>
        InventoryHelper.FindItem(database, database.battle.identifiers.GetValueOrDefault(identifierId)?.itemInstanceId);

    /// <summary>
    /// An empty id is answered before the search, so it cannot be matched to a cell where nobody
    /// stands. FindIndex gives -1 on a miss, the same value as NoCell.
    /// </summary>
    public static int CellOf(Database database, string identifierId) =>
        identifierId == ""
            ? NoCell
            : database.battle.usingCenterCells.FindIndex(cell => cell.identifierId == identifierId);

    /// <summary>
    /// Decided by absence from the cells, so an empty or unknown id counts as in the barracks too.
    /// </summary>
    public static bool IsIdentifierInBarracks(Database database, string identifierId) =>
        CellOf(database, identifierId) == NoCell;

    public static int GetHeroCountInCenterCell(Database database) =>
        database.battle.usingCenterCells.Count(cell => BattleHelper.IsHero(cell.id));

    /// <summary>
    /// Any mode other than the hero trial gets the race limit, so the answer has meaning in trial
    /// modes alone; ExceedsHeroLimit checks for those first.
    /// </summary>
    public static int GetTrialHeroLimit(Database database) =>
        (int)
            (
                IsBattleHeroTrialMode(database) ? parameter.id_hero_trial_hero_count : parameter.id_race_pvp_hero_count
            ).value_float;

    /// <summary>
    /// Asks whether one more would be too many: with a limit of 3, a third hero is let in and a
    /// fourth refused. Troops, and modes other than trials, are not limited here.
    /// </summary>
    public static bool ExceedsHeroLimit(Database database, Item unit) =>
        IsBattleTrialMode(database)
        && BattleHelper.IsHero(unit.id)
        && GetHeroCountInCenterCell(database) >= GetTrialHeroLimit(database);

    /// <summary>Puts a unit on a cell. Whoever stood there goes where the unit came from.</summary>
    /// <returns>The cell, <see cref="NoCell"/> or <see cref="OverLimit"/>.</returns>
    public static int MoveCharacterToUsing(Database database, string identifierId, int usingIndex)
    {
        if (UnitOf(database, identifierId) is not { } unit)
            return NoCell;
        if (usingIndex == NoCell)
        {
            // On a full field this stays NoCell and the hero limit is not asked, so the caller
            // gets NoCell rather than OverLimit.
            usingIndex = FirstFreeCell(database);
            if (usingIndex != NoCell && ExceedsHeroLimit(database, unit))
                return OverLimit;
        }
        if (usingIndex < 0)
            return usingIndex;

        // Read before any cell is written, as it is needed afterwards. If A moves from cell 2 to
        // cell 5 where B stands, B is put on 2 and then A on 5; if 5 was empty, the null empties
        // 2. When A comes from the barracks, B is left without a cell, which puts it in the
        // barracks.
        var displaced = database.battle.usingCenterCells[usingIndex].identifier;
        if (CellOf(database, identifierId) is not NoCell and var source)
            SetCell(database, source, displaced);
        else
            SwapOutOfOtherRound(database, identifierId, displaced);
        SetCell(database, usingIndex, database.battle.identifiers[identifierId]);
        return usingIndex;
    }

    /// <returns>The emptied cell, <see cref="NoCell"/> or <see cref="OverLimit"/>.</returns>
    public static int MoveCharacterToBarracks(Database database, string identifierId)
    {
        if (identifierId == "")
            return NoCell;
        GetBarracksCapacity(database, out var capacity, out _, out _);
        // A barracks that is exactly full refuses already, since the unit needs a place there.
        // This is tested before the unit is looked up, so OverLimit can come back even for one
        // that stands on no cell.
        if (!IsBattleTrialMode(database) && GetTroopsAtBarracks(database, results: null) >= capacity)
            return OverLimit;

        var cell = CellOf(database, identifierId);
        if (cell != NoCell)
            SetCell(database, cell, null);
        return cell;
    }

    public static string GetFormationHeroIdAtPosition(
        Database database,
        BattleFormation formation,
        HeroPosition heroPosition
    ) => HeroesOf(database, formation).Find(stand => stand.position == heroPosition)?.id ?? "";

    public static bool IsFormationHeroUsing(Database database, BattleFormation formation, string heroId) =>
        HeroesOf(database, formation).Exists(stand => stand.id == heroId);

    /// <summary>
    /// In a league a hero counts as used when it stands in any round's formation. Without league
    /// formations the edited one is the whole search.
    /// </summary>
    public static bool IsAroundHeroUsing(Database database, string heroId) =>
        (GetGuildLeagueFormations(database) ?? [EditedFormation(database)]).Exists(formation =>
            IsFormationHeroUsing(database, formation, heroId)
        );

    /// <summary>The heroes of a formation that stand in the current mode.</summary>
    public static List<HeroStandSetting> HeroesOf(Database database, BattleFormation formation) =>
        (
            IsMultipleHeroMode(database)
                ? formation.heroStandSettings
                : [new() { id = formation.heroId, position = formation.heroPosition }]
        ).FindAll(stand => stand.id != "");

    public static int GetHeroRoom(Database database) => IsMultipleHeroMode(database) ? MULTIPLE_HERO_MAX : 1;

    /// <summary>
    /// In single-hero modes HeroesOf wraps the one heroId in a list and drops it when empty, so the
    /// count is 0 or 1 against a room of 1.
    /// </summary>
    public static bool HasRoomForHero(Database database) =>
        HeroesOf(database, EditedFormation(database)).Count < GetHeroRoom(database);

    public static void ImportHeroTrialAtkFormationAsDef(Database database)
    {
        // Copies from index 0, so the defence array must be at least as long as the attack one.
        database.battle.heroTrialAtkFormations.CopyTo(database.battle.heroTrialDefFormations, 0);
        database.battle.isHeroTrialDefenceFormationDirty = true;
    }

    public static void ImportRaceTrialAtkFormationAsDef(Database database)
    {
        database.battle.raceTrialAtkFormations.CopyTo(database.battle.raceTrialDefFormations, 0);
        database.battle.isRaceTrialDefenceFormationDirty = true;
    }

    public static void ImportGuildLeagueQuarterAtkFormationAsDef(Database database)
    {
        var battle = database.battle;
        // Rounds are paired by position, and Zip stops at the shorter list.
        foreach (var (attack, defence) in battle.guildLeagueAtkFormations.Zip(battle.guildLeagueDefFormations))
        {
            (defence.heroId, defence.heroPosition) = (attack.heroId, attack.heroPosition);
            // Fills the defence's own troop array instead of sharing the attack's, so a later
            // change to one side's troops does not show in the other.
            attack.troopFormation.CopyTo(defence.troopFormation, 0);
        }
        battle.isGuildLeagueDefenceFormationDirty = true;
    }

    public static bool IsCellOpen(Database database, int index) =>
        IsBattleTrialMode(database) || InventoryHelper.IsCenterEditCellUnlock(database, index);

    public static bool HasFreeCell(Database database) => FirstFreeCell(database) >= 0;

    public static int FreeCells(Database database) =>
        database.battle.usingCenterCells.Count(cell => cell.id == "" && IsCellOpen(database, cell.positionIndex));

    /// <summary>
    /// Free means both empty and open. The lock is asked by the cell's positionIndex, while the
    /// result is its place in the list, or -1, which equals NoCell.
    /// </summary>
    static int FirstFreeCell(Database database) =>
        database.battle.usingCenterCells.FindIndex(cell => cell.id == "" && IsCellOpen(database, cell.positionIndex));

    /// <summary>
    /// Writes the instance id, the uid and the cell together, as CellOf reads the cells while the
    /// formation keeps the ids. A null unit empties the place. The arrays are changed in place, so
    /// the change is marked afterwards.
    /// </summary>
    static void SetCell(Database database, int index, Identifier? unit)
    {
        GetCenterFieldCharacters(database, out var instanceIds, out var uids);
        (instanceIds[index], uids[index]) = (unit?.itemInstanceId ?? "", unit?.uid ?? "");
        database.battle.usingCenterCells[index].identifier = unit;
        MarkCenterFieldCharacterDirty(database);
    }

    /// <summary>A unit fights in one league round only, so the round that gives it up gets the displaced one.</summary>
    static void SwapOutOfOtherRound(Database database, string identifierId, Identifier? displaced)
    {
        // Without league formations the list is empty and nothing happens.
        foreach (var (round, uids) in (GetGuildLeagueFormations(database) ?? []).Zip(database.battle.fieldIdentifiers))
        {
            // If A stands on cell 3 of round 0 and is moved onto B in round 2, cell 3 of round 0
            // receives B. If the target was empty, cell 3 is cleared with empty strings.
            if (Array.IndexOf(uids, identifierId) is >= 0 and var cell)
                (round.troopFormation[cell], uids[cell]) = (displaced?.itemInstanceId ?? "", displaced?.uid ?? "");
        }
    }
}
