using System.Globalization;
using Velmora.Utility;

namespace Shared;

/// <summary>Turns values into stored text and back. The readers serve any player's loaded data.</summary>
public static class Documents
{
    /// <summary>Texts, numbers and flags are stored as they read; anything else as JSON.</summary>
    public static string ToText(object value) =>
        value is string || value.GetType().IsPrimitive
            ? Convert.ToString(value, CultureInfo.InvariantCulture)!
            : JsonConvert.SerializeObject(value);

    /// <summary>The record under a key, or null when there is none.</summary>
    public static T? Find<T>(this Dictionary<string, UserDataRecord> data, string key)
        where T : class => Parse<T>(data.Text(key));

    /// <summary>The record under a key, or a new one.</summary>
    public static T Load<T>(this Dictionary<string, UserDataRecord> data, string key)
        where T : class, new() => data.Find<T>(key) ?? new();

    public static string Text(this Dictionary<string, UserDataRecord> data, string key, string fallback = "") =>
        data.TryGetValue(key, out var record) ? record.Value : fallback;

    public static int Int(this Dictionary<string, UserDataRecord> data, string key, int fallback = 0) =>
        Cast.ToInt(data.Text(key), fallback);

    public static long Long(this Dictionary<string, UserDataRecord> data, string key, long fallback = 0) =>
        Cast.ToLong(data.Text(key), fallback);

    internal static T? Parse<T>(string? text)
        where T : class => text is null or "" or "null" ? null : JsonConvert.DeserializeObject<T>(text);
}
