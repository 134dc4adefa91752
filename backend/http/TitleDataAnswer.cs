using System.Collections.Concurrent;
using System.Text;
using Shared;

namespace Quillmarch.Backend.Http;

/// <summary>
/// The answer to a read of the title's values, as the rules' writer gives it, with each value's quoted and escaped
/// text kept from the last answer that held it.
/// </summary>
/// <remarks>
/// The game reads the same few values before each of its local runs: the platform's editions, some kilobytes of JSON
/// held as text, and the clock's offset. Escaping them again for every read was most of the answer's writing. A value
/// that has changed since is escaped again, and keeps its place.
/// </remarks>
internal static class TitleDataAnswer
{
    /// <summary>Beyond this many keys, a value that is not kept already is escaped for its answer alone.</summary>
    private const int MostKeysKept = 64;

    private static readonly ConcurrentDictionary<string, (string Text, string Quoted)> quoted = new();

    public static string Write(GetTitleDataResult result)
    {
        var answer = new StringBuilder("{\"Data\":{");
        var first = true;
        foreach (var (key, value) in result.Data)
        {
            if (!first)
                answer.Append(',');
            first = false;
            answer.Append(Newtonsoft.Json.JsonConvert.ToString(key)).Append(':').Append(Quoted(key, value));
        }
        return answer.Append("}}").ToString();
    }

    private static string Quoted(string key, string? value)
    {
        if (value is null)
            return "null";
        if (quoted.TryGetValue(key, out var kept) && kept.Text == value)
            return kept.Quoted;
        var text = Newtonsoft.Json.JsonConvert.ToString(value);
        if (quoted.Count < MostKeysKept || quoted.ContainsKey(key))
            quoted[key] = (value, text);
        return text;
    }
}
