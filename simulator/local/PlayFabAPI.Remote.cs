/*
 * Covers the operations of a local run that leave the local copy untouched, in two groups. Those
 * that end in Deferred return an empty result at once, so that the rules carry on. Those that end
 * in BackendOnly throw, and the exception carries the operation's name. Rpc logs that name,
 * SimulatorTransfer turns a fault of this type into the error code of the answer, and Transfer, on
 * seeing the code, has the backend answer the call instead.
 */
using System.Runtime.CompilerServices;

namespace ServerSimulator;

public sealed partial class PlayFabAPI
{
    // These change nothing that the local copy holds. The backend makes them when it repeats the call.

    public Task<PlayFabResult<WriteEventResponse>> WritePlayerEventAsync(WriteServerPlayerEventRequest request) =>
        Deferred<WriteEventResponse>();

    /// <summary>
    /// The values are dropped here. GetLeaderboardAsync asks the backend, so a run that sets a
    /// score and then reads the board does not find that score there.
    /// </summary>
    public Task<PlayFabResult<UpdatePlayerStatisticsResult>> UpdatePlayerStatisticsAsync(
        string playFabId,
        List<StatisticUpdate> statistics
    ) => Deferred<UpdatePlayerStatisticsResult>();

    /// <summary>
    /// Unlike SetTitleDataAsync, which saves to the local copy, this keeps nothing, and the
    /// matching read hands the call to the backend.
    /// </summary>
    public Task<PlayFabResult<SetTitleDataResult>> SetTitleInternalDataAsync(SetTitleDataRequest request) =>
        Deferred<SetTitleDataResult>();

    /// <summary>
    /// GetOtherUserReadOnlyDataAsync reads from the backend, so within the same run it still gives
    /// the other player's data as it was before this write.
    /// </summary>
    public Task<PlayFabResult<UpdateUserDataResult>> UpdateOtherUserReadOnlyDataAsync(UpdateUserDataRequest request) =>
        Deferred<UpdateUserDataResult>();

    public Task<PlayFabResult<EmptyResponse>> UpdateUserInventoryItemCustomDataAsync(
        UpdateUserInventoryItemDataRequest request
    ) => Deferred<EmptyResponse>();

    /// <summary>
    /// Succeeds for whatever item and count it is given, since no inventory is consulted. If the
    /// backend refuses, that can show only once it repeats the call.
    /// </summary>
    public Task<PlayFabResult<ModifyItemUsesResult>> ModifyItemUsesAsync(ModifyItemUsesRequest request) =>
        Deferred<ModifyItemUsesResult>();

    /// <summary>
    /// The result is empty and carries no new balance, so a rule cannot learn the total from it.
    /// </summary>
    public Task<PlayFabResult<ModifyUserVirtualCurrencyResult>> AddUserVirtualCurrencyAsync(
        AddUserVirtualCurrencyRequest request
    ) => Deferred<ModifyUserVirtualCurrencyResult>();

    /// <summary>
    /// The amount is compared with no balance: with 20 in hand, taking 50 succeeds here just as
    /// taking 10 does.
    /// </summary>
    public Task<PlayFabResult<ModifyUserVirtualCurrencyResult>> SubtractUserVirtualCurrencyAsync(
        SubtractUserVirtualCurrencyRequest request
    ) => Deferred<ModifyUserVirtualCurrencyResult>();

    /// <summary>
    /// Adding a tag is deferred, but removing one hands the call over. GetPlayerTagsAsync asks the
    /// backend and so does not list a tag that the same run has added.
    /// </summary>
    public Task<PlayFabResult<AddPlayerTagResult>> AddPlayerTagAsync(AddPlayerTagRequest request) =>
        Deferred<AddPlayerTagResult>();

    public Task<PlayFabResult<EmptyResponse>> UpdateAvatarUrlAsync(UpdateAvatarUrlRequest request) =>
        Deferred<EmptyResponse>();

    public Task<PlayFabResult<EmptyResponse>> SetFriendTagsAsync(SetFriendTagsRequest request) =>
        Deferred<EmptyResponse>();

    /// <summary>
    /// Friend changes do not show in GetFriendsListAsync during the same run, because that list
    /// comes from the backend.
    /// </summary>
    public Task<PlayFabResult<EmptyResponse>> AddFriendAsync(AddFriendRequest request) => Deferred<EmptyResponse>();

    public Task<PlayFabResult<EmptyResponse>> RemoveFriendAsync(RemoveFriendRequest request) =>
        Deferred<EmptyResponse>();

    /// <summary>
    /// The result is empty: a caller gets a success, but no token to use.
    /// </summary>
    public Task<PlayFabResult<GetEntityTokenResponse>> GetEntityTokenAsync(GetEntityTokenRequest request) =>
        Deferred<GetEntityTokenResponse>();

    // These cannot be simulated. They fail the local run, and the call then waits for the backend.

    public Task<PlayFabResult<GetTitleDataResult>> GetTitleInternalDataAsync(GetTitleDataRequest request) =>
        throw BackendOnly();

    /// <summary>
    /// Throws although the matching read, GetUserInternalDataAsync, is served from the local copy.
    /// </summary>
    public Task<PlayFabResult<UpdateUserDataResult>> UpdateUserInternalDataAsync(
        UpdateUserInternalDataRequest request
    ) => throw BackendOnly();

    /// <summary>
    /// An empty result here would look like a player who owns nothing, and the rules would decide
    /// on that. Throwing keeps the two cases apart.
    /// </summary>
    public Task<PlayFabResult<GetUserInventoryResult>> GetUserInventoryAsync(GetUserInventoryRequest request) =>
        throw BackendOnly();

    public Task<PlayFabResult<GrantItemsToUserResult>> GrantItemsToUserAsync(GrantItemsToUserRequest request) =>
        throw BackendOnly();

    public Task<PlayFabResult<ConsumeItemResult>> ConsumeItemAsync(ConsumeItemRequest request) => throw BackendOnly();

    public Task<PlayFabResult<RevokeInventoryItemsResult>> RevokeInventoryItemsAsync(
        RevokeInventoryItemsRequest request
    ) => throw BackendOnly();

    public Task<PlayFabResult<GetCatalogItemsResult>> GetCatalogItemsAsync(GetCatalogItemsRequest request) =>
        throw BackendOnly();

    public Task<PlayFabResult<RemovePlayerTagResult>> RemovePlayerTagAsync(RemovePlayerTagRequest request) =>
        throw BackendOnly();

    public Task<PlayFabResult<DeletePlayerResult>> DeletePlayerAsync(DeletePlayerRequest request) =>
        throw BackendOnly();

    public Task<PlayFabResult<CreateSharedGroupResult>> CreateSharedGroupAsync(CreateSharedGroupRequest request) =>
        throw BackendOnly();

    public Task<PlayFabResult<UpdateSharedGroupDataResult>> UpdateSharedGroupDataAsync(
        UpdateSharedGroupDataRequest request
    ) => throw BackendOnly();

    /// <summary>
    /// Shared groups have no local counterpart, so reading one ends the local run just as creating,
    /// changing or deleting one does.
    /// </summary>
    public Task<PlayFabResult<GetSharedGroupDataResult>> GetSharedGroupDataAsync(GetSharedGroupDataRequest request) =>
        throw BackendOnly();

    public Task<PlayFabResult<EmptyResponse>> DeleteSharedGroupAsync(DeleteSharedGroupRequest request) =>
        throw BackendOnly();

    public Task<PlayFabResult<ServerLoginResult>> LoginWithServerCustomIdAsync(
        LoginWithServerCustomIdRequest request
    ) => throw BackendOnly();

    public Task<PlayFabResult<GetUserAccountInfoResult>> GetUserAccountInfoAsync(GetUserAccountInfoRequest request) =>
        throw BackendOnly();

    public Task<PlayFabResult<CreateGroupResponse>> CreateGroupAsync(CreateGroupRequest request) => throw BackendOnly();

    public Task<PlayFabResult<EmptyResponse>> DeleteGroupAsync(DeleteGroupRequest request) => throw BackendOnly();

    public Task<PlayFabResult<CreateGroupRoleResponse>> CreateRoleAsync(CreateGroupRoleRequest request) =>
        throw BackendOnly();

    public Task<PlayFabResult<EmptyResponse>> AddMembersAsync(AddMembersRequest request) => throw BackendOnly();

    public Task<PlayFabResult<EmptyResponse>> RemoveMembersAsync(RemoveMembersRequest request) => throw BackendOnly();

    public Task<PlayFabResult<EmptyResponse>> ChangeMemberRoleAsync(ChangeMemberRoleRequest request) =>
        throw BackendOnly();

    /// <summary>
    /// Of the group reads, only ListGroupApplicationsAsync is sent on to the backend during a run;
    /// the membership lists hand over the whole call.
    /// </summary>
    public Task<PlayFabResult<ListMembershipResponse>> ListMembershipAsync(ListMembershipRequest request) =>
        throw BackendOnly();

    public Task<PlayFabResult<ListGroupMembersResponse>> ListGroupMembersAsync(ListGroupMembersRequest request) =>
        throw BackendOnly();

    public Task<PlayFabResult<EmptyResponse>> AcceptGroupApplicationAsync(AcceptGroupApplicationRequest request) =>
        throw BackendOnly();

    public Task<PlayFabResult<EmptyResponse>> RemoveGroupApplicationAsync(RemoveGroupApplicationRequest request) =>
        throw BackendOnly();

    public Task<PlayFabResult<ApplyToGroupResponse>> ApplyToGroupAsync(ApplyToGroupRequest request) =>
        throw BackendOnly();

    public Task<PlayFabResult<UpdateGroupResponse>> UpdateGroupAsync(UpdateGroupRequest request) => throw BackendOnly();

    /// <summary>
    /// A function that calls another function gets no nested local run: the outer call as a whole
    /// goes to the backend.
    /// </summary>
    public Task<PlayFabResult<ExecuteFunctionResult>> ExecuteFunctionAsync(ExecuteFunctionRequest request) =>
        throw BackendOnly();

    public Task<PlayFabResult<ResetUserStatisticsResult>> ResetUserStatisticsAsync(
        ResetUserStatisticsRequest request
    ) => throw BackendOnly();

    /// <summary>
    /// A new avatar is deferred, but a new name is not, so the game hears the backend's own verdict
    /// on it.
    /// </summary>
    public Task<PlayFabResult<UpdateUserTitleDisplayNameResult>> UpdateUserTitleDisplayNameAsync(
        UpdateUserTitleDisplayNameRequest request
    ) => throw BackendOnly();

    public Task<PlayFabResult<VerifyCustomIdResult>> VerifyCustomIdAsync(VerifyCustomIdRequest request) =>
        throw BackendOnly();

    public Task<PlayFabResult<RecordPurchaseResult>> RecordPurchaseAsync(RecordPurchaseRequest request) =>
        throw BackendOnly();

    public Task<PlayFabResult<ConsumePurchaseResult>> ConsumePurchaseAsync(ConsumePurchaseRequest request) =>
        throw BackendOnly();

    /// <summary>
    /// Makes a new instance for each call, so callers never share a result. The task is already
    /// complete, and an await on it goes straight on.
    /// </summary>
    private static Task<PlayFabResult<T>> Deferred<T>()
        where T : class, new() => Answer(new T());

    /// <summary>
    /// The compiler fills in the caller's name, so call it without an argument: from
    /// ConsumeItemAsync the message is "ConsumeItemAsync", which Rpc puts in its log line. The
    /// operations are not async, so the exception leaves at the call itself, before there is a task
    /// to await.
    /// </summary>
    private static BackendOnlyException BackendOnly([CallerMemberName] string operation = "") => new(operation);
}

/// <summary>
/// An operation that only the backend can carry out, such as using up a purchase that it has on record. A local run
/// that meets one is no failure: its call goes to the backend, whose answer is the one that counts.
/// </summary>
public sealed class BackendOnlyException(string operation) : NotSupportedException(operation)
{
    /// <summary>The error code of a local run's answer that handed its call to the backend this way.</summary>
    public const string Code = "BackendOnly";
}
