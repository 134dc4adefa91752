using Project;
using Quillmarch.Engine.UI;
using Velmora.Tools;

namespace Quillmarch.Tests.Client;

/// <summary>The shop's page built off stage before the player first opens it.</summary>
public sealed class ShopAheadTests : ViewTest
{
    [Fact]
    public void A_shop_built_ahead_opens_filled_at_the_section_asked_for_in_the_frame_that_shows_it()
    {
        StandOnStage(20);
        Database.shop.shopGoToIndex = (int)ShopTypeHotfix.DailyStore;
        Views.BuildAhead(AssetId.UIView.Shop, view => ShopPage.Prepare(view.Node.Require<ObjectReference>(), Database));
        Driver.Step();
        var shop = Views.Find(AssetId.UIView.Shop) ?? throw new Xunit.Sdk.XunitException("The shop was not built.");
        var list = shop.Node.Require<ObjectReference>().List("scroller");
        Assert.False(shop.Node.Active);
        Assert.NotEmpty(list.Cells);
        // Laid out ahead, it is left at the top, and the section asked for is left for the showing.
        Assert.Equal(0, list.ScrollPosition);
        Assert.Equal((int)ShopTypeHotfix.DailyStore, Database.shop.shopGoToIndex);

        // No frame between the showing and the test: the flow has filled it by then.
        Views.PushView([AssetId.UIView.Shop], completeImmediately: true);
        Assert.True(shop.Node.Active);
        Assert.Equal(-1, Database.shop.shopGoToIndex);
        Assert.True(list.ScrollPosition > 0, "the shop showed at its top, not at the daily store");
    }

    [Fact]
    public void A_view_made_already_is_not_handed_over_again()
    {
        Push(AssetId.UIView.Shop);
        var handed = 0;
        Views.BuildAhead(AssetId.UIView.Shop, _ => handed++);
        Driver.Step();
        Assert.Equal(0, handed);
    }
}
