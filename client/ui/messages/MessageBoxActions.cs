namespace Project;

/// <summary>How the player left the message box.</summary>
public enum MessageBoxResult
{
    Close,
    Button1,
    Button2,
    Negative,
    Gem,
}

public static class MessageBoxHelper
{
    /// <summary>Opens a box with one button. Pressing it and closing the box both run the action.</summary>
    public static void ConfirmMessageBox(
        Database database,
        string title,
        string message,
        string confirm,
        Action? confirmAction
    )
    {
        var box = database.messageBox;
        SetMessageBoxHotfix.Fill(
            box,
            null,
            new(title, false),
            new(message, false),
            new(confirm, false),
            default,
            default,
            default,
            null
        );
        box.button1Callback = box.closeCallback = confirmAction;
        UIViewController.Instance.PushView([AssetId.UIView.MessageBox], completeImmediately: true);
    }
}

/// <summary>A text of the message box, as an id or as it is shown, and for a button the event that it sends.</summary>
public readonly record struct BoxText(string? Text, bool IsId = true, string? Event = null);

public interface ISetMessageBoxHotfix
{
    void DoSet(
        Node fsmGameObject,
        BoxText title,
        BoxText content,
        BoxText button1,
        BoxText button2,
        BoxText buttonNegative,
        BoxText buttonGem,
        string? closeEvent
    );
}

public sealed class SetMessageBoxHotfix : ISetMessageBoxHotfix
{
    public void DoSet(
        Node fsmGameObject,
        BoxText title,
        BoxText content,
        BoxText button1,
        BoxText button2,
        BoxText buttonNegative,
        BoxText buttonGem,
        string? closeEvent
    ) =>
        Fill(
            Database.Current.messageBox,
            fsmGameObject,
            title,
            content,
            button1,
            button2,
            buttonNegative,
            buttonGem,
            closeEvent
        );

    internal static void Fill(
        MessageBox box,
        Node? target,
        BoxText title,
        BoxText content,
        BoxText first,
        BoxText second,
        BoxText negative,
        BoxText gem,
        string? closeEvent
    )
    {
        (box.fsmGameObject, box.closeEvent) = (target, closeEvent);
        (box.title, box.isTitleId) = (title.Text ?? "", title.IsId);
        (box.content, box.isContentId) = (content.Text ?? "", content.IsId);
        (box.button1, box.isButton1Id, box.button1Event) = (first.Text ?? "", first.IsId, first.Event);
        (box.button2, box.isButton2Id, box.button2Event) = (second.Text ?? "", second.IsId, second.Event);
        (box.buttonNegative, box.isButtonNegativeId, box.buttonNegativeEvent) = (
            negative.Text ?? "",
            negative.IsId,
            negative.Event
        );
        (box.buttonGem, box.isButtonGemId, box.buttonGemEvent) = (gem.Text ?? "", gem.IsId, gem.Event);
        // What an earlier box left unanswered must not fire for this one.
        box.button1Callback =
            box.button2Callback =
            box.buttonNegativeCallback =
            box.buttonGemCallback =
            box.closeCallback =
                null;
    }
}

/// <summary>Fills the message box from a flow. A text that has the form of an id is localized; a button without one is hidden.</summary>
public sealed class SetMessageBox(FsmArg title, FsmArg content) : InstantAction
{
    ISetMessageBoxHotfix? adaptorInstance;

    public FsmArg FsmTargetObject { get; init; }
    public (FsmArg Text, string? Event) Button1 { get; init; }
    public (FsmArg Text, string? Event) Button2 { get; init; }
    public (FsmArg Text, string? Event) ButtonNegative { get; init; }
    public (FsmArg Text, string? Event) ButtonGem { get; init; }
    public string? CloseEvent { get; init; }

    protected override void Run()
    {
        adaptorInstance ??= HotfixHelper.Create<ISetMessageBoxHotfix, SetMessageBoxHotfix>();
        var target = FsmTargetObject.Read(Fsm) as Node ?? Owner;
        adaptorInstance.DoSet(
            target,
            Read((title, null)),
            Read((content, null)),
            Read(Button1),
            Read(Button2),
            Read(ButtonNegative),
            Read(ButtonGem),
            CloseEvent
        );
    }

    BoxText Read((FsmArg Text, string? Event) slot)
    {
        var text = Cast.ToString(slot.Text.Read(Fsm));
        return new BoxText(text, TextIds.Form.IsMatch(text), slot.Event);
    }
}

/// <summary>Inputs: the title, the content, then each of the four buttons followed by its label, then the box's root.</summary>
public sealed class SetMessageBoxFromDelivery : ScreenAction
{
    protected override void Run()
    {
        var box = Database.messageBox;
        SetLabel(NodeAt(0), box.title, box.isTitleId);
        SetLabel(NodeAt(1), box.content, box.isContentId);
        SetButton(NodeAt(2), NodeAt(3), box.button1, box.isButton1Id);
        SetButton(NodeAt(4), NodeAt(5), box.button2, box.isButton2Id);
        SetButton(NodeAt(6), NodeAt(7), box.buttonNegative, box.isButtonNegativeId);
        SetButton(NodeAt(8), NodeAt(9), box.buttonGem, box.isButtonGemId);
        NodeAt(10).Require<UIRect>().RebuildLayout();
    }

    static void SetButton(Node button, Node label, string text, bool isId)
    {
        button.Active = !string.IsNullOrEmpty(text);
        if (button.Active)
            SetLabel(label, text, isId);
    }

    static void SetLabel(Node label, string text, bool isId)
    {
        if (isId)
            label.Localize(text);
        else
            label.SetText(text);
    }
}

/// <summary>Tells the opener how the box was left. Input: a <see cref="MessageBoxResult"/>.</summary>
public sealed class SendMessageBoxResultEvent : ScreenAction
{
    protected override void Run()
    {
        var box = Database.messageBox;
        // The callback is taken first: the event or the callback itself may fill the box anew.
        var (eventName, callback) = (MessageBoxResult)Int(0) switch
        {
            MessageBoxResult.Close => (box.closeEvent, Take(ref box.closeCallback)),
            MessageBoxResult.Button1 => (box.button1Event, Take(ref box.button1Callback)),
            MessageBoxResult.Button2 => (box.button2Event, Take(ref box.button2Callback)),
            MessageBoxResult.Negative => (box.buttonNegativeEvent, Take(ref box.buttonNegativeCallback)),
            MessageBoxResult.Gem => (box.buttonGemEvent, Take(ref box.buttonGemCallback)),
            _ => default,
        };
        box.fsmGameObject?.Get<Fsm>()?.SendEvent(eventName);
        callback?.Invoke();
    }

    static Action? Take(ref Action? callback) => Interlocked.Exchange(ref callback, null);
}
