using Project.BattleModule.Tasks;
using static Quillmarch.Engine.Behaviour.Nodes;

namespace Project.BattleModule.Units;

public static partial class Patterns
{
    /// <summary>How long a fighter who rises again cannot be hurt.</summary>
    private const float RisingGrace = 1;

    /// <summary>Heals the chosen by <c>heal</c> times the fighter's attack.</summary>
    public static BehaviourTask Heal(SkillKit kit)
    {
        var amount = new SharedFloat();
        return Sequence(
            OfAttack(kit, "heal", amount),
            Restore(kit, amount),
            Show(Effects.Heal)(kit),
            Sound(BattleSounds.Heal)
        );
    }

    /// <summary>Heals each of the chosen who is hurt by <c>health_regen</c> of his own full life.</summary>
    public static Step Mend => ForEach(kit => IsBelow(kit.Found, 1), kit => RestoreShare(kit, HealOption.Normal));

    /// <summary>Heals the fighter by <c>life_steal</c> of the hit.</summary>
    public static BehaviourTask Drain(SkillKit kit)
    {
        var amount = new SharedFloat();
        return Sequence(OfTrigger(kit, "life_steal", amount), Restore(kit with { Found = kit.Self }, amount));
    }

    /// <summary>Shields the chosen by <c>shield</c> of the fighter's full life, until it is used up or renewed.</summary>
    public static BehaviourTask Shield(SkillKit kit)
    {
        var amount = new SharedFloat();
        return Sequence(
            OfLife(kit.Self, kit.Cell("shield"), amount),
            Give(kit with { Lasts = BuffDataHeader.Permanent }, new AddBuffIncreaseShieldAction { increase = amount }),
            Sound(BattleSounds.Shield)
        );
    }

    public static BehaviourTask Cleanse(SkillKit kit) =>
        new RemoveBuffMarkAction { target = kit.Found, markValue = Marks.Ailments };

    /// <summary>Nothing hurts the chosen for a while.</summary>
    public static BehaviourTask Invulnerable(SkillKit kit) =>
        Give(kit, new AddBuffImmuneDamageAction { buffCount = int.MaxValue / 2 });

    /// <summary>No single hit takes more than <c>damage_clamp_max</c> of their full life.</summary>
    public static BehaviourTask CapDamage(SkillKit kit) =>
        Give(
            kit,
            new AddBuffDamageClampAction
            {
                useVariableMax = true,
                variableMax = VariableOption.MaxHP,
                multiplierMax = kit.Cell("damage_clamp_max"),
            }
        );

    /// <summary>For a dying fighter: back to <c>health_regen</c> of full life, safe from the blows of this moment.</summary>
    public static BehaviourTask RiseAgain(SkillKit kit) =>
        Sequence(
            RestoreShare(kit, HealOption.Dying),
            Invulnerable(kit with { Lasts = RisingGrace }),
            Show(Effects.Revive)(kit),
            Sound(BattleSounds.Summon)
        );

    /// <summary>Brings <c>resurrect_count</c> of the side's fallen troops back.</summary>
    public static BehaviourTask RaiseFallen(SkillKit kit)
    {
        var (notes, count) = (new SharedIntList(), new SharedInt());
        return Sequence(
            new SearchDeathCharacterNotes { storeValue = notes },
            Round(kit.Cell("resurrect_count"), count),
            new FilterRandomIntListCount
            {
                target = notes,
                minInclusive = count,
                max = count,
            },
            new ResurrectCharacters { targetNotes = notes, storeResurrectFighters = kit.Found },
            Any(kit),
            Show(Effects.Revive)(kit),
            Sound(BattleSounds.Summon)
        );
    }

    /// <summary>Adds <c>cooldown_reduction</c> seconds to the timers of the fighter's skills.</summary>
    public static BehaviourTask Hasten(SkillKit kit) =>
        Sequence([
            .. TreeContract.SkillTimers.Select(timer =>
                Add(kit.Variables.Float(timer), kit.Cell("cooldown_reduction"))
            ),
        ]);

    private static BehaviourTask Restore(SkillKit kit, SharedFloat amount, HealOption option = HealOption.Normal) =>
        new HealLife
        {
            target = kit.Found,
            name = kit.Name,
            healing = amount,
            healOption = option,
        };

    private static BehaviourTask RestoreShare(SkillKit kit, HealOption option)
    {
        var amount = new SharedFloat();
        return Sequence(OfLife(kit.Found, kit.Cell("health_regen"), amount), Restore(kit, amount, option));
    }
}
