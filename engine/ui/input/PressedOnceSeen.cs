namespace Quillmarch.Engine.UI;

/// <summary>
/// Lets its node, and all below it, take only the presses that went down once it was on the screen. A window that
/// opens of itself just as the player presses was not what he pressed: the press goes neither to the window nor
/// through it to what it now covers.
/// </summary>
public sealed class PressedOnceSeen : Component
{
    int shownFrom;
    long? seenWhenPosted;
    double seenAt;

    /// <summary>
    /// How long after it is seen, and each part of it after it has faded in, it still lets no press count: a window
    /// that comes up unasked, as a battle's result does, finds the player's hand still busy with what lay there, and a
    /// press that his eyes could not yet have aimed at it goes nowhere. Nothing for a window that answers his click.
    /// </summary>
    public float SettleSeconds { get; set; }

    float settlingNow;

    /// <summary>Settles for that long in this showing alone, as a window that can also be opened by a click does.</summary>
    public void SettleThisShowing(float seconds) => settlingNow = seconds;

    /// <summary>
    /// In this showing, a press that meets it before it was seen or while it settles puts it out of the way, and goes
    /// to what it covers: a window that can as well come a moment later, as a notice does, stands aside for a hand that
    /// was already on its way to a button under it. The action takes the window off the screen at once, and says
    /// whether it could: one that another window still lies over stays, and stands aside for the next press instead.
    /// </summary>
    public void GivesWayThisShowing(Func<bool> stepAside) => givesWay = stepAside;

    Func<bool>? givesWay;

    /// <summary>
    /// A press that went down as the event of that number was posted on the node, which a window that came after it
    /// or settles holds off: if that window gives way, it steps aside, and its path is given for the trace of presses.
    /// </summary>
    internal static string? GiveWay(Node? node, long pressPosted)
    {
        if (
            JustUncovered()
            || node?.GetInParent<PressedOnceSeen>() is not { givesWay: { } stepAside } mark
            || mark.WasSeenBy(pressPosted) && !mark.Settles(node)
        )
            return null;
        var path = PressTrace.Name(mark.Node);
        if (!stepAside())
        {
            PressTrace.Note($"{path} could not give way: another window lies over it");
            return null;
        }
        mark.givesWay = null;
        return path;
    }

    /// <summary>
    /// Takes it as shown afresh from the next frame drawn, and settles for that long from then: a window that lay over
    /// it has just closed, and a press that the player made there in the same breath was aimed at that window.
    /// </summary>
    public void ShowAgain(float seconds)
    {
        Undim();
        settlingNow = seconds;
        (shownFrom, seenWhenPosted) = (Screen.LastDrawn + 1, null);
    }

    /// <summary>Whether a press that went down as the event of that number was posted was made on it, seen.</summary>
    public bool WasSeenBy(long pressPosted) => Enabled && Seen() is { } seen && seen <= pressPosted;

    /// <summary>
    /// The node lies in a part that came on the screen after that press went down, or is not there yet; or a window
    /// that closed of itself has just uncovered it.
    /// </summary>
    internal static bool CameAfter(Node? node, long pressPosted) =>
        JustUncovered()
        || node?.GetInParent<PressedOnceSeen>() is { } mark && (!mark.WasSeenBy(pressPosted) || mark.Settles(node));

    /// <summary>Why <see cref="CameAfter"/> holds, for the trace of presses.</summary>
    internal static string WhyHeldOff(Node? node, long pressPosted) =>
        JustUncovered() ? "a window that closed of itself had a control there"
        : node?.GetInParent<PressedOnceSeen>() is not { } mark ? "nothing"
        : !mark.WasSeenBy(pressPosted) ? $"{PressTrace.Name(mark.Node)} was not yet seen when it went down"
        : $"{PressTrace.Name(mark.Node)} settles";

    /// <summary>A press that went down on the node as the event of that number was posted counts for nothing.</summary>
    public static bool TakesNoPress(Node node, long pressPosted) => CameAfter(node, pressPosted);

    /// <summary>
    /// A window that came up of itself takes no key that went down before it was seen or while it settles, as it takes
    /// no press: the player's Escape was meant for what lay there, and would otherwise put the window away before he
    /// saw it, as if the key had done nothing.
    /// </summary>
    public static bool TakesNoKey(Node window, long keyPosted) =>
        window.Get<PressedOnceSeen>() is { } mark && mark.HoldsKey(keyPosted);

    /// <summary>It is a window's own, which takes no key either while it settles (<see cref="TakesNoKey"/>).</summary>
    public bool HoldsKeys { get; set; }

    bool HoldsKey(long keyPosted) =>
        HoldsKeys && Enabled && Math.Max(SettleSeconds, settlingNow) > 0 && (!WasSeenBy(keyPosted) || Settles(Node));

    static readonly List<PressedOnceSeen> enabled = [];

    /// <summary>A key pressed now would go to a window that takes none yet: for a driver that presses as one who sees.</summary>
    public static bool HoldsOffKeys => enabled.Exists(mark => mark.HoldsKey(Input.Posted));

    static double uncoveredAt = double.NegativeInfinity;
    static float uncoveredSettling;

    // Where the controls of the window that closed of itself stood, in pixels, with a hand's reach around each.
    static readonly List<SKRect> uncoveredPlaces = [];

    /// <summary>
    /// A window that closed of itself, as a scene on Auto ends, has just gone: for that long a press where one of its
    /// controls stood is taken as one aimed at that control, which counts for nothing rather than for a button under it
    /// that may spend. A press elsewhere was aimed at what the player saw there, and counts.
    /// </summary>
    public static void Uncovered(Node window, float seconds)
    {
        uncoveredPlaces.Clear();
        foreach (var control in window.GetAllInChildren<Control>())
        {
            if (control.Node.Get<UIRect>() is { } rect && control.Node.GetInParent<Canvas>() is { } canvas)
            {
                var place = canvas.ScreenBox(rect.WorldBounds);
                place.Inflate(DoubleClickReach, DoubleClickReach);
                uncoveredPlaces.Add(place);
            }
        }
        (uncoveredAt, uncoveredSettling) = (Clock.RealTime, seconds);
        PressTrace.Note($"a window closed of itself: no press where its controls stood counts for {seconds} s");
    }

    static bool JustUncovered() =>
        Clock.RealTime - uncoveredAt is >= 0 and var since
        && since < uncoveredSettling
        && uncoveredPlaces.Exists(place => place.Contains(Input.PointerPosition.X, Input.PointerPosition.Y));

    /// <summary>A new game starts with nothing just uncovered, whatever the game before it closed.</summary>
    internal static void Reset()
    {
        (uncoveredAt, uncoveredSettling) = (double.NegativeInfinity, 0);
        uncoveredPlaces.Clear();
        (closedAt, lastPress, pressBefore) = (double.NegativeInfinity, NoPress, NoPress);
    }

    /// <summary>
    /// How soon after a press, and how near it in pixels, the next one is the second of a double click: as long as the
    /// desktops give one by default, for a hand that clicks twice without a thought between.
    /// </summary>
    public const float DoubleClickSeconds = 0.5f;

    public const float DoubleClickReach = 24;

    static readonly (long Posted, double At, Vector2 Pixel) NoPress = (-1, double.NegativeInfinity, new(float.NaN));
    static (long Posted, double At, Vector2 Pixel) lastPress = NoPress,
        pressBefore = NoPress;
    static double closedAt = double.NegativeInfinity;

    /// <summary>
    /// A window or a sheet has gone, closed by a press or of itself: the second press of the double click that went
    /// down before it went was aimed at it, and goes to nothing that it uncovered.
    /// </summary>
    public static void Closed() => closedAt = Clock.RealTime;

    /// <summary>
    /// The press that is going on, at that pixel, is the second of a double click whose first press went down before
    /// a window or sheet closed: the window that the player aimed both at has gone, and what lay beneath it was not
    /// meant. Presses far apart or slow, as on the tabs one after another, are not.
    /// </summary>
    public static bool FollowsAClosingPress(Vector2 pixel)
    {
        if (Input.PointerDownPosted != lastPress.Posted)
            (pressBefore, lastPress) = (lastPress, (Input.PointerDownPosted, Clock.RealTime, pixel));
        return Follows(pressBefore, lastPress.At, lastPress.Pixel);
    }

    /// <summary>A press made now at that pixel would follow the last one as <see cref="FollowsAClosingPress"/>.</summary>
    internal static bool WouldFollowAClosingPress(Vector2 pixel) =>
        Follows(Input.PointerDownPosted == lastPress.Posted ? lastPress : NoPress, Clock.RealTime, pixel);

    static bool Follows((long Posted, double At, Vector2 Pixel) first, double at, Vector2 pixel) =>
        closedAt >= first.At
        && at - first.At <= DoubleClickSeconds
        && Vector2.Distance(pixel, first.Pixel) <= DoubleClickReach;

    /// <summary>
    /// The node, or a part around it that has faded in, has been before the player's eyes for less than the settling
    /// time.
    /// </summary>
    bool Settles(Node node)
    {
        var settling = Math.Max(SettleSeconds, settlingNow);
        if (settling <= 0)
            return false;
        var since = seenAt;
        for (Node? above = node; above is not null && above != Node.Parent; above = above.Parent)
        {
            if (above.Get<OpacityGroup>() is { ClearSince: var clear })
                since = Math.Max(since, clear ?? double.PositiveInfinity);
        }
        return Clock.RealTime - since < settling;
    }

    protected override void OnEnable()
    {
        (shownFrom, seenWhenPosted) = (Screen.LastDrawn + 1, null);
        enabled.Add(this);
    }

    protected override void OnDisable()
    {
        enabled.Remove(this);
        settlingNow = 0;
        givesWay = null;
        Undim();
    }

    // Looked at in every frame, so that what is kept is the first frame shown with it, and not a later one.
    protected override void LateUpdate()
    {
        Seen();
        ShowSettling();
    }

    /// <summary>How faint a control is drawn as its window settles: as faint as a control can be and still be hit.</summary>
    public const float SettlingOpacity = OpacityGroup.FaintestPressed;

    // The fades that this window gave its controls while it settles, so that a press that counts for nothing is seen
    // to: the buttons come up faint and brighten as they become live.
    readonly List<OpacityGroup> dimmed = [];
    readonly List<Control> controls = [];

    /// <summary>
    /// Draws the window's controls faint while it settles, brightening to their full look as the settling ends. A
    /// control with a fade of its own is left to it: it settles from the moment that its fade has cleared.
    /// </summary>
    void ShowSettling()
    {
        var settling = Math.Max(SettleSeconds, settlingNow);
        if (settling <= 0 || seenWhenPosted is null)
            return;
        var settled = (float)Math.Clamp((Clock.RealTime - seenAt) / settling, 0, 1);
        if (settled >= 1)
        {
            Undim();
            return;
        }
        controls.Clear();
        foreach (var control in Node.GetAllInChildren(controls))
        {
            if (control.Node.Get<OpacityGroup>() is not { } fade)
                dimmed.Add(fade = control.Node.Add(new OpacityGroup()));
            else if (!dimmed.Contains(fade))
                continue;
            fade.Opacity = float.Lerp(SettlingOpacity, 1, settled);
        }
    }

    void Undim()
    {
        foreach (var fade in dimmed)
            fade.Destroy();
        dimmed.Clear();
    }

    long? Seen()
    {
        if (seenWhenPosted is null && Screen.LastShown.Frame >= shownFrom)
        {
            (seenWhenPosted, seenAt) = (Screen.LastShown.Posted, Clock.RealTime);
            if (Math.Max(SettleSeconds, settlingNow) > 0)
                PressTrace.Note($"{PressTrace.Name(Node)} seen, settles {Math.Max(SettleSeconds, settlingNow)} s");
        }
        return seenWhenPosted;
    }
}
