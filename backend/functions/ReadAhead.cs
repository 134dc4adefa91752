using System.Runtime.CompilerServices;
using Newtonsoft.Json.Linq;
using Quillmarch.Backend.Operations;
using Shared;

namespace Quillmarch.Backend.Functions;

/// <summary>
/// What a function's calls have read of their player beyond the keys of their check: further keys, such as the
/// progress that only the backend reports, his statistics, most often to change one, and his tags.
/// </summary>
internal sealed record LaterReads(IReadOnlySet<string> PlayerKeys, bool Statistics, bool Tags)
{
    private const int MaxPlayerKeys = 32;

    public static readonly LaterReads None = new(new HashSet<string>(), false, false);

    /// <summary>What the call has read of the player, beyond the keys that its check reads.</summary>
    public static LaterReads Of(Call call, ServerFunction function, string playerId)
    {
        var keys = call.Documents.PlayerKeysRead(playerId).ToHashSet();
        keys.ExceptWith(Utility.PlayerKeysOfCheck(function.Reads).Player ?? []);
        return new(keys, call.Documents.Statistics(playerId) is not null, call.Documents.HasReadTags(playerId));
    }

    /// <summary>
    /// Whether these reads hold what the call has read of the player beyond the keys of its check, as they do for
    /// nearly every call once the function has been called a few times: told without making a set of them.
    /// </summary>
    public bool Cover(Call call, ServerFunction function, string playerId)
    {
        if (!Statistics && call.Documents.Statistics(playerId) is not null)
            return false;
        if (!Tags && call.Documents.HasReadTags(playerId))
            return false;
        var ofCheck = Utility.PlayerKeysOfCheck(function.Reads).PlayerSet;
        foreach (var key in call.Documents.PlayerKeysRead(playerId))
            if (!PlayerKeys.Contains(key) && ofCheck?.Contains(key) != true)
                return false;
        return true;
    }

    /// <summary>Both together, but no more keys than a call should read on the chance of needing them.</summary>
    public LaterReads With(LaterReads other) =>
        new(
            PlayerKeys.Union(other.PlayerKeys).ToHashSet() is { Count: <= MaxPlayerKeys } keys ? keys : PlayerKeys,
            Statistics || other.Statistics,
            Tags || other.Tags
        );
}

/// <summary>
/// The player's and the title's values that the check of a player's call reads first, sent with the claim of the
/// call's answer so that the three share one round trip, and what earlier calls of the function went on to read of
/// the player. The call then finds them among its known documents.
/// </summary>
internal sealed class ReadAhead
{
    /// <summary>
    /// The keys read ahead for each function's keys of the check, with the later reads that they were joined with:
    /// made again only when a function's later reads have grown, where every call joined the two.
    /// </summary>
    private static readonly ConditionalWeakTable<IReadOnlySet<string>, JoinedKeys> Joined = [];

    private sealed record JoinedKeys(LaterReads Later, List<string> Keys);

    private readonly string playerId;
    private readonly List<string>? playerKeys;
    private readonly IReadOnlyList<string> titleKeys;
    private readonly Dictionary<string, UserDataRecord> player = [];
    private readonly Dictionary<string, string> title = [];
    private readonly Dictionary<string, StoreOperations.BoardEntry>? statistics;
    private readonly List<string>? tags;

    private ReadAhead(Call call, ServerFunction function, string playerId, JObject argument, LaterReads later)
    {
        this.playerId = playerId;
        playerKeys = PlayerKeys(Utility.PlayerKeysOfCheck(function.Reads).PlayerSet, later);
        titleKeys = Utility.TitleKeysOfCheck(function.Reads, new Payload(argument).Text(Keys.platform));

        if (playerKeys is not null)
            call.Sql.Defer(
                StoreOperations.PlayerDataOfKeys,
                row => Add(player, StoreOperations.PlayerEntry(row)),
                playerId,
                false,
                playerKeys
            );
        call.Sql.Defer(
            StoreOperations.TitleDataOfKeys,
            row => Add(title, StoreOperations.TitleEntry(row)),
            false,
            titleKeys
        );
        if (later.Statistics)
        {
            var found = statistics = [];
            call.Sql.Defer(
                StoreOperations.StatisticsOfPlayer,
                row => Add(found, StoreOperations.StatisticEntry(row)),
                playerId
            );
        }
        if (later.Tags)
        {
            var found = tags = [];
            string[] his = [playerId];
            call.Sql.Defer(StoreOperations.TagsOfPlayers, row => found.Add(StoreOperations.TagOf(row)), [his]);
        }
    }

    /// <summary>The keys of the check and those read later, or null for all of the player's keys.</summary>
    /// <remarks>The list is shared by the calls of the function, which only read it.</remarks>
    private static List<string>? PlayerKeys(IReadOnlySet<string>? ofCheck, LaterReads later)
    {
        if (ofCheck is null)
            return later.PlayerKeys.Count == 0 ? null : [.. later.PlayerKeys];
        if (Joined.TryGetValue(ofCheck, out var joined) && ReferenceEquals(joined.Later, later))
            return joined.Keys;
        joined = new JoinedKeys(later, [.. ofCheck.Union(later.PlayerKeys)]);
        Joined.AddOrUpdate(ofCheck, joined);
        return joined.Keys;
    }

    private static void Add<T>(Dictionary<string, T> found, (string Key, T Value) entry) =>
        found[entry.Key] = entry.Value;

    /// <summary>Holds the reads back until the next query of the call, which must follow at once.</summary>
    public static ReadAhead Queue(
        Call call,
        ServerFunction function,
        string playerId,
        JObject argument,
        LaterReads later
    ) => new(call, function, playerId, argument, later);

    /// <summary>Hands what the reads found to the call, once the query that they went with has run.</summary>
    public void Keep(Call call)
    {
        if (playerKeys is not null)
            call.Documents.ReadPlayer(playerId, isInternal: false, playerKeys, player);
        call.Documents.ReadTitle(isInternal: false, titleKeys, title);
        if (statistics is not null)
            call.Documents.ReadStatistics(playerId, statistics);
        if (tags is not null)
            call.Documents.ReadTags(playerId, tags);
    }
}
