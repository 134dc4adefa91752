namespace Quillmarch.Engine.Physics;

/// <summary>Moves the colliders on and below its node. It keeps its own position; the node stays where it is.</summary>
public sealed class Rigidbody : Component, IPhysicsMember
{
    PhysicsWorld? world;

    // While the body is in its world, what a step reads and writes lies in the world's flat array of bodies, in the
    // order in which the step walks them; here only while it is not.
    BodyState aside = new() { Mass = 1 };
    readonly List<CircleCollider> circles = [];

    int slot = -1;

    int IPhysicsMember.Slot
    {
        get => slot;
        set
        {
            slot = value;
            IndexChanged?.Invoke(value);
        }
    }

    /// <summary>The body's place in its world's flat arrays, for the world's reads and writes by index; -1 while it is out.</summary>
    public int Index => slot;

    /// <summary>
    /// Told the body's new <see cref="Index"/> whenever it changes: as it comes into its world or leaves it, and as
    /// another body leaves and this one takes its place. Whoever keeps the index reads the body without its object.
    /// </summary>
    public Action<int>? IndexChanged { get; set; }

    ref BodyState State
    {
        get
        {
            world?.RequireNotStepping();
            return ref slot >= 0 ? ref world!.Bodies.State(slot) : ref aside;
        }
    }

    public Vector2 Position
    {
        get => State.Position;
        set
        {
            ref var state = ref State;
            if (state.Position == value)
                return;
            state.Position = value;
            world?.Placed(circles);
        }
    }

    public Vector2 Velocity
    {
        get => State.Velocity;
        set => State.Velocity = value;
    }

    public float Mass
    {
        get => State.Mass;
        set => State.Mass = value;
    }

    /// <summary>How fast the body slows down, per second. It slides speed / drag units.</summary>
    public float Drag
    {
        get => State.Drag;
        set => State.Drag = value;
    }

    public BodyType Type
    {
        get => State.Type;
        set => State.Type = value;
    }

    /// <summary>A force has been added since the last step.</summary>
    public bool HasForce => State.Force != default;

    /// <summary>Its weight in sharing out an overlap in the present step; 0 when it cannot be pushed.</summary>
    internal float Give => State.Give;

    /// <summary>Acts during the next step.</summary>
    public void AddForce(Vector2 added) => State.Force += added;

    /// <summary>Goes there during the next step, pushing and being held up by what is in the way, and then stands.</summary>
    public void MovePosition(Vector2 position) => State.MoveTo(position);

    protected override void Awake() => world = PhysicsWorld.Above(Node);

    protected override void OnEnable()
    {
        world!.Bodies.Add(this, aside);
        foreach (var circle in circles)
            circle.BodyMoved(slot);
    }

    protected override void OnDisable()
    {
        aside = State;
        world!.Bodies.Remove(this);
        aside.Stop();
        foreach (var circle in circles)
            circle.BodyMoved(slot);
    }

    /// <summary>The body's own state, wherever it lies, for a circle whose body is not in the world.</summary>
    internal ref BodyState OwnState => ref State;

    internal List<CircleCollider> Circles => circles;

    internal void Attach(CircleCollider circle) => circles.Add(circle);

    internal void Detach(CircleCollider circle) => circles.Remove(circle);

    /// <summary>The world has moved the body to another place in its list.</summary>
    internal void Moved()
    {
        foreach (var circle in circles)
            circle.BodyMoved(slot);
    }
}

/// <summary>What a step reads and writes of a body.</summary>
internal struct BodyState
{
    /// <summary>A walker gives way this much more readily, so that it slips around those who stand their ground.</summary>
    const float WalkerGive = 5;

    public Vector2 Position;
    public Vector2 Velocity;
    public Vector2 Force;
    public Vector2 Destination;
    public bool HasDestination;
    public BodyType Type;
    public float Mass;
    public float Drag;
    public float Give;

    public void MoveTo(Vector2 position) => (Destination, HasDestination) = (position, true);

    /// <summary>Forgets the move, the force and the speed, as a body does when it leaves its world.</summary>
    public void Stop() => (HasDestination, Force, Velocity) = (false, default, default);

    /// <returns>Whether the position changed.</returns>
    public bool Advance(float seconds)
    {
        var isFree = Type == BodyType.Dynamic && Mass > 0;
        Give = isFree ? (HasDestination ? WalkerGive : 1) / Mass : 0;
        Velocity = isFree && !HasDestination ? (Velocity + Force * (seconds / Mass)) / (1 + Drag * seconds) : default;
        var moved = false;
        if (Type != BodyType.Static)
        {
            var position = HasDestination ? Destination : Position + Velocity * seconds;
            moved = position != Position;
            Position = position;
        }
        (HasDestination, Force) = (false, default);
        return moved;
    }
}
