/*
 * Carries what is shown of players, with their tags and friends. PlayerProfileViewConstraints goes
 * out with profile, friend list and leaderboard requests, and the same PlayerProfileModel comes
 * back from all three. Tags exist in two separate sets: those on a player, and those that a player
 * puts on a friend.
 */
namespace Quillmarch.Models;

/// <summary>What others may know of a player. Lists that were not asked for are empty.</summary>
public sealed class PlayerProfileModel
{
    public string PlayerId { get; set; } = "";
    public string? DisplayName { get; set; }
    public string? AvatarUrl { get; set; }
    public DateTime? Created { get; set; }
    public DateTime? LastLogin { get; set; }
    /// <summary>
    /// An empty list can mean "none" or "not asked for". Only the constraints sent with the request
    /// tell which.
    /// </summary>
    public List<StatisticModel> Statistics { get; set; } = [];
    public List<TagModel> Tags { get; set; } = [];
}

/// <summary>The fields a profile should carry. The display name is always there.</summary>
public sealed class PlayerProfileViewConstraints
{
    public bool ShowDisplayName { get; set; }
    /// <summary>
    /// This and the flags below start false, so a new constraints object asks for nothing beyond
    /// the display name.
    /// </summary>
    public bool ShowAvatarUrl { get; set; }
    public bool ShowCreated { get; set; }
    public bool ShowLastLogin { get; set; }
    public bool ShowStatistics { get; set; }
    public bool ShowTags { get; set; }
}

public sealed class StatisticModel
{
    public string Name { get; set; } = "";
    public int Value { get; set; }
}

public sealed class TagModel
{
    public string TagValue { get; set; } = "";
}

public sealed class GetPlayerProfileRequest
{
    public string PlayFabId { get; set; } = "";
    public PlayerProfileViewConstraints? ProfileConstraints { get; set; }
}

public sealed class GetPlayerProfileResult
{
    public PlayerProfileModel PlayerProfile { get; set; } = new();
}

public sealed class GetPlayerTagsRequest
{
    public string PlayFabId { get; set; } = "";
}

/// <summary>
/// To get back the name that was added, cut after the second dot and no further: "a.b.x.y" stands
/// for the tag "x.y".
/// </summary>
public sealed class GetPlayerTagsResult
{
    public string PlayFabId { get; set; } = "";

    /// <summary>Each tag as it was added, after a prefix that ends at the second dot.</summary>
    public List<string> Tags { get; set; } = [];
}

public sealed class AddPlayerTagRequest
{
    public string PlayFabId { get; set; } = "";
    /// <summary>
    /// The bare name, without the prefix that GetPlayerTagsResult shows.
    /// </summary>
    public string TagName { get; set; } = "";
}

public sealed class AddPlayerTagResult;

public sealed class RemovePlayerTagRequest
{
    public string PlayFabId { get; set; } = "";
    public string TagName { get; set; } = "";
}

public sealed class RemovePlayerTagResult;

public sealed class AddFriendRequest
{
    public string PlayFabId { get; set; } = "";
    public string FriendPlayFabId { get; set; } = "";
}

public sealed class RemoveFriendRequest
{
    public string PlayFabId { get; set; } = "";
    public string FriendPlayFabId { get; set; } = "";
}

/// <summary>
/// Unlike the data updates, this has no separate list of removals. The tags come back in
/// FriendInfo.Tags.
/// </summary>
public sealed class SetFriendTagsRequest
{
    public string PlayFabId { get; set; } = "";
    public string FriendPlayFabId { get; set; } = "";
    public List<string> Tags { get; set; } = [];
}

public sealed class GetFriendsListRequest
{
    public string PlayFabId { get; set; } = "";
    public PlayerProfileViewConstraints? ProfileConstraints { get; set; }
}

public sealed class GetFriendsListResult
{
    public List<FriendInfo> Friends { get; set; } = [];
}

public sealed class FriendInfo
{
    public string FriendPlayFabId { get; set; } = "";
    public string? TitleDisplayName { get; set; }
    public List<string> Tags { get; set; } = [];
    public PlayerProfileModel Profile { get; set; } = new();
}
