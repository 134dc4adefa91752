using Project;
using Project.Sheet;

namespace Quillmarch.Tests.Client;

/// <summary>The gem supply's first two packs on panels of their own, as the gem counter's plus shows them.</summary>
public sealed class SupplyTests : ViewTest
{
    [Fact]
    public void The_first_two_gem_packs_say_what_each_is_for_and_a_sold_one_is_masked()
    {
        var (first, second) = Packs();
        Database.shop.giftPackages[SetGemSupplyInfo.GiftType] =
        [
            new() { id = first, limit = 1 },
            new() { id = second, limit = 0 },
        ];

        Push(AssetId.UIView.GemSupplyPicks);

        Assert.Equal(first, Driver.WaitFor("orItem_1").Name);
        Assert.Equal(
            (GemsOf(first), "A little to tide you over"),
            (Driver.TextOf($"{first}>txtTitle"), Driver.TextOf($"{first}>txtDiscount"))
        );
        Assert.Equal("For the plans ahead", Driver.TextOf($"{second}>txtDiscount"));
        Assert.Equal((true, false), (Driver.Shows($"{first}>goAvailable"), Driver.Shows($"{first}>goMask")));
        Assert.Equal((false, true), (Driver.Shows($"{second}>goAvailable"), Driver.Shows($"{second}>goMask")));
    }

    [Fact]
    public void A_gem_supply_of_one_pack_hides_the_second_panel()
    {
        Database.shop.giftPackages[SetGemSupplyInfo.GiftType] = [new() { id = Packs().First, limit = 1 }];

        Push(AssetId.UIView.GemSupplyPicks);

        Driver.WaitFor("orItem_1");
        Assert.False(Driver.Shows("orItem_2"));
    }

    static (string First, string Second) Packs() =>
        gift.Group("gift_type", SetGemSupplyInfo.GiftType).Select(row => row.id).ToArray() is [var a, var b, ..]
            ? (a, b)
            : throw new InvalidOperationException("The gem supply has fewer than two packs.");

    static string GemsOf(string giftId) => reward.Row(gift.Row(giftId).gift_reward[0]).amount[0]!;
}
