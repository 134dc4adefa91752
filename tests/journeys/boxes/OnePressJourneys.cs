namespace Quillmarch.Journeys;

/// <summary>
/// A stranger closes a hero draw's results with Done the moment it shows, while the screen is still taking in the
/// draw, and then presses the troop pool's draw of thirty that Done lay over, holding the press a little: each press
/// goes to what lay under it when it was made, or to nothing, and never to a paid button that came there meanwhile.
/// </summary>
public sealed class DoneThenTheDrawBeneath : GameJourney
{
    const int HeroDraw = 3000;
    const int DrawOfThirty = 30 * 300;

    protected override int Stage => 20;

    protected override void Arrange(Player me)
    {
        me.SetCount(Keys.GE, 10 * HeroDraw);
        me.SetCount(Keys.CO, 10 * DrawOfThirty);
        Preferences.SetInt(RecruitCampHelper.MULTIPLIER, 1);
        Preferences.SetInt(RecruitCampHelper.TROOP_MULTIPLIER, 3);
    }

    protected override void Play()
    {
        WaitFor("btnFight");
        Click("goRecruitment");
        var drawOfThirty = PixelOfNode(WaitFor("orPool_2>orMultiple"));
        foreach (var pause in new[] { 0.05f, 0.2f, 0.3f })
        {
            Click("orPool_1>orMultiple");
            Click("btnDraw");
            WaitFor("btnSkip");
            Back();
            var (gems, coins) = (Stored.Count(Keys.GE), Stored.Count(Keys.CO));
            ClickAt(PixelOfNode(WaitFor("Done")));
            Wait(pause);
            PressAt(drawOfThirty, () => Wait(0.3f));
            Wait(1);
            var drew = IsOpen(AssetId.UIView.RecruitCampMultiplePool_2);
            Assert.Equal((gems, drew ? coins - DrawOfThirty : coins), (Stored.Count(Keys.GE), Stored.Count(Keys.CO)));
            Assert.False(IsOpen(AssetId.UIView.RecruitCampMultiplePool_1), $"Done was lost, {pause} s on.");
            if (drew)
                CloseResults();
        }

        // Once the results have gone, the press is the player's next, and it is made once.
        var before = Stored.Count(Keys.CO);
        Click("orPool_1>orMultiple");
        Click("btnDraw");
        WaitFor("btnSkip");
        Back();
        Click("Done");
        WaitUntil(() => !IsOpen(AssetId.UIView.RecruitCampMultiplePool_1), "the hero cards to go");
        PressAt(drawOfThirty, () => Wait(0.15f));
        WaitForView(AssetId.UIView.RecruitCampMultiplePool_2);
        Shot("thirty troops");
        Assert.Equal(before - DrawOfThirty, Stored.Count(Keys.CO));
        CloseResults();
    }

    void CloseResults()
    {
        WaitFor("btnSkip");
        Back();
        Click("Done");
        WaitUntil(() => !IsOpen(AssetId.UIView.RecruitCampMultiplePool_2), "the troop cards to go");
    }
}

/// <summary>
/// A player opens the due troop box, another waiting behind it, and closes its cards with a click where the hero box's
/// hourglass lies under them, then clicks again, too slowly for a double click: that press was aimed at the cards, and
/// spends no hourglass. Once the page has settled, the hourglass takes a press.
/// </summary>
public sealed class ClosingABoxsCardsSpendsNoHourglassBeneath : GameJourney
{
    const int Hourglasses = 8;

    protected override int Stage => 8;

    protected override void Arrange(Player me)
    {
        var now = new DateTimeOffset(StartTime).ToUnixTimeSeconds();
        me.HoldBox(Keys.box_troop, Holdings.TroopBox, due: now - 60, now: now);
        me.HoldBox(Keys.box_hero, Holdings.HeroBox, due: now + 134, now: now);
        me.Set(Keys.inactiveBox, "a");
        me.SetCount(Keys.cdKey, Hourglasses);
    }

    protected override void Play()
    {
        WaitFor("btnFight");
        Click("orBoxes");
        var hourglass = PixelOfNode(WaitFor("orHeroBox>orBox>goAccelerate"));
        Click("orTroopBox>orBox>goOpen");
        WaitFor("btnSkip");
        Click("btnSkip");
        WaitUntilGone("btnSkip");
        Wait(0.5f);
        ClickNow(hourglass);
        Wait(0.4f);
        ClickNow(hourglass);
        Shot("settling", 0.1f);
        Wait(1);
        Assert.Equal(Hourglasses, Stored.Count(Keys.cdKey));

        ClickNow(hourglass);
        WaitUntil(() => Stored.Count(Keys.cdKey) == Hourglasses - 1, "the settled hourglass to be spent");
    }
}
