using Project;
using Project.UI;
using Quillmarch.Engine.UI;

namespace Quillmarch.Tests.Client;

/// <summary>The plunder board as it is drawn, with the players that the backend answers for it.</summary>
public sealed class PlunderBoardTests : ScriptedBackendTest
{
    /// <summary>A player on the board for every frame that can be worn.</summary>
    static readonly JsonMap[] Board =
    [
        .. Project
            .Sheet.cosmetic.All.Where(row => row.type == "headframe" && row.image != "-1")
            .Select(
                (frame, place) =>
                    new JsonMap
                    {
                        ["id"] = $"rival{place}",
                        ["name"] = $"Rival {place}",
                        ["avatarFrame"] = frame.id,
                        ["rank"] = place + 1,
                        ["value"] = 1000,
                    }
            ),
    ];

    protected override object Reply(string functionName, object? args) =>
        new JsonMap
        {
            ["statusCode"] = 1,
            ["response"] = new JsonMap
            {
                ["data"] = new JsonMap { ["leaderboard"] = Board.ToList(), ["self"] = new JsonMap() },
            },
        }.ToString();

    [Fact]
    public void Every_frame_that_a_player_on_the_board_wears_stays_within_his_row()
    {
        StandOnStage(300);
        var friends = Database.friends;
        (friends.currentTabIndex, friends.lastFriendQueryTime) = (2, UserDataHelper.ServerSeconds(Database));

        Push(AssetId.UIView.Friends);

        AssertPicturesStayWithinRows("goPlunder");
    }

    // The board showed the fund beside a coin, and the spoils of a plunder with the fund's own picture.
    [Fact]
    public void Every_fund_on_the_board_is_drawn_with_the_picture_that_a_plunders_spoils_show()
    {
        StandOnStage(300);
        var friends = Database.friends;
        (friends.currentTabIndex, friends.lastFriendQueryTime) = (2, UserDataHelper.ServerSeconds(Database));

        Push(AssetId.UIView.Friends);

        var fund = Sprites.Find(ShopHelper.TryParseTypeToAtlasId(Friends.BUDDY_FUND));
        Assert.NotNull(fund);
        var (rows, strip) = (Driver.FindAll("txtFund"), Driver.WaitFor("txtBuddyFund"));
        Assert.NotEmpty(rows);
        foreach (var figure in rows)
            Assert.Same(fund, figure.Parent!.Children.TakeWhile(node => node != figure).Last().Get<Image>()?.Sprite);
        // The strip's picture heads the card that holds its figure.
        var card = strip.Parent!.Parent!.Parent!;
        Assert.Same(fund, card.GetAllInChildren<Image>().First(image => image.Node.Parent == card).Sprite);
    }
}
