/*
 * Opens one catalogue view in a live window, or lists the names when none is given. The action
 * settles the name with Find, ties SIGINT and SIGTERM to a cancellation token, and runs a
 * ViewBrowser that holds the token. Its Visit shows the view and then stays in PlayUntilClosed.
 * The exit code is 1 when Find settles on no view or the run returns problems, and 0 otherwise.
 */
using System.CommandLine;
using System.Runtime.InteropServices;
using Project.UI;
using Quillmarch.Journeys;

namespace Quillmarch.Dev;

/// <summary>Opens one view in the game's window, for work on one screen; with no name, lists them.</summary>
public sealed class ViewCommand : IDevCommand
{
    public Command Create()
    {
        var name = new Argument<string?>("NAME")
        {
            Description = "A view's name, or a part of it that names one view. Without it, the views are listed.",
            Arity = ArgumentArity.ZeroOrOne,
        };
        var stage = new Option<int>("--stage")
        {
            Description = "The stage that the player has reached.",
            DefaultValueFactory = _ => 300,
        };
        var rivals = new Option<bool>("--sample-players")
        {
            Description = "Fills the world with the rivals and guilds that the game's own backend starts with.",
        };
        var language = LanguageOption.Create();
        var command = new Command(
            "view",
            "Opens a view in the game's window against a backend of its own, filled with a real player's data, and "
                + "leaves it to be played until the window is closed. Without a name, lists the views."
        )
        {
            name,
            stage,
            rivals,
            language,
        };
        command.SetAction(line =>
        {
            if (line.GetValue(name) is not { } wanted)
            {
                Names().ForEach(Console.WriteLine);
                return 0;
            }
            // Find has already written the reason to the error stream, so only the exit code is
            // left to give.
            if (Find(wanted) is not { } id)
                return 1;
            // Ctrl+C ends it as closing the window does, so that the backend and the data folder go with it.
            using var stop = new CancellationTokenSource();
            // Both registrations are declared after the token source, so they are disposed before
            // it and Stop does not outlive what it cancels.
            using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, Stop);
            using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, Stop);
            void Stop(PosixSignalContext signal)
            {
                // Holds back the signal's default action, which would end the process before Run
                // could return and the using declarations could clean up.
                signal.Cancel = true;
                stop.Cancel();
            }
            var browser = new ViewBrowser(id, line.GetValue(stage), stop.Token)
            {
                WithSamplePlayers = line.GetValue(rivals),
                Language = line.GetValue(language),
            };
            var problems = browser.Run(null, Repository.PathOf("artifacts/journeys/view.png"));
            problems.ForEach(Console.Error.WriteLine);
            return problems.Count == 0 ? 0 : 1;
        });
        return command;
    }

    /// <summary>
    /// Sorts after the folder and extension are cut off, so the list is in order of the names
    /// shown, not of the ids.
    /// </summary>
    static List<string> Names() => [.. ViewCatalog.All.Keys.Select(id => Path.GetFileNameWithoutExtension(id)).Order()];

    /// <summary>The view of that name, or the one whose name holds it; says why when there is none or several.</summary>
    static string? Find(string wanted)
    {
        // The full name is tried first, since a substring search alone could not reach a view
        // whose name is part of another's: with Shop and ShopOffer, "Shop" would match both.
        var exact = ViewCatalog.IdOf(wanted);
        if (ViewCatalog.All.ContainsKey(exact))
            return exact;
        var found = ViewCatalog
            .All.Keys.Where(id =>
                Path.GetFileNameWithoutExtension(id).Contains(wanted, StringComparison.OrdinalIgnoreCase)
            )
            .ToList();
        // Matches a list of exactly one element; none and several both go on to the message.
        if (found is [var one])
            return one;
        Console.Error.WriteLine(
            found.Count == 0
                ? $"There is no view \"{wanted}\"; ./dev view lists them."
                : $"\"{wanted}\" names {found.Count} views: "
                    + string.Join(", ", found.Select(Path.GetFileNameWithoutExtension).Order())
        );
        return null;
    }
}

/// <summary>Shows one view as the shots do, and then hands the window to the developer.</summary>
sealed class ViewBrowser(string id, int stage, CancellationToken stop) : ViewTour([id], stage, null)
{
    protected override bool InWindow => true;

    protected override bool Visit(string id, View view)
    {
        Show(id, view);
        // Holds the visit open while the developer plays; the token lets a signal end it as well
        // as the window.
        PlayUntilClosed(stop);
        return true;
    }
}
