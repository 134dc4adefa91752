/*
 * Carries the founding of groups, their roles and members, and the applications to join them.
 * Groups and players are both named by an EntityKey, so Type matters as much as Id, and the
 * factory methods on EntityKey set the two together. An application is made with
 * ApplyToGroupRequest, shows up in ListGroupApplicationsResponse, and is settled by an accept or a
 * remove request that names the same group and entity.
 */
namespace Quillmarch.Models;

/// <summary>Names a group or a player. A player's entity id is his player id.</summary>
public sealed class EntityKey
{
    /// <summary>
    /// These are compile-time constants, copied into each assembly that uses them. After a change,
    /// dependent assemblies must be rebuilt too.
    /// </summary>
    public const string GroupType = "group";
    public const string PlayerType = "title_player_account";
    public const string MasterPlayerType = "master_player_account";

    /// <summary>
    /// Id and Type start empty, so a bare new EntityKey names nothing. The class defines no
    /// equality of its own: two keys with the same Id and Type are still unequal under ==, so
    /// compare the two fields.
    /// </summary>
    public string Id { get; set; } = "";
    public string Type { get; set; } = "";

    /// <summary>
    /// Player("A1") gives Id "A1" and Type "title_player_account". The id is taken as it is,
    /// without a check.
    /// </summary>
    public static EntityKey Player(string id) => new() { Id = id, Type = PlayerType };

    public static EntityKey Group(string id) => new() { Id = id, Type = GroupType };
}

public sealed class EntityWithLineage
{
    public EntityKey Key { get; set; } = new();
    public Dictionary<string, EntityKey> Lineage { get; set; } = [];
}

/// <summary>Founds a group with the roles "admins" and "members". The entity becomes its only admin.</summary>
public sealed class CreateGroupRequest
{
    public string GroupName { get; set; } = "";
    public EntityKey Entity { get; set; } = new();
}

public sealed class CreateGroupResponse
{
    public EntityKey Group { get; set; } = new();
    public string GroupName { get; set; } = "";
}

public sealed class UpdateGroupRequest
{
    public EntityKey Group { get; set; } = new();
    public string GroupName { get; set; } = "";
}

public sealed class UpdateGroupResponse;

public sealed class DeleteGroupRequest
{
    public EntityKey Group { get; set; } = new();
}

/// <summary>
/// RoleId is what the requests for adding and moving members refer to; RoleName appears in no other
/// request.
/// </summary>
public sealed class CreateGroupRoleRequest
{
    public EntityKey Group { get; set; } = new();
    public string RoleId { get; set; } = "";
    public string RoleName { get; set; } = "";
}

public sealed class CreateGroupRoleResponse
{
    public string RoleId { get; set; } = "";
    public string RoleName { get; set; } = "";
}

public sealed class AddMembersRequest
{
    public EntityKey Group { get; set; } = new();
    public List<EntityKey> Members { get; set; } = [];

    /// <summary>Null for "members".</summary>
    public string? RoleId { get; set; }
}

public sealed class RemoveMembersRequest
{
    public EntityKey Group { get; set; } = new();
    public List<EntityKey> Members { get; set; } = [];
}

/// <summary>
/// One origin and one destination hold for the whole list. Moving one member out of "members" and
/// another out of "admins" takes two requests.
/// </summary>
public sealed class ChangeMemberRoleRequest
{
    public EntityKey Group { get; set; } = new();
    public List<EntityKey> Members { get; set; } = [];
    public string OriginRoleId { get; set; } = "";
    public string DestinationRoleId { get; set; } = "";
}

public sealed class ListMembershipRequest
{
    public EntityKey Entity { get; set; } = new();
}

public sealed class ListMembershipResponse
{
    public List<GroupWithRoles> Groups { get; set; } = [];
}

/// <summary>
/// The view from the member's side: one group with the roles held in it. EntityMemberRole is the
/// reverse, one role with its members.
/// </summary>
public sealed class GroupWithRoles
{
    public EntityKey Group { get; set; } = new();
    public string GroupName { get; set; } = "";
    public List<GroupRole> Roles { get; set; } = [];
}

public sealed class GroupRole
{
    public string RoleId { get; set; } = "";
    public string RoleName { get; set; } = "";
}

public sealed class ListGroupMembersRequest
{
    public EntityKey Group { get; set; } = new();
}

public sealed class ListGroupMembersResponse
{
    /// <summary>One entry for each role that has members.</summary>
    public List<EntityMemberRole> Members { get; set; } = [];
}

public sealed class EntityMemberRole
{
    public string RoleId { get; set; } = "";
    public string RoleName { get; set; } = "";
    public List<EntityWithLineage> Members { get; set; } = [];
}

public sealed class ApplyToGroupRequest
{
    public EntityKey Group { get; set; } = new();
    public EntityKey Entity { get; set; } = new();
}

public sealed class ApplyToGroupResponse;

public sealed class AcceptGroupApplicationRequest
{
    public EntityKey Group { get; set; } = new();
    public EntityKey Entity { get; set; } = new();
}

public sealed class RemoveGroupApplicationRequest
{
    public EntityKey Group { get; set; } = new();
    public EntityKey Entity { get; set; } = new();
}

public sealed class ListGroupApplicationsRequest
{
    public EntityKey Group { get; set; } = new();
}

public sealed class ListGroupApplicationsResponse
{
    /// <summary>Oldest first.</summary>
    public List<GroupApplication> Applications { get; set; } = [];
}

public sealed class GroupApplication
{
    public EntityKey Group { get; set; } = new();
    /// <summary>
    /// Carries lineage, while the accept and remove requests want a plain EntityKey, so pass on
    /// Entity.Key.
    /// </summary>
    public EntityWithLineage Entity { get; set; } = new();
}
