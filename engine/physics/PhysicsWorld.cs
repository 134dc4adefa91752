namespace Quillmarch.Engine.Physics;

/// <summary>
/// A flat world for the bodies and colliders below its node, made for crowds: round bodies that make room for each
/// other and stay out of walls. It moves only when it is stepped.
/// </summary>
public sealed class PhysicsWorld : Component
{
    readonly CrowdSolver solver = new();

    internal SlotList<Rigidbody> Bodies { get; } = new();
    internal SlotList<CircleCollider> Circles { get; } = new();
    internal SlotList<CircleCollider> Triggers { get; } = new();
    internal SlotList<BoxCollider> Walls { get; } = new();

    public void Step(float seconds)
    {
        foreach (var body in Bodies.Items)
            body.Advance(seconds);
        solver.Separate(Circles.Items, Walls.Items);
    }

    /// <summary>Appends the triggers that touch a circle.</summary>
    public void OverlapCircle(Vector2 centre, float radius, List<CircleCollider> results)
    {
        foreach (var trigger in Triggers.Items)
        {
            var reach = radius + trigger.Radius;
            if (Vector2.DistanceSquared(trigger.Centre, centre) <= reach * reach)
                results.Add(trigger);
        }
    }

    /// <summary>Appends the triggers that touch a box, turned anticlockwise by that many degrees.</summary>
    public void OverlapBox(Vector2 centre, Vector2 size, float angle, List<CircleCollider> results)
    {
        var toBox = Matrix3x2.CreateTranslation(-centre) * Matrix3x2.CreateRotation(float.DegreesToRadians(-angle));
        foreach (var trigger in Triggers.Items)
        {
            var outside = Vector2.Max(Vector2.Abs(Vector2.Transform(trigger.Centre, toBox)) - size / 2, Vector2.Zero);
            if (outside.LengthSquared() <= trigger.Radius * trigger.Radius)
                results.Add(trigger);
        }
    }

    internal static PhysicsWorld Above(Node node) =>
        node.GetInParent<PhysicsWorld>() ?? throw new InvalidOperationException($"{node.Path} is in no physics world.");
}

/// <summary>An unordered list whose members can leave in constant time.</summary>
sealed class SlotList<T>
    where T : class
{
    readonly List<T> items = [];
    readonly Dictionary<T, int> slots = [];

    public ReadOnlySpan<T> Items => System.Runtime.InteropServices.CollectionsMarshal.AsSpan(items);

    public void Add(T item)
    {
        slots.Add(item, items.Count);
        items.Add(item);
    }

    public void Remove(T item)
    {
        if (!slots.TryGetValue(item, out var slot))
            return;
        (items[slot], slots[items[^1]]) = (items[^1], slot);
        items.RemoveAt(items.Count - 1);
        slots.Remove(item);
    }
}
