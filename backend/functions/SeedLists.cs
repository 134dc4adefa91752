using Project.Sheet;
using Quillmarch.Backend.Operations;
using Shared;

namespace Quillmarch.Backend.Functions;

/// <summary>
/// Keeps a player's lists of pre-drawn numbers filled. The client follows the reported changes and removes by value,
/// so a list never holds a number twice, and a number drawn in a call is not added again in that call.
/// </summary>
internal sealed class SeedLists : IRandomTable
{
    /// <summary>Enough for the client to make a ten-card draw alone. Longer draws wait for the backend.</summary>
    private const int MinLength = 40;

    /// <summary>How many numbers a list gains each time it is filled up.</summary>
    private const int Refilled = 10;
    private const string StreamColumn = "random_index";

    private static readonly string[] WheelStreams = ["100001", "100002"];

    /// <summary>
    /// The list of the treasure hunt's boards is kept long enough for the largest, which takes a number for each tile,
    /// so that the game lays out a new layer alone.
    /// </summary>
    private static readonly Lazy<(string Stream, int Length)> Boards = new(() =>
        (
            Cells.SeedList(Keys.generalRandomIndex_2),
            Math.Max(MinLength, treasure_hunt.rows.Values.Max(row => row.grid_quantity_1 * row.grid_quantity_2))
        )
    );

    private static readonly Lazy<string[]> Streams = new(() =>
        [
            .. new[] { index_table.sheet, gacha.sheet, reward.sheet }
                .SelectMany(sheet => sheet.GetGroups(StreamColumn))
                .Concat(WheelStreams)
                .Where(stream => stream is not ("" or "-1"))
                .Distinct(),
        ]
    );

    public static SeedLists Instance { get; } = new();

    /// <summary>Fills every list that the tables name, so that the client can draw from any of them.</summary>
    public static void FillAll(Environment environment)
    {
        foreach (var stream in Streams.Value)
            Refill(environment, stream);
    }

    public int Next(Environment environment, string tableId)
    {
        Refill(environment, tableId);
        var number = environment.TakeSeed(tableId);

        // The client never hears of a number that was added and drawn in the same call.
        if (environment.addedNumbers.GetValueOrDefault(tableId)?.Remove(number) != true)
            Reported(environment.removedNumbers, tableId).Add(number);
        Refill(environment, tableId);
        return number;
    }

    private static void Refill(Environment environment, string stream)
    {
        if (!environment.Seeds.TryGetValue(stream, out var seed))
            environment.Seeds[stream] = seed = new Seed();
        var least = stream == Boards.Value.Stream ? Boards.Value.Length : MinLength;
        if (seed.numbers.Count >= least)
            return;

        HashSet<int> taken = [.. seed.numbers, .. environment.removedNumbers.GetValueOrDefault(stream) ?? []];
        var added = Reported(environment.addedNumbers, stream);
        var draw = Call.Current.Backend.Options.SeedNumbers;
        while (seed.numbers.Count < least + Refilled)
        {
            var number = draw(Utility.SeedRange);
            if (!taken.Add(number))
                continue;
            seed.numbers.Add(number);
            added.Add(number);
        }
    }

    private static List<int> Reported(Dictionary<string, List<int>> report, string stream) =>
        report.TryGetValue(stream, out var numbers) ? numbers : report[stream] = [];
}
