using System.CommandLine;
using System.Diagnostics;
using Project.UI;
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
            Description = "Lists the views that each journey opened, and the game's views that none of them opened.",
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
        if (views)
            Console.WriteLine($"{OpenedPrefix}{string.Join(' ', journey.OpenedViews)}");
        return problems.Count == 0 ? 0 : 1;
    }

    static int PlayApart(List<string> names, string? shots, bool views)
    {
        var options = new List<string>();
        if (shots is not null)
            options.AddRange(["--shots", shots]);
        if (views)
            options.Add("--views");
        var runs = names.ConvertAll(name =>
            JourneyCatalog.PlayApart(typeof(JourneyCommand).Assembly.Location, name, [.. options])
        );
        var outputs = runs.ConvertAll(run => run.Result.Output);
        outputs.ForEach(output => Console.Write(Without(output, OpenedPrefix)));
        if (views)
            ListViews(names, outputs);
        var failed = runs.Count(run => !run.Result.Passed);
        Console.WriteLine($"{runs.Count - failed} of {runs.Count} journeys passed.");
        return failed == 0 ? 0 : 1;
    }

    const string OpenedPrefix = "views opened: ";

    static string Without(string output, string prefix) =>
        string.Join('\n', output.Split('\n').Where(line => !line.StartsWith(prefix)));

    /// <summary>Each view of the game with the journeys that opened it; those of later features are left out.</summary>
    static void ListViews(List<string> names, List<string> outputs)
    {
        var openers = names
            .Zip(outputs)
            .SelectMany(run =>
                run.Second.Split('\n')
                    .Where(line => line.StartsWith(OpenedPrefix))
                    .SelectMany(line => line[OpenedPrefix.Length..].Split(' ', StringSplitOptions.RemoveEmptyEntries))
                    .Select(view => (View: view, Journey: run.First))
            )
            .ToLookup(opening => opening.View, opening => opening.Journey, StringComparer.OrdinalIgnoreCase);
        var views = ViewCatalog
            .All.Keys.Select(id => Path.GetFileNameWithoutExtension(id))
            .Where(view => !ViewCatalog.Later.Contains(view))
            .Order(StringComparer.OrdinalIgnoreCase)
            .ToList();
        Console.WriteLine();
        foreach (var view in views)
            Console.WriteLine($"{view}: {(openers[view].Any() ? string.Join(", ", openers[view]) : "-")}");
        var unopened = views.Where(view => !openers[view].Any()).ToList();
        Console.WriteLine(
            $"{views.Count - unopened.Count} of {views.Count} views were opened; not: {string.Join(", ", unopened)}"
        );
    }
}
