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

    [DllImport("libGL.so.1")]
    static extern nint glGetString(uint name);
}
