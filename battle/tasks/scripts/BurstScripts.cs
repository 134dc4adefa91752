/*
 * Times a gunner's shots so that each is shown when fired and takes effect later. AllInOne_100309
 * does everything in its own update: it collects the animation events, lands the shots whose delay
 * has run out, orders the next attack, then fires. It keeps pending shots as countdowns in a list
 * per fighter. Search_100309 holds no such list: it spends shots from a counter that the tree
 * shares with it and posts a delayed event for each landing.
 */
namespace Project.BattleModule.Tasks;

/// <summary>A whole gunner in one task: single shots, and after so many of them a burst whose shots may heal him.</summary>
public sealed class AllInOne_100309 : AttackScript
{
    public SharedFloat AttackEffectDelay = 0.5f;
    public Template? AttackEffectPrefab;
    public required SharedFloat SkillTrigger;
    public required SharedFloat SkillDamage;
    public required SharedInt SkillCount;
    public SharedFloat SkillHeal = 0;
    public SharedFloat SkillCooldown = 0.2f;
    public SharedFloat SkillEffectDelay = 0.7f;
    public Template? SkillEffectPrefab;

    private readonly HasReceivedEvent attackEvent = new(TreeContract.AttackEvent);
    private readonly HasReceivedEvent skillEvent = new(TreeContract.EventOf(SkillOption.Skill02));
    private readonly SharedFighter skillTarget = new();
    private readonly SharedObject shots = new();
    private readonly SharedBool hasThirdSkill = new();
    private readonly SharedBool eventAttackReceived = new();
    private readonly SharedBool eventSkillReceived = new();
    private readonly SharedFloat startDelay = new();
    private readonly SharedFloat searched = Untimed();
    private readonly SharedInt attackCount = new();
    private readonly SharedInt skillRemainCount = new();

    /// <summary>
    /// Made on first use and then reused. Entries hold only the time left and the kind of shot, so
    /// the target is read when the shot lands.
    /// </summary>
    private List<(float Seconds, bool IsSkill)> delayedActions(Fighter self) =>
        (List<(float Seconds, bool IsSkill)>)(shots[self] ??= new List<(float Seconds, bool IsSkill)>());

    /// <summary>
    /// NaN means no stamp yet and reads as null, which lets ??= set the clock once. While it is
    /// null, the cooldown test in the update compares with null and is false, so no burst shot
    /// fires.
    /// </summary>
    private float? searchCooldownTimestamp
    {
        get => float.IsNaN(searched.Value) ? null : searched.Value;
        set => searched.Value = value ?? float.NaN;
    }

    public AllInOne_100309()
    {
        abnormalMarkValue = ignoreSearchMarkValue = Marks.Disabled;
        silenceMarkValue = Marks.Silenced;
        ridiculeMarkValue = Marks.Taunted;
        Children = [attackEvent, skillEvent];
    }

    public override IReadOnlyList<BehaviourTask> Children { get; }

    protected override void OnAwakeInherit(Fighter self)
    {
        base.OnAwakeInherit(self);
        // Read once per awakening; a level gained later counts from the next one. A fighter
        // without properties gets the default level, 0, and so no healing.
        hasThirdSkill[self] = self.sharedData.FighterPropertyPool.GetOrDefault(self.entity).skill_3_Level >= 1;

        // Trees are pooled: the next gunner inherits neither the shots, the targets nor the clock of the last.
        delayedActions(self).Clear();
        attackTarget[self].Clear();
        skillTarget[self].Clear();
        ridiculeSourcer[self].Clear();
        tauntersHeld[self] = false;
        searchCooldownTimestamp = null;
    }

    protected override void OnStartInherit(Fighter self)
    {
        // Keeps an earlier stamp when the task restarts; only awakening clears it.
        searchCooldownTimestamp ??= self.Now;
        attackCount[self] = skillRemainCount[self] = 0;
        // A random wait, so that gunners who start together do not shoot in step.
        startDelay[self] = Odds.Current.NextSingle();
    }

    /// <summary>
    /// An event caught during the start delay but not yet used must not fire a shot in the next
    /// run.
    /// </summary>
    protected override void OnEndInherit(Fighter self) => eventAttackReceived[self] = eventSkillReceived[self] = false;

    protected override Status OnUpdateInherit(Fighter self)
    {
        // The |= always evaluates its right side, so both events are ticked in every update.
        // During the start delay the flags keep what arrived, and the first full update acts on
        // it.
        eventAttackReceived[self] |= attackEvent.Tick(self) == Status.Success;
        eventSkillReceived[self] |= skillEvent.Tick(self) == Status.Success;
        if (startDelay[self] > 0)
        {
            startDelay[self] -= self.sharedData.separateDeltaTime;
            return Status.Running;
        }

        // Runs before new shots are added, so a shot is not aged in the tick that fires it.
        LandShots(self);
        // No new attack is ordered until the burst is used up. With a trigger of 5, the skill is
        // due once five shots have been counted; a true result from OrderAttack starts the count
        // again.
        if (
            skillRemainCount[self] == 0
            && CanAttack(self)
            && AimAtAnyOpponent(self)
            && OrderAttack(self, SkillTrigger[self] <= attackCount[self])
        )
            attackCount[self] = 0;
        if (eventAttackReceived[self])
            FireSingleShot(self);
        // Adds rather than sets: a second grant of 10 with 3 shots left makes 13.
        if (eventSkillReceived[self])
            skillRemainCount[self] += SkillCount[self];
        eventAttackReceived[self] = eventSkillReceived[self] = false;
        // At most one burst shot per tick. At a cooldown of 0.2, ten shots need at least 1.8
        // seconds from first to last.
        if (skillRemainCount[self] > 0 && self.Now - searchCooldownTimestamp >= SkillCooldown[self])
            FireBurstShot(self);
        return Status.Running;
    }

    private void FireSingleShot(Fighter self)
    {
        if (self.IsCharacter(attackTarget[self].Single))
        {
            ShowShot(self, AttackEffectPrefab, attackTarget[self].Single);
            delayedActions(self).Add((AttackEffectDelay[self], IsSkill: false));
            return;
        }

        // The target is gone, so the shot flies to its last position and deals no damage. It is
        // counted here because it never reaches AttackHit, which counts the others.
        ShowShot(self, AttackEffectPrefab, self.PositionOf(self.entity), attackTargetPosition[self]);
        attackCount[self]++;
    }

    private void FireBurstShot(Fighter self)
    {
        // Stamp and count change before the target is chosen, so a shot that finds nobody is still
        // spent and the burst cannot stall.
        searchCooldownTimestamp = self.Now;
        skillRemainCount[self]--;
        if (!ChooseSkillTarget(self, skillTarget))
            return;
        ShowShot(self, SkillEffectPrefab, skillTarget[self].Single);
        delayedActions(self).Add((SkillEffectDelay[self], IsSkill: true));
    }

    private void LandShots(Fighter self)
    {
        // Goes backwards because RemoveAt shifts the later entries, which have already been
        // visited. A delay of 0.5 with ticks of 0.2 leaves 0.3, 0.1, then -0.1, and lands on the
        // third.
        for (var i = delayedActions(self).Count - 1; i >= 0; i--)
        {
            var (seconds, isSkill) = delayedActions(self)[i];
            delayedActions(self)[i] = (seconds -= self.sharedData.separateDeltaTime, isSkill);
            if (seconds > 0)
                continue;

            delayedActions(self).RemoveAt(i);
            if (isSkill)
                SkillHit(self);
            else
                AttackHit(self);
        }
    }

    private void AttackHit(Fighter self)
    {
        BehaviourHelper.DealDamage(
            self.world,
            self.sharedData,
            self.entity,
            attackTarget[self],
            new(AddonCategory.Attack, AddonRange.Ranged)
        );
        attackCount[self]++;
    }

    private void SkillHit(Fighter self)
    {
        BehaviourHelper.DealDamage(
            self.world,
            self.sharedData,
            self.entity,
            skillTarget[self],
            new(AddonCategory.Skill, AddonRange.Ranged, SkillDamage[self])
        );
        // Posted for each burst shot that lands, with the gunner as both healer and recipient.
        if (hasThirdSkill[self])
            self.world.Pool<HealDamage>().Post() = new()
            {
                healer = self.entity,
                recipient = self.entity,
                healing = SkillHeal[self],
            };
    }
}

/// <summary>Fires the shots that the tree has granted, one per cooldown. Always fails, so that a selector goes on.</summary>
public sealed class Search_100309 : AttackScript
{
    public SharedFloat searchCooldown = 0.2f;

    /// <summary>The shots still to fire.</summary>
    public required SharedInt checkFlag;
    public required SharedFighter skillTarget;
    public Template? effectPrefab;

    /// <summary>The event that tells the tree that a shot has landed.</summary>
    public required SharedString delaySkillEventName;
    public SharedFloat delaySkillEventTime = 0.7f;
    private readonly SharedFloat searched = Untimed();

    private float? searchCooldownTimestamp
    {
        get => float.IsNaN(searched.Value) ? null : searched.Value;
        set => searched.Value = value ?? float.NaN;
    }

    protected override void OnAwakeInherit(Fighter self)
    {
        base.OnAwakeInherit(self);
        searchCooldownTimestamp = null;
    }

    protected override Status OnUpdateInherit(Fighter self)
    {
        // The first update after awakening stamps the clock and so measures 0, which makes the
        // first shot wait a full cooldown.
        if (self.Now - (searchCooldownTimestamp ??= self.Now) < searchCooldown[self])
            return Status.Failure;
        // Restarts even when no shot is granted, so a grant that comes just afterwards waits
        // almost a whole cooldown.
        searchCooldownTimestamp = self.Now;
        if (checkFlag[self] <= 0)
            return Status.Failure;

        // Spent before the target is known: without a target there is no shot and no event, but
        // the counter still falls.
        checkFlag[self]--;
        if (ChooseSkillTarget(self, skillTarget))
        {
            ShowShot(self, effectPrefab, skillTarget[self].Single);
            self.sharedData.SendBDEventPool.Post() = new()
            {
                fighter = self.entity,
                eventName = delaySkillEventName[self],
                delayTime = delaySkillEventTime[self],
            };
        }
        return Status.Failure;
    }
}
