using System.Globalization;
using System.Runtime.InteropServices;

namespace Quillmarch.Engine.Desktop;

/// <summary>
/// The pages of the process's mapped files that it holds resident though each is still the file's own: the code and
/// read-only data of its assemblies and libraries. Most were read once, as the game started or a screen first opened,
/// and are counted as the game's for as long as it runs; given back, they stay in the system's cache of files, and
/// what runs again reads them back from it at the cost of a fault.
/// </summary>
public static class FilePages
{
    /// <summary><c>MADV_DONTNEED</c> of <c>madvise</c>.</summary>
    const int DontNeed = 4;

    /// <summary>
    /// Gives back the resident pages of the files that <paramref name="which"/> names, where a mapping holds only the
    /// file's own pages: one that can be written, or holds a page written since it was read (as the loader's
    /// relocations are), is left alone, as the file no longer holds what it shows. The bytes given back.
    /// </summary>
    public static long GiveBack(Func<string, bool> which)
    {
        if (!OperatingSystem.IsLinux())
            return 0;
        var givenBack = 0L;
        foreach (var mapping in CleanMappings(which))
            if (madvise((nint)mapping.Start, (nuint)(mapping.End - mapping.Start), DontNeed) == 0)
                givenBack += mapping.Resident;
        return givenBack;
    }

    /// <summary>What of the files that <paramref name="which"/> names the process holds resident in such mappings, in bytes.</summary>
    public static long Resident(Func<string, bool> which) =>
        OperatingSystem.IsLinux() ? CleanMappings(which).Sum(mapping => mapping.Resident) : 0;

    /// <summary>
    /// Whether a mapping's path is a file on disk whose pages can be read back: not memory that only looks like a file
    /// (shared memory, a file made in memory, one deleted since), whose pages would be lost or would stay held anyway.
    /// </summary>
    internal static bool IsOnDisk(string path) =>
        path.StartsWith('/')
        && !path.EndsWith(" (deleted)", StringComparison.Ordinal)
        && !path.StartsWith("/memfd:", StringComparison.Ordinal)
        && !path.StartsWith("/SYSV", StringComparison.Ordinal)
        && !path.StartsWith("/dev/", StringComparison.Ordinal);

    /// <summary>Whether a path is that of an assembly or a native library, which stays mapped once loaded.</summary>
    public static bool IsCode(string path)
    {
        var name = Path.GetFileName(path);
        return name.EndsWith(".dll", StringComparison.Ordinal)
            || name.EndsWith(".so", StringComparison.Ordinal)
            || name.Contains(".so.", StringComparison.Ordinal);
    }

    /// <summary>The mappings of the named files that hold only the files' own pages: their addresses and resident bytes.</summary>
    static List<(ulong Start, ulong End, long Resident)> CleanMappings(Func<string, bool> which)
    {
        var found = new List<(ulong, ulong, long)>();
        (ulong Start, ulong End, bool Clean, long Resident)? open = null;
        void Close()
        {
            if (open is { } mapping && mapping.Clean && mapping.Resident > 0)
                found.Add((mapping.Start, mapping.End, mapping.Resident));
            open = null;
        }
        foreach (var line in File.ReadLines("/proc/self/smaps"))
        {
            if (MappingOf(line) is { } mapping)
            {
                Close();
                if (IsOnDisk(mapping.Path) && which(mapping.Path))
                    open = (mapping.Start, mapping.End, !mapping.Writable, 0);
            }
            else if (open is { } counted && line.StartsWith("Rss:", StringComparison.Ordinal))
                open = counted with { Resident = Kilobytes(line) << 10 };
            else if (
                open is { } written
                && line.StartsWith("Anonymous:", StringComparison.Ordinal)
                && Kilobytes(line) > 0
            )
                open = written with { Clean = false };
        }
        Close();
        return found;
    }

    /// <summary>
    /// A mapping's first line in <c>smaps</c>, <c>start-end perms offset device inode path</c>; null for the lines of
    /// its sizes, <c>Name: value</c>.
    /// </summary>
    static (ulong Start, ulong End, bool Writable, string Path)? MappingOf(string line)
    {
        var fields = line.Split(' ', 6, StringSplitOptions.RemoveEmptyEntries);
        if (fields.Length < 5 || fields[0].EndsWith(':') || fields[0].IndexOf('-') is not (> 0 and var dash))
            return null;
        return (
            Convert.ToUInt64(fields[0][..dash], 16),
            Convert.ToUInt64(fields[0][(dash + 1)..], 16),
            fields[1].Contains('w'),
            fields.Length == 6 ? fields[5].Trim() : ""
        );
    }

    static long Kilobytes(string line) =>
        long.Parse(line.AsSpan(line.IndexOf(':') + 1).Trim().TrimEnd("kB").Trim(), CultureInfo.InvariantCulture);

    [DllImport("libc.so.6")]
    static extern int madvise(nint start, nuint length, int advice);
}
