/*
 * Opens the newcomer's page for a hero who has a banner, makes the page fill again, and checks
 * that a hero without a programme has no banner to load.
 */
using Project;
using Project.Sheet;
using Project.UI;
using Quillmarch.Engine;

namespace Quillmarch.Tests.Client;

/// <summary>The newcomer's page puts up its programme's banner once, however often it is filled again.</summary>
public sealed class NewbieBannerTests : ViewTest
{
    [Fact]
    public void The_banner_of_the_programme_is_put_up_once_and_a_hero_without_one_has_none()
    {
        var hero = gift.Group("gift_type", FirstTopupViews.Offers)[0].image_file;
        Database.newbieCumulativePayment = new()
        {
            id = hero,
            startTime = UserDataHelper.ServerSeconds(Database) - 3600,
        };
        Push(AssetId.UIView.NewbieCumulative);
        var dummy = Driver.WaitFor("dummy");
        // The banner may arrive after the page does, so the test waits for it before reading its
        // name.
        Driver.WaitUntil(() => dummy.Children.Count == 1, "the banner");
        Assert.Equal(Loc.Get(Project.Sheet.hero.Row(hero).name), Driver.TextOf("dummy>txtName"));

        // Choosing a price fills the page again; the wait gives a second banner time to appear if
        // one were added.
        Driver.Click("$5");
        Driver.Wait(1);
        Assert.Single(dummy.Children);

        var stranger = Project
            .Sheet.hero.All.First(row => cumulative_payment.Group("group_number", row.id).Length == 0)
            .id;
        Assert.Null(
            UIAssets.Load<Template>(string.Format(AssetId.NewbieCumulativePaymentBanner.BannerPrefab, stranger))
        );
    }
}
