/*
 * Reads what a character id tells by itself and what the level sheets add to it. The first
 * character gives the kind, which picks the level sheet and the prefab folder, and a model id
 * joins the character id to a skin. For troops, the level row names a formation, from which the
 * number of soldiers follows; the offset methods turn such a number into places on the ground.
 */
using Velmora.Utility;

namespace Project.BattleModule;

public static partial class BattleHelper
{
    /// <summary>The ground distance along z that the tilted camera shows as one unit.</summary>
    public const float RowSpacing = 1.414f;

    /// <summary>
    /// Left out of model ids, so a character in this skin has its bare character id as model id.
    /// </summary>
    const string DefaultSkin = "1001";

    /// <summary>
    /// A world boss counts as a hero here, which also sends it to the hero_level sheet in
    /// LevelSheet.
    /// </summary>
    public static bool IsHero(string characterId) => characterId.StartsWith('2') || IsWorldBoss(characterId);

    public static bool IsWorldBoss(string characterId) => characterId.StartsWith('5');

    public static string CombineModelId(string characterId, string? skinId) =>
        skinId is null or "" or DefaultSkin ? characterId : $"{characterId}_{skinId}";

    /// <summary>
    /// Splits at the first underscore: "200201_1002" gives "200201" and "1002". A bare id gives an
    /// empty skin, not DefaultSkin, and null gives two empty strings.
    /// </summary>
    public static void ParseModelId(string? characterModelId, out string characterId, out string skinId)
    {
        var id = characterModelId ?? "";
        var split = id.IndexOf('_');
        (characterId, skinId) = split < 0 ? (id, "") : (id[..split], id[(split + 1)..]);
    }

    /// <summary>A format that takes the model id; null for an id of no known kind.</summary>
    public static string? GetModelPrefabPath(string characterModelId) => CharacterPaths.Model(characterModelId);

    /// <summary>A format that takes the character id; null for an id of no known kind.</summary>
    public static string? GetCollectionPrefabPath(string characterId) =>
        KindFolder(characterId) is { } kind ? $"AssetBundles/Prefabs/CharacterColletions/{kind}/{{0}}.prefab" : null;

    /// <summary>Finds the variant of an effect for the skin of the character that caused it.</summary>
    public static bool TryGetEffectSkinReference(
        SharedData sharedData,
        int entity,
        SkinReference? skinReference,
        Template effectPrefab,
        out Template? reference
    )
    {
        reference = null;
        if (skinReference is null || !sharedData.FighterTransformPool.Has(entity))
            return false;

        // A fighter with a recorded source takes the skin of that root source, so what a skinned
        // character brings forth shows matching effects. Others use their own view's model.
        var modelId = sharedData.FighterSourcePool.Has(entity)
            ? sharedData.FighterSourcePool.Get(entity).rootSourceModelId
            : sharedData.ViewOf(entity).GetCharacterModelId();
        ParseModelId(modelId, out _, out var skinId);
        return skinReference.TryGet(skinId, effectPrefab, out reference);
    }

    public static SharedObject EnsureGetVariableObject(BehaviourTree behaviour, string name) =>
        behaviour.Variables.Object(name);

    public static SharedInt EnsureGetVariableInt(BehaviourTree behaviour, string name) => behaviour.Variables.Int(name);

    /// <summary>
    /// Counts the rows of the character's group, so it equals the top level as long as the sheet
    /// has one row for each level from 1 up.
    /// </summary>
    public static int GetCharacterMaxLevel(string characterId) =>
        LevelSheet(ExcelSheetManager.Instance, characterId).GetGroup("group_id", characterId).Length;

    public static ExcelSheet.Row? FindCharacterLevelRow(
        ExcelSheet characterLevelSheet,
        string characterId,
        int characterLevel
    ) => characterLevelSheet.FindInGroup("group_id", characterId, "level", characterLevel);

    /// <summary>A level that the troop does not have counts as a single soldier.</summary>
    public static TroopFormation LookTroopFormation(string troopId, int level)
    {
        var levels = LevelSheet(ExcelSheetManager.Instance, troopId);
        var name = FindCharacterLevelRow(levels, troopId, level)?.GetString("formation");
        // The names must match the enum's exactly. TryParse also accepts a number as text, so the
        // result can be a value that the enum does not define.
        return Enum.TryParse<TroopFormation>(name, out var formation) ? formation : TroopFormation.one;
    }

    /// <summary>
    /// Relies on the order of the enum: three is 1 and gives 2 * 1 + 1 = 3, nine is 4 and gives 9.
    /// An undefined value gives 0.
    /// </summary>
    public static int LookTroopCharacterCount(string troopId, int level) =>
        LookTroopFormation(troopId, level) is var formation && Enum.IsDefined(formation) ? 2 * (int)formation + 1 : 0;

    /// <summary>Where the soldiers of one troop stand in their cell, in slots from its centre.</summary>
    public static Vector2[] GetTroopFormationOffsetIndice(int troopCount) =>
        troopCount switch
        {
            3 => Rank(0),
            5 => [new(-1, 1), new(1, 1), default, new(-1, -1), new(1, -1)],
            7 => [.. Rank(1), default, .. Rank(-1)],
            9 => [.. Rank(1), .. Rank(0), .. Rank(-1)],
            _ => new Vector2[troopCount],
        };

    /// <summary>
    /// Stretches the rows by RowSpacing so that they look as far apart as the columns: slot (1, 1)
    /// becomes (1, 0, 1.414). A count without a pattern puts all its soldiers at the centre.
    /// </summary>
    public static Vector3[] GetPlayerTroopFormationRelativesByCount(string troopId, int troopCount) =>
        Array.ConvertAll(
            GetTroopFormationOffsetIndice(troopCount),
            slot => new Vector3(slot.X, 0, slot.Y * RowSpacing)
        );

    internal static ExcelSheet LevelSheet(ExcelSheetManager sheets, string characterId) =>
        RequireSheet(sheets, IsHero(characterId) ? "hero_level" : "troop_level");

    /// <summary>
    /// Stops with the sheet's name in the message, rather than let a null travel on into the
    /// lookups.
    /// </summary>
    internal static ExcelSheet RequireSheet(ExcelSheetManager sheets, string name) =>
        sheets.GetSheet(name) ?? throw new InvalidOperationException($"A battle needs the sheet '{name}'.");

    static Vector2[] Rank(int row) => [new(-1, row), new(0, row), new(1, row)];

    /// <summary>
    /// Unlike IsHero, this keeps bosses apart, in a folder of their own. An empty id matches no
    /// pattern and gives null.
    /// </summary>
    static string? KindFolder(string id) =>
        id switch
        {
            ['1', ..] => "01_Troop",
            ['2', ..] => "02_Hero",
            ['5', ..] => "05_Boss",
            _ => null,
        };
}
