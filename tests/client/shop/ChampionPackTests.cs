/*
 * Opens the shop with two champions and both their packages on sale, then follows the banner to
 * the page it leads to. The constructor fills the shared Database and opens the shop last, so the
 * data is in place when the view appears.
 */
using Project;
using Project.Sheet;

namespace Quillmarch.Tests.Client;

/// <summary>The shop's champion banner leads to the package of the first contest whose champion it honours.</summary>
public sealed class ChampionPackTests : ViewTest
{
    public ChampionPackTests()
    {
        Database.season.lastSeasonChampion = new() { name = "Wren", guildShort = "OAK" };
        // With season 3 running, the champion honoured is that of season 2, which the page must
        // name.
        Database.season.seasonNumber = 3;
        Database.worldBoss.lastSeasonChampion = new() { name = "Moss" };
        foreach (var giftType in (string[])[ChampionPackCell.ArenaGift, "24"])
            Database.shop.giftPackages[giftType] =
            [
                new()
                {
                    // The spare half hour beyond one day and two hours keeps the countdown at "1d
                    // 2h" while the test runs.
                    id = gift.Group("gift_type", giftType)[0].id,
                    limit = 1,
                    resetTime = UserDataHelper.ServerSeconds(Database) + 86400 + 2 * 3600 + 30 * 60,
                },
            ];
        Push(AssetId.UIView.Shop);
    }

    [Fact]
    public void The_arenas_champion_goes_before_the_world_bosses_and_its_page_shows_the_package()
    {
        Driver.Click("Arena>See");
        Driver.WaitFor("ChampionPack_(Async)>Arena>btnBuy");

        Assert.False(Driver.Shows("ChampionPack_(Async)>WorldBoss"));
        Assert.Equal("[OAK]Wren", Driver.TextOf("ChampionPack_(Async)>Arena>txtPlayer"));
        Assert.Contains("season 2", Driver.TextOf("ChampionPack_(Async)>Arena>txtSeason"));
        Assert.Contains("1d 2h", Driver.TextOf("ChampionPack_(Async)>Arena>txtRemaing"));
        var rewards = gift.Group("gift_type", ChampionPackCell.ArenaGift)[0].gift_reward;
        // One reward row can fill several slots, so the slots are summed rather than the rows
        // counted.
        Assert.Equal(
            rewards.Sum(id => ShopHelper.CountSlots(reward.Row(id))),
            Driver.FindAll("ChampionPack_(Async)>Arena>Rewards").Count(slot => slot.ActiveInHierarchy)
        );
    }
}
