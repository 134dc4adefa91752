namespace Project.UI;

// What the player operates. The face of every button can be set to "on" or "off" by name.
public abstract partial class Kit
{
    const float ButtonHeight = 112;

    /// <summary>The height of a small button, for what stands in a row of them in place of one.</summary>
    protected const float SmallButtonHeight = 88;

    /// <summary>Blue, for getting about. <paramref name="face"/> is a text id, a label's key, or any widget.</summary>
    public static Widget Button(Widget face, Click click = default, Tone? tone = null) =>
        Pressable(Lettered(face, 40), click, tone ?? Tone.Blue, 32)
            .Height(ButtonHeight)
            .Min(width: 300)
            .Padding(new Insets(36, 0, 36, Skin.Lip));

    /// <summary>Gold and large: the one main action of a view.</summary>
    public static Widget PrimaryButton(Widget face, Click click = default) =>
        Pressable(Lettered(face, 50), click, Tone.Gold, 38)
            .Height(132)
            .Min(width: 380)
            .Padding(new Insets(44, 0, 44, Skin.Lip));

    /// <summary>The widget, if this version of the game has the view that it leads to; nothing otherwise.</summary>
    public static Widget? Offered(string view, Widget widget) => ViewCatalog.Has(view) ? widget : null;

    /// <summary>Green, for claiming and buying.</summary>
    public static Widget ClaimButton(Widget face, Click click = default) => Button(face, click, Tone.Green);

    public static Widget DangerButton(Widget face, Click click = default) => Button(face, click, Tone.Red);

    /// <summary>For a row of a list.</summary>
    public static Widget SmallButton(Widget face, Click click = default, Tone? tone = null) =>
        Pressable(Lettered(face, 32), click, tone ?? Tone.Blue, 26)
            .Height(SmallButtonHeight)
            .Min(width: 190)
            .Padding(new Insets(22, 0, 22, Skin.Lip));

    /// <summary>
    /// A small button's place for what is already chosen, in a row of small buttons that lead elsewhere: lit gold, and
    /// it takes no press.
    /// </summary>
    public static Widget CurrentButton(Widget face) =>
        Surface(Row(Lettered(face, 32)), Skin.Button(Tone.Gold, 26), false)
            .Spacing(12)
            .Centered()
            .Height(SmallButtonHeight)
            .Min(width: 190)
            .Padding(new Insets(22, 0, 22, Skin.Lip))
            .Blocks();

    /// <summary>A square button with a picture, and a caption across its lower edge if one is given.</summary>
    public static Widget IconButton(
        string icon,
        Click click = default,
        Widget? caption = null,
        Tone? tone = null,
        float size = 124
    ) =>
        Pressable(Icon(icon, size * 0.7f), click, tone ?? Tone.Blue, MathF.Round(size / 4))
            .Size(size, size + 6)
            .Padding(new Insets(0, 0, 0, Skin.Lip))
            .With<UIRect>(rect => rect.TouchMargin = Math.Max(0, (SmallButtonHeight - size) / 2))
            // The caption hangs below the button, and a press on it is a press on the button.
            .Add(
                caption is null
                    ? null
                    : Lettered(caption, Legible).Max(width: size + 64).Blocks().Astride(Anchor.Bottom, 0, -4)
            );

    public static Widget CloseButton(Click click = default) =>
        IconButton("close", click.IsNone ? View.CloseEvent : click, tone: Tone.Red, size: 88).Key("btnClose");

    public static Widget BackButton(Click click = default) =>
        IconButton("back", click.IsNone ? View.CloseEvent : click, size: 96).Key("btnBack");

    public static Widget PlusButton(Click click = default) => IconButton("plus", click, tone: Tone.Green, size: 60);

    /// <summary>A small round "i".</summary>
    public static Widget InfoButton(Click click = default) =>
        Icon("info", 60).With<UIRect>(rect => rect.TouchMargin = 14).OnClick(click);

    /// <summary>The arrow to the next or the previous of something.</summary>
    public static Widget ArrowButton(bool next, Click click = default) =>
        Stack(Icon("next", 88).Scale(next ? 1 : -1, 1)).Size(96, 120).OnClick(click);

    /// <summary>
    /// A strip of tabs. A click puts the tab's number into the variable, which starts at <paramref name="first"/>, and
    /// sends <paramref name="then"/>, by default "Show". For actions that mark the chosen tab themselves, its two
    /// faces can be filed in arrays.
    /// </summary>
    public static Widget Tabs(
        string variable,
        Widget[] captions,
        Click then = default,
        int first = 0,
        string? focus = null,
        string? nonFocus = null
    )
    {
        var click = then.IsNone ? View.Home : then;
        var tabs = captions.Select(
            (caption, index) =>
            {
                var lit = Shape(Skin.Button(Tone.Blue, 26)).Cover().InArray(focus);
                return Row(
                        Shape(Skin.Flat(22)).Tint(SKColors.White.Faded(0.1f)).Cover(4).InArray(nonFocus),
                        focus is null ? lit.ShownWhen(variable, first + index) : lit,
                        Lettered(caption, 34)
                    )
                    .Padding(new Insets(16, 0, 16, 8))
                    .Height(92)
                    .Grow()
                    .With<Button>(button => button.Clicked += () => button.Node.WriteVariable(variable, first + index))
                    .OnClick(click.With(first + index), UISound.Tab);
            }
        );
        return Surface(Row(tabs), Skin.Plate(Tone.Night, 34), false)
            .Spacing(4)
            .Padding(10)
            .With(node =>
                node.Add(
                    new Motion((strip, _) => strip.WriteVariable(variable, strip.ReadVariable(variable) ?? first), 0)
                )
            );
    }

    /// <summary>A box to tick, with a label. A click sends whether it is now on.</summary>
    public static Widget Checkbox(string key, Widget? label = null, Click changed = default) =>
        Toggling(
                Row(
                        Stack(Icon("check", 72).At(Anchor.Center, 6, 6).Hidden())
                            .Size(64)
                            .Background(Skin.Plate(Tone.Night, 18)),
                        label
                    )
                    .Min(height: 80),
                node => node.Children[0].Children[0],
                changed
            )
            .Key(key);

    /// <summary>An on-off switch.</summary>
    public static Widget Switch(string key, Click changed = default)
    {
        var on = Stack(Shape(Skin.Dot(Tone.Paper)).Size(76).At(Anchor.Right, 4))
            .Background(Skin.Plate(Tone.Green, 34))
            .Hidden();
        var off = Stack(Shape(Skin.Dot(Tone.Steel)).Size(68).At(Anchor.Left), on)
            .Size(132, 68)
            .Background(Skin.Plate(Tone.Night, 34));
        return Toggling(off, node => node.Children[1], changed).With<UIRect>(rect => rect.TouchMargin = 10).Key(key);
    }

    /// <summary>Dragging it sends its value, from 0 to 1.</summary>
    public static Widget Slider(string key, Click changed = default)
    {
        var track = Stack(Shape(Skin.Gauge(Tone.Gold)).Inset(new Insets(0, 22)), Shape(Skin.Dot(Tone.Blue)).Size(72))
            .Inset(new Insets(8, 0));
        return Stack(Shape(Skin.Plate(Tone.Night, 22)).Inset(new Insets(0, 14)), track)
            .Height(72)
            .Min(width: 320)
            .Sends(changed)
            .With<Slider>(slider =>
            {
                var parts = slider.Node.Children[1].Children;
                (slider.Fill, slider.Handle, slider.Value) = (
                    parts[0].Require<UIRect>(),
                    parts[1].Require<UIRect>(),
                    0
                );
                slider.Moved += value => changed.With(value).Send(slider.Node);
            })
            .Key(key);
    }

    /// <summary>Something between a minus and a plus.</summary>
    public static Widget Stepper(Widget middle, Click less, Click more) =>
        Row(IconButton("minus", less, size: 84), middle.Grow(), IconButton("plus", more, size: 84));

    /// <summary>A field to type in. Enter sends <paramref name="submitted"/>.</summary>
    public static Widget TextField(
        string key,
        string? placeholder = null,
        int maxLength = 200,
        int lines = 1,
        Click submitted = default
    )
    {
        Widget Line(Widget label) =>
            label
                .Left()
                .Inset(new Insets(26, 14))
                .With<Label>(text =>
                    (text.Wrap, text.VerticalAlign, text.MayBeEmpty) = (
                        lines > 1,
                        lines > 1 ? Align.Start : Align.Center,
                        true
                    )
                );

        return Stack(Line(Body(placeholder ?? "").Muted()), Line(Body().PlayerText()))
            .Height(48 + 46 * lines)
            .Background(Skin.Plate(new Tone(Colors.Rgb(0xf1e6cf), SKColors.White, default), 24))
            .OnPaper(true)
            .Sends(submitted)
            .With<TextInput>(field =>
            {
                (field.Placeholder, field.Label, field.MaxLength) = (
                    field.Node.Children[0],
                    field.Node.Children[1].Require<Label>(),
                    maxLength
                );
                field.Submitted += _ => submitted.Send(field.Node);
            })
            .Key(key);
    }

    static Widget Lettered(Widget face, float size) => face.Kind == nameof(Label) ? face.FontSize(size) : face;

    static Widget Pressable(Widget face, Click click, Tone tone, float radius) =>
        (Surface(Row(face), Skin.Button(tone, radius), false) with { Kind = nameof(Button) })
            .Spacing(12)
            .Centered()
            .Faces(name => Skin.Button(name == "off" ? Tone.Steel : tone, radius))
            .OnClick(click);

    static Widget Toggling(Widget look, Func<Node, Node> mark, Click changed) =>
        look.Sends(changed)
            .With<Toggle>(toggle =>
            {
                toggle.Mark = mark(toggle.Node);
                toggle.Switched += on =>
                {
                    UISound.Play(UISound.Toggle);
                    changed.With(on).Send(toggle.Node);
                };
            })
            .With<Squash>(_ => { });
}
