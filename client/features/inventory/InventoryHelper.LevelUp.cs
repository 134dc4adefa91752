/*
 * Decides whether a hero or troop can go up one level, prices that step, and builds the answer to
 * a troop merge in advance. The check of a held unit looks up its level and cards, then hands over
 * to the step check, which reads limits, conditions and costs from the sheets and asks a delegate
 * for balances. The merge answer reuses that check and writes keys that ParseLevelUpResult and
 * ParseCurrency read, so names and meanings must stay in step with them. The methods write nothing
 * to the database themselves.
 */
using Project.BattleModule;
using static Project.TroopLevelUpResult;

namespace Project;

/// <summary>Whether a hero or troop can gain a level, or the first reason why not.</summary>
public enum TroopLevelUpResult
{
    None,
    CanLevelUp,
    ReachMaxLevel,
    NotReachStage,
    NotEnoughCoin,
    NotEnoughGem,
    NotEnoughFruit,
    NotEnoughTooth,
    NotEnoughCard,
    NotEnoughRaceHero,
    NotEnoughRaceTroop,
    NotEnoughLegendaryHero11,
    NotEnoughLegendaryHero15,
    NotEnoughTroop9,
    NotEnoughTroop10,
}

public static partial class InventoryHelper
{
    /// <summary>
    /// A unit at this level or above gets ReachMaxLevel from CheckLevelStep.
    /// GetItemCharacterSkill3Level also compares a troop's highest level with it, so a change moves
    /// that skill's unlocking too.
    /// </summary>
    public static int GetCharacterMaxLevelLimit(string characterId) =>
        ByKind(
            characterId,
            Sheet.parameter.id_troop_level_limit,
            Sheet.parameter.id_hero_level_limit,
            Sheet.parameter.id_legendary_hero_level_limit
        );

    /// <summary>The level that a unit needs before it can be fused.</summary>
    public static int GetCharacterFusionLevel(string characterId) =>
        ByKind(
            characterId,
            Sheet.parameter.id_fusion_troop_put_level_limit,
            Sheet.parameter.id_fusion_hero_level,
            Sheet.parameter.id_legendary_fusion_hero_level
        );

    /// <summary>
    /// The group has one row for each skill level, so its length is the cap: 5 rows give level 5.
    /// </summary>
    public static int GetCharacterSkillMaxLevel(string skillDependId) =>
        Sheet.skill_level_up.Group("group_number", skillDependId).Length;

    /// <summary>
    /// The numeric value of the result picks the cost column in CheckLevelStep, so reordering the
    /// enum would change prices.
    /// </summary>
    public static Quality GetCharacterQuality(string characterId) =>
        EnumHelper.Parse(
            BattleHelper.IsHero(characterId)
                ? Sheet.hero.Row(characterId).quality
                : Sheet.troop.Row(characterId).quality,
            Quality.normal
        );

    /// <summary>
    /// The race decides which fruit is paid and which units count towards race conditions; its
    /// number also indexes the world tree sums in WithBonuses.
    /// </summary>
    public static Race GetCharacterRace(string characterId) =>
        EnumHelper.Parse(
            BattleHelper.IsHero(characterId) ? Sheet.hero.Row(characterId).race : Sheet.troop.Row(characterId).race,
            Race.brute
        );

    /// <summary>The currency that units of a race level up with.</summary>
    public static string GetRaceFruitId(Race race) =>
        race switch
        {
            Race.craft => Currency.CRAFT_FRUIT,
            Race.shadow => Currency.SHADOW_FRUIT,
            Race.wing => Currency.WING_FRUIT,
            _ => Currency.BRUTE_FRUIT,
        };

    /// <summary>
    /// For a troop, true does not mean that a second copy is held; code that merges has to look for
    /// one itself.
    /// </summary>
    public static bool IsCharacterCanLevelUp(Database database, string instanceId) =>
        CheckCharacterCanLevelUp(database, instanceId, out _, out _, out _, out _, out _) == CanLevelUp;

    /// <summary>The costs are given even when they cannot be paid; the stage level is -1 when none is asked for.</summary>
    public static TroopLevelUpResult CheckCharacterCanLevelUp(
        Database database,
        string instanceId,
        out int coinCost,
        out int gemCost,
        out int fruitCost,
        out int toothCost,
        out int unlockStageLevel
    )
    {
        (coinCost, gemCost, fruitCost, toothCost, unlockStageLevel) = (0, 0, 0, 0, -1);
        // An id that is not held, or an item that is not a unit, gives None with zero costs, which
        // callers can tell from a real refusal.
        if (FindItem(database, instanceId) is not { } item || !IsUnit(item))
            return None;

        // A hero's card supplies both level and amount. Without a card, as for a troop, the level
        // comes from the item and the null amount switches the card check off.
        var card = FindHeroCard(database, instanceId);
        return CheckLevelStep(
            database,
            item.id,
            card?.level ?? GetItemCharacterLevel(database, instanceId),
            card?.amount,
            currencyId => UserDataHelper.GetCurrencyByItemId(currencyId, database),
            out coinCost,
            out gemCost,
            out fruitCost,
            out toothCost,
            out unlockStageLevel
        );
    }

    /// <summary>
    /// The check of <see cref="CheckCharacterCanLevelUp"/> for a unit of an id at a level, held or not, against the
    /// balances that <paramref name="balance"/> gives: so that a plan of several merges can be priced step by step.
    /// </summary>
    /// <param name="cards">The hero's cards; null for a troop.</param>
    public static TroopLevelUpResult CheckLevelStep(
        Database database,
        string characterId,
        int level,
        long? cards,
        Func<string, long> balance,
        out int coinCost,
        out int gemCost,
        out int fruitCost,
        out int toothCost,
        out int unlockStageLevel
    )
    {
        (coinCost, gemCost, fruitCost, toothCost, unlockStageLevel) = (0, 0, 0, 0, -1);
        var kind = BattleHelper.IsHero(characterId) ? Item.Type.HERO : Item.Type.TROOP;
        // The table is indexed with the present level, which yields the row of the step upwards: a
        // unit at level 3 reads index 3, the fourth row. Past the end the row is null, which
        // counts as the maximum level.
        var row = Sheet.level_up.Group("type", kind).ElementAtOrDefault(level);
        if (row is null || level >= GetCharacterMaxLevelLimit(characterId))
            return ReachMaxLevel;

        var race = GetCharacterRace(characterId);
        // Conditions are tested before prices, and the first one unmet decides the answer. Leaving
        // from inside this loop keeps the four costs at zero.
        foreach (var (type, text) in row.unlock_type.Zip(row.unlock_value))
        {
            var needed = Cast.ToInt(text, 0);
            // Noted before the test, so the caller learns the stage whether or not it has been
            // reached, unless an earlier condition has already failed.
            if (type == "stage")
                unlockStageLevel = needed;
            // A null measure does not match this pattern, so a condition of an unknown kind is
            // passed over and does not block the level-up.
            if (MeasureCondition(database, type, race) is var (reached, failure) && reached < needed)
                return failure;
        }

        var quality = (int)GetCharacterQuality(characterId);
        (coinCost, gemCost, fruitCost, toothCost) = (Cost(row.coin), Cost(row.gem), Cost(row.fruit), Cost(row.tooth));
        // Comparing a null amount gives false, so a troop passes the card test. The order sets
        // which shortage is told: a player short of both coins and gems gets NotEnoughCoin.
        return cards < row.card ? NotEnoughCard
            : Lacks(Currency.COIN, coinCost) ? NotEnoughCoin
            : Lacks(Currency.GEM, gemCost) ? NotEnoughGem
            : Lacks(GetRaceFruitId(race), fruitCost) ? NotEnoughFruit
            : Lacks(Currency.TOOTH, toothCost) ? NotEnoughTooth
            : CanLevelUp;

        // The column is chosen by quality, and a missing one costs nothing: with 3 columns,
        // quality index 3 gives 0.
        int Cost(string[] byQuality) => Cast.ToInt(byQuality.ElementAtOrDefault(quality), 0);
        bool Lacks(string currencyId, int cost) => balance(currencyId) < cost;
    }

    /// <summary>The answer that the server will give to a merge, so that the screen need not wait for it.</summary>
    /// <returns>Null when the two copies cannot be merged.</returns>
    public static JsonMap? CalculateTroopLevelUpResult(Database database, string troopId, int troopLevel)
    {
        var instanceId = TroopInstanceId(troopId, troopLevel);
        var check = CheckCharacterCanLevelUp(
            database,
            instanceId,
            out var coin,
            out var gem,
            out var fruit,
            out var tooth,
            out _
        );
        // A merge raises one copy and consumes another, so the stack must hold two; the check
        // above does not count copies.
        if (check != CanLevelUp || FindItem(database, instanceId) is not { count: >= 2 })
            return null;

        var exp = database.account.exp + MergeExp(troopId, troopLevel);
        // For two copies at level 3, the level 3 id is listed once for removal and the level 4 id
        // once for update. ParseLevelUpResult takes the other level 3 copy itself while promoting,
        // so listing 2 here would remove one too many.
        var data = new JsonMap
        {
            [Account.PLAYER_EXP] = exp,
            [Account.PLAYER_LEVEL] = GetPlayerLevel(exp),
            [RemoveTroops] = new JsonMap { [instanceId] = 1 },
            [UpdateTroops] = new JsonMap { [TroopInstanceId(troopId, troopLevel + 1)] = 1 },
        };
        (string Id, int Amount)[] costs =
        [
            (Currency.COIN, coin),
            (Currency.GEM, gem),
            (GetRaceFruitId(GetCharacterRace(troopId)), fruit),
            (Currency.TOOTH, tooth),
        ];
        // These are the amounts left, not the changes, because ParseBalances stores them as they
        // come: 500 coins less a cost of 120 gives 380. The four ids must differ, or ToDictionary
        // throws.
        var balances = costs.ToDictionary(
            cost => cost.Id,
            cost => UserDataHelper.GetCurrencyByItemId(cost.Id, database) - cost.Amount
        );
        return new()
        {
            [Playfab.RESPONSE] = new JsonMap { [Playfab.DATA] = data, [Inventory.CURRENCY] = balances }.ToString(),
        };
    }

    /// <summary>The first of the targets that the unit can be merged with; empty when there is none.</summary>
    public static string FindTroopLevelUpTarget(Database database, string identifierId, IEnumerable<string?> targets)
    {
        var identifiers = database.battle.identifiers;
        if (
            !identifiers.TryGetValue(identifierId, out var unit)
            || !IsCharacterCanLevelUp(database, unit.itemInstanceId)
        )
            return "";

        // Copies with the same item instance id are the same troop at the same level. The unit
        // itself is excluded, and a null or unknown target matches nothing.
        return targets.FirstOrDefault(uid =>
                uid != identifierId && identifiers.GetValueOrDefault(uid ?? "")?.itemInstanceId == unit.itemInstanceId
            ) ?? "";
    }

    /// <summary>
    /// The cast drops any fraction, so 12.9 becomes 12. Quality is looked up for heroes alone: a
    /// legendary troop still uses the troop parameter.
    /// </summary>
    private static int ByKind(
        string characterId,
        Sheet.parameter_row troop,
        Sheet.parameter_row hero,
        Sheet.parameter_row legendaryHero
    ) =>
        (int)
            (
                !BattleHelper.IsHero(characterId) ? troop
                : GetCharacterQuality(characterId) == Quality.legendary ? legendaryHero
                : hero
            ).value_float;

    /// <summary>How far the player has come with a condition on a level; null for a kind that the client does not know.</summary>
    private static (int Reached, TroopLevelUpResult Failure)? MeasureCondition(
        Database database,
        string type,
        Race race
    )
    {
        // The levels are minimums, so a legendary hero at level 16 counts for both
        // legendary_hero_11 and legendary_hero_15. The failure is returned along with the figure,
        // and the caller decides whether it applies.
        return type switch
        {
            "stage" => (UserDataHelper.GetCurrentStageLevel(database), NotReachStage),
            "race_hero" => (HeroesFrom(15).Count(IsSameRace), NotEnoughRaceHero),
            "race_troop" => (TroopsFrom(9).Count(IsSameRace), NotEnoughRaceTroop),
            "legendary_hero_11" => (HeroesFrom(11).Count(IsLegendary), NotEnoughLegendaryHero11),
            "legendary_hero_15" => (HeroesFrom(15).Count(IsLegendary), NotEnoughLegendaryHero15),
            "troop_9" => (TroopsFrom(9).Count(), NotEnoughTroop9),
            "troop_10" => (TroopsFrom(10).Count(), NotEnoughTroop10),
            _ => null,
        };

        IEnumerable<string> HeroesFrom(int level) =>
            database.collectionBook.heroList.Where(card => card.level >= level).Select(card => card.id);
        // This yields one id for each inventory entry, not for each copy: a stack of five copies
        // at level 9 adds 1 to the count.
        IEnumerable<string> TroopsFrom(int level) =>
            database
                .inventory.items.Where(item =>
                    item.type == Item.Type.TROOP && item.customData.Int(Item.CustomData.LEVEL) >= level
                )
                .Select(item => item.id);
        bool IsSameRace(string id) => GetCharacterRace(id) == race;
        static bool IsLegendary(string id) => GetCharacterQuality(id) == Quality.legendary;
    }

    private static int MergeExp(string troopId, int troopLevel)
    {
        // This is the row that CheckLevelStep priced, indexed with the level before the merge. A
        // plain index throws past the end of the table, so the check must have passed first.
        var row = Sheet.level_up.Group("type", Item.Type.TROOP)[troopLevel];
        return GetCharacterQuality(troopId) switch
        {
            Quality.rare => row.rare_exp,
            Quality.epic => row.epic_exp,
            Quality.legendary => row.legendary_exp,
            _ => row.normal_exp,
        };
    }

    /// <summary>The player level that a total of experience reaches, by the server's own rule: a level's total counts.</summary>
    public static int GetPlayerLevel(int exp) => Shared.Utility.CheckExp(exp);
}
