/*
 * Parses a callgrind output file into costs by method, with jitted code given its managed names.
 * CallgrindDump.Read walks the file once, line by line, carrying the current function from its
 * "fn=" line to the cost lines that follow. MethodMap must be read beforehand, since each
 * function's name passes through it as soon as it is met. Costs are arrays parallel to Events, so
 * an event's index there finds its figure in Totals and in every entry of ByMethod.
 */
using System.Globalization;

namespace Quillmarch.Dev;

/// <summary>
/// One dump of callgrind's counts: the totals and each function's own counts, the compiled methods named from the
/// runtime's map of its code.
/// </summary>
sealed class CallgrindDump
{
    public required string Name { get; init; }
    public required string[] Events { get; init; }
    public required double[] Totals { get; init; }

    /// <summary>What each method itself did, not counting its calls, by event.</summary>
    public required Dictionary<string, double[]> ByMethod { get; init; }

    /// <summary>
    /// The event must be one that the dump lists: for any other the index is -1 and the lookup
    /// throws.
    /// </summary>
    public double Total(string @event) => Totals[Array.IndexOf(Events, @event)];

    /// <summary>
    /// A method that the dump does not hold costs 0, so dumps with different methods can be
    /// compared without a check.
    /// </summary>
    public double Of(string method, string @event) =>
        ByMethod.TryGetValue(method, out var costs) ? costs[Array.IndexOf(Events, @event)] : 0;

    /// <summary>Reads a dump; code without a symbol is named from the runtime's map, where it has one.</summary>
    public static CallgrindDump Read(string path, MethodMap methods)
    {
        var names = new Dictionary<string, string>();
        var byMethod = new Dictionary<string, double[]>();
        string[] events = [];
        double[] totals = [];
        var name = "";
        double[]? current = null;
        var skipNext = false;
        // The "events:" line has to come before any totals or costs, because its length sizes
        // their arrays. Where a file has both "summary:" and "totals:", the later line wins.
        foreach (var line in File.ReadLines(path))
        {
            if (line.StartsWith("desc: Trigger: Client Request: ", StringComparison.Ordinal))
                name = line["desc: Trigger: Client Request: ".Length..];
            else if (line.StartsWith("events: ", StringComparison.Ordinal))
                events = line["events: ".Length..].Split(' ');
            else if (line.StartsWith("totals: ", StringComparison.Ordinal) || line.StartsWith("summary: "))
                totals = Costs(line[(line.IndexOf(' ') + 1)..], events.Length);
            else if (line.StartsWith("fn=", StringComparison.Ordinal))
            {
                // Functions that resolve to one name share one array and are summed: a method
                // compiled at two tiers, its overloads, or all the runtime's stubs.
                var method = methods.Name(Compressed(names, line[3..]));
                current = byMethod.TryGetValue(method, out var known)
                    ? known
                    : byMethod[method] = new double[events.Length];
            }
            else if (line.StartsWith("cfn=", StringComparison.Ordinal))
                Compressed(names, line[4..]);
            else if (line.StartsWith("calls=", StringComparison.Ordinal))
                skipNext = true;
            else if (line.Length > 0 && (char.IsDigit(line[0]) || line[0] is '+' or '-' or '*') && current is not null)
            {
                // The cost line after "calls=" holds what the callee spent, inclusive of its own
                // calls. Adding it would charge the caller for work that is counted under the
                // callee.
                if (skipNext)
                {
                    skipNext = false;
                    continue;
                }
                // The first field is the position in the code, not a cost, so "+3 120 40" leaves
                // "120 40".
                var costs = Costs(line[(line.IndexOf(' ') + 1)..], events.Length);
                for (var i = 0; i < costs.Length; i++)
                    current[i] += costs[i];
            }
        }
        return new CallgrindDump
        {
            Name = name,
            Events = events,
            Totals = totals,
            ByMethod = byMethod,
        };
    }

    // A name is given once in full with its number, "(12) name", and by its number alone after that.
    static string Compressed(Dictionary<string, string> names, string text)
    {
        // Callees pass through here too, though Read drops the result, because a name may be
        // spelled out first on a "cfn=" line and only numbered on its later "fn=" line. "(12)
        // main" stores "main" under "(12)"; a number never spelled out is returned as it stands.
        if (!text.StartsWith('('))
            return text;
        var close = text.IndexOf(')');
        var id = text[..(close + 1)];
        if (close + 1 < text.Length)
            names[id] = text[(close + 2)..];
        return names.GetValueOrDefault(id, id);
    }

    /// <summary>
    /// Callgrind may leave out trailing zeros, so a line can have fewer figures than there are
    /// events: "120 40" with three events gives 120, 40 and 0.
    /// </summary>
    static double[] Costs(string text, int count)
    {
        var costs = new double[count];
        var parts = text.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        for (var i = 0; i < Math.Min(count, parts.Length); i++)
            costs[i] = double.Parse(parts[i], CultureInfo.InvariantCulture);
        return costs;
    }
}

/// <summary>The runtime's map of its compiled code (<c>DOTNET_PerfMapEnabled</c>): where each method starts and ends.</summary>
sealed class MethodMap
{
    /// <summary>
    /// Three parallel arrays, sorted by start so that Name can search them by halves; the ends are
    /// exclusive.
    /// </summary>
    readonly ulong[] starts;
    readonly ulong[] ends;
    readonly string[] names;

    MethodMap(List<(ulong Start, ulong End, string Name)> methods)
    {
        methods.Sort((a, b) => a.Start.CompareTo(b.Start));
        (starts, ends, names) = (
            [.. methods.Select(m => m.Start)],
            [.. methods.Select(m => m.End)],
            [.. methods.Select(m => m.Name)]
        );
    }

    /// <summary>
    /// A missing file gives an empty map, and lines that do not open with two hexadecimal numbers
    /// are passed over. The second number is a size: "1000 40 name" covers 0x1000 up to, but not
    /// including, 0x1040.
    /// </summary>
    public static MethodMap Read(string path)
    {
        var methods = new List<(ulong, ulong, string)>();
        if (File.Exists(path))
            foreach (var line in File.ReadLines(path))
            {
                var parts = line.Split(' ', 3);
                if (parts.Length == 3 && Hex(parts[0]) is { } start && Hex(parts[1]) is { } size)
                    methods.Add((start, start + size, Shorter(parts[2])));
            }
        return new MethodMap(methods);
    }

    /// <summary>The method that holds the address that callgrind names a function without a symbol by.</summary>
    public string Name(string function)
    {
        if (!function.StartsWith("0x", StringComparison.Ordinal))
            return function;
        if (Hex(function) is not { } address)
            return function;
        // A miss returns the complement of the index of the next larger start, so one less is the
        // last method starting before the address. With starts 0x100 and 0x200, 0x150 gives index
        // 0. The end must still be checked, as the address may lie in a gap between methods.
        var index = Array.BinarySearch(starts, address);
        if (index < 0)
            index = ~index - 1;
        return index >= 0 && address < ends[index] ? names[index] : "(runtime stubs)";
    }

    static ulong? Hex(string text) =>
        ulong.TryParse(
            text.StartsWith("0x", StringComparison.Ordinal) ? text.AsSpan(2) : text,
            NumberStyles.HexNumber,
            CultureInfo.InvariantCulture,
            out var value
        )
            ? value
            : null;

    // "instance bool [Assembly] Namespace.Type::Method(int32)[OptimizedTier1]": the type and method are kept.
    static string Shorter(string name)
    {
        var tier = name.LastIndexOf('[');
        if (tier > 0)
            name = name[..tier].TrimEnd();
        var arguments = name.IndexOf('(');
        if (arguments > 0)
            name = name[..arguments];
        // Taken last, once the arguments are gone, since they may hold spaces themselves; what
        // follows the last space is then "Namespace.Type::Method".
        return name[(name.LastIndexOf(' ') + 1)..];
    }
}
