using Quillmarch.Engine;
using SkiaSharp;

namespace Quillmarch.Tests.Engine;

public sealed class HiddenPixelsTests
{
    // Each row: the area, a box hidden in it, a box asked about, and the open box found (left, top, right, bottom), or
    // none. A block is hidden only whole, and what is found is cut to whole blocks but never past an open pixel.
    [Theory]
    // Pixels 2 to 30 hidden leave blocks 1 to 6 hidden: pixels 4 to 28.
    [InlineData(new[] { 0, 0, 64, 64 }, new[] { 2.5f, 2.5f, 30.5f, 30.5f }, new[] { 8f, 8, 20, 20 }, null)]
    [InlineData(
        new[] { 0, 0, 64, 64 },
        new[] { 2.5f, 2.5f, 30.5f, 30.5f },
        new[] { 0f, 0, 12, 12 },
        new[] { 0, 0, 12, 12 }
    )]
    [InlineData(
        new[] { 0, 0, 64, 64 },
        new[] { 2.5f, 2.5f, 30.5f, 30.5f },
        new[] { 6f, 6, 40, 10 },
        new[] { 28, 6, 40, 10 }
    )]
    // A box over the area's edge hides the block there, whose pixels beyond count as hidden already.
    [InlineData(new[] { 0, 0, 64, 64 }, new[] { -10f, 0, 6, 64 }, new[] { 0f, 0, 6, 64 }, new[] { 4, 0, 6, 64 })]
    [InlineData(new[] { 3, 5, 41, 43 }, new[] { 0f, 0, 64, 64 }, new[] { 3f, 5, 41, 43 }, null)]
    // Outside the area nothing is open.
    [InlineData(new[] { 0, 0, 64, 64 }, new[] { 0f, 0, 0, 0 }, new[] { 70f, 10, 90, 20 }, null)]
    public void Open_finds_the_blocks_that_hidden_ones_leave(int[] area, float[] hidden, float[] asked, int[]? open)
    {
        var pixels = new HiddenPixels();
        pixels.Reset(new SKRectI(area[0], area[1], area[2], area[3]));
        pixels.Hide(new SKRect(hidden[0], hidden[1], hidden[2], hidden[3]));

        var found = pixels.Open(new SKRect(asked[0], asked[1], asked[2], asked[3]));

        Assert.Equal(open is null ? null : new SKRectI(open[0], open[1], open[2], open[3]), found);
    }

    [Fact]
    public void A_reset_opens_again_what_was_hidden()
    {
        var pixels = new HiddenPixels();
        var area = new SKRectI(0, 0, 130, 40);
        pixels.Reset(area);
        pixels.Hide(new SKRect(0, 0, 130, 40));
        Assert.Null(pixels.Open(new SKRect(60, 10, 80, 30)));

        pixels.Reset(area);

        Assert.Equal(new SKRectI(60, 10, 80, 30), pixels.Open(new SKRect(60, 10, 80, 30)));
    }
}
