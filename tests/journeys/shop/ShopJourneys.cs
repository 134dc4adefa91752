using System.Numerics;
using System.Text.RegularExpressions;
using Quillmarch.Engine.UI;
using Shared;

namespace Quillmarch.Journeys;

/// <summary>
/// The shop's tab: a gift pack bought through the store stand-in, the daily store's free seat taken, and coins bought
/// for gems, each granted by the server and shown at once in a window of rewards.
/// </summary>
public sealed class ShopBuysOffers : GameJourney
{
    protected override int Stage => 60;

    protected override void Arrange(Player me) => me.SetCount(Keys.GE, 5000);

    protected override void Play()
    {
        WaitFor("btnFight");
        WaitUntil(() => Shows("tabShop>goTip"), "the shop's dot for the daily store's free seat");
        Click("tabShop");
        WaitForText("Gift Packs");
        Shot("shop");

        var daily = Project.Sheet.gift.Group("gift_type", "2")[0].id;
        Click($"{daily}>orBuy");
        WaitFor("btnStoreBuy");
        Shot("store");
        Click("btnStoreBuy");
        WaitFor("goContent");
        Shot("pack");
        Back();
        WaitUntilGone("goContent");
        // The payment's count runs on the device until it must use up the purchase, which only the backend holds: the
        // call then goes there, as it is meant to, and the log has no failure to show for it.
        Assert.DoesNotContain(Logged, entry => entry.Message.Contains("Exception") || entry.StackTrace != "");
        Assert.Contains(
            Stored.Load<Dictionary<string, List<GiftPackageData>>>(Keys.giftPackage).GetValueOrDefault("2") ?? [],
            offer => offer.id == daily && offer.limit == 0
        );
        // The bought pack says that it is sold out where its price stood.
        WaitFor($"{daily}>goBought");
        Assert.False(Shows($"{daily}>orBuy"));

        var free = Stored.Load<DailyStoreData>(Keys.dailyStore).items[0].id;
        ScrollTo("scroller", $"{free}>btnBuy");
        Shot("daily store");
        // The store is drawn anew at the next daily reset, less than a day away.
        Assert.Matches(@"^\d\d:\d\d:\d\d$", TextOf("txtResetTime"));
        Assert.NotEqual("00:00:00", TextOf("txtResetTime"));
        Assert.Equal($"New goods at {UserDataHelper.DayTurnTime(Database)}", TextOf("txtRenews"));
        Click($"{free}>btnBuy");
        WaitFor("goContent");
        Assert.False(Shows("goNoRewards"), "The free seat's goods are shown as they are granted.");
        Back();
        WaitUntilGone("goContent");
        Assert.Equal(0, Stored.Load<DailyStoreData>(Keys.dailyStore).items[0].limit);
        WaitFor($"{free}>orAd");

        // An advertisement pays for the seat again; the next one waits, and the seat says how long.
        Click($"{free}>orAd");
        WaitForText("A word from the town crier");
        Click("Claim");
        WaitFor("goContent");
        Back();
        WaitUntilGone("goContent");
        WaitFor($"{free}>orAdInCD");
        Assert.Matches(@"^00:(0\d|1\d):\d\d$", TextOf($"{free}>orAdInCD>dailyAdWait"));

        var pack = Project.Sheet.currency_shop.All.First(row =>
            row is { currency_type: "coin", id: not Project.CurrencyCell.AdvertisementPack }
        );
        var (coins, gems) = (Stored.Count(Keys.CO), Stored.Count(Keys.GE));
        ScrollTo("scroller", $"{pack.id}>orBuy");
        Shot("coins");
        Click($"{pack.id}>orBuy");
        WaitForText("Trade");
        Click("btnGem");
        WaitFor("goContent");
        Assert.Equal(coins + pack.currency_quantity, Stored.Count(Keys.CO));
        Back();
        WaitUntilGone("goContent");
        Assert.Equal(gems - pack.pay_cost, Stored.Count(Keys.GE));

        Click("tabMain");
        WaitFor("btnFight");
    }
}

/// <summary>A pack of gems from the store stand-in shows what it granted, as every grant does.</summary>
public sealed class GemPackFromTheStoreShowsItsGems : GameJourney
{
    protected override int Stage => 60;

    protected override void Play()
    {
        var pack = Project.Sheet.currency_shop.All.First(row => row.currency_type == "gem");
        var gems = Stored.Count(Keys.GE);
        Click("tabShop");
        WaitForText("Gift Packs");
        ScrollTo("scroller", $"{pack.id}>orBuy");
        Click($"{pack.id}>orBuy");
        WaitFor("btnStoreBuy");
        Click("btnStoreBuy");
        WaitFor("goContent");
        Shot("gems granted");
        var granted = Stored.Count(Keys.GE) - gems;
        Assert.True(granted >= pack.currency_quantity, $"The pack granted {granted} gems.");
        WaitForText($"x{Project.CurrencyHelper.ConvertToDisplay(granted)}");
        Back();
        WaitUntilGone("goContent");
    }
}

/// <summary>
/// A troop's card of the daily store is bought for coins, as many as the player chooses: the card drawn is shown by
/// itself with the offer to buy another, which is taken, and then the card is put away.
/// </summary>
public sealed class DailyStoreTroopCardBoughtAgain : GameJourney
{
    protected override int Stage => 60;

    protected override void Arrange(Player me)
    {
        me.SetCount(Keys.CO, 200_000);
        // The second seat draws among troops' cards and hourglasses, and the first of its candidates is a troop. The
        // day's store is drawn again, after the day's missions and bounties, which draw from the same list.
        me.Set(Keys.dailyStore, null);
        me.SetNextSeeds(
            Project.Sheet.index_table.Row(Keys.generalRandomIndex_2).random_index,
            [.. Enumerable.Repeat(0, 300)]
        );
    }

    protected override void Play()
    {
        WaitFor("btnFight");
        Click("tabShop");
        WaitForText("Gift Packs");
        // The first seat is free; of the others, the day's draw puts troops' cards on some.
        var seat = Stored
            .Load<DailyStoreData>(Keys.dailyStore)
            .items.Skip(1)
            .First(entry => Project.Sheet.troop.Find(Project.Sheet.store_daily.Row(entry.id).item_id) is not null)
            .id;
        ScrollTo("scroller", $"{seat}>btnBuy");

        var (coins, left) = (Stored.Count(Keys.CO), SeatLeft(seat));
        Click($"{seat}>btnBuy");
        BuyOneInTheCart();
        Shot("a troop's card");
        Assert.True(Stored.Count(Keys.CO) < coins, "The card costs coins.");
        Assert.Equal(left - 1, SeatLeft(seat));

        Click("goAgain");
        BuyOneInTheCart();
        Assert.Equal(left - 2, SeatLeft(seat));
        Click("OK");
        WaitUntil(() => !IsOpen(AssetId.UIView.DailyStoreOneCard), "the card to be put away");
        WaitFor($"{seat}>btnBuy");
    }

    int SeatLeft(string seat) =>
        Stored.Load<DailyStoreData>(Keys.dailyStore).items.Single(entry => entry.id == seat).limit;

    /// <summary>Takes the one card that the cart offers, and waits for it to be drawn.</summary>
    void BuyOneInTheCart()
    {
        WaitForView(AssetId.UIView.ExchangeCart);
        Click("Confirm");
        WaitForView(AssetId.UIView.DailyStoreOneCard);
        WaitFor("orCard");
    }
}

/// <summary>
/// A season's turn puts the arena champion's pack at the head of the shop, drawn whole above the gift packs.
/// </summary>
public sealed class ChampionPackHeadsTheShop : GameJourney
{
    protected override int Stage => 60;

    protected override void Arrange(Player me)
    {
        // The champion is the best of the elite league when the season turns.
        var champion = me.World.NewPlayer("Wren");
        champion.Apply(env => env.SetPlayerStatistics((env.StatisticName(Keys.MasterLeague), 2000)));
        Assert.Empty(me.World.RunJob("Arena"));
    }

    protected override void Play()
    {
        Click("tabShop");
        WaitForText("The Arena Champion's Pack");
        WaitForText("Wren");
        Shot("champion");
        var champion = WaitFor("txtPlayer").Require<UIRect>().WorldBounds;
        var remaining = WaitFor("txtTimeRemaining").Require<UIRect>().WorldBounds;
        var daily = Project.Sheet.gift.Group("gift_type", "2")[0].id;
        foreach (var below in new[] { WaitFor("Gift Packs"), WaitFor(daily) })
        {
            var bounds = below.Require<UIRect>().WorldBounds;
            Assert.True(champion.Intersect(bounds).IsEmpty, $"The champion's name runs into {below.Path}.");
            Assert.True(remaining.Intersect(bounds).IsEmpty, $"The pack's time left runs into {below.Path}.");
        }

        Click("See");
        WaitForView(AssetId.UIView.ChampionPack);
        Shot("the champion's pack");
        BuyFirstOffer(AssetId.UIView.ChampionPack);
        Back();
        WaitUntil(() => !IsOpen(AssetId.UIView.ChampionPack), "the champion's pack to close");
        // The pack raised the player's level, which is celebrated once the shop is on top again.
        WaitFor("goCelebrated");
        while (Shows("goCelebrated"))
        {
            Back();
            Wait(0.5f);
        }

        // The shop's subscriptions: the gem cards, and the golden touch.
        foreach (
            var (button, page) in (ReadOnlySpan<(string, string)>)
                [("btnCards", AssetId.UIView.Subscriptions), ("btnTouch", AssetId.UIView.GoldFinger)]
        )
        {
            ScrollTo("scroller", button);
            Click(button);
            WaitForView(page);
            Shot(ViewName(page));
            BuyFirstOffer(page);
            while (IsOpen(page))
            {
                Back();
                Wait(0.5f);
            }
        }
    }
}

/// <summary>
/// The funds open from the shop's privileges: a reached step's free reward is taken, and the paid one stays locked; a
/// family whose first fund is taken in full shows its second.
/// </summary>
public sealed class FundPaysItsFreeTrack : GameJourney
{
    protected override int Stage => 120;

    static string[] CoinSteps =>
        [.. Project.Sheet.fund_reward.Group("fund_reward_group", "coin_fund").Select(s => s.id)];

    protected override void Arrange(Player me)
    {
        me.Set(Keys.playerLevel, 10);
        me.Change<FundRewardData>(
            Keys.fundReward,
            funds =>
            {
                funds.coin_fund = true;
                funds.received.AddRange(CoinSteps);
                funds.receivedFree.AddRange(CoinSteps);
            }
        );
    }

    protected override void Play()
    {
        WaitFor("btnFight");
        OpenShopEntry("btnFunds");
        WaitForText("The Gems Fund");
        Shot("funds");

        var step = Project.Sheet.fund_reward.Group("fund_reward_group", "gem_fund")[0];
        var gems = Stored.Count(Keys.GE);
        Click($"{step.id}>orFree>btnClaim");
        WaitFor("goContent");
        Back();
        WaitUntilGone("goContent");
        Assert.Equal(gems + step.fund_reward_free, Stored.Count(Keys.GE));
        Assert.Contains(step.id, Stored.Load<FundRewardData>(Keys.fundReward).receivedFree);
        Assert.False(Shows($"{step.id}>orPaid>btnClaim"), "The paid track waits for the fund to be bought.");

        Click("Coins");
        WaitForText("The Great Coins Fund");
        var second = Project.Sheet.fund_reward.Group("fund_reward_group", "coin_fund_2")[0];
        WaitFor($"{second.id}>orFree>txtCondition");
        Assert.True(Shows($"{second.id}>orPaid>goLock"), "The second fund is bought on its own.");
        Shot("second fund");
        Back();
        WaitFor("btnFunds");
    }
}

/// <summary>
/// A fund step that pays a pick-one reward offers no claim until its choice is made from its slot; then it is taken
/// with that choice.
/// </summary>
public sealed class FundPickOneWaitsForItsChoice : GameJourney
{
    protected override int Stage => 120;

    protected override void Arrange(Player me) => me.Set(Keys.playerLevel, 10);

    protected override void Play()
    {
        WaitFor("btnFight");
        OpenShopEntry("btnFunds");
        WaitForText("The Gems Fund");
        Click("Fruit");
        WaitForText("The Fruit Fund");

        var step = Project.Sheet.fund_reward.Group("fund_reward_group", "fruit_fund")[0];
        var track = $"{step.id}>orFree";
        WaitFor($"{track}>orSelect");
        Shot("fruit fund");
        Assert.False(Shows($"{track}>btnClaim"), "A pick-one step is not claimed before its choice.");

        Click($"{track}>orSelect");
        WaitUntil(() => IsOpen(AssetId.UIView.CommonChooseFruit), "the fruit picker");
        Click("1");
        WaitUntil(() => Shows("1>goMask"), "the pick to be marked");
        Click("Confirm");
        WaitUntil(() => !IsOpen(AssetId.UIView.CommonChooseFruit), "the picker to close");

        WaitFor($"{track}>btnClaim");
        Click($"{track}>btnClaim");
        WaitFor("goContent");
        Back();
        WaitUntilGone("goContent");
        Assert.Contains(step.id, Stored.Load<FundRewardData>(Keys.fundReward).receivedFree);
        Back();
        WaitFor("btnFunds");
    }
}

/// <summary>A lobby offer opens its page of packages; one is bought through the store stand-in and goes to the end, sold out.</summary>
public sealed class PremiumPackBoughtFromTheLobby : LobbyPackagesJourney
{
    protected override string Group => "18";

    protected override void Play()
    {
        OpenOffer("goPremiumTroopGiftPackage", "Muster Packs");
        Shot("muster packs");

        var first = FirstPackage;
        BuyInStore($"{first}>orBuy");
        Assert.Equal(
            0,
            Stored
                .Load<Dictionary<string, List<GiftPackageData>>>(Keys.giftPackage)[Group]
                .Single(offer => offer.id == first)
                .limit
        );
        WaitUntilLast(first);
        Shot("sold");
        Back();
        WaitFor("btnFight");
    }
}

/// <summary>
/// The first purchase's page sends the player to the shop's gems; a pack bought there makes the picked hero's gift
/// ready, and it is taken from the page.
/// </summary>
public sealed class FirstPurchaseGivesThePickedHero : GameJourney
{
    protected override int Stage => 20;

    protected override void Play()
    {
        WaitFor("btnFight");
        Click("orFirstCharge");
        WaitForText("Your First Purchase");
        Click("1");
        WaitUntil(() => Database.account.firstPurchase.selectedIndex == 1, "the second hero to be picked");
        Shot("first purchase");
        Click("goBuy");
        WaitForText("Gems");

        var pack = Project.Sheet.currency_shop.All.First(row => row.currency_type == "gem");
        WaitFor($"{pack.id}>orBuy");
        Click($"{pack.id}>orBuy");
        Click("btnStoreBuy");
        WaitFor("goContent");
        Back();
        WaitUntilGone("goContent");
        Assert.Equal(1, Stored.Load<FirstPurchase>(Keys.firstPurchase).status);

        Click("tabMain");
        WaitUntil(() => Shows("orFirstCharge>goTip"), "the first purchase's gift to be ready");
        Click("orFirstCharge");
        WaitFor("goReceive");
        Click("goReceive");
        WaitFor("goContent");
        Back();
        WaitFor("btnFight");
        var picked = Project.Sheet.gift.Group("gift_type", "29")[1].image_file;
        Assert.True(Stored.Load<Dictionary<string, HeroData>>(Keys.heroes)[picked].count > 0);
        Assert.True(Stored.Load<FirstPurchase>(Keys.firstPurchase).received == 1);
        WaitUntilGone("orFirstCharge");
    }
}

/// <summary>
/// The patron's page opens from the shop's privileges; a month is bought through the store stand-in, and the page
/// opens from there again for the patron.
/// </summary>
public sealed class PatronBoughtForAMonth : GameJourney
{
    protected override int Stage => 60;

    protected override void Play()
    {
        WaitFor("btnFight");
        Click("tabShop");
        WaitForText("Gift Packs");
        ScrollTo("scroller", "btnPatron");
        WaitFor("cellPrivilege>goVip");
        Click("btnPatron");
        WaitForText("What a patron gets");
        Shot("patron");
        Click("orMonth>btnBuy");
        WaitForText("A month as a patron");
        Click("Confirm");
        Click("btnStoreBuy");
        WaitForText("Welcome, patron!");
        Assert.Contains(
            Stored.Load<List<SubscriptionData>>(Keys.subscriptions),
            held => held.id == Project.SubscriptionsHelper.VipOffer
        );
        WaitFor("goSubscribed");
        // The end of his time is written as the game writes every day, in a form of no one language.
        Assert.Matches(@"\d{4}/\d{2}/\d{2}", WaitFor("goSubscribed>txtUntil").Require<Engine.UI.Label>().Text);
        Shot("a patron");
        Back();
        WaitFor("btnFunds");
        // The patron's card stays, to read his perks again, and says until when he is one instead of offering it.
        WaitUntil(
            () => Regex.IsMatch(TextOf("cellPrivilege>txtPatronPitch"), @"^A patron until \d{4}/\d{2}/\d{2}$"),
            "the patron's card to say until when he is one"
        );
        Click("btnPatron");
        WaitForText("What a patron gets");
    }
}

/// <summary>
/// A recruit scroll spent, then a week as a patron bought: the scrolls came with the bag at sign-in, and neither the
/// draw nor the purchase, which grants none, announces the scrolls left as a gain.
/// </summary>
public sealed class PatronWeekAfterAScrollDrawAnnouncesNoScrolls : GameJourney
{
    const int Scrolls = 47;

    protected override int Stage => 170;

    static string Scroll => ((int)Quillmarch.Content.Sheets.Item.RecruitScroll).ToString();

    protected override void Arrange(Player me) => me.SetCount(Scroll, Scrolls);

    protected override void Play()
    {
        WaitFor("btnFight");
        Click("goRecruitment");
        Click("orPool_1>orOne");
        WaitFor("goButtons");
        Assert.Equal(Scrolls - 1, Stored.Count(Scroll));
        AssertNoScrollsAnnounced();
        Click("Done");
        WaitUntilGone("goButtons");
        Back();
        WaitFor("btnFight");

        Click("tabShop");
        WaitForText("Gift Packs");
        ScrollTo("scroller", "btnPatron");
        Click("btnPatron");
        WaitForText("What a patron gets");
        Click("orWeek>btnBuy");
        Click("Confirm");
        Click("btnStoreBuy");
        // Nothing is paid into the wallet; the welcome says where the day's gems went.
        WaitForText("Welcome, patron! Today's 100 gems wait in your mailbox.");
        AssertNoScrollsAnnounced();
        Wait(1);
        Shot("week bought");
        Assert.Equal(Scrolls - 1, Stored.Count(Scroll));
        Assert.Equal(Scrolls - 1, Database.currency.currencies[Scroll]);
    }

    void AssertNoScrollsAnnounced() =>
        Assert.DoesNotContain(Database.currencyAndConsumable.dataForPerformation, shown => shown.id == Scroll);
}

/// <summary>
/// In Traditional Chinese the patron's window is short enough that the welcome, where a toast usually stands, lay over
/// its title: it now stands clear of it, also when the store answers after the welcome is told and the window grows
/// under it by the line of the patron's days.
/// </summary>
public sealed class PatronWelcomeLeavesHisTitleInSight : GameJourney
{
    public PatronWelcomeLeavesHisTitleInSight() => Language = Project.Localization.zh_TW;

    protected override int Stage => 20;

    protected override void Play()
    {
        WaitFor("btnFight");
        Click("tabShop");
        Wait(1);
        ScrollTo("scroller", "btnPatron");
        Click("btnPatron");
        WaitForView(AssetId.UIView.VIP);
        Click("orWeek>btnBuy");
        Click(Loc.Get(Text.Common.Confirm));
        // The store may answer after the welcome is told: until then the window stands as before the purchase, and
        // then it grows by the line of the patron's days, which moves its title.
        var patron = UIViewController.Instance.Find(AssetId.UIView.VIP)!;
        var until = patron.Node.GetAllInChildren<UIRect>().Single(rect => rect.Node.Name == "goSubscribed").Node;
        Game.Invoke(() => patron.Node.Add(new ChangesAfterTheWelcome(until)));
        Click("btnStoreBuy");
        var welcome = WaitFor(Project.ToastPlace.Plate);
        WaitUntil(() => until.ActiveInHierarchy, "the window to show the patron's days");
        // Once it has slid into its place, and the window has taken its new size.
        Wait(1);
        Shot("welcome", 0.1f);
        var title = patron.Node.GetAllInChildren<Project.UI.HiddenUnderWindows>().Single().Node;
        Assert.True(LeavesInSight(welcome, title), "The welcome covers the patron's title.");
    }

    /// <summary>Keeps the line of the patron's days hidden until a toast has been told, and then shows it.</summary>
    sealed class ChangesAfterTheWelcome(Node until) : Component
    {
        int toldIn = -1;

        protected override void Update() => Hold();

        protected override void LateUpdate() => Hold();

        void Hold()
        {
            if (toldIn < 0 && Told())
                toldIn = Clock.FrameCount;
            // A frame later, so that the toast has taken its place against the window as it stood.
            var late = toldIn >= 0 && Clock.FrameCount > toldIn + 1;
            until.Active = late;
            if (late)
                Destroy();
        }

        static bool Told() =>
            UIViewController.Instance.Find(AssetId.UIView.ToastMessage) is { Node.ActiveInHierarchy: true } toast
            && toast.Node.GetAllInChildren<Label>().Any(label => label.Text.Length > 0);
    }
}

/// <summary>
/// A package bought in the moonlit sale counts on the sale's ladder of payments, whose first tier it reaches and pays.
/// </summary>
public sealed class MoonlitSaleLadderPaysItsFirstTier : LobbyPackagesJourney
{
    protected override string Group => "33";

    protected override DateTime StartTime => new(2026, 9, 16, 12, 0, 0, DateTimeKind.Utc);

    protected override void Play()
    {
        OpenOffer("goPremiumMoonGiftPackage", "Moonlit Packs");
        BuyInStore($"{FirstPackage}>orBuy");
        Assert.NotEmpty(Stored.Load<CumulativePayment>(Keys.moonCumulativePayment).purchased);

        Click("Rewards");
        var tier = Project.Sheet.cumulative_payment.Group("group_number", "6001")[0].id;
        WaitFor($"{tier}>goReceive");
        Shot("moonlit ladder");
        Collect($"{tier}>goReceive");
        Assert.Contains(tier, Stored.Load<CumulativePayment>(Keys.moonCumulativePayment).received);
        WaitFor($"{tier}>goMask");
        Back();
        WaitFor("btnFight");
    }
}

/// <summary>The book fair's special packages open from the lobby; one is bought, and goes behind those still on sale.</summary>
public sealed class SpecialPackageBoughtAtTheBookFair : LobbyPackagesJourney
{
    protected override string Group => "1";

    protected override DateTime StartTime => new(2026, 4, 22, 12, 0, 0, DateTimeKind.Utc);

    protected override void Play()
    {
        ScrollToOffers();
        WaitFor("goSpecialGiftPackages");
        Shot("lobby");
        Click("goSpecialGiftPackages");
        WaitForText("Book Fair");
        var first = FirstPackage;
        WaitFor($"{first}>goCanBuy");
        Shot("book fair");

        BuyInStore($"{first}>orBuy");
        WaitUntilLast(first);
        Back();
        WaitFor("btnFight");
    }
}

/// <summary>The gem supply opens from the lobby with its packs two to a row; one bought is sold out for the day.</summary>
public sealed class GemSupplyPackBought : LobbyPackagesJourney
{
    protected override string Group => "6";

    protected override void Play()
    {
        OpenOffer("goGemSupply", "Gem Supply");
        var first = FirstPackage;
        WaitFor($"{first}>orBuy");
        Shot("gem supply");

        var gems = Stored.Count(Keys.GE);
        BuyInStore($"{first}>orBuy");
        Assert.True(Stored.Count(Keys.GE) > gems, "The pack grants its gems.");
        WaitFor($"{first}>goBought");
        Back();
        WaitFor("btnFight");
    }
}

/// <summary>A journey of a page of packages that an offer low in the lobby's left-hand column opens.</summary>
public abstract class LobbyPackagesJourney : GameJourney
{
    /// <summary>The group of the gift packages that the page sells.</summary>
    protected abstract string Group { get; }

    protected override int Stage => 80;

    /// <summary>Scrolls the lobby's left-hand column down to its offers.</summary>
    protected void ScrollToOffers()
    {
        WaitFor("btnFight");
        Drag("orLeft>scrollRect", new Vector2(0, -300));
    }

    /// <summary>Opens the page of an offer, and waits for its title.</summary>
    protected void OpenOffer(string entry, string title)
    {
        ScrollToOffers();
        Click(entry);
        WaitForText(title);
    }

    /// <summary>The package that the page shows first.</summary>
    protected string FirstPackage => Project.ShopHelper.GetGiftPackages(Group, Database)[0].id;

    /// <summary>Waits for a package that is sold out to go behind those still on sale.</summary>
    protected void WaitUntilLast(string package) =>
        WaitUntil(
            () => Project.ShopHelper.GetGiftPackages(Group, Database)[^1].id == package,
            "the sold package to go last"
        );
}

/// <summary>
/// The gem counter's plus leads to the gem supply's first two packs: one is bought, and the way on leads to all of them.
/// </summary>
public sealed class GemSupplyPickBought : GameJourney
{
    protected override int Stage => 80;

    protected override void Play()
    {
        Click("goGemAdd");
        WaitForView(AssetId.UIView.GemSupplyPicks);
        Shot("gem supply picks");
        var gems = Stored.Count(Keys.GE);
        BuyFirstOffer(AssetId.UIView.GemSupplyPicks);
        Assert.True(Stored.Count(Keys.GE) > gems, "The pack grants its gems.");
        Click("All gem packs");
        WaitForView(AssetId.UIView.GemSupply);
        Back();
        WaitUntil(() => !IsOpen(AssetId.UIView.GemSupply), "the gem supply to close");
    }
}

/// <summary>The coin counter's plus leads to the coin supply, where a pack is bought.</summary>
public sealed class CoinSupplyPackBought : GameJourney
{
    protected override int Stage => 80;

    protected override void Play()
    {
        Click("goCoinAdd");
        WaitForView(AssetId.UIView.CoinSupply);
        Shot("coin supply");
        var coins = Stored.Count(Keys.CO);
        BuyFirstOffer(AssetId.UIView.CoinSupply);
        Assert.True(Stored.Count(Keys.CO) > coins, "The pack grants its coins.");
        Back();
        WaitUntil(() => !IsOpen(AssetId.UIView.CoinSupply), "the coin supply to close");
    }
}

/// <summary>
/// A bag item sold for money: bought through the store stand-in, held by the backend until the shop moves it into the
/// bag, where it is found and opened. It arrives once: its payment grants nothing a second time.
/// </summary>
public sealed class ShopSellsABagItem : GameJourney
{
    protected override int Stage => 60;

    protected override void Play()
    {
        var product = Project.ItemOfferCell.Products.Single().product_id;
        WaitFor("btnFight");
        Click("tabShop");
        WaitForText("Gift Packs");
        ScrollTo("scroller", "Delivered to your bag.");
        Shot("offer");
        Click($"{product}>orBuy");
        WaitFor("btnStoreBuy");
        Click("btnStoreBuy");
        WaitFor("goContent");
        Shot("arrived");
        Assert.Equal(1, Stored.Count(product));
        // Its payment counts towards the payment totals as any other store payment does.
        Assert.Equal(
            Iap.Product(product)!.ntd,
            Stored.Load<CumulativePaymentNew>(Keys.cumulativePayment).payAmountTotal
        );
        Back();
        WaitUntilGone("goContent");

        // The payment is spent: its grant sent again by the game is refused as unpaid, and the next move finds nothing.
        int? refusal = null;
        Game.Invoke(() =>
            Project.BaseAPI.Call(
                "GrantProductIdItem",
                new() { ["productId"] = product },
                _ => refusal = StatusCode.Success,
                error => refusal = error
            )
        );
        WaitUntil(() => refusal is not null, "the second grant's answer");
        Assert.Equal(StatusCode.NotPaid, refusal);
        var moved = false;
        Game.Invoke(() => Project.BaseAPI.Call("ClaimProductItems", null, _ => moved = true));
        WaitUntil(() => moved, "the second move's answer");
        Assert.Equal(1, Stored.Count(product));

        Click("tabMain");
        WaitFor("btnFight");
        Click("orBag");
        WaitForText("Bag");
        Click(product);
        WaitFor("btnUse");
        Shot("in the bag");
    }
}

/// <summary>A bag item granted whose move into the bag had no answer is moved there as the game signs in.</summary>
public sealed class BagItemHeldByTheBackendArrivesAtSignIn : GameJourney
{
    static string Product => Project.ItemOfferCell.Products.Single().product_id;

    protected override void Arrange(Player me)
    {
        me.Pay(Product);
        me.Call("GrantProductIdItem", new { productId = Product });
    }

    protected override void Play()
    {
        WaitFor("btnFight");
        Assert.Equal(1, Stored.Count(Product));
        Click("orBag");
        WaitForText("Bag");
        WaitFor(Product);
    }
}

/// <summary>
/// A double click on the store's buy button buys once, and its second press, which lands where the sheet was once the
/// sale has closed it, reaches neither the tab bar beneath nor what the sale brought up: the shop is still there once
/// the grant is put away. Quick and slow double clicks alike.
/// </summary>
public sealed class StoreDoubleClickStaysInTheShop : GameJourney
{
    protected override int Stage => 60;

    protected override void Play()
    {
        var pack = Project.Sheet.currency_shop.All.First(row => row.currency_type == "gem");
        Click("tabShop");
        WaitForText("Gift Packs");
        foreach (var frames in new[] { 4, 8, 12 })
        {
            ScrollTo("scroller", $"{pack.id}>orBuy");
            Click($"{pack.id}>orBuy");
            DoubleClick("btnStoreBuy", frames);
            WaitFor("goContent");
            Wait(1);
            Back();
            WaitUntilGone("goContent");
            Wait(1);
            Assert.True(IsOpen(AssetId.UIView.Shop), $"A double click {frames} frames apart left the shop.");
            Assert.False(IsOpen(AssetId.UIView.Land), $"A double click {frames} frames apart went to the Realm.");
        }
    }
}
