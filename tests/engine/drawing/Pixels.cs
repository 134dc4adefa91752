using Quillmarch.Engine;
using SkiaSharp;

namespace Quillmarch.Tests.Engine;

/// <summary>For tests that draw one picture two ways and compare the pixels.</summary>
static class Pixels
{
    /// <summary>A square picture of the given side, drawn in memory and read back.</summary>
    public static SKBitmap Paint(int side, Action<SKCanvas> draw)
    {
        using var image = Raster.Draw(side, side, draw);
        return SKBitmap.FromImage(image);
    }

    /// <summary>The largest difference of any one channel, alpha included.</summary>
    public static int Distance(SKColor a, SKColor b) =>
        new[] { a.Red - b.Red, a.Green - b.Green, a.Blue - b.Blue, a.Alpha - b.Alpha }.Max(Math.Abs);

    /// <summary>How many pixels of two pictures of one size differ by more than the tolerance.</summary>
    public static int Differing(SKBitmap one, SKBitmap other, int tolerance)
    {
        var differing = 0;
        for (var y = 0; y < one.Height; y++)
        for (var x = 0; x < one.Width; x++)
            differing += Distance(one.GetPixel(x, y), other.GetPixel(x, y)) > tolerance ? 1 : 0;
        return differing;
    }
}
