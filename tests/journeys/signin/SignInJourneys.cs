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
        var ways = WaysToOthers();

        Click("Day 2");
        WaitForText("That day is still ahead.");
        Collect("btnReceive");
        Assert.Equal(1, Progress());

        // The other calendars on offer wait too, and each claim leads on to the next one that does. The roll call's
        // own button leads back to it all the same.
        WaitUntil(() => !IsOpen(RollCall), "the next calendar that waits");
        Click("Roll Call");
        WaitForView(RollCall);
        WaitForText("Come back tomorrow");
        Click("Fresh Recruits");
        foreach (var calendar in (string[])["Fresh Recruits", "The Almanac"])
        {
            WaitForText(calendar);
            WaitFor("btnReceive");
            Collect("btnReceive");
        }
        WaitForText("Come back tomorrow");
        Assert.False(Shows("orOther1>goTip"));
        Click("Roll Call");
        WaitForText("Come back tomorrow");
        Click("Day 1");
        WaitForText("You have claimed that day already.");
        Shot("claimed");
        Assert.Equal(ways, WaysToOthers());
        Back();
        WaitFor("btnFight");
        Assert.False(Shows("orSignIn>goTip"), "The dot goes out once today is claimed.");
    }

    static readonly string RollCall = DailySignInHelper.ViewOf(DailySignInHelper.Weekly);

    private int Progress() =>
        Stored.Load<List<Shared.DailySignInData>>(Keys.dailySignIn).Single(calendar => calendar.id == "1").progress;

    /// <summary>Where the buttons to the other calendars stand, which a claim must not move.</summary>
    private List<System.Numerics.Vector2> WaysToOthers() =>
        [
            .. Enumerable
                .Range(2, 4)
                .Select(group => $"orOther{group}")
                .Where(key => Shows(key))
                .Select(key => PixelOfNode(WaitFor(key))),
        ];
}

/// <summary>
/// Far enough on for advertisements, a claimed day offers itself again for one; the word to come back tomorrow, which
/// shares the button's place, waits until the advertisement has been watched.
/// </summary>
public sealed class SignInOffersTheDayAgain : GameJourney
{
    protected override int Stage => (int)Project.Sheet.parameter.Row("login_ad_unlock").value_float + 5;

    protected override void Play()
    {
        WaitFor("btnFight");
        Click("orSignIn");
        WaitForText("Roll Call");
        Collect("btnReceive");
        // Each claim leads on to the next calendar that waits; the last one claimed stays.
        foreach (var calendar in (string[])["Fresh Recruits", "The Almanac"])
        {
            WaitForText(calendar);
            WaitFor("btnReceive");
            Collect("btnReceive");
        }
        WaitFor("goAdGroup");
        Assert.False(Shows("goTomorrow"), "The word to come back lies under the advertisement's button.");
        Shot("again");

        Click("goAdGroup");
        WaitFor("btnAdClaim", 6);
        Collect("btnAdClaim");
        WaitForText("Come back tomorrow");
        Assert.False(Shows("goAdGroup"), "The advertisement is offered once a day.");
        Assert.Single(Stored.Load<List<Shared.DailySignInData>>(Keys.dailySignIn), calendar => calendar.adCount == 1);
    }
}

/// <summary>
/// A player who has been away long finds the two calendars for returning players beside the daily one, and claims a
/// day of each; a day already claimed says so.
/// </summary>
public sealed class ReturningPlayerSignsIn : GameJourney
{
    protected override int Stage => 8;

    protected override void Arrange(Player me) => me.Set(Keys.inactivePlayer, 1);

    protected override void Play()
    {
        WaitFor("btnFight");
        Click("orSignIn");
        WaitForText("Roll Call");
        Shot("roll call");
        WaitUntil(() => Shows("orOther2>goTip") && Shows("orOther3>goTip"), "both calendars of a return to wait");

        foreach (var (calendar, id) in (ReadOnlySpan<(string, string)>)[("Homecoming", "2"), ("Catching Up", "3")])
        {
            Click($"orOther{id}");
            WaitForText(calendar);
            WaitFor("btnReceive");
            Shot(calendar);
            Click("btnReceive");
            WaitFor("goContent");
            Wait(1);
            Click("goContent");
            WaitUntilGone("goContent");
            Assert.Equal(1, Progress(id));
        }

        Click("orOther2");
        WaitForText("Homecoming");
        Click("Day 1");
        WaitForText("You have claimed that day already.");
        Assert.False(Shows("orOther3>goTip"), "Nothing is left to claim today.");
        Back();
        WaitFor("btnFight");
    }

    private int Progress(string id) =>
        Stored.Load<List<Shared.DailySignInData>>(Keys.dailySignIn).Single(calendar => calendar.id == id).progress;
}
