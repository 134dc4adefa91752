/*
 * Turns the player's choices in cosmeticUsings into asset names: a hero's entry gives a model id,
 * a scene kind's entry an image name. A hero without a skin, or with a free one, keeps the plain
 * model.
 */
using Project.Sheet;

namespace Project;

public static partial class CosmeticHelper
{
    /// <summary>The model to load for a unit, with the skin that the player has put on it.</summary>
    public static string GetCharacterModelId(Database database, string characterId) =>
        cosmetic.Find(database.cosmetic.cosmeticUsings.GetValueOrDefault(characterId, ""))
            is { unlock: not Cosmetic.UNLOCK_DEFAULT } skin
            ? BattleModule.BattleHelper.CombineModelId(characterId, skin.image)
            : characterId;

    public static string GetMainBgSettingName(Database database) => SceneInUse(database, CosmeticType.main_background);

    public static string GetBattleBgSettingName(Database database) =>
        SceneInUse(database, CosmeticType.main_stage_background);

    public static string GetArenaBgSettingName(Database database) => SceneInUse(database, CosmeticType.pvp_background);

    /// <summary>
    /// Only a kind without an entry falls back to its first free scene. An entry whose id has no
    /// row gives an empty string.
    /// </summary>
    static string SceneInUse(Database database, CosmeticType kind) =>
        (
            database.cosmetic.cosmeticUsings.TryGetValue($"{kind}", out var id)
                ? cosmetic.Find(id)
                : cosmetic.Group("type", $"{kind}").FirstOrDefault(row => row.unlock == Cosmetic.UNLOCK_DEFAULT)
        )?.image
        ?? "";
}
