namespace Project.UI;

/// <summary>
/// Escape hides an open speech bubble, as a click beside it does, and goes no further: the view under the bubble
/// closes only on the next Escape. A bubble on a view that another has come over, as a notice or a window opened on
/// the way back from a battle, waits there: Escape is for the view on top.
/// </summary>
public sealed class TooltipEscape : Component
{
    static readonly List<TooltipEscape> open = [];
    static int takenInFrame = -1;

    UIView? view;

    /// <summary>Whether a bubble has Escape this frame, which the views must then leave alone.</summary>
    public static bool HasEscape => takenInFrame == Clock.FrameCount || open.Exists(bubble => !bubble.IsCovered);

    bool IsCovered => (view ??= Node.GetInParent<UIView>()) is { } inView && HiddenWhenCovered.IsCovered(inView);

    protected override void OnEnable() => open.Add(this);

    protected override void OnDisable() => open.Remove(this);

    protected override void Update()
    {
        if (!Input.KeyUp(Key.Escape) || PlatformSheets.HasEscape || IsCovered)
            return;
        takenInFrame = Clock.FrameCount;
        Node.Parent!.Active = false;
    }
}
