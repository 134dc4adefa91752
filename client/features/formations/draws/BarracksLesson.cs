namespace Project;

/// <summary>The one time the game explains where recruits go once the field has no free cell for them.</summary>
public static class BarracksLesson
{
    const string ToldKey = "fieldFullLessonTold";

    static bool due;

    /// <summary>Notes a draw of which some recruits found no cell on the field.</summary>
    public static void Drew(int drawn, int placed) => due |= drawn > placed && Preferences.GetInt(ToldKey, 0) == 0;

    /// <summary>Whether the lesson is to be told now; after that it never is again.</summary>
    public static bool Take()
    {
        if (!due)
            return false;
        due = false;
        Preferences.SetInt(ToldKey, 1);
        return true;
    }
}
