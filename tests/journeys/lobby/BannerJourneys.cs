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
/// The menu's banner of an event that the player can reach says what the event is about and that it leads there, and a
/// click on it opens the event; before the event opens to him, the banner says nothing of the kind and a click on it
/// stays in the menu.
/// </summary>
public abstract class MenuBannerLeadsToItsEvent : GameJourney
{
    protected override int Stage => 40;

    /// <summary>The banner's heading, what it says of its event, and the line of the event's page that it leads to.</summary>
    protected abstract (string Heading, string About, string Page) Banner { get; }

    protected override void Play()
    {
        WaitFor("btnFight");
        Click("orMenu");
        WaitForText(Banner.Heading);
        WaitForText(Banner.About);
        WaitFor("goGo");
        Shot("the menu's banner");
        Click("orBanner");
        WaitUntilGone("SettingPop");
        WaitForText(Banner.Page);
    }
}

public sealed class MenuBannerLeadsToTheFestival : MenuBannerLeadsToItsEvent
{
    // In the fortnight of a festival.
    protected override DateTime StartTime => new(2026, 1, 21, 12, 0, 0, DateTimeKind.Utc);

    protected override (string, string, string) Banner =>
        (
            "Festival Days",
            "The festival's missions pay tokens: spend them at its exchange and spin its wheel.",
            "The festival ends in"
        );
}

public sealed class MenuBannerLeadsToTheTreasureHunt : MenuBannerLeadsToItsEvent
{
    // In the fortnight after a festival's.
    protected override DateTime StartTime => new(2026, 2, 4, 12, 0, 0, DateTimeKind.Utc);

    protected override (string, string, string) Banner =>
        ("Treasure Hunt", "Dig the layers with pickaxes and find the treasures buried in each.", "The hunt ends in");
}

public sealed class MenuBannerLeadsToTheDice : MenuBannerLeadsToItsEvent
{
    // In the fortnight before a festival's.
    protected override DateTime StartTime => new(2026, 1, 7, 12, 0, 0, DateTimeKind.Utc);

    protected override (string, string, string) Banner =>
        (
            "The Wishing Dice",
            "Missions pay dice. Roll them round the board, and every lap pays a prize.",
            "The board closes in"
        );
}

public sealed class MenuBannerLeadsToTheJubilee : MenuBannerLeadsToItsEvent
{
    // Two fortnights after a festival's.
    protected override DateTime StartTime => new(2026, 2, 18, 12, 0, 0, DateTimeKind.Utc);

    protected override (string, string, string) Banner =>
        (
            "Jubilee Week",
            "The jubilee's missions pay ribbons, which buy the goods of its exchange.",
            "The jubilee ends in"
        );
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
