namespace Project.UI;

// Labels and pictures. A label takes a key, a text id or both, in any order: they are told apart by their form.
// It is brown on parchment, and white with an ink outline elsewhere.
public abstract partial class Kit
{
    public static Widget Title(params string[] keyOrTextId) => Typeset(64, keyOrTextId);

    public static Widget Heading(params string[] keyOrTextId) => Typeset(44, keyOrTextId);

    public static Widget Label(params string[] keyOrTextId) => Typeset(36, keyOrTextId) with { Kind = nameof(Label) };

    /// <summary>The smallest of them, and the least that any text of the kit is drawn at, shrunk or not.</summary>
    public static Widget Caption(params string[] keyOrTextId) => Typeset(Legible, keyOrTextId);

    /// <summary>The size below which a text does not read in the window as it usually opens.</summary>
    public const float Legible = Quillmarch.Engine.UI.Label.LegibleSize;

    /// <summary>Running text, which wraps.</summary>
    public static Widget Body(params string[] keyOrTextId) =>
        Typeset(34, keyOrTextId).Wrap().With<Label>(label => label.Weight = FontWeight.SemiBold);

    /// <summary>A picture by its name in any atlas, or by its asset path. Actions may set another by name.</summary>
    public static Widget Icon(string sprite, float size = 64) =>
        Picture(null, size).With<Image>(image => image.Sprite = Sprites.Find(sprite));

    /// <summary>A picture that an action sets. It keeps its box whatever the size of the sprite.</summary>
    public static Widget Picture(string? key, float size = 96) =>
        new Widget(nameof(Picture))
            .Size(size)
            .With<Image>(image => image.Fit = ImageFit.Contain)
            .Faces(Sprites.Find)
            .Key(key);

    /// <summary>A picture that covers its parent, cut off where it is too large.</summary>
    public static Widget Backdrop(string? sprite = null) =>
        new Widget(nameof(Backdrop))
            .Cover()
            .With<Image>(image =>
                (image.Fit, image.Sprite) = (ImageFit.Cover, sprite is null ? null : Sprites.Find(sprite))
            )
            .Faces(Sprites.Find);

    /// <summary>A surface of the kit as a widget of its own.</summary>
    public static Widget Shape(Sprite skin) => new Widget(nameof(Shape)).Background(skin);

    /// <summary>Slowly turning rays, floating behind the middle of whatever follows it.</summary>
    public static Widget Glow(float size = 600, SKColor? color = null) =>
        Stack(
                Shape(Skin.Rays).Tint((color ?? SKColors.White).Faded(0.55f)).Spin(),
                Shape(Skin.Halo).Tint((color ?? SKColors.White).Faded(0.7f)).Inset(size / 5)
            )
            .Size(size)
            .At(Anchor.Center);

    /// <summary>A place for things of the world, such as a model or particles: what goes into the part is drawn here.</summary>
    /// <param name="unitsPerWorldUnit">How many canvas units one unit of the world takes.</param>
    public static Widget Stage(string key, float unitsPerWorldUnit, Anchor origin = Anchor.Bottom) =>
        Stack(new Widget("Origin").Size(0).At(origin).Scale(unitsPerWorldUnit).Key(key));

    /// <summary>Shows what a camera sees.</summary>
    public static Widget Viewport(string key) => new Widget(nameof(Viewport)).With<TextureImage>(_ => { }).Key(key);

    static Widget Typeset(float size, string[] keyOrTextId)
    {
        var textId = Array.Find(keyOrTextId, TextIds.Form.IsMatch) ?? "";
        var label = new Widget("Text")
            .With(
                (node, context) =>
                    node.With(
                        context.OnPaper ? new Label { Color = Palette.Brown } : new Label { Outline = Palette.Ink },
                        new AutoLocalization(textId)
                    )
            )
            .FontSize(size);
        return keyOrTextId.Where(key => key != textId).Aggregate(label, (widget, key) => widget.Key(key));
    }
}
