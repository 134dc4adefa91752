namespace Quillmarch.Engine;

/// <summary>A line through points of the world, such as a beam or a bolt.</summary>
public class LineRenderer : Renderer
{
    static readonly SKPaint fill = new() { IsAntialias = true };

    public LineRenderer() => Facing = Facing.Pixels;

    public List<Vector3> Points { get; } = [];

    /// <summary>When false, the points are relative to the node.</summary>
    public bool UseWorldSpace { get; set; } = true;

    public float Width { get; set; } = 0.2f;

    /// <summary>The width at the first point, as a share of <see cref="Width"/>.</summary>
    public float StartTaper { get; set; } = 1;

    /// <summary>A thinner line of this colour runs down the middle.</summary>
    public SKColor Core { get; set; } = SKColors.Transparent;

    // On the graphics card, in an open batch, the pieces are the batch's pictures; elsewhere they flush it first.
    protected internal override bool Batches => true;

    public override void Draw(SKCanvas canvas, in CameraView view)
    {
        Stroke(canvas, view, Color, Width);
        Stroke(canvas, view, Core.Faded(Color.Alpha / 255f), Width * 0.4f);
    }

    // Each piece is drawn as the rounded box that its stroke with round caps would cover. The drawing library draws a
    // thick stroke through a mask of its own, and a renderer without a graphics card first finishes everything queued
    // before it; a rounded box, turned any way, it draws straight away, but as some thirty triangles of a program of its
    // own, which a storm's bolts of a battle's frame make thousands of. On the card, with a batch open, a piece is three
    // of the batch's quads instead (see RoundEnds).
    void Stroke(SKCanvas canvas, in CameraView view, SKColor color, float width)
    {
        if (color.Alpha == 0 || width <= 0 || Points.Count < 2)
            return;
        var inBatch = canvas.Context is not null && SpriteBatch.IsOpen(canvas);
        var filled = false;
        // A piece off the batch is turned from the canvas's own matrix, set back after it: the same matrix as a save
        // and a restore around it would leave, without the library's saved state for each of a trail's pieces.
        var outer = canvas.TotalMatrix;
        var from = view.Project(InWorld(Points[0]));
        for (var i = 1; i < Points.Count; i++)
        {
            var to = view.Project(InWorld(Points[i]));
            var along = to - from;
            var half = width * view.PixelsPerUnit * float.Lerp(StartTaper, 1, (float)i / (Points.Count - 1)) / 2;
            var turned = MathF.Atan2(along.Y, along.X);
            if (inBatch && half <= RoundEnds.Largest)
            {
                var placed = outer.PreConcat(
                    SKMatrix.CreateTranslation(from.X, from.Y).PreConcat(SKMatrix.CreateRotation(turned))
                );
                RoundEnds.Draw(canvas, placed, along.Length(), half, color, Blend);
            }
            else
            {
                if (!filled)
                    (fill.Color, fill.BlendMode, filled) = (color, Blend, true);
                SpriteBatch.Flush(canvas);
                canvas.Translate(from.X, from.Y);
                canvas.RotateRadians(turned);
                canvas.DrawRoundRect(new SKRect(-half, -half, along.Length() + half, half), half, half, fill);
                canvas.SetMatrix(outer);
            }
            from = to;
        }
    }

    Vector3 InWorld(Vector3 point) => UseWorldSpace ? point : Node.TransformPoint(point);
}

/// <summary>A line that follows its node and thins out behind it.</summary>
public sealed class TrailRenderer : LineRenderer
{
    const float LeastStep = 0.15f;

    readonly List<float> leftAt = [];

    public TrailRenderer() => StartTaper = 0.1f;

    /// <summary>Seconds for which a point of the trail lasts.</summary>
    public float Time { get; set; } = 0.2f;

    public void Clear()
    {
        Points.Clear();
        leftAt.Clear();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        Clear();
    }

    protected override void LateUpdate()
    {
        while (leftAt.Count > 0 && Clock.Time - leftAt[0] > Time)
        {
            Points.RemoveAt(0);
            leftAt.RemoveAt(0);
        }
        if (Points.Count > 0 && Vector3.Distance(Points[^1], Node.Position) < LeastStep)
            return;
        Points.Add(Node.Position);
        leftAt.Add(Clock.Time);
    }
}
