using System.Diagnostics;

namespace Quillmarch.Engine.Desktop;

public enum FramePart
{
    /// <summary>The game's step: its components, the battle's share of a tick, the animations.</summary>
    Step,

    /// <summary>Waiting for the renderer to finish the frame before, and showing it.</summary>
    Present,

    /// <summary>The game's drawing on the canvas: gathering, sorting and batching, until the canvas holds the frame.</summary>
    Draw,

    /// <summary>The canvas's work handed to the renderer.</summary>
    Submit,
}

/// <summary>
/// What each part of a window's frames took, frame by frame, in milliseconds (<see cref="GameWindow.PartTimes"/>).
/// </summary>
public sealed class FrameParts
{
    readonly List<double>[] parts = [.. Enum.GetValues<FramePart>().Select(_ => new List<double>())];

    /// <summary>The steps' time by kind of component, in <see cref="Stopwatch"/> ticks.</summary>
    public Dictionary<Type, long> Components { get; } = [];

    /// <summary>The drawing's time by kind of renderer, and the cameras' gathering by their own, in ticks.</summary>
    public Dictionary<Type, long> Renderers { get; } = [];

    /// <summary>What the part took in each frame that ran it.</summary>
    public IReadOnlyList<double> this[FramePart part] => parts[(int)part];

    /// <returns>Now, to start the next part from.</returns>
    public long Stop(FramePart part, long started)
    {
        var now = Stopwatch.GetTimestamp();
        parts[(int)part].Add(Stopwatch.GetElapsedTime(started, now).TotalMilliseconds);
        return now;
    }

    public void Clear()
    {
        foreach (var part in parts)
            part.Clear();
        Components.Clear();
        Renderers.Clear();
    }
}
