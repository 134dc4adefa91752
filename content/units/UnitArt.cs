using Quillmarch.Engine;
using Quillmarch.Engine.Rigs;
using SkiaSharp;
using static System.FormattableString;

namespace Quillmarch.Content.Units;

/// <summary>One figure, inked: the rig that the game plays and the portraits cut from it.</summary>
public sealed class UnitArt
{
    public static readonly string[] Motions =
    [
        "idle",
        "move",
        "victory",
        "attack",
        "skill_01",
        "skill_02",
        "skill_03",
        "skill_04",
        "death",
    ];

    const float Outline = 5.5f;

    /// <summary>Outlines thicken more slowly than figures grow, so that a boss is not drawn with a broom.</summary>
    const float OutlineGrowth = 0.45f;

    static readonly SKSize HeadSize = new(256, 256);
    static readonly SKSize HalfSize = new(320, 400);

    readonly Figure figure;
    readonly SKMatrix[] rest;
    readonly Dictionary<string, Drawing> drawings = [];

    public UnitArt(SketchBook book, string name)
    {
        figure = book.Figure(name);
        var bones = Skeleton();
        var footprint = figure.Measure("girth") * figure.Measure("size") / Rig.UnitsPerWorldUnit;
        Rig = new Rig(
            footprint,
            bones,
            [],
            Motions.ToDictionary(motion => motion, motion => Clip(book, motion, bones))
        );
        rest = new SKMatrix[bones.Length];
        Rig.Pose(null, 0, rest);

        foreach (var ((skin, bone), statements) in figure.Art.Where(slot => slot.Value.Count > 0))
        {
            var drawing = new Drawing(book, Outline * MathF.Pow(ScaleOf(bone), OutlineGrowth - 1));
            drawing.Draw(statements, figure.Settings);
            var box = drawing.Bounds;
            Rig.Skins.TryAdd(skin, []);
            Rig.Skins[skin][bone] = new RigPart(
                Drawing.Document(box, drawing.Gradients, drawing.Markup),
                box.Left,
                box.Top,
                box.Width,
                box.Height
            );
            if (skin == Rig.DefaultSkin)
                drawings[bone] = drawing;
        }
    }

    public string ModelId => figure.Name;

    public Rig Rig { get; }

    /// <summary>A square SVG of the face, on no background.</summary>
    public string HeadPortrait()
    {
        const float widthShown = 142;
        const float faceLine = 0.56f;
        var (face, zoom) = Focus();
        var scale = HeadSize.Width * zoom / widthShown;
        var view = SKMatrix.CreateScaleTranslation(
            scale,
            scale,
            HeadSize.Width / 2 - face.X * scale,
            HeadSize.Height * faceLine - face.Y * scale
        );
        return Portrait(HeadSize, view, hidden: ["weapon", "grip"]);
    }

    /// <summary>
    /// An upright SVG that the figure fills, losing its feet if need be, on no background. Its sides and top stay clear
    /// of the edge that a card's frame covers, weapons and wings too, or the frame would cut them off. The bounds of the
    /// parts leave out some of what they paint, so the portrait is drawn and measured, and composed again if it reaches.
    /// </summary>
    public string HalfPortrait()
    {
        const int Measures = 6;
        var whole = drawings
            .Select(entry => rest[IndexOf(entry.Key)].MapRect(entry.Value.InkedBounds))
            .Where(box => box.Width > 0)
            .Aggregate(SKRect.Union);
        var (view, portrait) = (SKMatrix.Identity, "");
        for (var measure = 0; measure < Measures; measure++)
        {
            view = HalfView(whole);
            portrait = Portrait(HalfSize, view, hidden: []);
            if (Inked(portrait) is not { } ink || FitsHalf(ink))
                break;
            whole.Union(view.Invert().MapRect(ink));
        }
        return portrait;
    }

    // Of the width and of the height: what a card's frame covers of its picture, and a little more.
    const float SideClear = 0.05f;
    const float TopClear = 0.04f;

    static bool FitsHalf(SKRect ink) =>
        ink.Left >= HalfSize.Width * SideClear * 0.8f
        && ink.Right <= HalfSize.Width * (1 - SideClear * 0.8f)
        && ink.Top >= HalfSize.Height * TopClear * 0.8f;

    SKMatrix HalfView(SKRect whole)
    {
        const float widestShown = 184;
        const float narrowestShown = 160;
        const float topMargin = 0.06f;
        const float lowestFace = 0.53f;
        var (face, zoom) = Focus();
        var room = HalfSize.Width * (1 - 2 * SideClear);
        var scale = Math.Min(
            HalfSize.Width * zoom / Math.Clamp(whole.Width * zoom, narrowestShown, widestShown),
            room / whole.Width
        );
        // Towards the face, as far as both sides stay in the room.
        var halfRoom = room / 2 / scale;
        var middle = Math.Min(
            Math.Max(float.Lerp(face.X, whole.MidX, 0.4f), whole.Right - halfRoom),
            whole.Left + halfRoom
        );

        var wholeInView = Math.Max(
            HalfSize.Height * topMargin - whole.Top * scale,
            HalfSize.Height * lowestFace - whole.MidY * scale
        );
        var down = Math.Max(
            Math.Min(wholeInView, HalfSize.Height * lowestFace - face.Y * scale),
            HalfSize.Height * TopClear - whole.Top * scale
        );
        return SKMatrix.CreateScaleTranslation(scale, scale, HalfSize.Width / 2 - middle * scale, down);
    }

    /// <summary>The box of what a portrait paints, in its own units; null when it paints nothing.</summary>
    static SKRect? Inked(string svg)
    {
        using var pixels = SKBitmap.FromImage(Sprite.FromSvg("measure", svg).ImageAt(1));
        if (InkedPixels(pixels) is not { } inked)
            return null;
        var (toUnitsX, toUnitsY) = (HalfSize.Width / pixels.Width, HalfSize.Height / pixels.Height);
        return new SKRect(inked.Left * toUnitsX, inked.Top * toUnitsY, inked.Right * toUnitsX, inked.Bottom * toUnitsY);
    }

    /// <summary>
    /// The pixels that a picture paints more than faintly, from the first to one past the last in each direction; null
    /// when it paints nothing.
    /// </summary>
    public static SKRectI? InkedPixels(SKBitmap pixels)
    {
        const byte Faint = 24;
        var (left, top, right, bottom) = (int.MaxValue, int.MaxValue, -1, -1);
        for (var y = 0; y < pixels.Height; y++)
        for (var x = 0; x < pixels.Width; x++)
            if (pixels.GetPixel(x, y).Alpha > Faint)
                (left, top, right, bottom) = (
                    Math.Min(left, x),
                    Math.Min(top, y),
                    Math.Max(right, x),
                    Math.Max(bottom, y)
                );
        return right < 0 ? null : new SKRectI(left, top, right + 1, bottom + 1);
    }

    /// <summary>Where the face is, and how much to enlarge it to match the usual head.</summary>
    (SKPoint Face, float Zoom) Focus()
    {
        var focus = figure.Setting("focus").Split(',');
        var numbers = Array.ConvertAll(focus[1..], figure.Heading.Number);
        return (
            rest[IndexOf(focus[0])].MapPoint(numbers[0], numbers[1]),
            (numbers.Length > 2 ? numbers[2] : 1) / ScaleOf(focus[0])
        );
    }

    string Portrait(SKSize size, SKMatrix view, string[] hidden)
    {
        var layers = Rig.Dress(Rig.DefaultSkin)
            .Select(entry => Rig.Bones[entry.Bone].Name)
            .Except(hidden)
            .Select(bone =>
            {
                var m = view.PreConcat(rest[IndexOf(bone)]);
                return Invariant(
                    $"<g transform='matrix({m.ScaleX:0.###} {m.SkewY:0.###} {m.SkewX:0.###} {m.ScaleY:0.###} {m.TransX:0.#} {m.TransY:0.#})'>{drawings[bone].Markup}</g>"
                );
            });
        return Drawing.Document(
            SKRect.Create(size),
            drawings.Values.SelectMany(drawing => drawing.Gradients).Distinct(),
            string.Concat(layers)
        );
    }

    int IndexOf(string bone) =>
        Array.FindIndex(Rig.Bones, candidate => candidate.Name == bone) is >= 0 and var index
            ? index
            : throw figure.Heading.Error($"nothing is drawn on \"{bone}\"");

    float ScaleOf(string bone) => float.Hypot(rest[IndexOf(bone)].ScaleX, rest[IndexOf(bone)].SkewY);

    /// <summary>The bones that carry something, parents first, under one that gives the figure its size.</summary>
    RigBone[] Skeleton()
    {
        List<RigBone> bones = [new("size", -1, 0, 0, 0, 0, figure.Measure("size"))];
        foreach (var slot in figure.Art.Where(slot => slot.Value.Count > 0))
            Include(slot.Key.Bone);
        return [.. bones];

        int Include(string name)
        {
            if (bones.FindIndex(bone => bone.Name == name) is >= 0 and var known)
                return known;
            var layer = figure.Bones.FindIndex(bone => bone.Name == name);
            var sketched =
                layer >= 0 ? figure.Bones[layer] : throw figure.Heading.Error($"there is no bone \"{name}\"");
            var parent = Include(sketched.Parent);
            bones.Add(new RigBone(name, parent, layer, sketched.X, sketched.Y, sketched.Turn, sketched.Scale));
            return bones.Count - 1;
        }
    }

    /// <summary>A motion may layer several movements, such as a bow shot over beating wings; the first sets its length.</summary>
    RigClip Clip(SketchBook book, string motion, RigBone[] bones)
    {
        var names = figure.Settings.GetValueOrDefault(motion, figure.Setting("attack")).Split('+').AsEnumerable();
        if (motion != "death" && figure.Settings.TryGetValue("always", out var always))
            names = names.Concat(always.Split('+'));
        var movements = names
            .Select(name =>
                book.Movements.GetValueOrDefault(name) ?? throw figure.Heading.Error($"there is no movement \"{name}\"")
            )
            .ToArray();

        var length = movements[0].Duration;
        var tracks = new List<RigTrack>();
        foreach (var movement in movements)
        {
            var repeats = Math.Max(1, (int)MathF.Round(length / movement.Duration));
            foreach (var (name, channel, times, values) in movement.Tracks)
            {
                var bone = Array.FindIndex(bones, candidate => candidate.Name == name);
                if (bone < 0)
                    continue;
                var rounds = Enumerable.Range(0, repeats);
                tracks.Add(
                    new RigTrack(
                        bone,
                        channel,
                        [
                            .. rounds.SelectMany(round =>
                                times.Select(time => (round + time / movement.Duration) * length / repeats)
                            ),
                        ],
                        [.. rounds.SelectMany(_ => values)]
                    )
                );
            }
        }
        return new RigClip(length, movements[0].Events, [.. tracks]);
    }
}
