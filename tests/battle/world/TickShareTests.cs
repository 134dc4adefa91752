namespace Quillmarch.Tests.Battle;

public class TickShareTests
{
    const int Trees = 100;

    // Each row: what a tick's first frame did before its trees, the trees, what came after them, the frames that the
    // next tick spans, and how many of a hundred trees each of its frames but the last is to have run by its end.
    [Theory]
    [InlineData(2, 8, 2, 2, new[] { 50 })]
    [InlineData(2, 8, 2, 4, new[] { 12, 50, 88 })]
    [InlineData(0, 9, 3, 3, new[] { 44, 89 })]
    [InlineData(0, 2, 10, 2, new[] { 100 })]
    [InlineData(10, 2, 0, 2, new[] { 0 })]
    public void ATickIsCutWhereItsFramesWouldHaveEvenedOut(
        long firstFrame,
        long trees,
        long rest,
        int frames,
        int[] cuts
    )
    {
        var share = new TickShare();
        Measure(share, firstFrame, trees, rest);

        Assert.Equal(cuts, cuts.Select((_, frame) => share.TreesUntil(frame, frames, Trees)));
    }

    [Fact]
    public void TheCutFollowsTheMiddleOfTheLastThreeTicksAndIgnoresTicksWithoutTrees()
    {
        var share = new TickShare();
        Assert.Equal(Trees, share.TreesUntil(0, 2, Trees));

        Measure(share, 2, 8, 2);
        // A machine slower all over keeps the tick's proportions.
        Measure(share, 6, 24, 6);
        // The systems of one tick slowed by a collection.
        Measure(share, 2, 8, 30);
        Measure(share, 5, 0, 5);
        Assert.Equal(50, share.TreesUntil(0, 2, Trees));

        Measure(share, 2, 8, 30);
        Assert.Equal(Trees, share.TreesUntil(0, 2, Trees));

        share.Clear();
        Assert.Equal(Trees, share.TreesUntil(0, 2, Trees));
    }

    static void Measure(TickShare share, long firstFrame, long trees, long rest)
    {
        share.AddFirstFrame(firstFrame);
        share.AddTrees(trees);
        share.AddRest(rest);
        share.EndTick();
    }
}
