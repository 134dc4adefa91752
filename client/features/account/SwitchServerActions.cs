namespace Project;

/// <summary>Outputs: the current server's id, and whether it is the newest server. Without one, the id is empty.</summary>
public sealed class GetCurrentServerId : ScreenAction
{
    protected override void Run()
    {
        var list = Database.serverList;
        if (list.currentServer is not { } current)
        {
            Output(0, "");
            return;
        }
        Outputs(current.serverId, current.serverId == list.serverDatas.LastOrDefault()?.serverId);
    }
}

/// <summary>
/// The server screen: the current server, the servers in groups of ten, and those of the group in focus with the
/// player's character on each where he has one. The root's "category_focus" says which group is in focus.
/// </summary>
[Input(VariableType.Node, "The screen")]
public sealed class SetSwitchServerUIInfo : ScreenAction
{
    public const int GroupSize = 10;
    public const string Focus = "category_focus";

    protected override void Run()
    {
        var servers = Database.serverList.serverDatas;
        var focus = Cast.ToInt(Action.Fsm[Focus], 0);
        Parts.Format("txtCurrentServer", ServerName(Database.serverList.currentServer?.serverId ?? ""));
        Parts.ShowList(
            "CategoryScroll",
            "SwitchServerCategoryCell",
            CategoryLabels(servers.Length),
            (cell, label, index) =>
            {
                cell.SetText("txtSerial", label);
                cell.Show("imgOn", index == focus);
                cell.Show("imgOff", index != focus);
            }
        );
        Parts.ShowList<SwitchServerDetailCell>(
            "DetailScroll",
            "SwitchServerDetailServerCell",
            ServersOf(servers, focus),
            keepPosition: false
        );
    }

    /// <summary>Per group of ten: the names of its first and last servers.</summary>
    public static string[] CategoryLabels(int count) =>
        [
            .. Enumerable
                .Range(0, (count + GroupSize - 1) / GroupSize)
                .Select(group =>
                    Loc.Format(
                        Text.Account.ServerGroup,
                        ServerName($"{FirstId + GroupSize * group}"),
                        ServerName($"{FirstId - 1 + Math.Min(GroupSize * (group + 1), count)}")
                    )
                ),
        ];

    public static (string Name, string Id)[] ServersOf(ServerList.ServerData[] servers, int group) =>
        [
            .. servers
                .Skip(group * GroupSize)
                .Take(GroupSize)
                .Select(server => (ServerName(server.serverId), server.serverId)),
        ];

    public static string ServerName(string id) => Sheet.server_list.Find(id) is { } row ? Loc.Get(row.server_name) : id;

    const int FirstId = 1001;
}

/// <summary>A server, the player's character there if he has one, and whether it is the newest.</summary>
public sealed class SwitchServerDetailCell : Cell<(string Name, string Id)>
{
    protected override void Fill((string Name, string Id) server, int index)
    {
        var list = Database.serverList;
        Parts.Node.Name = server.Id;
        Parts.SetText("txtSerial", server.Name);
        var account = Array.Find(list.serverDatas, entry => entry.serverId == server.Id && entry.loginId != "");
        if (Parts.Show("Player", account is not null))
        {
            var player = Parts.Sub("Player");
            player.SetText("txtName", account!.name);
            CosmeticHelper.SetHeadIcon(
                Database,
                player.Sub("HeadIcon"),
                CosmeticHelper.AvatarCompatible(account.avatar)
            );
            CosmeticHelper.SetHeadFrame(Database, player.Sub("HeadFrame"), account.avatarFrame);
        }
        Parts.Show("New", server.Id == list.serverDatas.LastOrDefault()?.serverId);
        Parts.Show("goCurrent", server.Id == list.currentServer?.serverId);
    }
}
