/*
 * Plays the fruit farm through its backend calls and checks its upgrade slots, its level limits
 * and the second at which harvests ripen. xUnit builds a new instance for each case, so the world
 * and the wealthy player made in the constructor are not shared between tests. A test sends calls,
 * steps the world's clock, and then reads the stored farm; where play would take too long to reach
 * a state, it writes that state into the farm directly.
 */
namespace Quillmarch.Tests.Server;

public sealed class FruitFarmTests : IDisposable
{
    private readonly World world = new();
    private readonly Player player;

    public FruitFarmTests()
    {
        player = world.NewPlayer();
        player.Set(Keys.curStage, Utility.StageIdBase + 2000);
        player.SetCount(Keys.CO, 1_000_000_000);
        player.SetCount(Keys.GE, 1_000_000);
        player.LogIn();
    }

    public void Dispose() => world.Dispose();

    [Fact]
    public void A_tree_takes_one_slot_and_a_rented_slot_closes_when_its_time_is_up()
    {
        player.Call("StartTreeUpgrade", new { index = 0 });
        // The first tree fills the one slot open so far, so a second tree is turned away until a
        // slot is rented.
        player.Refused(3000, "StartTreeUpgrade", new { index = 1 });
        player.Call("RentFarmQueueSlot", new { slotIndex = 1 });
        player.Refused(3005, "RentFarmQueueSlot", new { slotIndex = 1 });
        // A slot is free by now, so these two refusals are about the tree itself: it is already
        // being raised, and gems do not change that.
        player.Refused(3000, "StartTreeUpgrade", new { index = 0 });
        player.Refused(3000, "StartTreeUpgrade", new { index = 0, useGem = true });
        player.Call("StartTreeUpgrade", new { index = 1 });

        world.Time.Advance(TimeSpan.FromDays(parameter.id_elf_tree_space_days.Int() + 1));
        player.Call("CompleteTreeUpgrade", new { index = 1 });
        var slots = player.Load<FruitFarmData>(Keys.fruitFarm).upgradeQueue;
        // The slot that was not rented keeps -1 as its end, while the lapsed one is back at 0 and
        // can be rented again.
        Assert.Equal([-1L, 0L, 0L], slots.Select(slot => slot.slotEndtime));
        player.Call("RentFarmQueueSlot", new { slotIndex = 1 });
    }

    [Fact]
    public void A_tree_at_the_top_level_is_not_raised_and_one_beyond_it_still_reads()
    {
        var top = elf_tree_level.Group(Keys.type, elf_tree.Row(elf_tree.ids[0]).type).Max(row => row.level);
        player.Call("GetFruitFarm");
        player.Change<FruitFarmData>(Keys.fruitFarm, farm => farm.fields[0].level = top);
        player.Refused(3001, "StartTreeUpgrade", new { index = 0, useGem = true });

        // No row of the level table reaches this level for the tree's type, yet reading the farm a
        // day later must still succeed.
        player.Change<FruitFarmData>(Keys.fruitFarm, farm => farm.fields[0].level = top + 1);
        world.Time.Advance(TimeSpan.FromDays(1));
        player.Call("GetFruitFarm");
    }

    [Theory]
    [InlineData(0, 3 * 3600)] // the next harvest falls just as the window ends: it keeps its time
    [InlineData(3600, 3600)] // an hour of its cycle lay beyond the window's end, and that hour counts from now
    public void A_collection_moves_on_only_the_harvests_that_lay_beyond_the_window(int beyond, int dueIn)
    {
        player.Call("GetFruitFarm");
        var now = world.Time.GetUtcNow().ToUnixTimeSeconds();
        player.Change<FruitFarmData>(
            Keys.fruitFarm,
            farm =>
            {
                // With beyond at 3600 the harvest is due at now + 14400 and the window ends at now
                // + 10800; collecting leaves the 3600 between them, counted from now. With beyond
                // at 0 it stays at now + 10800.
                farm.maxTime = now + 3 * 3600;
                foreach (var tree in farm.fields)
                    (tree.startTime, tree.nextTime) = (now, farm.maxTime + beyond);
            }
        );

        player.Call("CollectFruits");
        player.Call("PreviewFruits");
        var tree = player.Load<FruitFarmData>(Keys.fruitFarm).fields[0];
        Assert.Empty(tree.items);
        Assert.Equal(now + dueIn, tree.nextTime);
    }

    [Fact]
    public void Previews_after_a_collection_store_only_whole_harvests_as_they_ripen()
    {
        player.Call("GetFruitFarm");
        world.Time.Advance(TimeSpan.FromHours(5));
        player.Call("CollectFruits");
        var collected = player.Load<FruitFarmData>(Keys.fruitFarm);
        var now = world.Time.GetUtcNow().ToUnixTimeSeconds();
        var first = collected.fields.Where(tree => tree.level > 0).MinBy(tree => tree.nextTime)!;

        // One second short of the earliest harvest, a preview must not store a part of it.
        world.Time.Advance(TimeSpan.FromSeconds(first.nextTime - now - 1));
        player.Call("PreviewFruits");
        Assert.All(player.Load<FruitFarmData>(Keys.fruitFarm).fields, tree => Assert.Empty(tree.items));

        world.Time.Advance(TimeSpan.FromSeconds(1));
        player.Call("PreviewFruits");
        var ripe = player.Load<FruitFarmData>(Keys.fruitFarm).fields.Single(tree => tree.id == first.id);
        // The expected amount is looked up by the tree's level and type, and Assert.Single also
        // demands that the harvest is stored as one item.
        var harvest = reward.Row(FruitFarm.GetTreeRewardId(ripe.level, elf_tree.Row(ripe.id).type));
        Assert.Equal(harvest.amount[0].ToInt(), Assert.Single(ripe.items).amount);
    }

    [Fact]
    public void Every_kind_of_tree_bears_its_harvest()
    {
        player.Call("GetFruitFarm");
        // Trees still at level 0 are raised to 1, so that each of them can bear; higher levels are
        // kept.
        player.Change<FruitFarmData>(
            Keys.fruitFarm,
            farm => farm.fields.ForEach(tree => tree.level = Math.Max(tree.level, 1))
        );
        player.Call("CollectFruits");
        world.Time.Advance(TimeSpan.FromDays(1));
        player.Call("PreviewFruits");

        var fields = player.Load<FruitFarmData>(Keys.fruitFarm).fields;
        Assert.Equal(["coin", "gem", "star"], fields.Select(tree => elf_tree.Row(tree.id).type).Distinct().Order());
        Assert.All(fields, tree => Assert.NotEmpty(tree.items));
    }
}
