using Project;
using Project.UI;
using Quillmarch.Engine;
using Quillmarch.Engine.UI;

namespace Quillmarch.Tests.Client;

/// <summary>
/// The battlefield's board, which reads the pointer itself, takes no press while its view waits for the answer to a
/// request of its own: the window that the answer opens is on its way, and the network's blocker may not be up yet.
/// </summary>
public sealed class BoardWhileAnsweringTests : ScriptedBackendTest
{
    const string Asked = nameof(UpdateFormationName);

    [Fact]
    public void The_board_takes_no_press_until_the_answer_to_its_views_request_is_in()
    {
        Database.battle.formations = [new BattleFormation()];
        var view = Driver.Show(
            "AskingBoard",
            () =>
                Layer(BoardOverlay.Describe())
                    .Flow(State("Ask").Do<UpdateFormationName>(0, "Front", then: "Show"), State("Show"))
        );
        var board = view.Node.GetAllInChildren<BoardOverlay>().Single();
        var handle = board.Node.Children[0];
        handle.Active = true;
        Views.Find(AssetId.UIView.RaycastBlocker)?.Node.Active = false;
        Driver.Step();
        var pixel = Driver.PixelOfNode(handle);
        Assert.Equal("Ask", view.targetFSM.ActiveState?.Name);

        Assert.False(board.Takes(pixel));

        DeliverLateAnswers();
        Driver.WaitUntil(() => view.targetFSM.ActiveState?.Name == "Show", "the answer");
        Views.Find(AssetId.UIView.RaycastBlocker)?.Node.Active = false;
        Driver.Step();
        Assert.True(board.Takes(pixel));
    }

    protected override bool AnswersLate(string functionName) => functionName == Asked;

    protected override object Reply(string functionName, object? args) =>
        new JsonMap
        {
            ["statusCode"] = 1,
            ["response"] = new JsonMap { ["data"] = new JsonMap() },
        }.ToString();
}
