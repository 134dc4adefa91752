namespace Quillmarch.Journeys;

/// <summary>The festival's banner goes up over the lobby once a day, and takes the player to its wheel.</summary>
public sealed class ActivityBannerLeadsToItsEvent : GameJourney
{
    protected override int Stage => 40;

    protected override bool SeesBanners => true;

    // In the fortnight of a festival.
    protected override DateTime StartTime => new(2026, 1, 21, 12, 0, 0, DateTimeKind.Utc);

    protected override void Play()
    {
        WaitForText("Festival Days");
        // It promises no length: the festival that it opens may be in its last days.
        WaitForText("On now. Come and play!");
        Shot("banner");
        Click("btnGoto");
        WaitUntilGone("Festival Days");
        WaitForText("The festival ends in");
        Shot("the festival's page");
        Back();
        WaitUntilGone("The festival ends in");
        Wait(2);
        Assert.False(Shows("Festival Days"), "A banner goes up once a day.");
    }
}

/// <summary>When an event that the player holds ends, the lobby fetches the one that follows it behind the screen.</summary>
public sealed class NextEventFetchedWhenOneEnds : GameJourney
{
    protected override int Stage => 40;

    // A minute before the dice board's fortnight gives way to a festival's.
    protected override DateTime StartTime => new(2026, 1, 19, 6, 59, 0, DateTimeKind.Utc);

    protected override void Play()
    {
        WaitFor("btnFight");
        Assert.NotEqual("", Database.eventActivity.dice.id);
        Assert.Equal("", Database.eventActivity.exchange.id);

        PassTime(TimeSpan.FromMinutes(2));
        WaitUntil(() => Database.eventActivity.exchange.id != "", "the festival to be fetched behind the lobby", 60);
        Assert.False(Shows("A new day has dawned!"), "The events came without a restart.");
        WaitFor("btnFight");
    }
}

/// <summary>
/// The menu's banner of a festival that the player can reach says that it leads there, and a click on it opens the
/// festival; before the festival opens to him, the banner says nothing of the kind and a click on it stays in the menu.
/// </summary>
public sealed class MenuBannerLeadsToTheFestival : FestivalJourney
{
    protected override int Stage => 40;

    protected override void Play()
    {
        WaitFor("btnFight");
        Click("orMenu");
        WaitForText("Festival Days");
        WaitFor("goGo");
        Shot("the menu's banner");
        Click("orBanner");
        WaitUntilGone("SettingPop");
        WaitForText("The festival ends in");
    }
}

/// <summary>A festival that opens at a later stage leaves its banner in the menu a picture, which a click leaves be.</summary>
public sealed class MenuBannerOfALockedFestivalIsAPicture : FestivalJourney
{
    protected override int Stage => 5;

    protected override void Play()
    {
        WaitFor("btnFight");
        Click("orMenu");
        WaitForText("Festival Days");
        Wait(0.5f);
        Assert.False(Shows("goGo"), "The banner offers a festival that is not open yet.");
        Click("orBanner");
        Wait(1);
        Assert.True(IsOpen(AssetId.UIView.SettingPop), "A click on the banner closed the menu.");
    }
}
