namespace Quillmarch.Backend.Jobs;

/// <summary>Steps that run in order at set times. Each step finishes for every account before the next begins.</summary>
public sealed record Job(string Name, Timetable When, params Step[] Steps)
{
    /// <summary>Passes over a due time for which this is false.</summary>
    public Func<TitleData, DateTime, bool> If { get; init; } = (_, _) => true;

    /// <summary>Of jobs that are due at the same moment, the lowest order runs first.</summary>
    public int Order { get; init; }

    /// <summary>After a pause, runs once instead of once for every time that was missed.</summary>
    public bool OnlyLatest { get; init; }
}

/// <summary>Whom a step runs for.</summary>
public enum Audience
{
    Title,
    Players,
    Guilds,

    /// <summary>Players, guilds and the other accounts that the rules keep.</summary>
    Accounts,

    /// <summary>The accounts that an earlier step listed in its shared data.</summary>
    Listed,
}

/// <summary>One server function of a job. Its arguments become members of the function's argument.</summary>
public sealed record Step(string Function, Audience Audience, object? Arguments = null)
{
    /// <summary>The key of the shared data that lists the accounts.</summary>
    public string? ListKey { get; private init; }

    /// <summary>
    /// Lets the job go on when this step fails for the title; otherwise the job waits and tries it again. A failure
    /// for one account never holds up the others.
    /// </summary>
    public bool Optional { get; init; }

    public static Step Once(string function, object? arguments = null) => new(function, Audience.Title, arguments);

    public static Step EachPlayer(string function, object? arguments = null) =>
        new(function, Audience.Players, arguments);

    public static Step EachGuild(string function, object? arguments = null) =>
        new(function, Audience.Guilds, arguments);

    public static Step EachAccount(string function, object? arguments = null) =>
        new(function, Audience.Accounts, arguments);

    public static Step EachListed(string listKey, string function, object? arguments = null) =>
        new(function, Audience.Listed, arguments) { ListKey = listKey };
}

/// <summary>A feature's jobs. Every class of this assembly that derives from it is picked up.</summary>
public abstract class Schedule
{
    public static IReadOnlyList<Job> All { get; } =
    [
        .. typeof(Schedule)
            .Assembly.GetTypes()
            .Where(type => type.IsSubclassOf(typeof(Schedule)))
            .SelectMany(type => ((Schedule)Activator.CreateInstance(type)!).Jobs),
    ];

    protected abstract Job[] Jobs { get; }
}
