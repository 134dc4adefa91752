namespace Project.UI;

// What shows a value or a state.
public abstract partial class Kit
{
    /// <summary>A progress bar. The key is that of its filling, which actions set by fill amount or by horizontal scale.</summary>
    public static Widget Bar(string fillKey, Widget? text = null, Tone? tone = null, float height = 44)
    {
        var radius = MathF.Floor(height / 2);
        var filling = Shape(Skin.Gauge(tone ?? Tone.Green, radius - Skin.Outline))
            .With<UIRect>(rect => rect.Pivot = new Vector2(0, 0.5f))
            .Inset(Skin.Outline)
            .With<Image>(image => image.FillMethod = FillMethod.Bar);
        return Surface(
                Stack(
                    filling.Key(fillKey),
                    text is null
                        ? null
                        : Lettered(text, Math.Clamp(height * 0.66f, Legible, 36)).Cover(new Insets(10, -8))
                ),
                Skin.Plate(Tone.Night with { Top = Tone.Night.Edge }, radius),
                false
            )
            .Height(height)
            .Min(width: 120);
    }

    /// <summary>An icon and an amount.</summary>
    public static Widget Price(string icon, Widget amount, float size = 56) => Price(Icon(icon, size), amount);

    public static Widget Price(Widget icon, Widget amount) => Row(icon, amount).Spacing(8);

    /// <summary>A balance as the currency bar shows it, with a plus if there is a way to get more.</summary>
    public static Widget Counter(Widget icon, Widget amount, Widget? plus = null, float width = 250) =>
        Pill(amount.Grow(), icon.Size(80).Astride(Anchor.Left, 10), plus?.At(Anchor.Right, 6))
            .Padding(new Insets(52, 0, plus is null ? 20 : 56, 0))
            .Width(width);

    /// <summary>
    /// A clock and the time left until a time stamp: that in the flow's variable named <paramref name="key"/>, or the one
    /// that an action gives with CountDownTo.
    /// </summary>
    public static Widget Countdown(string key, Click expired = default) =>
        Timer(Caption().FontSize(30))
            .Sends(expired)
            .With(node => node.Add(new Countdown { Variable = key, Expired = expired }))
            .Key(key);

    /// <summary>A clock beside a label that an action writes.</summary>
    public static Widget Timer(Widget label) =>
        Pill(Icon("clock", 46), Lettered(label, 30)).Padding(new Insets(12, 0, 24, 0));

    /// <summary>The red dot on a corner that says there is something to do. Hidden until an action shows it.</summary>
    public static Widget AlertDot(string? key = null) =>
        Shape(Skin.Dot(Tone.Red)).Size(42).Astride(Anchor.TopRight, -8, -8).Pulse(0.1f).Hidden().Key(key);

    /// <summary>
    /// A tab's caption with its alert dot, smaller than a corner's, in a room of its own at the caption's end, so that
    /// the dot covers no letter.
    /// </summary>
    public static Widget DottedCaption(Widget caption, string tip) =>
        Row(caption, AlertDot(tip).Size(30)).Padding(new Insets(0, 0, 26, 0));

    /// <summary>An alert dot with a number in it.</summary>
    public static Widget Badge(string key, Widget count) =>
        Tag(count).Min(width: 50).Padding(12, 0).Astride(Anchor.TopRight, -10, -8).Hidden().Key(key);

    /// <summary>A word on a small coloured label: "New", "Best value".</summary>
    public static Widget Tag(Widget text, Tone? tone = null) =>
        Surface(Row(Lettered(text, Legible)), Skin.Plate(tone ?? Tone.Red, 22), false)
            .Spacing(6)
            .Padding(20, 0)
            .Height(50)
            .Centered();

    /// <summary>Darkens its parent. Hidden until an action shows it.</summary>
    public static Widget Veil(string? key, params IEnumerable<Widget?> children) =>
        Column(children)
            .Spacing(4)
            .AlignItems(Align.Center)
            .Justify(Align.Center)
            .Background(Skin.Flat(24))
            .Tint(Palette.Ink.Faded(0.55f))
            .OnPaper(false)
            .Cover()
            .Hidden()
            .Key(key);

    /// <summary>The height of the tick of <see cref="Claimed"/>.</summary>
    public const float ClaimedTick = 84;

    /// <summary>A veil with a tick, over what has been claimed.</summary>
    public static Widget Claimed(string? key) => Veil(key, Icon("check", ClaimedTick));

    /// <summary>A veil with a padlock, and what it takes to open it.</summary>
    public static Widget Locked(string? key, Widget? condition = null) => Veil(key, Icon("lock", 68), condition);

    /// <summary>A golden rim around what is chosen. Hidden until an action shows it.</summary>
    public static Widget Highlight(string? key) => Shape(Sprites.Find("selection")!).Cover(-10).Hidden().Key(key);

    /// <summary>
    /// The pulsing golden rim of the lessons around what a hint names; with an arrow over it where the thing itself may
    /// be small or far. Hidden until an action shows it.
    /// </summary>
    public static Widget AdvisedRing(string key, bool arrow) =>
        Stack(
                Shape(Sprites.Find("selection")!).Cover(-10).Pulse(),
                arrow ? Icon("arrow_up", 64).Scale(1, -1).Astride(Anchor.Top, 0, 36).Bob(10) : null
            )
            .Cover()
            .Hidden()
            .Key(key);

    /// <summary>The hand that points a new player at something.</summary>
    public static Widget Finger(string? key = null) =>
        Hand(130).Astride(Anchor.Center, 50, -80).Bob(14).Hidden().Key(key);

    /// <summary>A lesson's pointing hand, which is never seen through a window over its view.</summary>
    public static Widget Hand(float size) => Icon("finger", size).With<HiddenUnderWindows>(_ => { });

    /// <summary>What stands in the middle of a list that has nothing in it. Hidden until an action shows it.</summary>
    public static Widget EmptyNote(string key, string textId) =>
        Column(Icon("empty", 220), TextPlate(Body(textId).Muted().FontSize(38)).AlignSelf(Align.Center))
            .Width(680)
            .At(Anchor.Center)
            .Hidden()
            .Key(key);

    /// <summary>A list of <paramref name="row"/>s, with the note <paramref name="textId"/> in its place while it is empty.</summary>
    public static Widget ListOrEmpty(Widget row, float height, string noteKey, string textId) =>
        Stack(List(PartKeys.Scroller, row).Height(height), EmptyNote(noteKey, textId));

    /// <summary>
    /// A list of <paramref name="row"/>s as tall as the list's own, or filling all the room that it is grown to, with the
    /// note <paramref name="textId"/> in its place while it is empty.
    /// </summary>
    public static Widget ListOrEmpty(Widget row, string noteKey, string textId) =>
        Stack(List(PartKeys.Scroller, row).Cover(), EmptyNote(noteKey, textId)).Height(DefaultListHeight);

    public static Widget Spinner(float size = 120) => Icon("spinner", size).Spin(300);

    /// <summary>A name at the left and its value at the right.</summary>
    public static Widget Fact(Widget name, Widget value) => Row(name.Left().Grow(), value);
}
