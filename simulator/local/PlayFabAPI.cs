/*
 * Answers the rules' backend operations during a local run. The player's own data is read from and
 * written to the Dal of the options, title data is fetched from the backend and saved there too,
 * and questions about other players go to the backend, mostly by way of AskAbout. Writes of player
 * data pass through Write, which has the running HttpRequest note the old value first, so that the
 * run can be undone.
 */
using Quillmarch.Transport;
using Shared;

namespace ServerSimulator;

/// <summary>
/// The backend operations of a local run. The player's own data comes from the local copy; what concerns others is
/// read through the client's direct API.
/// </summary>
public sealed partial class PlayFabAPI(params PlayFabAPIOptions.Option[] options) : IPlayFabAPI
{
    private readonly PlayFabAPIOptions opts = PlayFabAPIOptions.With(options);

    public static PlayFabAPI Default { get; } = new();

    /// <summary>
    /// Looked up at each use and not kept, so that Default follows a change of the current client.
    /// </summary>
    private static BackendClient Backend => BackendClient.Current;

    public void SetSecretKey(string titleId) { }

    /// <summary>A refused local run is repeated on the backend, whose answer brings what it kept.</summary>
    public void KeepWritesOnRefusal() { }

    /// <summary>
    /// The id is only echoed: whatever id is asked for, the data is that of the local copy. Other
    /// players are read with GetOtherUserReadOnlyDataAsync.
    /// </summary>
    public Task<PlayFabResult<GetUserDataResult>> GetUserReadOnlyDataAsync(GetUserDataRequest request) =>
        // Never the live table: the rules change what they have loaded, and may yet refuse.
        Answer(
            new GetUserDataResult
            {
                PlayFabId = request.PlayFabId,
                Data = new(opts.Dal.GetUserReadOnlyData(request.Keys?.ToArray())),
            }
        );

    /// <summary>
    /// Internal and read-only data are one table here, so a key has the same value through both.
    /// </summary>
    public Task<PlayFabResult<GetUserDataResult>> GetUserInternalDataAsync(GetUserDataRequest request) =>
        GetUserReadOnlyDataAsync(request);

    /// <summary>
    /// Removals come last, so a key that is in both lists ends up removed. Either list may be null.
    /// </summary>
    public Task<PlayFabResult<UpdateUserDataResult>> UpdateUserReadOnlyDataAsync(UpdateUserDataRequest request)
    {
        foreach (var (key, value) in request.Data ?? [])
            Write(key, value);
        foreach (var key in request.KeysToRemove ?? [])
            Write(key, null);
        return Answer(new UpdateUserDataResult());
    }

    public async Task<PlayFabResult<GetTitleDataResult>> GetTitleDataAsync(GetTitleDataRequest request)
    {
        var answer = await Backend.SendAsync(ClientApi.GetTitleData, request);
        // A failed answer has no result, so nothing is saved and the caller gets the error as it
        // came. Title data does not pass through BeforeWrite, so DiscardWrites leaves it in place.
        foreach (var (key, value) in answer.Result?.Data ?? [])
            opts.Dal.Save(new TitleDataModel { Key = key, Value = value });
        return answer;
    }

    public Task<PlayFabResult<SetTitleDataResult>> SetTitleDataAsync(SetTitleDataRequest request)
    {
        // An empty key saves nothing, yet the answer is still a success.
        if (!string.IsNullOrEmpty(request.Key))
            opts.Dal.Save(new TitleDataModel { Key = request.Key, Value = request.Value });
        return Answer(new SetTitleDataResult());
    }

    public Task<PlayFabResult<GetUserDataResult>> GetOtherUserReadOnlyDataAsync(GetUserDataRequest request) =>
        AskAbout(request.PlayFabId, ClientApi.GetUserReadOnlyData, request);

    public Task<PlayFabResult<GetPlayerTagsResult>> GetPlayerTagsAsync(GetPlayerTagsRequest request) =>
        AskAbout(request.PlayFabId, ClientApi.GetPlayerTags, request);

    public Task<PlayFabResult<GetPlayerProfileResult>> GetPlayerProfileAsync(GetPlayerProfileRequest request) =>
        AskAbout(request.PlayFabId, ClientApi.GetPlayerProfile, request);

    public Task<PlayFabResult<GetFriendsListResult>> GetFriendsListAsync(GetFriendsListRequest request) =>
        Backend.SendAsync(ClientApi.GetFriendsList, request);

    public Task<PlayFabResult<GetLeaderboardAroundUserResult>> GetLeaderboardAroundUserAsync(
        GetLeaderboardAroundUserRequest request
    ) => AskAbout(request.PlayFabId, ClientApi.GetLeaderboardAroundPlayer, request);

    public Task<PlayFabResult<GetLeaderboardResult>> GetLeaderboardAsync(GetLeaderboardRequest request) =>
        Backend.SendAsync(ClientApi.GetLeaderboard, request);

    public Task<PlayFabResult<ListGroupApplicationsResponse>> ListGroupApplicationsAsync(
        ListGroupApplicationsRequest request
    ) => Backend.SendAsync(ClientApi.ListGroupApplications, request);

    /// <summary>The direct API takes an empty id for the caller's own, but to the rules on the backend it names nobody.</summary>
    private static async Task<PlayFabResult<TResult>> AskAbout<TRequest, TResult>(
        string playerId,
        ClientOperation<TRequest, TResult> operation,
        TRequest request
    )
        where TRequest : class
        where TResult : class =>
        string.IsNullOrEmpty(playerId)
            ? new PlayFabError(PlayFabErrorCode.AccountNotFound, "There is no such player.")
            : await Backend.SendAsync(operation, request);

    private static Task<PlayFabResult<T>> Answer<T>(T result)
        where T : class => Task.FromResult<PlayFabResult<T>>(result);

    private void Write(string key, string? value)
    {
        // This must precede the save: afterwards the table would already hold the new value, and
        // DiscardWrites would restore that one.
        HttpRequest.BeforeWrite(key);
        opts.Dal.Save(UserReadOnlyDataModel.Replace(key, value));
    }
}

public sealed class PlayFabAPIOptions : Options<PlayFabAPIOptions>
{
    public IDal Dal { get; set; } = Database.Default;
}

public static class PlayFabAPIOption
{
    /// <summary>
    /// Gives an instance its own database in place of the shared default.
    /// </summary>
    public static PlayFabAPIOptions.Option Dal(IDal dal) => options => options.Dal = dal;
}
