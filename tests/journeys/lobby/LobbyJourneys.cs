namespace Quillmarch.Journeys;

public sealed class LobbyTour : GameJourney
{
    protected override int Stage => 16;

    protected override void Play()
    {
        WaitFor("btnFight");
        Shot("main", 2);
        Click("tabLand");
        WaitFor("The Realm");
        Shot("land");
        Back();
        WaitFor("btnFight");
    }
}
