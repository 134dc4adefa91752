/*
 * Checks the player that loads a character's model by id and passes on what is asked of it, and
 * the model's own handling of motions, named states, skins and facing. Load runs the game briefly,
 * because a model arrives some time after it is requested. Timing tests listen for motion events
 * and compare clock readings with clip lengths, while tests of special set-ups build a
 * CharacterModel by hand around a loaded rig. One test renders frames and counts pixels.
 */
using System.Numerics;
using Project;
using Quillmarch.Engine;
using Quillmarch.Engine.Physics;
using Quillmarch.Engine.Rigs;
using Quillmarch.Tests.Engine;
using SkiaSharp;

namespace Quillmarch.Tests.Characters;

public sealed class CharacterPlayerTests : EngineTest
{
    const string Troop = "100101";
    const string Hero = "200201";
    const string Boss = "500001";

    readonly CharacterPlayer player;

    /// <summary>
    /// xUnit builds the class anew for each case, so no test sees the model or the settings that
    /// another left on its player.
    /// </summary>
    public CharacterPlayerTests()
    {
        AssetCatalog.Scan(typeof(CharacterPlayer).Assembly);
        player = Node.Create("Character").Add<CharacterPlayer>();
    }

    [Fact]
    public void Only_the_last_load_arrives_and_it_gets_what_was_wanted_meanwhile()
    {
        var arrived = new List<string>();
        player.LoadModelAsync(Troop, _ => arrived.Add(Troop));
        // Overtakes the load above before any frame has run, so the first callback is not called
        // and its model is not attached. The settings below are made while no model exists yet;
        // the player keeps them and applies them on arrival.
        player.LoadModelAsync(Boss, _ => arrived.Add(Boss));
        player.SetSpineSkin("enraged");
        player.SetFacing(isRight: false);
        player.SetParty(Party.Enemy);
        player.SwitchMotion(CharacterMotion.Move);
        Game.Run(0.1f);

        var model = player.GetCharacterModel()!;
        Assert.Equal([Boss], arrived);
        Assert.Single(player.Node.Children);
        Assert.Equal(
            ("enraged", -1f, Party.Enemy, CharacterMotion.Move),
            (model.skeletonAnimation!.Skin, model.Node.LocalScale.X, model.party, model.currentMotion)
        );
        Assert.Equal(BodyType.Kinematic, player.GetRigidbodyType());

        // Asking for the model that is already there calls back at once, without a frame in
        // between, and keeps the same instance.
        player.LoadModelAsync(Boss, _ => arrived.Add("again"));
        Assert.Equal("again", arrived[^1]);
        Assert.Same(model, player.GetCharacterModel());
    }

    [Fact]
    public void Each_model_shows_and_faces_as_the_player_last_asked_through_every_refresh()
    {
        (bool Shown, float Facing) Looks(CharacterModel model) => (model.Node.Active, model.Node.LocalScale.X);
        var first = Load(Troop);
        player.SetVisible(false);
        // Facing left is a local X scale of -1. It is set on the player once, so the second model
        // can have it only from there.
        player.SetFacing(isRight: false);
        Game.Step();
        Assert.Equal((false, -1f), Looks(first));

        // A model that comes while the player is hidden stays hidden, and once shown faces as the player does.
        var second = Load(Hero);
        Assert.False(second.Node.Active);
        // A motion change while hidden must not bring the model into view or disturb the facing
        // that is checked after it is shown.
        player.SwitchMotion(CharacterMotion.Move);
        player.SetVisible(true);
        Game.Step();
        Assert.Equal((true, -1f), Looks(second));

        player.SetFacing(isRight: true);
        player.SwitchMotion(CharacterMotion.Idle);
        Game.Step();
        Assert.Equal((true, 1f), Looks(second));
    }

    [Theory]
    [InlineData(Troop)]
    [InlineData(Hero)]
    public void An_attack_at_double_speed_lands_once_and_ends_in_half_the_time(string id)
    {
        var model = Load(id);
        var heard = new List<string>();
        var (started, ended) = (Clock.Time, 0f);
        // Records the events in the order they are heard, so that a blow landing twice, or after
        // the end, would change the list.
        player.SetMotionEventListener((_, motion, index) => heard.Add($"{motion} {index}"));
        player.SetOnceMotionEndListener(
            (_, motion) =>
            {
                // Reads the motion inside the callback: the model has already gone back to Idle
                // when the listener hears of the end.
                heard.Add($"{motion} over, now {model.currentMotion}");
                ended = Clock.Time;
            }
        );

        player.SetMotionSpeed(2);
        player.SwitchMotion(CharacterMotion.Attack);
        Game.Run(2);

        Assert.Equal(["Attack 0", "Attack over, now Idle"], heard);
        // The tolerance is one frame, as the end can be noticed only when a frame is stepped.
        Assert.Equal(model.GetMotionDuration(CharacterMotion.Attack) / 2, ended - started, Clock.DeltaTime);
    }

    [Theory]
    [InlineData(Troop)]
    [InlineData(Hero)]
    public void A_speed_change_in_the_middle_of_an_attack_holds_from_then_on(string id)
    {
        var model = Load(id);
        var length = (float)model.GetMotionDuration(CharacterMotion.Attack);
        var (started, ended) = (Clock.Time, 0f);
        player.SetOnceMotionEndListener((_, _) => ended = Clock.Time);

        player.SwitchMotion(CharacterMotion.Attack);
        Game.Run(length / 4);
        // A quarter at speed one, then three quarters at speed three, as when the player presses x3 mid-blow.
        player.SetMotionSpeed(3);
        Game.Run(length);

        // With a clip of 1.2 s, 0.3 s pass at speed one and the other 0.9 s take 0.3 s at speed
        // three, 0.6 s in all. Two frames are allowed, since both the change and the end fall on
        // frame borders.
        Assert.Equal(length / 2, ended - started, 2 * Clock.DeltaTime);
        Assert.Equal(3, model.speed);
    }

    [Theory]
    [InlineData(Troop)]
    [InlineData(Hero)]
    public void A_switched_motion_shows_its_first_pose_in_its_first_frame(string id)
    {
        var skeleton = Load(id).skeletonAnimation!;
        player.SetMotionSpeed(2);
        var poses = new List<float>();
        foreach (var motion in new[] { CharacterMotion.Attack, CharacterMotion.Skill_01 })
        {
            player.SwitchMotion(motion);
            // The first frame after a switch must show time 0, and the next one has moved on by
            // one frame at speed two. Dividing by that amount makes the expected pair 0 and 1 for
            // either motion.
            Game.Step();
            poses.Add(skeleton.Time);
            Game.Step();
            poses.Add(skeleton.Time / (2 * Clock.DeltaTime));
        }

        Assert.Equal([0, 1, 0, 1], poses, (shown, expected) => Math.Abs(shown - expected) < 0.001);
    }

    /// <summary>
    /// An attack withstands a plain request for Idle but yields to a forced one, while Skill_01
    /// yields to the plain one. Asking for Attack during an attack starts it over, whereas Move
    /// keeps running even when forced, so a repeated walk order does not make the legs jump.
    /// </summary>
    [Theory]
    [InlineData(CharacterMotion.Attack, CharacterMotion.Idle, false, CharacterMotion.Attack, false)]
    [InlineData(CharacterMotion.Attack, CharacterMotion.Idle, true, CharacterMotion.Idle, true)]
    [InlineData(CharacterMotion.Skill_01, CharacterMotion.Idle, false, CharacterMotion.Idle, true)]
    [InlineData(CharacterMotion.Attack, CharacterMotion.Attack, false, CharacterMotion.Attack, true)]
    [InlineData(CharacterMotion.Move, CharacterMotion.Move, true, CharacterMotion.Move, false)]
    public void A_request_starts_a_motion_or_leaves_the_present_one_running(
        CharacterMotion present,
        CharacterMotion asked,
        bool force,
        CharacterMotion shown,
        bool starts
    )
    {
        var model = Load(Hero);
        model.SwitchMotion(present, true);
        // Moves the present motion off time 0, so that a time of 0 after the request can come only
        // from a fresh start.
        Game.Run(0.1f);

        model.SwitchMotion(asked, force);

        Assert.Equal((shown, starts), (model.currentMotion, model.skeletonAnimation!.Time == 0));
    }

    [Fact]
    public void A_sequence_adds_up_its_clips_and_only_a_loop_goes_round_again()
    {
        var model = Load(Hero);
        var skeleton = model.skeletonAnimation!;
        var (attack, death) = (skeleton.Rig.Clips["attack"], skeleton.Rig.Clips["death"]);
        // Both motions get the same list. The name without a clip is passed over and adds nothing
        // to the length.
        model.skill01Sequence = model.victorySequence = ["attack", "missing", "death"];
        var length = model.GetMotionDuration(CharacterMotion.Skill_01);
        Assert.Equal(attack.Duration + death.Duration, length, 0.001);

        foreach (
            var (motion, afterwards) in new[] { (CharacterMotion.Skill_01, death), (CharacterMotion.Victory, attack) }
        )
        {
            model.SwitchMotion(motion, true);
            // A quarter of a second past the end, the skill still holds its last clip, while the
            // victory has gone round to its first. The excess has to be shorter than the attack
            // clip, or the loop would already have reached the second one.
            Game.Run((float)length + 0.25f);
            Assert.Same(afterwards, skeleton.Playing);
        }
    }

    [Fact]
    public void Named_states_follow_the_motion_and_return_to_their_defaults()
    {
        var (anchor, shown, hidden) = (new Node("anchor"), new Node("shown"), new Node("hidden"));
        // The link has a parent for Idle alone, so its aura has a place to hang while the model
        // idles and none in other motions.
        var link = new CharacterModel.Link
        {
            stateName = "angry",
            targetPrefab = new Template("aura", () => new Node()),
            keepGlobalScaleX = true,
            idleParent = anchor,
        };
        var root = new Node("model", anchor, shown, hidden);
        var model = root.Add(
            new CharacterModel
            {
                modelType = CharacterModel.ModelType.SpineAnimation,
                skeletonAnimation = root.Add(new SkeletonAnimation(Load(Hero).skeletonAnimation!.Rig)),
                linkSettings = [link],
                activationSettings =
                [
                    new()
                    {
                        stateName = "angry",
                        activeTargets = [shown],
                        inactiveTargets = [hidden],
                    },
                ],
            }
        );
        root.SetParent(null);

        model.SetStateEnabled("angry", true);
        // Facing left flips the model to -1 on X. The aura hangs below it, yet its world scale
        // stays 1 because of keepGlobalScaleX.
        model.SetFacing(isRight: false);
        var aura = link.runtimeTarget!;
        Assert.Equal(
            (anchor, true, 1f, true, false),
            (aura.Parent, aura.Active, aura.WorldScale.X, shown.Active, hidden.Active)
        );

        // The state is still enabled here; the aura goes because Move has no parent for it.
        model.SwitchMotion(CharacterMotion.Move, false);
        Assert.False(aura.Active);

        model.ResetAllStateDefault();
        // Back in Idle the aura would have its parent again, so its staying hidden shows that the
        // reset really switched the state off.
        model.SwitchMotion(CharacterMotion.Idle, false);
        Assert.Equal((false, false, true), (aura.Active, shown.Active, hidden.Active));
    }

    [Fact]
    public void A_troop_shows_one_motion_at_a_time_in_its_partys_colours()
    {
        var camera = Node.Create("Camera").Add(new Camera { OrthographicSize = 10 });
        camera.Node.LocalPosition = new Vector3(0, 0, -10);
        var model = Load(Troop);
        player.SwitchMotion(CharacterMotion.Move);
        // Before a party is set no red is drawn, so the pixels counted later come from the party's
        // colour and not from the troop's own picture.
        Assert.Equal(0, RimPixels());
        Assert.Same(model.skeletonAnimation, Assert.Single(model.Node.GetAllInChildren<RigRenderer>()));
        Assert.Same(model.skeletonAnimation!.Rig.Clips["move"], model.skeletonAnimation.Playing);

        player.SetParty(Party.Enemy);
        // The lower bound asks for a visible rim. The upper bound catches red that spreads far
        // beyond one.
        Assert.InRange(RimPixels(), 200, 2000);

        player.SetVisible(false);
        Assert.Equal(0, RimPixels());

        // Steps a frame first, so that the latest settings are drawn before the screen is read. A
        // pixel counts when its red is above 230 and its green and blue are below 80. The image
        // and bitmap hold native memory and are released on return.
        static int RimPixels()
        {
            Game.Step();
            using var image = Screen.Capture();
            using var bitmap = SKBitmap.FromImage(image);
            return bitmap.Pixels.Count(pixel => pixel is { Red: > 230, Green: < 80, Blue: < 80 });
        }
    }

    [Fact]
    public void A_model_of_one_animation_a_motion_shows_one_at_a_time_and_parks_the_others()
    {
        var rig = Load(Troop).skeletonAnimation!.Rig;
        var root = new Node("model");
        var (idle, attack) = (Motion("idle"), Motion("attack"));
        var model = root.Add(
            new CharacterModel
            {
                modelType = CharacterModel.ModelType.ClipAnimation,
                idle = idle,
                attack = attack,
            }
        );
        root.SetParent(null);

        model.SwitchMotion(CharacterMotion.Attack, false);
        // The animation not in use is both disabled and moved to INVISIBLE_POSITION, while the one
        // in use stands at the model's origin.
        Assert.Equal(
            (false, CharacterModel.INVISIBLE_POSITION, true, Vector3.Zero),
            (idle.Enabled, idle.Node.LocalPosition, attack.Enabled, attack.Node.LocalPosition)
        );
        Assert.Equal(rig.Clips["attack"].Duration, model.GetMotionDuration(CharacterMotion.Attack), 0.001);
        Assert.Equal(rig.Clips["attack"].Events, model.GetMotionEventTimes(CharacterMotion.Attack));
        // A motion without an animation lasts 0 seconds and does not throw.
        Assert.Equal(0, model.GetMotionDuration(CharacterMotion.Skill_01));

        // Switching to a motion that the model lacks still stops the one before it.
        model.SwitchMotion(CharacterMotion.Skill_01, false);
        Assert.False(attack.Enabled);

        // Each animation starts disabled under the shared root, so that whichever is enabled later
        // was enabled by the model.
        ClipAnimation Motion(string clip) =>
            Node.Create(clip, root).Add(new ClipAnimation(rig, rig.FindClip(clip)) { Enabled = false });
    }

    [Fact]
    public void A_skin_reference_passes_over_empty_replacements()
    {
        var (arrow, spark, golden) = (new Node(), new Node(), new Node());
        // Originals and replacements are matched by position. The arrow stands at 0 and 2, where 0
        // has no replacement, so the search goes on to the golden one at 2. The spark has just an
        // empty entry, which counts as not found, like an unknown skin.
        var skins = new SkinReference { settings = [new("1002", [arrow, spark, arrow], [null, null, golden])] };

        Assert.True(skins.TryGet("1002", arrow, out var found));
        Assert.Same(golden, found);
        Assert.False(skins.TryGet("1002", spark, out _));
        Assert.False(skins.TryGet("1003", arrow, out _));
    }

    [Fact]
    public void A_billboard_turns_with_the_camera_while_it_is_enabled()
    {
        var camera = Node.Create("Camera").With(new Camera(), new BillboardManager());
        var billboard = player.Node.Add<Billboard>();
        var pitched = camera.LocalRotation = Rotations.Euler(45, 0, 0);
        Game.Step();
        // Disabled before the camera turns back, so the node must keep the pitch it took in the
        // step above. If it still followed, its X would return to 0.
        billboard.Enabled = false;
        camera.LocalRotation = Quaternion.Identity;
        Game.Step();

        Assert.Equal(pitched.X, player.Node.Rotation.X, 0.001);
    }

    /// <summary>
    /// A later call puts another model in the player's charge, so a test that loads twice has to
    /// hold on to the first result itself. The 0.1 s gives the load time to arrive; without it the
    /// result could be null.
    /// </summary>
    CharacterModel Load(string id)
    {
        player.LoadModelAsync(id);
        Game.Run(0.1f);
        return player.GetCharacterModel()!;
    }
}
