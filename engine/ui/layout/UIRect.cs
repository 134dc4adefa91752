namespace Quillmarch.Engine.UI;

/// <summary>
/// The rectangle of an interface node, in canvas units with y up. It hangs on anchors of its parent's rectangle, unless
/// the parent has a <see cref="Layout"/> that gives it a slot.
/// </summary>
public sealed class UIRect : Component
{
    public static readonly Vector2 Centre = new(0.5f);

    Vector2 anchoredPosition;
    Vector2 placedAt;
    Vector2 size;
    Vector2 slotCorner;
    (long Pass, float Value) naturalWidth;
    (long Pass, float Width, float Value) naturalHeight;

    /// <summary>What its view calls it. Unlike the node's name, this does not change with what is shown.</summary>
    public string? Key { get; set; }

    public Vector2 AnchorMin { get; set; } = Centre;
    public Vector2 AnchorMax { get; set; } = Centre;
    public Vector2 Pivot { get; set; } = Centre;

    /// <summary>What the rectangle has beyond the span of its anchors: its size, where the two anchors meet.</summary>
    public Vector2 SizeDelta { get; set; }

    /// <summary>The width follows the content, or the slot where a layout stretches it.</summary>
    public bool FitWidth { get; set; }
    public bool FitHeight { get; set; }
    public Vector2 MinSize { get; set; }
    public Vector2 MaxSize { get; set; } = new(float.PositiveInfinity);

    /// <summary>This rectangle's share of the room left in a row or column.</summary>
    public float Grow { get; set; }

    /// <summary>Its place across a row or column, where that differs from the layout's.</summary>
    public Align? AlignSelf { get; set; }

    /// <summary>It keeps to its anchors and adds nothing to the size of its parent.</summary>
    public bool Floating { get; set; }

    /// <summary>The pointer stops here even though no control listens.</summary>
    public bool BlocksPointer { get; set; }

    /// <summary>How far beyond the rectangle the pointer still counts as on it.</summary>
    public float TouchMargin { get; set; }

    /// <summary>The pivot's distance from the anchors, or from its place in the slot that a layout gives it.</summary>
    public Vector2 AnchoredPosition
    {
        get
        {
            Resolve();
            return anchoredPosition;
        }
        set
        {
            Resolve();
            anchoredPosition = value;
            Resolve();
        }
    }

    /// <summary>Setting the size ends fitting to the content.</summary>
    public Vector2 Size
    {
        get
        {
            Resolve();
            return size;
        }
        set
        {
            (FitWidth, FitHeight) = (false, false);
            SizeDelta = InSlot ? value : value - ParentSize * (AnchorMax - AnchorMin);
        }
    }

    /// <summary>The lower left corner's distance from the lower left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - SizeDelta * Pivot;
        set => SetOffsets(value, OffsetMax);
    }

    /// <summary>The upper right corner's distance from the upper right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + SizeDelta * (Vector2.One - Pivot);
        set => SetOffsets(OffsetMin, value);
    }

    /// <summary>The rectangle around the pivot, as of the last layout.</summary>
    public Bounds LocalBounds => new(-size * Pivot, size * (Vector2.One - Pivot));

    public Bounds WorldBounds => LocalBounds.Transform(UIMath.ToWorld(Node));

    internal bool InSlot => !Floating && Node.Parent?.Get<Layout>() is { GivesSlots: true };

    UIRect? Parent => Node.Parent?.Get<UIRect>();
    Vector2 ParentSize => Parent?.Size ?? Vector2.Zero;

    /// <summary>Covers the parent, less the insets.</summary>
    public void Stretch(Insets insets = default)
    {
        (AnchorMin, AnchorMax) = (Vector2.Zero, Vector2.One);
        SetOffsets(new Vector2(insets.Left, insets.Bottom), new Vector2(-insets.Right, -insets.Top));
    }

    /// <summary>Lays out at once what the canvas would lay out before the next drawing.</summary>
    public void RebuildLayout()
    {
        var root = this;
        while (root.InSlot && root.Parent is { } parent)
            root = parent;
        Layout.Pass++;
        root.Resolve();
        root.ArrangeChildren();
    }

    /// <summary>The width that the rectangle asks for.</summary>
    internal float MeasureWidth()
    {
        if (!FitWidth)
            return SizeDelta.X;
        if (naturalWidth.Pass != Layout.Pass)
            naturalWidth = (Layout.Pass, Limit(Layout.ContentWidth(this), 0));
        return naturalWidth.Value;
    }

    /// <summary>The height that the rectangle asks for at a given width.</summary>
    internal float MeasureHeight(float width)
    {
        if (!FitHeight)
            return SizeDelta.Y;
        if (naturalHeight.Pass != Layout.Pass || naturalHeight.Width != width)
            naturalHeight = (Layout.Pass, width, Limit(Layout.ContentHeight(this, width), 1));
        return naturalHeight.Value;
    }

    internal float Limit(float length, int axis) => Math.Max(MinSize[axis], Math.Min(length, MaxSize[axis]));

    internal bool Stretches(int axis) => AnchorMin[axis] != AnchorMax[axis];

    /// <summary>The width that the anchors give in a parent of the given width.</summary>
    internal float WidthIn(float parentWidth) =>
        Stretches(0) ? parentWidth * (AnchorMax.X - AnchorMin.X) + SizeDelta.X : MeasureWidth();

    /// <summary>Takes a slot, given by its upper left corner in the parent's space, and lays out what is inside.</summary>
    internal void PlaceInSlot(Vector2 corner, Vector2 slotSize)
    {
        (slotCorner, size) = (corner, slotSize);
        MoveTo(SlotPivot + anchoredPosition);
        ArrangeChildren();
    }

    internal void PlaceOnAnchors(Bounds parent)
    {
        HangOn(parent);
        ArrangeChildren();
    }

    internal void ArrangeChildren()
    {
        if (Node.Get<Layout>() is { } layout)
            layout.Arrange(this);
        else
            Layout.PlaceAnchored(this, floatingOnly: false);
    }

    Vector2 SlotPivot => slotCorner + size * new Vector2(Pivot.X, Pivot.Y - 1);

    void SetOffsets(Vector2 min, Vector2 max)
    {
        SizeDelta = max - min;
        AnchoredPosition = min + SizeDelta * Pivot;
    }

    void Resolve()
    {
        var parent = Parent;
        parent?.Resolve();
        if (InSlot)
            MoveTo(SlotPivot + anchoredPosition);
        else
            HangOn(parent?.LocalBounds ?? default);
    }

    void HangOn(Bounds parent)
    {
        var width = WidthIn(parent.Size.X);
        var height = Stretches(1) ? parent.Size.Y * (AnchorMax.Y - AnchorMin.Y) + SizeDelta.Y : MeasureHeight(width);
        size = Vector2.Max(new Vector2(width, height), Vector2.Zero);

        var anchor = parent.Min + parent.Size * (AnchorMin + (AnchorMax - AnchorMin) * Pivot);
        var position = Node.LocalPosition.AsVector2();
        // Tweens and drags move the node itself; that is as good as setting the anchored position.
        if (position != placedAt)
            anchoredPosition = position - anchor;
        MoveTo(anchor + anchoredPosition);
    }

    void MoveTo(Vector2 position)
    {
        placedAt = position;
        if (Node.LocalPosition.AsVector2() != position)
            Node.LocalPosition = new Vector3(position, Node.LocalPosition.Z);
    }
}
