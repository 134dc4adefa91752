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

    protected bool IsFree => BehaviourHelper.IsMotionIdleOrMove(sharedData, entity);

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
        BehaviourHelper.OrderMotion(sharedData, entity, useSkill ? CharacterMotion.Skill_02 : switchMotion);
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

/// <summary>
/// A script that goes after the nearest opponent. A chaser that has got no nearer for a while, as when its friends
/// stand all round the opponent, walks round them for a while to find a way in, and then tries straight again.
/// </summary>
public abstract class ChaseScript : AttackScript
{
    /// <summary>How long a chaser may get no nearer before it walks round whoever is in its way.</summary>
    private const float Patience = 3;
    private const float DetourTime = 1.5f;

    /// <summary>How much nearer a chaser must get to count as getting on.</summary>
    private const float Headway = 0.5f;

    /// <summary>How far round its target a walk round aims, from where the chaser stands.</summary>
    private const float DetourAngle = MathF.PI / 3;

    private static readonly Vector2 FieldCorner = new(BattleHelper.HELF_WIDTH, BattleHelper.HELF_HEIGHT);

    public required SharedFighter traceTarget;

    /// <summary>The reach, to the rim of the target. Below 0 there is no limit.</summary>
    public required SharedFloat atkDistance;

    /// <summary>The least time between two looks for a nearer target.</summary>
    public SharedFloat searchCooldown = 1;
    protected readonly SharedFloat findCooldownTimestamp = Untimed();

    protected bool IsInReach =>
        BehaviourHelper.IsTargetInRange(sharedData, entity, traceTarget.Single, atkDistance.Value);

    protected bool IsOutOfReach =>
        IsCharacter(traceTarget.Single)
        && BehaviourHelper.IsTargetOutRange(sharedData, entity, traceTarget.Single, atkDistance.Value);

    private readonly SharedInt chased = new() { Value = FighterTarget.None };
    private readonly SharedFloat nearest = new();
    private readonly SharedFloat nearestSince = new();
    private readonly SharedFloat detourUntil = new() { Value = float.NegativeInfinity };

    protected override void OnAwakeInherit()
    {
        base.OnAwakeInherit();
        findCooldownTimestamp.Value = float.NaN;
        chased.Value = FighterTarget.None;
    }

    /// <summary>Whether to look for a nearer opponent although the present one lives.</summary>
    protected virtual bool ShouldLookAgain()
    {
        if (float.IsNaN(findCooldownTimestamp.Value))
            findCooldownTimestamp.Value = Now;
        if (Now - findCooldownTimestamp.Value < searchCooldown.Value || !IsOutOfReach)
            return false;
        findCooldownTimestamp.Value = Now;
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
        var target = traceTarget.Single;
        if (!IsFighter(target))
            return Status.Failure;
        var (here, there) = (PositionOf(entity), PositionOf(target));
        if (IsStalled(target, Vector3.Distance(here, there)))
        {
            sharedData.TracingPositionRequests.Make(entity) = new()
            {
                position = WayRound(here, there),
                usePathFinding = true,
                autoMoveMotion = true,
            };
        }
        else
        {
            sharedData.TracingFighterRequests.Make(entity) = new()
            {
                fighter = target,
                usePathFinding = true,
                autoMoveMotion = true,
            };
        }
        return Status.Success;
    }

    /// <summary>Whether the chaser is to walk round, rather than at, its target.</summary>
    private bool IsStalled(int target, float distance)
    {
        var detourEnded = detourUntil.Value <= Now && detourUntil.Value > nearestSince.Value;
        if (target != chased.Value || distance < nearest.Value - Headway || detourEnded)
            (chased.Value, nearest.Value, nearestSince.Value, detourUntil.Value) = (
                target,
                distance,
                Now,
                float.NegativeInfinity
            );
        else if (detourUntil.Value <= Now && Now - nearestSince.Value >= Patience)
            detourUntil.Value = Now + DetourTime;
        return Now < detourUntil.Value;
    }

    /// <summary>
    /// A point as far from the target as the chaser, a little way round it: to one side for half of the chasers and to
    /// the other for the rest, so that a crowd parts both ways, and to the other side where the field ends.
    /// </summary>
    private Vector3 WayRound(Vector3 here, Vector3 there)
    {
        var away = new Vector2(here.X - there.X, here.Z - there.Z);
        var turn = entity % 2 == 0 ? DetourAngle : -DetourAngle;
        var point = new Vector2(there.X, there.Z) + Vector2.Transform(away, Matrix3x2.CreateRotation(turn));
        if (Vector2.Clamp(point, -FieldCorner, FieldCorner) != point)
            point = new Vector2(there.X, there.Z) + Vector2.Transform(away, Matrix3x2.CreateRotation(-turn));
        return new Vector3(point.X, 0, point.Y);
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
