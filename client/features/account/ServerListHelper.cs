/*
 * Maintains the server list in the database and answers questions about the current server. Parse
 * builds one entry per server, fills in the player's accounts and then picks the current entry out
 * of that same array. Because currentServer points at an element of the array, a name or avatar
 * set through it also shows in the list.
 */
namespace Project;

/// <summary>The game servers. A player has one main account and a further account on each other server joined.</summary>
public static partial class ServerListHelper
{
    private const string DefaultPlayerName = "Player";
    private const int SpecialSetting = 2;

    public static void Parse(Database database, JsonMap data)
    {
        var list = database.serverList;
        data.Read(ServerList.SESSION, ref PlayFabManager.Instance.session);
        // A new list replaces all entries, so the accounts have to be read after it. Without one,
        // the existing entries are kept and updated.
        if (data.TryGet(ServerList.SERVER_LIST, out string[] ids))
            list.serverDatas = Array.ConvertAll(ids, id => new ServerList.ServerData { serverId = id });

        var accounts = data.Map(ServerList.SERVER_ACCOUNTS);
        foreach (var server in list.serverDatas)
        {
            // A server without an account keeps its empty loginId, by which the server screen
            // knows to hide the character.
            if (accounts.TryGet(server.serverId, out JsonMap account))
                ParseAccount(account, server);
        }

        // Looks among the entries just built; an id that is not in the list leaves no current
        // server.
        if (data.TryGet(ServerList.CURRENT_SERVER, out string currentId))
            list.currentServer = Array.Find(list.serverDatas, server => server.serverId == currentId);
        data.Read(ServerList.MAIN_PLAYFAB_ID, ref list.mainPlayFabId);
    }

    /// <summary>The id of the server that the player is on; empty before the server list has arrived.</summary>
    public static string CurrentServerId(Database database) => database.serverList.currentServer?.serverId ?? "";

    /// <summary>
    /// False while there is no current server, since a missing login id does not equal the main id,
    /// even an empty one.
    /// </summary>
    public static bool IsLoginMainAccount(Database database) =>
        database.serverList.currentServer?.loginId == database.serverList.mainPlayFabId;

    /// <summary>
    /// Changes only the local entry, and does nothing when there is no current server.
    /// </summary>
    public static void SetServerListPlayerName(Database database, string playerName) =>
        database.serverList.currentServer?.name = playerName;

    public static void SetServerListPlayerAvatar(Database database, string playerAvatar, string playerAvatarFrame)
    {
        if (database.serverList.currentServer is { } server)
            (server.avatar, server.avatarFrame) = (playerAvatar, playerAvatarFrame);
    }

    /// <summary>
    /// Without an id, the current server is asked about. A server that the sheet does not know is
    /// not special.
    /// </summary>
    public static bool IsSpecialSettingServer(Database database, string? serverId = null) =>
        Sheet.server_list.Find(serverId ?? CurrentServerId(database))?.special_setting == SpecialSetting;

    /// <summary>
    /// Overwrites the whole entry except its server id; an account without a name gets the default
    /// one.
    /// </summary>
    private static void ParseAccount(JsonMap account, ServerList.ServerData server)
    {
        server.loginId = account.Text("loginId");
        server.playFabId = account.Text("playFabId");
        server.name = account.Text(Account.NAME, DefaultPlayerName);
        server.avatar = account.Text(Account.AVATAR, Season.DEFAULT_AVATAR);
        server.avatarFrame = account.Text(Account.AVATAR_FRAME);
    }
}
