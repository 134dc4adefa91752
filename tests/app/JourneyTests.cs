using Quillmarch.Dev;
using Quillmarch.Journeys;
using Xunit.Abstractions;
using Xunit.Sdk;

[assembly: CollectionBehavior(DisableTestParallelization = true)]

namespace Quillmarch.Tests.App;

[TestCaseOrderer("Quillmarch.Tests.App.InStartOrder", "Quillmarch.App.Tests")]
public sealed class JourneyTests
{
    /// <summary>The cases of a theory run one after another, so the first starts them all. To play one, use ./dev journey.</summary>
    static readonly Lazy<Dictionary<string, Task<(bool Passed, string Output)>>> Runs = new(() =>
        JourneyCatalog.All.Keys.ToDictionary(
            name => name,
            name => JourneyCatalog.PlayApart(typeof(JourneyCommand).Assembly.Location, name, "--views")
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

    /// <summary>Waits for every journey, so <see cref="InStartOrder"/> runs it after them.</summary>
    [Fact]
    public async Task Every_view_is_reached_by_clicks_from_the_lobby()
    {
        var outputs = await Task.WhenAll(Runs.Value.Values);

        Assert.Empty(JourneyCatalog.ReachProblems(JourneyCatalog.OpenedIn(outputs.Select(run => run.Output))));
    }
}

/// <summary>
/// Runs the cases in the order in which their journeys take a seat, so that no case waits behind all the others and
/// the runner never sees minutes without a finished case on a busy machine; the cases that wait for all of them last.
/// </summary>
public sealed class InStartOrder : ITestCaseOrderer
{
    public IEnumerable<TTestCase> OrderTestCases<TTestCase>(IEnumerable<TTestCase> testCases)
        where TTestCase : ITestCase =>
        testCases
            .OrderBy(testCase => testCase.TestMethodArguments is [string, ..] ? 0 : 1)
            .ThenBy(
                testCase => testCase.TestMethodArguments is [string journey, ..] ? journey : "",
                JourneyCatalog.All.Comparer
            );
}
