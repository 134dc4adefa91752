using System.Data.Common;
using Quillmarch.Backend.Store;
using Shared;

namespace Quillmarch.Backend.Operations;

public sealed partial class StoreOperations
{
    private static string TagPrefix => $"title.{PlayFabSettings.TitleId}.";

    public Task<PlayFabResult<GetPlayerProfileResult>> GetPlayerProfileAsync(GetPlayerProfileRequest request) =>
        Answer(async () =>
        {
            var profiles = await LoadProfiles([request.PlayFabId], request.ProfileConstraints);
            Require(profiles.Count > 0, PlayFabErrorCode.AccountNotFound, "There is no such player.");
            return new GetPlayerProfileResult { PlayerProfile = profiles[request.PlayFabId] };
        });

    public Task<PlayFabResult<GetPlayerTagsResult>> GetPlayerTagsAsync(GetPlayerTagsRequest request) =>
        AnswerForPlayer(
            request.PlayFabId,
            async () =>
                new GetPlayerTagsResult { PlayFabId = request.PlayFabId, Tags = await TagsOf(request.PlayFabId) }
        );

    /// <summary>A player's tags, read once a call: the rules often look at them again before they change any.</summary>
    private static async Task<List<string>> TagsOf(string playerId)
    {
        var known = Call.Current.Documents;
        if (known.Tags(playerId) is { } tags)
            return tags;
        tags = [.. (await LoadTags([playerId])).Select(row => row.Tag)];
        known.ReadTags(playerId, tags);
        return tags;
    }

    /// <summary>
    /// A tag that the player has is kept. A new one takes his first empty slot, and only a player who has never had so
    /// many tags gets a new slot: a tag replaced in place adds no entry to the index by which others read his tags.
    /// </summary>
    public Task<PlayFabResult<AddPlayerTagResult>> AddPlayerTagAsync(AddPlayerTagRequest request) =>
        ChangePlayer<AddPlayerTagResult>(
            request.PlayFabId,
            () =>
            {
                Call.Current.Documents.ForgetTags(request.PlayFabId);
                Sql.Write(
                    """
                    UPDATE tag_slots SET tag = $2 WHERE player_id = $1
                    AND slot = (SELECT MIN(slot) FROM tag_slots WHERE player_id = $1 AND tag IS NULL)
                    AND NOT EXISTS (SELECT 1 FROM tag_slots WHERE player_id = $1 AND tag = $2)
                    """,
                    request.PlayFabId,
                    request.TagName
                );
                Sql.Write(
                    """
                    INSERT INTO tag_slots (player_id, slot, tag)
                    SELECT $1, (SELECT COALESCE(MAX(slot), 0) + 1 FROM tag_slots WHERE player_id = $1), $2
                    WHERE NOT EXISTS (SELECT 1 FROM tag_slots WHERE player_id = $1 AND (tag = $2 OR tag IS NULL))
                    """,
                    request.PlayFabId,
                    request.TagName
                );
                return Task.CompletedTask;
            }
        );

    /// <summary>Empties the tag's slot, which the player's next new tag fills.</summary>
    public Task<PlayFabResult<RemovePlayerTagResult>> RemovePlayerTagAsync(RemovePlayerTagRequest request) =>
        ChangePlayer<RemovePlayerTagResult>(
            request.PlayFabId,
            () =>
            {
                Call.Current.Documents.ForgetTags(request.PlayFabId);
                Sql.Write(
                    "UPDATE tag_slots SET tag = NULL WHERE player_id = $1 AND tag = $2",
                    request.PlayFabId,
                    request.TagName
                );
                return Task.CompletedTask;
            }
        );

    /// <summary>Friend lists are one-way. Adding a friend again keeps his entry and its tags.</summary>
    public Task<PlayFabResult<EmptyResponse>> AddFriendAsync(AddFriendRequest request) =>
        ChangePlayer<EmptyResponse>(
            request.PlayFabId,
            async () =>
            {
                Require(
                    request.FriendPlayFabId != request.PlayFabId,
                    PlayFabErrorCode.InvalidRequest,
                    "A player cannot be his own friend."
                );
                await RequireAccount(request.FriendPlayFabId);
                Sql.Write(
                    """
                    INSERT INTO friends (player_id, friend_id, tags, sequence)
                    SELECT $1, $2, '[]', COALESCE(MAX(sequence), 0) + 1 FROM friends WHERE player_id = $1
                    ON CONFLICT DO NOTHING
                    """,
                    request.PlayFabId,
                    request.FriendPlayFabId
                );
            }
        );

    public Task<PlayFabResult<EmptyResponse>> RemoveFriendAsync(RemoveFriendRequest request) =>
        WritePlayer<EmptyResponse>(
            request.PlayFabId,
            "DELETE FROM friends WHERE player_id = $1 AND friend_id = $2",
            request.FriendPlayFabId
        );

    public Task<PlayFabResult<EmptyResponse>> SetFriendTagsAsync(SetFriendTagsRequest request) =>
        Change<EmptyResponse>(async () =>
        {
            var found = await Sql.Any(
                "UPDATE friends SET tags = $3 WHERE player_id = $1 AND friend_id = $2 RETURNING 1",
                request.PlayFabId,
                request.FriendPlayFabId,
                JsonConvert.SerializeObject(request.Tags)
            );
            Require(found, PlayFabErrorCode.FriendNotFound, "That player is not on the friend list.");
        });

    /// <summary>
    /// The players whose entries on sample players' friend lists wear a mark later than a time, such as a request
    /// not yet answered or a gift not yet taken, by the sample player whose list it is.
    /// </summary>
    internal static async Task<List<(string Sample, List<string> Others)>> MarkedOnSampleFriendLists(
        string mark,
        long after = 0
    )
    {
        var entries = await Sql.Query(
            """
            SELECT friends.player_id, friends.friend_id, friends.tags FROM friends
            JOIN sign_ins ON sign_ins.player_id = friends.player_id
            WHERE sign_ins.kind = $1 AND friends.tags LIKE $2 ORDER BY friends.player_id, friends.sequence
            """,
            row => (Sample: row.GetString(0), Other: row.GetString(1), Tags: row.GetString(2)),
            SampleId,
            $"%{mark}%"
        );
        return
        [
            .. entries
                .Where(entry => MarkTime(entry.Tags, mark) > after)
                .GroupBy(entry => entry.Sample, entry => entry.Other)
                .Select(group => (group.Key, group.ToList())),
        ];
    }

    /// <summary>The time that a friend entry's tags give a mark, each tag being a document of marks and times.</summary>
    private static long MarkTime(string tags, string mark) =>
        JsonConvert
            .DeserializeObject<List<string>>(tags)!
            .Select(tag => JsonConvert.DeserializeObject<Dictionary<string, long>>(tag)!.GetValueOrDefault(mark))
            .DefaultIfEmpty()
            .Max();

    public Task<PlayFabResult<GetFriendsListResult>> GetFriendsListAsync(GetFriendsListRequest request) =>
        AnswerForPlayer(
            request.PlayFabId,
            async () =>
            {
                var friends = await Sql.Query(
                    """
                    SELECT friend_id, tags, display_name FROM friends JOIN accounts ON id = friend_id
                    WHERE player_id = $1 ORDER BY sequence
                    """,
                    row => new FriendInfo
                    {
                        FriendPlayFabId = row.GetString(0),
                        Tags = JsonConvert.DeserializeObject<List<string>>(row.GetString(1)),
                        TitleDisplayName = row.GetOptionalString(2),
                    },
                    request.PlayFabId
                );
                var profiles = await LoadProfiles(
                    [.. friends.Select(friend => friend.FriendPlayFabId)],
                    request.ProfileConstraints
                );
                foreach (var friend in friends)
                    friend.Profile = profiles[friend.FriendPlayFabId];
                return new GetFriendsListResult { Friends = friends };
            }
        );

    /// <summary>An operation that is one statement, whose first argument is the player.</summary>
    private static Task<PlayFabResult<T>> WritePlayer<T>(string playerId, string sql, params object?[] arguments)
        where T : class, new() =>
        ChangePlayer<T>(
            playerId,
            () =>
            {
                Sql.Write(sql, [playerId, .. arguments]);
                return Task.CompletedTask;
            }
        );

    internal const string TagsOfPlayers =
        "SELECT player_id, tag FROM tag_slots WHERE player_id = ANY($1) AND tag IS NOT NULL ORDER BY tag";

    /// <summary>A tag as a row of <see cref="TagsOfPlayers"/> holds it, with the title's prefix.</summary>
    internal static string TagOf(DbDataReader row) => TagPrefix + row.GetString(1);

    private static Task<List<(string PlayerId, string Tag)>> LoadTags(string[] playerIds) =>
        Sql.Query(TagsOfPlayers, row => (row.GetString(0), TagOf(row)), [playerIds]);

    /// <summary>A profile from an account's display name, avatar, creation and last login, in that order from the column.</summary>
    private static PlayerProfileModel ReadProfile(
        string playerId,
        DbDataReader row,
        int column,
        PlayerProfileViewConstraints show
    ) =>
        new()
        {
            PlayerId = playerId,
            DisplayName = row.GetOptionalString(column),
            AvatarUrl = show.ShowAvatarUrl ? row.GetOptionalString(column + 1) : null,
            Created = show.ShowCreated ? row.GetTime(column + 2) : null,
            LastLogin = show.ShowLastLogin ? row.GetTime(column + 3) : null,
        };

    /// <summary>
    /// The profiles of those of the players who exist. Their accounts, tags and statistics are read in one round
    /// trip: the readers take the sets in the order of the queries, so each profile is there before its tags.
    /// </summary>
    private static async Task<Dictionary<string, PlayerProfileModel>> LoadProfiles(
        string[] playerIds,
        PlayerProfileViewConstraints? show
    )
    {
        if (playerIds.Length == 0)
            return [];

        show ??= new PlayerProfileViewConstraints();
        var profiles = new Dictionary<string, PlayerProfileModel>();
        Sql.Defer(
            "SELECT id, display_name, avatar_url, created, last_login FROM accounts WHERE id = ANY($1)",
            row =>
            {
                var profile = ReadProfile(row.GetString(0), row, 1, show);
                profiles.Add(profile.PlayerId, profile);
            },
            [playerIds]
        );
        if (show.ShowTags)
            Sql.Defer(
                TagsOfPlayers,
                row => profiles[row.GetString(0)].Tags.Add(new TagModel { TagValue = TagOf(row) }),
                [playerIds]
            );
        if (show.ShowStatistics)
            Sql.Defer(
                StatisticsOfPlayers,
                row =>
                    profiles[row.GetString(0)]
                        .Statistics.Add(new StatisticModel { Name = row.GetString(1), Value = row.GetInt32(2) }),
                [playerIds]
            );
        await Sql.Flush();
        return profiles;
    }
}
