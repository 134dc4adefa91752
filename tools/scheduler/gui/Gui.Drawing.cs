/*
 * Keeps each piece of drawing as a small value, so that controls can record while they are laid
 * out and the screen can replay the list later in the same order. The factory methods fill in the
 * fields that their kind uses, and Draw switches on that kind. Later entries paint over earlier
 * ones, and a Clip holds until its Unclip, so the two must come in pairs.
 */
namespace Quillmarch.Scheduler.Gui;

// What a pass records to draw, and how each of it is drawn.
public sealed partial class Gui
{
    /// <summary>
    /// Size is the corner radius of a panel but the font size of a text; Second is the lower colour
    /// of a panel's gradient.
    /// </summary>
    readonly record struct DrawOp(
        DrawOp.Kind What,
        SKRect Rect,
        SKColor Color,
        SKColor Second = default,
        string? Words = null,
        float Size = 0,
        bool Centred = false,
        SKColor Outline = default
    )
    {
        public enum Kind
        {
            /// <summary>
            /// As the zero value it is what a default DrawOp holds, and Draw passes over it; a
            /// framed group reserves its slot that way.
            /// </summary>
            None,
            Panel,
            Text,
            Check,
            Clip,
            Unclip,
        }

        static readonly SKPaint Fill = new() { IsAntialias = true };
        /// <summary>
        /// Shared by outlines and ticks: a case that changes the width must set it back to 2, since
        /// outlines set only the colour.
        /// </summary>
        static readonly SKPaint Stroke = new()
        {
            IsAntialias = true,
            Style = SKPaintStyle.Stroke,
            StrokeWidth = 2,
        };

        public static DrawOp Panel(SKRect rect, SKColor top, SKColor bottom, float corner, SKColor outline = default) =>
            new(Kind.Panel, rect, top, bottom, Size: corner, Outline: outline);

        public static DrawOp Text(string words, SKRect rect, GuiStyle style, bool centred = false) =>
            new(Kind.Text, Inner(rect, style), style.TextColor, Words: words, Size: style.FontSize, Centred: centred);

        public static DrawOp Check(SKRect box, SKColor color) => new(Kind.Check, box, color);

        public static DrawOp Clip(SKRect rect) => new(Kind.Clip, rect, default);

        public static DrawOp Unclip() => new(Kind.Unclip, default, default);

        /// <summary>
        /// Insets by the padding at the sides but by the border above and below, as buttons and
        /// fields add the border to their line height.
        /// </summary>
        static SKRect Inner(SKRect rect, GuiStyle style) =>
            new(
                rect.Left + style.Padding.Left,
                rect.Top + style.Border.Top,
                rect.Right - style.Padding.Right,
                rect.Bottom - style.Border.Bottom
            );

        public void Draw(SKCanvas canvas)
        {
            switch (What)
            {
                case Kind.Panel:
                    using (
                        var shader = SKShader.CreateLinearGradient(
                            new SKPoint(0, Rect.Top),
                            new SKPoint(0, Rect.Bottom),
                            [Color, Second],
                            SKShaderTileMode.Clamp
                        )
                    )
                    {
                        Fill.Shader = shader;
                        canvas.DrawRoundRect(Rect, Size, Size, Fill);
                        // The paint is shared, so it lets go of the shader before the block
                        // disposes of it.
                        Fill.Shader = null;
                    }
                    if (Outline != default)
                    {
                        Stroke.Color = Outline;
                        canvas.DrawRoundRect(Rect, Size, Size, Stroke);
                    }
                    break;
                case Kind.Text:
                    var height = Size * GuiText.LineHeight;
                    var left = Centred ? Rect.MidX - GuiText.Measure(Words!, Size) / 2 : Rect.Left;
                    GuiText.Draw(canvas, Words!, left, Rect.MidY - height / 2, Size, Color);
                    break;
                case Kind.Check:
                    Stroke.Color = Color;
                    // A box 24 wide gets a line of 4; at 12 or less the line stays at 2.
                    Stroke.StrokeWidth = Math.Max(2, Rect.Width / 6);
                    using (var builder = new SKPathBuilder())
                    {
                        builder.MoveTo(Rect.Left + Rect.Width * 0.22f, Rect.MidY);
                        builder.LineTo(Rect.Left + Rect.Width * 0.42f, Rect.Bottom - Rect.Height * 0.25f);
                        builder.LineTo(Rect.Right - Rect.Width * 0.2f, Rect.Top + Rect.Height * 0.25f);
                        using var tick = builder.Detach();
                        canvas.DrawPath(tick, Stroke);
                    }
                    Stroke.StrokeWidth = 2;
                    break;
                case Kind.Clip:
                    // Save keeps the clip in force so far, and the Restore of Unclip brings it
                    // back when areas are nested.
                    canvas.Save();
                    canvas.ClipRect(Rect);
                    break;
                case Kind.Unclip:
                    canvas.Restore();
                    break;
            }
        }
    }
}
