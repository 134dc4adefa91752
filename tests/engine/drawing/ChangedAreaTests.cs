/*
 * Checks that redrawing only what changed leaves the same picture as redrawing it all. The theory
 * hands boxes straight to a ChangedArea and tests the rectangles it gives back pixel by pixel. The
 * two facts step the engine, let Screen.DrawChanges paint onto a surface kept from frame to frame,
 * and compare that surface with a fresh capture. In both, a local Drawn runs one such frame and
 * returns how many pixels were redrawn, so zero means the kept picture was reused as it stood. The
 * surface and the area must live through the whole fact, since each frame builds on the one
 * before.
 */
using System.Numerics;
using Quillmarch.Engine;
using Quillmarch.Engine.Rigs;
using Quillmarch.Engine.UI;
using SkiaSharp;

namespace Quillmarch.Tests.Engine;

public sealed class ChangedAreaTests : UITest
{
    /// <summary>
    /// xUnit builds and disposes the class around each case, so the setting is on for the tests
    /// here and goes back to false before the base class cleans up.
    /// </summary>
    public ChangedAreaTests() => Canvas.KeepsStillParts = true;

    public override void Dispose()
    {
        Canvas.KeepsStillParts = false;
        base.Dispose();
    }

    /// <summary>
    /// Each row holds a name, the boxes added, the most rectangles allowed and the count expected,
    /// or null where only the limit matters. The twelve small boxes must be joined to fit into 4
    /// rectangles.
    /// </summary>
    public static TheoryData<string, SKRect[], int, int?> Areas =>
        new()
        {
            { "nothing", [], 8, 0 },
            { "two corners apart", [new(0, 0, 20, 20), new(500, 900, 530, 950)], 8, 2 },
            { "a box over two squares' edge", [new(30, 30, 40, 40)], 8, 1 },
            {
                "more boxes than rectangles",
                [.. Enumerable.Range(0, 12).Select(i => SKRect.Create(i * 40, i * 75, 10, 10))],
                4,
                null
            },
            { "most of the screen", [new(0, 0, 540, 800)], 8, 1 },
            { "off the screen", [new(-100, -100, -10, -10), new(600, 1000, 700, 1100)], 8, 0 },
        };

    [Theory]
    [MemberData(nameof(Areas))]
    public void The_rectangles_cover_every_box_added_within_the_screen_apart_and_at_most_so_many(
        string name,
        SKRect[] boxes,
        int most,
        int? count
    )
    {
        var area = new ChangedArea();
        area.Begin(new SKSizeI(540, 960));
        // A first frame is drawn whole, as the next test expects of its first Drawn. Beginning
        // again at the same size gives a frame with one behind it, so that the added boxes alone
        // decide the rectangles.
        area.Begin(new SKSizeI(540, 960));
        foreach (var box in boxes)
            area.Add(box);
        var rectangles = area.Rectangles(most);

        Assert.True(count is null || rectangles.Count == count, name);
        Assert.InRange(rectangles.Count, 0, most);
        var screen = SKRectI.Create(540, 960);
        foreach (var box in boxes)
        {
            // Rounding outwards means that a pixel a box only partly touches must be covered too.
            // A box wholly off the screen leaves nothing to look for.
            var seen = SKRectI.Intersect(SKRectI.Ceiling(box, outwards: true), screen);
            if (seen.IsEmpty)
                continue;
            for (var y = seen.Top; y < seen.Bottom; y++)
            for (var x = seen.Left; x < seen.Right; x++)
                Assert.Contains(rectangles, r => r.Contains(x, y));
        }
        // Rectangles that never overlap let the other tests add up their areas without counting a
        // pixel twice.
        for (var i = 0; i < rectangles.Count; i++)
        {
            Assert.True(screen.Contains(rectangles[i]), name);
            for (var j = i + 1; j < rectangles.Count; j++)
                Assert.False(rectangles[i].IntersectsWith(rectangles[j]), name);
        }
        // Past most of the screen a frame is drawn whole.
        Assert.Equal(name == "most of the screen", area.Whole);
    }

    [Fact]
    public void A_frame_drawn_only_where_it_changed_over_the_one_before_is_the_frame_drawn_whole()
    {
        var camera = Node.Create("camera").Add<Camera>();
        camera.Node.Position = new Vector3(0, 0, -10);
        var hill = World("hill", SKColors.Green, new Vector3(-1, 2, 1));
        var rider = World("rider", SKColors.Orange, new Vector3(1, -1, 0));
        var panel = new Fill { Color = SKColors.Blue };
        var panelNode = Show(Box("panel", 500, 300, panel), Box("badge", 120, 120, new Fill { Color = SKColors.Lime }));
        var glow = new Fill { Color = SKColors.Red };
        var glowNode = Show(Box("glow", 200, 200, glow));
        Rect(glowNode).AnchoredPosition = new Vector2(200, -500);

        using var kept = SKSurface.Create(new SKImageInfo(Screen.Width, Screen.Height));
        var area = new ChangedArea();
        // The kept surface isn't cleared between calls, so a change that the rectangles miss stays
        // there as old pixels and fails the comparison.
        int Drawn()
        {
            Driver.Step();
            area.Begin(new SKSizeI(Screen.Width, Screen.Height));
            var within = Screen.DrawChanges(kept.Canvas, area, 8);
            using var whole = SKBitmap.FromImage(Screen.Capture());
            using var shown = SKBitmap.FromImage(kept.Snapshot());
            AssertAlike(whole, shown);
            return within.Sum(box => box.Width * box.Height);
        }

        var screen = Screen.Width * Screen.Height;
        Assert.Equal(screen, Drawn());
        // Long enough for the interface's still parts to be pasted from their picture, and nothing changed meanwhile.
        for (var frame = 0; frame < StillParts.StillDraws + 5; frame++)
            Assert.Equal(0, Drawn());

        // Each change is drawn where it was and where it is, and nowhere much else.
        Action[] changes =
        [
            () => glow.Color = SKColors.DarkRed,
            () => Rect(glowNode).AnchoredPosition = new Vector2(-200, -500),
            () => rider.Node.Position = new Vector3(-1.5f, -2, 0),
            () => hill.Color = SKColors.DarkGreen,
            () => glowNode.SiblingIndex = 0,
            () => rider.Node.Destroy(),
            () => panelNode.Children[0].Destroy(),
            () => Show(Box("toast", 300, 80, new Fill { Color = SKColors.White })),
        ];
        // The changes build on one another, so their order counts: the rider is moved before it is
        // destroyed. The first frame after each must redraw something but at most half the screen,
        // and the second nothing, which shows that a change isn't reported twice.
        foreach (var change in changes)
        {
            change();
            Assert.InRange(Drawn(), 1, screen / 2);
            Assert.Equal(0, Drawn());
        }

        // A renderer that cannot say where it draws has the whole frame drawn.
        Node.Create("smoke").Add(new Somewhere());
        // Asked twice, because the first frame might be whole only for the new node, while in the
        // second nothing has changed.
        Assert.Equal(screen, Drawn());
        Assert.Equal(screen, Drawn());
    }

    [Fact]
    public void A_figure_in_motion_is_drawn_again_only_when_its_baked_frame_changes()
    {
        Node.Create("camera").Add<Camera>().Node.Position = new Vector3(0, 0, -10);
        var figure = new SkeletonAnimation(RigTests.Swinger());
        new Node("figure").With(figure).SetParent(null);
        figure.Play("swing", true);

        using var kept = SKSurface.Create(new SKImageInfo(Screen.Width, Screen.Height));
        var area = new ChangedArea();
        // Gathered ahead on the step's thread once the step is over, as in a window, which finds the baked frames.
        int Drawn(bool compared = true)
        {
            Driver.Step();
            Camera.PrepareScreens();
            area.Begin(new SKSizeI(Screen.Width, Screen.Height));
            var within = Screen.DrawChanges(kept.Canvas, area, 8);
            // The warm-up leaves this out, as it copies two whole screens and reads each pixel.
            if (compared)
            {
                using var whole = SKBitmap.FromImage(Screen.Capture());
                using var shown = SKBitmap.FromImage(kept.Snapshot());
                AssertAlike(whole, shown);
            }
            return within.Sum(box => box.Width * box.Height);
        }

        const int Rate = 60;
        // Its frames are baked as it first plays them, and found ahead from the loop after.
        // On workers: until the loop's frames are baked (their count has held for a second), or long past on a busy
        // machine.
        var sheets = MotionSheets.For(kept.Canvas);
        var waited = System.Diagnostics.Stopwatch.StartNew();
        // Here baked is the last count seen and held the frames in a row it has stayed the same.
        // If the count last grows at frame 120, held reaches 60 at frame 180 and the loop ends.
        // Without the test for zero, a count still at its starting 0 would pass for a settled one.
        for (var (frame, baked, held) = (0, 0, 0); frame < 2.5f * Rate || baked == 0 || held < Rate; frame++)
        {
            Drawn(compared: false);
            (baked, held) = sheets.FrameCount == baked ? (baked, held + 1) : (sheets.FrameCount, 0);
            if (waited.Elapsed.TotalSeconds > 30)
                break;
        }
        // Makes the next frame whole, so the compared frames start from a fresh picture and not
        // from the unchecked warm-up.
        area.Break();
        Assert.Equal(Screen.Width * Screen.Height, Drawn());
        // The list runs the 60 frames once. Left lazy, each assertion below would step the engine
        // through another 60.
        var drawn = Enumerable.Range(0, Rate).Select(_ => Drawn()).ToList();

        // Baked at fewer frames a second than the window draws, it looks the same in some frames running.
        Assert.Contains(0, drawn);
        // Between 15 and 59 of the 60 frames: fewer would mean that the figure hardly moves.
        Assert.InRange(drawn.Count(pixels => pixels > 0), Rate / 4, Rate - 1);
        Assert.All(drawn, pixels => Assert.InRange(pixels, 0, Screen.Width * Screen.Height / 2));
    }

    static SpriteRenderer World(string name, SKColor color, Vector3 at)
    {
        var renderer = new SpriteRenderer
        {
            Sprite = new Sprite(name, new Vector2(100), canvas => canvas.Clear(SKColors.White)),
            Color = color,
        };
        new Node(name) { LocalPosition = at }
            .With(renderer)
            .SetParent(null);
        return renderer;
    }

    /// <summary>
    /// Overrides only Draw, so nothing tells the engine that its box is just 2 by 2 units.
    /// </summary>
    sealed class Somewhere : Renderer
    {
        public override void Draw(SKCanvas canvas, in CameraView view)
        {
            using var paint = new SKPaint { Color = SKColors.Gray };
            canvas.DrawRect(-1, -1, 2, 2, paint);
        }
    }

    // Laying a picture over what lies under it rounds soft edges a little otherwise than drawing them.
    static void AssertAlike(SKBitmap expected, SKBitmap actual)
    {
        // Keeps the largest difference in red, green or blue over all pixels, so a single wrong
        // pixel fails however many match. Alpha isn't compared.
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
