/*
 * Hands a script domain the delegate types of the game's callbacks. RegisterMethod does so in
 * three steps: the timeline's Director action, one Action for each backend answer type in a table,
 * and a written-out list of the remaining signatures. The class keeps no state beyond that fixed
 * table.
 */
using Project;
using Velmora.HotfixTool;
using ScriptObject = Velmora.HotfixTool.IScriptAdaptor;

/// <summary>The callbacks of the engine, the backend and the game that hot-update scripts may supply.</summary>
public sealed class GameDelegateRegister : IDelegateRegister
{
    /// <summary>
    /// Each type T here becomes Action&lt;T&gt; in RegisterMethod, so LoginResult yields
    /// Action&lt;LoginResult&gt;. PlayFabError stands among the answers because a failure handler
    /// takes it as its single argument in the same way.
    /// </summary>
    private static readonly Type[] backendAnswers =
    [
        typeof(UpdatePlayerStatisticsResult),
        typeof(LoginResult),
        typeof(PlayFabError),
        typeof(GetPlayerProfileResult),
        typeof(GetUserInventoryResult),
        typeof(GetLeaderboardAroundUserResult),
        typeof(GetUserDataResult),
        typeof(UpdateUserDataResult),
        typeof(GetCatalogItemsResult),
        typeof(CreateSharedGroupResult),
        typeof(UpdateUserTitleDisplayNameResult),
        typeof(GetLeaderboardResult),
        typeof(GetTitleDataResult),
        typeof(WriteEventResponse),
        typeof(EmptyResponse),
        typeof(GetUserAccountInfoResult),
        typeof(ExecuteFunctionResult),
        typeof(GetPlayerTagsResult),
        typeof(GetFriendsListResult),
        typeof(ListGroupApplicationsResponse),
    ];

    public void RegisterMethod(ScriptDomain domain)
    {
        domain.RegisterCallbacks(typeof(Action<Director>));
        // MakeGenericType closes the open Action<> at run time, which suits one-argument callbacks
        // without a result. Any other shape has to be written out below.
        domain.RegisterCallbacks(backendAnswers.Select(answer => typeof(Action<>).MakeGenericType(answer)));
        // Delegate types count by type and not by shape: Func<PlayerLeaderboardEntry, bool> and
        // Predicate<PlayerLeaderboardEntry> take and return the same, yet each needs its own
        // entry.
        domain.RegisterCallbacks(
            typeof(Func<PlayerLeaderboardEntry, bool>),
            typeof(Func<PlayerLeaderboardEntry, PlayerLeaderboardEntry, int>),
            typeof(Func<ItemInstance, ScriptObject>),
            typeof(Predicate<PlayerLeaderboardEntry>),
            typeof(Comparison<PlayerLeaderboardEntry>),
            typeof(Func<string, char>),
            typeof(Func<string, bool>),
            typeof(Action<Node>),
            typeof(Action<string, string, LogType>),
            typeof(Func<ScriptObject, Vector2>),
            typeof(Action<Vector3>),
            typeof(Func<Vector3>),
            typeof(Action<Dictionary<string, object>>),
            typeof(Action<Answer>),
            typeof(Action<CharacterPlayer>),
            typeof(Action<AudioSource>),
            typeof(Func<KeyValuePair<string, string>, object>),
            typeof(Func<KeyValuePair<string, string>, string>),
            typeof(Action<string, Node, bool>),
            typeof(Action<int, string>),
            typeof(Action<ICellView>),
            typeof(Comparison<string>),
            typeof(Func<string, string, int>),
            typeof(Action<bool, string>)
        );
    }
}
