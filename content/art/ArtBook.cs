using Quillmarch.Content.Units;

namespace Quillmarch.Content.Art;

/// <summary>The sketches below <c>content/art</c>, which may use every colour and part of the units.</summary>
public static class ArtBook
{
    /// <param name="root">The folder <c>content/</c>.</param>
    public static SketchBook Load(string root) => SketchBook.Load(Files(root));

    /// <summary>The sketch files, by their path below <c>content/</c>, with their text.</summary>
    public static IEnumerable<(string File, string Text)> Files(string root) =>
        Directory
            .GetFiles(Path.Combine(root, "art"), "*.sketch", SearchOption.AllDirectories)
            .Order()
            .Select(file => (Path.GetRelativePath(root, file), File.ReadAllText(file)));

    /// <summary>The pictures of the files that lie directly in a folder below <c>content/</c>.</summary>
    public static IEnumerable<(string Name, Picture Picture)> PicturesIn(this SketchBook book, string folder) =>
        book
            .Pictures.Where(entry => Path.GetDirectoryName(entry.Value.File) == folder)
            .Select(entry => (entry.Key, entry.Value));

    public static string AtlasPath(string name) => $"AssetBundles/SpriteAtlas/{name}.spriteatlas";
}
