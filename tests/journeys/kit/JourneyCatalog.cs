using System.Diagnostics;

namespace Quillmarch.Journeys;

/// <summary>Every journey, by the name of its class.</summary>
public static class JourneyCatalog
{
    private static readonly TimeSpan LongestJourney = TimeSpan.FromMinutes(10);

    /// <summary>A journey keeps two processes busy.</summary>
    private static readonly SemaphoreSlim Seats = new(Math.Clamp(System.Environment.ProcessorCount / 2, 1, 6));

    public static SortedDictionary<string, Type> All { get; } =
        new(
            typeof(Journey)
                .Assembly.GetTypes()
                .Where(type => type.IsSubclassOf(typeof(Journey)) && !type.IsAbstract)
                .ToDictionary(type => type.Name),
            StringComparer.OrdinalIgnoreCase
        );

    /// <summary>
    /// The developers' windows, which their own commands open (./dev stage-editor, ./dev effects) and no player meets.
    /// </summary>
    static readonly string[] DeveloperViews =
    [
        "EffectModuleViewer",
        "StageEditor",
        "StageEditorValues",
        "StageTestBattle",
    ];

    /// <summary>The views of the game that some journey must reach by clicks from the lobby, by their names.</summary>
    public static IEnumerable<string> ViewsToReach =>
        Project
            .UI.ViewCatalog.All.Keys.Where(id => !Project.UI.ViewCatalog.Later.Contains(id))
            .Select(id => Path.GetFileNameWithoutExtension(id)!)
            .Except(DeveloperViews, StringComparer.OrdinalIgnoreCase)
            .Order(StringComparer.Ordinal);

    /// <summary>
    /// Views that no journey reaches by clicks yet. The check of the journeys fails once one of them is reached, so
    /// that it leaves this list, as it fails for any other view that none reaches.
    /// </summary>
    public static readonly IReadOnlySet<string> NotYetReached = new HashSet<string>(StringComparer.OrdinalIgnoreCase)
    {
        "GuildLeagueBetResult",
        "NewYearLuckyBagChooseHero",
        "NewYearLuckyBagRewards",
        "NewYearLuckyBagTicketPackage",
        "TreasureHuntChooseHero",
        "TreasureHuntChooseMiscellaneous",
        "TreasureHuntChooseStarGem",
        "TreasureHuntChooseTroop",
        "ValentineLuckyBagTicketPackage",
    };

    /// <summary>
    /// What is wrong with the views that journeys reached by clicks: a view that none of them opened, or one listed as
    /// not yet reached that one did.
    /// </summary>
    public static List<string> ReachProblems(IEnumerable<string> opened)
    {
        var reached = opened.ToHashSet(StringComparer.OrdinalIgnoreCase);
        var unreached = ViewsToReach.Where(view => !reached.Contains(view)).ToList();
        return
        [
            .. unreached
                .Where(view => !NotYetReached.Contains(view))
                .Select(view => $"No journey reaches the view {view} by clicks from the lobby."),
            .. NotYetReached
                .Where(reached.Contains)
                .Order()
                .Select(view => $"A journey reaches the view {view} now: take it off {nameof(NotYetReached)}."),
        ];
    }

    /// <summary>The line of the views that a journey opened by clicks, which it prints after its result when asked.</summary>
    public const string OpenedLine = "  opened: ";

    /// <summary>The views that journeys reached by clicks, read from what they printed.</summary>
    public static IEnumerable<string> OpenedIn(IEnumerable<string> outputs) =>
        outputs
            .SelectMany(output => output.Split('\n'))
            .Where(line => line.StartsWith(OpenedLine))
            .SelectMany(line => line[OpenedLine.Length..].Split(' ', StringSplitOptions.RemoveEmptyEntries));

    /// <summary>The game's services are static, so each journey needs a process of its own.</summary>
    /// <param name="devTools">The assembly of the development tools, which plays it.</param>
    public static Task<(bool Passed, string Output)> PlayApart(string devTools, string name, params string[] options) =>
        RunApart(devTools, name, ["journey", name, .. options]);

    /// <summary>Runs a command of the development tools that plays the game, as <see cref="PlayApart"/> plays a journey.</summary>
    /// <param name="name">What it plays, for the message when it does not end.</param>
    public static async Task<(bool Passed, string Output)> RunApart(string devTools, string name, string[] arguments)
    {
        await Seats.WaitAsync();
        try
        {
            var command = new ProcessStartInfo("dotnet", [devTools, .. arguments])
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
            };
            command.Environment.Remove("QUILLMARCH_TEST_HOSTING");
            using var process = Process.Start(command)!;
            using var patience = new CancellationTokenSource(LongestJourney);
            using var stop = patience.Token.Register(process.Kill);
            var output = await Task.WhenAll(
                process.StandardOutput.ReadToEndAsync(),
                process.StandardError.ReadToEndAsync()
            );
            await process.WaitForExitAsync();
            return (
                process.ExitCode == 0,
                patience.IsCancellationRequested ? $"{name} did not end.\n" : string.Concat(output)
            );
        }
        finally
        {
            Seats.Release();
        }
    }
}
