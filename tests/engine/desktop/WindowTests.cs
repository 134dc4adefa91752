using System.Diagnostics;
using System.IO.MemoryMappedFiles;
using System.Numerics;
using System.Runtime.InteropServices;
using Quillmarch.Engine;
using Quillmarch.Engine.Desktop;
using Quillmarch.Engine.Rigs;
using Quillmarch.Engine.UI;
using SkiaSharp;

namespace Quillmarch.Tests.Engine;

/// <summary>Opens the real window on an X server of its own.</summary>
public sealed class WindowTests : EngineTest
{
    const int Side = 400;

    // Drawn through OpenGL, and in memory put onto the window as it is.
    [LinuxTheory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_real_click_reaches_a_button_and_changes_the_pixels_on_the_display_and_a_picture_shows_over_it(
        bool onCard
    ) =>
        OnOwnDisplay(() =>
        {
            var fill = new Fill { Color = SKColors.Red };
            var button = new Node("button").With(
                new UIRect { SizeDelta = new Vector2(400), BlocksPointer = true },
                fill,
                new Button { Handler = () => fill.Color = SKColors.Lime }
            );
            new Node("canvas", button).With(new UIRect(), new Canvas()).SetParent(null);
            using var window = new GameWindow("Test", (Side, Side), onCard: onCard);

            Assert.True(Shows(window, SKColors.Red));
            Launch("xdotool", $"mousemove {Side / 2} {Side / 2} click 1").WaitForExit();
            Assert.True(Shows(window, SKColors.Lime));

            // A picture goes to the card once, and its copy in memory is let go in a later frame.
            var blue = new Sprite("blue", new Vector2(8), canvas => canvas.DrawColor(SKColors.Blue));
            new Node("picture")
                .With(new UIRect { SizeDelta = new Vector2(Side) }, new Image { Sprite = blue })
                .SetParent(button);
            Assert.True(Shows(window, SKColors.Blue));
            for (var frame = 0; frame < 3; frame++)
                window.Frame();
            Assert.True(Shows(window, SKColors.Blue));
        });

    /// <summary>
    /// Drawn in memory, the window gives back the pages of the software renderer's code that making its context left
    /// resident, and goes on drawing; drawn on the card, it keeps them.
    /// </summary>
    [LinuxFact]
    public void A_window_that_draws_in_memory_gives_back_the_software_renderers_code_and_draws_on() =>
        OnOwnDisplay(() =>
        {
            var fill = new Fill { Color = SKColors.Red };
            new Node("canvas", new Node("fill").With(new UIRect { SizeDelta = new Vector2(Side) }, fill))
                .With(new UIRect(), new Canvas())
                .SetParent(null);
            long onCard;
            using (var window = new GameWindow("Test", (Side, Side), onCard: true))
            {
                Assert.True(Shows(window, SKColors.Red));
                onCard = SoftwareRenderer.ResidentCode();
            }
            using (var window = new GameWindow("Test", (Side, Side), onCard: false))
            {
                fill.Color = SKColors.Lime;
                Assert.True(Shows(window, SKColors.Lime));
                var inMemory = SoftwareRenderer.ResidentCode();
                Assert.True(
                    onCard >= 8L << 20 && inMemory <= onCard / 8,
                    $"{inMemory} held in memory, {onCard} on the card"
                );
            }
        });

    /// <summary>
    /// In a frame drawn in memory, the picture of an interface's still parts is filled in on a worker: the frames draw
    /// the parts themselves until it is ready, and then paste them from it, the screen the same throughout.
    /// </summary>
    [LinuxFact]
    public void In_memory_the_picture_of_still_parts_is_filled_in_on_a_worker_while_the_frames_draw_them() =>
        OnOwnDisplay(() =>
        {
            var ui = new Canvas();
            // Enough parts that filling them in takes a worker longer than the rest of the frame that made the picture.
            var specks = Enumerable
                .Range(0, 2000)
                .Select(_ =>
                    new Node("speck").With(
                        new UIRect { SizeDelta = new Vector2(4) },
                        new Fill { Color = SKColors.Blue }
                    )
                )
                .ToList();
            new Node(
                "canvas",
                [
                    new Node("back").With(
                        new UIRect { SizeDelta = new Vector2(Side) },
                        new Fill { Color = SKColors.Blue }
                    ),
                    .. specks,
                    new Node("plate").With(
                        new UIRect { SizeDelta = new Vector2(100) },
                        new Fill { Color = SKColors.Lime }
                    ),
                ]
            )
                .With(new UIRect(), ui)
                .SetParent(null);
            for (var i = 0; i < specks.Count; i++)
                specks[i].Require<UIRect>().AnchoredPosition = new Vector2(i % 40 * 4, i / 40 * 4);
            using var window = new GameWindow("Test", (Side, Side), onCard: false);
            var frames = 0;
            while (ui.StillDrawn.Made == 0 && frames++ < 10 * StillParts.StillDraws)
                window.Frame();
            Assert.Equal((0, 1), ui.StillDrawn);

            var watch = Stopwatch.StartNew();
            while (ui.StillDrawn.Pasted == 0 && watch.Elapsed < TimeSpan.FromSeconds(10))
                window.Frame();
            Assert.Equal((2002, 0), ui.StillDrawn);
            window.Frame();
            Assert.Equal(SKColors.Lime, ColourAt((Side / 2, Side / 2)));
        });

    [LinuxFact]
    public void The_window_rests_when_only_ambience_moves_and_draws_at_its_full_rate_for_a_tween_a_battle_the_player_and_what_he_began() =>
        OnOwnDisplay(() =>
        {
            new Node("canvas").With(new UIRect(), new Canvas()).SetParent(null);
            using var window = new GameWindow("Test", (Side, Side));
            Assert.False(window.AtRest);
            Assert.InRange(FramesIn(window, seconds: 2.2), 1, 140);
            Assert.True(window.AtRest);
            // Frames that cost little keep the display's rate at rest; with no share of a core to spend, they come
            // twenty a second once the window has measured them, as many as a figure's motion has frames.
            FramesIn(window, seconds: 1.7);
            Assert.Equal(60, window.RestRate);
            window.RestShare = 0;
            FramesIn(window, seconds: 1.7);
            Assert.Equal(20, window.RestRate);
            Assert.InRange(FramesIn(window, seconds: 1), 1, 21);

            // What loops for ever, only waits, or began of itself long after the player's last input is ambience.
            var ambience = Tween.Run(1, _ => { }).Loop();
            Tween.Delay(5, () => { });
            Node.Create("glow").Add(new Director(Moving(1))).WrapMode = DirectorWrapMode.Loop;
            Node.Create("drill").Add(new Director(Moving(1))).Play();
            window.Frame();
            Assert.True(window.AtRest);

            var moving = Tween.Run(10, _ => { });
            Assert.False(window.AtRest);
            moving.Kill();
            Screen.StaysAwake = true;
            Assert.False(window.AtRest);
            Screen.StaysAwake = false;

            // A timeline begun with the player's input keeps the full rate to its end, unless it repeats a stretch.
            Launch("xdotool", $"mousemove {Side / 3} {Side / 3}").WaitForExit();
            window.Frame();
            Assert.False(window.AtRest);
            var answer = Node.Create("chest").Add(new Director(Moving(10)));
            answer.Play();
            FramesIn(window, seconds: 2.2);
            Assert.False(window.AtRest);
            answer.Time = 0;
            for (var frame = 0; frame < 3; frame++)
                window.Frame();
            Assert.True(window.AtRest);
            ambience.Kill();

            static Timeline Moving(double seconds) => new Timeline().Animate(0, seconds, _ => { });
        });

    // Drawn through OpenGL, and in memory put onto the window as it is.
    [LinuxTheory]
    [InlineData(true)]
    [InlineData(false)]
    public void At_rest_the_window_draws_only_what_changed_and_shows_what_the_whole_frame_would(bool onCard) =>
        OnOwnDisplay(() =>
        {
            Node.Create("camera").Add<Camera>().Node.Position = new Vector3(0, 0, -10);
            var sprite = new Sprite("square", new Vector2(100), canvas => canvas.Clear(SKColors.Orange));
            var figure = new Node("figure").With(new SpriteRenderer { Sprite = sprite });
            figure.SetParent(null);
            var badge = new Node("badge").With(
                new UIRect { SizeDelta = new Vector2(160) },
                new Fill { Color = SKColors.Lime }
            );
            var panel = new Node("panel").With(
                new UIRect { SizeDelta = new Vector2(700, 900) },
                new Fill { Color = SKColors.Navy.WithAlpha(200) }
            );
            new Node("canvas", panel, badge).With(new UIRect(), new Canvas()).SetParent(null);
            // Moved by a component rather than a tween, as ambience is.
            var drill = figure.Add(new Sway { Badge = badge.Require<UIRect>() });
            using var window = new GameWindow("Test", (Side, Side), onCard: onCard);
            // The pointer that the display puts over the new window comes in as an input, at some frame.
            var waited = Stopwatch.StartNew();
            while (!window.AtRest && waited.Elapsed < TimeSpan.FromSeconds(10))
                window.Frame();
            Assert.True(window.AtRest);
            FramesIn(window, seconds: 0.5);
            Assert.True(window.DrewChangesOnly);

            // Once the drill stops, the screen shows the frame as drawn whole: nothing is left where things were.
            drill.Enabled = false;
            for (var frame = 0; frame < 3; frame++)
                window.Frame();
            Assert.True(window.DrewChangesOnly);
            using var whole = SKBitmap.FromImage(Screen.Capture());
            var pixels = MemoryMarshal.Cast<byte, uint>(
                File.ReadAllBytes(Path.Combine(Folder, "Xvfb_screen0")).AsSpan()[^(Side * Side * 4)..]
            );
            var left = (Side - whole.Width) / 2;
            var most = 0;
            for (var y = 0; y < whole.Height; y++)
            for (var x = 0; x < whole.Width; x++)
            {
                var (drawn, shown) = (whole.GetPixel(x, y), new SKColor(pixels[y * Side + left + x]));
                most = Math.Max(
                    most,
                    Math.Max(
                        Math.Abs(drawn.Red - shown.Red),
                        Math.Max(Math.Abs(drawn.Green - shown.Green), Math.Abs(drawn.Blue - shown.Blue))
                    )
                );
            }
            Assert.InRange(most, 0, 2);
        });

    /// <summary>Moves its figure and a badge of the interface a little in every frame.</summary>
    sealed class Sway : Component
    {
        public required UIRect Badge { get; init; }

        protected override void Update()
        {
            var at = MathF.Sin(Clock.FrameCount * 0.3f);
            Node.LocalPosition = new Vector3(at * 2, 1, 0);
            Badge.AnchoredPosition = new Vector2(200, at * 300);
        }
    }

    [Theory]
    [InlineData(0.002, 0, 60, 60)]
    [InlineData(0.008, 0, 60, 30)]
    [InlineData(0.012, 0, 60, 20)]
    // Never below the rate that figures are baked at, where each frame shows the next of a figure's frames.
    [InlineData(0.05, 0, 60, 20)]
    // What the process's other threads take goes on at any rate, and is not a frame's.
    [InlineData(0.002, 0.15, 60, 60)]
    [InlineData(0.003, 0.15, 20, 30)]
    [InlineData(0.002, 0.35, 60, 20)]
    // A rate above the present one is taken up only once its frames would cost well under the share.
    [InlineData(0.0046, 0, 30, 30)]
    [InlineData(0.0044, 0, 30, 60)]
    [InlineData(0.0046, 0, 60, 60)]
    public void The_rate_at_rest_is_the_highest_whose_frames_cost_no_more_than_the_share(
        double secondsPerFrame,
        double othersShare,
        int present,
        int chosen
    ) => Assert.Equal(chosen, GameWindow.RateFor(secondsPerFrame, othersShare, share: 0.3, present));

    [Theory]
    // At rest a frame a little off its pace steps by the period; one far off it, or one at the full rate, by its time.
    [InlineData(0.0521f, 20, 0.05f)]
    [InlineData(0.0483f, 20, 0.05f)]
    [InlineData(0.0349f, 30, 1f / 30)]
    [InlineData(0.09f, 20, 0.09f)]
    [InlineData(0.02f, 20, 0.02f)]
    [InlineData(0.0171f, null, 0.0171f)]
    public void A_frame_at_rest_steps_the_game_by_its_rate_s_period(float passed, int? rate, float step) =>
        Assert.Equal(step, GameWindow.RestStep(passed, rate), 5);

    static int FramesIn(GameWindow window, double seconds)
    {
        var (watch, frames) = (Stopwatch.StartNew(), 0);
        for (; watch.Elapsed.TotalSeconds < seconds; frames++)
            window.Frame();
        return frames;
    }

    /// <summary>A frame at full rate is no place for the pause; a still screen is.</summary>
    [LinuxFact]
    public void A_window_at_rest_gives_back_the_room_of_dead_objects_and_one_at_its_full_rate_leaves_it() =>
        OnOwnDisplay(() =>
        {
            new Node("canvas").With(new UIRect(), new Canvas()).SetParent(null);
            using var window = new GameWindow("Test", (Side, Side));
            Compaction.Now();
            _ = CompactionTests.Blocks(2 * Compaction.GrowthBeforeRest);
            var compacted = GC.GetGCMemoryInfo(GCKind.FullBlocking).Index;
            Screen.StaysAwake = true;
            try
            {
                FramesIn(window, seconds: 2.2);
                Assert.Equal(compacted, GC.GetGCMemoryInfo(GCKind.FullBlocking).Index);
            }
            finally
            {
                Screen.StaysAwake = false;
            }
            FramesIn(window, seconds: 2.2);
            Assert.True(window.AtRest);
            Assert.True(GC.GetGCMemoryInfo(GCKind.FullBlocking).Index > compacted);
            Assert.False(Compaction.IsDue);
        });

    /// <summary>What a screen left behind freed in the C heap is still the game's until the window comes to rest.</summary>
    [LinuxFact]
    public void A_window_at_rest_gives_the_C_heaps_free_pages_back_and_one_at_its_full_rate_keeps_them() =>
        OnOwnDisplay(() =>
        {
            const long Freed = 32 << 20;
            new Node("canvas").With(new UIRect(), new Canvas()).SetParent(null);
            using var window = new GameWindow("Test", (Side, Side));
            Screen.StaysAwake = true;
            List<nint> kept;
            long held;
            try
            {
                FramesIn(window, seconds: 0.5);
                kept = FreeInTheHeap(Freed);
                held = ResidentBytes();
                FramesIn(window, seconds: 2.2);
                Assert.True(ResidentBytes() > held - Freed / 4, "given back at the full rate");
            }
            finally
            {
                Screen.StaysAwake = false;
            }
            held = ResidentBytes();
            // The pointer that the display puts over the new window comes in as an input, at some frame.
            var waited = Stopwatch.StartNew();
            while (!window.AtRest && waited.Elapsed < TimeSpan.FromSeconds(10))
                window.Frame();
            Assert.True(window.AtRest);
            FramesIn(window, seconds: 0.2);
            var given = (held - ResidentBytes()) >> 20;
            Assert.True(given >= 3 * (Freed >> 20) / 4, $"{given} MB given back at rest");
            kept.ForEach(Marshal.FreeHGlobal);
        });

    /// <summary>
    /// At rest the window gives back the resident pages that are still its assemblies' and libraries' own, and what
    /// reads them afterwards reads them as they were; a library mapped so that it can be written, and a file of data
    /// that the game may let go of, keep theirs.
    /// </summary>
    [LinuxFact]
    public void A_window_at_rest_gives_back_its_libraries_own_pages_which_read_the_same_again_and_keeps_the_others() =>
        OnOwnDisplay(() =>
        {
            const int Size = 8 << 20;
            var bytes = new byte[Size];
            new Random(7).NextBytes(bytes);
            string[] paths =
            [
                .. new[] { "Read.dll", "Written.dll", "data.bin" }.Select(name => Path.Combine(Folder, name)),
            ];
            foreach (var path in paths)
                File.WriteAllBytes(path, bytes);
            var access = new[]
            {
                MemoryMappedFileAccess.Read,
                MemoryMappedFileAccess.ReadWrite,
                MemoryMappedFileAccess.Read,
            };
            var files = paths
                .Select((path, i) => MemoryMappedFile.CreateFromFile(path, FileMode.Open, null, 0, access[i]))
                .ToList();
            var views = files.Select((file, i) => file.CreateViewAccessor(0, Size, access[i])).ToList();
            long Sum(MemoryMappedViewAccessor view)
            {
                var sum = 0L;
                for (var at = 0; at < Size; at += 4096)
                    sum += view.ReadByte(at);
                return sum;
            }
            try
            {
                var sums = views.ConvertAll(Sum);
                Assert.All(paths, path => Assert.True(ResidentOf(path) >= Size / 2, $"{path} resident"));

                new Node("canvas").With(new UIRect(), new Canvas()).SetParent(null);
                using var window = new GameWindow("Test", (Side, Side));
                var waited = Stopwatch.StartNew();
                while ((!window.AtRest || ResidentOf(paths[0]) > 0) && waited.Elapsed < TimeSpan.FromSeconds(10))
                    window.Frame();
                Assert.Equal(0, ResidentOf(paths[0]));
                Assert.All(paths[1..], path => Assert.True(ResidentOf(path) >= Size / 2, $"{path} kept"));
                Assert.Equal(sums, views.ConvertAll(Sum));
            }
            finally
            {
                views.ForEach(view => view.Dispose());
                files.ForEach(file => file.Dispose());
            }
        });

    /// <summary>What the process holds resident of a mapped file, whatever the mapping, in bytes.</summary>
    static long ResidentOf(string path)
    {
        var (resident, counting) = (0L, false);
        foreach (var line in File.ReadLines("/proc/self/smaps"))
        {
            var fields = line.Split(' ', 6, StringSplitOptions.RemoveEmptyEntries);
            if (fields[0].EndsWith(':'))
            {
                if (counting && fields[0] == "Rss:")
                    resident += long.Parse(fields[1]) << 10;
            }
            else
                counting = fields.Length == 6 && fields[5].Trim() == path;
        }
        return resident;
    }

    /// <summary>
    /// Takes blocks too small for pages of their own from the C heap, touches them and frees all but one in 64, which
    /// stay between the free ones so that the heap cannot shrink from its end: only giving its free pages back lets
    /// them go. Returns the blocks that stay.
    /// </summary>
    static List<nint> FreeInTheHeap(long bytes)
    {
        const int Block = 16 << 10;
        var ones = new byte[Block];
        Array.Fill(ones, (byte)1);
        var (freed, kept) = (new List<nint>(), new List<nint>());
        for (var taken = 0; taken < bytes / Block; taken++)
        {
            var block = Marshal.AllocHGlobal(Block);
            Marshal.Copy(ones, 0, block, Block);
            (taken % 64 == 63 ? kept : freed).Add(block);
        }
        foreach (var block in freed)
            Marshal.FreeHGlobal(block);
        return kept;
    }

    static long ResidentBytes() =>
        long.Parse(File.ReadAllText("/proc/self/statm").Split(' ')[1]) * System.Environment.SystemPageSize;

    /// <summary>However little it takes: what a screen left behind held is not to hang on until a purge by time.</summary>
    [LinuxTheory]
    [InlineData(16384)]
    [InlineData(4800)]
    public void A_picture_let_go_leaves_the_card_within_a_few_frames(int side) =>
        OnOwnDisplay(() =>
        {
            // Drawn larger than the window, its texture on the card is more than all else here; what earlier tests
            // kept would count among the pictures' bytes.
            Sprite.ReleaseAllImages();
            var large = new Sprite("large", new Vector2(8), canvas => canvas.DrawColor(SKColors.Blue));
            var picture = new Node("picture").With(
                new UIRect { SizeDelta = new Vector2(side) },
                new Image { Sprite = large }
            );
            new Node("canvas", picture).With(new UIRect(), new Canvas()).SetParent(null);
            using var window = new GameWindow("Test", (Side, Side), onCard: true);
            Assert.True(Shows(window, SKColors.Blue));
            // Its copy in memory goes in a later frame.
            for (var frame = 0; frame < 3; frame++)
                window.Frame();
            var (held, pictureBytes) = (GameWindow.TextureBytes, Sprite.KeptBytes);
            Assert.True(pictureBytes >= 1L << 20, $"{pictureBytes} kept");

            picture.Destroy();
            large.ReleaseImages();
            for (var frame = 0; frame < 3; frame++)
                window.Frame();

            Assert.True(GameWindow.TextureBytes <= held - pictureBytes, $"{GameWindow.TextureBytes} of {held} held");
        });

    /// <summary>
    /// A frame that has spent its time making pictures leaves those that can wait to workers: the window shows the first
    /// at once and the other once it is made, though by then the window rests and draws only what changed.
    /// </summary>
    [LinuxTheory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_picture_left_to_a_worker_shows_once_made_though_the_window_rests_by_then(bool onCard) =>
        OnOwnDisplay(() =>
        {
            Sprite.ReleaseAllImages();
            var first = Slow("first", SKColors.Red, Sprite.MakingBudget * 2);
            var late = Slow("late", SKColors.Blue, TimeSpan.FromSeconds(3));
            new Node("canvas", Half(first, -1), Half(late, 1)).With(new UIRect(), new Canvas()).SetParent(null);
            using var window = new GameWindow("Test", (Side, Side), onCard: onCard);
            var (left, right) = ((Side / 4, Side / 2), (3 * Side / 4, Side / 2));

            Assert.True(Shows(window, SKColors.Red, left));
            Assert.NotEqual(SKColors.Blue, ColourAt(right));

            FramesIn(window, seconds: 2.5);
            Assert.True(window.AtRest);
            Assert.True(Shows(window, SKColors.Blue, right));
            Assert.Equal(SKColors.Red, ColourAt(left));
        });

    /// <summary>
    /// A picture that must show at once is drawn in the first frame that shows it, though the frame has spent its
    /// time making another: a card just won does not come up as an empty frame.
    /// </summary>
    [LinuxFact]
    public void A_picture_drawn_at_once_is_in_the_first_frame_though_the_frame_has_spent_its_time() =>
        OnOwnDisplay(() =>
        {
            Sprite.ReleaseAllImages();
            var first = Slow("first", SKColors.Red, Sprite.MakingBudget * 2);
            var face = Slow("face", SKColors.Blue, TimeSpan.FromMilliseconds(200));
            var (back, front) = (Half(first, -1), Half(face, 1));
            front.Require<Image>().AtOnce = true;
            new Node("canvas", back, front).With(new UIRect(), new Canvas()).SetParent(null);
            using var window = new GameWindow("Test", (Side, Side), onCard: true);

            // The first frame that the screen shows holds both.
            Assert.True(Shows(window, SKColors.Red, (Side / 4, Side / 2)));
            Assert.Equal(SKColors.Blue, ColourAt((3 * Side / 4, Side / 2)));
        });

    /// <summary>A picture that takes so long to make from its art, in one colour.</summary>
    static Sprite Slow(string name, SKColor colour, TimeSpan taking) =>
        new(
            name,
            new Vector2(8),
            canvas =>
            {
                Thread.Sleep(taking);
                canvas.DrawColor(colour);
            }
        );

    /// <summary>The picture over the left (-1) or the right (1) half of the screen.</summary>
    static Node Half(Sprite sprite, int side) =>
        new Node(sprite.Name).With(
            new UIRect { AnchorMin = new((side + 1) / 4f, 0), AnchorMax = new((side + 3) / 4f, 1) },
            new Image { Sprite = sprite }
        );

    /// <summary>A picture made on a worker at a new size is still drawn at once at a size that it keeps.</summary>
    [LinuxFact]
    public void A_picture_kept_at_one_size_draws_there_while_a_worker_makes_another() =>
        OnOwnDisplay(() =>
        {
            using var window = new GameWindow("Test", (Side, Side), onCard: true);
            using var card = GRContext.CreateGl(GRGlInterface.Create());
            using var surface = SKSurface.Create(card, budgeted: false, new SKImageInfo(Side, Side));
            var slowness = TimeSpan.Zero;
            var icon = new Sprite(
                "icon",
                new Vector2(16),
                canvas =>
                {
                    Thread.Sleep(slowness);
                    canvas.DrawColor(SKColors.Blue);
                }
            );
            var costly = new Sprite("costly", new Vector2(16), _ => Thread.Sleep(Sprite.MakingBudget * 2));
            window.Frame();
            Assert.Equal(16, icon.ImageOrLater(surface.Canvas, 1)?.Width);
            window.Frame();

            slowness = TimeSpan.FromSeconds(1);
            Assert.NotNull(costly.ImageOrLater(surface.Canvas, 1));
            Assert.Null(icon.ImageOrLater(surface.Canvas, 4));
            var readied = icon.Readied;
            Assert.Equal(16, icon.ImageOrLater(surface.Canvas, 1)?.Width);
            // Had it waited for the worker, the larger one would be ready by now.
            Assert.Equal(readied, icon.Readied);
        });

    /// <summary>
    /// A picture made for the card is held there alone from the frame that made it: its copy in memory, which nothing
    /// else has drawn, does not wait beside its texture for a later frame.
    /// </summary>
    [LinuxFact]
    public void A_picture_made_for_the_card_keeps_no_copy_in_memory_in_the_frame_that_made_it() =>
        OnOwnDisplay(() =>
        {
            Sprite.ReleaseAllImages();
            var large = new Sprite("large", new Vector2(8), canvas => canvas.DrawColor(SKColors.Blue));
            var picture = new Node("picture").With(
                new UIRect { SizeDelta = new Vector2(4800) },
                new Image { Sprite = large }
            );
            new Node("canvas", picture).With(new UIRect(), new Canvas()).SetParent(null);
            using var window = new GameWindow("Test", (Side, Side), onCard: true);
            var kept = new List<long>();
            for (var frame = 0; frame < 4; frame++)
            {
                window.Frame();
                kept.Add(Sprite.KeptBytes);
            }

            Assert.True(kept[^1] >= 1L << 20, $"{kept[^1]} kept");
            Assert.All(
                kept,
                bytes => Assert.True(bytes <= kept[^1], $"{string.Join(", ", kept)} kept, frame by frame")
            );
        });

    /// <summary>
    /// A picture that grows from frame to frame in the window, as in a window's zoom as it opens, is made once, at the
    /// first size, which stands in for the others; once the size has rested for a frame the larger is made on a worker,
    /// and a later frame takes it. On the card and in memory alike.
    /// </summary>
    [LinuxTheory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_picture_zoomed_in_the_window_is_made_once_as_it_grows_and_at_its_resting_size_on_a_worker(
        bool onCard
    ) =>
        OnOwnDisplay(() =>
        {
            var sprite = new Sprite("zoomed", new Vector2(64), canvas => canvas.DrawColor(SKColors.Blue));
            var place = new UIRect { SizeDelta = new Vector2(64) };
            new Node("canvas", new Node("zoomed").With(place, new Image { Sprite = sprite }))
                .With(new UIRect(), new Canvas())
                .SetParent(null);
            using var window = new GameWindow("Test", (Side, Side), onCard: onCard);
            var made = new List<float>();
            void Note(Sprite drawn, float scale)
            {
                if (drawn == sprite)
                    made.Add(scale);
            }
            Sprite.Rasterised += Note;
            try
            {
                foreach (var grown in new[] { 1, 1.19f, 1.41f, 1.68f })
                {
                    place.SizeDelta = new Vector2(64 * grown);
                    window.Frame();
                }
                Assert.Single(made);

                var watch = Stopwatch.StartNew();
                while (made.Count == 1 && watch.Elapsed < TimeSpan.FromSeconds(10))
                {
                    window.Frame();
                    Thread.Sleep(5);
                }
                for (var frame = 0; frame < 3; frame++)
                    window.Frame();
                Assert.Equal(2, made.Count);
                Assert.True(made[1] > made[0], $"made at {string.Join(", ", made)}");
            }
            finally
            {
                Sprite.Rasterised -= Note;
            }
        });

    [LinuxFact]
    public void A_picture_on_the_card_goes_onto_the_pictures_page_whole_though_its_owner_lets_go_of_it_first() =>
        OnOwnDisplay(() =>
        {
            using var window = new GameWindow("Test", (Side, Side), onCard: true);
            using var card = GRContext.CreateGl(GRGlInterface.Create());
            using var atlas = new PictureAtlas(card, 64);
            // Red on the left and blue on the right, on the card alone.
            using (var pixels = new SKBitmap(6, 4))
            {
                for (var x = 0; x < 6; x++)
                for (var y = 0; y < 4; y++)
                    pixels.SetPixel(x, y, x < 3 ? SKColors.Red : SKColors.Blue);
                using var inMemory = SKImage.FromBitmap(pixels);
                using var onCard = inMemory.ToTextureImage(card);
                Assert.True(onCard.IsTextureBacked);
                Assert.Null(atlas.Find(onCard));
            }
            atlas.Publish();

            using var surface = SKSurface.Create(card, budgeted: false, new SKImageInfo(64, 64));
            surface.Canvas.Clear();
            surface.Canvas.DrawImage(atlas.Page, 0, 0, SKSamplingOptions.Default);
            using var page = new SKBitmap(64, 64);
            Assert.True(surface.ReadPixels(page.Info, page.GetPixels(), page.RowBytes, 0, 0));
            // The picture lies one pixel in, ringed by its own edge pixels.
            Assert.Equal(
                [SKColors.Red, SKColors.Red, SKColors.Blue, SKColors.Blue, SKColors.Empty],
                new[] { (0, 0), (1, 1), (6, 4), (7, 5), (8, 6) }.Select(at => page.GetPixel(at.Item1, at.Item2))
            );
        });

    /// <summary>
    /// On the card, in a crowd's page, a motion whose second frame is shown is baked whole in the frame after, and so
    /// are its flashing frames, ready for its first flash; a figure held at one pose bakes that pose alone, and a page
    /// of a few figures bakes nothing ahead. Each frame baked ahead is the one that would have been baked as it was shown.
    /// </summary>
    [LinuxFact]
    public void A_motion_playing_in_a_crowd_on_the_card_is_baked_whole_ahead_as_each_frame_would_be_when_shown() =>
        OnOwnDisplay(() =>
        {
            using var window = new GameWindow("Test", (Side, Side), onCard: true);
            using var card = GRContext.CreateGl(GRGlInterface.Create());
            using var surface = SKSurface.Create(card, budgeted: false, new SKImageInfo(Side, Side));
            var puppet = Puppet.Of(RigTests.Swinger());
            var swing = puppet.Rig.Clips["swing"];
            var (plain, flash) = (default(RigLight), new RigLight(null, Flash: true));
            var frame = 0;

            var few = new MotionSheets(pageLimit: 2, TimeSpan.FromSeconds(1), card);
            foreach (var time in new[] { 0, 0.5f, 0.5f, 0.5f })
                Draw(few, time, plain);
            Assert.Equal(2, few.FrameCount);

            var ahead = new MotionSheets(pageLimit: 2, TimeSpan.FromSeconds(1), card);
            var crowd = new List<Puppet>();
            while (ahead.Bytes <= 2 * 4096L * 512 * 4)
            {
                crowd.AddRange(Enumerable.Range(0, 50).Select(_ => Puppet.Of(RigTests.Swinger())));
                frame++;
                crowd.ForEach(one => ahead.TryDraw(surface.Canvas, one, one.Rig.Clips["swing"], 0, 1.4f, frame));
                card.Flush();
            }
            for (var held = 0; held < 5; held++)
                Draw(ahead, 0, plain);
            Assert.Equal(crowd.Count + 1, ahead.FrameCount);
            Draw(ahead, 0.5f, plain);
            Draw(ahead, 0.5f, plain);
            Assert.Equal(crowd.Count + 14 + 3, ahead.FrameCount);
            Assert.NotNull(Draw(ahead, 0.5f, flash));
            Assert.Equal(crowd.Count + 14 + 3, ahead.FrameCount);

            foreach (var (time, light) in new[] { (0.23f, plain), (1f, plain), (0f, flash), (1f, flash) })
            {
                var shown = new MotionSheets(pageLimit: 2, TimeSpan.FromSeconds(1), card);
                Assert.Null(Draw(shown, time, light));
                var expected = Draw(shown, time, light);
                Assert.NotNull(expected);
                Assert.Equal(expected, Draw(ahead, time, light));
            }

            // Drawn at its baked size on whole pixels, so that no pixel of it reads its neighbours on the page. None until
            // the frame is on its page, from the frame after it is baked.
            byte[]? Draw(MotionSheets sheets, float time, RigLight light)
            {
                frame++;
                surface.Canvas.Clear();
                surface.Canvas.SetMatrix(SKMatrix.CreateTranslation(Side / 2, Side / 2));
                if (!sheets.TryDraw(surface.Canvas, puppet, swing, time, 1, frame, light))
                    return null;
                SpriteBatch.Flush(surface.Canvas);
                using var pixels = new SKBitmap(Side, Side);
                Assert.True(surface.ReadPixels(pixels.Info, pixels.GetPixels(), pixels.RowBytes, 0, 0));
                return pixels.Bytes;
            }
        });

    /// <summary>
    /// On the card, in a crowd's page, a motion that a figure showed for a frame and then left for another is baked
    /// whole, and its flashing frames, once nothing else waits to be, ready for when the figure goes back to it; one
    /// whose figure is no longer drawn is not.
    /// </summary>
    [LinuxFact]
    public void A_motion_shown_for_a_frame_and_left_is_baked_whole_while_its_figure_plays_another() =>
        OnOwnDisplay(() =>
        {
            using var window = new GameWindow("Test", (Side, Side));
            using var card = GRContext.CreateGl(GRGlInterface.Create());
            using var surface = SKSurface.Create(card, budgeted: false, new SKImageInfo(Side, Side));
            var sheets = new MotionSheets(pageLimit: 2, TimeSpan.FromSeconds(1), card);
            var frame = 0;
            var crowd = new List<Puppet>();
            while (sheets.Bytes <= 2 * 4096L * 512 * 4)
            {
                crowd.AddRange(Enumerable.Range(0, 50).Select(_ => Puppet.Of(RigTests.Swinger())));
                Draw(crowd.Select(one => (one, "swing", 0f)));
            }
            var (left, gone) = (TwoMotions(), TwoMotions());
            Draw([(left, "back", 0), (gone, "back", 0)]);
            var before = sheets.FrameCount;
            for (var shown = 0; shown < 90; shown++)
                Draw([(left, "swing", 0.5f)]);
            // The swing held at one pose is that pose alone; the motion left is its 11 frames and 3 flashing.
            Assert.Equal(before + 1 + 10 + 3, sheets.FrameCount);

            void Draw(IEnumerable<(Puppet Puppet, string Clip, float Time)> shown)
            {
                frame++;
                foreach (var (puppet, clip, time) in shown)
                    sheets.TryDraw(surface.Canvas, puppet, puppet.Rig.Clips[clip], time, 1.4f, frame);
                card.Flush();
            }

            static Puppet TwoMotions()
            {
                var rig = RigTests.Swinger();
                var back = new RigClip(0.5f, [], [new(0, RigChannel.Rotation, [0, 0.5f], [90, 0])]);
                return Puppet.Of(rig with { Clips = new(rig.Clips) { ["back"] = back } });
            }
        });

    /// <summary>
    /// And no figure is left to be drawn live meanwhile: the frame that starts the page afresh, and each frame in which
    /// new kinds come on, draws them from the frames that it bakes, as their page takes them only in the next.
    /// </summary>
    [LinuxFact]
    public void A_page_of_figures_on_the_card_starts_afresh_once_what_it_shows_would_take_a_smaller_one() =>
        OnOwnDisplay(() =>
        {
            using var window = new GameWindow("Test", (Side, Side), onCard: true);
            using var card = GRContext.CreateGl(GRGlInterface.Create());
            using var surface = SKSurface.Create(card, budgeted: false, new SKImageInfo(Side, Side));
            var sheets = new MotionSheets(pageLimit: 2, TimeSpan.FromSeconds(1), card);
            var crowd = new List<Puppet>();
            var frame = 0;
            const long FirstStrip = 4096L * 512 * 4;
            // A screen of many figures grows the page past its first strip, short of twice it, fifty new kinds a frame;
            // the very first frame is a single picture, with nothing yet to stand in.
            while (sheets.Bytes < FirstStrip * 3 / 2)
            {
                crowd.AddRange(Enumerable.Range(0, 50).Select(_ => Puppet.Of(RigTests.Swinger())));
                var drawn = Draw(crowd);
                if (frame > 1)
                    Assert.Equal(crowd.Count, drawn);
            }
            Assert.InRange(sheets.Bytes, FirstStrip * 3 / 2, FirstStrip * 2);

            // The next shows a third of them, too many for the page to count as far too large: once the rest have been
            // gone for a while, the third is baked afresh on the first strip alone.
            var third = crowd[..(crowd.Count / 3)];
            for (var frames = 0; frames < 100; frames++)
                Assert.Equal(third.Count, Draw(third));
            Assert.Equal(FirstStrip, sheets.Bytes);
            var baked = sheets.FrameCount;

            // What it shows fills the page as it is: it keeps its frames.
            for (var frames = 0; frames < 100; frames++)
                Assert.Equal(third.Count, Draw(third));
            Assert.Equal(baked, sheets.FrameCount);

            int Draw(List<Puppet> shown)
            {
                frame++;
                var drawn = shown.Count(puppet =>
                    sheets.TryDraw(surface.Canvas, puppet, puppet.Rig.Clips["swing"], 0, 1.4f, frame)
                );
                card.Flush();
                return drawn;
            }
        });

    /// <summary>
    /// The window's first frame has nothing drawn before it to hand over or show: the lists by part leave it out, and the
    /// frames' rows hold 0 there, so that each row stays its frame's.
    /// </summary>
    [LinuxFact]
    public void Each_frames_parts_stay_in_its_own_row_where_a_frame_leaves_a_part_out() =>
        OnOwnDisplay(() =>
        {
            new Node("canvas").With(new UIRect(), new Canvas(), new Fill { Color = SKColors.Red }).SetParent(null);
            using var window = new GameWindow("Test", (Side, Side)) { PartTimes = new FrameParts() };
            for (var frame = 0; frame < 3; frame++)
                window.Frame();
            var parts = window.PartTimes;

            Assert.Equal(3, parts.FrameCount);
            Assert.Equal(
                (3, 2, 2),
                (parts[FramePart.Draw].Count, parts[FramePart.Present].Count, parts[FramePart.Submit].Count)
            );
            Assert.Equal(0, parts.OfFrame(0, FramePart.Present));
            Assert.Equal(
                parts[FramePart.Present],
                [parts.OfFrame(1, FramePart.Present), parts.OfFrame(2, FramePart.Present)]
            );
            Assert.Equal(
                parts[FramePart.Draw],
                Enumerable.Range(0, 3).Select(frame => parts.OfFrame(frame, FramePart.Draw))
            );
        });

    /// <summary>
    /// A frame is drawn once its step is over, and handed over and shown beside the step of the frame after: each comes
    /// on the screen once and in order, and the screen shows the one that the game was told of, not the one drawn since.
    /// </summary>
    [LinuxFact]
    public void Each_frame_is_shown_once_and_in_order_in_the_frame_after_its_own() =>
        OnOwnDisplay(() =>
        {
            var fill = new Fill();
            new Node("canvas").With(new UIRect(), new Canvas(), fill, new ShadeByFrame { Fill = fill }).SetParent(null);
            using var window = new GameWindow("Test", (Side, Side));
            var frames = new List<(int Drawn, int Shown)>();
            for (var frame = 0; frame < 6; frame++)
            {
                window.Frame();
                frames.Add((Screen.LastDrawn, Screen.LastShown.Frame));
            }

            Assert.Equal(Enumerable.Range(frames[0].Drawn, 6), frames.Select(frame => frame.Drawn));
            Assert.Equal(frames.SkipLast(1).Select(frame => frame.Drawn), frames.Skip(1).Select(frame => frame.Shown));
            var shown = ShadeByFrame.Of(frames[^1].Shown);
            Assert.NotEqual(ShadeByFrame.Of(frames[^1].Drawn), shown);
            var screen = Path.Combine(Folder, "Xvfb_screen0");
            var centre = SKColors.Empty;
            for (var wait = 0; wait < 200 && centre != shown; wait++, Thread.Sleep(10))
            {
                var pixels = File.ReadAllBytes(screen).AsSpan()[^(Side * Side * 4)..];
                centre = new SKColor(MemoryMarshal.Cast<byte, uint>(pixels)[Side / 2 * Side + Side / 2]).WithAlpha(255);
            }
            Assert.Equal(shown, centre);
        });

    /// <summary>
    /// A collection made by the step, on its own thread, belongs to the frame whose step made it, with its generation
    /// and its pause; the frames around it have none.
    /// </summary>
    [LinuxFact]
    public void A_collection_on_the_steps_thread_is_counted_in_its_own_frame() =>
        OnOwnDisplay(() =>
        {
            new Node("canvas").With(new UIRect(), new Canvas(), new CollectsOnce { InUpdate = 1 }).SetParent(null);
            using var window = new GameWindow("Test", (Side, Side)) { PartTimes = new FrameParts() };
            for (var frame = 0; frame < 4; frame++)
                window.Frame();
            var parts = window.PartTimes;

            Assert.Equal(4, parts.Collected.Count);
            var collected = Assert.Single(Enumerable.Range(0, 4), frame => parts.Collected[frame] >= 0);
            // The collector may take in the oldest generation too, never less than was asked.
            Assert.True(parts.Collected[collected] >= 1);
            Assert.True(parts.CollectorPaused[collected] > 0);
            Assert.True(parts.ProcessAllocated[collected] >= CollectsOnce.Bytes);
        });

    [LinuxFact]
    public void Clicks_and_wheel_notches_made_during_slow_frames_each_count_once() =>
        OnOwnDisplay(() =>
        {
            var (clicks, notches) = (0, 0f);
            var pad = new Node("pad").With(
                new UIRect { SizeDelta = new Vector2(400), BlocksPointer = true },
                new Button { Handler = () => clicks++ },
                new WheelCounter { Turned = turned => notches += turned },
                new SlowFrames()
            );
            new Node("canvas", pad).With(new UIRect(), new Canvas()).SetParent(null);
            using var window = new GameWindow("Test", (Side, Side));
            window.Frame();

            Play(window, $"mousemove {Side / 2} {Side / 2} click 1 sleep 0.5 click --repeat 2 --delay 40 1");
            Play(window, "click --repeat 3 --delay 10 5 sleep 0.4 click 4");

            Assert.Equal((3, -2f), (clicks, notches));
        });

    /// <summary>
    /// A tap whose press and release reach the window's connection together, as a touchpad's do, just after the game
    /// has looked at what waits there: the window library reads and handles both before the game's next look.
    /// </summary>
    [LinuxFact]
    public void A_tap_that_the_window_library_reads_before_the_game_looks_still_clicks() =>
        OnOwnDisplay(() =>
        {
            var clicks = 0;
            var pad = new Node("pad").With(
                new UIRect { SizeDelta = new Vector2(400), BlocksPointer = true },
                new Button { Handler = () => clicks++ }
            );
            new Node("canvas", pad).With(new UIRect(), new Canvas()).SetParent(null);
            using var window = new GameWindow("Test", (Side, Side));
            Play(window, $"mousemove {Side / 2} {Side / 2}");

            Launch("xdotool", "click 1").WaitForExit();
            Thread.Sleep(100);
            Raylib_cs.Raylib.PollInputEvents();
            for (var frame = 0; frame < 10; frame++)
                window.Frame();

            Assert.Equal(1, clicks);
        });

    /// <summary>Escape and a click made within one slow frame reach the game in the order in which they were made.</summary>
    [LinuxTheory]
    [InlineData("key Escape sleep 0.05 click 1", new[] { "Escape", "click" })]
    [InlineData("click 1 sleep 0.05 key Escape", new[] { "click", "Escape" })]
    public void Escape_and_a_click_in_one_slow_frame_come_in_their_order(string commands, string[] expected) =>
        OnOwnDisplay(() =>
        {
            var seen = new List<string>();
            var pad = new Node("pad").With(
                new UIRect { SizeDelta = new Vector2(400), BlocksPointer = true },
                new Button { Handler = () => seen.Add("click") },
                new EscapeNoter { Seen = seen },
                new SlowFrames { Milliseconds = 500 }
            );
            new Node("canvas", pad).With(new UIRect(), new Canvas()).SetParent(null);
            using var window = new GameWindow("Test", (Side, Side));
            Play(window, $"mousemove {Side / 2} {Side / 2}");

            Play(window, commands);

            Assert.Equal(expected, seen);
        });

    /// <summary>Runs xdotool while the window goes on showing frames, and a few frames after it is done.</summary>
    static void Play(GameWindow window, string commands)
    {
        using var player = Launch("xdotool", commands);
        while (!player.HasExited)
            window.Frame();
        for (var frame = 0; frame < 10; frame++)
            window.Frame();
    }

    void OnOwnDisplay(Action test)
    {
        using var server = Launch(
            "Xvfb",
            $"-displayfd 1 -screen 0 {Side}x{Side}x24 -fbdir {Folder} -nolisten tcp -noreset"
        );
        try
        {
            UseDisplay($":{server.StandardOutput.ReadLine()}");
            test();
        }
        finally
        {
            Launch("kill", server.Id.ToString()).WaitForExit();
            server.WaitForExit();
        }
    }

    /// <summary>
    /// On the card a picture tinted in colour, or blended other than over, is drawn as a mesh rather than with the tint as
    /// a colour filter, for the renderer's program that the batches use already: it must give the same pixels.
    /// </summary>
    [LinuxTheory]
    [InlineData(0xFFE08040u, SKBlendMode.SrcOver, true)]
    [InlineData(0x9040C0E0u, SKBlendMode.SrcOver, true)]
    [InlineData(0xC0FFFFFFu, SKBlendMode.Plus, true)]
    [InlineData(0xFFE08040u, SKBlendMode.SrcOver, false)]
    [InlineData(0x70F0A0FFu, SKBlendMode.Plus, false)]
    public void A_picture_tinted_as_a_mesh_on_the_card_has_the_pixels_of_one_tinted_by_its_paint(
        uint tint,
        SKBlendMode blend,
        bool whole
    ) =>
        OnOwnDisplay(() =>
        {
            using var window = new GameWindow("Test", (Side, Side), onCard: true);
            using var picture = Raster.Draw(
                48,
                40,
                canvas =>
                {
                    SKColor[] colours = [SKColors.Gold, new(0x3060c0), SKColors.Transparent, new(0x80ff4060)];
                    using var shader = SKShader.CreateSweepGradient(new SKPoint(20, 18), colours);
                    using var paint = new SKPaint { Shader = shader, IsAntialias = true };
                    canvas.DrawCircle(22, 20, 19, paint);
                }
            );
            SKRect? part = whole ? null : SKRect.Create(4, 2, 40, 36);
            var box = SKRect.Create(10.3f, 30.6f, 170, 130);
            void Draw(SKCanvas canvas)
            {
                canvas.DrawColor(new SKColor(0x40, 0x60, 0x30));
                var painted = Paints.Tinted(new SKColor(tint), blend);
                if (part is { } source)
                    canvas.DrawImage(picture, source, box, Raster.Smooth, painted);
                else
                    canvas.DrawImage(picture, box, Raster.Smooth, painted);
                canvas.Translate(Side / 2, 0);
                SpriteBatch.DrawAlone(canvas, picture, part, box, new SKColor(tint), blend);
            }
            window.DrawOnly(Draw);
            window.DrawOnly(Draw);

            var pixels = MemoryMarshal.Cast<byte, uint>(
                File.ReadAllBytes(Path.Combine(Folder, "Xvfb_screen0")).AsSpan()[^(Side * Side * 4)..]
            );
            var (differing, drawn) = (0, 0);
            for (var y = 0; y < Side; y++)
            for (var x = 0; x < Side / 2; x++)
            {
                var (painted, meshed) = (pixels[y * Side + x], pixels[y * Side + x + Side / 2]);
                differing += painted != meshed ? 1 : 0;
                drawn += painted != pixels[0] ? 1 : 0;
            }
            Assert.True(drawn > 10_000, $"{drawn} pixels drawn");
            Assert.Equal(0, differing);
        });

    /// <summary>
    /// On the card, in an open batch, a line's pieces are the batch's quads rather than the drawing library's rounded
    /// boxes: they must cover the same pixels, near enough that a bolt looks the same, thin or wide, opaque or not.
    /// </summary>
    [LinuxTheory]
    [InlineData(0.3f, 1f, 0xFFE0C040u)]
    [InlineData(0.06f, 1f, 0xFF80E0FFu)]
    [InlineData(0.42f, 0.1f, 0xB2C06030u)]
    [InlineData(0.9f, 1f, 0xFFFFFFFFu)]
    public void A_line_in_a_batch_on_the_card_covers_the_pixels_of_its_rounded_boxes(
        float width,
        float taper,
        uint colour
    ) =>
        OnOwnDisplay(() =>
        {
            using var window = new GameWindow("Test", (Side, Side), onCard: true);
            const float PixelsPerUnit = 13.3f;
            var view = new CameraView(new Vector2(Side / 2, Side), PixelsPerUnit);
            var line = new LineRenderer
            {
                Width = width,
                StartTaper = taper,
                Color = new SKColor(colour),
                Core = SKColors.White,
            };
            // A storm's bolt: a jagged line of short pieces, and a dot where two points meet.
            for (var i = 0; i <= 8; i++)
                line.Points.Add(new Vector3(-6 + 1.5f * i, 0.55f * MathF.Sin(i * 2.4f) - 2, 0));
            line.Points.Add(line.Points[^1]);
            line.Points.Add(new Vector3(5, 5, 0));
            void Draw(SKCanvas canvas)
            {
                canvas.DrawColor(new SKColor(0x40, 0x60, 0x30));
                canvas.Save();
                using (SpriteBatch.Begin(canvas))
                    line.Draw(canvas, view);
                canvas.Translate(Side / 2, 0);
                line.Draw(canvas, view);
                canvas.Restore();
            }
            for (var frame = 0; frame < 3; frame++)
                window.DrawOnly(Draw);

            var pixels = MemoryMarshal.Cast<byte, uint>(
                File.ReadAllBytes(Path.Combine(Folder, "Xvfb_screen0")).AsSpan()[^(Side * Side * 4)..]
            );
            var (covered, differing, most) = (0, 0, 0);
            for (var y = 0; y < Side; y++)
            for (var x = 0; x < Side / 2; x++)
            {
                var (batched, boxed) = (
                    new SKColor(pixels[y * Side + x]),
                    new SKColor(pixels[y * Side + x + Side / 2])
                );
                covered += boxed != new SKColor(pixels[0]) ? 1 : 0;
                var distance = Pixels.Distance(batched.WithAlpha(255), boxed.WithAlpha(255));
                differing += distance > 40 ? 1 : 0;
                most = Math.Max(most, distance);
            }
            Assert.True(covered > 100, $"{covered} pixels");
            Assert.True(differing <= covered / 50, $"{differing} of {covered} pixels differ");
            Assert.True(most <= 64, $"a pixel {most} of 255 off");
        });

    /// <summary>
    /// A crowd drawn live in one frame, each figure from a picture of its own, as on a field before its frames are
    /// baked: the renderer is handed it in parts and waited for, so the process's memory at its highest over the
    /// drawing stays within a few megabytes of what it held before (none here), where handed all at once it held 17 more.
    /// </summary>
    [LinuxFact]
    public void A_crowd_drawn_live_in_one_frame_holds_the_renderer_to_a_few_megabytes() =>
        OnOwnDisplay(() =>
        {
            using var window = new GameWindow("Test", (Side, Side));
            using var card = GRContext.CreateGl(GRGlInterface.Create());
            using var surface = SKSurface.Create(card, budgeted: false, new SKImageInfo(Side, Side));
            var crowd = Enumerable.Range(0, 3000).Select(_ => Puppet.Of(RigTests.Swinger())).ToList();
            var canvas = surface.Canvas;
            // Each figure's picture is made before the one measured, so that only the drawing counts.
            foreach (var one in crowd)
                one.Draw(canvas, one.Rig.Clips["swing"], 0.5f);
            card.Flush(submit: true, synchronous: true);
            canvas.Clear();
            card.Flush(submit: true, synchronous: true);

            File.WriteAllText("/proc/self/clear_refs", "5");
            var before = Kilobytes("VmRSS");
            for (var i = 0; i < crowd.Count; i++)
            {
                canvas.SetMatrix(SKMatrix.CreateTranslation(i % 20 * 20, i / 20 % 20 * 20));
                crowd[i].Draw(canvas, crowd[i].Rig.Clips["swing"], 0.5f);
            }
            card.Flush(submit: true, synchronous: true);
            var grown = (Kilobytes("VmHWM") - before) >> 10;

            Assert.True(grown < 8, $"{grown} MB more at the highest");

            static long Kilobytes(string field) =>
                long.Parse(
                    File.ReadLines("/proc/self/status")
                        .First(line => line.StartsWith(field + ":"))
                        .Split(' ', StringSplitOptions.RemoveEmptyEntries)[1]
                );
        });

    [LinuxFact]
    public void Without_a_display_the_window_says_what_to_do()
    {
        UseDisplay("");

        Assert.Contains("DISPLAY", Assert.Throws<NoDisplayException>(() => new GameWindow("Test")).Message);
    }

    static Process Launch(string program, string arguments) =>
        Process.Start(new ProcessStartInfo(program, arguments) { RedirectStandardOutput = true })!;

    static void UseDisplay(string display)
    {
        Environment.SetEnvironmentVariable("DISPLAY", display);
        setenv("DISPLAY", display, overwrite: 1);
    }

    [DllImport("libc")]
    static extern int setenv(string name, string value, int overwrite);

    bool Shows(GameWindow window, SKColor color, (int X, int Y)? at = null)
    {
        for (var frame = 0; frame < 600; frame++)
        {
            window.Frame();
            if (ColourAt(at ?? (Side / 2, Side / 2)) == color)
                return true;
        }
        return false;
    }

    /// <summary>The colour on the X server's screen at that pixel.</summary>
    SKColor ColourAt((int X, int Y) at)
    {
        var pixels = File.ReadAllBytes(Path.Combine(Folder, "Xvfb_screen0")).AsSpan()[^(Side * Side * 4)..];
        return new SKColor(MemoryMarshal.Cast<byte, uint>(pixels)[at.Y * Side + at.X]).WithAlpha(255);
    }

    /// <summary>Fills with a shade of its own in each frame.</summary>
    sealed class ShadeByFrame : Component
    {
        public required Fill Fill { get; init; }

        public static SKColor Of(int frame) => new((byte)(40 * (frame % 6)), 128, 0);

        protected override void Update() => Fill.Color = Of(Clock.FrameCount);
    }

    /// <summary>In one update, keeps a block and makes a collection, on whichever thread steps the game.</summary>
    sealed class CollectsOnce : Component
    {
        public const int Bytes = 100_000;

        public int InUpdate { get; init; }
        int updates;
        public object? Kept { get; private set; }

        protected override void Update()
        {
            if (updates++ != InUpdate)
                return;
            Kept = new byte[Bytes];
            GC.Collect(1, GCCollectionMode.Forced, blocking: true);
        }
    }

    /// <summary>Makes each frame as long as one of a big battle on a busy machine, or longer.</summary>
    sealed class SlowFrames : Component
    {
        public int Milliseconds { get; init; } = 120;

        protected override void Update() => Thread.Sleep(Milliseconds);
    }

    sealed class EscapeNoter : Component
    {
        public required List<string> Seen { get; init; }

        protected override void Update()
        {
            if (Input.KeyUp(Key.Escape))
                Seen.Add("Escape");
        }
    }

    sealed class WheelCounter : Component, IWheelHandler
    {
        public required Action<float> Turned { get; init; }

        public void OnWheel(Vector2 notches) => Turned(notches.Y);
    }

    sealed class LinuxFactAttribute : FactAttribute
    {
        public LinuxFactAttribute() => Skip = OperatingSystem.IsLinux() ? null : "Needs an X server.";
    }

    sealed class LinuxTheoryAttribute : TheoryAttribute
    {
        public LinuxTheoryAttribute() => Skip = OperatingSystem.IsLinux() ? null : "Needs an X server.";
    }
}
