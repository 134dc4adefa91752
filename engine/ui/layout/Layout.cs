namespace Quillmarch.Engine.UI;

/// <summary>
/// Measures and places the children of its node. A canvas lays out everything that is active before each drawing, so no
/// change needs to be announced.
/// </summary>
public abstract class Layout : Component
{
    /// <summary>Measurements hold for one pass.</summary>
    internal static long Pass { get; set; } = 1;

    public Insets Padding { get; set; }

    /// <summary>False where the children keep to their anchors.</summary>
    internal virtual bool GivesSlots => true;

    internal abstract float MeasureWidth();

    internal abstract float MeasureHeight(float width);

    internal abstract void Arrange(UIRect rect);

    /// <summary>The rectangle of a child that takes up room.</summary>
    internal static UIRect? InFlow(Node child) =>
        child.Active && child.Get<UIRect>() is { Floating: false } rect ? rect : null;

    /// <summary>Without a layout the children lie on top of each other, and the largest decides.</summary>
    internal static float ContentWidth(UIRect rect)
    {
        if (rect.Node.Get<Layout>() is { } layout)
            return layout.MeasureWidth();

        var width = rect.Node.Get<Graphic>()?.MeasureWidth() ?? 0;
        for (var i = 0; i < rect.Node.Children.Count; i++)
        {
            if (InFlow(rect.Node.Children[i]) is not { } child)
                continue;
            if (!child.Stretches(0))
                width = Math.Max(width, child.MeasureWidth());
            else if (child.FitWidth)
                width = Math.Max(width, child.MeasureWidth() - child.SizeDelta.X);
        }
        return width;
    }

    internal static float ContentHeight(UIRect rect, float width)
    {
        if (rect.Node.Get<Layout>() is { } layout)
            return layout.MeasureHeight(width);

        var height = rect.Node.Get<Graphic>()?.MeasureHeight(width) ?? 0;
        for (var i = 0; i < rect.Node.Children.Count; i++)
        {
            if (InFlow(rect.Node.Children[i]) is not { } child)
                continue;
            if (!child.Stretches(1))
                height = Math.Max(height, child.MeasureHeight(child.WidthIn(width)));
            else if (child.FitHeight)
                height = Math.Max(height, child.MeasureHeight(child.WidthIn(width)) - child.SizeDelta.Y);
        }
        return height;
    }

    internal static void PlaceAnchored(UIRect rect, bool floatingOnly)
    {
        for (var i = 0; i < rect.Node.Children.Count; i++)
        {
            var node = rect.Node.Children[i];
            if (node.Active && node.Get<UIRect>() is { } child && (child.Floating || !floatingOnly))
                child.PlaceOnAnchors(rect.LocalBounds);
        }
    }
}
