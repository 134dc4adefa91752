/*
 * Turns each sketched scene into four SVG assets: the whole picture, a tall crop, and one square
 * crop under two names. A scene's assets go to a bundle of its own, and scenes are drawn in
 * parallel, which works because ContentOutput locks while adding. The tall crops of the lobby
 * scenes are then also packed as one atlas in the default bundle.
 */
using SkiaSharp;

namespace Quillmarch.Content.Art;

/// <summary>The backgrounds of <c>art/scenes</c>: each whole, and cropped for the screens that show it small.</summary>
public sealed class SceneSource : IContentSource
{
    const string Folder = "AssetBundles/Sprites/Scene/";

    static readonly Crops Lobby = new(
        Screen: SKRect.Create(-540, -1200, 1080, 1920),
        Square: SKRect.Create(-540, -960, 1080, 1080)
    );
    /// <summary>
    /// The square reaches 20 units past the tall crop at the left and top: it spans x from -560 to
    /// 200 and y from -980 to -220.
    /// </summary>
    static readonly Crops Battle = new(
        Screen: SKRect.Create(-540, -960, 1080, 1920),
        Square: SKRect.Create(-560, -980, 760, 760)
    );

    public string Name => "scenes";
    public IEnumerable<string> InputFolders => ["art"];

    public void Build(ContentOutput output)
    {
        var scenes = ArtBook.Load(output.Root).PicturesIn(Path.Combine("art", "scenes")).ToList();
        Parallel.ForEach(
            scenes,
            scene =>
            {
                var (name, picture) = scene;
                var (crops, bundle) = (IsLobby(name) ? Lobby : Battle, $"scene_{name}");
                output.Add($"{Folder}World/{name}.svg", picture.ToSvg(), bundle);
                // The extension belongs to the asset's path only; the bytes are SVG text, as for
                // the .png paths.
                output.Add($"{Folder}Background/bg_{name}.jpg", picture.ToSvg(crops.Screen), bundle);
                output.Add($"{Folder}Head/bg_head_{name}.png", picture.ToSvg(crops.Square), bundle);
                output.Add($"{Folder}Shophead/bg_shophead_{name}.png", picture.ToSvg(crops.Square), bundle);
            }
        );
        output.AddAtlas(
            ArtBook.AtlasPath("ChapterUnlock"),
            scenes.Where(scene => IsLobby(scene.Name)).Select(scene => (scene.Name, scene.Picture.ToSvg(Lobby.Screen)))
        );
    }

    static bool IsLobby(string name) => name.StartsWith("main_", StringComparison.Ordinal);

    sealed record Crops(SKRect Screen, SKRect Square);
}
