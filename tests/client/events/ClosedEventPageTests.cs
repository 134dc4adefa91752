using Project;
using Project.Sheet;

namespace Quillmarch.Tests.Client;

/// <summary>An event's page that a player reaches while he may not use it closes, and says why.</summary>
public sealed class ClosedEventPageTests : ViewTest
{
    public static TheoryData<string, string> Pages =>
        new()
        {
            { AssetId.UIView.TreasureHunt, Text.Hunt.Over },
            { AssetId.UIView.CardMarket, Text.Market.Over },
            { AssetId.UIView.CardMaster, Text.Cards.Over },
            { AssetId.UIView.Dice, Text.Dice.Over },
            { AssetId.UIView.Festival, Text.Festival.Over },
        };

    [Theory]
    [MemberData(nameof(Pages))]
    public void A_page_of_an_event_that_no_longer_runs_says_so_and_closes(string page, string over)
    {
        Push(page);

        Driver.WaitFor(Loc.Get(over));
        Driver.WaitUntil(() => Views.Find(page) is not { Node.Active: true }, "the page to close");
    }

    /// <summary>The pop-ups over an event's page that show the event's own lists, goods, rates and rules.</summary>
    public static TheoryData<string, string> PopUps =>
        new()
        {
            { AssetId.UIView.TreasureHuntMissions, Text.Hunt.Over },
            { AssetId.UIView.TreasureHuntLayerRewards, Text.Hunt.Over },
            { AssetId.UIView.TreasureHuntChooseHero, Text.Hunt.Over },
            { AssetId.UIView.AnniversaryGachaRewards, Text.Jubilee.Over },
            { AssetId.UIView.CardMasterCards, Text.Cards.Over },
            { AssetId.UIView.CardMasterRules, Text.Cards.Over },
            { AssetId.UIView.NewYearLuckyBagRewards, Text.LuckyBag.Closed },
            { AssetId.UIView.ValentineLuckyBagChooseHero, Text.LuckyBag.Closed },
            { AssetId.UIView.DiceMissions, Text.Dice.Over },
        };

    /// <summary>One reached once the event is over, as over a page that stayed open, shows no empty panel.</summary>
    [Theory]
    [MemberData(nameof(PopUps))]
    public void A_pop_up_of_an_event_that_no_longer_runs_says_so_and_closes(string popUp, string over) =>
        A_page_of_an_event_that_no_longer_runs_says_so_and_closes(popUp, over);

    [Fact]
    public void A_hunt_that_ends_while_its_page_is_open_says_so_closes_and_lets_nothing_open_over_it()
    {
        var hunt = activity.All.First(row => row.activity_type == "treasure");
        StandOnStage(hunt.btn_stage + 1);
        var held = Database.eventActivity.treasureHunt;
        (held.id, held.endTime) = (hunt.id, UserDataHelper.ServerSeconds(Database) + 2);

        Push(AssetId.UIView.TreasureHunt);
        Assert.NotNull(Driver.WaitFor("txtEndTime"));

        // The page counts down to the end under the player's eyes, and says so when it comes.
        Driver.WaitFor(Loc.Get(Text.Hunt.Over));
        Driver.WaitUntil(
            () => Views.Find(AssetId.UIView.TreasureHunt) is not { Node.Active: true },
            "the page to close"
        );
        A_page_of_an_event_that_no_longer_runs_says_so_and_closes(AssetId.UIView.TreasureHuntTreasures, Text.Hunt.Over);
    }

    [Fact]
    public void The_hunt_before_its_stage_names_the_stage_that_opens_it()
    {
        var hunt = activity.All.First(row => row.activity_type == "treasure");
        Assert.True(UserDataHelper.GetCurrentStageLevel(Database) <= hunt.btn_stage, "The player is short of it.");
        Database.eventActivity.treasureHunt.id = hunt.id;
        Database.eventActivity.treasureHunt.endTime = long.MaxValue;

        Push(AssetId.UIView.TreasureHunt);

        Driver.WaitFor(Loc.Format(Text.Events.OpensAt, hunt.btn_stage));
    }
}
