using Project.BattleModule;

namespace Project;

/// <summary>The health bars that the HUD lends out.</summary>
public sealed class HPBars : Kit
{
    const float HeroHeight = 3.3f;

    // The highest that a bar lies over a hero, whatever his size. A figure that reaches higher, as a boss does, has
    // its bar just over its head as it stands, where the field's framing leaves room for it under the bars at the top
    // of the screen: on the figure, it lay across the boss's face. A hero who reaches that high only with a weapon
    // swung over his head has his bar over his head too, not that far above it, where it floated free of him.
    const float MostAbove = 4.5f;
    const float OverTheFigure = 0.3f;

    /// <summary>How far a bar and its badge reach above the bar's lower edge, in world units, at the closest zoom.</summary>
    const float BarReach = 1;

    // How far below his feet the bar of a hero on a stand behind the field hangs: clear of the stand's level badge.
    const float UnderStand = 2.4f;

    /// <summary>The trim of a hero's bar, which grows richer with the fourth skill.</summary>
    static readonly Tone[] Trims = [Tone.Night, Tone.Wood, Tone.Steel, Tone.Blue, Tone.Purple, Tone.Gold, Tone.Pink];

    public static Template[] All =>
        [
            new(BattleHelperHotfix.PlayerHPBar, () => HeroBar.Build(HeroBarParts(Tone.Green))),
            new(BattleHelperHotfix.EnemyHPBar, () => HeroBar.Build(HeroBarParts(Tone.Red))),
            new(BattleHelperHotfix.TroopHPBar, TroopBar.Build),
        ];

    // Of a trial's cell, the share that a hero's bar with its badge may span: a trial's heroes stand in neighbouring
    // cells, and bars of their full size overlapped there.
    const float ShareOfTrialCell = 0.9f;

    /// <summary>
    /// Keeps a hero's bar just above his head, or under his stand while the field is set up, and in a trial within the
    /// width of his cell.
    /// </summary>
    public static void LiftOver(HeroBar bar, FighterView fighter)
    {
        bar.Lift = StandsBehindTheField(fighter) ? -UnderStand : Over(fighter);
        bar.Widest = BattleHelperHotfix.IsBattleTrialMode(Database.Current)
            ? ShareOfTrialCell * Battle.CELL_SIZE_5x5
            : 0;
    }

    /// <summary>How far a fighter reaches above his feet, with a bar that lies over his figure, in world units.</summary>
    public static float Reach(FighterView fighter) =>
        fighter.figureHeight > MostAbove
            ? Math.Max(fighter.figureHeight, Over(fighter) + BarReach)
            : fighter.figureHeight;

    static float Over(FighterView fighter)
    {
        var bySize = Math.Clamp(3 * fighter.hitCollider.Radius - 1, HeroHeight, MostAbove);
        return fighter.figureHeight > MostAbove
            ? Math.Max(CharacterTemplates.HeadOf(fighter.GetCharacterModelId()) + OverTheFigure, bySize)
            : bySize;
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

    static Widget HeroBarParts(Tone tone) =>
        Stack([
                Shape(Skin.Flat(10)).Tint(Palette.Ink),
                .. Trims.Select(
                    (trim, style) =>
                        Shape(Skin.Flat(8)).Tint(trim.Top).Inset(3).Hidden().Key($"ui_bar_level_{style + 1:00}")
                ),
                Shape(Skin.Flat(5)).Tint(Palette.Ink).Inset(5),
                Shape(Skin.Flat(4))
                    .Tint(tone.Top)
                    .Inset(6)
                    .With<Image>(image => image.FillMethod = FillMethod.Bar)
                    .Key("imgValue"),
                Picture("imgLevelBg", 46).Astride(Anchor.Left, -12),
                Caption("txtLevel").FontSize(24).Width(46).Astride(Anchor.Left, -12, 1),
            ])
            .Size(104, 24);
}

/// <summary>
/// A hero's or a captain's health bar, with his level on a badge at its left end and the trim of his fourth skill.
/// Its parts are those of a piece of the interface, which the HUD fills as it fills any view, but no canvas holds
/// them: the world's camera draws the bar at a layer of its own over the troops' bars, in two quads painted from the
/// parts whenever they change, the bar with its health cut from a strip of every fill, and the badge with the level.
/// </summary>
public sealed class HeroBar : WorldHudPiece
{
    // Painted once for every look, and shared by all the bars that have it: a bar is lent to another hero in every
    // battle, and the looks are few.
    static readonly Dictionary<(SKColor Health, int Trim, float Scale), Strip> strips = [];
    static readonly Dictionary<(Sprite? Badge, string Level, float Scale), Badge> badges = [];

    Node parts = null!;
    Image health = null!;
    Node badge = null!;
    Image badgeImage = null!;
    Label level = null!;
    Node[] trims = [];
    Strip strip = null!;
    Badge? shownBadge;

    public HeroBar()
    {
        Facing = Facing.Pixels;
        SortingOrder = BattleLayers.HeroBars;
    }

    /// <summary>
    /// How far above the feet the bar's lower edge lies, in world units; where it is less than 0, the bar hangs that
    /// far below them by its upper edge.
    /// </summary>
    public float Lift { get; set; }

    /// <summary>
    /// The most that the bar with its badge may span, in world units: drawn back far enough, it shrinks to that. 0 leaves
    /// it at the interface's size.
    /// </summary>
    public float Widest { get; set; }

    const int RoundingPixels = 2;

    // The bar's span with its badge, in the interface's units.
    float span;

    /// <summary>A bar whose parts are built of the interface's widgets.</summary>
    public static Node Build(Widget parts)
    {
        var bar = parts.Build();
        var piece = new HeroBar();
        bar.Add(piece);
        var reference = bar.Require<ObjectReference>();
        piece.parts = bar;
        piece.health = reference.Part<Image>("imgValue");
        piece.badge = reference.Part("imgLevelBg");
        piece.badgeImage = piece.badge.Require<Image>();
        piece.level = reference.Part<Label>("txtLevel");
        piece.trims = [.. (reference.references ?? []).Where(IsTrim).Select(pair => pair.value).OfType<Node>()];
        piece.span = piece.SpanWithBadge();
        return bar;
    }

    float SpanWithBadge()
    {
        var rect = parts.Require<UIRect>();
        rect.RebuildLayout();
        var half = rect.Size.X / 2;
        var (left, right) = (-half, half);
        foreach (var part in (Node[])[badge, level.Node])
        {
            var bounds = part.Require<UIRect>().LocalBounds;
            var offset = 0f;
            for (var node = part; node != parts; node = node.Parent!)
                offset += node.LocalPosition.X;
            (left, right) = (MathF.Min(left, bounds.Min.X + offset), MathF.Max(right, bounds.Max.X + offset));
        }
        return right - left;
    }

    static bool IsTrim(ObjectReference.Pair part) => part.key.StartsWith("ui_bar_level_", StringComparison.Ordinal);

    /// <summary>
    /// The scale of the interface that it is a piece of, pixels to a unit of the canvas, or less where the bar is to be
    /// no wider than <see cref="Widest"/>.
    /// </summary>
    float ScaleOn(in CameraView view)
    {
        var scale = Interface?.Scale ?? view.Size.Y / HealthStrip.ScreenHeight;
        if (Widest <= 0 || span <= 0)
            return scale;
        // In whole pixels of span, so that a zoom paints the few looks of its sizes and not one for every frame, less
        // the pixel that the bar's and the badge's rounding may each add.
        var fits = (MathF.Floor(Widest * view.PixelsPerUnit) - RoundingPixels) / span;
        return MathF.Min(scale, fits);
    }

    /// <summary>Where the bar lies on the screen, in whole pixels, without its badge.</summary>
    public SKRect BoxOver(Vector3 feet, in CameraView view)
    {
        UpdateLook(ScaleOn(view));
        var at = view.Project(feet);
        var left = MathF.Round(at.X - strip.Size.Width / 2f);
        var edge = MathF.Round(at.Y - Lift * view.PixelsPerUnit);
        var top = Lift < 0 ? edge : edge - strip.Size.Height;
        return SKRect.Create(left, top, strip.Size.Width, strip.Size.Height);
    }

    /// <summary>Where the level badge lies on the screen, in whole pixels; empty while the bar shows none.</summary>
    public SKRect BadgeOver(Vector3 feet, in CameraView view) => BadgeBy(BoxOver(feet, view));

    public override float TopOn(in CameraView view)
    {
        if (Master is not { IsDestroyed: false } master)
            return float.PositiveInfinity;
        var (bar, badge) = (BoxOver(master.Position, view), BadgeOver(master.Position, view));
        return badge.IsEmpty ? bar.Top : MathF.Min(bar.Top, badge.Top);
    }

    public override void Draw(SKCanvas canvas, in CameraView view)
    {
        if (Master is not { IsDestroyed: false } master)
            return;
        var box = BoxOver(master.Position, view);
        var look = HealthStrip.LookOf(health.FillAmount, strip.Inside, strip.Size.Width, strip.Size.Height);
        SpriteBatch.Draw(canvas, strip.Image, look, box);
        if (shownBadge is { } shown)
            SpriteBatch.Draw(canvas, shown.Image, SKRect.Create(shown.Image.Width, shown.Image.Height), BadgeBy(box));
    }

    SKRect BadgeBy(SKRect bar) =>
        shownBadge is { Box: var box }
            ? SKRect.Create(bar.Left + box.Left, bar.Top + box.Top, box.Width, box.Height)
            : SKRect.Empty;

    // Picks the strip and the badge of what the parts show now, each painted the first time that it is shown.
    void UpdateLook(float scale)
    {
        var trim = Array.FindIndex(trims, node => node.Active);
        if (!strips.TryGetValue((health.Color, trim, scale), out strip!))
            strip = strips[(health.Color, trim, scale)] = PaintStrip(scale);
        var shownLevel = level.Node.Active ? level.Text : "";
        var badgeKey = (badge.Active ? badgeImage.Sprite : null, shownLevel, scale);
        if (badgeKey is (null, "", _))
            shownBadge = null;
        else if (!badges.TryGetValue(badgeKey, out shownBadge))
            shownBadge = badges[badgeKey] = PaintBadge(scale);
    }

    // Every look that the bar can have, one below the other, from empty to full: the health is squeezed, not cut, so
    // that it keeps its round end.
    Strip PaintStrip(float scale)
    {
        var rect = parts.Require<UIRect>();
        rect.RebuildLayout();
        var size = new SKSizeI((int)MathF.Round(rect.Size.X * scale), (int)MathF.Round(rect.Size.Y * scale));
        var inside = Math.Max((int)MathF.Round(health.Rect.Size.X * scale), 1);
        var middle = new SKPoint(size.Width / 2f, size.Height / 2f);
        using var body = Raster.Draw(
            size.Width,
            size.Height,
            canvas => Canvas.Paint(canvas, parts, scale, middle, node => !IsHealthOrBadge(node))
        );
        var share = health.FillAmount;
        var image = Raster.Draw(
            size.Width,
            size.Height * (inside + 1),
            canvas =>
            {
                for (var filled = 0; filled <= inside; filled++)
                {
                    health.FillAmount = (float)filled / inside;
                    canvas.DrawImage(body, new SKPoint(0, filled * size.Height), SKSamplingOptions.Default);
                    canvas.Save();
                    canvas.Translate(0, filled * size.Height);
                    Canvas.Paint(canvas, parts, scale, middle, node => node == health.Node);
                    canvas.Restore();
                }
            }
        );
        health.FillAmount = share;
        return new Strip(image, size, inside);
    }

    bool IsHealthOrBadge(Node node) => node == health.Node || node == badge || node == level.Node;

    // The badge stands out of the bar at its left end, so it is a picture of its own, placed by the bar's corner.
    Badge PaintBadge(float scale)
    {
        parts.Require<UIRect>().RebuildLayout();
        var box = SKRectI.Ceiling(SKRect.Union(PixelsOf(badge, scale), PixelsOf(level.Node, scale)), outwards: true);
        var origin = new SKPoint(strip.Size.Width / 2f - box.Left, strip.Size.Height / 2f - box.Top);
        var image = Raster.Draw(
            box.Width,
            box.Height,
            canvas => Canvas.Paint(canvas, parts, scale, origin, node => node == badge || node == level.Node)
        );
        return new Badge(image, box);
    }

    /// <summary>A part's box in pixels from the bar's upper left corner, y down.</summary>
    SKRect PixelsOf(Node part, float scale)
    {
        var bounds = part.Require<UIRect>().LocalBounds;
        var offset = Vector2.Zero;
        for (var node = part; node != parts; node = node.Parent!)
            offset += node.LocalPosition.AsVector2();
        var (min, max) = (bounds.Min + offset, bounds.Max + offset);
        var middle = new Vector2(strip.Size.Width, strip.Size.Height) / 2;
        return new SKRect(
            middle.X + min.X * scale,
            middle.Y - max.Y * scale,
            middle.X + max.X * scale,
            middle.Y - min.Y * scale
        );
    }

    /// <summary>Every fill of a bar, one below the other; <paramref name="Inside"/> is the width of its full health.</summary>
    sealed record Strip(SKImage Image, SKSizeI Size, int Inside);

    /// <summary>A badge with its level, and its box from the bar's upper left corner.</summary>
    sealed record Badge(SKImage Image, SKRectI Box);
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

    // In the units of the interface's screen, at the closest framing of a field. Drawn back further, the bar shrinks
    // with the figures, to no less than LeastScale of that: at its full size over a large army seen from afar, the
    // bars of the front ranks were wider than their soldiers and lay along the clash as one red and green carpet.
    const float BarWidth = 40;
    const float BarHeight = 9;
    const float BarRim = 2;
    const float LeastScale = 0.6f;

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

    public override float TopOn(in CameraView view) =>
        Master is { IsDestroyed: false } master ? BoxOver(master.Position, view).Top : float.PositiveInfinity;

    public override void Draw(SKCanvas canvas, in CameraView view)
    {
        if (Master is not { IsDestroyed: false } master)
            return;
        var size = Size.On(view);
        var look = HealthStrip.LookOf(Share, size.Inside, size.Width, size.Height);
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
            var seenHeight = view.Size.Y / view.PixelsPerUnit;
            var scale = Math.Clamp(2 * BattleField.ClosestFraming / seenHeight, LeastScale, 1);
            var unit = scale * view.Size.Y / HealthStrip.ScreenHeight;
            return new(
                (int)MathF.Round(BarWidth * unit),
                Math.Max((int)MathF.Round(BarHeight * unit), 3),
                Math.Max((int)MathF.Round(BarRim * unit), 1)
            );
        }
    }
}

/// <summary>
/// What the heroes' and the troops' bars share: each is cut from a strip of every fill that it can show, one below the
/// other from empty to full, laid out in the units of the interface's screen.
/// </summary>
static class HealthStrip
{
    /// <summary>The height of the screen that the interface is laid out for, in its units.</summary>
    public const float ScreenHeight = 1920;

    /// <summary>The look of a strip that shows a share of the health. Any health left shows some.</summary>
    public static SKRect LookOf(float share, int inside, int width, int height)
    {
        share = Math.Clamp(share, 0, 1);
        var filled = share > 0 ? Math.Max((int)MathF.Round(inside * share), 1) : 0;
        return SKRect.Create(0, filled * height, width, height);
    }
}
