namespace Project;

/// <summary>The game servers and the player's account on each.</summary>
public sealed class ServerList
{
    public const string SESSION = "session";
    public const string SERVER_LIST = "serverList";
    public const string SERVER_ACCOUNTS = "serverAccounts";
    public const string CURRENT_SERVER = "currentServer";
    public const string MAIN_PLAYFAB_ID = "mainPlayFabId";

    public string mainPlayFabId = ""; // backend id of first account
    public ServerData[] serverDatas = []; // the game servers with account on each
    public ServerData? currentServer;

    public sealed class ServerData
    {
        public string serverId = "";
        public string loginId = ""; // custom sign-in id of account on that server
        public string playFabId = "";
        public string name = "";
        public string avatar = "";
        public string avatarFrame = "";
    }
}
