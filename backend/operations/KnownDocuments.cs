namespace Quillmarch.Backend.Operations;

/// <summary>
/// The title's and players' values, and the players' statistics, that a call has read or written, as its transaction
/// sees them, so that it reads none twice: a rule that its changes set off reads the same title keys, and often the
/// same player keys, as the function did. A key that is known to be missing is held as null. A rollback within the
/// call forgets them all.
/// </summary>
internal sealed class KnownDocuments
{
    private readonly Dictionary<(bool IsInternal, string Key), string?> title = [];
    private readonly Dictionary<(string PlayerId, bool IsInternal, string Key), UserDataRecord?> players = [];
    private readonly Dictionary<string, Dictionary<string, StoreOperations.BoardEntry>> statistics = [];
    private readonly HashSet<(string PlayerId, string Key)> playerKeysRead = [];
    private readonly Dictionary<string, List<string>> tags = [];

    /// <summary>The players whose tags the call has read, whether or not it has changed them since.</summary>
    private readonly HashSet<string> tagsRead = [];

    /// <summary>The values of the keys, or null when one of them is not known yet.</summary>
    public Dictionary<string, string>? Title(bool isInternal, IEnumerable<string> keys)
    {
        var found = new Dictionary<string, string>();
        foreach (var key in keys)
        {
            if (!title.TryGetValue((isInternal, key), out var value))
                return null;
            if (value is not null)
                found[key] = value;
        }
        return found;
    }

    /// <summary>Takes what a read of these keys found: a key that it did not find is missing.</summary>
    public void ReadTitle(bool isInternal, IEnumerable<string> keys, IReadOnlyDictionary<string, string> found)
    {
        foreach (var key in keys)
            title[(isInternal, key)] = found.GetValueOrDefault(key);
    }

    /// <param name="value">Null when the key was removed.</param>
    public void WroteTitle(bool isInternal, string key, string? value) => title[(isInternal, key)] = value;

    /// <summary>Copies of the records of the keys, or null when one of them is not known yet.</summary>
    public Dictionary<string, UserDataRecord>? Player(string playerId, bool isInternal, IEnumerable<string> keys)
    {
        var found = new Dictionary<string, UserDataRecord>();
        foreach (var key in keys)
        {
            if (!players.TryGetValue((playerId, isInternal, key), out var record))
                return null;
            if (record is not null)
                found[key] = Copy(record);
        }
        return found;
    }

    public void ReadPlayer(
        string playerId,
        bool isInternal,
        IEnumerable<string> keys,
        IReadOnlyDictionary<string, UserDataRecord> found
    )
    {
        foreach (var key in keys)
        {
            players[(playerId, isInternal, key)] = found.TryGetValue(key, out var record) ? Copy(record) : null;
            if (!isInternal)
                playerKeysRead.Add((playerId, key));
        }
    }

    /// <summary>The keys of the player's values, other than his internal ones, that the call has read.</summary>
    public IEnumerable<string> PlayerKeysRead(string playerId) =>
        playerKeysRead.Where(read => read.PlayerId == playerId).Select(read => read.Key);

    /// <summary>Whether the call knows that the key holds this value already, as stored, with this permission.</summary>
    public bool Holds(string playerId, bool isInternal, string key, string storedValue, bool isPublic) =>
        players.TryGetValue((playerId, isInternal, key), out var record)
        && record is not null
        && record.Value == storedValue
        && record.Permission == (isPublic ? UserDataPermission.Public : UserDataPermission.Private);

    /// <param name="record">Null when the key was removed.</param>
    public void WrotePlayer(string playerId, bool isInternal, string key, UserDataRecord? record) =>
        players[(playerId, isInternal, key)] = record;

    /// <summary>A copy of the player's tags as a read found them, or null when they are not known.</summary>
    public List<string>? Tags(string playerId) => tags.TryGetValue(playerId, out var known) ? [.. known] : null;

    public void ReadTags(string playerId, IEnumerable<string> found)
    {
        tags[playerId] = [.. found];
        tagsRead.Add(playerId);
    }

    /// <summary>Whether the call has read the player's tags.</summary>
    public bool HasReadTags(string playerId) => tagsRead.Contains(playerId);

    /// <summary>The player's tags have changed: the next read finds them as stored.</summary>
    public void ForgetTags(string playerId) => tags.Remove(playerId);

    /// <summary>An account that was deleted has no values left.</summary>
    public void Deleted(string playerId)
    {
        tags.Remove(playerId);
        foreach (var known in players.Keys.Where(known => known.PlayerId == playerId).ToList())
            players[known] = null;
    }

    /// <summary>
    /// All of the player's statistics by name, or null when they are not known yet. The call changes them in place as
    /// it writes them, so that they stay as its transaction sees them.
    /// </summary>
    public Dictionary<string, StoreOperations.BoardEntry>? Statistics(string playerId) =>
        statistics.GetValueOrDefault(playerId);

    /// <summary>Takes all of the player's statistics, as a read of them found them.</summary>
    public void ReadStatistics(string playerId, Dictionary<string, StoreOperations.BoardEntry> found) =>
        statistics[playerId] = found;

    public void Forget()
    {
        title.Clear();
        players.Clear();
        statistics.Clear();
        playerKeysRead.Clear();
        tags.Clear();
        tagsRead.Clear();
    }

    private static UserDataRecord Copy(UserDataRecord record) =>
        new()
        {
            Value = record.Value,
            LastUpdated = record.LastUpdated,
            Permission = record.Permission,
        };
}
