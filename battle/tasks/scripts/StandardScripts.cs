namespace Project.BattleModule.Tasks;

/// <summary>Walks to the nearest opponent and attacks it.</summary>
public sealed class Melee_01_Search : ChaseScript
{
    protected override void OnStartInherit()
    {
        if (float.IsNaN(findCooldownTimestamp.Value))
            findCooldownTimestamp.Value = Now;
    }

    protected override Status OnUpdateInherit() => Has<AttackInterval>(entity) ? AttackOrTrace() : Status.Failure;
}

/// <summary>Walks to the nearest opponent; <see cref="Melee_02_Attack_Check"/> attacks it.</summary>
public sealed class Melee_02_Search : ChaseScript
{
    protected override Status OnUpdateInherit()
    {
        if (IsInReach)
            return Status.Success;
        if (IsBlocked)
            return Status.Failure;
        ChooseTraceTarget();
        return IsFree ? Trace() : Status.Failure;
    }
}

/// <summary>Attacks the trace target once it is in reach, with the skill motion after so many attacks.</summary>
public sealed class Melee_02_Attack_Check : ChaseScript
{
    /// <summary>The tree counts this up; the skill sets it back to 0.</summary>
    public required SharedInt attackCount;
    public required SharedInt triggerNumber;

    protected override Status OnUpdateInherit()
    {
        if (!IsIntervalOver || !IsFighter(traceTarget.Single))
            return Status.Failure;
        if (!IsValidTarget(traceTarget.Single))
        {
            traceTarget.Reset();
            return Status.Failure;
        }
        if (!IsInReach || !IsFree)
            return Status.Failure;

        attackTarget.CopyFrom(traceTarget);
        if (IsBlocked)
            return Status.Failure;

        FaceAttackTarget();
        if (OrderAttack(skillIsDue: attackCount.Value >= triggerNumber.Value))
            attackCount.Value = 0;
        return Status.Success;
    }
}

/// <summary>Stands and attacks an opponent drawn from the whole field.</summary>
public sealed class Range_01_Search : AttackScript
{
    protected override Status OnUpdateInherit()
    {
        if (!CanAttack || !AimAtAnyOpponent())
            return Status.Failure;
        OrderAttack();
        return Status.Success;
    }
}

/// <summary>As <see cref="Range_01_Search"/>, with the skill motion after so many attacks.</summary>
public sealed class Range_02_Search : AttackScript
{
    /// <summary>The tree counts this up; the skill sets it back to 0.</summary>
    public required SharedFloat attackCount;
    public required SharedFloat triggerNumber;

    protected override Status OnUpdateInherit()
    {
        if (!CanAttack || !AimAtAnyOpponent())
            return Status.Failure;
        if (OrderAttack(skillIsDue: attackCount.Value >= triggerNumber.Value))
            attackCount.Value = 0;
        return Status.Success;
    }
}

/// <summary>Walks until the nearest opponent is in range, and looks for a nearer one once a second.</summary>
public sealed class Range_03_Search : ChaseScript
{
    private const float Window = 1;

    private readonly SharedFloat attackSearchTimestamp = new();

    protected override void OnAwakeInherit()
    {
        base.OnAwakeInherit();
        attackSearchTimestamp.Value = Now;
    }

    protected override Status OnUpdateInherit() => AttackOrTrace();

    protected override bool ShouldLookAgain()
    {
        if (Now - attackSearchTimestamp.Value < Window)
            return false;
        attackSearchTimestamp.Value = Now;
        return IsOutOfReach;
    }
}

/// <summary>Succeeds while the fighter is taunted, with its taunters in <see cref="searchTarget"/>.</summary>
public sealed class SearchRidicule : BaseAction
{
    public int ridiculeValue;
    public required SharedFighter ridiculeSourcer;
    public required SharedFighter searchTarget;

    protected override Status OnUpdateInherit() =>
        Result(BehaviourHelper.SearchRidicule(world, entity, ridiculeValue, ridiculeSourcer, searchTarget));
}
