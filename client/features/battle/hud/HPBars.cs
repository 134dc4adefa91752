using Project.BattleModule;

namespace Project;

/// <summary>The health bars that the HUD lends out. Each root sits at its fighter's feet.</summary>
public sealed class HPBars : Kit
{
    const string Lifted = "lifted";
    const float HeroHeight = 3.3f;
    const float TroopHeight = 2.1f;

    // Over a boss, whose figure is far taller than a hero's, the bar lies on the figure, as its numbers do: above its
    // head, it would be off the screen's top while the boss stands at the back of the field.
    const float MostAbove = 4.5f;
    const float CanvasHeight = 1920;

    /// <summary>The trim of a hero's bar, which grows richer with the fourth skill.</summary>
    static readonly Tone[] Trims = [Tone.Night, Tone.Wood, Tone.Steel, Tone.Blue, Tone.Purple, Tone.Gold, Tone.Pink];

    public static Template[] All =>
        [
            new(BattleHelperHotfix.PlayerHPBar, () => HeroBar(Tone.Green).Build()),
            new(BattleHelperHotfix.EnemyHPBar, () => HeroBar(Tone.Red).Build()),
            new(BattleHelperHotfix.TroopHPBar, () => TroopBar().Build()),
        ];

    /// <summary>Keeps a bar just above its fighter's head, however far the camera is zoomed.</summary>
    /// <remarks>
    /// The bar hangs from its root, which has no size, so its place is its distance from the root. It is moved as a
    /// node, which the layout takes for its new place, and only when the zoom has changed: hundreds of bars are up in a
    /// large battle, and setting a rectangle's place lays out everything above it.
    /// </remarks>
    public static void LiftOver(ObjectReference bar, FighterView fighter)
    {
        var camera = Database.Current.battle.World.sharedData.worldCamera;
        var height = BattleHelper.IsHero(fighter.GetCharacterId())
            ? Math.Clamp(3 * fighter.hitCollider.Radius - 1, HeroHeight, MostAbove)
            : TroopHeight;
        var unitsPerWorldUnit = CanvasHeight / (2 * camera.OrthographicSize * bar.Node.LocalScale.Y);
        var lifted = bar.Part(Lifted);
        var place = new Vector3(0, height * unitsPerWorldUnit, lifted.LocalPosition.Z);
        if (lifted.LocalPosition != place)
            lifted.LocalPosition = place;
    }

    static Widget HeroBar(Tone tone) =>
        AtFeet(
            Stack([
                    Shape(Skin.Flat(10)).Tint(Palette.Ink),
                    .. Trims.Select(
                        (trim, style) =>
                            Shape(Skin.Flat(8)).Tint(trim.Top).Inset(3).Hidden().Key($"ui_bar_level_{style + 1:00}")
                    ),
                    Shape(Skin.Flat(5)).Tint(Palette.Ink).Inset(5),
                    Health(tone.Top, 6),
                    Picture("imgLevelBg", 46).Astride(Anchor.Left, -12),
                    Caption("txtLevel").FontSize(24).Width(46).Astride(Anchor.Left, -12, 1),
                ])
                .Size(104, 24)
        );

    // A troop's bar is a few pixels high, and hundreds may be up at once: it is two plain boxes, which are drawn
    // together, where pictures are drawn one by one.
    static Widget TroopBar() =>
        AtFeet(
            Stack(
                    new Widget(nameof(Fill)).With<Fill>(fill => fill.Color = Palette.Ink.Faded(0.85f)).Cover(),
                    new Widget(nameof(Gauge)).With<Gauge>(_ => { }).Cover(5).Key("imgValue")
                )
                .Size(100, 22)
        );

    static Widget AtFeet(Widget bar) => Stack(bar.At(Anchor.Bottom).Key(Lifted)).Size(0).At(Anchor.Center);

    static Widget Health(SKColor color, float inset) =>
        Shape(Skin.Flat(4))
            .Tint(color)
            .Inset(inset)
            .With<Image>(image => image.FillMethod = FillMethod.Bar)
            .Key("imgValue");
}

/// <summary>A box of one colour, filled from the left.</summary>
public sealed class Gauge : Graphic
{
    static readonly SKPaint paint = new();

    /// <summary>How much of the box is filled, from 0 to 1.</summary>
    public float Share { get; set; } = 1;

    protected override void Draw(SKCanvas canvas, SKRect box, float opacity)
    {
        paint.Color = Color.Faded(opacity);
        canvas.DrawRect(box with { Right = box.Left + box.Width * Math.Clamp(Share, 0, 1) }, paint);
    }
}
