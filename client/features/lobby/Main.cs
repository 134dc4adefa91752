namespace Project;

/// <summary>The state of the main screen.</summary>
public sealed class Main
{
    public const string RECEIVED_DISCORD = "receivedDiscord";

    public bool sideBarLeft = true;
    public bool sideBarRight = true;
    public bool receivedDiscord; // the community-link reward was received
}

public sealed class ActivityBanner
{
    public string activityId = "";
}
