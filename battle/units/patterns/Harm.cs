using Project.BattleModule.Tasks;
using static Quillmarch.Engine.Behaviour.Nodes;

namespace Project.BattleModule.Units;

public static partial class Patterns
{
    /// <summary>The force that slides a fighter of mass 1 by one unit.</summary>
    private const float ForcePerUnit = 50;

    /// <summary>Skill damage of <c>damage_01</c> times the fighter's attack.</summary>
    public static BehaviourTask Damage(SkillKit kit) => DamageOf("damage_01")(kit);

    /// <summary>Skill damage of <c>lasting_damage</c> times the fighter's attack: one tick of many.</summary>
    public static BehaviourTask Wear(SkillKit kit) => DamageOf("lasting_damage")(kit);

    public static Step DamageOf(string column) =>
        kit =>
        {
            var amount = new SharedFloat();
            return Sequence(OfAttack(kit, column, amount), Hurt(kit, amount));
        };

    /// <summary>Sends <c>damage_reflection</c> of the hit back.</summary>
    public static BehaviourTask Reflect(SkillKit kit)
    {
        var amount = new SharedFloat();
        return Sequence(OfTrigger(kit, "damage_reflection", amount), Hurt(kit, amount));
    }

    /// <summary>Takes <c>max_hp_damage</c> of each victim's full life. Bosses are spared.</summary>
    public static Step Wither =>
        Aside(Except<FilterWorldBoss>, ForEach(kit => HurtByLife(kit, kit.Cell("max_hp_damage"))));

    /// <summary>Fells the troops whose life is below <c>death_threshold</c>.</summary>
    public static Step Execute =>
        Aside(
            Only<FilterTroop>,
            ForEach(
                kit => IsBelow(kit.Found, kit.Cell("death_threshold")),
                Show(Element.Shadow),
                kit => HurtByLife(kit, 1)
            )
        );

    /// <summary>Poison, fire or bleeding: wears the latest victims down once a second for <c>duration_01</c> seconds.</summary>
    public static Step Linger(int look) =>
        kit =>
        {
            var (victims, ticks) = (kit.Apart(), kit.State<SharedFloat>());
            var tick = Sequence(AtLeast(ticks, 1), Add(ticks, -1), Wear(victims));
            kit.EachTick(new ExecuteCooldown(tick) { cdTime = 1, cdTimeOnStart = 0 });
            return Sequence(Copy(kit.Found, victims.Found), Set(ticks, kit.Cell("duration_01")), Afflict(look)(kit));
        };

    /// <summary>Throws the chosen <c>knockback_distance</c> away from the fighter; the heavy go less far.</summary>
    public static BehaviourTask Knockback(SkillKit kit) => Push(kit, ForcePerUnit);

    public static BehaviourTask Pull(SkillKit kit) => Push(kit, -ForcePerUnit);

    public static Step Stun => Steps(Afflict(Marks.Stunned), _ => Sound(BattleSounds.Stun));

    public static Step Sleep => Afflict(Marks.Stunned);

    public static Step Freeze => Afflict(Marks.Frozen);

    public static Step Silence => Afflict(Marks.Silenced);

    public static Step Taunt => Afflict(Marks.Taunted);

    /// <summary>Troops among the chosen fight for the other side for a while.</summary>
    public static Step Charm => Aside(Only<FilterTroop>, Afflict(Marks.Charmed));

    /// <summary>The chosen can still fight, but hardly walk.</summary>
    public static Step Root =>
        Aside(
            Except<FilterWorldBoss>,
            Afflict(Marks.Rooted),
            kit => Give(kit, new AddBuffIncreaseMoveSpeedAction { increase = -1 })
        );

    /// <summary>Gives the chosen a mark for as long as the skill's buffs last.</summary>
    public static Step Afflict(int mark) =>
        kit => Give(kit with { Name = $"{kit.Name}/{mark}" }, new AddBuffMarkAction { markValue = mark });

    private static BehaviourTask Hurt(SkillKit kit, SharedFloat amount) =>
        new DealDamageAction
        {
            target = kit.Found,
            name = kit.Name,
            addonCategory = AddonCategory.Skill,
            addonRange = UnitTrees.IsRanged(kit.Plan.UnitId) ? AddonRange.Ranged : AddonRange.Melee,
            skillDamage = amount,
            userSpecifyAttacker = kit.Maker != null,
            specifyAttacker = kit.Maker?.Fighter,
        };

    private static BehaviourTask HurtByLife(SkillKit kit, SharedFloat share)
    {
        var amount = new SharedFloat();
        return Sequence(OfLife(kit.Found, share, amount), Hurt(kit, amount));
    }

    private static BehaviourTask Push(SkillKit kit, float forcePerUnit)
    {
        var force = new SharedFloat();
        return Sequence(
            Set(force, kit.Cell("knockback_distance")),
            Multiply(force, forcePerUnit),
            new AddExplosionForceWithTarget
            {
                impulseTargets = kit.Found,
                explodeTarget = kit.Self,
                force = force,
                range = -1,
            }
        );
    }

    private static BehaviourTask OfAttack(SkillKit kit, string column, SharedFloat amount) =>
        Sequence(
            kit.Maker is var (_, attack)
                ? Set(amount, attack)
                : new GetFighterValue { valueOption = ValueOption.CurrentATK, storeFloat = amount },
            Multiply(amount, kit.Cell(column))
        );

    private static BehaviourTask OfLife(SharedFighter fighter, SharedFloat share, SharedFloat amount) =>
        Sequence(
            new GetFighterValue
            {
                isTargetSelf = false,
                target = fighter,
                valueOption = ValueOption.MaxHP,
                storeFloat = amount,
            },
            Multiply(amount, share)
        );

    private static BehaviourTask OfTrigger(SkillKit kit, string column, SharedFloat amount) =>
        Sequence(Set(amount, kit.Trigger), Multiply(amount, kit.Cell(column)), AtLeast(amount, 1));
}
