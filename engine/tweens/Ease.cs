/*
 * Turns linear progress from 0 to 1 into curved progress through one extension method on the enum,
 * with Linear as the fallback.
 */
namespace Quillmarch.Engine;

public enum Ease
{
    Linear,
    InQuad,
    OutQuad,
    InCubic,
    OutCubic,
    OutQuart,
    InBack,
    OutBack,

    /// <summary>There and back again: 0 at both ends, 1 in the middle.</summary>
    Pulse,
}

public static class Easing
{
    const float Overshoot = 1.70158f;

    /// <summary>
    /// OutBack mirrors InBack: at 0.5 InBack gives about -0.088, so OutBack gives about 1.088, past
    /// its end.
    /// </summary>
    public static float At(this Ease ease, float t) =>
        ease switch
        {
            Ease.InQuad => t * t,
            Ease.OutQuad => 1 - MathF.Pow(1 - t, 2),
            Ease.InCubic => t * t * t,
            Ease.OutCubic => 1 - MathF.Pow(1 - t, 3),
            Ease.OutQuart => 1 - MathF.Pow(1 - t, 4),
            Ease.InBack => t * t * (t + Overshoot * (t - 1)),
            Ease.OutBack => 1 - Ease.InBack.At(1 - t),
            Ease.Pulse => float.SinPi(t),
            _ => t,
        };
}
