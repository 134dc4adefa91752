/*
 * These tests check how the treasure hunt handles treasures that offer a choice, using rows picked
 * from the game's own sheets instead of made-up ones. The first three call the board's static
 * rules or run one flow action on tiles written into the shared Database. The last one sets up a
 * running hunt with nothing picked, opens the chooser and clicks an option, then checks both the
 * stored choice and the marks on the cards.
 */
using Project;
using Project.Sheet;

namespace Quillmarch.Tests.Client;

/// <summary>The treasure hunt's treasures that let the player pick: which panel shows them, and what it marks.</summary>
public sealed class TreasureHuntRulesTests : ViewTest
{
    /// <summary>
    /// A row with no options is judged by an empty id. First throws when no row fits, so a case
    /// that the sheets no longer cover fails instead of passing unnoticed.
    /// </summary>
    static reward_row Choice(string type, Func<string, bool> firstOption) =>
        reward.All.First(row => row.reward_type == type && firstOption(row.reward.FirstOrDefault() ?? ""));

    static string KindOf(string id) => item.Find(id)?.item_type ?? "";

    public static TheoryData<string, string, bool, int?> Kinds =>
        new()
        {
            { "select", "star", true, TreasureHuntBoard.StarGemPanel },
            { "select", "star", false, null }, // a flow without the star panel gets no event
            { "select_item", "hero", true, TreasureHuntBoard.HeroPanel },
            { "select_item", "troop", true, TreasureHuntBoard.TroopPanel },
            { "select_item", "fruit", true, TreasureHuntBoard.ItemsToPickPanel },
            { "item", "", true, null }, // nothing to pick
        };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_treasure_to_pick_from_opens_the_panel_of_its_first_option(
        string type,
        string first,
        bool offersStarGems,
        int? panel
    )
    {
        // The word in the case selects a test on the row's first option: "hero" and "troop" are
        // compared with the item's type, while the empty word accepts the first row of the reward
        // type.
        var prize = Choice(
            type,
            id =>
                first switch
                {
                    "star" => id == Shared.Keys.starWhite,
                    "fruit" => RewardTiles.IsFruit(id),
                    "" => true,
                    _ => KindOf(id) == first,
                }
        );

        Assert.Equal(panel, TreasureHuntBoard.ChoicePanelOf(prize, offersStarGems));
    }

    [Fact]
    public void The_pick_is_sent_for_the_tile_that_holds_the_treasure_the_lowest_row_first()
    {
        var hunt = Database.eventActivity.treasureHunt;
        // Treasure 501 lies at row 0 column 1 and at row 2 columns 0 and 1. The expected "2,0"
        // shows that the highest row index wins, then the leftmost column; an id on no tile gives
        // an empty name.
        hunt.tiles =
        [
            ["1", "501"],
            ["2", "3"],
            ["501", "501"],
        ];

        Assert.Equal("2,0", TreasureHuntBoard.NameOfTile(Database, "501"));
        Assert.Equal("", TreasureHuntBoard.NameOfTile(Database, "777"));
    }

    [Theory]
    [InlineData("", "Waits")]
    [InlineData("_2", "Free")] // the pick has been sent
    public void The_stairs_wait_while_a_treasure_to_pick_from_lies_on_the_board(string option, string outcome)
    {
        var pick = treasure_hunt_set.All.First(row => TreasureHuntBoard.ChoicePanelOf(row.id, true) is not null);
        // This tile must neither be stairs nor open a panel, so that the pick's tile alone decides
        // the outcome.
        var plain = treasure_hunt_set.All.First(row =>
            row.type != "stairs" && TreasureHuntBoard.ChoicePanelOf(row.id, true) is null
        );
        Database.eventActivity.treasureHunt.tiles =
        [
            ["1", plain.id],
            [pick.id + option, "62"],
        ];

        Assert.Equal(
            outcome,
            Run(Do<CheckTreasureHuntUnSelected>(then: State("Waits"), failed: State("Free"))).ActiveState!.Name
        );
    }

    [Fact]
    public void A_picked_option_is_marked_and_only_then_can_be_taken()
    {
        var set = treasure_hunt_set.All.First(row =>
            TreasureHuntBoard.ChoicePanelOf(row.id, offersStarGems: true) == TreasureHuntBoard.StarGemPanel
        );
        var prize = TreasureHuntBoard.TreasureRewardOf(set.id)!;
        Database.eventActivity.treasureHuntSelectId = set.id;
        // The choice is stored under the reward's id, while the hunt remembers the set's id, so
        // both must be written before the view opens.
        Database.commonSelect.selected[prize.id] = CommonSelect.None;
        // The chooser opens over the page of a hunt that runs.
        var hunt = activity.All.First(row => row.activity_type == "treasure");
        StandOnStage(hunt.btn_stage + 1);
        (Database.eventActivity.treasureHunt.id, Database.eventActivity.treasureHunt.endTime) = (
            hunt.id,
            long.MaxValue
        );

        Push(AssetId.UIView.TreasureHuntChooseStarGem);
        Assert.Equal(prize.reward.Length, Driver.FindAll("goCard").Count);
        Assert.False(Driver.Shows("goMask"));
        Assert.False(Driver.Shows("goReceive"));

        Driver.Click("2");
        Driver.WaitFor("goReceive");
        Assert.Equal(2, Database.commonSelect.selected[prize.id]);
        // A card is named by its option's number, so the mask's parent tells which card is marked,
        // and exactly one may be.
        Assert.Equal(["2"], Driver.FindAll("goMask").Select(mask => mask.Parent!.Name));
    }
}
