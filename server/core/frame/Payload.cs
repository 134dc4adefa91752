using System.Globalization;
using Newtonsoft.Json.Linq;

namespace Shared;

/// <summary>
/// The arguments of a call, which nobody vouches for. A member that is missing or of the wrong type reads as the
/// fallback, a number saturates at the ends of its type, and an absurdly long text or list fails the call.
/// </summary>
public sealed class Payload(JObject members)
{
    private const int MaxTextLength = 4096;
    private const int MaxNodes = 20_000;

    public static Payload Empty => new([]);

    /// <summary>Reads a JSON object, or a text that holds one.</summary>
    public static Payload Parse(object? argument) =>
        argument switch
        {
            JObject json => new(json),
            string text => new(JsonConvert.DeserializeObject<JObject>(text)),
            _ => throw new ArgumentException("The function argument is not a JSON object."),
        };

    public bool Has(string name) => Find(name) is not null;

    /// <summary>Whether the call names the member at all, as JSON null too.</summary>
    public bool Names(string name) => members.ContainsKey(name);

    public string Text(string name, string fallback = "")
    {
        var text = Scalar(name) ?? fallback;
        return text.Length <= MaxTextLength ? text : throw TooLarge(name);
    }

    public int Int(string name, int fallback = 0) => (int)Math.Clamp(Long(name, fallback), int.MinValue, int.MaxValue);

    public long Long(string name, long fallback = 0) =>
        long.TryParse(Scalar(name), CultureInfo.InvariantCulture, out var whole) ? whole
        : TryReal(name, out var real) ? long.CreateSaturating(real)
        : fallback;

    public double Double(string name, double fallback = 0) => TryReal(name, out var real) ? real : fallback;

    public bool Bool(string name, bool fallback = false) =>
        bool.TryParse(Scalar(name), out var flag) ? flag
        : TryReal(name, out var number) ? number != 0
        : fallback;

    /// <summary>A list, map or record, sent as JSON or as a text that holds JSON. Null when it was not sent.</summary>
    public T? Optional<T>(string name)
        where T : class
    {
        var token = Find(name);
        if (token is JValue { Value: string text })
            token = text is "" or "null" ? null : JsonConvert.DeserializeObject<JToken>(text);
        if (token is not JContainer container)
            return null;
        if (container.Descendants().Skip(MaxNodes).Any())
            throw TooLarge(name);
        return JsonConvert.DeserializeObject<T>(JsonConvert.SerializeObject(container));
    }

    public List<T> List<T>(string name) => [.. (Optional<List<T>>(name) ?? []).Where(element => element is not null)];

    public Dictionary<string, T> Map<T>(string name) => Optional<Dictionary<string, T>>(name) ?? [];

    /// <summary>A nested object, empty when it was not sent.</summary>
    public Payload Section(string name) => new(Find(name) as JObject ?? Optional<JObject>(name) ?? []);

    public override string ToString() => JsonConvert.SerializeObject(members);

    private JToken? Find(string name) => members[name] is { Type: not JTokenType.Null } token ? token : null;

    private string? Scalar(string name) => (Find(name) as JValue)?.ToString(CultureInfo.InvariantCulture);

    private bool TryReal(string name, out double real) =>
        double.TryParse(Scalar(name), CultureInfo.InvariantCulture, out real) && double.IsFinite(real);

    private static ArgumentException TooLarge(string name) => new($"The argument \"{name}\" is too large.");
}
