namespace Project.BattleModule.Tasks;

/// <summary>Walks to the nearest opponent and attacks it.</summary>
public sealed class Melee_01_Search : ChaseScript
{
    // It never runs on past the tick in which it starts, so a start of its own would come before every update and cost
    // a call in every tick of every chaser: the clock of its first look is set here.
    protected override Status OnUpdateInherit(Fighter self)
    {
        if (float.IsNaN(findCooldownTimestamp[self]))
            findCooldownTimestamp[self] = self.Now;
        return self.sharedData.AttackIntervalPool.Has(self.entity) ? AttackOrTrace(self) : Status.Failure;
    }
}

/// <summary>Walks to the nearest opponent; <see cref="Melee_02_Attack_Check"/> attacks it.</summary>
public sealed class Melee_02_Search : ChaseScript
{
    protected override Status OnUpdateInherit(Fighter self)
    {
        if (IsInReach(self))
            return Status.Success;
        if (IsBlocked(self))
            return Status.Failure;
        ChooseTraceTarget(self);
        return IsFree(self) ? Trace(self) : Status.Failure;
    }
}

/// <summary>Attacks the trace target once it is in reach, with the skill motion after so many attacks.</summary>
public sealed class Melee_02_Attack_Check : ChaseScript
{
    /// <summary>The tree counts this up; the skill sets it back to 0.</summary>
    public required SharedInt attackCount;
    public required SharedInt triggerNumber;

    protected override Status OnUpdateInherit(Fighter self)
    {
        if (!IsIntervalOver(self) || !self.IsFighter(traceTarget[self].Single))
            return Status.Failure;
        if (!IsValidTarget(self, traceTarget[self].Single))
        {
            traceTarget[self].Clear();
            return Status.Failure;
        }
        if (!IsInReach(self) || !IsFree(self))
            return Status.Failure;

        attackTarget[self].CopyFrom(traceTarget[self]);
        if (IsBlocked(self))
            return Status.Failure;

        FaceAttackTarget(self);
        if (OrderAttack(self, skillIsDue: attackCount[self] >= triggerNumber[self]))
            attackCount[self] = 0;
        return Status.Success;
    }
}

/// <summary>Stands and attacks an opponent drawn from the whole field.</summary>
public sealed class Range_01_Search : AttackScript
{
    protected override Status OnUpdateInherit(Fighter self)
    {
        if (!CanAttack(self) || !AimAtAnyOpponent(self))
            return Status.Failure;
        OrderAttack(self);
        return Status.Success;
    }
}

/// <summary>As <see cref="Range_01_Search"/>, with the skill motion after so many attacks.</summary>
public sealed class Range_02_Search : AttackScript
{
    /// <summary>The tree counts this up; the skill sets it back to 0.</summary>
    public required SharedFloat attackCount;
    public required SharedFloat triggerNumber;

    protected override Status OnUpdateInherit(Fighter self)
    {
        if (!CanAttack(self) || !AimAtAnyOpponent(self))
            return Status.Failure;
        if (OrderAttack(self, skillIsDue: attackCount[self] >= triggerNumber[self]))
            attackCount[self] = 0;
        return Status.Success;
    }
}

/// <summary>Walks until the nearest opponent is in range, and looks for a nearer one once a second.</summary>
public sealed class Range_03_Search : ChaseScript
{
    private const float Window = 1;

    private readonly SharedFloat attackSearchTimestamp = new();

    protected override void OnAwakeInherit(Fighter self)
    {
        base.OnAwakeInherit(self);
        attackSearchTimestamp[self] = self.Now;
    }

    protected override Status OnUpdateInherit(Fighter self) => AttackOrTrace(self);

    protected override bool ShouldLookAgain(Fighter self)
    {
        if (self.Now - attackSearchTimestamp[self] < Window)
            return false;
        attackSearchTimestamp[self] = self.Now;
        return IsOutOfReach(self);
    }
}

/// <summary>Succeeds while the fighter is taunted, with its taunters in <see cref="searchTarget"/>.</summary>
public sealed class SearchRidicule : BaseAction
{
    public int ridiculeValue;
    public required SharedFighter ridiculeSourcer;
    public required SharedFighter searchTarget;

    protected override Status OnUpdateInherit(Fighter self) =>
        Result(
            BehaviourHelper.SearchRidicule(
                self.world,
                self.sharedData,
                self.entity,
                ridiculeValue,
                ridiculeSourcer[self],
                searchTarget[self]
            )
        );
}
