/*
 * Moves a content rectangle behind a view by drag, wheel, inertia or direct request, and brings it
 * back when it passes an edge. Input handlers move the content at once; LateUpdate then coasts or
 * springs it, compares the result with the previous frame's and, on a difference, updates the
 * scrollbars and raises Scrolled. The calculations rest on viewBounds and contentBounds, which are
 * snapshots: UpdateBounds has to run after a move or a layout change and before they are read.
 * Until Arrange has run since the view was last disabled, EnsureLaidOut rebuilds the layout first.
 */
namespace Quillmarch.Engine.UI;

public enum ScrollMovement
{
    Unrestricted,
    Elastic,
    Clamped,
}

/// <summary>Shows part of a larger content, which moves by drag, wheel or code, with inertia and a soft or hard edge.</summary>
public partial class ScrollView : Layout, IDragHandler, IWheelHandler
{
    const float EdgeTolerance = 0.001f;
    /// <summary>
    /// Shorter moves are skipped by SetNormalizedPosition, and a smaller overflow does not count as
    /// a need to scroll.
    /// </summary>
    const float LeastMove = 0.01f;
    const float RubberStiffness = 0.55f;
    const float WheelSoftening = 3;
    const float VelocityTracking = 10;

    UIRect? viewRect;
    /// <summary>
    /// Both bounds are in the local space of the view's node, so they can be subtracted from each
    /// other directly. The content's are widened when it is smaller than the view.
    /// </summary>
    Bounds viewBounds;
    Bounds contentBounds;
    (Bounds View, Bounds Content, Vector2 Position) previous;
    Vector2 pointerStart;
    Vector2 contentStart;
    /// <summary>
    /// Set by a wheel turn and cleared at the end of LateUpdate, so that it softens the edge spring
    /// only for that frame.
    /// </summary>
    bool wheeling;
    bool laidOut;

    /// <summary>Raised with the normalised position in each frame in which something moved.</summary>
    public event Action<Vector2>? Scrolled;
    public event Action? DragBegan;
    public event Action? Dragged;
    public event Action? DragEnded;
    public event Action? Wheeled;

    public UIRect? Content { get; set; }

    /// <summary>The window onto the content; the node's own rectangle if there is none. Fixed once in use.</summary>
    public UIRect? Viewport { get; set; }
    public bool Horizontal { get; set; } = true;
    public bool Vertical { get; set; } = true;
    public ScrollMovement Movement { get; set; } = ScrollMovement.Elastic;

    /// <summary>Seconds that the return from beyond an edge takes.</summary>
    public float Elasticity { get; set; } = 0.1f;
    public bool Inertia { get; set; } = true;

    /// <summary>The share of the velocity that is left after a second.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>Units for a notch of the wheel.</summary>
    public float ScrollSensitivity { get; set; } = 1;
    public Vector2 Velocity { get; set; }
    public bool IsDragging { get; private set; }

    /// <summary>0 is left or bottom, 1 is right or top.</summary>
    public Vector2 NormalizedPosition
    {
        get => new(HorizontalNormalizedPosition, VerticalNormalizedPosition);
        set => (HorizontalNormalizedPosition, VerticalNormalizedPosition) = (value.X, value.Y);
    }

    public float HorizontalNormalizedPosition
    {
        get => GetNormalizedPosition(0);
        set => SetNormalizedPosition(value, 0);
    }

    public float VerticalNormalizedPosition
    {
        get => GetNormalizedPosition(1);
        set => SetNormalizedPosition(value, 1);
    }

    public bool AcceptsWheel => Horizontal || Vertical;

    protected virtual float StepTime => Clock.UnscaledDeltaTime;

    private protected UIRect View => viewRect ??= Viewport ?? Node.Get<UIRect>()!;

    public void StopMovement() => Velocity = Vector2.Zero;

    /// <summary>
    /// Works on the axis it is given even if dragging is off there, since it bypasses MoveContent.
    /// </summary>
    public void SetNormalizedPosition(float value, int axis)
    {
        if (Content is null)
            return;
        RebuildLayout();
        var hidden = contentBounds.Size[axis] - viewBounds.Size[axis];
        // With a view from 0 to 300 and a content from -500 to 500, 700 units are hidden. A value
        // of 0.5 asks for 350 of them below the view, so the move is 0 - 350 + 500 = 150.
        var move = viewBounds.Min[axis] - value * hidden - contentBounds.Min[axis];
        // Written as a negation so that a NaN move is turned away too.
        if (!(Math.Abs(move) > LeastMove))
            return;
        Content.AnchoredPosition += Vector2.Zero.WithElement(axis, move);
        Velocity = Velocity.WithElement(axis, 0);
        UpdateBounds();
    }

    /// <summary>Moves the content as little as brings <paramref name="target"/> into view.</summary>
    public void Reveal(UIRect target)
    {
        if (Content is null)
            return;
        RebuildLayout();
        var bounds = InViewSpace(target);
        // One term lifts a target that starts below the view, the other lowers one that ends above
        // it. In a view from 0 to 300, a target from 320 to 360 moves by -60, and EdgeOffset then
        // takes back whatever would open a gap at an edge.
        var move =
            Vector2.Max(viewBounds.Min - bounds.Min, Vector2.Zero)
            + Vector2.Min(viewBounds.Max - bounds.Max, Vector2.Zero);
        MoveContent(Content.AnchoredPosition + move + EdgeOffset(move));
        StopMovement();
    }

    public void OnPotentialDrag() => StopMovement();

    public bool AcceptsDrag(PointerEvent pointer) =>
        Content is not null && (pointer.MovedSideways ? Horizontal : Vertical);

    public void OnBeginDrag(PointerEvent pointer)
    {
        if (Content is null)
            return;
        UpdateBounds();
        pointerStart = UIMath.ToLocal(View.Node, pointer.Position);
        contentStart = Content.AnchoredPosition;
        IsDragging = true;
        DragBegan?.Invoke();
    }

    public void OnDrag(PointerEvent pointer)
    {
        if (!IsDragging || Content is null)
            return;
        UpdateBounds();
        // Measured from where the drag began, not from the last frame, so the rubber's resistance
        // does not build up from one call to the next.
        var position = contentStart + UIMath.ToLocal(View.Node, pointer.Position) - pointerStart;
        var offset = EdgeOffset(position - Content.AnchoredPosition);
        position += offset;
        // The position now lies on the edge, and the offset points back from where the pointer
        // wanted it. Subtracting the damped offset lets the content pass the edge by less than the
        // pointer did.
        if (Movement == ScrollMovement.Elastic)
            position -= new Vector2(Rubber(offset.X, viewBounds.Size.X), Rubber(offset.Y, viewBounds.Size.Y));
        MoveContent(position);
        Dragged?.Invoke();
    }

    public void OnEndDrag(PointerEvent pointer)
    {
        IsDragging = false;
        DragEnded?.Invoke();
    }

    public void OnWheel(Vector2 notches)
    {
        if (Content is null)
            return;
        EnsureLaidOut();
        var delta = notches with { Y = -notches.Y };
        if (Horizontal != Vertical)
        {
            // A sideways view follows the wheel as a page does: down is onwards.
            var sideways = Math.Abs(delta.X) > Math.Abs(delta.Y);
            delta = Vertical
                ? new Vector2(0, sideways ? delta.X : delta.Y)
                : new Vector2(sideways ? delta.X : -delta.Y, 0);
        }
        wheeling = notches != Vector2.Zero;

        // An elastic view may be wheeled past its edge, and the spring in Coast brings it back; a
        // clamped one stops there.
        var move = delta * ScrollSensitivity;
        MoveContent(
            Content.AnchoredPosition + move + (Movement == ScrollMovement.Clamped ? EdgeOffset(move) : default)
        );
        Wheeled?.Invoke();
    }

    protected override void LateUpdate()
    {
        if (Content is null)
            return;
        EnsureLaidOut();
        var step = StepTime;
        var offset = EdgeOffset(Vector2.Zero);
        if (!IsDragging && (offset != Vector2.Zero || Velocity != Vector2.Zero))
            Coast(Content, offset, step);
        else if (IsDragging && Inertia && step > 0)
        {
            // A pointer held still gives a speed of 0, so the tracked velocity fades before
            // release. What remains at release is what Coast starts from.
            var speed = (Content.AnchoredPosition - previous.Position) / step;
            Velocity = Vector2.Lerp(Velocity, speed, Math.Min(1, step * VelocityTracking));
        }

        var now = (viewBounds, contentBounds, Content.AnchoredPosition);
        if (now != previous)
        {
            previous = now;
            UpdateScrollbars(offset);
            Scrolled?.Invoke(NormalizedPosition);
        }
        UpdateScrollbarVisibility();
        wheeling = false;
    }

    /// <summary>
    /// Clearing laidOut makes the next use after enabling rebuild the layout before it trusts the
    /// bounds.
    /// </summary>
    protected override void OnDisable()
    {
        (IsDragging, wheeling, laidOut) = (false, false, false);
        StopMovement();
    }

    private protected void RebuildLayout()
    {
        Node.Require<UIRect>().RebuildLayout();
        UpdateBounds();
    }

    /// <summary>
    /// Grows ever more slowly and stays below the view's size: a pull of 100 in a view of 300 shows
    /// as about 46. The zero case avoids 0 / 0 in a view without size.
    /// </summary>
    static float Rubber(float overstretch, float viewSize) =>
        overstretch == 0
            ? 0
            : (1 - 1 / (Math.Abs(overstretch) * RubberStiffness / viewSize + 1)) * viewSize * Math.Sign(overstretch);

    /// <summary>One step of a critically damped spring, which never passes its target.</summary>
    static (float Move, float Speed) Spring(float distance, float speed, float smoothTime, float step)
    {
        // The floor keeps an Elasticity of 0 from dividing by zero; the return is then almost
        // immediate.
        var omega = 2 / Math.Max(0.0001f, smoothTime);
        var x = omega * step;
        var decay = 1 / (1 + x + 0.48f * x * x + 0.235f * x * x * x);
        var pull = (speed - omega * distance) * step;
        var move = distance + (pull - distance) * decay;
        // For a distance of 10, a smoothTime of 0.1, a step of 0.02 and no speed, the move is
        // about 0.6 and the new speed about 54. A move that would pass the distance, in either
        // direction, ends exactly on it at rest.
        return distance > 0 == move > distance ? (distance, 0) : (move, (speed - omega * pull) * decay);
    }

    void Coast(UIRect content, Vector2 offset, float step)
    {
        var move = Vector2.Zero;
        for (var axis = 0; axis < 2; axis++)
        {
            var springs = Movement == ScrollMovement.Elastic && offset[axis] != 0;
            // Raising the rate to the step makes the slowdown independent of the frame rate: two
            // half steps leave the same share as a whole one.
            var speed = Inertia ? Velocity[axis] * MathF.Pow(DecelerationRate, step) : 0;
            if (springs)
                (move[axis], speed) = Spring(
                    offset[axis],
                    Velocity[axis],
                    Elasticity * (wheeling ? WheelSoftening : 1),
                    step
                );
            // Decay alone would never reach zero, and LateUpdate would go on coasting.
            if (Math.Abs(speed) < 1)
                speed = 0;
            if (!springs)
                move[axis] = speed * step;
            Velocity = Velocity.WithElement(axis, speed);
        }
        if (Movement == ScrollMovement.Clamped)
            move += EdgeOffset(move);
        MoveContent(content.AnchoredPosition + move);
    }

    void MoveContent(Vector2 position)
    {
        // A NaN stored once would stay, because later positions are built on the current one.
        if (Content is null || float.IsNaN(position.X) || float.IsNaN(position.Y))
            return;
        var current = Content.AnchoredPosition;
        Content.AnchoredPosition = new Vector2(Horizontal ? position.X : current.X, Vertical ? position.Y : current.Y);
        UpdateBounds();
    }

    /// <summary>How far the content, moved by <paramref name="move"/>, has to go back to meet the view's edges.</summary>
    Vector2 EdgeOffset(Vector2 move)
    {
        if (Movement == ScrollMovement.Unrestricted)
            return Vector2.Zero;
        // A negative low means a gap at the lower edge, a positive high one at the upper. With a
        // view from 0 to 300, a content from -700 to 300 and a move of -50, high is 50: the
        // content must go back up by 50.
        var low = viewBounds.Min - contentBounds.Min - move;
        var high = viewBounds.Max - contentBounds.Max - move;
        return new Vector2(Horizontal ? Gap(low.X, high.X) : 0, Vertical ? Gap(low.Y, high.Y) : 0);

        static float Gap(float low, float high) =>
            low < -EdgeTolerance ? low
            : high > EdgeTolerance ? high
            : 0;
    }

    float GetNormalizedPosition(int axis)
    {
        UpdateBounds();
        var hidden = contentBounds.Size[axis] - viewBounds.Size[axis];
        var passed = viewBounds.Min[axis] - contentBounds.Min[axis];
        // Beyond an edge the result leaves the range 0 to 1. With nothing hidden there is no share
        // to compute, so it is one end or the other.
        if (hidden > EdgeTolerance)
            return passed / hidden;
        return passed > 0 ? 1 : 0;
    }

    void EnsureLaidOut()
    {
        if (laidOut)
            UpdateBounds();
        else
            RebuildLayout();
    }

    void UpdateBounds()
    {
        if (Content is null)
            return;
        var size = Content.Size;
        viewBounds = View.LocalBounds;
        var bounds = InViewSpace(Content);
        // Content smaller than the view counts as filling it, growing away from its pivot.
        var excess = Vector2.Max(viewBounds.Size - size * Content.Node.LocalScale.AsVector2(), Vector2.Zero);
        // A content 100 high with a pivot Y of 1 in a view 300 high gets the missing 200 below it,
        // so it rests against the view's top.
        contentBounds = new Bounds(
            bounds.Min - excess * Content.Pivot,
            bounds.Max + excess * (Vector2.One - Content.Pivot)
        );
    }

    Bounds InViewSpace(UIRect rect)
    {
        var matrix = Matrix3x2.Identity;
        // Stops below the view's own node, whose transform must stay out for the result to be in
        // its local space.
        for (var node = rect.Node; node is not null && node != View.Node; node = node.Parent)
            matrix *= UIMath.ToParent(node);
        return rect.LocalBounds.Transform(matrix);
    }
}
