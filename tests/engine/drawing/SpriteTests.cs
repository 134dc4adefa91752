using System.Numerics;
using Quillmarch.Engine;
using SkiaSharp;

namespace Quillmarch.Tests.Engine;

public sealed class SpriteTests : EngineTest
{
    // Sprites keep their images across tests, so the large ones of one test would count against the budget of the next.
    readonly List<Sprite> made = [];

    Sprite Square(float side)
    {
        var sprite = new Sprite("square", new Vector2(side), canvas => canvas.Clear(SKColors.Teal));
        made.Add(sprite);
        return sprite;
    }

    public override void Dispose()
    {
        foreach (var sprite in made)
            sprite.ReleaseImages();
        base.Dispose();
    }

    static bool IsFreed(SKImage image) => image.Handle == IntPtr.Zero;

    [Fact]
    public void A_size_that_gives_way_is_freed_once_its_frame_has_been_drawn()
    {
        var sprite = Square(8);
        var sizes = new[] { 1f, 2, 4, 8 }.Select(sprite.ImageAt).ToArray();

        // The smallest gave way to the fourth size, in a frame that may still draw it.
        Assert.DoesNotContain(sizes, IsFreed);
        Game.Step();
        sprite.ImageAt(16);
        Assert.Equal([true, true, false, false], sizes.Select(IsFreed));
    }

    [Fact]
    public void Pictures_not_shown_lately_are_freed_least_lately_first_beyond_their_budget_and_made_again_when_shown()
    {
        // What earlier tests left kept would be freed among these, in the order it was last shown.
        Sprite.ReleaseAllImages();
        // Each is a megabyte; the last is on screen, and the three before it are one more than may wait unshown.
        var sprites = Enumerable.Range(0, 4).Select(_ => Square(512)).ToArray();
        var images = new List<SKImage>();
        foreach (var sprite in sprites)
        {
            images.Add(sprite.ImageAt(1));
            Game.Run(seconds: 2);
        }

        Assert.Equal([true, false, false, false], images.Select(IsFreed));
        // Made again and on screen, it leaves room for two of the others to wait.
        Assert.False(IsFreed(sprites[0].ImageAt(1)));
        Assert.Equal([true, true, false, false], images.Select(IsFreed));
        Assert.Equal(3L << 20, Sprite.KeptBytes);
    }

    [Fact]
    public void A_screen_left_behind_lets_its_pictures_go_in_the_frames_after_though_none_is_made_there()
    {
        Sprite.ReleaseAllImages();
        var (large, small) = (Square(1024).ImageAt(1), Square(512).ImageAt(1));
        var next = Square(64);
        // The next screen draws only what it has kept since its first frame: nothing new is rasterised.
        for (var frame = 0; frame < 70; frame++)
        {
            next.ImageAt(1);
            Game.Step();
        }

        // Five megabytes went unshown, more than may wait: of two shown as lately, the larger goes first.
        Assert.True(IsFreed(large));
        Assert.False(IsFreed(small));
    }

    // A backdrop drawn to cover a screen that its picture does not fit, as the sizes that it is drawn at come in steps.
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 1024)]
    [InlineData(700, 900)]
    public void A_picture_warmed_to_cover_a_screen_is_the_one_that_covering_it_draws(int width, int height)
    {
        var painted = 0;
        var sprite = new Sprite("backdrop", new Vector2(1080, 1920), _ => Interlocked.Increment(ref painted));
        made.Add(sprite);

        sprite.WarmToCover(new Vector2(width, height));
        var image = sprite.ImageAt(MathF.Max(width / 1080f, height / 1920f));

        Assert.Equal(1, painted);
        Assert.True(image.Width >= width && image.Height >= height);
    }

    [Fact]
    public void A_picture_warmed_on_a_worker_is_drawn_as_made_there_and_reported_as_made_for_the_draw()
    {
        var painted = 0;
        var sprite = new Sprite(
            "counted",
            new Vector2(8),
            canvas =>
            {
                Interlocked.Increment(ref painted);
                canvas.Clear(SKColors.Teal);
            }
        );
        made.Add(sprite);
        var reported = new List<float>();
        void Note(Sprite drawn, float scale)
        {
            if (drawn == sprite)
                reported.Add(scale);
        }

        var worker = new Thread(() => sprite.Warm(2));
        worker.Start();
        worker.Join();
        Sprite.Rasterised += Note;
        try
        {
            var image = sprite.ImageAt(2);
            Assert.Equal((16, 16), (image.Width, image.Height));
            Assert.Same(image, sprite.ImageAt(2));
            // Another size is made where it is drawn, as before.
            sprite.ImageAt(4);
        }
        finally
        {
            Sprite.Rasterised -= Note;
        }

        Assert.Equal(2, painted);
        Assert.Equal([2f, 4f], reported);
    }

    [Fact]
    public void A_draw_that_asks_while_a_worker_makes_the_picture_waits_for_it_rather_than_make_it_again()
    {
        var (painted, started, release) = (0, new ManualResetEventSlim(), new ManualResetEventSlim());
        var sprite = new Sprite(
            "slow",
            new Vector2(8),
            canvas =>
            {
                Interlocked.Increment(ref painted);
                started.Set();
                release.Wait();
                canvas.Clear(SKColors.Teal);
            }
        );
        made.Add(sprite);
        var worker = new Thread(() => sprite.Warm(2));
        worker.Start();
        started.Wait();
        SKImage? drawn = null;
        var drawer = new Thread(() => drawn = sprite.ImageAt(2));
        drawer.Start();
        Assert.False(drawer.Join(100));
        release.Set();
        drawer.Join();
        worker.Join();

        Assert.Equal((16, 16), (drawn!.Width, drawn.Height));
        Assert.Equal(1, painted);
    }

    [Fact]
    public void What_the_present_screen_shows_is_kept_however_large()
    {
        var sprites = Enumerable.Range(0, 4).Select(_ => Square(1024)).ToArray();
        var images = sprites.Select(sprite => sprite.ImageAt(1)).ToList();
        Game.Step();
        images.Add(Square(1024).ImageAt(1));

        Assert.DoesNotContain(images, IsFreed);
    }
}
