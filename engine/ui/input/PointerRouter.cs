namespace Quillmarch.Engine.UI;

/// <summary>Turns the state of the pointer, frame by frame, into events for the handlers under it.</summary>
sealed class PointerRouter
{
    const float DragThreshold = 18;

    // How far from the last click a tap on a hold may fall and still be taken for its second tap. A double tap's
    // second tap lands where the first did, even where the answer has put another control there.
    const float SecondTapReach = 80;

    // A press this soon after a click, and this near it, is the second tap of a double click. A player takes longer to
    // see what the first click opened and aim at it.
    const float DoubleTapSeconds = 0.25f;
    const float DoubleTapReach = 48;

    Vector2 lastPosition;
    Vector2 pressPosition;
    Node? pressTarget;
    Node? pressed;

    // Where the pressed control lay when it was pressed, as a player sees a tap that stays put: on the control, though
    // it gives under the finger or moves on while it is held. The part of it that was pressed too, as a bar that hangs
    // below a button, which its give may carry from under the finger.
    (Canvas Canvas, Matrix3x2 ToLocal)? pressedPlace;
    (Node Part, Canvas Canvas, Matrix3x2 ToLocal)? pressedPart;
    Node? hovered;
    IDragHandler? dragged;
    bool cancelled;

    // The press is the second tap of a double click, on another control than the first or after the first closed a
    // window, or went down before what lies under it was on the screen: nothing takes it, the world behind the
    // interface neither.
    bool heldOff;

    // The control that the last click reached, by node and by path, and where it was made: a list that fills itself
    // again after an answer puts a new node where the old one was, under the same names.
    Node? lastClicked;
    string lastClickedPath = "";
    Vector2 lastClickedAt = new(float.NaN);
    (int Frame, double Time) lastClickedWhen = (int.MinValue, double.NegativeInfinity);

    // The first tap made on a hold over another control than the last clicked, to be made once the hold has gone.
    KeptTap? kept;

    // What the press that is going on on a hold was aimed at, through the hold, if it is not a second tap: the control
    // that it may be handed on to once the hold has gone.
    KeptTap? aimed;

    /// <summary>The press that is going on began on the interface.</summary>
    public bool Captured => pressTarget is not null || heldOff;

    public bool HoldsOff(Vector2 pixel, Vector2 position, Node? target) =>
        IsDoubleClickElsewhere(Nearest<IPressHandler>(target), position)
        || PressedOnceSeen.WouldFollowAClosingPress(pixel)
        || PressedOnceSeen.CameAfter(target, Input.Posted);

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

    /// <param name="pixel">Where the pointer is on the screen.</param>
    /// <param name="position">The same in canvas units.</param>
    /// <param name="target">The topmost node under it that takes the pointer.</param>
    public void Route(Vector2 pixel, Vector2 position, Node? target)
    {
        // A press that is going on waits for its turn: the kept tap is made once it has ended.
        if (kept is { } tap && pressTarget is null && !heldOff && TapIsDue(tap))
            MakeAgain(tap);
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
        if (Input.PointerDown)
            Press(pointer, pixel);
        else if (handedOn)
            HandOn(pointer, pixel);
        else if (pressTarget is not null && pointer.Delta != Vector2.Zero)
            Move(pointer);
        if ((pressTarget is not null || heldOff) && !Input.PointerHeld)
            Release(pointer, pixel);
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
    /// pointer is pressed, so that it gives under the finger the moment it can be used, if it is what the press was
    /// aimed at through the blocker. Anything else that has come there meanwhile, such as a window's button, was not
    /// seen when the finger went down, and the press is dropped.
    /// </summary>
    bool HoldHasEnded =>
        dragged is null
        && !cancelled
        && pressed is { ActiveInHierarchy: false } holding
        && HandlerOn<IPassesPressOn>(holding) is not null;

    void HandOn(PointerEvent pointer, Vector2 pixel)
    {
        var aim = aimed;
        if (aim is { } tap && IsStill(tap, pointer.Target))
        {
            Press(pointer, pixel);
            return;
        }
        // Held on, the press ends with the finger, and takes nothing.
        (pressed, pressedPlace) = (null, null);
    }

    void Press(PointerEvent pointer, Vector2 pixel)
    {
        // A window that came up under a press on its way, and can come again later, makes way for it.
        var under = Canvas.IsFaint(pointer.Target) ? Canvas.HitTest(pixel, seeingFaint: true) : pointer.Target;
        if (PressedOnceSeen.GiveWay(under, Input.PointerDownPosted) is { } gone)
        {
            pointer = pointer with { Target = Canvas.HitTest(pixel) };
            PressTrace.Note($"{gone} gave way to the press at {pixel}");
        }
        var control = Nearest<IPressHandler>(pointer.Target);
        var (elsewhere, followsClosing, cameAfter) = (
            IsDoubleClickElsewhere(control, pointer.Position),
            PressedOnceSeen.FollowsAClosingPress(pixel),
            PressedOnceSeen.CameAfter(pointer.Target, Input.PointerDownPosted)
        );
        heldOff = elsewhere || followsClosing || cameAfter;
        if (PressTrace.On)
            PressTrace.Note(
                $"down at {pixel} on {PressTrace.Name(control)}"
                    + (elsewhere ? ", held off: a double click's second tap elsewhere" : "")
                    + (followsClosing ? ", held off: follows a press that closed a window" : "")
                    + (
                        cameAfter
                            ? $", held off: {PressedOnceSeen.WhyHeldOff(pointer.Target, Input.PointerDownPosted)}"
                            : ""
                    )
            );
        (pressTarget, pressed, dragged, cancelled) = (pointer.Target, heldOff ? null : control, null, false);
        aimed =
            pressed is not null && HandlerOn<IPassesPressOn>(pressed) is not null
                ? AimThrough(pressed, pointer, pixel)
                : null;
        pressedPlace = PlaceOf(pressed);
        pressedPart =
            pressed is not null && pointer.Target is { } part && part != pressed && part.IsWithin(pressed)
                ? PlaceOf(part) is var (canvas, toLocal)
                    ? (part, canvas, toLocal)
                    : null
                : null;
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
        // The drag begins where the pointer was before this move, so that a flick made within one frame moves what it
        // drags as far as the finger went, not nothing.
        dragged.OnBeginDrag(pointer with { Position = pointer.Position - pointer.Delta, Delta = default });
    }

    void Release(PointerEvent pointer, Vector2 pixel)
    {
        var (node, drag, place, part, aim) = (pressed, dragged, pressedPlace, pressedPart, aimed);
        (pressTarget, pressed, dragged, pressedPlace, pressedPart, heldOff, aimed) = (
            null,
            null,
            null,
            null,
            null,
            false,
            null
        );
        if (node is { ActiveInHierarchy: true })
            Send<IPressHandler, PointerEvent>(node, pointer, static (handler, at) => handler.OnRelease(at));
        if (drag is Component { Node.ActiveInHierarchy: true })
            drag.OnEndDrag(pointer);
        else if (
            !cancelled
            && node is { ActiveInHierarchy: true }
            && (ReleasedOn(node, pointer.Target, pixel, place) || ReleasedOnPart(node, pointer.Target, pixel, part))
        )
            Click(node, pointer, aim);
        else if (PressTrace.On && node is not null && !cancelled)
            PressTrace.Note(
                $"up at {pixel} on {PressTrace.Name(pointer.Target)}: "
                    + (
                        !node.ActiveInHierarchy
                            ? $"{PressTrace.Name(node)} went while held"
                            : $"released off {PressTrace.Name(node)}"
                    )
            );
    }

    /// <summary>
    /// The press ends on the control that it went down on, or where that control was, unless a window that came on
    /// the screen meanwhile lies over it there.
    /// </summary>
    static bool ReleasedOn(Node node, Node? target, Vector2 pixel, (Canvas Canvas, Matrix3x2 ToLocal)? place)
    {
        if (Nearest<IPressHandler>(target) == node)
            return true;
        if (place is not var (canvas, toLocal) || node.Get<UIRect>() is not { } rect || IsNewOver(node, target))
            return false;
        var point = Vector2.Transform(canvas.ScreenToWorld(pixel), toLocal);
        return rect.LocalBounds.Expand(rect.TouchMargin).Contains(point);
    }

    /// <summary>The press ends where the part of the control that it went down on was, as a bar below a button.</summary>
    static bool ReleasedOnPart(Node node, Node? target, Vector2 pixel, (Node Part, Canvas, Matrix3x2)? pressedPart) =>
        pressedPart is var (part, canvas, toLocal)
        && part.ActiveInHierarchy
        && ReleasedOn(part, target, pixel, (canvas, toLocal))
        && !IsNewOver(node, target);

    static bool IsNewOver(Node node, Node? target) =>
        target?.GetInParent<PressedOnceSeen>() is { } over
        && over != node.GetInParent<PressedOnceSeen>()
        && !over.WasSeenBy(Input.PointerDownPosted);

    static (Canvas, Matrix3x2)? PlaceOf(Node? node) =>
        node?.GetInParent<Canvas>() is { } canvas && Matrix3x2.Invert(UIMath.ToWorld(node), out var toLocal)
            ? (canvas, toLocal)
            : null;

    /// <summary>
    /// The second tap of a double click that falls on another control than the first one clicked, or on the world
    /// behind the interface: what the first click brought there, such as a window's own button, the lobby under a
    /// window that it closed or the field that it opened. Both taps were aimed at the first, and the second is dropped.
    /// On the same control it is a second click. A hold has a rule of its own.
    /// </summary>
    bool IsDoubleClickElsewhere(Node? control, Vector2 position) =>
        IsSoonAfterClick
        && Vector2.Distance(position, lastClickedAt) <= DoubleTapReach
        && control != lastClicked
        && (control is null || (control.Path != lastClickedPath && HandlerOn<IPassesPressOn>(control) is null));

    void Click(Node node, PointerEvent pointer, KeptTap? aim)
    {
        if (HandlerOn<IPassesPressOn>(node) is not null)
        {
            // Only the first such tap is kept: those after it were aimed at what the first would have opened. One on
            // another of the kept control's row, such as the next tab of a bar, is the player changing his mind, and
            // takes its place: that row is still there, and the last of its controls pressed is the one meant.
            kept = kept is { } first && aim is { } next && IsBeside(next.Control, first.Control) ? next : kept ?? aim;
            PressTrace.Note($"click on the hold {PressTrace.Name(node)}, kept for {PressTrace.Name(kept?.Control)}");
            return;
        }
        PressTrace.Note($"click on {PressTrace.Name(node)}");
        (lastClicked, lastClickedPath, lastClickedAt) = (node, node.Path, pointer.Position);
        lastClickedWhen = (Clock.FrameCount, Clock.RealTime);
        Send<IPressHandler, PointerEvent>(node, pointer, static (handler, at) => handler.OnClick(at));
    }

    /// <summary>
    /// What a press on a hold was aimed at: the control under the hold, unless the press is most likely the second tap of
    /// a double click on what was just clicked, which would do the same thing again. One on another control is what the
    /// player meant to do next, and is made once the hold has gone; so is one in the same place, made once the player
    /// has had the time to see what the last click brought there. The control that was clicked takes no second press
    /// until its hold has gone, which is while its answer is on its way.
    /// </summary>
    KeptTap? AimThrough(Node hold, PointerEvent pointer, Vector2 pixel)
    {
        if (Nearest<IPressHandler>(Canvas.HitTest(pixel, throughHolds: true)) is not { } control)
            return null;
        // Nor is one on a window that is still settling under the hold, as what a claim granted comes up while the
        // network's blocker is still over it: made once the hold has gone, the press would count though the window
        // had not settled when it went down.
        if (IsSecondTap(control, pointer.Position) || PressedOnceSeen.CameAfter(control, Input.PointerDownPosted))
            return null;
        return new KeptTap(hold, control, Says(control), pixel, pointer.Position);
    }

    static bool IsBeside(Node control, Node other) =>
        control != other && control.Parent is { } row && row == other.Parent;

    bool IsSecondTap(Node control, Vector2 position) =>
        control == lastClicked
        || control.Path == lastClickedPath
        || (IsSoonAfterClick && Vector2.Distance(position, lastClickedAt) <= SecondTapReach);

    bool IsSoonAfterClick =>
        Clock.FrameCount - lastClickedWhen.Frame <= 1 || Clock.RealTime - lastClickedWhen.Time <= DoubleTapSeconds;

    /// <summary>The control that the tap was aimed at lies under the pointer, and says what it said then.</summary>
    static bool IsStill(KeptTap tap, Node? target) =>
        Nearest<IPressHandler>(target) == tap.Control && Says(tap.Control) == tap.Says;

    /// <summary>Its hold has gone, and no other hold lies over the place.</summary>
    static bool TapIsDue(KeptTap tap) =>
        !tap.Hold.ActiveInHierarchy
        && (Canvas.HitTest(tap.Pixel) is not { } top || HandlerOn<IPassesPressOn>(top) is null);

    /// <summary>
    /// Makes the tap on what lies under it now, if that is still the control that it was made on and it says what it
    /// said then: a list that the answer behind the hold filled again shows another entry in the same row.
    /// </summary>
    void MakeAgain(KeptTap tap)
    {
        kept = null;
        var target = Canvas.HitTest(tap.Pixel);
        if (!IsStill(tap, target))
            return;
        var pointer = new PointerEvent(tap.Position, default, tap.Position, target);
        Press(pointer, tap.Pixel);
        Release(pointer, tap.Pixel);
    }

    /// <summary>The words that a control shows, in the order of its tree.</summary>
    static string Says(Node control) =>
        string.Join(
            '\n',
            control.GetAllInChildren<Label>().Where(label => label.Node.ActiveInHierarchy).Select(label => label.Text)
        );

    readonly record struct KeptTap(Node Hold, Node Control, string Says, Vector2 Pixel, Vector2 Position);
}
