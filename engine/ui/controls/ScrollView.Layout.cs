/*
 * Gives the scroll view its measured size, makes room for its scrollbars and keeps their handles
 * in step with the content. A scrollbar assigned to the view gets a callback into
 * SetNormalizedPosition, so dragging it moves the content; the view's LateUpdate then calls
 * UpdateScrollbars, which places the handle anew. Room and visibility are judged by viewBounds and
 * contentBounds as UpdateBounds last left them, not by the arrangement in progress.
 */
namespace Quillmarch.Engine.UI;

public enum ScrollbarVisibility
{
    Permanent,
    AutoHide,
    AutoHideAndExpandViewport,
}

// The scroll view's own size, and its scrollbars.
public partial class ScrollView
{
    public Scrollbar? HorizontalScrollbar
    {
        get;
        set => field = Link(field, value, 0);
    }
    public Scrollbar? VerticalScrollbar
    {
        get;
        set => field = Link(field, value, 1);
    }
    public ScrollbarVisibility HorizontalScrollbarVisibility { get; set; }
    public ScrollbarVisibility VerticalScrollbarVisibility { get; set; }

    /// <summary>The gap between a scrollbar and the viewport that makes room for it.</summary>
    public float HorizontalScrollbarSpacing { get; set; }
    public float VerticalScrollbarSpacing { get; set; }

    internal override bool GivesSlots => false;

    internal override float MeasureWidth() => Content is { FitWidth: true } content ? content.MeasureWidth() : 0;

    internal override float MeasureHeight(float width) =>
        Content is { FitHeight: true } content ? content.MeasureHeight(content.WidthIn(width)) : 0;

    internal override void Arrange(UIRect rect)
    {
        laidOut = true;
        var right = RoomFor(VerticalScrollbar, VerticalScrollbarVisibility, VerticalScrollbarSpacing, 1);
        var bottom = RoomFor(HorizontalScrollbar, HorizontalScrollbarVisibility, HorizontalScrollbarSpacing, 0);
        // Null leaves the viewport as it was set up, while 0 stretches it back over the room of a
        // bar that is not needed.
        if (right is not null || bottom is not null)
        {
            View.Stretch(new Insets(0, 0, right ?? 0, bottom ?? 0));
            // Each bar is shortened by the other's room, which keeps the corner between them free.
            Shorten(HorizontalScrollbar, 0, right);
            Shorten(VerticalScrollbar, 1, bottom);
        }
        PlaceAnchored(rect, floatingOnly: false);
    }

    static void Shorten(Scrollbar? scrollbar, int axis, float? by)
    {
        if (by is { } room && scrollbar?.Node.Get<UIRect>() is { } rect)
            rect.SizeDelta = rect.SizeDelta.WithElement(axis, -room);
    }

    /// <summary>What the viewport gives up for a scrollbar, or null if it is not this view's to decide.</summary>
    float? RoomFor(Scrollbar? scrollbar, ScrollbarVisibility visibility, float spacing, int axis)
    {
        if (
            scrollbar is null
            || visibility != ScrollbarVisibility.AutoHideAndExpandViewport
            || View.Node.Parent != Node
        )
            return null;
        // The other axis gives the bar's thickness: a vertical bar 20 wide with a spacing of 4
        // takes 24 from the viewport's width.
        return NeedsScrolling(axis) ? scrollbar.Node.Require<UIRect>().Size[1 - axis] + spacing : 0;
    }

    bool NeedsScrolling(int axis) => contentBounds.Size[axis] > viewBounds.Size[axis] + LeastMove;

    Scrollbar? Link(Scrollbar? old, Scrollbar? scrollbar, int axis)
    {
        // The replaced bar must lose its callback, or dragging it would still move this content.
        old?.Moved = null;
        scrollbar?.Axis = axis;
        scrollbar?.Moved = value => SetNormalizedPosition(value, axis);
        return scrollbar;
    }

    void UpdateScrollbars(Vector2 offset)
    {
        // A view of 300 on a content of 1200 gives a handle of 0.25; pulled 60 past an edge it
        // shrinks to 240 / 1200 = 0.2. A content without size would divide by zero, so the calls
        // below pass 1 for it.
        var shown = Vector2.Clamp(
            (viewBounds.Size - Vector2.Abs(offset)) / contentBounds.Size,
            Vector2.Zero,
            Vector2.One
        );
        HorizontalScrollbar?.Show(HorizontalNormalizedPosition, contentBounds.Size.X > 0 ? shown.X : 1);
        VerticalScrollbar?.Show(VerticalNormalizedPosition, contentBounds.Size.Y > 0 ? shown.Y : 1);
    }

    void UpdateScrollbarVisibility()
    {
        VerticalScrollbar?.Node.Active =
            VerticalScrollbarVisibility == ScrollbarVisibility.Permanent ? Vertical : NeedsScrolling(1);
        HorizontalScrollbar?.Node.Active =
            HorizontalScrollbarVisibility == ScrollbarVisibility.Permanent ? Horizontal : NeedsScrolling(0);
    }
}

/// <summary>A track whose handle shows where a scroll view stands, and moves it when dragged.</summary>
public sealed class Scrollbar : Component, IDragHandler
{
    public UIRect? Handle { get; set; }
    public float Value { get; private set; }

    /// <summary>The share of the track that the handle covers.</summary>
    public float Size { get; private set; } = 1;

    internal int Axis { get; set; }
    internal Action<float>? Moved { get; set; }

    public void OnDrag(PointerEvent pointer)
    {
        // The handle can only travel the part of the track that it does not cover: on a track of
        // 400 with Size 0.25, a drag of 30 changes the value by 30 / 300 = 0.1. A handle that
        // fills the track has no travel to divide by.
        var travel = Node.Require<UIRect>().WorldBounds.Size[Axis] * (1 - Size);
        if (travel > 0)
            Moved?.Invoke(Math.Clamp(Value + pointer.Delta[Axis] / travel, 0, 1));
    }

    internal void Show(float value, float size)
    {
        (Value, Size) = (Math.Clamp(value, 0, 1), size);
        // With value 0.5 and size 0.25 the handle spans 0.375 to 0.625 of the track.
        var start = Value * (1 - size);
        Handle?.AnchorMin = Vector2.Zero.WithElement(Axis, start);
        Handle?.AnchorMax = Vector2.One.WithElement(Axis, start + size);
    }
}
