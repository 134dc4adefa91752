using System.Globalization;
using System.Text;

namespace Shared;

/// <summary>
/// The player's seed lists as stored text, read and written by hand in the form that the general writer gives them:
/// <c>{"stream":{"table":0,"section":0,"index":0,"numbers":[1,2]}}</c>. Most calls read and write all of them, some
/// 9 KB of numbers, which took the general reader and writer a tenth of a call's time. Text of any other form, and
/// lists that this form cannot hold, go to the general reader and writer, so the result is the same either way.
/// </summary>
internal static class SeedText
{
    private const string Table = "{\"table\":";
    private const string Section = ",\"section\":";
    private const string Index = ",\"index\":";
    private const string Numbers = ",\"numbers\":[";

    public static Dictionary<string, Seed> Read(string text) =>
        text is "" or "null" ? [] : TryRead(text) ?? JsonConvert.DeserializeObject<Dictionary<string, Seed>>(text);

    public static string Write(Dictionary<string, Seed> seeds)
    {
        if (!seeds.All(entry => IsPlain(entry.Key) && entry.Value is { numbers: not null }))
            return JsonConvert.SerializeObject(seeds);

        var text = new StringBuilder(64 + seeds.Sum(entry => 40 + entry.Key.Length + entry.Value.numbers.Count * 8));
        text.Append('{');
        foreach (var (stream, seed) in seeds)
        {
            if (text.Length > 1)
                text.Append(',');
            text.Append('"').Append(stream).Append("\":");
            text.Append(Table).Append(seed.table).Append(Section).Append(seed.section);
            text.Append(Index).Append(seed.index).Append(Numbers);
            for (var i = 0; i < seed.numbers.Count; i++)
            {
                if (i > 0)
                    text.Append(',');
                text.Append(seed.numbers[i]);
            }
            text.Append("]}");
        }
        return text.Append('}').ToString();
    }

    /// <summary>A name that needs no escape in JSON.</summary>
    private static bool IsPlain(string name) => name.All(char.IsAsciiLetterOrDigit);

    /// <summary>The lists of text in the form above, or null for any other text.</summary>
    private static Dictionary<string, Seed>? TryRead(string text)
    {
        var at = 0;
        var seeds = new Dictionary<string, Seed>();
        if (!Take(text, ref at, "{"))
            return null;
        if (Take(text, ref at, "}"))
            return at == text.Length ? seeds : null;
        do
        {
            if (!Take(text, ref at, "\""))
                return null;
            var end = text.IndexOf('"', at);
            if (end < 0 || !IsPlain(text[at..end]))
                return null;
            var stream = text[at..end];
            at = end + 1;
            var seed = new Seed();
            if (
                !Take(text, ref at, ":" + Table)
                || !Number(text, ref at, out seed.table)
                || !Take(text, ref at, Section)
                || !Number(text, ref at, out seed.section)
                || !Take(text, ref at, Index)
                || !Number(text, ref at, out seed.index)
                || !Take(text, ref at, Numbers)
                || seeds.ContainsKey(stream)
            )
                return null;
            if (!Take(text, ref at, "]"))
            {
                do
                {
                    if (!Number(text, ref at, out var number))
                        return null;
                    seed.numbers.Add(number);
                } while (Take(text, ref at, ","));
                if (!Take(text, ref at, "]"))
                    return null;
            }
            if (!Take(text, ref at, "}"))
                return null;
            seeds[stream] = seed;
        } while (Take(text, ref at, ","));
        return Take(text, ref at, "}") && at == text.Length ? seeds : null;
    }

    private static bool Take(string text, ref int at, string expected)
    {
        if (string.CompareOrdinal(text, at, expected, 0, expected.Length) != 0)
            return false;
        at += expected.Length;
        return true;
    }

    /// <summary>An integer in the form the writer gives it: no sign but a minus, no leading zero, no fraction.</summary>
    private static bool Number(string text, ref int at, out int number)
    {
        var start = at;
        if (at < text.Length && text[at] == '-')
            at++;
        var digits = at;
        while (at < text.Length && char.IsAsciiDigit(text[at]))
            at++;
        var span = text.AsSpan(start, at - start);
        var plain = at > digits && (text[digits] != '0' || at == digits + 1);
        return int.TryParse(span, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out number) & plain;
    }
}
