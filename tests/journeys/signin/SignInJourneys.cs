namespace Quillmarch.Journeys;

/// <summary>What the journeys through the sign-in calendars look at.</summary>
public abstract class SignInJourney : GameJourney
{
    protected static string Calendar(string group) => DailySignInHelper.ViewOf(group);

    /// <summary>The word to come back, which names the time of day on the player's clock when the day turns.</summary>
    protected string ComeBack => $"The next is ready at {UserDataHelper.DayTurnTime(Database)}!";

    /// <summary>Where the row of calendar buttons stands, by calendar, which must be the same on every calendar.</summary>
    protected List<(string Key, System.Numerics.Vector2 Pixel)> CalendarButtons() =>
        [
            .. Enumerable
                .Range(1, 5)
                .Select(group => $"orOther{group}")
                .Where(key => Shows(key))
                .Select(key => (key, PixelOfNode(WaitFor(key)))),
        ];

    /// <summary>The row once the calendar that has just come in has sprung into its place.</summary>
    protected List<(string Key, System.Numerics.Vector2 Pixel)> SettledCalendarButtons()
    {
        Wait(0.7f);
        return CalendarButtons();
    }
}

/// <summary>
/// The first day of the roll call is claimed; days ahead and days done say why they cannot be. Every calendar shows the
/// same row of calendar buttons in the same places, so a press made as a claim moves the view on still lands on the
/// calendar that it names.
/// </summary>
public sealed class SignInClaimsToday : SignInJourney
{
    protected override int Stage => 8;

    protected override void Play()
    {
        WaitFor("btnFight");
        Assert.True(Shows("orSignIn>goTip"), "An unclaimed day shows a dot on the sign-in button.");
        Click("orSignIn");
        WaitForView(Calendar(DailySignInHelper.Weekly));
        Shot("roll-call");
        var row = CalendarButtons();
        Assert.Equal(3, row.Count);

        Click("Day 2");
        WaitForText("That day is still ahead.");
        // The claim moves the view on to the next calendar that waits, a moment after its rewards close. The player's
        // finger, on its way to The Almanac's button, lands there after the move.
        var almanac = PixelOfNode(WaitFor($"orOther{DailySignInHelper.Seasonal}"));
        Collect("btnReceive");
        Assert.Equal(1, Progress());
        WaitForView(Calendar(DailySignInHelper.Rations));
        Wait(0.2f);
        ClickAt(almanac);
        WaitForView(Calendar(DailySignInHelper.Seasonal));
        Assert.False(IsOpen(Calendar(DailySignInHelper.Weekly)), "The press went back to the calendar just claimed.");

        // The other calendars on offer wait too, and each claim leads on to the next one that does. The roll call's
        // own button leads back to it all the same.
        Assert.Equal(row, SettledCalendarButtons());
        Click("Roll Call");
        WaitForView(Calendar(DailySignInHelper.Weekly));
        WaitForText(ComeBack);
        Click("Fresh Recruits");
        foreach (var group in (string[])[DailySignInHelper.Rations, DailySignInHelper.Seasonal])
        {
            WaitForView(Calendar(group));
            WaitFor("btnReceive");
            Assert.Equal(row, SettledCalendarButtons());
            Collect("btnReceive");
        }
        WaitForText(ComeBack);
        Assert.False(Shows($"orOther{DailySignInHelper.Weekly}>goTip"));
        Click("Roll Call");
        WaitForView(Calendar(DailySignInHelper.Weekly));
        WaitForText(ComeBack);
        Click("Day 1");
        WaitForText("You have claimed that day already.");
        Shot("claimed");
        Assert.Equal(row, CalendarButtons());
        Back();
        WaitFor("btnFight");
        Assert.False(Shows("orSignIn>goTip"), "The dot goes out once today is claimed.");
    }

    private int Progress() =>
        Stored.Load<List<Shared.DailySignInData>>(Keys.dailySignIn).Single(calendar => calendar.id == "1").progress;
}

/// <summary>
/// Far enough on for advertisements, a claimed day offers itself again for one; the word to come back tomorrow, which
/// shares the button's place, waits until the advertisement has been watched.
/// </summary>
public sealed class SignInOffersTheDayAgain : SignInJourney
{
    protected override int Stage => (int)Project.Sheet.parameter.Row("login_ad_unlock").value_float + 5;

    protected override void Play()
    {
        WaitFor("btnFight");
        Click("orSignIn");
        WaitForView(Calendar(DailySignInHelper.Weekly));
        Collect("btnReceive");
        // Each claim leads on to the next calendar that waits; the last one claimed stays.
        foreach (var group in (string[])[DailySignInHelper.Rations, DailySignInHelper.Seasonal])
        {
            WaitForView(Calendar(group));
            WaitFor("btnReceive");
            Collect("btnReceive");
        }
        WaitFor("goAdGroup");
        Assert.False(Shows("goTomorrow"), "The word to come back lies under the advertisement's button.");
        Shot("again");

        Click("goAdGroup");
        WaitFor("btnAdClaim", 6);
        Collect("btnAdClaim");
        WaitForText(ComeBack);
        Assert.False(Shows("goAdGroup"), "The advertisement is offered once a day.");
        Assert.Single(Stored.Load<List<Shared.DailySignInData>>(Keys.dailySignIn), calendar => calendar.adCount == 1);
    }
}

/// <summary>
/// A player who has been away long finds the two calendars for returning players beside the daily one, and claims a
/// day of each; a day already claimed says so.
/// </summary>
public sealed class ReturningPlayerSignsIn : SignInJourney
{
    protected override int Stage => 8;

    protected override void Arrange(Player me) => me.Set(Keys.inactivePlayer, 1);

    protected override void Play()
    {
        WaitFor("btnFight");
        Click("orSignIn");
        WaitForView(Calendar(DailySignInHelper.Weekly));
        WaitUntil(() => Shows("orOther2>goTip") && Shows("orOther3>goTip"), "both calendars of a return to wait");
        Shot("roll call");
        var row = CalendarButtons();
        Assert.Equal(5, row.Count);

        foreach (var (calendar, id) in (ReadOnlySpan<(string, string)>)[("Homecoming", "2"), ("Catching Up", "3")])
        {
            Click($"orOther{id}");
            WaitForView(Calendar(id));
            WaitFor("btnReceive");
            Assert.Equal(row, SettledCalendarButtons());
            Shot(calendar);
            Click("btnReceive");
            WaitFor("goContent");
            Wait(1);
            Click("goContent");
            WaitUntilGone("goContent");
            Assert.Equal(1, Progress(id));
        }

        Click("orOther2");
        WaitForView(Calendar("2"));
        Click("Day 1");
        WaitForText("You have claimed that day already.");
        Assert.False(Shows("orOther3>goTip"), "Nothing is left to claim today.");
        Back();
        WaitFor("btnFight");
    }

    private int Progress(string id) =>
        Stored.Load<List<Shared.DailySignInData>>(Keys.dailySignIn).Single(calendar => calendar.id == id).progress;
}
