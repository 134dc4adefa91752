/*
 * Checks how a rig is posed and drawn as a puppet, and how motion sheets bake frames of its clips
 * into pages and serve them later. The tests build small rigs with a square hand, draw them
 * through a helper that puts the origin in the middle of a 200-pixel bitmap, and read back pixels
 * or the sheets' page, frame and byte counts. Frame numbers are passed in by hand and count
 * upwards, because a picture first asked for in one frame is served from a later one.
 */
using Quillmarch.Engine;
using Quillmarch.Engine.Rigs;
using SkiaSharp;

namespace Quillmarch.Tests.Engine;

public sealed class RigTests
{
    const int Side = 200;

    /// <summary>An arm that swings a square hand from the right of the origin to below it.</summary>
    internal static Rig Swinger() =>
        new(
            Footprint: 1,
            [new("arm", -1, 0, 0, 0, 0, 2), new("hand", 0, 1, 30, 0, 0, 1)],
            new()
            {
                [Rig.DefaultSkin] = new() { ["hand"] = Square("red") },
                ["gloved"] = new() { ["hand"] = Square("blue") },
            },
            new() { ["swing"] = new(1, [0.5], [new(0, RigChannel.Rotation, [0, 1], [0, 90])]) }
        );

    [Theory]
    [InlineData(-1, 60, 0)]
    [InlineData(0.5f, 42.43, 42.43)]
    [InlineData(7, 0, 60)]
    public void A_bone_follows_its_parent_and_the_clip_holds_at_both_ends(float time, double x, double y)
    {
        var rig = Rig.Parse(Swinger().ToJson());
        var pose = new SKMatrix[2];

        // The arm's scale of 2 carries the hand from 30 to 60 units out. Half-way through, the arm
        // has turned 45 degrees, and 60 × cos 45° = 42.43 on both axes. The times -1 and 7 give
        // the poses at 0 and 1 second.
        rig.Pose(rig.Clips["swing"], time, pose);

        Assert.Equal(x, pose[1].TransX, 0.01);
        Assert.Equal(y, pose[1].TransY, 0.01);
    }

    [Fact]
    public void A_skin_replaces_parts_and_a_rim_surrounds_them()
    {
        var puppet = Puppet.Of(Swinger(), "gloved", new RigTrim(SKColors.Yellow, default, 0));

        using var picture = Paint(canvas => puppet.Draw(canvas, null, 0));

        // With no clip the hand rests at pixel (160, 100). Its 20-unit square is doubled by the
        // arm to 40 pixels and ends at y = 120, so the pixel at 124 lies outside the part and gets
        // its colour from the rim.
        Assert.Equal(SKColors.Blue, picture.GetPixel(160, 100));
        Assert.Equal(SKColors.Yellow, picture.GetPixel(160, 124));
        Assert.Throws<ArgumentException>(() => Puppet.Of(Swinger(), "unknown"));
    }

    [Theory]
    [InlineData(0.5f)]
    [InlineData(2f)]
    public void A_rimmed_figure_lies_within_its_bounds_whatever_the_size_of_its_bones(float scale)
    {
        var rig = new Rig(
            Footprint: 1,
            [new("hand", -1, 0, 0, 0, 0, scale)],
            new() { [Rig.DefaultSkin] = new() { ["hand"] = Square("red") } },
            []
        );
        var puppet = Puppet.Of(rig, Rig.DefaultSkin, new RigTrim(SKColors.Yellow, default, 0));
        var bounds = puppet.Bounds(null, 0);

        using var picture = Paint(canvas => puppet.Draw(canvas, null, 0));

        // Spans the painted pixels, each taken as a cell from x to x + 1. The first one replaces
        // the empty rectangle, since a union with that would stretch to the corner at (0, 0).
        var drawn = SKRectI.Empty;
        for (var y = 0; y < Side; y++)
        for (var x = 0; x < Side; x++)
            if (picture.GetPixel(x, y).Alpha > 0)
                drawn = drawn.IsEmpty ? new SKRectI(x, y, x + 1, y + 1) : SKRectI.Union(drawn, new(x, y, x + 1, y + 1));
        // The bounds are measured from the puppet's origin and the pixels from the bitmap's
        // corner, so the bounds move by as much as Paint moved the canvas.
        bounds.Offset(Side / 2, Side / 2);
        Assert.True(bounds.Contains(drawn), $"drawn {drawn} outside {bounds}");
    }

    [Fact]
    public void A_clip_baked_in_one_frame_is_drawn_in_place_from_the_next_unless_it_is_large()
    {
        var sheets = new MotionSheets(pageLimit: 2, TimeSpan.FromSeconds(1));
        var puppet = Puppet.Of(Swinger());
        var swing = puppet.Rig.Clips["swing"];

        using var picture = Paint(canvas =>
        {
            // The first request only gets the frame baked. A second one in the same frame is
            // refused too, and the picture is served once the frame number has moved on.
            Assert.False(sheets.TryDraw(canvas, puppet, swing, 1, pixelsPerUnit: 1, frameNumber: 1));
            Assert.False(sheets.TryDraw(canvas, puppet, swing, 1, pixelsPerUnit: 1, frameNumber: 1));
            Assert.True(sheets.TryDraw(canvas, puppet, swing, 1, pixelsPerUnit: 1, frameNumber: 2));
            // Asked in two frames running, so that the refusal can't be just the wait after a
            // first request. At this size the 40-unit hand would be 320 pixels wide.
            Assert.False(sheets.TryDraw(canvas, puppet, swing, 0, pixelsPerUnit: 8, frameNumber: 3));
            Assert.False(sheets.TryDraw(canvas, puppet, swing, 0, pixelsPerUnit: 8, frameNumber: 4));
        });

        Assert.Equal(SKColors.Red, picture.GetPixel(100, 160));
        Assert.Equal(0, picture.GetPixel(160, 100).Alpha);
    }

    [Fact]
    public void Full_sheets_start_afresh_and_go_on_serving()
    {
        var sheets = new MotionSheets(pageLimit: 1, TimeSpan.FromSeconds(1));
        var (frame, served, mostPages) = (0, 0, 0);

        using var picture = Paint(canvas =>
        {
            foreach (var puppet in Enumerable.Range(0, 600).Select(_ => Puppet.Of(Swinger())))
            {
                var drawn = false;
                // The first attempt can only bake. The third leaves room for one more try if a
                // fresh start drops the picture before it is drawn.
                for (var attempt = 0; attempt < 3 && !drawn; attempt++)
                {
                    drawn = sheets.TryDraw(canvas, puppet, puppet.Rig.Clips["swing"], 0, 1.4f, ++frame);
                    mostPages = Math.Max(mostPages, sheets.PageCount);
                }
                served += drawn ? 1 : 0;
            }
        });

        // The limit of 1 is passed by one page before the sheets start afresh, hence a peak of 2,
        // and no puppet goes without its picture.
        Assert.Equal((600, 2), (served, mostPages));
    }

    [Fact]
    public void A_figure_that_keeps_its_last_strip_draws_what_the_sheets_find_also_once_they_start_afresh()
    {
        // Like sheets, one asked with what the figure drew last and one without, are asked for the same frames.
        MotionSheets Sheets() => new(pageLimit: 1, TimeSpan.FromSeconds(1));
        var (keeping, finding) = (Sheets(), Sheets());
        var puppet = Puppet.Of(Swinger());
        var swing = puppet.Rig.Clips["swing"];
        // Handed over by reference on each call and kept over both rounds, so at the start of the
        // second it still describes a frame from before the sheets started afresh.
        var last = default(MotionSheets.LastFrame);
        var frame = 0;
        (float Time, float Size, bool Flash)[] asked =
        [
            (0, 1, false),
            (0, 1, false),
            (1, 1, false),
            (1, 1, false),
            (0.5f, 1, false),
            (1, 1.4f, false),
            (1, 1.4f, true),
            (1, 1.4f, true),
            (1, 1, false),
        ];

        for (var round = 0; round < 2; round++)
        {
            foreach (var (time, size, flash) in asked)
            {
                frame++;
                var light = new RigLight(null, flash);
                var drawn = (kept: false, found: false);
                using var kept = Paint(canvas =>
                    drawn.kept = keeping.TryDraw(
                        canvas,
                        canvas.TotalMatrix,
                        puppet,
                        swing,
                        time,
                        size,
                        frame,
                        light,
                        ref last
                    )
                );
                using var found = Paint(canvas =>
                    drawn.found = finding.TryDraw(canvas, canvas.TotalMatrix, puppet, swing, time, size, frame, light)
                );
                // The bytes have to agree as well as the answers, so a kept frame that points at
                // the wrong place in a page shows up even when both calls report success.
                Assert.Equal(drawn.found, drawn.kept);
                Assert.Equal(found.Bytes, kept.Bytes);
            }
            // A crowd's first pictures fill more pages than the sheets may keep, so they start afresh at the next frame.
            frame++;
            var crowd = Crowd(600);
            foreach (var sheets in new[] { keeping, finding })
                using (
                    Paint(canvas =>
                    {
                        foreach (var other in crowd)
                            sheets.TryDraw(canvas, other, other.Rig.Clips["swing"], 0, 1.4f, frame);
                    })
                )
                    Assert.Equal(2, sheets.PageCount);
        }
    }

    [Fact]
    public void A_page_grows_as_its_rows_fill_and_keeps_its_first_frames_in_place()
    {
        var sheets = new MotionSheets(pageLimit: 1, TimeSpan.FromSeconds(1));
        var first = Puppet.Of(Swinger());
        var swing = first.Rig.Clips["swing"];
        var (frame, smallest) = (0, 0L);

        using var picture = Paint(canvas =>
        {
            sheets.TryDraw(canvas, first, swing, 1, pixelsPerUnit: 1, ++frame);
            sheets.TryDraw(canvas, first, swing, 1, pixelsPerUnit: 1, ++frame);
            smallest = sheets.Bytes;
            foreach (var other in Crowd(100))
                sheets.TryDraw(canvas, other, other.Rig.Clips["swing"], 0, 1.4f, ++frame);
            // Wipes the crowd's drawings, so that the pixel read at the end comes from the request
            // that follows.
            canvas.Clear();
            Assert.True(sheets.TryDraw(canvas, first, swing, 1, pixelsPerUnit: 1, ++frame));
        });

        Assert.Equal(1, sheets.PageCount);
        // A first strip is 128 rows and a full page 1,024, so eight times the smallest size is a
        // page fully grown.
        Assert.InRange(sheets.Bytes, 2 * smallest, 8 * smallest);
        Assert.Equal(SKColors.Red, picture.GetPixel(100, 160));
    }

    [Fact]
    public void Sheets_of_figures_no_longer_shown_start_afresh_rather_than_take_another_page()
    {
        var sheets = new MotionSheets(pageLimit: 2, TimeSpan.FromSeconds(1));
        var (frame, mostPages, served) = (0, 0, 0);

        using var picture = Paint(canvas =>
        {
            // More than a page of figures, all on show at once, keeps its pages.
            var earlier = Crowd(200);
            for (var pass = 0; pass < 2; pass++)
                DrawAll(canvas, earlier);
            Assert.Equal(2, sheets.PageCount);

            // Long after, another crowd of the same size takes their place rather than a third page.
            frame += 1000;
            var later = Crowd(200);
            // The new crowd needs more than one pass, as a first request only bakes. Each pass
            // overwrites the count, so it is the last one that has to serve the whole crowd.
            for (var pass = 0; pass < 4; pass++)
                served = DrawAll(canvas, later);
        });

        Assert.Equal((2, 200), (mostPages, served));

        int DrawAll(SKCanvas canvas, Puppet[] crowd)
        {
            frame++;
            var drawn = crowd.Count(puppet =>
                sheets.TryDraw(canvas, puppet, puppet.Rig.Clips["swing"], 0, 1.4f, frame)
            );
            mostPages = Math.Max(mostPages, sheets.PageCount);
            return drawn;
        }
    }

    [Fact]
    public void While_the_camera_zooms_the_motion_stands_in_from_its_nearest_size_and_is_baked_where_it_rests()
    {
        var sheets = new MotionSheets(pageLimit: 2, TimeSpan.FromSeconds(1));
        var puppet = Puppet.Of(Swinger());
        var swing = puppet.Rig.Clips["swing"];
        var (frame, baked) = (0, 0);

        // The puppet's first picture holds the hand out to the right; the swing's end, with the hand down, comes next.
        using var zooming = Paint(canvas =>
        {
            sheets.TryDraw(canvas, puppet, swing, 0, pixelsPerUnit: 1, ++frame);
            sheets.TryDraw(canvas, puppet, swing, 1, pixelsPerUnit: 1, ++frame);
            Assert.True(sheets.TryDraw(canvas, puppet, swing, 1, pixelsPerUnit: 1, ++frame));
            baked = sheets.FrameCount;
            // Each size lasts for one frame only, so the sheets serve the picture baked at size 1
            // and bake nothing new.
            foreach (var size in new[] { 1.1f, 1.2f, 1.3f, 1.4f })
            {
                canvas.Clear();
                Assert.True(sheets.TryDraw(canvas, puppet, swing, 1, size, ++frame));
            }
        });
        Assert.Equal(baked, sheets.FrameCount);
        Assert.Equal((SKColors.Red, (byte)0), (zooming.GetPixel(100, 160), zooming.GetPixel(160, 100).Alpha));

        using var resting = Paint(canvas =>
        {
            // Held at one size, the motion gets a single new frame for it and is served during the
            // wait as well.
            for (var held = 0; held < 8; held++)
            {
                canvas.Clear();
                Assert.True(sheets.TryDraw(canvas, puppet, swing, 1, 1.4f, ++frame));
            }
        });
        Assert.Equal(baked + 1, sheets.FrameCount);
        Assert.Equal(SKColors.Red, resting.GetPixel(100, 160));
    }

    [Fact]
    public void A_page_just_past_its_first_strip_grows_by_a_quarter_of_it_rather_than_doubling()
    {
        var sheets = new MotionSheets(pageLimit: 1, TimeSpan.FromSeconds(1));
        var (frame, first) = (0, 0L);

        using var _ = Paint(canvas =>
        {
            foreach (var puppet in Crowd(100))
            {
                sheets.TryDraw(canvas, puppet, puppet.Rig.Clips["swing"], 0, 1.4f, ++frame);
                // The first size other than 0 is taken as the first strip. The next larger one
                // ends the drawing, so that a single growth is measured.
                if (first == 0)
                    first = sheets.Bytes;
                else if (sheets.Bytes > first)
                    return;
            }
        });

        Assert.InRange(sheets.Bytes, first * 5 / 4, first * 7 / 4);
        // With a strip of 128 rows a quarter is 32, and the grown page has to be a whole number of
        // these.
        Assert.Equal(0, sheets.Bytes % (first / 4));
    }

    [Fact]
    public void A_page_past_half_its_largest_size_grows_by_its_first_strip_rather_than_doubling()
    {
        // The page in memory is 1,024 rows at most, and its first strip is 128 of them.
        var sheets = new MotionSheets(pageLimit: 1, TimeSpan.FromSeconds(1));
        var frame = 0;
        var rows = new List<long>();

        using var _ = Paint(canvas =>
        {
            foreach (var puppet in Crowd(300))
            {
                sheets.TryDraw(canvas, puppet, puppet.Rig.Clips["swing"], 0, 1.4f, ++frame);
                // Turns bytes into rows for a page 1,024 pixels wide at 4 bytes a pixel.
                var now = sheets.Bytes / (1024 * 4);
                // Ends at a second page or a shrinking total, since the byte count then no longer
                // gives the height of one growing page.
                if (sheets.PageCount > 1 || rows.Count > 0 && now < rows[^1])
                    return;
                if (rows.Count == 0 || now != rows[^1])
                    rows.Add(now);
            }
        });

        // From 256 rows the page doubles to 512, half its full height, and from there it gains 128
        // rows at a time. The heights below 256 are left out, as this test is about the later
        // steps.
        Assert.Equal([256, 512, 640, 768, 896, 1024], rows.SkipWhile(height => height < 256));
    }

    static Puppet[] Crowd(int count) => [.. Enumerable.Range(0, count).Select(_ => Puppet.Of(Swinger()))];

    /// <summary>
    /// The offset of -10 centres the 20-unit square on its bone, so a bone's position is the middle
    /// of the colour it paints.
    /// </summary>
    internal static RigPart Square(string colour) =>
        new(
            $"<svg xmlns='http://www.w3.org/2000/svg' width='20' height='20'><rect width='20' height='20' fill='{colour}'/></svg>",
            -10,
            -10,
            20,
            20
        );

    /// <summary>
    /// Copies the drawing into a bitmap, because the image is disposed on return. The bitmap is the
    /// caller's to dispose of.
    /// </summary>
    static SKBitmap Paint(Action<SKCanvas> draw)
    {
        using var image = Raster.Draw(
            Side,
            Side,
            canvas =>
            {
                canvas.Translate(Side / 2, Side / 2);
                draw(canvas);
            }
        );
        return SKBitmap.FromImage(image);
    }
}
