namespace Project;

/// <summary>
/// Notes what is rasterised over a stretch of the game, each picture at its size, and keeps the list in the
/// preferences under its key, so that when the stretch comes again workers can make it ready first
/// (<see cref="LobbyPictures.Warm(string)"/>).
/// </summary>
/// <param name="seconds">How long the stretch is noted from <see cref="Record"/>: what is made later is not kept.</param>
/// <param name="withSkin">Whether the interface's own surfaces are noted too, which no file holds.</param>
/// <param name="keepsEarlier">
/// Whether the list keeps what it held before beside what the stretch made: what a stretch found still kept it did not
/// make, but the next may need it.
/// </param>
internal sealed class PictureRecord(string key, float seconds, bool withSkin, bool keepsEarlier)
{
    // Pictures are rasterised where they are drawn, which may be beside the game's step.
    readonly Lock noting = new();
    readonly List<string> made = [];
    bool recording;

    /// <summary>Notes what is rasterised from now on, unless the stretch is being noted already.</summary>
    public void Record()
    {
        if (recording)
            return;
        recording = true;
        Sprite.Rasterised += Note;
        Scheduler.After(seconds, Keep);
    }

    void Keep()
    {
        Sprite.Rasterised -= Note;
        lock (noting)
        {
            var before = keepsEarlier ? Preferences.GetString(key).Split('\n') : [];
            Preferences.SetString(
                key,
                string.Join('\n', made.Concat(before).Where(line => line.Length > 0).Distinct())
            );
            made.Clear();
        }
        recording = false;
    }

    void Note(Sprite sprite, float scale)
    {
        if (LobbyPictures.Line(sprite, scale, withSkin) is { } line)
            lock (noting)
                made.Add(line);
    }
}
