namespace Project;

/// <summary>
/// Has a node's pointer gestures sent to this flow from now on. Inputs: the node, and the seconds of a long press if
/// there is to be one.
/// </summary>
public sealed class OnPointerEvent : ScreenAction
{
    public const int Down = 0;
    public const int Up = 1;
    public const int LongPress = 2;
    public const int Click = 3;

    /// <summary>A drag that has not begun.</summary>
    public const int Drag = 4;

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

    public void OnPress(PointerEvent pointer)
    {
        Send(OnPointerEvent.Down);
        pressedAt = Clock.RealTime;
    }

    public void OnRelease(PointerEvent pointer)
    {
        pressedAt = null;
        Send(OnPointerEvent.Up);
        if (!isDragging)
            Send(OnPointerEvent.Click);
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
        Send(OnPointerEvent.Up);
        if (!isDragging)
            Send(OnPointerEvent.Drag);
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
        Send(OnPointerEvent.LongPress);
    }

    protected override void OnDisable() => (pressedAt, isDragging) = (null, false);

    void Send(int gesture)
    {
        foreach (var action in actions.ToArray())
            action.Send(gesture, Node);
    }
}

/// <summary>Has a scroll view's movements sent to this flow from now on.</summary>
public sealed class OnScrollRectEvent : ScreenAction
{
    public const int DragBegan = 0;
    public const int Dragged = 1;
    public const int DragEnded = 2;
    public const int Wheeled = 3;

    protected override void Run() => NodeAt(0).GetOrAdd<ScrollRectListener>().action = Action;
}

public sealed class ScrollRectListener : Component
{
    public CommonAction? action;

    protected override void Awake()
    {
        var view = Node.Require<ScrollView>();
        view.DragBegan += () => Send(OnScrollRectEvent.DragBegan);
        view.Dragged += () => Send(OnScrollRectEvent.Dragged);
        view.DragEnded += () => Send(OnScrollRectEvent.DragEnded);
        view.Wheeled += () => Send(OnScrollRectEvent.Wheeled);

        void Send(int index)
        {
            if (view.Horizontal || view.Vertical)
                action?.Send(index);
        }
    }
}
