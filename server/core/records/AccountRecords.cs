namespace Shared;

/// <summary>
/// The player's account on one game server; stored as a map server id (a row of the server_list table) to record
/// under "serverAccounts", next to "currentServer" (the id of the server in use).
/// </summary>
public class ServerAccount
{
    /// <summary>Signs the account in: never show it to another player.</summary>
    public string loginId = "";
    public string playFabId = "";
    public string name = "";
    public string avatar = "";
    public string avatarFrame = "";
}

/// <summary>Stored under "serverInfo" of a server account.</summary>
public class ServerInfo
{
    public string serverId = "";
    public string mainPlayfabId = "";
}

/// <summary>
/// One announcement; the title data key "announce" holds a list of them, which the player-data function filters by
/// edition, platform and the current server time.
/// </summary>
public class Announce
{
    public string start = "";
    public string end = "";
    public string[] editions = [];
    public string[] platforms = [];
    public string zh_TW = "";
    public string zh_CN = "";
    public string en_US = "";
    public string ja_JP = "";
}
