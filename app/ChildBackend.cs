using System.ComponentModel;
using System.Diagnostics;
using Quillmarch.Engine;

namespace Quillmarch.App;

/// <summary>
/// The game's own backend, as a child process on a free loopback port. It watches its standard input, so it ends when
/// the game does, however the game ends.
/// </summary>
/// <param name="log">Gets each line of the backend's log, on another thread.</param>
public sealed class ChildBackend(string dataFolder, Action<string> log) : IDisposable
{
    private const string Assembly = "Quillmarch.Backend";
    private const string Listening = "listening ";
    private const string CannotStart = "The backend cannot start";
    private static readonly TimeSpan LongestStop = TimeSpan.FromSeconds(10);

    /// <summary>
    /// The runtime's settings for a backend that serves one player; a value already in the environment wins. The
    /// runtime reads these from the environment alone, so the backends of <c>./run server</c> keep their defaults.
    /// </summary>
    /// <remarks>
    /// What it allocates between collections, not what it keeps, would be most of what it grows by: the young
    /// generation's budget, sized by default for a server's load after the processor's cache, fills over the first
    /// battles and is held. A small one costs a collection of a few live objects more often. The backend is built
    /// with the server's collector, whose heap for each core would hold more still; one player's calls need the
    /// workstation's. And the methods that its calls make hot are compiled once more, optimised, beside the code that
    /// they ran before; for one player's calls the code compiled ahead and the first quick compiling serve, and it
    /// holds some 8-12 MB less without the second.
    /// </remarks>
    private static readonly (string Name, string Value)[] RuntimeSettings =
    [
        ("DOTNET_gcServer", "0"),
        ("DOTNET_GCgen0size", "0x400000"),
        ("DOTNET_TC_CallCounting", "0"),
    ];

    private Process? process;
    private Task<Uri>? address;

    /// <summary>Further options for its next start.</summary>
    public string[] Arguments { get; set; } = [];

    public bool IsRunning => process is { HasExited: false };

    /// <summary>The running backend's process id; 0 when it is not running.</summary>
    public int ProcessId => process is { HasExited: false } running ? running.Id : 0;

    /// <summary>How much memory the running backend holds, in bytes; 0 when it is not running.</summary>
    public long WorkingSet
    {
        get
        {
            if (process is not { HasExited: false } running)
                return 0;
            running.Refresh();
            return running.WorkingSet64;
        }
    }

    /// <summary>Its address once it listens. It is started first when it is not running.</summary>
    /// <exception cref="IOException">It could not start.</exception>
    public Task<Uri> Locate() => IsRunning && address is not null ? address : address = Start();

    /// <summary>Ends it without warning, as a crash would.</summary>
    public void Kill()
    {
        process?.Kill();
        process?.WaitForExit();
    }

    public void Dispose()
    {
        if (process is null)
            return;

        process.StandardInput.Close();
        if (!process.WaitForExit(LongestStop))
            Kill();
        process.Dispose();
        process = null;
    }

    /// <summary>Beside the game when it is published; in the neighbouring output folder when it is built.</summary>
    private static string FindAssembly()
    {
        var here = new DirectoryInfo(AppContext.BaseDirectory);
        string[] folders =
        [
            Path.Combine(here.FullName, "backend"),
            Path.Combine(here.FullName, "..", "..", Assembly, here.Name),
        ];
        return folders
                .Select(folder => Path.GetFullPath(Path.Combine(folder, Assembly + ".dll")))
                .FirstOrDefault(File.Exists)
            ?? throw new FileNotFoundException("The backend has not been built. Run: dotnet build backend");
    }

    /// <summary>The dotnet that runs this process, which need not be on the path.</summary>
    private static string FindDotnet() =>
        Path.GetFullPath(
            Path.Combine(
                System.Runtime.InteropServices.RuntimeEnvironment.GetRuntimeDirectory(),
                "..",
                "..",
                "..",
                OperatingSystem.IsWindows() ? "dotnet.exe" : "dotnet"
            )
        );

    private async Task<Uri> Start()
    {
        Dispose();
        var command = new ProcessStartInfo(
            FindDotnet(),
            [FindAssembly(), "--embedded", "--data", dataFolder, "--content", ShippedContent.Folder, .. Arguments]
        )
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            CreateNoWindow = true,
        };
        foreach (var (name, value) in RuntimeSettings)
            command.Environment.TryAdd(name, value);
        try
        {
            process = Process.Start(command)!;
        }
        catch (Win32Exception error)
        {
            throw new IOException($"The backend could not be started: {error.Message}", error);
        }

        string? reason = null;
        process.ErrorDataReceived += (_, line) =>
        {
            if (line.Data is null)
                return;
            log(line.Data);
            if (line.Data.StartsWith(CannotStart))
                reason = line.Data;
        };
        process.BeginErrorReadLine();
        if (
            await process.StandardOutput.ReadLineAsync().ConfigureAwait(false) is { } line
            && line.StartsWith(Listening)
        )
            return new Uri(line[Listening.Length..]);

        // Its reason is the last it says, and the player must see it: it may be that his world cannot be opened.
        await process.WaitForExitAsync().ConfigureAwait(false);
        throw new IOException(reason ?? "The backend ended before it was ready. Its reason is in the log.");
    }
}
