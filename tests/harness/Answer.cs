/*
 * Parses a function's JSON result once, on construction. Status, Response and Inventory fall back
 * to 0 or empty when their member is missing, while Get and Data go through Read, which throws
 * instead.
 */
using Newtonsoft.Json.Linq;
using Shared;

namespace Quillmarch.Harness;

/// <summary>A server function's answer, as the client receives it.</summary>
public sealed class Answer(ExecuteFunctionResult result)
{
    /// <summary>
    /// A null result is parsed as an empty object, so Status then reads 0.
    /// </summary>
    public JObject Json { get; } = JsonConvert.DeserializeObject<JObject>((string?)result.FunctionResult ?? "{}");

    public int Status => (int?)Json[Keys.statusCode] ?? 0;
    public JObject Response => Json[nameof(Result.response)] as JObject ?? [];
    public string? Error => (string?)Response[Keys.Error];
    public List<InventoryItem> Inventory =>
        Response.ContainsKey(Keys.inventory) ? Get<List<InventoryItem>>(Keys.inventory) : [];

    /// <summary>A member of the response, whether it came as JSON or as a text that holds JSON.</summary>
    public T Get<T>(string name) => Read<T>(Response, name);

    /// <summary>A member of the response's "data".</summary>
    public T Data<T>(string key) => Read<T>(Get<JObject>(Keys.data), key);

    public bool HasData(string key) => Response[Keys.data]?[key] is not null;

    public Answer Succeeded() => Status == StatusCode.Success ? this : throw new InvalidOperationException(ToString());

    public override string ToString() => $"{result.FunctionName} answered {Status}: {Error ?? Response.ToString()}";

    /// <summary>
    /// Text that opens with a brace or bracket is parsed unless T takes a string as it is: "[1,2]"
    /// becomes two numbers for List&lt;int&gt; but stays text for string. A JSON null is a JValue,
    /// so it does not count as missing.
    /// </summary>
    private T Read<T>(JObject members, string name) =>
        members[name] switch
        {
            null => throw new KeyNotFoundException($"There is no \"{name}\". {this}"),
            JValue { Value: string text } when text.StartsWith('{') || text.StartsWith('[') => text is T itself
                ? itself
                : JsonConvert.DeserializeObject<T>(text),
            JValue scalar => scalar.ToObject<T>()!,
            var json => JsonConvert.DeserializeObject<T>(json.ToString()),
        };
}
