namespace Project.BattleModule;

/// <summary>Puts an effect together from pictures and particles on one timeline.</summary>
sealed class EffectSketch
{
    /// <summary>A loop starts after this opening and lasts one second.</summary>
    const float Opening = 0.15f;

    readonly Timeline timeline = new();

    public EffectSketch(Palette palette)
    {
        Palette = palette;
        Root = new Node().With(Module);
        Anchor = Root;
    }

    public Node Root { get; }

    public EffectModule Module { get; } = new() { effectMain = EffectMain.PlayableDirector };

    public Palette Palette { get; set; }

    /// <summary>Where the next parts are put.</summary>
    public Node Anchor { get; set; }

    /// <summary>When the next parts begin, in seconds.</summary>
    public float Time { get; set; }

    /// <summary>Puts the next parts on a node that stays with the master and grows with its size.</summary>
    public EffectSketch OnFighter(float most = float.PositiveInfinity) => Follow().Fitted(most);

    /// <summary>Puts the next parts on a node that grows with the master's size, up to most times its own.</summary>
    public EffectSketch Fitted(float most = float.PositiveInfinity)
    {
        Shift(0);
        Module.fittedParts = [Anchor];
        Module.fittedMost = most;
        return this;
    }

    public EffectSketch Follow() => Control(new() { isFollowed = true });

    /// <summary>Puts the next parts on a node that travels to the target.</summary>
    public EffectSketch Travel(float seconds) =>
        Control(
            new()
            {
                isDirectional = true,
                emitTime = Time,
                impactTime = Time + seconds,
            }
        );

    /// <summary>Puts the next parts on a node that is so far above and ahead of the present one.</summary>
    public EffectSketch Shift(float up, float ahead = 0)
    {
        Anchor = new Node { LocalPosition = new Vector3(0, up, ahead) }.SetParent(Anchor);
        return this;
    }

    public EffectSketch At(float seconds)
    {
        Time = seconds;
        return this;
    }

    public EffectSketch In(Palette palette)
    {
        Palette = palette;
        return this;
    }

    public EffectSketch Animate(float seconds, Action<float> show)
    {
        timeline.Animate(Time, seconds, show);
        return this;
    }

    /// <summary>A picture that is posed by its progress from 0 to 1, and is gone afterwards.</summary>
    public EffectSketch Show(
        Shape shape,
        float size,
        float seconds,
        Action<Decal, float> pose,
        Facing facing = Facing.Camera
    ) => Posed(new PoseClip(AddDecal(shape, size, facing), pose) { Start = Time, Duration = seconds });

    /// <summary>A picture that springs up and fades.</summary>
    public EffectSketch Pop(Shape shape, float size, float seconds, float height = 0, Facing facing = Facing.Camera) =>
        Posed(new PopClip(AddDecal(shape, size, facing), height) { Start = Time, Duration = seconds });

    /// <summary>A picture that springs up and is then posed by a phase from 0 to 1, over and over.</summary>
    public EffectSketch Keep(Shape shape, float size, Action<Decal, float> pose, Facing facing = Facing.Camera)
    {
        var decal = AddDecal(shape, size, facing);
        timeline.Animate(0, Opening, t => Pose(0, Ease.OutBack.At(t)));
        timeline.Animate(Opening, 1, phase => Pose(phase, 1));
        return this;

        void Pose(float phase, float scale)
        {
            (decal.Opacity, decal.Scale) = (1, 1);
            pose(decal, phase);
            decal.Stretch *= scale;
        }
    }

    /// <summary>Particles; the effect lasts until they are gone.</summary>
    public EffectSketch Emit(Shape shape, float size, Func<ParticleSettings, ParticleSettings> tune) =>
        Emit(tune(Settings(shape, Palette, size)));

    // The sprays and rises tune their settings in place, where a closure around their values would be made for each
    // cloud of every effect that a battle builds.
    EffectSketch Emit(ParticleSettings settings)
    {
        var system = Particles(settings);
        new Node().With(system).SetParent(Anchor);
        timeline.Add(new TimelineTrack(new PlayClip(system) { Start = Time }));
        return Animate(system.Cloud.Settings.Duration + system.Cloud.Settings.Life.Most, _ => { });
    }

    /// <summary>A spray of particles that arc out and fall.</summary>
    public EffectSketch Spray(Shape shape, int count, float reach, float size = 0.55f) =>
        Emit(
            Settings(shape, Palette, size) with
            {
                Burst = count,
                Life = (0.3f, 0.5f),
                Speed = (reach * 3, reach * 6),
                Direction = (0, 180),
                Gravity = 9,
                Drag = 4,
                Angle = (-30, 30),
                Spin = (-120, 120),
                EndScale = 0.4f,
            }
        );

    /// <summary>Particles that float up from an area.</summary>
    public EffectSketch Rise(Shape shape, int count, float radius, float size = 0.55f) =>
        Emit(Rising(Settings(shape, Palette, size), radius) with { Burst = count });

    public Node Once()
    {
        Module.mainPlayableDirector = Root.Add(new Director(timeline));
        return Root;
    }

    public Node Looping()
    {
        timeline.Add(new LoopTrack(new LoopClip(Opening, Opening + 1)));
        return Once();
    }

    public static ParticleSystem Particles(
        Shape shape,
        Palette palette,
        float size,
        Func<ParticleSettings, ParticleSettings> tune
    ) => Particles(tune(Settings(shape, palette, size)));

    static ParticleSystem Particles(ParticleSettings settings) =>
        new(settings) { SortingOrder = BattleLayers.OrderOf(settings.Sprite, onFloor: false) };

    /// <summary>Particles of the shape in the palette, at about that size, before they are tuned.</summary>
    static ParticleSettings Settings(Shape shape, Palette palette, float size) =>
        new(shape.In(palette, size)) { Size = (size * 0.65f, size) };

    public static ParticleSettings Rising(ParticleSettings settings, float radius) =>
        settings with
        {
            Life = (0.45f, 0.75f),
            Speed = (1.2f, 2.6f),
            Direction = (82, 98),
            Area = new Vector2(radius, radius / BattleHelper.RowSpacing),
            EndScale = 0.6f,
        };

    /// <summary>Opaque for the first half, then fading.</summary>
    public static float FadeOut(float t) => Math.Min(2 * (1 - t), 1);

    EffectSketch Control(EffectModule.Controllable part)
    {
        part.controlTarget = Anchor = new Node().SetParent(Root);
        Module.controllableDatas = [.. Module.controllableDatas, part];
        return this;
    }

    EffectSketch Posed(ShownClip clip)
    {
        timeline.Add(new TimelineTrack(clip));
        return this;
    }

    Decal AddDecal(Shape shape, float size, Facing facing)
    {
        var picture = shape.In(Palette, size);
        var order = BattleLayers.OrderOf(picture, onFloor: facing == Facing.Ground);
        return Anchor.Add(new Decal(picture, size) { Facing = facing, SortingOrder = order });
    }

    // A battle builds an effect's sketch again for each instance that it adds to a pool, in its ticks: a picture's clip
    // holds its decal and its pose itself, and a cloud's its system, where a closure around them and another around
    // the pose's values were made for every picture, and a delegate for every cloud.

    /// <summary>Shows a picture while the playhead is in it, posed by its progress; it is gone at the end.</summary>
    abstract class ShownClip(Decal decal) : TimelineClip
    {
        protected override void Evaluate(float progress)
        {
            decal.Opacity = 1;
            Pose(decal, progress);
            if (progress >= 1)
                decal.Opacity = 0;
        }

        protected abstract void Pose(Decal decal, float progress);
    }

    sealed class PoseClip(Decal decal, Action<Decal, float> pose) : ShownClip(decal)
    {
        protected override void Pose(Decal decal, float progress) => pose(decal, progress);
    }

    sealed class PlayClip(ParticleSystem system) : TimelineClip
    {
        protected override void OnEnter(Director director) => system.Play();
    }

    sealed class PopClip(Decal decal, float height) : ShownClip(decal)
    {
        protected override void Pose(Decal decal, float progress)
        {
            decal.Offset = new Vector2(0, height);
            decal.Scale = 0.35f + 0.65f * Ease.OutQuart.At(progress);
            decal.Opacity = FadeOut(progress);
        }
    }
}
