/*
 * Converts between JSON text and loosely typed values. Decode parses the text and lets Shape turn
 * the element tree into Hashtable, ArrayList and plain values, with Number choosing the numeric
 * type. Encode goes the other way through the recursive TryWrite, whose false result travels up
 * and turns the whole text into null.
 */
using System.Collections;
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Velmora.Utility;

/// <summary>JSON text to and from tables, lists, texts, truth values and the narrowest number that fits.</summary>
static class JsonShapes
{
    /// <summary>Null for text that is not JSON.</summary>
    public static object? Decode(string json)
    {
        try
        {
            using var document = JsonDocument.Parse(json);
            // Shape builds everything at once, since ToList and ToDictionary do not defer, so the
            // result no longer needs the document when it is disposed.
            return Shape(document.RootElement);
        }
        catch (JsonException)
        {
            return null;
        }
    }

    /// <summary>Null when the value holds something that JSON has no form for.</summary>
    public static string? Encode(object? value, bool prettyPrint, int indent)
    {
        var text = new MemoryStream();
        using var writer = new Utf8JsonWriter(
            text,
            new JsonWriterOptions
            {
                Indented = prettyPrint,
                IndentSize = indent,
                NewLine = "\n",
            }
        );
        if (!TryWrite(writer, value))
            return null;
        // The writer buffers its output, so without the flush the stream would lack some or all of
        // the text.
        writer.Flush();
        return Encoding.UTF8.GetString(text.ToArray());
    }

    static object? Shape(JsonElement element) =>
        element.ValueKind switch
        {
            JsonValueKind.Object => new Hashtable(
                element.EnumerateObject().ToDictionary(member => member.Name, member => Shape(member.Value))
            ),
            JsonValueKind.Array => new ArrayList(element.EnumerateArray().Select(Shape).ToList()),
            JsonValueKind.String => element.GetString(),
            JsonValueKind.Number => Number(element),
            JsonValueKind.Null => null,
            _ => element.GetBoolean(),
        };

    /// <summary>
    /// 5 becomes an int and 3000000000 a long. 0.1 becomes a float, because its seven-digit text
    /// parses back to the same double; 0.123456789 comes back as 0.1234568 and stays a double.
    /// Comparing through text is needed, as 0.1f widened directly does not equal 0.1.
    /// </summary>
    static object Number(JsonElement element)
    {
        if (element.TryGetInt32(out var small))
            return small;
        if (element.TryGetInt64(out var large))
            return large;
        var real = element.GetDouble();
        var asSingle = ((float)real).ToString("G7", CultureInfo.InvariantCulture);
        return double.Parse(asSingle, CultureInfo.InvariantCulture) == real ? (object)(float)real : real;
    }

    /// <summary>
    /// On false the output is left half written, so the caller must discard it.
    /// </summary>
    static bool TryWrite(Utf8JsonWriter writer, object? value)
    {
        switch (value)
        {
            case Hashtable table:
                writer.WriteStartObject();
                // A Hashtable has no defined order, so sorting the names keeps the text stable.
                foreach (
                    var key in table
                        .Keys.Cast<object>()
                        .OrderBy(key => key.ToString(), StringComparer.OrdinalIgnoreCase)
                )
                {
                    writer.WritePropertyName(key.ToString()!);
                    if (!TryWrite(writer, table[key]))
                        return false;
                }
                writer.WriteEndObject();
                return true;
            case IList list:
                writer.WriteStartArray();
                if (!list.Cast<object?>().All(element => TryWrite(writer, element)))
                    return false;
                writer.WriteEndArray();
                return true;
            case null
            or string
            or bool
            or byte
            or sbyte
            or short
            or ushort
            or int
            or uint
            or long
            or ulong
            or float
            or double:
                JsonSerializer.Serialize(writer, value);
                return true;
            // A char or a decimal ends here, as does a dictionary other than Hashtable.
            default:
                return false;
        }
    }
}
