namespace Project.UI;

// The frames that a view begins with. Their content is a column.
public abstract partial class Kit
{
    /// <summary>
    /// The room that the lobby's bars take at the top and the bottom of the screen; at the top down to the foot of the
    /// caption that hangs under the level rewards button, so that no list scrolls beneath it.
    /// </summary>
    public static readonly Insets LobbyBars = new(24, 176, 24, 210);

    /// <summary>What a counter's plus adds to its width.</summary>
    const float PlusRoom = 50;

    /// <summary>Parchment over a dimmed screen, as high as its content, with a ribbon and a close button.</summary>
    public static View Popup(Widget title, params Widget?[] content) =>
        new View(view =>
            Stack(
                Dimmer(view),
                Panel(content)
                    .Padding(new Insets(40, 92, 40, 52))
                    .Spacing(24)
                    .Add(
                        Ribbon(title, view.Accent).Max(width: 740).Astride(Anchor.Top, 0, -6),
                        view.Closable
                            ? CloseButton().With<HiddenWhenCovered>(_ => { }).Astride(Anchor.TopRight, -34, -30)
                            : null,
                        view.HelpClick.IsNone ? null : HelpButton(view).Astride(Anchor.TopLeft, 34, -30)
                    )
                    .Width(980)
                    .Max(height: 1600)
                    .At(Anchor.Center, 0, -30)
                    .PopIn(from: 0.8f)
                    .Sounds(UISound.Open),
                // Over the lobby's counters, each on its own: those leave room for a plus, which a pop-up's lack.
                view.WalletWidget?.Spacing(PlusRoom + 52)
                    .Padding(new Insets(0, 0, PlusRoom, 0))
                    .At(Anchor.TopRight, -24, -54)
                    .Key("goWallet")
            )
        ).CanClose(true);

    /// <summary>A whole screen with scenery, and a bar with the way back and its title.</summary>
    public static View Page(Widget title, params Widget?[] content) =>
        new View(view =>
            Stack(
                    (view.BackdropWidget ?? Scenery(view.Accent)).Cover(),
                    Column(content).Cover(new Insets(24, 176, 24, 32)).SlideIn(0, -50),
                    Surface(
                            Row(
                                BackButton(),
                                Lettered(title, 48).Left().Grow(),
                                view.WalletWidget?.Spacing(40).Padding(new Insets(30, 0, 0, 0)),
                                view.HelpClick.IsNone ? null : HelpButton(view)
                            ),
                            Skin.Panel(Tone.Night, 30),
                            false
                        )
                        .Padding(new Insets(60, 40, 60, 12))
                        .Height(190)
                        .Along(Anchor.Top, 36, -36)
                )
                .Blocks()
                .FadeIn()
                .With<WholePage>(_ => { })
        ).CanClose(true);

    /// <summary>A page between the lobby's bars: it has no title and no way back of its own.</summary>
    public static View TabPage(params Widget?[] content) =>
        new(view =>
            Stack(
                    (view.BackdropWidget ?? Scenery(view.Accent)).Cover(),
                    Column(content).Cover(LobbyBars).SlideIn(0, -50)
                )
                .Blocks()
        );

    /// <summary>The part of a celebration that its flow hides while another celebration, which would show it through, covers it.</summary>
    public const string CelebrationContent = "goCelebrated";

    /// <summary>A moment of glory on a dark screen, with no panel. A click anywhere that no button takes closes it.</summary>
    public static View Celebration(Widget title, params Widget?[] content) =>
        new View(view =>
            Stack(
                Dimmer(view).Tint(Palette.Dusk.WithAlpha(228)),
                // With no panel of its own, all of it would show through a window over it.
                Stack(
                        Glow(1500, (view.Accent ?? Tone.Gold).Top).Opacity(0.55f).PopIn(),
                        Column([Ribbon(title, view.Accent).PopIn(), .. content])
                            .Spacing(44)
                            .Width(1000)
                            .Max(height: 1500)
                            .At(Anchor.Center, 0, 50)
                            .OnTap(view.Closable ? View.CloseEvent : default(Click))
                            .FadeIn()
                            .Key(CelebrationContent),
                        view.Closable
                            ? Label(Text.Common.TapToContinue)
                                .Muted()
                                .At(Anchor.Bottom, 0, 150)
                                .Pulse(0.03f)
                                .FadeIn(0.3f)
                            : null
                    )
                    .Cover()
                    .With<HiddenUnderWindows>(_ => { })
            )
        ).CanClose(true);

    /// <summary>No frame at all: its children are stacked on the whole screen, and clicks beside them go through.</summary>
    public static View Layer(params Widget?[] content) => new(_ => Stack(content));

    /// <summary>The dark sheet behind a pop-up, for frames of one's own.</summary>
    public static Widget Dimmer(Click tapped = default) =>
        new Widget(nameof(Dimmer)).With<Fill>(fill => fill.Color = Palette.Dusk).Cover().OnTap(tapped).FadeIn();

    /// <summary>Hills under a sky: by day, or as silhouettes in any tone.</summary>
    public static Widget Scenery(Tone? tone = null) =>
        tone is { } wash
            ? Stack(Shape(Skin.Wash(wash.Top, wash.Edge)), Backdrop("scenery_shapes")).Cover()
            : Backdrop("scenery");

    /// <summary>
    /// A speech bubble inside a view, which a press anywhere but on its own controls, or Escape, hides again
    /// (<see cref="TipPutAway"/>): a press beside it goes on to what it lands on, one on the bubble no further. Hidden
    /// until the flow shows it.
    /// </summary>
    public static Widget Tooltip(string key, params Widget?[] content) =>
        Stack(Panel(content).Spacing(10))
            .With<TipPutAway>(_ => { })
            .Width(680)
            .At(Anchor.Center)
            .PopIn(from: 0.7f)
            .Template(key);

    static Widget Dimmer(View view) => Dimmer(view.BesideClick ?? (view.Closable ? View.CloseEvent : default(Click)));

    static Widget HelpButton(View view) => IconButton("help", view.HelpClick, size: 88).Key("btnHelp");
}

/// <summary>What a scene needs to show views.</summary>
public sealed class UIRoot : Kit
{
    public static Node Build(Camera worldCamera)
    {
        var canvasNode = Stack(
                Stack().Key(PartKeys.Views),
                Stack().Blocks().With<PassesPressOn>(_ => { }).Hidden().Key("blocker"),
                Stack(Spinner().FadeIn(0.3f)).Hidden().Key("resourceLoading")
            )
            .With<UIRect>(rect =>
                (rect.AnchorMin, rect.AnchorMax, rect.FitWidth, rect.FitHeight) = (
                    UIRect.Centre,
                    UIRect.Centre,
                    false,
                    false
                )
            )
            .Build();
        var parts = canvasNode.Require<ObjectReference>();
        var world = new Node("World views");
        canvasNode.Name = "Canvas";
        canvasNode.With(new Canvas { Camera = worldCamera }, new AutoScreenMatchMode(), new CanvasCoordinator());
        canvasNode.Add(
            new UIViewController
            {
                uGUIParent = parts.Part(PartKeys.Views),
                worldParent = world,
                WorldCamera = worldCamera,
                UICamera = canvasNode.Require<Canvas>(),
            }
        );
        return new Node("UI", world, canvasNode);
    }
}
