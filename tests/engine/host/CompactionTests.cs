using Quillmarch.Engine;

namespace Quillmarch.Tests.Engine;

public sealed class CompactionTests : EngineTest
{
    /// <summary>Dead objects count as growth until a compaction takes them; what still lives after one does not.</summary>
    [Fact]
    public void A_compaction_is_due_once_the_heap_has_grown_by_its_margin_and_what_lives_on_is_no_growth()
    {
        Compaction.Now();
        Assert.False(Compaction.IsDue);

        var kept = Blocks(Compaction.GrowthBeforeRest / 2);
        Assert.False(Compaction.IsDue);
        var dropped = Blocks(Compaction.GrowthBeforeRest);
        Assert.True(Compaction.IsDue);
        dropped = null;

        var before = GC.GetTotalMemory(forceFullCollection: false);
        Compaction.AtRest();
        Assert.False(Compaction.IsDue);
        Assert.True(before - GC.GetTotalMemory(forceFullCollection: false) >= Compaction.GrowthBeforeRest);
        GC.KeepAlive(kept);
        GC.KeepAlive(dropped);
    }

    // Small arrays, which only the oldest generation's collection takes once they have outlived the young ones.
    internal static byte[][] Blocks(long bytes)
    {
        const int Size = 16 << 10;
        var blocks = new byte[bytes / Size + 1][];
        for (var i = 0; i < blocks.Length; i++)
            blocks[i] = new byte[Size];
        GC.Collect(1, GCCollectionMode.Forced, blocking: true);
        return blocks;
    }
}
