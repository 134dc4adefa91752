using System.Runtime.InteropServices;

namespace Project.BattleModule;

// Angles are degrees about the up axis: 0 faces +z, 90 faces +x.
public static partial class BattleHelper
{
    const float FullTurn = 360;

    static readonly List<TriggerHit> triggerHits = [];
    static readonly List<int> triggerTags = [];

    /// <summary>The point of the physics plane under a point of the battlefield.</summary>
    public static Vector2 ToPlane(Vector3 position) => new(position.X, position.Z);

    public static Party? OpponentOf(Party party) =>
        party switch
        {
            Party.Player => Party.Enemy,
            Party.Enemy => Party.Player,
            _ => null,
        };

    /// <summary>Appends the characters that touch a circle and stand within its sector.</summary>
    public static void SearchCharactersByCircle(
        EntityWorld world,
        SharedData sharedData,
        Vector3 position,
        float radius,
        float rotateAngle,
        float clipAngle,
        SearchCharacterOption searchCharacterOption,
        SearchPartyOption searchPartyOption,
        Party selfParty,
        SearchPhaseSpace searchPhaseSpace,
        bool includeWorldBoss,
        List<int> results
    )
    {
        var query = new CharacterQuery(searchCharacterOption, searchPartyOption, selfParty, searchPhaseSpace);
        if (clipAngle < FullTurn)
        {
            sharedData.physics.OverlapCircle(ToPlane(position), radius, triggerHits);
            KeepSector(ToPlane(position), rotateAngle, clipAngle);
            filterOptions(sharedData, query, includeWorldBoss, results);
            return;
        }
        // A whole circle needs no place of what it found, only whose it is.
        sharedData.physics.OverlapCircleTags(ToPlane(position), radius, triggerTags);
        foreach (var target in CollectionsMarshal.AsSpan(triggerTags))
        {
            if (Matches(sharedData, query, includeWorldBoss, target))
                results.Add(target);
        }
        triggerTags.Clear();
    }

    /// <summary>Appends the characters that touch a box whose length runs along the facing direction.</summary>
    public static void SearchCharactersByRect(
        EntityWorld world,
        SharedData sharedData,
        Vector3 position,
        float rotateAngle,
        float width,
        float length,
        SearchCharacterOption searchCharacterOption,
        SearchPartyOption searchPartyOption,
        Party selfParty,
        SearchPhaseSpace searchPhaseSpace,
        bool includeWorldBoss,
        List<int> results
    )
    {
        sharedData.physics.OverlapBox(ToPlane(position), new(width, length), -rotateAngle, triggerHits);
        var query = new CharacterQuery(searchCharacterOption, searchPartyOption, selfParty, searchPhaseSpace);
        filterOptions(sharedData, query, includeWorldBoss, results);
    }

    public static bool CheckCharacterMatch(
        SharedData sharedData,
        SearchCharacterOption searchCharacterOption,
        int targetEntity
    ) =>
        searchCharacterOption switch
        {
            SearchCharacterOption.Troop => sharedData.TagTroopPool.Has(targetEntity),
            SearchCharacterOption.Hero => sharedData.TagHeroPool.Has(targetEntity),
            _ => searchCharacterOption == SearchCharacterOption.Both,
        };

    public static bool CheckPartyMatch(
        SharedData sharedData,
        SearchPartyOption searchPartyOption,
        Party selfParty,
        int targetEntity
    )
    {
        // The side is read from the side's tag, bits beside those that a search tests anyway, rather than from the
        // fighter's property, a line of its own for each find.
        if (!sharedData.FighterPropertyPool.Has(targetEntity))
            return false;
        return searchPartyOption switch
        {
            SearchPartyOption.Ally => sharedData.PartyTag(selfParty)?.Has(targetEntity) ?? false,
            SearchPartyOption.Opponent => OpponentOf(selfParty) is { } opponent
                && sharedData.PartyTag(opponent)!.Has(targetEntity),
            _ => searchPartyOption == SearchPartyOption.Both,
        };
    }

    public static bool IsInSpace(SharedData sharedData, SearchPhaseSpace space, int entity) =>
        (space is SearchPhaseSpace.Combat or SearchPhaseSpace.All && sharedData.TagSpaceCombatPool.Has(entity))
        || (space is SearchPhaseSpace.Affect or SearchPhaseSpace.All && sharedData.TagSpaceAffectPool.Has(entity));

    /// <summary>Appends the death notes of the matching fallen characters.</summary>
    public static void FilterDeathCharacters(
        SharedData sharedData,
        SearchCharacterOption searchCharacterOption,
        SearchPartyOption searchPartyOption,
        Party selfParty,
        List<int> results
    ) => new CharacterQuery(searchCharacterOption, searchPartyOption, selfParty).AppendFallen(sharedData, results);

    /// <summary>The same, narrowed to a race. The list may hold nothing but death notes.</summary>
    public static void SearchDeathNotes(
        SharedData sharedData,
        SearchCharacterOption searchCharacterOption,
        SearchPartyOption searchPartyOption,
        Party selfParty,
        SearchRaceOption searchRaceOption,
        List<int> results
    )
    {
        FilterDeathCharacters(sharedData, searchCharacterOption, searchPartyOption, selfParty, results);
        if (searchRaceOption == SearchRaceOption.Any)
            return;

        var race = (Race)(searchRaceOption - SearchRaceOption.Craft);
        for (var i = results.Count - 1; i >= 0; i--)
        {
            if (sharedData.DeathNotePool.Get(results[i]).race != race)
                results.RemoveAt(i);
        }
    }

    static void KeepSector(Vector2 centre, float rotateAngle, float clipAngle)
    {
        var (sin, cos) = MathF.SinCos(float.DegreesToRadians(rotateAngle));
        var edge = MathF.Cos(float.DegreesToRadians(clipAngle / 2));
        var kept = 0;
        for (var i = 0; i < triggerHits.Count; i++)
        {
            var toward = triggerHits[i].BodyPosition - centre;
            if (Vector2.Dot(toward, new(sin, cos)) >= edge * toward.Length())
                triggerHits[kept++] = triggerHits[i];
        }
        triggerHits.RemoveRange(kept, triggerHits.Count - kept);
    }

    // Turns the hit circles of the last overlap query into the fighters that the search asks for: each is tagged with
    // its fighter's entity.
    static void filterOptions(SharedData sharedData, CharacterQuery query, bool includeWorldBoss, List<int> results)
    {
        foreach (ref readonly var hit in CollectionsMarshal.AsSpan(triggerHits))
        {
            if (Matches(sharedData, query, includeWorldBoss, hit.Tag))
                results.Add(hit.Tag);
        }
        triggerHits.Clear();
    }

    // The tests only read, so their order changes no answer: the side comes first, as a search for one side turns
    // away about half of what a circle finds in a melee.
    static bool Matches(SharedData sharedData, CharacterQuery query, bool includeWorldBoss, int target) =>
        target >= 0
        && CheckPartyMatch(sharedData, query.Side, query.SelfParty, target)
        && (includeWorldBoss || !sharedData.TagWorldBossPool.Has(target))
        && IsInSpace(sharedData, query.Space, target)
        && CheckCharacterMatch(sharedData, query.Kind, target);
}
