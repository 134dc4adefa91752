using System.Globalization;
using System.Runtime.InteropServices;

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
    /// The memory that the processes hold together, each page of it counted once: a page of a library that both map,
    /// or that one maps twice, is one page of the machine's, where the sum of their resident sizes counts it for each
    /// mapping. In bytes; null where the kernel does not tell which pages are which (it tells only a process with the
    /// right to administer the system).
    /// </summary>
    public static long? HeldOnce(params int[] processIds)
    {
        var frames = new HashSet<long>();
        foreach (var processId in processIds)
        {
            using var pageMap = File.OpenRead($"/proc/{processId}/pagemap");
            foreach (var (start, end) in ResidentRanges(processId))
                if (!AddFrames(pageMap, start, end, frames))
                    return null;
        }
        return frames.Count * (long)System.Environment.SystemPageSize;
    }

    /// <summary>The address ranges of a process's mappings that hold any resident page.</summary>
    static IEnumerable<(ulong Start, ulong End)> ResidentRanges(int processId)
    {
        (ulong Start, ulong End)? range = null;
        foreach (var line in File.ReadLines($"/proc/{processId}/smaps"))
        {
            if (IsMappingLine(line))
            {
                var addresses = line.AsSpan(0, line.IndexOf(' '));
                var dash = addresses.IndexOf('-');
                range = (
                    ulong.Parse(addresses[..dash], NumberStyles.HexNumber, CultureInfo.InvariantCulture),
                    ulong.Parse(addresses[(dash + 1)..], NumberStyles.HexNumber, CultureInfo.InvariantCulture)
                );
            }
            else if (range is { } resident && line.StartsWith("Rss:") && Kilobytes(line) > 0)
                yield return resident;
        }
    }

    /// <summary>
    /// Adds the page frames of the resident pages in a range, read from the process's page map: a word for each page,
    /// its top bit set where the page is resident and its low 55 bits the frame. False where the frames read as 0.
    /// </summary>
    static bool AddFrames(FileStream pageMap, ulong start, ulong end, HashSet<long> frames)
    {
        const long Present = 1L << 63;
        const long FrameBits = (1L << 55) - 1;
        var pageSize = (ulong)System.Environment.SystemPageSize;
        var entries = new byte[(int)Math.Min((end - start) / pageSize, 1 << 16) * sizeof(long)];
        var (hidden, seen) = (true, false);
        for (var page = start / pageSize; page < end / pageSize; )
        {
            var count = (int)Math.Min(end / pageSize - page, (ulong)(entries.Length / sizeof(long)));
            pageMap.Position = (long)page * sizeof(long);
            pageMap.ReadExactly(entries, 0, count * sizeof(long));
            foreach (var entry in MemoryMarshal.Cast<byte, long>(entries.AsSpan(0, count * sizeof(long))))
                if ((entry & Present) != 0)
                {
                    seen = true;
                    hidden &= (entry & FrameBits) == 0;
                    frames.Add(entry & FrameBits);
                }
            page += (ulong)count;
        }
        return !seen || !hidden;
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
