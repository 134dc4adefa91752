namespace Project;

/// <summary>
/// The head frames and the lobby's banners: a template for each picture of their atlases, made when it is first asked
/// for. A name that the atlas lacks is no template, so a missing picture shows as missing.
/// </summary>
public sealed class Ornaments : Kit
{
    const string FrameAtlas = "AssetBundles/SpriteAtlas/HeadFrames.spriteatlas";
    const string BannerAtlas = "AssetBundles/SpriteAtlas/Banners.spriteatlas";

    /// <summary>How far a frame reaches beyond the picture it is stretched over, as a share of that picture's side.</summary>
    public const float FrameOverhang = 36f / 88;

    static readonly (string Pattern, string Atlas, Func<string, Sprite, Node> Build)[] Families =
    [
        (AssetId.HeadFrame.Prefab, FrameAtlas, HeadFrame),
        (AssetId.ActivityBanner.BannerPrefab, BannerAtlas, Banner),
        (AssetId.AdvertisementBanner.BannerPrefab, BannerAtlas, Banner),
    ];

    /// <summary>The heading of each banner, by its picture. A banner without one shows only its scene and advice.</summary>
    static readonly Dictionary<string, string> Headings = new(StringComparer.OrdinalIgnoreCase)
    {
        ["banner_welcome"] = Text.Banners.Welcome,
        ["banner_dice"] = Text.Banners.Dice,
        ["banner_festival"] = Text.Banners.Festival,
        ["banner_treasure"] = Text.Banners.Treasure,
        ["banner_jubilee"] = Text.Banners.Jubilee,
    };

    [RegistersAssets]
    static void Register() => AssetCatalog.AddProvider(Provide);

    static Template? Provide(string path, ResourceService resources)
    {
        var name = Path.GetFileNameWithoutExtension(path);
        foreach (var (pattern, atlas, build) in Families)
        {
            if (
                path.Equals(string.Format(pattern, name), StringComparison.OrdinalIgnoreCase)
                && resources.Contains(atlas)
                && resources.Load<SpriteAtlas>(atlas).GetSprite(name) is { } sprite
            )
                return new Template(name, () => build(name, sprite));
        }
        return null;
    }

    /// <summary>Stretched over a head picture, it rings it and leaves the face clear.</summary>
    static Node HeadFrame(string name, Sprite frame) => new Widget(
            "HeadFrame",
            new Widget("Ring")
                .With<Image>(image => (image.Fit, image.Sprite) = (ImageFit.Contain, frame))
                .With<UIRect>(rect =>
                {
                    rect.Floating = true;
                    (rect.AnchorMin, rect.AnchorMax) = (new(-FrameOverhang), new(1 + FrameOverhang));
                })
        ).Cover().Build();

    /// <summary>The scene, its heading and a line of advice, which the lobby chooses.</summary>
    static Node Banner(string name, Sprite scene) =>
        Stack(
                new Widget("Scene").Cover().With<Image>(image => (image.Fit, image.Sprite) = (ImageFit.Cover, scene)),
                Column(
                        Headings.TryGetValue(name, out var heading) ? Heading(heading).Outlined().Left() : null,
                        Caption("txtHint").Outlined().Wrap().Left().MayBeEmpty()
                    )
                    .Spacing(8)
                    .Width(440)
                    .At(Anchor.Left, 36, 0)
            )
            .Clip(28)
            .Size(900, 400)
            .At(Anchor.Center)
            .Build();
}
