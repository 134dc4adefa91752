using System.Text.RegularExpressions;
using Quillmarch.Content.Art;
using Quillmarch.Content.Units;
using Quillmarch.Engine;
using SkiaSharp;

namespace Quillmarch.Tests.Content;

/// <summary>
/// What stands on a battlefield's backdrop keeps off the ground where the armies fight and from under the stage's
/// label at the top of the screen, on every field and boss ground.
/// </summary>
public sealed class BattlefieldSceneryTests
{
    const string Fields = "art/scenes/fields.sketch";

    // In the fields' own units, whose middle is the middle of the screen. The armies' ground is the one that the
    // fields' sketch keeps flat; the label is the stage's name and coins over the field's top.
    static readonly (string Name, SKRect Box)[] KeptClear =
    [
        ("the armies' ground", new SKRect(-450, -790, 450, 720)),
        ("the stage's label", new SKRect(-190, -850, 190, -790)),
    ];

    // Painted flat on the ground, or the ground itself: the armies walk over them.
    static readonly HashSet<string> Flat =
    [
        "field",
        "lane",
        "verges",
        "bossring",
        "stand",
        "tuft",
        "daisy",
        "poppy",
        "pebbles",
        "ripple",
        "patch",
        "crack",
        "puddle",
        "leaflet",
        "flake",
        "ember",
        "firefly",
    ];

    // How far a crown, a flag or a roof may lean over the edge of what is kept clear.
    const float Lean = 16;

    static readonly string Root = FindContent();

    [Fact]
    public void No_decoration_stands_where_the_armies_fight_or_over_the_stage_label()
    {
        var text = File.ReadAllText(Path.Combine(Root, Fields));
        var placed = Placements(text).ToList();
        Assert.NotEmpty(placed);
        // Each on a field of its own, of the battlefields' size.
        var probes =
            "canvas -560 -980 1120 1960 0\n"
            + string.Concat(placed.Select((place, index) => $"picture probe_{index}\n  {place.Statement}\n"));
        var book = SketchBook.Load([.. ArtBook.Files(Root), ("art/probes.sketch", probes)]);

        var faults = placed
            .Select((place, index) => (place, inked: Inked(book.Pictures[$"probe_{index}"].ToSvg())))
            .SelectMany(entry =>
                KeptClear
                    .Where(clear => entry.inked is { } box && box.IntersectsWith(Within(clear.Box)))
                    .Select(clear =>
                        $"{entry.place.Picture}: \"{entry.place.Statement}\" reaches over {clear.Name} ({entry.inked})"
                    )
            )
            .ToList();

        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    static SKRect Within(SKRect box) => SKRect.Inflate(box, -Lean, -Lean);

    /// <summary>Each statement of a battlefield that sets something standing on it.</summary>
    static IEnumerable<(string Picture, string Statement)> Placements(string text)
    {
        string? picture = null;
        foreach (var line in text.Split('\n'))
        {
            if (Regex.Match(line, @"^picture ((battle|stage)_\w+)") is { Success: true } heading)
                picture = heading.Groups[1].Value;
            else if (!line.StartsWith(' '))
                picture = null;
            else if (picture is not null)
                foreach (var statement in line.Split(';').Select(part => part.Trim()))
                    if (Stands(statement))
                        yield return (picture, statement);
        }
    }

    static bool Stands(string statement)
    {
        var words = statement.Split(' ');
        return words[0].StartsWith('+')
            ? !Flat.Contains(words[0][1..])
            : words[0] == "strew" && words[1].Split(',').Any(name => !Flat.Contains(name));
    }

    /// <summary>The box of what a field's picture paints, in its units.</summary>
    static SKRect? Inked(string svg)
    {
        const float Scale = 0.25f;
        using var pixels = SKBitmap.FromImage(Sprite.FromSvg("measure", svg).ImageAt(Scale));
        if (UnitArt.InkedPixels(pixels) is not { } inked)
            return null;
        var (unitsX, unitsY) = (1120f / pixels.Width, 1960f / pixels.Height);
        return new SKRect(
            -560 + inked.Left * unitsX,
            -980 + inked.Top * unitsY,
            -560 + inked.Right * unitsX,
            -980 + inked.Bottom * unitsY
        );
    }

    static string FindContent()
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
            if (File.Exists(Path.Combine(folder.FullName, "content", Fields)))
                return Path.Combine(folder.FullName, "content");
        throw new DirectoryNotFoundException("content/" + Fields);
    }
}
