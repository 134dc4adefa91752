using Shared;

namespace Quillmarch.Journeys;

/// <summary>
/// The lucky bags: the player chooses a featured hero, opens a bag for gems and watches its prize come out, opens ten
/// for tickets, reads the bag's rates by tab, and opens ten more from the new-year screen at the same price.
/// </summary>
public sealed class LuckyBagOpened : GameJourney
{
    const int Tickets = 20;

    protected override int Stage => 40;

    // In the fortnight of the first lucky bags.
    protected override DateTime StartTime => new(2026, 2, 4, 12, 0, 0, DateTimeKind.Utc);

    protected override void Arrange(Player me)
    {
        me.SetCount(Keys.GE, 1000);
        me.SetCount(Keys.gacha2Ticket, Tickets);
    }

    protected override void Play()
    {
        WaitFor("btnFight");
        ClickRightEntry("orValentineLuckyBag");
        WaitForView(AssetId.UIView.ValentineYearLuckyBag);
        WaitForText("Gem draws today: 30/30");
        WaitUntil(() => TextOf("goGems>Label") == "1K", "the gems held beside the gem price");
        Assert.True(Shows("goSelectTip"), "The hint to choose a hero waits until the list has been seen.");
        Shot("bag");

        Click("orSelect");
        WaitForView(AssetId.UIView.ValentineLuckyBagChooseHero);
        Click("goCard", 2);
        WaitUntil(() => !IsOpen(AssetId.UIView.ValentineLuckyBagChooseHero), "the hero list to close");
        WaitUntilGone("goSelectTip");
        Assert.Equal(2, LuckyBagHelper.Bag(Database)!.selectedIndex);

        Click("orSingle");
        WaitFor("goContent");
        Shot("prize");
        Back();
        WaitUntilGone("goContent");
        var state = Stored.Load<EventActivityData>(Keys.eventActivity).gacha_2!;
        Assert.Equal((1, 1), (state.total, state.gemCount));
        // The bag's one prize of gems is three of its sixty-gem trinkets.
        Assert.Contains(Stored.Count(Keys.GE), new long[] { 1000 - 250, 1000 - 250 + 3 * 60 });
        WaitForText("Gem draws today: 29/30");

        // Ten for tickets, a tenth off.
        Click("goGemOn");
        WaitUntil(() => LuckyBagHelper.Payment == LuckyBagHelper.PayWithTickets, "the tickets to pay");
        WaitUntilGone("goGems");
        Click("orMultiple");
        WaitFor("goContent");
        Back();
        WaitUntilGone("goContent");
        Assert.Equal(Tickets - 9, Stored.Count(Keys.gacha2Ticket));
        Assert.Equal(11, Stored.Load<EventActivityData>(Keys.eventActivity).gacha_2!.total);

        Click("Rates");
        WaitForView(AssetId.UIView.ValentineLuckyBagRewards);
        WaitForText("All");
        Shot("rates");
        Click("Hero");
        WaitForText("Legendary");
        Shot("hero rates");
        Back();
        WaitUntil(() => !IsOpen(AssetId.UIView.ValentineLuckyBagRewards), "the rates to close");

        // The new-year screen opens the same bags at the same payment, so it shows the same prices.
        var single = TextOf("orSingle>txtAmount");
        var multiple = TextOf("orMultiple>txtAmount");
        Assert.Equal("9", multiple);
        Back();
        WaitFor("btnFight");
        ScrollTo("orRight>scrollRect", "orNewYearLuckyBag");
        Click("orNewYearLuckyBag");
        WaitForView(AssetId.UIView.NewYearLuckyBag);
        WaitUntil(() => TextOf("orMultiple>txtAmount") == multiple, "the ten-draw price in the bag's tickets");
        Assert.Equal(single, TextOf("orSingle>txtAmount"));
        Assert.True(Shows("orMultiple>imgTicket") && !Shows("orMultiple>imgGem"), "Tickets pay, not gems.");
        // The count above and beside each price are of the tickets that pay for the draws.
        Assert.Equal($"({Tickets - 9} held)", TextOf("orMultiple>txtHeld"));
        Assert.Equal($"{Tickets - 9}", TextOf("txtCurrency"));
        Shot("new-year bag");
        Click("orMultiple");
        WaitFor("goContent");
        Back();
        WaitUntilGone("goContent");
        Assert.Equal(Tickets - 18, Stored.Count(Keys.gacha2Ticket));
        WaitUntil(() => TextOf("txtCurrency") == $"{Tickets - 18}", "the tickets left above");
    }
}

/// <summary>
/// The new-year screen of the bags leads to its own pages: a featured hero is chosen, the rates are read, and a pack
/// of tickets is bought; and the tickets' plus on the other screen leads to its own packs, where one is bought too.
/// </summary>
public sealed class LuckyBagScreensLeadToTheirPages : GameJourney
{
    protected override int Stage => 40;

    // In the fortnight of the first lucky bags.
    protected override DateTime StartTime => new(2026, 2, 4, 12, 0, 0, DateTimeKind.Utc);

    protected override void Play()
    {
        WaitFor("btnFight");
        ClickRightEntry("orNewYearLuckyBag");
        WaitForView(AssetId.UIView.NewYearLuckyBag);

        Click("orSelect");
        WaitForView(AssetId.UIView.NewYearLuckyBagChooseHero);
        Shot("heroes");
        Click("goCard", 1);
        WaitUntil(() => !IsOpen(AssetId.UIView.NewYearLuckyBagChooseHero), "the hero list to close");
        Assert.Equal(1, LuckyBagHelper.Bag(Database)!.selectedIndex);

        Click("Rates");
        WaitForView(AssetId.UIView.NewYearLuckyBagRewards);
        Click("Hero");
        WaitForText("Legendary");
        Shot("rates");
        Back();
        WaitUntil(() => !IsOpen(AssetId.UIView.NewYearLuckyBagRewards), "the rates to close");

        BuyTickets(AssetId.UIView.NewYearLuckyBagTicketPackage);
        Back();
        WaitFor("btnFight");

        ClickRightEntry("orValentineLuckyBag");
        WaitForView(AssetId.UIView.ValentineYearLuckyBag);
        BuyTickets(AssetId.UIView.ValentineLuckyBagTicketPackage);
    }

    /// <summary>Opens the packs of tickets from the plus beside their count, and buys the first.</summary>
    void BuyTickets(string packs)
    {
        var tickets = Stored.Count(Keys.gacha2Ticket);
        Click("btnTickets");
        WaitForView(packs);
        Shot(ViewName(packs));
        BuyFirstOffer(packs);
        Assert.True(Stored.Count(Keys.gacha2Ticket) > tickets, "The pack grants its tickets.");
        Back();
        WaitUntil(() => !IsOpen(packs), $"{ViewName(packs)} to close");
    }
}

/// <summary>
/// A player with thousands of gems reads, in Traditional Chinese, the widest of the languages' words for it, how many
/// he holds beside the price of ten bags, whole and at its size.
/// </summary>
public sealed class LuckyBagGemsHeldFitBesideThePrice : GameJourney
{
    public LuckyBagGemsHeldFitBesideThePrice() => Language = Project.Localization.zh_TW;

    protected override int Stage => 40;

    // In the fortnight of the first lucky bags.
    protected override DateTime StartTime => new(2026, 2, 4, 12, 0, 0, DateTimeKind.Utc);

    protected override void Arrange(Player me) => me.SetCount(Keys.GE, 3280);

    protected override void Play()
    {
        WaitFor("btnFight");
        ClickRightEntry("orNewYearLuckyBag");
        WaitForView(AssetId.UIView.NewYearLuckyBag);
        WaitUntil(() => TextOf("orMultiple>txtAmount") == "2,500", "the price of ten bags in gems");
        Assert.Contains("3,280", TextOf("orMultiple>txtHeld"));
        Shot("new-year bag");
    }
}
