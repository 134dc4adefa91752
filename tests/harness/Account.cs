using Newtonsoft.Json.Linq;
using Shared;

namespace Quillmarch.Harness;

/// <summary>An account of a <see cref="Harness.World"/>: its data, profile, statistics and events.</summary>
public class Account(World world, string accountId) : AccountData(accountId)
{
    public World World => world;

    /// <summary>Null when the account is not on that board.</summary>
    public int? Statistic(string name) => Profile().Statistics.Find(statistic => statistic.Name == name)?.Value;

    public void SetStatistic(string name, int value) =>
        world.Run(() =>
            PlayFabAPI.UpdatePlayerStatisticsAsync(Id, [new() { StatisticName = name, Value = value }]).OrThrow()
        );

    public PlayerProfileModel Profile() => world.Run(() => Players.Profile(Id));

    /// <summary>Records a payment for a store product, as the store does before the client asks for the goods.</summary>
    public void Pay(string productId) =>
        world.Run(() => PlayFabAPI.RecordPurchaseAsync(new() { PlayFabId = Id, ProductId = productId }).OrThrow());

    /// <summary>
    /// Records a payment for a store product with the call that grants it, as the store does before the client asks
    /// for the goods.
    /// </summary>
    public void Pay(string productId, PurchaseGrant grant) =>
        world.Run(() =>
            PlayFabAPI
                .RecordPurchaseAsync(
                    new()
                    {
                        PlayFabId = Id,
                        ProductId = productId,
                        Grant = grant,
                    }
                )
                .OrThrow()
        );

    /// <summary>Whether a payment of the product, or of any with null, is on record that no grant has spent.</summary>
    public bool HasUnspentPayment(string? productId = null) =>
        world
            .Run(() =>
                PlayFabAPI
                    .ConsumePurchaseAsync(
                        new()
                        {
                            PlayFabId = Id,
                            ProductId = productId,
                            LookOnly = true,
                        }
                    )
                    .OrThrow()
            )
            .Consumed;

    /// <summary>The bodies of the account's events of one name.</summary>
    public List<JObject> Events(string name) =>
        Wait.For(() =>
            world.Backend.Store.Read(sql =>
                sql.Query(
                    "SELECT body FROM events WHERE player_id = $1 AND name = $2 ORDER BY written",
                    row => JObject.Parse(row.GetString(0)),
                    Id,
                    name
                )
            )
        );

    /// <summary>Runs rules on an environment that holds all of the account's data, and stores what they change.</summary>
    public void Apply(Func<Shared.Environment, Task> rules) =>
        world.Run(async () =>
        {
            var env = await Utility.GetEnvironment(Id, KeySets.Everything);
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

    protected override void Write(UpdateUserDataRequest request) =>
        world.Run(() => PlayFabAPI.UpdateUserReadOnlyDataAsync(request).OrThrow());

    protected override Dictionary<string, UserDataRecord> Read(List<string>? keys) =>
        world.Run(() => PlayFabAPI.GetUserReadOnlyDataAsync(new() { PlayFabId = Id, Keys = keys }).OrThrow()).Data;
}
