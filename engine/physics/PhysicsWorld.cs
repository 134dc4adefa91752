namespace Quillmarch.Engine.Physics;

/// <summary>
/// A flat world for the bodies and colliders below its node, made for crowds: round bodies that make room for each
/// other and stay out of walls. It moves only when it is stepped.
/// </summary>
public sealed class PhysicsWorld : Component
{
    /// <summary>How many bodies ahead of the one being moved a body is fetched.</summary>
    internal const int Ahead = 8;

    readonly CrowdSolver solver = new();
    readonly TriggerGrid triggerGrid = new();
    readonly List<int> nearSlots = [];

    internal SlotList<Rigidbody> Bodies { get; } = new();
    internal SlotList<CircleCollider> Circles { get; } = new();
    internal SlotList<CircleCollider> Triggers { get; }
    internal SlotList<BoxCollider> Walls { get; } = new();

    public PhysicsWorld() => Triggers = new(triggerGrid.Invalidate);

    public void Step(float seconds)
    {
        var bodies = Bodies.Items;
        for (var i = 0; i < bodies.Length; i++)
        {
            if (i + Ahead < bodies.Length)
                CacheHints.Prefetch(bodies[i + Ahead]);
            bodies[i].Advance(seconds);
        }
        solver.Separate(Circles.Items, Walls.Items);
    }

    /// <summary>Appends the triggers that touch a circle.</summary>
    public void OverlapCircle(Vector2 centre, float radius, List<CircleCollider> results)
    {
        var triggers = Triggers.Items;
        if (triggers.Length >= TriggerGrid.FewTriggers)
        {
            triggerGrid.TouchingCircle(triggers, centre, radius, nearSlots);
            foreach (var slot in nearSlots)
                results.Add(triggers[slot]);
            return;
        }
        foreach (var trigger in triggers)
        {
            if (TriggerGrid.Touches(trigger.Centre, trigger.Radius, centre, radius))
                results.Add(trigger);
        }
    }

    /// <summary>Appends the triggers that touch a box, turned anticlockwise by that many degrees.</summary>
    public void OverlapBox(Vector2 centre, Vector2 size, float angle, List<CircleCollider> results)
    {
        var toBox = Matrix3x2.CreateTranslation(-centre) * Matrix3x2.CreateRotation(float.DegreesToRadians(-angle));
        var triggers = Triggers.Items;
        if (triggers.Length >= TriggerGrid.FewTriggers)
        {
            triggerGrid.TouchingBox(triggers, centre, toBox, size, nearSlots);
            foreach (var slot in nearSlots)
                results.Add(triggers[slot]);
            return;
        }
        foreach (var trigger in triggers)
        {
            if (TriggerGrid.Touches(trigger.Centre, trigger.Radius, toBox, size))
                results.Add(trigger);
        }
    }

    /// <summary>Tells the filing of the triggers that one of them may have moved or changed its size.</summary>
    internal void TriggerChanged() => triggerGrid.Invalidate();

    internal static PhysicsWorld Above(Node node) =>
        node.GetInParent<PhysicsWorld>() ?? throw new InvalidOperationException($"{node.Path} is in no physics world.");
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
