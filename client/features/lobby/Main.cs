namespace Project;

/// <summary>The state of the main screen.</summary>
public sealed class Main
{
    public const string RECEIVED_DISCORD = "receivedDiscord";

    public bool sideBarLeft = true;
    public bool sideBarRight = true;
    public bool receivedDiscord; // the community-link reward was received
    public int stageSeen; // the stage at which the main page was last shown; 0 before the first time
}

public sealed class ActivityBanner
{
    public string activityId = "";
}
