/*
 * Holds the pictures as static Shapes, each a stack of layers with a tone and an SVG path, in a
 * box from -50 to 50 with y down. L makes a layer, and Circle and Spikes write path text that can
 * be joined to other paths. Layers are painted in the order given, so later ones cover earlier
 * ones. A layer takes the palette passed to Shape.In unless it has its own colours. Paths are
 * parsed when a sprite is painted, not when these fields are set, so a mistake in one shows up
 * only then.
 */
using static Project.BattleModule.Shape.Tone;

namespace Project.BattleModule;

/// <summary>The pictures that all effects are made of.</summary>
static class Shapes
{
    /// <summary>
    /// These palettes must stay above the shapes: static fields are set in textual order, and a
    /// shape set earlier would copy a palette whose tones are all zero.
    /// </summary>
    static readonly Palette Steel = Palette.Of(Element.Steel);
    static readonly Palette Iron = new(0x8a86a3, 0x45405c, 0x2b1d3a);
    static readonly Palette Red = Palette.Of(Element.Blood);

    // Motes.
    public static readonly Shape Sparkle = new(L(Bright, "M0-45Q6-6 45 0Q6 6 0 45Q-6 6-45 0Q-6-6 0-45Z"));
    public static readonly Shape Star = new(L(Solid, Spikes(5, 44, 22)));
    /// <summary>
    /// The light layer covers only the left side, which makes it look like a facet.
    /// </summary>
    public static readonly Shape Shard = new(L(Bright, "M0-45L22-6L0 45L-22-6Z"), L(Light, "M0-38L0 34L-17-6Z"));
    /// <summary>
    /// Dark, Mid and Light have no outline, so the three nested flames show as bands; they must run
    /// from largest to smallest.
    /// </summary>
    public static readonly Shape Flame = new(
        L(Dark, "M4-48C10-24 36-12 36 14A36 33 0 0 1-36 14C-36-2-26-10-22-24C-14-16-12-14-10-12C-10-28-4-38 4-48Z"),
        L(Mid, "M4-28C10-10 27-2 27 17A27 25 0 0 1-27 17C-27 6-22 2-19-5L-6 3C-6-10-2-20 4-28Z"),
        L(Light, "M2 0C6 10 15 14 15 25A15 14 0 0 1-15 25C-15 14-2 12 2 0Z")
    );
    /// <summary>
    /// Steel's light tone is white, so the highlight stays white whatever the element.
    /// </summary>
    public static readonly Shape Bubble = new(L(Bright, Circle(40)), L(Light, Circle(10, -14, -14), Steel));
    public static readonly Shape Drop = new(L(Bright, "M0-44C12-20 30-4 30 15A30 29 0 0 1-30 15C-30-4-12-20 0-44Z"));
    /// <summary>
    /// A Line layer is stroked in the light tone and never filled, which suits an open path such as
    /// this vein.
    /// </summary>
    public static readonly Shape Leaf = new(L(Solid, "M-44 0Q-6-42 45 0Q-6 42-44 0Z"), L(Line, "M-28 0H22"));
    public static readonly Shape Zigzag = new(L(Bright, "M16-46L-28 8L-4 8L-16 46L28-10L4-10Z"));
    public static readonly Shape Rock = new(
        L(Solid, "M-40 4L-24-30L12-38L40-10L32 28L-14 38Z"),
        L(Dark, "M35-4L29 24L-12 33L10 14Z")
    );
    public static readonly Shape Puff = new(
        L(Bright, "M-26 30A19 19 0 0 1-30-6A20 20 0 0 1 2-26A19 19 0 0 1 32-6A19 19 0 0 1 24 30A22 20 0 0 1-26 30Z")
    );

    // Light.
    public static readonly Shape Halo = new(L(Glow, Circle(49)));
    /// <summary>
    /// Both stars have nine points starting at the top, so the points of the white core line up
    /// with the outer ones.
    /// </summary>
    public static readonly Shape Burst = new(L(Bright, Spikes(9, 47, 27)), L(Light, Spikes(9, 27, 16), Steel));
    /// <summary>
    /// The line lies at 47 of 50, so a ring shown at a size of twice a radius is drawn at 0.94 of
    /// that radius.
    /// </summary>
    public static readonly Shape Ring = new(L(Film, Circle(47)), L(Line, Circle(47)));
    /// <summary>
    /// Four closed figures in one path. Spikes(4, 38, 27) looks like a square on its corner,
    /// because 27 is nearly 38 / √2, the distance to the middle of its sides.
    /// </summary>
    public static readonly Shape Runes = new(
        L(Film, Circle(47)),
        L(Line, Circle(47) + Circle(38) + Spikes(4, 38, 27) + Circle(14))
    );
    public static readonly Shape Crescent = new(L(Bright, "M-14-46C58-32 58 32-14 46C28 24 28-24-14-46Z"));
    /// <summary>
    /// The second blade is the first with every sign flipped, a half turn about the middle, so
    /// change both together.
    /// </summary>
    public static readonly Shape Swirl = new(
        L(Bright, "M-12-46C44-52 62 10 30 36C46 2 28-36-12-46Z"),
        L(Bright, "M12 46C-44 52-62-10-30-36C-46-2-28 36 12 46Z")
    );
    public static readonly Shape Pillar = new(
        L(Shaft, "M-46-50H46L40 45Q0 55-40 45Z"),
        L(Shaft, "M-18-50H18V49H-18Z", Steel)
    );
    public static readonly Shape Lightning = new(
        L(Bright, "M22-49L-26-12L0-10L-24 18L-4 18L0 49L26 8L6 8L32-22L8-22L40-49Z")
    );
    public static readonly Shape Dome = new(L(Film, Circle(46)), L(Line, Circle(46) + "M-32-14A35 35 0 0 1-12-33"));
    /// <summary>
    /// The same outline three times, for the film, the light from below and the line, which adds
    /// two cracks. A change to the outline belongs in all three.
    /// </summary>
    public static readonly Shape Ice = new(
        L(Film, "M-40 44L-46-4L-30-34L-14-26L2-47L20-28L34-36L46 0L38 44Z"),
        L(Shaft, "M-40 44L-46-4L-30-34L-14-26L2-47L20-28L34-36L46 0L38 44Z"),
        L(Line, "M-40 44L-46-4L-30-34L-14-26L2-47L20-28L34-36L46 0L38 44ZM-14-26L-22 12M20-28L26 4")
    );

    // Signs.
    public static readonly Shape Plus = new(L(Solid, "M-14-40H14V-14H40V14H14V40H-14V14H-40V-14H-14Z"));
    /// <summary>
    /// Points up as drawn; Effects.Arrows turns it by 180 degrees for a weakening.
    /// </summary>
    public static readonly Shape ArrowUp = new(L(Solid, "M0-44L38 2H16V42H-16V2H-38Z"));
    public static readonly Shape Heart = new(L(Solid, "M0 40C-70-6-32-60 0-20C32-60 70-6 0 40Z"));
    public static readonly Shape Buckler = new(
        L(Solid, "M0-44Q18-32 37-32Q40 24 0 44Q-40 24-37-32Q-18-32 0-44Z"),
        L(Light, "M0-32V32Q-28 14-27-23Z")
    );
    public static readonly Shape Gust = new(
        L(Solid, "M-42-30L-10-30L16 0L-10 30L-42 30L-16 0ZM4-30H18L44 0L18 30H4L30 0Z")
    );
    /// <summary>
    /// Bar and dot share one path, so a single gradient runs over both, from -44 at the top to 44
    /// at the foot of the dot.
    /// </summary>
    public static readonly Shape Exclaim = new(L(Solid, "M-15-44H15L8 12H-8Z" + Circle(11, 0, 33)));
    public static readonly Shape Hush = new(
        L(Solid, "M-14 22C-58 16-54-38 0-38C54-38 58 18 6 23L-18 42Z", Steel),
        L(Dark, Circle(7, -20, -8) + Circle(7, 0, -8) + Circle(7, 20, -8))
    );
    public static readonly Shape Crosshair = new(L(Solid, "M-26-44H26L0 40Z"), L(Light, "M-14-36H0V6Z"));
    /// <summary>
    /// Both layers carry their own gold, so the coins in CoinsToBox are golden although that sketch
    /// is in Dust.
    /// </summary>
    public static readonly Shape Coin = new(L(Solid, Circle(42), Palette.Gold), L(Bright, Circle(25), Palette.Gold));
    public static readonly Shape Spirit = new(
        L(Solid, "M-32 40V-8A32 34 0 0 1 32-8V40L16 28L0 42L-16 28Z", Steel),
        L(Dark, Circle(7, -12, -6) + Circle(7, 12, -6), Iron)
    );

    // Missiles.
    public static readonly Shape Arrow = new(
        L(Solid, "M-40-3.5H28V3.5H-40Z", Palette.Wood),
        L(Solid, "M22-11L47 0L22 11Z", Steel),
        L(Solid, "M-47-11H-32L-22 0L-32 11H-47L-40 0Z")
    );
    /// <summary>
    /// Only the shaft is fixed to wood; the head takes the colours of the palette.
    /// </summary>
    public static readonly Shape Spear = new(
        L(Solid, "M-47-2.5H22V2.5H-47Z", Palette.Wood),
        L(Solid, "M14 0L25-8L48 0L25 8Z")
    );
    public static readonly Shape Axe = new(
        L(Solid, "M-5-42H5V44H-5Z", Palette.Wood),
        L(Solid, "M-10-30L14-32L32-44Q50-18 32 8L14-6L-10-10Z")
    );
    public static readonly Shape Bomb = new(
        L(Solid, Circle(32, 0, 10), Iron),
        L(Light, Circle(7, -11, -1), Steel),
        L(Bright, "M14-47L20-35L33-33L23-24L25-12L13-18L2-13L4-26L-4-36L9-37Z", Palette.Gold)
    );
    public static readonly Shape Comet = new(
        L(Bright, "M22-23A23 23 0 0 1 22 23Q-6 24-34 14L-18 8L-47 0L-18-8L-34-14Q-6-24 22-23Z"),
        L(Light, Circle(13, 23, 0), Steel)
    );
    public static readonly Shape Dart = new(
        L(Bright, "M47 0L16-15L-46 0L16 15Z"),
        L(Light, "M38 0L16-9L-24 0Z", Steel)
    );
    public static readonly Shape Feather = new(
        L(Solid, "M46 0Q14-26-40-14L-30-4L-46 0L-30 4L-40 14Q14 26 46 0Z"),
        L(Dark, "M-30-1.5L40 0L-30 1.5Z")
    );
    /// <summary>
    /// Four corner strokes, mirrored across both axes, in one path.
    /// </summary>
    public static readonly Shape Anger = new(
        L(
            Solid,
            "M-8-42Q-6-6-42-8V-24Q-22-22-24-42ZM8-42Q6-6 42-8V-24Q22-22 24-42ZM-8 42Q-6 6-42 8V24Q-22 22-24 42ZM8 42Q6 6 42 8V24Q22 22 24 42Z",
            Red
        )
    );

    // What stands on a terrain. Each has its foot at y = 30.
    public static readonly Shape Boulder = new(
        L(Solid, "M-44 30L-38-6L-16-28L16-24L36-2L42 30Q0 48-44 30Z"),
        L(Dark, "M16-21L34-1L39 29Q22 36 4 37L18 8Z"),
        L(Solid, "M14 42L18 26L34 20L47 32L44 43Z")
    );
    public static readonly Shape Column = new(
        L(Solid, "M-32 24H32V42H-32Z"),
        L(Solid, "M-21 26V-36L-8-46L2-32L21-38V26Z"),
        L(Dark, "M-9-28H-6V22H-9ZM8-24H11V22H8Z"),
        L(Solid, "M-40 42Q-40 24-26 26Q-14 18-8 42Z", Palette.Of(Element.Nature))
    );
    public static readonly Shape Stump = new(
        L(Solid, "M-28-8Q-28 20-45 32L-22 30L-12 43L6 32L28 41L45 30Q28 20 28-8Z", Palette.Wood),
        L(Solid, "M-28-8A28 15 0 0 1 28-8A28 15 0 0 1-28-8Z"),
        L(Bright, "M-13-8A13 6 0 0 1 13-8A13 6 0 0 1-13-8Z"),
        L(Solid, "M20 22Q32-2 46 22Z", Red)
    );
    /// <summary>
    /// The middle crystal comes after the side ones so that it stands in front of them.
    /// </summary>
    public static readonly Shape Crystals = new(
        L(Solid, "M-18 36L-42 4L-40-18L-22-8L-4 30Z"),
        L(Solid, "M16 36L42 10L43-12L24-4L4 30Z"),
        L(Solid, "M-12 40L-18-22L0-47L18-22L12 40Z"),
        L(Light, "M-2-38L-13-21L-8 34H-2Z")
    );

    /// <summary>
    /// Fire and Shadow share a shape and differ by palette alone. Steel and Holy reach the default.
    /// </summary>
    public static Shape MoteOf(Element element) =>
        element switch
        {
            Element.Fire or Element.Shadow => Flame,
            Element.Frost => Shard,
            Element.Poison => Bubble,
            Element.Nature => Leaf,
            Element.Storm => Zigzag,
            Element.Earth => Rock,
            Element.Blood => Drop,
            _ => Sparkle,
        };

    static Shape.Layer L(Shape.Tone tone, string path, Palette? colours = null) => new(tone, path, colours);

    /// <summary>
    /// Two half arcs from the leftmost point, since an SVG arc that ends where it starts draws
    /// nothing. Circle(10, -14, -14) starts at -24 -14, goes 20 to the right and comes back.
    /// </summary>
    static string Circle(float radius, float x = 0, float y = 0) =>
        $"M{x - radius} {y}a{radius} {radius} 0 1 0 {2 * radius} 0a{radius} {radius} 0 1 0 {-2 * radius} 0Z";

    /// <summary>
    /// Corners alternate between the outer and inner radius, clockwise from the top. Spikes(5, 44,
    /// 22) has ten: the first at 0 -44, the second, 36 degrees on, at 12.9 -17.8.
    /// </summary>
    static string Spikes(int count, float outer, float inner) =>
        "M"
        + string.Join(
            'L',
            Enumerable
                .Range(0, 2 * count)
                .Select(i =>
                {
                    // SinCosPi takes half turns, so i / count covers the full circle over 2 *
                    // count corners. Without the cast, integer division would leave just 0 and 1.
                    var (sin, cos) = float.SinCosPi((float)i / count);
                    var radius = i % 2 == 0 ? outer : inner;
                    return $"{sin * radius:F1} {-cos * radius:F1}";
                })
        )
        + "Z";
}
