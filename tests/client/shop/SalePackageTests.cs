/*
 * Opens the page of the red envelopes on four packages and checks the order left in the database,
 * the headline and the listed cells. The packages go in as headline, sold out, limited and
 * unlimited, so the page has to reorder them. Positions on the screen, not the order of the nodes,
 * tell how the list reads.
 */
using Project;
using Project.Sheet;

namespace Quillmarch.Tests.Client;

/// <summary>The red envelopes: the headline tops the page, and the others are listed those on sale first.</summary>
public sealed class SalePackageTests : ViewTest
{
    [Fact]
    public void The_headline_envelope_tops_the_page_and_the_rest_go_unlimited_limited_then_sold_out()
    {
        // One dictionary a start time, from a row's sort to its id; two rows of one start time
        // with the same sort would throw here.
        var years = gift.Group("gift_type", SetNewYearSpecialGiftPackagesInfo.GiftType)
            .GroupBy(row => row.start_time)
            .Select(year => year.ToDictionary(row => row.group_sort, row => row.id))
            .ToArray();
        var (headline, soldOut, limited, unlimited) = (years[0][1], years[0][2], years[0][3], years[1][2]);
        Database.shop.giftPackages[SetNewYearSpecialGiftPackagesInfo.GiftType] =
        [
            new() { id = headline, limit = 1 },
            new() { id = soldOut, limit = 0 },
            new() { id = limited, limit = 1 },
            new() { id = unlimited, limit = ShopHelper.Unlimited },
        ];

        Push(AssetId.UIView.NewYearSpecialGiftPackages);

        // The headline is kept last in the data, though the page shows it on top.
        Assert.Equal(
            [unlimited, limited, soldOut, headline],
            Database.shop.giftPackages[SetNewYearSpecialGiftPackagesInfo.GiftType].Select(package => package.id)
        );
        Assert.Equal(headline, Driver.WaitFor("goHeadline>goID").Name);
        Assert.Equal([unlimited, limited], ListedNames().Take(2));
        Assert.False(Driver.Shows($"{unlimited}>goBought"));
        Driver.ScrollTo("scroller", $"{soldOut}>goBought");
        Assert.False(Driver.Shows($"{soldOut}>orBuy"));
    }

    string[] ListedNames() =>
        [.. Driver.FindAll("scroller>goPackage").OrderBy(cell => Driver.PixelOfNode(cell).Y).Select(cell => cell.Name)];
}
