using Project;
using Project.Sheet;

namespace Quillmarch.Tests.Client;

public sealed class OfferRulesTests : ViewTest
{
    const int None = CheckIfShowBossGiftPackage.None;

    void OnSale(string giftType, int limit, long endsIn = 3600) =>
        Database.shop.giftPackages[giftType] = [
            new()
            {
                id = gift.Group("gift_type", giftType)[0].id,
                limit = limit,
                resetTime = UserDataHelper.ServerSeconds(Database) + endsIn,
            },
        ];

    [Fact]
    public void A_boss_package_pops_up_once_while_it_runs_and_again_when_it_comes_back()
    {
        Database.serverList.currentServer = new() { playFabId = "first" };
        OnSale("21", limit: 1);
        OnSale("25", limit: ShopHelper.Unlimited);

        Assert.Equal(0, CheckIfShowBossGiftPackage.Check(Database));
        Assert.Equal(None, CheckIfShowBossGiftPackage.Check(Database));

        // The second offer waits for the first to stop running; sold out counts as stopped.
        OnSale("21", limit: 0);
        Assert.Equal(1, CheckIfShowBossGiftPackage.Check(Database));

        // Another account on the device keeps its own marks.
        Database.serverList.currentServer = new() { playFabId = "second" };
        Assert.Equal(1, CheckIfShowBossGiftPackage.Check(Database));
        Database.serverList.currentServer = new() { playFabId = "first" };

        OnSale("25", limit: 1, endsIn: -1);
        Assert.Equal(None, CheckIfShowBossGiftPackage.Check(Database));
        OnSale("21", limit: 1);
        Assert.Equal(0, CheckIfShowBossGiftPackage.Check(Database));
    }
}
