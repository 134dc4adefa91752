using System.Diagnostics;

namespace Project.BattleModule;

// A tick is: motion clocks, the trees of one update group, the systems, the physics. It is spread over several frames,
// each with a budget of real time; the tick's last frame finishes whatever is left.
//
// In a crowd a tick is shared out evenly between its frames (TickShare), so that a full battle slows no single frame:
// each frame's step runs beside the hand-over of the frame before and the frame waits for the longer of the two, so a
// tick in halves costs less than a whole tick in one frame and none in the next. A small battle ends its tick in one
// frame.
//
// In the window a tick's frames are all those that pass before the next tick is due, at the display's pace as the last
// frames measured it: a display faster than the frames that the ticks were cut for would otherwise do the tick in its
// first frames and leave the rest with the glide alone.
public sealed partial class BattleWorld
{
    readonly List<List<FighterView>> updateFighterViews =
    [
        [],
    ];

    /// <summary>How many views ahead of the one being updated a view is fetched, in a walk over every fighter.</summary>
    const int ViewsAhead = 4;

    State runningState;
    State runningStateTemp;
    float updateExceedTime = 0.033f;
    int updateFramesPerTick = 3;
    float physicUpdateFixedDelta = 0.1f;
    int physicUpdateCount = 2;
    float velocityThreshold = 5;
    int separateThreshold = 300;
    int separateListCount = 1;
    long realtimeBefore;
    readonly TickShare share = new();

    // The frames that the running tick spans, and the seconds of the last few frames, whose middle is the display's
    // pace: one slow frame does not move it.
    int framesThisTick = 3;
    readonly float[] frameSeconds = new float[3];
    int framesTimed;

    /// <summary>A display as fast as it may be does not cut a tick finer than this.</summary>
    const int MostFramesPerTick = 16;

    // The fighters' following of the physics, which the step after its hand-over does before the battle's own work
    // and the frame's clock starts.
    long followedTicks;
    int frameCountPerTick;
    int lastFrameCountPerTick;
    float secondsIntoTick;
    float physicTimeCount;
    int separateIndex;
    int iterateIndex;

    // The last frame that did some of a tick, the frame of the tick that it was and the battle's own work in it, so that
    // the next step can tell the share what that frame's step did beyond it (TickShare.AddBeyond).
    int workedFrame = -1;
    int workedFrameOfTick;
    int workedFramesOfTick;
    long workedTicks;

    /// <summary>Counts the physics steps, after each of which the fighters may stand elsewhere.</summary>
    int physicsSteps;

    // The steps of the physics that the tick has handed over and that have not run yet, and what runs and applies them.
    int physicsStepsDue;
    Action? stepPhysics;
    Action? followPhysics;

    public enum State
    {
        None,
        PrepareRunning,
        TickStart,
        BehaviorTreePhase,
        ECSPhase,
        PhysicsPhase,
        WaitTickEndPhase,
        Pause,
    }

    public float gameSpeed { get; private set; } = 1;

    /// <summary>Battle seconds of one tick at speed 1.</summary>
    public float updateFixedDelta { get; private set; } = 0.1f;

    /// <summary>
    /// Whether a heavy tick stops where its frame's real time runs out and goes on in the next frame. Without it a tick
    /// is done in one frame however long that takes, so that a seeded battle plays out the same on every run.
    /// </summary>
    public bool shareTicksByClock { get; set; } = true;

    /// <summary>While set, the phases of the ticks add up their time in it.</summary>
    public TickPhaseTimes? PhaseTimes
    {
        get;
        set
        {
            value?.Reserve(ecsUpdateSystems.All.Count);
            field = value;
        }
    }

    /// <summary>Whether walking fighters push their way through the crowd, or are only parted afterwards.</summary>
    public bool enablePhysicMovePosition { get; set; } = true;

    bool IsLastFrameOfTick => frameCountPerTick >= framesThisTick - 1;

    public State GetBattleState() => runningState;

    public bool IsInBattle() => runningState is not (State.None or State.Pause);

    public float GetGameSpeed() => gameSpeed;

    public void SetGameSpeed(float speed)
    {
        gameSpeed = speed;
        if (runningState != State.Pause)
            setModuleSpeed(speed);
    }

    public void SetUpdateSetting(
        float updateFixedDelta,
        float updateExceedTime,
        int updateFramesPerTick,
        float physicUpdateFixedDelta,
        int physicUpdateCount,
        float velocityThreshold
    )
    {
        this.updateFixedDelta = updateFixedDelta;
        this.updateExceedTime = updateExceedTime;
        this.updateFramesPerTick = framesThisTick = updateFramesPerTick;
        this.physicUpdateFixedDelta = physicUpdateFixedDelta;
        this.physicUpdateCount = physicUpdateCount;
        this.velocityThreshold = velocityThreshold;
    }

    /// <summary>From that many characters on, the trees take turns in that many groups.</summary>
    public void SetSeparateSetting(int separateThreshold, int separateListCount) =>
        (this.separateThreshold, this.separateListCount) = (separateThreshold, separateListCount);

    public void SetEnablePhysicMovePosition(bool enabled) => enablePhysicMovePosition = enabled;

    public void StartBattle()
    {
        runningState = State.PrepareRunning;
        sharedData.stageId = sharedData.battleWorldListener?.GetStageId() ?? "";
        sharedData.logger = new SharedData.Logger();
        sharedData.timeSinceStartup = 0;
        sharedData.loopEffectUniqueID = 1;
        sharedData.loopEffectLookUps.Clear();
        sharedData.globalProjectilesPrefab.Clear();
        sharedData.globalProjectilesEntity.Clear();
        (troopSummonCooldownTimeCount, troopSummonCount) = (0, troopSummonInitCount);
        share.Clear();
        workedFrame = -1;
        (framesThisTick, framesTimed) = (updateFramesPerTick, 0);
        crowdBoundsStep = -1;
        ecsUpdateSystems.Run();
        ecsWorld.Pool<CheckBattleResult>().Post();
    }

    public void Pause()
    {
        if (!IsInBattle())
            return;
        (runningStateTemp, runningState) = (runningState, State.Pause);
        setModuleSpeed(0);
    }

    public void Resume()
    {
        if (runningState != State.Pause)
            return;
        runningState = runningStateTemp;
        setModuleSpeed(gameSpeed);
    }

    /// <summary>Ends a running battle as lost.</summary>
    public void BattleTimeUp()
    {
        if (IsInBattle())
            onBattleEnd(false);
    }

    /// <summary>Does one frame's share of the work.</summary>
    public void UpdateOnce()
    {
        if (!IsInBattle())
            return;
        if (runningState == State.PrepareRunning)
        {
            RunPreparationTick();
            return;
        }

        resetRealTimeCount();
        CountStepBeyondWork();
        if (runningState == State.TickStart)
            BeginTick();
        var treesFrom = Stopwatch.GetTimestamp();
        if (frameCountPerTick == 0)
            share.AddFirstFrame(treesFrom - realtimeBefore);
        var started = PhaseTimes?.Start() ?? 0;
        var mayGoOn = runningState != State.BehaviorTreePhase || TickTrees();
        PhaseTimes?.Stop(TickPhase.Trees, started);
        var restFrom = Stopwatch.GetTimestamp();
        share.AddTrees(restFrom - treesFrom);
        if (mayGoOn && runningState == State.ECSPhase && !(IsSharedOut && !IsLastFrameOfTick))
            RunSystems();
        if (runningState == State.PhysicsPhase)
        {
            started = PhaseTimes?.Start() ?? 0;
            updatePhysics();
            PhaseTimes?.Stop(TickPhase.Physics, started);
            runningState = State.WaitTickEndPhase;
        }
        if (runningState == State.WaitTickEndPhase && IsLastFrameOfTick)
            runningState = State.TickStart;

        share.AddRest(Stopwatch.GetTimestamp() - restFrom);
        EarnSummons();
        EndFrame();
        (workedFrame, workedFrameOfTick, workedFramesOfTick) = (
            Clock.FrameCount,
            frameCountPerTick - 1,
            framesThisTick
        );
        workedTicks = Stopwatch.GetTimestamp() - realtimeBefore;
    }

    // The step of the frame just before this one is over, its cameras' walk included: what it did beyond the battle's
    // work goes to the share, so that the trees' cut evens out whole steps and not the battle's work alone. Without a
    // step thread, or after a frame that did none of a tick, there is nothing to count.
    void CountStepBeyondWork()
    {
        if (workedFrame != Clock.FrameCount - 1 || StepThread.PreviousStepMilliseconds is not { } step)
            return;
        var beyond = (long)(step * Stopwatch.Frequency / 1000) - workedTicks;
        share.AddBeyond(workedFrameOfTick, workedFramesOfTick, beyond);
        workedFrame = -1;
    }

    // A display faster than the frame rate that the ticks were cut for must not hurry the battle: the spare frames
    // pass between two ticks and make the glide finer.
    protected override void Update()
    {
        if (!IsInBattle())
            return;
        var halfFrame = Clock.DeltaTime / 2;
        secondsIntoTick += Clock.DeltaTime;
        frameSeconds[framesTimed++ % frameSeconds.Length] = Clock.DeltaTime;
        if (runningState == State.TickStart)
        {
            if (secondsIntoTick < updateFixedDelta - halfFrame)
            {
                EndFrame();
                return;
            }
            secondsIntoTick = Math.Min(secondsIntoTick - updateFixedDelta, halfFrame);
        }
        UpdateOnce();
    }

    void setModuleSpeed(float speed)
    {
        effectManager?.SetGlobalSpeed(speed);
        fighterViewPool.SetGlobalSpeed(speed);
    }

    void onBattleEnd(bool result)
    {
        sharedData.logger.battleResult = result;
        runningState = State.None;
        StopLoopEffects();
        worldFSM.SendEvent(BattleEndEvent);
        onBattleEndCallback?.Invoke();
    }

    // A looping effect lasts as long as the condition that its fighter's tree keeps up, and the trees stop with the
    // battle: what still burns or shields when it ends would go on after the victory for ever.
    void StopLoopEffects()
    {
        foreach (var id in sharedData.loopEffectLookUps.Keys.ToArray())
            sharedData.StopLoopEffect(id);
    }

    void RunPreparationTick()
    {
        (frameCountPerTick, lastFrameCountPerTick, separateIndex, physicTimeCount) = (0, 0, -1, 0);
        secondsIntoTick = updateFixedDelta;
        checkSeperateSetting();
        Regroup();
        AdvanceClock();

        foreach (var view in fighterViewPool.UsingFighters)
            BattleHelper.ApplyOuterBuffToFighter(sharedData, ecsWorld, view.fighterEntity);
        ecsUpdateSystems.Run();
        for (var i = 0; i < fighterViewPool.GetUsingFighterCount(); i++)
            fighterViewPool.GetUsingFighter(i).EnableFighterBehaviour();
        ecsUpdateSystems.Run();
        updatePhysics();
        if (runningState == State.PrepareRunning)
            runningState = State.TickStart;
    }

    void BeginTick()
    {
        share.EndTick();
        framesThisTick = FramesSpanned();
        if (++separateIndex >= sharedData.updateSeparateCount)
            separateIndex = 0;
        if (separateIndex == 0 && checkSeperateSetting())
            Regroup();
        AdvanceClock();
        troopSummonCooldownTimeCount += sharedData.deltaTime;

        // The views apply the game speed themselves.
        var started = PhaseTimes?.Start() ?? 0;
        var views = fighterViewPool.UsingFighters;
        for (var i = 0; i < views.Length; i++)
        {
            if (i + ViewsAhead < views.Length)
                CacheHints.Prefetch(views[i + ViewsAhead]);
            views[i].UpdateMotionTime(updateFixedDelta);
        }
        PhaseTimes?.Stop(TickPhase.MotionClocks, started);
        (lastFrameCountPerTick, frameCountPerTick, iterateIndex) = (frameCountPerTick, 0, 0);
        runningState = State.BehaviorTreePhase;
    }

    // A small battle always ends its tick in the first frame, however slow the machine happens to be. A crowd's
    // frames share the trees out, and the last one runs the systems and the physics, and every tree left, those of
    // fighters that joined the group during the tick too.
    bool IsSharedOut => shareTicksByClock && sharedData.allCharactersFilter.Count >= separateThreshold;

    int TreesThisFrame(int count) =>
        IsSharedOut && !IsLastFrameOfTick ? share.TreesUntil(frameCountPerTick, framesThisTick, count) : int.MaxValue;

    // The next tick is due in the first frame that brings the clock within half a frame of its time (Update); so many
    // frames of the display's pace pass until then, and never fewer than the ticks were cut for. Without the clock,
    // or before a frame has been timed, the tick spans what it was cut for, so a seeded battle plays out the same.
    int FramesSpanned()
    {
        if (!shareTicksByClock || framesTimed < frameSeconds.Length)
            return updateFramesPerTick;
        var frame = TickShare.MiddleOf(frameSeconds[0], frameSeconds[1], frameSeconds[2]);
        if (frame <= 0)
            return updateFramesPerTick;
        var frames = Math.Ceiling((updateFixedDelta - frame / 2 - secondsIntoTick) / frame);
        return (int)Math.Clamp(frames, updateFramesPerTick, Math.Max(updateFramesPerTick, MostFramesPerTick));
    }

    void AdvanceClock()
    {
        sharedData.deltaTime = gameSpeed * updateFixedDelta;
        sharedData.timeSinceStartup += sharedData.deltaTime;
        sharedData.separateDeltaTime = sharedData.deltaTime * sharedData.updateSeparateCount;
    }

    /// <returns>False when the frame's budget ran out.</returns>
    bool TickTrees()
    {
        var group = updateFighterViews[separateIndex];
        var until = TreesThisFrame(group.Count);
        while (iterateIndex < group.Count)
        {
            if (iterateIndex >= until)
                return false;
            PrefetchTreesAhead(group, iterateIndex);
            // The index moves first, so that a tree that fails does not hold up the battle for ever.
            group[iterateIndex++].TickBehaviorTree();
            if (checkUpdateExceedToBreak())
                return false;
        }
        iterateIndex = 0;
        if (runningState == State.BehaviorTreePhase)
            runningState = State.ECSPhase;
        return true;
    }

    // A tree's tick goes from the view to its tree, its loop, the loop's steps and their tasks: each read waits for
    // the one before. The trees further ahead are fetched a level less deep, so that each level finds the one it
    // reads from already fetched, and the fighter whose turn comes has all of it at hand.
    static void PrefetchTreesAhead(List<FighterView> group, int index)
    {
        var count = group.Count;
        if (index + 5 < count)
            CacheHints.Prefetch(group[index + 5]);
        if (index + 4 < count)
            CacheHints.Prefetch(group[index + 4].fighterBehavior);
        if (index + 3 < count)
            group[index + 3].fighterBehavior?.PrefetchStart();
        if (index + 2 < count)
            group[index + 2].fighterBehavior?.PrefetchSteps();
        if (index + 1 < count)
            group[index + 1].fighterBehavior?.PrefetchStepTasks();
    }

    void RunSystems()
    {
        var systems = ecsUpdateSystems.All;
        while (iterateIndex < systems.Count)
        {
            var system = systems[iterateIndex++];
            var started = PhaseTimes?.Start() ?? 0;
            system.Run(ecsUpdateSystems);
            PhaseTimes?.Stop(system, started);
            if (checkUpdateExceedToBreak())
                return;
        }
        if (runningState == State.ECSPhase)
            runningState = State.PhysicsPhase;
    }

    // The crowd's physics steps on its own flat arrays, which nothing drawn reads: in the window it runs beside the
    // drawing of the frame, and the fighters follow it at the start of the next step. Without a window, at once.
    void updatePhysics()
    {
        fighterViewPool.SyncFighterToPhysics(enablePhysicMovePosition, velocityThreshold);
        // Counted in steps, where the usual speeds add up exactly.
        for (physicTimeCount += gameSpeed; physicTimeCount >= 1; physicTimeCount--)
            physicsStepsDue++;
        StepThread.Beside(stepPhysics ??= StepPhysics, followPhysics ??= FollowPhysics);
    }

    /// <summary>
    /// The crowd's part of a tick and nothing else: the fighters' walks handed to the physics, the physics's steps of
    /// one tick at the battle's speed, and the fighters placed where it left them. No tree, system, buff or effect
    /// runs, so a battle stepped so no longer plays out as its seed does; it is the floor that the tools measure a
    /// whole tick against.
    /// </summary>
    public void StepCrowdAlone() => updatePhysics();

    void StepPhysics()
    {
        for (; physicsStepsDue > 0; physicsStepsDue--)
        {
            for (var i = 0; i < physicUpdateCount; i++)
                sharedData.physics.Step(physicUpdateFixedDelta / physicUpdateCount);
        }
    }

    void FollowPhysics()
    {
        var started = Stopwatch.GetTimestamp();
        var phase = PhaseTimes?.Start() ?? 0;
        fighterViewPool.SyncPhysicsToFighter();
        PhaseTimes?.Stop(TickPhase.Following, phase);
        physicsSteps++;
        followedTicks += Stopwatch.GetTimestamp() - started;
    }

    void EndFrame()
    {
        // What the fighters' following took is on this frame's clock by now: it came at the start of its step, or,
        // without a window, in the tick's own physics. A frame between two ticks has no share to count it in.
        followedTicks = 0;
        frameCountPerTick++;
        var started = PhaseTimes?.Start() ?? 0;
        updateAllFighterViewSmoothMove(lastFrameCountPerTick);
        PhaseTimes?.Stop(TickPhase.Glides, started);
    }

    void updateAllFighterViewSmoothMove(int framesPerTick)
    {
        var views = fighterViewPool.UsingFighters;
        for (var i = 0; i < views.Length; i++)
        {
            if (i + ViewsAhead < views.Length)
                CacheHints.Prefetch(views[i + ViewsAhead]);
            views[i].UpdateSmoothMoveCharacter(framesPerTick);
        }
    }

    /// <returns>Whether the number of groups changed.</returns>
    bool checkSeperateSetting()
    {
        var before = sharedData.updateSeparateCount;
        var count = sharedData.allCharactersFilter.Count < separateThreshold ? 1 : Math.Max(separateListCount, 1);
        while (updateFighterViews.Count < count)
            updateFighterViews.Add([]);
        sharedData.updateSeparateCount = count;
        return count != before;
    }

    void Regroup() => fighterViewPool.SepareteAllUsingFighters(updateFighterViews, sharedData.updateSeparateCount);

    // The frame's work counts from the fighters' following of the physics that its step began with.
    void resetRealTimeCount() => (realtimeBefore, followedTicks) = (Stopwatch.GetTimestamp() - followedTicks, 0);

    bool checkUpdateExceedToBreak() =>
        shareTicksByClock
        && !IsLastFrameOfTick
        && Stopwatch.GetElapsedTime(realtimeBefore).TotalSeconds >= updateExceedTime;
}
