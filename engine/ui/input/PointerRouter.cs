namespace Quillmarch.Engine.UI;

/// <summary>Turns the state of the pointer, frame by frame, into events for the handlers under it.</summary>
sealed class PointerRouter
{
    const float DragThreshold = 18;

    Vector2 lastPosition;
    Vector2 pressPosition;
    Node? pressTarget;
    Node? pressed;
    Node? hovered;
    IDragHandler? dragged;
    bool cancelled;

    /// <summary>The press that is going on began on the interface.</summary>
    public bool Captured => pressTarget is not null;

    public static Node? Nearest<T>(Node? node)
        where T : class
    {
        while (node is not null && HandlerOn<T>(node) is null)
            node = node.Parent;
        return node;
    }

    public static T? HandlerOn<T>(Node node)
        where T : class
    {
        for (var i = 0; i < node.Components.Count; i++)
        {
            if (node.Components[i] is T handler and Component { Enabled: true })
                return handler;
        }
        return null;
    }

    public void Route(Vector2 position, Node? target)
    {
        var handedOn = !Input.PointerDown && HoldHasEnded;
        if (Input.PointerDown || handedOn)
            pressPosition = position;
        var pointer = new PointerEvent(
            position,
            Input.PointerDown ? default : position - lastPosition,
            pressPosition,
            target
        );
        lastPosition = position;

        Hover(dragged is null ? Nearest<IHoverHandler>(target) : null);
        if (Input.PointerDown || handedOn)
            Press(pointer);
        else if (pressTarget is not null && pointer.Delta != Vector2.Zero)
            Move(pointer);
        if (pressTarget is not null && !Input.PointerHeld)
            Release(pointer);
        if (Input.Wheel != 0)
            Wheel(target, new Vector2(0, Input.Wheel));
    }

    static void Send<T, TArgument>(Node? node, TArgument argument, Action<T, TArgument> send)
    {
        for (var i = 0; node is not null && i < node.Components.Count; i++)
        {
            if (node.Components[i] is T handler and Component { Enabled: true })
                send(handler, argument);
        }
    }

    static void Wheel(Node? node, Vector2 notches)
    {
        // A list that runs down takes the wheel before a sideways one inside it.
        IWheelHandler? chosen = null;
        for (; node is not null; node = node.Parent)
        {
            if (HandlerOn<IWheelHandler>(node) is not { AcceptsWheel: true } handler)
                continue;
            if (handler is not ScrollView { Vertical: false })
            {
                chosen = handler;
                break;
            }
            chosen ??= handler;
        }
        chosen?.OnWheel(notches);
    }

    void Hover(Node? node)
    {
        if (node == hovered)
            return;
        Send<IHoverHandler, bool>(hovered, false, static (handler, inside) => handler.OnHover(inside));
        hovered = node;
        Send<IHoverHandler, bool>(hovered, true, static (handler, inside) => handler.OnHover(inside));
    }

    /// <summary>
    /// The press began on a blocker that hands its presses on, and the blocker has gone: what now lies under the
    /// pointer is pressed, so that it gives under the finger the moment it can be used.
    /// </summary>
    bool HoldHasEnded =>
        dragged is null
        && !cancelled
        && pressed is { ActiveInHierarchy: false } holding
        && HandlerOn<IPassesPressOn>(holding) is not null;

    void Press(PointerEvent pointer)
    {
        (pressTarget, pressed, dragged, cancelled) = (
            pointer.Target,
            Nearest<IPressHandler>(pointer.Target),
            null,
            false
        );
        if (TextInput.Focused is { } input && input.Node != pressed)
            input.Blur();
        for (var node = pointer.Target; node is not null; node = node.Parent)
            HandlerOn<IDragHandler>(node)?.OnPotentialDrag();
        Send<IPressHandler, PointerEvent>(pressed, pointer, static (handler, at) => handler.OnPress(at));
    }

    void Move(PointerEvent pointer)
    {
        if (!cancelled && Vector2.Distance(pointer.Position, pressPosition) > DragThreshold)
            BeginDrag(pointer);
        if (dragged is Component { Node.ActiveInHierarchy: true })
            dragged.OnDrag(pointer);
    }

    void BeginDrag(PointerEvent pointer)
    {
        for (var node = pressTarget; node is not null && dragged is null; node = node.Parent)
        {
            if (HandlerOn<IDragHandler>(node) is { } handler && handler.AcceptsDrag(pointer))
                dragged = handler;
        }
        if (dragged is null)
            return;
        cancelled = true;
        Send<IPressHandler, bool>(pressed, true, static (handler, _) => handler.OnPressCancelled());
        dragged.OnBeginDrag(pointer);
    }

    void Release(PointerEvent pointer)
    {
        var (node, drag) = (pressed, dragged);
        (pressTarget, pressed, dragged) = (null, null, null);
        if (node is { ActiveInHierarchy: true })
            Send<IPressHandler, PointerEvent>(node, pointer, static (handler, at) => handler.OnRelease(at));
        if (drag is Component { Node.ActiveInHierarchy: true })
            drag.OnEndDrag(pointer);
        else if (!cancelled && node is { ActiveInHierarchy: true } && Nearest<IPressHandler>(pointer.Target) == node)
            Send<IPressHandler, PointerEvent>(node, pointer, static (handler, at) => handler.OnClick(at));
    }
}
