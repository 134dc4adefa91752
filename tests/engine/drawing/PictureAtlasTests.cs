using Quillmarch.Engine;
using SkiaSharp;

namespace Quillmarch.Tests.Engine;

public sealed class PictureAtlasTests : EngineTest
{
    const int Side = 48;

    /// <summary>Solid to its edges, so that sampling beyond them shows whether they are clamped.</summary>
    static SKImage Flag(SKColor left, SKColor right) =>
        Raster.Draw(
            6,
            4,
            canvas =>
            {
                using var paint = new SKPaint { Color = left };
                canvas.DrawRect(0, 0, 3, 4, paint);
                paint.Color = right;
                canvas.DrawRect(3, 0, 3, 4, paint);
            }
        );

    static SKImage Square(int side) => Raster.Draw(side, side, canvas => canvas.Clear(SKColors.Teal));

    [Fact]
    public void Pictures_are_drawn_from_the_shared_page_from_the_next_frame_and_look_as_they_did_alone()
    {
        var (flag, other) = (Flag(SKColors.Red, SKColors.Blue), Flag(SKColors.Lime, SKColors.Yellow));

        // Enlarged and turned, so that smooth sampling reaches past the edges of each picture.
        void Draw(SKCanvas canvas)
        {
            using var batch = SpriteBatch.Begin(canvas);
            SpriteBatch.Draw(canvas, flag, SKRect.Create(6, 4), SKRect.Create(2, 2, 30, 20));
            canvas.RotateDegrees(10);
            SpriteBatch.Draw(canvas, other, SKRect.Create(6, 4), SKRect.Create(14, 22, 30, 20), SKColors.Gray);
        }

        using var alone = Pixels.Paint(Side, Draw);
        var atlas = PictureAtlas.For(null);
        Assert.Null(atlas.Find(flag));
        Game.Step();
        using var shared = Pixels.Paint(Side, Draw);

        Assert.NotNull(atlas.Find(flag));
        Assert.NotNull(atlas.Find(other));
        for (var y = 0; y < Side; y++)
        for (var x = 0; x < Side; x++)
            Assert.True(Pixels.Distance(alone.GetPixel(x, y), shared.GetPixel(x, y)) <= 2, $"({x}, {y}) differs");
    }

    [Fact]
    public void A_full_page_leaves_the_rest_to_be_drawn_alone_and_starts_afresh_a_while_later()
    {
        // Sixteen squares fill the page, each with its rim; one of a third of its side would take too much of it.
        using var atlas = new PictureAtlas(null, 64);
        var squares = Enumerable.Range(0, 17).Select(_ => Square(11)).ToArray();
        var (first, last) = (squares[0], squares[^1]);

        Assert.Null(atlas.Find(Square(21)));
        Assert.All(squares, square => Assert.Null(atlas.Find(square)));
        atlas.Publish();
        Assert.Equal(new SKPointI(1, 1), atlas.Find(first));
        Assert.Null(atlas.Find(last));
        Assert.Null(atlas.Find(Square(11)));
        using (var page = SKBitmap.FromImage(atlas.Page))
            Assert.Equal(SKColors.Teal, page.GetPixel(12, 12));

        for (var frame = 1; frame < 120; frame++)
            atlas.Publish();
        Assert.Null(atlas.Find(last));
        Assert.Null(atlas.Find(first));
        atlas.Publish();
        Assert.Equal(new SKPointI(1, 1), atlas.Find(last));
        Assert.Equal(new SKPointI(14, 1), atlas.Find(first));
    }
}
