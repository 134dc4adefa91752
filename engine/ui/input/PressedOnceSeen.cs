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

    /// <summary>Whether a press that went down as the event of that number was posted was made on it, seen.</summary>
    public bool WasSeenBy(long pressPosted) => Enabled && Seen() is { } seen && seen <= pressPosted;

    /// <summary>The node lies in a part that came on the screen after that press went down, or is not there yet.</summary>
    internal static bool CameAfter(Node? node, long pressPosted) =>
        node?.GetInParent<PressedOnceSeen>() is { } mark && !mark.WasSeenBy(pressPosted);

    protected override void OnEnable() => (shownFrom, seenWhenPosted) = (Screen.LastDrawn + 1, null);

    // Looked at in every frame, so that what is kept is the first frame shown with it, and not a later one.
    protected override void LateUpdate() => Seen();

    long? Seen() => seenWhenPosted ??= Screen.LastShown.Frame >= shownFrom ? Screen.LastShown.Posted : null;
}
