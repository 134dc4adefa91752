namespace Quillmarch.Engine.UI;

public enum Swipe
{
    Left,
    Right,
    Up,
    Down,
}

/// <summary>Reads taps, long presses, pans, swipes and zooming off a rectangle. It takes only what is listened to.</summary>
public sealed class Gestures : Component, IPressHandler, IDragHandler, IWheelHandler
{
    const float SwipeDistance = 120;
    const float ZoomPerNotch = 1.12f;

    (PointerEvent Pointer, float Seconds)? held;
    bool longPressed;

    public Action<PointerEvent>? Pressed { get; set; }
    public Action<PointerEvent>? Released { get; set; }
    public Action<PointerEvent>? Tapped { get; set; }

    /// <summary>A long press is not followed by a tap.</summary>
    public Action<PointerEvent>? LongPressed { get; set; }
    public Action<PointerEvent>? PanBegan { get; set; }
    public Action<PointerEvent>? Panned { get; set; }
    public Action<PointerEvent>? PanEnded { get; set; }
    public Action<Swipe>? Swiped { get; set; }

    /// <summary>Gets the factor by which things should look larger.</summary>
    public Action<float>? Zoomed { get; set; }
    public float LongPressSeconds { get; set; } = 0.5f;

    public bool AcceptsWheel => Zoomed is not null;

    public void OnPress(PointerEvent pointer)
    {
        (held, longPressed) = ((pointer, 0), false);
        Pressed?.Invoke(pointer);
    }

    public void OnRelease(PointerEvent pointer)
    {
        held = null;
        Released?.Invoke(pointer);
    }

    public void OnPressCancelled() => held = null;

    public void OnClick(PointerEvent pointer)
    {
        if (!longPressed)
            Tapped?.Invoke(pointer);
    }

    public bool AcceptsDrag(PointerEvent pointer) => Panned is not null || Swiped is not null;

    public void OnBeginDrag(PointerEvent pointer) => PanBegan?.Invoke(pointer);

    public void OnDrag(PointerEvent pointer) => Panned?.Invoke(pointer);

    public void OnEndDrag(PointerEvent pointer)
    {
        PanEnded?.Invoke(pointer);
        var way = pointer.Position - pointer.PressPosition;
        if (way.Length() < SwipeDistance)
            return;
        if (pointer.MovedSideways)
            Swiped?.Invoke(way.X < 0 ? Swipe.Left : Swipe.Right);
        else
            Swiped?.Invoke(way.Y < 0 ? Swipe.Down : Swipe.Up);
    }

    public void OnWheel(Vector2 notches) => Zoomed?.Invoke(MathF.Pow(ZoomPerNotch, notches.Y));

    protected override void Update()
    {
        if (held is not var (pointer, seconds) || LongPressed is null)
            return;
        seconds += Clock.UnscaledDeltaTime;
        longPressed = seconds >= LongPressSeconds;
        held = longPressed ? null : (pointer, seconds);
        if (longPressed)
            LongPressed(pointer);
    }

    protected override void OnDisable() => held = null;
}

/// <summary>Lets the player pick its node up. The node follows the pointer, above all else, and returns when let go.</summary>
public sealed class Draggable : Component, IDragHandler
{
    public Action? Lifted { get; set; }
    public Action<PointerEvent>? Moved { get; set; }

    /// <summary>Gets the target that took it, or null.</summary>
    public Action<DropTarget?, PointerEvent>? Dropped { get; set; }

    /// <summary>Decides which drags lift it, so that the others can scroll the list that it is in.</summary>
    public Func<PointerEvent, bool>? LiftsOn { get; set; }

    public bool AcceptsDrag(PointerEvent pointer) => LiftsOn?.Invoke(pointer) ?? true;

    public void OnBeginDrag(PointerEvent pointer) => Lifted?.Invoke();

    public void OnDrag(PointerEvent pointer)
    {
        Node.GetInParent<Canvas>()?.Carry(Node, pointer.Position - pointer.PressPosition);
        Moved?.Invoke(pointer);
    }

    public void OnEndDrag(PointerEvent pointer)
    {
        OnDisable();
        var target = pointer.Target?.GetInParent<DropTarget>() is { Enabled: true } found ? found : null;
        target?.Received?.Invoke(this);
        Dropped?.Invoke(target, pointer);
    }

    protected override void OnDisable() => Node.GetInParent<Canvas>()?.PutDown(Node);
}

public sealed class DropTarget : Component, IPointerHandler
{
    public Action<Draggable>? Received { get; set; }
}
