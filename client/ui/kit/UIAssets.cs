namespace Project.UI;

/// <summary>The pictures of the interface, by name, from whichever atlas holds them.</summary>
public static class Sprites
{
    static readonly string[] Atlases =
    [
        AssetId.SpriteAtlas.Common,
        AssetId.SpriteAtlas.BagItemCommon,
        AssetId.SpriteAtlas.Reward,
        AssetId.SpriteAtlas.Skill,
        AssetId.SpriteAtlas.ChapterUnlock,
        AssetId.SpriteAtlas.HeroAndTroopIcon,
        AssetId.SpriteAtlas.HeroHalf,
        AssetId.SpriteAtlas.TroopHalf,
    ];

    /// <summary>Takes a sprite's name, or the asset path of a picture that is in no atlas.</summary>
    public static Sprite? Find(string name)
    {
        if (name.Contains('/'))
            return UIAssets.Load<Sprite>(name);
        foreach (var path in Atlases)
        {
            if (
                UIAssets.Resources.Contains(path)
                && UIAssets.Resources.Load<SpriteAtlas>(path).GetSprite(name) is { } sprite
            )
                return sprite;
        }
        return UIAssets.Miss<Sprite>(name);
    }

    /// <summary>The path of the interface's atlas that the sprite was read from, if it was.</summary>
    public static string? AtlasOf(Sprite sprite) =>
        sprite.Atlas is { } atlas
            ? Array.Find(Atlases, path => Path.GetFileNameWithoutExtension(path) == atlas.Name)
            : null;

    public static Sprite? FromAtlas(string atlas, string name) =>
        UIAssets.Load<SpriteAtlas>(atlas)?.GetSprite(name) ?? UIAssets.Miss<Sprite>(name);
}

/// <summary>The sounds that widgets make.</summary>
public static class UISound
{
    public const string Click = "SX_click";
    public const string Close = "SX_close";
    public const string Open = "SX_open";
    public const string Tab = "SX_tab";
    public const string Toggle = "SX_toggle";
    public const string Gem = "SX_gem";
    public const string Reward = "SX_reward";
    public const string Coin = "SX_coin";
    public const string Toast = "SX_toast";
    public const string Unlock = "SX_unlock";

    public static AudioClip? Clip(string name) => UIAssets.Load<AudioClip>(string.Format(AssetId.AudioEffect.UI, name));

    public static void Play(string name) => AudioManager.Instance.PlayFX(Clip(name));

    /// <summary>
    /// Reads and decodes these effects on workers, so that the first playing of each takes it made: read on the game's
    /// thread, an effect held its frame for 5-20 ms. One that cannot be made there is loaded where it is played, as
    /// before, which says why.
    /// </summary>
    public static Task Warm(params string[] names)
    {
        var resources = UIAssets.Resources;
        return Task.WhenAll(
            names.Select(name => resources.Prepare(string.Format(AssetId.AudioEffect.UI, name), _ => { }))
        );
    }
}

/// <summary>Loads at once what the interface cannot wait for, and keeps note of what does not exist.</summary>
public static class UIAssets
{
    static readonly SortedSet<string> missing = [];

    /// <summary>Every name or path that was asked for in vain.</summary>
    public static IReadOnlyCollection<string> Missing => missing;

    internal static ResourceService Resources => AssetBundleManager.Instance.Resources;

    public static T? Load<T>(string path)
        where T : class => Resources.Contains(path) ? Resources.Load<T>(path) : Miss<T>(path);

    internal static T? Miss<T>(string name)
        where T : class
    {
        if (missing.Add(name))
            Log.Warning($"There is no {typeof(T).Name} \"{name}\".");
        return null;
    }
}
