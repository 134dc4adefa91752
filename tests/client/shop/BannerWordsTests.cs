using Project;
using Quillmarch.Engine.UI;

namespace Quillmarch.Tests.Client;

/// <summary>The words of a banner beside its picture start on one line down its left, whatever the width of each.</summary>
public sealed class BannerWordsTests : ViewTest
{
    public static TheoryData<string, string, string> Banners =>
        new()
        {
            { AssetId.UIView.Shop, Text.Shop.Title, Text.Shop.Welcome },
            { AssetId.UIView.FundReward, Text.Shop.FundTotal, Text.Shop.FundPitch },
            { AssetId.UIView.GoldFinger, Text.Shop.GoldFingerPitch, Text.Shop.GoldFingerDes },
            { AssetId.UIView.VIP, Text.Shop.PatronPerks, Text.Shop.PatronPerksList },
        };

    [Theory]
    [MemberData(nameof(Banners))]
    public void A_wrapped_line_starts_where_the_title_does(string view, string title, string wrapped)
    {
        // Far enough for the patron's trial to be on offer, which its window shows only while it is.
        StandOnStage(30);
        Database.subscriptions.hasFreeTrialVip = true;
        Push(view);
        Assert.Equal(Left(title), Left(wrapped), 1);
    }

    internal static float Left(string text)
    {
        var shown = Loc.Get(text).Split('{')[0];
        var label = Canvas
            .Running.SelectMany(canvas => canvas.Node.GetAllInChildren<Label>())
            .First(label =>
                label.Node.ActiveInHierarchy && label.PlainText.StartsWith(shown, StringComparison.Ordinal)
            );
        return label.Node.Require<UIRect>().WorldBounds.Min.X;
    }
}
