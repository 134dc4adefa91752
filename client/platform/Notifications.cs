/*
 * Passes local reminders on to the notification service that PhoneServices holds; the
 * implementation here only logs each call.
 */
namespace Project;

public interface INotificationService
{
    /// <summary>
    /// The time is a delay in seconds, not a moment on the clock, and the id is what Cancel takes
    /// later.
    /// </summary>
    void Schedule(string id, string title, string message, long seconds);

    void Cancel(string id);

    void CancelAll();
}

public sealed class LoggedNotifications : INotificationService
{
    public void Schedule(string id, string title, string message, long seconds) =>
        Log.Info($"RegisterLocalNotification: {id}, {title}, {message}, after {seconds} seconds");

    public void Cancel(string id) => Log.Info($"CancelLocalNotification: {id}");

    public void CancelAll() => Log.Info("CancelAllLocalNotifications");
}

/// <summary>Reminders for while the player is away. The iPhone build has none.</summary>
public static class NotificationHelper
{
    /// <summary>
    /// Looked up at each call, so a service assigned to PhoneServices later is used from then on.
    /// On iOS it is null, and the ?. in the methods below makes them do nothing.
    /// </summary>
    private static INotificationService? Service =>
        Game.Platform == PlatformKind.IOS ? null : PhoneServices.Notifications;

    public static void RegisterLocalNotification(
        string notificationId,
        string title,
        string message,
        long timeInSeconds
    ) => Service?.Schedule(notificationId, title, message, timeInSeconds);

    public static void CancelLocalNotification(string notificationId) => Service?.Cancel(notificationId);

    public static void CancelAllLocalNotifications() => Service?.CancelAll();
}
