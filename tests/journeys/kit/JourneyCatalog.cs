using System.Diagnostics;

namespace Quillmarch.Journeys;

/// <summary>Every journey, by the name of its class.</summary>
public static class JourneyCatalog
{
    private static readonly TimeSpan LongestJourney = TimeSpan.FromMinutes(10);

    /// <summary>A journey keeps two processes busy.</summary>
    private static readonly SemaphoreSlim Seats = new(Math.Clamp(System.Environment.ProcessorCount / 2, 1, 6));

    public static SortedDictionary<string, Type> All { get; } =
        new(
            typeof(Journey)
                .Assembly.GetTypes()
                .Where(type => type.IsSubclassOf(typeof(Journey)) && !type.IsAbstract)
                .ToDictionary(type => type.Name),
            StringComparer.OrdinalIgnoreCase
        );

    /// <summary>The game's services are static, so each journey needs a process of its own.</summary>
    /// <param name="devTools">The assembly of the development tools, which plays it.</param>
    public static Task<(bool Passed, string Output)> PlayApart(string devTools, string name, params string[] options) =>
        RunApart(devTools, name, ["journey", name, .. options]);

    /// <summary>Runs a command of the development tools that plays the game, as <see cref="PlayApart"/> plays a journey.</summary>
    /// <param name="name">What it plays, for the message when it does not end.</param>
    public static async Task<(bool Passed, string Output)> RunApart(string devTools, string name, string[] arguments)
    {
        await Seats.WaitAsync();
        try
        {
            var command = new ProcessStartInfo("dotnet", [devTools, .. arguments])
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
            };
            command.Environment.Remove("QUILLMARCH_TEST_HOSTING");
            using var process = Process.Start(command)!;
            using var patience = new CancellationTokenSource(LongestJourney);
            using var stop = patience.Token.Register(process.Kill);
            var output = await Task.WhenAll(
                process.StandardOutput.ReadToEndAsync(),
                process.StandardError.ReadToEndAsync()
            );
            await process.WaitForExitAsync();
            return (
                process.ExitCode == 0,
                patience.IsCancellationRequested ? $"{name} did not end.\n" : string.Concat(output)
            );
        }
        finally
        {
            Seats.Release();
        }
    }
}
