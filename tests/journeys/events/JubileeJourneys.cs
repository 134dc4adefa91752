/*
 * Plays the jubilee through its screens and checks both what is shown and what is stored. Arrange
 * grants ribbons, tickets and no gems; Play spends ribbons at the exchange, returns to the lobby,
 * then spends tickets at the prize machine. The balances are checked as the granted amounts less
 * what was spent, so a step that pays or earns either currency in between would upset them. Waits
 * separate the steps, because a click's result may appear only later.
 */
using System.Numerics;
using Shared;

namespace Quillmarch.Journeys;

/// <summary>
/// The jubilee: the player trades ribbons for a hero at its exchange and looks over its missions, then turns the prize
/// machine five times at once for tickets, watches the balls roll, and looks over its rates and the spending board.
/// </summary>
public sealed class JubileeTradesAndDraws : GameJourney
{
    /// <summary>
    /// Must cover one purchase of EpicHero at the sheet's item_cost.
    /// </summary>
    const long Ribbons = 700;
    const long Tickets = 12;
    /// <summary>
    /// Sets the presses of the plus button, the tickets spent and the results expected, so it may
    /// not exceed Tickets.
    /// </summary>
    const int Draws = 5;
    const string EpicHero = "200103";

    protected override int Stage => 40;

    // In the fortnight of the first jubilee.
    protected override DateTime StartTime => new(2026, 2, 18, 12, 0, 0, DateTimeKind.Utc);

    protected override void Arrange(Player me)
    {
        me.SetCount(Keys.anniversaryToken, Ribbons);
        me.SetCount(Keys.gachaTicket, Tickets);
        me.SetCount(Keys.GE, 0);
    }

    protected override void Play()
    {
        WaitFor("btnFight");
        // The fold button counts the entries still below the bar's window, fewer as the bar scrolls down.
        var below = EntriesBelow();
        // With nothing below the window the count would be 0, and the wait after the drag could
        // never see it fall.
        Assert.True(below > 0, "The jubilee's fortnight has more entries than the bar shows at once.");
        Drag("orRight>scrollRect", new Vector2(0, 2 * PlaySideBarAnim.ButtonPitch));
        WaitUntil(() => EntriesBelow() < below, "fewer entries to be counted below the bar");
        Shot("lobby scrolled");
        ClickRightEntry("orAnniversaryFirst");
        WaitForView(AssetId.UIView.AnniversaryFirst);
        WaitFor(EpicHero);
        Assert.True(Shows($"{EpicHero}>goTip"), "Goods not looked at before are new.");
        Shot("exchange");

        Click("btnHelp");
        WaitForText("The jubilee's exchange");
        Shot("help");
        Back();
        WaitUntilGone("orHelp");

        Click(EpicHero);
        WaitForView(AssetId.UIView.ExchangeCart);
        Click("Confirm");
        WaitFor("goContent");
        Back();
        WaitUntilGone("goContent");
        var cost = Project.Sheet.activity_exchange.Row(EpicHero).item_cost;
        Assert.Equal(Ribbons - cost, Stored.Count(Keys.anniversaryToken));
        // The cart was confirmed with its amount untouched, so one hero is bought and the cost is
        // taken once.
        Assert.Equal(1, Stored.Load<EventActivityData>(Keys.eventActivity).exchange_2!.exchangeList[EpicHero].count);

        Click("tabMissions");
        WaitForText("Jubilee missions");
        Shot("missions");
        Back();
        WaitFor("btnFight");
        // The entry's mark is in the lobby, so it is checked only after the way back, once the
        // exchange and the missions have been opened.
        Assert.False(Shows("orAnniversaryFirst>goTip"), "What was looked at is no longer new.");

        ClickRightEntry("orGacha");
        WaitForView(AssetId.UIView.AnniversaryGacha);
        WaitFor("btnDraw");
        Assert.True(Shows("goSelectTip"), "The hero's hint shows until the heroes are seen.");
        Shot("featured hero hint");
        Click("orSelect");
        WaitForView(AssetId.UIView.AnniversaryGachaChooseHero);
        // Entries count from zero: "1" is the second hero, and the stored selectedIndex is
        // expected to be 1 after the draw.
        Click("1");
        WaitUntil(() => Shows("1>goMask"), "the second hero to be marked");
        Shot("heroes");
        Click("Confirm");
        WaitUntil(() => !IsOpen(AssetId.UIView.AnniversaryGachaChooseHero), "the heroes to close");
        WaitUntil(() => !Shows("goSelectTip"), "the hint to go once the heroes were seen");

        Click("orSize");
        WaitForView(AssetId.UIView.AnniversaryGachaMultiplier);
        // The amount begins at one, so five draws take four presses, steps 1 to 4.
        for (var step = 1; step < Draws; step++)
            Click("btnPlus");
        WaitUntil(() => TextOf("AnniversaryGachaMultiplier_(Async)>txtAmount") == $"{Draws}", "five draws a turn");
        Click("OK");
        WaitUntil(() => !IsOpen(AssetId.UIView.AnniversaryGachaMultiplier), "the size to be set");
        Shot("machine");

        Click("btnDraw");
        // The start must be seen first: the idle machine could otherwise pass for one whose balls
        // have finished rolling.
        WaitFor("animStart");
        // A turn ends either with the granted goods on show or with the machine on standby and its
        // blocker gone.
        WaitUntil(
            () => Shows("goContent") || Shows("animStandby") && !Shows("goRaycastBlocker"),
            "the balls to roll",
            30
        );
        Shot("balls", 0.2f);
        // Back is pressed only when goods are on show, as it would otherwise act on the machine's
        // page.
        if (Shows("goContent"))
        {
            Back();
            WaitUntilGone("goContent");
        }
        // 12 tickets less 5 draws leave 7.
        Assert.Equal(Tickets - Draws, Stored.Count(Keys.gachaTicket));
        Assert.Equal(Draws, Project.Database.Current.eventActivity.gachaIdResult.Count);
        Assert.Equal(1, Stored.Load<EventActivityData>(Keys.eventActivity).gacha!.selectedIndex);

        Click("tabGems");
        WaitForText("Spend 300 gems");
        Shot("gems spent");
        Click("tabGifts");
        WaitForText("Jubilee Sale");
        Shot("gifts");
        // The jubilee counts its purchases: none made yet, so no tier can be claimed.
        Click("tabPurchases");
        WaitForText("Purchases: 1");
        Shot("purchases");
        // An absence passes at once on a page still filling, so the tier's text is awaited first.
        Assert.False(Shows("goReceive"), "A tier of purchases not made can be claimed.");
        Click("tabMachine");

        Click("btnRates");
        WaitForView(AssetId.UIView.AnniversaryGachaRewards);
        WaitForText("Items");
        Shot("rates");
        Click("Troops");
        Shot("troop rates");
        Back();
        WaitUntil(() => !IsOpen(AssetId.UIView.AnniversaryGachaRewards), "the rates to close");

        Click("btnBoard");
        WaitForView(AssetId.UIView.AnniversaryGachaSpendings);
        WaitForText("Spending board");
        Shot("board");
        Back();
        WaitUntil(() => !IsOpen(AssetId.UIView.AnniversaryGachaSpendings), "the board to close");
        Back();
        WaitFor("btnFight");
    }

    /// <summary>
    /// A label of "+3" gives 3; a hidden button gives 0 without its label being read.
    /// </summary>
    int EntriesBelow() => Shows("orRight>btnMore") ? int.Parse(TextOf("orRight>txtMore").TrimStart('+')) : 0;
}
