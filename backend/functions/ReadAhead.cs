using Newtonsoft.Json.Linq;
using Quillmarch.Backend.Operations;
using Shared;

namespace Quillmarch.Backend.Functions;

/// <summary>
/// The player's and the title's values that the check of a player's call reads first, sent with the claim of the
/// call's answer so that the three share one round trip. The call then finds them among its known documents.
/// </summary>
internal sealed class ReadAhead
{
    private readonly string playerId;
    private readonly List<string>? playerKeys;
    private readonly string[] titleKeys;
    private readonly Dictionary<string, UserDataRecord> player = [];
    private readonly Dictionary<string, string> title = [];

    private ReadAhead(Call call, ServerFunction function, string playerId, JObject argument)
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
    }

    private static void Add<T>(Dictionary<string, T> found, (string Key, T Value) entry) =>
        found[entry.Key] = entry.Value;

    /// <summary>Holds the reads back until the next query of the call, which must follow at once.</summary>
    public static ReadAhead Queue(Call call, ServerFunction function, string playerId, JObject argument) =>
        new(call, function, playerId, argument);

    /// <summary>Hands what the reads found to the call, once the query that they went with has run.</summary>
    public void Keep(Call call)
    {
        if (playerKeys is not null)
            call.Documents.ReadPlayer(playerId, isInternal: false, playerKeys, player);
        call.Documents.ReadTitle(isInternal: false, titleKeys, title);
    }
}
