using Shared;

namespace Quillmarch.Journeys;

/// <summary>
/// The offers that the lobby's left-hand column holds for a player of a stage: each opens its page of packages, whose
/// first package is bought through the store stand-in and no longer sold as before.
/// </summary>
public abstract class LobbyOffersBought : GameJourney
{
    /// <summary>The lobby's entry of each offer, the page that it opens, and the family of packages sold there.</summary>
    protected abstract (string Entry, string Page, string Family)[] Offers { get; }

    /// <summary>The boss packages that came round earlier and wait for their turn again, so that the next is on offer.</summary>
    protected virtual string[] BossPackagesWaiting => [];

    protected override void Arrange(Player me) =>
        me.Change<NewBossGiftPackages>(
            Keys.newBossGiftPackages,
            boss =>
            {
                foreach (var family in BossPackagesWaiting)
                    boss.packages[family] = new NewBossGiftPackageData { start = 1, count = 0 };
            }
        );

    protected override void Play()
    {
        WaitFor("btnFight");
        foreach (var (entry, page, family) in Offers)
            BuyFromTheLobby(entry, page, family);
    }

    void BuyFromTheLobby(string entry, string page, string family)
    {
        OpenFromTheLeft(entry, page);
        Shot(ViewName(page));
        var first = Project.ShopHelper.GetGiftPackages(family, Database)[0];
        var level = Database.account.level;
        BuyFirstOffer(page);
        Assert.DoesNotContain(
            Stored.Load<Dictionary<string, List<GiftPackageData>>>(Keys.giftPackage)[family],
            offer => offer.id == first.id && offer.limit == first.limit
        );
        Shot($"{ViewName(page)} bought");
        // A page that stays open with nothing more of its family to sell says that its package was bought.
        if (IsOpen(page) && !Project.ShopHelper.GetGiftPackages(family, Database).Any())
        {
            WaitFor("goBought");
            Assert.False(Shows("orBuy") || Shows("txtLimit"), $"{ViewName(page)} still sells what was bought.");
        }
        if (IsOpen(page))
            Back();
        WaitUntil(() => !IsOpen(page), $"{ViewName(page)} to close");
        WaitFor("btnFight");
        if (Database.account.level > level)
            CloseTheLevelsCheer();
    }

    /// <summary>What was bought raised the player's level, which the lobby cheers once the page has gone.</summary>
    void CloseTheLevelsCheer()
    {
        WaitForView(AssetId.UIView.PlayerLevelUp);
        Back();
        WaitUntil(() => !IsOpen(AssetId.UIView.PlayerLevelUp), "the level's cheer to close");
    }

    /// <summary>Scrolls the lobby's left-hand column to an entry and opens its page.</summary>
    protected void OpenFromTheLeft(string entry, string page)
    {
        ScrollTo("orLeft>scrollRect", entry);
        Shot($"{entry} in the lobby");
        Click(entry);
        WaitForView(page);
    }
}

/// <summary>
/// Early in the campaign: the two flash offers of a busy day (fifteen stages won, sixty thousand coins spent), the first
/// hero on sale, the starter pack of the newcomer's hero and the spoils of war, whose purchase takes the others of its
/// kind off sale until the offers come round again; and the patrons' line for a player who has paid a great deal, which
/// says how to write to it.
/// </summary>
public sealed class EarlyOffersBoughtFromTheLobby : LobbyOffersBought
{
    protected override int Stage => 35;

    const string Starter = "28";

    protected override (string, string, string)[] Offers =>
        [
            ("goFlashGiftPackageType8", AssetId.UIView.FlashGiftPackageType8, "8"),
            ("goFlashGiftPackageType9", AssetId.UIView.FlashGiftPackageType9, "9"),
            ("orHeroSale", AssetId.UIView.GiftHero, "5"),
            ("orNewbiePackage", AssetId.UIView.NewbiePackage, Starter),
            ("orBossGiftPackageSteps", AssetId.UIView.BossGiftPackage, "12"),
        ];

    protected override void Arrange(Player me)
    {
        var now = new DateTimeOffset(StartTime).ToUnixTimeSeconds();
        me.Change<DailyProgress>(
            Keys.dailyProgress,
            today => (today.level, today.coin, today.time) = (15, 60_000, now + 3600)
        );
        me.Change<Shared.NewbieCumulativePayment>(
            Keys.newbieCumulativePayment,
            newcomer =>
            {
                newcomer.id = $"{Project.Sheet.gift.Group("gift_type", Starter)[0].gift_value}";
                (newcomer.startTime, newcomer.endTime) = (now - 3600, now + 3 * 86400);
            }
        );
        // A reset time of -1 marks the record's present form, which is kept as it stands.
        me.Change<CumulativePaymentNew>(
            Keys.cumulativePayment,
            paid => (paid.payAmountTotal, paid.resetTime) = (20_000, -1)
        );
    }

    protected override void Play()
    {
        base.Play();

        OpenFromTheLeft("goVIPLine", AssetId.UIView.VIPLine);
        WaitForText("Our patrons' line is open to you");
        Shot("patrons' line");
        Click("OK");
        WaitUntil(() => !IsOpen(AssetId.UIView.VIPLine), "the patrons' line to close");
        WaitFor("goVIPLine");
    }
}

/// <summary>The second hero on sale and the fruit boss's package, while the first boss's package waits its turn.</summary>
public sealed class SecondHeroOffersBoughtFromTheLobby : LobbyOffersBought
{
    protected override int Stage => 120;

    protected override string[] BossPackagesWaiting => ["21"];

    protected override (string, string, string)[] Offers =>
        [
            ("orHeroSaleNew", AssetId.UIView.GiftHeroNew, "27"),
            ("orBossFruitGiftPackage", AssetId.UIView.BossFruitGiftPackageNew, "25"),
        ];
}

/// <summary>A hero's skin, the starlight packs and the star boss's package, while the earlier bosses wait their turn.</summary>
public sealed class StarlightOffersBoughtFromTheLobby : LobbyOffersBought
{
    protected override int Stage => 190;

    protected override string[] BossPackagesWaiting => ["21", "25"];

    protected override (string, string, string)[] Offers =>
        [
            ("goHeroSkin", AssetId.UIView.GiftHeroSkin, "44"),
            ("goPremiumStarGiftPackage", AssetId.UIView.PremiumStarGiftPackages, "20"),
            ("orBossStarGiftPackage", AssetId.UIView.BossStarGiftPackageNew, "26"),
        ];
}

/// <summary>A troop on sale, the fruit and tooth crates and the tooth boss's package, while the earlier bosses wait.</summary>
public sealed class CrateOffersBoughtFromTheLobby : LobbyOffersBought
{
    protected override int Stage => 275;

    protected override string[] BossPackagesWaiting => ["21", "25", "26"];

    protected override (string, string, string)[] Offers =>
        [
            ("orGiftTroop", AssetId.UIView.GiftTroop, "57"),
            ("orNormalResourceFruit", AssetId.UIView.NormalResourcePackageFruit, "53"),
            ("orNormalResourceTooth", AssetId.UIView.NormalResourcePackageTooth, "54"),
            ("orBossToothGiftPackage", AssetId.UIView.BossToothGiftPackageNew, "30"),
        ];
}

/// <summary>The star and scroll crates of the later campaign, and the great boss's packages.</summary>
public sealed class LateCrateOffersBoughtFromTheLobby : LobbyOffersBought
{
    protected override int Stage => 390;

    protected override (string, string, string)[] Offers =>
        [
            ("orNormalResourceStarGem", AssetId.UIView.NormalResourcePackageStarGem, "55"),
            ("orNormalResourceAnniversary", AssetId.UIView.NormalResourcePackageAnniversary, "64"),
            ("orBossGiftPackages", AssetId.UIView.BossGiftPackages, "45"),
        ];
}

/// <summary>The spoils of war sell their steps one after another: once the first is bought, the page sells the next.</summary>
public sealed class SpoilsOfWarSellTheirNextStep : LobbyOffersBought
{
    const string Spoils = "12";

    protected override int Stage => 35;

    protected override (string, string, string)[] Offers =>
        [("orBossGiftPackageSteps", AssetId.UIView.BossGiftPackage, Spoils)];

    protected override void Arrange(Player me)
    {
        base.Arrange(me);
        var first = me.LogIn().Load<Dictionary<string, List<GiftPackageData>>>(Keys.giftPackage)[Spoils].Single();
        me.Pay(Project.Sheet.gift.Row(first.id).product_id);
        me.Call("BuyGiftPackage", new { first.id });
    }

    protected override void Play()
    {
        base.Play();
        Assert.Equal(
            [1, 2],
            Stored.Load<List<string>>(Keys.limitedGiftPackageBought).Select(id => Project.Sheet.gift.Row(id).group_sort)
        );
    }
}

/// <summary>A press on each item of an offer tells what it is: the troops a card gives, of which rarity and level.</summary>
public sealed class OfferItemsSayWhatTheyAre : GameJourney
{
    protected override int Stage => 35;

    protected override void Play()
    {
        WaitFor("btnFight");
        ScrollTo("orLeft>scrollRect", "orBossGiftPackageSteps");
        Click("orBossGiftPackageSteps");
        WaitForView(AssetId.UIView.BossGiftPackage);
        var tips = new List<string>();
        // The page settles before its tiles take a press.
        Wait(1);
        foreach (var tile in FindAll("orRewards>orReward"))
        {
            Click(tile);
            WaitForView(AssetId.UIView.BubbleMessageBox);
            tips.Add(TextOf("txtTip"));
            Shot($"tip {tips.Count}");
            Back();
            WaitUntil(() => !IsOpen(AssetId.UIView.BubbleMessageBox), "the tip to go");
        }
        Assert.StartsWith("Spent at the Recruit Camp", tips[0]);
        Assert.Equal(
            [
                "Epic Troop: one troop of Lv.3, drawn when it is opened.",
                "Legendary Troop: one troop of Lv.2, drawn when it is opened.",
            ],
            tips[1..]
        );
    }
}
