/*
 * Runs the task scheduler in a window, or draws its panel once into a PNG. Main parses the options
 * into settings, and Run opens the log, starts the engine and adds a TaskRuntime before DrawPanel
 * or ShowWindow steps the frames. Quitting is a request: the close button and the signals call Ask
 * on the one QuitRequests that the host also holds, and the loop goes on until Game.QuitRequested
 * is true.
 */
using System.CommandLine;
using System.Runtime.InteropServices;
using Quillmarch.Engine;
using Quillmarch.Engine.Desktop;

namespace Quillmarch.Scheduler;

internal static class Program
{
    /// <summary>
    /// The same ratio as the 1200 by 900 of the game options and the window; change them together.
    /// </summary>
    const float Aspect = 4f / 3;

    /// <summary>
    /// The Create option makes the system folder when it is absent; without it, GetFolderPath would
    /// return an empty string and the default path would become relative.
    /// </summary>
    static readonly Option<string> DataOption = new("--data")
    {
        Description = "Folder of the schedules, the settings and scheduler.log; the run logs go to TaskLogs beside it.",
        DefaultValueFactory = _ =>
            Path.Combine(
                Environment.GetFolderPath(
                    Environment.SpecialFolder.LocalApplicationData,
                    Environment.SpecialFolderOption.Create
                ),
                "Quillmarch",
                "scheduler"
            ),
    };
    static readonly Option<string?> DevelopmentOption = new("--development")
    {
        Description =
            $"Address of the development title's backend (or {SchedulerSettings.DevelopmentAddressVariable}).",
    };
    static readonly Option<string?> ProductionOption = new("--production")
    {
        Description = $"Address of the production title's backend (or {SchedulerSettings.ProductionAddressVariable}).",
    };
    static readonly Option<string?> ShotOption = new("--shot")
    {
        Description = "Draws the panel into this PNG file, without a window, and ends.",
    };

    static int Main(string[] args)
    {
        var command = new RootCommand(
            "The operators' task scheduler. The operator keys come from "
                + $"{SchedulerSettings.DevelopmentKeyVariable} and {SchedulerSettings.ProductionKeyVariable}, "
                + $"the chat webhook from {SchedulerSettings.WebhookVariable}."
        )
        {
            DataOption,
            DevelopmentOption,
            ProductionOption,
            ShotOption,
        };
        command.SetAction(options =>
        {
            try
            {
                var settings = SchedulerSettings.FromEnvironment(
                    options.GetValue(DevelopmentOption),
                    options.GetValue(ProductionOption)
                );
                // A relative folder is resolved here, once, against the current directory, so that
                // the log, the engine and the host are given the same absolute path.
                Run(settings, Path.GetFullPath(options.GetValue(DataOption)!), options.GetValue(ShotOption));
                return 0;
            }
            catch (Exception error)
                when (error is IOException or UnauthorizedAccessException or InvalidDataException or NoDisplayException)
            {
                // For the exception types in the filter the message alone is shown, without a
                // stack trace, and the exit code is 1.
                Console.Error.WriteLine(error.Message);
                return 1;
            }
        });
        return command.Parse(args).Invoke();
    }

    static void Run(SchedulerSettings settings, string dataFolder, string? shot)
    {
        // Comes before the log is opened, since StreamWriter creates a missing file but not a
        // missing folder.
        Directory.CreateDirectory(dataFolder);
        using var log = OpenLog(dataFolder);
        // Lifts HttpClient's default limit of 100 seconds, so a long call is not cut off here; a
        // request that needs a limit must bring its own.
        using var http = new HttpClient { Timeout = Timeout.InfiniteTimeSpan };
        var application = new QuitRequests();
        Game.Start(
            new GameOptions
            {
                DataFolder = dataFolder,
                Width = 1200,
                Height = 900,
            }
        );
        var node = Node.Create("TaskRuntime");
        node.Add(new TaskRuntime(settings, new SchedulerHost(TimeProvider.System, http, dataFolder, application)));

        if (shot is not null)
            DrawPanel(shot);
        else
            ShowWindow(application);
    }

    /// <summary>Writes every line that is logged to the data folder's scheduler.log, and to the console.</summary>
    static StreamWriter OpenLog(string dataFolder)
    {
        // Appending keeps the lines of earlier runs, and AutoFlush hands each line on at once, so
        // the last ones are not lost in a buffer if the process dies. The caller disposes the
        // writer.
        var log = new StreamWriter(Path.Combine(dataFolder, "scheduler.log"), append: true) { AutoFlush = true };
        Log.Written += entry =>
        {
            var line = $"{DateTime.Now:yyyy-MM-dd HH:mm:ss} {entry.Type}: {entry.Message}";
            // StreamWriter is not made for use by several threads at once; the lock keeps each
            // line whole if entries are logged in parallel.
            lock (log)
                log.WriteLine(line);
            Console.Error.WriteLine(line);
        };
        return log;
    }

    /// <summary>Draws the panel into a PNG, without a window.</summary>
    static void DrawPanel(string shot)
    {
        // Long enough for the schedules to load and the panel to be drawn with them.
        for (var frame = 0; frame < 30; frame++)
        {
            // Thirty steps with a pause of 10 ms each give background loading at least about 0.3
            // seconds.
            Game.Step();
            Thread.Sleep(10);
        }
        Screen.SavePng(shot);
        Game.Shutdown();
    }

    /// <summary>Shows frames until the scheduler agrees to quit, which the close button and the signals ask it to.</summary>
    static void ShowWindow(QuitRequests application)
    {
        using var interrupted = AskToQuitOn(PosixSignal.SIGINT, application);
        using var terminated = AskToQuitOn(PosixSignal.SIGTERM, application);
        // The block's own scope disposes the window before Game.Shutdown runs.
        using (var window = new GameWindow("Quillmarch task scheduler", (1200, 900), aspect: Aspect))
        {
            while (!Game.QuitRequested)
            {
                window.Frame();
                // The close button stays pressed: each frame asks again, and the scheduler agrees once it may.
                if (window.CloseRequested)
                    Game.Invoke(() => application.Ask());
            }
        }
        Game.Shutdown();
    }

    static PosixSignalRegistration AskToQuitOn(PosixSignal signal, QuitRequests application) =>
        PosixSignalRegistration.Create(
            signal,
            received =>
            {
                // Keeps the process alive after the signal, so that the end comes through the
                // frame loop and its shutdown.
                received.Cancel = true;
                // The runtime calls this handler outside the frame loop, so the request is posted
                // to the game instead of being made here.
                Game.Post(() => application.Ask());
            }
        );
}
