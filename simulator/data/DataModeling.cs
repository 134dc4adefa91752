/*
 * Translates response members into pending changes for the client's local copy. DataProcess finds
 * the public methods that carry the DataModeling attribute by reflection and calls the one whose
 * key equals the member's name. Plain documents and title data replace the stored text, while
 * currencies, inventory, missions and seeds become merges that run only when the change is
 * written. Changes keep the order of the response, so a later merge into a document sees what an
 * earlier one left there. A new method must be static, take a JToken, return
 * IEnumerable<IDataModel> and use a key not yet taken, or building the lookup fails.
 */
using Newtonsoft.Json.Linq;
using Shared;
using Velmora.Utility;
using Missions = System.Collections.Generic.Dictionary<string, Shared.MissionData>;

namespace ServerSimulator;

/// <summary>Turns each member of a backend response into changes that bring the local copy to the backend's state.</summary>
public static class DataModeling
{
    /// <summary>
    /// Length of a troop's list when it is first created. Higher levels make the list longer, so
    /// this is no upper limit.
    /// </summary>
    private const int MinTroopLevels = 10;

    [DataModeling(Keys.data)]
    public static IEnumerable<IDataModel> Data(JToken value)
    {
        foreach (var member in value.Read<JObject>().Properties())
        {
            // A name that passes both tests goes to the title table, because that test comes
            // first. A name that passes neither is skipped. A JSON null becomes an empty text here
            // and does not remove the entry.
            if (Database.TitleDataKeys.Contains(member.Name))
                yield return new TitleDataModel { Key = member.Name, Value = member.Value.AsText() };
            else if (Database.ValidDataKey(member.Name))
                yield return UserReadOnlyDataModel.Replace(member.Name, member.Value.AsText());
        }
    }

    /// <summary>
    /// A null value removes the entry: {"a":"1","b":null} stores "1" under a and deletes b. Unlike
    /// Data, this applies no key filter.
    /// </summary>
    [DataModeling(nameof(SyncedResult.changed))]
    public static IEnumerable<IDataModel> Changed(JToken value) =>
        value
            .Read<Dictionary<string, string?>>()
            .Select(entry => UserReadOnlyDataModel.Replace(entry.Key, entry.Value));

    /// <summary>
    /// Currencies live in the same document as items. The amounts are totals that overwrite: a
    /// stored 3 with a reported 5 becomes 5, not 8.
    /// </summary>
    [DataModeling(Keys.currency)]
    public static IEnumerable<IDataModel> Currency(JToken value) =>
        [
            Merge<Dictionary<string, long>, Dictionary<string, long>>(
                Keys.items,
                value.Read<Dictionary<string, long>>(),
                UpdateItems
            ),
        ];

    /// <summary>
    /// Treated as totals too, not as differences to add.
    /// </summary>
    [DataModeling(Keys.currencyUpdate)]
    public static IEnumerable<IDataModel> CurrencyUpdate(JToken value) => Currency(value);

    [DataModeling(Keys.inventory)]
    public static IEnumerable<IDataModel> Inventory(JToken value)
    {
        // Any type other than hero or troop, a missing one included, counts as an item.
        var byKind = value
            .Read<List<InventoryItem>>()
            .ToLookup(entry => entry.type is Keys.hero or Keys.troop ? entry.type : Keys.item);
        // Filled by assignment, so an id listed twice keeps the count of its last entry.
        var counts = new Dictionary<string, long>();
        foreach (var entry in byKind[Keys.item])
            counts[entry.id] = entry.count;

        if (counts.Count > 0)
            yield return Merge<Dictionary<string, long>, Dictionary<string, long>>(Keys.items, counts, UpdateItems);
        if (byKind.Contains(Keys.hero))
            yield return Merge<Dictionary<string, HeroData>, List<InventoryItem>>(
                Keys.heroes,
                [.. byKind[Keys.hero]],
                UpdateHeroes
            );
        if (byKind.Contains(Keys.troop))
            yield return Merge<Dictionary<string, List<int>>, List<InventoryItem>>(
                Keys.inventoryTroops,
                [.. byKind[Keys.troop]],
                UpdateTroops
            );
    }

    /// <summary>
    /// Appends without looking for duplicates, so a number already in the list then stands there
    /// twice.
    /// </summary>
    [DataModeling(Keys.addedNumbers)]
    public static IEnumerable<IDataModel> AddedNumbers(JToken value) =>
        UpdateSeedNumbers(value, (numbers, added) => numbers.AddRange(added));

    /// <summary>The numbers that the local run has drawn itself are gone already.</summary>
    [DataModeling(Keys.removedNumbers)]
    public static IEnumerable<IDataModel> RemovedNumbers(JToken value) =>
        UpdateSeedNumbers(value, (numbers, removed) => removed.ForEach(number => numbers.Remove(number)));

    /// <summary>
    /// A reported mission replaces the stored one of the same id as a whole; missions that are not
    /// reported stay as they are.
    /// </summary>
    [DataModeling(Keys.dailyMissionDirtyDatas)]
    public static IEnumerable<IDataModel> DailyMissionDirtyDatas(JToken value) =>
        MergeMap<Missions, MissionData>(Keys.dailyMissions, value, MergeDictionary);

    [DataModeling(Keys.achievementDirtyDatas)]
    public static IEnumerable<IDataModel> AchievementDirtyDatas(JToken value) =>
        MergeMap<Dictionary<string, int>, int>(Keys.achievements, value, MergeDictionary);

    /// <summary>
    /// With no document stored, the merge starts from an empty list of days, so there is no day to
    /// take the reported missions.
    /// </summary>
    [DataModeling(Keys.newbieMissionDirtyDatas)]
    public static IEnumerable<IDataModel> NewbieMissionDirtyDatas(JToken value) =>
        MergeMap<List<Missions>, MissionData>(Keys.newbieMissions, value, UpdateNewbieMission);

    /// <summary>
    /// Touches the missions map alone; the board's other members keep their stored values.
    /// </summary>
    [DataModeling(Keys.guildMissionDirtyDatas)]
    public static IEnumerable<IDataModel> GuildMissionDirtyDatas(JToken value) =>
        MergeMap<GuildMission, MissionData>(
            Keys.guildMissions,
            value,
            (board, dirty) => MergeDictionary(board.missions, dirty)
        );

    [DataModeling(Keys.seasonMissionDirtyDatas)]
    public static IEnumerable<IDataModel> SeasonMissionDirtyDatas(JToken value) =>
        MergeMap<SeasonMissions, MissionData>(
            Keys.seasonMissions,
            value,
            (board, dirty) => MergeDictionary(board.missions, dirty)
        );

    [DataModeling(Keys.newNewbieMissionDirtyDatas)]
    public static IEnumerable<IDataModel> NewNewbieMissionDirtyDatas(JToken value) =>
        MergeMap<NewNewbieMission, MissionData>(
            Keys.newNewbieMission,
            value,
            (board, dirty) => MergeDictionary(board.missions, dirty)
        );

    /// <summary>A change that is merged into the stored record, or into a new one if none is stored.</summary>
    private static UserReadOnlyDataModel Merge<TStored, TChange>(
        string key,
        TChange change,
        Action<TStored, TChange> merge
    )
        where TStored : class, new() =>
        new()
        {
            // The strategy works on the captured change and ignores this Value. It must still not
            // be null, because DataModel.WriteTo takes null as an order to remove the entry.
            Key = key,
            Value = new() { Value = JsonConvert.SerializeObject(change) },
            UpdateStrategy = (old, _) =>
            {
                // Read at the time of writing, so earlier changes to the same key are included. An
                // empty text counts as nothing stored. Text that cannot be parsed throws, which
                // ApplyCachedServerChanged logs before it goes on with the next change.
                var stored = old?.Value is null or ""
                    ? new TStored()
                    : JsonConvert.DeserializeObject<TStored>(old.Value);
                merge(stored, change);
                // Builds a new record, so one that a reader fetched earlier keeps its old text.
                return new() { Value = JsonConvert.SerializeObject(stored) };
            },
        };

    /// <summary>
    /// A null or empty map yields no change, so a report without content does not create a
    /// document.
    /// </summary>
    private static IEnumerable<IDataModel> MergeMap<TStored, TValue>(
        string key,
        JToken value,
        Action<TStored, Dictionary<string, TValue>> merge
    )
        where TStored : class, new() =>
        value.Read<Dictionary<string, TValue>>() is { Count: > 0 } map ? [Merge(key, map, merge)] : [];

    private static void MergeDictionary<T>(Dictionary<string, T> stored, Dictionary<string, T> changes)
    {
        foreach (var (key, value) in changes)
            stored[key] = value;
    }

    /// <summary>The backend stores nothing for an item that has run out, so a count of 0 adds no key.</summary>
    private static void UpdateItems(Dictionary<string, long> items, Dictionary<string, long> counts) =>
        MergeDictionary(items, counts.Where(entry => entry.Value != 0 || items.ContainsKey(entry.Key)).ToDictionary());

    private static void UpdateHeroes(Dictionary<string, HeroData> heroes, List<InventoryItem> entries)
    {
        foreach (var entry in entries)
        {
            // A hero not yet stored starts with level and both skills at 1, which then serve as
            // fallbacks below.
            var hero =
                heroes.GetValueOrDefault(entry.id)
                ?? (
                    heroes[entry.id] = new HeroData
                    {
                        level = 1,
                        s3 = 1,
                        s4 = 1,
                    }
                );
            hero.count = entry.count;
            // The present value goes along as the fallback for an entry whose customData lacks the
            // key, so a partial report does not reset a level.
            hero.level = Cast.ToInt(entry.customData.GetValueOrDefault(Keys.level), hero.level);
            hero.s3 = Cast.ToInt(entry.customData.GetValueOrDefault(Keys.s3Level), hero.s3);
            hero.s4 = Cast.ToInt(entry.customData.GetValueOrDefault(Keys.s4Level), hero.s4);
        }
    }

    private static void UpdateTroops(Dictionary<string, List<int>> troops, List<InventoryItem> entries)
    {
        foreach (var entry in entries)
        {
            // The level is the second part of the instance id: "x_3" gives 3, and an id without an
            // underscore gives 0.
            var level = entry.instanceId.Split('_') is [_, var text, ..] ? Cast.ToInt(text, 0) : 0;
            // Level n is kept at index n - 1, so a level below 1 would have no place in the list.
            if (level < 1)
                continue;

            var counts = troops.GetValueOrDefault(entry.id) ?? (troops[entry.id] = [.. new int[MinTroopLevels]]);
            // Pads with zeros up to the level. With 10 counts, level 12 adds two and lands at
            // index 11, while level 3 adds none because Math.Max turns -7 into 0.
            counts.AddRange(new int[Math.Max(0, level - counts.Count)]);
            counts[level - 1] = (int)entry.count;
        }
    }

    /// <summary>
    /// The report maps a table to its numbers. For removal each number takes out one occurrence:
    /// [4] applied to [4,7,4] leaves [7,4]. A table not yet stored gets a new Seed, even if the
    /// report only removes.
    /// </summary>
    private static IEnumerable<IDataModel> UpdateSeedNumbers(JToken value, Action<List<int>, List<int>> change) =>
        MergeMap<Dictionary<string, Seed>, List<int>>(
            Keys.seeds,
            value,
            (seeds, report) =>
            {
                foreach (var (table, numbers) in report)
                    change((seeds.GetValueOrDefault(table) ?? (seeds[table] = new Seed())).numbers, numbers);
            }
        );

    /// <summary>Newbie missions lie in one map per day; an id that is in none of them is dropped.</summary>
    private static void UpdateNewbieMission(List<Missions> days, Missions dirty)
    {
        // Each day takes just the ids it already has, so an id present in two days is updated in
        // both.
        foreach (var day in days)
            MergeDictionary(day, dirty.Where(entry => day.ContainsKey(entry.Key)).ToDictionary());
    }
}
