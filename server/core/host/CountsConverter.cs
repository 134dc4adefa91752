using Newtonsoft.Json;

namespace Shared;

/// <summary>
/// Reads and writes a record of whole numbers alone, such as a mission's state, which the stored sets hold by the
/// dozen and every report of progress reads and writes: the same text, and the same reading of any text, as the
/// library's contracts give, without their steps for each member.
/// </summary>
/// <remarks>
/// A member's name matches without regard to case, a member that the record lacks is passed over, and a value goes
/// through the reader's own conversion to a whole number, as the contracts do it; a null keeps the member's default
/// where the serializer ignores nulls, as the rules' reader does, and fails where it does not. The record names its
/// converter by attribute, so that the library finds it once for the record's contract rather than asking each
/// converter of the serializer's list at every value that it reads or writes.
/// </remarks>
public abstract class CountsConverter<T>(params (string Name, Func<T, int> Get, Action<T, int> Set)[] members)
    : JsonConverter<T>
    where T : class, new()
{
    /// <summary>The names of the members that it reads and writes, in the order written.</summary>
    public IEnumerable<string> Members => members.Select(member => member.Name);

    public override void WriteJson(JsonWriter writer, T? value, JsonSerializer serializer)
    {
        if (value is null)
        {
            writer.WriteNull();
            return;
        }
        writer.WriteStartObject();
        foreach (var (name, get, _) in members)
        {
            writer.WritePropertyName(name);
            writer.WriteValue(get(value));
        }
        writer.WriteEndObject();
    }

    public override T? ReadJson(
        JsonReader reader,
        Type objectType,
        T? existingValue,
        bool hasExistingValue,
        JsonSerializer serializer
    )
    {
        if (reader.TokenType == JsonToken.Null)
            return null;
        if (reader.TokenType != JsonToken.StartObject)
            throw new JsonSerializationException(
                $"Expected an object for {typeof(T).Name}, not {reader.TokenType}, at {reader.Path}."
            );
        var record = new T();
        while (reader.Read())
        {
            switch (reader.TokenType)
            {
                case JsonToken.Comment:
                    continue;
                case JsonToken.EndObject:
                    return record;
                case JsonToken.PropertyName when Find((string)reader.Value!) is { } set:
                    if (reader.ReadAsInt32() is { } number)
                        set(record, number);
                    else if (serializer.NullValueHandling != NullValueHandling.Ignore)
                        throw new JsonSerializationException(
                            $"Error converting value {{null}} to type 'System.Int32'. Path '{reader.Path}'."
                        );
                    continue;
                case JsonToken.PropertyName:
                    reader.Read();
                    reader.Skip();
                    continue;
            }
        }
        throw new JsonSerializationException($"The record {typeof(T).Name} ends unfinished at {reader.Path}.");
    }

    private Action<T, int>? Find(string name)
    {
        foreach (var (member, _, set) in members)
            if (member == name)
                return set;
        foreach (var (member, _, set) in members)
            if (string.Equals(member, name, StringComparison.OrdinalIgnoreCase))
                return set;
        return null;
    }
}
