/*
 * Checks how LineRenderer paints a tapered line with a core, against simpler drawings of the same
 * points. One test compares it with round-capped strokes and lets a few pixels differ; the other
 * draws under a placed matrix, compares with a rounded box for each piece and wants equal bytes.
 * Both references paint the outer colour along the whole line before the narrower core, so that no
 * later piece covers the core at a joint. A change to the renderer's taper, core width or painting
 * order must be matched in both.
 */
using System.Numerics;
using Quillmarch.Engine;
using SkiaSharp;

namespace Quillmarch.Tests.Engine;

public sealed class LineRendererTests
{
    const int Side = 64;
    const float PixelsPerUnit = 8;

    static readonly CameraView View = new(new Vector2(Side), PixelsPerUnit);

    /// <summary>
    /// The last row's two points are the same: a piece without length must still leave a round dot.
    /// </summary>
    public static TheoryData<Vector3[], float> Lines =>
        new()
        {
            { [new(-3, 2, 0), new(3, 2, 0)], 1 },
            { [new(-3, -3, 0), new(0, 1, 0), new(3, -1, 0)], 0.3f },
            { [new(-2, 3, 0), new(-2.5f, -3, 0), new(2, -2.5f, 0), new(3, 3, 0)], 1 },
            { [new(1, 1, 0), new(1, 1, 0)], 1 },
        };

    [Theory]
    [MemberData(nameof(Lines))]
    public void A_line_covers_what_strokes_with_round_caps_would(Vector3[] points, float startTaper)
    {
        var line = new LineRenderer
        {
            Width = 0.6f,
            StartTaper = startTaper,
            Color = SKColors.Orange,
            Core = SKColors.White,
        };
        line.Points.AddRange(points);

        using var drawn = Pixels.Paint(Side, canvas => line.Draw(canvas, View));
        using var stroked = Pixels.Paint(
            Side,
            canvas =>
            {
                StrokeWithRoundCaps(canvas, points, startTaper, line.Width, SKColors.Orange);
                StrokeWithRoundCaps(canvas, points, startTaper, line.Width * 0.4f, SKColors.White);
            }
        );

        var (covered, differing) = (0, 0);
        for (var y = 0; y < Side; y++)
        for (var x = 0; x < Side; x++)
        {
            covered += stroked.GetPixel(x, y).Alpha > 0 ? 1 : 0;
            differing += Pixels.Distance(drawn.GetPixel(x, y), stroked.GetPixel(x, y)) > 40 ? 1 : 0;
        }
        // Keeps an empty reference from passing. The division below is whole, so 250 covered
        // pixels allow 5 to differ, and fewer than 50 allow none.
        Assert.True(covered > 20, $"{covered} pixels");
        Assert.True(differing <= covered / 50, $"{differing} of {covered} pixels differ");
    }

    // Each piece is turned from the canvas's matrix as it was given, whatever the pieces before it did to it.
    [Theory]
    [MemberData(nameof(Lines))]
    public void A_line_on_a_placed_canvas_draws_each_piece_from_that_place(Vector3[] points, float startTaper)
    {
        var line = new LineRenderer
        {
            Width = 0.5f,
            StartTaper = startTaper,
            Color = SKColors.Orange,
            Core = SKColors.White,
        };
        line.Points.AddRange(points);
        // The scale differs across and down, so turning and scaling in the wrong order would show;
        // with equal scales it wouldn't.
        var placed = SKMatrix.CreateScaleTranslation(0.75f, 0.5f, 9, 14);

        using var drawn = Pixels.Paint(
            Side,
            canvas =>
            {
                canvas.SetMatrix(placed);
                line.Draw(canvas, View);
            }
        );
        using var saved = Pixels.Paint(
            Side,
            canvas =>
            {
                canvas.SetMatrix(placed);
                DrawSavingEachPiece(canvas, points, startTaper, line.Width, SKColors.Orange);
                DrawSavingEachPiece(canvas, points, startTaper, line.Width * 0.4f, SKColors.White);
            }
        );

        Assert.Equal(saved.Bytes, drawn.Bytes);
    }

    static void DrawSavingEachPiece(SKCanvas canvas, Vector3[] points, float startTaper, float width, SKColor color)
    {
        using var paint = new SKPaint { IsAntialias = true, Color = color };
        for (var i = 1; i < points.Length; i++)
        {
            var (from, to) = (View.Project(points[i - 1]), View.Project(points[i]));
            var along = to - from;
            // A piece has one width, taken at its end point. With three points and a taper of 0.3,
            // the pieces get 0.65 and 1 of the full width; with two points the taper has no
            // effect.
            var half = width * PixelsPerUnit * float.Lerp(startTaper, 1, (float)i / (points.Length - 1)) / 2;
            canvas.Save();
            canvas.Translate(from.X, from.Y);
            canvas.RotateRadians(MathF.Atan2(along.Y, along.X));
            // The box reaches half a width past both ends and its corners have that radius, which
            // makes the round caps. At length 0 it is a circle.
            canvas.DrawRoundRect(new SKRect(-half, -half, along.Length() + half, half), half, half, paint);
            canvas.Restore();
        }
    }

    static void StrokeWithRoundCaps(SKCanvas canvas, Vector3[] points, float startTaper, float width, SKColor color)
    {
        using var paint = new SKPaint
        {
            IsAntialias = true,
            StrokeCap = SKStrokeCap.Round,
            Style = SKPaintStyle.Stroke,
            Color = color,
        };
        // Each piece is a line of its own because the width changes between them, and the caps
        // fill the joints.
        for (var i = 1; i < points.Length; i++)
        {
            var (from, to) = (View.Project(points[i - 1]), View.Project(points[i]));
            paint.StrokeWidth = width * PixelsPerUnit * float.Lerp(startTaper, 1, (float)i / (points.Length - 1));
            canvas.DrawLine(from.X, from.Y, to.X, to.Y, paint);
        }
    }
}
