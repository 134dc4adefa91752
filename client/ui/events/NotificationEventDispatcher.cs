namespace Project;

/// <summary>The event bus of the screens. A subscription lasts as long as its state machine does.</summary>
public sealed class NotificationEventDispatcher
{
    readonly Dictionary<Notification, List<(Fsm Fsm, string? EventName)>> listeners = [];

    /// <summary>A machine that subscribes again keeps its place and changes its event.</summary>
    public void Register(Notification notification, Fsm? fsm, string? eventName)
    {
        if (fsm is null)
            return;
        if (!listeners.TryGetValue(notification, out var list))
            listeners[notification] = list = [];
        if (list.FindIndex(listener => listener.Fsm == fsm) is >= 0 and var index)
            list[index] = (fsm, eventName);
        else
            list.Add((fsm, eventName));
    }

    public void DispatchEvent(Notification notify)
    {
        if (!listeners.TryGetValue(notify, out var list))
            return;
        // A handler may raise the same notification, and that pass may shorten the list under this one.
        for (int i = 0, bound = list.Count; i < Math.Min(bound, list.Count); i++)
        {
            var (fsm, eventName) = list[i];
            if (fsm.IsDestroyed)
            {
                list.RemoveAt(i--);
                bound = list.Count;
            }
            else
                fsm.SendEvent(eventName);
        }
    }
}

public interface IRegisterNotificationEventHotfix
{
    void DoRegister(Notification notification, Fsm fsm, string eventName);
}

public sealed class RegisterNotificationEventHotfix : IRegisterNotificationEventHotfix
{
    public void DoRegister(Notification notification, Fsm fsm, string eventName) =>
        Database.Current.notificationEventDispatcher.Register(notification, fsm, eventName);
}

public sealed class RegisterNotificationEvent(Notification notification, string sendEvent) : InstantAction
{
    IRegisterNotificationEventHotfix? hotfixInstance;

    protected override void Run()
    {
        hotfixInstance ??= HotfixHelper.Create<IRegisterNotificationEventHotfix, RegisterNotificationEventHotfix>();
        hotfixInstance.DoRegister(notification, Fsm, sendEvent);
    }
}
