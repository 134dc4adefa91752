namespace Project;

/// <summary>The state of the main screen.</summary>
public sealed class Main
{
    public const string RECEIVED_DISCORD = "receivedDiscord";

    public bool sideBarLeft = true;
    public bool sideBarRight = true;
    public bool receivedDiscord; // the community-link reward was received
    public int stageSeen; // the stage at which the main page was last shown; 0 before the first time

    // The next of a newly cleared stage's notices that the lobby has still to tell, kept while the lobby is built
    // again around a battle that the player went to before they had all been told; null once they have.
    public string? stageNoticeDue;
}

public sealed class ActivityBanner
{
    public string activityId = "";
}
