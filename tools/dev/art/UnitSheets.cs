/*
 * Draws the units' art on contact sheets, at rest in the first class and in motion in the second.
 * UnitSheets draws all units once and uses that list for the large figures, the two kinds of
 * portrait and the view at battle size. MotionContactSheets builds a few chosen units from the
 * sketch book and samples their clips at even steps. Both leave the layout and the saving to
 * ContactGrid.
 */
using Quillmarch.Content.Units;
using Quillmarch.Engine;
using Quillmarch.Engine.Rigs;
using SkiaSharp;

namespace Quillmarch.Dev;

/// <summary>Every unit at rest, its portraits, and all of them side by side at the size of a battle.</summary>
public sealed class UnitSheets : IContactSheet
{
    const int Columns = 7;
    /// <summary>
    /// Four full rows of seven.
    /// </summary>
    const int UnitsPerSheet = 28;
    static readonly SKSizeI Cell = new(280, 290);

    public string Name => "units";

    public void Write(string folder)
    {
        var units = UnitContent.DrawAll();
        foreach (var (index, page) in units.Chunk(UnitsPerSheet).Index())
            ContactGrid.Save(Path.Combine(folder, $"units-{index + 1}.png"), page, Columns, Cell, DrawLarge);
        ContactGrid.Save(
            Path.Combine(folder, "units-heads.png"),
            units,
            16,
            new(120, 120),
            (canvas, unit) => DrawPortrait(canvas, unit.HeadPortrait(), 114)
        );
        ContactGrid.Save(
            Path.Combine(folder, "units-halves.png"),
            units,
            16,
            new(120, 150),
            (canvas, unit) => DrawPortrait(canvas, unit.HalfPortrait(), 114)
        );
        // Units with a footprint of 2 or more are left out of this sheet, whose cells are only 170
        // by 110.
        ContactGrid.Save(
            Path.Combine(folder, "units-battle.png"),
            units.FindAll(unit => unit.Rig.Footprint < 2),
            11,
            new(170, 110),
            DrawBothSides
        );
    }

    static void DrawLarge(SKCanvas canvas, UnitArt unit)
    {
        using var font = new SKFont { Size = 16 };
        using var ink = new SKPaint { IsAntialias = true };
        canvas.DrawText(unit.ModelId, 4, 16, SKTextAlign.Left, font, ink);
        ContactGrid.DrawFitted(canvas, unit.Rig, null, 0, Cell, share: 0.92f);
    }

    /// <summary>
    /// The width is fixed and the height follows the portrait's own proportions: 114 wide, a
    /// picture of 100 by 125 becomes 142.5 high, which with the margin of 3 still fits a cell 150
    /// high. The coloured card goes down first, so that it shows behind the transparent parts.
    /// </summary>
    static void DrawPortrait(SKCanvas canvas, string svg, float width)
    {
        var sprite = Sprite.FromSvg("portrait", svg);
        var box = SKRect.Create(3, 3, width, width * sprite.Size.Y / sprite.Size.X);
        using var card = new SKPaint { Color = Colors.Rgb(0x6ca8f0) };
        canvas.DrawRect(box, card);
        sprite.Draw(canvas, box);
    }

    static void DrawBothSides(SKCanvas canvas, UnitArt unit)
    {
        const float battleScale = 0.24f;
        canvas.Translate(42, 100);
        canvas.Scale(battleScale);
        Puppet.Of(unit.Rig).Draw(canvas, null, 0);
        // The canvas is already scaled, so the distance is divided by the scale to come out as 82
        // on the sheet, which puts the second figure at 42 + 82 = 124. Mirroring comes after the
        // move; the other way round, the move would go left.
        canvas.Translate(82 / battleScale, 0);
        canvas.Scale(-1, 1);
        Puppet.Of(unit.Rig, trim: Project.CharacterModel.EnemyTrim).Draw(canvas, null, 0);
    }
}

/// <summary>The nine motions, frame by frame, on one unit of each build.</summary>
public sealed class MotionContactSheets : IContactSheet
{
    const int Frames = 12;
    static readonly SKSizeI Cell = new(160, 150);
    static readonly string[] Samples =
    [
        "100101",
        "100102",
        "100105",
        "100203",
        "100303",
        "100304",
        "100402",
        "200201",
        "500003",
    ];

    public string Name => "motions";

    public void Write(string folder)
    {
        var book = SketchBook.Load();
        foreach (var id in Samples)
        {
            var rig = new UnitArt(book, id).Rig;
            // Time runs from 0 to eleven twelfths of the clip, and the end itself isn't drawn. In
            // a clip of 1.2 seconds, frame 3 is at 0.3 seconds.
            var moments = UnitArt
                .Motions.Select(motion => rig.Clips[motion])
                .SelectMany(clip =>
                    Enumerable.Range(0, Frames).Select(frame => (Clip: clip, Time: clip.Duration * frame / Frames))
                );
            // The number of frames is also the number of columns, so each motion fills exactly one
            // row.
            ContactGrid.Save(
                Path.Combine(folder, $"motions-{id}.png"),
                [.. moments],
                Frames,
                Cell,
                (canvas, moment) => ContactGrid.DrawFitted(canvas, rig, moment.Clip, moment.Time, Cell, share: 0.68f)
            );
        }
    }
}
