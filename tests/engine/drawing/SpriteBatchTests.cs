using Quillmarch.Engine;
using SkiaSharp;

namespace Quillmarch.Tests.Engine;

public sealed class SpriteBatchTests
{
    const int Side = 64;

    /// <summary>Red on the left half, blue on the right, on a clear border.</summary>
    static readonly SKImage Flag = Raster.Draw(
        12,
        8,
        canvas =>
        {
            using var paint = new SKPaint { Color = SKColors.Red };
            canvas.DrawRect(1, 1, 5, 6, paint);
            paint.Color = SKColors.Blue;
            canvas.DrawRect(6, 1, 5, 6, paint);
        }
    );

    static readonly SKImage Green = Raster.Draw(4, 4, canvas => canvas.Clear(SKColors.Lime));

    [Fact]
    public void Batched_pieces_look_as_single_draws_do_mirrored_turned_scaled_tinted_and_added()
    {
        void DrawPieces(SKCanvas canvas)
        {
            var whole = SKRect.Create(12, 8);
            SpriteBatch.Draw(canvas, Flag, whole, SKRect.Create(4, 4, 24, 16));
            canvas.Translate(40, 30);
            canvas.Scale(-1, 1);
            SpriteBatch.Draw(canvas, Flag, whole, SKRect.Create(-12, -8, 24, 16));
            canvas.RotateDegrees(90);
            SpriteBatch.Draw(canvas, Flag, SKRect.Create(6, 0, 6, 8), SKRect.Create(10, 0, 12, 16));
            canvas.ResetMatrix();
            SpriteBatch.Draw(canvas, Flag, whole, SKRect.Create(2, 40, 24, 16), new SKColor(255, 128, 0, 128));
            SpriteBatch.Draw(canvas, Flag, whole, SKRect.Create(8, 44, 24, 16), SKColors.Gray, SKBlendMode.Plus);
        }

        using var single = Paint(DrawPieces);
        using var batched = Paint(canvas =>
        {
            using var batch = SpriteBatch.Begin(canvas);
            DrawPieces(canvas);
        });

        var differing = 0;
        for (var y = 0; y < Side; y++)
        for (var x = 0; x < Side; x++)
            differing += Distance(single.GetPixel(x, y), batched.GetPixel(x, y)) > 24 ? 1 : 0;
        Assert.Equal(0, differing);
        Assert.Equal(SKColors.Blue, batched.GetPixel(32, 30));
    }

    [Fact]
    public void Pieces_keep_their_order_across_images_and_flushes()
    {
        using var picture = Paint(canvas =>
        {
            using var batch = SpriteBatch.Begin(canvas);
            SpriteBatch.Draw(canvas, Flag, SKRect.Create(12, 8), SKRect.Create(0, 0, 48, 32));
            SpriteBatch.Draw(canvas, Green, SKRect.Create(4, 4), SKRect.Create(4, 4, 16, 16));
            SpriteBatch.Draw(canvas, Flag, SKRect.Create(1, 1, 4, 4), SKRect.Create(8, 8, 8, 8));
            batch.Flush();
            using var white = new SKPaint { Color = SKColors.White };
            canvas.DrawRect(30, 4, 8, 8, white);
            SpriteBatch.Draw(canvas, Flag, SKRect.Create(7, 2, 3, 3), SKRect.Create(32, 6, 4, 4));
        });

        Assert.Equal(SKColors.Lime, picture.GetPixel(6, 6));
        Assert.Equal(SKColors.Red, picture.GetPixel(12, 12));
        Assert.Equal(SKColors.White, picture.GetPixel(31, 5));
        Assert.Equal(SKColors.Blue, picture.GetPixel(34, 8));
    }

    static int Distance(SKColor a, SKColor b) =>
        new[] { a.Red - b.Red, a.Green - b.Green, a.Blue - b.Blue, a.Alpha - b.Alpha }.Max(Math.Abs);

    static SKBitmap Paint(Action<SKCanvas> draw)
    {
        using var image = Raster.Draw(Side, Side, draw);
        return SKBitmap.FromImage(image);
    }
}
