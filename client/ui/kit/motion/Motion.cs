namespace Project.UI;

/// <summary>Poses its node from the time since it was shown, up to and including the moment at which the motion ends.</summary>
sealed class Motion(Action<Node, float> pose, float duration) : Component, IPassingPose
{
    float seconds;

    public bool Passing => seconds < duration && !float.IsPositiveInfinity(duration);

    protected override void OnEnable() => pose(Node, seconds = 0);

    protected override void Update()
    {
        if (seconds < duration)
            pose(Node, seconds = Math.Min(duration, seconds + Clock.UnscaledDeltaTime));
    }
}

/// <summary>Lets a control swell under the pointer, give way when pressed and turn grey when it cannot be used.</summary>
sealed class Squash : Component
{
    const float Speed = 28;

    // In units, so that a wide row moves no more than a small button.
    const float Swell = 8;
    const float Give = 16;

    float factor = 1;
    bool grey;

    protected override void Update()
    {
        var control = Node.Require<Control>();
        if (grey == control.Interactable)
            Grey(grey = !control.Interactable);

        var change = control switch
        {
            { Pressed: true } => -Give,
            { Hovered: true, Interactable: true } => Swell,
            _ => 0,
        };
        if (change == 0 && factor == 1)
            return;
        var target = 1 + change / Math.Max(Node.Require<UIRect>().LocalBounds.Size.X, Give * 10);
        ScaleTo(
            Math.Abs(target - factor) < 0.002f
                ? target
                : float.Lerp(factor, target, Math.Min(1, Speed * Clock.UnscaledDeltaTime))
        );
    }

    protected override void OnDisable() => ScaleTo(1);

    void Grey(bool on)
    {
        if (Get<Image>() is { } own)
            own.Grey = on;
        else
            GreyLook(Node, on);
    }

    // A control with no picture of its own, such as a checkbox, is drawn by its children: those greyed, short of any
    // control among them, which greys itself.
    static void GreyLook(Node node, bool on)
    {
        foreach (var child in node.Children)
        {
            if (child.Get<Control>() is not null)
                continue;
            child.Get<Image>()?.Grey = on;
            GreyLook(child, on);
        }
    }

    void ScaleTo(float next)
    {
        Node.LocalScale *= next / factor;
        factor = next;
    }
}

/// <summary>Switches its node on and off by a variable of the flow. The parent watches, as the node itself may be off.</summary>
sealed class ShownByVariable(string variable, object[] values) : Component
{
    protected override void OnParentChanged()
    {
        var node = Node;
        node.Parent?.Add(new Watcher(_ => node.Active = Array.IndexOf(values, node.ReadVariable(variable)) >= 0));
    }
}

/// <summary>Keeps something in step with the flow, after every frame's work.</summary>
sealed class Watcher(Action<Node> refresh) : Component
{
    protected override void OnEnable() => refresh(Node);

    protected override void LateUpdate() => refresh(Node);
}

static class FlowVariables
{
    /// <summary>The value of a variable in the nearest state machine above the node that has set it.</summary>
    public static object? ReadVariable(this Node? node, string variable) =>
        node is null ? null : node.Get<Fsm>()?[variable] ?? node.Parent.ReadVariable(variable);

    /// <summary>Sets a variable of the view that the node is in.</summary>
    public static void WriteVariable(this Node node, string variable, object? value) =>
        (node.GetInParent<ViewWiring>()?.Get<Fsm>() ?? node.GetInParent<Fsm>())?[variable] = value;
}

/// <summary>Writes the time that is left on its label, and reports when there is none.</summary>
public sealed class Countdown : Component
{
    (long Until, long Left) shown = (-1, -1);

    /// <summary>The end, in seconds since 1970. Ignored while the flow's variable holds one.</summary>
    public long Until { get; set; }

    internal string Variable { get; init; } = "";
    internal Click Expired { get; init; }

    /// <summary>
    /// Whole seconds by the server's clock, and never less than none. The time stamps come from the server, so a
    /// device whose clock is wrong still counts down to the right moment. Before the first answer the device's clock
    /// is all there is.
    /// </summary>
    public static TimeSpan TimeUntil(long timeStamp) =>
        TimeSpan.FromSeconds(Math.Clamp(timeStamp - Now(), 0, int.MaxValue));

    static long Now() =>
        DatabaseManager.Instance.database is Database { serverTimeStamp: > 0 } session
            ? UserDataHelper.ServerSeconds(session)
            : new DateTimeOffset(Clock.UtcNow, TimeSpan.Zero).ToUnixTimeSeconds();

    /// <summary>"2d 04h", or "03:12:45" on the last day; a time already past reads as none left.</summary>
    public static string Format(TimeSpan left) =>
        left <= TimeSpan.Zero ? TimeSpan.Zero.ToString(@"hh\:mm\:ss")
        : left.Days > 0 ? Loc.Format(Text.Common.DaysAndHours, left.Days, left.Hours)
        : left.ToString(@"hh\:mm\:ss");

    protected override void LateUpdate()
    {
        var until = Node.Parent.ReadVariable(Variable) is { } given ? Cast.ToLong(given) : Until;
        var left = (long)TimeUntil(until).TotalSeconds;
        if (shown == (until, left))
            return;
        var ranOut = left == 0 && shown.Left > 0 && shown.Until == until;
        shown = (until, left);
        Node.GetInChildren<Label>()!.Text = Format(TimeSpan.FromSeconds(left));
        if (ranOut)
            Node.GetInParent<ViewWiring>()?.Post(Expired, Node);
    }
}

/// <summary>Counts the number on its label up or down to what it is told, with a bounce for a gain.</summary>
public sealed class RollingNumber : Component
{
    const float Seconds = 0.5f;

    long? shown;
    Tween? rolling;

    public Func<long, string> Format { get; set; } = CurrencyHelper.ConvertToDisplay;

    /// <summary>What it shows, or counts towards; none before it was first told.</summary>
    public long? Target { get; private set; }

    public void RollTo(long value, float delay = 0)
    {
        Target = value;
        rolling?.Kill();
        Node.LocalScale = Vector3.One;
        if (shown is not { } from || from == value || !IsRunning)
        {
            Show(value);
            return;
        }
        rolling = Tween
            .Run(
                Seconds,
                t =>
                {
                    Show(from + (long)((value - from) * (double)t));
                    Node.LocalScale = new Vector3(value > from ? 1 + 0.2f * Ease.Pulse.At(t) : 1);
                }
            )
            .After(delay)
            .InRealTime()
            .OwnedBy(this);
    }

    /// <summary>Counts from one figure up to another, evenly and with no pulse, after a delay.</summary>
    public Tween CountUp(long from, long to, float seconds, float delay)
    {
        Target = to;
        rolling?.Kill();
        Node.LocalScale = Vector3.One;
        return rolling = Tween
            .Run(seconds, t => Show(from + (long)((to - from) * (double)t)))
            .After(delay)
            .OwnedBy(this);
    }

    /// <summary>Whether it is counting towards its target, or waiting to.</summary>
    public bool IsRolling => rolling is not null && shown != Target;

    /// <summary>Shows its target at once, done with the count.</summary>
    public void Settle()
    {
        rolling?.Kill();
        rolling = null;
        Node.LocalScale = Vector3.One;
        if (Target is { } target)
            Show(target);
    }

    public void Show(long value)
    {
        shown = value;
        Target ??= value;
        Node.SetText(Format(value));
    }
}
