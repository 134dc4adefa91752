/*
 * Turns the battle's changed formations into request fields and clears their marks afterwards.
 * CheckDirtyFormationApply reads the dirty flags and writes just the matching keys, so an empty
 * map stays empty when nothing changed; it clears no flag itself. MarkFormationsSent does that:
 * for a save once the answer has succeeded, for a merge as soon as its request is queued. Both
 * test the same flags to decide whether the arena defence takes part, so the two conditions must
 * change together.
 */
namespace Project;

// Edits are not sent one by one: every changed formation goes with the next save or merge.
public static partial class BattleHelperHotfix
{
    const string HeroStands = "heroStands";
    const string TroopCells = "troopUpdatedData";

    /// <summary>
    /// Adds the fields of every changed formation. A request has room for one list of hero stands, so a changed arena
    /// defence waits for the next one while the heroes in use have changed too.
    /// </summary>
    public static void CheckDirtyFormationApply(Database database, JsonMap requestData)
    {
        var battle = database.battle;
        if (battle.isTroopFormationDirty)
            requestData[TroopCells] = CellsOf(battle.usingFormation);
        if (battle.isHeroFormationDirty)
        {
            AddLeader(battle.usingFormation, requestData, "heroId", "heroPosition");
            requestData[HeroStands] = StandsOf(battle.usingFormation);
        }
        else if (battle.isArenaDefenceFormationDirty)
        {
            // Leader and cells have keys of their own here; heroStands is shared, and a second
            // write would replace the stands of the formation in use.
            AddLeader(battle.arenaDefFormation, requestData, "arenaDefHeroId", "arenaDefHeroPosition");
            requestData[HeroStands] = StandsOf(battle.arenaDefFormation);
            requestData["arenaDefTroopUpdatedData"] = CellsOf(battle.arenaDefFormation);
        }

        AddTrial(battle.isHeroTrialAttackFormationDirty, "heroTrialAtk", battle.heroTrialAtkFormations);
        AddTrial(battle.isHeroTrialDefenceFormationDirty, "heroTrialDef", battle.heroTrialDefFormations);
        AddTrial(battle.isRaceTrialAttackFormationDirty, "raceTrialAtk", battle.raceTrialAtkFormations);
        AddTrial(battle.isRaceTrialDefenceFormationDirty, "raceTrialDef", battle.raceTrialDefFormations);
        AddLeague(battle.isGuildLeagueAttackFormationDirty, "guildLeagueAtk", battle.guildLeagueAtkFormations);
        AddLeague(battle.isGuildLeagueDefenceFormationDirty, "guildLeagueDef", battle.guildLeagueDefFormations);

        void AddTrial(bool changed, string key, string[] cells)
        {
            // ToArray takes a copy, so later edits to the cells do not reach a request that still
            // waits in the merge queue.
            if (changed)
                requestData[key] = cells.ToArray();
        }

        void AddLeague(bool changed, string key, List<BattleFormation> rounds)
        {
            // One changed round sends the whole list in order, each round in a fresh map.
            if (changed)
                requestData[key] = rounds.ConvertAll(round => addFormationToRequest(round, []));
        }
    }

    public static JsonMap addFormationToRequest(BattleFormation formation, JsonMap formationRequestData)
    {
        AddLeader(formation, formationRequestData, "heroId", "heroPosition");
        formationRequestData[TroopCells] = CellsOf(formation);
        return formationRequestData;
    }

    /// <summary>Clears the marks of what both a save and a merge settle.</summary>
    public static void MarkFormationsSent(Battle battle)
    {
        // Must run before the hero mark is cleared below. With both marks set, the arena defence
        // was not in the request and keeps its mark; a later call that finds the hero mark clear
        // settles it.
        if (battle is { isArenaDefenceFormationDirty: true, isHeroFormationDirty: false })
            (battle.isArenaDefenceFormationDirty, battle.hasRemoteArenaDefFormation) = (false, true);
        battle.isTroopFormationDirty = battle.isHeroFormationDirty = false;
        battle.isHeroTrialAttackFormationDirty = battle.isHeroTrialDefenceFormationDirty = false;
    }

    static void AddLeader(BattleFormation formation, JsonMap request, string idKey, string positionKey) =>
        (request[idKey], request[positionKey]) = (formation.heroId, (int)formation.heroPosition);

    /// <summary>
    /// Empty cells are kept, so that a cleared cell is sent too: the cells "a", "", "b" become 0 to
    /// "a", 1 to "" and 2 to "b".
    /// </summary>
    static Dictionary<string, string> CellsOf(BattleFormation formation) =>
        formation.troopFormation.Index().ToDictionary(cell => $"{cell.Index}", cell => cell.Item);

    static List<JsonMap> StandsOf(BattleFormation formation) =>
        formation
            .heroStandSettings.FindAll(stand => stand.id != "")
            .ConvertAll(stand => new JsonMap { [Battle.ID] = stand.id, [Battle.POSITION] = (int)stand.position });
}
