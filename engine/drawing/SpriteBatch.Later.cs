using Quillmarch.Engine.Rigs;

namespace Quillmarch.Engine;

// A window records each frame and plays the recording onto its canvas while the game takes its next step. A batch on
// such a recording keeps what it is handed, and hands the recording the lot wherever it would have drawn: the batch's
// own work, leaving out what is hidden and making the meshes, and the figures' choice of their baked frames, is done
// only when the recording is played, beside the step. What it keeps is copied, so nothing of the scene is read then.
public sealed partial class SpriteBatch
{
    // What the batch is handed waits for the recording to be played.
    bool defers;
    Later? later;

    /// <summary>
    /// Where a figure's baked frame is to be drawn once the recording that the open batch on the canvas draws to is
    /// played; null when the batch draws at once.
    /// </summary>
    internal static Later? Deferring(SKCanvas canvas) =>
        open is { defers: true } batch && batch.canvas == canvas ? batch.later ??= Later.Take() : null;

    // A frame whose pictures are taken for the floor is drawn as it used to be, so that they are taken as drawn.
    static bool Defers(SKCanvas canvas) => Recording is null && DrawingThread.IsRecorded(canvas);

    void HandToRecording()
    {
        if (later is null)
            return;
        canvas!.DrawDrawable(later, SKMatrix.Identity);
        later = null;
    }

    /// <summary>What a batch was handed on a recording, drawn by a batch of its own when the recording is played.</summary>
    internal sealed class Later : SKDrawable
    {
        static readonly Stack<Later> spare = [];

        // Handed to recordings and not yet played: a recording is played, or dropped, before the next frame records.
        static readonly List<Later> handed = [];

        Entry[] entries = new Entry[64];
        int count;
        int frame;

        public static Later Take()
        {
            if (handed.Count > 0 && handed[^1].frame != Clock.FrameCount)
            {
                foreach (var old in handed)
                    spare.Push(old.Let());
                handed.Clear();
            }
            var later = spare.Count > 0 ? spare.Pop() : new Later();
            later.frame = Clock.FrameCount;
            handed.Add(later);
            return later;
        }

        internal void Add(SKImage image, SKBlendMode blend, in Piece piece) =>
            Next() = new Entry(image, blend, piece, default);

        public void Add(in BakedFigure figure) => Next() = new Entry(null, default, default, figure);

        protected override void OnDraw(SKCanvas canvas) =>
            Log.Guard((later: this, canvas), static pass => pass.later.Play(pass.canvas));

        // The recording is played whole: no bounds of its parts are needed.
        protected override SKRect OnGetBounds() => SKRect.Create(-1e6f, -1e6f, 2e6f, 2e6f);

        ref Entry Next()
        {
            if (count == entries.Length)
                Array.Resize(ref entries, 2 * entries.Length);
            return ref entries[count++];
        }

        void Play(SKCanvas canvas)
        {
            // What the frame drew was taken for the floor as it was recorded, if at all.
            var recording = Recording;
            Recording = null;
            var batch = closed.Count > 0 ? closed.Pop() : new SpriteBatch();
            (batch.canvas, batch.outer) = (canvas, open);
            open = batch;
            try
            {
                for (var i = 0; i < count; i++)
                {
                    ref readonly var entry = ref entries[i];
                    if (entry.Image is { } image)
                        batch.Append(image, entry.Blend, entry.Piece);
                    else
                        entry.Figure.Draw(canvas);
                }
            }
            finally
            {
                batch.Dispose();
                Recording = recording;
                // With its last picture gone, a page can be drawn to again without being copied first.
                Let();
            }
        }

        Later Let()
        {
            Array.Clear(entries, 0, count);
            count = 0;
            return this;
        }

        /// <summary>A piece of an image, or a figure when there is no image.</summary>
        readonly record struct Entry(SKImage? Image, SKBlendMode Blend, Piece Piece, BakedFigure Figure);
    }
}
