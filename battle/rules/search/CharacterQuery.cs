/*
 * Turns a search's options into reads of the matching entity filters. The options first become two
 * yes-or-no kinds and two optional parties, where null means that a side is not wanted. AppendCell
 * uses them to pick the living of one cell, split further by space, while AppendFallen picks the
 * dead of the whole field and ignores Space. Results are only appended, so removing repeats
 * against earlier entries is up to the caller.
 */
namespace Project.BattleModule;

/// <summary>Reads the filters that a search asks for: troops before heroes, allies before opponents.</summary>
readonly record struct CharacterQuery(
    SearchCharacterOption Kind,
    SearchPartyOption Side,
    Party SelfParty,
    SearchPhaseSpace Space = SearchPhaseSpace.All
)
{
    bool WantsTroops => Kind is SearchCharacterOption.Troop or SearchCharacterOption.Both;

    bool WantsHeroes => Kind is SearchCharacterOption.Hero or SearchCharacterOption.Both;

    Party? Allies => Side is SearchPartyOption.Ally or SearchPartyOption.Both ? SelfParty : null;

    /// <summary>
    /// Also null when SelfParty has no opponent, so such a search finds none rather than failing.
    /// </summary>
    Party? Opponents =>
        Side is SearchPartyOption.Opponent or SearchPartyOption.Both ? BattleHelper.OpponentOf(SelfParty) : null;

    /// <summary>
    /// The cell indexes the filter arrays directly, so callers must pass 0 to CELL_COUNT - 1. The
    /// order of the calls shows in the results, and BestCandidate settles equal gaps by it.
    /// </summary>
    public void AppendCell(SharedData data, int cell, List<int> results)
    {
        if (WantsTroops)
        {
            AppendTroops(data, Allies, cell, results);
            AppendTroops(data, Opponents, cell, results);
        }
        if (WantsHeroes)
        {
            AppendHeroes(data, Allies, cell, results);
            AppendHeroes(data, Opponents, cell, results);
        }
    }

    public void AppendFallen(SharedData data, List<int> results)
    {
        if (WantsTroops)
            AppendBothSides(data.deathPlayerTroopFilter, data.deathEnemyTroopFilter, results);
        if (WantsHeroes)
            AppendBothSides(data.deathPlayerHeroFilter, data.deathEnemyHeroFilter, results);
    }

    void AppendTroops(SharedData data, Party? party, int cell, List<int> results)
    {
        if (party == Party.Player)
            AppendSpaces(data.playerTroopCombatFilter[cell], data.playerTroopAffectFilter[cell], results);
        else if (party == Party.Enemy)
            AppendSpaces(data.enemyTroopCombatFilter[cell], data.enemyTroopAffectFilter[cell], results);
    }

    void AppendHeroes(SharedData data, Party? party, int cell, List<int> results)
    {
        if (party == Party.Player)
            AppendSpaces(data.playerHeroCombatFilter[cell], data.playerHeroAffectFilter[cell], results);
        else if (party == Party.Enemy)
            AppendSpaces(data.enemyHeroCombatFilter[cell], data.enemyHeroAffectFilter[cell], results);
    }

    void AppendSpaces(EntityFilter combat, EntityFilter affect, List<int> results)
    {
        if (Space is SearchPhaseSpace.Combat or SearchPhaseSpace.All)
            results.AddRange(combat.Entities);
        if (Space is SearchPhaseSpace.Affect)
            results.AddRange(affect.Entities);
        if (Space is not SearchPhaseSpace.All)
            return;

        // A fighter may be in both spaces. With 3 and 5 in combat and 5 and 8 in affect, the list
        // gets 3, 5, 8.
        foreach (var entity in affect.Entities)
        {
            if (!combat.Contains(entity))
                results.Add(entity);
        }
    }

    void AppendBothSides(EntityFilter player, EntityFilter enemy, List<int> results)
    {
        // The caller's own side comes first: for an enemy, the enemy filter is read before the
        // player one.
        foreach (var party in (ReadOnlySpan<Party?>)[Allies, Opponents])
        {
            if (party is Party.Player or Party.Enemy)
                results.AddRange((party == Party.Player ? player : enemy).Entities);
        }
    }
}
