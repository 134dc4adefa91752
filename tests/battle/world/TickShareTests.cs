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

    // Each row: the frames that the next tick spans, and how many of three systems each of its frames but the last is
    // to have run by its end, after a tick whose first frame did 2 before its trees of 8, and whose systems took 1, 4
    // and 1: a system goes to the frame in which the middle of its time falls.
    [Theory]
    [InlineData(2, new[] { 0 })]
    [InlineData(4, new[] { 0, 0, 1 })]
    [InlineData(8, new[] { 0, 0, 0, 0, 0, 1, 2 })]
    public void TheSystemsAreCutAfterTheTreesByWhatEachTook(int frames, int[] cuts)
    {
        var share = new TickShare();
        share.Reserve(3);
        Assert.Equal(0, share.SystemsUntil(0, frames, 3));
        Measure(share, 2, 8, 0, [1, 4, 1]);

        Assert.Equal(cuts, cuts.Select((_, frame) => share.SystemsUntil(frame, frames, 3)));
    }

    [Fact]
    public void ASystemSlowInOneTickAndQuickInTheNextKeepsItsPlaceInTheirSum()
    {
        var share = new TickShare();
        share.Reserve(3);
        Measure(share, 2, 8, 0, [4, 1, 1]);
        Measure(share, 2, 8, 0, [1, 4, 1]);
        Measure(share, 2, 8, 0, [1, 1, 4]);

        // Each tick's systems end at 6, and the third frame of four has 2 of it left after the trees. By the middles of
        // where each system ended, the second runs from 1 to 5 and waits for the last frame; by each system's own
        // middle, 1 each, it would have run from 1 to 2 and gone in.
        Assert.Equal([0, 0, 1], new[] { 0, 1, 2 }.Select(frame => share.SystemsUntil(frame, 4, 3)));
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

    static void Measure(TickShare share, long firstFrame, long trees, long rest, long[]? systems = null)
    {
        share.AddFirstFrame(firstFrame);
        share.AddTrees(trees);
        foreach (var (index, elapsed) in (systems ?? []).Index())
            share.AddSystem(index, elapsed);
        share.AddRest(rest);
        share.EndTick();
    }
}
