/*
 * Starts the built game as a process of its own and judges it from outside, by its exit code, its
 * error stream, its log and what /proc still lists. A test that needs a window first puts the
 * address of its X server in the display field, since Launch hands that field to the programs it
 * starts. The data folder ties the rest together: the game logs there, and its path in a command
 * line is how the tests recognise the processes that belong to them. Launch records what it
 * starts, and Dispose ends whatever still runs before it deletes the folder.
 */
using System.Diagnostics;

namespace Quillmarch.Tests.App;

/// <summary>Runs the real program in its window, on an X server of its own.</summary>
public sealed class ApplicationTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so no test meets the folder of
    /// another.
    /// </summary>
    readonly string data = Directory.CreateTempSubdirectory("quillmarch-").FullName;
    readonly List<Process> started = [];
    string display = "";

    [LinuxFact]
    public void A_click_on_Guest_loads_the_game_which_keeps_its_folder_and_leaves_no_backend_or_lock_behind()
    {
        // With -displayfd 1 the server picks a free number itself and prints it once it accepts
        // connections, so ReadLine also waits until it is ready. A printed "7" gives ":7".
        display =
            ":"
            + Launch("Xvfb", "-displayfd", "1", "-screen", "0", "360x640x24", "-nolisten", "tcp", "-noreset")
                .StandardOutput.ReadLine();
        var game = LaunchGame();
        // A click that comes before the window can take it is lost, so it is repeated until the
        // log names a player.
        WaitUntil(
            () => EnteredAs() is not null,
            meanwhile: () => Launch("xdotool", "mousemove", "180", "523", "click", "1").WaitForExit()
        );
        var player = EnteredAs();

        // The first game still holds the folder here. ReadToEnd returns only when the error stream
        // closes, so it waits for the second game to give up.
        var second = LaunchGame();
        Assert.Contains("already running", second.StandardError.ReadToEnd());

        var lockFile = Path.Combine(data, "game.lock");
        EndWith("-KILL", game);
        // A crash leaves its lock file behind, but not the lock itself: the next start takes the folder.
        Assert.True(File.Exists(lockFile));
        // The first run's entry would otherwise satisfy the wait below at once, and the player
        // would be compared with himself.
        File.Delete(Path.Combine(data, "game.log"));
        game = LaunchGame();
        // No clicks this time: the game has to enter by itself, with the account it kept.
        WaitUntil(() => EnteredAs() is not null);
        Assert.Equal(player, EnteredAs());

        EndWith("-TERM", game);
        Assert.Equal(0, game.ExitCode);
        Assert.False(File.Exists(lockFile), "A clean quit leaves no lock file in the data folder.");
        // The display has no sound device: the game says so in its log, and the terminal stays quiet.
        Assert.Equal("", game.StandardError.ReadToEnd());
        Assert.DoesNotMatch(" (Error|Exception): ", File.ReadAllText(Path.Combine(data, "game.log")));
    }

    [LinuxFact]
    public void A_world_that_cannot_be_opened_is_shown_with_what_to_do_and_no_new_account_is_made()
    {
        display =
            ":"
            + Launch("Xvfb", "-displayfd", "1", "-screen", "0", "360x640x24", "-nolisten", "tcp", "-noreset")
                .StandardOutput.ReadLine();
        var store = Path.Combine(data, "backend", "quillmarch.db");
        Directory.CreateDirectory(Path.GetDirectoryName(store)!);
        // An empty file stands where the store belongs before the game first starts. Its length is
        // checked again at the end, to show that no new world was written over it.
        File.WriteAllBytes(store, []);
        var log = Path.Combine(data, "game.log");
        // The log does not exist until the game has made it, and ReadLines would throw.
        bool Shown() => File.Exists(log) && File.ReadLines(log).Any(line => line.Contains("There is no backend."));

        var game = LaunchGame();
        WaitUntil(Shown, meanwhile: () => Launch("xdotool", "mousemove", "180", "523", "click", "1").WaitForExit());

        var shown = File.ReadLines(log).First(line => line.Contains("There is no backend."));
        Assert.Contains($"{store} is empty", shown);
        Assert.Contains("--new-world", shown);
        Assert.Null(EnteredAs());
        Assert.Equal(0, new FileInfo(store).Length);
        // No backend runs here, so looking for one would fail the test.
        EndWith("-TERM", game, backend: false);
    }

    [LinuxFact]
    public void A_display_that_does_not_answer_ends_the_game_with_a_reason_and_no_crash()
    {
        // Range takes a start and a count, so this tries 90 to 189. With sockets X90 and X91
        // present, the display is ":92".
        display = ":" + Enumerable.Range(90, 100).First(number => !File.Exists($"/tmp/.X11-unix/X{number}"));
        var game = LaunchGame();
        WaitUntil(() => game.HasExited);

        Assert.Equal(1, game.ExitCode);
        Assert.Contains($"the display {display} did not answer", game.StandardError.ReadToEnd());
        Assert.Contains($"the display {display} did not answer", File.ReadAllText(Path.Combine(data, "game.log")));
        // The game's own exit does not prove that the processes it started are gone, so this waits
        // until no command line names the folder.
        WaitUntil(() => !Directory.GetDirectories("/proc").Any(folder => CommandLine(folder).Contains(data)));
    }

    [Fact]
    public void A_data_folder_that_cannot_be_made_ends_the_game_with_what_to_do()
    {
        // A folder cannot be made beneath a plain file, whatever rights the user has, so the
        // failure does not depend on who runs the test.
        var underAFile = Path.Combine(data, "game.lock", "save");
        File.WriteAllText(Path.Combine(data, "game.lock"), "");

        var game = LaunchGame(underAFile);
        var error = game.StandardError.ReadToEnd();
        game.WaitForExit();

        Assert.Equal(1, game.ExitCode);
        Assert.Contains($"The data folder {underAFile} cannot be made", error);
        Assert.Contains("another folder with --data", error);
    }

    public void Dispose()
    {
        // The last started goes first, so a game ends before the X server it draws on. HasExited
        // is asked as the loop reaches each process, so one that fell with an earlier one is
        // skipped.
        foreach (var process in Enumerable.Reverse(started).Where(process => !process.HasExited))
        {
            Process.Start("kill", [$"{process.Id}"]).WaitForExit();
            process.WaitForExit();
        }
        Directory.Delete(data, recursive: true);
    }

    /// <summary>
    /// The condition is tried first, so one that already holds costs no sleep and no call of
    /// meanwhile. The limit is checked only between tries: it does not cut short a condition or an
    /// action that blocks.
    /// </summary>
    static void WaitUntil(Func<bool> condition, Action? meanwhile = null)
    {
        for (var waited = Stopwatch.StartNew(); !condition(); Thread.Sleep(250))
        {
            Assert.True(waited.Elapsed < TimeSpan.FromMinutes(2), "Waited in vain.");
            meanwhile?.Invoke();
        }
    }

    /// <summary>Empty for a process that has ended, whether or not anybody has collected it.</summary>
    static string CommandLine(string processFolder)
    {
        try
        {
            return File.ReadAllText(Path.Combine(processFolder, "cmdline"));
        }
        catch (IOException)
        {
            // A process can vanish between the listing of /proc and this read.
            return "";
        }
    }

    void EndWith(string signal, Process game, bool backend = true)
    {
        // The backend has to be found before the signal, while its command line can still be read.
        // The game's own command line names the data folder but not the backend folder inside it,
        // so it does not match.
        var child = backend
            ? Assert.Single(
                Directory.GetDirectories("/proc"),
                folder => CommandLine(folder).Contains(Path.Combine(data, "backend"))
            )
            : null;
        Launch("kill", signal, $"{game.Id}");
        WaitUntil(() => game.HasExited && (child is null || CommandLine(child) == ""));
    }

    /// <summary>
    /// The player is the last word of the first matching line; null means that nobody has entered
    /// yet.
    /// </summary>
    string? EnteredAs()
    {
        var log = Path.Combine(data, "game.log");
        return File.Exists(log)
            ? File.ReadLines(log).FirstOrDefault(line => line.Contains("Entered the game"))?.Split(' ')[^1]
            : null;
    }

    Process LaunchGame() => LaunchGame(data);

    /// <summary>
    /// The game is taken from the build folder named like the tests' own: tests in bin/Tests/debug
    /// start bin/Quillmarch/debug/Quillmarch.dll.
    /// </summary>
    Process LaunchGame(string folder) =>
        Launch(
            "dotnet",
            Path.Combine(
                AppContext.BaseDirectory,
                "../../Quillmarch",
                new DirectoryInfo(AppContext.BaseDirectory).Name,
                "Quillmarch.dll"
            ),
            "--data",
            folder
        );

    Process Launch(string program, params string[] arguments)
    {
        started.Add(
            Process.Start(
                new ProcessStartInfo(program, arguments)
                {
                    RedirectStandardOutput = true,
                    RedirectStandardError = true,
                    Environment = { ["DISPLAY"] = display },
                }
            )!
        );
        return started[^1];
    }

    sealed class LinuxFactAttribute : FactAttribute
    {
        public LinuxFactAttribute() => Skip = OperatingSystem.IsLinux() ? null : "Needs an X server.";
    }
}
