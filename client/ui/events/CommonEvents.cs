namespace Project;

public interface ISetCommonEventHotfix
{
    void DoSet(Node fsmGameObject, string? confirmEvent, string? againEvent);
}

public sealed class SetCommonEventHotfix : ISetCommonEventHotfix
{
    public void DoSet(Node fsmGameObject, string? confirmEvent, string? againEvent) =>
        Database.Current.commonEvent.Push(
            new CommonEvent
            {
                fsmGameObject = fsmGameObject,
                confirmEvent = confirmEvent,
                againEvent = againEvent,
            }
        );
}

/// <summary>Says whom the dialog that is opened next answers to: this flow, unless a target is given.</summary>
public sealed class SetCommonEvent(string? confirmEvent, string? againEvent, FsmArg fsmTargetObject = default)
    : InstantAction
{
    ISetCommonEventHotfix? adaptorInstance;

    protected override void Run()
    {
        adaptorInstance ??= HotfixHelper.Create<ISetCommonEventHotfix, SetCommonEventHotfix>();
        adaptorInstance.DoSet(fsmTargetObject.Read(Fsm) as Node ?? Owner, confirmEvent, againEvent);
    }
}

/// <summary>Answers the opener of the innermost dialog. Input: 0 confirms, 1 asks for another go, any other says nothing.</summary>
public sealed class SendCommonEvent : ScreenAction
{
    public const int Confirm = 0;
    public const int Again = 1;
    public const int Dismiss = -1;

    protected override void Run()
    {
        var result = Int(0);
        if (!Database.commonEvent.TryPop(out var opener) || result is not (Confirm or Again))
            return;
        KeepRunning();
        opener.fsmGameObject?.Get<Fsm>()?.SendEvent(result == Confirm ? opener.confirmEvent : opener.againEvent);
    }
}
