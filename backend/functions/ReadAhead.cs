using Newtonsoft.Json.Linq;
using Quillmarch.Backend.Operations;
using Shared;

namespace Quillmarch.Backend.Functions;

/// <summary>
/// The player's and the title's values that the check of a player's call reads first, sent with the claim of the
/// call's answer so that the three share one round trip, and the player's statistics for a function that changes
/// them. The call then finds them among its known documents.
/// </summary>
internal sealed class ReadAhead
{
    private readonly string playerId;
    private readonly List<string>? playerKeys;
    private readonly string[] titleKeys;
    private readonly Dictionary<string, UserDataRecord> player = [];
    private readonly Dictionary<string, string> title = [];
    private readonly Dictionary<string, StoreOperations.BoardEntry>? statistics;

    private ReadAhead(Call call, ServerFunction function, string playerId, JObject argument, bool readsStatistics)
    {
        this.playerId = playerId;
        playerKeys = Utility.PlayerKeysOfCheck(function.Reads).Player?.Distinct().ToList();
        titleKeys = [.. Utility.TitleKeysOfCheck(function.Reads, new Payload(argument).Text(Keys.platform)).Distinct()];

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
        if (readsStatistics)
        {
            var found = statistics = [];
            call.Sql.Defer(
                StoreOperations.StatisticsOfPlayer,
                row => Add(found, StoreOperations.StatisticEntry(row)),
                playerId
            );
        }
    }

    private static void Add<T>(Dictionary<string, T> found, (string Key, T Value) entry) =>
        found[entry.Key] = entry.Value;

    /// <summary>Holds the reads back until the next query of the call, which must follow at once.</summary>
    /// <param name="readsStatistics">Whether to read all of the player's statistics too, for a function that is
    /// likely to change them.</param>
    public static ReadAhead Queue(
        Call call,
        ServerFunction function,
        string playerId,
        JObject argument,
        bool readsStatistics
    ) => new(call, function, playerId, argument, readsStatistics);

    /// <summary>Hands what the reads found to the call, once the query that they went with has run.</summary>
    public void Keep(Call call)
    {
        if (playerKeys is not null)
            call.Documents.ReadPlayer(playerId, isInternal: false, playerKeys, player);
        call.Documents.ReadTitle(isInternal: false, titleKeys, title);
        if (statistics is not null)
            call.Documents.ReadStatistics(playerId, statistics);
    }
}
