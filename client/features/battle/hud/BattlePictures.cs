namespace Project;

/// <summary>
/// The pictures that the HUD rasterised as the armies engaged, at their sizes, kept in the preferences. While the next
/// field is laid out, workers make them ready, so that the engagement's first frames find them there.
/// </summary>
/// <remarks>
/// A battle lets the HUD's pictures go with the field, and each engagement made some eleven of them again in the frame
/// that shows the commands (the buttons, the speed and pause, the skill's rim, wash, rays and halo, the hero's head,
/// the charge's ribbon). The player looks at the field for a second or more before he orders the fight: time enough
/// for the workers.
/// </remarks>
public static class BattlePictures
{
    public const string Key = "battlePictures";

    /// <summary>The engagement, from the order to fight: what is made later is not kept.</summary>
    const float SecondsRecorded = 3;

    static readonly PictureRecord engagement = new(Key, SecondsRecorded, withSkin: true, keepsEarlier: true);

    /// <summary>Makes ready, on workers, what the last engagement rasterised.</summary>
    public static Task Warm() => LobbyPictures.Warm(Preferences.GetString(Key));

    /// <summary>Notes what is rasterised in the engagement, which begins now, and keeps it for the next.</summary>
    public static void Record() => engagement.Record();
}
