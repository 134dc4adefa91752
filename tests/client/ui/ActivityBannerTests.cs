/*
 * Shows the activity banner twice in a row for the same activity, because a button that the first
 * showing left hidden or spent would be missed only on the second.
 */
using Project;
using Project.Sheet;

namespace Quillmarch.Tests.Client;

public sealed class ActivityBannerTests : ViewTest
{
    [Fact]
    public void The_banner_offers_its_way_there_each_time_that_it_goes_up()
    {
        var row = main_banner.All.First(ActivityBanners.HasDestination);
        Database.activityBanner.activityId = row.id;
        StandOnStage(row.destination_btn + 1);

        for (var showing = 1; showing <= 2; showing++)
        {
            Push(AssetId.UIView.ActivityBanner);
            Driver.WaitFor("btnGoto");
            Driver.Click("btnClose");
            Driver.WaitUntilGone("btnGoto");
        }
    }
}
