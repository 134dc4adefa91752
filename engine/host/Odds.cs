namespace Quillmarch.Engine;

/// <summary>
/// The random numbers that decide what happens in play: hits, chances, waits and picks. They are the shared
/// generator's, unless a run that must repeat, such as a tool that compares two sets of tables, seeds its own thread.
/// </summary>
public static class Odds
{
    [ThreadStatic]
    static Random? seeded;

    public static Random Current => seeded ?? Random.Shared;

    /// <summary>From now on this thread's numbers are the sequence that the seed always gives.</summary>
    public static void Seed(int seed) => seeded = new Random(seed);

    /// <summary>This thread's numbers are the shared generator's again.</summary>
    public static void Unseed() => seeded = null;

    /// <summary>This thread's own generator, if seeded: the game's step takes it along to the thread it runs on.</summary>
    internal static Random? Seeded
    {
        get => seeded;
        set => seeded = value;
    }
}
