/*
 * Collects coloured boxes during a frame and paints them flat on the ground. DrawLine turns a line
 * into a thin box, and DrawBox hands it to one shared renderer, made on first use.
 */
using SkiaSharp;

namespace Project.BattleModule;

// Marks on the ground that last for the present frame, for editors.
public static partial class BattleHelper
{
    static GroundMarks? marks;

    public static void DrawLine(Vector3 start, Vector3 end, float size, SKColor color)
    {
        // Yaw 0 points along z, so the length goes into the box's z. A line from (0, 0, 0) to (3,
        // 0, 0) gets yaw 90 and length 3.
        var yaw = float.RadiansToDegrees(MathF.Atan2(end.X - start.X, end.Z - start.Z));
        DrawBox((start + end) / 2, new Vector3(0, yaw, 0), new Vector3(size, 0, Vector3.Distance(start, end)), color);
    }

    /// <summary>Draws the box's footprint.</summary>
    public static void DrawBox(Vector3 position, Vector3 eulerAngles, Vector3 size, SKColor color)
    {
        // Matches null as well as a destroyed renderer, so the marks return after their node is
        // gone.
        if (marks is not { IsDestroyed: false })
            marks = Node.Create("Marks")
                .Add(new GroundMarks { Facing = Facing.Ground, SortingOrder = BattleLayers.Air });
        marks.Add(position, eulerAngles.Y, size, color);
    }

    sealed class GroundMarks : Renderer
    {
        readonly List<(Vector3 Centre, float Yaw, Vector3 Size, SKColor Color)> boxes = [];
        readonly SKPaint paint = new() { IsAntialias = true };
        int frame;

        public void Add(Vector3 centre, float yaw, Vector3 size, SKColor color)
        {
            DropEarlierFrames();
            boxes.Add((centre, yaw, size, color));
        }

        public override void Draw(SKCanvas canvas, in CameraView view)
        {
            DropEarlierFrames();
            foreach (var (centre, yaw, size, color) in boxes)
            {
                canvas.Save();
                // The canvas counts y downward while z grows upward on the ground, hence the
                // minus.
                canvas.Translate(centre.X, -centre.Z);
                canvas.RotateDegrees(yaw);
                paint.Color = color;
                canvas.DrawRect(-size.X / 2, -size.Z / 2, size.X, size.Z, paint);
                canvas.Restore();
            }
        }

        /// <summary>
        /// Called from both Add and Draw: without the call in Draw, the last marks would stay when
        /// nobody adds new ones.
        /// </summary>
        void DropEarlierFrames()
        {
            if (frame != Clock.FrameCount)
                boxes.Clear();
            frame = Clock.FrameCount;
        }
    }
}
