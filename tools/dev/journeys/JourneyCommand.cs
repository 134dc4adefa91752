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
        var command = new Command("journey", "Plays scripted journeys through the real game, without a display.")
        {
            names,
            shots,
        };
        command.SetAction(options =>
            Choose(options.GetValue(names) ?? []) switch
            {
                [] => Refuse(),
                [var one] => PlayHere(one, options.GetValue(shots)),
                var several => PlayApart(several, options.GetValue(shots)),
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

    static int PlayHere(string name, string? shots)
    {
        var watch = Stopwatch.StartNew();
        var journey = (Journey)Activator.CreateInstance(JourneyCatalog.All[name])!;
        var problems = journey.Run(shots, Repository.PathOf($"artifacts/journeys/{name}.png"));
        Console.WriteLine($"{(problems.Count == 0 ? "passed" : "FAILED")} {name} ({watch.Elapsed.TotalSeconds:0.0} s)");
        problems.ForEach(Console.WriteLine);
        return problems.Count == 0 ? 0 : 1;
    }

    static int PlayApart(List<string> names, string? shots)
    {
        var runs = names.ConvertAll(name =>
            JourneyCatalog.PlayApart(
                typeof(JourneyCommand).Assembly.Location,
                name,
                shots is null ? [] : ["--shots", shots]
            )
        );
        runs.ForEach(run => Console.Write(run.Result.Output));
        var failed = runs.Count(run => !run.Result.Passed);
        Console.WriteLine($"{runs.Count - failed} of {runs.Count} journeys passed.");
        return failed == 0 ? 0 : 1;
    }
}
