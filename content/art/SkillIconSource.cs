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
        var motifs = Rows(Path.Combine(output.Root, "tables", "data", "skills.tsv"))
            .ToDictionary(row => row["id"], row => row["icon"]);
        var units = new[] { "heroes", "troops" }.SelectMany(file =>
            Rows(Path.Combine(output.Root, "roster", $"{file}.tsv"))
        );
        var sketch = string.Join(
            '\n',
            from unit in units
            from slot in Enumerable.Range(1, Slots)
            let skill = unit.GetValueOrDefault($"skill{slot}_group", "")
            where skill != ""
            select $"picture icon_{unit["id"]}_skill_0{slot}; +skilltile cloth={Tile(unit)}; +skill_{Motif(skill)}"
        );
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

    static string Tile(Dictionary<string, string> unit) => TileOfRace.GetValueOrDefault(unit["race"], "night");

    /// <summary>The rows of a table of tabs whose first line that is not a comment names the columns.</summary>
    static IEnumerable<Dictionary<string, string>> Rows(string file)
    {
        var lines = File.ReadLines(file)
            .Where(line => line != "" && !line.StartsWith('#'))
            .Select(line => line.Split('\t'));
        string[]? header = null;
        foreach (var cells in lines)
        {
            if (header is null)
                header = cells;
            else
                yield return header.Zip(cells).ToDictionary(pair => pair.First, pair => pair.Second);
        }
    }
}
