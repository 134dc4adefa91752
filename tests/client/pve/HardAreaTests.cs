using Project;
using Project.Sheet;
using Quillmarch.Engine.UI;

namespace Quillmarch.Tests.Client;

public sealed class HardAreaTests : ViewTest
{
    /// <summary>
    /// The row of areas opens at the page of the chosen stage's area, also when that area has not opened yet, as the
    /// next one has not for a player who has done every area that is open.
    /// </summary>
    [Theory]
    [InlineData(1900, "702905", 28)]
    [InlineData(1900, "703001", 28)]
    [InlineData(60, "700102", 0)]
    public void The_areas_open_at_the_page_of_the_chosen_area(int stage, string current, int firstShown)
    {
        StandOnStage(stage);
        (Database.levelProgress.currentHardStage, Database.levelProgress.selectedHardStage) = (current, "");

        Push(AssetId.UIView.HardArea);

        var areas = Driver.WaitFor("scroller").Require<ScrollView>();
        var page = firstShown / HardModeHelper.AreasPerPage;
        Assert.Equal((float)page / HardModeHelper.LastAreaPage, areas.HorizontalNormalizedPosition, 0.001f);
    }
}
