using System.Diagnostics.CodeAnalysis;

namespace Shared;

// Reads pass only for keys that the function declared. Writes mark a key for the upload if its text changes.
public static partial class Utility
{
    /// <summary>The player's record under a key, or null. Each read is a fresh copy: store it to keep a change.</summary>
    public static T? Find<T>(this Environment env, string key)
        where T : class => env.ReadOnly(key).Find<T>(key);

    /// <summary>The player's record under a key, or a new one. Each read is a fresh copy: store it to keep a change.</summary>
    public static T Load<T>(this Environment env, string key)
        where T : class, new() => env.ReadOnly(key).Load<T>(key);

    /// <summary>
    /// The player's record under a key, or null, read once for as long as its stored text stays the one that it was
    /// read from or stored as: every use gets the same object. For the documents that each report of progress walks,
    /// which a call may report many times. A change to it stays only once stored with <see cref="StoreHeld"/>.
    /// </summary>
    public static T? FindHeld<T>(this Environment env, string key)
        where T : class
    {
        var text = env.Text(key);
        if (
            env.heldDocuments?.GetValueOrDefault(key) is ({ } read, var held)
            && ReferenceEquals(read, text)
            && held is T or null
        )
            return (T?)held;
        var value = Documents.Parse<T>(text);
        (env.heldDocuments ??= [])[key] = (text, value);
        return value;
    }

    /// <inheritdoc cref="FindHeld{T}"/>
    public static T LoadHeld<T>(this Environment env, string key)
        where T : class, new() => env.FindHeld<T>(key) ?? new();

    /// <summary>Stores a record that <see cref="FindHeld{T}"/> gave, which later uses get without reading it again.</summary>
    public static void StoreHeld(this Environment env, string key, object value)
    {
        env.Store(key, value);
        env.Hold(key, value);
    }

    /// <summary>Makes a record that has just been stored the one that <see cref="FindHeld{T}"/> gives.</summary>
    public static void Hold(this Environment env, string key, object value) =>
        (env.heldDocuments ??= [])[key] = (env.Text(key), value);

    public static string Text(this Environment env, string key, string fallback = "") =>
        env.ReadOnly(key).Text(key, fallback);

    public static int Int(this Environment env, string key, int fallback = 0) => env.ReadOnly(key).Int(key, fallback);

    public static long Long(this Environment env, string key, long fallback = 0) =>
        env.ReadOnly(key).Long(key, fallback);

    public static void Store(this Environment env, string key, object value) =>
        env.SetUserReadOnlyData(key, Documents.ToText(value));

    /// <summary>Loads a record, changes it, stores it and returns it.</summary>
    public static T Change<T>(this Environment env, string key, Action<T> change)
        where T : class, new()
    {
        var record = env.Load<T>(key);
        change(record);
        env.Store(key, record);
        return record;
    }

    /// <summary>Stores a value and answers it under "data".</summary>
    public static void Publish(this Environment env, string key, object value)
    {
        env.Store(key, value);
        env.Response.Data[key] = value;
    }

    /// <summary>Answers the stored text of each of these keys that the player has under "data".</summary>
    public static void Echo(this Environment env, params string[] keys)
    {
        foreach (var key in keys.Where(env.HasUserReadOnlyData))
            env.Response.Data[key] = env.Text(key);
    }

    /// <summary>A title record that must exist.</summary>
    public static T Title<T>(this Environment env, string key) =>
        JsonConvert.DeserializeObject<T>(env.GetTitleData(key));

    public static T? FindTitle<T>(this Environment env, string key)
        where T : class => env.TryGetTitleData(key, out var text) ? Documents.Parse<T>(text) : null;

    /// <summary>Declares and loads further keys in the middle of a call. What the call has written stays.</summary>
    public static async Task Include(this Environment env, params string[] keys)
    {
        var wanted = DataKeys.Named(keys);
        if (env.userReadOnlyDataKeys is { } declared)
        {
            List<string>? missing = wanted.PlayerSet is { } player
                ? [.. player.Where(key => !declared.Contains(key))]
                : null;
            if (missing is not [])
                foreach (var (key, record) in await Players.ReadOwn(env.playFabId, missing))
                    env.userReadOnlyData.TryAdd(key, record);
            if (missing is not [])
                env.userReadOnlyDataKeys = missing is null ? null : [.. declared, .. missing];
        }

        if (env.titleDataKeys is not null && wanted.Title.Except(env.titleDataKeys).ToArray() is [_, ..] titleKeys)
        {
            foreach (var (key, text) in await TitleStore.Read(titleKeys))
                env.titleData.TryAdd(key, text);
            env.titleDataKeys.AddRange(titleKeys);
        }
    }

    public static bool HasUserReadOnlyData(this Environment env, string key) => env.ReadOnly(key).ContainsKey(key);

    public static bool TryGetUserReadOnlyData(this Environment env, string key, out string value)
    {
        value = env.Text(key);
        return env.HasUserReadOnlyData(key);
    }

    public static string GetUserReadOnlyData(this Environment env, string key) => env.Text(key);

    public static void SetUserReadOnlyData(this Environment env, string key, string value) =>
        Set(env.userReadOnlyData, env.userReadOnlyDataDirtyFlags, key, value);

    /// <summary>Deletes a key after the upload's writes. The rest of the call still reads its value.</summary>
    public static void RemoveUserReadOnlyData(this Environment env, string key) =>
        env.userReadOnlyDataRemoveKeys.Add(key);

    public static void CopyUserReadOnlyData(this Environment env, Dictionary<string, object?> target)
    {
        foreach (var (key, record) in env.userReadOnlyData)
            target[key] = record.Value;
    }

    /// <summary>Stores every entry, except those that only ever belong in an answer.</summary>
    public static void OverrideUserReadOnlyData(this Environment env, Dictionary<string, object?> data) =>
        Override(data, env.SetUserReadOnlyData);

    public static bool HasUserInternalData(this Environment env, string key) => env.Internal(key).ContainsKey(key);

    public static string GetUserInternalData(this Environment env, string key) => env.Internal(key).Text(key);

    /// <summary>The player's internal record under a key, or a new one.</summary>
    public static T LoadInternal<T>(this Environment env, string key)
        where T : class, new() => env.Internal(key).Load<T>(key);

    public static void SetUserInternalData(this Environment env, string key, string value) =>
        Set(env.Internal(), env.userInternalDataDirtyFlags, key, value);

    public static void RemoveUserInternalData(this Environment env, string key)
    {
        env.userInternalDataDirtyFlags.Remove(key);
        if (env.Internal().Remove(key))
            env.userInternalDataRemoveKeys.Add(key);
    }

    /// <inheritdoc cref="OverrideUserReadOnlyData"/>
    public static void OverrideUserInternalData(this Environment env, Dictionary<string, object?> data) =>
        Override(data, env.SetUserInternalData);

    public static bool HasTitleData(this Environment env, string key) => env.TryGetTitleData(key, out _);

    public static string GetTitleData(this Environment env, string key) =>
        Declared(env.titleData, env.titleDataKeys, key)[key];

    public static bool TryGetTitleData(this Environment env, string key, [NotNullWhen(true)] out string? value) =>
        Declared(env.titleData, env.titleDataKeys, key).TryGetValue(key, out value);

    public static void SetTitleData(this Environment env, string key, string value)
    {
        if (env.titleData.GetValueOrDefault(key) == value)
            return;
        env.titleData[key] = value;
        env.titleDataDirtyFlags.Add(key);
    }

    private static Dictionary<string, UserDataRecord> ReadOnly(this Environment env, string key) =>
        Declared(env.userReadOnlyData, env.userReadOnlyDataKeys, key);

    private static Dictionary<string, UserDataRecord> Internal(this Environment env, string key) =>
        Declared(env.Internal(), env.userInternalDataKeys, key);

    private static Dictionary<string, UserDataRecord> Internal(this Environment env) =>
        env.userInternalData ?? throw new InvalidOperationException("This function did not ask for internal data.");

    private static T Declared<T>(T store, List<string>? declared, string key) =>
        declared is null || declared.Contains(key)
            ? store
            : throw new InvalidOperationException($"欄位: [{key}] 沒有在要求清單中");

    private static void Set(Dictionary<string, UserDataRecord> store, HashSet<string> dirty, string key, string value)
    {
        if (value != "" && store.Text(key) == value)
            return;
        // A new record, because in the client the loaded ones may belong to the local copy.
        store[key] = new UserDataRecord { Value = value };
        dirty.Add(key);
    }

    private static void Override(Dictionary<string, object?> data, Action<string, string> set)
    {
        foreach (var (key, value) in data.Where(entry => !Keys.IsAnswerOnly(entry.Key)))
            set(
                key,
                Documents.ToText(value ?? throw new InvalidOperationException($"欄位: [{key}] 寫入值不能是 null"))
            );
    }
}
