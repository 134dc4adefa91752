/*
 * Builds the effects that hold until they are stopped, each by handing Make a static builder for
 * its node tree. Pictures go through EffectSketch.Keep and Looping: they spring up during the
 * opening, then repeat a phase from 0 to 1 each second. Poses therefore have to look the same at
 * phase 0 and 1, which Sway and Turn see to. Afflictions and the motes of a zone skip the timeline
 * and use Fumes, which wraps one looping particle system.
 */
using static Project.BattleModule.EffectSketch;

namespace Project.BattleModule;

// What stays with a fighter or a place until it is stopped.
public static partial class Effects
{
    const float OverHead = 1.95f;

    /// <summary>
    /// Keep sets opacity and scale back to 1 before each pose, so the pose states its full opacity:
    /// 0.6 give or take 0.12, from 0.48 to 0.72.
    /// </summary>
    public static Template Shield =>
        Make(static () =>
            new EffectSketch(Palette.Ward)
                .OnFighter()
                .Keep(
                    Shapes.Dome,
                    1.8f,
                    static (dome, phase) =>
                        (dome.Offset, dome.Opacity) = (Vector2.UnitY * ChestOnScreen, 0.6f + 0.12f * Sway(phase))
                )
                .Looping()
        );

    /// <summary>
    /// The phase is ignored, so the ice stands still once it has sprung up. Keep multiplies the
    /// stretch by the opening's scale after the pose, which preserves the narrower width while it
    /// grows.
    /// </summary>
    public static Template Frozen =>
        Make(static () =>
            Sketch(Element.Frost)
                .OnFighter()
                .Keep(
                    Shapes.Ice,
                    1.9f,
                    static (ice, _) => (ice.Offset, ice.Stretch) = (Vector2.UnitY * 0.75f, new Vector2(0.8f, 1))
                )
                .Looping()
        );

    public static Template Stunned =>
        Make(static () =>
        {
            var sketch = new EffectSketch(Palette.Gold).OnFighter();
            // The stars run a third of a turn apart on a flat ellipse. A quarter turn more makes
            // the second sine a cosine: with no lead, phase 0 gives (0, 1.91) and phase 0.25 gives
            // (0.5, 1.75).
            foreach (var lead in new[] { 0, 1 / 3f, 2 / 3f })
                sketch.Keep(
                    Shapes.Star,
                    0.45f,
                    (star, phase) =>
                        star.Offset = new Vector2(
                            0.5f * Sway(phase + lead),
                            OverHead - 0.2f + 0.16f * Sway(phase + lead + 0.25f)
                        )
                );
            return sketch.Looping();
        });

    public static Template Chilled => Make(static () => Affliction(Element.Frost));

    public static Template Poisoned => Make(static () => Affliction(Element.Poison));

    public static Template Burning => Make(static () => Affliction(Element.Fire));

    public static Template Silenced => Make(static () => Sign(Shapes.Hush, Palette.Of(Element.Shadow)));

    public static Template Taunted => Make(static () => Sign(Shapes.Exclaim, Palette.Of(Element.Fire)));

    public static Template Charmed => Make(static () => Sign(Shapes.Heart, Palette.Rose));

    public static Template Enraged => Make(static () => Sign(Shapes.Anger, Palette.Of(Element.Blood)));

    public static Template Marked => Make(static () => Sign(Shapes.Crosshair, Palette.Of(Element.Blood)));

    /// <summary>A circle under the master's feet.</summary>
    public static Template Aura(Element element) =>
        Make(
            element,
            static (element, _, _) =>
                Sketch(element).OnFighter().Keep(Shapes.Runes, 1.9f, Turn, Facing.Ground).Looping()
        );

    /// <summary>An area of the ground that seethes.</summary>
    public static Template Zone(Element element, float radius) =>
        Make(
            element,
            static (element, radius, _) =>
            {
                // Looping returns the sketch's root, which carries its module, so both halves can
                // be fetched by Get below and run as one effect.
                var floor = Sketch(element).Keep(Shapes.Runes, 2 * radius, Turn, Facing.Ground).Looping();
                var motes = Fumes(element, rate: 2 * CountFor(radius), radius * 0.9f, size: 0.8f, height: 0);
                return new Node("", floor, motes).With(
                    new EffectModule
                    {
                        effectMain = EffectMain.MultiEffect,
                        multiEffects = [floor.Get<EffectModule>(), motes.Get<EffectModule>()],
                    }
                );
            },
            Halves(radius)
        );

    static Node Sign(Shape shape, Palette palette) =>
        new EffectSketch(palette)
            .OnFighter()
            .Keep(shape, 0.75f, static (sign, phase) => sign.Offset = new Vector2(0, OverHead + 0.08f * Sway(phase)))
            .Looping();

    static Node Affliction(Element element) => Fumes(element, rate: 9, radius: 0.45f, size: 0.75f, Chest * 0.6f);

    /// <summary>
    /// The height sits on an inner node, so moving the follower along with the master does not
    /// overwrite it.
    /// </summary>
    static Node Fumes(Element element, float rate, float radius, float size, float height)
    {
        var system = Particles(
            Shapes.MoteOf(element),
            Palette.Of(element),
            size,
            p => Rising(p, radius) with { Rate = rate, Loop = true }
        );
        var follower = new Node("", new Node { LocalPosition = Vector3.UnitY * height }.With(system));
        return new Node("", follower).With(
            new EffectModule
            {
                effectMain = EffectMain.ParticleSystem,
                effectStop = EffectStop.Soft,
                mainParticleSystem = system,
                controllableDatas = [new() { controlTarget = follower, isFollowed = true }],
            }
        );
    }

    // The runes look the same after a quarter turn.
    static void Turn(Decal runes, float phase) => runes.Angle = 90 * phase;

    /// <summary>
    /// One full wave per phase: 0, 1, 0, -1 and 0 again at quarter steps. Phases above 1 simply
    /// carry on, so a lead can be added without wrapping.
    /// </summary>
    static float Sway(float phase) => float.SinPi(2 * phase);
}
