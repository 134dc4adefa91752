/*
 * Draws the skill icons from sketch text that it writes itself. Build joins the roster with the
 * skill table, writes one picture line for each filled slot, and loads these lines together with
 * the sketch files, so that they can use the shapes drawn there. The pictures that then lie
 * directly in art/skills become the atlas.
 */
using Quillmarch.Content.Units;

namespace Quillmarch.Content.Art;

/// <summary>
/// The skill atlas: for each slot of each unit, its skill's motif on the tile of the unit's race, under the name
/// <c>icon_{unit}_skill_0{slot}</c>. The roster names each slot's skill, and the skill table its motif.
/// </summary>
public sealed class SkillIconSource : IContentSource
{
    const int Slots = 4;

    static readonly Dictionary<string, string> TileOfRace = new()
    {
        ["craft"] = "blue",
        ["brute"] = "forest",
        ["shadow"] = "plum",
        ["wing"] = "orange",
    };

    public string Name => "skills";
    public IEnumerable<string> InputFolders => ["art", "roster", Path.Combine("tables", "data")];

    public void Build(ContentOutput output)
    {
        var motifs = Rows(output.Root, "tables/data/skills.tsv").ToDictionary(row => row["id"], row => row["icon"]);
        var units = new[] { "heroes", "troops" }.SelectMany(file => Rows(output.Root, $"roster/{file}.tsv"));
        // A roster file may lack some slot columns, and reading an unknown column throws, hence
        // the look at Columns first. Unit 12 of race wing with skill 305 in skill2_group, whose
        // icon is gust, gives "picture icon_12_skill_02; +skilltile cloth=orange; +skill_gust".
        var sketch = string.Join(
            '\n',
            from unit in units
            from slot in Enumerable.Range(1, Slots)
            let column = $"skill{slot}_group"
            let skill = unit.Columns.Contains(column) ? unit[column] : ""
            where skill != ""
            select $"picture icon_{unit["id"]}_skill_0{slot}; +skilltile cloth={Tile(unit)}; +skill_{Motif(skill)}"
        );
        // The path slots.sketch need not exist on disk: it only places the generated pictures in
        // art/skills, where PicturesIn looks for them.
        var book = SketchBook.Load(
            ArtBook.Files(output.Root).Append((Path.Combine("art", "skills", "slots.sketch"), sketch))
        );
        output.AddAtlas(
            ArtBook.AtlasPath("skill"),
            book.PicturesIn(Path.Combine("art", "skills"))
                .AsParallel()
                .Select(entry => (entry.Name, Svg: entry.Picture.ToSvg()))
                .OrderBy(sprite => sprite.Name, StringComparer.Ordinal)
        );

        string Motif(string group) =>
            motifs.GetValueOrDefault(group)
            ?? throw new InvalidDataException($"roster: the skill {group} is not in tables/data/skills.tsv.");
    }

    /// <summary>
    /// A race without an entry gets the night tile, whereas an unknown skill stops the build.
    /// </summary>
    static string Tile(TsvRow unit) => TileOfRace.GetValueOrDefault(unit["race"], "night");

    /// <param name="path">A file below <c>content/</c>.</param>
    static List<TsvRow> Rows(string root, string path)
    {
        using var reader = File.OpenText(Path.Combine(root, path));
        return TabSeparated.Read(reader, $"content/{path}");
    }
}
