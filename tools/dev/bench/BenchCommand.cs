using System.CommandLine;
using System.Text.Json;
using Project;

namespace Quillmarch.Dev;

public interface IBenchmark
{
    string Name { get; }

    /// <summary>What it measures, for the help.</summary>
    string Description { get; }

    /// <summary>Returns an object whose properties are the figures.</summary>
    object Run();
}

/// <summary>A benchmark that plays the game, in the language that <c>--language</c> chooses.</summary>
public interface ISpeaksBenchmark : IBenchmark
{
    Localization Language { set; }
}

/// <summary>A benchmark that can say where its figures come from, when <c>--detail</c> asks.</summary>
public interface IDetailedBenchmark : IBenchmark
{
    bool Detail { set; }
}

/// <summary>A benchmark with options of its own, read before it runs.</summary>
public interface IConfiguredBenchmark : IBenchmark
{
    IEnumerable<Option> Options { get; }

    void Configure(ParseResult line);
}

public sealed class BenchCommand : IDevCommand
{
    public Command Create()
    {
        var command = new Command("bench", "Runs a benchmark; its last line is one JSON object of figures.");
        foreach (var benchmark in Plugins.All<IBenchmark>())
        {
            var one = new Command(benchmark.Name, benchmark.Description);
            var language = LanguageOption.Create();
            if (benchmark is ISpeaksBenchmark)
                one.Add(language);
            var detail = new Option<bool>("--detail") { Description = "Prints where the figures come from first." };
            if (benchmark is IDetailedBenchmark)
                one.Add(detail);
            if (benchmark is IConfiguredBenchmark configured)
                foreach (var option in configured.Options)
                    one.Add(option);
            one.SetAction(line =>
            {
                if (benchmark is ISpeaksBenchmark speaks)
                    speaks.Language = line.GetValue(language);
                if (benchmark is IDetailedBenchmark detailed)
                    detailed.Detail = line.GetValue(detail);
                if (benchmark is IConfiguredBenchmark configurable)
                    configurable.Configure(line);
                Console.WriteLine(JsonSerializer.Serialize(benchmark.Run(), JsonSerializerOptions.Web));
            });
            command.Add(one);
        }
        return command;
    }
}
