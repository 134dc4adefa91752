namespace Quillmarch.Engine;

/// <summary>
/// The random numbers that only change how things look: particles, rolling digits, which hint or face comes up. Apart
/// from <see cref="Odds"/>, so that a look never moves what happens in play. They are the shared generator's, unless a
/// run that must draw the same pictures every time, such as the views' pictures, seeds its own thread.
/// </summary>
public static class Looks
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
