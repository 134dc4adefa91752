namespace Project;

/// <summary>What every list of players shows of one of them.</summary>
public class PlayerSummary
{
    /// <summary>What a list asks the backend of each player: his name, his portrait, and the tags of his guild.</summary>
    public static readonly PlayerProfileViewConstraints Profile = new()
    {
        ShowDisplayName = true,
        ShowAvatarUrl = true,
        ShowTags = true,
    };

    public string id = "";
    public string name = "";
    public string guildShort = "";
    public string avatar = "";
    public string avatarFrame = "";
}

/// <summary>The player's place on a reward pass with a free and a paid track.</summary>
public class PassProgress
{
    public string id = "";
    public bool paid;
    public int level;
    public int exp; // within the level
    public string[] received = []; // reward ids
    public long endTime;
}

/// <summary>A time-limited event; its id is empty while none of its kind runs.</summary>
public class RunningEvent
{
    public string id = "";
    public long endTime;
}

/// <summary>Fixed-length arrays whose slots start empty rather than null.</summary>
public static class Slots
{
    public static string[] Blank(int count) => [.. Enumerable.Repeat("", count)];

    public static T[] Of<T>(int count)
        where T : new() => [.. Enumerable.Range(0, count).Select(_ => new T())];
}
