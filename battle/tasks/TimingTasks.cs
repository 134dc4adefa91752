namespace Project.BattleModule.Tasks;

/// <summary>Runs until all of its conditions hold, or with <see cref="OR"/> until one does.</summary>
public sealed class WhileConditions(params BehaviourTask[] conditionalTasks) : BaseAction
{
    public bool OR;

    public override IReadOnlyList<BehaviourTask> Children => conditionalTasks;

    protected override Status OnUpdateInherit()
    {
        foreach (var condition in conditionalTasks)
        {
            if (condition.Tick() == Status.Success == OR)
                return OR ? Status.Success : Status.Running;
        }
        return OR ? Status.Running : Status.Success;
    }
}

/// <summary>Fails while it cools down. Only a success of its child starts a new cooldown.</summary>
public sealed class ExecuteCooldown(BehaviourTask child) : BaseDecorator(child)
{
    public SharedFloat cdTime = 2;
    public SharedFloat cdTimeOnStart = 2;
    private readonly SharedFloat cooldown = new();
    private readonly SharedFloat timeStamp = new();
    private readonly SharedBool initFlag = new();

    protected override void OnAwakeInherit() => initFlag.Value = true;

    protected override void OnStartInherit()
    {
        if (initFlag.Value)
            CoolDown(cdTimeOnStart);
        initFlag.Value = false;
    }

    protected override bool CanExecute() => sharedData.timeSinceStartup - timeStamp.Value >= cooldown.Value;

    protected override void OnChildExecuted(Status status)
    {
        if (status == Status.Success)
            CoolDown(cdTime);
    }

    private void CoolDown(SharedFloat seconds) =>
        (cooldown.Value, timeStamp.Value) = (seconds.Value, sharedData.timeSinceStartup);
}

/// <summary>Waits on the battle clock.</summary>
public sealed class ExecuteWait : BaseAction
{
    public SharedFloat waitTime = 1;
    public SharedBool randomWait = false;
    public SharedFloat randomWaitMin = 1;
    public SharedFloat randomWaitMax = 1;
    private readonly SharedFloat timestamp = new();
    private readonly SharedFloat realWaitTime = new();

    protected override void OnStartInherit()
    {
        timestamp.Value = Now;
        realWaitTime.Value = randomWait.Value
            ? float.Lerp(randomWaitMin.Value, randomWaitMax.Value, Odds.Current.NextSingle())
            : waitTime.Value;
    }

    protected override Status OnUpdateInherit() =>
        realWaitTime.Value <= Now - timestamp.Value ? Status.Success : Status.Running;
}

public sealed class WaitRandomTicks : BaseAction
{
    public SharedFloat waitTicksMin = 0;
    public SharedFloat waitTicksMax = 1;
    private readonly SharedFloat remainingTicks = new();

    protected override void OnStartInherit() =>
        remainingTicks.Value = float.Lerp(waitTicksMin.Value, waitTicksMax.Value + 1, Odds.Current.NextSingle());

    protected override Status OnUpdateInherit() => --remainingTicks.Value <= 0 ? Status.Success : Status.Running;
}

/// <summary>Adds one step of the tree to a variable, at most once per tick of the battle.</summary>
public sealed class Timer : InstantTask
{
    public required SharedFloat timerVariable;
    private readonly SharedFloat timeStamp = new();

    protected override void OnAwakeInherit() => timeStamp.Value = Now;

    protected override void Execute()
    {
        if (timeStamp.Value != Now)
            timerVariable.Value += sharedData.separateDeltaTime;
        timeStamp.Value = Now;
    }
}

/// <summary>Sends an event to the fighter's own tree after a delay.</summary>
public sealed class DelaySendEvent : InstantTask
{
    public required SharedString eventName;
    public SharedFloat delayTime = 0;
    public SharedVariable? argument1;
    public SharedVariable? argument2;
    public SharedVariable? argument3;

    protected override void Execute() =>
        sharedData.SendBDEventPool.Post() = new()
        {
            fighter = entity,
            eventName = eventName.Value,
            delayTime = delayTime.Value,
            eventArg1 = argument1?.BoxedValue,
            eventArg2 = argument2?.BoxedValue,
            eventArg3 = argument3?.BoxedValue,
        };
}

public sealed class AttackIntervalDone : BaseConditional
{
    protected override bool Holds() => world.Pool<AttackInterval>().GetOrDefault(entity).time <= 0;
}

/// <summary>Enemy heroes always cast by themselves; the player's do when the player has asked for it.</summary>
public sealed class IsAutoCastSkill01 : BaseConditional
{
    protected override bool Holds() =>
        Has<TagHero>(entity)
        && (Has<TagEnemyParty>(entity) || (Has<TagPlayerParty>(entity) && battleWorld.IsAutoCastAcitveSkill()));
}

public sealed class IsMotionIdleOrMove : BaseConditional
{
    protected override bool Holds() => BehaviourHelper.IsMotionIdleOrMove(sharedData, entity);
}

public sealed class CheckStageType : BaseConditional
{
    public required SharedString type;

    protected override bool Holds() =>
        !string.IsNullOrEmpty(sharedData.stageId)
        && sharedData.stageSheet.GetString(sharedData.stageId, "stage_type") == type.Value;
}
