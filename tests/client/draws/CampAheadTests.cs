using Project;
using Project.UI;
using Quillmarch.Engine;
using Quillmarch.Engine.UI;
using Quillmarch.Transport;
using Velmora.Tools;

namespace Quillmarch.Tests.Client;

/// <summary>The recruit camp's window built off stage before the player first opens it.</summary>
public sealed class CampAheadTests : ViewTest
{
    [Fact]
    public void A_camp_built_ahead_shows_the_points_of_its_opening_in_the_frame_that_shows_it()
    {
        // This game has no backend, whatever connection a test before it left behind.
        BackendClient.Current = null!;
        StandOnStage(20);
        Database.recruitCamp.exp = 40;
        Views.BuildAhead(AssetId.UIView.RecruitCamp, _ => { });
        Driver.Step();
        var camp =
            Views.Find(AssetId.UIView.RecruitCamp) ?? throw new Xunit.Sdk.XunitException("The camp was not built.");
        Assert.False(camp.Node.Active);

        // Points won after it was built are those that it opens with.
        Database.recruitCamp.exp = 120;
        Views.PushView([AssetId.UIView.RecruitCamp], completeImmediately: true);
        Assert.True(camp.Node.Active);
        Assert.Equal("120/300", camp.Node.Require<ObjectReference>().Part<Label>("txtExp").Text);
        // The camp then asks the backend for the player's seed lists, and this game has none.
        Errors.RemoveAll(error => error.Contains("No backend address"));
    }
}
