namespace Project;

/// <summary>
/// Has a node's pointer gestures sent to this flow from now on. Inputs: the node, and the seconds of a long press if
/// there is to be one. Events: down, up, long press, click, a drag that has not begun.
/// </summary>
public sealed class OnPointerEvent : ScreenAction
{
    protected override void Run()
    {
        if (Value(0) is not Node node)
        {
            KeepRunning();
            return;
        }
        var listener = node.GetOrAdd<PointerListener>();
        listener.scrollRect = node.GetInParent<ScrollView>();
        listener.longPressTime = Cast.ToFloat(Optional(1));
        if (!listener.actions.Contains(Action))
            listener.actions.Add(Action);
    }
}

/// <summary>Turns pointer gestures into events, and passes drags on so that the list around it still scrolls.</summary>
public sealed class PointerListener : Component, IPressHandler, IDragHandler
{
    public readonly List<CommonAction> actions = [];
    public ScrollView? scrollRect;
    public float longPressTime;

    double? pressedAt;
    bool isDragging;

    enum Gesture
    {
        Down,
        Up,
        LongPress,
        Click,
        Drag,
    }

    public void OnPress(PointerEvent pointer)
    {
        Send(Gesture.Down);
        pressedAt = Clock.RealTime;
    }

    public void OnRelease(PointerEvent pointer)
    {
        pressedAt = null;
        Send(Gesture.Up);
        if (!isDragging)
            Send(Gesture.Click);
        isDragging = false;
    }

    /// <summary>
    /// Takes only the drags that its list would take; the others go on to what lies further up, as an outer list
    /// across a row of these.
    /// </summary>
    public bool AcceptsDrag(PointerEvent pointer) => scrollRect?.AcceptsDrag(pointer) is true;

    /// <summary>Something further up took the press as a drag: letting go is then no click.</summary>
    public void OnPressCancelled() => (pressedAt, isDragging) = (null, true);

    public void OnBeginDrag(PointerEvent pointer)
    {
        isDragging = true;
        scrollRect?.OnBeginDrag(pointer);
    }

    public void OnDrag(PointerEvent pointer)
    {
        pressedAt = null;
        if (scrollRect is null)
            return;
        scrollRect.OnDrag(pointer);
        Send(Gesture.Up);
        if (!isDragging)
            Send(Gesture.Drag);
    }

    public void OnEndDrag(PointerEvent pointer)
    {
        isDragging = false;
        scrollRect?.OnEndDrag(pointer);
    }

    protected override void Update()
    {
        if (longPressTime <= 0 || !(Clock.RealTime - pressedAt >= longPressTime))
            return;
        pressedAt = null;
        Send(Gesture.LongPress);
    }

    protected override void OnDisable() => (pressedAt, isDragging) = (null, false);

    void Send(Gesture gesture)
    {
        foreach (var action in actions.ToArray())
            action.Send((int)gesture, Node);
    }
}

/// <summary>Has a scroll view's movements sent to this flow from now on. Events: begin drag, drag, end drag, wheel.</summary>
public sealed class OnScrollRectEvent : ScreenAction
{
    protected override void Run() => NodeAt(0).GetOrAdd<ScrollRectListener>().action = Action;
}

public sealed class ScrollRectListener : Component
{
    public CommonAction? action;

    protected override void Awake()
    {
        var view = Node.Require<ScrollView>();
        view.DragBegan += () => Send(0);
        view.Dragged += () => Send(1);
        view.DragEnded += () => Send(2);
        view.Wheeled += () => Send(3);

        void Send(int index)
        {
            if (view.Horizontal || view.Vertical)
                action?.Send(index);
        }
    }
}
