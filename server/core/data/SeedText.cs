using System.Runtime.InteropServices;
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

    public static Dictionary<string, Seed> Read(string text) => Read(text, out _);

    /// <param name="read">Where each list of the text lies in it, for <see cref="Write"/>; null for text of another form.</param>
    public static Dictionary<string, Seed> Read(string text, out Dictionary<string, ReadList>? read)
    {
        read = null;
        if (text is "" or "null")
            return [];
        var lists = new Dictionary<string, ReadList>();
        if (TryRead(text, lists) is not { } seeds)
            return JsonConvert.DeserializeObject<Dictionary<string, Seed>>(text);
        read = lists;
        return seeds;
    }

    /// <param name="read">
    /// The lists as <see cref="Read(string, out Dictionary{string, ReadList}?)"/> found them. A list that has only lost
    /// numbers from its front since, as a draw takes them, is copied from the text it was read from rather than written
    /// number by number.
    /// </param>
    public static string Write(Dictionary<string, Seed> seeds, Dictionary<string, ReadList>? read = null)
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
            if (read?.GetValueOrDefault(stream) is { } list && list.Tail(seed) is var (start, end))
                text.Append(list.Text, start, end - start);
            else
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

    /// <summary>A seed's list as it was read: its numbers, and where their text lies, in the writer's form.</summary>
    /// <param name="Start">Where the first number's text begins.</param>
    /// <param name="End">Where the last number's text ends.</param>
    public sealed record ReadList(int[] Numbers, string Text, int Start, int End)
    {
        /// <summary>Where the text of a list's numbers lies, if it holds the end of those this was read with.</summary>
        public (int Start, int End)? Tail(Seed now)
        {
            var taken = Numbers.Length - now.numbers.Count;
            if (taken < 0 || !CollectionsMarshal.AsSpan(now.numbers).SequenceEqual(Numbers.AsSpan(taken)))
                return null;
            if (taken == Numbers.Length)
                return (End, End);
            var start = Start;
            for (var i = 0; i < taken; i++)
                start = Text.IndexOf(',', start, End - start) + 1;
            return (start, End);
        }
    }

    /// <summary>A name that needs no escape in JSON.</summary>
    private static bool IsPlain(string name) => name.All(char.IsAsciiLetterOrDigit);

    /// <summary>The lists of text in the form above, or null for any other text.</summary>
    private static Dictionary<string, Seed>? TryRead(string text, Dictionary<string, ReadList> lists)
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
            var quote = text.IndexOf('"', at);
            if (quote < 0 || !IsPlain(text[at..quote]))
                return null;
            var stream = text[at..quote];
            at = quote + 1;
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
            var start = at;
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
            var end = at - 1;
            if (!Take(text, ref at, "}"))
                return null;
            seeds[stream] = seed;
            lists[stream] = new([.. seed.numbers], text, start, end);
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

    /// <summary>
    /// An integer in the form the writer gives it: no sign but a minus, no leading zero, no fraction, no minus zero.
    /// </summary>
    private static bool Number(string text, ref int at, out int number)
    {
        number = 0;
        var negative = at < text.Length && text[at] == '-';
        if (negative)
            at++;
        var digits = at;
        long value = 0;
        while (at < text.Length && char.IsAsciiDigit(text[at]) && at - digits < MaxDigits)
            value = value * 10 + (text[at++] - '0');
        var count = at - digits;
        if (count == 0 || (at < text.Length && char.IsAsciiDigit(text[at])))
            return false;
        if (text[digits] == '0' && (count > 1 || negative))
            return false;
        value = negative ? -value : value;
        if (value is < int.MinValue or > int.MaxValue)
            return false;
        number = (int)value;
        return true;
    }

    /// <summary>The most digits that a whole number of the lists has.</summary>
    private const int MaxDigits = 10;
}
