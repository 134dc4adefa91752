/*
 * Parses the command line and runs one session of the game, from taking the data folder to closing
 * the window. Main hands the parsed options to Play, which locks the folder, opens the log, loads
 * the settings and, when no address was given, starts a backend as a child process. Play then
 * blocks in the window's loop until the game quits, and its using declarations undo the set-up in
 * reverse. The failures that Main expects become one message on the terminal and exit code 1.
 */
using System.CommandLine;
using System.Runtime.InteropServices;
using Project;
using Quillmarch.Engine;
using Quillmarch.Engine.Desktop;

namespace Quillmarch.App;

internal static class Program
{
    private static readonly Option<string> Data = new("--data")
    {
        Description = "Folder of the saved game, the settings and the log.",
        DefaultValueFactory = _ => DataFolder.Default,
    };
    private static readonly Option<string?> Backend = new("--backend")
    {
        Description = "Address of the backend to play on. Without one, the game runs its own.",
    };

    /// <summary>
    /// Passed on to the game's own backend, so it has no effect together with --backend.
    /// </summary>
    private static readonly Option<bool> NewWorld = new("--new-world")
    {
        Description = "Set a saved world that cannot be opened aside, and begin a new one in its place.",
    };

    private static int Main(string[] args)
    {
        var command = new RootCommand(
            "Plays Quillmarch. Without --backend, the game runs its own backend on this computer."
        )
        {
            Data,
            Backend,
            NewWorld,
        };
        command.SetAction(options =>
        {
            try
            {
                // The address is parsed before Play is entered, so a bad one fails before the data
                // folder is made or locked.
                Play(options.GetValue(Data)!, ParseAddress(options.GetValue(Backend)), options.GetValue(NewWorld));
                return 0;
            }
            catch (Exception error)
                when (error
                        is IOException
                            or InvalidDataException
                            or UnauthorizedAccessException
                            or NoDisplayException
                            or UriFormatException
                )
            {
                Console.Error.WriteLine(error.Message);
                return 1;
            }
        });
        return command.Parse(args).Invoke();
    }

    private static Uri? ParseAddress(string? address) =>
        address is null ? null
        : Uri.TryCreate(address.TrimEnd('/') + "/", UriKind.Absolute, out var uri) && uri.Scheme is "http" or "https"
            ? uri
        : throw new UriFormatException($"{address} is not an address like http://127.0.0.1:7350.");

    private static void Play(string dataPath, Uri? address, bool newWorld)
    {
        // The lock comes before the log, because opening the log renames the last one, which a
        // running copy would still be writing.
        using var data = new DataFolder(dataPath);
        using var log = new LogFile(data.PathOf("game.log"));
        var settings = ClientSettings.Load(data.Path);
        // Declared after the log, so it is disposed first and the log is still open while the
        // backend shuts down.
        using var own = new ChildBackend(data.PathOf("backend"), log.WriteBackend)
        {
            Arguments = newWorld ? ["--new-world"] : [],
        };
        // It starts while the window opens and the player looks at the title.
        if (address is null)
            _ = own.Locate();

        GameHost.Start(
            new GameOptions { DataFolder = data.Path },
            settings,
            address is null ? own.Locate : () => Task.FromResult(address)
        );
        using var interrupted = QuitOn(PosixSignal.SIGINT);
        using var terminated = QuitOn(PosixSignal.SIGTERM);
        using (var window = OpenWindow(log))
        {
            window.SetIcon(Project.UI.Sprites.Find("title_emblem")!);
            window.Run();
        }
        GameHost.Stop();
    }

    /// <summary>Why there is no window goes to the log as well as to the terminal, where not every player looks.</summary>
    private static GameWindow OpenWindow(LogFile log)
    {
        try
        {
            return new GameWindow("Quillmarch");
        }
        catch (NoDisplayException error)
        {
            log.Write(error.Message);
            throw;
        }
    }

    private static PosixSignalRegistration QuitOn(PosixSignal signal) =>
        PosixSignalRegistration.Create(
            signal,
            received =>
            {
                // Cancelling the default action keeps the process alive, so that the loop can end
                // and Play can clean up.
                received.Cancel = true;
                Game.Post(Game.Quit);
            }
        );
}
