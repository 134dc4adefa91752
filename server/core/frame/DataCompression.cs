using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Shared;

/// <summary>Short names for long keys. Both tables are empty unless a deployment fills them, as mutual inverses.</summary>
public static class CompressionTable
{
    public static readonly Dictionary<string, string> COMPRESS_TABLE = [];
    public static readonly Dictionary<string, string> DECOMPRESS_TABLE = [];
}

/// <summary>A compact form of an answer: documents held in texts are written out as JSON, and keys are shortened.</summary>
public static class DataCompression
{
    public static string? Compress(object? result)
    {
        if (result is null)
            return null;
        var json = JsonConvert.SerializeObject(result);
        return Utility.IsBackend ? replaceJsonKeys(parseJson(json), CompressionTable.COMPRESS_TABLE) : json;
    }

    /// <summary>Restores the keys. Documents stay written out, since their readers take either form.</summary>
    public static string Decompress(string? json) => replaceJsonKeys(json ?? "", CompressionTable.DECOMPRESS_TABLE);

    /// <summary>Writes out every text value that holds an object or a list, at any depth.</summary>
    public static string parseJson(string json) =>
        JsonConvert.SerializeObject(Inline(JsonConvert.DeserializeObject<JToken>(json)));

    public static string replaceJsonKeys(string json, Dictionary<string, string> keysTable) =>
        keysTable.Aggregate(json, (text, key) => text.Replace($"\"{key.Key}\":", $"\"{key.Value}\":"));

    private static JToken Inline(JToken token) =>
        token switch
        {
            JObject members => new JObject(
                members.Properties().Select(member => new JProperty(member.Name, Inline(member.Value)))
            ),
            JArray elements => new JArray(elements.Select(Inline)),
            JValue { Value: string text } when AsDocument(text) is { } document => Inline(document),
            _ => token,
        };

    // Only a text that is exactly what we would write counts as a document: a player named "[1 ]" keeps his name.
    private static JToken? AsDocument(string text)
    {
        if (text is not (['{', .., '}'] or ['[', .., ']']))
            return null;
        try
        {
            using var reader = new JsonTextReader(new StringReader(text))
            {
                DateParseHandling = DateParseHandling.None,
            };
            var document = JToken.Load(reader);
            return document.ToString(Formatting.None) == text ? document : null;
        }
        catch (JsonException)
        {
            return null;
        }
    }
}
