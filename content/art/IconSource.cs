/*
 * Completes each SVG icon from the shared palette, draws the sketched ones, and packs both into
 * one atlas per folder. Build loads the palette and the sketches once, then goes through the
 * folders; Complete copies into an SVG the palette entries that it refers to, directly or through
 * other entries. A folder's SVG files are read only when AddAtlas enumerates them, so an unknown
 * reference surfaces there.
 */
using System.Text.RegularExpressions;
using System.Xml.Linq;

namespace Quillmarch.Content.Art;

/// <summary>
/// Packs <c>art/icons</c> into atlases: the files at its top make the common atlas, and each folder the atlas of its
/// name. An SVG file may refer by id to anything that <c>art/palette.svg</c> defines, and takes the place of a sketched
/// picture of the same name.
/// </summary>
public sealed partial class IconSource : IContentSource
{
    const string CommonAtlas = "common";

    public string Name => "icons";
    public IEnumerable<string> InputFolders => ["art"];

    public void Build(ContentOutput output)
    {
        var palette = XElement
            .Load(Path.Combine(output.Root, "art", "palette.svg"))
            .Descendants()
            .Where(entry => entry.Attribute("id") is not null)
            .ToDictionary(entry => entry.Attribute("id")!.Value);
        var book = ArtBook.Load(output.Root);
        var root = Path.Combine(output.Root, "art", "icons");
        foreach (var folder in Directory.GetDirectories(root).Append(root))
        {
            var files = Directory
                .GetFiles(folder, "*.svg")
                .Select(file => (Name: Path.GetFileNameWithoutExtension(file), Svg: Complete(file, palette)));
            var sketched = book.PicturesIn(Path.GetRelativePath(output.Root, folder))
                .AsParallel()
                .Select(entry => (entry.Name, Svg: entry.Picture.ToSvg()));
            // SVG files come first, because DistinctBy keeps the first sprite of a name and
            // AddAtlas fails on a repeated one. Sorting undoes the arbitrary order of the parallel
            // drawing.
            output.AddAtlas(
                ArtBook.AtlasPath(folder == root ? CommonAtlas : Path.GetFileName(folder)),
                files
                    .Concat(sketched)
                    .DistinctBy(sprite => sprite.Name)
                    .OrderBy(sprite => sprite.Name, StringComparer.Ordinal)
            );
        }
    }

    static string Complete(string file, Dictionary<string, XElement> palette)
    {
        var svg = XElement.Load(file);
        var defined = svg.Descendants().Select(entry => entry.Attribute("id")?.Value).ToHashSet();
        var borrowed = new XElement(svg.Name.Namespace + "defs");
        Borrow(svg);
        svg.AddFirst(borrowed);
        return svg.ToString(SaveOptions.DisableFormatting);

        void Borrow(XElement user)
        {
            // An id counts as defined before its entry is searched, so it is copied once, and
            // entries that refer to each other do not recurse for ever.
            foreach (
                var id in Reference().Matches(user.ToString()).Select(match => match.Groups[1].Value).Where(defined.Add)
            )
            {
                var definition =
                    palette.GetValueOrDefault(id)
                    ?? throw new InvalidDataException($"{file} refers to #{id}, which nothing defines.");
                Borrow(definition);
                // Add copies an element that already has a parent, so the palette stays whole for
                // the next icon.
                borrowed.Add(definition);
            }
        }
    }

    [GeneratedRegex(@"(?:url\(|href="")#([\w-]+)")]
    private static partial Regex Reference();
}
