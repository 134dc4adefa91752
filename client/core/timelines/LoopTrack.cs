namespace Project;

/// <summary>Its clips mark the stretches of an effect that repeat until the effect is asked to end.</summary>
public sealed class LoopTrack(params LoopClip[] loops) : TimelineTrack(loops)
{
    public bool IsLooping => Array.Exists(loops, static loop => loop.behaviour.IsLooping);

    /// <summary>Lets the playhead run on past the loop. False when it was not in one.</summary>
    public bool BreakThrough()
    {
        var wasLooping = false;
        foreach (var loop in loops)
            wasLooping |= loop.behaviour.StopLoop();
        return wasLooping;
    }
}

public sealed class LoopClip : TimelineClip
{
    public readonly LoopBehaviour behaviour;

    public LoopClip(double start, double end)
    {
        (Start, Duration) = (start, end - start);
        behaviour = new LoopBehaviour { StartTime = start, EndTime = end };
    }

    protected override void Evaluate(float progress) => behaviour.IsLooping = true;

    protected override void OnExit(Director director) => behaviour.OnLeft(director);
}

public sealed class LoopBehaviour
{
    bool stopLoopFlag;

    public double StartTime { get; set; }
    public double EndTime { get; set; }
    public bool IsLooping { get; set; }

    public bool StopLoop()
    {
        stopLoopFlag |= IsLooping;
        return IsLooping;
    }

    internal void OnLeft(Director director)
    {
        var repeats = IsLooping && !stopLoopFlag && director.IsPlaying;
        IsLooping = stopLoopFlag = false;
        if (!repeats)
            return;
        director.Time = StartTime;
        director.Evaluate();
    }
}
