/*
 * Reads characters from backend item instances and translates their long ids into short numbers.
 * Two look-up tables hold those numbers, one in the player's ordinary data and one in the internal
 * data, which the methods ending in Old use. Each table maps an instance id to its number and also
 * keeps the next free number under its own key. Levels and skills are found by going from instance
 * id to number, then to the named numbers, which are re-keyed once before their first use.
 */
using Velmora.Utility;

namespace Shared;

// Characters were once item instances of the backend, known by short custom ids. These rules read that storage, so
// that an operator can upgrade an account that still uses it.
public static partial class Utility
{
    /// <summary>The player's item instances at the backend, loaded once per call.</summary>
    public static async Task<List<ItemInstance>> GetUserInventory(this Environment env) =>
        (
            env.userInventory ??= await PlayFabAPI.GetUserInventoryAsync(new() { PlayFabId = env.playFabId }).OrThrow()
        ).Inventory;

    /// <summary>
    /// An unknown instance and one without custom data both give a new empty dictionary, so
    /// additions to it do not reach the instance.
    /// </summary>
    public static async Task<Dictionary<string, string>> GetUserInventoryData(
        this Environment env,
        string instanceId
    ) => (await env.FindUserInventory(instanceId))?.CustomData ?? [];

    /// <summary>
    /// The empty change still runs Normalise, so the result holds the counter entry beside the
    /// instances.
    /// </summary>
    public static Dictionary<string, object> GetCustomInstanceIdLookUp(this Environment env) =>
        env.ChangeLookUp(_ => { });

    /// <summary>
    /// Returns the whole table, not the new number. An instance that already has a number keeps it.
    /// </summary>
    public static Dictionary<string, object> AddCustomInstanceId(this Environment env, string instanceId) =>
        env.ChangeLookUp(table => Number(table, instanceId));

    /// <summary>
    /// Remove does not accept null, hence the empty key for an unknown number. The counter is not
    /// lowered, so a removed number is not handed out again.
    /// </summary>
    public static Dictionary<string, object> RemoveCustomInstanceId(this Environment env, string customId) =>
        env.ChangeLookUp(table => table.Remove(InstanceOf(table, customId) ?? ""));

    /// <summary>The number of a backend instance, or the empty text.</summary>
    public static string GetCustomInstanceId(this Environment env, string instanceId) =>
        $"{env.GetCustomInstanceIdLookUp().GetValueOrDefault(instanceId)}";

    /// <summary>The backend instance of that number, or the argument itself.</summary>
    public static string GetReverseCustomInstanceId(this Environment env, string customId) =>
        InstanceOf(env.GetCustomInstanceIdLookUp(), customId) ?? customId;

    /// <summary>
    /// Writes the table back even though nothing is changed beyond Normalise.
    /// </summary>
    public static Dictionary<string, object> GetCustomInstanceIdLookUpOld(this Environment env) =>
        env.ChangeLookUpOld(_ => { });

    public static Dictionary<string, object> AddCustomInstanceIdOld(this Environment env, string instanceId) =>
        env.ChangeLookUpOld(table => Number(table, instanceId));

    public static string GetCustomInstanceIdOld(this Environment env, string instanceId) =>
        $"{env.GetCustomInstanceIdLookUpOld().GetValueOrDefault(instanceId)}";

    /// <summary>
    /// Expects cells that still hold backend ids. A value that is not a key of the look-up table,
    /// such as a number already converted, becomes the empty text.
    /// </summary>
    public static Dictionary<string, string> ConvertFormationToCustomInstanceId(this Environment env, int index)
    {
        var formation = env.Load<Dictionary<string, string>>(Keys.TroopFormation(index))
            .ToDictionary(cell => cell.Key, cell => env.GetCustomInstanceId(cell.Value));
        env.Store(Keys.TroopFormation(index), formation);
        return formation;
    }

    public static List<string> ConvertHeroTrialAtkFormation(this Environment env) =>
        env.ConvertTrialFormation(Keys.heroTrialAtkFormation);

    public static List<string> ConvertHeroTrialDefFormation(this Environment env) =>
        env.ConvertTrialFormation(Keys.heroTrialDefFormation);

    /// <summary>The named numbers of each instance by custom id. The first use re-keys them from backend ids.</summary>
    public static Dictionary<string, Dictionary<string, int>> EnsureInventoryCustomDataExists(this Environment env)
    {
        var customData = env.LoadInternal<Dictionary<string, Dictionary<string, int>>>(Keys.inventoryCustomData);
        if (env.GetUserInternalData(Keys.hasTransferCustomData).ToInt() == 0)
        {
            // Entries whose key starts with a whole number before the first "_" are dropped:
            // "12_3" goes, "A1B2_3" stays. Each remaining key is numbered in the internal table,
            // and its number becomes the new key.
            customData = customData
                .Where(entry => !int.TryParse(entry.Key.Split('_')[0], out _))
                .ToDictionary(entry => $"{env.AddCustomInstanceIdOld(entry.Key)[entry.Key]}", entry => entry.Value);
            // The flag keeps the re-keying to one run. A second would drop the entries just made,
            // because their keys are now plain numbers.
            env.SetUserInternalData(Keys.hasTransferCustomData, "1");
        }
        env.SetUserInternalData(Keys.inventoryCustomData, JsonConvert.SerializeObject(customData));
        // Once filled, the cache is what later calls with this environment return, so callers
        // share one dictionary.
        return env.inventoryCustomDataCache ??= customData;
    }

    /// <summary>
    /// A troop's level comes from its id. For others, an entry in the named numbers wins, giving 1
    /// if it lacks a level; the instance's own custom data is read only when there is no such
    /// entry.
    /// </summary>
    public static async Task<int> GetCharacterLevelOld(this Environment env, string instanceId)
    {
        var numbers = env.CustomDataOf(instanceId);
        return await env.FindUserInventory(instanceId) switch
        {
            null => 1,
            { ItemClass: Keys.troop } => SplitTroopInstanceId(instanceId)?.Level ?? 1,
            var instance => numbers?.GetValueOrDefault(Keys.level, 1)
                ?? instance.CustomData?.GetValueOrDefault(Keys.level)?.ToInt()
                ?? 1,
        };
    }

    /// <summary>
    /// A troop without a recorded skill gets 1 from level 10 on and 0 below it, while anything else
    /// falls back to 1.
    /// </summary>
    public static int GetCharacterSkillLevelOld(this Environment env, string instanceId, string skill)
    {
        var numbers = env.CustomDataOf(instanceId);
        return SplitTroopInstanceId(instanceId) is var (id, level)
            ? TroopSkillLevel(env.LoadInternal<TroopSkills>(Keys.troopSkills), id, level, skill)
            : numbers?.GetValueOrDefault(skill, 1) ?? 1;
    }

    /// <summary>
    /// Only id, class and count come from the backend instance; level and skills are looked up in
    /// the current storage.
    /// </summary>
    public static CharacterItem ConvertInventoryToCharacterItemWithEnvironment(
        this Environment env,
        ItemInstance instance
    ) => env.ConvertInventoryToCharacterItemWithEnvironment(AsEntry(instance));

    /// <summary>
    /// Unlike the overload above, takes level and skills from the earlier storage as well.
    /// </summary>
    public static async Task<CharacterItem> ConvertInventoryToCharacterItemWithEnvironmentOld(
        this Environment env,
        ItemInstance instance
    ) =>
        Character(
            AsEntry(instance),
            await env.GetCharacterLevelOld(instance.ItemInstanceId),
            env.GetCharacterSkillLevelOld(instance.ItemInstanceId, Keys.s3Level),
            env.GetCharacterSkillLevelOld(instance.ItemInstanceId, Keys.s4Level)
        );

    /// <summary>
    /// Custom data is not carried over, so the level and skills must be supplied separately.
    /// </summary>
    private static InventoryItem AsEntry(ItemInstance instance) =>
        new()
        {
            id = instance.ItemId,
            instanceId = instance.ItemInstanceId,
            type = instance.ItemClass ?? "",
            count = instance.RemainingUses ?? 0,
        };

    private static async Task<ItemInstance?> FindUserInventory(this Environment env, string instanceId) =>
        (await env.GetUserInventory()).Find(instance => instance.ItemInstanceId == instanceId);

    /// <summary>
    /// The data is ensured first, since re-keying may give out the very number that is then looked
    /// up. Null if the instance has no entry.
    /// </summary>
    private static Dictionary<string, int>? CustomDataOf(this Environment env, string instanceId) =>
        env.EnsureInventoryCustomDataExists().GetValueOrDefault(env.GetCustomInstanceIdOld(instanceId));

    /// <summary>
    /// Keeps order and length, so each place stays where it was; as with troop formations, an id
    /// without a number becomes the empty text.
    /// </summary>
    private static List<string> ConvertTrialFormation(this Environment env, string key)
    {
        var formation = env.Load<List<string>>(key).ConvertAll(env.GetCustomInstanceId);
        env.Store(key, formation);
        return formation;
    }

    /// <summary>
    /// Normalise runs before the change because Number reads the counter and would throw if it were
    /// absent.
    /// </summary>
    private static Dictionary<string, object> ChangeLookUp(
        this Environment env,
        Action<Dictionary<string, object>> change
    ) => env.Change<Dictionary<string, object>>(Keys.customInstanceIdLookUp, table => change(Normalise(table)));

    private static Dictionary<string, object> ChangeLookUpOld(
        this Environment env,
        Action<Dictionary<string, object>> change
    )
    {
        var table = Normalise(env.LoadInternal<Dictionary<string, object>>(Keys.customInstanceIdLookUp));
        change(table);
        env.SetUserInternalData(Keys.customInstanceIdLookUp, JsonConvert.SerializeObject(table));
        return table;
    }

    /// <summary>
    /// Alters the table it is given. Numbering starts at 1, and the free-keys entry is removed
    /// because InstanceOf would take it for an instance.
    /// </summary>
    private static Dictionary<string, object> Normalise(Dictionary<string, object> table)
    {
        table.TryAdd(Keys.currentKey, 1);
        table.Remove(Keys.freeKeys);
        return table;
    }

    /// <summary>
    /// With the counter at 5, a new instance gets 5 and the counter becomes 6; for a known instance
    /// neither changes.
    /// </summary>
    private static void Number(Dictionary<string, object> table, string instanceId)
    {
        var next = Cast.ToInt(table[Keys.currentKey], 0);
        if (table.TryAdd(instanceId, next))
            table[Keys.currentKey] = next + 1;
    }

    /// <summary>
    /// Compares as text because the values are untyped. The counter is skipped, or asking for "6"
    /// while 6 is the next free number would return the counter's key as an instance.
    /// </summary>
    private static string? InstanceOf(Dictionary<string, object> table, string customId) =>
        table.Keys.FirstOrDefault(key => key != Keys.currentKey && $"{table[key]}" == customId);
}
