/*
 * Builds the effects that cross from one fighter to another or fall on an area. Most are laid out
 * on an EffectSketch, whose Time and Anchor apply to the parts added next, so the order of At,
 * Travel and Shift decides when and where a part appears. LookOf supplies the shape, size, arc and
 * spin of a missile, and the element that colours it. Beam and Tether draw a line instead: the
 * beam recomputes its points as it plays, while the cord keeps fixed points in its node's own
 * space.
 */
using static Project.BattleModule.EffectSketch;

namespace Project.BattleModule;

/// <summary>
/// A new member needs its own arm in LookOf, or it will look like a leaf.
/// </summary>
public enum Missile
{
    Arrow,
    Bolt,
    Spear,
    Axe,
    Stone,
    Bomb,
    Bullet,
    Feather,
    Fireball,
    IceShard,
    Venom,
    ShadowOrb,
    HolyOrb,
    Spark,
    Leaf,
}

// What passes from one fighter to another.
public static partial class Effects
{
    /// <summary>Flies to the target in an arc and shows its own impact.</summary>
    public static Template Shot(Missile missile, float flightSeconds = 0.35f) =>
        Make(
            missile,
            static (missile, seconds, _) =>
            {
                // The flight time is rounded to steps of 0.05 seconds and is at least one step, so
                // that close values give the same effect: 0.33 becomes 0.35, and 0 becomes 0.05.
                var look = LookOf(missile);
                var sketch = Sketch(look.Element).Travel(seconds).Shift(Chest);
                // The path is read before Shift replaces the anchor. It travels straight at chest
                // height, while the body, its child, adds the arc and the tilt.
                var (path, body) = (sketch.Anchor, sketch.Shift(0).Anchor);
                sketch
                    .Animate(
                        seconds,
                        t =>
                        {
                            // 4t(1 - t) is 0 at both ends and 1 halfway, so the peak is Arc times
                            // the flight time: a stone at 0.35 seconds climbs 2.8. The tilt runs
                            // evenly from minus to plus its limit, 28 degrees for an arrow and at
                            // most 50; without an arc both stay 0.
                            body.LocalPosition = new Vector3(0, look.Arc * seconds * 4 * t * (1 - t), 0);
                            body.LocalRotation = Rotations.Euler(Math.Min(look.Arc * 7, 50) * (2 * t - 1), 0, 0);
                        }
                    )
                    .Show(
                        look.Shape,
                        look.Size,
                        seconds,
                        (decal, t) => decal.Angle = look.Spin * 360 * seconds * t,
                        Facing.Heading
                    );
                // Back to the path, so that the impact does not inherit the body's final tilt.
                sketch.Anchor = path;
                return Impact(sketch.At(seconds), look.Element).Once();
            },
            Math.Max(MathF.Round(flightSeconds * 20) / 20, 0.05f)
        );

    /// <summary>The body of a projectile that is a fighter of its own. Loops.</summary>
    public static Template Flying(Missile missile) =>
        Make(
            missile,
            static (missile, _, _) =>
            {
                var look = LookOf(missile);
                // Follow rather than Travel, because the projectile is itself the master and does
                // its own moving.
                var sketch = Sketch(look.Element).Follow().Shift(Chest);
                sketch.Anchor.Add(
                    new TrailRenderer
                    {
                        Width = look.Size * 0.3f,
                        Time = 0.15f,
                        Color = Colors.Rgb(sketch.Palette.Mid).Faded(0.7f),
                        SortingOrder = BattleLayers.Air,
                    }
                );
                // Spin counts whole turns, so the picture ends each one-second loop at the angle
                // where it began; an axe turns 1080 degrees. A fractional spin would make it jump.
                return sketch
                    .Keep(
                        look.Shape,
                        look.Size * 1.3f,
                        (decal, phase) => decal.Angle = look.Spin * 360 * phase,
                        Facing.Heading
                    )
                    .Looping();
            }
        );

    /// <summary>A volley that falls on an area.</summary>
    public static Template Rain(Missile missile, float radius) =>
        Make(
            missile,
            static (missile, radius, _) =>
            {
                const float fall = 0.22f;
                const float height = 7;
                // In half turns, as SinCosPi takes it: about 137.5 degrees, the golden angle,
                // which keeps successive spots from lining up.
                const float goldenTurn = 0.764f;
                var look = LookOf(missile);
                var sketch = Sketch(look.Element).Pop(Shapes.Ring, 2 * radius, 0.75f, facing: Facing.Ground);
                var count = CountFor(radius);
                for (var i = 0; i < count; i++)
                {
                    var (sin, cos) = float.SinCosPi(i * goldenTurn);
                    // The square root spreads the spots evenly by area instead of crowding the
                    // middle, and 0.9 keeps them inside the ring. With a count of 4 the distances
                    // run from 0.32 to 0.84 of the radius. Dividing by the row spacing flattens
                    // the circle to the ground's proportions.
                    var spot =
                        new Vector2(cos, sin / BattleHelper.RowSpacing)
                        * radius
                        * 0.9f
                        * MathF.Sqrt((i + 0.5f) / count);
                    // Starts are spread over 0.35 seconds: a count of 5 gives 0, 0.07, 0.14, 0.21
                    // and 0.28.
                    var start = 0.35f * i / count;
                    // Each missile starts 1.75 to the left of its spot and 7 above it, and reaches
                    // it at t = 1, just as its burst begins. The angle of 76 degrees is the slope
                    // of that path, so a change to the drift of -0.25 needs a new angle.
                    sketch
                        .At(start)
                        .Show(
                            look.Shape,
                            look.Size * 1.2f,
                            fall,
                            (decal, t) =>
                                (decal.Offset, decal.Angle) = (spot + new Vector2(-0.25f, 1) * height * (1 - t), 76)
                        )
                        .At(start + fall)
                        .Show(
                            Shapes.Burst,
                            1.3f,
                            0.2f,
                            (decal, t) => (decal.Offset, decal.Scale, decal.Opacity) = (spot, 0.5f + t / 2, FadeOut(t))
                        );
                }
                return sketch.Once();
            },
            Halves(radius)
        );

    /// <summary>A ray that flashes between the two; that of a storm is forked lightning.</summary>
    public static Template Beam(Element element) =>
        Make(
            element,
            static (element, _, _) =>
            {
                const float seconds = 0.3f;
                var sketch = Sketch(element);
                var line = sketch.Root.Add(Line(sketch.Palette));
                var joints = element == Element.Storm ? 8 : 1;
                sketch.Animate(
                    seconds,
                    t =>
                    {
                        // Both positions are asked for anew on each evaluation, so the ray stays
                        // attached if either fighter moves. The width falls to 0 at t = 1, which
                        // leaves nothing visible afterwards.
                        var (from, to) = (sketch.Module.getMasterPosition(), sketch.Module.getTargetPosition());
                        line.Width = (joints > 1 ? 0.3f : 0.42f) * (1 - t * t);
                        line.Points.Clear();
                        for (var i = 0; i <= joints; i++)
                        {
                            // The first and last points get no jolt, so the lightning meets both
                            // fighters; with one joint those are the only points and the ray is
                            // straight. Rounding t * 4 down holds each zigzag for a quarter of the
                            // flash before the next.
                            var jolt = i % joints == 0 ? 0 : 0.55f * MathF.Sin(i * 2.4f + MathF.Floor(t * 4) * 5);
                            line.Points.Add(
                                Vector3.Lerp(from, to, (float)i / joints) + new Vector3(jolt, Chest + jolt, 0)
                            );
                        }
                    }
                );
                // A travel of zero seconds has the same emit and impact time, so the impact shows
                // at the target together with the flash.
                return Impact(sketch.Travel(0).Shift(Chest), element).Once();
            }
        );

    /// <summary>A cord from the master to the target that holds until it is stopped.</summary>
    public static Template Tether(Element element) =>
        Make(
            element,
            static (element, _, _) =>
            {
                const float width = 0.3f;
                var line = Line(Palette.Of(element));
                // The points are relative to the cord's node, one unit along z, so the directional
                // control of that node carries the line with it.
                line.UseWorldSpace = false;
                line.Points.AddRange([Vector3.Zero, Vector3.UnitZ]);
                var cord = new Node().With(line);
                // Narrows the cord over 0.2 seconds when it is stopped: halfway the width is 0.15.
                // At t = 1 it returns to the full 0.3, so that the same instance can be started
                // again with a visible cord.
                var ending = new Director(
                    new Timeline().Animate(0, 0.2, t => line.Width = width * (t < 1 ? 1 - t : 1))
                );
                line.Width = width;
                return new Node("", cord).With(
                    ending,
                    new EffectModule
                    {
                        effectMain = EffectMain.LineRenderer,
                        effectStop = EffectStop.Soft,
                        mainLineRenderer = line,
                        lineStopDirector = ending,
                        lineStartOffset = Vector3.UnitY * Chest,
                        lineEndOffset = Vector3.UnitY * Chest,
                        controllableDatas =
                        [
                            new()
                            {
                                controlTarget = cord,
                                isDirectional = true,
                                impactTime = 0.12f,
                            },
                        ],
                    }
                );
            }
        );

    /// <summary>Motes that pass from the master to the target.</summary>
    public static Template Drain(Element element) =>
        Make(
            element,
            static (element, _, _) =>
            {
                const float seconds = 0.4f;
                var sketch = Sketch(element);
                for (var i = 0; i < 4; i++)
                {
                    // Motes bow to alternate sides, by (0.35, 0.7) or (-0.2, -0.4) halfway. The
                    // sine is 0 at both ends, so they leave and arrive at chest height.
                    var bow = i % 2 == 0 ? 0.7f : -0.4f;
                    // At has to precede Travel, which reads Time for its emit and impact. Each
                    // mote gets a travelling node of its own; the last starts at 0.21 and is gone
                    // at 0.61 seconds.
                    sketch
                        .At(0.07f * i)
                        .Travel(seconds)
                        .Show(
                            Shapes.MoteOf(element),
                            0.6f,
                            seconds,
                            (mote, t) =>
                                mote.Offset = new Vector2(bow / 2, bow) * float.SinPi(t) + Vector2.UnitY * ChestOnScreen
                        );
                }
                return sketch.Once();
            }
        );

    /// <summary>
    /// Width and points are left to the caller.
    /// </summary>
    static LineRenderer Line(Palette palette) =>
        new()
        {
            Color = Colors.Rgb(palette.Mid),
            Core = Colors.Rgb(palette.Light),
            SortingOrder = BattleLayers.Air,
        };

    /// <summary>
    /// An arc or spin left out is 0: the missile flies level or does not turn. The last arm serves
    /// Leaf and any undefined value, so the switch does not throw.
    /// </summary>
    static MissileLook LookOf(Missile missile) =>
        missile switch
        {
            Missile.Arrow => new(Shapes.Arrow, Element.Steel, 1.4f, Arc: 4),
            Missile.Bolt => new(Shapes.Arrow, Element.Earth, 1.2f, Arc: 1),
            Missile.Spear => new(Shapes.Spear, Element.Steel, 2.1f, Arc: 4),
            Missile.Axe => new(Shapes.Axe, Element.Steel, 1.1f, Arc: 3, Spin: 3),
            Missile.Stone => new(Shapes.Rock, Element.Earth, 0.9f, Arc: 8, Spin: 1),
            Missile.Bomb => new(Shapes.Bomb, Element.Fire, 1.1f, Arc: 8, Spin: 1),
            Missile.Bullet => new(Shapes.Dart, Element.Holy, 1.1f),
            Missile.Feather => new(Shapes.Feather, Element.Holy, 1.2f, Arc: 1),
            Missile.Fireball => new(Shapes.Comet, Element.Fire, 1.6f, Arc: 2),
            Missile.IceShard => new(Shapes.Dart, Element.Frost, 1.5f),
            Missile.Venom => new(Shapes.Comet, Element.Poison, 1.2f, Arc: 5),
            Missile.ShadowOrb => new(Shapes.Comet, Element.Shadow, 1.4f, Arc: 1),
            Missile.HolyOrb => new(Shapes.Comet, Element.Holy, 1.4f, Arc: 1),
            Missile.Spark => new(Shapes.Sparkle, Element.Storm, 1.2f, Spin: 2),
            _ => new(Shapes.Leaf, Element.Nature, 0.9f, Arc: 2, Spin: 2),
        };

    /// <param name="Arc">How high it climbs for each second of flight.</param>
    /// <param name="Spin">Turns a second.</param>
    readonly record struct MissileLook(Shape Shape, Element Element, float Size, float Arc = 0, int Spin = 0);
}
