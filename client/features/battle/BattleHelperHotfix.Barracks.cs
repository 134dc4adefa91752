/*
 * Works out the barracks' room from the stage level and lists the unit copies that are not on the
 * field. The public listings differ only in the kind, race and field they pass on: all end in
 * FindInBarracks, which filters the battle's identifiers against the inventory and the field.
 * Nothing here changes the identifiers or the formations, so a listing is only as current as those
 * are when it is called.
 */
using Project.Sheet;

namespace Project;

// The barracks hold the units that are not on the field. Each listing fills its results with uids and returns their number.
public static partial class BattleHelperHotfix
{
    /// <summary>The room at the player's stage level, and the next step; -1 for both after the last.</summary>
    public static void GetBarracksCapacity(Database database, out int max, out int nextLevel, out int nextMax)
    {
        var level = UserDataHelper.GetCurrentStageLevel(database);
        (max, nextLevel, nextMax) = (0, -1, -1);
        // Steps are read from 01 upwards until an id is missing, so they must be numbered without
        // gaps and ordered by rising level.
        for (var step = 1; parameter.Find($"barrack_space_{step:00}") is { } row; step++)
        {
            var (from, room) = (Cast.ToInt(row.value_array[0]), Cast.ToInt(row.value_array[1]));
            // With steps (1, 10), (5, 20) and (9, 30), level 6 passes two and stops here with max
            // 20, nextLevel 9 and nextMax 30. Below the first step, max stays 0.
            if (level < from)
            {
                (nextLevel, nextMax) = (from, room);
                return;
            }
            max = room;
        }
    }

    public static int GetTroopsAtBarracks(
        Database database,
        List<string>? results,
        bool forceUseMainFormation = false
    ) =>
        FindInBarracks(
            database,
            results,
            ItemTypeHotfix.troop,
            null,
            forceUseMainFormation ? null : database.battle.fieldIdentifiers
        );

    /// <summary>
    /// Checks against the caller's field instead of the battle's; null falls back to the main
    /// formation.
    /// </summary>
    public static int GetTroopsAtBarracks(Database database, List<string[]>? fieldIdentifiers, List<string>? results) =>
        FindInBarracks(database, results, ItemTypeHotfix.troop, null, fieldIdentifiers);

    public static int GetCharactersAtBarracks(Database database, List<string>? results) =>
        FindOffField(database, results, null, null);

    public static int GetHerosAtBarracks(Database database, List<string>? results) =>
        FindOffField(database, results, ItemTypeHotfix.hero, null);

    public static int GetCharactersWithRaceAtBarracks(Database database, Race race, List<string>? results) =>
        FindOffField(database, results, null, race);

    public static int GetHerosWithRaceAtBarracks(Database database, Race race, List<string>? results) =>
        FindOffField(database, results, ItemTypeHotfix.hero, race);

    public static int GetTroopsWithRaceAtBarracks(Database database, Race race, List<string>? results) =>
        FindOffField(database, results, ItemTypeHotfix.troop, race);

    public static Race getCharacterRace(string characterId) =>
        EnumHelper.Parse(hero.Find(characterId)?.race ?? troop.Row(characterId).race, Race.craft);

    static int FindOffField(Database database, List<string>? results, ItemTypeHotfix? kind, Race? race) =>
        FindInBarracks(database, results, kind, race, database.battle.fieldIdentifiers);

    /// <param name="field">The uids on the field; without them, each cell of the main formation uses up one unit.</param>
    static int FindInBarracks(
        Database database,
        List<string>? results,
        ItemTypeHotfix? kind,
        Race? race,
        List<string[]>? field
    )
    {
        // A caller that needs only the number may pass null; a list passed in loses its earlier
        // content.
        results ??= [];
        results.Clear();
        // A copy, because matching removes entries from it and the formation must stay intact.
        var placed = field is null ? database.battle.usingFormation.troopFormation.ToList() : [];
        foreach (var identifier in database.battle.identifiers.Values)
        {
            // Throws if an identifier outlives its inventory entry, so the two must be kept in
            // step.
            var unit = database.inventory.itemDictionary[identifier.itemInstanceId];
            var type = EnumHelper.ParseItemType(unit.type);
            // A null kind admits heroes and troops alike. The type is tested first, so races are
            // looked up only for those two.
            if (
                type is not (ItemTypeHotfix.troop or ItemTypeHotfix.hero)
                || type != (kind ?? type)
                || race is not null && getCharacterRace(unit.id) != race
            )
                continue;
            // Copies of a troop share one instance id, so without uids each cell cancels one copy:
            // two cells and three copies leave the third listed.
            if (!(field?.Exists(uids => uids.Contains(identifier.uid)) ?? placed.Remove(identifier.itemInstanceId)))
                results.Add(identifier.uid);
        }
        return results.Count;
    }
}
