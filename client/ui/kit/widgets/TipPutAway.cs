namespace Project.UI;

/// <summary>
/// Puts an open speech bubble away. A press anywhere but on a control of its own hides it and goes on to what it lands
/// on, so that the click after a tip does what it would have done without one. Escape hides it and goes no further: the view under the bubble closes
/// only on the next Escape. A bubble on a view that a window has come over, as a notice or a window opened on the way
/// back from a battle, waits there: the press and Escape are for the window on top.
/// </summary>
public sealed class TipPutAway : Component
{
    static readonly List<TipPutAway> open = [];
    static int takenInFrame = -1;

    UIView? view;

    /// <summary>Whether a bubble has Escape this frame, which the views must then leave alone.</summary>
    public static bool HasEscape => takenInFrame == Clock.FrameCount || open.Exists(bubble => !bubble.IsCovered);

    // Under a window, not under any view: the battle's field and its controls are views of their own over the one
    // that holds the coin counter's tip, and a press on them is one beside the tip.
    bool IsCovered => (view ??= Node.GetInParent<UIView>()) is { } inView && HiddenUnderWindows.IsUnderWindow(inView);

    /// <summary>The press went down on a control of the bubble, such as a skill's upgrade, which then acts in it.</summary>
    bool PressesItsOwnControl()
    {
        for (
            var node = Canvas.HitTest(Input.PointerPosition);
            node is not null && node.IsWithin(Node);
            node = node.Parent
        )
        {
            if (node.Components.Any(component => component is IPressHandler && component.Enabled))
                return true;
        }
        return false;
    }

    protected override void OnEnable() => open.Add(this);

    protected override void OnDisable() => open.Remove(this);

    protected override void Update()
    {
        if (IsCovered)
            return;
        if (Input.PointerDown && !PressesItsOwnControl())
            Node.Active = false;
        else if (Input.KeyUp(Key.Escape) && !PlatformSheets.HasEscape)
        {
            takenInFrame = Clock.FrameCount;
            Node.Active = false;
        }
    }
}
