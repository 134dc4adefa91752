using System.Runtime.CompilerServices;

namespace Quillmarch.Engine.Physics;

/// <summary>
/// The shape of the rigid body on or above its node. Without one it is an obstacle, fixed at the x and y that its node
/// had when it woke.
/// </summary>
public sealed class CircleCollider : Component, IPhysicsMember
{
    PhysicsWorld? world;
    int slot = -1;

    int IPhysicsMember.Slot
    {
        get => slot;
        set => slot = value;
    }

    public Rigidbody Body { get; private set; } = null!;

    public float Radius
    {
        get;
        set
        {
            if (field == value)
                return;
            field = value;
            if (slot >= 0)
                Peers.State(slot).Radius = value;
            world?.Reshaped(this);
        }
    } = 0.5f;

    public Vector2 Offset
    {
        get;
        set
        {
            if (field == value)
                return;
            field = value;
            if (slot >= 0)
                Peers.State(slot).Offset = value;
            world?.Reshaped(this);
        }
    }

    /// <summary>A trigger pushes nothing. It is what overlap queries find.</summary>
    public bool IsTrigger { get; init; }

    /// <summary>
    /// What the collider stands for, -1 by default, so that whoever finds it in a query needs no table to look it up.
    /// It is kept beside the circle's place, and a query tells it without reading the collider.
    /// </summary>
    public int Tag
    {
        get;
        set
        {
            field = value;
            if (slot >= 0)
                Peers.State(slot).Tag = value;
        }
    } = -1;

    public Vector2 Centre => Body.Position + Offset;

    PhysicsList<CircleCollider, CircleState> Peers
    {
        get
        {
            world!.RequireNotStepping();
            return IsTrigger ? world.Triggers : world.Circles;
        }
    }

    protected override void Awake()
    {
        world = PhysicsWorld.Above(Node);
        Body =
            Node.GetInParent<Rigidbody>()
            ?? Node.Add(new Rigidbody { Type = BodyType.Static, Position = Node.Position.AsVector2() });
    }

    protected override void OnEnable()
    {
        Peers.Add(this, new CircleState(((IPhysicsMember)Body).Slot, Offset, Radius, Tag));
        Body.Attach(this);
    }

    protected override void OnDisable()
    {
        Body.Detach(this);
        Peers.Remove(this);
    }

    /// <summary>The body has come to another place in the world's list of bodies, or left it (-1).</summary>
    internal void BodyMoved(int bodySlot)
    {
        if (slot >= 0)
            Peers.State(slot).Body = bodySlot;
    }
}

/// <summary>
/// What a step and a query read of a circle: its body's place in the world's list, or -1, its shape and its tag.
/// </summary>
internal record struct CircleState(int Body, Vector2 Offset, float Radius, int Tag);

/// <summary>A wall: a box in its node's x-y plane, placed, scaled and turned as the node is when it is enabled.</summary>
public sealed class BoxCollider : Component
{
    /// <summary>
    /// Well above the rounding of a turn: a circle's centre that far outside the box's bounds, grown by the circle's
    /// reach, is clear of the box whatever the arithmetic of the exact test would round to.
    /// </summary>
    const float ClearlyOutside = 0.01f;

    PhysicsWorld world = null!;
    Matrix3x2 toWorld;
    Matrix3x2 toBox;
    Vector2 half;

    // The upright bounds of the box, and how far they grow a unit for each unit of a circle's radius.
    Vector2 boundsCentre;
    Vector2 boundsHalf;
    Vector2 boundsGrowth;

    public Vector2 Size { get; init; } = Vector2.One;

    public Vector2 Offset { get; init; }

    protected override void OnEnable()
    {
        half = Size * Node.LocalScale.AsVector2() / 2;
        toWorld = Matrix3x2.CreateRotation(float.DegreesToRadians(Node.LocalAngle));
        toWorld.Translation = Node.Position.AsVector2() + Offset;
        Matrix3x2.Invert(toWorld, out toBox);
        var (across, along) = (Vector2.Abs(new(toWorld.M11, toWorld.M21)), Vector2.Abs(new(toWorld.M12, toWorld.M22)));
        boundsCentre = toWorld.Translation;
        boundsHalf = new(Vector2.Dot(across, half), Vector2.Dot(along, half));
        boundsGrowth = new(across.X + across.Y, along.X + along.Y);
        world = PhysicsWorld.Above(Node);
        world.Walls.Add(this);
    }

    protected override void OnDisable() => world.Walls.Remove(this);

    /// <summary>Whether a circle is clear of the wall by its upright bounds alone, as most of a crowd is.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal bool IsClearlyOutside(Vector2 centre, float radius)
    {
        var gap = Vector2.Abs(centre - boundsCentre) - boundsHalf - boundsGrowth * radius;
        return gap.X > ClearlyOutside || gap.Y > ClearlyOutside;
    }

    /// <summary>The nearest place at which a circle is clear of the wall.</summary>
    internal Vector2 Expel(Vector2 centre, float radius)
    {
        if (IsClearlyOutside(centre, radius))
            return centre;

        var local = Vector2.Transform(centre, toBox);
        var depth = half + new Vector2(radius) - Vector2.Abs(local);
        if (depth.X <= 0 || depth.Y <= 0)
            return centre;

        if (depth.X < depth.Y)
            local.X += MathF.CopySign(depth.X, local.X);
        else
            local.Y += MathF.CopySign(depth.Y, local.Y);
        return Vector2.Transform(local, toWorld);
    }
}
