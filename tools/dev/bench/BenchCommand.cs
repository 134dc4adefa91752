using System.CommandLine;
using System.Text.Json;

namespace Quillmarch.Dev;

public interface IBenchmark
{
    string Name { get; }

    /// <summary>What it measures, for the help.</summary>
    string Description { get; }

    /// <summary>Returns an object whose properties are the figures.</summary>
    object Run();
}

public sealed class BenchCommand : IDevCommand
{
    public Command Create()
    {
        var command = new Command("bench", "Runs a benchmark; its last line is one JSON object of figures.");
        foreach (var benchmark in Plugins.All<IBenchmark>())
        {
            var one = new Command(benchmark.Name, benchmark.Description);
            one.SetAction(_ => Console.WriteLine(JsonSerializer.Serialize(benchmark.Run(), JsonSerializerOptions.Web)));
            command.Add(one);
        }
        return command;
    }
}
