/*
 * Lets a behaviour tree ask whether a fighter carries a buff of a given kind. The base class does
 * all the work: it resolves its variables against the fighter that runs the tree, asks the kind
 * about the target in that fighter's world, and returns the answer. The sealed classes below only
 * hand their kind to its constructor, so a change to the check reaches them all.
 */
namespace Project.BattleModule.Tasks;

/// <summary>Whether a fighter has a buff of one kind, whatever its value; one of that name, if a name is given.</summary>
public abstract class HasBuff(IBuffKind kind) : BaseConditional
{
    public required SharedFighter target;
    public SharedString uniqueName = "";
    /// <summary>
    /// Optional: when null, the answer is only returned.
    /// </summary>
    public SharedBool? storeValue;

    protected override bool Holds(Fighter self)
    {
        var has = kind.IsOn(self.world, target[self].Single, uniqueName[self]);
        // Written on false as well as true, so the variable does not keep a true from an earlier
        // check.
        storeValue?[self] = has;
        return has;
    }
}

public sealed class HasBuffDodgeAttackAndSkillDamage() : HasBuff(DodgeAttackAndSkillDamage.Kind);

public sealed class HasBuffDodgeAttackDamage() : HasBuff(DodgeAttackDamage.Kind);

public sealed class HasBuffDodgeSkillDamage() : HasBuff(DodgeSkillDamage.Kind);

/// <summary>
/// Passes a kind of its own; it does not combine the two checks below.
/// </summary>
public sealed class HasBuffImmuneAttackAndSkillDamage() : HasBuff(ImmuneAttackAndSkillDamage.Kind);

public sealed class HasBuffImmuneAttackDamage() : HasBuff(ImmuneAttackDamage.Kind);

public sealed class HasBuffImmuneSkillDamage() : HasBuff(ImmuneSkillDamage.Kind);

/// <summary>
/// IncreaseATK.Kind and IncreaseAttack.Kind are separate kinds, so swapping these two conditions in
/// a tree changes which buff is asked for.
/// </summary>
public sealed class HasBuffIncreaseATK() : HasBuff(IncreaseATK.Kind);

public sealed class HasBuffIncreaseAttack() : HasBuff(IncreaseAttack.Kind);

public sealed class HasBuffIncreaseAttackCritical() : HasBuff(IncreaseAttackCritical.Kind);

public sealed class HasBuffIncreaseAttackCriticalDamage() : HasBuff(IncreaseAttackCriticalDamage.Kind);

public sealed class HasBuffIncreaseAttackSpeed() : HasBuff(IncreaseAttackSpeed.Kind);

public sealed class HasBuffIncreaseDEF() : HasBuff(IncreaseDEF.Kind);

public sealed class HasBuffIncreaseHP() : HasBuff(IncreaseHP.Kind);

public sealed class HasBuffIncreaseMoveSpeed() : HasBuff(IncreaseMoveSpeed.Kind);

public sealed class HasBuffIncreaseReceiveHeal() : HasBuff(IncreaseReceiveHeal.Kind);

public sealed class HasBuffIncreaseShield() : HasBuff(IncreaseShield.Kind);

public sealed class HasBuffIncreaseSkill() : HasBuff(IncreaseSkill.Kind);

public sealed class HasBuffIncreaseSkillCritical() : HasBuff(IncreaseSkillCritical.Kind);

public sealed class HasBuffIncreaseSkillCriticalDamage() : HasBuff(IncreaseSkillCriticalDamage.Kind);

public sealed class HasBuffIncreaseAttackMitigation() : HasBuff(IncreaseAttackMitigation.Kind);

public sealed class HasBuffIncreaseAttackMeleeMitigation() : HasBuff(IncreaseAttackMeleeMitigation.Kind);

public sealed class HasBuffIncreaseAttackRangedMitigation() : HasBuff(IncreaseAttackRangedMitigation.Kind);

public sealed class HasBuffIncreaseSkillMitigation() : HasBuff(IncreaseSkillMitigation.Kind);

public sealed class HasBuffIncreaseSkillMeleeMitigation() : HasBuff(IncreaseSkillMeleeMitigation.Kind);

public sealed class HasBuffIncreaseSkillRangedMitigation() : HasBuff(IncreaseSkillRangedMitigation.Kind);

public sealed class HasBuffIncreaseMeleeMitigation() : HasBuff(IncreaseMeleeMitigation.Kind);

public sealed class HasBuffIncreaseRangedMitigation() : HasBuff(IncreaseRangedMitigation.Kind);
