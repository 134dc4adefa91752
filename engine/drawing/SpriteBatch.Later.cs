namespace Quillmarch.Engine;

// A window records each frame and plays the recording onto its canvas while the game takes its next step. A batch on
// such a recording hands it what it holds, and leaves out what is hidden and makes its meshes only when it is played,
// beside the step: the pieces are copied, so nothing of the scene is read then.
public sealed partial class SpriteBatch
{
    void DrawLater()
    {
        var later = Later.Take();
        later.Hold(this);
        // The floor's pictures are taken as they are drawn: whether they go pixel for pixel shows only once what is
        // hidden has been left out.
        if (Recording is not null)
        {
            isPixelForPixel = isCovered && LeaveOutHidden(canvas!.DeviceClipBounds);
            Record(Recording);
        }
        canvas!.DrawDrawable(later, SKMatrix.Identity);
        (count, isTinted, isCovered) = (0, false, false);
    }

    /// <summary>What a batch held when it was drawn to a recording, drawn as the batch would have when played.</summary>
    sealed class Later : SKDrawable
    {
        static readonly Stack<Later> spare = [];

        // Handed to recordings and not yet played: a recording is played, or dropped, before the next frame records.
        static readonly List<Later> handed = [];

        Piece[] held = new Piece[64];
        int count;
        int frame;
        SKImage? image;
        SKBlendMode blend;
        bool isTinted;
        bool isCovered;
        SKRect bounds;

        public static Later Take()
        {
            if (handed.Count > 0 && handed[^1].frame != Clock.FrameCount)
            {
                foreach (var old in handed)
                    spare.Push(old.Let());
                handed.Clear();
            }
            var later = spare.Count > 0 ? spare.Pop() : new Later();
            handed.Add(later);
            return later;
        }

        public void Hold(SpriteBatch batch)
        {
            if (held.Length < batch.count)
                held = new Piece[int.Max(batch.count, 2 * held.Length)];
            pieces.AsSpan(0, batch.count).CopyTo(held);
            (count, image, blend, isTinted, isCovered) = (
                batch.count,
                batch.image,
                batch.blend,
                batch.isTinted,
                batch.isCovered
            );
            (frame, bounds) = (Clock.FrameCount, batch.canvas!.LocalClipBounds);
        }

        protected override void OnDraw(SKCanvas canvas) =>
            Log.Guard((later: this, canvas), static pass => pass.later.Play(pass.canvas));

        protected override SKRect OnGetBounds() => bounds;

        void Play(SKCanvas canvas)
        {
            if (image is null)
                return;
            var batch = closed.Count > 0 ? closed.Pop() : new SpriteBatch();
            if (SpriteBatch.pieces.Length < count)
                Array.Resize(ref SpriteBatch.pieces, int.Max(count, 2 * SpriteBatch.pieces.Length));
            held.AsSpan(0, count).CopyTo(SpriteBatch.pieces);
            (batch.canvas, batch.image, batch.blend, batch.isTinted, batch.isCovered, batch.count) = (
                canvas,
                image,
                blend,
                isTinted,
                isCovered,
                count
            );
            // What the frame drew was taken for the floor as it was recorded.
            var recording = Recording;
            Recording = null;
            try
            {
                batch.Flush();
            }
            finally
            {
                Recording = recording;
            }
            (batch.canvas, batch.image) = (null, null);
            closed.Push(batch);
            // With its last picture gone, a page can be drawn to again without being copied first.
            Let();
        }

        Later Let()
        {
            Array.Clear(held, 0, count);
            (image, count) = (null, 0);
            return this;
        }
    }
}
