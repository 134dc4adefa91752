/*
 * Converts the answer about another player into enemies, one EnemyCharacter for each figure on the
 * field. ParseOpponentData runs first and stores the world tree levels and collections in
 * battle.deliveries; ParseEnemy7x7Formation reads them there, stores the formations beside them,
 * and UseOpponentFormation copies one into battle.enemies. ParseEnemy5x5Formation receives the
 * same bonuses as arguments and returns its list instead. Either way a cell becomes the slots of
 * its squad through SlotsOfSquad, and ParseUnit fills in levels, skin and bonuses.
 */
using Project.BattleModule;
using Project.Sheet;
using static Project.Item.CustomData;

namespace Project;

// Turns another player's army, as an answer describes it, into the enemy side of a battle.
public static partial class BattleHelperHotfix
{
    const int WorldTreeLevelCount = 16;
    /// <summary>
    /// Slots of a cell are numbered 0 to 8 row by row, so 4 is column 1, row 1.
    /// </summary>
    const int MiddleSlot = 4;

    // Where each kind of bonus begins among the summed collection rates. Each has attack, health and defence.
    const int TroopRates = 0;
    /// <summary>
    /// Bonuses for one kind are added to the shared ones: a hero's health rate is sums[4] +
    /// sums[7], a troop's is sums[1] + sums[7].
    /// </summary>
    const int HeroRates = 3;
    const int SharedRates = 6;

    /// <summary>Comes before the parse of the formations, which take their bonuses from what this stores.</summary>
    public static void ParseOpponentData(Database database, JsonMap opponent)
    {
        var deliveries = database.battle.deliveries;
        // An answer without a stage leaves the level as it was. BuildEnemyCharacters later derives
        // the size of the opponent's formation from it.
        if (opponent.Has(Battle.CURSTAGE))
            database.battle.enemyStageLevel = UserDataHelper.ConvertToStageLevel(opponent[Battle.CURSTAGE]);
        opponent.Read(Battle.ID, ref deliveries.pvpOpponentId);
        opponent.Read(Battle.NAME, ref deliveries.pvpOpponentName);
        opponent.Read(Battle.GUILD_NAME, ref deliveries.pvpOpponentGuildName);
        opponent.Read(Battle.GUILD_SHORT, ref deliveries.pvpOpponentGuildShort);
        opponent.Read(Battle.AVATAR, ref deliveries.pvpOpponentAvatar);
        opponent.Read(Battle.AVATAR_FRAME, ref deliveries.pvpOpponentAvatarFrame);
        opponent.Read(Battle.TYPE, ref deliveries.opponentType);
        opponent.Read(CollectionBook.COLLECTION_TOTAL_SCORE, ref deliveries.opponentCollectionTotalScore);
        deliveries.opponentCollectionReceived = opponent.Texts(CollectionBook.COLLECTION_RECEIVED);
        deliveries.opponentWorldTreeLevels = opponent.Get<int[]>(WorldTree.WORLD_TREE_LEVELS);
        // Brings the levels to a fixed length: five levels are followed by eleven zeros, surplus
        // ones are cut off, and a null array becomes one of zeros.
        Array.Resize(ref deliveries.opponentWorldTreeLevels, WorldTreeLevelCount);
    }

    public static void ParseEnemy7x7Formation(Database database, JsonMap opponent, bool withMultipleHero)
    {
        var deliveries = database.battle.deliveries;
        var skins = opponent.Get<Dictionary<string, string>>(Cosmetic.COSMETIC_USINGS);
        // Stored before the check for formations, so the opponent's scene is known even when no
        // army came with the answer. GetBattleBackgroundName uses it when another player is
        // viewed.
        deliveries.pvpOpponentSceneCosmeticId = skins.GetValueOrDefault(nameof(CosmeticType.pvp_background), "");
        if (opponent.GetValueOrDefault(Battle.FORMATIONS) is null)
            return;

        // In each formation the heroes come first and then the troops. Empty hero places are
        // dropped, while the troop entries keep their index because that index is the number of
        // the cell.
        var (levels, received) = (deliveries.opponentWorldTreeLevels, deliveries.opponentCollectionReceived);
        deliveries.opponentEnemies = opponent
            .Maps(Battle.FORMATIONS)
            .ConvertAll<List<EnemyCharacter>>(formation =>
                [
                    .. (withMultipleHero ? formation.Maps("heros") : [formation.Map("hero")])
                        .Select(hero => parseEnemyHero(hero, levels, skins, received))
                        .OfType<EnemyCharacter>(),
                    .. formation
                        .Get<object?[]>("troops")
                        .SelectMany(
                            (troop, cell) => parseEnemyTroops(cell, JsonMap.From(troop), levels, skins, received)
                        ),
                ]
            );
    }

    /// <summary>
    /// Gives null for a place without a hero. The hero takes the middle slot of a surrounding area,
    /// not a cell of the grid.
    /// </summary>
    public static EnemyCharacter? parseEnemyHero(
        JsonMap heroData,
        int[] worldTreeLevels,
        Dictionary<string, string> cosmeticUsings,
        List<string> collectionReceived
    )
    {
        if (heroData.Text(Battle.ID) == "")
            return null;

        var hero = ParseUnit(heroData, MiddleSlot, worldTreeLevels, cosmeticUsings, collectionReceived);
        var stand = (HeroPosition)heroData.Int(Battle.POSITION);
        // The areas are numbered one higher than the hero places, so place 2 becomes area 3. A
        // number that is not a defined place puts the hero on the left.
        hero.enemyPosition = Enum.IsDefined(stand) ? (EnemyPosition)(stand + 1) : EnemyPosition.Left;
        return hero;
    }

    public static EnemyCharacter[] parseEnemyTroops(
        int position,
        JsonMap troopData,
        int[] worldTreeLevels,
        Dictionary<string, string> cosmeticUsings,
        List<string> collectionReceived
    )
    {
        Convert7x7To21x21Position(position, out var x, out var y);
        // Without this key, ParseUnit falls back to level 1 for the troop's fourth skill, whatever
        // the answer says.
        var troop = troopData.Without(SKILL_4_LEVEL);
        return Array.ConvertAll(
            SlotsOfSquad(troop, x, y, ConvertToIndexIn21x21),
            slot => ParseUnit(troop, slot, worldTreeLevels, cosmeticUsings, collectionReceived)
        );
    }

    /// <param name="formation">One entry for each cell, null where it is empty.</param>
    public static List<EnemyCharacter> ParseEnemy5x5Formation(
        IEnumerable<object?> formation,
        int[] worldTreeLevels,
        Dictionary<string, string> cosmeticUsings,
        List<string> collectionReceived
    )
    {
        var enemies = new List<EnemyCharacter>();
        // The position in the sequence is the cell number, so empty cells must stay in it; they
        // yield no slots. Heroes stand in the grid here, each alone in the middle of a cell.
        foreach (var (cell, unit) in formation.Select(JsonMap.From).Index())
        {
            Convert5x5To15x15Position(cell, out var x, out var y);
            foreach (var slot in SlotsOfSquad(unit, x, y, ConvertToIndexIn15x15))
                enemies.Add(ParseUnit(unit, slot, worldTreeLevels, cosmeticUsings, collectionReceived));
        }
        return enemies;
    }

    /// <summary>Makes one of the opponent's parsed formations the enemy list; an empty one if there is none.</summary>
    public static void UseOpponentFormation(Database database, int index = 0) =>
        database.battle.enemies = [.. database.battle.deliveries.opponentEnemies.ElementAtOrDefault(index) ?? []];

    /// <summary>
    /// Cell 8 of the 7x7 grid is column 1, row 1, so its middle is (4, 4), which
    /// ConvertToIndexIn21x21 turns into 4 + 4 * 21 = 88.
    /// </summary>
    public static void Convert7x7To21x21Position(int index7x7, out int x_21x21, out int y_21x21) =>
        (x_21x21, y_21x21) = MiddleOfCell(index7x7, Battle.CELL_WIDTH_7x7);

    public static int ConvertToIndexIn21x21(int x_21x21, int y_21x21) =>
        x_21x21 + y_21x21 * Battle.CELL_WIDTH_7x7 * SlotsPerCell;

    /// <summary>
    /// Cell 7 of the 5x5 grid is column 2, row 1, so its middle is (7, 4), and the index is 7 + 4 *
    /// 15 = 67.
    /// </summary>
    public static void Convert5x5To15x15Position(int index5x5, out int x_15x15, out int y_15x15) =>
        (x_15x15, y_15x15) = MiddleOfCell(index5x5, Battle.CELL_WIDTH_5x5);

    public static int ConvertToIndexIn15x15(int x_15x15, int y_15x15) =>
        x_15x15 + y_15x15 * Battle.CELL_WIDTH_5x5 * SlotsPerCell;

    public static void GetHeroCollectionAddition(
        IEnumerable<string> collectionReceived,
        out float atkAddition,
        out float hpAddition,
        out float defAddition
    ) => (atkAddition, hpAddition, defAddition) = RatesFor(SumCollections(collectionReceived), isHero: true);

    public static void GetTroopCollectionAddition(
        IEnumerable<string> collectionReceived,
        out float atkAddition,
        out float hpAddition,
        out float defAddition
    ) => (atkAddition, hpAddition, defAddition) = RatesFor(SumCollections(collectionReceived), isHero: false);

    /// <summary>The bonus rates of the player's own collections.</summary>
    public static void GetCollectionAddition(
        Database database,
        bool isHero,
        out float atkAddition,
        out float hpAddition,
        out float defAddition
    ) => (atkAddition, hpAddition, defAddition) = RatesFor(database.collectionBook.collectionReceivedCached, isHero);

    /// <summary>
    /// Adds up the value of each received collection under its ability type. Ids without a row and
    /// types without an index contribute nothing, and an id that is listed twice counts twice.
    /// </summary>
    static float[] SumCollections(IEnumerable<string> received)
    {
        var sums = new float[CollectionBook.COLLECTION_ABILITY_TYPE_INDICES.Count];
        foreach (var set in received.Select(collection_set.Find).OfType<collection_set_row>())
        {
            if (CollectionBook.COLLECTION_ABILITY_TYPE_INDICES.TryGetValue(set.abilty_type, out var index))
                sums[index] += set.abilty_value;
        }
        return sums;
    }

    /// <summary>
    /// The order is attack, health, defence, whereas AddRates takes health first, so callers have
    /// to swap the two.
    /// </summary>
    static (float Atk, float Hp, float Def) RatesFor(float[] sums, bool isHero)
    {
        return (Rate(0), Rate(1), Rate(2));

        float Rate(int stat) => sums[(isHero ? HeroRates : TroopRates) + stat] + sums[SharedRates + stat];
    }

    /// <summary>
    /// The + 1 steps from the first slot of the cell to its middle one, from which the offsets of a
    /// squad are counted.
    /// </summary>
    static (int X, int Y) MiddleOfCell(int cell, int side) =>
        (cell % side * SlotsPerCell + 1, cell / side * SlotsPerCell + 1);

    /// <summary>
    /// Gives the slot of each figure in a cell: none without an id, the middle one for a hero. The
    /// caller's slotAt must belong to the same grid as x and y, because it fixes the length of a
    /// row.
    /// </summary>
    static int[] SlotsOfSquad(JsonMap unit, int x, int y, Func<int, int, int> slotAt)
    {
        var id = unit.Text(Battle.ID);
        if (id == "")
            return [];
        if (BattleHelper.IsHero(id))
            return [slotAt(x, y)];

        // The troop's level decides how many figures it has. Each offset is relative to the
        // middle: in the 7x7 grid, (-1, 0) from (4, 4) gives slot 3 + 4 * 21 = 87.
        var count = BattleHelper.LookTroopCharacterCount(id, unit.Int(LEVEL, 1));
        return
        [
            .. BattleHelper
                .GetTroopFormationOffsetIndice(count)
                .Take(count)
                .Select(offset => slotAt(x + (int)offset.X, y + (int)offset.Y)),
        ];
    }

    static EnemyCharacter ParseUnit(
        JsonMap data,
        int slot,
        int[] worldTreeLevels,
        Dictionary<string, string> cosmeticUsings,
        List<string> collectionReceived
    )
    {
        // Skins are keyed by character id. Where none is worn the empty string is kept, which
        // DescribeEnemy reads as the character's own model.
        var id = data.Text(Battle.ID);
        var unit = new EnemyCharacter
        {
            characterId = id,
            position = slot,
            cosmeticId = cosmeticUsings.GetValueOrDefault(id, ""),
            level = data.Int(LEVEL, 1),
            skill_3_level = data.Int(SKILL_3_LEVEL, 1),
            skill_4_level = data.Int(SKILL_4_LEVEL, 1),
        };
        // Must come before AddRates, because the out arguments replace whatever the fields hold.
        WorldTreeHelper.GetCharacterAdditionPropsFrom(
            worldTreeLevels,
            id,
            out unit.hpAddition,
            out unit.atkAddition,
            out unit.defAddition,
            out unit.cdAddition
        );
        var (atk, hp, def) = RatesFor(SumCollections(collectionReceived), BattleHelper.IsHero(id));
        unit.AddRates(hp, atk, def);
        return unit;
    }
}
