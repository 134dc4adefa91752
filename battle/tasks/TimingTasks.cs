/*
 * Makes a tree wait, limits how often something runs, and tests a few conditions of the battle.
 * The waiting tasks note a start in OnStartInherit and compare against it in each update,
 * returning Running until the time is up. Their progress lies in private shared variables indexed
 * by fighter, so it must not be moved into plain fields, which all users of a task object would
 * share. The clocks differ: cooldowns use timeSinceStartup, waits and the timer use Now, and
 * WaitRandomTicks counts its own updates.
 */
namespace Project.BattleModule.Tasks;

/// <summary>Runs until all of its conditions hold, or with <see cref="OR"/> until one does.</summary>
public sealed class WhileConditions(params BehaviourTask[] conditionalTasks) : BaseAction
{
    public bool OR;

    public override IReadOnlyList<BehaviourTask> Children => conditionalTasks;

    protected override Status OnUpdateInherit(Fighter self)
    {
        foreach (var condition in conditionalTasks)
        {
            // Reads as (status is Success) == OR. Without OR the first condition that does not
            // succeed keeps the task running; with OR the first success ends it. Conditions after
            // the deciding one are not ticked in that update.
            if (condition.Tick(self) == Status.Success == OR)
                return OR ? Status.Success : Status.Running;
        }
        // Reached when no condition decided. With an empty list this means Success at once, or
        // Running at every update with OR.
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

    /// <summary>
    /// Only raises a flag. The opening cooldown is counted from the first start, not from waking.
    /// </summary>
    protected override void OnAwakeInherit(Fighter self) => initFlag[self] = true;

    protected override void OnStartInherit(Fighter self)
    {
        // With cdTimeOnStart 2 and a first start at 10, the child may run from 12 on. Later starts
        // leave the current cooldown alone.
        if (initFlag[self])
            CoolDown(self, cdTimeOnStart);
        initFlag[self] = false;
    }

    protected override bool CanExecute(Fighter self) =>
        self.sharedData.timeSinceStartup - timeStamp[self] >= cooldown[self];

    /// <summary>
    /// Any other status keeps the old stamp, so a child that failed may be tried again without a
    /// new wait.
    /// </summary>
    protected override void OnChildExecuted(Fighter self, Status status)
    {
        if (status == Status.Success)
            CoolDown(self, cdTime);
    }

    /// <summary>
    /// Copies the length as it is now; a later change of cdTime does not alter a cooldown already
    /// under way.
    /// </summary>
    private void CoolDown(Fighter self, SharedFloat seconds) =>
        (cooldown[self], timeStamp[self]) = (seconds[self], self.sharedData.timeSinceStartup);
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

    protected override void OnStartInherit(Fighter self)
    {
        timestamp[self] = self.Now;
        // Drawn once per start, so the goal stays fixed while the task runs. With limits 1 and 3,
        // a draw of 0.25 gives 1.5.
        realWaitTime[self] = randomWait[self]
            ? float.Lerp(randomWaitMin[self], randomWaitMax[self], Odds.Current.NextSingle())
            : waitTime[self];
    }

    protected override Status OnUpdateInherit(Fighter self) =>
        realWaitTime[self] <= self.Now - timestamp[self] ? Status.Success : Status.Running;
}

public sealed class WaitRandomTicks : BaseAction
{
    public SharedFloat waitTicksMin = 0;
    public SharedFloat waitTicksMax = 1;
    private readonly SharedFloat remainingTicks = new();

    /// <summary>
    /// The extra 1 makes up for the countdown taking 1 off before it tests. With the defaults 0 and
    /// 1, a draw of 0.3 gives 0.6 and ends in the first update; 0.7 gives 1.4 and ends in the
    /// second.
    /// </summary>
    protected override void OnStartInherit(Fighter self) =>
        remainingTicks[self] = float.Lerp(waitTicksMin[self], waitTicksMax[self] + 1, Odds.Current.NextSingle());

    protected override Status OnUpdateInherit(Fighter self) =>
        --remainingTicks[self] <= 0 ? Status.Success : Status.Running;
}

/// <summary>Adds one step of the tree to a variable, at most once per tick of the battle.</summary>
public sealed class Timer : InstantTask
{
    public required SharedFloat timerVariable;
    private readonly SharedFloat timeStamp = new();

    protected override void OnAwakeInherit(Fighter self) => timeStamp[self] = self.Now;

    protected override void Execute(Fighter self)
    {
        // A second run in the same tick finds the stamp equal to Now and adds nothing, as does a
        // run in the tick of waking. Ticks in which the task did not run are not made up for: only
        // one step is added.
        if (timeStamp[self] != self.Now)
            timerVariable[self] += self.sharedData.separateDeltaTime;
        timeStamp[self] = self.Now;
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

    /// <summary>
    /// Name, delay and arguments are read when the event is posted, not when it arrives. An unbound
    /// argument is sent as null.
    /// </summary>
    protected override void Execute(Fighter self) =>
        self.sharedData.SendBDEventPool.Post() = new()
        {
            fighter = self.entity,
            eventName = eventName[self],
            delayTime = delayTime[self],
            eventArg1 = argument1?.BoxedValue,
            eventArg2 = argument2?.BoxedValue,
            eventArg3 = argument3?.BoxedValue,
        };
}

public sealed class AttackIntervalDone : BaseConditional
{
    /// <summary>
    /// A fighter without an entry reads as time 0, and so counts as done.
    /// </summary>
    protected override bool Holds(Fighter self) =>
        self.sharedData.AttackIntervalPool.GetOrDefault(self.entity).time <= 0;
}

/// <summary>Enemy heroes always cast by themselves; the player's do when the player has asked for it.</summary>
public sealed class IsAutoCastSkill01 : BaseConditional
{
    protected override bool Holds(Fighter self) =>
        self.sharedData.TagHeroPool.Has(self.entity)
        && (
            self.sharedData.TagEnemyPartyPool.Has(self.entity)
            || (self.sharedData.TagPlayerPartyPool.Has(self.entity) && self.battleWorld.IsAutoCastAcitveSkill())
        );
}

public sealed class IsMotionIdleOrMove : BaseConditional
{
    protected override bool Holds(Fighter self) => BehaviourHelper.IsMotionIdleOrMove(self.sharedData, self.entity);
}

public sealed class CheckStageType : BaseConditional
{
    public required SharedString type;

    /// <summary>
    /// Without a stage id the condition is false before the sheet is searched, whatever type asks
    /// for.
    /// </summary>
    protected override bool Holds(Fighter self) =>
        !string.IsNullOrEmpty(self.sharedData.stageId)
        && self.sharedData.stageSheet.GetString(self.sharedData.stageId, "stage_type") == type[self];
}
