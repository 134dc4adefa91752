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

    // How far below his feet the bar of a hero on a stand behind the field hangs: clear of the stand's level badge.
    const float UnderStand = 2.4f;

    /// <summary>The trim of a hero's bar, which grows richer with the fourth skill.</summary>
    static readonly Tone[] Trims = [Tone.Night, Tone.Wood, Tone.Steel, Tone.Blue, Tone.Purple, Tone.Gold, Tone.Pink];

    public static Template[] All =>
        [
            new(BattleHelperHotfix.PlayerHPBar, () => HeroBar(Tone.Green).Build()),
            new(BattleHelperHotfix.EnemyHPBar, () => HeroBar(Tone.Red).Build()),
            new(BattleHelperHotfix.TroopHPBar, TroopBar.Build),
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
        var above = StandsBehindTheField(fighter)
            ? -UnderStand * unitsPerWorldUnit - lifted.Require<UIRect>().SizeDelta.Y
            : height * unitsPerWorldUnit;
        var place = new Vector3(0, above, lifted.LocalPosition.Z);
        if (lifted.LocalPosition != place)
            lifted.LocalPosition = place;
    }

    /// <summary>
    /// Whether he stands on a stand behind the field while it is set up. Above his head his bar would lie among the
    /// level badges of the last row of troops, and read as one of theirs; under his stand it is plainly his.
    /// </summary>
    static bool StandsBehindTheField(FighterView fighter) =>
        Database.Current.battle.aroundCells.Exists(cell =>
            cell.positionIndex >= (int)HeroPosition.Backward
            && cell.tapCollider is { ActiveInHierarchy: true }
            && Array.IndexOf(cell.fighters, fighter) >= 0
        );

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

    static Widget AtFeet(Widget bar) => Stack(bar.At(Anchor.Bottom).Key(Lifted)).Size(0).At(Anchor.Center);

    static Widget Health(SKColor color, float inset) =>
        Shape(Skin.Flat(4))
            .Tint(color)
            .Inset(inset)
            .With<Image>(image => image.FillMethod = FillMethod.Bar)
            .Key("imgValue");
}

/// <summary>
/// A troop's health bar: a dark box with the health filled in from the left. Hundreds may be up at once, so the world's
/// camera draws them, two plain quads each in the batch that the effects and numbers go through, over the figures and
/// under the numbers and coins that rise behind them.
/// </summary>
public sealed class TroopBar : WorldHudPiece
{
    /// <summary>Above the feet, in world units.</summary>
    const float Lift = 2.1f;

    // In the units of a screen 1920 high, as the interface is laid out: the bar keeps its size on screen at any zoom.
    const float ScreenHeight = 1920;
    const float BarWidth = 40;
    const float BarHeight = 9;
    const float BarRim = 2;

    static readonly SKColor Edge = Palette.Ink.Faded(0.85f);

    // Every look that a bar of one size and colour can have, one below the other, from empty to full: a bar is one quad
    // cut from its strip, where two boxes drawn over one another would cost the renderer twice the triangles.
    static readonly Dictionary<(SKColor Health, Size Size), SKImage> strips = [];

    public TroopBar()
    {
        Facing = Facing.Pixels;
        SortingOrder = BattleLayers.Bars;
    }

    /// <summary>A bar whose parts name the bar itself as its health, "imgValue".</summary>
    public static Node Build()
    {
        var parts = new ObjectReference();
        var bar = new Node().With(parts, new TroopBar());
        parts.Add("imgValue", bar);
        return bar;
    }

    /// <summary>How much of the bar is filled, from 0 to 1.</summary>
    public float Share { get; set; } = 1;

    public SKColor Health { get; set; } = SKColors.White;

    /// <summary>Where the bar lies on the screen, in whole pixels, so that its edge is as thick all round.</summary>
    public static SKRect BoxOver(Vector3 feet, in CameraView view)
    {
        var size = Size.On(view);
        var at = view.Project(feet);
        var (left, bottom) = (MathF.Round(at.X - size.Width / 2f), MathF.Round(at.Y - Lift * view.PixelsPerUnit));
        return new SKRect(left, bottom - size.Height, left + size.Width, bottom);
    }

    public override void Draw(SKCanvas canvas, in CameraView view)
    {
        if (Master is not { IsDestroyed: false } master)
            return;
        var size = Size.On(view);
        // A troop with any health left shows some.
        var share = Math.Clamp(Share, 0, 1);
        var filled = share > 0 ? Math.Max((int)MathF.Round(size.Inside * share), 1) : 0;
        var look = SKRect.Create(0, filled * size.Height, size.Width, size.Height);
        SpriteBatch.Draw(canvas, StripOf(Health, size), look, BoxOver(master.Position, view));
    }

    static SKImage StripOf(SKColor health, Size size)
    {
        if (strips.TryGetValue((health, size), out var known))
            return known;
        return strips[(health, size)] = Raster.Draw(
            size.Width,
            size.Height * (size.Inside + 1),
            canvas =>
            {
                using var paint = new SKPaint();
                for (var filled = 0; filled <= size.Inside; filled++)
                {
                    var top = filled * size.Height;
                    paint.Color = Edge;
                    canvas.DrawRect(SKRect.Create(0, top, size.Width, size.Height), paint);
                    paint.Color = health;
                    canvas.DrawRect(SKRect.Create(size.Rim, top + size.Rim, filled, size.Height - 2 * size.Rim), paint);
                }
            }
        );
    }

    /// <summary>A bar's size in whole pixels.</summary>
    readonly record struct Size(int Width, int Height, int Rim)
    {
        /// <summary>How wide the health is when full.</summary>
        public int Inside => Width - 2 * Rim;

        public static Size On(in CameraView view)
        {
            var unit = view.Size.Y / ScreenHeight;
            return new(
                (int)MathF.Round(BarWidth * unit),
                Math.Max((int)MathF.Round(BarHeight * unit), 3),
                Math.Max((int)MathF.Round(BarRim * unit), 1)
            );
        }
    }
}
