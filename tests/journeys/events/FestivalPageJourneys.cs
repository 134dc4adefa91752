using Shared;

namespace Quillmarch.Journeys;

/// <summary>
/// The festival's page, tab by tab: the player trades tokens for a hero at the exchange and reads its rules, looks over
/// the missions that pay the tokens, buys a festival gift, which opens the daily sign-in, claims its first day and the
/// first tier of the top-up track that the purchase reached, and goes on to the wheel.
/// </summary>
public sealed class FestivalPageTradesAndClaims : FestivalJourney
{
    const long Tokens = 600;
    const string EpicHero = "100104";
    const string FirstTier = "4001";

    protected override int Stage => 40;

    protected override void Arrange(Player me)
    {
        me.SetCount(Keys.TK, Tokens);
        me.Set(Keys.eventActivity, new EventActivityData { gift = new() { id = Running("activity_gift").id } });
    }

    protected override void Play()
    {
        OpenFestival();
        WaitFor(EpicHero);
        Shot("exchange");

        Click(EpicHero);
        WaitForView(AssetId.UIView.ExchangeCart);
        Click("btnPlus");
        Click("Confirm");
        WaitFor("goContent");
        Back();
        WaitUntilGone("goContent");
        var cost = Project.Sheet.activity_exchange.Row(EpicHero).item_cost;
        Assert.Equal(Tokens - 2 * cost, Stored.Count(Keys.TK));
        Assert.Equal(0, Stored.Load<EventActivityData>(Keys.eventActivity).exchange!.exchangeLimit[EpicHero]);
        WaitFor($"{EpicHero}>goSoldout");

        // The exchange's rules tell where the tokens come from, and how many each mission pays.
        Click("btnExchangeHelp");
        WaitForView(AssetId.UIView.FestivalExchangeHelp);
        WaitFor("goRow>txtValue");
        Shot("where tokens come from");
        Back();
        WaitUntil(() => !IsOpen(AssetId.UIView.FestivalExchangeHelp), "the rules to close");

        Click("goMission");
        WaitForText("Blossom Fair missions");
        Shot("missions");

        Click("goPack");
        WaitFor("1>goUnpaid");
        Shot("sign-in");
        BuyInStore("orBuy");
        Assert.True(Stored.Load<EventActivityData>(Keys.eventActivity).gift!.paid);
        WaitFor("1>goTip");
        Click("1>goTip");
        WaitFor("goContent");
        Back();
        WaitUntilGone("goContent");
        WaitFor("1>goMask");
        Assert.Single(Stored.Load<EventActivityData>(Keys.eventActivity).gift!.received);

        Click("goCumulative");
        WaitFor($"{FirstTier}>goReceive");
        Shot("top-up");
        // The tiers lie on parchment: those not reached yet say so in a quiet brown, not in the pale mist of dark pages.
        var notReached = FindAll("txtStatus");
        Assert.NotEmpty(notReached);
        Assert.All(
            notReached,
            note => Assert.Equal(Project.UI.Palette.SoftBrown, note.Require<Engine.UI.Label>().Color)
        );
        Click($"{FirstTier}>goReceive");
        WaitFor("goContent");
        Back();
        WaitUntilGone("goContent");
        WaitFor($"{FirstTier}>goMask");
        Assert.Equal([FirstTier], Stored.Load<EventActivityData>(Keys.eventActivity).payment!.received);

        Click("goWheel");
        // The spins come back at the turn of the day, and the tab says at what time beside the countdown.
        var back = UserDataHelper.ConvertToDateTime(Database.eventActivity.wheel.resetTime);
        WaitForText(Loc.Format(Text.Festival.WheelResets, UserDataHelper.TimeOfDay(back)));
        foreach (var language in (Localization[])[Localization.ja_JP, Localization.zh_CN, Localization.zh_TW])
        {
            Game.Invoke(() => SetCurrentlanguage.Choose(language));
            WaitForText(Loc.Format(Text.Festival.WheelResets, UserDataHelper.TimeOfDay(back)));
            Shot($"wheel in {language}", 0.2f);
        }
        Game.Invoke(() => SetCurrentlanguage.Choose(Localization.en_US));
        Click("To the wheel");
        WaitForView(AssetId.UIView.FestivalWheel);
        Back();
        WaitUntil(() => !IsOpen(AssetId.UIView.FestivalWheel), "the wheel to close");
        Back();
        WaitFor("btnFight");
    }
}

/// <summary>A hero that the running festival offers is found there from the hero's page of where to find it.</summary>
public sealed class FeaturedHeroLeadsToTheFestival : FestivalJourney
{
    protected override int Stage => 40;

    protected override void Play()
    {
        var hero = Running("exchange").hero_id[0];
        WaitFor("btnFight");
        Click("tabHero");
        // A player who has no hero yet is shown his troops first.
        WaitForText("Troops");
        Click("Heroes");
        ScrollTo("heroScroller", hero);
        Click(hero);
        Click("goFrom");
        WaitFor("activity");
        Shot("where to find a festival's hero");
        Click("activity");
        WaitForText("The festival ends in");
    }
}

/// <summary>
/// On the festival's last day its page warns how long the exchange has left, and the page's timer behind the warning
/// already counts down to the same moment.
/// </summary>
public sealed class FestivalWarningAgreesWithItsTimer : FestivalJourney
{
    protected override int Stage => 40;

    // Twenty-one hours and three minutes before the first festival closes.
    protected override DateTime StartTime => new(2026, 2, 1, 9, 57, 0, DateTimeKind.Utc);

    protected override void Play()
    {
        WaitFor("btnFight");
        ClickRightEntry("orEventActivity");
        WaitForText(Loc.Get(Text.Common.Notice));
        Shot("the last day's warning");
        var timer = TextOf("txtEndTime").Split(':');
        Assert.Equal("21", timer[0]);
        var (hours, minutes) = (int.Parse(timer[0]), int.Parse(timer[1]));
        Assert.True(
            Shows($"The festival ends in {hours} h {minutes} min. Spend your tokens at the exchange before it closes!"),
            $"The warning does not say the timer's {hours} h {minutes} min."
        );
    }
}
