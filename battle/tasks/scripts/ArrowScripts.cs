namespace Project.BattleModule.Tasks;

/// <summary>An arrow that strikes everyone along its line, and raises the archer's attack with each shot.</summary>
public sealed class Damage_100307 : ShowingAction
{
    private const float NoDistance = 1e-5f;

    public SharedVector3 selfPosition = Vector3.Zero;
    public required SharedVector3 attackTargetPosition;
    public required SharedFloat fighterAtkDistance;
    public Template? arrowEffectPrefab;
    public required SharedVector3 arrowEffectFacingOffset;
    public required SharedFloat searchRectWidth;
    public required SharedFloat searchRectLength;
    public SharedFighter rectTargets = new();
    public SharedFloat effectWaitTime = 0.25f;
    public required SharedFloat buffStackValue;
    public SharedFloat buffMarkDurationValue = 0;
    public SharedString buffMarkUniqueName = "";
    public int buffMarkValue;
    public SharedFloat buffStackLessThan = 5;
    public required SharedFloat atkIncrease;
    public SharedFloat atkTotalIncrease = 0;
    public required SharedFloat atkIncreaseDuration;
    public required SharedString atkIncreaseUniqueName;

    /// <summary>0 until the loop effect has been started, then 1.</summary>
    public required SharedFloat effectFlag;
    public Template? excitedEffectPrefab;
    public SharedInt excitedEffectId = 0;
    private readonly SharedFloat waitingTimestamp = Untimed();

    protected override void OnStartInherit() => waitingTimestamp.Value = float.NaN;

    protected override Status OnUpdateInherit()
    {
        if (float.IsNaN(waitingTimestamp.Value))
        {
            Loose();
            waitingTimestamp.Value = Now + effectWaitTime.Value;
            return Status.Running;
        }
        if (Now < waitingTimestamp.Value)
            return Status.Running;

        Strike();
        RaiseAttack();
        if (effectFlag.Value is not (0 or 1))
            return Status.Failure;
        if (
            effectFlag.Value == 0
            && Show(OnceOn(entity, excitedEffectPrefab) with { loopEffectId = sharedData.loopEffectUniqueID })
        )
            TakeLoopId(excitedEffectId);
        effectFlag.Value = 1;
        Mark.Kind.Post(world, Order(entity, buffMarkDurationValue, buffMarkUniqueName), new(buffMarkValue));
        return Status.Success;
    }

    private void Loose()
    {
        var from = selfPosition.Value = PositionOf(entity);
        var line = attackTargetPosition.Value - from;
        var direction = line.Length() > NoDistance ? Vector3.Normalize(line) : Vector3.Zero;
        ShowShot(arrowEffectPrefab, from, from + direction * fighterAtkDistance.Value);
    }

    private void Strike()
    {
        var aim = Aim.Towards(selfPosition.Value, attackTargetPosition.Value, arrowEffectFacingOffset.Value);
        BehaviourHelper.SearchCharactersInRect(
            world,
            sharedData,
            entity,
            rectTargets.Open(),
            SearchOptions.Opponents,
            aim,
            searchRectWidth.Value,
            searchRectLength.Value
        );
        BehaviourHelper.DealDamage(
            world,
            sharedData,
            entity,
            rectTargets,
            new(AddonCategory.Attack, AddonRange.Ranged)
        );
    }

    private void RaiseAttack()
    {
        atkTotalIncrease.Value = atkIncrease.Value * Math.Min(++buffStackValue.Value, buffStackLessThan.Value);
        IncreaseATK.Kind.Post(world, Order(entity, atkIncreaseDuration, atkIncreaseUniqueName), atkTotalIncrease.Value);
    }
}

/// <summary>
/// An ice arrow: it slows, and enough of them freeze. The count is kept on the target, so archers share it; while the
/// target is frozen, hits do not count.
/// </summary>
public sealed class Damage_100405 : ShowingAction
{
    public required SharedFighter attackTarget;
    public Template? effectPrefab;
    public required SharedFloat attackSpeedDown;
    public required SharedFloat moveSpeedDown;
    public required SharedFloat speedDownDuration;
    public required SharedString attackUniqueName;
    public required SharedString moveUniqueName;
    public required SharedString iceArrowBuffDataName;
    public SharedFloat frozenCount = 0;

    /// <summary>How long the freeze lasts, and how long the count waits for the next hit.</summary>
    public required SharedFloat frozenDuration;
    public required SharedString frozenUniqueName;
    public SharedInt heroFrozenMax = 8;
    public SharedInt troopFrozenMax = 3;
    public required SharedFloat fighterLevel;

    /// <summary>The archer's level from which the freeze spreads to those around.</summary>
    public SharedInt heroFrozenLevelCondition = 10;
    public SharedInt troopFrozenLevelCondition = 10;
    public SharedFighter frozenTargets = new();
    public required SharedFloat frozenRadius;
    public int frozenMarkValue;

    protected override Status OnUpdateInherit()
    {
        var target = attackTarget.Single;
        if (!IsCharacter(target))
            return Status.Success;

        Show(OnceOn(target, effectPrefab));
        BehaviourHelper.DealDamage(
            world,
            sharedData,
            entity,
            attackTarget,
            new(AddonCategory.Attack, AddonRange.Ranged)
        );
        if (Has<TagWorldBoss>(target))
            return Status.Success;

        foreach (var struck in attackTarget.Multiple)
        {
            IncreaseAttackSpeed.Kind.Post(
                world,
                Order(struck, speedDownDuration, attackUniqueName),
                -attackSpeedDown.Value
            );
            IncreaseMoveSpeed.Kind.Post(world, Order(struck, speedDownDuration, moveUniqueName), -moveSpeedDown.Value);
        }
        CountHit(target);
        return Status.Success;
    }

    // A fighter that is frozen gathers no frost toward the next freeze: otherwise a few archers shooting at the same
    // fighter would freeze it again before it thaws, and it would never move again.
    private void CountHit(int target)
    {
        if (BehaviourHelper.HasAnyBuffMark(world, target, frozenMarkValue))
            return;
        var (limit, spreadLevel) = Has<TagHero>(target)
            ? (heroFrozenMax, heroFrozenLevelCondition)
            : (troopFrozenMax, troopFrozenLevelCondition);
        frozenCount.Value = (BuffDataStorage.Find(world, target, iceArrowBuffDataName.Value)?.floatData ?? 0) + 1;
        var freezes = frozenCount.Value >= limit.Value;
        if (freezes)
        {
            Freeze(target, spreads: fighterLevel.Value >= spreadLevel.Value);
            frozenCount.Value = 0;
        }

        world.Pool<WriteBuffDataStorage>().Post() = new()
        {
            targetEntity = target,
            dataName = iceArrowBuffDataName.Value,
            writeDuration = true,
            duration = freezes ? 0 : frozenDuration.Value,
            writeFloat = true,
            dataFloat = frozenCount.Value,
        };
    }

    private void Freeze(int target, bool spreads)
    {
        var frozen = frozenTargets.Open();
        var opponents = SearchOptions.Opponents with { IncludeWorldBoss = false };
        if (spreads)
            BehaviourHelper.SearchCharactersInCircle(
                world,
                sharedData,
                entity,
                frozen,
                opponents,
                new(PositionOf(target)),
                frozenRadius.Value
            );
        else
            frozen.Add(target);

        foreach (var fighter in frozen)
            Mark.Kind.Post(world, Order(fighter, frozenDuration, frozenUniqueName), new(frozenMarkValue));
    }
}
