using Project;
using Project.UI;
using Quillmarch.Engine;
using Quillmarch.Engine.UI;
using Velmora.Tools;

namespace Quillmarch.Tests.Client;

/// <summary>The recruit camp's point bar.</summary>
public sealed class RecruitPointsTests : ViewTest
{
    // Points past the chest's price are kept for the next chest: the bar reads full, and says what it keeps.
    [Theory]
    [InlineData(120, "120/300", null)]
    [InlineData(300, "300/300", null)]
    [InlineData(301, "300/300", "Chest full: 1 over, carried to the next.")]
    [InlineData(320, "300/300", "Chest full: 20 over, carried to the next.")]
    public void A_full_point_bar_reads_full_and_tells_the_points_it_carries_over(
        int points,
        string shown,
        string? carried
    )
    {
        Assert.Equal(300, RecruitCampHelper.PointCost);
        var page = ViewCatalog.All[AssetId.UIView.RecruitCamp]().Build().Require<ObjectReference>();

        RecruitCampHelper.ShowPoints(page, points);

        Assert.Equal(shown, page.Part<Label>("txtExp").Text);
        var carryOver = page.Part("txtCarryOver");
        Assert.Equal(carried, carryOver.Active ? carryOver.Require<Label>().Text : null);
    }
}
