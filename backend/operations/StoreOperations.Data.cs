/*
 * Reads and writes three sets of keyed values: the title's, the players' and the shared groups'.
 * The public title and player methods only choose between internal and other values, then hand
 * over to GetTitle, SetTitle, GetPlayerData or UpdatePlayerData. Reads of listed title or player
 * keys are answered from Call.Current.Documents when it knows them all, and otherwise query the
 * database and fill it. Each write of such values must therefore update that memory too, or a
 * later read in the same call would return the old value. Shared groups do not use it.
 */
using System.Text;
using Quillmarch.Backend.Store;
using Shared;

namespace Quillmarch.Backend.Operations;

public sealed partial class StoreOperations
{
    public Task<PlayFabResult<GetTitleDataResult>> GetTitleDataAsync(GetTitleDataRequest request) =>
        GetTitle(request, isInternal: false);

    public Task<PlayFabResult<GetTitleDataResult>> GetTitleInternalDataAsync(GetTitleDataRequest request) =>
        GetTitle(request, isInternal: true);

    public Task<PlayFabResult<SetTitleDataResult>> SetTitleDataAsync(SetTitleDataRequest request) =>
        SetTitle(request, isInternal: false);

    public Task<PlayFabResult<SetTitleDataResult>> SetTitleInternalDataAsync(SetTitleDataRequest request) =>
        SetTitle(request, isInternal: true);

    public Task<PlayFabResult<GetUserDataResult>> GetUserReadOnlyDataAsync(GetUserDataRequest request) =>
        GetPlayerData(request, isInternal: false);

    /// <summary>
    /// Gives the same answer as GetUserReadOnlyDataAsync: records come back with their Permission,
    /// and private ones are not filtered out here.
    /// </summary>
    public Task<PlayFabResult<GetUserDataResult>> GetOtherUserReadOnlyDataAsync(GetUserDataRequest request) =>
        GetPlayerData(request, isInternal: false);

    public Task<PlayFabResult<GetUserDataResult>> GetUserInternalDataAsync(GetUserDataRequest request) =>
        GetPlayerData(request, isInternal: true);

    public Task<PlayFabResult<UpdateUserDataResult>> UpdateUserReadOnlyDataAsync(UpdateUserDataRequest request) =>
        UpdatePlayerData(request.PlayFabId, isInternal: false, request.Data, request.KeysToRemove, request.Permission);

    public Task<PlayFabResult<UpdateUserDataResult>> UpdateOtherUserReadOnlyDataAsync(UpdateUserDataRequest request) =>
        UpdateUserReadOnlyDataAsync(request);

    /// <summary>
    /// Internal values are stored as private whatever the key, and UpdatePlayerData reports no
    /// event for them.
    /// </summary>
    public Task<PlayFabResult<UpdateUserDataResult>> UpdateUserInternalDataAsync(
        UpdateUserInternalDataRequest request
    ) =>
        UpdatePlayerData(
            request.PlayFabId,
            isInternal: true,
            request.Data,
            request.KeysToRemove,
            UserDataPermission.Private
        );

    public Task<PlayFabResult<CreateSharedGroupResult>> CreateSharedGroupAsync(CreateSharedGroupRequest request) =>
        Answer(async () =>
        {
            // Checked first, so that a second creation is answered with GroupAlreadyExists rather
            // than a failed insert.
            Require(
                !await SharedGroupExists(request.SharedGroupId),
                PlayFabErrorCode.GroupAlreadyExists,
                "The shared group exists already."
            );
            Sql.Write("INSERT INTO shared_groups (id) VALUES ($1)", request.SharedGroupId);
            return new CreateSharedGroupResult { SharedGroupId = request.SharedGroupId };
        });

    public Task<PlayFabResult<UpdateSharedGroupDataResult>> UpdateSharedGroupDataAsync(
        UpdateSharedGroupDataRequest request
    ) =>
        Change<UpdateSharedGroupDataResult>(async () =>
        {
            await RequireSharedGroup(request.SharedGroupId);
            // Without Data there is nothing to loop over, and a request may consist of removals
            // alone. Keys that are not named keep their values.
            foreach (var (key, value) in request.Data ?? [])
                Sql.Write(
                    """
                    INSERT INTO shared_group_data (group_id, key, value, updated) VALUES ($1, $2, $3, $4)
                    ON CONFLICT (group_id, key) DO UPDATE SET value = excluded.value, updated = excluded.updated
                    """,
                    request.SharedGroupId,
                    key,
                    value,
                    Now
                );
            // Comes after the inserts, so a key that is both in Data and in KeysToRemove ends up
            // removed. An empty list sends no statement.
            if (request.KeysToRemove is { Count: > 0 } removed)
                Sql.Write(
                    "DELETE FROM shared_group_data WHERE group_id = $1 AND key = ANY($2)",
                    request.SharedGroupId,
                    removed
                );
        });

    public Task<PlayFabResult<GetSharedGroupDataResult>> GetSharedGroupDataAsync(GetSharedGroupDataRequest request) =>
        Answer(async () =>
        {
            await RequireSharedGroup(request.SharedGroupId);
            var rows = await Sql.Query(
                "SELECT key, value, updated FROM shared_group_data WHERE group_id = $1 ORDER BY key",
                row =>
                    (
                        Key: row.GetString(0),
                        new UserDataRecord { Value = row.GetString(1), LastUpdated = row.GetTime(2) }
                    ),
                request.SharedGroupId
            );
            // The query fetches the whole group and the keys are picked here. No list means all of
            // the rows, an empty list means none, and a requested key that has no row is simply
            // absent from the answer.
            return new GetSharedGroupDataResult
            {
                Data = rows.Where(row => request.Keys?.Contains(row.Key) ?? true).ToDictionary(),
            };
        });

    public Task<PlayFabResult<EmptyResponse>> DeleteSharedGroupAsync(DeleteSharedGroupRequest request) =>
        Change<EmptyResponse>(async () =>
        {
            // A delete that matches no row would pass silently, so a missing group is turned into
            // GroupNotFound first.
            await RequireSharedGroup(request.SharedGroupId);
            Sql.Write("DELETE FROM shared_groups WHERE id = $1", request.SharedGroupId);
        });

    private static Task<bool> SharedGroupExists(string id) => Sql.Any("SELECT 1 FROM shared_groups WHERE id = $1", id);

    private static async Task RequireSharedGroup(string id) =>
        Require(await SharedGroupExists(id), PlayFabErrorCode.GroupNotFound, "There is no such shared group.");

    /// <summary>
    /// TitleDataOfKeys appends its condition to this text, so $1 must stay the only parameter here
    /// and the text must end inside the WHERE clause.
    /// </summary>
    private const string AllTitleData = "SELECT key, value FROM title_data WHERE is_internal = $1";

    /// <summary>The title's values of a list of keys: is internal, keys.</summary>
    internal const string TitleDataOfKeys = AllTitleData + " AND key = ANY($2)";

    /// <summary>
    /// PlayerEntry reads these columns by position, so their order here and there has to change
    /// together. PlayerDataOfKeys continues with $3.
    /// </summary>
    private const string AllPlayerData =
        "SELECT key, value, updated, is_public FROM player_data WHERE player_id = $1 AND is_internal = $2";

    /// <summary>
    /// A player's records of a list of keys: player, is internal, keys. PostgreSQL is given a form of its own
    /// (<c>PostgresStore.OwnForms</c>).
    /// </summary>
    internal const string PlayerDataOfKeys = AllPlayerData + " AND key = ANY($3)";

    internal static (string, string) TitleEntry(System.Data.Common.DbDataReader row) =>
        (row.GetString(0), row.GetString(1));

    /// <summary>
    /// The permission is read as a number: 1 is public, anything else private.
    /// </summary>
    internal static (string, UserDataRecord) PlayerEntry(System.Data.Common.DbDataReader row) =>
        (
            row.GetString(0),
            new UserDataRecord
            {
                Value = row.GetString(1),
                LastUpdated = row.GetTime(2),
                Permission = row.GetInt32(3) == 1 ? UserDataPermission.Public : UserDataPermission.Private,
            }
        );

    private static Task<PlayFabResult<GetTitleDataResult>> GetTitle(GetTitleDataRequest request, bool isInternal) =>
        Answer(async () =>
        {
            // A read of all keys goes round the call's memory, which knows single keys and cannot
            // tell whether it has the complete set. Its result is not remembered either.
            if (request.Keys is null)
                return new GetTitleDataResult
                {
                    Data = (await Sql.Query(AllTitleData, TitleEntry, isInternal)).ToDictionary(),
                };

            var known = Call.Current.Documents;
            // One unknown key is enough to make this null: with A known and B not, both are read
            // again. An empty list is answered here with no values and no query.
            if (known.Title(isInternal, request.Keys) is { } data)
                return new GetTitleDataResult { Data = data };
            data = (await Sql.Query(TitleDataOfKeys, TitleEntry, isInternal, request.Keys)).ToDictionary();
            // The requested keys are passed along with the result, so that those without a row are
            // remembered as missing and not queried again.
            known.ReadTitle(isInternal, request.Keys, data);
            return new GetTitleDataResult { Data = data };
        });

    private static Task<PlayFabResult<SetTitleDataResult>> SetTitle(SetTitleDataRequest request, bool isInternal) =>
        Change<SetTitleDataResult>(() =>
        {
            Require(
                !string.IsNullOrEmpty(request.Key),
                PlayFabErrorCode.InvalidRequest,
                "A title data key cannot be empty."
            );
            // The memory takes the value in the form that Columns.ToStored gives it, so that a
            // later read in this call matches what the database would return. Null marks the key
            // as removed, as the DELETE below does.
            Call.Current.Documents.WroteTitle(
                isInternal,
                request.Key,
                request.Value is null ? null : (string)Columns.ToStored(request.Value)
            );
            if (request.Value is null)
                Sql.Write("DELETE FROM title_data WHERE is_internal = $1 AND key = $2", isInternal, request.Key);
            else
                Sql.Write(
                    """
                    INSERT INTO title_data (is_internal, key, value) VALUES ($1, $2, $3)
                    ON CONFLICT (is_internal, key) DO UPDATE SET value = excluded.value
                    """,
                    isInternal,
                    request.Key,
                    request.Value
                );
            return Task.CompletedTask;
        });

    private static Task<PlayFabResult<GetUserDataResult>> GetPlayerData(GetUserDataRequest request, bool isInternal) =>
        Answer(async () =>
        {
            var id = request.PlayFabId;
            var known = Call.Current.Documents;
            Dictionary<string, UserDataRecord> data;
            if (request.Keys is null)
                data = (await Sql.Query(AllPlayerData + " ORDER BY key", PlayerEntry, id, isInternal)).ToDictionary();
            else if (known.Player(id, isInternal, request.Keys) is { } found)
                data = found;
            else
            {
                data = (await Sql.Query(PlayerDataOfKeys, PlayerEntry, id, isInternal, request.Keys)).ToDictionary();
                known.ReadPlayer(id, isInternal, request.Keys, data);
            }
            // An empty result can mean a player without such values or no player at all, and only
            // then is the account looked up. A record that was found is taken as proof that the
            // account exists, which spares later steps that check. After DeletePlayerAsync the
            // remembered keys are null, so a read of them also ends in this check.
            if (data.Count == 0)
                await RequireAccount(id);
            else
                Call.Current.KnownAccounts.Add(id);
            return new GetUserDataResult { PlayFabId = id, Data = data };
        });

    /// <summary>Writes all of the keys in one statement of several rows, which both databases understand.</summary>
    private static void WritePlayerRows(
        string playerId,
        bool isInternal,
        List<(string Key, string Value, bool IsPublic)> rows
    )
    {
        // The first three arguments are shared by all rows, which is why numbering for the rows
        // starts at $4.
        var arguments = new List<object?>(3 + 3 * rows.Count) { playerId, isInternal, Now };
        var values = new StringBuilder();
        foreach (var (key, value, isPublic) in rows)
        {
            arguments.Add(key);
            arguments.Add(value);
            arguments.Add(isPublic);
            // Count already includes this row's three arguments. For the first row it is 6, giving
            // ($1, $2, $4, $5, $6, $3); for the second it is 9, giving $7, $8 and $9. $3, the
            // time, comes last because updated is the last column of the insert.
            values
                .Append(values.Length == 0 ? "" : ", ")
                .Append($"($1, $2, ${arguments.Count - 2}, ${arguments.Count - 1}, ${arguments.Count}, $3)");
        }
        // Needs at least one row, since VALUES with nothing after it is not valid SQL; the caller
        // checks that. The keys must also differ, because PostgreSQL refuses an upsert that
        // touches the same row twice in one statement. They do, as they come from a dictionary.
        Sql.Write(
            $"""
            INSERT INTO player_data (player_id, is_internal, key, value, is_public, updated)
            VALUES {values}
            ON CONFLICT (player_id, is_internal, key)
            DO UPDATE SET value = excluded.value, is_public = excluded.is_public, updated = excluded.updated
            """,
            [.. arguments]
        );
    }

    private static Task<PlayFabResult<UpdateUserDataResult>> UpdatePlayerData(
        string playerId,
        bool isInternal,
        Dictionary<string, string>? data,
        List<string>? keysToRemove,
        UserDataPermission? permission
    ) =>
        ChangePlayer<UpdateUserDataResult>(
            playerId,
            () =>
            {
                // Without data the comparison is null != true, which holds, so a request that only
                // removes keys passes.
                Require(
                    data?.ContainsValue(null!) != true,
                    PlayFabErrorCode.InvalidRequest,
                    "A value cannot be null; remove its key instead."
                );
                var known = Call.Current.Documents;
                // A permission left out counts as public: only Private, or a key that
                // Keys.IsOwnerOnly names, makes the value private. Such a key stays private even
                // when the request says Public.
                var rows = (data ?? [])
                    .Select(entry =>
                        (
                            entry.Key,
                            entry.Value,
                            IsPublic: permission != UserDataPermission.Private && !Keys.IsOwnerOnly(entry.Key)
                        )
                    )
                    .ToList();
                // A value that the call knows to be stored already, as it is, is not written again: the rules often
                // write back a document that the call left as it was, and each rewrite is a new version of its row
                // and its log. Its change is reported all the same.
                var changed = rows.Where(row =>
                        !known.Holds(playerId, isInternal, row.Key, (string)Columns.ToStored(row.Value), row.IsPublic)
                    )
                    .ToList();
                if (changed.Count > 0)
                    WritePlayerRows(playerId, isInternal, changed);
                // Remembers each written value in its stored form, time included, so that Holds
                // can compare it with a later write in this call. WrotePlayer keeps the record it
                // is given without copying it, so each key gets a new one.
                foreach (var (key, value, isPublic) in changed)
                    known.WrotePlayer(
                        playerId,
                        isInternal,
                        key,
                        new UserDataRecord
                        {
                            Value = (string)Columns.ToStored(value),
                            LastUpdated = Columns.AsStored(Now),
                            Permission = isPublic ? UserDataPermission.Public : UserDataPermission.Private,
                        }
                    );
                foreach (var (key, value, _) in rows)
                    Report(key, value);
                // Runs after the upsert, so a key that is both written and removed ends up
                // removed. The memory and the events below follow the same order, with null coming
                // last.
                if (keysToRemove is { Count: > 0 })
                    Sql.Write(
                        "DELETE FROM player_data WHERE player_id = $1 AND is_internal = $2 AND key = ANY($3)",
                        playerId,
                        isInternal,
                        keysToRemove
                    );
                // Each listed key is reported as removed, even if it had no value, because the
                // delete does not tell which rows it found.
                keysToRemove?.ForEach(key =>
                {
                    known.WrotePlayer(playerId, isInternal, key, null);
                    Report(key, null);
                });
                return Task.CompletedTask;

                // Internal values raise no event. A null value tells the receiver that the key was
                // removed.
                void Report(string key, string? value)
                {
                    if (!isInternal)
                        Call.Current.Events.Add(
                            new PlayerEvent(playerId, PlayerEvent.DataChanged, key, new DataChange(key, value))
                        );
                }
            }
        );
}
