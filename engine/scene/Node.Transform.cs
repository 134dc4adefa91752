namespace Quillmarch.Engine;

// World space has x to the right, y up and z away from an unturned camera.
public sealed partial class Node
{
    // A place in the world is read far more often than the rest of the matrix: by every search, aim and walk of a
    // crowd, often of another fighter's node. The runtime lays a class's own value-type fields out after its other
    // fields, in the order given, so the place and the flag that says whether it is stale lie first among them, most
    // often in one line, rather than the flag among the other small fields and the place at the end of the matrix.
    WorldPlace place = new() { IsStale = true };
    Matrix4x4 world;
    Vector3 worldScale;

    // Where the place is copied to as it changes, if anywhere.
    NodePlaces? placeKeeper;
    int placeSlot = -1;

    struct WorldPlace
    {
        public Vector3 Position;
        public bool IsStale;
    }

    public Vector3 LocalPosition
    {
        get;
        set
        {
            field = value;
            InvalidateWorld();
        }
    }

    public Quaternion LocalRotation
    {
        get;
        set
        {
            field = value;
            InvalidateWorld();
        }
    } = Quaternion.Identity;

    public Vector3 LocalScale
    {
        get;
        set
        {
            field = value;
            InvalidateWorld();
        }
    } = Vector3.One;

    /// <summary>The local turn about z alone, in degrees, anticlockwise.</summary>
    public float LocalAngle
    {
        get => float.RadiansToDegrees(2 * MathF.Atan2(LocalRotation.Z, LocalRotation.W));
        set => LocalRotation = Rotations.Euler(0, 0, value);
    }

    public ref readonly Matrix4x4 LocalToWorld
    {
        get
        {
            if (place.IsStale)
                ComputeWorld();
            return ref world;
        }
    }

    public Vector3 Position
    {
        get
        {
            if (place.IsStale)
                ComputeWorld();
            return place.Position;
        }
        set => LocalPosition = Parent?.InverseTransformPoint(value) ?? value;
    }

    public Quaternion Rotation
    {
        get => Parent is null ? LocalRotation : Parent.Rotation * LocalRotation;
        set => LocalRotation = Parent is null ? value : Quaternion.Inverse(Parent.Rotation) * value;
    }

    public Vector3 WorldScale
    {
        get
        {
            if (place.IsStale)
                ComputeWorld();
            return worldScale;
        }
    }

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Vector3 Forward
    {
        get => Vector3.Transform(Vector3.UnitZ, Rotation);
        set => Rotation = Rotations.Look(value);
    }

    /// <summary>Pitch, yaw and roll in the world, in degrees.</summary>
    public Vector3 EulerAngles
    {
        get
        {
            var forward = Forward;
            var pitch = MathF.Atan2(-forward.Y, float.Hypot(forward.X, forward.Z));
            return Vector3.RadiansToDegrees(new(pitch, MathF.Atan2(forward.X, forward.Z), MathF.Atan2(Right.Y, Up.Y)));
        }
        set => Rotation = Rotations.Euler(value.X, value.Y, value.Z);
    }

    /// <summary>Turns forward to a point. A point at the node's own position leaves it as it is.</summary>
    public void LookAt(Vector3 point)
    {
        if (point != Position)
            Forward = point - Position;
    }

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);

    public Vector3 InverseTransformPoint(Vector3 point)
    {
        ref readonly var toWorld = ref LocalToWorld;
        if (toWorld.IsIdentity)
            return point;
        return Matrix4x4.Invert(toWorld, out var toLocal) ? Vector3.Transform(point, toLocal) : Vector3.Zero;
    }

    /// <summary>Fetches what a camera reads of the node, its fields and its world matrix, ahead of the read.</summary>
    internal void PrefetchPlacement()
    {
        CacheHints.Prefetch(this);
        CacheHints.Prefetch(ref world);
    }

    /// <inheritdoc cref="PrefetchPlacement"/>
    internal void PrefetchParentIfMoved()
    {
        if (place.IsStale)
            Parent?.PrefetchPlacement();
    }

    void ComputeWorld()
    {
        world = Matrix4x4.CreateScale(LocalScale);
        if (!LocalRotation.IsIdentity)
            world *= Matrix4x4.CreateFromQuaternion(LocalRotation);
        world.Translation = LocalPosition;
        if (Parent is not null)
            world *= Parent.LocalToWorld;
        worldScale = (Parent?.worldScale ?? Vector3.One) * LocalScale;
        place = new() { Position = world.Translation, IsStale = false };
    }

    internal void KeepPlaceIn(NodePlaces? keeper, int slot)
    {
        (placeKeeper, placeSlot) = (keeper, slot);
        keeper?.Write(slot, Position);
    }

    // A stale node has only stale descendants, so the walk can stop there. A kept node writes its new place at once,
    // and so is never left stale.
    void InvalidateWorld()
    {
        if (place.IsStale)
            return;
        place.IsStale = true;
        foreach (var child in ChildSpan)
            child.InvalidateWorld();
        placeKeeper?.Write(placeSlot, Position);
    }
}

public static class Rotations
{
    /// <summary>In degrees. A positive pitch looks down, a positive yaw to the right.</summary>
    public static Quaternion Euler(float pitch, float yaw, float roll) =>
        Quaternion.CreateFromYawPitchRoll(
            float.DegreesToRadians(yaw),
            float.DegreesToRadians(pitch),
            float.DegreesToRadians(roll)
        );

    /// <summary>The rotation, without roll, whose forward direction is the given one.</summary>
    public static Quaternion Look(Vector3 direction) =>
        Quaternion.CreateFromYawPitchRoll(
            MathF.Atan2(direction.X, direction.Z),
            MathF.Atan2(-direction.Y, float.Hypot(direction.X, direction.Z)),
            0
        );
}
