/*
 * Checks how FusionHelper and WorldTreeHelper turn stored text and data tables into levels, wish
 * lists and bonuses. Most tests call the static helpers directly and compare the results, or the
 * state that Parse leaves in Database, with the rows of the tables. The last one pushes the world
 * tree view and compares its labels with the helper's own figures. Expected values are mostly read
 * from the tables at run time, so ordinary changes to the game data leave the tests valid.
 */
using Project;
using Project.Sheet;

namespace Quillmarch.Tests.Client;

/// <summary>The rules by which the fusion and world tree screens read stored values and preview what the server does.</summary>
public sealed class FusionAndTreeRulesTests : ViewTest
{
    [Fact]
    public void Three_troop_levels_find_their_fusion_row_in_any_order()
    {
        foreach (var row in fusion.ids.Select(fusion.Row))
        {
            // The levels are handed over as third, first, second, so a lookup that compared column
            // by column would miss rows whose three levels differ.
            int[] levels = [row.space_3, row.space_1, row.space_2];
            // The helper answers with a position in fusion.ids, not a row id, so it has to be
            // turned into an id before the row is read.
            var found = fusion.Row(fusion.ids[FusionHelper.FindFusionTroopWithLevels(levels)]);
            Assert.Equal(levels.Order(), ((int[])[found.space_1, found.space_2, found.space_3]).Order());
        }
        // No match gives -1, which callers must check before indexing fusion.ids.
        Assert.Equal(-1, FusionHelper.FindFusionTroopWithLevels([99, 99, 99]));
    }

    [Fact]
    public void A_fusion_level_lasts_until_the_next_total_and_the_last_has_none()
    {
        var totals = fusion_level.ids.Select(id => int.Parse(fusion_level.Row(id).troop_total_exp)).ToArray();
        // Totals are cumulative and levels count from 1: experience equal to the second total is
        // already level 2, and one point less is still level 1.
        Assert.Equal(2, FusionHelper.GetFusionLevel(totals[1], isHero: false, out var before, out var next));
        Assert.Equal((totals[1], totals[2]), (before, next));
        Assert.Equal(1, FusionHelper.GetFusionLevel(totals[1] - 1, isHero: false, out _, out _));
        // Past the last total the level stays at the number of rows, and the next total comes back
        // as 0, meaning there is none.
        Assert.Equal(totals.Length, FusionHelper.GetFusionLevel(int.MaxValue, isHero: false, out _, out var top));
        Assert.Equal(0, top);
    }

    [Fact]
    public void Stored_wish_lists_keep_their_slot_counts_and_drop_troops_that_cannot_be_wished_for()
    {
        var wishable = FusionHelper.GetRareTroopWishListTargets();
        var unwishable = troop.ids.First(id => troop.Row(id).fusion_wishlist != "1");
        // Six rare troops are stored for four slots, with the unwishable one second. It is blanked
        // in place rather than removed, so the next two keep slots three and four, and the last
        // two are cut off.
        var stored = new Dictionary<string, object>
        {
            ["rareTroop"] = new[] { wishable[0], unwishable, wishable[1], wishable[2], wishable[3], wishable[4] },
            ["epicTroop"] = new[] { FusionHelper.GetEpicTroopWishListTargets()[0] },
            ["legendaryTroop"] = Array.Empty<string>(),
            ["legendaryHero"] = new[] { "200301" },
        };
        FusionHelper.Parse(
            JsonMap.From(
                Newtonsoft.Json.JsonConvert.SerializeObject(
                    new Dictionary<string, object> { ["fusionExp"] = "[120]", ["fusionWishList"] = stored }
                )
            ),
            Database
        );

        var fusion = Database.fusion;
        Assert.Equal([wishable[0], "", wishable[1], wishable[2]], fusion.rareTroopWishList);
        // One stored epic troop still yields two slots, so short lists are filled up as well as
        // long ones cut.
        Assert.Equal(2, fusion.epicTroopWishList.Count);
        Assert.Equal(["200301"], fusion.legendaryHeroWishList);
        Assert.True(fusion.wishListDirtyFlag);
        // The experience arrives as an array inside a string. Its single entry goes to troops, and
        // the absent second entry reads as 0 for heroes.
        Assert.Equal((120, 0), (fusion.troopFusionExp, fusion.heroFusionExp));
    }

    [Fact]
    public void The_sixteen_stored_levels_are_four_stats_for_each_race()
    {
        // The flat list is cut into groups of four, one per race, with HP first, ATK second and CD
        // last. Positions 8 and 9 are thus brute's HP and ATK, position 15 is wing's CD, and the
        // cached sums are 1, 0, 2+3=5 and 4.
        WorldTreeHelper.Parse(JsonMap.From("""{"worldTreeLevels": "[1,0,0,0,0,0,0,0,2,3,0,0,0,0,0,4]"}"""), Database);

        var tree = Database.worldTree;
        Assert.Equal(1, tree.levels[(int)Race.craft][WorldTree.HP]);
        Assert.Equal((2, 3), (tree.levels[(int)Race.brute][WorldTree.HP], tree.levels[(int)Race.brute][WorldTree.ATK]));
        Assert.Equal(4, tree.levels[(int)Race.wing][WorldTree.CD]);
        Assert.Equal([1, 0, 5, 4], tree.raceLevelSumsCache);
    }

    [Fact]
    public void The_tree_offers_no_step_beyond_the_top_level_that_the_server_stores()
    {
        // Rows are indexed by level starting at 0, so the top level is one less than their number.
        var top = WorldTreeHelper.GetRows(WorldTree.HP).Length - 1;
        // Plenty of material is held, so only the level can decide whether a step is offered.
        Database.inventory.items.Add(new() { id = WorldTreeHelper.MaterialOf(WorldTree.HP), count = 1_000_000 });

        Database.worldTree.levels[(int)Race.craft][WorldTree.HP] = top - 1;
        Assert.True(WorldTreeHelper.canLevelUpProp(Database, Race.craft, WorldTree.HP));
        Database.worldTree.levels[(int)Race.craft][WorldTree.HP] = top;
        Assert.False(WorldTreeHelper.canLevelUpProp(Database, Race.craft, WorldTree.HP));
        WorldTreeHelper.GetLevelUpInfo(Race.craft, WorldTree.HP, top, out var addition, out _);
        Assert.True(addition > 0, "The top level still gives its bonus.");
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void A_tree_at_or_past_its_top_shows_the_top_bonus_that_battles_give(int pastTop)
    {
        // HP's top serves for all the stats, so the four complete marks expected below rely on no
        // stat having a higher top.
        var top = WorldTreeHelper.GetRows(WorldTree.HP).Length - 1;
        foreach (var stat in WorldTreeHelper.Stats)
            Database.worldTree.levels[(int)Race.craft][stat] = top + pastTop;

        Push(AssetId.UIView.WorldTreeMain);

        var shown = Driver.FindAll("txtBeforeValue").Select(node => node.Get<Quillmarch.Engine.UI.Label>()!.PlainText);
        var topBonuses = WorldTreeHelper.Stats.Select(stat =>
        {
            WorldTreeHelper.GetLevelUpInfo(Race.craft, stat, top, out var rate, out _);
            return WorldTreeScreen.Bonus(stat, rate);
        });
        // The labels are compared in sequence, so the view must list its stats in the order of
        // WorldTreeHelper.Stats.
        Assert.Equal(topBonuses, shown);
        Assert.Equal(4, Driver.FindAll("txtComplete").Count);
    }
}
