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
