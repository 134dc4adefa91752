/*
 * Keeps player groups in SQL: the groups themselves, their roles, their members and the
 * applications of players who want to join. Changes to an existing group go through ChangeGroup,
 * which proves that the group exists before the operation runs; creating a group, adding a role
 * and the listings build their own answers instead. Operations check first and write afterwards,
 * with the Require helpers ending the call by an error code. AddMember is the one way into a
 * group, for its creator, for added members and for accepted applicants. Members and applications
 * carry a sequence number per group, which gives the listings their order.
 */
namespace Quillmarch.Backend.Operations;

public sealed partial class StoreOperations
{
    /// <summary>
    /// Role ids are unique within a group only, so each group made by CreateGroupAsync has its own
    /// row for this id.
    /// </summary>
    internal const string AdminRole = "admins";
    /// <summary>
    /// The role of accepted applicants, and of added members when the request names none. Both
    /// count on the row that CreateGroupAsync writes for it.
    /// </summary>
    private const string MemberRole = "members";

    public Task<PlayFabResult<CreateGroupResponse>> CreateGroupAsync(CreateGroupRequest request) =>
        AnswerForPlayer(
            request.Entity.Id,
            async () =>
            {
                // The id is made before the name is checked because CheckGroupName leaves out the
                // group's own row; a new id has no row yet, so the name is compared with those of
                // all stored groups.
                var group = EntityKey.Group(NewId());
                var (name, key) = await CheckGroupName(group, request.GroupName);
                Sql.Write("INSERT INTO entity_groups (id, name, name_key) VALUES ($1, $2, $3)", group.Id, name, key);
                // Both roles are written before the creator joins. The listings join members to
                // group_roles, so a member whose role had no row would be missing from them.
                AddRole(group, AdminRole, "Administrators");
                AddRole(group, MemberRole, "Members");
                AddMember(group, request.Entity, AdminRole);
                return new CreateGroupResponse { Group = group, GroupName = name };
            }
        );

    public Task<PlayFabResult<UpdateGroupResponse>> UpdateGroupAsync(UpdateGroupRequest request) =>
        ChangeGroup<UpdateGroupResponse>(
            request.Group,
            async () =>
            {
                // The group's own row does not count as a clash, so a group can keep its name or
                // change it to another spelling with the same key.
                var (name, key) = await CheckGroupName(request.Group, request.GroupName);
                Sql.Write(
                    "UPDATE entity_groups SET name = $2, name_key = $3 WHERE id = $1",
                    request.Group.Id,
                    name,
                    key
                );
            }
        );

    /// <summary>
    /// Deleting a group that is already gone fails with GroupNotFound, since WriteGroup looks for
    /// it first.
    /// </summary>
    public Task<PlayFabResult<EmptyResponse>> DeleteGroupAsync(DeleteGroupRequest request) =>
        WriteGroup(request.Group, "DELETE FROM entity_groups WHERE id = $1");

    /// <summary>
    /// Uses Answer and checks the group itself, because the response carries values, which an
    /// operation run by ChangeGroup cannot return.
    /// </summary>
    public Task<PlayFabResult<CreateGroupRoleResponse>> CreateRoleAsync(CreateGroupRoleRequest request) =>
        Answer(async () =>
        {
            await RequireGroup(request.Group);
            // Only the id must be new within the group; two roles may share a display name.
            Require(
                !await HasRole(request.Group, request.RoleId),
                PlayFabErrorCode.NameNotAvailable,
                "The role exists already."
            );
            AddRole(request.Group, request.RoleId, request.RoleName);
            return new CreateGroupRoleResponse { RoleId = request.RoleId, RoleName = request.RoleName };
        });

    public Task<PlayFabResult<EmptyResponse>> AddMembersAsync(AddMembersRequest request) =>
        ChangeGroup<EmptyResponse>(
            request.Group,
            async () =>
            {
                // A null role id means the ordinary member role. An empty one is not replaced, and
                // is looked up like any other id.
                var role = request.RoleId ?? MemberRole;
                await RequireRole(request.Group, role);
                // All players are checked before the first is added, so one existing member among
                // them refuses the whole request.
                foreach (var member in request.Members)
                    await RequireOutsider(request.Group, member);
                // A player listed twice passes the checks above both times, as nothing is written
                // until they end. Without DistinctBy he would be inserted twice, and the insert in
                // AddMember has no conflict clause.
                foreach (var member in request.Members.DistinctBy(member => member.Id))
                    AddMember(request.Group, member, role);
            }
        );

    public Task<PlayFabResult<EmptyResponse>> RemoveMembersAsync(RemoveMembersRequest request) =>
        ChangeGroup<EmptyResponse>(
            request.Group,
            async () =>
            {
                // One player who is not a member fails the request before anything is deleted. An
                // empty list passes and deletes nothing.
                foreach (var member in request.Members)
                    Require(
                        await RoleOf(request.Group, member) is not null,
                        PlayFabErrorCode.MemberNotFound,
                        "The player is not a member."
                    );
                // A single statement removes them all; an id that is listed twice matches the same
                // row and does no harm.
                Sql.Write(
                    "DELETE FROM group_members WHERE group_id = $1 AND player_id = ANY($2)",
                    request.Group.Id,
                    request.Members.Select(member => member.Id).ToArray()
                );
            }
        );

    public Task<PlayFabResult<EmptyResponse>> ChangeMemberRoleAsync(ChangeMemberRoleRequest request) =>
        ChangeGroup<EmptyResponse>(
            request.Group,
            async () =>
            {
                // The destination must exist in this very group, or the members moved to it would
                // drop out of the listings, which join on the role.
                await RequireRole(request.Group, request.DestinationRoleId);
                // Each player must hold the origin role now. If A and B are to move from "members"
                // but B is an admin, neither of them moves.
                foreach (var member in request.Members)
                    Require(
                        await RoleOf(request.Group, member) == request.OriginRoleId,
                        PlayFabErrorCode.MemberNotFound,
                        $"The player does not hold the role {request.OriginRoleId}."
                    );
                Sql.Write(
                    "UPDATE group_members SET role_id = $3 WHERE group_id = $1 AND player_id = ANY($2)",
                    request.Group.Id,
                    request.Members.Select(member => member.Id).ToArray(),
                    request.DestinationRoleId
                );
            }
        );

    /// <summary>
    /// Makes no check of the player himself, so one who is in no group gets an empty list. Each
    /// membership row yields one group with a single role.
    /// </summary>
    public Task<PlayFabResult<ListMembershipResponse>> ListMembershipAsync(ListMembershipRequest request) =>
        Answer(async () =>
            new ListMembershipResponse
            {
                Groups = await Sql.Query(
                    """
                    SELECT g.id, g.name, r.id, r.name FROM group_members m
                    JOIN entity_groups g ON g.id = m.group_id
                    JOIN group_roles r ON r.group_id = m.group_id AND r.id = m.role_id
                    WHERE m.player_id = $1 ORDER BY g.id
                    """,
                    row => new GroupWithRoles
                    {
                        Group = EntityKey.Group(row.GetString(0)),
                        GroupName = row.GetString(1),
                        Roles = [new GroupRole { RoleId = row.GetString(2), RoleName = row.GetString(3) }],
                    },
                    request.Entity.Id
                ),
            }
        );

    public Task<PlayFabResult<ListGroupMembersResponse>> ListGroupMembersAsync(ListGroupMembersRequest request) =>
        Answer(async () =>
        {
            await RequireGroup(request.Group);
            // The sequence puts members in the order in which they joined, and the grouping below
            // relies on it.
            var members = await Sql.Query(
                """
                SELECT r.id, r.name, m.player_id FROM group_members m
                JOIN group_roles r ON r.group_id = m.group_id AND r.id = m.role_id
                WHERE m.group_id = $1 ORDER BY m.sequence
                """,
                row => (Role: (Id: row.GetString(0), Name: row.GetString(1)), Entity: WithLineage(row.GetString(2))),
                request.Group.Id
            );
            // GroupBy keeps the order of first appearance. If A joins as admin, then B as member,
            // then C as admin, the result is admins with A and C, then members with B. A role that
            // nobody holds does not appear.
            var roles = members
                .GroupBy(member => member.Role, member => member.Entity)
                .Select(role => new EntityMemberRole
                {
                    RoleId = role.Key.Id,
                    RoleName = role.Key.Name,
                    Members = [.. role],
                });
            return new ListGroupMembersResponse { Members = [.. roles] };
        });

    /// <summary>Applying again keeps the application's place in the line.</summary>
    public Task<PlayFabResult<ApplyToGroupResponse>> ApplyToGroupAsync(ApplyToGroupRequest request) =>
        ChangeGroup<ApplyToGroupResponse>(
            request.Group,
            async () =>
            {
                // Members cannot apply, so an application belongs to a player who was outside the
                // group when he made it.
                await RequireOutsider(request.Group, request.Entity);
                // MAX over no rows is null, so the first application gets 0 + 1 = 1, and after
                // numbers 1 and 4 the next gets 5.
                Sql.Write(
                    """
                    INSERT INTO group_applications (group_id, player_id, sequence)
                    SELECT $1, $2, COALESCE(MAX(sequence), 0) + 1 FROM group_applications WHERE group_id = $1
                    ON CONFLICT DO NOTHING
                    """,
                    request.Group.Id,
                    request.Entity.Id
                );
            }
        );

    public Task<PlayFabResult<ListGroupApplicationsResponse>> ListGroupApplicationsAsync(
        ListGroupApplicationsRequest request
    ) =>
        Answer(async () =>
        {
            // Tells a group that does not exist, which is an error, from one without applications,
            // which gives an empty list.
            await RequireGroup(request.Group);
            return new ListGroupApplicationsResponse
            {
                Applications = await Sql.Query(
                    "SELECT player_id FROM group_applications WHERE group_id = $1 ORDER BY sequence",
                    row => new GroupApplication { Group = request.Group, Entity = WithLineage(row.GetString(0)) },
                    request.Group.Id
                ),
            };
        });

    public Task<PlayFabResult<EmptyResponse>> AcceptGroupApplicationAsync(AcceptGroupApplicationRequest request) =>
        ChangeGroup<EmptyResponse>(
            request.Group,
            async () =>
            {
                var applied = await Sql.Any(
                    "SELECT 1 FROM group_applications WHERE group_id = $1 AND player_id = $2",
                    request.Group.Id,
                    request.Entity.Id
                );
                Require(applied, PlayFabErrorCode.ApplicationNotFound, "The player has not applied.");
                // AddMember deletes the application as well, so accepting needs no delete of its
                // own.
                AddMember(request.Group, request.Entity, MemberRole);
            }
        );

    /// <summary>
    /// Succeeds even if the player has not applied: the delete then matches no row.
    /// </summary>
    public Task<PlayFabResult<EmptyResponse>> RemoveGroupApplicationAsync(RemoveGroupApplicationRequest request) =>
        WriteGroup(request.Group, DeleteApplication, request.Entity.Id);

    /// <summary>
    /// Shared with AddMember. Callers must pass the group first and the player second.
    /// </summary>
    private const string DeleteApplication = "DELETE FROM group_applications WHERE group_id = $1 AND player_id = $2";

    /// <summary>
    /// Wraps a change to an existing group. The operation runs only once the group is found, so it
    /// need not check that again, and it gives no value back.
    /// </summary>
    private static Task<PlayFabResult<T>> ChangeGroup<T>(EntityKey group, Func<Task> operation)
        where T : class, new() =>
        Change<T>(async () =>
        {
            await RequireGroup(group);
            await operation();
        });

    /// <summary>
    /// Runs one statement on a group. The group's id becomes $1, and the further arguments are
    /// numbered from $2.
    /// </summary>
    private static Task<PlayFabResult<EmptyResponse>> WriteGroup(
        EntityKey group,
        string sql,
        params object?[] arguments
    ) =>
        ChangeGroup<EmptyResponse>(
            group,
            () =>
            {
                Sql.Write(sql, [group.Id, .. arguments]);
                return Task.CompletedTask;
            }
        );

    /// <summary>
    /// The nested initializer has no "new", so it adds to the dictionary that the new object
    /// already holds. The same id serves as the player's key and as his master player account.
    /// </summary>
    private static EntityWithLineage WithLineage(string playerId) =>
        new()
        {
            Key = EntityKey.Player(playerId),
            Lineage =
            {
                [EntityKey.MasterPlayerType] = new() { Id = playerId, Type = EntityKey.MasterPlayerType },
            },
        };

    /// <summary>
    /// Gives the name to store and the key by which names are compared. Both must be saved
    /// together, since the next check looks at the key only.
    /// </summary>
    private static async Task<(string Name, string Key)> CheckGroupName(EntityKey group, string wanted)
    {
        var (name, key) = CheckName(wanted);
        var taken = await Sql.Any("SELECT 1 FROM entity_groups WHERE name_key = $1 AND id <> $2", key, group.Id);
        Require(!taken, PlayFabErrorCode.NameNotAvailable, "The group name is taken.");
        return (name, key);
    }

    private static async Task RequireGroup(EntityKey group) =>
        Require(
            await Sql.Any("SELECT 1 FROM entity_groups WHERE id = $1", group.Id),
            PlayFabErrorCode.GroupNotFound,
            "There is no such group."
        );

    private static async Task RequireRole(EntityKey group, string role) =>
        Require(await HasRole(group, role), PlayFabErrorCode.RoleNotFound, $"The group has no role {role}.");

    /// <summary>
    /// The account is checked before the membership, so that check decides first about an unknown
    /// player.
    /// </summary>
    private static async Task RequireOutsider(EntityKey group, EntityKey player)
    {
        await RequireAccount(player.Id);
        Require(await RoleOf(group, player) is null, PlayFabErrorCode.AlreadyMember, "The player is a member already.");
    }

    private static Task<bool> HasRole(EntityKey group, string role) =>
        Sql.Any("SELECT 1 FROM group_roles WHERE group_id = $1 AND id = $2", group.Id, role);

    /// <summary>
    /// Null means that the player is not a member, and RequireOutsider and RemoveMembersAsync rely
    /// on that.
    /// </summary>
    private static Task<string?> RoleOf(EntityKey group, EntityKey player) =>
        Sql.First(
            "SELECT role_id FROM group_members WHERE group_id = $1 AND player_id = $2",
            row => row.GetString(0),
            group.Id,
            player.Id
        );

    private static void AddRole(EntityKey group, string id, string name) =>
        Sql.Write("INSERT INTO group_roles (group_id, id, name) VALUES ($1, $2, $3)", group.Id, id, name);

    /// <summary>
    /// Callers must make sure that the player is not a member yet. His pending application, if
    /// there is one, goes first, so that a member does not stay in the list of applicants.
    /// </summary>
    private static void AddMember(EntityKey group, EntityKey player, string role)
    {
        Sql.Write(DeleteApplication, group.Id, player.Id);
        // The new member goes to the end: with 1, 2 and 3 taken he gets 4. If the last member
        // leaves, his number is given out again, which keeps the order intact.
        Sql.Write(
            """
            INSERT INTO group_members (group_id, player_id, role_id, sequence)
            SELECT $1, $2, $3, COALESCE(MAX(sequence), 0) + 1 FROM group_members WHERE group_id = $1
            """,
            group.Id,
            player.Id,
            role
        );
    }
}
