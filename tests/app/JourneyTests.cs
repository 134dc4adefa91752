using Quillmarch.Dev;
using Quillmarch.Journeys;

[assembly: CollectionBehavior(DisableTestParallelization = true)]

namespace Quillmarch.Tests.App;

public sealed class JourneyTests
{
    /// <summary>The cases of a theory run one after another, so the first starts them all. To play one, use ./dev journey.</summary>
    static readonly Lazy<Dictionary<string, Task<(bool Passed, string Output)>>> Runs = new(() =>
        JourneyCatalog.All.Keys.ToDictionary(
            name => name,
            name => JourneyCatalog.PlayApart(typeof(JourneyCommand).Assembly.Location, name)
        )
    );

    public static TheoryData<string> Names => [.. JourneyCatalog.All.Keys];

    [Theory]
    [MemberData(nameof(Names))]
    public async Task Passes(string journey)
    {
        var (passed, output) = await Runs.Value[journey];

        Assert.True(passed, output);
    }
}
