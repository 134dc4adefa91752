using Shared;

namespace Quillmarch.Journeys;

/// <summary>A journey of the festival: its page is reached from the lobby's column of events, its wheel by a tab.</summary>
public abstract class FestivalJourney : GameJourney
{
    // In the fortnight of the first festival.
    protected override DateTime StartTime => new(2026, 1, 21, 12, 0, 0, DateTimeKind.Utc);

    protected long Now => new DateTimeOffset(StartTime).ToUnixTimeSeconds();

    /// <summary>The running entry of the calendar of a kind.</summary>
    protected Project.Sheet.activity_row Running(string type) =>
        Project.Sheet.activity.All.First(row =>
            row.activity_type == type
            && Utility.ParseTimestamp(row.start_time) <= Now
            && Now < Utility.ParseTimestamp(row.end_time)
        );

    protected void OpenFestival()
    {
        WaitFor("btnFight");
        ClickRightEntry("orEventActivity");
        WaitForText("The festival ends in");
    }

    /// <summary>Gives the player the spins of the running festival that open its last chest.</summary>
    protected void OpenEveryChest(Player me)
    {
        var now = Now;
        var running = Running("wheel");
        var chests = Project.Sheet.wheel.Row(running.activity_type_id).point_target;
        me.Set(
            Keys.eventActivity,
            new EventActivityData
            {
                wheel = new()
                {
                    id = running.activity_type_id,
                    activityId = running.id,
                    exp = chests[^1].ToInt(),
                    dailyLimit = 100,
                    resetTime = now + 36000,
                },
            }
        );
    }

    protected void ToTheWheel()
    {
        Click("goWheel");
        Click("To the wheel");
        WaitForView(AssetId.UIView.FestivalWheel);
    }
}

/// <summary>
/// The festival's banner leads to its page. The player puts another hero on the wheel, spins ten times for tokens, is
/// refused a second turn for want of tokens, and opens the first chest, whose prize is picked before it is claimed.
/// The day's cheap spin then puts out the festival's dot.
/// </summary>
public sealed class FestivalWheelPicksAPrize : FestivalJourney
{
    const long Tokens = 380;
    const long TenSpins = 360;

    protected override int Stage => 40;

    protected override bool SeesBanners => true;

    protected override void Arrange(Player me)
    {
        me.SetCount(Keys.TK, Tokens);
        me.SetCount(Project.WheelOfFortuneHelper.Ticket, 0);
    }

    protected override void Play()
    {
        WaitForText("Festival Days");
        Assert.True(Shows("orEventActivity>goTip"), "The day's cheap spin lights the festival.");
        Click("btnGoto");
        WaitForText("The festival ends in");
        ToTheWheel();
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
        ClickAt(new(4, 4));
        WaitUntilGone("Spin 25 times to open this chest.");
        Click("btnHelp");
        WaitFor("goProbability");
        Shot("help");
        Back();
        WaitUntilGone("goProbability");

        Click("orOne");
        WaitFor("goSkip");
        Click("goSkip");
        WaitFor("goContent");
        Back();
        WaitUntilGone("goContent");
        Assert.Equal(0, Stored.Count(Keys.TK));
        Back();
        WaitUntil(() => !IsOpen(AssetId.UIView.FestivalWheel), "the wheel to close");
        Back();
        WaitFor("btnFight");
        WaitUntil(() => !Shows("orEventActivity>goTip"), "the festival's dot to go out");
    }
}

/// <summary>With every chest of the festival wheel open, each is claimed: a plain prize at once, the others picked.</summary>
public sealed class FestivalChestsOfEveryKind : FestivalJourney
{
    protected override int Stage => 40;

    protected override void Arrange(Player me) => OpenEveryChest(me);

    protected override void Play()
    {
        OpenFestival();
        ToTheWheel();

        Claim(1, "Pick your prize");
        Click("orChests", 2);
        WaitFor("goContent");
        Back();
        WaitUntilGone("goContent");
        Claim(3, "Pick your prize");
        Claim(4, "Pick your prize");
        Assert.Equal(4, Stored.Load<EventActivityData>(Keys.eventActivity).wheel!.received.Count);
    }

    /// <summary>Opens a chest's picker, picks the first prize and claims it.</summary>
    void Claim(int chest, string title)
    {
        Click("orChests", chest);
        WaitForText(title);
        Shot($"chest {chest + 1}");
        Click("0");
        WaitFor("goReceive");
        Click("goReceive");
        WaitFor("goContent");
        Back();
        WaitUntilGone(title);
    }
}

/// <summary>The second festival's chest of supplies: the player picks spin tickets and claims them.</summary>
public sealed class FestivalSuppliesChest : FestivalJourney
{
    const int SuppliesChest = 1;
    const int SpinTickets = 1;

    protected override int Stage => 40;

    // In the fortnight of the second festival.
    protected override DateTime StartTime => new(2026, 3, 20, 12, 0, 0, DateTimeKind.Utc);

    protected override void Arrange(Player me)
    {
        OpenEveryChest(me);
        me.SetCount(WheelOfFortuneHelper.Ticket, 0);
    }

    protected override void Play()
    {
        OpenFestival();
        ToTheWheel();

        Click("orChests", SuppliesChest);
        WaitForView(AssetId.UIView.WheelPointChooseMiscellaneous);
        Assert.False(Shows("goReceive"), "Nothing can be claimed before a prize is picked.");
        Shot("supplies");
        Click($"{SpinTickets}");
        WaitFor("goReceive");
        Click("goReceive");
        WaitFor("goContent");
        Assert.Equal(2, Stored.Count(WheelOfFortuneHelper.Ticket));
        Assert.Single(Stored.Load<EventActivityData>(Keys.eventActivity).wheel!.received);
        Back();
        WaitUntil(() => !IsOpen(AssetId.UIView.WheelPointChooseMiscellaneous), "the picker to close");
    }
}
