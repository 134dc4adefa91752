namespace Shared;

// How far the player has come, and what that opens to him.
public static partial class Utility
{
    /// <summary>A stage id is this plus the stage level.</summary>
    public const int StageIdBase = 100_000;
    private const int MarqueeTypes = 3;

    /// <summary>The level of the stage that the player fights next.</summary>
    public static int GetCurrentStage(this Environment env) => GetCurrentStage(env.ReadOnly(Keys.curStage));

    public static int GetCurrentStage(Dictionary<string, UserDataRecord> data) =>
        ConvertToStageLevel(data.Text(Keys.curStage, stage.ids[0]));

    public static int ConvertToStageLevel(string stageId) => stageId.ToInt() - StageIdBase;

    public static bool IsNewbie(this Environment env) =>
        env.GetCurrentStage() <= unlock.id_card_draw_battle_stage.value[0];

    public static int GetMarqueeType(this Environment env) => env.Int(Keys.marqueeType, GetRandomInt(0, MarqueeTypes));

    /// <summary>The player level that a total of experience reaches.</summary>
    public static int CheckExp(int exp) =>
        player_level.ids.TakeWhile(level => exp >= player_level.Row(level).cost.ToInt()).LastOrDefault()?.ToInt() ?? 1;

    public static int GetAboveLevelHeroCount(this Environment env, int specifyLevel) =>
        env.CountCharacters(ItemType.hero, specifyLevel);

    /// <summary>Whether every condition of a level step is met. A condition that is not known passes.</summary>
    public static bool CheckCharacterLevelUpUnlockCondition(
        this Environment env,
        string characterId,
        string[] conditions,
        int[] values
    )
    {
        var race = CharacterCell(characterId, Keys.race);
        return conditions.Zip(values).All(condition => Reached(condition.First) >= condition.Second);

        int Reached(string condition) =>
            condition switch
            {
                Keys.stage => env.GetCurrentStage(),
                "race_troop" => env.CountCharacters(ItemType.troop, 9, Keys.race, race),
                "race_hero" => env.CountCharacters(ItemType.hero, 15, Keys.race, race),
                "legendary_hero_15" => env.CountCharacters(ItemType.hero, 15, Keys.quality, Keys.legendary),
                "legendary_hero_11" => env.CountCharacters(ItemType.hero, 11, Keys.quality, Keys.legendary),
                "troop_10" => env.CountCharacters(ItemType.troop, 10),
                "troop_9" => env.CountCharacters(ItemType.troop, 9),
                _ => int.MaxValue,
            };
    }

    public static bool CheckIsTroopUnlocked(this Environment env, string id) =>
        troop.rows.GetValueOrDefault(id) switch
        {
            { unlock_level: -1 } => false,
            { unlock_type: Keys.shop, unlock_level: -2 } => true,
            { unlock_type: Keys.stage } row => env.GetCurrentStage() > row.unlock_level,
            _ => false,
        };

    /// <summary>The product table's row id for a store product, or the empty text.</summary>
    public static string FindProductSheetId(string productId) =>
        product_id.Group(Keys.product_id, productId).FirstOrDefault()?.id ?? "";

    /// <summary>Whether a reward of this type lets the player pick one of its entries.</summary>
    public static bool IsSelectType(string rewardType) =>
        rewardType is Keys.select or Keys.select_item or Keys.select_unit;

    private static int CountCharacters(
        this Environment env,
        ItemType type,
        int minLevel,
        string? column = null,
        string? value = null
    ) =>
        env.Inventory()
            .Count(entry =>
                entry.type == type.ToString()
                && entry.Number(Keys.level) >= minLevel
                && (column is null || CharacterCell(entry.id, column) == value)
            );
}
