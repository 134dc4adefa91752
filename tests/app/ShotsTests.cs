/*
 * Has the shots command draw the same three views twice at the same time, each run into a
 * temporary folder of its own, and requires both sets of pictures to match byte for byte. Views
 * with chance in their looks are chosen because they would differ first if a draw were not
 * repeatable.
 */
using Quillmarch.Dev;
using Quillmarch.Journeys;

namespace Quillmarch.Tests.App;

public sealed class ShotsTests
{
    /// <summary>
    /// Views whose looks draw chances: the lobby's hints, show fighters and particles, the result's counting digits,
    /// and the box's sparks.
    /// </summary>
    static readonly string[] BusyViews = ["Lobby", "BattleResultWin", "BoxOpen"];

    [Fact]
    public async Task TwoRunsDrawTheSamePictures()
    {
        var folders = new[]
        {
            Directory.CreateTempSubdirectory("quillmarch-shots-"),
            Directory.CreateTempSubdirectory("quillmarch-shots-"),
        };
        try
        {
            var runs = await Task.WhenAll(
                folders.Select(folder =>
                    JourneyCatalog.RunApart(
                        typeof(JourneyCommand).Assembly.Location,
                        "shots",
                        ["shots", folder.FullName, .. BusyViews]
                    )
                )
            );
            // The run's output is the failure message, so a broken run is reported before its
            // pictures are compared.
            foreach (var (passed, output) in runs)
                Assert.True(passed, output);

            var pictures = folders
                .Select(folder =>
                    Directory.GetFiles(folder.FullName, "*.png").Select(Path.GetFileName).Order().ToList()
                )
                .ToList();
            // Without this count, two runs that drew nothing would agree and pass.
            Assert.Equal(BusyViews.Length, pictures[0].Count);
            Assert.Equal(pictures[0], pictures[1]);
            // Names are gathered rather than bytes asserted, so a failure lists each differing
            // picture.
            var differing = pictures[0]
                .Where(name =>
                    !File.ReadAllBytes(Path.Combine(folders[0].FullName, name!))
                        .AsSpan()
                        .SequenceEqual(File.ReadAllBytes(Path.Combine(folders[1].FullName, name!)))
                )
                .ToList();
            Assert.Empty(differing);
        }
        finally
        {
            foreach (var folder in folders)
                folder.Delete(recursive: true);
        }
    }
}
