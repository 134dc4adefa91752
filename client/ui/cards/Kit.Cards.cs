namespace Project.UI;

// Heroes and troops, with the keys that the card helpers fill. More parts can be added to each with Add.
public abstract partial class Kit
{
    const float CardRadius = 26;

    /// <summary>A half-length portrait in its quality's frame, with a race badge. 1.25 times as high as wide.</summary>
    public static Widget UnitCard(string? key = null, float width = 220) =>
        Framed(Picture(PartKeys.ImgIcon).With<Image>(image => image.Fit = ImageFit.Cover), width, width * 1.25f)
            .Add(Picture("imgType", width * 0.27f).At(Anchor.TopLeft, -8, 8))
            .Scope(key);

    /// <summary>A head in its quality's frame.</summary>
    public static Widget UnitHead(string? key = null, float size = 140) =>
        Framed(Picture(PartKeys.ImgIcon), size, size).Scope(key);

    /// <summary>A unit card with the level and, along its foot, the cards gathered towards the next.</summary>
    public static Widget HeroCard(string? key = null, float width = 220) =>
        UnitCard(key, width)
            .Add(
                Bar("imgExp", "txtExp", height: 42).Along(Anchor.Bottom, -10, 10),
                Tag("txtLv", Tone.Night).Min(width: 62).Padding(12, 0).At(Anchor.TopRight, 6, 6),
                Icon("arrow_up", 62).At(Anchor.BottomRight, 16, -12).Bob(5).Hidden().Key(PartKeys.GoArrow)
            );

    /// <summary>A unit card with the troop's stars.</summary>
    public static Widget TroopCard(string? key = null, float width = 220) =>
        UnitCard(key, width).Add(Stars(PartKeys.Stars, width * 0.23f).At(Anchor.Bottom, 0, -8));

    /// <summary>A unit that has just been won, in a burst of its quality's light.</summary>
    public static Widget WonCard(string? key = "orCard", float width = 440)
    {
        var glows = ((string[])["rare", "epic", "legendary"]).Select(quality =>
            Glow(width * 2.2f, Tone.OfQuality(quality).Top).Hidden().Key(quality)
        );
        // A long name takes a second line rather than shrink below the legible size.
        var name = Pill(Label("txtName").FontSize(Math.Clamp(width / 9, Legible, 46)).Wrap())
            .Padding(8, 0)
            .Height(Math.Clamp(width / 5, 52, 88))
            .With<UIRect>(rect => rect.FitHeight = true)
            .Min(height: Math.Clamp(width / 5, 52, 88))
            .Along(Anchor.Bottom, -width / 20, -6);
        // The card's face is what the moment is about: it comes with the card's first frame, not a frame or two after
        // its empty frame.
        return Stack([
                .. glows,
                Framed(
                    Picture(PartKeys.ImgIcon).With<Image>(image => (image.Fit, image.AtOnce) = (ImageFit.Cover, true)),
                    width,
                    width * 1.25f
                ),
                Crown(width * 0.3f).Astride(Anchor.Top),
                name,
                Stars(PartKeys.Stars, width * 0.19f).Astride(Anchor.Top, 0, -6),
            ])
            .Centered()
            .Scope(key);
    }

    /// <summary>A troop's level: up to four stars, or one with a number.</summary>
    public static Widget Stars(string key = "stars", float size = 40) =>
        Stack(
                Row(Repeat(TroopCardHelper.MostSingleStars, _ => Icon("star", size).InArray(PartKeys.GoStars)))
                    .Spacing(-size * 0.18f)
                    .Key(PartKeys.GoBelowFour),
                Picture(PartKeys.ImgStar, size * 1.5f).At(Anchor.Center).Hidden(),
                Label("txtLevel")
                    .FontSize(Math.Max(Legible, size * 0.66f))
                    .Outlined()
                    .MayBeEmpty()
                    .At(Anchor.Center, 0, -size / 30)
            )
            .Min(size, size)
            .Centered()
            .Scope(key);

    /// <summary>Marks a hero among troops and items.</summary>
    static Widget Crown(float size) => Picture(PartKeys.ImgHero, size).Faces(_ => Sprites.Find("crown")).Hidden();

    static Widget Framed(Widget picture, float width, float height) =>
        Stack(
                Shape(Skin.Flat(CardRadius))
                    .Inset(4)
                    .Faces(ground =>
                        ground switch
                        {
                            "others" => Skin.Ground,
                            RewardTiles.Loss => Skin.LossGround,
                            _ => Skin.Flat(CardRadius),
                        }
                    )
                    .Key(PartKeys.ImgBg),
                Shape(Skin.Halo).Tint(SKColors.White.Faded(0.6f)).Inset(6),
                Stack(picture.Cover()).Clip().Cover(12),
                Shape(UnitCardFiller.CommonSprite(HeroCardHelper.FRAME, Quality.normal)!)
                    .Faces(quality => UnitCardFiller.CommonSprite(HeroCardHelper.FRAME, quality))
                    .Key(PartKeys.ImgFrame)
            )
            .Size(width, height)
            .OnPaper(false);
}
