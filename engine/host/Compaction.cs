namespace Quillmarch.Engine;

/// <summary>
/// The compacting collection that gives the managed heap's dead room back to the system. A background collection
/// sweeps the oldest generation without moving what lives in it, so the room that a screen's or a battle's dead objects
/// leave there stays the game's; only a compacting one hands it back.
/// </summary>
/// <remarks>
/// It holds the game for some 30-50 ms, so it runs where nothing moves that the player would see stop: between a
/// battle and the lobby, behind a curtain, and at a still screen once the heap has grown by
/// <see cref="GrowthBeforeRest"/> since the last. The lobby that a player browses from window to window builds such room
/// up without any collection asking for it, and the first battle's field would otherwise be laid out on top of it.
/// </remarks>
public static class Compaction
{
    /// <summary>How much the heap may grow past what the last compaction left before a still screen compacts it.</summary>
    public const long GrowthBeforeRest = 16L << 20;

    /// <summary>What the heap held after the last compaction, in bytes.</summary>
    static long left;

    /// <summary>Whether the heap has grown by so much since the last compaction that a still screen should compact it.</summary>
    public static bool IsDue => Held - left >= GrowthBeforeRest;

    /// <summary>
    /// What the heap holds, in bytes: its objects, dead ones among them until a collection finds them, and the room
    /// between live ones that its last collection swept free but did not give back. The room that the young generation
    /// keeps for what is allocated next is not counted: it is as large as the processor's cache on some machines, and
    /// comes back after every compaction.
    /// </summary>
    static long Held => GC.GetTotalMemory(forceFullCollection: false) + GC.GetGCMemoryInfo().FragmentedBytes;

    /// <summary>Gathers up what nothing refers to any more and gives its room back.</summary>
    public static void Now()
    {
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        left = Held;
    }

    /// <summary>Compacts the heap if it is due: for a frame at rest.</summary>
    public static void AtRest()
    {
        if (IsDue)
            Now();
    }
}
