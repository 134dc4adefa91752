/*
 * Runs scripted journeys picked by name and reports the outcome through the exit code: 0 when all
 * passed, 1 when any failed, 2 when no name matched. Choose turns the arguments into catalogue
 * names, and their number decides the path. A single journey is played by PlayHere in this
 * process, while several go through PlayApart, which gathers the output of separate runs.
 */
using System.CommandLine;
using System.Diagnostics;
using Quillmarch.Journeys;

namespace Quillmarch.Dev;

public sealed class JourneyCommand : IDevCommand
{
    public Command Create()
    {
        var names = new Argument<string[]>("NAME")
        {
            Description = "A journey's class, or a part of the names of several. All of them by default.",
        };
        var shots = new Option<string?>("--shots") { Description = "Folder for the journeys' screenshots." };
        var views = new Option<bool>("--views")
        {
            Description =
                "Lists the views that each journey opened by clicks from the lobby, and then the views that none of them opened.",
        };
        var command = new Command("journey", "Plays scripted journeys through the real game, without a display.")
        {
            names,
            shots,
            views,
        };
        command.SetAction(options =>
            Choose(options.GetValue(names) ?? []) switch
            {
                [] => Refuse(),
                [var one] => PlayHere(one, options.GetValue(shots), options.GetValue(views)),
                var several => PlayApart(several, options.GetValue(shots), options.GetValue(views)),
            }
        );
        return command;
    }

    /// <summary>
    /// With no names given, the whole catalogue is taken. A part that is itself a key selects that
    /// journey alone, and other parts match anywhere in a name, ignoring case: with Shop and
    /// ShopRefund in the catalogue, "Shop" picks the first and "Sho" both. The result keeps the
    /// catalogue's order and holds a name once, however many parts match it.
    /// </summary>
    static List<string> Choose(string[] wanted) =>
        [
            .. JourneyCatalog.All.Keys.Where(name =>
                wanted.Length == 0
                || wanted.Any(part =>
                    JourneyCatalog.All.TryGetValue(part, out var exact)
                        ? exact.Name == name
                        : name.Contains(part, StringComparison.OrdinalIgnoreCase)
                )
            ),
        ];

    static int Refuse()
    {
        Console.Error.WriteLine($"There is no such journey. There are: {string.Join(", ", JourneyCatalog.All.Keys)}.");
        return 2;
    }

    static int PlayHere(string name, string? shots, bool views)
    {
        var watch = Stopwatch.StartNew();
        var journey = (Journey)Activator.CreateInstance(JourneyCatalog.All[name])!;
        var problems = journey.Run(shots, Repository.PathOf($"artifacts/journeys/{name}.png"));
        Console.WriteLine($"{(problems.Count == 0 ? "passed" : "FAILED")} {name} ({watch.Elapsed.TotalSeconds:0.0} s)");
        problems.ForEach(Console.WriteLine);
        // Printed as one marked line because PlayApart recovers the opened views from the text of
        // its runs.
        if (views && journey.ReachesViewsByClicks)
            Console.WriteLine(JourneyCatalog.OpenedLine + string.Join(' ', journey.Opened));
        return problems.Count == 0 ? 0 : 1;
    }

    static int PlayApart(List<string> names, string? shots, bool views)
    {
        string[] options = [.. shots is null ? [] : new[] { "--shots", shots }, .. views ? new[] { "--views" } : []];
        // Each run gets a full catalogue name, for which Choose returns just that journey, so it
        // ends in PlayHere and does not split again.
        var runs = names.ConvertAll(name =>
            JourneyCatalog.PlayApart(typeof(JourneyCommand).Assembly.Location, name, options)
        );
        runs.ForEach(run => Console.Write(run.Result.Output));
        var failed = runs.Count(run => !run.Result.Passed);
        Console.WriteLine($"{runs.Count - failed} of {runs.Count} journeys passed.");
        // The list is information only: unopened views leave the exit code as the journeys made
        // it.
        if (views)
            ListUnopened(runs.Select(run => run.Result.Output));
        return failed == 0 ? 0 : 1;
    }

    /// <summary>What is wrong with the views that the journeys played reached by clicks.</summary>
    static void ListUnopened(IEnumerable<string> outputs)
    {
        var problems = JourneyCatalog.ReachProblems(JourneyCatalog.OpenedIn(outputs));
        Console.WriteLine($"Views that no journey played reaches by clicks ({problems.Count}):");
        problems.ForEach(problem => Console.WriteLine($"  {problem}"));
    }
}
