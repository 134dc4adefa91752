namespace Project;

/// <summary>The one-button notice with which a session ends.</summary>
public static class SessionNotice
{
    private static Database? shownFor;

    public static void Restart(string message) => Show(message, ApplicationLifeCycleHotfix.RebootGame);

    /// <summary>Only the first notice of a session shows: what goes wrong after it has the same cause.</summary>
    public static void Show(string message, Action wayOn)
    {
        var database = Database.Current;
        if (shownFor == database || database.isRebooting)
            return;

        shownFor = database;
        PlayFabController.Instance.CloseNetworkLoading();
        database.notificationEventDispatcher.DispatchEvent(Notification.RaycastBlockerShouldClose);
        // The stack drops a push while a screen is still opening.
        UIViewController.Instance.CompleteView(autoRelease: false);
        MessageBoxHelper.ConfirmMessageBox(
            database,
            Loc.Get(Text.Common.Notice),
            message,
            Loc.Get(Text.Common.Ok),
            wayOn
        );
    }
}
