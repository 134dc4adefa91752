using Project.UI;
using Quillmarch.Engine;
using SkiaSharp;

namespace Quillmarch.Tests.Client;

public sealed class SkinTests
{
    [Fact]
    public void A_wash_over_a_whole_screen_is_made_at_its_own_size_and_looks_as_its_gradient_does()
    {
        const int Width = 270,
            Height = 480;
        var wash = Skin.Wash(new SKColor(0x1c, 0x3a, 0x8c), new SKColor(0xf4, 0xd2, 0x5a));
        var box = SKRect.Create(Width, Height);
        try
        {
            Assert.Equal((int)wash.Size.X, wash.ImageAt(Height / wash.Size.Y).Width);

            using var stretched = Read(canvas => wash.Draw(canvas, box));
            using var painted = Read(canvas =>
            {
                canvas.Scale(Width / wash.Size.X, Height / wash.Size.Y);
                wash.Paint(canvas);
            });
            var furthest = 0;
            for (var y = 0; y < Height; y++)
            for (var x = 0; x < Width; x++)
                furthest = Math.Max(furthest, Distance(stretched.GetPixel(x, y), painted.GetPixel(x, y)));
            Assert.InRange(furthest, 0, 2);
        }
        finally
        {
            wash.ReleaseImages();
        }

        static SKBitmap Read(Action<SKCanvas> draw)
        {
            using var image = Raster.Draw(Width, Height, draw);
            return SKBitmap.FromImage(image);
        }
    }

    static int Distance(SKColor a, SKColor b) =>
        new[] { a.Red - b.Red, a.Green - b.Green, a.Blue - b.Blue, a.Alpha - b.Alpha }.Max(Math.Abs);
}
