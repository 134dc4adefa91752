namespace Shared;

/// <summary>One mail; the document "mails" is a list of them.</summary>
public class MailData
{
    public string id = "";
    public string reward = "";
    public string title = "";
    public string text = "";
    public string mailType = "";
    public long expiration;
    public long receivedTime;
    public int status;
    public bool useLocalization;
    public Item[] items = [];
}

/// <summary>Stored under "invitation".</summary>
public class InvitationData
{
    public string id = "";
    public string target = "";
    public int count;
    public Dictionary<string, int> progress = [];
    public List<string> received = [];
    public Dictionary<string, int> selectedRewards = [];
}
