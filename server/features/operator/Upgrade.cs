/*
 * Gathers a player's earlier data into one dictionary of text records and writes it in a single
 * step. UpgradePlayerData copies the internal data first, then lets EarlierPossessions turn item
 * instances and balances into items and heroes. Unlike its sibling operations it bypasses Operate
 * and writes through Players.Write at the end, so an exception while gathering leaves nothing
 * written.
 */
namespace Shared;

public static partial class PlayFabTool
{
    private const string DataVersion = "dataVersion";
    private const string FirstRecordVersion = "1";

    /// <summary>
    /// Copies a player's data from the earlier storage (internal data, item instances and balances at the backend) into
    /// read-only records. The earlier storage is left as it is, so the copy can be repeated.
    /// </summary>
    [Function(Caller.Operator)]
    public static async Task<Result> UpgradePlayerData(FunctionCall call)
    {
        var env = await Load(call, new DataKeys { Internal = true });
        // Set before the copy, so an internal record under the same key would replace it.
        Dictionary<string, string> data = new() { [DataVersion] = FirstRecordVersion };
        var earlier = env.userInternalData ?? [];
        foreach (var (key, record) in earlier)
            data[key] = record.Value;

        // A guild account holds no possessions.
        if (!earlier.ContainsKey(Keys.guild))
        {
            var (items, heroes) = await EarlierPossessions(env);
            // An empty set adds no key, so a value copied from the internal data under that key
            // stays.
            if (items.Count > 0)
                data[Keys.items] = JsonConvert.SerializeObject(items);
            if (heroes.Count > 0)
                data[Keys.heroes] = JsonConvert.SerializeObject(heroes);
        }

        await Players.Write(env.playFabId, data);
        return await Utility.ResultGenerator(env, StatusCode.Success, []);
    }

    /// <summary>
    /// Sorts instances by class: consumable and choosable ones become item counts, heroes become
    /// hero records, and other classes are skipped. An instance without a class throws and ends the
    /// upgrade.
    /// </summary>
    private static async Task<(Dictionary<string, long> Items, Dictionary<string, HeroData> Heroes)> EarlierPossessions(
        Environment env
    )
    {
        Dictionary<string, long> items = [];
        Dictionary<string, HeroData> heroes = [];
        foreach (var instance in await env.GetUserInventory())
            switch (
                instance.ItemClass ?? throw new InvalidDataException($"Item {instance.ItemInstanceId} has no class.")
            )
            {
                case Keys.consumable or Keys.choosable:
                    // Add throws on a second instance of the same id rather than merging them;
                    // absent uses count as 0.
                    items.Add(instance.ItemId, instance.RemainingUses ?? 0);
                    break;
                case Keys.hero:
                    var character = await env.ConvertInventoryToCharacterItemWithEnvironmentOld(instance);
                    heroes.Add(
                        character.id,
                        new()
                        {
                            level = character.level,
                            s3 = character.s3Level,
                            s4 = character.s4Level,
                            count = character.count ?? 1,
                        }
                    );
                    break;
            }
        // Balances join the items under their mapped key, replacing an item already stored there.
        foreach (var (code, balance) in env.userInventory!.VirtualCurrency)
            items[Keys.currencyKey[code]] = balance;
        return (items, heroes);
    }
}
