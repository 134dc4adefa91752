namespace Quillmarch.Engine;

/// <summary>Frame time and wall time. A stepped clock moves only as frames are stepped.</summary>
public static class Clock
{
    /// <summary>A hitch longer than this is not passed on to animations and simulations.</summary>
    const float LongestFrame = 0.1f;

    static DateTime? steppedNow;

    public static float TimeScale { get; set; } = 1;
    public static float DeltaTime { get; private set; }
    public static float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled seconds since the start.</summary>
    public static float Time => (float)ScaledSeconds;

    /// <summary>Seconds since the start, whatever the time scale and however long a frame took.</summary>
    public static double RealTime { get; private set; }

    public static int FrameCount { get; private set; }
    public static DateTime UtcNow => steppedNow ?? TimeProvider.System.GetUtcNow().UtcDateTime;

    internal static double ScaledSeconds { get; private set; }

    /// <summary>Lets time pass between two frames, as when the machine sleeps.</summary>
    public static void Skip(TimeSpan span)
    {
        RealTime += span.TotalSeconds;
        steppedNow += span;
    }

    internal static void Reset(DateTime? steppedFrom)
    {
        steppedNow = steppedFrom;
        TimeScale = 1;
        DeltaTime = UnscaledDeltaTime = 0;
        ScaledSeconds = RealTime = FrameCount = 0;
        // What a frame of the clock before spent making pictures is not this one's.
        Sprite.ForgetMaking();
    }

    internal static void Advance(float seconds)
    {
        Skip(TimeSpan.FromSeconds(seconds));
        UnscaledDeltaTime = Math.Min(seconds, LongestFrame);
        DeltaTime = UnscaledDeltaTime * TimeScale;
        ScaledSeconds += DeltaTime;
        FrameCount++;
    }
}
