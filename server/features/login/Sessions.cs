namespace Shared;

/// <summary>The player's own state: his session, login, profile, levels and idle income.</summary>
public static partial class UserData
{
    /// <summary>Opens a session. Calls that still carry an earlier number are refused from now on.</summary>
    [Function]
    public static async Task<Response> GetClientSession(FunctionCall call)
    {
        var session = Utility.GetServerRealTimestamp();
        await Players.WriteOwn(call.PlayerId, new() { [Keys.session] = $"{session}" });
        return new() { [Keys.session] = session };
    }

    /// <summary>Deletes the player's accounts on every server, and his main account.</summary>
    [Function]
    public static async Task<Result> DeleteAccount(FunctionCall call)
    {
        // An account that never chose a server is its own main account.
        var mainId = (await Players.Read(call.PlayerId, Keys.serverInfo))
            .Find<ServerInfo>(Keys.serverInfo)
            ?.mainPlayfabId
            is { Length: > 0 } main
            ? main
            : call.PlayerId;
        var accounts = (await Players.Read(mainId, Keys.serverAccounts)).Load<Dictionary<string, ServerAccount>>(
            Keys.serverAccounts
        );
        var others = accounts.Values.Select(account => account.playFabId).Append(mainId).Except(["", call.PlayerId]);
        foreach (var id in others.Append(call.PlayerId))
            await PlayFabAPI.DeletePlayerAsync(new() { PlayFabId = id }).OrThrow();
        return await Utility.ResultGenerator(null, StatusCode.Success, null);
    }

    /// <summary>Answers the two documents of the earlier item storage, from whichever store holds them.</summary>
    [Function, Reads(Keys.customInstanceIdLookUp, Keys.inventoryCustomData, Internal = true)]
    public static void GetUserData2(Environment env)
    {
        string[] keys = [Keys.customInstanceIdLookUp, Keys.inventoryCustomData];
        var data = env.Response.Data;
        foreach (var key in keys.Where(env.HasUserInternalData))
            data[key] = env.GetUserInternalData(key);
        env.Echo(keys);
    }

    [Function(Caller.Task)]
    public static async Task TaskUpdatePlayerLevelStatistic(FunctionCall call)
    {
        var data = await Players.Read(call.PlayerId, Keys.playerLevel);
        if (data.ContainsKey(Keys.playerLevel))
            await Leaderboards.Write(call.PlayerId, (Keys.PlayerLevel, data.Int(Keys.playerLevel)));
    }

    /// <summary>Gives back what a change took when it drove a virtual currency of the backend below zero.</summary>
    [Function(Caller.Rule)]
    public static async Task<Result?> RuleVirtualBalanceBelowZeroCheck(FunctionCall call)
    {
        var env = await Utility.GetEnvironment(call.PlayerId, KeySets.Inventory);
        if (
            call.Event is not { EventName: "player_virtual_currency_balance_changed" } trigger
            || !env.HasUserReadOnlyData(Keys.loginInfo)
            || env.functionApp != call.Args.Text(Keys.functionApp)
        )
            return null;

        var change = Payload.Parse(trigger.EventData);
        var (previous, current) = (change.Int("VirtualCurrencyPreviousBalance"), change.Int("VirtualCurrencyBalance"));
        if (current >= 0 || previous < 0)
            return null;

        var name = change.Text("VirtualCurrencyName");
        var now = env.AddUserCurrency(Keys.currencyKey.GetValueOrDefault(name, name), (long)previous - current);
        await env.UploadDirtyData();
        return await Utility.ResultGenerator(
            env,
            StatusCode.Success,
            new()
            {
                ["current"] = current,
                ["previous"] = previous,
                ["now"] = now,
            }
        );
    }
}
