/*
 * Builds the game, then opens it twenty times in turn on one virtual X display and tallies how
 * each start went. Each start gets a fresh temporary data folder, is polled until a window turns
 * up, the process exits or the wait runs out, and is then killed and its folder deleted. The
 * outcome travels as a plain string from the polling, through a check of the exit code, to the key
 * of the tally.
 */
using System.Diagnostics;

namespace Quillmarch.Dev;

/// <summary>
/// Starts the built game again and again, each time as a new player on an X server of its own, and counts how often its
/// window shows, how often it crashes before that, and how often it ends otherwise.
/// </summary>
public sealed class OpeningBenchmark : IBenchmark
{
    const int Starts = 20;
    /// <summary>
    /// A process ended by a signal reports 128 plus the signal's number, so a segmentation fault
    /// (11) gives 139.
    /// </summary>
    const int CrashedBySignal = 128;
    static readonly TimeSpan LongestWait = TimeSpan.FromSeconds(20);
    static readonly TimeSpan Look = TimeSpan.FromMilliseconds(250);

    public string Name => "opening";
    public string Description =>
        "Starts the game as a new player again and again, and counts how often its window shows.";

    public object Run()
    {
        Run(Repository.PathOf("tools/build"), "app").WaitForExit();
        var counts = new Dictionary<string, int>
        {
            ["shown"] = 0,
            ["crashed"] = 0,
            ["ended"] = 0,
            ["slow"] = 0,
        };
        // A server of its own, which stays up between the starts.
        using var server = Run("Xvfb", "-displayfd", "1", "-screen", "0", "1280x1024x24", "-nolisten", "tcp");
        // Xvfb picks a free display and writes its number to descriptor 1, so this read blocks
        // until then; "99" becomes ":99".
        var display = ":" + server.StandardOutput.ReadLine();
        try
        {
            // Each outcome must already be a key of the tally, as incrementing a missing one
            // throws.
            for (var start = 0; start < Starts; start++)
                counts[OpenOnce(display)]++;
        }
        finally
        {
            server.Kill();
            server.WaitForExit();
        }
        return new
        {
            starts = Starts,
            shown = counts["shown"],
            crashed = counts["crashed"],
            ended = counts["ended"],
            slow = counts["slow"],
        };
    }

    static string OpenOnce(string display)
    {
        var data = Directory.CreateTempSubdirectory("quillmarch-opening-").FullName;
        try
        {
            using var game = RunOn(
                display,
                "dotnet",
                Repository.PathOf("artifacts/bin/Quillmarch/release/Quillmarch.dll"),
                "--data",
                data
            );
            var outcome = WaitForWindow(game, display);
            if (!game.HasExited)
                game.Kill(entireProcessTree: true);
            // Kill only asks for the end, and ExitCode throws while the process still runs.
            game.WaitForExit();
            // Only a game that exited by itself is reclassified: the kill above also yields a code
            // over 128 (137), but its outcome is "shown" or "slow".
            if (outcome == "ended" && game.ExitCode > CrashedBySignal)
                outcome = "crashed";
            Console.Error.WriteLine($"{outcome} (exit {game.ExitCode})");
            return outcome;
        }
        finally
        {
            // The backend may still be closing its files.
            Thread.Sleep(Look);
            Directory.Delete(data, recursive: true);
        }
    }

    static string WaitForWindow(Process game, string display)
    {
        for (var waited = Stopwatch.StartNew(); waited.Elapsed < LongestWait; Thread.Sleep(Look))
        {
            if (game.HasExited)
                return "ended";
            using var search = RunOn(display, "xdotool", "search", "--name", "Quillmarch");
            search.WaitForExit();
            // xdotool exits with 0 only when its search matched a window.
            if (search.ExitCode == 0)
                return "shown";
        }
        return "slow";
    }

    static Process Run(string program, params string[] arguments) => RunOn(null, program, arguments);

    static Process RunOn(string? display, string program, params string[] arguments)
    {
        var start = new ProcessStartInfo(program, arguments)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        if (display is not null)
            start.Environment["DISPLAY"] = display;
        return Process.Start(start)!;
    }
}
