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
    public static List<(string Part, long Kilobytes)> Of(int processId) =>
        [
            .. Mappings(processId)
                .GroupBy(mapping => PartOf(mapping.Name))
                .Select(part => (part.Key, part.Sum(mapping => mapping.Kilobytes)))
                .Where(part => part.Item2 > 0)
                .OrderByDescending(part => part.Item2),
        ];

    /// <summary>The resident kilobytes of each file mapped whose full path is chosen, by its file name, largest first.</summary>
    public static List<(string Part, long Kilobytes)> MappedFiles(int processId, Func<string, bool> chosen) =>
        [
            .. Mappings(processId)
                .Where(mapping => mapping.Name.StartsWith('/') && chosen(mapping.Name))
                .GroupBy(mapping => PartOf(mapping.Name))
                .Select(part => (part.Key, part.Sum(mapping => mapping.Kilobytes)))
                .Where(part => part.Item2 > 0)
                .OrderByDescending(part => part.Item2),
        ];

    /// <summary>What each mapping maps (a path, a name such as <c>[heap]</c>, or nothing) and its resident kilobytes.</summary>
    static IEnumerable<(string Name, long Kilobytes)> Mappings(int processId)
    {
        var path = $"/proc/{processId}/smaps";
        if (!File.Exists(path))
            yield break;
        string? name = null;
        foreach (var line in File.ReadLines(path))
        {
            if (IsMappingLine(line))
                name = NameOf(line);
            else if (name is not null && line.StartsWith("Rss:"))
                yield return (name, Kilobytes(line));
        }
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

    /// <summary>The parts of 4 MB or more, largest first, in megabytes on one line.</summary>
    public static string Summary(int processId) =>
        string.Join(", ", Largest(Of(processId), 4 << 10).Select(part => $"{part.Part} {part.Kilobytes / 1024.0:0.0}"));

    // "7f3a5c000000-7f3a5c021000 rw-p 00000000 00:00 0    [heap]": an address range opens every mapping.
    static bool IsMappingLine(string line)
    {
        var dash = line.IndexOf('-');
        return dash > 0 && line.AsSpan(0, dash).IndexOfAnyExcept("0123456789abcdef") < 0;
    }

    static string NameOf(string mapping)
    {
        var fields = mapping.Split(' ', 6, StringSplitOptions.RemoveEmptyEntries);
        return fields.Length < 6 ? "" : fields[5].Trim();
    }

    static string PartOf(string name)
    {
        if (name.Length == 0)
            return Anonymous;
        if (name.StartsWith('['))
            return name.StartsWith("[stack") ? "[stacks]" : name;
        // The runtime maps the code that it compiles, and its stubs, twice: once to write and once to run.
        if (name.StartsWith("/memfd:doublemapper"))
            return "compiled code, mapped twice";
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
