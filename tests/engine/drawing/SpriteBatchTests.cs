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

    /// <summary>A solid body with a soft rim, over a faint shadow, on a clear border.</summary>
    static readonly SKImage Figure = Raster.Draw(
        20,
        24,
        canvas =>
        {
            using var paint = new SKPaint { Color = SKColors.Black.WithAlpha(90), IsAntialias = true };
            canvas.DrawOval(SKRect.Create(2, 17, 16, 5), paint);
            paint.Color = SKColors.Orange;
            canvas.DrawRoundRect(SKRect.Create(3.5f, 2.5f, 13, 18), 4, 4, paint);
            paint.Color = SKColors.Purple;
            canvas.DrawRect(SKRect.Create(6, 5, 8, 4), paint);
        }
    );

    static readonly SKImage Green = Raster.Draw(4, 4, canvas => canvas.Clear(SKColors.Lime));

    /// <summary>The pieces drawn in one batch.</summary>
    static SKBitmap PaintBatched(Action<SKCanvas> draw) =>
        Pixels.Paint(
            Side,
            canvas =>
            {
                using var batch = SpriteBatch.Begin(canvas);
                draw(canvas);
            }
        );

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

        using var single = Pixels.Paint(Side, DrawPieces);
        using var batched = PaintBatched(DrawPieces);
        Assert.Equal(0, Pixels.Differing(single, batched, tolerance: 24));
        Assert.Equal(SKColors.Blue, batched.GetPixel(32, 30));
    }

    [Fact]
    public void Pieces_keep_their_order_across_images_and_flushes()
    {
        using var picture = Pixels.Paint(
            Side,
            canvas =>
            {
                using var batch = SpriteBatch.Begin(canvas);
                SpriteBatch.Draw(canvas, Flag, SKRect.Create(12, 8), SKRect.Create(0, 0, 48, 32));
                SpriteBatch.Draw(canvas, Green, SKRect.Create(4, 4), SKRect.Create(4, 4, 16, 16));
                SpriteBatch.Draw(canvas, Flag, SKRect.Create(1, 1, 4, 4), SKRect.Create(8, 8, 8, 8));
                batch.Flush();
                using var white = new SKPaint { Color = SKColors.White };
                canvas.DrawRect(30, 4, 8, 8, white);
                SpriteBatch.Draw(canvas, Flag, SKRect.Create(7, 2, 3, 3), SKRect.Create(32, 6, 4, 4));
            }
        );

        Assert.Equal(SKColors.Lime, picture.GetPixel(6, 6));
        Assert.Equal(SKColors.Red, picture.GetPixel(12, 12));
        Assert.Equal(SKColors.White, picture.GetPixel(31, 5));
        Assert.Equal(SKColors.Blue, picture.GetPixel(34, 8));
    }

    [Fact]
    public void A_crowd_drawn_over_itself_looks_as_single_draws_do()
    {
        var coverage = Coverage.Of(Figure.PeekPixels());
        Assert.Equal(new SKRect(1, 1, 19, 23), coverage.Marked);

        // A crowd in rows from back to front, at fractions of pixels, some mirrored, one turned, some off the edge.
        void DrawCrowd(SKCanvas canvas)
        {
            var whole = SKRect.Create(20, 24);
            for (var i = 0; i < 40; i++)
            {
                canvas.Save();
                canvas.Translate(-6 + i % 8 * 9.3f, -4 + i / 8 * 13.7f);
                if (i % 3 == 0)
                    canvas.Scale(-1, 1);
                if (i == 17)
                    canvas.RotateDegrees(20);
                SpriteBatch.Draw(canvas, Figure, whole, SKRect.Create(-10, -12, 15, 18), coverage);
                canvas.Restore();
            }
            // A large solid piece in front hides whole figures and parts of others.
            SpriteBatch.Draw(canvas, Figure, whole, SKRect.Create(12.3f, 8.6f, 50, 60), coverage);
        }

        using var single = Pixels.Paint(Side, DrawCrowd);
        using var batched = PaintBatched(DrawCrowd);
        Assert.Equal(0, Pixels.Differing(single, batched, tolerance: 8));
    }

    [Fact]
    public void A_recorded_frame_drawn_again_piece_by_piece_looks_as_the_batch_did()
    {
        var coverage = Coverage.Of(Figure.PeekPixels());
        void DrawFrame(SKCanvas canvas)
        {
            SpriteBatch.Draw(canvas, Green, SKRect.Create(4, 4), SKRect.Create(0, 0, 20, 20));
            using var batch = SpriteBatch.Begin(canvas);
            for (var i = 0; i < 12; i++)
            {
                canvas.Save();
                canvas.Translate(4 + i % 4 * 13.5f, 6 + i / 4 * 15.2f);
                if (i % 3 == 0)
                    canvas.Scale(-1, 1);
                SpriteBatch.Draw(canvas, Figure, SKRect.Create(20, 24), SKRect.Create(-10, -12, 20, 24), coverage);
                canvas.Restore();
            }
            SpriteBatch.Draw(canvas, Flag, SKRect.Create(12, 8), SKRect.Create(30, 40, 24, 16), SKColors.Yellow);
        }

        SpriteBatch.Recording = [];
        using var batched = Pixels.Paint(Side, DrawFrame);
        var recorded = SpriteBatch.Recording;
        SpriteBatch.Recording = null;

        Assert.Equal(14, recorded.Count);
        using var again = Pixels.Paint(
            Side,
            canvas =>
            {
                foreach (var piece in recorded)
                {
                    var source = piece.Source;
                    SKPoint[] corners =
                    [
                        new(source.Left, source.Top),
                        new(source.Right, source.Top),
                        new(source.Right, source.Bottom),
                        new(source.Left, source.Bottom),
                    ];
                    using var vertices = SKVertices.CreateCopy(
                        SKVertexMode.TriangleFan,
                        piece.Corners,
                        corners,
                        [.. Enumerable.Repeat(piece.Tint, 4)]
                    );
                    using var shader = piece.Image.ToShader(
                        SKShaderTileMode.Clamp,
                        SKShaderTileMode.Clamp,
                        piece.PixelForPixel ? new SKSamplingOptions(SKFilterMode.Nearest) : Raster.Smooth
                    );
                    using var paint = new SKPaint { Shader = shader, BlendMode = piece.Blend };
                    canvas.DrawVertices(vertices, SKBlendMode.Modulate, paint);
                }
            }
        );
        Assert.Equal(0, Pixels.Differing(batched, again, tolerance: 8));
    }

    [Theory]
    [InlineData(1.0f, true)]
    [InlineData(0.98f, true)]
    [InlineData(0.75f, false)]
    public void Figures_shown_at_their_own_size_are_drawn_pixel_for_pixel(float scale, bool isPixelForPixel)
    {
        var coverage = Coverage.Of(Figure.PeekPixels());
        using var picture = Pixels.Paint(
            Side,
            canvas =>
            {
                using var batch = SpriteBatch.Begin(canvas);
                var box = SKRect.Create(10.4f, 7.3f, 20 * scale, 24 * scale);
                SpriteBatch.Draw(canvas, Figure, SKRect.Create(20, 24), box, coverage);
            }
        );

        using var own = SKBitmap.FromImage(Figure);
        var colours = own.Pixels.ToHashSet();
        Assert.Equal(isPixelForPixel, picture.Pixels.All(colours.Contains));
    }

    [Fact]
    public void A_frame_of_batches_allocates_nothing_once_its_arrays_have_grown()
    {
        var coverage = Coverage.Of(Figure.PeekPixels());
        using var surface = SKSurface.Create(new SKImageInfo(Side, Side));
        var canvas = surface.Canvas;
        void DrawFrame()
        {
            using var batch = SpriteBatch.Begin(canvas);
            for (var i = 0; i < 300; i++)
            {
                var matrix = SKMatrix.CreateTranslation(i % 20 * 3.1f, i / 20 * 4.3f);
                SpriteBatch.Draw(canvas, matrix, Figure, SKRect.Create(20, 24), SKRect.Create(0, 0, 10, 12), coverage);
            }
            SpriteBatch.Draw(canvas, Flag, SKRect.Create(12, 8), SKRect.Create(30, 40, 24, 16), SKColors.Yellow);
            SpriteBatch.Draw(canvas, Green, SKRect.Create(4, 4), SKRect.Create(2, 2, 8, 8), blend: SKBlendMode.Plus);
        }

        DrawFrame();
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var frame = 0; frame < 10; frame++)
            DrawFrame();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
