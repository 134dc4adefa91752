namespace Project;

/// <summary>
/// The pictures that the HUD rasterised as the armies engaged, at their sizes, kept in the preferences. While the next
/// field is laid out, workers make them ready, so that the engagement's first frames find them there.
/// </summary>
/// <remarks>
/// A battle lets the HUD's pictures go with the field, and each engagement made some eleven of them again in one frame
/// on the window's thread (the buttons, the speed and pause, the skill's rim, wash, rays and halo, the hero's head, the
/// charge's ribbon), which held that frame for 20-45 ms. The player looks at the field for a second or more before he
/// orders the fight: time enough for the workers.
/// </remarks>
public static class BattlePictures
{
    public const string Key = "battlePictures";

    /// <summary>The engagement, from the order to fight: what is made later is not kept.</summary>
    const float SecondsRecorded = 3;

    // Pictures are rasterised where they are drawn, which may be beside the game's step.
    static readonly Lock noting = new();
    static readonly List<string> made = [];
    static bool recording;

    /// <summary>Makes ready, on workers, what the last engagement rasterised.</summary>
    public static Task Warm() => LobbyPictures.Warm(Preferences.GetString(Key));

    /// <summary>Notes what is rasterised in the engagement, which begins now, and keeps it for the next.</summary>
    public static void Record()
    {
        if (recording)
            return;
        recording = true;
        Sprite.Rasterised += Note;
        Scheduler.After(SecondsRecorded, Keep);
    }

    static void Keep()
    {
        Sprite.Rasterised -= Note;
        lock (noting)
        {
            // What the engagement found made ahead was noted as it was taken; what it found still kept it did not
            // make, but the next may need it, so the list keeps both.
            var before = Preferences.GetString(Key).Split('\n');
            Preferences.SetString(
                Key,
                string.Join('\n', made.Concat(before).Where(line => line.Length > 0).Distinct())
            );
            made.Clear();
        }
        recording = false;
    }

    static void Note(Sprite sprite, float scale)
    {
        if (LobbyPictures.Line(sprite, scale, withSkin: true) is { } line)
            lock (noting)
                made.Add(line);
    }
}
