using Quillmarch.Engine.UI;

namespace Project.BattleModule;

/// <summary>A rectangle on the ground, in x and z.</summary>
public readonly record struct GroundArea(Vector2 Min, Vector2 Max)
{
    public Vector2 Size => Max - Min;

    public Vector2 Centre => (Min + Max) / 2;
}

static class CameraControls
{
    /// <summary>The player holds or scrolls the field itself, not the interface over it.</summary>
    public static bool IsTouched => (Input.PointerHeld || Input.Wheel != 0) && !Canvas.HasPointer;
}

/// <summary>Lets the player drag the field.</summary>
public sealed class DragCamera : Component
{
    protected override void LateUpdate()
    {
        if (!Input.PointerHeld || !CameraControls.IsTouched)
            return;
        var camera = Node.Require<Camera>();
        var grabbed = camera.ScreenToWorld(Input.PointerPosition - Input.PointerDelta);
        Node.Position += grabbed - camera.ScreenToWorld(Input.PointerPosition);
    }
}

/// <summary>Steers the camera's size to <see cref="zoom"/>, which the wheel changes.</summary>
public sealed class PinchCamera : Component
{
    const float ZoomPerNotch = 0.9f;
    const float Damping = 14;

    public float zoom;

    public float ClampMin { get; set; } = 14;

    public float ClampMax { get; set; } = 36;

    public float Limit(float size) => Math.Min(Math.Max(size, ClampMin), ClampMax);

    protected override void LateUpdate()
    {
        if (Input.Wheel != 0 && CameraControls.IsTouched)
            zoom *= MathF.Pow(ZoomPerNotch, Input.Wheel);
        zoom = Limit(zoom);

        var camera = Node.Require<Camera>();
        var caughtUp = 1 - MathF.Exp(-Damping * Clock.UnscaledDeltaTime);
        camera.OrthographicSize = float.Lerp(camera.OrthographicSize, zoom, caughtUp);
    }
}

/// <summary>Keeps the camera's picture within an area of the ground; where it is larger, centred on it.</summary>
public sealed class ConstrainCamera : Component
{
    public GroundArea Plane { get; set; }

    protected override void LateUpdate()
    {
        var camera = Node.Require<Camera>();
        var seen = new GroundArea(
            BattleHelper.ToPlane(camera.ScreenToGround(camera.PixelSize with { X = 0 })),
            BattleHelper.ToPlane(camera.ScreenToGround(camera.PixelSize with { Y = 0 }))
        );
        var play = Vector2.Max(Plane.Size - seen.Size, Vector2.Zero) / 2;
        var shift = Vector2.Clamp(seen.Centre, Plane.Centre - play, Plane.Centre + play) - seen.Centre;
        Node.Position += new Vector3(shift.X, 0, shift.Y);
    }
}
