using Quillmarch.Engine;

namespace Quillmarch.Tests.Engine;

public sealed class YoungGenerationTests : EngineTest
{
    /// <summary>
    /// A still screen empties the young generation once it holds its margin, and only then: what the screen allocated
    /// since a collection, not what it allocated since it was last still, is what counts.
    /// </summary>
    [Fact]
    public void A_still_screen_empties_the_young_generation_once_it_holds_its_margin()
    {
        GC.Collect(0, GCCollectionMode.Forced, blocking: true);
        YoungGeneration.Watch();
        var collections = GC.CollectionCount(0);

        var first = Garbage(YoungGeneration.FilledBeforeRest / 2);
        YoungGeneration.AtRest();
        Assert.Equal(collections, GC.CollectionCount(0));

        var second = Garbage(YoungGeneration.FilledBeforeRest / 2 + (64 << 10));
        YoungGeneration.AtRest();
        Assert.Equal(collections + 1, GC.CollectionCount(0));
        Assert.True(YoungGeneration.Filled < YoungGeneration.FilledBeforeRest);

        YoungGeneration.AtRest();
        Assert.Equal(collections + 1, GC.CollectionCount(0));
        GC.KeepAlive(first);
        GC.KeepAlive(second);
    }

    /// <summary>A collection that came of itself starts the count again.</summary>
    [Fact]
    public void A_collection_that_came_of_itself_leaves_nothing_due()
    {
        YoungGeneration.Watch();
        var garbage = Garbage(YoungGeneration.FilledBeforeRest * 2);
        GC.Collect(0, GCCollectionMode.Forced, blocking: true);
        var collections = GC.CollectionCount(0);

        YoungGeneration.AtRest();
        Assert.Equal(collections, GC.CollectionCount(0));
        GC.KeepAlive(garbage);
    }

    // Small arrays, each in the young generation.
    static byte[][] Garbage(long bytes)
    {
        const int Size = 4 << 10;
        var blocks = new byte[bytes / Size + 1][];
        for (var i = 0; i < blocks.Length; i++)
            blocks[i] = new byte[Size];
        return blocks;
    }
}
