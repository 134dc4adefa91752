namespace Project.BattleModule;

/// <summary>
/// Fades a terrain's obstacles while a fighter stands behind one, so that a crystal or a stone in the strip between the
/// armies never hides the figures, or the bars over them, that the player wants to see.
/// </summary>
public sealed class ObstacleFade : Component
{
    /// <summary>How much of an obstacle still shows while someone stands behind it.</summary>
    public const float Faded = 0.35f;

    /// <summary>How far behind its foot, and to each side, a fighter's feet may be for the obstacle to cover him.</summary>
    public const float Depth = 3.6f;
    public const float HalfWidth = 2.2f;

    /// <summary>The share of the whole fade that a second makes, so that it never blinks as fighters come and go.</summary>
    const float Speed = 4;

    readonly List<(Node Foot, SpriteRenderer Picture, float Shown)> obstacles = [];
    FighterViewPool? pool;

    public void Add(Node foot, SpriteRenderer picture) => obstacles.Add((foot, picture, 1));

    protected override void LateUpdate()
    {
        pool ??= Node.GetInParent<BattleWorld>()?.fighterViewPool;
        var fighters = pool is null ? [] : pool.UsingFighters;
        var step = Speed * Clock.UnscaledDeltaTime;
        for (var i = 0; i < obstacles.Count; i++)
        {
            var (foot, picture, shown) = obstacles[i];
            var goal = Covers(foot.Position, fighters) ? Faded : 1;
            var next = shown < goal ? MathF.Min(goal, shown + step) : MathF.Max(goal, shown - step);
            if (next == shown)
                continue;
            obstacles[i] = (foot, picture, next);
            picture.Color = picture.Color.WithAlpha((byte)MathF.Round(next * 255));
        }
    }

    /// <summary>Whether a fighter's feet lie in the ground that the obstacle's picture hides from the camera.</summary>
    static bool Covers(Vector3 foot, ReadOnlySpan<FighterView> fighters)
    {
        foreach (var fighter in fighters)
        {
            var at = fighter.Node.Position;
            if (at.Z > foot.Z && at.Z - foot.Z < Depth && MathF.Abs(at.X - foot.X) < HalfWidth)
                return true;
        }
        return false;
    }
}
