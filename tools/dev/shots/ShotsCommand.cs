/*
 * Pictures chosen views and turns the problems found into the exit code. Create reads the options,
 * Choose turns the typed parts into catalogue ids, and a ShotsTour visits them. For a view, Visit
 * runs Shoot, which shows, checks and pictures it, and then Escape if that was asked for. Both
 * methods add to the tour's Problems, which the command joins to what Run returns.
 */
using System.CommandLine;
using Project;
using Project.UI;
using Quillmarch.Engine;
using Quillmarch.Harness;
using Quillmarch.Journeys;

namespace Quillmarch.Dev;

public sealed class ShotsCommand : IDevCommand
{
    public Command Create()
    {
        var folder = new Argument<string>("DIR") { Description = "The folder for the pictures." };
        var views = new Argument<string[]>("VIEW")
        {
            Description = "A view's name, or a part of the names of several. All of them by default.",
        };
        var stage = new Option<int>("--stage")
        {
            Description = "The stage that the player has reached.",
            DefaultValueFactory = _ => 300,
        };
        var time = new Option<DateTime?>("--time") { Description = "The moment, in UTC, for views of events." };
        var rivals = new Option<bool>("--sample-players")
        {
            Description = "Fills the world with the rivals and guilds that the game's own backend starts with.",
        };
        var escape = new Option<bool>("--escape")
        {
            Description = "Presses Escape on each view once it is pictured, and tells what that did.",
        };
        var language = LanguageOption.Create();
        var command = new Command("shots", "Takes a picture of each view, filled with a real player's data.")
        {
            folder,
            views,
            stage,
            time,
            rivals,
            escape,
            language,
        };
        command.SetAction(line =>
        {
            // Without a VIEW the array is empty, which Choose takes as a wish for the whole
            // catalogue.
            var chosen = Choose(line.GetValue(views) ?? []);
            var tour = new ShotsTour(chosen, line.GetRequiredValue(folder), line.GetValue(stage), line.GetValue(time))
            {
                WithSamplePlayers = line.GetValue(rivals),
                PressesEscape = line.GetValue(escape),
                Language = line.GetValue(language),
            };
            // Run must stand before Problems, because its visits fill that list. With nothing
            // chosen the tour does not start; the output then ends in "0 views, 1 problems." and
            // the exit code is 1.
            List<string> problems =
                chosen.Count == 0
                    ? ["There is no such view."]
                    : [.. tour.Run(null, Repository.PathOf("artifacts/journeys/shots.png")), .. tour.Problems];
            problems.ForEach(Console.WriteLine);
            Console.WriteLine($"{chosen.Count} views, {problems.Count} problems.");
            return problems.Count == 0 ? 0 : 1;
        });
        return command;
    }

    /// <summary>
    /// Filters the catalogue rather than the typed parts, so a view that two parts match is taken
    /// once, and the order is that of the ids. A part that is itself a view's name takes that view
    /// alone: with views Shop and ShopOffer, "Shop" gives the first only, while "Offer" finds the
    /// second by its substring.
    /// </summary>
    static List<string> Choose(string[] wanted) =>
        [
            .. ViewCatalog
                .All.Keys.Order()
                .Where(id =>
                    wanted.Length == 0
                    || wanted.Any(part =>
                        ViewCatalog.All.ContainsKey(ViewCatalog.IdOf(part))
                            ? id.Equals(ViewCatalog.IdOf(part), StringComparison.OrdinalIgnoreCase)
                            : Path.GetFileNameWithoutExtension(id).Contains(part, StringComparison.OrdinalIgnoreCase)
                    )
                ),
        ];
}

/// <summary>Takes a picture of each view and checks its labels; with Escape, presses it too and tells what it did.</summary>
sealed class ShotsTour(List<string> viewIds, string folder, int stage, DateTime? time) : ViewTour(viewIds, stage, time)
{
    public bool PressesEscape { get; init; }

    /// <summary>
    /// Escape is pressed only after Shoot returned true, so a view with a problem is pictured but
    /// not tested further.
    /// </summary>
    protected override bool Visit(string id, Project.UI.View view) => Shoot(id, view) && (!PressesEscape || Escape(id));

    bool Shoot(string id, Project.UI.View view)
    {
        var name = Path.GetFileNameWithoutExtension(id);
        // Kept apart from Problems, which grows over the tour, so that the result below judges
        // this view alone.
        var found = new List<string>();
        try
        {
            Show(id, view);
            found.AddRange(LabelProblems());
            found.AddRange(PulseProblems());
            found.AddRange(ContrastProblems());
        }
        catch (Engine.UI.UIDriverException failure)
        {
            found.Add(failure.Message);
            ForgetErrors();
        }
        // Outside the try, so a view that failed is pictured as well. The file name drops the id's
        // folder and extension, so these short names must differ between views.
        Screenshot(Path.Combine(folder, $"{name}.png"));
        Problems.AddRange(found.Select(problem => $"{name}: {problem}"));
        return found.Count == 0 && IsShown(id);
    }

    bool Escape(string id)
    {
        var name = Path.GetFileNameWithoutExtension(id);
        try
        {
            // A problem told by PressEscape is recorded and still counts as a finished visit; only
            // a driver exception makes the result false.
            var (outcome, problem) = PressEscape(id);
            Console.WriteLine($"{name}: Escape: {outcome}");
            if (problem is not null)
                Problems.Add($"{name}: {problem}");
            return true;
        }
        catch (Engine.UI.UIDriverException failure)
        {
            Problems.Add($"{name}: Escape: {failure.Message}");
            ForgetErrors();
            return false;
        }
    }
}
