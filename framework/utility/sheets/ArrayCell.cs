using System.Text;
using System.Text.Json;

namespace Velmora.Utility;

/// <summary>Reads and writes the JSON text of the cells of array columns.</summary>
public static class ArrayCell
{
    /// <summary>The elements of a JSON array as texts; none when the text is not an array.</summary>
    public static string[] Read(string json)
    {
        if (ReadPlain(json) is { } plain)
            return plain;

        using var document = ParseArray(json);
        return document is null ? [] : Texts(document.RootElement);
    }

    /// <summary>The inner arrays of a JSON array; null when one of its elements is not an array.</summary>
    public static string[][]? ReadNested(string json)
    {
        using var document = ParseArray(json);
        if (document is null)
            return [];

        var inner = document.RootElement.EnumerateArray();
        return inner.All(element => element.ValueKind == JsonValueKind.Array) ? [.. inner.Select(Texts)] : null;
    }

    public static string Write(IEnumerable<string> texts) => $"[{string.Join(',', texts.Select(Quote))}]";

    public static string Write(IEnumerable<string[]> lists) => $"[{string.Join(',', lists.Select(Write))}]";

    // Nearly every cell is a compact list of strings without escapes, and there are tens of thousands at each start.
    private static string[]? ReadPlain(string json)
    {
        if (json == "[]")
            return [];
        if (json is not ['[', '"', .., '"', ']'] || json.Contains('\\'))
            return null;

        var texts = json[2..^2].Split("\",\"");
        return json.AsSpan().Count('"') == 2 * texts.Length ? texts : null;
    }

    private static JsonDocument? ParseArray(string json)
    {
        if (!json.AsSpan().TrimStart().StartsWith('['))
            return null;

        try
        {
            return JsonDocument.Parse(json);
        }
        catch (JsonException)
        {
            return null;
        }
    }

    private static string[] Texts(JsonElement array)
    {
        var texts = new string[array.GetArrayLength()];
        var next = 0;
        foreach (var element in array.EnumerateArray())
            texts[next++] = Cast.ToString(Scalar(element), "");
        return texts;
    }

    private static object? Scalar(JsonElement element) =>
        element.ValueKind switch
        {
            JsonValueKind.Null => null,
            JsonValueKind.String => element.GetString(),
            JsonValueKind.True or JsonValueKind.False => element.GetBoolean(),
            JsonValueKind.Number => Number(element),
            _ => element.GetRawText(),
        };

    private static object Number(JsonElement element)
    {
        if (element.TryGetInt64(out var whole))
            return whole;

        var real = element.GetDouble();
        var fitsFloat = Cast.ToDouble(Cast.ToString((float)real, ""), double.NaN) == real;
        return fitsFloat ? (object)(float)real : real;
    }

    private static string Quote(string text)
    {
        const string Special = "\"\\\b\f\n\r\t";
        const string Escaped = "\"\\bfnrt";

        var quoted = new StringBuilder("\"");
        foreach (var character in text)
        {
            if (Special.IndexOf(character) is >= 0 and var special)
                quoted.Append('\\').Append(Escaped[special]);
            else if (character is >= ' ' and <= '~')
                quoted.Append(character);
            else
                quoted.Append($"\\u{(int)character:x4}");
        }
        return quoted.Append('"').ToString();
    }
}
