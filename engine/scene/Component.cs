using System.Collections;

namespace Quillmarch.Engine;

/// <summary>Behaviour attached to a node. Its life runs Awake, OnEnable, Start, Update, OnDisable, OnDestroy.</summary>
public abstract class Component : EngineObject
{
    bool awake;

    public Node Node { get; internal set; } = null!;

    public override string Name => Node?.Name ?? "";

    public bool Enabled
    {
        get;
        set
        {
            field = value;
            RefreshActivity();
        }
    } = true;

    /// <summary>Enabled, on a node that is active on stage.</summary>
    public bool IsRunning { get; private set; }

    internal bool HasStarted { get; set; }

    /// <summary>The moments that the frame loop calls, found from the type when the component first runs.</summary>
    internal ComponentLoop.Moments LoopMoments;
    internal int UpdateSlot = -1;
    internal int LateUpdateSlot = -1;

    /// <summary>The clock while the component is not in the frame loop, which keeps it beside the others meanwhile.</summary>
    internal FrameClock OwnClock = FrameClock.Always;

    /// <summary>
    /// The clock that the update runs. Left as it is, the component is called in every frame; one that sets its
    /// <see cref="FrameClock.Due"/> is called only once its time reaches it, and meanwhile the frame loop runs its
    /// time at its rate. Read it afresh after anything that may add components: the loop's clocks may move.
    /// </summary>
    protected ref FrameClock UpdateClock => ref ComponentLoop.ClockOf(this);

    public T? Get<T>()
        where T : class => Node.Get<T>();

    public Routine StartRoutine(IEnumerator body) => Scheduler.Start(body, this);

    /// <summary>Removes this component from its node.</summary>
    public void Destroy()
    {
        if (IsDestroyed)
            return;
        IsDestroyed = true;
        RefreshActivity();
        if (awake)
            Log.Guard(this, static self => self.OnDestroy());
        Node?.Remove(this);
    }

    /// <summary>Once, when the node is first active on stage.</summary>
    protected virtual void Awake() { }

    protected virtual void OnEnable() { }

    /// <summary>Once, before the first update.</summary>
    protected virtual void Start() { }

    protected virtual void Update() { }

    /// <summary>After every update, routine and tween of the frame.</summary>
    protected virtual void LateUpdate() { }

    protected virtual void OnDisable() { }

    protected virtual void OnDestroy() { }

    /// <summary>A child came, went, moved among its siblings, or was switched on or off. Also called off stage.</summary>
    protected internal virtual void OnChildrenChanged() { }

    protected internal virtual void OnParentChanged() { }

    internal void RunStart() => Start();

    internal void RunUpdate() => Update();

    internal void RunLateUpdate() => LateUpdate();

    internal void RefreshActivity()
    {
        if (!awake && !IsDestroyed && Node is { ActiveInHierarchy: true })
        {
            awake = true;
            Log.Guard(this, static self => self.Awake());
        }
        var running = Enabled && !IsDestroyed && Node is { ActiveInHierarchy: true };
        if (running == IsRunning)
            return;
        IsRunning = running;
        if (running)
        {
            ComponentLoop.Add(this);
            Log.Guard(this, static self => self.OnEnable());
        }
        else
        {
            ComponentLoop.Remove(this);
            Log.Guard(this, static self => self.OnDisable());
        }
    }
}
