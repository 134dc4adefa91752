namespace Quillmarch.Engine;

// A batch of figures shown at their own size is sampled pixel for pixel rather than blended. Each covered piece is
// drawn on one quad, its marked box: what lies behind a solid piece in front is drawn too, as in a crowd a box trimmed
// to what is left open saves the renderer under a fiftieth of the figures' pixels for more than a tenth of a
// millisecond of the window's drawing.
public sealed partial class SpriteBatch
{
    /// <summary>Shown within this share of its size, a piece is drawn pixel for pixel rather than blended.</summary>
    const float OwnSizeTolerance = 0.03f;

    /// <summary>How many pieces ahead a flush asks for the coverage that it will read.</summary>
    const int Ahead = 8;

    /// <returns>Whether every piece is covered, upright and shown at nearly the size of its source.</returns>
    bool AllAtOwnSize()
    {
        for (var i = 0; i < count; i++)
        {
            ref readonly var piece = ref pieces[i];
            var matrix = piece.Matrix;
            if (
                piece.Coverage is null
                || matrix.SkewX != 0
                || matrix.SkewY != 0
                || matrix.Persp0 != 0
                || matrix.Persp1 != 0
            )
                return false;
            var (box, source) = (piece.Box, piece.Source);
            if (!IsNearlyOne(matrix.ScaleX * (box.Width / source.Width)))
                return false;
            if (!IsNearlyOne(matrix.ScaleY * (box.Height / source.Height)))
                return false;
        }
        return true;
    }

    static bool IsNearlyOne(float scale) => MathF.Abs(MathF.Abs(scale) - 1) <= OwnSizeTolerance;
}
