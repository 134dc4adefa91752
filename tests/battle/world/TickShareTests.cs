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

    // Each row: what each frame's step did beyond the battle's work, and the first frame's cut of the next tick of two.
    // Only what the first and last frames did beyond the least of them counts: work that every frame carries, a frame
    // between them included, moves nothing.
    [Theory]
    [InlineData(new long[] { 2, 2 }, 50)]
    [InlineData(new long[] { 0, 4 }, 75)]
    [InlineData(new long[] { 4, 0 }, 25)]
    [InlineData(new long[] { 5, 1, 5 }, 50)]
    [InlineData(new long[] { 1, 5, 3 }, 62)]
    [InlineData(new long[] { -3, 4 }, 75)]
    public void WhatTheStepsDidBeyondTheBattleMovesTheCut(long[] beyond, int cut)
    {
        var share = new TickShare();
        share.AddFirstFrame(2);
        share.AddTrees(8);
        share.AddRest(2);
        foreach (var (frame, elapsed) in beyond.Index())
            share.AddBeyond(frame, beyond.Length, elapsed);
        share.EndTick();

        Assert.Equal(cut, share.TreesUntil(0, 2, Trees));
    }

    [Fact]
    public void ATickWhoseLastFrameWasNotMeasuredIsCutByTheBattlesWorkAlone()
    {
        var share = new TickShare();
        share.AddBeyond(0, 2, 0);
        Measure(share, 2, 8, 2);
        Assert.Equal(50, share.TreesUntil(0, 2, Trees));

        // What the last tick's frames measured does not carry over into the next.
        share.AddBeyond(1, 2, 8);
        share.EndTick();
        share.AddBeyond(0, 2, 0);
        Measure(share, 2, 8, 2);
        Assert.Equal(50, share.TreesUntil(0, 2, Trees));
    }

    static void Measure(TickShare share, long firstFrame, long trees, long rest)
    {
        share.AddFirstFrame(firstFrame);
        share.AddTrees(trees);
        share.AddRest(rest);
        share.EndTick();
    }
}
