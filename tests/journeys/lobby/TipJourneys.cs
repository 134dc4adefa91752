namespace Quillmarch.Journeys;

/// <summary>What a press explains: a stage's reward or what it opens, a currency, a draw's chances, a kill chest's cards, a hero's race and stats.</summary>
public sealed class TipsExplainWhatIsPressed : GameJourney
{
    const string Hero = "200101";

    protected override int Stage => 41;

    protected override void Arrange(Player me)
    {
        me.SetHero(Hero, level: 2, count: 1);
        me.CountKills(10);
    }

    protected override void Play()
    {
        // The first stage ahead whose prize is a reward, rather than a troop or a feature.
        Click(FindAll("goRewardId").First(marker => marker.Name != "").Parent!);
        WaitFor("orRewardTip");
        Shot("a stage's reward");
        TapElsewhere();
        WaitUntilGone("orRewardTip");

        // One that opens a troop or a feature tells of it in a bubble.
        var (note, _) = FindAll("goNote")
            .Zip(FindAll("goRewardId"))
            .First(cell => cell is ({ Name: not "" }, { Name: "" }));
        Click(note.Parent!);
        WaitForView(AssetId.UIView.BubbleMessageBox);
        Shot("what a stage opens");
        TapElsewhere();
        WaitUntil(() => !IsOpen(AssetId.UIView.BubbleMessageBox), "the bubble to go");

        Click("imgGem");
        WaitFor("orCurrencyTip");
        Assert.StartsWith("Spent at the Recruit Camp", TextOf("orCurrencyTip>txtInfo"));
        Shot("what gems are for");
        TapElsewhere();
        WaitUntilGone("orCurrencyTip");

        Click("goRecruitment");
        Click("btnGemRates");
        WaitFor("orGemTip>orHeroInfo");
        Shot("the chances of the hero draw");
        TapElsewhere();
        WaitUntilGone("orGemTip");
        Click("orPool_1>goCard");
        WaitFor("orCardTip");
        Assert.NotEqual("", TextOf("orCardTip>txtInfo"));
        TapElsewhere();
        WaitUntilGone("orCardTip");
        Click("btnCoinRates");
        WaitFor("orCoinTip>orTroopInfo");
        Shot("the chances of the troop draw");
        // Escape puts the tip away first, and only then the window under it.
        Back();
        WaitUntilGone("orCoinTip");
        Assert.True(Shows("btnCoinRates"));
        Back();
        WaitUntilGone("btnCoinRates");

        Click("orKillBox");
        WaitFor("btnOpenAll");
        Click("imgChest");
        WaitFor("orRateTip");
        // A chest's troops come at their pool's level whatever the stage, and its tip says which.
        Assert.Equal("Troops come at Lv.1.", TextOf("orRateTip>txtTroopLevel"));
        Shot("a kill chest's cards");
        Back();
        WaitUntilGone("orRateTip");
        Back();
        WaitUntilGone("btnOpenAll");

        Click("tabHero");
        Click(Hero);
        WaitFor("goUpgrade");
        Click("txtRace");
        WaitFor("orInfoTip");
        Shot("the race");
        TapElsewhere();
        WaitUntilGone("orInfoTip");
        Click("orHp");
        WaitFor("orStatTip");
        Shot("stats by level");
    }

    /// <summary>A tap beside a tip puts it away.</summary>
    void TapElsewhere() => ClickAt(new(4, 4));
}

/// <summary>
/// The click after a tip does what it would have done without one: a click on the mailbox puts the gems' tip away and
/// opens the mail. A click on the tip itself only puts it away, and presses nothing that it covers.
/// </summary>
public sealed class ClickBesideATipActs : GameJourney
{
    protected override int Stage => 5;

    protected override void Play()
    {
        WaitFor("btnFight");
        Click("imgGem");
        var tip = WaitFor("orCurrencyTip");
        Shot("a tip open");
        Click("orMail");
        WaitUntilGone("orCurrencyTip");
        WaitForText("Your desk");
        Back();
        WaitUntilGone("Your desk");

        Click("imgGem");
        WaitFor("orCurrencyTip");
        var top = TopViews();
        ClickAt(PixelOfNode(tip));
        WaitUntilGone("orCurrencyTip");
        Wait(0.5f);
        Assert.Equal(top, TopViews());
    }

    static string TopViews() =>
        string.Join(' ', UIViewController.Instance.GetMainTopUIViews().Select(view => view.UIName));
}

/// <summary>
/// A click beside a bubble of words, such as the one that tells what a stage opens, puts the bubble away and also does
/// what it would have done without one: the mailbox opens at the first click.
/// </summary>
public sealed class ClickBesideABubbleActs : GameJourney
{
    protected override int Stage => 41;

    protected override void Play()
    {
        var (note, _) = FindAll("goNote")
            .Zip(FindAll("goRewardId"))
            .First(cell => cell is ({ Name: not "" }, { Name: "" }));
        Click(note.Parent!);
        WaitForView(AssetId.UIView.BubbleMessageBox);
        ClickAt(PixelOfNode(WaitFor("orMail")));
        WaitUntil(() => !IsOpen(AssetId.UIView.BubbleMessageBox), "the bubble to go");
        WaitForText("Your desk");
        Shot("the mail at the first click");
    }
}
