using System.Buffers;
using System.Text;
using System.Text.Json;

namespace Shared;

internal sealed partial class GiftCatalogue
{
    /// <summary>
    /// The ids of the offers in the stored text of the catalogue, in their order, as reading the records would give
    /// them; null for a text that is not a map of lists of offers with text ids, which only the records' reading can
    /// answer for. Each stage's end asks this of every offer, and walking the text makes nothing but the ids.
    /// </summary>
    internal static List<string>? OfferIds(string text)
    {
        if (text is "" or "null")
            return [];
        var bytes = ArrayPool<byte>.Shared.Rent(Encoding.UTF8.GetMaxByteCount(text.Length));
        try
        {
            return OfferIds(new Utf8JsonReader(bytes.AsSpan(0, Encoding.UTF8.GetBytes(text, bytes))));
        }
        catch (JsonException)
        {
            return null;
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(bytes);
        }
    }

    private static List<string>? OfferIds(Utf8JsonReader reader)
    {
        var ids = new List<string>();
        // The records' reader keeps the last of two lists under one family.
        var families = new HashSet<string>();
        if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
            return null;
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            if (!families.Add(reader.GetString()!))
                return null;
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartArray)
                return null;
            while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
            {
                if (reader.TokenType != JsonTokenType.StartObject || ReadOfferId(ref reader) is not { } id)
                    return null;
                ids.Add(id);
            }
        }
        return reader.TokenType == JsonTokenType.EndObject && !reader.Read() ? ids : null;
    }

    /// <summary>
    /// The id of the offer that the reader has just entered, leaving it at the offer's end; null where the records'
    /// reader would convert or refuse a member: an id that is not text, a count or time that is not a whole number.
    /// </summary>
    /// <remarks>The records' reader matches a member's name without regard to case, and the last of two wins.</remarks>
    private static string? ReadOfferId(ref Utf8JsonReader reader)
    {
        var id = "";
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            var member = Member(ref reader);
            reader.Read();
            var readable = member switch
            {
                nameof(GiftPackageData.id) => reader.TokenType == JsonTokenType.String,
                nameof(GiftPackageData.limit) => reader.TokenType == JsonTokenType.Number && reader.TryGetInt32(out _),
                nameof(GiftPackageData.resetTime) => reader.TokenType == JsonTokenType.Number
                    && reader.TryGetInt64(out _),
                _ => true,
            };
            if (!readable)
                return null;
            if (member == nameof(GiftPackageData.id))
                id = reader.GetString()!;
            reader.Skip();
        }
        return id;
    }

    /// <summary>The offer's member that the name is, or null for one that the records do not have.</summary>
    private static string? Member(ref Utf8JsonReader reader)
    {
        if (reader.ValueTextEquals("id"u8))
            return nameof(GiftPackageData.id);
        if (reader.ValueTextEquals("limit"u8))
            return nameof(GiftPackageData.limit);
        if (reader.ValueTextEquals("resetTime"u8))
            return nameof(GiftPackageData.resetTime);
        var name = reader.GetString();
        return Array.Find(
            [nameof(GiftPackageData.id), nameof(GiftPackageData.limit), nameof(GiftPackageData.resetTime)],
            member => string.Equals(member, name, StringComparison.OrdinalIgnoreCase)
        );
    }
}
