/*
 * Checks how Skin's surfaces are turned into images: that a small image stretched over the screen
 * matches the gradient painted at full size, and that a surface noted as a line of text can be
 * made before it is drawn. LobbyPictures writes and warms those lines, while Sprite's static
 * events tell what a draw took or made. Handlers and images outlive a test, so each one gives back
 * its own in a finally block.
 */
using Project;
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
            // The scale asked for would fill the screen's height, yet the image keeps the wash's
            // own width: the stretching is left to the draw.
            Assert.Equal((int)wash.Size.X, wash.ImageAt(Height / wash.Size.Y).Width);

            using var stretched = Read(canvas => wash.Draw(canvas, box));
            using var painted = Read(canvas =>
            {
                // The reference is the gradient painted straight at screen size, with each axis
                // scaled on its own so that it fills the same box as the stretched image.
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

    [Fact]
    public async Task A_surface_noted_at_its_size_is_made_ahead_on_a_worker_and_its_next_draw_takes_it()
    {
        var rim = Skin.Bezel(new Tone(new SKColor(0x31, 0x7a, 0xd0), new SKColor(0x12, 0x40, 0x88), default));
        // Differs from the first only in its tone, so equal lines would mean that a note loses the
        // colours.
        var other = Skin.Bezel(new Tone(new SKColor(0xd0, 0x31, 0x7a), new SKColor(0x88, 0x12, 0x40), default));
        // Only a list that asks for the interface's own surfaces notes them: the lobby's lists keep files and atlases.
        Assert.Null(LobbyPictures.Line(rim, 0.5f, withSkin: false));
        var line = LobbyPictures.Line(rim, 0.5f, withSkin: true);
        Assert.NotNull(line);
        Assert.NotEqual(line, LobbyPictures.Line(other, 0.5f, withSkin: true));

        var (taken, made) = (new List<Sprite>(), new List<Sprite>());
        void Take(Sprite sprite, float scale) => taken.Add(sprite);
        void Make(Sprite sprite, float scale) => made.Add(sprite);
        try
        {
            // The second line names no known surface, and warming has to get past it. The handlers
            // join only after the await, so both lists hold just what ImageAt raises.
            await LobbyPictures.Warm(line + "\nskin|NoSuchSurface|0.5");
            Sprite.TakenAhead += Take;
            Sprite.Rasterised += Make;
            var image = rim.ImageAt(0.5f);
            Assert.Equal(80, image.Width);
            Assert.Equal([rim], taken);
            Assert.Equal([rim], made);
        }
        finally
        {
            Sprite.TakenAhead -= Take;
            Sprite.Rasterised -= Make;
            rim.ReleaseImages();
        }
    }

    /// <summary>The way home from a battle notes the surfaces that it made, for the next way home to make ahead.</summary>
    [Fact]
    public void The_way_home_notes_the_interfaces_own_surfaces_that_it_made()
    {
        Game.Start();
        var plate = Skin.Bezel(new Tone(new SKColor(0x5a, 0x31, 0xd0), new SKColor(0x30, 0x12, 0x88), default));
        try
        {
            // Begins the noting without waiting for it, so the plate has to be made after this
            // call and before the run that lets the list reach the preferences.
            _ = LobbyPictures.WarmWayHome();
            plate.ImageAt(0.5f);
            Game.Run(3);
            Assert.Contains(
                LobbyPictures.Line(plate, 0.5f, withSkin: true),
                Preferences.GetString(LobbyPictures.WayHomeKey).Split('\n')
            );
        }
        finally
        {
            plate.ReleaseImages();
            Game.Start();
        }
    }

    /// <summary>
    /// The largest difference in any one channel: (10, 20, 30, 255) against (12, 15, 30, 255) gives
    /// 5. Bytes subtract as int, so a negative difference does not wrap.
    /// </summary>
    static int Distance(SKColor a, SKColor b) =>
        new[] { a.Red - b.Red, a.Green - b.Green, a.Blue - b.Blue, a.Alpha - b.Alpha }.Max(Math.Abs);
}
