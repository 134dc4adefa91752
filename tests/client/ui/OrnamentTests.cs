/*
 * Checks the size, place and labels of decorations loaded as templates: the calendar's banners and
 * the frames around a player's portrait. Each test shows a small layout of its own through
 * Driver.Show, puts the ornament into it, waits for the layout to settle and then measures nodes
 * or reads labels.
 */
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
        // Rows may share a banner, so each name is loaded once per pattern.
        foreach (var name in main_banner.All.Select(row => row.banner).Distinct())
        {
            var banner = UIAssets.Load<Template>(string.Format(pattern, name))!.Instantiate(root.Part("BannerRoot"));
            var parts = banner.Require<ObjectReference>();
            parts.Localize("txtHint", Text.Common.HintMerge);

            Assert.Equal(Loc.Get(Text.Common.HintMerge), parts.Label("txtHint").Text);
            // The two labels with words are the hint written just above and the banner's own
            // heading; empty labels do not count.
            Assert.Equal(2, banner.GetAllInChildren<Label>().Count(label => label.Text != ""));
        }
        // One wait serves all the banners, which stay side by side under the same root, so the
        // check covers them together.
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
        // For a slot of 100 the ring has to measure 160 to 190 across, while the frame's own
        // rectangle stays at 100.
        Assert.InRange(ring.X, Side * 1.6f, Side * 1.9f);
        Assert.False(
            AssetBundleManager.Instance.Resources.Contains(string.Format(AssetId.HeadFrame.Prefab, "frame_none"))
        );
    }

    [Fact]
    public void A_head_frame_in_a_row_keeps_off_the_name_beside_it()
    {
        var row = Driver
            .Show("Row", () => Layer(Row(RowPortrait(88), Label("txtName")).Spacing(16).Centered()))
            .Node.Require<ObjectReference>();
        row.SetText("txtName", "Marigold");
        CosmeticHelper.SetHeadFrame(Database, row.Sub("HeadFrame"), "260104");
        Driver.Wait(1);

        var ring = row.Sub("HeadFrame").Node.GetAllInChildren<Image>().Single(image => image.Node.Name == "Ring");
        Assert.True(ring.Node.ActiveInHierarchy);
        var name = row.Part<UIRect>("txtName").WorldBounds;
        // World bounds are compared because the ring and the name sit under different parents.
        // Touching edges still pass.
        Assert.True(
            ring.Node.Require<UIRect>().WorldBounds.Max.X <= name.Min.X,
            $"The frame reaches to {ring.Node.Require<UIRect>().WorldBounds.Max.X}, over the name at {name.Min.X}."
        );
    }
}
