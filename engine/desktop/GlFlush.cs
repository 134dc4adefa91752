using System.Runtime.InteropServices;

namespace Quillmarch.Engine.Desktop;

/// <summary>
/// Hands what has been drawn to the graphics driver at once. The drawing library only queues its commands, and a
/// software renderer starts to fill pixels on its threads when it is handed them, not before.
/// </summary>
static unsafe class GlFlush
{
    static readonly delegate* unmanaged[Cdecl]<void> flush = Find();

    /// <summary>Does nothing where the system's OpenGL library is not found.</summary>
    public static void Now()
    {
        if (flush is not null)
            flush();
    }

    static delegate* unmanaged[Cdecl]<void> Find()
    {
        var name =
            OperatingSystem.IsWindows() ? "opengl32.dll"
            : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL"
            : "libGL.so.1";
        return
            NativeLibrary.TryLoad(name, out var library)
            && NativeLibrary.TryGetExport(library, "glFlush", out var export)
            ? (delegate* unmanaged[Cdecl]<void>)export
            : null;
    }
}
