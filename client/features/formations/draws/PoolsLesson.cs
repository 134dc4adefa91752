namespace Project;

/// <summary>
/// The one time the game explains why the draw button, which drew a recruit at once during the first stages, now
/// opens a choice of pools.
/// </summary>
public static class PoolsLesson
{
    const string ToldKey = "troopPoolsLessonTold";

    /// <summary>Whether the lesson is to be told now; after that it never is again.</summary>
    public static bool Take()
    {
        if (Preferences.GetInt(ToldKey, 0) != 0)
            return false;
        Preferences.SetInt(ToldKey, 1);
        return true;
    }
}
