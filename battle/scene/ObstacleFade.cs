using SkiaSharp;

namespace Project.BattleModule;

/// <summary>
/// Thins a terrain's obstacle out while a fighter stands behind it or close in front, so that a stone or a crystal
/// beside a hero's stand or in the fighting never crowds the figure, its bar or its badge. Drawing only: the battle
/// walks around the obstacle wherever it is seen.
/// </summary>
public sealed class ObstacleFade : Component
{
    /// <summary>How much of the picture is left while someone is there.</summary>
    public const float Thinned = 0.35f;

    /// <summary>How long the picture takes to thin out or come back, in seconds.</summary>
    const float FadeSeconds = 0.25f;

    // The ground around an obstacle's foot over which a fighter, his bar or his badge share the screen with its picture:
    // across its width and his, from a row and a little more in front of it, where the heads and badges of the front
    // row rise into it, to the top of the picture behind it.
    const float HalfWidth = 3;
    const float InFront = 5;
    const float Behind = 3.6f;

    readonly List<(Vector3 Foot, SpriteRenderer Picture, SKColor Full)> obstacles = [];
    readonly List<float> shown = [];

    /// <summary>The fighters of the battle whose terrain this is; none while it is only shown.</summary>
    public FighterViewPool? fighters;

    public void Add(Vector3 foot, SpriteRenderer picture)
    {
        obstacles.Add((foot, picture, picture.Color));
        shown.Add(1);
    }

    /// <summary>Whether a fighter standing there shares the screen with the picture of the obstacle at that foot.</summary>
    public static bool Covers(Vector3 foot, Vector3 fighter) =>
        Math.Abs(fighter.X - foot.X) < HalfWidth && fighter.Z - foot.Z is > -InFront and < Behind;

    protected override void Update()
    {
        for (var index = 0; index < obstacles.Count; index++)
        {
            var (foot, picture, full) = obstacles[index];
            var target = AnyoneNear(foot) ? Thinned : 1;
            var step = Clock.DeltaTime * (1 - Thinned) / FadeSeconds;
            var now =
                shown[index] < target ? Math.Min(target, shown[index] + step) : Math.Max(target, shown[index] - step);
            if (now == shown[index])
                continue;
            shown[index] = now;
            picture.Color = full.Faded(now);
        }
    }

    bool AnyoneNear(Vector3 foot)
    {
        if (fighters is null)
            return false;
        foreach (var fighter in fighters.UsingFighters)
            if (fighter.Node.Active && Covers(foot, fighter.Position))
                return true;
        return false;
    }
}
