using Project.Sheet;
using Shared;

namespace Quillmarch.Tests.Simulator;

/// <summary>The treasure hunt's boards are drawn by the game at once, as the backend draws them.</summary>
public class TreasureHuntParityTests(RunningBackend backend) : IClassFixture<RunningBackend>
{
    // In the fortnight of the first treasure hunt.
    private static readonly DateTime HuntOpen = new(2026, 2, 4, 12, 0, 0, DateTimeKind.Utc);

    [Fact]
    public async Task Every_layer_down_to_the_deepest_board_is_drawn_locally()
    {
        await backend.Process.Operate("MoveClock", new { Now = HuntOpen });
        using var game = new LocalGame(backend);
        game.RunLocally("GetEventActivity");
        var layers = treasure_hunt.Group(Keys.group, $"{treasure_hunt.All[0].group}");
        var stairs = treasure_hunt_set.rows.Values.First(row => row.type == "stairs").id;

        // Each layer's board is dug out but for its stairs, which lead to the next one's new board.
        foreach (var row in layers)
        {
            var events = game.Load<EventActivityData>(Keys.eventActivity);
            (events.treasureHunt!.layer, events.treasureHunt.tiles) = (
                row.layers,
                [
                    [stairs],
                ]
            );
            game.Set(Keys.eventActivity, events);

            game.RunLocally("EventActivityTreasureHuntDescend", new { id = "0,0" });

            var board = game.Load<EventActivityData>(Keys.eventActivity).treasureHunt!.tiles;
            var next = layers.LastOrDefault(deeper => deeper.layers <= row.layers + 1) ?? row;
            Assert.Equal(next.grid_quantity_1 * next.grid_quantity_2, board.Sum(line => line.Length));
        }
    }
}
