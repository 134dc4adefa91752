using System.Runtime.InteropServices;

namespace Quillmarch.Engine.Desktop;

/// <summary>
/// The C heap that the software renderer and the drawing library allocate from. Linux's C library keeps the pages of
/// freed blocks for itself, so that after a battle's pictures and textures are gone the game still seems to hold them.
/// </summary>
static unsafe class CHeap
{
    const string Library = "libc.so.6";

    static readonly delegate* unmanaged[Cdecl]<nuint, int> trim = FindTrim();

    /// <summary>Gives the free pages back to the system. Elsewhere, and with other C libraries, it does nothing.</summary>
    public static void GiveBackFreePages()
    {
        if (trim is not null)
            trim(0);
    }

    static delegate* unmanaged[Cdecl]<nuint, int> FindTrim() =>
        OperatingSystem.IsLinux()
        && NativeLibrary.TryLoad(Library, out var library)
        && NativeLibrary.TryGetExport(library, "malloc_trim", out var export)
            ? (delegate* unmanaged[Cdecl]<nuint, int>)export
            : null;
}
