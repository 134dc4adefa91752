using Shared;

namespace Quillmarch.Journeys;

/// <summary>
/// The festival's banner leads to its page. The player puts another hero on the wheel, spins ten times for tokens, is
/// refused a second turn for want of tokens, and opens the first chest, whose prize is picked before it is claimed.
/// </summary>
public sealed class FestivalWheelPicksAPrize : GameJourney
{
    const long Tokens = 380;
    const long TenSpins = 360;

    protected override int Stage => 40;

    protected override bool SeesBanners => true;

    // In the fortnight of a festival.
    protected override DateTime StartTime => new(2026, 1, 21, 12, 0, 0, DateTimeKind.Utc);

    protected override void Arrange(Player me)
    {
        me.SetCount(Keys.TK, Tokens);
        me.SetCount(Project.WheelOfFortuneHelper.Ticket, 0);
    }

    protected override void Play()
    {
        WaitForText("Festival Days");
        Click("btnGoto");
        WaitForText("The festival ends in");
        WaitFor("orSelect>goTip");
        Shot("festival");

        Click("orSelect");
        WaitForText("Choose your hero");
        Shot("heroes");
        Click("1");
        WaitUntil(() => Shows("1>goMask"), "the second hero to be marked");
        Click("Confirm");
        WaitUntilGone("Choose your hero");
        WaitUntil(() => !Shows("orSelect>goTip"), "the hero's hint to go once the heroes were seen");

        Click("orSize");
        Click("btnPlus");
        WaitUntil(() => TextOf("WheelMultiplier_(Async)>txtAmount") == "10", "two batches of spins");
        Click("OK");
        Click("orMultiple");
        WaitFor("goSkip");
        Click("goSkip");
        WaitFor("goContent");
        Back();
        WaitUntilGone("goContent");
        var wheel = Stored.Load<EventActivityData>(Keys.eventActivity).wheel!;
        Assert.Equal((10, 1), (wheel.exp, wheel.groupIndex));
        Assert.Equal(Tokens - TenSpins, Stored.Count(Keys.TK));

        Click("orMultiple");
        WaitForText("You need more festival tokens");

        Click("orChests");
        WaitForText("Pick your prize");
        Shot("prizes");
        Assert.False(Shows("goReceive"), "Nothing can be claimed before a prize is picked.");
        var stars = Stored.Count(Project.WheelOfFortuneHelper.StarItems[2]);
        Click("2");
        WaitFor("goReceive");
        Click("goReceive");
        WaitFor("goContent");
        Assert.Equal(stars + 10, Stored.Count(Project.WheelOfFortuneHelper.StarItems[2]));
        Assert.Single(Stored.Load<EventActivityData>(Keys.eventActivity).wheel!.received);
        Back();
        WaitUntilGone("Pick your prize");

        Click("orChests", 1);
        WaitForText("Spin 25 times to open this chest.");
    }
}
