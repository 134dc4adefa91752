using System.Text;
using Quillmarch.Engine;

namespace Quillmarch.Content;

/// <summary>
/// One body of content, such as the tables or the sound. The builder finds every implementation, and runs it again only
/// when its code or a file in one of its input folders has changed.
/// </summary>
public interface IContentSource
{
    /// <summary>Also the name of the bundle that its assets go to.</summary>
    string Name { get; }

    /// <summary>The folders below <c>content/</c> whose files it reads.</summary>
    IEnumerable<string> InputFolders => [];

    void Build(ContentOutput output);
}

/// <summary>What a source produces. It may be filled from several threads.</summary>
public sealed class ContentOutput(string root, string defaultBundle)
{
    /// <summary>The folder <c>content/</c> of the repository.</summary>
    public string Root => root;

    internal Dictionary<string, Dictionary<string, byte[]>> Bundles { get; } = [];
    internal Dictionary<string, byte[]> LooseFiles { get; } = [];

    /// <summary>Adds an asset. A bundle is opened whole, so what is large and seldom needed deserves one of its own.</summary>
    public void Add(string assetPath, byte[] bytes, string? bundle = null)
    {
        lock (Bundles)
        {
            bundle ??= defaultBundle;
            Bundles.TryAdd(bundle, new Dictionary<string, byte[]>(StringComparer.OrdinalIgnoreCase));
            if (!Bundles[bundle].TryAdd(assetPath, bytes))
                throw new InvalidDataException($"The asset {assetPath} is made twice.");
        }
    }

    public void Add(string assetPath, string text, string? bundle = null) =>
        Add(assetPath, Encoding.UTF8.GetBytes(text), bundle);

    /// <summary>Adds an atlas of SVG pictures by sprite name.</summary>
    public void AddAtlas(string assetPath, IEnumerable<(string Name, string Svg)> sprites, string? bundle = null) =>
        Add(
            assetPath,
            SpriteAtlas.Pack(sprites.ToDictionary(sprite => sprite.Name, sprite => Encoding.UTF8.GetBytes(sprite.Svg))),
            bundle
        );

    /// <summary>Leaves a plain file beside the bundles, for readers without the engine: "sheets/hero.json".</summary>
    public void Publish(string relativePath, string text)
    {
        lock (LooseFiles)
            LooseFiles.Add(relativePath, Encoding.UTF8.GetBytes(text));
    }
}
