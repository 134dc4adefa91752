/*
 * Loads the sketch book, inks its characters and turns them into content: a rig as JSON for each,
 * and portraits in three atlases that share one bundle.
 */
namespace Quillmarch.Content.Units;

/// <summary>Every character's rig, and the three atlases of portraits.</summary>
public sealed class UnitContent : IContentSource
{
    const string Atlases = "AssetBundles/SpriteAtlas/";
    const string PortraitBundle = "portraits";

    public string Name => "units";

    public static List<UnitArt> DrawAll()
    {
        var book = SketchBook.Load();
        // The units are drawn on several threads that share the book, and AsOrdered still returns
        // them in the order of ModelIds.
        return [.. book.ModelIds.AsParallel().AsOrdered().Select(id => new UnitArt(book, id))];
    }

    public void Build(ContentOutput output)
    {
        var units = DrawAll();
        foreach (var unit in units)
            output.Add($"AssetBundles/Rigs/CM_{unit.ModelId}.rig", unit.Rig.ToJson());

        // An id such as "1002" goes to the troop atlas, one with any other first character to the
        // hero atlas.
        var isTroop = units.ToLookup(unit => unit.ModelId.StartsWith('1'));
        output.AddAtlas(
            Atlases + "head.spriteatlas",
            units.Select(unit => ($"ui_hero_head_{unit.ModelId}", unit.HeadPortrait())),
            PortraitBundle
        );
        output.AddAtlas(Atlases + "troopHalf.spriteatlas", isTroop[true].Select(Half), PortraitBundle);
        output.AddAtlas(Atlases + "heroHalf.spriteatlas", isTroop[false].Select(Half), PortraitBundle);

        static (string, string) Half(UnitArt unit) => ($"ui_hero_half_{unit.ModelId}", unit.HalfPortrait());
    }
}
