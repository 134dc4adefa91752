namespace Project.UI;

/// <summary>A colour of the game, as a gradient lit from above and the darker edge below it.</summary>
public readonly record struct Tone(SKColor Top, SKColor Bottom, SKColor Edge)
{
    /// <summary>The one main action.</summary>
    public static readonly Tone Gold = Of(0xffe36b, 0xff9f1c, 0xc46a0c);

    /// <summary>Claiming and buying.</summary>
    public static readonly Tone Green = Of(0x9be85c, 0x3fae3a, 0x24772a);

    /// <summary>Getting about.</summary>
    public static readonly Tone Blue = Of(0x6cc4ff, 0x2f7be0, 0x1f55a8);

    /// <summary>Danger, ribbons and alerts.</summary>
    public static readonly Tone Red = Of(0xff7a6b, 0xd9343f, 0xa3222f);
    public static readonly Tone Purple = Of(0xd58bff, 0x8a3fe0, 0x5f27a8);
    public static readonly Tone Night = Of(0x4b3d7a, 0x2f2552, 0x221a3d);
    public static readonly Tone Paper = Of(0xfff8e6, 0xf4dfb4, 0xdcbb80);
    public static readonly Tone Steel = Of(0xd3d9e6, 0x8f9bb3, 0x66718a);
    public static readonly Tone Wood = Of(0xc98a4b, 0x8a5228, 0x6b4426);
    public static readonly Tone Teal = Of(0x7be8d8, 0x1fa8a8, 0x147a80);
    public static readonly Tone Pink = Of(0xffb0d0, 0xf0589a, 0xb83472);

    public static Tone OfQuality(string quality) =>
        quality.ToLowerInvariant() switch
        {
            "rare" => Blue,
            "epic" => Purple,
            "legendary" => Gold,
            _ => Green,
        };

    static Tone Of(uint top, uint bottom, uint edge) => new(Colors.Rgb(top), Colors.Rgb(bottom), Colors.Rgb(edge));
}

/// <summary>The flat colours: ink, and those of text.</summary>
public static class Palette
{
    public static readonly SKColor Ink = Colors.Rgb(0x2b1d3a);
    public static readonly SKColor Brown = Colors.Rgb(0x6b4426);
    public static readonly SKColor SoftBrown = Colors.Rgb(0x9c7448);
    public static readonly SKColor Mist = Colors.Rgb(0xd9d0f5);
    public static readonly SKColor Dusk = Colors.Rgb(0x1f1040).Faded(0.7f);

    // For outlined text.
    public static readonly SKColor Good = Colors.Rgb(0x9be85c);
    public static readonly SKColor Bad = Colors.Rgb(0xff6b5e);
    public static readonly SKColor Highlight = Colors.Rgb(0xffe36b);
}
