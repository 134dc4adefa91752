using System.Globalization;
using System.Runtime.InteropServices;

namespace Quillmarch.Engine.Desktop;

/// <summary>Whether the window's OpenGL is drawn by the processor rather than a graphics card.</summary>
static unsafe class SoftwareRenderer
{
    const uint Renderer = 0x1F01;

    /// <summary>Names that the software renderers give themselves, as the current context reports its renderer.</summary>
    static readonly string[] Names = ["llvmpipe", "softpipe", "swrast", "Software Rasterizer", "SwiftShader"];

    /// <summary>Asked of the window's current context; false where it cannot tell.</summary>
    public static bool Drawing() => Is(Name());

    internal static bool Is(string? renderer) =>
        renderer is not null && Names.Any(name => renderer.Contains(name, StringComparison.OrdinalIgnoreCase));

    static string? Name()
    {
        if (!OperatingSystem.IsLinux())
            return null;
        try
        {
            return Marshal.PtrToStringAnsi(glGetString(Renderer));
        }
        catch (DllNotFoundException)
        {
            return null;
        }
    }

    /// <summary><c>MADV_DONTNEED</c> of <c>madvise</c>.</summary>
    const int DontNeed = 4;

    /// <summary>
    /// Gives back the resident pages of the software renderer's code and read-only data, where the window draws its
    /// frames in memory and keeps the OpenGL context only because the window library needs one. Making the context
    /// compiled the window library's programs with the renderer's compiler, which left some 40 MB of its code
    /// resident that no frame runs again. Only mappings that no one can write and that hold no page of their own go:
    /// each of their pages is the file's, and what a later call runs is read back from it. The bytes given back.
    /// </summary>
    public static long GiveBackCode()
    {
        if (!OperatingSystem.IsLinux())
            return 0;
        var givenBack = 0L;
        foreach (var mapping in RendererMappings())
            if (madvise((nint)mapping.Start, (nuint)(mapping.End - mapping.Start), DontNeed) == 0)
                givenBack += mapping.Resident;
        return givenBack;
    }

    /// <summary>What of the software renderer's files' own pages the process holds resident, in bytes.</summary>
    public static long ResidentCode() => RendererMappings().Sum(mapping => mapping.Resident);

    /// <summary>The driver's and its compiler's libraries: the Mesa driver, its shared core and LLVM.</summary>
    internal static bool IsRendererFile(string path)
    {
        var name = Path.GetFileName(path);
        return name.EndsWith("_dri.so", StringComparison.Ordinal)
            || name.StartsWith("libLLVM", StringComparison.Ordinal)
            || name.StartsWith("libgallium", StringComparison.Ordinal);
    }

    /// <summary>The mappings of the renderer's files that hold only the files' own pages: their addresses and resident bytes.</summary>
    static List<(ulong Start, ulong End, long Resident)> RendererMappings()
    {
        var found = new List<(ulong, ulong, long)>();
        (ulong Start, ulong End, bool Clean, long Resident)? open = null;
        void Close()
        {
            if (open is { } mapping && mapping.Clean)
                found.Add((mapping.Start, mapping.End, mapping.Resident));
            open = null;
        }
        foreach (var line in File.ReadLines("/proc/self/smaps"))
        {
            if (MappingOf(line) is { } mapping)
            {
                Close();
                if (IsRendererFile(mapping.Path))
                    open = (mapping.Start, mapping.End, !mapping.Writable, 0);
            }
            else if (open is { } counted && line.StartsWith("Rss:", StringComparison.Ordinal))
                open = counted with { Resident = Kilobytes(line) << 10 };
            // A page written since it was read, as the loader's relocations are: the file no longer holds it.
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

    [DllImport("libGL.so.1")]
    static extern nint glGetString(uint name);

    [DllImport("libc.so.6")]
    static extern int madvise(nint start, nuint length, int advice);
}
