namespace Shared;

/// <summary>Accounts as the backend holds them, read and written at once. A refused operation fails the call.</summary>
public static class Players
{
    private const int KeysPerWrite = 10;

    /// <summary>Everything that a profile can show.</summary>
    public static PlayerProfileViewConstraints FullProfile =>
        new()
        {
            ShowDisplayName = true,
            ShowAvatarUrl = true,
            ShowCreated = true,
            ShowLastLogin = true,
            ShowStatistics = true,
            ShowTags = true,
        };

    /// <summary>Reads keys and key sets of any account but the caller's; all of its data when none are named.</summary>
    public static async Task<Dictionary<string, UserDataRecord>> Read(string playerId, params string[] keys)
    {
        var request = new GetUserDataRequest
        {
            PlayFabId = playerId,
            Keys = keys is [] ? null : new DataKeys(keys).Player?.ToList(),
        };
        return (await PlayFabAPI.GetOtherUserReadOnlyDataAsync(request).OrThrow()).Data;
    }

    /// <summary>Writes to any account but the caller's. Records are stored as JSON.</summary>
    public static Task Write(string playerId, params (string Key, object Value)[] data) =>
        Write(playerId, data.ToDictionary(entry => entry.Key, entry => Documents.ToText(entry.Value)));

    public static Task Write(string playerId, Dictionary<string, string> data) =>
        Write(PlayFabAPI.UpdateOtherUserReadOnlyDataAsync, playerId, data);

    public static Task Remove(string playerId, params string[] keys) =>
        PlayFabAPI.UpdateOtherUserReadOnlyDataAsync(new() { PlayFabId = playerId, KeysToRemove = [.. keys] }).OrThrow();

    /// <summary>Reads the caller's data, which in the client comes from the local copy.</summary>
    public static async Task<Dictionary<string, UserDataRecord>> ReadOwn(string playerId, IEnumerable<string>? keys) =>
        new(
            (
                await PlayFabAPI
                    .GetUserReadOnlyDataAsync(new() { PlayFabId = playerId, Keys = keys?.ToList() })
                    .OrThrow()
            ).Data
        );

    public static Task WriteOwn(string playerId, Dictionary<string, string> data) =>
        Write(PlayFabAPI.UpdateUserReadOnlyDataAsync, playerId, data);

    public static async Task<PlayerProfileModel> Profile(string playerId) =>
        (await ReadProfile(playerId).OrThrow()).PlayerProfile;

    /// <summary>The profile of an id that a player has typed; null if there is no such account.</summary>
    public static async Task<PlayerProfileModel?> FindProfile(string playerId) =>
        playerId == "" ? null : (await ReadProfile(playerId)).Result?.PlayerProfile;

    public static async Task<List<TagModel>> Tags(string playerId) =>
        [
            .. (await PlayFabAPI.GetPlayerTagsAsync(new() { PlayFabId = playerId }).OrThrow()).Tags.Select(
                tag => new TagModel { TagValue = tag }
            ),
        ];

    /// <summary>The value of one of a profile's statistics.</summary>
    public static int Statistic(this PlayerProfileModel profile, string name, int fallback = 0) =>
        profile.Statistics.Find(statistic => statistic.Name == name)?.Value ?? fallback;

    private static Task<PlayFabResult<GetPlayerProfileResult>> ReadProfile(string playerId) =>
        PlayFabAPI.GetPlayerProfileAsync(new() { PlayFabId = playerId, ProfileConstraints = FullProfile });

    internal static IEnumerable<Dictionary<string, string>> Batches(IEnumerable<KeyValuePair<string, string>> data) =>
        data.Chunk(KeysPerWrite).Select(batch => batch.ToDictionary());

    private static async Task Write(
        Func<UpdateUserDataRequest, Task<PlayFabResult<UpdateUserDataResult>>> update,
        string playerId,
        Dictionary<string, string> data
    )
    {
        foreach (
            var group in data.GroupBy(entry =>
                Keys.IsOwnerOnly(entry.Key) ? UserDataPermission.Private : UserDataPermission.Public
            )
        )
        foreach (var batch in Batches(group))
            await update(
                    new()
                    {
                        PlayFabId = playerId,
                        Data = batch,
                        Permission = group.Key,
                    }
                )
                .OrThrow();
    }
}

/// <summary>Title data, read and written at once: for tasks, and for keys whose names are computed.</summary>
public static class TitleStore
{
    public static async Task<Dictionary<string, string>> Read(params string[] keys) =>
        new((await PlayFabAPI.GetTitleDataAsync(new() { Keys = [.. keys] }).OrThrow()).Data);

    public static async Task<T?> Find<T>(string key)
        where T : class => Documents.Parse<T>((await Read(key)).GetValueOrDefault(key));

    /// <summary>A record that must exist.</summary>
    public static async Task<T> Get<T>(string key) => JsonConvert.DeserializeObject<T>((await Read(key))[key]);

    public static Task Write(string key, object value) =>
        PlayFabAPI.SetTitleDataAsync(new() { Key = key, Value = Documents.ToText(value) }).OrThrow();

    /// <summary>Reads a record that must exist, changes it and writes it back.</summary>
    public static async Task Update<T>(string key, Action<T> change)
        where T : notnull
    {
        var record = await Get<T>(key);
        change(record);
        await Write(key, record);
    }
}

/// <summary>Statistics as ranked boards. Entries come with full profiles, and positions count from 0.</summary>
public static class Leaderboards
{
    public static async Task<List<PlayerLeaderboardEntry>> Top(string statistic, int count, int start = 0) =>
        (
            await PlayFabAPI
                .GetLeaderboardAsync(
                    new()
                    {
                        StatisticName = statistic,
                        StartPosition = start,
                        MaxResultsCount = count,
                        ProfileConstraints = Players.FullProfile,
                    }
                )
                .OrThrow()
        ).Leaderboard;

    public static async Task<List<PlayerLeaderboardEntry>> Around(string statistic, string playerId, int count) =>
        (
            await PlayFabAPI
                .GetLeaderboardAroundUserAsync(
                    new()
                    {
                        StatisticName = statistic,
                        PlayFabId = playerId,
                        MaxResultsCount = count,
                        ProfileConstraints = Players.FullProfile,
                    }
                )
                .OrThrow()
        ).Leaderboard;

    /// <summary>
    /// A player's value on a board, 0 when he has none. Unlike <see cref="Entry"/> it does not count the players ahead
    /// of him, so a call that reads it does not clash with everybody else's moves on the board.
    /// </summary>
    public static async Task<int> Value(string statistic, string playerId) =>
        (
            await PlayFabAPI
                .GetPlayerProfileAsync(
                    new()
                    {
                        PlayFabId = playerId,
                        ProfileConstraints = new() { ShowStatistics = true },
                    }
                )
                .OrThrow()
        ).PlayerProfile.Statistic(statistic);

    /// <summary>A player's own entry, of value 0 when he has no such statistic.</summary>
    public static async Task<PlayerLeaderboardEntry> Entry(string statistic, string playerId) =>
        (await Around(statistic, playerId, 1)).FirstOrDefault() ?? new() { PlayFabId = playerId };

    /// <summary>Writes statistics at once, leaving the player's "leaderboardStat" copy alone.</summary>
    public static Task Write(string playerId, params (string Name, int Value)[] statistics) =>
        PlayFabAPI.UpdatePlayerStatisticsAsync(playerId, Updates(statistics)).OrThrow();

    public static List<StatisticUpdate> Updates(params (string Name, int Value)[] statistics) =>
        [
            .. statistics.Select(statistic => new StatisticUpdate
            {
                StatisticName = statistic.Name,
                Value = statistic.Value,
            }),
        ];
}
