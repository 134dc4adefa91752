using Project.BattleModule.Tasks;
using static Quillmarch.Engine.Behaviour.Nodes;

namespace Project.BattleModule.Units;

public static partial class Patterns
{
    private const float FallTime = 0.4f;

    /// <summary>How far lightning, a ricochet or a split shot looks for its next victims.</summary>
    private const float JumpRange = 6;

    /// <summary>A blast at the spot; chooses the opponents within <c>circle_range</c>.</summary>
    public static Step Burst(Element element) => Steps(Flash(element), Enemies);

    /// <summary>Shows the circle of <c>circle_range</c> at the spot, and chooses nobody.</summary>
    public static Step Flash(Element element) =>
        Circle(BattleSounds.Of(element), radius => Effects.Blast(element, radius));

    /// <summary>A sweep all around the fighter; chooses the opponents within <c>circle_range</c>.</summary>
    public static Step Whirl(Element element) =>
        Steps(Me, Circle(BattleSounds.Of(element), radius => Effects.Whirl(element, radius)), Enemies);

    /// <summary>Something comes down from the sky and bursts; chooses the opponents within <c>circle_range</c>.</summary>
    public static Step Skyfall(Element element) =>
        Steps(kit => ShowAtSpot(kit, () => Effects.Strike(element)), Wait(FallTime), Burst(element));

    /// <summary>Three blasts at the spot, which grow to <c>circle_range</c>; the steps work on the opponents in each.</summary>
    public static Step Ripples(Element element, params Step[] steps) =>
        kit =>
        {
            var radius = new SharedFloat();
            BehaviourTask Ripple(float share) =>
                Sequence(
                    Set(radius, kit.Cell("circle_range")),
                    Multiply(radius, share),
                    ShowAtSpot(kit, () => Effects.Blast(element, radius.Value)),
                    Sound(BattleSounds.Of(element)),
                    Try(InCircle(kit, radius, SearchPartyOption.Opponent), kit.Run(steps)),
                    Wait(FallTime)(kit)
                );
            return Sequence(Ripple(0.5f), Ripple(0.75f), Ripple(1));
        };

    /// <summary>Things fall on the spot; chooses the opponents on whom they land.</summary>
    public static Step Rain(Missile missile) => Steps(Shower(missile), Wait(FallTime), Enemies);

    /// <summary>Things fall around each of the chosen, and the steps work on the opponents under each.</summary>
    public static Step Barrage(Missile missile, params Step[] steps) =>
        Steps(ForEach(Shower(missile)), Wait(FallTime), ForEach([Enemies, .. steps]));

    /// <summary>Chooses the opponents in a strip toward the spot, <c>rectangle_range_x</c> by <c>rectangle_range_z</c>.</summary>
    public static Step Lane(Element element) =>
        kit =>
        {
            var (width, length) = (kit.Cell("rectangle_range_x"), kit.Cell("rectangle_range_z"));
            var here = new SharedVector3();
            return Sequence(
                new FindCentre(kit.Self, here),
                ShowBetween(here, kit.Spot, () => Effects.Wave(element, length.Value, width.Value)),
                Sound(BattleSounds.Of(element)),
                InLane(kit, width, length)
            );
        };

    /// <summary>Sends a shot at the first of the chosen, or at the spot if he is gone, and waits for it to land.</summary>
    public static Step Fire(Missile missile) =>
        kit =>
        {
            var here = new SharedVector3();
            var homing = new PlayOnceEffect
            {
                effectPrefab = Shot(missile),
                fromTarget = kit.Self,
                toTarget = kit.Found,
                isNeedToTarget = true,
                isFaceToTarget = true,
            };
            return Sequence(
                Selector(
                    Sequence(new ConditionAlive { target = kit.Found }, homing),
                    Sequence(new FindCentre(kit.Self, here), ShowBetween(here, kit.Spot, () => Shot(missile)))
                ),
                Sound(BattleSounds.Of(missile)),
                Wait(FlightTime(missile))(kit)
            );
        };

    /// <summary>Leaps on from the chosen to <c>split_number</c> others nearby, who become the choice.</summary>
    public static Step Chain(Element element) =>
        Steps(Neighbours, Link(Effects.Beam(element), fromSelf: false), _ => Sound(BattleSounds.Of(element)));

    public static Step Ricochet(Missile missile) => Steps(Neighbours, Link(Shot(missile), fromSelf: false));

    /// <summary>Further shots from the fighter at <c>split_number</c> others near the chosen.</summary>
    public static Step SplitShot(Missile missile) => Steps(Neighbours, Link(Shot(missile), fromSelf: true));

    public static Step Beams(Element element) =>
        Steps(Link(Effects.Beam(element), fromSelf: true), _ => Sound(BattleSounds.Of(element)));

    /// <summary>Shows an effect on each of the chosen.</summary>
    public static Step Show(Template effect) =>
        ForEach(kit => new PlayOnceEffect { effectPrefab = effect, fromTarget = kit.Found });

    public static Step Show(Element element) => Show(Effects.Hit(element));

    /// <summary>
    /// Leaves a circle on the ground for <c>duration_01</c> seconds. It is a projectile with a tree of its own, which
    /// runs the steps once a second and goes on when its maker has fallen.
    /// </summary>
    public static Step Field(Element element, params Step[] steps)
    {
        Dictionary<string, BehaviourTemplate> templates = [];
        return kit =>
        {
            var (unitId, slot) = (kit.Plan.UnitId, kit.Slot);
            if (!templates.TryGetValue(kit.Name, out var template))
            {
                templates[kit.Name] = template = new(
                    $"field_{kit.Name}",
                    variables => FieldTree(new(new(unitId, variables), slot), element, steps)
                );
            }
            return Sequence(
                new GetFighterValue { valueOption = ValueOption.CurrentATK, storeFloat = DeliveredAttack(kit) },
                new EmitProjectileWithPosition
                {
                    projectilePrefab = template,
                    datumPosition = kit.Spot,
                    isAutoDestroy = true,
                    autoDestroyTime = kit.Cell("duration_01"),
                },
                Sound(BattleSounds.Of(element))
            );
        };
    }

    private static SharedFloat DeliveredAttack(SkillKit kit) => kit.Variables.Float("delivery@attack");

    private static BehaviourTask FieldTree(SkillKit kit, Element element, Step[] steps)
    {
        var (maker, radius) = (new SharedFighter(), kit.Cell("circle_range"));
        var show = new PlayLoopEffectWithPosition { fromPosition = kit.Spot, storeEffectId = new() };
        kit.Plan.Opening.AddRange(
            new GetFighterSource { target = kit.Self, storeFighter = maker },
            Me(kit),
            Do(() => show.effectPrefab = Effects.Zone(element, radius.Value)),
            show
        );

        var field = kit with { Maker = (maker, DeliveredAttack(kit)), Lasts = 1 + Overlap };
        kit.Plan.EachTick.Add(new ExecuteCooldown(Try(field.Run(steps))) { cdTime = 1, cdTimeOnStart = 0 });
        return kit.Plan.Root();
    }

    private static Step Shower(Missile missile) =>
        Circle(BattleSounds.Of(missile), radius => Effects.Rain(missile, radius));

    private static Step Circle(string sound, Func<float, Template> shape) =>
        kit =>
        {
            var radius = kit.Cell("circle_range");
            return Sequence(ShowAtSpot(kit, () => shape(radius.Value)), Sound(sound));
        };

    private static BehaviourTask Neighbours(SkillKit kit)
    {
        var struck = new SharedFighter();
        return Sequence(
            Copy(kit.Found, struck),
            InCircle(kit, JumpRange, SearchPartyOption.Opponent),
            new FighterFilter
            {
                targetA = kit.Found,
                targetB = struck,
                setOption = SetOption.ComplementB,
                storeResult = kit.Found,
            },
            new KeepBest(Ranking.NearestToSpot, kit.Cell("split_number"), kit.Found, kit.Spot)
        );
    }

    /// <summary>Draws an effect to each of the chosen: from the fighter, or from the spot and then from one to the next.</summary>
    private static Step Link(Template effect, bool fromSelf) =>
        kit =>
        {
            var from = new SharedVector3();
            Step draw = each =>
                Sequence(
                    ShowBetween(from, each.Spot, () => effect),
                    Do(() => from.Value = fromSelf ? from.Value : each.Spot.Value)
                );
            return Sequence(
                fromSelf ? new FindCentre(kit.Self, from) : Do(() => from.Value = kit.Spot.Value),
                ForEach(draw)(kit)
            );
        };

    // The size of an effect depends on the skill's level, so it is picked when it is played.
    private static BehaviourTask Showing(PlayEffectAction play, Func<Template> effect) =>
        Sequence(Do(() => play.effectPrefab = effect()), play);

    private static BehaviourTask ShowAtSpot(SkillKit kit, Func<Template> effect) =>
        Showing(new PlayOnceEffectWithPosition { fromPosition = kit.Spot, destPosition = kit.Spot }, effect);

    private static BehaviourTask ShowBetween(SharedVector3 from, SharedVector3 to, Func<Template> effect) =>
        Showing(
            new PlayOnceEffectWithPosition
            {
                fromPosition = from,
                destPosition = to,
                isFaceToDestination = true,
            },
            effect
        );
}
