/*
 * Defines buff kinds whose values do not add up: critical damage and dodge keep the best value,
 * while immunity holds a count of hits in each buff. Post packs the caller's two amounts into the
 * kind's data struct and passes it to the BuffKind overload; for the first two, Combine then
 * rebuilds the fighter's maximum from the listed buffs. The sealed classes at the end only give
 * each kind its own type, and with it its own data type.
 */
namespace Project.BattleModule;

/// <summary>
/// TKind appears in no field. It makes the data of two dodge kinds different types, so that their
/// component pools stay apart.
/// </summary>
public struct DodgeBuffData<TKind>
{
    public float probability_inner;
    public float probability_outer;
}

/// <summary>The hits that an immunity still blocks. The damage system spends them.</summary>
public struct ImmuneBuffData<TKind>
{
    public int count_inner;
    public int count_outer;
}

/// <summary>Of several such buffs only the best counts, in each half.</summary>
public abstract class CriticalDamageKind<TSelf>
    : BuffKind<TSelf, CriticalDamageBuff<TSelf>, IncreaseBuffData<TSelf>>,
        IAmountKind
    where TSelf : new()
{
    public void Post(EntityWorld world, BuffOrder order, float inner, float outer = 0) =>
        Post(world, order, new IncreaseBuffData<TSelf> { increase_inner = inner, increase_outer = outer });

    protected override void Combine(ref CriticalDamageBuff<TSelf> best, in Change change)
    {
        // Starts from zero and scans the whole list, as a maximum cannot be undone by subtraction:
        // 0.3 and 0.5 give 0.5, and once 0.5 has left the list the result is 0.3 again. A negative
        // increase counts as 0.
        best.maxIncrease_inner = best.maxIncrease_outer = 0;
        foreach (var buff in best.Buffs.Entities)
        {
            var data = change.AllData.Get(buff);
            best.maxIncrease_inner = Math.Max(best.maxIncrease_inner, data.increase_inner);
            best.maxIncrease_outer = Math.Max(best.maxIncrease_outer, data.increase_outer);
        }
    }
}

/// <summary>Of several such buffs only the best counts, in each half.</summary>
public abstract class DodgeKind<TSelf> : BuffKind<TSelf, DodgeBuff<TSelf>, DodgeBuffData<TSelf>>, IAmountKind
    where TSelf : new()
{
    public void Post(EntityWorld world, BuffOrder order, float inner, float outer = 0) =>
        Post(world, order, new DodgeBuffData<TSelf> { probability_inner = inner, probability_outer = outer });

    /// <summary>
    /// Both halves must be equal, so (0.5, 0.1) does not renew (0.5, 0).
    /// </summary>
    protected override bool IsRenewal(DodgeBuffData<TSelf> present, DodgeBuffData<TSelf> requested) =>
        (present.probability_inner, present.probability_outer)
        == (requested.probability_inner, requested.probability_outer);

    protected override void Combine(ref DodgeBuff<TSelf> best, in Change change)
    {
        best.maxProbability_inner = best.maxProbability_outer = 0;
        foreach (var buff in best.Buffs.Entities)
        {
            var data = change.AllData.Get(buff);
            // The halves are compared apart: (0.5, 0) and (0.2, 0.4) give (0.5, 0.4), taken from
            // two buffs.
            best.maxProbability_inner = Math.Max(best.maxProbability_inner, data.probability_inner);
            best.maxProbability_outer = Math.Max(best.maxProbability_outer, data.probability_outer);
        }
    }
}

public abstract class ImmuneKind<TSelf> : BuffKind<TSelf, ListedBuff<TSelf>, ImmuneBuffData<TSelf>>, IAmountKind
    where TSelf : new()
{
    /// <summary>
    /// The casts cut off the fraction, so 1.9 grants one hit and 0.5 none.
    /// </summary>
    public void Post(EntityWorld world, BuffOrder order, float inner, float outer = 0) =>
        Post(world, order, new ImmuneBuffData<TSelf> { count_inner = (int)inner, count_outer = (int)outer });
}

public sealed class IncreaseAttackCriticalDamage : CriticalDamageKind<IncreaseAttackCriticalDamage>;

public sealed class IncreaseSkillCriticalDamage : CriticalDamageKind<IncreaseSkillCriticalDamage>;

public sealed class DodgeAttackDamage : DodgeKind<DodgeAttackDamage>;

public sealed class DodgeSkillDamage : DodgeKind<DodgeSkillDamage>;

public sealed class DodgeAttackAndSkillDamage : DodgeKind<DodgeAttackAndSkillDamage>;

public sealed class ImmuneAttackDamage : ImmuneKind<ImmuneAttackDamage>;

public sealed class ImmuneSkillDamage : ImmuneKind<ImmuneSkillDamage>;

public sealed class ImmuneAttackAndSkillDamage : ImmuneKind<ImmuneAttackAndSkillDamage>;
