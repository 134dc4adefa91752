using Shared;

namespace Quillmarch.Harness;

/// <summary>Reads and arranges an account's stored data behind the rules' back.</summary>
public abstract class AccountData(string id)
{
    public string Id => id;

    /// <summary>All read-only data but the recovery copy, which every call rewrites. Compare two to show that nothing changed.</summary>
    public SortedDictionary<string, string> Snapshot() =>
        new(
            Read(null)
                .Where(entry => entry.Key != Keys.resultTemp)
                .ToDictionary(entry => entry.Key, entry => entry.Value.Value),
            StringComparer.Ordinal
        );

    public string? Text(string key) => Read([key]).GetValueOrDefault(key)?.Value;

    public int Int(string key) => Read([key]).Int(key);

    public long Long(string key) => Read([key]).Long(key);

    /// <summary>The record under a key, or a new one.</summary>
    public T Load<T>(string key)
        where T : class, new() => Read([key]).Load<T>(key);

    /// <summary>Stores a text, number or record; null removes the key.</summary>
    public void Set(string key, object? value) =>
        Write(
            value is null
                ? new() { PlayFabId = Id, KeysToRemove = [key] }
                : new()
                {
                    PlayFabId = Id,
                    Data = new() { [key] = Documents.ToText(value) },
                }
        );

    public void Change<T>(string key, Action<T> change)
        where T : class, new()
    {
        var record = Load<T>(key);
        change(record);
        Set(key, record);
    }

    /// <summary>The balance of a currency, or the count of an item.</summary>
    public long Count(string itemId) => Load<Dictionary<string, long>>(Keys.items).GetValueOrDefault(itemId);

    public void SetCount(string itemId, long count) =>
        Change<Dictionary<string, long>>(Keys.items, items => items[itemId] = count);

    public HeroData? Hero(string heroId) => Load<Dictionary<string, HeroData>>(Keys.heroes).GetValueOrDefault(heroId);

    public void SetHero(string heroId, int level = 1, long count = 1) =>
        Change<Dictionary<string, HeroData>>(
            Keys.heroes,
            heroes =>
                heroes[heroId] = new()
                {
                    level = level,
                    s3 = 1,
                    s4 = 1,
                    count = count,
                }
        );

    /// <summary>Stands the heroes in the first formation, each in the place of its order, and none in the other two.</summary>
    public void StandHeroes(params string[] heroIds) =>
        StandHeroes(heroIds.Select((heroId, place) => new HeroStand { id = heroId, position = place }).ToArray());

    /// <summary>Stands the heroes in the first formation, each in its own place, and none in the other two.</summary>
    public void StandHeroes(params HeroStand[] stands) => Set(Keys.heroFormationV2, new[] { stands.ToList(), [], [] });

    public int Troops(string troopId, int level = 1) =>
        Load<Dictionary<string, List<int>>>(Keys.inventoryTroops)
            .GetValueOrDefault(troopId)
            ?.ElementAtOrDefault(level - 1)
        ?? 0;

    public void SetTroops(string troopId, int level, int count) =>
        Change<Dictionary<string, List<int>>>(
            Keys.inventoryTroops,
            troops =>
            {
                var counts = troops.GetValueOrDefault(troopId) ?? (troops[troopId] = []);
                counts.AddRange(new int[Math.Max(0, level - counts.Count)]);
                counts[level - 1] = count;
            }
        );

    /// <summary>
    /// Fills the last row of the first formation with the troop at its highest level: an army strong enough to win any
    /// stage, as the server reckons strength, which leaves the other cells free for what he draws.
    /// </summary>
    public void FieldArmy(string troopId = "100101")
    {
        var level = Utility.GetCharacterMaxLevelLimit(troopId);
        SetTroops(troopId, level, Utility.GridWidth);
        var instance = Utility.GetTroopInstanceId(troopId, level);
        Set(
            Keys.TroopFormation(0),
            Enumerable
                .Range(Utility.GridCells - Utility.GridWidth, Utility.GridWidth)
                .ToDictionary(cell => $"{cell}", _ => instance)
        );
    }

    /// <summary>Puts numbers (0 to 9999) at the front of a seed list, so that the next draws are known.</summary>
    public void SetNextSeeds(string stream, params int[] numbers) =>
        Change<Dictionary<string, Seed>>(Keys.seeds, seeds => seeds[stream] = new() { numbers = [.. numbers] });

    /// <param name="keys">Null for all of them.</param>
    protected abstract Dictionary<string, UserDataRecord> Read(List<string>? keys);

    protected abstract void Write(UpdateUserDataRequest request);
}
