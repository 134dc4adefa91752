namespace Project.BattleModule.Tasks;

/// <summary>The steps from which the search-and-attack scripts are made. A mask of 0 switches its test off.</summary>
public abstract class AttackScript : ShowingAction
{
    public SharedFighter attackTarget = new();
    public SharedVector3 attackTargetPosition = Vector3.Zero;
    public SharedFighter ridiculeSourcer = new();
    public CharacterMotion switchMotion = CharacterMotion.Attack;

    /// <summary>Marks that stop the fighter from acting.</summary>
    public int abnormalMarkValue;

    /// <summary>Marks that turn the fighter on whoever gave them.</summary>
    public int ridiculeMarkValue;

    /// <summary>Marks that make an opponent no target.</summary>
    public int ignoreSearchMarkValue;

    /// <summary>Marks that forbid the switch to the skill motion.</summary>
    public int silenceMarkValue;

    protected bool IsBlocked => BehaviourHelper.HasAnyBuffMark(world, entity, abnormalMarkValue);

    protected bool IsFree => BehaviourHelper.IsMotionIdleOrMove(world, entity);

    protected bool IsIntervalOver => world.Pool<AttackInterval>().GetOrDefault(entity).time <= 0;

    protected bool CanAttack => IsIntervalOver && IsFree && !IsBlocked;

    protected bool IsValidTarget(int fighter) =>
        IsCharacter(fighter)
        && !BehaviourHelper.HasAnyBuffMark(world, fighter, ignoreSearchMarkValue)
        && BehaviourHelper.IsSpecifyParty(sharedData, entity, fighter, SpecifyPartyOption.Opponent);

    protected bool FollowTaunt(SharedFighter target) =>
        BehaviourHelper.SearchRidicule(world, entity, ridiculeMarkValue, ridiculeSourcer, target);

    /// <summary>Keeps the attack target while it is valid, else draws any opponent, and turns to it.</summary>
    protected bool AimAtAnyOpponent()
    {
        if (!FollowTaunt(attackTarget) && !IsValidTarget(attackTarget.Single))
            BehaviourHelper.DrawOpponent(sharedData, entity, attackTarget);
        if (!IsFighter(attackTarget.Single))
            return false;
        FaceAttackTarget();
        return true;
    }

    protected void FaceAttackTarget()
    {
        attackTargetPosition.Value = PositionOf(attackTarget.Single);
        BehaviourHelper.Face(OwnView, attackTargetPosition.Value with { Y = 0 });
    }

    /// <summary>Orders the skill motion when it is due and allowed, and says so; otherwise the attack.</summary>
    protected bool OrderAttack(bool skillIsDue = false)
    {
        var useSkill = skillIsDue && !BehaviourHelper.HasAnyBuffMark(world, entity, silenceMarkValue);
        BehaviourHelper.OrderMotion(world, entity, useSkill ? CharacterMotion.Skill_02 : switchMotion);
        return useSkill;
    }

    /// <summary>Shots go at the attack target, else at the last one shot at, else at anybody.</summary>
    protected bool ChooseSkillTarget(SharedFighter skillTarget)
    {
        if (IsCharacter(attackTarget.Single))
            skillTarget.CopyFrom(attackTarget);
        else if (!IsCharacter(skillTarget.Single))
            BehaviourHelper.DrawOpponent(sharedData, entity, skillTarget);
        return skillTarget.Multiple.Count > 0;
    }
}

/// <summary>A script that goes after the nearest opponent.</summary>
public abstract class ChaseScript : AttackScript
{
    public required SharedFighter traceTarget;

    /// <summary>The reach, to the rim of the target. Below 0 there is no limit.</summary>
    public required SharedFloat atkDistance;

    /// <summary>The least time between two looks for a nearer target.</summary>
    public SharedFloat searchCooldown = 1;
    protected float? findCooldownTimestamp;

    protected bool IsInReach =>
        BehaviourHelper.IsTargetInRange(sharedData, entity, traceTarget.Single, atkDistance.Value);

    protected bool IsOutOfReach =>
        IsCharacter(traceTarget.Single)
        && BehaviourHelper.IsTargetOutRange(sharedData, entity, traceTarget.Single, atkDistance.Value);

    protected override void OnAwakeInherit() => findCooldownTimestamp = null;

    /// <summary>Whether to look for a nearer opponent although the present one lives.</summary>
    protected virtual bool ShouldLookAgain()
    {
        if (Now - (findCooldownTimestamp ??= Now) < searchCooldown.Value || !IsOutOfReach)
            return false;
        findCooldownTimestamp = Now;
        return true;
    }

    protected void ChooseTraceTarget()
    {
        if (FollowTaunt(traceTarget) || (!ShouldLookAgain() && IsValidTarget(traceTarget.Single)))
            return;
        var nearest = BattleHelper.FindSpecifyTarget(
            world,
            sharedData,
            entity,
            SpecifyTarget.NearestOpponent,
            SearchPhaseSpace.Combat,
            true
        );
        if (IsFighter(nearest))
            traceTarget.Single = nearest;
    }

    protected Status Trace()
    {
        if (!IsFighter(traceTarget.Single))
            return Status.Failure;
        world.Pool<TracingFighter>().GetOrAdd(entity) = new()
        {
            fighter = traceTarget.Single,
            usePathFinding = true,
            autoMoveMotion = true,
        };
        return Status.Success;
    }

    protected Status AttackOrTrace()
    {
        if (!CanAttack)
            return Status.Failure;

        ChooseTraceTarget();
        if (!IsFighter(traceTarget.Single) || !IsInReach)
            return Trace();

        attackTarget.CopyFrom(traceTarget);
        FaceAttackTarget();
        OrderAttack();
        return Status.Success;
    }
}
