using Newtonsoft.Json.Linq;
using Shared;

namespace Quillmarch.Harness;

/// <summary>Reads and arranges an account's stored data behind the rules' back.</summary>
public class Account(World world, string id)
{
    public World World => world;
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
        world.Run(() =>
            PlayFabAPI
                .UpdateUserReadOnlyDataAsync(
                    value is null
                        ? new() { PlayFabId = id, KeysToRemove = [key] }
                        : new()
                        {
                            PlayFabId = id,
                            Data = new() { [key] = Documents.ToText(value) },
                        }
                )
                .OrThrow()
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

    /// <summary>Puts numbers (0 to 9999) at the front of a seed list, so that the next draws are known.</summary>
    public void SetNextSeeds(string stream, params int[] numbers) =>
        Change<Dictionary<string, Seed>>(Keys.seeds, seeds => seeds[stream] = new() { numbers = [.. numbers] });

    /// <summary>Null when the account is not on that board.</summary>
    public int? Statistic(string name) => Profile().Statistics.Find(statistic => statistic.Name == name)?.Value;

    public void SetStatistic(string name, int value) =>
        world.Run(() =>
            PlayFabAPI.UpdatePlayerStatisticsAsync(id, [new() { StatisticName = name, Value = value }]).OrThrow()
        );

    public PlayerProfileModel Profile() =>
        world
            .Run(() =>
                PlayFabAPI
                    .GetPlayerProfileAsync(
                        new()
                        {
                            PlayFabId = id,
                            ProfileConstraints = new()
                            {
                                ShowAvatarUrl = true,
                                ShowStatistics = true,
                                ShowTags = true,
                            },
                        }
                    )
                    .OrThrow()
            )
            .PlayerProfile;

    /// <summary>Records a payment for a store product, as the store does before the client asks for the goods.</summary>
    public void Pay(string productId) =>
        world.Run(() => PlayFabAPI.RecordPurchaseAsync(new() { PlayFabId = id, ProductId = productId }).OrThrow());

    /// <summary>The bodies of the account's events of one name.</summary>
    public List<JObject> Events(string name) =>
        Wait.For(() =>
            world.Backend.Store.Read(sql =>
                sql.Query(
                    "SELECT body FROM events WHERE player_id = $1 AND name = $2 ORDER BY written",
                    row => JObject.Parse(row.GetString(0)),
                    id,
                    name
                )
            )
        );

    /// <summary>Runs rules on an environment that holds all of the account's data, and stores what they change.</summary>
    public void Apply(Func<Shared.Environment, Task> rules) =>
        world.Run(async () =>
        {
            var env = await Utility.GetEnvironment(id, KeySets.Everything);
            await rules(env);
            await env.UploadDirtyData();
        });

    /// <inheritdoc cref="Apply(Func{Shared.Environment, Task})"/>
    public void Apply(Action<Shared.Environment> rules) =>
        Apply(env =>
        {
            rules(env);
            return Task.CompletedTask;
        });

    private Dictionary<string, UserDataRecord> Read(List<string>? keys) =>
        world.Run(() => PlayFabAPI.GetUserReadOnlyDataAsync(new() { PlayFabId = id, Keys = keys }).OrThrow()).Data;
}
