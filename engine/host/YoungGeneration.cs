namespace Quillmarch.Engine;

/// <summary>
/// The collector's young generation emptied at a still screen, so that what the player opens next begins with its
/// whole budget before the collector is due: a young collection comes once the generation has filled its budget, and
/// it pauses for as long as it takes to move what still lives out of it.
/// </summary>
/// <remarks>
/// The lobby builds its pages and makes their pictures ahead, after its entrance, and all of it, short-lived or not,
/// waits in the young generation until a collection comes. That came in the first frame of a window's opening, the
/// heroes' page's among them, and paused it for some 16 ms with what the lobby had left there. Emptied in a frame at
/// rest, the same pause goes unseen, and the opening's own allocations fall in a generation that has room for them.
/// </remarks>
public static class YoungGeneration
{
    /// <summary>What the young generation may hold, in bytes, before a still screen empties it.</summary>
    public const long FilledBeforeRest = 2L << 20;

    static int collections = -1;
    static long allocatedAtCollection;

    /// <summary>
    /// Notes the last young collection, for each frame: the generation holds at most what was allocated since the
    /// first frame that saw it, and a frame allocates little beside its budget.
    /// </summary>
    public static void Watch()
    {
        var count = GC.CollectionCount(0);
        if (count == collections)
            return;
        collections = count;
        allocatedAtCollection = GC.GetTotalAllocatedBytes();
    }

    /// <summary>About what was allocated since the last young collection, in bytes.</summary>
    public static long Filled => GC.GetTotalAllocatedBytes() - allocatedAtCollection;

    /// <summary>Empties the young generation if it holds <see cref="FilledBeforeRest"/> or more: for a frame at rest.</summary>
    public static void AtRest()
    {
        Watch();
        if (Filled < FilledBeforeRest)
            return;
        GC.Collect(0, GCCollectionMode.Forced, blocking: true);
        Watch();
    }
}
