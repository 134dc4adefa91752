using Shared;

namespace Quillmarch.Journeys;

/// <summary>
/// The all-hero draw: the player wishes for a hero, draws ten cards for gems and sees them turned, then claims the
/// first purchase reward, which his purchase during the event has reached.
/// </summary>
public sealed class AllHeroDrawsAndClaims : GameJourney
{
    const long Gems = 10_000;
    const string FirstTier = "1";
    const string Offer = "10";

    protected override int Stage => 40;

    protected override void Arrange(Player me)
    {
        me.SetCount(Keys.GE, Gems);
        // Without scrolls, the draw is paid in gems.
        me.SetCount(Project.Sheet.card_draw.Row(Offer).substitute, 0);
        me.Set(
            Keys.eventActivity,
            new EventActivityData
            {
                paymentCount = new() { id = Running("count_payment"), count = 1 },
            }
        );
    }

    string Running(string type)
    {
        var now = new DateTimeOffset(StartTime).ToUnixTimeSeconds();
        return Project
            .Sheet.activity.All.First(row =>
                row.activity_type == type
                && Utility.ParseTimestamp(row.start_time) <= now
                && now < Utility.ParseTimestamp(row.end_time)
            )
            .id;
    }

    protected override void Play()
    {
        WaitFor("btnFight");
        ScrollToRightEntry("orAllHero");
        Assert.True(Shows("orAllHero>goTip"), "A purchase reward to claim lights the entry.");
        Click("orAllHero");
        WaitForView(AssetId.UIView.AllHeroEvent);
        WaitForText(Loc.Get(Text.AllHero.PickHero));
        // The wishes come back at the turn of the day, and the page says at what time as well as how long until then.
        var back = UserDataHelper.ConvertToDateTime(Database.eventActivity.allHero.resetTime);
        WaitForText(Loc.Format(Text.AllHero.Resets, UserDataHelper.TimeOfDay(back)));
        Shot("draw");

        Click("btnRates");
        WaitFor("orRateTip");
        WaitForText("First circle");
        Shot("rates");
        Back();
        WaitUntilGone("orRateTip");

        Click("orReward");
        WaitForView(AssetId.UIView.AllHeroChooseHero);
        var wish = Project.EventActivityHelper.AllHeroCandidates()[0];
        Click(wish);
        WaitUntil(() => Shows($"{wish}>goMask"), "the wished hero to be marked");
        Shot("wish");
        Click("Confirm");
        WaitUntil(() => !IsOpen(AssetId.UIView.AllHeroChooseHero), "the picker to close");
        WaitForText("Your wish");

        Click("orMultiple>btnDraw");
        WaitForView(Project.AllHeroViews.DrawResult);
        WaitFor("Done", 30);
        Shot("drawn");
        Click("Done");
        WaitUntil(() => !IsOpen(Project.AllHeroViews.DrawResult), "the cards to be put away");
        var allHero = Stored.Load<EventActivityData>(Keys.eventActivity).allHero!;
        Assert.Equal(wish, allHero.selectedHero);
        Assert.True(allHero.count > 0, "Drawn heroes of the wished one's rarity turned into him.");
        Assert.NotNull(Stored.Hero(wish));

        // Ten draws hold the guarantee's card whatever the count, and say so; the count is the single draws'.
        WaitForText("Epic or better in each x10");
        WaitForText("Epic or better within 10 draws");
        // A single draw counts toward the guarantee, which the ten before it had just paid.
        Click("orSingle>btnDraw");
        WaitForView(Project.AllHeroViews.DrawResult);
        WaitFor("Done", 30);
        Click("Done");
        WaitUntil(() => !IsOpen(Project.AllHeroViews.DrawResult), "the card to be put away");
        WaitForText("Epic or better within 9 draws");
        var offer = Project.Sheet.card_draw.Row(Offer);
        Assert.Equal(Gems - offer.currency_cost_2 - offer.currency_cost_1, Stored.Count(Keys.GE));

        Click("tabRewards");
        WaitFor($"{FirstTier}>goReceive");
        Shot("purchase rewards");
        Click($"{FirstTier}>goReceive");
        WaitFor("goContent");
        Back();
        WaitUntilGone("goContent");
        WaitFor($"{FirstTier}>goReceived");
        Assert.Equal([FirstTier], Stored.Load<EventActivityData>(Keys.eventActivity).paymentCount!.received);
        Back();
        WaitFor("btnFight");
    }
}

/// <summary>
/// The all-hero draws paid in recruit scrolls say under their buttons how many scrolls the player holds, and the count
/// goes down with a draw.
/// </summary>
public sealed class AllHeroDrawsSayWhatIsHeld : GameJourney
{
    const string Offer = "10";

    static string Scroll => Project.Sheet.card_draw.Row(Offer).substitute;

    protected override int Stage => 40;

    protected override void Arrange(Player me)
    {
        me.SetCount(Keys.GE, 0);
        me.SetCount(Scroll, 12);
    }

    protected override void Play()
    {
        WaitFor("btnFight");
        ScrollToRightEntry("orAllHero");
        Click("orAllHero");
        WaitForView(AssetId.UIView.AllHeroEvent);
        WaitUntil(() => TextOf("orSingle>txtHeld") == "12", "the scrolls held under the single draw");
        Assert.Equal("12", TextOf("orMultiple>txtHeld"));
        Shot("held");

        Click("orReward");
        WaitForView(AssetId.UIView.AllHeroChooseHero);
        Click(Project.EventActivityHelper.AllHeroCandidates()[0]);
        Click("Confirm");
        WaitUntil(() => !IsOpen(AssetId.UIView.AllHeroChooseHero), "the picker to close");
        Click("orSingle>btnDraw");
        WaitForView(Project.AllHeroViews.DrawResult);
        WaitFor("Done", 30);
        Click("Done");
        WaitUntil(() => !IsOpen(Project.AllHeroViews.DrawResult), "the card to be put away");
        WaitUntil(() => TextOf("orSingle>txtHeld") == "11", "one scroll fewer held");
        Assert.Equal(11, Stored.Count(Scroll));
    }
}

/// <summary>The patron's mark on the all-hero draws, paid in gems, leaves the draws' words and prices in sight.</summary>
public sealed class AllHeroPatronMarkLeavesThePricesInSight : GameJourney
{
    protected override int Stage => 40;

    protected override void Arrange(Player me)
    {
        me.SetCount(Keys.GE, 3000);
        me.BecomePatron();
    }

    protected override void Play()
    {
        WaitFor("btnFight");
        ScrollToRightEntry("orAllHero");
        Click("orAllHero");
        WaitForView(AssetId.UIView.AllHeroEvent);
        WaitFor("orSingle>btnDraw>goVip");
        Wait(0.5f);
        Shot("a patron's draws");
        foreach (var draw in new[] { "orSingle", "orMultiple" })
        {
            var mark = ScreenBox(WaitFor($"{draw}>btnDraw>goVip"));
            foreach (var part in new[] { "txtPurchase", "txtCost", "imgCurrency" })
            {
                var shown = ScreenBox(WaitFor($"{draw}>btnDraw>{part}"));
                Assert.False(mark.IntersectsWith(shown), $"The patron's mark {mark} covers {draw}>{part} {shown}.");
            }
        }
    }
}

/// <summary>
/// Wishes bought beyond the day's make the count a longer line; in Traditional Chinese it keeps clear of the time the
/// wishes come back and of its countdown.
/// </summary>
public sealed class AllHeroBoughtWishesStayClearOfTheCountdown : GameJourney
{
    public AllHeroBoughtWishesStayClearOfTheCountdown() => Language = Project.Localization.zh_TW;

    protected override int Stage => 40;

    protected override void Arrange(Player me)
    {
        var now = new DateTimeOffset(StartTime).ToUnixTimeSeconds();
        var running = Project
            .Sheet.activity.All.First(row =>
                row.activity_type == "all_hero"
                && Utility.ParseTimestamp(row.start_time) <= now
                && now < Utility.ParseTimestamp(row.end_time)
            )
            .id;
        me.Set(
            Keys.eventActivity,
            new EventActivityData
            {
                allHero = new()
                {
                    id = running,
                    count = -3,
                    maxCount = 10,
                    resetTime = now + 12 * 3600,
                },
            }
        );
    }

    protected override void Play()
    {
        WaitFor("btnFight");
        ScrollToRightEntry("orAllHero");
        Click("orAllHero");
        WaitForView(AssetId.UIView.AllHeroEvent);
        WaitForText("13");
        Wait(0.5f);
        Shot("bought wishes");
        var count = ScreenBox(WaitFor("orDraw>txtLimit"));
        foreach (var part in new[] { "txtRenews", "txtReset" })
        {
            var shown = ScreenBox(WaitFor($"orDraw>{part}"));
            Assert.False(count.IntersectsWith(shown), $"The wishes' count {count} runs under {part} {shown}.");
        }
    }
}
