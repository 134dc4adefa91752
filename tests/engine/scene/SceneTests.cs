/*
 * Checks the engine's scene layer by running small scenes: nodes and their components, places and
 * layers, scene loading, cameras, particles, tweens and timelines. A typical test puts nodes on
 * stage, moves time on in fixed frames with Game.Step or Game.Run, and then reads the shared list
 * of moments, which probes and callbacks write to, or the pixels of Screen.Capture. Some camera
 * tests compare two pictures of one scene, the first of which may use work that a step did ahead
 * on its own thread. The private classes at the end are components that record their own calls.
 */
using System.Globalization;
using System.Numerics;
using Quillmarch.Engine;
using Quillmarch.Engine.Rigs;
using SkiaSharp;

namespace Quillmarch.Tests.Engine;

public sealed class SceneTests : EngineTest
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so the log starts empty each time.
    /// </summary>
    readonly List<string> moments = [];

    [Fact]
    public void A_component_lives_through_its_moments_in_order_and_only_on_stage()
    {
        var node = new Node("parent", new Node("child").With(new Probe(moments)));
        Game.Step();
        Assert.Empty(moments);

        // Setting the parent to null puts the node on stage. Until then a step leaves the probe
        // alone, and not even its awake is called.
        node.SetParent(null);
        Game.Step();
        node.Active = false;
        Game.Step();
        node.Active = true;
        Game.Step();
        node.Destroy();
        Game.Step();

        // The probe sits on the child while the parent is switched, so the moments reach down the
        // tree. Start comes once, not again at the second enable, and disable comes before
        // destroy.
        Assert.Equal("awake enable start update disable enable update disable destroy", string.Join(' ', moments));
    }

    [Fact]
    public void A_place_that_was_read_follows_every_later_move_turn_and_scale_of_the_node_and_its_ancestors()
    {
        var grandchild = new Node("grandchild") { LocalPosition = Vector3.UnitX };
        var top = new Node("top", new Node("child", grandchild));
        var child = top.Children[0];
        // Reading the place first matters: a place worked out now has to be renewed by the moves
        // that follow.
        Assert.Equal(Vector3.UnitX, grandchild.Position);

        top.LocalPosition = new Vector3(0, 0, 5);
        AssertNear(new Vector3(1, 0, 5), grandchild.Position);
        child.LocalAngle = 90;
        AssertNear(new Vector3(0, 1, 5), grandchild.Position);
        top.LocalScale = new Vector3(2);
        // The child's turn takes (1, 0) to (0, 1), and the top node's scale doubles that to (0,
        // 2). The depth stays 5, as a node's scale doesn't touch its own position.
        AssertNear(new Vector3(0, 2, 5), grandchild.Position);
        grandchild.Position = new Vector3(3, 3, 3);
        AssertNear(new Vector3(3, 3, 3), grandchild.Position);
        Assert.Equal(grandchild.LocalToWorld.Translation, grandchild.Position);

        static void AssertNear(Vector3 expected, Vector3 actual) =>
            Assert.True(Vector3.Distance(expected, actual) < 1e-5f, $"{actual} is not {expected}");
    }

    [Fact]
    public void A_kept_place_is_written_as_the_node_or_an_ancestor_moves_and_no_longer_once_forgotten()
    {
        var (places, node) = (new NodePlaces(), new Node("kept") { LocalPosition = Vector3.UnitX });
        var top = new Node("top", new Node("child", node));
        var (child, elsewhere) = (top.Children[0], new Node("elsewhere") { LocalPosition = new Vector3(0, 7, 0) });
        places.Keep(new Node("first"), 0);
        // The caller chooses the slot, and it need not follow on from the last: 0 is taken, then
        // 40. The present place is in the slot at once, before any move.
        places.Keep(node, 40);
        Assert.Equal(Vector3.UnitX, places[40]);

        var moves = new Action[]
        {
            () => top.LocalPosition = new Vector3(0, 0, 5),
            () => child.LocalAngle = 90,
            () => top.LocalScale = new Vector3(2),
            () => node.Position = new Vector3(3, 3, 3),
            () => node.SetParent(elsewhere),
            () => elsewhere.LocalPosition = new Vector3(1, 1, 1),
        };
        foreach (var move in moves)
        {
            move();
            Assert.Equal(node.LocalToWorld.Translation, places[40]);
            Assert.Equal(node.Position, places[40]);
        }

        var last = places[40];
        // Forgetting takes the node alone, not the slot or the places. The slot keeps its last
        // value while the node itself goes on moving.
        NodePlaces.Forget(node);
        elsewhere.LocalPosition = Vector3.Zero;
        node.LocalPosition = new Vector3(9, 9, 9);
        Assert.Equal(last, places[40]);
        Assert.Equal(new Vector3(9, 9, 9), node.Position);
    }

    [Fact]
    public void A_layer_that_was_read_follows_every_later_change_of_its_own_its_ancestors_and_its_place()
    {
        var (other, grandchild) = (new Node("other") { Layer = 3 }, new Node("grandchild"));
        var top = new Node("top", new Node("child", grandchild));
        var child = top.Children[0];
        Assert.Equal(0, grandchild.Layer);

        top.Layer = 5;
        Assert.Equal(5, grandchild.Layer);
        // A layer set on a node wins over the one from above. The grandchild, with none of its own
        // yet, takes the nearest: 2 from the child, not 5 from the top.
        child.Layer = 2;
        Assert.Equal(2, grandchild.Layer);
        grandchild.SetParent(other);
        Assert.Equal(3, grandchild.Layer);
        other.Layer = 4;
        Assert.Equal((4, 5), (grandchild.Layer, top.Children[0].Parent!.Layer));
        grandchild.Layer = 1;
        other.Layer = 6;
        Assert.Equal(1, grandchild.Layer);
        // The child brings its own 2 along, so neither its new parent's 6 nor a later change to
        // the old top reaches it.
        child.SetParent(other);
        top.Layer = 7;
        Assert.Equal((2, 6), (child.Layer, other.Layer));
    }

    [Fact]
    public void One_component_failing_or_destroying_another_does_not_disturb_the_frame()
    {
        // Made before the others but put on stage after the first node, so its update would come
        // later in the same frame than the one that destroys it.
        var doomed = new Node("doomed");
        Node.Create("first")
            .Add(
                new Probe(
                    [],
                    () =>
                    {
                        doomed.Destroy();
                        throw new InvalidOperationException("broken");
                    }
                )
            );
        doomed.SetParent(null).Add(new Probe([], () => moments.Add("doomed")));
        Node.Create("last").Add(new Probe([], () => moments.Add("last")));

        Game.Step();

        // Of the two callbacks that log, only the last node's runs: the doomed one is passed over
        // in the very frame in which it is destroyed. The exception becomes a single logged error
        // and doesn't stop the loop.
        Assert.Equal(["last"], moments);
        Assert.Contains("broken", Assert.Single(TakeErrors()));
    }

    /// <summary>Components that leave and come back are updated in the order in which they last came, frame after frame.</summary>
    [Fact]
    public void Updates_keep_the_order_of_arrival_as_components_come_and_go()
    {
        var nodes = Enumerable
            .Range(0, 6)
            .Select(i => Node.Create($"{i}").With(new Probe([], () => moments.Add($"{i}"))))
            .ToArray();
        List<string> frames = [];
        void Frame()
        {
            Game.Step();
            frames.Add(string.Concat(moments));
            moments.Clear();
        }

        (nodes[1].Active, nodes[3].Active) = (false, false);
        Frame();
        nodes[1].Active = true;
        nodes[4].Active = false;
        Frame();
        (nodes[0].Active, nodes[5].Active, nodes[4].Active) = (false, false, true);
        Frame();
        nodes[1].Active = false;
        Frame();

        // In turn: 1 and 3 are away, which leaves 0245. Then 4 goes and 1 returns at the end,
        // 0251. Then 0 and 5 go and 4 returns, 214. Last, 1 goes, 24.
        Assert.Equal(["0245", "0251", "214", "24"], frames);
    }

    /// <summary>
    /// A component that sets when it is next due is called only then, and meanwhile the loop runs its clock: not while
    /// it is off stage, and wherever the loop moves it as it closes the holes that others leave.
    /// </summary>
    [Fact]
    public void A_clock_runs_in_the_loop_and_calls_its_component_only_when_due()
    {
        var crowd = Enumerable.Range(0, 6).Select(i => Node.Create($"{i}").With(new Probe([]))).ToArray();
        var alarm = new Alarm(every: 0.25f);
        var node = Node.Create("alarm").With(alarm);

        Game.Run(0.6f, frame: 0.1f);
        node.Active = false;
        Game.Run(1, frame: 0.1f);
        node.Active = true;
        // The crowd came on stage before the alarm, so its going is what gives the loop holes to
        // close while the alarm's clock runs.
        Array.ForEach(crowd, member => member.Destroy());
        Game.Run(0.5f, frame: 0.1f);

        // Seconds on stage at each call: the first frame, then each quarter of the clock's half-speed time.
        Assert.Equal(["0.1", "0.5", "1.0"], alarm.Calls);
        // The alarm was on stage for 6 + 5 frames of 0.1 seconds. At half speed that is 11 × 0.05
        // = 0.55, so each of those frames counts once and the second off stage not at all.
        Assert.Equal(0.55f, alarm.Time, 0.001f);
    }

    [Fact]
    public void Loading_a_scene_destroys_all_but_what_is_kept()
    {
        var (passing, kept) = (Node.Create("passing"), Node.Create("kept").KeepAcrossScenes());

        Scenes.Load(new Template("Next", () => new Node()));

        // Read straight after Load, with no step in between, so the change of scene has to be
        // complete when the call returns.
        Assert.Equal((true, true, "Next"), (passing.IsDestroyed, kept.ActiveInHierarchy, Scenes.CurrentName));
    }

    [Fact]
    public void A_tilted_camera_finds_the_ground_under_a_pixel_and_draws_the_nearer_sprite_on_top()
    {
        var camera = Node.Create("camera").Add<Camera>();
        (camera.Node.Position, camera.Node.Rotation) = (new Vector3(0, 20, -20), Rotations.Euler(45, 0, 0));
        var spot = new Vector3(2, 0, 3);
        Assert.True(Vector3.Distance(spot, camera.ScreenToGround(camera.WorldToScreen(spot))) < 0.001f);

        // The red square is nearer to the camera but made first, so an order by age would leave
        // the blue one on top.
        Square(SKColors.Red, z: -0.1f);
        Square(SKColors.Blue, z: 0.1f);
        using var picture = SKBitmap.FromImage(Screen.Capture());
        Assert.Equal(SKColors.Red, picture.GetPixel(Screen.Width / 2, Screen.Height / 2));

        static void Square(SKColor color, float z) =>
            new Node { LocalPosition = new Vector3(0, 0, z) }
                .With(
                    new SpriteRenderer
                    {
                        Sprite = new Sprite("square", new Vector2(100), canvas => canvas.Clear(color)),
                    }
                )
                .SetParent(null);
    }

    [Fact]
    public void A_camera_leaves_out_a_blank_renderer_and_draws_it_again_once_it_is_not()
    {
        Node.Create("camera").Add<Camera>().Node.Position = new Vector3(0, 0, -10);
        var square = Node.Create("square").Add(new Blinking());
        var middle = (X: Screen.Width / 2, Y: Screen.Height / 2);

        foreach (var blank in new[] { true, false, true, false })
        {
            square.Blank = blank;
            using var picture = SKBitmap.FromImage(Screen.Capture());
            Assert.Equal(!blank, picture.GetPixel(middle.X, middle.Y) == SKColors.Red);
        }
        // Two of the four captures were blank, so a blank renderer's Draw is not called at all,
        // rather than called and hidden.
        Assert.Equal(2, square.Drawn);
    }

    [Fact]
    public void A_camera_draws_far_to_near_from_frame_to_frame_as_renderers_pass_each_other_come_go_and_blank()
    {
        var camera = CameraAtTen();
        var drawn = new List<Ordered>();
        // A fixed seed repeats the same moves in each run, so a failure can be reproduced.
        var odds = new Random(7);
        var made = 0;
        var all = Enumerable.Range(0, 40).Select(_ => Add()).ToList();
        for (var frame = 0; frame < 30; frame++)
        {
            // A few small steps in depth, past near neighbours, in every frame; now and then a long one, a renderer
            // gone from the running list (which moves its last into its place), a new one, or one blanked or shown.
            foreach (var one in all)
                if (odds.Next(4) == 0)
                    one.Node.LocalPosition += new Vector3(0, 0, odds.Next(-2, 3) / 8f);
            all[odds.Next(all.Count)].Node.LocalPosition = new Vector3(0, 0, odds.Next(64) / 8f);
            if (frame % 3 == 0)
            {
                var gone = all[odds.Next(all.Count)];
                all.Remove(gone);
                gone.Node.Destroy();
                all.Add(Add());
            }
            // Blanks one in frames 1, 9, 17 and 25, and shows one, picked anew, in frames 5, 13,
            // 21 and 29.
            if (frame % 4 == 1)
                all[odds.Next(all.Count)].Blank = frame % 8 == 1;
            // Drawn on the window's thread in some frames and gathered on the step's in others, as a window does.
            if (frame % 2 == 0)
                Camera.PrepareScreens();
            // Emptied just before the capture, so that the list holds the calls of this one
            // picture.
            drawn.Clear();
            Screen.Capture().Dispose();

            // Depths on a grid of eighths, which the keys tell apart exactly; at one depth, the older first.
            var depthOrder = all.Where(one => !one.IsBlank).OrderByDescending(one => one.Node.Position.Z);
            // The camera stands at z = -10 and looks towards greater z, so the largest z is the
            // farthest and has to be drawn first.
            Assert.Equal(depthOrder.ThenBy(one => one.Made), drawn);
        }

        Ordered Add()
        {
            var node = Node.Create("square");
            node.LocalPosition = new Vector3(0, 0, odds.Next(64) / 8f);
            return node.Add(new Ordered(drawn, made++));
        }
    }

    [Theory]
    [InlineData("nothing")]
    [InlineData("the camera moved")]
    [InlineData("the canvas shifted")]
    public void A_camera_draws_what_a_step_on_its_own_thread_gathered_unless_its_view_changed_since(string change)
    {
        var camera = CameraAtTen();
        foreach (var (color, x, z) in new[] { (SKColors.Red, -0.4f, -0.1f), (SKColors.Blue, 0.3f, 0.1f) })
            new Node { LocalPosition = new Vector3(x, 0.2f * x, z) }
                .With(
                    new SpriteRenderer
                    {
                        Sprite = new Sprite("square", new Vector2(120), canvas => canvas.Clear(color)),
                    }
                )
                .SetParent(null);
        // The camera gathers ahead only for a canvas that it has been drawn on.
        Screen.Capture().Dispose();
        var timed = StepOnItsOwnThread(1f / 60);
        // Makes sure that the camera did its part during the step; otherwise the pictures could
        // agree without testing anything.
        Assert.True(timed.ContainsKey(typeof(Camera)));

        var shift = change == "the canvas shifted" ? 37 : 0;
        if (change == "the camera moved")
            camera.Node.Position += new Vector3(0.6f, -0.2f, 0);
        // The first picture may use what the step gathered, if the change still allows it. The
        // second, with no step in between, is the reference that it must match byte for byte.
        using var drawn = Draw();
        using var gatheredNow = Draw();
        Assert.Equal(gatheredNow.Bytes, drawn.Bytes);

        SKBitmap Draw()
        {
            using var image = Raster.Draw(
                Screen.Width,
                Screen.Height,
                canvas =>
                {
                    canvas.Translate(shift, 0);
                    Screen.Draw(canvas);
                }
            );
            return SKBitmap.FromImage(image);
        }
    }

    [Theory]
    [InlineData("nothing")]
    [InlineData("a figure's clip changed")]
    [InlineData("a figure's clip begun again")]
    [InlineData("the camera moved")]
    public void Figures_draw_the_frames_that_a_step_on_its_own_thread_found_unless_they_changed_since(string change)
    {
        var camera = CameraAtTen();
        var rig = new Rig(
            Footprint: 1,
            [new("arm", -1, 0, 0, 0, 0, 2), new("hand", 0, 1, 30, 0, 0, 1)],
            new() { [Rig.DefaultSkin] = new() { ["hand"] = RigTests.Square("red") } },
            new()
            {
                ["swing"] = new(1, [], [new(0, RigChannel.Rotation, [0, 1], [0, 90])]),
                ["raise"] = new(1, [], [new(0, RigChannel.Rotation, [0, 1], [0, -90])]),
            }
        );
        var figures = new SkeletonAnimation[4];
        // Different phases and places keep the figures apart, so a frame given to the wrong one
        // changes the picture.
        for (var i = 0; i < figures.Length; i++)
        {
            figures[i] = Node.Create("figure").Add(new SkeletonAnimation(rig) { LoopPhase = 0.2f * i });
            figures[i].Node.Position = new Vector3(-2.5f + 1.7f * i, 0.3f * i - 0.5f, 0.1f * i);
            figures[i].Play("swing", loop: true);
        }
        // Shown long enough for every frame of the clip to be baked, so that what is found ahead is a baked frame.
        for (var frame = 0; frame < 40; frame++)
        {
            Game.Step(1f / 20);
            Screen.Capture().Dispose();
        }
        var timed = StepOnItsOwnThread(1f / 20);
        // Makes sure that the step did look for frames ahead, without which the comparison below
        // would prove little.
        Assert.True(timed.ContainsKey(typeof(Camera.FoundAhead)));

        // The change falls between the step and the drawing, so what the step found may be out of
        // date. For "nothing" no case applies.
        switch (change)
        {
            case "a figure's clip changed":
                figures[1].Play("raise", loop: true);
                break;
            case "a figure's clip begun again":
                figures[2].Play("swing", loop: false);
                break;
            case "the camera moved":
                camera.Node.Position += new Vector3(0.6f, -0.2f, 0);
                break;
        }
        // The step's times are dropped, so what the dictionary holds afterwards comes from drawing
        // the first picture alone.
        timed.Clear();
        FrameLoopTimes.ByRenderer = timed;
        using var drawn = SKBitmap.FromImage(Screen.Capture());
        FrameLoopTimes.ByRenderer = null;
        using var foundNow = SKBitmap.FromImage(Screen.Capture());
        Assert.Equal(foundNow.Bytes, drawn.Bytes);
        // What was found is drawn only while nothing has changed since: a figure's change has every figure draw itself.
        Assert.Equal(change == "nothing", timed.ContainsKey(typeof(IFoundDrawing)));
    }

    static Camera CameraAtTen()
    {
        var camera = Node.Create("camera").Add<Camera>();
        camera.Node.Position = new Vector3(0, 0, -10);
        return camera;
    }

    // One step on a thread of its own, as the window steps the game, with the time of each renderer's part counted.
    static Dictionary<Type, long> StepOnItsOwnThread(float seconds)
    {
        // ByRenderer is static, so it is set only around the step and then put back to null. Left
        // in place, later steps and captures would go on counting into this dictionary.
        var timed = new Dictionary<Type, long>();
        FrameLoopTimes.ByRenderer = timed;
        using (var stepper = new StepThread())
        {
            stepper.Begin(seconds);
            stepper.End();
        }
        FrameLoopTimes.ByRenderer = null;
        return timed;
    }

    [Fact]
    public void Particles_that_a_camera_places_straight_into_its_batch_look_as_on_a_placed_canvas()
    {
        var camera = Node.Create("camera").Add<Camera>();
        camera.Node.Position = new Vector3(0, 0, -10);
        var node = Node.Create("sparks");
        (node.Position, node.LocalScale, node.LocalAngle) = (new Vector3(0.7f, -0.4f, 0), new Vector3(1.3f), 25);
        var sparks = node.Add(
            new ParticleSystem(
                new ParticleSettings(new Sprite("spark", new Vector2(12, 6), canvas => canvas.Clear(SKColors.Orange)))
                {
                    Burst = 30,
                    Life = 5,
                    Speed = (0.5f, 2),
                    Size = (0.2f, 0.5f),
                    Spin = (-90, 90),
                }
            )
            {
                Color = new SKColor(120, 200, 255, 200),
            }
        );
        sparks.Play();
        // 0.3 seconds is well within the 5 seconds of life, so the burst is still there in both
        // pictures, and no step between them moves it.
        Game.Run(0.3f, frame: 0.1f);

        using var placed = SKBitmap.FromImage(Screen.Capture());
        var view = camera.View;
        using var drawn = Raster.Draw(
            Screen.Width,
            Screen.Height,
            canvas =>
            {
                canvas.DrawColor(Screen.Background, SKBlendMode.Src);
                using var batch = SpriteBatch.Begin(canvas);
                canvas.SetMatrix(sparks.Placement(view));
                sparks.Draw(canvas, view);
            }
        );
        using var onCanvas = SKBitmap.FromImage(drawn);
        // Guards against two empty pictures, which would agree as well.
        Assert.True(onCanvas.Pixels.Count(pixel => pixel != Screen.Background) > 100);
        Assert.Equal(0, Pixels.Differing(onCanvas, placed, tolerance: 0));
    }

    [Fact]
    public void A_sequence_runs_each_step_from_where_the_last_ended_and_dies_with_its_owner()
    {
        var node = Node.Create("mover");
        Tween
            .Sequence()
            .Then(node.MoveTo(Vector3.UnitX, 0.5f))
            .Call(() => moments.Add("turn"))
            .Then(node.MoveTo(Vector3.UnitY, 1).Eased(Ease.Linear))
            .OwnedBy(node)
            .OnComplete(() => moments.Add("end"));

        Game.Run(1);
        // The first move takes 0.5 seconds and ends at (1, 0, 0). The other half second is half of
        // the linear move from there to (0, 1, 0), which gives (0.5, 0.5, 0).
        Assert.True(Vector3.Distance(new Vector3(0.5f, 0.5f, 0), node.Position) < 0.01f);
        // The owner goes in the middle of the second move, so neither the rest of it nor the
        // completion call is run.
        node.Destroy();
        Game.Run(1);
        Assert.Equal(["turn"], moments);
    }

    [Fact]
    public void A_timeline_signals_what_a_long_frame_jumps_over_and_particles_report_their_end()
    {
        var director = Node.Create("effect")
            .Add(
                new Director(
                    new Timeline()
                        .Signal(0.02, () => moments.Add("signal"))
                        .Animate(0.03, 0.01, t => moments.Add($"at {t}"))
                )
            );
        director.Stopped += _ => moments.Add("stopped");
        var sparks = director.Node.Add(
            new ParticleSystem(
                new ParticleSettings(new Sprite("spark", Vector2.One, _ => { })) { Burst = 20, Life = 0.25f }
            )
        );
        sparks.Stopped += () => moments.Add("burnt out");

        director.Play();
        sparks.Play();
        Game.Run(1, frame: 0.1f);

        // The first frame of 0.1 seconds jumps over the signal at 0.02 and the whole clip from
        // 0.03 to 0.04. The clip is still shown once, at its end, and after the signal.
        Assert.Equal(["signal", "at 1", "stopped", "burnt out"], moments);
    }

    [Fact]
    public void A_timeline_plays_a_clip_added_after_it_began_and_shows_an_eased_clip_at_its_eased_progress()
    {
        var timeline = new Timeline().Animate(0, 0.2, t => moments.Add($"in {t:0.00}"), Ease.InQuad);
        var director = Node.Create("effect").Add(new Director(timeline));

        director.Play();
        Game.Step(0.1f);
        timeline.Signal(0.15, () => moments.Add("late signal"));
        Game.Step(0.1f);

        // After 0.1 of 0.2 seconds InQuad gives 0.5 × 0.5 = 0.25. The signal is added with the
        // playhead at 0.1, so its time of 0.15 is still ahead and is passed in the next step.
        Assert.Equal(["in 0.00", "in 0.25", "in 1.00", "late signal"], moments);
    }

    [Fact]
    public void A_held_timeline_shows_its_playhead_once_and_again_once_it_moves_or_gains_a_clip()
    {
        var timeline = new Timeline().Animate(0, 1, t => moments.Add($"glide {t:0.00}"));
        var director = Node.Create("effect").Add(new Director(timeline));

        director.Play();
        Game.Step(0.1f);
        director.Speed = 0;
        Game.Run(0.3f, frame: 0.1f);
        director.Time = 0.5;
        Game.Step(0.1f);
        timeline.Animate(0.4, 0.2, t => moments.Add($"late {t:0.00}"));
        Game.Run(0.2f, frame: 0.1f);

        // Three frames at speed 0 add nothing. The jump to 0.5 shows the glide once. The new clip
        // then brings up both, itself at (0.5 - 0.4) / 0.2 = 0.50, and only once in two frames.
        Assert.Equal(["glide 0.00", "glide 0.10", "glide 0.50", "glide 0.50", "late 0.50"], moments);
    }

    /// <summary>A director passes over the clips that the playhead is far from, yet each clip still comes and goes.</summary>
    [Fact]
    public void A_timeline_enters_and_leaves_each_clip_once_and_a_pause_leaves_the_one_it_is_in()
    {
        var (early, late) = (Node.Create("early"), Node.Create("late"));
        var director = Node.Create("effect")
            .Add(
                new Director(
                    new Timeline()
                        .Show(0.1, 0.1, early)
                        .Animate(0.15, 0.2, t => moments.Add($"glide {t:0.00}"))
                        .Show(0.3, 0.5, late)
                )
            );
        List<string> seen = [];

        director.Play();
        for (var frame = 0; frame < 8; frame++)
        {
            Game.Step(0.05f);
            seen.Add($"{(early.Active ? "early" : "-")} {(late.Active ? "late" : "-")}");
        }
        director.Pause();

        // The entries are taken at 0.05, 0.10 and so on to 0.40. A node is shown from the start of
        // its span and hidden when the end is reached: early at 0.10 and 0.15, but not at 0.20.
        Assert.Equal(["- -", "early -", "early -", "- -", "- -", "- late", "- late", "- late"], seen);
        Assert.Equal(["glide 0.00", "glide 0.25", "glide 0.50", "glide 0.75", "glide 1.00"], moments);
        // At 0.40 the late node is still within its span of 0.3 to 0.8, so it is the pause that
        // hides it.
        Assert.False(late.Active);
    }

    /// <summary>Its clock runs at half speed, and it wants to be called each time that passes a multiple of a step.</summary>
    sealed class Alarm(float every) : Component
    {
        public List<string> Calls { get; } = [];
        public float Time => UpdateClock.Time;

        protected override void Update()
        {
            // Taken by reference, so that the changes below land in the component's own clock and
            // not in a copy.
            ref var clock = ref UpdateClock;
            // Update adds the time of the frame in which it is called; in the frames between, the
            // loop does so at Rate.
            clock.Time += Clock.DeltaTime * 0.5f;
            Calls.Add((clock.Time * 2).ToString("0.0", CultureInfo.InvariantCulture));
            clock.Rate = 0.5f;
            // The next multiple strictly after now: at 0.05 that is (0 + 1) × 0.25 = 0.25, and at
            // exactly 0.25 it is 0.5, so the clock isn't due again at once.
            clock.Due = (MathF.Floor(clock.Time / every) + 1) * every;
        }
    }

    /// <summary>Fills a square about its node even while it says it is blank, so that only being left out hides it.</summary>
    sealed class Ordered(List<Ordered> drawn, int made) : Renderer
    {
        public int Made => made;

        public bool Blank
        {
            set => IsBlank = value;
        }

        /// <summary>
        /// Only notes the call, so the list shared by the renderers ends up in drawing order.
        /// </summary>
        public override void Draw(SKCanvas canvas, in CameraView view) => drawn.Add(this);
    }

    sealed class Blinking : Renderer
    {
        public int Drawn { get; private set; }

        public bool Blank
        {
            set => IsBlank = value;
        }

        /// <summary>
        /// Doesn't look at the blank flag: it counts the call and fills 2 by 2 units about the
        /// node, so a picture without the square means that Draw was left out.
        /// </summary>
        public override void Draw(SKCanvas canvas, in CameraView view)
        {
            Drawn++;
            using var paint = new SKPaint { Color = SKColors.Red };
            canvas.DrawRect(-1, -1, 2, 2, paint);
        }
    }

    /// <summary>
    /// Logs to the list it is given, which hides the test's own of the same name; tests that need
    /// only the callback hand in an empty one.
    /// </summary>
    sealed class Probe(List<string> moments, Action? onUpdate = null) : Component
    {
        protected override void Awake() => moments.Add("awake");

        protected override void OnEnable() => moments.Add("enable");

        protected override void Start() => moments.Add("start");

        protected override void Update()
        {
            moments.Add("update");
            onUpdate?.Invoke();
        }

        protected override void OnDisable() => moments.Add("disable");

        protected override void OnDestroy() => moments.Add("destroy");
    }
}
