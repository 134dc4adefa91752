namespace Quillmarch.Engine.Rigs;

/// <summary>Light shared by many figures.</summary>
public sealed class RigMaterial
{
    /// <summary>Multiplies every figure's own colours.</summary>
    public SKColor Environment
    {
        get;
        set
        {
            field = value;
            Renderer.Changes++;
        }
    } = SKColors.White;
}

/// <summary>The light that a figure is baked in, so that a tinted or flashing crowd is still one batch.</summary>
/// <param name="Environment">Multiplies the figure's colours; none leaves them as they are.</param>
public readonly record struct RigLight(SKColor? Environment, bool Flash)
{
    static readonly SKPaint FlashPaint = new()
    {
        ColorFilter = SKColorFilter.CreateBlendMode(SKColors.White.WithAlpha(130), SKBlendMode.SrcATop),
    };

    internal SKPaint? Paint =>
        Flash ? FlashPaint
        : Environment is { } tint ? Paints.Tinted(tint)
        : null;
}

/// <summary>Plays one clip of a rig at a time: from baked frames while it is small on screen, otherwise live.</summary>
public abstract class RigRenderer(Rig rig) : Renderer
{
    const float FlashSeconds = 0.09f;

    Puppet? puppet;
    MotionSheets.LastFrame lastFrame;
    float flashUntil = -1;
    int startedInFrame = -1;

    public Rig Rig => rig;
    public RigMaterial? Material
    {
        get;
        set
        {
            field = value;
            Changes++;
        }
    }
    public float Speed
    {
        get;
        set
        {
            field = value;
            ScheduleUpdate();
        }
    } = 1;

    /// <summary>The share of a looping clip at which it starts, so that a crowd does not move as one.</summary>
    public float LoopPhase { get; set; }

    public RigClip? Playing { get; private set; }
    public bool Loops { get; private set; }

    public float Time
    {
        get => UpdateClock.Time;
        private set => UpdateClock.Time = value;
    }

    public string Skin
    {
        get;
        set
        {
            puppet = Puppet.Of(rig, value, Trim);
            field = value;
            Changes++;
        }
    } = Rig.DefaultSkin;

    public RigTrim Trim
    {
        get;
        set
        {
            if (field != value)
                (field, puppet) = (value, null);
            Changes++;
        }
    }

    /// <summary>A box around the figure as it is drawn now, in the camera's pixels.</summary>
    public SKRect ScreenBounds(in CameraView view)
    {
        puppet ??= Puppet.Of(rig, Skin, Trim);
        var scale = SKMatrix.CreateScale(1 / Rig.UnitsPerWorldUnit, 1 / Rig.UnitsPerWorldUnit);
        return Placement(view).PreConcat(scale).MapRect(puppet.Bounds(Playing, Time));
    }

    protected internal override SKRect? Reach(in SKMatrix placed)
    {
        if (Color.Alpha == 0)
            return SKRect.Empty;
        puppet ??= Puppet.Of(rig, Skin, Trim);
        return SKRect.Inflate(Raster.Concat(placed, UnitScale).MapRect(puppet.Bounds(Playing, Time)), Fringe, Fringe);
    }

    /// <summary>Whitens the figure for an instant.</summary>
    public void Flash()
    {
        flashUntil = Clock.Time + FlashSeconds;
        Changes++;
    }

    /// <summary>Returns to the rest pose.</summary>
    public void Stop() => Begin(null, loop: false);

    protected internal override bool Batches => true;

    // A figure's own fields lie past its renderer's, and its clock in the frame loop's list.
    protected internal override void PrefetchFields()
    {
        CacheHints.Prefetch(ref puppet);
        CacheHints.Prefetch(ref lastFrame);
        CacheHints.Prefetch(ref UpdateClock);
    }

    // And then the strip that it drew from last and the frames that it is likely to draw from it.
    protected internal override void PrefetchDrawing() => lastFrame.Prefetch();

    public override void Draw(SKCanvas canvas, in CameraView view)
    {
        if (!DrawBaked(canvas, canvas.TotalMatrix))
            DrawLive(canvas);
    }

    /// <summary>How many figures have been drawn live since the game started, by why they were not baked.</summary>
    public static LiveDraws LiveDrawn;

    // A crowd's figures are drawn from their baked frames, straight into the batch; only a live one needs the canvas.
    protected internal override void DrawPlaced(SKCanvas canvas, in SKMatrix placed, in CameraView view)
    {
        if (DrawBaked(canvas, placed))
            return;
        canvas.SetMatrix(placed);
        DrawLive(canvas);
    }

    // Finding a crowd's baked frames, in the sheets' strips all over the heap, was the largest part of the drawing that
    // nothing overlaps; the step's thread finds those that are ready while the window's hands over the frame before.
    protected internal override IFoundDrawing? FindAhead(in SKMatrix placed, out SKMatrix matrix)
    {
        matrix = Raster.Concat(placed, UnitScale);
        if (puppet is null || Color != SKColors.White || Additive || Playing is not { } clip)
            return null;
        return MotionSheets.FindAhead(
            puppet,
            clip,
            Time,
            Raster.PixelScale(matrix),
            Clock.FrameCount,
            Light,
            ref lastFrame
        );
    }

    /// <returns>False when the figure is to be drawn live.</returns>
    bool DrawBaked(SKCanvas canvas, in SKMatrix placed)
    {
        puppet ??= Puppet.Of(rig, Skin, Trim);
        if (Color.Alpha == 0)
            return true;
        if (Color != SKColors.White || Additive || Playing is null)
        {
            LiveDrawn.Count(Playing is null ? LiveReason.Unplayed : LiveReason.Coloured);
            return false;
        }
        var matrix = Raster.Concat(placed, UnitScale);
        var baked = MotionSheets
            .For(canvas)
            .TryDraw(
                canvas,
                matrix,
                puppet,
                Playing,
                Time,
                Raster.PixelScale(matrix),
                Clock.FrameCount,
                Light,
                ref lastFrame
            );
        if (!baked)
            LiveDrawn.Count(LiveReason.NotBaked);
        return baked;
    }

    void DrawLive(SKCanvas canvas)
    {
        canvas.Scale(1 / Rig.UnitsPerWorldUnit);
        var isPlain = Color == SKColors.White && !Additive;
        SpriteBatch.Flush(canvas);
        puppet!.Draw(canvas, Playing, Time, isPlain || Light.Flash ? Light.Paint : OwnPaint(Environment));
    }

    static readonly SKMatrix UnitScale = SKMatrix.CreateScale(1 / Rig.UnitsPerWorldUnit, 1 / Rig.UnitsPerWorldUnit);

    SKColor Environment => Material?.Environment ?? SKColors.White;

    RigLight Light => new(Environment == SKColors.White ? null : Environment, Clock.Time < flashUntil);

    protected void Begin(RigClip? clip, bool loop)
    {
        (Playing, Loops) = (clip, loop);
        Time = loop && clip is not null ? LoopPhase * clip.Duration : 0;
        startedInFrame = Clock.FrameCount;
        Changes++;
        ScheduleUpdate();
    }

    /// <summary>The clip has reached its end, or a looping one the end of a round.</summary>
    protected virtual void OnCompleted() { }

    protected override void Update()
    {
        // A clip begun in this frame shows its first pose in it, though the frame loop may come to this figure after
        // the one that began it.
        if (startedInFrame == Clock.FrameCount)
            startedInFrame = -1;
        else if (Playing is { } clip && Time < clip.Duration)
            Advance(clip);
        ScheduleUpdate();
    }

    void Advance(RigClip clip)
    {
        Time += Clock.DeltaTime * Speed;
        if (Time < clip.Duration)
            return;
        Time = Loops ? Time % clip.Duration : clip.Duration;
        OnCompleted();
    }

    // Between the start of a clip and its end the clock only runs, so the frame loop runs it; a clip that has ended,
    // or none, holds still. In the frame in which a clip begins the figure is called, to keep its clock where it is.
    void ScheduleUpdate()
    {
        ref var clock = ref UpdateClock;
        var running = Playing is { } clip && clock.Time < clip.Duration;
        clock.Rate = running ? Speed : 0;
        clock.Due =
            !running ? double.PositiveInfinity
            : startedInFrame == Clock.FrameCount ? double.NegativeInfinity
            : Playing!.Duration;
    }

    SKPaint OwnPaint(SKColor light)
    {
        return Paints.Tinted(
            new SKColor(
                Lit(Color.Red, light.Red),
                Lit(Color.Green, light.Green),
                Lit(Color.Blue, light.Blue),
                Color.Alpha
            ),
            Blend
        );

        static byte Lit(byte own, byte light) => (byte)(own * light / byte.MaxValue);
    }
}

public enum LiveReason
{
    /// <summary>Tinted, fading or added on: its own colour is not baked.</summary>
    Coloured,

    /// <summary>At its rest pose, with no clip.</summary>
    Unplayed,

    /// <summary>Too large on screen, or no frame of it baked yet.</summary>
    NotBaked,
}

/// <summary>Counts of figures drawn live, by why.</summary>
public struct LiveDraws
{
    public long Coloured;
    public long Unplayed;
    public long NotBaked;

    public readonly long All => Coloured + Unplayed + NotBaked;

    internal void Count(LiveReason why)
    {
        if (why == LiveReason.Coloured)
            Coloured++;
        else if (why == LiveReason.Unplayed)
            Unplayed++;
        else
            NotBaked++;
    }
}

/// <summary>Shows one fixed clip.</summary>
public sealed class ClipAnimation(Rig rig, RigClip? clip) : RigRenderer(rig)
{
    public RigClip? Clip => clip;

    public void Play(bool loop) => Begin(clip, loop);
}

/// <summary>Shows any of a rig's clips by name.</summary>
public sealed class SkeletonAnimation(Rig rig) : RigRenderer(rig)
{
    public event Action? Completed;

    /// <summary>A name that the rig lacks shows the rest pose and completes at once.</summary>
    public void Play(string name, bool loop) => Play(Rig.FindClip(name), loop);

    /// <summary>Plays a clip of the rig, found beforehand; none shows the rest pose and completes at once.</summary>
    public void Play(RigClip? clip, bool loop) => Begin(clip ?? Nothing, loop);

    static RigClip Nothing { get; } = new(float.Epsilon, [], []);

    protected override void OnCompleted() => Completed?.Invoke();
}
