namespace Project;

/// <summary>
/// What the two kinds of request action share. The action stays running until its answer has been applied, then sends
/// event 0, or on failure event 1.
/// </summary>
public abstract class ServerRequest : ScreenAction
{
    /// <summary>
    /// Error codes with events of their own, each with the event that the action names for it. A flow that leaves the
    /// event out gets event 1.
    /// </summary>
    protected virtual (int Error, int Event)[] ErrorEvents => [];

    /// <summary>Writes a successful answer into the database.</summary>
    protected virtual void Apply(Answer answer) { }

    protected virtual void OnSuccess(Answer answer)
    {
        Apply(answer);
        End(0);
    }

    protected virtual void OnFailed(int error)
    {
        var named = Array.FindIndex(ErrorEvents, pair => pair.Error == error);
        End(named >= 0 && HasEvent(ErrorEvents[named].Event) ? ErrorEvents[named].Event : 1);
    }

    /// <summary>Sends the event, or finishes the action when the flow has none there.</summary>
    protected void End(int eventIndex) =>
        GoOn(() =>
        {
            if (HasEvent(eventIndex))
                Send(eventIndex);
            else
                Action?.Finish();
        });

    /// <summary>Lets the flow go on from the request, which it does at once.</summary>
    private protected virtual void GoOn(Action next) => next();

    /// <summary>An answer that cannot be applied must not leave its screen waiting.</summary>
    private protected void Succeed(Answer answer)
    {
        try
        {
            OnSuccess(answer);
        }
        catch (Exception error)
        {
            Log.Exception(error);
            OnFailed(Answer.Exception);
        }
    }

    private bool HasEvent(int index) => !string.IsNullOrEmpty(Action?.sendEvents.ElementAtOrDefault(index));
}
