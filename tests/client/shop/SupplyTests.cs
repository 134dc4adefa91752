using Project;
using Project.Sheet;

namespace Quillmarch.Tests.Client;

/// <summary>
/// The gem and coin supplies' first two packs on panels of their own, as the counters' pluses show them, with their
/// amounts short as every amount of the game is.
/// </summary>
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
        Assert.Equal("1200", AmountOf(first));
        Assert.Equal(
            ("1.2K", "A little to tide you over"),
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

    /// <summary>The first pack holds seventy thousand coins, worth some thirty-two thousand at the usual rate.</summary>
    [Theory]
    [InlineData(Localization.en_US, "70K", "At the usual rate: 31.81K")]
    [InlineData(Localization.zh_CN, "7万", "原价可得：3.18万")]
    [InlineData(Localization.ja_JP, "7万", "通常レート：3.18万")]
    public void A_coin_pack_gives_its_coins_and_their_worth_short_as_the_language_writes_them(
        Localization language,
        string coins,
        string usually
    )
    {
        var (first, _) = Packs(SetCoinSupply.GiftType);
        Assert.Equal("70000", AmountOf(first));
        Database.shop.giftPackages[SetCoinSupply.GiftType] = [new() { id = first, limit = 1 }];

        InLanguage(
            language,
            () =>
            {
                Push(AssetId.UIView.CoinSupply);
                Driver.WaitFor("orItem_1");
                Assert.Equal(
                    (coins, usually),
                    (Driver.TextOf($"{first}>txtTitle"), Driver.TextOf($"{first}>txtDiscount"))
                );
            }
        );
    }

    static (string First, string Second) Packs(string giftType = SetGemSupplyInfo.GiftType) =>
        gift.Group("gift_type", giftType).Select(row => row.id).ToArray() is [var a, var b, ..]
            ? (a, b)
            : throw new InvalidOperationException($"The supply {giftType} has fewer than two packs.");

    /// <summary>The amount of a pack's first reward, as the table writes it.</summary>
    static string AmountOf(string giftId) => reward.Row(gift.Row(giftId).gift_reward[0]).amount[0]!;
}
