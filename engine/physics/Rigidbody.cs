namespace Quillmarch.Engine.Physics;

/// <summary>Moves the colliders on and below its node. It keeps its own position; the node stays where it is.</summary>
public sealed class Rigidbody : Component
{
    /// <summary>A walker gives way this much more readily, so that it slips around those who stand their ground.</summary>
    const float WalkerGive = 5;

    PhysicsWorld? world;
    Vector2? destination;
    Vector2 force;

    public Vector2 Position
    {
        get;
        set
        {
            if (field == value)
                return;
            field = value;
            world?.TriggerChanged();
        }
    }

    public Vector2 Velocity { get; set; }

    public float Mass { get; set; } = 1;

    /// <summary>How fast the body slows down, per second. It slides speed / drag units.</summary>
    public float Drag { get; set; }

    public BodyType Type { get; set; }

    /// <summary>A force has been added since the last step.</summary>
    public bool HasForce => force != default;

    /// <summary>Its weight in sharing out an overlap in the present step; 0 when it cannot be pushed.</summary>
    internal float Give { get; private set; }

    /// <summary>Acts during the next step.</summary>
    public void AddForce(Vector2 added) => force += added;

    /// <summary>Goes there during the next step, pushing and being held up by what is in the way, and then stands.</summary>
    public void MovePosition(Vector2 position) => destination = position;

    protected override void Awake() => world = PhysicsWorld.Above(Node);

    protected override void OnEnable() => world!.Bodies.Add(this);

    protected override void OnDisable()
    {
        world!.Bodies.Remove(this);
        (destination, force, Velocity) = (null, default, default);
    }

    internal void Advance(float seconds)
    {
        var isFree = Type == BodyType.Dynamic && Mass > 0;
        Give = isFree ? (destination is null ? 1 : WalkerGive) / Mass : 0;
        Velocity =
            isFree && destination is null ? (Velocity + force * (seconds / Mass)) / (1 + Drag * seconds) : default;
        if (Type != BodyType.Static)
            Position = destination ?? Position + Velocity * seconds;
        (destination, force) = (null, default);
    }
}
