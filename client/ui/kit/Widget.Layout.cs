namespace Project.UI;

/// <summary>A point of the parent's rectangle.</summary>
public enum Anchor
{
    BottomLeft,
    Bottom,
    BottomRight,
    Left,
    Center,
    Right,
    TopLeft,
    Top,
    TopRight,
}

// Size, place and appearance. Units are those of the 1080 x 1920 canvas, with y up.
public sealed partial record Widget
{
    public Widget Width(float width) => Fix(0, width);

    public Widget Height(float height) => Fix(1, height);

    public Widget Size(float width, float height) => Width(width).Height(height);

    public Widget Size(float side) => Size(side, side);

    public Widget Min(float width = 0, float height = 0) => With<UIRect>(rect => rect.MinSize = new(width, height));

    public Widget Max(float width = float.PositiveInfinity, float height = float.PositiveInfinity) =>
        With<UIRect>(rect => rect.MaxSize = new(width, height));

    /// <summary>Takes a share of the room that is left in its row or column.</summary>
    public Widget Grow(float share = 1) => With<UIRect>(rect => rect.Grow = share);

    /// <summary>Its own place across its row or column.</summary>
    public Widget AlignSelf(Align align) => With<UIRect>(rect => rect.AlignSelf = align);

    /// <summary>Keeps its own size, in the middle of a stack or across a row or column.</summary>
    public Widget Centered() =>
        AlignSelf(Align.Center).With<UIRect>(rect => rect.AnchorMin = rect.AnchorMax = UIRect.Centre);

    /// <summary>Floats inside a corner or edge of its parent, moved by x and y, and takes up no room there.</summary>
    public Widget At(Anchor anchor, float x = 0, float y = 0) => Float(anchor, PointOf(anchor), x, y);

    /// <summary>Floats with its middle on a corner or edge of its parent, as a badge does.</summary>
    public Widget Astride(Anchor anchor, float x = 0, float y = 0) => Float(anchor, UIRect.Centre, x, y);

    /// <summary>Floats just outside a corner or edge of its parent, a gap away, as a note pointing at it does.</summary>
    public Widget Beside(Anchor anchor, float gap = 0)
    {
        var outward = (PointOf(anchor) - UIRect.Centre) * 2 * gap;
        return Float(anchor, PointOf((Anchor)(Anchor.TopRight - anchor)), outward.X, outward.Y);
    }

    /// <summary>Floats along the whole top or bottom edge of its parent.</summary>
    public Widget Along(Anchor edge, float y = 0, float margin = 0) =>
        At(edge, 0, y)
            .With<UIRect>(rect =>
            {
                (rect.AnchorMin, rect.AnchorMax) = (rect.AnchorMin with { X = 0 }, rect.AnchorMax with { X = 1 });
                rect.SizeDelta = rect.SizeDelta with { X = -2 * margin };
            });

    /// <summary>Floats over the whole of its parent, less the insets.</summary>
    public Widget Cover(Insets insets = default) => With<UIRect>(rect => rect.Floating = true).Inset(insets);

    /// <summary>Fills a stack, less the insets.</summary>
    public Widget Inset(Insets insets) => With<UIRect>(rect => rect.Stretch(insets));

    public Widget Padding(Insets padding) => With(node => node.Require<Layout>().Padding = padding);

    public Widget Padding(float horizontal, float vertical) => Padding(new Insets(horizontal, vertical));

    public Widget Spacing(float gap) =>
        With(node =>
        {
            node.Get<LinearLayout>()?.Spacing = gap;
            node.Get<GridLayout>()?.Spacing = new Vector2(gap);
            node.Get<RecycledList>()?.Spacing = gap;
        });

    /// <summary>Sets its text or its children to the left.</summary>
    public Widget Left() => Sideways(Align.Start);

    public Widget Right() => Sideways(Align.End);

    /// <summary>Where the children of a row or column sit along it; Stretch spreads them out.</summary>
    public Widget Justify(Align align) => With(node => node.Require<LinearLayout>().Justify = align);

    /// <summary>A row or column whose hidden children keep their room, as the slots of a grid's last row do.</summary>
    public Widget KeepsHiddenRoom() => With(node => node.Require<LinearLayout>().KeepsHiddenRoom = true);

    /// <summary>Where the children of a row or column sit across it.</summary>
    public Widget AlignItems(Align align) => With(node => node.Require<LinearLayout>().Align = align);

    public Widget Scale(float x, float? y = null) => With(node => node.LocalScale = new Vector3(x, y ?? x, 1));

    public Widget Rotate(float degrees) => With(node => node.LocalAngle = degrees);

    public Widget Tint(SKColor color) => With(node => node.Require<Graphic>().Color = color);

    public Widget Opacity(float opacity) => With<OpacityGroup>(group => group.Opacity = opacity);

    /// <summary>Cuts off what of its children lies outside it.</summary>
    public Widget Clip(float cornerRadius = 0) => With<Mask>(mask => mask.CornerRadius = cornerRadius);

    /// <summary>Keeps clicks from what lies behind it.</summary>
    public Widget Blocks() => With<UIRect>(rect => rect.BlocksPointer = true);

    /// <summary>Gives it a surface to lie on.</summary>
    public Widget Background(Sprite sprite) => With<Image>(image => image.Sprite = sprite);

    /// <summary>A rounded plate behind it, in a tone of the kit; on a parchment plate its letters are brown.</summary>
    public Widget Plate(Tone tone, float radius) => Background(Skin.Plate(tone, radius)).OnPaper(tone == Tone.Paper);

    /// <summary>The sprites that actions choose from by name, with <see cref="SpriteCollection.SetSprite"/>.</summary>
    public Widget Faces(Func<string, Sprite?> byName) => With<SpriteCollection>(faces => faces.LookUp = byName);

    /// <summary>Gives a label a text that is the same in every language.</summary>
    public Widget Says(string text) => With(node => node.Require<Label>().Text = text);

    public Widget FontSize(float size) =>
        WithLabel(label =>
            (label.FontSize, label.MinFontSize) = (size, Math.Min(size, Math.Max(SmallestType, size * MostShrink)))
        );

    public Widget Wrap() => WithLabel(label => label.Wrap = true);

    /// <summary>White with an ink outline even on parchment. A label that actions colour needs it.</summary>
    public Widget Outlined() => WithLabel(label => (label.Color, label.Outline) = (SKColors.White, Palette.Ink));

    /// <summary>Quieter than the text around it.</summary>
    public Widget Muted() =>
        With((node, context) => node.Require<Label>().Color = context.OnPaper ? Palette.SoftBrown : Palette.Mist);

    public Widget MayBeEmpty() => WithLabel(label => label.MayBeEmpty = true);

    /// <summary>For what players wrote: markup in it is shown, not obeyed.</summary>
    public Widget PlayerText() => WithLabel(label => label.Markup = false);

    const float SmallestType = Kit.Legible;
    const float MostShrink = 0.55f;

    static Vector2 PointOf(Anchor anchor) => new Vector2((int)anchor % 3, (int)anchor / 3) / 2;

    Widget WithLabel(Action<Label> setup) => With(node => setup(node.Require<Label>()));

    Widget Fix(int axis, float length) =>
        With<UIRect>(rect =>
        {
            (rect.FitWidth, rect.FitHeight) = (rect.FitWidth && axis != 0, rect.FitHeight && axis != 1);
            rect.SizeDelta = rect.SizeDelta.WithElement(axis, length);
            if (rect.AnchorMin[axis] != rect.AnchorMax[axis])
                (rect.AnchorMin, rect.AnchorMax) = (
                    rect.AnchorMin.WithElement(axis, 0.5f),
                    rect.AnchorMax.WithElement(axis, 0.5f)
                );
        });

    Widget Float(Anchor anchor, Vector2 pivot, float x, float y) =>
        With<UIRect>(rect =>
        {
            (rect.Floating, rect.Pivot) = (true, pivot);
            rect.AnchorMin = rect.AnchorMax = PointOf(anchor);
            rect.AnchoredPosition = new Vector2(x, y);
        });

    Widget Sideways(Align align) =>
        With(node =>
        {
            node.Get<Label>()?.Align = align;
            node.Get<RowLayout>()?.Justify = align;
            node.Get<ColumnLayout>()?.Align = align;
            node.Get<GridLayout>()?.LastRow = align;
        });
}
