using System.Runtime.CompilerServices;
using SkiaSharp;

namespace Project.BattleModule;

/// <summary>The sorting orders of the battlefield. Fighters are at 0, where depth alone decides.</summary>
public static class BattleLayers
{
    public const short Background = -100;
    public const short Floor = -10;

    /// <summary>
    /// A field's decorations, its stones and crystals, and their shadows just under them: over the ground, beneath the
    /// floor's marks, the cells and the stands, and beneath every figure and bar, which no decoration may hide.
    /// </summary>
    public const short Decorations = Floor - 2;
    public const short Air = 10;

    /// <summary>Troops' health bars: over every figure and effect, under the numbers and coins that rise behind them.</summary>
    public const short Bars = HeroBars - 1;

    /// <summary>Heroes' and captains' health bars, with their badges: over the troops' bars, under the numbers.</summary>
    public const short HeroBars = Numbers - 1;

    public const short Numbers = 1000;

    static readonly Dictionary<Sprite, short> ranks = [];

    /// <summary>An order within a layer that keeps all uses of one picture together, which makes them one draw call.</summary>
    internal static short OrderOf(Sprite picture, bool onFloor)
    {
        if (!ranks.TryGetValue(picture, out var rank))
            rank = ranks[picture] = (short)ranks.Count;
        return (short)(onFloor ? Floor + rank % -Floor : Air + rank % (Bars - Air));
    }
}

/// <summary>One animated picture of an effect. It can grow and shrink without being rasterised again.</summary>
sealed class Decal(Sprite sprite, float size) : Renderer
{
    /// <summary>From the node, in world units as they appear on screen, y up.</summary>
    public Vector2 Offset;
    public Vector2 Stretch = Vector2.One;

    /// <summary>Degrees, clockwise.</summary>
    public float Angle;

    /// <summary>None or less leaves the picture out.</summary>
    public float Opacity
    {
        get;
        set
        {
            field = value;
            IsBlank = value <= 0;
        }
    }

    public float Scale
    {
        set => Stretch = new Vector2(value);
    }

    protected override bool Batches => true;

    public override void Draw(SKCanvas canvas, in CameraView view) => DrawAt(canvas, canvas.TotalMatrix);

    // A battle's decals go straight into the batch from where the camera places them, and leave the canvas's matrix be.
    protected override void DrawPlaced(SKCanvas canvas, in SKMatrix placed, in CameraView view) =>
        DrawAt(canvas, placed);

    protected override SKRect? Reach(in SKMatrix placed) =>
        Opacity <= 0 ? SKRect.Empty : SKRect.Inflate(Raster.Concat(placed, Turned()).MapRect(Unit), Fringe, Fringe);

    protected override int? Look =>
        HashCode.Combine(RuntimeHelpers.GetHashCode(sprite), size, Offset, Stretch, Angle, Opacity, Color, Additive);

    static readonly SKRect Unit = new(-0.5f, -0.5f, 0.5f, 0.5f);

    SKMatrix Turned()
    {
        var (sin, cos) = MathF.SinCos(float.DegreesToRadians(Angle));
        var (x, y) = (Stretch.X * size, Stretch.Y * size);
        return new SKMatrix(cos * x, -sin * y, Offset.X, sin * x, cos * y, -Offset.Y, 0, 0, 1);
    }

    void DrawAt(SKCanvas canvas, in SKMatrix placed)
    {
        if (Opacity <= 0)
            return;
        var image = sprite.ImageFor(canvas, Raster.PixelScale(placed) * size / sprite.Size.X);
        SpriteBatch.Draw(
            canvas,
            Raster.Concat(placed, Turned()),
            image,
            SKRect.Create(image.Width, image.Height),
            new SKRect(-0.5f, -0.5f, 0.5f, 0.5f),
            Color.Faded(Opacity)
        );
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        Opacity = 0;
    }
}
