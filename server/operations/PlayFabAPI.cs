/*
 * Forwards backend operations from static methods to one IPlayFabAPI instance, so that calling
 * code holds no reference to an implementation. Arguments go on unchanged and the implementation's
 * own task comes back without being awaited here, so results and failures reach the caller as the
 * implementation produced them. The instance is looked up anew on each call: the one that Init
 * bound in the shared PlayFabOptions record comes first, then Default. One of the two must be set
 * before the first forwarded call, or that call throws. Both are static, so a change of binding
 * holds for all callers in the process.
 */
namespace Shared;

/// <summary>The rules' door to the backend: forwards each operation to the implementation bound at start-up.</summary>
public static class PlayFabAPI
{
    /// <summary>The title that players play. Calls of any other title also return their debug log.</summary>
    public const string ExternalTitleID = "QUILL";
    /// <summary>
    /// IsExternal does not look at this id: it compares with ExternalTitleID alone, so this title
    /// counts as not external in the same way as an unknown one.
    /// </summary>
    public const string InternalTitleID = "QUILLDEV";

    /// <summary>
    /// The same object as PlayFabOptions.Default. Init changes its contents and does not replace
    /// it, so the reference can be readonly while the binding still changes.
    /// </summary>
    private static readonly PlayFabOptions opts = PlayFabOptions.Default;

    /// <summary>The implementation in use for as long as <see cref="Init"/> has bound none.</summary>
    public static IPlayFabAPI? Default { get; set; }

    /// <summary>
    /// Evaluated at each access, so it follows a later change of PlayFabSettings.TitleId. The whole
    /// id is compared without regard to case: "quill" gives true, "QUILLDEV" gives false, and so
    /// does a null id.
    /// </summary>
    public static bool IsExternal =>
        string.Equals(PlayFabSettings.TitleId, ExternalTitleID, StringComparison.OrdinalIgnoreCase);

    /// <summary>
    /// Resolved per call, so a new binding takes effect with the next operation, while a task
    /// already started stays with the implementation that began it. The forwarding methods are not
    /// async, so the exception for a missing binding leaves the call itself and is not stored in a
    /// task: a caller that collects tasks to await later meets it at the call.
    /// </summary>
    private static IPlayFabAPI API =>
        opts.API ?? Default ?? throw new InvalidOperationException("No backend operations are bound.");

    /// <summary>
    /// Options run in the order given, and a later one overrides an earlier one that sets the same
    /// property. Repeated calls build on the same record, so a call without options leaves the
    /// present binding in place.
    /// </summary>
    public static void Init(params PlayFabOptions.Option[] options) => opts.Apply(options);

    /// <summary>
    /// Receives a title id and not the key; finding the key that belongs to it is left to the bound
    /// implementation. There is no result to inspect, so a failure can show here only as an
    /// exception.
    /// </summary>
    public static void SetSecretKey(string titleId) => API.SetSecretKey(titleId);

    /// <inheritdoc cref="IPlayFabAPI.KeepWritesOnRefusal"/>
    public static void KeepWritesOnRefusal() => API.KeepWritesOnRefusal();

    /// <summary>
    /// A PlayFabResult has an Error beside its Result. Callers must look at Error first, because
    /// awaiting the task without an exception does not yet mean that the backend accepted the call.
    /// </summary>
    public static Task<PlayFabResult<WriteEventResponse>> WritePlayerEventAsync(
        WriteServerPlayerEventRequest request
    ) => API.WritePlayerEventAsync(request);

    /// <summary>
    /// Takes the player and the list directly where its neighbours take a request object. The
    /// caller's own list is handed on, so leave it unchanged until the task has completed.
    /// </summary>
    public static Task<PlayFabResult<UpdatePlayerStatisticsResult>> UpdatePlayerStatisticsAsync(
        string playFabId,
        List<StatisticUpdate> statistics
    ) => API.UpdatePlayerStatisticsAsync(playFabId, statistics);

    /// <summary>
    /// Internal title data is the part that PlayFab keeps from game clients. It has the same
    /// request and result types as GetTitleDataAsync, so the compiler will not notice if the two
    /// are swapped.
    /// </summary>
    public static Task<PlayFabResult<GetTitleDataResult>> GetTitleInternalDataAsync(GetTitleDataRequest request) =>
        API.GetTitleInternalDataAsync(request);

    public static Task<PlayFabResult<SetTitleDataResult>> SetTitleInternalDataAsync(SetTitleDataRequest request) =>
        API.SetTitleInternalDataAsync(request);

    public static Task<PlayFabResult<GetTitleDataResult>> GetTitleDataAsync(GetTitleDataRequest request) =>
        API.GetTitleDataAsync(request);

    /// <summary>
    /// Title data can be read by clients, so a value meant for the server alone belongs in
    /// SetTitleInternalDataAsync, which accepts the very same request type.
    /// </summary>
    public static Task<PlayFabResult<SetTitleDataResult>> SetTitleDataAsync(SetTitleDataRequest request) =>
        API.SetTitleDataAsync(request);

    /// <summary>
    /// Shares its types with GetUserReadOnlyDataAsync but addresses a different store: clients can
    /// read a player's read-only data, though not write it, and cannot see internal data.
    /// </summary>
    public static Task<PlayFabResult<GetUserDataResult>> GetUserInternalDataAsync(GetUserDataRequest request) =>
        API.GetUserInternalDataAsync(request);

    public static Task<PlayFabResult<UpdateUserDataResult>> UpdateUserInternalDataAsync(
        UpdateUserInternalDataRequest request
    ) => API.UpdateUserInternalDataAsync(request);

    public static Task<PlayFabResult<GetUserDataResult>> GetUserReadOnlyDataAsync(GetUserDataRequest request) =>
        API.GetUserReadOnlyDataAsync(request);

    /// <summary>
    /// Differs from GetUserReadOnlyDataAsync only in the implementation method that it reaches. The
    /// types are identical, so the choice between one's own and another player's data rests on the
    /// caller.
    /// </summary>
    public static Task<PlayFabResult<GetUserDataResult>> GetOtherUserReadOnlyDataAsync(GetUserDataRequest request) =>
        API.GetOtherUserReadOnlyDataAsync(request);

    /// <summary>
    /// Takes UpdateUserDataRequest, while the internal store has a request type of its own, so here
    /// the compiler does keep the two stores apart.
    /// </summary>
    public static Task<PlayFabResult<UpdateUserDataResult>> UpdateUserReadOnlyDataAsync(
        UpdateUserDataRequest request
    ) => API.UpdateUserReadOnlyDataAsync(request);

    /// <summary>
    /// The writing counterpart of GetOtherUserReadOnlyDataAsync. It is as easily confused with
    /// UpdateUserReadOnlyDataAsync, since the signatures match.
    /// </summary>
    public static Task<PlayFabResult<UpdateUserDataResult>> UpdateOtherUserReadOnlyDataAsync(
        UpdateUserDataRequest request
    ) => API.UpdateOtherUserReadOnlyDataAsync(request);

    public static Task<PlayFabResult<GetUserInventoryResult>> GetUserInventoryAsync(GetUserInventoryRequest request) =>
        API.GetUserInventoryAsync(request);

    /// <summary>
    /// EmptyResponse carries no data, so Error is the one sign of whether the update went through.
    /// A caller that needs the new state has to read the inventory again.
    /// </summary>
    public static Task<PlayFabResult<EmptyResponse>> UpdateUserInventoryItemCustomDataAsync(
        UpdateUserInventoryItemDataRequest request
    ) => API.UpdateUserInventoryItemCustomDataAsync(request);

    public static Task<PlayFabResult<GrantItemsToUserResult>> GrantItemsToUserAsync(GrantItemsToUserRequest request) =>
        API.GrantItemsToUserAsync(request);

    /// <summary>
    /// Changes the remaining uses of an item instance by a signed amount, whereas ConsumeItemAsync
    /// takes a count to use up.
    /// </summary>
    public static Task<PlayFabResult<ModifyItemUsesResult>> ModifyItemUsesAsync(ModifyItemUsesRequest request) =>
        API.ModifyItemUsesAsync(request);

    public static Task<PlayFabResult<ConsumeItemResult>> ConsumeItemAsync(ConsumeItemRequest request) =>
        API.ConsumeItemAsync(request);

    /// <summary>
    /// Works on a batch. PlayFab reports items that could not be revoked inside the result, so a
    /// missing overall Error does not prove that the whole batch was revoked.
    /// </summary>
    public static Task<PlayFabResult<RevokeInventoryItemsResult>> RevokeInventoryItemsAsync(
        RevokeInventoryItemsRequest request
    ) => API.RevokeInventoryItemsAsync(request);

    public static Task<PlayFabResult<GetCatalogItemsResult>> GetCatalogItemsAsync(GetCatalogItemsRequest request) =>
        API.GetCatalogItemsAsync(request);

    /// <summary>
    /// Adding and subtracting return the same result type and are told apart by the method, so the
    /// amount is given as a positive number in both.
    /// </summary>
    public static Task<PlayFabResult<ModifyUserVirtualCurrencyResult>> AddUserVirtualCurrencyAsync(
        AddUserVirtualCurrencyRequest request
    ) => API.AddUserVirtualCurrencyAsync(request);

    public static Task<PlayFabResult<ModifyUserVirtualCurrencyResult>> SubtractUserVirtualCurrencyAsync(
        SubtractUserVirtualCurrencyRequest request
    ) => API.SubtractUserVirtualCurrencyAsync(request);

    public static Task<PlayFabResult<GetPlayerTagsResult>> GetPlayerTagsAsync(GetPlayerTagsRequest request) =>
        API.GetPlayerTagsAsync(request);

    public static Task<PlayFabResult<AddPlayerTagResult>> AddPlayerTagAsync(AddPlayerTagRequest request) =>
        API.AddPlayerTagAsync(request);

    public static Task<PlayFabResult<RemovePlayerTagResult>> RemovePlayerTagAsync(RemovePlayerTagRequest request) =>
        API.RemovePlayerTagAsync(request);

    public static Task<PlayFabResult<GetPlayerProfileResult>> GetPlayerProfileAsync(GetPlayerProfileRequest request) =>
        API.GetPlayerProfileAsync(request);

    public static Task<PlayFabResult<EmptyResponse>> UpdateAvatarUrlAsync(UpdateAvatarUrlRequest request) =>
        API.UpdateAvatarUrlAsync(request);

    public static Task<PlayFabResult<EmptyResponse>> SetFriendTagsAsync(SetFriendTagsRequest request) =>
        API.SetFriendTagsAsync(request);

    public static Task<PlayFabResult<EmptyResponse>> AddFriendAsync(AddFriendRequest request) =>
        API.AddFriendAsync(request);

    public static Task<PlayFabResult<EmptyResponse>> RemoveFriendAsync(RemoveFriendRequest request) =>
        API.RemoveFriendAsync(request);

    public static Task<PlayFabResult<GetFriendsListResult>> GetFriendsListAsync(GetFriendsListRequest request) =>
        API.GetFriendsListAsync(request);

    public static Task<PlayFabResult<DeletePlayerResult>> DeletePlayerAsync(DeletePlayerRequest request) =>
        API.DeletePlayerAsync(request);

    public static Task<PlayFabResult<CreateSharedGroupResult>> CreateSharedGroupAsync(
        CreateSharedGroupRequest request
    ) => API.CreateSharedGroupAsync(request);

    public static Task<PlayFabResult<UpdateSharedGroupDataResult>> UpdateSharedGroupDataAsync(
        UpdateSharedGroupDataRequest request
    ) => API.UpdateSharedGroupDataAsync(request);

    public static Task<PlayFabResult<GetSharedGroupDataResult>> GetSharedGroupDataAsync(
        GetSharedGroupDataRequest request
    ) => API.GetSharedGroupDataAsync(request);

    public static Task<PlayFabResult<EmptyResponse>> DeleteSharedGroupAsync(DeleteSharedGroupRequest request) =>
        API.DeleteSharedGroupAsync(request);

    /// <summary>
    /// Returns a stretch of the ranking centred on one player, whereas GetLeaderboardAsync counts
    /// from a start position.
    /// </summary>
    public static Task<PlayFabResult<GetLeaderboardAroundUserResult>> GetLeaderboardAroundUserAsync(
        GetLeaderboardAroundUserRequest request
    ) => API.GetLeaderboardAroundUserAsync(request);

    public static Task<PlayFabResult<GetLeaderboardResult>> GetLeaderboardAsync(GetLeaderboardRequest request) =>
        API.GetLeaderboardAsync(request);

    public static Task<PlayFabResult<ServerLoginResult>> LoginWithServerCustomIdAsync(
        LoginWithServerCustomIdRequest request
    ) => API.LoginWithServerCustomIdAsync(request);

    public static Task<PlayFabResult<GetUserAccountInfoResult>> GetUserAccountInfoAsync(
        GetUserAccountInfoRequest request
    ) => API.GetUserAccountInfoAsync(request);

    /// <summary>
    /// From here to UpdateGroupAsync the operations belong to PlayFab's group service, which
    /// identifies groups and members by entity keys and not by the PlayFabId that the player
    /// operations use.
    /// </summary>
    public static Task<PlayFabResult<CreateGroupResponse>> CreateGroupAsync(CreateGroupRequest request) =>
        API.CreateGroupAsync(request);

    public static Task<PlayFabResult<EmptyResponse>> DeleteGroupAsync(DeleteGroupRequest request) =>
        API.DeleteGroupAsync(request);

    public static Task<PlayFabResult<CreateGroupRoleResponse>> CreateRoleAsync(CreateGroupRoleRequest request) =>
        API.CreateRoleAsync(request);

    public static Task<PlayFabResult<EmptyResponse>> AddMembersAsync(AddMembersRequest request) =>
        API.AddMembersAsync(request);

    public static Task<PlayFabResult<EmptyResponse>> RemoveMembersAsync(RemoveMembersRequest request) =>
        API.RemoveMembersAsync(request);

    public static Task<PlayFabResult<EmptyResponse>> ChangeMemberRoleAsync(ChangeMemberRoleRequest request) =>
        API.ChangeMemberRoleAsync(request);

    public static Task<PlayFabResult<ListMembershipResponse>> ListMembershipAsync(ListMembershipRequest request) =>
        API.ListMembershipAsync(request);

    public static Task<PlayFabResult<ListGroupMembersResponse>> ListGroupMembersAsync(
        ListGroupMembersRequest request
    ) => API.ListGroupMembersAsync(request);

    public static Task<PlayFabResult<ListGroupApplicationsResponse>> ListGroupApplicationsAsync(
        ListGroupApplicationsRequest request
    ) => API.ListGroupApplicationsAsync(request);

    /// <summary>
    /// Accepting and removing an application both answer with EmptyResponse, so the caller has to
    /// remember which of the two it asked for.
    /// </summary>
    public static Task<PlayFabResult<EmptyResponse>> AcceptGroupApplicationAsync(
        AcceptGroupApplicationRequest request
    ) => API.AcceptGroupApplicationAsync(request);

    public static Task<PlayFabResult<EmptyResponse>> RemoveGroupApplicationAsync(
        RemoveGroupApplicationRequest request
    ) => API.RemoveGroupApplicationAsync(request);

    public static Task<PlayFabResult<ApplyToGroupResponse>> ApplyToGroupAsync(ApplyToGroupRequest request) =>
        API.ApplyToGroupAsync(request);

    public static Task<PlayFabResult<UpdateGroupResponse>> UpdateGroupAsync(UpdateGroupRequest request) =>
        API.UpdateGroupAsync(request);

    public static Task<PlayFabResult<GetEntityTokenResponse>> GetEntityTokenAsync(GetEntityTokenRequest request) =>
        API.GetEntityTokenAsync(request);

    /// <summary>
    /// Two failures are possible: the call may be refused, which shows in the Error of the
    /// PlayFabResult, or the function may run and fail, which PlayFab reports inside the
    /// ExecuteFunctionResult. Check both before using the function's answer.
    /// </summary>
    public static Task<PlayFabResult<ExecuteFunctionResult>> ExecuteFunctionAsync(ExecuteFunctionRequest request) =>
        API.ExecuteFunctionAsync(request);

    public static Task<PlayFabResult<ResetUserStatisticsResult>> ResetUserStatisticsAsync(
        ResetUserStatisticsRequest request
    ) => API.ResetUserStatisticsAsync(request);

    public static Task<PlayFabResult<UpdateUserTitleDisplayNameResult>> UpdateUserTitleDisplayNameAsync(
        UpdateUserTitleDisplayNameRequest request
    ) => API.UpdateUserTitleDisplayNameAsync(request);

    public static Task<PlayFabResult<VerifyCustomIdResult>> VerifyCustomIdAsync(VerifyCustomIdRequest request) =>
        API.VerifyCustomIdAsync(request);

    public static Task<PlayFabResult<RecordPurchaseResult>> RecordPurchaseAsync(RecordPurchaseRequest request) =>
        API.RecordPurchaseAsync(request);

    /// <summary>
    /// Takes a request type separate from that of ConsumeItemAsync: this one concerns a purchase,
    /// the other an inventory item, and neither forwarder calls the other.
    /// </summary>
    public static Task<PlayFabResult<ConsumePurchaseResult>> ConsumePurchaseAsync(ConsumePurchaseRequest request) =>
        API.ConsumePurchaseAsync(request);
}
