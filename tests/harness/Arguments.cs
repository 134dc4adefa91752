namespace Quillmarch.Harness;

/// <summary>Arguments that fit many functions at once, for calling every one of them.</summary>
public static class Arguments
{
    /// <summary>What a player might well send: the first of everything, once.</summary>
    public static readonly object Likely = new
    {
        id = "1",
        type = 1,
        index = 0,
        amount = 1,
        count = 1,
    };

    /// <summary>Ids that name nothing, and numbers that are negative, out of range or huge.</summary>
    public static readonly object Hostile = new
    {
        id = "nothing",
        ids = new[] { "nothing", "" },
        type = 99,
        index = -1,
        amount = -5,
        count = int.MaxValue,
        multiplier = -3,
    };
}
