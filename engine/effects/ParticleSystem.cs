namespace Quillmarch.Engine;

/// <summary>A value drawn anew for each particle.</summary>
public readonly record struct Spread(float Least, float Most)
{
    public float Draw() => float.Lerp(Least, Most, Looks.Current.NextSingle());

    public static implicit operator Spread(float value) => new(value, value);

    public static implicit operator Spread((float Least, float Most) range) => new(range.Least, range.Most);
}

/// <summary>
/// How particles are born, move and fade. Lengths are in the units of whatever shows them, with y up. A value, so that
/// the copies that tune it (<c>with</c>) cost nothing: a battle builds its effects' particles inside its ticks.
/// </summary>
public readonly record struct ParticleSettings(Sprite Sprite)
{
    /// <summary>Particles at the start of each cycle.</summary>
    public int Burst { get; init; }

    /// <summary>Particles a second, for <see cref="Duration"/>.</summary>
    public float Rate { get; init; }
    public float Duration { get; init; }
    public bool Loop { get; init; }
    public Spread Life { get; init; } = 0.5f;
    public Spread Speed { get; init; }

    /// <summary>Degrees, anticlockwise from the right.</summary>
    public Spread Direction { get; init; } = (0, 360);

    /// <summary>Half the width and height of the ellipse in which particles are born.</summary>
    public Vector2 Area { get; init; }
    public float Gravity { get; init; }
    public float Drag { get; init; }
    public Spread Size { get; init; } = 1;

    /// <summary>The size at the end of life, as a share of the size at birth.</summary>
    public float EndScale { get; init; } = 1;
    public Spread Angle { get; init; }
    public Spread Spin { get; init; }
    public bool FaceMotion { get; init; }
    public SKColor Color { get; init; } = SKColors.White;

    /// <summary>The share of its life, at the end, over which a particle fades.</summary>
    public float Fade { get; init; } = 0.4f;
}

/// <summary>A cloud of flat particles. The world and the user interface each have a component that shows one.</summary>
public sealed class ParticleCloud(ParticleSettings settings)
{
    // A battle builds its effects' clouds in its ticks, and most are one burst that never grows: room for that alone.
    Particle[] particles = new Particle[
        settings.Rate > 0 || settings.Loop ? Math.Max(8, settings.Burst) : Math.Max(1, settings.Burst)
    ];
    float age;
    float owed;

    public ParticleSettings Settings => settings;
    public int Count { get; private set; }
    public bool IsEmitting { get; private set; }
    public bool IsAlive => IsEmitting || Count > 0;

    public void Play()
    {
        (age, owed, IsEmitting) = (0, 0, true);
        for (var i = 0; i < settings.Burst; i++)
            Emit();
    }

    public void StopEmitting() => IsEmitting = false;

    public void Clear() => (IsEmitting, Count) = (false, 0);

    public void Step(float seconds)
    {
        for (var i = Count - 1; i >= 0; i--)
        {
            ref var particle = ref particles[i];
            particle.Age += seconds;
            particle.Velocity.Y -= settings.Gravity * seconds;
            particle.Velocity /= 1 + settings.Drag * seconds;
            particle.Position += particle.Velocity * seconds;
            particle.Angle += particle.Spin * seconds;
            if (particle.Age >= particle.Life)
                particle = particles[--Count];
        }
        if (IsEmitting)
            EmitFor(seconds);
    }

    /// <summary>Draws around the origin of a canvas whose y axis points down.</summary>
    public void Draw(SKCanvas canvas, SKColor tint, SKBlendMode blend = SKBlendMode.SrcOver) =>
        Draw(canvas, canvas.TotalMatrix, tint, blend);

    /// <summary>Draws around the origin that the matrix places on the canvas, leaving the canvas's own matrix be.</summary>
    public void Draw(SKCanvas canvas, in SKMatrix outer, SKColor tint, SKBlendMode blend = SKBlendMode.SrcOver)
    {
        if (Count == 0)
            return;
        var sprite = settings.Sprite;
        var image = sprite.ImageFor(canvas, Raster.PixelScale(outer) * settings.Size.Most / sprite.Size.X);
        var color = tint.WithAlpha(255) == SKColors.White ? settings.Color.Faded(tint.Alpha / 255f) : tint;
        var box = SKRect.Create(-0.5f, -0.5f * sprite.Size.Y / sprite.Size.X, 1, sprite.Size.Y / sprite.Size.X);
        var whole = SKRect.Create(image.Width, image.Height);
        foreach (ref var particle in particles.AsSpan(0, Count))
        {
            var lived = particle.Age / particle.Life;
            var size = particle.Size * float.Lerp(1, settings.EndScale, lived);
            var (sin, cos) = MathF.SinCos(
                settings.FaceMotion ? MathF.Atan2(particle.Velocity.Y, particle.Velocity.X) : particle.Angle
            );
            var place = new SKMatrix(
                cos * size,
                sin * size,
                particle.Position.X,
                -sin * size,
                cos * size,
                -particle.Position.Y,
                0,
                0,
                1
            );
            var faded = color.Faded((1 - lived) / MathF.Max(settings.Fade, 1e-4f));
            SpriteBatch.Draw(canvas, Raster.Concat(outer, place), image, whole, box, faded, blend);
        }
    }

    /// <summary>The box of the canvas's pixels that <see cref="Draw(SKCanvas, in SKMatrix, SKColor, SKBlendMode)"/> draws within.</summary>
    public SKRect Reach(in SKMatrix outer)
    {
        var reach = SKRect.Empty;
        if (Count == 0)
            return reach;
        var sprite = settings.Sprite;
        // The farthest that a corner of a particle's picture lies from its middle, turned any way, for each unit of its size.
        var corner = 0.5f * MathF.Sqrt(1 + sprite.Size.Y * sprite.Size.Y / (sprite.Size.X * sprite.Size.X));
        foreach (ref var particle in particles.AsSpan(0, Count))
        {
            var most = MathF.Max(1, settings.EndScale) * particle.Size * corner;
            var box = new SKRect(
                particle.Position.X - most,
                -particle.Position.Y - most,
                particle.Position.X + most,
                -particle.Position.Y + most
            );
            reach = reach.IsEmpty ? box : SKRect.Union(reach, box);
        }
        return outer.MapRect(reach);
    }

    void EmitFor(float seconds)
    {
        age += seconds;
        for (owed += settings.Rate * seconds; owed >= 1; owed--)
            Emit();
        if (age < settings.Duration)
            return;
        if (!settings.Loop)
            IsEmitting = false;
        else if (settings.Burst > 0)
            Play();
    }

    void Emit()
    {
        if (Count == particles.Length)
            Array.Resize(ref particles, Count * 2);
        particles[Count++] = new Particle
        {
            Position =
                Heading(Looks.Current.NextSingle() * 360) * MathF.Sqrt(Looks.Current.NextSingle()) * settings.Area,
            Velocity = Heading(settings.Direction.Draw()) * settings.Speed.Draw(),
            Life = settings.Life.Draw(),
            Size = settings.Size.Draw(),
            Angle = float.DegreesToRadians(settings.Angle.Draw()),
            Spin = float.DegreesToRadians(settings.Spin.Draw()),
        };
    }

    static Vector2 Heading(float degrees) => new(float.CosPi(degrees / 180), float.SinPi(degrees / 180));

    struct Particle
    {
        public Vector2 Position,
            Velocity;
        public float Age,
            Life,
            Size,
            Angle,
            Spin;
    }
}

/// <summary>Particles in the world, around their node. Playing and stopping also reach the systems below it.</summary>
public sealed class ParticleSystem(ParticleSettings settings) : Renderer
{
    ParticleSystem[]? family;
    bool started;
    bool paused;

    /// <summary>Raised when emission has ended and the last particle has died.</summary>
    public event Action? Stopped;

    public ParticleCloud Cloud { get; } = new(settings);
    public bool Loops => Cloud.Settings.Loop;
    public float SimulationSpeed { get; set; } = 1;
    public bool PlayOnEnable { get; set; }

    public bool IsEmitting => Cloud.IsEmitting;

    ParticleSystem[] Family => family ??= Node.GetAllInChildrenArray<ParticleSystem>();

    /// <summary>Starts a cycle, or goes on after a pause.</summary>
    public void Play()
    {
        foreach (var system in Family)
        {
            if (!system.paused)
                system.Cloud.Play();
            (system.started, system.paused) = (true, false);
        }
    }

    public void Pause()
    {
        foreach (var system in Family)
            system.paused = system.started;
    }

    /// <summary>Ends emission; the living particles die out.</summary>
    public void Stop()
    {
        foreach (var system in Family)
            system.Cloud.StopEmitting();
    }

    /// <summary>Removes every particle at once, without a report.</summary>
    public void Clear()
    {
        foreach (var system in Family)
            system.ClearOwn();
    }

    protected internal override bool Batches => true;

    public override void Draw(SKCanvas canvas, in CameraView view) => Cloud.Draw(canvas, Color, Blend);

    protected internal override void DrawPlaced(SKCanvas canvas, in SKMatrix placed, in CameraView view) =>
        Cloud.Draw(canvas, placed, Color, Blend);

    protected internal override void OnChildrenChanged() => family = null;

    protected internal override SKRect? Reach(in SKMatrix placed) =>
        Color.Alpha == 0 ? SKRect.Empty : SKRect.Inflate(Cloud.Reach(placed), Fringe, Fringe);

    protected override void OnEnable()
    {
        base.OnEnable();
        if (!PlayOnEnable || started)
            return;
        started = true;
        Cloud.Play();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        ClearOwn();
    }

    protected override void Update()
    {
        if (!started || paused)
            return;
        Cloud.Step(Clock.DeltaTime * SimulationSpeed);
        if (Cloud.IsAlive)
            return;
        started = false;
        Stopped?.Invoke();
    }

    void ClearOwn()
    {
        Cloud.Clear();
        started = paused = false;
    }
}
