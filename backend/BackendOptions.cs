using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;
using Quillmarch.Backend.Functions;
using Quillmarch.Backend.Jobs;

namespace Quillmarch.Backend;

public sealed record BackendOptions
{
    /// <summary>The bearer of jobs, rules and operator requests. Without one they are all refused over HTTP.</summary>
    public string? OperatorKey { get; init; }

    /// <summary>Whether a player may record a purchase without paying, as the stand-in for a store does.</summary>
    public bool FreePurchases { get; init; }

    /// <summary>The built content, whose bundles are served and whose title documents are stored at each start.</summary>
    public string? ContentFolder { get; init; }

    /// <summary>For each outside sign-in provider that is set up, the address that tells whose a token is.</summary>
    public IReadOnlyDictionary<LoginProvider, Uri> Providers { get; init; } = new Dictionary<LoginProvider, Uri>();

    /// <summary>Whether a new world is filled with sample players and their guilds.</summary>
    public bool SamplePlayers { get; init; }

    /// <summary>Sets the clock before anything else happens.</summary>
    public DateTime? StartTime { get; init; }

    public TimeProvider Time { get; init; } = TimeProvider.System;

    /// <summary>
    /// Where the numbers of the players' seed lists come from. By default no one can foresee them; a tool that must
    /// repeat a run gives a seeded generator.
    /// </summary>
    public Func<int, int> SeedNumbers { get; init; } = SecureNumbers.Below;

    /// <summary>
    /// Makes the ids of new accounts, groups, items and purchases, of the length asked. By default no one can foresee
    /// them; a tool that must repeat a run gives a seeded generator.
    /// </summary>
    public Func<int, string> Ids { get; init; } = length => SecureNumbers.HexText(length);

    public ILogger Logger { get; init; } = NullLogger.Instance;
    public IReadOnlyList<Job> Jobs { get; init; } = Schedule.All;

    /// <summary>Classes that declare server functions beyond the game's own.</summary>
    public IReadOnlyList<Type> ExtraFunctions { get; init; } = [];
}
