/*
 * Two arrow attacks written as behavior tree tasks, whose shared variables are read and written
 * per fighter by indexing them with self. The first spans several updates: it shows the shot,
 * returns Running until a stored time has passed, and then deals damage along a rectangle and
 * raises the archer's attack. The second does its work in a single update: it damages and slows
 * the listed targets, then counts a hit on the first of them and freezes once the count reaches a
 * limit. That count lives in buff data on the target, so it must be read from there before each
 * hit and written back after it.
 */
namespace Project.BattleModule.Tasks;

/// <summary>An arrow that strikes everyone along its line, and raises the archer's attack with each shot.</summary>
public sealed class Damage_100307 : ShowingAction
{
    /// <summary>
    /// At or below this length the direction is taken as zero, because normalizing a zero vector
    /// would give NaN coordinates.
    /// </summary>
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
    /// <summary>
    /// Cap on the multiplier, not on the stored shot count, which goes on rising past it.
    /// </summary>
    public SharedFloat buffStackLessThan = 5;
    public required SharedFloat atkIncrease;
    public SharedFloat atkTotalIncrease = 0;
    public required SharedFloat atkIncreaseDuration;
    public required SharedString atkIncreaseUniqueName;

    /// <summary>0 until the loop effect has been started, then 1.</summary>
    public required SharedFloat effectFlag;
    public Template? excitedEffectPrefab;
    public SharedInt excitedEffectId = 0;
    /// <summary>
    /// NaN while no shot is under way, otherwise the time from which the arrow may strike.
    /// </summary>
    private readonly SharedFloat waitingTimestamp = Untimed();

    protected override void OnStartInherit(Fighter self) => waitingTimestamp[self] = float.NaN;

    protected override Status OnUpdateInherit(Fighter self)
    {
        // This test must come before the time comparison: any comparison with NaN is false, so the
        // wait below would be skipped.
        if (float.IsNaN(waitingTimestamp[self]))
        {
            Loose(self);
            waitingTimestamp[self] = self.Now + effectWaitTime[self];
            return Status.Running;
        }
        // With the default wait of 0.25, a shot loosed at 10.0 strikes in the first update at
        // 10.25 or later.
        if (self.Now < waitingTimestamp[self])
            return Status.Running;

        Strike(self);
        RaiseAttack(self);
        // Damage and the attack raise are already done here, so a Failure skips only the loop
        // effect and the mark.
        if (effectFlag[self] is not (0 or 1))
            return Status.Failure;
        if (
            effectFlag[self] == 0
            && Show(
                self,
                OnceOn(self.entity, excitedEffectPrefab) with
                {
                    loopEffectId = self.sharedData.loopEffectUniqueID,
                }
            )
        )
            TakeLoopId(self, excitedEffectId);
        // Set even when Show returned false, so later shots do not try the effect again.
        effectFlag[self] = 1;
        Mark.Kind.Post(
            self.world,
            self.Order(self.entity, buffMarkDurationValue, buffMarkUniqueName),
            new(buffMarkValue)
        );
        return Status.Success;
    }

    /// <summary>
    /// Stores the archer's position, which Strike uses later. The effect flies the full attack
    /// distance, not just to the target: from (0,0,0) towards (3,0,4) with distance 10 it ends at
    /// (6,0,8).
    /// </summary>
    private void Loose(Fighter self)
    {
        var from = selfPosition[self] = self.PositionOf(self.entity);
        var line = attackTargetPosition[self] - from;
        var direction = line.Length() > NoDistance ? Vector3.Normalize(line) : Vector3.Zero;
        ShowShot(self, arrowEffectPrefab, from, from + direction * fighterAtkDistance[self]);
    }

    /// <summary>
    /// Aims from the position stored when the arrow was loosed, even if the archer has moved since.
    /// The search must come first, as it fills the list that is then damaged.
    /// </summary>
    private void Strike(Fighter self)
    {
        var aim = Aim.Towards(selfPosition[self], attackTargetPosition[self], arrowEffectFacingOffset[self]);
        BehaviourHelper.SearchCharactersInRect(
            self.world,
            self.sharedData,
            self.entity,
            rectTargets[self].Open(),
            SearchOptions.Opponents,
            aim,
            searchRectWidth[self],
            searchRectLength[self]
        );
        BehaviourHelper.DealDamage(
            self.world,
            self.sharedData,
            self.entity,
            rectTargets[self],
            new(AddonCategory.Attack, AddonRange.Ranged)
        );
    }

    private void RaiseAttack(Fighter self)
    {
        // The count rises before it is used, and the whole total is posted, not this shot's step.
        // With an increase of 10 and a cap of 5, successive shots from a count of 0 give 10, 20,
        // 30, 40, 50, 50.
        atkTotalIncrease[self] = atkIncrease[self] * Math.Min(++buffStackValue[self], buffStackLessThan[self]);
        IncreaseATK.Kind.Post(
            self.world,
            self.Order(self.entity, atkIncreaseDuration, atkIncreaseUniqueName),
            atkTotalIncrease[self]
        );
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
    /// <summary>
    /// Working copy only; each counted hit overwrites it from the target's buff data.
    /// </summary>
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
    /// <summary>
    /// Both the mark that freezes and the one tested to see whether a target is frozen, so the two
    /// uses must stay the same.
    /// </summary>
    public int frozenMarkValue;

    protected override Status OnUpdateInherit(Fighter self)
    {
        // The first entry alone decides whether anything happens and gathers frost; damage and
        // slowing go to the whole list.
        var target = attackTarget[self].Single;
        if (!self.IsCharacter(target))
            return Status.Success;

        Show(self, OnceOn(target, effectPrefab));
        BehaviourHelper.DealDamage(
            self.world,
            self.sharedData,
            self.entity,
            attackTarget[self],
            new(AddonCategory.Attack, AddonRange.Ranged)
        );
        // A world boss takes the damage but is neither slowed nor counted.
        if (self.sharedData.TagWorldBossPool.Has(target))
            return Status.Success;

        foreach (var struck in attackTarget[self].Multiple)
        {
            IncreaseAttackSpeed.Kind.Post(
                self.world,
                self.Order(struck, speedDownDuration, attackUniqueName),
                -attackSpeedDown[self]
            );
            IncreaseMoveSpeed.Kind.Post(
                self.world,
                self.Order(struck, speedDownDuration, moveUniqueName),
                -moveSpeedDown[self]
            );
        }
        CountHit(self, target);
        return Status.Success;
    }

    // A fighter that is frozen gathers no frost toward the next freeze: otherwise a few archers shooting at the same
    // fighter would freeze it again before it thaws, and it would never move again.
    private void CountHit(Fighter self, int target)
    {
        if (BehaviourHelper.HasAnyBuffMark(self.sharedData.BuffMarkPool, target, frozenMarkValue))
            return;
        // The target's kind, not the archer's, picks the limit and the level needed to spread.
        var (limit, spreadLevel) = self.sharedData.TagHeroPool.Has(target)
            ? (heroFrozenMax, heroFrozenLevelCondition)
            : (troopFrozenMax, troopFrozenLevelCondition);
        // No stored data counts as 0, so the first hit makes 1. A troop with the default limit of
        // 3 and 2 stored reaches 3, freezes, and has 0 written back.
        frozenCount[self] = (BuffDataStorage.Find(self.world, target, iceArrowBuffDataName[self])?.floatData ?? 0) + 1;
        var freezes = frozenCount[self] >= limit[self];
        if (freezes)
        {
            Freeze(self, target, spreads: fighterLevel[self] >= spreadLevel[self]);
            frozenCount[self] = 0;
        }

        // Written on every counted hit, so the waiting time starts anew with each one.
        self.world.Pool<WriteBuffDataStorage>().Post() = new()
        {
            targetEntity = target,
            dataName = iceArrowBuffDataName[self],
            writeDuration = true,
            duration = freezes ? 0 : frozenDuration[self],
            writeFloat = true,
            dataFloat = frozenCount[self],
        };
    }

    /// <summary>
    /// When spreading, the target is not added separately; the search centred on it supplies the
    /// whole list. Only the struck target's count is reset, not that of others caught in the
    /// circle.
    /// </summary>
    private void Freeze(Fighter self, int target, bool spreads)
    {
        var frozen = frozenTargets[self].Open();
        var opponents = SearchOptions.Opponents with { IncludeWorldBoss = false };
        if (spreads)
            BehaviourHelper.SearchCharactersInCircle(
                self.world,
                self.sharedData,
                self.entity,
                frozen,
                opponents,
                new(self.PositionOf(target)),
                frozenRadius[self]
            );
        else
            frozen.Add(target);

        foreach (var fighter in frozen)
            Mark.Kind.Post(self.world, self.Order(fighter, frozenDuration, frozenUniqueName), new(frozenMarkValue));
    }
}
