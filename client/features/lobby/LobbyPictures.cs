using System.Globalization;

namespace Project;

/// <summary>
/// The interface's pictures that the lobby's entrance rasterised, at their sizes, kept in the preferences. At the next
/// start a worker reads and rasterises them while the title and the sign-in show, so that the lobby's first frames,
/// which would otherwise make them all at once, find them ready. The way home from a battle is kept apart, and made
/// ready as the player leaves the battle.
/// </summary>
public static class LobbyPictures
{
    public const string Key = "lobbyPictures";

    /// <summary>
    /// What the way home from a battle rasterised: the curtain's pictures and the lobby's, the interface's own surfaces
    /// among them, at their sizes.
    /// </summary>
    public const string WayHomeKey = "wayHomePictures";

    /// <summary>The lobby's entrance, from the sign-in's end: what is made later is not kept.</summary>
    const float SecondsRecorded = 2;

    static readonly PictureRecord entrance = new(Key, SecondsRecorded, withSkin: false, keepsEarlier: false);

    // The interface's own surfaces too: the curtain's wash and rays, the lobby's plates, washes and buttons, some 20 of
    // the 25-30 pictures that each way home made again in its frames.
    static readonly PictureRecord wayHome = new(WayHomeKey, SecondsRecorded, withSkin: true, keepsEarlier: true);

    /// <summary>Reads and rasterises, on workers, what the last lobby's entrance made.</summary>
    /// <remarks>
    /// The bundles are opened on workers too: an atlas's bundle, opened on the game's thread in the title's first
    /// step, held the step, and so the title's first frame and the sign-in's next calls, for some 100 ms.
    /// </remarks>
    public static Task Warm() => Warm(Preferences.GetString(Key));

    /// <summary>
    /// Makes ready, on workers, what the last way home from a battle rasterised (or, before the first, what the
    /// lobby's entrance did), and notes what this one rasterises for the next.
    /// </summary>
    /// <remarks>
    /// A battle lets the lobby's pictures go, and its entrance after each battle made some 33 of them again in one
    /// frame, and the curtain's four in another, each some 25 ms of drawing. The curtain falls some 0.1 s after the
    /// player's press, and the lobby is there some 0.3 s after it: time enough for the workers.
    /// </remarks>
    public static Task WarmWayHome()
    {
        var kept = Preferences.GetString(WayHomeKey);
        var warming = Warm(kept.Length > 0 ? kept : Preferences.GetString(Key));
        wayHome.Record();
        return warming;
    }

    /// <summary>
    /// Makes ready, on workers, each picture of such a list: the interface's own surfaces (<see cref="Skin"/>) among
    /// them, which are found on the calling thread.
    /// </summary>
    internal static Task Warm(string kept)
    {
        var wanted = Read(kept);
        var painted = wanted
            .Where(picture => picture.Path == SkinPath)
            .Select(picture => (Sprite: Skin.Find(picture.Name), picture.Scale))
            .Where(picture => picture.Sprite is not null)
            .Select(picture => Task.Run(() => picture.Sprite!.Warm(picture.Scale)))
            .ToList();
        wanted.RemoveAll(picture => picture.Path == SkinPath);
        if (wanted.Count == 0)
            return Task.WhenAll(painted);
        var resources = UIAssets.Resources;
        var own = wanted
            .Where(picture => picture.Name.Length == 0)
            .Select(picture => resources.Prepare(picture.Path, asset => (asset as Sprite)?.Warm(picture.Scale)));
        var inAtlases = wanted
            .Where(picture => picture.Name.Length > 0)
            .GroupBy(picture => picture.Path)
            .Where(atlas => resources.Contains(atlas.Key))
            // The atlas in force is handed over on the game's thread, and its pictures are read on a worker.
            .Select(atlas =>
                resources
                    .LoadApart(atlas.Key)
                    .ContinueWith(
                        loading =>
                        {
                            foreach (var (_, name, scale) in atlas)
                                (loading.Result as SpriteAtlas)?.GetSprite(name)?.Warm(scale);
                        },
                        TaskScheduler.Default
                    )
            );
        return Task.WhenAll([.. painted, .. own, .. inAtlases]);
    }

    /// <summary>What stands for the path of the interface's own surfaces, which no file holds.</summary>
    const string SkinPath = "skin";

    /// <summary>Notes what is rasterised in the lobby's entrance, which begins now, and keeps it for the next start.</summary>
    public static void Record() => entrance.Record();

    /// <summary>
    /// A picture at its size as a list keeps it, if it can be found again from its name: by the path of its own file,
    /// or of its atlas and its name there, or, <paramref name="withSkin"/>, as one of the interface's own surfaces.
    /// </summary>
    internal static string? Line(Sprite sprite, float scale, bool withSkin)
    {
        var (path, name) =
            sprite.AssetPath is { } own ? (own, "")
            : Sprites.AtlasOf(sprite) is { } atlas ? (atlas, sprite.Name)
            : withSkin && Skin.KeyOf(sprite) is { } key ? (SkinPath, key)
            : (null, "");
        return path is null ? null : string.Create(CultureInfo.InvariantCulture, $"{path}|{name}|{scale:R}");
    }

    /// <summary>Each picture kept: the path of its own file, or that of its atlas with its name there; and its size.</summary>
    internal static List<(string Path, string Name, float Scale)> Read(string kept) =>
        [
            .. kept.Split('\n', StringSplitOptions.RemoveEmptyEntries)
                .Select(line => line.Split('|'))
                .Where(parts =>
                    parts.Length == 3
                    && float.TryParse(parts[2], NumberStyles.Float, CultureInfo.InvariantCulture, out var scale)
                    && scale > 0
                    && scale < 64
                )
                .Select(parts => (parts[0], parts[1], float.Parse(parts[2], CultureInfo.InvariantCulture))),
        ];
}
