using System.Globalization;

namespace Quillmarch.Dev;

/// <summary>
/// Where a process's resident memory lies, read from the kernel's map of it (Linux only): each file that it maps (its
/// libraries, assemblies and fonts), and its anonymous memory, which holds the managed heap, the C library's heap and,
/// without a graphics card, the renderer's textures.
/// </summary>
static class MemoryParts
{
    const string Anonymous = "anonymous";

    /// <summary>The resident kilobytes of each part, largest first; empty where there is no such map.</summary>
    public static List<(string Part, long Kilobytes)> Of(int processId)
    {
        var path = $"/proc/{processId}/smaps";
        if (!File.Exists(path))
            return [];
        var parts = new Dictionary<string, long>();
        var part = Anonymous;
        foreach (var line in File.ReadLines(path))
        {
            if (IsMappingLine(line))
                part = PartOf(line);
            else if (line.StartsWith("Rss:"))
                parts[part] = parts.GetValueOrDefault(part) + Kilobytes(line);
        }
        return
        [
            .. parts
                .Where(entry => entry.Value > 0)
                .Select(entry => (entry.Key, entry.Value))
                .OrderByDescending(p => p.Value),
        ];
    }

    /// <summary>
    /// The parts at least so large, the smaller ones summed by kind: native libraries, assemblies and other files.
    /// </summary>
    public static List<(string Part, long Kilobytes)> Largest(List<(string Part, long Kilobytes)> parts, long leastKb)
    {
        var large = parts.Where(p => p.Kilobytes >= leastKb).ToList();
        var rest = parts
            .Where(p => p.Kilobytes < leastKb)
            .GroupBy(p => KindOf(p.Part))
            .Select(kind => ($"other {kind.Key}", kind.Sum(p => p.Kilobytes)));
        return [.. large.Concat(rest).OrderByDescending(p => p.Item2)];
    }

    // "7f3a5c000000-7f3a5c021000 rw-p 00000000 00:00 0    [heap]": an address range opens every mapping.
    static bool IsMappingLine(string line)
    {
        var dash = line.IndexOf('-');
        return dash > 0 && line.AsSpan(0, dash).IndexOfAnyExcept("0123456789abcdef") < 0;
    }

    static string PartOf(string mapping)
    {
        var fields = mapping.Split(' ', 6, StringSplitOptions.RemoveEmptyEntries);
        if (fields.Length < 6)
            return Anonymous;
        var name = fields[5].Trim();
        if (name.StartsWith('['))
            return name.StartsWith("[stack") ? "[stacks]" : name;
        if (name.StartsWith("/memfd:") || name.StartsWith("/dev/"))
            return Anonymous;
        return Path.GetFileName(name.Replace(" (deleted)", ""));
    }

    static string KindOf(string part) =>
        part.EndsWith(".dll") ? "assemblies"
        : part.Contains(".so") ? "libraries"
        : part.StartsWith('[') ? part
        : "files";

    static long Kilobytes(string line) =>
        long.Parse(line.AsSpan(4).Trim().TrimEnd("kB").Trim(), CultureInfo.InvariantCulture);
}
