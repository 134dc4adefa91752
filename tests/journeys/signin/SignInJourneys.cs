namespace Quillmarch.Journeys;

/// <summary>The first day of the roll call is claimed; days ahead and days done say why they cannot be.</summary>
public sealed class SignInClaimsToday : GameJourney
{
    protected override int Stage => 8;

    protected override void Play()
    {
        WaitFor("btnFight");
        Assert.True(Shows("orSignIn>goTip"), "An unclaimed day shows a dot on the sign-in button.");
        Click("orSignIn");
        WaitForText("Roll Call");
        Shot("roll-call");

        Click("Day 2");
        WaitForText("That day is still ahead.");
        Collect("btnReceive");
        Assert.Equal(1, Progress());
        WaitForText("Come back tomorrow");
        Click("Day 1");
        WaitForText("You have claimed that day already.");
        Shot("claimed");

        // The other calendars on offer wait too, and the dot leads to them.
        foreach (var calendar in (string[])["The Almanac", "Fresh Recruits"])
        {
            Click(calendar);
            WaitFor("btnReceive");
            Collect("btnReceive");
        }
        Assert.False(Shows("orOther1>goTip"));
        Back();
        WaitFor("btnFight");
        Assert.False(Shows("orSignIn>goTip"), "The dot goes out once today is claimed.");
    }

    private int Progress() =>
        Stored.Load<List<Shared.DailySignInData>>(Keys.dailySignIn).Single(calendar => calendar.id == "1").progress;
}
