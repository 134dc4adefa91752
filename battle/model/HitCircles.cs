namespace Project.BattleModule;

/// <summary>
/// Each fighter's hit circle by his entity: its offset from his place on the ground and its radius, as his view sets
/// them. A search or a reach measures a crowd of others, and reads each one's circle here, beside his place in
/// <see cref="SharedData.fighterPlaces"/>, rather than through his view and its collider, two reads more that lie
/// wherever the fighter was made.
/// </summary>
public sealed class HitCircles
{
    (Vector2 Offset, float Radius)[] circles = [];

    public (Vector2 Offset, float Radius) this[int fighter] => circles[fighter];

    internal void Keep(int fighter, Vector2 offset, float radius)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(fighter);
        if (fighter >= circles.Length)
            Array.Resize(ref circles, Math.Max(fighter + 1, Math.Max(64, circles.Length * 2)));
        circles[fighter] = (offset, radius);
    }
}
