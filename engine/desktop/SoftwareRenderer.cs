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

    /// <summary>
    /// Gives back the resident pages of the software renderer's code and read-only data, where the window draws its
    /// frames in memory and keeps the OpenGL context only because the window library needs one. Making the context
    /// compiled the window library's programs with the renderer's compiler, which left some 40 MB of its code
    /// resident that no frame runs again; what a later call runs is read back from the files. The bytes given back.
    /// </summary>
    public static long GiveBackCode() => FilePages.GiveBack(IsRendererFile);

    /// <summary>What of the software renderer's files' own pages the process holds resident, in bytes.</summary>
    public static long ResidentCode() => FilePages.Resident(IsRendererFile);

    /// <summary>The driver's and its compiler's libraries: the Mesa driver, its shared core and LLVM.</summary>
    internal static bool IsRendererFile(string path)
    {
        var name = Path.GetFileName(path);
        return name.EndsWith("_dri.so", StringComparison.Ordinal)
            || name.StartsWith("libLLVM", StringComparison.Ordinal)
            || name.StartsWith("libgallium", StringComparison.Ordinal);
    }

    [DllImport("libGL.so.1")]
    static extern nint glGetString(uint name);
}
