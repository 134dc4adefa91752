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

    private List<(float Seconds, bool IsSkill)> delayedActions =>
        (List<(float Seconds, bool IsSkill)>)(shots.Value ??= new List<(float Seconds, bool IsSkill)>());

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

    protected override void OnAwakeInherit()
    {
        base.OnAwakeInherit();
        hasThirdSkill.Value = sharedData.FighterPropertyPool.GetOrDefault(entity).skill_3_Level >= 1;

        // Trees are pooled: the next gunner inherits neither the shots, the targets nor the clock of the last.
        delayedActions.Clear();
        attackTarget.Reset();
        skillTarget.Reset();
        ridiculeSourcer.Reset();
        searchCooldownTimestamp = null;
    }

    protected override void OnStartInherit()
    {
        searchCooldownTimestamp ??= Now;
        attackCount.Value = skillRemainCount.Value = 0;
        startDelay.Value = Odds.Current.NextSingle();
    }

    protected override void OnEndInherit() => eventAttackReceived.Value = eventSkillReceived.Value = false;

    protected override Status OnUpdateInherit()
    {
        eventAttackReceived.Value |= attackEvent.Tick() == Status.Success;
        eventSkillReceived.Value |= skillEvent.Tick() == Status.Success;
        if (startDelay.Value > 0)
        {
            startDelay.Value -= sharedData.separateDeltaTime;
            return Status.Running;
        }

        LandShots();
        if (
            skillRemainCount.Value == 0
            && CanAttack
            && AimAtAnyOpponent()
            && OrderAttack(SkillTrigger.Value <= attackCount.Value)
        )
            attackCount.Value = 0;
        if (eventAttackReceived.Value)
            FireSingleShot();
        if (eventSkillReceived.Value)
            skillRemainCount.Value += SkillCount.Value;
        eventAttackReceived.Value = eventSkillReceived.Value = false;
        if (skillRemainCount.Value > 0 && Now - searchCooldownTimestamp >= SkillCooldown.Value)
            FireBurstShot();
        return Status.Running;
    }

    private void FireSingleShot()
    {
        if (IsCharacter(attackTarget.Single))
        {
            ShowShot(AttackEffectPrefab, attackTarget.Single);
            delayedActions.Add((AttackEffectDelay.Value, IsSkill: false));
            return;
        }

        ShowShot(AttackEffectPrefab, PositionOf(entity), attackTargetPosition.Value);
        attackCount.Value++;
    }

    private void FireBurstShot()
    {
        searchCooldownTimestamp = Now;
        skillRemainCount.Value--;
        if (!ChooseSkillTarget(skillTarget))
            return;
        ShowShot(SkillEffectPrefab, skillTarget.Single);
        delayedActions.Add((SkillEffectDelay.Value, IsSkill: true));
    }

    private void LandShots()
    {
        for (var i = delayedActions.Count - 1; i >= 0; i--)
        {
            var (seconds, isSkill) = delayedActions[i];
            delayedActions[i] = (seconds -= sharedData.separateDeltaTime, isSkill);
            if (seconds > 0)
                continue;

            delayedActions.RemoveAt(i);
            if (isSkill)
                SkillHit();
            else
                AttackHit();
        }
    }

    private void AttackHit()
    {
        BehaviourHelper.DealDamage(
            world,
            sharedData,
            entity,
            attackTarget,
            new(AddonCategory.Attack, AddonRange.Ranged)
        );
        attackCount.Value++;
    }

    private void SkillHit()
    {
        BehaviourHelper.DealDamage(
            world,
            sharedData,
            entity,
            skillTarget,
            new(AddonCategory.Skill, AddonRange.Ranged, SkillDamage.Value)
        );
        if (hasThirdSkill.Value)
            world.Pool<HealDamage>().Post() = new()
            {
                healer = entity,
                recipient = entity,
                healing = SkillHeal.Value,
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

    protected override void OnAwakeInherit()
    {
        base.OnAwakeInherit();
        searchCooldownTimestamp = null;
    }

    protected override Status OnUpdateInherit()
    {
        if (Now - (searchCooldownTimestamp ??= Now) < searchCooldown.Value)
            return Status.Failure;
        searchCooldownTimestamp = Now;
        if (checkFlag.Value <= 0)
            return Status.Failure;

        checkFlag.Value--;
        if (ChooseSkillTarget(skillTarget))
        {
            ShowShot(effectPrefab, skillTarget.Single);
            sharedData.SendBDEventPool.Post() = new()
            {
                fighter = entity,
                eventName = delaySkillEventName.Value,
                delayTime = delaySkillEventTime.Value,
            };
        }
        return Status.Failure;
    }
}
