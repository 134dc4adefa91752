/*
 * Builds the behaviour-tree nodes of skills that need more than the common steps. The methods only
 * wire nodes together; the work happens later, when the tree runs, and the nodes pass values to
 * one another through shared variables. RisingWind and IceArrows replace the plan's strike, while
 * Gunnery adds steps for the start, the ticks and the release of a skill. Volley and Patient are
 * pieces for other skills to combine: the first hands out shots that its own tick step fires, the
 * second clears the old choice before it searches for an ally.
 */
using Project.BattleModule.Tasks;
using static Quillmarch.Engine.Behaviour.Nodes;

namespace Project.BattleModule.Units;

// The skills that have a script of their own.
public static partial class Patterns
{
    /// <summary>Arrows pierce a line, and each raises the archer's attack until he stops shooting.</summary>
    public static void RisingWind(SkillKit kit)
    {
        // The streak is the stack count handed to the arrow task, and glowing is the flag for its
        // effect. They are kept apart so that the tick step below can tell whether there is
        // anything to clear.
        var (length, streak, glowing) = (
            kit.Fighter("atk_puncture_range"),
            kit.State<SharedFloat>(),
            kit.State<SharedFloat>()
        );
        var arrow = new Damage_100307
        {
            attackTargetPosition = kit.Plan.TargetPosition,
            fighterAtkDistance = length,
            arrowEffectPrefab = Shot(Missile.Arrow),
            arrowEffectFacingOffset = new(),
            searchRectWidth = LineWidth,
            searchRectLength = length,
            rectTargets = kit.Plan.Struck,
            buffStackValue = streak,
            buffStackLessThan = kit.Cell("stack"),
            buffMarkValue = Marks.Excited,
            buffMarkDurationValue = kit.Duration,
            buffMarkUniqueName = kit.Name,
            atkIncrease = kit.Cell("atk_increase_01"),
            atkIncreaseDuration = kit.Duration,
            atkIncreaseUniqueName = kit.Name,
            effectFlag = glowing,
            excitedEffectPrefab = Effects.Aura(Element.Nature),
        };
        // Half the length moves the effect to the middle of the line: a length of 6 gives (0, 0,
        // 3). The length is read when the start steps run, not while the tree is being built.
        kit.AtStart(Do(() => arrow.arrowEffectFacingOffset.Value = Vector3.UnitZ * length.Value / 2));
        kit.Plan.Strike = Sequence(Sound(BattleSounds.Of(Missile.Arrow)), arrow);
        // Ends the streak once the mark has run out. The test of glowing comes first and glowing
        // is then set to 0, so the clearing happens once for each glow and not in every later
        // tick. The effect is stopped by the id held in the same arrow task that strikes.
        kit.EachTick(
            AtLeast(glowing, 1),
            Not(IsMarked(kit, Marks.Excited)),
            Set(streak, 0),
            Set(glowing, 0),
            new StopLoopEffect { effectId = arrow.excitedEffectId }
        );
    }

    /// <summary>Arrows slow, and enough of them freeze.</summary>
    public static void IceArrows(SkillKit kit)
    {
        // The slows last duration_01 and the freeze duration_02, so the two can be tuned apart.
        var arrow = new Damage_100405
        {
            attackTarget = kit.Plan.Struck,
            effectPrefab = Effects.Hit(Element.Frost),
            attackSpeedDown = kit.Cell("atk_speed_reduction"),
            moveSpeedDown = kit.Cell("move_speed_reduction"),
            speedDownDuration = kit.Cell("duration_01"),
            attackUniqueName = kit.Name,
            moveUniqueName = kit.Name,
            iceArrowBuffDataName = kit.Name,
            frozenDuration = kit.Cell("duration_02"),
            frozenUniqueName = kit.Name,
            fighterLevel = kit.Fighter("level"),
            frozenRadius = kit.Cell("circle_range"),
            frozenMarkValue = Marks.Frozen,
        };
        kit.Plan.Strike = Sequence(Launch(kit, Missile.IceShard), arrow);
    }

    /// <summary>A gunner's attack and both his skills: a burst after so many shots, which with the second skill heals him.</summary>
    public static void Gunnery(SkillKit kit)
    {
        // Both kits share the plan of the attack but read the cells of their own skill, so one
        // task can combine numbers from two skills.
        var (burst, repairs) = (
            new SkillKit(kit.Plan, SkillOption.Skill02),
            new SkillKit(kit.Plan, SkillOption.Skill03)
        );
        const Missile bullet = Missile.Bullet;
        var gunner = new AllInOne_100309
        {
            AttackEffectPrefab = Shot(bullet),
            AttackEffectDelay = FlightTime(bullet),
            SkillEffectPrefab = Shot(bullet),
            SkillEffectDelay = FlightTime(bullet),
            SkillTrigger = burst.Cell("trigger_number"),
            SkillCount = new(),
            SkillDamage = new(),
        };
        kit.AtStart(Round(burst.Cell("split_number"), gunner.SkillCount));
        // Damage and healing are worked out afresh at each release of the second skill, though the
        // heal share comes from the third.
        OnRelease(
            burst,
            Sequence(OfAttack(burst, "damage_01", gunner.SkillDamage), OfAttack(repairs, "heal", gunner.SkillHeal))
        );
        // Kept apart from the gunner's step, because a tick without the attack event ends this
        // sequence and would hold the gunner back too.
        kit.EachTick(Received(TreeContract.AttackEvent), Sound(BattleSounds.Of(bullet)));
        kit.EachTick(gunner);
    }

    /// <summary>Grants <c>split_number</c> quick shots, which are fired one by one while the fighter goes on.</summary>
    public static Step Volley(Missile missile) =>
        kit =>
        {
            // The search stores its target in the separate kit, and the damage step reads it from
            // there.
            var (shots, aimed) = (kit.State<SharedInt>(), kit.Apart());
            // Added while the step is being built, so it runs in every tick, whether or not the
            // skill is being cast. The event it raises after the flight time bears the skill's
            // name, which the next step must listen for.
            kit.EachTick(
                new Search_100309
                {
                    checkFlag = shots,
                    searchCooldown = 0.15f,
                    attackTarget = kit.Plan.Target,
                    skillTarget = aimed.Found,
                    effectPrefab = Shot(missile),
                    delaySkillEventName = kit.Name,
                    delaySkillEventTime = FlightTime(missile),
                }
            );
            kit.EachTick(Received(kit.Name), Damage(aimed), Sound(BattleSounds.Of(missile)));
            // Only this runs when the skill does. It writes the count rather than adding to it:
            // with 2 shots left and a split_number of 5, there are 5, not 7.
            return Round(kit.Cell("split_number"), shots);
        };

    /// <summary>A wounded ally nearby, or else anywhere on the field.</summary>
    public static BehaviourTask Patient(SkillKit kit) =>
        Sequence(
            new ClearSharedFighter { targetVariable = kit.Found },
            new SearchByHPRatio_100313
            {
                traceTarget = kit.Found,
                atkDistance = Reach(kit),
                searchCooldown = 0,
            },
            Locate(kit)
        );
}
