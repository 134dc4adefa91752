namespace Project.BattleModule.Tasks;

/// <summary>What the bits of a mark mean to the trees.</summary>
public static class Marks
{
    public const int Stunned = 2;
    public const int Silenced = 4;
    public const int Taunted = 8;

    /// <summary>Cannot be chosen as a target.</summary>
    public const int Hidden = 16;

    /// <summary>Fights for the other side until the mark runs out.</summary>
    public const int Charmed = 32;

    /// <summary>Keeps up a streak of shots.</summary>
    public const int Excited = 64;
    public const int Frozen = 256;

    // These only show on the fighter what a skill is doing to it.
    public const int Rooted = 1 << 9;
    public const int Poisoned = 1 << 10;
    public const int Burning = 1 << 11;
    public const int Chilled = 1 << 12;
    public const int Exposed = 1 << 13;
    public const int Enraged = 1 << 14;

    /// <summary>Can neither move nor attack.</summary>
    public const int Disabled = Stunned | Frozen;

    /// <summary>What a cleansing takes away, and what bosses resist.</summary>
    public const int Ailments = Disabled | Silenced | Taunted;
}
