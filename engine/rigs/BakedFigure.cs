namespace Quillmarch.Engine.Rigs;

/// <summary>
/// A figure to be drawn from its baked frames when the recording of its frame is played, as the batch that it was
/// handed to draws: what it needs of the figure is taken when it is recorded.
/// </summary>
readonly struct BakedFigure(
    MotionSheets sheets,
    in SKMatrix matrix,
    Puppet puppet,
    RigClip clip,
    float time,
    float pixelsPerUnit,
    long frameNumber,
    RigLight light
)
{
    readonly SKMatrix matrix = matrix;

    /// <summary>Draws the baked frame into the open batch, or the figure live where none is ready.</summary>
    public void Draw(SKCanvas canvas)
    {
        if (sheets.TryDraw(canvas, matrix, puppet, clip, time, pixelsPerUnit, frameNumber, light))
            return;
        SpriteBatch.Flush(canvas);
        canvas.Save();
        canvas.SetMatrix(matrix);
        puppet.Draw(canvas, clip, time, light.Paint);
        canvas.Restore();
    }
}
