/*
 * Pairs the name of each operation a client may call directly with the request and result types
 * that belong to it. Code that takes a ClientOperation gets both types from the field it is
 * handed, so the compiler can reject a request of the wrong shape. The descriptors carry no
 * handler and no state; they only have to agree with whatever serves the path. Each name is taken
 * with nameof from the field itself, which keeps names unique within the class.
 */
namespace Quillmarch.Models;

/// <summary>An operation of the direct API, served at <c>POST /client/{Name}</c>.</summary>
public sealed record ClientOperation<TRequest, TResult>(string Name)
    where TRequest : class
    where TResult : class;

/// <summary>
/// What a client may ask without a server function. Writes act on the signed-in player whatever id they carry; a read
/// with an empty id is about him.
/// </summary>
public static class ClientApi
{
    /// <summary>
    /// Name is the text "LoginWithCustomID", so the path is /client/LoginWithCustomID. Renaming a
    /// field therefore changes its path, and both ends must be built from the same name.
    /// </summary>
    public static readonly ClientOperation<LoginWithCustomIDRequest, LoginResult> LoginWithCustomID = new(
        nameof(LoginWithCustomID)
    );
    /// <summary>
    /// Takes the same request type as LinkProvider. The operation chosen, not the request, decides
    /// between signing in, which answers a LoginResult, and linking, which answers nothing.
    /// </summary>
    public static readonly ClientOperation<ProviderAccountRequest, LoginResult> LoginWithProvider = new(
        nameof(LoginWithProvider)
    );
    public static readonly ClientOperation<ProviderAccountRequest, EmptyResponse> LinkProvider = new(
        nameof(LinkProvider)
    );
    public static readonly ClientOperation<LinkCustomIDRequest, EmptyResponse> LinkCustomID = new(nameof(LinkCustomID));
    public static readonly ClientOperation<EmptyRequest, GetUserAccountInfoResult> GetAccountInfo = new(
        nameof(GetAccountInfo)
    );
    public static readonly ClientOperation<
        UpdateUserTitleDisplayNameRequest,
        UpdateUserTitleDisplayNameResult
    > UpdateUserTitleDisplayName = new(nameof(UpdateUserTitleDisplayName));
    public static readonly ClientOperation<UpdateAvatarUrlRequest, EmptyResponse> UpdateAvatarUrl = new(
        nameof(UpdateAvatarUrl)
    );
    public static readonly ClientOperation<GetTitleDataRequest, GetTitleDataResult> GetTitleData = new(
        nameof(GetTitleData)
    );
    public static readonly ClientOperation<GetUserDataRequest, GetUserDataResult> GetUserReadOnlyData = new(
        nameof(GetUserReadOnlyData)
    );
    /// <summary>
    /// The request has no fields, so unlike GetUserInventoryRequest it cannot name another player.
    /// </summary>
    public static readonly ClientOperation<EmptyRequest, GetUserInventoryResult> GetUserInventory = new(
        nameof(GetUserInventory)
    );
    public static readonly ClientOperation<GetCatalogItemsRequest, GetCatalogItemsResult> GetCatalogItems = new(
        nameof(GetCatalogItems)
    );
    public static readonly ClientOperation<GetPlayerProfileRequest, GetPlayerProfileResult> GetPlayerProfile = new(
        nameof(GetPlayerProfile)
    );
    public static readonly ClientOperation<GetPlayerTagsRequest, GetPlayerTagsResult> GetPlayerTags = new(
        nameof(GetPlayerTags)
    );
    public static readonly ClientOperation<GetFriendsListRequest, GetFriendsListResult> GetFriendsList = new(
        nameof(GetFriendsList)
    );
    public static readonly ClientOperation<GetLeaderboardRequest, GetLeaderboardResult> GetLeaderboard = new(
        nameof(GetLeaderboard)
    );
    /// <summary>
    /// The path follows the field and ends in GetLeaderboardAroundPlayer, although the types and
    /// the method in IPlayFabAPI say "User".
    /// </summary>
    public static readonly ClientOperation<
        GetLeaderboardAroundUserRequest,
        GetLeaderboardAroundUserResult
    > GetLeaderboardAroundPlayer = new(nameof(GetLeaderboardAroundPlayer));
    public static readonly ClientOperation<
        ListGroupApplicationsRequest,
        ListGroupApplicationsResponse
    > ListGroupApplications = new(nameof(ListGroupApplications));
    /// <summary>
    /// Uses the client form of the event request, which has no player id to fill in.
    /// </summary>
    public static readonly ClientOperation<WriteClientPlayerEventRequest, WriteEventResponse> WritePlayerEvent = new(
        nameof(WritePlayerEvent)
    );
    public static readonly ClientOperation<RecordPurchaseRequest, RecordPurchaseResult> RecordPurchase = new(
        nameof(RecordPurchase)
    );
}
