using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics.X86;

namespace Quillmarch.Engine;

/// <summary>
/// Asks the processor to bring an object into its cache ahead of its use, and changes nothing else. A loop over a
/// crowd reads a few lines of each member, scattered over the heap; fetching a member a few steps ahead overlaps
/// the waits for memory that the loop would otherwise take one after the other.
/// </summary>
public static class CacheHints
{
    const int Line = 64;

    /// <summary>Fetches the first two lines of the object, where its header and first fields lie.</summary>
    public static unsafe void Prefetch(object? value)
    {
        if (value is null || !Sse.IsSupported)
            return;
        // The address is only a hint: should the collector move the object meanwhile, a fetch is merely wasted.
        var address = *(byte**)Unsafe.AsPointer(ref value);
        Sse.Prefetch0(address);
        Sse.Prefetch0(address + Line);
    }

    /// <summary>Fetches the two lines from a field on, for a field that lies beyond an object's first lines.</summary>
    public static unsafe void Prefetch<T>(ref T field)
    {
        if (!Sse.IsSupported)
            return;
        var address = (byte*)Unsafe.AsPointer(ref field);
        Sse.Prefetch0(address);
        Sse.Prefetch0(address + Line);
    }
}
