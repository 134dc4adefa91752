/*
 * Builds the battle snapshot of an opponent from his loaded data. GetPvpOpponentBattleData turns
 * the data into one inventory list and hands both to the helpers: a standard battle gets the
 * single arena defence from DefenceSnapshot, the other types get the stored guild league
 * formations, which are dealt and saved first if there are none. Snapshot looks up the leading
 * hero and the troops among what the player holds, so levels come from there and not from the
 * formation. GetOpponentsForTop50 stands apart and picks neighbours from a board.
 */
namespace Shared;

// A battle against another player is fought against a snapshot that the server builds from his stored data.
public static partial class Utility
{
    public const int GuildLeagueFormationCount = 3;
    private const int NeighboursEachWay = 15;
    /// <summary>
    /// The default deal starts at this troop level and works down, so entries above it are not
    /// dealt.
    /// </summary>
    private const int HighestDefaultTroopLevel = 10;

    /// <summary>Fills the battle half of a snapshot. The caller sets who the opponent is, his id first of all.</summary>
    public static async Task GetPvpOpponentBattleData(
        Dictionary<string, UserDataRecord> data,
        PvpOpponent outputOpponent,
        PvpOpponentType opponentType
    )
    {
        var inventory = BuildInventory(data);
        outputOpponent.curStage = data.Text(Keys.curStage);
        outputOpponent.worldTreeLevels = GetWorldTreeLevels(data);
        outputOpponent.collectionReceived = data.Load<List<string>>(Keys.collectionReceived);
        outputOpponent.collectionTotalScore = GetOpponentCollectionScore(data);
        outputOpponent.cosmeticUsings = data.Load<Dictionary<string, string>>(Keys.cosmeticUsings);

        if (opponentType == PvpOpponentType.Standard)
        {
            outputOpponent.formations = [DefenceSnapshot(data, inventory)];
            return;
        }

        var defence = data.Find<List<StandardFormation>>(Keys.guildLeagueDefFormations);
        if (defence is null)
        {
            defence = ConvertDefaultGuildLeagueFormations(data, inventory);
            // The default deal is random, so it is saved: later battles then meet the same
            // formations. The write goes to outputOpponent.id, which is why the caller must set it
            // beforehand.
            await Players.Write(outputOpponent.id, (Keys.guildLeagueDefFormations, defence));
        }
        outputOpponent.formations = defence.ConvertAll(formation => Snapshot(data, inventory, formation));
    }

    /// <summary>A player's world tree levels, four to a race; all 0 when he has none.</summary>
    public static int[] GetWorldTreeLevels(Dictionary<string, UserDataRecord> data) =>
        data.Find<int[]>(Keys.worldTreeLevels) ?? new int[Enum.GetValues<Race>().Length * WorldTreesPerRace];

    /// <summary>A hero as he fights; an empty record if the player does not hold him.</summary>
    public static PvpOpponentHeroFormation ConvertToPvpOpponentHeroFormation(
        Dictionary<string, UserDataRecord> data,
        List<InventoryItem> inventory,
        string heroId,
        int heroPosition
    ) =>
        GetCharacterFromItemIdByInventory(data, inventory, heroId) is { type: Keys.hero } held
            ? new()
            {
                id = held.id,
                position = heroPosition,
                level = held.level,
                s3Level = held.s3Level,
                s4Level = held.s4Level,
            }
            : new();

    /// <summary>One slot per cell, empty where no troop stands that the player holds.</summary>
    public static PvpOpponentTroop?[] ConvertToPvpOpponentTroopFormation(
        Dictionary<string, UserDataRecord> data,
        List<InventoryItem> inventory,
        Dictionary<string, string> troopFormation
    )
    {
        // Cells outside the grid are dropped before they can index the array, and an instance id
        // that is not a held troop leaves its cell null.
        var slots = new PvpOpponentTroop?[GridCells];
        foreach (var (cell, instanceId) in troopFormation.Where(placed => placed.Key.ToInt() is >= 0 and < GridCells))
            if (GetCharacterFromInstanceIdByInventory(data, inventory, instanceId) is { type: Keys.troop } held)
                slots[cell.ToInt()] = new()
                {
                    id = held.id,
                    level = held.level,
                    s3Level = held.s3Level,
                };
        return slots;
    }

    /// <summary>A stored formation as it fights, with its leading hero only.</summary>
    public static PvpOpponent7x7Formation Snapshot(
        Dictionary<string, UserDataRecord> data,
        List<InventoryItem> inventory,
        StandardFormation formation
    ) =>
        new()
        {
            hero = ConvertToPvpOpponentHeroFormation(
                data,
                inventory,
                formation.heroFormation.id,
                formation.heroFormation.position
            ),
            troops = ConvertToPvpOpponentTroopFormation(data, inventory, formation.troopFormation),
        };

    /// <summary>Deals a player's best heroes and troops into three formations, for one who has set none.</summary>
    public static List<StandardFormation> ConvertDefaultGuildLeagueFormations(
        Dictionary<string, UserDataRecord> data,
        List<InventoryItem> inventory
    )
    {
        var formations = Enumerable.Range(0, GuildLeagueFormationCount).Select(_ => new StandardFormation()).ToList();
        // Sorted by level alone. Zip gives the first formation the highest and stops at the
        // shorter side, so with two heroes the third formation keeps the hero of a new
        // StandardFormation.
        var heroes = inventory
            .Where(entry => entry.type == Keys.hero)
            .Select(entry => ConvertInventoryToCharacterItem(data, entry))
            .OrderByDescending(held => held.level);
        foreach (var (formation, held) in formations.Zip(heroes))
            formation.heroFormation = new()
            {
                id = held.id,
                level = held.level,
                s3Level = held.s3Level,
                s4Level = held.s4Level,
            };

        const int places = GuildLeagueFormationCount * GridCells;
        List<string> pool = [];
        // Levels are added whole, from the top down, until the pool can fill every cell. It may
        // end up larger than needed, or smaller if the player has few troops.
        for (var level = HighestDefaultTroopLevel; level > 0 && pool.Count < places; level--)
            foreach (
                var entry in inventory.Where(entry => entry.type == Keys.troop && entry.Number(Keys.level) == level)
            )
                pool.AddRange(Enumerable.Repeat(entry.instanceId, entry.count.Saturate()));

        // The shuffle comes before the cut, so a surplus is dropped at random from the whole pool.
        // The rest is dealt in turn: place 7 goes to formation 7 % 3 = 1, cell 7 / 3 = 2, which
        // keeps the three within one troop of each other.
        foreach (var (place, instanceId) in pool.Shuffle().Take(places).Index())
            formations[place % GuildLeagueFormationCount].troopFormation[$"{place / GuildLeagueFormationCount}"] =
                instanceId;
        return formations;
    }

    /// <summary>The caller's neighbours on a board: those above him, nearest first, then those below.</summary>
    public static List<PlayerLeaderboardEntry> GetOpponentsForTop50(
        this Environment env,
        List<PlayerLeaderboardEntry> targetLeaderboard
    )
    {
        // A caller who is not on the board gets its top entry alone, or nothing from an empty
        // board. At index 20 he gets 19 down to 5, then 21 to 35; at index 0 only those below.
        var own = targetLeaderboard.FindIndex(entry => entry.PlayFabId == env.playFabId);
        return own < 0
            ? [.. targetLeaderboard.Take(1)]
            :
            [
                .. targetLeaderboard.Take(own).Reverse().Take(NeighboursEachWay),
                .. targetLeaderboard.Skip(own + 1).Take(NeighboursEachWay),
            ];
    }

    private static PvpOpponent7x7Formation DefenceSnapshot(
        Dictionary<string, UserDataRecord> data,
        List<InventoryItem> inventory
    )
    {
        // A negative index is taken as the first formation, and an index past the stored stands
        // yields none.
        var index = Math.Max(0, data.Int(Keys.usingFormation));
        var allStands = data.Find<List<List<HeroStand>>>(Keys.heroFormationV2);
        // The defence a player has set wins; without one it is pieced together from the three
        // records of the formation in use.
        var formation =
            data.Find<StandardFormation>(Keys.arenaDefFormation)
            ?? new()
            {
                heroFormation = data.Load<HeroFormation>(Keys.HeroFormation(index)),
                heroStands = allStands?.ElementAtOrDefault(index) ?? [],
                troopFormation = data.Load<Dictionary<string, string>>(Keys.TroopFormation(index)),
            };

        // An account from before there were stands fights with its leading hero alone.
        List<HeroStand> stands = allStands is null
            ? [new() { id = formation.heroFormation.id, position = formation.heroFormation.position }]
            : formation.heroStands;
        var snapshot = Snapshot(data, inventory, formation);
        // Snapshot fills in the leading hero only, so the full line of heroes is set on top of it.
        // Stands with an empty id are skipped, but a hero no longer held still adds an empty
        // record.
        snapshot.heros =
        [
            .. stands
                .Where(stand => stand.id != "")
                .Select(stand => ConvertToPvpOpponentHeroFormation(data, inventory, stand.id, stand.position)),
        ];
        return snapshot;
    }
}
