using Shared;

namespace Quillmarch.Journeys;

/// <summary>
/// The boss's package puts itself before a player who has come far enough, once; it is bought through the store
/// stand-in, and its lobby offer goes once it is sold out. A second visit to the lobby does not put it up again.
/// </summary>
public sealed class BossGiftBoughtFromItsPopUp : GameJourney
{
    const string Boss = "21";

    protected override int Stage => 60;

    protected override bool SeesBossGifts => true;

    protected override void Play()
    {
        WaitForView(AssetId.UIView.BossGiftPackageNew);
        WaitForText("Reinforcements");
        Shot("boss gift");

        var offer = Project.ShopHelper.GetGiftPackages(Boss, Database)[0].id;
        BuyInStore("orBuy");
        Assert.Equal(
            0,
            Stored
                .Load<Dictionary<string, List<GiftPackageData>>>(Keys.giftPackage)[Boss]
                .Single(package => package.id == offer)
                .limit
        );
        WaitFor("goBought");
        Shot("sold out");
        Back();
        WaitFor("btnFight");
        WaitUntilGone("orBossGiftPackage");

        Click("tabShop");
        WaitForText("Gift Packs");
        Click("tabMain");
        WaitFor("btnFight");
        Assert.False(IsOpen(AssetId.UIView.BossGiftPackageNew), "A boss package puts itself up once.");
    }
}

/// <summary>
/// The lifetime bonus opens from the shop's privileges: a daily package whose purchases have come round is taken free,
/// another is bought through the store stand-in, and that payment reaches the first tier of the daily value, which is
/// claimed.
/// </summary>
public sealed class LifetimeBonusTakenAndItsTierClaimed : GameJourney
{
    const string Daily = "13";

    protected override int Stage => 120;

    static string[] Packages => [.. Project.Sheet.gift.Group("gift_type", Daily).Select(row => row.id)];

    protected override void Arrange(Player me) =>
        me.Change<LifetimeBonusData>(Keys.lifetimeBonus, lifetime => lifetime.bonus[Packages[0]] = 0);

    protected override void Play()
    {
        WaitFor("btnFight");
        OpenShopEntry("btnLifetime");
        WaitForText("Lifetime Bonus");
        WaitFor($"{Packages[0]}>goFree");
        Shot("lifetime bonus");

        var gems = Stored.Count(Keys.GE);
        Click($"{Packages[0]}>goFree");
        WaitFor("goContent");
        Back();
        WaitUntilGone("goContent");
        Assert.True(Stored.Count(Keys.GE) > gems, "The free package grants its gems.");
        Assert.Equal(
            0,
            Stored
                .Load<Dictionary<string, List<GiftPackageData>>>(Keys.giftPackage)[Daily]
                .Single(package => package.id == Packages[0])
                .limit
        );
        WaitFor($"{Packages[0]}>goMask");
        Assert.Contains("Sold out", TextOf($"{Packages[0]}>goMask"));

        BuyInStore($"{Packages[1]}>orBuy");
        Assert.True(Stored.Load<CumulativePaymentNew>(Keys.cumulativePayment).payAmountTotal > 0);

        Click("Daily Value");
        var first = Project.Sheet.cumulative_payment.Group("group_number", "1001")[0].id;
        WaitFor($"{first}>goReceive");
        Shot("daily value");
        Click($"{first}>goReceive");
        WaitFor("goContent");
        Back();
        WaitUntilGone("goContent");
        Assert.Contains(first, Stored.Load<CumulativePaymentNew>(Keys.cumulativePayment).received);
        WaitFor($"{first}>goMask");
        Back();
        WaitFor("btnLifetime");
    }
}

/// <summary>
/// The newcomer's payments open from the lobby once the first purchase's hero is taken: a reached tier pays its first
/// day, and the next day waits for tomorrow.
/// </summary>
public sealed class NewcomerTierPaysItsFirstDay : GameJourney
{
    protected override int Stage => 20;

    static string Hero => Project.Sheet.gift.Group("gift_type", Project.FirstTopupViews.Offers)[0].image_file;

    protected override void Arrange(Player me) =>
        me.Change<Shared.NewbieCumulativePayment>(
            Keys.newbieCumulativePayment,
            newcomer =>
            {
                var start = new DateTimeOffset(StartTime).ToUnixTimeSeconds() - 3600;
                (newcomer.id, newcomer.startTime, newcomer.endTime) = (Hero, start, start + 3 * 86400);
                newcomer.payAmountTotal = 5000;
            }
        );

    protected override void Play()
    {
        WaitFor("btnFight");
        // Named apart from the starter pack, which stands beside it with the same hero's picture.
        WaitForText("Greetings");
        Click("orNewbieCumulative");
        WaitForText("A Newcomer's Welcome");
        // A tier paid past its price is said to be reached, not "paid $50 of $1".
        WaitForText("this tier is reached");
        Shot("newcomer");

        var tier = Project.Sheet.cumulative_payment.Group("group_number", Hero)[0].id;
        Click("goReceive");
        WaitFor("goContent");
        Back();
        WaitUntilGone("goContent");
        Assert.Contains(
            $"{tier}_1",
            Stored.Load<Shared.NewbieCumulativePayment>(Keys.newbieCumulativePayment).received
        );
        WaitUntil(() => Database.newbieCumulativePayment.received.Contains($"{tier}_1"), "the day to be taken");
        WaitUntil(() => !Shows("goReceive"), "the second day to wait for tomorrow");
        Shot("tomorrow");
        Back();
        WaitFor("btnFight");
    }
}

/// <summary>
/// A weekly plan is bought from the shop's privileges: the hero is chosen in its dialog first, then the plan is paid
/// through the store stand-in and recorded, its first card is shown, and the page shows it held.
/// </summary>
public sealed class WeeklyHeroPlanBought : GameJourney
{
    protected override int Stage => 60;

    protected override void Play()
    {
        WaitFor("btnFight");
        OpenShopEntry("btnPlans");
        WaitForText("Weekly Plans");
        Click("hero_2>orBuy");
        WaitForText("Choose whom you want first.");

        var plan = Project.Sheet.subscription.Group("subscription_type", "hero_2")[1].id;
        Click("hero_2>btnCardSelect");
        WaitForText("Choose a Hero");
        // Each choice is named under its card, as in the game's other pickers.
        var hero = Project.SubscriptionsHelper.PlanReward(Project.Sheet.subscription.Row(plan))!.reward[0];
        var name = Loc.Get(Project.Sheet.item.Row(hero).item_name);
        Assert.Equal(name, TextOf($"{plan}>txtName"));
        Click(plan);
        WaitFor($"{plan}>goMask");
        Shot("chosen");
        Click("Confirm");
        WaitFor("hero_2>orCard");
        // The plan's page names the hero chosen under his card.
        Assert.Equal(name, TextOf("hero_2>txtChosen"));
        Shot("weekly plans");

        Click("hero_2>orBuy");
        Click("btnStoreBuy");
        // The hero's first card comes at once, and is shown before the plan is told as held.
        WaitFor("goContent");
        Shot("the first card");
        Back();
        WaitUntilGone("goContent");
        WaitForText("It is yours. The first mail is on its way.");
        Assert.Contains(Stored.Load<List<SubscriptionData>>(Keys.subscriptions), held => held.id == plan);
        WaitFor("hero_2>goBought");
        Back();
        WaitFor("btnPlans");
    }
}

/// <summary>
/// A box of cards is bought from the shop: its message shows the day's bonus, the store stand-in takes the payment, and
/// the cards are turned up; the bonus is then used for the day. The recruit camp's draws below are made in the shop, at
/// a draw size of twenty cards: the single draw costs one card's price, and the multiple draw's bonus is that of both
/// its tens.
/// </summary>
public sealed class ShopBoxBoughtAndItsCardsTurnedUp : GameJourney
{
    const int Size = 2;

    protected override int Stage => 60;

    protected override void Arrange(Player me)
    {
        me.SetCount(Keys.GE, 300 + Size * 3000);
        // The same cards every time: the single draw gives a new hero, and the twenty cards five heroes. Each hero's
        // toast holds the level's cheer back by most of a second, so that a lucky draw of a dozen would outlast the
        // wait for it.
        var drawn = new Random(DrawSeed);
        List<int> numbers = [.. Enumerable.Range(0, SeedsOfAList).Select(_ => drawn.Next(Utility.SeedRange))];
        me.Change<Dictionary<string, Seed>>(
            Keys.seeds,
            seeds =>
            {
                foreach (var stream in seeds.Keys.ToList())
                    seeds[stream] = new Seed { numbers = [.. numbers] };
            }
        );
    }

    const int DrawSeed = 14;
    const int SeedsOfAList = 50;

    protected override void Play()
    {
        WaitFor("btnFight");
        Game.Invoke(() => Preferences.SetInt(Project.RecruitCampHelper.MULTIPLIER, Size));
        Click("tabShop");
        WaitForText("Gift Packs");
        ScrollTo("scroller", "orSuper>btnRecruit");
        Shot("recruit camp");
        Assert.Equal("300", TextOf("orSuper>txtPrice"));
        var gems = Stored.Count(Keys.GE);
        Click("orSuper>btnRecruit");
        WaitFor("goButtons");
        Shot("a hero drawn in the shop");
        Assert.Equal(gems - 300, Stored.Count(Keys.GE));
        Assert.True(Project.Sheet.hero.Find(Assert.Single(Database.drawnCard.drawnCardList).id) is not null);
        Assert.Single(FindAll("goEffect>card"));
        Click("Done");
        WaitUntilGone("goButtons");
        // The vouchers that came with the draw are counted beside the section's heading.
        WaitUntil(() => TextOf("txtScroll") == $"{Stored.Count(Project.Currency.GIFT_CARD)}", "the vouchers held");
        Assert.NotEqual("0", TextOf("txtScroll"));

        // The guarantee that the shop promises is the camp's: an epic hero or better in every ten cards.
        Assert.StartsWith("Epic or better in\u00a09\n", TextOf("orDeluxe>txtDes"));
        // Both lines of a card follow a switch of language, the level of its troops as well as its guarantee.
        ScrollTo("scroller", "orDeluxe>btnRecruit");
        InEachOtherLanguage(language =>
        {
            WaitForGame();
            Shot($"cards in {language}");
            Assert.DoesNotContain("Troops", TextOf("orSuper>txtDes") + TextOf("orDeluxe>txtDes"));
        });
        Game.Invoke(() => Project.SetCurrentlanguage.Choose(Project.Localization.en_US));
        WaitForGame();
        var vouchers = Stored.Count(Project.Currency.GIFT_CARD);
        Click("orDeluxe>btnRecruit");
        WaitFor("btnDraw");
        Assert.Equal($"x{Size * 10}", TextOf("txtCardAmount"));
        Assert.Equal($"x{Size * 10}", TextOf("txtMedalAmount"));
        Click("btnDraw");
        WaitFor("btnSkip");
        Back();
        WaitFor("goButtons");
        WaitUntil(() => Shows("goReward"), "the draw's bonus");
        Shot("twenty cards");
        var epicHeroes = Database.drawnCard.drawnCardList.Count(card =>
            Project.Sheet.hero.Find(card.id)?.quality is "epic" or "legendary"
        );
        Assert.True(epicHeroes >= Size, $"Twenty cards held {epicHeroes} epic heroes or better.");
        Assert.Equal($"x{Size * 10}", TextOf("goReward>txtAmount"));
        Assert.Equal(vouchers + Size * 10, Stored.Count(Project.Currency.GIFT_CARD));
        Click("Done");
        WaitUntilGone("goButtons");
        // The cards' experience raises the player's level.
        WaitForView(AssetId.UIView.PlayerLevelUp);
        Back();
        WaitUntil(() => !IsOpen(AssetId.UIView.PlayerLevelUp), "the level's cheer to close");

        var first = Project.BoxCell.Boxes(Database)[0].id;
        ScrollTo("scroller", $"{first}>orBuy");
        Shot("boxes");
        Click($"{first}>orBuy");
        WaitForView(AssetId.UIView.ShopBoxMessage);
        WaitFor("goDouble");
        Shot("box message");
        Click("orBuy");
        Click("btnStoreBuy");
        WaitForView(AssetId.UIView.ShopBoxMultiple);
        WaitForText("Your Box Is Open");
        Shot("cards");
        Assert.Equal(1, Stored.Load<ShopBoxBonus>(Keys.shopBoxBonus).status[0]);
        Click("Done");
        WaitUntil(() => !IsOpen(AssetId.UIView.ShopBoxMultiple), "the cards to be put away");
        WaitUntil(() => !Shows($"{first}>goDouble"), "the day's bonus to be taken");
    }
}

/// <summary>
/// The patron's free trial is offered once past its stage; taken, it makes the player a patron for its days and says
/// so in a window of its own.
/// </summary>
public sealed class PatronTrialTakenFromItsOffer : GameJourney
{
    protected override int Stage => 30;

    protected override bool MayTryPatron => true;

    protected override void Play()
    {
        WaitForView(AssetId.UIView.VIPFreeTrial);
        Shot("free trial");
        Click("Try it");
        // It says what it gave in a window, as every grant does, and where the day's gems are.
        WaitForText("Welcome, patron!");
        WaitForText("Today's 100 gems wait in your mailbox");
        // The coins it promises are what a patron's victory pays: three more a foe, doubled with no coin card spent.
        WaitForText("each foe felled pays 3 more coins, doubled with no coin card spent");
        Shot("trial taken");
        Click("OK");
        Assert.Equal("true", Stored.Text(Keys.vipFreeTrial));
        Assert.Contains(
            Stored.Load<List<SubscriptionData>>(Keys.subscriptions),
            held => held.id == Project.SubscriptionsHelper.VipOffer
        );
        WaitUntil(() => !IsOpen(AssetId.UIView.VIPFreeTrial), "the offer to close");
        WaitFor("btnFight");

        // The offer, opened again once the trial is taken, as it can be left open under another window, closes of
        // itself and welcomes no one a second time.
        Assert.NotEqual(Project.CheckIfShowVIPFreeTrial.Offer, Project.CheckIfShowVIPFreeTrial.Check(Database));
        Game.Invoke(() => UIViewController.Instance.PushView([AssetId.UIView.VIPFreeTrial], true));
        WaitUntil(() => !IsOpen(AssetId.UIView.VIPFreeTrial) && UIViewController.Instance.IsIdle, "the offer to close");
        Wait(1);
        Assert.False(IsOpen(AssetId.UIView.VIPFreeTrial), "The trial taken is offered again.");
        Assert.False(Shows("Welcome, patron!"), "A patron was welcomed twice.");

        // The patron's hard stage challenges are today's at once, on the server and on the hard stages' count alike.
        var challenges = Stored.Load<Shared.HardStage>(Keys.hardStage).count;
        Assert.Equal(Project.HardModeHelper.DailyLimit(Database), challenges);
        WaitUntil(
            () => Project.HardModeHelper.ChallengesLeft(Database) == challenges,
            $"the hard stages to count {challenges} challenges, not {Project.HardModeHelper.ChallengesLeft(Database)}"
        );
    }
}

/// <summary>The festival wheel's tickets are bought from the plus beside their count, and counted at once.</summary>
public sealed class SpinTicketsBoughtAtTheFestivalWheel : FestivalJourney
{
    protected override int Stage => 40;

    protected override void Arrange(Player me) => me.SetCount(Project.WheelOfFortuneHelper.Ticket, 0);

    protected override void Play()
    {
        OpenFestival();
        ToTheWheel();
        Click("btnTickets");
        WaitForText("Spin Tickets");
        var group = Project.SetSpinTicketShop.Group(Database);
        var first = Project.Sheet.gift.Group("group_number", group)[0];
        var tickets = Project.Sheet.reward.Row(first.gift_reward[0]).amount[0].ToInt();
        WaitFor($"{first.id}>orBuy");
        Shot("spin tickets");

        BuyInStore($"{first.id}>orBuy");
        Assert.Equal(tickets, Stored.Count(Project.WheelOfFortuneHelper.Ticket));
        WaitFor($"{first.id}>goBought");
        Back();
        WaitUntil(() => TextOf("txtTicket") == $"{tickets}", "the wheel to count the tickets");
    }
}

/// <summary>
/// The boss's package puts itself up once while it runs: closed, it stays away from the next start of the game, and
/// is still reached from its entry in the lobby.
/// </summary>
public sealed class BossGiftStaysAwayAfterARestart : GameJourney
{
    protected override int Stage => 60;

    protected override bool SeesBossGifts => true;

    protected override void Play()
    {
        WaitForView(AssetId.UIView.BossGiftPackageNew);
        Back();
        WaitFor("btnFight");

        Relaunch();
        WaitForGame();
        WaitFor("btnFight");
        Wait(3);
        Assert.False(IsOpen(AssetId.UIView.BossGiftPackageNew), "The boss's package put itself up again at the start.");
        Click("orBossGiftPackage");
        WaitForView(AssetId.UIView.BossGiftPackageNew);
    }
}

/// <summary>
/// The first purchase's hero skill tip is as high as its text, up to the most a tip may take, and opens at the top of
/// its text whatever it was scrolled to before, for each hero of the offer.
/// </summary>
public class FirstPurchaseSkillTipOpensAtItsTop : GameJourney
{
    protected override int Stage => 20;

    /// <summary>The tip's text, how high it is and how high its view, for each hero in turn.</summary>
    protected readonly List<(string Hero, float Content, float View)> Measured = [];

    static float TopOf(Quillmarch.Engine.Node node) => node.Require<Quillmarch.Engine.UI.UIRect>().WorldBounds.Max.Y;

    protected override void Play()
    {
        WaitFor("btnFight");
        Click("orFirstCharge");
        WaitFor("goCards");
        foreach (var (index, card) in FindAll("goCards").Index())
        {
            Click(card);
            Click("orSkill");
            var view = WaitFor("goScrollView").Require<Project.ScrollRectFixed>();
            var content = WaitFor("goContent").Require<Quillmarch.Engine.UI.UIRect>();
            Step();
            var (high, shown) = (content.Size.Y, view.Node.Require<Quillmarch.Engine.UI.UIRect>().Size.Y);
            Measured.Add((TextOf("orTip>txtName"), high, shown));
            Assert.Equal(Math.Min(high, Project.SetFirstTopupSkill.HighestTip), shown, 1);
            if (index == 0)
                Shot("skill");

            // Scrolled away and closed, the tip opens again with the top of its text at the top of its view.
            content.AnchoredPosition += new System.Numerics.Vector2(0, 200);
            Back();
            WaitUntilGone("goScrollView");
            Click("orSkill");
            WaitFor("goScrollView");
            Step();
            Assert.Equal(TopOf(view.Node), TopOf(content.Node), 1);
            Back();
            WaitUntilGone("goScrollView");
        }
    }
}

/// <summary>
/// The shop's section of the recruit camp counts and prices as the camp does: its counter is named and says what it
/// buys, and a price in recruit scrolls says how many the bag holds.
/// </summary>
public sealed class ShopRecruitSectionNamesItsCounts : GameJourney
{
    protected override int Stage => 60;

    static string Scroll => Project.Sheet.card_draw.Row(Project.RecruitCampHelper.StandardPool).substitute;

    protected override void Arrange(Player me)
    {
        me.SetCount(Scroll, 13);
        me.SetCount(Project.Currency.GIFT_CARD, 51);
    }

    protected override void Play()
    {
        WaitFor("btnFight");
        Game.Invoke(() => Preferences.SetInt(Project.RecruitCampHelper.MULTIPLIER, 1));
        Click("tabShop");
        WaitForText("Gift Packs");
        ScrollTo("scroller", "orDeluxe>btnRecruit");
        Drag("scroller", new System.Numerics.Vector2(0, 400));
        WaitForGame();
        Assert.Equal("Vouchers", TextOf("cellRecruitCamp>txtVouchers"));
        Assert.Equal("51", TextOf("cellRecruitCamp>txtScroll"));
        Assert.Equal("1 of your 13", TextOf("orSuper>txtPrice"));
        Assert.Equal("10 of your 13", TextOf("orDeluxe>txtPrice"));
        Shot("the shop's recruit camp");
        Game.Invoke(() => Project.SetCurrentlanguage.Choose(Project.Localization.zh_TW));
        Shot("the shop's recruit camp in zh_TW", 0.2f);
        Game.Invoke(() => Project.SetCurrentlanguage.Choose(Project.Localization.en_US));
        // The vouchers, shown beside draws that they do not pay for, say what they buy.
        Click("cellRecruitCamp>txtScroll");
        WaitForText("You hold 51 vouchers.");
        WaitForText(Project.Loc.Get(Project.Text.Draws.VouchersTip));
        Shot("what the vouchers buy");
    }
}
