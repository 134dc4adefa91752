/*
 * Builds the templates of the battle effects and keeps them for reuse. A public member passes a
 * builder to Make, which looks in the shared dictionary under the member's name, the element and
 * the rounded sizes, and creates a template only when none is there. The builder chains calls on
 * one mutable EffectSketch, where a time, shift or palette applies to what is chained after it, so
 * the order of calls matters; Once ends the chain and yields the node. Arrows also relies on state
 * shared between instances, the two MarkCrowds, to draw many simultaneous marks more lightly.
 */
using System.Runtime.CompilerServices;
using static Project.BattleModule.EffectSketch;

namespace Project.BattleModule;

/// <summary>
/// The value becomes part of the template key and the name part of the template's name. An element
/// without an arm of its own in Palette.Of and Shapes.MoteOf gets the colours of Steel and the
/// Sparkle mote.
/// </summary>
public enum Element
{
    Steel,
    Fire,
    Frost,
    Poison,
    Shadow,
    Holy,
    Nature,
    Storm,
    Earth,
    Blood,
}

/// <summary>The templates of all battle effects. Asking twice for the same one gives the same template.</summary>
public static partial class Effects
{
    /// <summary>The height of a soldier's chest, in the world and as it appears on screen.</summary>
    const float Chest = 1.15f;
    const float ChestOnScreen = Chest / BattleHelper.RowSpacing;

    /// <summary>
    /// Each distinct key adds a template, so sizes that vary freely have to be rounded with Halves
    /// before they get here.
    /// </summary>
    static readonly Dictionary<(string Name, int Kind, float A, float B), Template> made = [];

    /// <summary>
    /// The ring is added before the shift and stays on the ground, while the pluses start from the
    /// chest.
    /// </summary>
    public static Template Heal =>
        Make(static () =>
            new EffectSketch(Palette.Life)
                .OnFighter()
                .Pop(Shapes.Ring, 1.8f, 0.5f, facing: Facing.Ground)
                .Shift(Chest)
                .Rise(Shapes.Plus, 3, 0.5f, 0.6f)
                .Once()
        );

    public static Template BuffUp => Make(static () => Arrows(Palette.Gold, upward: true));

    public static Template Weaken => Make(static () => Arrows(Palette.Of(Element.Shadow), upward: false));

    public static Template Summon => Make(static () => Arrival(Palette.Ward, 2.6f));

    public static Template Revive => Make(static () => Arrival(Palette.Of(Element.Holy), 3.4f));

    public static Template Vanish =>
        Make(static () => Smoke(new EffectSketch(Palette.Of(Element.Shadow)).Shift(Chest), 7, 1.2f).Once());

    /// <summary>The dust in which any fighter falls.</summary>
    public static Template Fall =>
        Make(static () => Smoke(new EffectSketch(Palette.Dust).At(0.3f).Shift(0.4f), 4, 0.8f).Once());

    /// <summary>A spirit leaves the fallen.</summary>
    public static Template Die =>
        Make(static () =>
            new EffectSketch(Palette.Dust)
                .At(0.25f)
                .Show(
                    Shapes.Spirit,
                    1.1f,
                    0.9f,
                    static (spirit, t) =>
                    {
                        // Sways one and a half times, by 0.18 to either side, while it climbs from
                        // 0.7 to 2.7.
                        spirit.Offset = new Vector2(0.18f * float.SinPi(3 * t), 0.7f + 2 * t);
                        // Grown to full size at t = 0.175.
                        spirit.Scale = Math.Min(0.3f + 4 * t, 1);
                        spirit.Opacity = 0.9f * FadeOut(t);
                    }
                )
                .Once()
        );

    public static Template Hit(Element element) =>
        Make(element, static (element, _, _) => Impact(Sketch(element).OnFighter().Shift(Chest), element).Once());

    public static Template Slash(Element element) =>
        Make(
            element,
            static (element, _, _) =>
                Sketch(element)
                    .Fitted()
                    .Shift(Chest, ahead: 0.9f)
                    .Show(
                        Shapes.Crescent,
                        2,
                        0.22f,
                        static (blade, t) =>
                        {
                            // Most of the swing comes early: halfway through, OutCubic is at 0.875
                            // and the blade already at 32.5 of its way from -55 to 45.
                            blade.Angle = float.Lerp(-55, 45, Ease.OutCubic.At(t));
                            blade.Scale = 0.75f + 0.35f * t;
                            blade.Opacity = FadeOut(t);
                        },
                        Facing.Heading
                    )
                    .Once()
        );

    /// <summary>Comes down from the sky.</summary>
    public static Template Strike(Element element) =>
        Make(
            element,
            static (element, _, _) =>
            {
                // Column returns nothing and adds to this sketch itself, so the sketch needs a
                // name before the chain goes on.
                var sketch = Sketch(element);
                Column(
                    sketch,
                    element == Element.Storm ? Shapes.Lightning : Shapes.Pillar,
                    width: 2.2f,
                    height: 7,
                    seconds: 0.35f
                );
                return sketch
                    .Pop(Shapes.Ring, 3.2f, 0.4f, facing: Facing.Ground)
                    .Pop(Shapes.Burst, 2.2f, 0.25f, height: 0.3f)
                    .Spray(Shapes.MoteOf(element), 6, 1.4f)
                    .Once();
            }
        );

    /// <summary>The flourish with which a skill is wound up.</summary>
    public static Template Cast(Element element) =>
        Make(
            element,
            static (element, _, _) =>
                Sketch(element)
                    .OnFighter()
                    .Show(
                        Shapes.Runes,
                        2.6f,
                        0.7f,
                        static (runes, t) =>
                        {
                            (runes.Angle, runes.Opacity) = (90 * t, FadeOut(t));
                            // Opens in the first third of the 0.7 seconds, overshooting slightly.
                            runes.Scale = Ease.OutBack.At(Math.Min(3 * t, 1));
                        },
                        Facing.Ground
                    )
                    .Rise(Shapes.MoteOf(element), 6, 0.9f, 0.45f)
                    .Once()
        );

    public static Template Blast(Element element, float radius) =>
        Make(
            element,
            static (element, radius, _) =>
            {
                // A small blast's burst grows with its radius, a large one's more slowly, so that
                // it does not fill the ring: radius 1 gives 1.3, while radius 4 gives 3.6 rather
                // than 5.2. The two formulas meet near 2.3.
                var core = Math.Min(radius * 1.3f, 2.2f + radius * 0.35f);
                var sketch = Sketch(element).Pop(Shapes.Ring, 2 * radius, 0.45f, facing: Facing.Ground);
                Smoke(sketch, CountFor(radius), 0.5f + core * 0.2f, radius * 0.7f);
                return sketch
                    .Pop(Shapes.Burst, core, 0.28f, height: core * 0.2f)
                    .Spray(Shapes.MoteOf(element), CountFor(radius), radius, 0.7f)
                    .Once();
            },
            Halves(radius)
        );

    /// <summary>Blades that sweep once around the master.</summary>
    public static Template Whirl(Element element, float radius) =>
        Make(
            element,
            static (element, radius, _) =>
            {
                var sketch = Sketch(element)
                    .Follow()
                    .Shift(Chest / 2)
                    .Show(
                        Shapes.Swirl,
                        2 * radius,
                        0.45f,
                        static (blades, t) =>
                        {
                            (blades.Angle, blades.Opacity) = (420 * Ease.OutQuad.At(t), 0.9f * FadeOut(t));
                            blades.Scale = 0.6f + 0.4f * Ease.OutCubic.At(t);
                        },
                        Facing.Ground
                    );
                // Show has left its decal on the current anchor, so it is fetched right
                // afterwards. The blades lie flat but are sorted with what is in the air.
                sketch.Anchor.Require<Decal>().SortingOrder = BattleLayers.Air;
                return sketch.Spray(Shapes.MoteOf(element), CountFor(radius), radius).Once();
            },
            Halves(radius)
        );

    /// <summary>Runs forward from the master.</summary>
    public static Template Wave(Element element, float length, float width) =>
        Make(
            element,
            static (element, length, width) =>
            {
                // Shared by the front's run, the crest's life and the timing of the bursts, which
                // keeps the motes level with the crest.
                const float seconds = 0.4f;
                var sketch = Sketch(element).Shift(Chest / 2);
                // The tuple is evaluated from left to right, so start is read before Shift moves
                // the anchor on to front. The crest is then shown on front and travels with it.
                var (start, front) = (sketch.Anchor, sketch.Shift(0).Anchor);
                sketch
                    .Animate(seconds, t => front.LocalPosition = new Vector3(0, 0, length * t))
                    .Show(
                        Shapes.Crescent,
                        Math.Max(width, 1.5f) * 1.2f,
                        seconds,
                        static (crest, t) => crest.Opacity = Math.Min(5 * (1 - t), 1),
                        Facing.Heading
                    );
                // One burst for every two units of length, within limits: length 6 gives 3 bursts,
                // at 2, 4 and 6 units; length 20 gives 7.
                var bursts = Math.Clamp((int)(length / 2), 2, 7);
                for (var i = 1; i <= bursts; i++)
                {
                    // Shift counts from the current anchor. Without going back to the start, the
                    // distances would add up to 2, 6 and 12.
                    sketch.Anchor = start;
                    sketch
                        .At(seconds * i / bursts)
                        .Shift(0, length * i / bursts)
                        .Rise(Shapes.MoteOf(element), 3, width / 2, 0.8f);
                }
                return sketch.Once();
            },
            Halves(length),
            Halves(width)
        );

    static EffectSketch Sketch(Element element) => new(Palette.Of(element));

    /// <summary>
    /// Sets the palette itself, so the sketch handed in may have been drawing in another one.
    /// </summary>
    static EffectSketch Impact(EffectSketch sketch, Element element) =>
        sketch.In(Palette.Of(element)).Pop(Shapes.Burst, 1.1f, 0.18f).Spray(Shapes.MoteOf(element), 3, 0.9f, 0.45f);

    /// <summary>
    /// The puffs leave in a single burst. A wider radius spreads them and also raises their top
    /// speed, from 4.3 at the default radius to 6.8 at 2.8.
    /// </summary>
    static EffectSketch Smoke(EffectSketch sketch, int count, float size, float radius = 0.3f) =>
        sketch.Emit(
            Shapes.Puff,
            size,
            p =>
                p with
                {
                    Burst = count,
                    Life = (0.3f, 0.5f),
                    Speed = (2, 4 + radius),
                    Area = new Vector2(radius, radius / BattleHelper.RowSpacing),
                    Drag = 3,
                    Gravity = -3,
                    Angle = (-40, 40),
                    EndScale = 0.45f,
                }
        );

    static void Column(EffectSketch sketch, Shape shape, float width, float height, float seconds) =>
        sketch.Show(
            shape,
            height,
            seconds,
            (column, t) =>
            {
                // The decal is a square as tall as the column and centred on its offset, so it is
                // lifted by half its height, less 0.2 to sink the foot a little below the anchor.
                column.Offset = new Vector2(0, height / 2 - 0.2f);
                // Width is a share of that square: 2.2 / 7 at the start of a Strike, narrowing
                // ever faster to 0.3 of that at the end.
                column.Stretch = new Vector2(width / height * (1 - 0.7f * t * t), 1);
                column.Opacity = FadeOut(t);
            }
        );

    static Node Arrival(Palette palette, float size)
    {
        // The pillar's proportions follow the runes: size 2.6 gives one 1.56 wide and 3.64 high.
        var sketch = new EffectSketch(palette).Pop(Shapes.Runes, size, 0.7f, facing: Facing.Ground);
        Column(sketch, Shapes.Pillar, size * 0.6f, size * 1.4f, 0.6f);
        return sketch.Shift(Chest).Rise(Shapes.Sparkle, 6, size / 3).Once();
    }

    // A fighter grown stronger or weaker wears a mark, not a picture of his size: grown with a boss, the arrows would
    // rise over his head and bar and the panels at the top of the field.
    const float MarkMost = 2.5f;

    /// <summary>
    /// Shared by all instances of the effect, since a crowd can only be counted across fighters.
    /// Strengthening and weakening are counted apart, so neither makes the other's marks fainter.
    /// </summary>
    static readonly MarkCrowd cheers = new(),
        weakenings = new();

    // One fighter grown stronger shows two arrows that rise over his figure. Of a crowd that is cheered at once, a
    // few fighters show one small, faint arrow each at their side: a hundred pairs of arrows hid the front rows for
    // as long as they rose.
    static Node Arrows(Palette palette, bool upward)
    {
        var crowd = upward ? cheers : weakenings;
        var sketch = new EffectSketch(palette).OnFighter(MarkMost);
        // One for each node built, shared by its two arrows, so that both belong to the same
        // start.
        var mark = new MarkCrowd.Mark();
        foreach (var (start, x, first) in new[] { (0f, -0.45f, true), (0.12f, 0.45f, false) })
        {
            sketch
                .At(start)
                .Show(
                    Shapes.ArrowUp,
                    0.7f,
                    0.55f,
                    (arrow, t) =>
                    {
                        // Only the first arrow reports. The second runs 0.12 seconds behind, and
                        // MarkCrowd takes falling progress for a new start, so reports from both
                        // would register new marks over and over. It comes before LookOf, which
                        // needs the start it notes.
                        if (first)
                            crowd.Follow(mark, t);
                        // Asked in every frame, because fighters marked up to 0.2 seconds later
                        // still join the crowd and change the look.
                        var look = crowd.LookOf(mark);
                        var rise = look.Rise * (upward ? Ease.OutQuad.At(t) : 1 - Ease.OutQuad.At(t));
                        // In a crowd the second arrow is hidden everywhere and the first on most
                        // fighters of a large one. Hiding means zero opacity, so the callback
                        // keeps running and Follow still hears of each restart.
                        var shown = look.Shown && (first || !look.InACrowd);
                        arrow.Offset = new Vector2(look.InACrowd ? -x : x, 0.5f + rise);
                        arrow.Scale = look.Size;
                        (arrow.Angle, arrow.Opacity) = (upward ? 0 : 180, shown ? look.Opacity * FadeOut(t) : 0);
                    }
                );
        }
        return sketch.Once();
    }

    /// <summary>
    /// Radius 1 gives 4, radius 3 gives 8, and from radius 6 on it stays at 14.
    /// </summary>
    static int CountFor(float radius) => Math.Clamp((int)(2 + 2 * radius), 4, 14);

    // Sizes are rounded so that skills of every level share a few templates.
    static float Halves(float size) => Math.Max(MathF.Round(size * 2) / 2, 0.5f);

    /// <summary>
    /// The compiler fills in the name of the calling member, so call this directly from the
    /// effect's own property: calls through a common helper would all share the helper's name and
    /// get the same template.
    /// </summary>
    static Template Make(Func<Node> build, [CallerMemberName] string name = "") =>
        made.TryGetValue((name, 0, 0, 0), out var known)
            ? known
            : made[(name, 0, 0, 0)] = new Template($"EF_{name}", build);

    static Template Make<TKind>(
        TKind kind,
        Func<TKind, float, float, Node> build,
        float a = 0,
        float b = 0,
        [CallerMemberName] string name = ""
    )
        where TKind : struct, Enum
    {
        // BitCast avoids boxing but demands equal sizes, so the enum must be based on a 32-bit
        // integer. The enum's type is not in the key: overloads of one name with different enums
        // would collide.
        var key = (name, Unsafe.BitCast<TKind, int>(kind), a, b);
        return made.TryGetValue(key, out var known) ? known : made[key] = Variant(name, kind, a, b, build);
    }

    /// <summary>
    /// Apart from Make, because the lambda captures its parameters, and that closure would
    /// otherwise be allocated even when the template is already known. Names come out like
    /// EF_Hit_Fire_0_0.
    /// </summary>
    static Template Variant<TKind>(string name, TKind kind, float a, float b, Func<TKind, float, float, Node> build) =>
        new($"EF_{name}_{kind}_{a}_{b}", () => build(kind, a, b));
}
