namespace Project.UI;

/// <summary>
/// What a widget sends to its view's flow: an event, the name of a state, or a state written in place. With it goes
/// <paramref name="Data"/>, or else the widget's node.
/// </summary>
public readonly record struct Click(string? Event, FsmState? State = null, object? Data = null)
{
    public bool IsNone => Event is null;

    public static implicit operator Click(string eventName) => new(eventName);

    public static implicit operator Click(FsmState state) => new(state.Name, state);

    public Click With(object data) => this with { Data = data };

    /// <summary>Offers it to the state machines from the node upwards, until one takes it.</summary>
    public void Send(Node from)
    {
        if (Event is null)
            return;
        if (ViewWiring.HoldsWhileUncovering(this, from))
        {
            PressTrace.Note($"{Event} from {PressTrace.Name(from)} waits for its view to be uncovered");
            return;
        }
        if (ViewWiring.RefusesWhileAnswering(this, from))
        {
            PressTrace.Note($"{Event} from {PressTrace.Name(from)} refused: its view waits for an answer");
            return;
        }
        if (State is not null)
        {
            (State.Fsm ?? from.GetInParent<Fsm>())?.OnAny(Event, State).SendEvent(Event, Data ?? from);
            return;
        }
        for (var node = from; node is not null; node = node.Parent)
        {
            if (node.Get<Fsm>() is { } fsm && Deliver(fsm, Event, Data ?? from))
                return;
        }
        if (PressTrace.On)
            PressTrace.Note(
                $"{Event} from {PressTrace.Name(from)} led nowhere, in "
                    + (from.GetInParent<UIView>()?.targetFSM.ActiveState?.Name ?? "no state")
            );
    }

    internal static bool Deliver(Fsm fsm, string eventName, object? data)
    {
        if (!fsm.GlobalTransitions.ContainsKey(eventName) && fsm.Resolve(eventName) is { } namesake)
            fsm.OnAny(eventName, namesake);
        return fsm.SendEvent(eventName, data);
    }
}

// What a widget does when touched, and how it moves.
public sealed partial record Widget
{
    /// <summary>Makes it a button that squashes and sounds. With no click, it is left for an action to bind.</summary>
    public Widget OnClick(Click click = default, string sound = UISound.Click) =>
        Sends(click)
            .With<Squash>(_ => { })
            .With<Button>(button =>
                button.Clicked += () =>
                {
                    UISound.Play(sound);
                    click.Send(button.Node);
                }
            );

    /// <summary>Takes a click without looking like a button.</summary>
    public Widget OnTap(Click click) =>
        Sends(click).With<Gestures>(gestures => gestures.Tapped = _ => click.Send(gestures.Node));

    public Widget OnHold(Click click) =>
        Sends(click).With<Gestures>(gestures => gestures.LongPressed = _ => click.Send(gestures.Node));

    public Widget OnSwipe(Click left, Click right) =>
        Sends(left)
            .Sends(right)
            .With<Gestures>(gestures =>
                gestures.Swiped = way =>
                {
                    if (way is Swipe.Left or Swipe.Right)
                        (way == Swipe.Left ? left : right).Send(gestures.Node);
                }
            );

    /// <summary>For a list or scroll view: sent when the player lets go of it or turns the wheel.</summary>
    public Widget OnScrolled(Click click) =>
        Sends(click)
            .With(node =>
            {
                node.Require<ScrollView>().DragEnded += () => click.Send(node);
                node.Require<ScrollView>().Wheeled += () => click.Send(node);
            });

    /// <summary>Shown only while a variable of the flow, such as that of a tab strip, has one of these values.</summary>
    public Widget ShownWhen(string variable, params object[] values) =>
        With(node => node.Add(new ShownByVariable(variable, values)));

    /// <summary>Poses it in every frame, from the seconds since it was shown.</summary>
    public Widget Animate(Action<Node, float> pose, float seconds = float.PositiveInfinity) =>
        With(node => node.Add(new Motion(pose, seconds)));

    /// <summary>Springs in each time it is shown.</summary>
    public Widget PopIn(float delay = 0, float from = 0) =>
        Entrance(delay, 0.3f, (node, t) => node.LocalScale = new Vector3(float.Lerp(from, 1, Ease.OutBack.At(t))));

    public Widget FadeIn(float delay = 0, float seconds = 0.15f) =>
        Entrance(delay, seconds, (node, t) => node.GetOrAdd<OpacityGroup>().Opacity = t);

    /// <summary>Slides to its place, from that far away, each time it is shown.</summary>
    public Widget SlideIn(float x, float y, float delay = 0) =>
        Shifted(
            delay + 0.3f,
            seconds => new Vector2(x, y) * (1 - Ease.OutCubic.At(Math.Clamp((seconds - delay) / 0.3f, 0, 1)))
        );

    /// <summary>Beats gently, to draw the eye.</summary>
    public Widget Pulse(float amount = 0.06f) =>
        // It swells and comes back, never smaller than its own size, where its words would no longer read.
        Animate((node, seconds) => node.LocalScale = new Vector3(1 + amount * (1 + MathF.Sin(seconds * 5)) / 2))
            .With(node => node.Add(new Pulsing(amount)));

    public Widget Bob(float height = 10) =>
        Shifted(float.PositiveInfinity, seconds => new Vector2(0, height * MathF.Sin(seconds * 3.5f)));

    /// <summary>Moves to and fro across, as <see cref="Bob"/> does up and down.</summary>
    public Widget Sway(float width = 10) =>
        Shifted(float.PositiveInfinity, seconds => new Vector2(width * MathF.Sin(seconds * 3.5f), 0));

    public Widget Spin(float degreesPerSecond = 20) =>
        Animate((node, seconds) => node.LocalAngle = -seconds * degreesPerSecond % 360);

    /// <summary>Hides itself that long after each time it is shown, whatever its flow does meanwhile.</summary>
    public Widget Lasts(float seconds) =>
        Animate(
            (node, time) =>
            {
                if (time >= seconds)
                    node.Active = false;
            },
            seconds
        );

    /// <summary>Plays a sound each time it is shown.</summary>
    public Widget Sounds(string sound) => Animate((_, _) => UISound.Play(sound), seconds: 0);

    internal Widget Sends(Click click) => click.IsNone ? this : With((_, context) => context.Clicks.Add(click));

    Widget Entrance(float delay, float seconds, Action<Node, float> pose) =>
        Animate((node, time) => pose(node, Math.Clamp((time - delay) / seconds, 0, 1)), delay + seconds);

    Widget Shifted(float duration, Func<float, Vector2> offsetAt) =>
        With<UIRect>(rect =>
        {
            var applied = Vector2.Zero;
            rect.Node.Add(
                new Motion(
                    (_, seconds) =>
                    {
                        rect.AnchoredPosition += offsetAt(seconds) - applied;
                        applied = offsetAt(seconds);
                    },
                    duration
                )
            );
        });
}
