/*
 * Covers raising the world tree, where stars buy levels for a race's stats. Raise sends a list of
 * steps in one call, Levels reads back the stored list, and Ladder gives the prices from the
 * table. The stored list is flat, with four places for each of four races, so a stat lies at race
 * times four plus its own place.
 */
namespace Quillmarch.Tests.Server;

public sealed class WorldTreeTests : IDisposable
{
    private const int Craft = 0;
    private const int Wing = 3;

    private readonly World world = new();
    private readonly Player player;

    public WorldTreeTests() => player = world.NewPlayer();

    /// <summary>
    /// The row at an index prices the step up from that level: row 0 pays for level 1.
    /// </summary>
    private static world_tree_row[] Ladder(string stat) => world_tree.Group("parameter_type", stat);

    public void Dispose() => world.Dispose();

    /// <summary>Each step pays for the level that the steps before it reached, and one that cannot pay is passed over.</summary>
    [Theory]
    [InlineData(0, 2, 0)]
    [InlineData(-1, 1, -1)]
    public void Steps_are_paid_in_order_as_far_as_the_stars_reach(int spare, int level, int left)
    {
        // With prices of 10 and 20, a spare of -1 gives 29 stars: the first step takes 10, the
        // second cannot be paid, and 19 remain, which is the second price less one. With no spare
        // both are paid and nothing remains.
        var (first, second) = (Ladder("hp")[0].item_cost, Ladder("hp")[1].item_cost);
        player.SetCount(Keys.starRed, first + second + spare);

        Raise((Craft, "HP"), (Craft, "HP"), (Craft, "XP"));

        Assert.Equal(level, Levels()[Craft * 4]);
        Assert.Equal(left < 0 ? second + left : left, player.Count(Keys.starRed));
    }

    [Fact]
    public void A_stat_is_stored_in_its_races_place_and_stops_at_the_top()
    {
        // The last row marks the highest level, so a ladder of 11 rows ends at 10.
        var top = Ladder("atk").Length - 1;
        player.SetCount(Keys.starWhite, 1_000_000);

        Raise((Wing, "ATK"));
        Assert.Equal(16, Levels().Count);
        Assert.Equal(1, Levels()[Wing * 4 + 1]);

        var levels = Levels();
        // The stat is set to the top directly. The next step must take no stars, so the final
        // count lacks the price of the first step alone.
        levels[Wing * 4 + 1] = top;
        player.Set(Keys.worldTreeLevels, levels);
        Raise((Wing, "ATK"));
        Assert.Equal(
            (top, 1_000_000 - Ladder("atk")[0].item_cost),
            (Levels()[Wing * 4 + 1], player.Count(Keys.starWhite))
        );
    }

    [Fact]
    public void A_bad_race_or_maintenance_changes_nothing()
    {
        player.SetCount(Keys.starRed, 1_000);
        // Races run from 0 to 3. The sound first step does not save a request that also names race
        // 4.
        player.Refused(StatusCode.Exception, "WorldTreeLevelUp", Requests((Craft, "HP"), (4, "HP")));

        world.SetTitle(Keys.manualMaintenance, new { worldTree = true });
        player.Refused(1601, "WorldTreeLevelUp", Requests((Craft, "HP")));
    }

    private void Raise(params (int Race, string Type)[] steps) => player.Call("WorldTreeLevelUp", Requests(steps));

    private static object Requests(params (int Race, string Type)[] steps) =>
        new { requests = steps.Select(step => new { race = step.Race, type = step.Type }) };

    private List<int> Levels() => player.Load<List<int>>(Keys.worldTreeLevels);
}
