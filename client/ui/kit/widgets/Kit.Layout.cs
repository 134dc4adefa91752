namespace Project.UI;

/// <summary>
/// The widgets and flows that views are written with. A class of views derives from it to have them all in scope.
/// A layout says what a thing is; only the kit knows colours, type and paddings.
/// </summary>
public abstract partial class Kit
{
    const float Gutter = 20;

    /// <summary>Side by side, centred both ways.</summary>
    public static Widget Row(params IEnumerable<Widget?> children) =>
        new Widget(nameof(Row), children).With<RowLayout>(row =>
            (row.Spacing, row.Align, row.Justify) = (Gutter, Align.Center, Align.Center)
        );

    /// <summary>One below the other, each as wide as the column.</summary>
    public static Widget Column(params IEnumerable<Widget?> children) =>
        new Widget(nameof(Column), children).With<ColumnLayout>(column =>
            (column.Spacing, column.Align) = (Gutter, Align.Stretch)
        );

    /// <summary>Cells as large as the largest child, centred as a block.</summary>
    public static Widget Grid(int columns, params IEnumerable<Widget?> children) =>
        new Widget(nameof(Grid), children).With<GridLayout>(grid =>
            (grid.Columns, grid.Spacing) = (columns, new Vector2(Gutter))
        );

    /// <summary>Cells that share the whole width.</summary>
    public static Widget Tiles(int columns, params IEnumerable<Widget?> children) =>
        Grid(columns, children).With<GridLayout>(grid => grid.FillsWidth = true).Left();

    /// <summary>On top of each other, the last in front. A child without a size of its own fills it.</summary>
    public static Widget Stack(params IEnumerable<Widget?> children) => new(nameof(Stack), children);

    /// <summary>Takes the room that is left in a row or column.</summary>
    public static Widget Spacer() => new Widget(nameof(Spacer)).Grow();

    public static Widget Gap(float size) => new Widget(nameof(Gap)).Size(size);

    /// <summary>An invisible part, for an action to name or to place things at.</summary>
    public static Widget Marker(string key) => new Widget(nameof(Marker)).Size(0).At(Anchor.Center).Key(key);

    public static Widget[] Repeat(int count, Func<int, Widget> make) => [.. Enumerable.Range(0, count).Select(make)];

    /// <summary>The buttons at the foot of a page or pop-up.</summary>
    public static Widget Footer(params IEnumerable<Widget?> buttons) =>
        Row(buttons).Spacing(32).Padding(new Insets(0, 8, 0, 0));

    public static Widget Divider() =>
        new Widget(nameof(Divider))
            .Height(6)
            .Background(Skin.Flat(3))
            .With(
                (node, context) =>
                    node.Require<Image>().Color = context.OnPaper ? Tone.Paper.Edge : SKColors.White.Faded(0.35f)
            );

    /// <summary>A column on outlined parchment.</summary>
    public static Widget Panel(params IEnumerable<Widget?> children) => Panel(Tone.Paper, children);

    public static Widget Panel(Tone tone, params IEnumerable<Widget?> children) =>
        Surface(Column(children), Skin.Panel(tone), tone == Tone.Paper).Padding(new Insets(30, 28, 30, 38)).Blocks();

    /// <summary>A row on a light card: the usual line of a list. Outlined unless it lies on parchment.</summary>
    public static Widget Card(params IEnumerable<Widget?> children) =>
        Row(children)
            .Padding(new Insets(24, 18, 24, 26))
            .OnPaper(true)
            .With(
                (node, context) =>
                    node.Add(new Image { Sprite = context.OnPaper ? Skin.Card : Skin.Panel(Tone.Paper, 30) })
            );

    /// <summary>A row on a coloured card, for the line that stands out.</summary>
    public static Widget Card(Tone tone, params IEnumerable<Widget?> children) =>
        Surface(Row(children), Skin.Panel(tone, 30), tone == Tone.Paper).Padding(new Insets(24, 18, 24, 26));

    /// <summary>A column in a hollow of whatever it lies on.</summary>
    public static Widget Well(params IEnumerable<Widget?> children) =>
        Column(children)
            .Padding(24, 22)
            .With((node, context) => node.Add(new Image { Sprite = context.OnPaper ? Skin.Well : Skin.Shade }));

    /// <summary>A small dark bar for a figure or two.</summary>
    public static Widget Pill(params IEnumerable<Widget?> children) => Pill(Tone.Night, children);

    public static Widget Pill(Tone tone, params IEnumerable<Widget?> children) =>
        Surface(Row(children), Skin.Plate(tone, 32), tone == Tone.Paper)
            .Spacing(10)
            .Padding(26, 0)
            .Height(64)
            .Centered();

    /// <summary>
    /// A night plate under a few lines of text that lie on the scenery, as tall as the lines that it holds, as a pill
    /// is for a single one. On parchment the text reads without it, and it stays bare.
    /// </summary>
    public static Widget TextPlate(params IEnumerable<Widget?> children) =>
        Column(children)
            .Spacing(4)
            .Padding(new Insets(24, 12, 24, 16))
            .With(
                (node, context) =>
                {
                    if (!context.OnPaper)
                        node.Add(new Image { Sprite = Skin.Plate(Tone.Night, 28) });
                }
            );

    /// <summary>A title on a banner with tails.</summary>
    public static Widget Ribbon(Widget title, Tone? tone = null) =>
        Surface(Row(title.Kind == nameof(Label) ? title.FontSize(46) : title), Skin.Ribbon(tone ?? Tone.Red), false)
            .Padding(new Insets(96, 0, 96, 22))
            .Height(116)
            .Min(width: 600)
            .Max(width: 900)
            .Centered()
            .With<HiddenUnderWindows>(_ => { });

    /// <summary>A heading between two rules.</summary>
    public static Widget Section(Widget title) => Row(Divider().Grow(), title, Divider().Grow()).Padding(8, 6);

    /// <summary>The showpiece at the top of an offer or event: a picture in a burst of light, and words beside it.</summary>
    public static Widget Banner(Tone tone, Widget picture, params IEnumerable<Widget?> words) =>
        Card(
                tone,
                Stack(Glow(760).At(Anchor.Left, -200))
                    .Clip(24)
                    .Cover(new Insets(Skin.Outline, Skin.Outline, Skin.Outline, 16)),
                picture,
                Column(words).Spacing(10).Grow()
            )
            .Padding(new Insets(36, 24, 36, 34))
            .Min(height: 260);

    /// <summary>A list that keeps cells only for the rows in view. Its children are the templates of its cells.</summary>
    public static Widget List(string key, params IEnumerable<Widget?> templates) =>
        Recycling(key, true, templates).Height(DefaultListHeight).Grow();

    public static Widget SideList(string key, float height, params IEnumerable<Widget?> templates) =>
        Recycling(key, false, templates).Height(height);

    /// <summary>A column that scrolls when there is not room for all of it.</summary>
    public static Widget Scroll(params IEnumerable<Widget?> children) => ScrollOf(Column(children).Padding(0, 10));

    /// <summary>Scrolls any one widget up and down.</summary>
    public static Widget ScrollOf(Widget content) =>
        Scrolling<ScrollRectFixed>(content.Along(Anchor.Top), vertical: true).Grow();

    public static Widget SideScroll(float height, params IEnumerable<Widget?> children) =>
        SideScrollOf(Row(children).Padding(10, 0), height);

    public static Widget SideScrollOf(Widget content, float height) =>
        Scrolling<ScrollRectFixed>(content.Height(height).At(Anchor.Left), vertical: false).Height(height);

    const float DefaultListHeight = 980;

    static Widget Surface(Widget layout, Sprite skin, bool paper) => layout.Background(skin).OnPaper(paper);

    static Widget Recycling(string key, bool vertical, IEnumerable<Widget?> templates) =>
        Scrolling<RecycledList>(new Widget("Content"), vertical)
            .Add(templates.Select(template => template?.Scope().Hidden()))
            .With<RecycledList>(list =>
                (list.Spacing, list.Padding, list.ScrollSensitivity) = (14, new Insets(4, 10), 150)
            )
            .Key(key);

    static Widget Scrolling<T>(Widget content, bool vertical)
        where T : ScrollView, new() =>
        new Widget(nameof(Scroll), content, vertical ? ScrollThumb() : null)
            .Clip()
            .With<T>(view =>
            {
                (view.Content, view.Vertical, view.Horizontal) = (
                    view.Node.Children[0].Require<UIRect>(),
                    vertical,
                    !vertical
                );
                (view.Movement, view.ScrollSensitivity) = (ScrollMovement.Elastic, 150);
                // The fixed view takes steps some nine times as long as a frame.
                if (view is ScrollRectFixed)
                    (view.DecelerationRate, view.Elasticity) = (0.7f, 0.6f);
                view.VerticalScrollbarVisibility = ScrollbarVisibility.AutoHide;
                view.VerticalScrollbar = vertical ? view.Node.Children[1].Require<Scrollbar>() : null;
            });

    static Widget ScrollThumb() =>
        new Widget(nameof(Scrollbar), new Widget("Thumb").Background(Skin.Flat(4)).Tint(Palette.Ink.Faded(0.3f)))
            .Width(8)
            .Hidden()
            .With<UIRect>(rect =>
                (rect.Floating, rect.AnchorMin, rect.AnchorMax, rect.Pivot) = (
                    true,
                    Vector2.UnitX,
                    Vector2.One,
                    Vector2.UnitX
                )
            )
            .With<Scrollbar>(bar => bar.Handle = bar.Node.Children[0].Require<UIRect>());
}
