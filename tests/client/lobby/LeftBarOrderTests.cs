using Project;
using Project.Sheet;

namespace Quillmarch.Tests.Client;

/// <summary>The lobby's left bar stands what the player can do now before the offers that would bury it.</summary>
public sealed class LeftBarOrderTests : ViewTest
{
    [Fact]
    public void Entries_with_something_waiting_come_first_and_offers_with_nothing_last()
    {
        LobbyEntry Entry(string key, bool tip, bool sells = false) =>
            new(key, AssetId.UIView.Mails, "gift", Text.Lobby.Mail) { Tip = _ => tip, Sells = sells };
        LobbyEntry[] bar =
        [
            Entry("mail", tip: false),
            Entry("signIn", tip: true),
            Entry("sale", tip: false, sells: true),
            Entry("freeClaim", tip: true, sells: true),
            Entry("survey", tip: true),
            Entry("holiday", tip: false, sells: true),
        ];

        Assert.Equal(
            ["signIn", "survey", "freeClaim", "mail", "sale", "holiday"],
            LobbyEntries.InOrderOfUse(Database, bar).Select(entry => entry.Key)
        );
    }

    /// <summary>
    /// A red dot on an offer means something to take now for nothing: with every family of packages on sale, the
    /// lifetime bonus's free claims not yet come round, and the welcome's and the weekend's tracks begun with nothing
    /// paid, no offer of the bar lights for its sale alone.
    /// </summary>
    [Fact]
    public void No_offer_lights_its_dot_for_a_sale_alone()
    {
        StandOnStage(170);
        var now = UserDataHelper.ServerSeconds(Database);
        foreach (var family in gift.All.Where(row => row.pay_type != "1").GroupBy(row => row.gift_type))
            Database.shop.giftPackages[family.Key] =
            [
                .. family.Select(row => new Shop.GiftPackage
                {
                    id = row.id,
                    limit = 1,
                    resetTime = now + 3600,
                }),
            ];
        foreach (var row in LifetimeTabs.GiftTypes.SelectMany(type => gift.Group("gift_type", type)))
            Database.shop.lifetimeBonus[row.id] = row.free_count;
        Database.newbieCumulativePayment = new()
        {
            id = $"{cumulative_payment.Row("50101").group_number}",
            startTime = now,
        };
        Database.eventActivity.weekendGift = new() { id = "1", endTime = now + 3600 };

        var offers = LobbyEntries.LeftBar.Where(entry => entry.Sells && entry.IsShown(Database)).ToList();

        Assert.True(offers.Count > 10, $"Only {offers.Count} offers are shown.");
        Assert.Empty(offers.Where(entry => entry.HasTip(Database)).Select(entry => entry.Key));
    }

    /// <summary>The milestone package's free gift, while it can be claimed, calls for the player like a mail.</summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    public void The_milestones_free_gift_waits_for_the_player(int freeLeft, bool waits)
    {
        StandOnStage(170);
        foreach (var (type, limit) in new[] { (SetLevelPackageInfo.Paid, 1), (SetLevelPackageInfo.Free, freeLeft) })
            Database.shop.giftPackages[type] = [new() { id = gift.Group("gift_type", type)[0].id, limit = limit }];
        var milestone = LobbyEntries.LeftBar.Single(entry => entry.Key == "orLevelPackage");

        Assert.True(milestone.IsShown(Database));
        Assert.Equal(waits, milestone.HasTip(Database));
        // Ahead of every way to the game with nothing waiting, or behind them all.
        var order = LobbyEntries.InOrderOfUse(Database, LobbyEntries.LeftBar).Where(entry => entry.IsShown(Database));
        var idleWays = order
            .TakeWhile(entry => entry != milestone)
            .Count(entry => !entry.Sells && !entry.HasTip(Database));
        Assert.Equal(waits, idleWays == 0);
    }
}
