namespace Project.BattleModule;

/// <summary>The root of a visual effect. It plays, stops at once or softly, and reports when it has stopped.</summary>
public sealed partial class EffectModule : Component
{
    // What the effect's template sets.
    public EffectMain effectMain;
    public EffectStop effectStop;
    public Director? mainPlayableDirector;
    public ParticleSystem? mainParticleSystem;
    public LineRenderer? mainLineRenderer;
    public EffectModule?[] multiEffects = [];
    public MultiPlayMode multiPlayMode;

    /// <summary>A soft stop leaves the moving parts where they are.</summary>
    public bool isBreakControllable = true;
    public Controllable[] controllableDatas = [];
    public Vector3 lineStartOffset;
    public Vector3 lineEndOffset;

    /// <summary>Plays a line effect's ending.</summary>
    public Director? lineStopDirector;
    public Node?[] billboardTargets = [];
    public Node?[] relativeBillboardTargets = [];

    /// <summary>Parts that grow with the fighter that the effect is played on.</summary>
    public Node[] fittedParts = [];

    /// <summary>The most that the fitted parts grow, as many times their own size.</summary>
    public float fittedMost = float.PositiveInfinity;

    // What the manager sets for each play.
    public Action<EffectModule>? onEffectStopped;
    public Node? master;
    public Node? target;
    public Vector3 fromPosition;
    public Vector3 destPosition;
    public Vector3 offset;
    public Camera? worldCamera;
    public string effectId = "";

    /// <summary>The id under which a fighter runs this play as a loop.</summary>
    public int loopEffectId = BattleModule.PlayEffect.Once;

    /// <summary>Seconds of the effect's own time since it was placed.</summary>
    public float timePosition;

    static int lastIdentity;

    /// <summary>Where it stands in its layer's list of the effects playing, while it plays.</summary>
    internal int playingSlot = EffectManager.NotPlaying;

    /// <summary>The pool that it goes back to when it stops.</summary>
    internal EffectManager.Pool? pool;

    /// <summary>Whether it is on the list of the effects that are moved after every frame.</summary>
    internal bool isUpdated;

    /// <summary>What the code that plays it keeps with this instance, across its plays from the pool.</summary>
    public object? userData;

    MainParticleSystemController? particleSystemController;
    ParticleSystem[] timelineParticles = [];
    bool[] multiEffectStopFlags = [];
    int currentPhase;

    public int Identity { get; } = ++lastIdentity;

    public float globalPlaySpeed { get; private set; } = 1;

    public float selfPlaySpeed { get; set; } = 1;

    public float currentPlaySpeed { get; private set; } = 1;

    public bool allowUpdateControllable { get; set; } = true;

    internal Vector3 RestScale { get; private set; }

    EffectModule? CurrentPhase => multiEffects.ElementAtOrDefault(currentPhase);

    /// <summary>The entries that play at present: all of them, or the one phase.</summary>
    ReadOnlySpan<EffectModule?> ActiveEntries =>
        multiPlayMode == MultiPlayMode.Spawn ? multiEffects
        : currentPhase < multiEffects.Length ? multiEffects.AsSpan(currentPhase, 1)
        : [];

    Action<EffectModule> EntryStopped => field ??= onMultiEffectStop;

    /// <summary>Once, before the first play.</summary>
    public void Initialize()
    {
        RestScale = Node.LocalScale;
        RecordTrails();
        switch (effectMain)
        {
            case EffectMain.PlayableDirector:
                Adopt(mainPlayableDirector);
                timelineParticles = Node.GetAllInChildrenArray<ParticleSystem>();
                break;
            case EffectMain.ParticleSystem when mainParticleSystem is not null:
                particleSystemController = new MainParticleSystemController(mainParticleSystem, Report);
                break;
            case EffectMain.LineRenderer:
                lineOriginalPositions = [.. mainLineRenderer?.Points ?? []];
                Adopt(lineStopDirector);
                break;
            case EffectMain.MultiEffect:
                multiEffectStopFlags = new bool[multiEffects.Length];
                foreach (var entry in multiEffects)
                    entry?.Initialize();
                break;
        }
    }

    public void PlayEffect()
    {
        UpdateCameraFunction();
        allowUpdateControllable = true;
        switch (effectMain)
        {
            case EffectMain.PlayableDirector:
                mainPlayableDirector?.Restart();
                break;
            case EffectMain.ParticleSystem:
                particleSystemController?.Play();
                break;
            case EffectMain.LineRenderer:
                mainLineRenderer?.Points.Clear();
                mainLineRenderer?.Points.AddRange(lineOriginalPositions);
                break;
            case EffectMain.MultiEffect:
                PlayEntries();
                break;
        }
    }

    public void Stop()
    {
        if (effectMain == EffectMain.MultiEffect || effectStop == EffectStop.Soft)
            SoftStopEffect();
        else
            HardStopEffect();
    }

    public void HardStopEffect()
    {
        mainPlayableDirector?.Pause();
        particleSystemController?.StopImmediately();
        foreach (var entry in multiEffects)
        {
            entry?.onEffectStopped = null;
            entry?.HardStopEffect();
        }
        Report();
    }

    /// <summary>Lets the effect play its ending; the report comes after that.</summary>
    public void SoftStopEffect()
    {
        allowUpdateControllable = !isBreakControllable && effectMain != EffectMain.MultiEffect;
        switch (effectMain)
        {
            case EffectMain.ParticleSystem:
                particleSystemController?.Stop();
                break;
            case EffectMain.LineRenderer when lineStopDirector is not null:
                lineStopDirector.Restart();
                break;
            case EffectMain.MultiEffect:
                StopEntries();
                break;
            default:
                if (!BreakLoops())
                    HardStopEffect();
                break;
        }
    }

    public void NextPhase()
    {
        if (effectMain != EffectMain.MultiEffect || multiPlayMode != MultiPlayMode.Phase)
            return;
        CurrentPhase?.SoftStopEffect();
        currentPhase++;
        CurrentPhase?.PlayEffect();
    }

    public void SetGlobalPlaySpeed(float speed)
    {
        globalPlaySpeed = speed;
        setPlaySpeed(speed * selfPlaySpeed);
    }

    public void SetSelfPlaySpeed(float speed)
    {
        selfPlaySpeed = speed;
        setPlaySpeed(globalPlaySpeed * speed);
    }

    void setPlaySpeed(float speed)
    {
        currentPlaySpeed = speed;
        mainPlayableDirector?.Speed = speed;
        lineStopDirector?.Speed = speed;
        particleSystemController?.SetSpeed(speed);
        foreach (var particles in timelineParticles)
            particles.SimulationSpeed = speed;
        foreach (var entry in multiEffects)
            entry?.setPlaySpeed(speed);
    }

    void Adopt(Director? director)
    {
        if (director is null)
            return;
        (director.PlayOnEnable, director.WrapMode) = (false, DirectorWrapMode.Stop);
        director.Stopped += onPlayableDirectorStopped;
    }

    bool BreakLoops()
    {
        if (mainPlayableDirector is null)
            return false;
        var wasLooping = false;
        foreach (var track in mainPlayableDirector.Timeline.Tracks)
            wasLooping |= track is LoopTrack loop && loop.BreakThrough();
        return wasLooping;
    }

    void PlayEntries()
    {
        currentPhase = 0;
        for (var i = 0; i < multiEffects.Length; i++)
        {
            multiEffectStopFlags[i] = multiEffects[i] is null;
            multiEffects[i]?.onEffectStopped = EntryStopped;
        }
        foreach (var entry in ActiveEntries)
            entry?.PlayEffect();
    }

    void StopEntries()
    {
        // The phases that will now never come count as over.
        for (var i = 0; multiPlayMode == MultiPlayMode.Phase && i < multiEffects.Length; i++)
            multiEffectStopFlags[i] |= i != currentPhase;
        if (!multiEffectStopFlags.Contains(false))
        {
            Report();
            return;
        }
        foreach (var entry in ActiveEntries)
            entry?.Stop();
    }

    void onMultiEffectStop(EffectModule subEffect)
    {
        multiEffectStopFlags[Array.IndexOf(multiEffects, subEffect)] = true;
        if (!multiEffectStopFlags.Contains(false))
            Report();
    }

    void onPlayableDirectorStopped(Director director) => Report();

    void Report() => onEffectStopped?.Invoke(this);

    /// <summary>A part that sticks to the master, or travels from the master to the target.</summary>
    public sealed class Controllable
    {
        public Node? controlTarget;
        public bool isFollowed;
        public bool isDirectional;
        public float emitTime;
        public float impactTime;

        /// <summary>How far short of the target the travel ends.</summary>
        public float effectDistance;

        public float ProgressAt(float time) =>
            impactTime == emitTime ? 1 : Math.Clamp((time - emitTime) / (impactTime - emitTime), 0, 1);
    }
}
