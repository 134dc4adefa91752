namespace Project.BattleModule.Tasks;

/// <summary>The steps from which the search-and-attack scripts are made. A mask of 0 switches its test off.</summary>
public abstract class AttackScript : ShowingAction
{
    public SharedFighter attackTarget = new();
    public SharedVector3 attackTargetPosition = Vector3.Zero;
    public SharedFighter ridiculeSourcer = new();

    /// <summary>
    /// Whether the list of taunters may name anyone; false only while it is empty. Most fighters are never taunted,
    /// and the flag lies among the words that their tick reads anyway, so the taunt test that every attacker makes in
    /// every tick need not read the list, nor the target, until there is something to find in them.
    /// </summary>
    public SharedBool tauntersHeld = new();

    public CharacterMotion switchMotion = CharacterMotion.Attack;

    /// <summary>Marks that stop the fighter from acting.</summary>
    public int abnormalMarkValue;

    /// <summary>Marks that turn the fighter on whoever gave them.</summary>
    public int ridiculeMarkValue;

    /// <summary>Marks that make an opponent no target.</summary>
    public int ignoreSearchMarkValue;

    /// <summary>Marks that forbid the switch to the skill motion.</summary>
    public int silenceMarkValue;

    protected bool IsBlocked(Fighter self) =>
        BehaviourHelper.HasAnyBuffMark(self.sharedData.BuffMarkPool, self.entity, abnormalMarkValue);

    protected bool IsFree(Fighter self) => BehaviourHelper.IsMotionIdleOrMove(self.sharedData, self.entity);

    protected bool IsIntervalOver(Fighter self) =>
        self.sharedData.AttackIntervalPool.GetOrDefault(self.entity).time <= 0;

    /// <summary>The tests that every fighter makes in every tick.</summary>
    protected bool CanAttack(Fighter self)
    {
        var (data, me) = (self.sharedData, self.entity);
        return data.AttackIntervalPool.GetOrDefault(me).time <= 0
            && BehaviourHelper.IsMotionIdleOrMove(data, me)
            && !BehaviourHelper.HasAnyBuffMark(data.BuffMarkPool, me, abnormalMarkValue);
    }

    protected bool IsValidTarget(Fighter self, int fighter)
    {
        var data = self.sharedData;
        return data.TagCharacterPool.Has(fighter)
            && !BehaviourHelper.HasAnyBuffMark(data.BuffMarkPool, fighter, ignoreSearchMarkValue)
            && BehaviourHelper.IsSpecifyParty(data, self.entity, fighter, SpecifyPartyOption.Opponent);
    }

    protected bool FollowTaunt(Fighter self, SharedFighter target)
    {
        var (data, me) = (self.sharedData, self.entity);
        // With no taunt and no taunter remembered there is nothing to follow and nothing to forget.
        if (!tauntersHeld[self] && !BehaviourHelper.HasAnyBuffMark(data.BuffMarkPool, me, ridiculeMarkValue))
            return false;
        var taunters = ridiculeSourcer[self];
        var taunted = BehaviourHelper.SearchRidicule(self.world, data, me, ridiculeMarkValue, taunters, target[self]);
        tauntersHeld[self] = taunters.Count > 0;
        return taunted;
    }

    /// <summary>Keeps the attack target while it is valid, else draws any opponent, and turns to it.</summary>
    protected bool AimAtAnyOpponent(Fighter self)
    {
        if (!FollowTaunt(self, attackTarget) && !IsValidTarget(self, attackTarget[self].Single))
            BehaviourHelper.DrawOpponent(self.sharedData, self.entity, attackTarget[self]);
        if (!self.IsFighter(attackTarget[self].Single))
            return false;
        FaceAttackTarget(self);
        return true;
    }

    protected void FaceAttackTarget(Fighter self)
    {
        attackTargetPosition[self] = self.PositionOf(attackTarget[self].Single);
        BehaviourHelper.Face(self.OwnView, attackTargetPosition[self] with { Y = 0 });
    }

    /// <summary>Orders the skill motion when it is due and allowed, and says so; otherwise the attack.</summary>
    protected bool OrderAttack(Fighter self, bool skillIsDue = false)
    {
        var useSkill =
            skillIsDue && !BehaviourHelper.HasAnyBuffMark(self.sharedData.BuffMarkPool, self.entity, silenceMarkValue);
        BehaviourHelper.OrderMotion(self.sharedData, self.entity, useSkill ? CharacterMotion.Skill_02 : switchMotion);
        return useSkill;
    }

    /// <summary>Shots go at the attack target, else at the last one shot at, else at anybody.</summary>
    protected bool ChooseSkillTarget(Fighter self, SharedFighter skillTarget)
    {
        if (self.IsCharacter(attackTarget[self].Single))
            skillTarget[self].CopyFrom(attackTarget[self]);
        else if (!self.IsCharacter(skillTarget[self].Single))
            BehaviourHelper.DrawOpponent(self.sharedData, self.entity, skillTarget[self]);
        return skillTarget[self].Multiple.Count > 0;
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

    protected bool IsInReach(Fighter self) =>
        BehaviourHelper.IsTargetInRange(self.sharedData, self.entity, traceTarget[self].Single, atkDistance[self]);

    protected bool IsOutOfReach(Fighter self) =>
        self.IsCharacter(traceTarget[self].Single)
        && BehaviourHelper.IsTargetOutRange(self.sharedData, self.entity, traceTarget[self].Single, atkDistance[self]);

    private readonly SharedInt chased = new() { Value = FighterTarget.None };
    private readonly SharedFloat nearest = new();
    private readonly SharedFloat nearestSince = new();
    private readonly SharedFloat detourUntil = new() { Value = float.NegativeInfinity };

    protected override void OnAwakeInherit(Fighter self)
    {
        base.OnAwakeInherit(self);
        findCooldownTimestamp[self] = float.NaN;
        chased[self] = FighterTarget.None;
    }

    /// <summary>Whether to look for a nearer opponent although the present one lives.</summary>
    protected virtual bool ShouldLookAgain(Fighter self)
    {
        var (now, since) = (self.Now, findCooldownTimestamp[self]);
        if (float.IsNaN(since))
            since = findCooldownTimestamp[self] = now;
        if (now - since < searchCooldown[self] || !IsOutOfReach(self))
            return false;
        findCooldownTimestamp[self] = now;
        return true;
    }

    protected void ChooseTraceTarget(Fighter self)
    {
        if (FollowTaunt(self, traceTarget) || (!ShouldLookAgain(self) && IsValidTarget(self, traceTarget[self].Single)))
            return;
        var battle = self.battleWorld;
        var nearest = BattleHelper.FindSpecifyTarget(
            battle.ecsWorld,
            battle.sharedData,
            self.entity,
            SpecifyTarget.NearestOpponent,
            SearchPhaseSpace.Combat,
            true
        );
        if (battle.sharedData.FighterTransformPool.Has(nearest))
            traceTarget[self].Single = nearest;
    }

    protected Status Trace(Fighter self)
    {
        var (target, battle) = (traceTarget[self].Single, self.battleWorld);
        if (!battle.sharedData.FighterTransformPool.Has(target))
            return Status.Failure;
        var me = self.entity;
        var (here, there) = (battle.sharedData.PositionOf(me), battle.sharedData.PositionOf(target));
        if (IsStalled(self, target, Vector3.Distance(here, there)))
        {
            battle.sharedData.TracingPositionRequests.Make(me) = new()
            {
                position = WayRound(here, there, me),
                usePathFinding = true,
                autoMoveMotion = true,
            };
        }
        else
        {
            battle.sharedData.TracingFighterRequests.Make(me) = new()
            {
                fighter = target,
                usePathFinding = true,
                autoMoveMotion = true,
            };
        }
        return Status.Success;
    }

    /// <summary>Whether the chaser is to walk round, rather than at, its target.</summary>
    private bool IsStalled(Fighter self, int target, float distance)
    {
        var (now, until, since) = (self.Now, detourUntil[self], nearestSince[self]);
        var detourEnded = until <= now && until > since;
        if (target != chased[self] || distance < nearest[self] - Headway || detourEnded)
        {
            (chased[self], nearest[self], nearestSince[self], detourUntil[self]) = (
                target,
                distance,
                now,
                float.NegativeInfinity
            );
            until = float.NegativeInfinity;
        }
        else if (until <= now && now - since >= Patience)
            until = detourUntil[self] = now + DetourTime;
        return now < until;
    }

    /// <summary>
    /// A point as far from the target as the chaser, a little way round it: to one side for half of the chasers and to
    /// the other for the rest, so that a crowd parts both ways, and to the other side where the field ends.
    /// </summary>
    private Vector3 WayRound(Vector3 here, Vector3 there, int chaser)
    {
        var away = new Vector2(here.X - there.X, here.Z - there.Z);
        var turn = chaser % 2 == 0 ? DetourAngle : -DetourAngle;
        var point = new Vector2(there.X, there.Z) + Vector2.Transform(away, Matrix3x2.CreateRotation(turn));
        if (Vector2.Clamp(point, -FieldCorner, FieldCorner) != point)
            point = new Vector2(there.X, there.Z) + Vector2.Transform(away, Matrix3x2.CreateRotation(-turn));
        return new Vector3(point.X, 0, point.Y);
    }

    protected Status AttackOrTrace(Fighter self)
    {
        if (!CanAttack(self))
            return Status.Failure;

        ChooseTraceTarget(self);
        var (target, data) = (traceTarget[self].Single, self.sharedData);
        if (
            !data.FighterTransformPool.Has(target)
            || !BehaviourHelper.IsTargetInRange(data, self.entity, target, atkDistance[self])
        )
            return Trace(self);

        attackTarget[self].CopyFrom(traceTarget[self]);
        FaceAttackTarget(self);
        OrderAttack(self);
        return Status.Success;
    }
}
