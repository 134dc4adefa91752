using Project.BattleModule.Tasks;
using static Quillmarch.Engine.Behaviour.Nodes;

namespace Project.BattleModule.Units;

/// <summary>
/// The words in which units are written. A trigger (<see cref="Active"/>, <see cref="OnHit"/>, ...) takes steps, which
/// run in order until one fails. Some steps choose fighters or a spot, and the later ones work on that choice. Every
/// number comes from the skill's row, from the column that the step names.
/// </summary>
public static partial class Patterns
{
    private const float LineWidth = 1.2f;

    /// <summary>Walks to the nearest opponent and strikes it.</summary>
    public static void Melee(SkillKit kit)
    {
        kit.Plan.Seek ??= Obeying(kit, new Melee_01_Search { traceTarget = kit.Plan.Quarry, atkDistance = Reach(kit) });
        kit.Plan.Strike ??= Sequence(
            TakeAim(kit),
            Spread(kit, Element.Steel),
            new DealAttackDamage { target = kit.Plan.Struck },
            Sound(BattleSounds.Melee)
        );
    }

    /// <summary>Walks until the nearest opponent is in range, and shoots it.</summary>
    public static Trait Shoots(Missile missile, Element splash = Element.Earth) =>
        kit =>
        {
            kit.Plan.Seek ??= Obeying(
                kit,
                new Range_03_Search { traceTarget = kit.Plan.Quarry, atkDistance = Reach(kit) }
            );
            kit.Plan.Strike ??= Sequence(Launch(kit, missile), Spread(kit, splash), RangedHit(kit));
        };

    public static Trait Casts(Element element) =>
        Shoots(
            element switch
            {
                Element.Fire => Missile.Fireball,
                Element.Frost => Missile.IceShard,
                Element.Poison => Missile.Venom,
                Element.Shadow => Missile.ShadowOrb,
                Element.Storm => Missile.Spark,
                Element.Nature => Missile.Leaf,
                _ => Missile.HolyOrb,
            },
            element
        );

    /// <summary>Stays where it is, and shoots at anybody on the field.</summary>
    public static Trait Bombards(Missile missile, Element splash) =>
        kit =>
        {
            kit.Plan.Seek ??= Obeying(kit, new Range_01_Search());
            Shoots(missile, splash)(kit);
        };

    /// <summary>Neither walks nor attacks.</summary>
    public static void Inert(SkillKit kit) => kit.AtStart(new SetPushMass { mass = 20 });

    /// <summary>For a melee troop: after <c>trigger_number</c> attacks, a blow with the skill's own motion.</summary>
    public static Trait HeavyBlow(params Step[] steps) =>
        kit =>
        {
            var (attacks, due) = (kit.State<SharedInt>(), new SharedInt());
            kit.AtStart(new ConvertFloatToInt { floatVariable = kit.Cell("trigger_number"), storeIntVariable = due });
            kit.Plan.Seek = Sequence(
                Obeying(kit, new Melee_02_Search { traceTarget = kit.Plan.Quarry, atkDistance = Reach(kit) }),
                Obeying(
                    kit,
                    new Melee_02_Attack_Check
                    {
                        traceTarget = kit.Plan.Quarry,
                        atkDistance = Reach(kit),
                        attackCount = attacks,
                        triggerNumber = due,
                    }
                )
            );
            kit.AfterHit(Do(() => attacks.Value++));
            OnRelease(kit, kit.Run([AtTarget, .. steps]));
        };

    /// <summary>For artillery: after <c>trigger_number</c> attacks, a shot with the skill's own motion.</summary>
    public static Trait HeavyShot(params Step[] steps) =>
        kit =>
        {
            var attacks = kit.State<SharedFloat>();
            kit.Plan.Seek = Obeying(
                kit,
                new Range_02_Search { attackCount = attacks, triggerNumber = kit.Cell("trigger_number") }
            );
            kit.AfterHit(Add(attacks, 1));
            OnRelease(kit, kit.Run([AtTarget, .. steps]));
        };

    /// <summary>A troop changes sides while it carries the charm mark, and back when that runs out.</summary>
    public static void CanBeCharmed(SkillKit kit)
    {
        var turned = kit.State<SharedBool>();
        kit.EachTick(
            new BuffMarkChanged { markValue = Marks.Charmed, noted = turned },
            Do(() => turned.Value = !turned.Value),
            // Whoever wins a troop over has beaten it; were it to fall on his side, he would get nothing.
            new ConsumeTicketKillCountAction { target = kit.Self },
            new ChangePartyAction { target = kit.Self }
        );
    }

    public static void Unshakable(SkillKit kit) =>
        kit.AtStart(
            new AddResistanceBuffMarkAction
            {
                target = kit.Self,
                duration = BuffDataHeader.Permanent,
                markValue = Marks.Ailments | Marks.Charmed,
            }
        );

    private static float FlightTime(Missile missile) =>
        missile switch
        {
            Missile.Bomb => 0.8f,
            Missile.Bullet or Missile.Spark => 0.15f,
            _ => 0.3f,
        };

    private static Template Shot(Missile missile) => Effects.Shot(missile, FlightTime(missile));

    private static SharedFloat Reach(SkillKit kit) => kit.Fighter("atk_distance");

    private static BehaviourTask IsMarked(SkillKit kit, int marks) =>
        new HasBuffMark { target = kit.Self, markValue = marks };

    private static BehaviourTask Sound(string clip) => new PlayOnceSound { fxClip = clip };

    private static AttackScript Obeying(SkillKit kit, AttackScript script)
    {
        script.attackTarget = kit.Plan.Target;
        script.attackTargetPosition = kit.Plan.TargetPosition;
        script.ridiculeSourcer = kit.Variables.Ensure<SharedFighter>("taunters");
        script.tauntersHeld = kit.Variables.Bool("taunters_held");
        script.abnormalMarkValue = Marks.Disabled;
        script.ridiculeMarkValue = Marks.Taunted;
        script.silenceMarkValue = Marks.Silenced;
        script.ignoreSearchMarkValue = Marks.Hidden;
        return script;
    }

    /// <summary>A taunted fighter has all its taunters for a target, but strikes only the first.</summary>
    private static BehaviourTask TakeAim(SkillKit kit) => Do(() => kit.Plan.Struck.Single = kit.Plan.Target.Single);

    private static BehaviourTask Launch(SkillKit kit, Missile missile) =>
        Sequence(TakeAim(kit), Fire(missile)(kit with { Found = kit.Plan.Struck, Spot = kit.Plan.TargetPosition }));

    private static BehaviourTask RangedHit(SkillKit kit) =>
        new DealDamageAction { target = kit.Plan.Struck, addonRange = AddonRange.Ranged };

    /// <summary>Widens the attack to the area that the unit's row gives it, if any.</summary>
    private static BehaviourTask Spread(SkillKit kit, Element element)
    {
        var area = kit with { Found = kit.Plan.Struck, Spot = new() };
        var (radius, pierce) = (kit.Fighter("atk_circle_range"), kit.Fighter("atk_puncture_range"));
        var (width, length) = (kit.Fighter("atk_rect_x_range"), kit.Fighter("atk_rect_z_range"));
        return Try(
            If(() => radius.Value > 0 || pierce.Value > 0 || length.Value > 0),
            Selector(Locate(area), Do(() => area.Spot.Value = kit.Plan.TargetPosition.Value)),
            Selector(
                Sequence(
                    If(() => radius.Value > 0),
                    ShowAtSpot(area, () => Effects.Blast(element, radius.Value)),
                    InCircle(area, radius, SearchPartyOption.Opponent)
                ),
                Sequence(If(() => pierce.Value > 0), InLane(area, LineWidth, pierce)),
                InLane(area, width, length)
            )
        );
    }
}
