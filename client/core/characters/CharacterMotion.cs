namespace Project;

/// <summary>What a character can be seen doing. The first three loop; the others play once.</summary>
public enum CharacterMotion
{
    Idle,
    Move,
    Victory,
    Attack,
    Skill_01,
    Skill_02,
    Skill_03,
    Skill_04,
    Death,
}

public static class CharacterMotions
{
    public const CharacterMotion None = (CharacterMotion)(-1);
    public const int Count = (int)CharacterMotion.Death + 1;

    static readonly string[] ClipNames = [.. Enum.GetNames<CharacterMotion>().Select(name => name.ToLowerInvariant())];

    public static bool IsLoop(this CharacterMotion motion) =>
        motion is >= CharacterMotion.Idle and <= CharacterMotion.Victory;

    public static string ClipName(this CharacterMotion motion) => ClipNames[(int)motion];

    /// <summary>Whether a motion's clock passed an event in going from one time to the next.</summary>
    public static bool Passes(double eventTime, double from, double to) =>
        eventTime <= to && (eventTime > from || (eventTime == 0 && from <= 0));
}
