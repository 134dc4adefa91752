namespace Project.UI;

/// <summary>
/// Escape hides an open speech bubble, as a click beside it does, and goes no further: the view under the bubble
/// closes only on the next Escape.
/// </summary>
public sealed class TooltipEscape : Component
{
    static int open;
    static int takenInFrame = -1;

    /// <summary>Whether a bubble has Escape this frame, which the views must then leave alone.</summary>
    public static bool HasEscape => open > 0 || takenInFrame == Clock.FrameCount;

    protected override void OnEnable() => open++;

    protected override void OnDisable() => open--;

    protected override void Update()
    {
        if (!Input.KeyUp(Key.Escape) || PlatformSheets.HasEscape)
            return;
        takenInFrame = Clock.FrameCount;
        Node.Parent!.Active = false;
    }
}
