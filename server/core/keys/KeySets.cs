using System.Collections.Concurrent;

namespace Shared;

/// <summary>
/// Named groups of storage keys for <see cref="ReadsAttribute"/>. A set is a comma-separated constant, so sets nest by
/// interpolation. A feature declares the set that its shared rules need beside those rules.
/// </summary>
public static partial class KeySets
{
    /// <summary>Marks a key of the title data inside a set.</summary>
    public const string Title = "title:";

    /// <summary>Every key that the player has.</summary>
    public const string Everything = "*";

    /// <summary>The running arena season, hero trial and world boss, which offers and events look at.</summary>
    public const string Seasons =
        $"{Title}{Keys.currentArena},{Title}{Keys.currentHeroTrial},{Title}{Keys.currentWorldBoss}";

    public const string AllTroopFormations =
        "troopFormation_0,troopFormation_1,troopFormation_2,troopFormation_3,troopFormation_4,"
        + "troopFormation_5,troopFormation_6,troopFormation_7,troopFormation_8";

    public const string AllHeroFormations =
        "heroFormation_0,heroFormation_1,heroFormation_2,heroFormation_3,heroFormation_4,"
        + $"heroFormation_5,heroFormation_6,heroFormation_7,heroFormation_8,{Keys.heroFormationV2}";

    public const string Formations =
        $"{Keys.usingFormation},{Keys.arenaDefFormation},{AllTroopFormations},{AllHeroFormations}";

    /// <summary>Possessions, and all that their levels and power are computed from.</summary>
    public const string Inventory =
        $"{Keys.items},{Keys.heroes},{Keys.inventoryTroops},{Keys.troopSkills},{Keys.virtualCurrency},"
        + $"{Keys.worldTreeLevels},{Keys.collectionReceived},{Keys.highestPower},{Formations},"
        + $"{Keys.heroTrialAtkFormation},{Keys.heroTrialDefFormation},{Keys.heroTrialHighestPower},"
        + $"{Keys.raceTrialAtkFormation},{Keys.raceTrialDefFormation},{Keys.raceTrialHighestPower},"
        + $"{Keys.useCustomInstanceId},{Keys.inventoryCustomData},{Keys.customInstanceIdLookUp},{Keys.hasTransferCustomData}";

    /// <summary>What an opponent's snapshot is built from.</summary>
    public const string PvpOpponentBattleData =
        $"{Keys.curStage},{Keys.items},{Keys.heroes},{Keys.inventoryTroops},{Keys.troopSkills},{Keys.troopMaxLevels},"
        + $"{Keys.troopCollection},{Keys.worldTreeLevels},{Keys.cosmetics},{Keys.cosmeticUsings},{Keys.collectionReceived},"
        + $"{Keys.guildLeagueAtkFormations},{Keys.guildLeagueDefFormations},{Formations}";
}

/// <summary>Keys and key sets, flattened and sorted by store.</summary>
public sealed class DataKeys(params string[] keys)
{
    /// <summary>
    /// Every key named by a set, as one string. Some three hundred functions each split the sets they read, and the
    /// large sets are named by most of them: without it the game held some 150 copies of each of their keys. The
    /// keys are the program's own constants, so the table holds no more than they do.
    /// </summary>
    private static readonly ConcurrentDictionary<string, string> Names = new(StringComparer.Ordinal);

    private readonly string[] all =
    [
        .. keys.SelectMany(set => set.Split(',')).Select(key => Names.GetOrAdd(key, key)).Distinct(),
    ];

    /// <summary>
    /// The keys of these sets, made once for each list of sets that the rules name in the middle of a call, as they
    /// declare what more a call reads: the same few lists at every call.
    /// </summary>
    public static DataKeys Named(params string[] keys)
    {
        var name = keys.Length == 1 ? keys[0] : string.Join('\n', keys);
        if (Made.TryGetValue(name, out var made))
            return made;
        made = new DataKeys(keys);
        return Made.Count < MostMade ? Made.GetOrAdd(name, made) : made;
    }

    private const int MostMade = 256;

    private static readonly ConcurrentDictionary<string, DataKeys> Made = new(StringComparer.Ordinal);

    /// <summary>The player's keys, or null for all of them.</summary>
    public IEnumerable<string>? Player => PlayerSet;

    /// <summary>
    /// The player's keys as a set, or null for all of them. Made at the first use: each of a function's calls asks for
    /// them several times, by its check, by the host that reads them ahead and by what it learns of the call's reads.
    /// </summary>
    public IReadOnlySet<string>? PlayerSet
    {
        get
        {
            playerKeys ??= all.Contains(KeySets.Everything) ? AllKeys : [.. all.Where(key => !IsTitle(key))];
            return ReferenceEquals(playerKeys, AllKeys) ? null : playerKeys;
        }
    }

    /// <summary>Stands for all of the player's keys, which no list names.</summary>
    private static readonly HashSet<string> AllKeys = [];

    private HashSet<string>? playerKeys;

    public IEnumerable<string> Title =>
        titleKeys ??= [.. all.Where(IsTitle).Select(key => key[KeySets.Title.Length..])];

    private string[]? titleKeys;

    /// <summary>
    /// The title's keys and these two, without repeats, made once and kept while the same two are asked for: the check
    /// of a client's call joins a function's title keys with those of the caller's platform at every call, twice.
    /// </summary>
    internal IReadOnlyList<string> TitleAnd(string first, string second) =>
        titleAnd is { } made && made.First == first && made.Second == second
            ? made.Keys
            : (titleAnd = new(first, second, [.. Title.Union([first, second])])).Keys;

    private TitleJoined? titleAnd;

    private sealed record TitleJoined(string First, string Second, string[] Keys);

    /// <inheritdoc cref="ReadsAttribute.Internal"/>
    public bool Internal { get; init; }

    public DataKeys With(params string[] more) => new([.. all, .. more]) { Internal = Internal };

    /// <summary>
    /// These keys and more, made once and kept while the same more are asked for: a function's declared keys are
    /// joined by those of a client call's check at every call, by the check and by the host that reads them ahead, and
    /// some sets name a hundred keys.
    /// </summary>
    internal DataKeys WithOnce(string more) =>
        withOnce is { } made && made.More == more ? made.Keys : (withOnce = new(more, With(more))).Keys;

    private Extended? withOnce;

    private sealed record Extended(string More, DataKeys Keys);

    private static bool IsTitle(string key) => key.StartsWith(KeySets.Title, StringComparison.Ordinal);
}
