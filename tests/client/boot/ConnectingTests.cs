using Project;
using Quillmarch.Engine;

namespace Quillmarch.Tests.Client;

/// <summary>The indicator that covers the screen while a request takes its time.</summary>
public sealed class ConnectingTests : ViewTest
{
    public ConnectingTests() =>
        new Node("Connecting").With(new PlayFabController(), GameScenes.ConnectingIndicator()).SetParent(null);

    static bool Covered => Views.Find(AssetId.UIView.NetworkLoading) is { Node.Active: true };

    // An answer can come at any moment of the indicator's opening, the first frames of its view included.
    [Fact]
    public void The_indicator_leaves_whenever_the_answer_comes()
    {
        for (var frames = 0; frames < 40; frames++)
        {
            PlayFabController.Instance.ShowNetworkLoading();
            for (var frame = 0; frame < frames; frame++)
                Driver.Step();
            PlayFabController.Instance.CloseNetworkLoading();
            Driver.Wait(2);

            Assert.False(Covered, $"still covered when the answer came after {frames} frames");
        }
    }
}
