namespace Quillmarch.Engine;

/// <summary>
/// What most of a component's updates do: a time that runs on at a rate. The frame loop keeps the clocks of its
/// members side by side and runs each one itself until its time would reach the moment at which its component asked
/// to be called, so that a crowd of figures whose clocks only run is walked without reading the figures.
/// </summary>
public struct FrameClock
{
    public float Time;

    /// <summary>Seconds of <see cref="Time"/> for a second of <see cref="Clock.DeltaTime"/>.</summary>
    public float Rate;

    /// <summary>
    /// The component is called, and runs its clock itself, in the first frame at whose end <see cref="Time"/> would be
    /// at least this: at minus infinity in every frame, at infinity never.
    /// </summary>
    public double Due;

    /// <summary>A clock whose component is called in every frame.</summary>
    public static FrameClock Always => new() { Due = double.NegativeInfinity };

    /// <summary>Calls the component in the next frame, whatever its time.</summary>
    public void CallNextFrame() => Due = double.NegativeInfinity;

    /// <summary>Where the time would be at the end of a frame of <paramref name="deltaTime"/> seconds.</summary>
    internal readonly float After(float deltaTime) => Time + deltaTime * Rate;
}
