namespace Project;

/// <summary>
/// The day's turn in a running game. What the player sees was loaded on the day before, so at the turn the game loads
/// his state again where he stands, as the entry into the game does, and tells every screen, which shows the new day's
/// goods and timers. A request that meets the turn before the load waits for it, and then goes as it was pressed.
/// </summary>
public static class DayTurn
{
    private const float WatchSeconds = 1;

    /// <summary>The notices after which every screen of the day's things fills itself again.</summary>
    private static readonly Notification[] Changes =
    [
        .. Enum.GetValues<Notification>()
            .Where(notification =>
                notification.ToString().EndsWith("Changed", StringComparison.Ordinal)
                && notification is not (Notification.LanguageChanged or Notification.NewYearLuckyBagTabIndexChanged)
            ),
    ];

    private static readonly List<Action<bool>> waiting = [];
    private static Routine? watch;
    private static Database? renewing;

    /// <summary>Whether the state was loaded on an earlier day than the server's present.</summary>
    public static bool IsDue(Database database) =>
        database is { serverTimeStamp: > 0, account.lastLoginTimestamp: > 0 and var login }
        && UserDataHelper.ConvertToDateTime(login) < UserDataHelper.ServerNextReset(database).AddDays(-1);

    /// <summary>
    /// Whether the new day may be loaded now: not while the field or a battle is on screen, whose troops and formation
    /// the load would give new identities under the player's hands. The load waits for the way back to the lobby.
    /// </summary>
    public static bool MayRenew(Database database) =>
        database.battle is { plan: null, battlingFlag: false } && !database.isRebooting;

    /// <summary>Looks out for the turn from the entry into the game until the session ends.</summary>
    public static void Watch(Database database)
    {
        watch?.Stop();
        watch = Scheduler.Every(WatchSeconds, Look, realTime: true);

        void Look()
        {
            if (database.isRebooting)
                watch?.Stop();
            else if (IsDue(database) && !BaseAPI.PROCESSING && MayRenew(database))
                Renew(database, null);
        }
    }

    /// <summary>
    /// Loads the new day's state, then calls <paramref name="then"/> with whether it came. A load under way already is
    /// the one that it waits for.
    /// </summary>
    public static void Renew(Database database, Action<bool>? then)
    {
        if (then is not null)
            waiting.Add(then);
        if (renewing == database)
            return;

        renewing = database;
        BaseAPI.Call(
            nameof(GetUserData),
            new() { ["localization"] = (int)database.playerConfig.localization },
            answer =>
            {
                PlayerState.Load(answer, database);
                // The load noted every unit as if it had been granted; nothing was, and nothing is to be announced.
                ShopHelper.ClearCache(database);
                Log.Info("The day has turned: the game has loaded the new day's state.");
                Done(database, renewed: true);
                foreach (var change in Changes)
                    database.notificationEventDispatcher.DispatchEvent(change);
            },
            _ => Done(database, renewed: false),
            ignoreServerResetCheck: true,
            ignoreWaitConnecting: true
        );
    }

    private static void Done(Database database, bool renewed)
    {
        if (renewing == database)
            renewing = null;
        var callers = waiting.ToArray();
        waiting.Clear();
        foreach (var caller in callers)
            caller(renewed);
    }
}
