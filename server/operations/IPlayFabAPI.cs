/*
 * Sets the contract between the rules and whichever backend they run on, so rules written against
 * it work on the service's store and on the client's copy alike. Nearly all members are
 * asynchronous and answer with a PlayFabResult: await it, then look at Error before Result, or
 * call OrThrow to turn a refusal into a PlayFabException. The two void members give no such
 * answer. A new member has to be implemented on both sides.
 */
namespace Shared;

/// <summary>
/// Everything the rules can ask of the backend. The service implements it on its store, and the client on its local
/// copy. A refusal comes back in the result's <see cref="PlayFabBaseResult.Error"/> and is never thrown.
/// </summary>
public interface IPlayFabAPI
{
    /// <summary>
    /// Takes a title id and no key, and returns nothing that could be checked for a refusal.
    /// </summary>
    void SetSecretKey(string titleId);

    /// <summary>
    /// Keeps what the running call has written even though it ends in a refusal. Otherwise a call that does not
    /// succeed is rolled back, and only its recovery copy and its events remain.
    /// </summary>
    void KeepWritesOnRefusal();

    // Events and statistics
    Task<PlayFabResult<WriteEventResponse>> WritePlayerEventAsync(WriteServerPlayerEventRequest request);
    /// <summary>
    /// Takes the player id and the list directly instead of a request object. Several statistics
    /// can go in one call.
    /// </summary>
    Task<PlayFabResult<UpdatePlayerStatisticsResult>> UpdatePlayerStatisticsAsync(
        string playFabId,
        List<StatisticUpdate> statistics
    );

    // Title and player data. The "Other" forms are for any account but the caller's.
    Task<PlayFabResult<GetTitleDataResult>> GetTitleInternalDataAsync(GetTitleDataRequest request);
    /// <summary>
    /// Shares its request type with SetTitleDataAsync, so only the method name decides which data
    /// is written. The compiler cannot catch a mix-up.
    /// </summary>
    Task<PlayFabResult<SetTitleDataResult>> SetTitleInternalDataAsync(SetTitleDataRequest request);
    /// <summary>
    /// Clients can read this data too, through ClientApi.GetTitleData; no operation there reaches
    /// the internal data.
    /// </summary>
    Task<PlayFabResult<GetTitleDataResult>> GetTitleDataAsync(GetTitleDataRequest request);
    Task<PlayFabResult<SetTitleDataResult>> SetTitleDataAsync(SetTitleDataRequest request);
    /// <summary>
    /// Internal data has no "Other" form, so this pair of methods is the only way to it here.
    /// </summary>
    Task<PlayFabResult<GetUserDataResult>> GetUserInternalDataAsync(GetUserDataRequest request);
    Task<PlayFabResult<UpdateUserDataResult>> UpdateUserInternalDataAsync(UpdateUserInternalDataRequest request);
    Task<PlayFabResult<GetUserDataResult>> GetUserReadOnlyDataAsync(GetUserDataRequest request);
    /// <summary>
    /// Has the same signature as the form for the caller. Compare the id with the caller's before
    /// choosing between them.
    /// </summary>
    Task<PlayFabResult<GetUserDataResult>> GetOtherUserReadOnlyDataAsync(GetUserDataRequest request);
    Task<PlayFabResult<UpdateUserDataResult>> UpdateUserReadOnlyDataAsync(UpdateUserDataRequest request);
    Task<PlayFabResult<UpdateUserDataResult>> UpdateOtherUserReadOnlyDataAsync(UpdateUserDataRequest request);

    // Item instances and currencies
    Task<PlayFabResult<GetUserInventoryResult>> GetUserInventoryAsync(GetUserInventoryRequest request);
    /// <summary>
    /// Changes the CustomData of one owned copy, found by player id and instance id, and leaves the
    /// catalog entry out of it.
    /// </summary>
    Task<PlayFabResult<EmptyResponse>> UpdateUserInventoryItemCustomDataAsync(
        UpdateUserInventoryItemDataRequest request
    );
    /// <summary>
    /// Keep the ItemInstanceId values from the answer: the calls that change, consume or revoke
    /// items need them, and an ItemId will not do.
    /// </summary>
    Task<PlayFabResult<GrantItemsToUserResult>> GrantItemsToUserAsync(GrantItemsToUserRequest request);
    Task<PlayFabResult<ModifyItemUsesResult>> ModifyItemUsesAsync(ModifyItemUsesRequest request);
    Task<PlayFabResult<ConsumeItemResult>> ConsumeItemAsync(ConsumeItemRequest request);
    Task<PlayFabResult<RevokeInventoryItemsResult>> RevokeInventoryItemsAsync(RevokeInventoryItemsRequest request);
    Task<PlayFabResult<GetCatalogItemsResult>> GetCatalogItemsAsync(GetCatalogItemsRequest request);
    /// <summary>
    /// Adding and subtracting are separate calls that share a result type, whose Balance saves a
    /// further inventory read.
    /// </summary>
    Task<PlayFabResult<ModifyUserVirtualCurrencyResult>> AddUserVirtualCurrencyAsync(
        AddUserVirtualCurrencyRequest request
    );
    Task<PlayFabResult<ModifyUserVirtualCurrencyResult>> SubtractUserVirtualCurrencyAsync(
        SubtractUserVirtualCurrencyRequest request
    );

    // Profiles and friends
    Task<PlayFabResult<GetPlayerTagsResult>> GetPlayerTagsAsync(GetPlayerTagsRequest request);
    /// <summary>
    /// Give the bare tag name. GetPlayerTagsAsync returns it behind a prefix, so a direct
    /// comparison of the two texts fails.
    /// </summary>
    Task<PlayFabResult<AddPlayerTagResult>> AddPlayerTagAsync(AddPlayerTagRequest request);
    Task<PlayFabResult<RemovePlayerTagResult>> RemovePlayerTagAsync(RemovePlayerTagRequest request);
    /// <summary>
    /// Without constraints that ask for them, lists such as statistics and tags come back empty
    /// even if the player has some.
    /// </summary>
    Task<PlayFabResult<GetPlayerProfileResult>> GetPlayerProfileAsync(GetPlayerProfileRequest request);
    Task<PlayFabResult<EmptyResponse>> UpdateAvatarUrlAsync(UpdateAvatarUrlRequest request);
    Task<PlayFabResult<EmptyResponse>> SetFriendTagsAsync(SetFriendTagsRequest request);
    Task<PlayFabResult<EmptyResponse>> AddFriendAsync(AddFriendRequest request);
    Task<PlayFabResult<EmptyResponse>> RemoveFriendAsync(RemoveFriendRequest request);
    Task<PlayFabResult<GetFriendsListResult>> GetFriendsListAsync(GetFriendsListRequest request);

    // Accounts, shared groups and leaderboards
    Task<PlayFabResult<DeletePlayerResult>> DeletePlayerAsync(DeletePlayerRequest request);
    Task<PlayFabResult<CreateSharedGroupResult>> CreateSharedGroupAsync(CreateSharedGroupRequest request);
    /// <summary>
    /// The answer is an empty object. To see the stored values, call GetSharedGroupDataAsync.
    /// </summary>
    Task<PlayFabResult<UpdateSharedGroupDataResult>> UpdateSharedGroupDataAsync(UpdateSharedGroupDataRequest request);
    Task<PlayFabResult<GetSharedGroupDataResult>> GetSharedGroupDataAsync(GetSharedGroupDataRequest request);
    Task<PlayFabResult<EmptyResponse>> DeleteSharedGroupAsync(DeleteSharedGroupRequest request);
    /// <summary>
    /// Centred on a player, while GetLeaderboardAsync starts from a position. Both give the same
    /// kind of entries.
    /// </summary>
    Task<PlayFabResult<GetLeaderboardAroundUserResult>> GetLeaderboardAroundUserAsync(
        GetLeaderboardAroundUserRequest request
    );
    Task<PlayFabResult<GetLeaderboardResult>> GetLeaderboardAsync(GetLeaderboardRequest request);
    Task<PlayFabResult<ServerLoginResult>> LoginWithServerCustomIdAsync(LoginWithServerCustomIdRequest request);
    Task<PlayFabResult<GetUserAccountInfoResult>> GetUserAccountInfoAsync(GetUserAccountInfoRequest request);

    // Groups
    Task<PlayFabResult<CreateGroupResponse>> CreateGroupAsync(CreateGroupRequest request);
    /// <summary>
    /// EmptyResponse has no fields, so a null Error is the only sign of success here and in the
    /// other methods that return it.
    /// </summary>
    Task<PlayFabResult<EmptyResponse>> DeleteGroupAsync(DeleteGroupRequest request);
    /// <summary>
    /// Founding a group gives it "admins" and "members". Make any further role here before putting
    /// members in it.
    /// </summary>
    Task<PlayFabResult<CreateGroupRoleResponse>> CreateRoleAsync(CreateGroupRoleRequest request);
    Task<PlayFabResult<EmptyResponse>> AddMembersAsync(AddMembersRequest request);
    Task<PlayFabResult<EmptyResponse>> RemoveMembersAsync(RemoveMembersRequest request);
    /// <summary>
    /// Needs the role that the members hold now as well as the new one, so a caller who does not
    /// know it reads it first from ListGroupMembersAsync.
    /// </summary>
    Task<PlayFabResult<EmptyResponse>> ChangeMemberRoleAsync(ChangeMemberRoleRequest request);
    /// <summary>
    /// Goes from an entity to its groups; ListGroupMembersAsync goes from a group to its members.
    /// </summary>
    Task<PlayFabResult<ListMembershipResponse>> ListMembershipAsync(ListMembershipRequest request);
    Task<PlayFabResult<ListGroupMembersResponse>> ListGroupMembersAsync(ListGroupMembersRequest request);
    Task<PlayFabResult<ListGroupApplicationsResponse>> ListGroupApplicationsAsync(ListGroupApplicationsRequest request);
    /// <summary>
    /// An application has no id of its own. The pair of group and entity picks it out, here and
    /// when it is removed.
    /// </summary>
    Task<PlayFabResult<EmptyResponse>> AcceptGroupApplicationAsync(AcceptGroupApplicationRequest request);
    Task<PlayFabResult<EmptyResponse>> RemoveGroupApplicationAsync(RemoveGroupApplicationRequest request);
    Task<PlayFabResult<ApplyToGroupResponse>> ApplyToGroupAsync(ApplyToGroupRequest request);
    Task<PlayFabResult<UpdateGroupResponse>> UpdateGroupAsync(UpdateGroupRequest request);

    // Nested calls and administration
    Task<PlayFabResult<GetEntityTokenResponse>> GetEntityTokenAsync(GetEntityTokenRequest request);
    /// <summary>
    /// Check twice: first the Error of the PlayFabResult, then the Error inside
    /// ExecuteFunctionResult. OrThrow covers only the first.
    /// </summary>
    Task<PlayFabResult<ExecuteFunctionResult>> ExecuteFunctionAsync(ExecuteFunctionRequest request);
    Task<PlayFabResult<ResetUserStatisticsResult>> ResetUserStatisticsAsync(ResetUserStatisticsRequest request);
    Task<PlayFabResult<UpdateUserTitleDisplayNameResult>> UpdateUserTitleDisplayNameAsync(
        UpdateUserTitleDisplayNameRequest request
    );
    Task<PlayFabResult<VerifyCustomIdResult>> VerifyCustomIdAsync(VerifyCustomIdRequest request);

    // The purchase record
    Task<PlayFabResult<RecordPurchaseResult>> RecordPurchaseAsync(RecordPurchaseRequest request);
    /// <summary>
    /// Finding no purchase is an ordinary answer with Consumed false, which OrThrow lets through,
    /// so test Consumed before granting anything. Uses are counted apart: a purchase already spent
    /// on "grant" can still be spent once on "firstPurchase". With LookOnly set nothing is spent,
    /// and a later call without it is needed to spend the purchase.
    /// </summary>
    Task<PlayFabResult<ConsumePurchaseResult>> ConsumePurchaseAsync(ConsumePurchaseRequest request);
}
