namespace Quillmarch.Journeys;

/// <summary>A draw-point chest is claimed, a ten-draw is confirmed and revealed, and a single draw is refused for want of gems.</summary>
public sealed class RecruitCampDraws : GameJourney
{
    const int TenDrawGems = 3000;

    protected override int Stage => 20;

    protected override void Arrange(Player me)
    {
        me.SetCount(Keys.GE, TenDrawGems);
        me.Set(Keys.cardDrawExp, RecruitCampHelper.PointCost);
        Preferences.SetInt(RecruitCampHelper.MULTIPLIER, 1);
    }

    protected override void Play()
    {
        WaitFor("btnFight");
        WaitUntil(() => Shows("goRecruitment>goTip"), "a draw-point reward to light the recruit camp");
        Click("goRecruitment");
        WaitFor("orPool_1>orMultiple");
        Shot("recruit camp");

        Click("orChest");
        WaitFor("goContent");
        Assert.Equal(0, Stored.Int(Keys.cardDrawExp));
        Back();

        Click("orPool_1>orMultiple");
        WaitFor("btnDraw");
        Shot("confirm");
        Click("btnDraw");
        WaitFor("btnSkip");
        Click("btnSkip");
        WaitFor("goButtons");
        Assert.Equal(10, FindAll("goEffect>card").Count);
        Shot("ten cards");
        Assert.Equal(0, Stored.Count(Keys.GE));
        Click("Done");

        Click("orPool_1>orOne");
        WaitForText("You need 300 more");

        Click("orPool_2>orOne");
        WaitFor("goButtons");
        Shot("one troop");
        Click("Done");
        Back();
        WaitFor("btnFight");
        Assert.False(Shows("goRecruitment>goTip"));
    }
}
