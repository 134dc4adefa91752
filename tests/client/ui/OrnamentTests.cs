using Project;
using Project.Sheet;
using Project.UI;
using Quillmarch.Engine;
using Quillmarch.Engine.UI;
using Velmora.Tools;

namespace Quillmarch.Tests.Client;

public sealed class OrnamentTests : ViewTest
{
    [Theory]
    [InlineData(AssetId.ActivityBanner.BannerPrefab)]
    [InlineData(AssetId.AdvertisementBanner.BannerPrefab)]
    public void Every_banner_of_the_calendar_has_a_heading_and_takes_the_lobbys_advice(string pattern)
    {
        var root = Driver.Show("Banners", () => Layer(Marker("BannerRoot"))).Node.Require<ObjectReference>();
        foreach (var name in main_banner.All.Select(row => row.banner).Distinct())
        {
            var banner = UIAssets.Load<Template>(string.Format(pattern, name))!.Instantiate(root.Part("BannerRoot"));
            var parts = banner.Require<ObjectReference>();
            parts.Localize("txtHint", Text.Common.HintMerge);

            Assert.Equal(Loc.Get(Text.Common.HintMerge), parts.Label("txtHint").Text);
            Assert.Equal(2, banner.GetAllInChildren<Label>().Count(label => label.Text != ""));
        }
        Driver.Wait(1);
        Assert.Empty(Driver.LabelProblems());
    }

    [Fact]
    public void A_head_frame_covers_its_slot_and_reaches_beyond_it_and_one_that_is_not_drawn_is_no_template()
    {
        const float Side = 100;
        var slot = Driver
            .Show("Slot", () => Layer(Stack().Size(Side).Centered().Key("slot")))
            .Node.Require<ObjectReference>()
            .Part("slot");
        var frame = UIAssets.Load<Template>(string.Format(AssetId.HeadFrame.Prefab, "frame_clover"))!.Instantiate(slot);
        Driver.Wait(1);

        var ring = frame.GetInChildren<Image>()!.Node.Require<UIRect>().Size;
        Assert.Equal(Side, frame.Require<UIRect>().Size.X, 0.5f);
        Assert.InRange(ring.X, Side * 1.6f, Side * 1.9f);
        Assert.False(
            AssetBundleManager.Instance.Resources.Contains(string.Format(AssetId.HeadFrame.Prefab, "frame_none"))
        );
    }
}
