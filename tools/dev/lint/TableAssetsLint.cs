/*
 * Turns table cells into asset names and reports those that the shipped content lacks. Uses says
 * which columns name assets and by what pattern; Named applies it to the rows, and TreeOf adds the
 * behaviour tree of each hero and troop. Problems compares these names with the content's paths
 * and with the sprites collected from its atlases, then adds the missing world boss screens and
 * the lobby pictures that several families share.
 */
using Project;
using Project.BattleModule;
using Quillmarch.Content.Sheets;
using Quillmarch.Engine;

namespace Quillmarch.Dev;

/// <summary>Every picture, scene, behaviour tree and piece of music that a table names exists. Each is reported once.</summary>
public sealed class TableAssetsLint : ILintPass
{
    /// <summary>
    /// This is no path. Sprites from the atlases and names from the tables both pass through this
    /// pattern, so a name in any atlas matches, and the result also reads well in the message.
    /// </summary>
    const string AnyAtlas = "the sprite {0}";
    const string Music = "AssetBundles/Audio/BGM/{0}.mp3";
    const string Terrain = "AssetBundles/Stages/Terrains/terrain_{0}.prefab";

    /// <summary>
    /// A table may have several entries, and each is checked by itself: the image of a cosmetic
    /// whose type ends in _background is looked up under four patterns, and a main_banner picture
    /// under two.
    /// </summary>
    static readonly Use[] Uses =
    [
        new("item", ["bag_icon"], AnyAtlas),
        new("gacha", ["reward_icon"], AnyAtlas),
        new("box", ["icon"], AnyAtlas),
        new("rank", ["icon"], AnyAtlas),
        new("fund_reward", ["reward_icon"], AnyAtlas),
        new("mission", ["achievement_fram", "achievement_icon", "achievement_off"], AnyAtlas),
        new("skill_level_up", ["image"], AnyAtlas, row => row["skill_number"] == "3"),
        new("gift", ["image_file"], AnyAtlas, row => row["image_file"].StartsWith("gift_")),
        new("gift", ["image_file_2"], AnyAtlas),
        new("dialogue", ["bgm_id"], Music),
        new("stage", ["stage_system_unlock"], AnyAtlas),
        new("stage", ["stage_bgm", "battle_bgm"], Music),
        new("stage", ["terrain_start"], Terrain),
        new("stage", ["stage_background"], AssetId.Background.Prefab),
        new("chapter", ["main_bg_name", "battle_bg_name", "boss_preload_battle"], AssetId.Background.Prefab),
        new("chapter", ["unlock_bg_name"], AnyAtlas),
        new("chapter", ["boss_entrance", "mvp_entrance"], AssetId.Chapter.Entrance),
        new("main_banner", ["banner"], AssetId.ActivityBanner.BannerPrefab),
        new("main_banner", ["banner"], AssetId.AdvertisementBanner.BannerPrefab),
        new("cosmetic", ["image"], AssetId.HeadFrame.Prefab, row => row["type"] == "headframe"),
        new("cosmetic", ["image"], AssetId.Background.Prefab, IsScene),
        new("cosmetic", ["image"], AssetId.Background.Selection, IsScene),
        new("cosmetic", ["image"], AssetId.Background.Shop, IsScene),
        new("cosmetic", ["image"], AssetId.Background.Sprite, IsScene),
    ];

    public IEnumerable<string> Problems()
    {
        foreach (var code in new[] { typeof(CharacterModel), typeof(BattleWorld), typeof(UIViewController) })
            AssetCatalog.Scan(code.Assembly);

        var (book, assets) = (GameTables.Write(), ShippedContent.Open());
        // Collected up front, since a sprite lies inside an atlas and cannot be found among the
        // content's paths.
        var sprites = assets
            .Paths.Where(path => path.EndsWith(".spriteatlas"))
            .SelectMany(path => assets.Load<SpriteAtlas>(path).Names)
            .Select(name => string.Format(AnyAtlas, name))
            .ToHashSet();

        var bossScreens = AssetId
            .WorldBossUIBackground.Values.Where(path => !assets.Contains(path))
            .Select(path => $"The world boss screen's {path} is missing");
        // An asset is reported at the first row that names it: a missing piece of music used by
        // five stages gives one line. The boss screens and shared pictures are finished messages
        // and join after this step.
        return Named(book)
            .Concat(book["hero"].Rows.Concat(book["troop"].Rows).Select(TreeOf))
            .DistinctBy(use => use.Asset)
            .Where(use => !sprites.Contains(use.Asset) && !assets.Contains(use.Asset))
            .Select(use => $"{use.Row.Locate(use.Column)}: {use.Asset} is missing")
            .Concat(bossScreens)
            .Concat(SharedLobbyPictures(book));
    }

    /// <summary>The offers of the lobby's bars may stand side by side, so each family of packages has its own picture.</summary>
    static IEnumerable<string> SharedLobbyPictures(Workbook book) =>
        from row in book["gift"].Rows
        where !row.IsFiller && row["image_file_2"] is not ("" or Workbook.None)
        group row["gift_type"] by row["image_file_2"] into picture
        let families = picture.Distinct().Order().ToList()
        where families.Count > 1
        select $"gift: the families {string.Join(", ", families)} share the lobby picture {picture.Key}";

    static bool IsScene(DraftRow cosmetic) => cosmetic["type"].EndsWith("_background");

    /// <summary>
    /// One cell may list several names, and each becomes an entry of its own. An entry without a
    /// filter takes all rows that are not fillers.
    /// </summary>
    static IEnumerable<(DraftRow Row, string Column, string Asset)> Named(Workbook book) =>
        from use in Uses
        from row in book[use.Table].Rows
        where !row.IsFiller && (use.Applies?.Invoke(row) ?? true)
        from column in use.Columns
        from name in row.List(column)
        where name is not ("" or Workbook.None)
        select (row, column, string.Format(use.Pattern, name));

    /// <summary>
    /// The unit's id is used twice: to choose the path pattern and to fill it.
    /// GetCollectionPrefabPath must know the id, since string.Format throws on a null pattern.
    /// </summary>
    static (DraftRow Row, string Column, string Asset) TreeOf(DraftRow unit) =>
        (unit, "id", string.Format(BattleHelper.GetCollectionPrefabPath(unit.Id)!, unit.Id));

    /// <summary>
    /// Pattern has one placeholder, {0}, for the name in the cell. A null Applies means no
    /// condition on the row.
    /// </summary>
    sealed record Use(string Table, string[] Columns, string Pattern, Func<DraftRow, bool>? Applies = null);
}
