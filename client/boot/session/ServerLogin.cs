/*
 * Signs the player in to the chosen server and later sees that he has a display name. During the
 * start-up, Run calls SignIn, which switches accounts only when needed, and then requests the
 * server login, whose answer refreshes the server list. Once the services are composed,
 * ScheduleUpdateUserName starts a separate loop: wait, read the profile, give a name if there is
 * none, and wait again on failure. Each stage is written to the login tracking.
 */
namespace Project;

/// <summary>Enters the player's game server, under that server's own account when it has one.</summary>
public static class ServerLogin
{
    public const string FunctionName = "LoginServer";

    private const float NameCheckSeconds = 10;
    /// <summary>
    /// The exclusive upper bound for the random number, so 999,999,999 is the highest and nine
    /// digits always suffice: 42 gives Player_000000042. A larger bound could give ten digits, and
    /// IsGivenName, which compares lengths, would no longer know the name.
    /// </summary>
    private const int NameNumbers = 1_000_000_000;

    /// <summary>The name that the game gives a new player, until he chooses his own.</summary>
    public static string GivenName(int number) => $"Player_{number:000000000}";

    /// <summary>Whether a name is one that the game gave, and not one that a player chose.</summary>
    public static bool IsGivenName(string name) =>
        name.Length == GivenName(0).Length
        && name.StartsWith("Player_", StringComparison.Ordinal)
        && name[7..].All(char.IsAsciiDigit);

    public static JsonMap Arguments(Database database) =>
        new() { ["mainPlayfabId"] = database.serverList.mainPlayFabId };

    /// <summary>Signs in to the current server's account, unless that is the one signed in already.</summary>
    public static void SignIn(Database database, Action next, Action fail)
    {
        // Here next runs at once, within this call; otherwise it runs when the sign-in is
        // answered.
        if (ServerListHelper.IsLoginMainAccount(database))
        {
            Track(database, "LoginMainAccount");
            next();
            return;
        }

        Track(database, "LoginServerAccount");
        // With createAccount, a login id that the backend does not know yet gets an account
        // instead of an error.
        GuestLogin.LoginWithCustomID(
            createAccount: true,
            database.serverList.currentServer?.loginId ?? "",
            _ =>
            {
                Track(database, "OnLoginServerAccountSuccess");
                next();
            },
            _ =>
            {
                Track(database, "OnLoginServerAccountFailed");
                fail();
            }
        );
    }

    /// <summary>Gives a player who has no display name one, asking again for as long as the backend fails.</summary>
    public static void ScheduleUpdateUserName(Database database)
    {
        Track(database, "scheduleUpdateUserName");
        // Counted in real time, so a changed or stopped game clock does not delay the check.
        Scheduler.After(NameCheckSeconds, () => CheckName(database), realTime: true);
    }

    internal static void Run(Database database, Action next, Action fail)
    {
        // Joins two delegates that run in order: the Apple account is forgotten first, then the
        // caller hears of the failure. It covers both the sign-in and the request after it. Code
        // that calls SignIn directly does not get this.
        fail = LoginBehavior.ForgetAppleAccount + fail;
        SignIn(
            database,
            () =>
                CompositionRootHelper.Request(
                    FunctionName,
                    Arguments(database),
                    database,
                    answer => ServerListHelper.Parse(database, answer.Data),
                    next,
                    fail
                ),
            fail
        );
    }

    private static void CheckName(Database database)
    {
        // Ends the loop of a session that is being left; a retry planned before the reboot stops
        // here when its time comes.
        if (database.isRebooting)
            return;

        Track(database, "GetPlayerProfile");
        Connection.Send(
            ClientApi.GetPlayerProfile,
            new() { ProfileConstraints = new() { ShowDisplayName = true } },
            result =>
            {
                // Only a missing name is replaced, so a name the player chose stays.
                if (string.IsNullOrEmpty(result.PlayerProfile.DisplayName))
                    ChangeName(database, GivenName(Random.Shared.Next(NameNumbers)));
                else
                    Track(database, "GetPlayerProfileSuccess");
            },
            _ =>
            {
                Track(database, "GetPlayerProfileFailed");
                ScheduleUpdateUserName(database);
            }
        );
    }

    private static void ChangeName(Database database, string name)
    {
        Track(database, "UpdateUserTitleDisplayName");
        // A failure, such as a name already taken, goes back to the timer and not straight to
        // another name. The next round reads the profile again and draws a new number only if the
        // name is still missing.
        PlayFabMediator.Rename(
            name,
            stored =>
            {
                var account = database.account;
                // Takes the name that the rename reports back, not the one that was asked for.
                account.name = stored;
                Connection.Send(
                    ClientApi.UpdateAvatarUrl,
                    new() { ImageUrl = CosmeticHelper.CombineAvatarURL(account.avatar, account.avatarFrame) }
                );
                // Sent without waiting for the avatar request, since the new name is already in
                // the account.
                database.notificationEventDispatcher.DispatchEvent(Notification.PlayerDataChanged);
            },
            _ => ScheduleUpdateUserName(database)
        );
    }

    /// <summary>
    /// Events carry the main account's id even after the sign-in to a server account, so the steps
    /// of one login can be matched across both.
    /// </summary>
    private static void Track(Database database, string message) =>
        Connection.WriteEvent(
            "LoginTracking",
            new JsonMap { ["MainUserID"] = database.serverList.mainPlayFabId, ["Message"] = message }
        );
}
