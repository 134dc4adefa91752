/*
 * Defines the buffs whose amounts add up, as a running sum with an inner and an outer half. Post
 * wraps the amounts for BuffKind, and Combine applies each signed change to the sum, then hands
 * the totals before and after it to OnChanged. HP, shield and attack speed override OnChanged to
 * carry the change on to state outside the sum; the other kinds leave it empty.
 */
namespace Project.BattleModule;

/// <summary>
/// CriticalDamageKind stores its buffs in this struct too, but keeps their maximum in place of
/// their sum.
/// </summary>
public struct IncreaseBuffData<TKind>
{
    public float increase_inner;
    public float increase_outer;
}

/// <summary>A kind whose buffs add up.</summary>
public abstract class SumKind<TSelf> : BuffKind<TSelf, SumBuff<TSelf>, IncreaseBuffData<TSelf>>, IAmountKind
    where TSelf : new()
{
    public void Post(EntityWorld world, BuffOrder order, float inner, float outer = 0) =>
        Post(world, order, new IncreaseBuffData<TSelf> { increase_inner = inner, increase_outer = outer });

    /// <summary>
    /// Adjusts the sum without recounting the list, so a buff's data must be the same at its
    /// removal as when it was added. With a sum of 0.2, adding 0.1 reports 0.2 and 0.3, and
    /// removing it reports 0.3 and 0.2, apart from float rounding.
    /// </summary>
    protected sealed override void Combine(ref SumBuff<TSelf> sum, in Change change)
    {
        // Must be read before the two additions, or OnChanged would see no difference.
        var before = sum.resultIncrease_inner + sum.resultIncrease_outer;
        sum.resultIncrease_inner += change.Sign * change.Data.increase_inner;
        sum.resultIncrease_outer += change.Sign * change.Data.increase_outer;
        // Both halves go into one total, so an override cannot tell which of them changed.
        OnChanged(change.SharedData, change.Header.master, before, sum.resultIncrease_inner + sum.resultIncrease_outer);
    }

    /// <summary>
    /// A request that differs in either half is not a renewal, even if the two totals are the same.
    /// </summary>
    protected override bool IsRenewal(IncreaseBuffData<TSelf> present, IncreaseBuffData<TSelf> requested) =>
        (present.increase_inner, present.increase_outer) == (requested.increase_inner, requested.increase_outer);

    /// <summary>
    /// The fighter is the buff's master, as its header has it. Override this where a change of the
    /// sum must also alter something else.
    /// </summary>
    protected virtual void OnChanged(SharedData sharedData, int fighter, float before, float after) { }
}

public sealed class IncreaseHP : SumKind<IncreaseHP>
{
    protected override void OnChanged(SharedData sharedData, int fighter, float before, float after) =>
        BattleHelper.SetFighterHPVariation(sharedData, fighter, before, after);
}

/// <summary>Unlike the other sums, an absolute amount and not a factor.</summary>
public sealed class IncreaseShield : SumKind<IncreaseShield>
{
    // A new shield also mends what the old one has lost.
    protected override bool IsRenewal(
        IncreaseBuffData<IncreaseShield> present,
        IncreaseBuffData<IncreaseShield> requested
    ) => false;

    /// <summary>
    /// The totals are shield points here: 50 more on top of 100 passes 100 and 150.
    /// </summary>
    protected override void OnChanged(SharedData sharedData, int fighter, float before, float after) =>
        BattleHelper.SetFighterShieldVariation(sharedData, fighter, before, after);
}

public sealed class IncreaseAttackSpeed : SumKind<IncreaseAttackSpeed>
{
    /// <summary>
    /// Ignores both totals and only has the view refresh its motion speed, so the fighter must have
    /// a transform with a view.
    /// </summary>
    protected override void OnChanged(SharedData sharedData, int fighter, float before, float after) =>
        sharedData.FighterTransformPool.Get(fighter).view.RefreshMotionSpeed();
}

public sealed class IncreaseATK : SumKind<IncreaseATK>;

public sealed class IncreaseDEF : SumKind<IncreaseDEF>;

public sealed class IncreaseMoveSpeed : SumKind<IncreaseMoveSpeed>;

public sealed class IncreaseReceiveHeal : SumKind<IncreaseReceiveHeal>;

public sealed class IncreaseAttack : SumKind<IncreaseAttack>;

public sealed class IncreaseSkill : SumKind<IncreaseSkill>;

public sealed class IncreaseAttackCritical : SumKind<IncreaseAttackCritical>;

public sealed class IncreaseSkillCritical : SumKind<IncreaseSkillCritical>;

/// <summary>
/// BuffSystems names none of the mitigation and aggravation kinds itself but takes them from the
/// All sets of DamageLayers. A further kind has to be in one of those sets, or no add and remove
/// systems are created for it.
/// </summary>
public sealed class IncreaseAttackMitigation : SumKind<IncreaseAttackMitigation>;

public sealed class IncreaseAttackMeleeMitigation : SumKind<IncreaseAttackMeleeMitigation>;

public sealed class IncreaseAttackRangedMitigation : SumKind<IncreaseAttackRangedMitigation>;

public sealed class IncreaseSkillMitigation : SumKind<IncreaseSkillMitigation>;

public sealed class IncreaseSkillMeleeMitigation : SumKind<IncreaseSkillMeleeMitigation>;

public sealed class IncreaseSkillRangedMitigation : SumKind<IncreaseSkillRangedMitigation>;

public sealed class IncreaseMeleeMitigation : SumKind<IncreaseMeleeMitigation>;

public sealed class IncreaseRangedMitigation : SumKind<IncreaseRangedMitigation>;

public sealed class IncreaseAttackAggravation : SumKind<IncreaseAttackAggravation>;

public sealed class IncreaseAttackMeleeAggravation : SumKind<IncreaseAttackMeleeAggravation>;

public sealed class IncreaseAttackRangedAggravation : SumKind<IncreaseAttackRangedAggravation>;

public sealed class IncreaseSkillAggravation : SumKind<IncreaseSkillAggravation>;

public sealed class IncreaseSkillMeleeAggravation : SumKind<IncreaseSkillMeleeAggravation>;

public sealed class IncreaseSkillRangedAggravation : SumKind<IncreaseSkillRangedAggravation>;

public sealed class IncreaseMeleeAggravation : SumKind<IncreaseMeleeAggravation>;

public sealed class IncreaseRangedAggravation : SumKind<IncreaseRangedAggravation>;
