using System.Runtime.InteropServices;

namespace Quillmarch.Engine.Desktop;

/// <summary>
/// The C heap that the software renderer and the drawing library allocate from. Linux's C library keeps the pages of
/// freed blocks for itself, so that after a battle's pictures and textures are gone the game still seems to hold them.
/// </summary>
public static unsafe class CHeap
{
    const string Library = "libc.so.6";

    /// <summary><c>M_MMAP_THRESHOLD</c> of the C library's <c>mallopt</c>.</summary>
    const int MapThreshold = -3;

    /// <summary>
    /// Blocks at least this large get pages of their own, which go back to the system when they are freed. At 128 KB the heap
    /// held 13-14 MB after ten battles that no block used, in the gaps that freed blocks of 64-128 KB left between live
    /// small ones; at 64 KB it holds 6, at the price of some 1,200 mappings in place of 50. It is just above 64 KB
    /// because the software renderer takes and frees a block of 64 KB and a few bytes for each draw that it is handed,
    /// by the hundred in a frame of a busy screen (2,100 in the lobby's entrance of 0.8 s): mapped apart, each cost the
    /// window's thread a mapping, the faults of its pages and an unmapping that interrupts the renderer's threads. The
    /// heap holds some 6 MB more after ten battles for it.
    /// </summary>
    const int SmallestMapped = 72 << 10;

    static readonly delegate* unmanaged[Cdecl]<nuint, int> trim = (delegate* unmanaged[Cdecl]<nuint, int>)Find(
        "malloc_trim"
    );
    static readonly delegate* unmanaged[Cdecl]<int, int, int> setOption = (delegate* unmanaged[Cdecl]<
        int,
        int,
        int>)Find("mallopt");

    /// <summary>
    /// Keeps large blocks, such as pictures and textures, out of the heap. The C library raises the size from which a
    /// block gets pages of its own to that of the largest one freed, so after the first battle's textures have gone,
    /// the next ones come from the heap, where the small blocks between them keep their pages held: the heap held
    /// 96-146 MB after ten battles, and 69 with the size fixed.
    /// </summary>
    public static void MapLargeBlocks()
    {
        if (setOption is not null)
            setOption(MapThreshold, SmallestMapped);
    }

    static readonly delegate* unmanaged[Cdecl]<MallocCounts> counts = (delegate* unmanaged[Cdecl]<MallocCounts>)Find(
        "mallinfo2"
    );

    /// <summary>
    /// The C library's own count of its heap, in bytes: what is handed out in small blocks, what it holds free between
    /// them, and the large blocks that have pages of their own. Null where it cannot be read.
    /// </summary>
    public static (long Used, long Free, long Mapped)? Usage()
    {
        if (counts is null)
            return null;
        var heap = counts();
        return ((long)heap.Used, (long)heap.Free, (long)heap.Mapped);
    }

    /// <summary>Gives the free pages back to the system. Elsewhere, and with other C libraries, it does nothing.</summary>
    public static void GiveBackFreePages()
    {
        if (trim is not null)
            trim(0);
    }

    static void* Find(string name) =>
        OperatingSystem.IsLinux()
        && NativeLibrary.TryLoad(Library, out var library)
        && NativeLibrary.TryGetExport(library, name, out var export)
            ? (void*)export
            : null;
}

/// <summary>The C library's <c>struct mallinfo2</c>.</summary>
[StructLayout(LayoutKind.Sequential)]
readonly struct MallocCounts
{
    readonly nuint arena;
    readonly nuint ordblks;
    readonly nuint smblks;
    readonly nuint hblks;
    public readonly nuint Mapped;
    readonly nuint usmblks;
    readonly nuint fsmblks;
    public readonly nuint Used;
    public readonly nuint Free;
    readonly nuint keepcost;
}
