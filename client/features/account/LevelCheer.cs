namespace Project;

/// <summary>
/// The level left behind by levels gained that the lobby has yet to cheer, kept on this device as well as in the
/// account: a game closed or started afresh between the answer that brought the level and the lobby's window would
/// otherwise load the new level as if it had always been there, and never tell it.
/// </summary>
public static class LevelCheer
{
    static string Key(Database database) =>
        $"LevelCheer_{ServerListHelper.CurrentServerId(database)}_{database.account.playFabId}";

    /// <summary>Keeps the level that a cheer waits from, or forgets it when none waits.</summary>
    public static void Keep(Database database)
    {
        if (database.account.cheerFrom > 0)
            Preferences.SetInt(Key(database), database.account.cheerFrom);
        else
            Preferences.DeleteKey(Key(database));
    }

    /// <summary>At sign-in: the cheer that waited when the game last ran still waits, if the level is still above it.</summary>
    public static void Recall(Database database)
    {
        var (account, kept) = (database.account, Preferences.GetInt(Key(database)));
        account.cheerFrom = kept > 0 && kept < account.level ? kept : 0;
        Keep(database);
    }
}
