namespace Project;

/// <summary>Input: the text, as it is to be shown.</summary>
public sealed class SetToastMessage : ScreenAction
{
    protected override void Run() => Database.toastMessage.message = String(0);
}

public sealed class GetToastMessage : ScreenAction
{
    /// <summary>
    /// Long enough to notice and read a few words even while looking elsewhere on the screen, in any of the languages
    /// (a short line of Chinese reads no faster than one of English), and no longer than a sentence needs.
    /// </summary>
    const float Shortest = 3,
        Longest = 6;

    /// <summary>The moment it takes to notice a toast, before reading begins.</summary>
    const float Glance = 0.8f;

    /// <summary>Letters of an alphabet read in a second; a Chinese or Japanese character counts as several.</summary>
    const float LettersPerSecond = 18;
    const float LettersPerIdeograph = 2.5f;

    /// <summary>How long a toast of that text stays: a few words as long as ever, a sentence as long as it is read.</summary>
    public static float ReadingTime(string text)
    {
        var letters = text.Sum(letter =>
            IsIdeograph(letter) ? LettersPerIdeograph
            : char.IsWhiteSpace(letter) ? 0
            : 1
        );
        return Math.Clamp(Glance + letters / LettersPerSecond, Shortest, Longest);
    }

    static bool IsIdeograph(char letter) => letter is >= '\u3040' and <= '\u9fff' or >= '\uf900' and <= '\ufaff';

    /// <summary>
    /// Keeps a toast whose text this action has told for its reading time, and closes it. The time runs once the action
    /// has finished, from the frame that first showed the text.
    /// </summary>
    public static FsmState Read() =>
        Kit.Step.Wait(_ => ReadingTime(Database.Current.toastMessage.message)).Then(Kit.Close);

    /// <summary>A toast whose text was told already goes at once, without the words of its last showing.</summary>
    public static FsmState Untold() => Kit.Step.Fill((parts, _) => parts.SetText(Label, "")).Then(Kit.CloseAtOnce);

    const string Label = "txtMessage";

    /// <summary>The longest that a toast waits to be on the screen before its time runs regardless.</summary>
    const float LongestUnseen = 1;

    int toldIn;
    double toldAt;

    /// <summary>
    /// Tells the text, and finishes once the frame that holds it is before the player's eyes, so that the reading time
    /// that follows is his: the frame that brings a toast up can be slow, as its words are laid out the first time.
    /// </summary>
    protected override void Run()
    {
        Parts.SetText(Label, Database.toastMessage.Tell());
        // The shared toast keeps clear of titles; a toast of its own look stands where its view puts it.
        if (Parts.Has(ToastPlace.Plate))
            ToastPlace.KeepClear(Parts.Part<UIRect>(ToastPlace.Plate));
        (toldIn, toldAt) = (Clock.FrameCount, Clock.RealTime);
        KeepRunning();
    }

    protected override void Update()
    {
        if (Screen.LastShown.Frame >= toldIn || Clock.RealTime - toldAt >= LongestUnseen)
            Finish();
    }
}

/// <summary>
/// Inputs: the node to point at, an offset from it, the text, whether that is an id, the width, the left and right
/// borders, whether the pointer faces up, whether it may turn, the event to send on closing, whether to centre the text.
/// </summary>
public sealed class InjectBubbleMessageBox : ScreenAction
{
    protected override void Run()
    {
        var box = Database.messageBox;
        (box.anchorWorldPosition, box.anchorOffset) = (NodeAt(0).Position.AsVector2(), (Vector2)Value(1)!);
        (box.bubbleMessage, box.isLocalizationId) = (String(2), Bool(3));
        (box.bubbleWidth, box.leftBorder, box.rightBorder) = (Float(4), Float(5), Float(6));
        (box.isPointerUp, box.isAutoChangePointer) = (Bool(7), Bool(8));
        (box.callbackFsm, box.callbackEventName) = (Action.Fsm, String(9));
        box.isAlignCenter = Optional(10) is true;
    }
}

public sealed class SetBubbleMessageBoxUIInfo : ScreenAction
{
    protected override void Run()
    {
        var box = Database.messageBox;
        var (frame, anchor) = (Parts.Part<UIRect>(PartKeys.ImgFrame), Parts.Part(PartKeys.Anchor));
        var label = Parts.Label("txtTip");
        label.Text = box.isLocalizationId ? Loc.Get(box.bubbleMessage) : box.bubbleMessage;
        label.Align = box.isAlignCenter ? Align.Center : Align.Start;
        frame.SizeDelta = frame.SizeDelta with { X = box.bubbleWidth };
        frame.RebuildLayout();

        anchor.Position = new Vector3(box.anchorWorldPosition, 0);
        anchor.LocalPosition += new Vector3(box.anchorOffset, 0);

        var (at, half) = (anchor.LocalPosition, anchor.Parent!.Require<UIRect>().Size / 2);
        var left = Math.Max(
            box.leftBorder - half.X,
            Math.Min(at.X - frame.Size.X / 2, half.X - box.rightBorder - frame.Size.X)
        );
        frame.AnchoredPosition = frame.AnchoredPosition with { X = left + frame.Size.X / 2 - at.X };

        // The frame hangs wholly on one side of the anchor, so that is how far it reaches.
        var reach = frame.Size.Y - frame.AnchoredPosition.Y;
        var runsOut = box.isPointerUp ? at.Y - reach <= -half.Y : at.Y + reach >= half.Y;
        var pointsUp = box.isPointerUp != (box.isAutoChangePointer && runsOut);
        Parts.Part(PartKeys.Inverse).LocalScale = label.Node.LocalScale = new Vector3(1, pointsUp ? 1 : -1, 1);
    }
}

public sealed class CloseBubbleMessageBox : ScreenAction
{
    protected override void Run() => Database.messageBox.callbackFsm?.SendEvent(Database.messageBox.callbackEventName);
}

public sealed class GetNetworkLoadingUnstableStatus : ScreenAction
{
    protected override void Run() => Branch(Database.showNetworkLoadingUnstable);
}
