namespace Shared;

/// <summary>
/// A player has one account per game server. His main account, which the device signs in to, lists them all and doubles
/// as the account of the first server.
/// </summary>
public static partial class ServerControl
{
    private static readonly Refusal UnknownServer = new(1300, "不存在的伺服器:{0}");
    private static readonly Refusal NotYourAccount = new(
        StatusCode.Exception,
        "This account does not belong to that player."
    );

    /// <summary>Lists the open servers, and gives a new player his server and its account entry.</summary>
    [Function, Reads(Keys.serverAccounts, Keys.currentServer, Keys.curStage)]
    public static void GetServerList(Environment env)
    {
        var open = OpenServers(env.Now);
        var first = open[0];
        if (!env.HasUserReadOnlyData(Keys.currentServer))
            env.Store(
                Keys.currentServer,
                env.HasUserReadOnlyData(Keys.curStage)
                    ? first
                    : open.Find(id => server_list.Row(id).default_server.ToInt() == 1) ?? open[^1]
            );

        var current = env.Text(Keys.currentServer);
        var data = env.Response.Data;
        data["serverList"] = open;
        data[Keys.serverAccounts] = env.Change<Dictionary<string, ServerAccount>>(
            Keys.serverAccounts,
            accounts =>
                accounts.TryAdd(
                    current,
                    current == first
                        ? new() { loginId = env.playFabId, playFabId = env.playFabId }
                        : new() { loginId = Guid.NewGuid().ToString() }
                )
        );
        data[Keys.currentServer] = current;
        data["mainPlayFabId"] = env.playFabId;
    }

    /// <summary>The servers listed at a time, in the order of their ids.</summary>
    public static List<string> OpenServers(long now) =>
        [.. server_list.ids.Where(id => now >= Utility.ParseTimestamp(server_list.Row(id).open_time))];

    /// <summary>Ties the calling server account to its main account and hands it the main account's session.</summary>
    [Function]
    public static async Task<Result> LoginServer(FunctionCall call)
    {
        var mainId = call.Payload.Text(Keys.mainPlayfabId);
        var main = await Refusal.OnNamedAccount(
            () => Players.Read(mainId, Keys.serverAccounts, Keys.currentServer, Keys.session),
            Keys.mainPlayfabId
        );
        var accounts = main.Load<Dictionary<string, ServerAccount>>(Keys.serverAccounts);
        var known = (await Players.ReadOwn(call.PlayerId, [Keys.serverInfo])).Find<ServerInfo>(Keys.serverInfo);
        var info = known ?? new() { serverId = main.Text(Keys.currentServer), mainPlayfabId = mainId };
        var entry = accounts.GetValueOrDefault(info.serverId);
        NotYourAccount.When(entry is null || info.mainPlayfabId != mainId);
        NotYourAccount.Unless(call.PlayerId == mainId || await IsAccountOf(entry, call.PlayerId));

        Response response = [];
        if (known is null)
            await Utility.SetSpecifyTagValue(call.PlayerId, null, ServerTag, info.serverId);
        if (await Complete(entry, call.PlayerId))
            await Players.Write(
                mainId,
                (Keys.serverAccounts, response.Data[Keys.serverAccounts] = JsonConvert.SerializeObject(accounts))
            );

        var session = main[Keys.session].Value;
        response.Data[Keys.session] = session;
        await Players.WriteOwn(
            call.PlayerId,
            new()
            {
                [Keys.loginInfo] = JsonConvert.SerializeObject(
                    new { platform = call.Args.Text(Keys.platform), appVersion = call.Args.Text(Keys.appVersion) }
                ),
                [Keys.serverInfo] = JsonConvert.SerializeObject(info),
                [Keys.session] = session,
            }
        );

        var result = await Utility.ResultGenerator(null, StatusCode.Success, response);
        result.now = Utility.GetServerTimestamp(mainId, await TitleStore.Get<ServerTimeOffset>(Keys.aServerTimeOffset));
        return result;
    }

    /// <summary>Sets the server that the player's next start goes to.</summary>
    [Function]
    public static Task ChooseServer(Environment env)
    {
        var serverId = env.Payload.Text(Keys.serverId);
        UnknownServer.With(serverId).Unless(server_list.rows.ContainsKey(serverId));
        NotYourAccount.Unless(env.HasUserReadOnlyData(Keys.serverInfo));
        return Players.Write(env.mainPlayFabId, (Keys.currentServer, serverId));
    }

    /// <summary>Changes how the caller appears in his main account's list of servers.</summary>
    public static async Task UpdateServerAccount(Environment env, Action<ServerAccount> change)
    {
        // In the client, another account's list is out of reach. The backend's run of the same call changes it.
        var isMain = env.mainPlayFabId == env.playFabId;
        if (env.Find<ServerInfo>(Keys.serverInfo) is not { } info || !(isMain || Utility.IsBackend))
            return;

        var main = isMain
            ? await Players.ReadOwn(env.playFabId, [Keys.serverAccounts])
            : await Players.Read(env.mainPlayFabId, Keys.serverAccounts);
        if (main.Find<Dictionary<string, ServerAccount>>(Keys.serverAccounts) is not { } accounts)
            return;
        change(accounts[info.serverId]);
        if (isMain)
            env.Store(Keys.serverAccounts, accounts);
        else
            await Players.Write(env.mainPlayFabId, (Keys.serverAccounts, accounts));
    }

    /// <summary>
    /// Whether the player is the account of a server's entry: he signs in with its id, and the entry names no other
    /// account. The main account's own entry signs in with his player id, which anybody may take as a sign-in id of his
    /// own, so that entry names the main account from the start.
    /// </summary>
    private static async Task<bool> IsAccountOf(ServerAccount entry, string playerId) =>
        entry.playFabId is "" || entry.playFabId == playerId ? await SignsInWith(playerId, entry.loginId) : false;

    private static async Task<bool> SignsInWith(string playerId, string loginId) =>
        (await PlayFabAPI.VerifyCustomIdAsync(new() { PlayFabId = playerId, CustomId = loginId }).OrThrow()).Matches;

    /// <summary>Fills in what an entry still lacks. False if it lacked nothing.</summary>
    private static async Task<bool> Complete(ServerAccount entry, string playerId)
    {
        if (entry is { playFabId: not "", name: not "" })
            return false;
        if (entry.playFabId == "")
            entry.playFabId = playerId;
        if (entry.name == "")
            (_, entry.name, _, entry.avatar, entry.avatarFrame) = ProfileSummary.Of(await Players.Profile(playerId));
        return true;
    }
}
