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
