/*
 * Builds the steps that move a fighter about the field or take him off it. They read the choice
 * and the spot left by earlier steps, work out a destination with Heading and clamp it with
 * OnField. Rush, Dance and Vanish take time, so they run inside Occupied, which keeps the plan's
 * Busy flag set until they end.
 */
using Project.BattleModule.Tasks;
using static Quillmarch.Engine.Behaviour.Nodes;

namespace Project.BattleModule.Units;

public static partial class Patterns
{
    /// <summary>
    /// Added beyond the target on the line from the fighter, so he lands on its far side.
    /// </summary>
    private const float LandingGap = 1.5f;
    private const float RushTime = 0.4f;
    private const float DanceBeat = 0.2f;

    /// <summary>
    /// One unit inside the field's edge. Its height is 0, so clamping to it also puts a point on
    /// the ground.
    /// </summary>
    private static readonly Vector3 FieldCorner = new(BattleHelper.HELF_WIDTH - 1, 0, BattleHelper.HELF_HEIGHT - 1);

    /// <summary>Vanishes, appears behind the first of the chosen, and makes him the target.</summary>
    public static BehaviourTask Leap(SkillKit kit)
    {
        // The body has a spot of its own, because Heading needs the fighter's place and the
        // target's at once.
        var (body, landing) = (kit with { Found = kit.Self, Spot = new() }, new SharedVector3());
        // A fallen target stops the leap before anything shows. From 0 toward a target at 4, he
        // lands at 5.5. The body is located again after the move so that the second effect appears
        // there.
        return Sequence(
            new ConditionAlive { target = kit.Found },
            Locate(body),
            ShowAtSpot(body, () => Effects.Vanish),
            Do(() => landing.Value = OnField(kit.Spot.Value + Heading(body.Spot, kit.Spot) * LandingGap)),
            new SetFighterPosition { position = landing },
            new SetCharacterFaceTo { faceToOption = FaceToOption.SpecifyTarget, specifyTarget = kit.Found },
            Copy(kit.Found, kit.Plan.Quarry),
            Locate(body),
            ShowAtSpot(body, () => Effects.Vanish),
            Sound(BattleSounds.Leap)
        );
    }

    /// <summary>Runs toward the spot, most of the way down the skill's lane, and shoves aside whoever is there.</summary>
    public static BehaviourTask Rush(SkillKit kit)
    {
        var (here, length) = (new SharedVector3(), kit.Cell("rectangle_range_z"));
        var run = new TracingLocation
        {
            position = new(),
            usePathFinding = false,
            useManualSpeed = true,
            autoMoveMotion = false,
        };
        // A lane of 10 gives a run of 7 units at 17.5 a second. The wait ends the race, so the
        // rush takes the same time even where the field's edge cuts it short.
        return Occupied(
            kit,
            new FindCentre(kit.Self, here),
            Do(() =>
            {
                var distance = length.Value * 0.7f;
                run.position.Value = OnField(here.Value + Heading(here, kit.Spot) * distance);
                run.manualSpeed.Value = distance / RushTime;
            }),
            Race(Wait(RushTime)(kit), Forever(run))
        );
    }

    /// <summary>Leaps to <c>affect_number</c> opponents around him in turn and runs the steps on each, untouchable meanwhile.</summary>
    public static Step Dance(params Step[] steps) =>
        kit =>
        {
            // Outlasts the beat by Overlap, so that no gap opens before the next turn renews it.
            Step untouchable = _ => Invulnerable(kit with { Found = kit.Self, Lasts = DanceBeat + Overlap });
            // Me comes first because each leap has moved him, and the next search must start from
            // his new place.
            Step turn = Optional([Me, Enemies, AnyOne, untouchable, Leap, .. steps]);
            return Occupied(kit, Times("affect_number", [turn, Wait(DanceBeat)])(kit));
        };

    /// <summary>Cannot be seen, found or hurt for <c>duration_01</c> seconds.</summary>
    public static BehaviourTask Vanish(SkillKit kit)
    {
        // Also makes the fighter himself the choice, so it has to run before the mark and the
        // invulnerability are given.
        BehaviourTask Presence(bool present) =>
            kit.Run(
                Me,
                _ => ShowAtSpot(kit, () => Effects.Vanish),
                _ => new SetCharacterModelVisible { target = kit.Self, isVisible = present },
                _ => new SetPhaseSpace { combatSpace = present }
            );

        return Occupied(
            kit,
            Presence(false),
            Give(kit, new AddBuffMarkAction { markValue = Marks.Hidden }),
            Invulnerable(kit),
            new ExecuteWait { waitTime = kit.Duration },
            Presence(true)
        );
    }

    /// <summary>A world boss turns to its angry look.</summary>
    public static BehaviourTask Enrage(SkillKit kit) =>
        Sequence(new SetSpineSkin { skinName = "enraged" }, Sound(BattleSounds.Roar));

    public static BehaviourTask Calm(SkillKit kit) => new SetSpineSkin { skinName = "default" };

    /// <summary>
    /// Try keeps a failed task from ending the sequence early, which would leave Busy set.
    /// </summary>
    private static BehaviourTask Occupied(SkillKit kit, params BehaviourTask[] tasks) =>
        Sequence(Set(kit.Plan.Busy, true), Try(tasks), Set(kit.Plan.Busy, false));

    /// <summary>
    /// Two equal points have no direction, and normalizing their zero difference would give NaN, so
    /// forward is used instead.
    /// </summary>
    private static Vector3 Heading(SharedVector3 from, SharedVector3 to) =>
        from.Value == to.Value ? Vector3.UnitZ : Vector3.Normalize(to.Value - from.Value);

    private static Vector3 OnField(Vector3 point) => Vector3.Clamp(point, -FieldCorner, FieldCorner);
}
