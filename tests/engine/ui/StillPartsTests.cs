/*
 * Checks that parts of a canvas which stay unchanged are pasted from kept pictures without
 * changing what is seen. Each test shows boxes, runs more than StillParts.StillDraws frames so
 * that pasting can begin, then reads the canvas's counts or single pixels. Later boxes lie over
 * earlier ones unless a part is drawn over all. The pixel checks take (270, 480) as the middle of
 * the screen and half a pixel per unit of layout.
 */
using System.Numerics;
using Quillmarch.Engine;
using Quillmarch.Engine.UI;
using SkiaSharp;

namespace Quillmarch.Tests.Engine;

public sealed class StillPartsTests : UITest
{
    readonly Canvas canvas;

    public StillPartsTests()
    {
        canvas = Root.Require<Canvas>();
        // The switch is static and so outlives the test; Dispose turns it off again, or later
        // tests would run with pasting on.
        Canvas.KeepsStillParts = true;
    }

    public override void Dispose()
    {
        Canvas.KeepsStillParts = false;
        base.Dispose();
    }

    [Fact]
    public void Still_parts_are_pasted_from_a_picture_as_they_would_draw_and_what_moves_stays_between_the_parts_around_it()
    {
        var back = new Fill { Color = SKColors.Blue };
        var glow = new Fill { Color = SKColors.Red };
        var badge = new Fill { Color = SKColors.Lime };
        Show(Box("back", 800, 800, back));
        Show(Box("glow", 300, 300, glow));
        var badgeNode = Show(Box("badge", 100, 100, badge), Box("mark", 80, 80, new Fill { Color = SKColors.White }));
        var label = new Label
        {
            Text = "Greenmarch",
            FontSize = 60,
            Outline = SKColors.Black,
        };
        Show(Box("title", 600, 120, label)).Require<UIRect>().AnchoredPosition = new Vector2(0, 600);

        // The glow pulses in every frame; the rest is still, and after a while pasted from one picture, made once.
        var made = 0;
        for (var frame = 0; frame < StillParts.StillDraws + 10; frame++)
        {
            glow.Color = frame % 2 == 0 ? SKColors.Red : SKColors.DarkRed;
            Frame().Dispose();
            // Made counts the pictures of a single frame, so it is summed over the loop to prove
            // that none is made twice.
            made += canvas.StillDrawn.Made;
        }
        // The four are back, badge, mark and title. The moving glow splits them into two pictures,
        // back beneath it and the other three above, hence two made.
        Assert.Equal(4, canvas.StillDrawn.Pasted);
        Assert.Equal(2, made);

        using (var pasted = Frame())
        {
            // The glow's colour is no longer changed here, yet the same four parts are pasted and
            // no new picture is made.
            Assert.Equal((4, 0), canvas.StillDrawn);
            // With the switch off the same scene is drawn directly, as the measure for the pasted
            // frame. It must go back on before the checks below, which are about pasting.
            Canvas.KeepsStillParts = false;
            using var drawn = Frame();
            Canvas.KeepsStillParts = true;
            AssertAlike(drawn, pasted);
            // The badge is drawn after the glow and lies over it: it stays over it, though it comes from a picture.
            Assert.Equal(SKColors.Lime, pasted.GetPixel(292, 480));
            // The mark reaches 20 pixels from the middle and the badge 25, so x = 292, at 22,
            // shows the badge's rim and 270 the mark. At y = 420, 60 pixels up, only the glow's 75
            // still reach.
            Assert.Equal(SKColors.White, pasted.GetPixel(270, 480));
            Assert.Equal(glow.Color, pasted.GetPixel(270, 420));
        }

        // What changes in a still part shows in the very next frame: its colour, its place.
        back.Color = SKColors.Yellow;
        // The point lies 170 pixels left and 180 above the middle: within the back's 200, outside
        // the glow's 75.
        using (var changed = Frame())
            Assert.Equal(SKColors.Yellow, changed.GetPixel(100, 300));
        badgeNode.Require<UIRect>().AnchoredPosition = new Vector2(250, 0);
        using (var moved = Frame())
        {
            Assert.Equal(glow.Color, moved.GetPixel(292, 480));
            // Moving by 250 units shifts the badge 125 pixels, from 270 to 395; adding 22 again
            // lands on its rim, beside the mark.
            Assert.Equal(SKColors.Lime, moved.GetPixel(395 + 22, 480));
        }
    }

    /// <summary>A label carried over the field stays over the windows opened after it, pasted or drawn.</summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_part_drawn_over_all_lies_over_what_comes_after_it_until_it_is_hidden(bool keepsStill)
    {
        Canvas.KeepsStillParts = keepsStill;
        var label = Show(Box("label", 200, 200, new Fill { Color = SKColors.Lime }, new DrawnOverAll()));
        Show(Box("window", 400, 400, new Fill { Color = SKColors.Blue }));
        var (middle, aside) = ((int)(Screen.Size.X / 2), (int)(Screen.Size.Y / 2));

        // Enough frames for pasting to set in when it is on, so both cases of the theory test the
        // order after that point.
        for (var frame = 0; frame < StillParts.StillDraws + 2; frame++)
            Frame().Dispose();
        using (var over = Frame())
            Assert.Equal(SKColors.Lime, over.GetPixel(middle, aside));

        label.Active = false;
        using var hidden = Frame();
        // The window covers the same middle point, so its blue shows only once the label is gone,
        // in the very next frame.
        Assert.Equal(SKColors.Blue, hidden.GetPixel(middle, aside));
    }

    [Fact]
    public void A_part_that_blends_otherwise_than_by_laying_over_or_shows_a_camera_is_never_pasted()
    {
        Show(Box("glow", 300, 300, new Image { Sprite = red, Additive = true }));
        Show(Box("view", 300, 300, new TextureImage()));
        for (var frame = 0; frame < StillParts.StillDraws + 5; frame++)
            Frame().Dispose();
        // These two boxes are all the test shows, so zero means that neither was pasted.
        Assert.Equal(0, canvas.StillDrawn.Pasted);
    }

    [Fact]
    public void What_is_drawn_after_a_renderer_stays_over_it_for_a_renderer_says_nothing_of_where_it_draws()
    {
        Show(
            new Node("figure").With(
                new SpriteRenderer
                {
                    Sprite = red,
                    Facing = Facing.Pixels,
                    PixelsPerUnit = 0.005f,
                }
            )
        );
        Show(Box("plate", 100, 100, new Fill { Color = SKColors.Lime }), Box("rim", 80, 80, new Fill()));
        for (var frame = 0; frame < StillParts.StillDraws + 5; frame++)
            Frame().Dispose();
        using var drawn = Frame();
        // Plate and rim are pasted, the figure is not. The red corner shows that the figure
        // reaches far beyond the plate, and the middle that both boxes still lie over it.
        Assert.Equal(2, canvas.StillDrawn.Pasted);
        Assert.Equal(SKColors.Red, drawn.GetPixel(10, 10));
        Assert.Equal(SKColors.Lime, drawn.GetPixel(292, 480));
        Assert.Equal(SKColors.White, drawn.GetPixel(270, 480));
    }

    static readonly Sprite red = new("red", new Vector2(8), paint => paint.DrawColor(SKColors.Red));

    /// <summary>
    /// Steps the game once and copies the screen into a bitmap, which the caller must dispose. Even
    /// a frame nobody looks at has to be taken, since the loops count on it to advance drawing.
    /// </summary>
    SKBitmap Frame()
    {
        Driver.Step();
        using var image = Screen.Capture();
        return SKBitmap.FromImage(image);
    }

    // Laying a picture over what lies under it rounds the letters' soft edges a little otherwise than drawing them.
    static void AssertAlike(SKBitmap expected, SKBitmap actual)
    {
        // Keeps the largest difference in any one colour channel over all pixels; alpha is not
        // compared. Colours (10, 20, 30) and (11, 18, 30) give 2, which just passes.
        var most = 0;
        for (var y = 0; y < expected.Height; y++)
        for (var x = 0; x < expected.Width; x++)
        {
            var (a, b) = (expected.GetPixel(x, y), actual.GetPixel(x, y));
            most = Math.Max(
                most,
                Math.Max(Math.Abs(a.Red - b.Red), Math.Max(Math.Abs(a.Green - b.Green), Math.Abs(a.Blue - b.Blue)))
            );
        }
        Assert.InRange(most, 0, 2);
    }
}
