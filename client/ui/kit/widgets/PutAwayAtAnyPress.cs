namespace Project.UI;

/// <summary>
/// Puts a bubble of words away at the first press once it is shown, wherever the press goes down: a press beside the
/// bubble also goes on to what it lands on, so that the click after a bubble does what it would have done without
/// one. The part takes no press itself; a press on the bubble goes no further where the bubble blocks it.
/// </summary>
public sealed class PutAwayAtAnyPress : Component
{
    int shownIn;

    /// <summary>The event that the view's flow puts the bubble away at.</summary>
    public string Event { get; set; } = "";

    protected override void OnEnable() => shownIn = Clock.FrameCount;

    protected override void Update()
    {
        if (Input.PointerDown && Clock.FrameCount > shownIn)
            Node.GetInParent<UIView>()?.targetFSM.SendEvent(Event);
    }
}
