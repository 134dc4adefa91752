/*
 * Reads one row of the level_up table and works out what the step costs and earns for one
 * character. The constructor does all the reading and the object does not change afterwards.
 * Callers test IsUnlocked and then await Pay, which charges currencies alone: Cards has to be
 * taken by the caller.
 */
namespace Shared;

/// <summary>What it takes to raise one hero or troop by one level.</summary>
internal sealed class LevelStep
{
    private readonly string characterId;
    private readonly level_up_row row;
    private readonly List<(string Currency, int Amount)> prices;

    public LevelStep(string characterId, int currentLevel)
    {
        this.characterId = characterId;
        // Rows are taken by position within the type: a character at level 1 uses index 1, the
        // second row. The caller must have ruled out a level beyond the last row.
        row = level_up.Group(Keys.type, Utility.IsHero(characterId) ? Keys.hero : Keys.troop)[currentLevel];
        var quality = Utility.CharacterCell(characterId, Keys.quality);
        var rarity = (int)EnumHelper.ParseReverseRarityKey(quality);
        var fruit = Utility.GetRaceFruitId(Utility.CharacterCell(characterId, Keys.race));

        (string Currency, string[] ByRarity)[] columns =
        [
            (Keys.CO, row.coin),
            (Keys.GE, row.gem),
            (fruit, row.fruit),
            (Keys.TO, row.tooth),
        ];
        // An empty column, or a price of 0 or less at this rarity, yields no entry. IsFree relies
        // on this, as it only looks at whether the list is empty.
        prices =
        [
            .. columns
                .Where(cost => cost.ByRarity is not [] && cost.ByRarity[rarity].ToInt() > 0)
                .Select(cost => (cost.Currency, cost.ByRarity[rarity].ToInt())),
        ];
        // The experience column is named after the quality, so each quality that a character can
        // have needs a column of its own.
        Exp = level_up.sheet.GetInt(row.id, $"{quality}_exp");
    }

    /// <summary>The player experience that the step earns.</summary>
    public int Exp { get; }

    /// <summary>The spare cards that it takes of a hero.</summary>
    public int Cards => Math.Max(0, row.card);
    public int Coins => prices.Where(price => price.Currency == Keys.CO).Sum(price => price.Amount);
    public bool IsFree => prices.Count == 0;

    public bool IsUnlocked(Environment env) =>
        env.CheckCharacterLevelUpUnlockCondition(characterId, row.unlock_type, row.unlock_value.ToInts());

    public async Task Pay(Environment env, Refusal shortage)
    {
        foreach (var (currency, amount) in prices)
            await env.Pay(currency, amount, shortage);
    }
}
