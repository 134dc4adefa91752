using System.Diagnostics;

namespace Quillmarch.Engine.Physics;

/// <summary>
/// A flat world for the bodies and colliders below its node, made for crowds: round bodies that make room for each
/// other and stay out of walls. It moves only when it is stepped.
/// </summary>
public sealed class PhysicsWorld : Component
{
    readonly CrowdSolver solver = new();
    readonly TriggerGrid triggerGrid = new();
    readonly List<int> nearSlots = [];

    internal PhysicsList<Rigidbody, BodyState> Bodies { get; } = new(moved: body => body.Moved());
    internal PhysicsList<CircleCollider, CircleState> Circles { get; } = new();
    internal PhysicsList<CircleCollider, CircleState> Triggers { get; }
    internal SlotList<BoxCollider> Walls { get; } = new();

    public PhysicsWorld() => Triggers = new(changed: slot => triggerGrid.Changed(this, slot));

    /// <summary>
    /// Moves the bodies and parts the crowd. It reads and writes nothing but the world's own lists, so that it may run
    /// beside the drawing (<see cref="StepThread.Beside"/>); nothing else may touch the world meanwhile, which a debug
    /// build holds.
    /// </summary>
    public void Step(float seconds)
    {
        BeginStep();
        try
        {
            var moved = false;
            foreach (ref var body in Bodies.States)
                moved |= body.Advance(seconds);
            if (moved)
                TriggerChanged();
            if (solver.Separate(Bodies.States, Circles, Walls.Items))
                TriggerChanged();
        }
        finally
        {
            EndStep();
        }
    }

#if DEBUG
    // The thread that steps the world, while it steps.
    volatile int steppingOn;
#endif

    /// <summary>In a debug build, throws when another thread steps the world at the same time.</summary>
    [Conditional("DEBUG")]
    internal void RequireNotStepping()
    {
#if DEBUG
        var stepper = steppingOn;
        if (stepper != 0 && stepper != Environment.CurrentManagedThreadId)
            throw new InvalidOperationException("The physics world is stepping on another thread.");
#endif
    }

    [Conditional("DEBUG")]
    void BeginStep()
    {
#if DEBUG
        RequireNotStepping();
        steppingOn = Environment.CurrentManagedThreadId;
#endif
    }

    [Conditional("DEBUG")]
    void EndStep()
    {
#if DEBUG
        steppingOn = 0;
#endif
    }

    /// <summary>Appends the triggers that touch a circle.</summary>
    public void OverlapCircle(Vector2 centre, float radius, List<TriggerHit> results)
    {
        RequireNotStepping();
        if (Triggers.Items.Length >= TriggerGrid.FewTriggers)
        {
            triggerGrid.TouchingCircle(this, centre, radius, nearSlots);
            AddHits(results);
            return;
        }
        for (var slot = 0; slot < Triggers.Items.Length; slot++)
        {
            if (TriggerGrid.Touches(CentreOf(Triggers, slot), Triggers.State(slot).Radius, centre, radius))
                results.Add(HitAt(slot));
        }
    }

    /// <summary>
    /// Appends the tags of the triggers that touch a circle, in the order in which <see cref="OverlapCircle"/> gives
    /// the triggers. A search that wants no more than the tags reads nothing of the triggers' bodies and makes no hits.
    /// </summary>
    public void OverlapCircleTags(Vector2 centre, float radius, List<int> tags)
    {
        RequireNotStepping();
        var circles = Triggers.States;
        if (Triggers.Items.Length >= TriggerGrid.FewTriggers)
        {
            triggerGrid.TouchingCircle(this, centre, radius, nearSlots);
            foreach (var slot in nearSlots)
                tags.Add(circles[slot].Tag);
            return;
        }
        for (var slot = 0; slot < circles.Length; slot++)
        {
            if (TriggerGrid.Touches(CentreOf(Triggers, slot), circles[slot].Radius, centre, radius))
                tags.Add(circles[slot].Tag);
        }
    }

    /// <summary>Appends the triggers that touch a box, turned anticlockwise by that many degrees.</summary>
    public void OverlapBox(Vector2 centre, Vector2 size, float angle, List<TriggerHit> results)
    {
        RequireNotStepping();
        var toBox = Matrix3x2.CreateTranslation(-centre) * Matrix3x2.CreateRotation(float.DegreesToRadians(-angle));
        if (Triggers.Items.Length >= TriggerGrid.FewTriggers)
        {
            triggerGrid.TouchingBox(this, centre, toBox, size, nearSlots);
            AddHits(results);
            return;
        }
        for (var slot = 0; slot < Triggers.Items.Length; slot++)
        {
            if (TriggerGrid.Touches(CentreOf(Triggers, slot), Triggers.State(slot).Radius, toBox, size))
                results.Add(HitAt(slot));
        }
    }

    /// <summary>The place of the body at that <see cref="Rigidbody.Index"/>, as its <see cref="Rigidbody.Position"/>.</summary>
    public Vector2 PositionAt(int body)
    {
        RequireNotStepping();
        return Bodies.State(body).Position;
    }

    /// <summary>Places the body at that index by hand, as its <see cref="Rigidbody.Position"/> does.</summary>
    public void PlaceAt(int body, Vector2 position)
    {
        RequireNotStepping();
        ref var state = ref Bodies.State(body);
        if (state.Position == position)
            return;
        state.Position = position;
        // Only then its object, for its circles, and only while the triggers' filing is current.
        if (triggerGrid.IsCurrent)
            Placed(Bodies.Items[body].Circles);
    }

    /// <summary>Places the body at that index at one point and has it walk to another in the next step.</summary>
    public void WalkAt(int body, Vector2 from, Vector2 to)
    {
        PlaceAt(body, from);
        Bodies.State(body).MoveTo(to);
    }

    /// <summary>Whether the body at that index has been given a force since the last step.</summary>
    public bool HasForceAt(int body)
    {
        RequireNotStepping();
        return Bodies.State(body).Force != default;
    }

    /// <summary>The speed of the body at that index.</summary>
    public Vector2 VelocityAt(int body)
    {
        RequireNotStepping();
        return Bodies.State(body).Velocity;
    }

    /// <summary>Tells the filing of the triggers that any of them may have moved.</summary>
    void TriggerChanged() => triggerGrid.Invalidate();

    /// <summary>A body was placed by hand: of the triggers, only its own have moved.</summary>
    internal void Placed(List<CircleCollider> circles)
    {
        // A crowd placed by hand soon passes the share of moved triggers past which the next query reads them all: the
        // rest of it then costs one look each.
        if (!triggerGrid.IsCurrent)
            return;
        for (var i = 0; i < circles.Count; i++)
            Reshaped(circles[i]);
    }

    /// <summary>A circle moved or changed its size on its own.</summary>
    internal void Reshaped(CircleCollider circle)
    {
        if (circle.IsTrigger && ((IPhysicsMember)circle).Slot is >= 0 and var slot)
            triggerGrid.Moved(slot);
    }

    // Read from the flat arrays alone, so that whoever goes through the finds need not read each collider.
    void AddHits(List<TriggerHit> results)
    {
        var triggers = Triggers.Items;
        var circles = Triggers.States;
        var bodies = Bodies.States;
        foreach (var slot in nearSlots)
            results.Add(Hit(triggers[slot], circles[slot], bodies));
    }

    TriggerHit HitAt(int slot) => Hit(Triggers.Items[slot], Triggers.State(slot), Bodies.States);

    static TriggerHit Hit(CircleCollider trigger, in CircleState circle, ReadOnlySpan<BodyState> bodies) =>
        new(trigger, circle.Tag, circle.Body >= 0 ? bodies[circle.Body].Position : trigger.Body.Position);

    internal static PhysicsWorld Above(Node node) =>
        node.GetInParent<PhysicsWorld>() ?? throw new InvalidOperationException($"{node.Path} is in no physics world.");

    /// <summary>The centre of a circle in the world's list, read from the flat arrays.</summary>
    internal Vector2 CentreOf(PhysicsList<CircleCollider, CircleState> list, int slot)
    {
        ref readonly var circle = ref list.State(slot);
        var body = circle.Body >= 0 ? Bodies.State(circle.Body).Position : list.Items[slot].Body.Position;
        return body + circle.Offset;
    }
}

/// <summary>A trigger that a query found, its tag, and where its body is.</summary>
public readonly record struct TriggerHit(CircleCollider Collider, int Tag, Vector2 BodyPosition);

/// <summary>A member of a physics list, which keeps the member's place in it.</summary>
internal interface IPhysicsMember
{
    /// <summary>Its place in the list that holds it, or -1.</summary>
    int Slot { get; set; }
}

/// <summary>
/// An unordered list whose members can leave in constant time, with the state that a step reads of each member beside
/// it in a flat array, in the same order: a walk over the states reads no member.
/// </summary>
/// <param name="changed">Told the slot that a member came to, or that the last member was moved into as another left.</param>
sealed class PhysicsList<T, TState>(Action<T>? moved = null, Action<int>? changed = null)
    where T : class, IPhysicsMember
    where TState : struct
{
    readonly List<T> items = [];
    TState[] states = new TState[64];

    public ReadOnlySpan<T> Items => System.Runtime.InteropServices.CollectionsMarshal.AsSpan(items);

    public Span<TState> States => states.AsSpan(0, items.Count);

    public ref TState State(int slot) => ref states[slot];

    public void Add(T item, in TState state)
    {
        if (items.Count == states.Length)
            Array.Resize(ref states, states.Length * 2);
        states[items.Count] = state;
        item.Slot = items.Count;
        items.Add(item);
        changed?.Invoke(item.Slot);
    }

    /// <summary>The last member takes the place of the one that leaves.</summary>
    public void Remove(T item)
    {
        var slot = item.Slot;
        if (slot < 0)
            return;
        var last = items.Count - 1;
        var lastItem = items[last];
        (items[slot], states[slot]) = (lastItem, states[last]);
        items.RemoveAt(last);
        states[last] = default;
        item.Slot = -1;
        if (lastItem != item)
        {
            lastItem.Slot = slot;
            moved?.Invoke(lastItem);
        }
        changed?.Invoke(slot);
    }
}

/// <summary>An unordered list whose members can leave in constant time.</summary>
sealed class SlotList<T>(Action? changed = null)
    where T : class
{
    readonly List<T> items = [];
    readonly Dictionary<T, int> slots = [];

    public ReadOnlySpan<T> Items => System.Runtime.InteropServices.CollectionsMarshal.AsSpan(items);

    public void Add(T item)
    {
        slots.Add(item, items.Count);
        items.Add(item);
        changed?.Invoke();
    }

    public void Remove(T item)
    {
        if (!slots.TryGetValue(item, out var slot))
            return;
        (items[slot], slots[items[^1]]) = (items[^1], slot);
        items.RemoveAt(items.Count - 1);
        slots.Remove(item);
        changed?.Invoke();
    }
}
