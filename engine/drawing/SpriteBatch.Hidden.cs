namespace Quillmarch.Engine;

// Leaving out what is hidden: the pieces are walked from the front, and each draws its marked box, cut down to the
// pixels that the solid boxes of those in front of it leave open. One quad a piece, as every triangle costs the
// renderer the blocks of pixels along its edges.
public sealed partial class SpriteBatch
{
    /// <summary>Shown within this share of its size, a piece is drawn pixel for pixel rather than blended.</summary>
    const float OwnSizeTolerance = 0.03f;

    /// <summary>How many pieces ahead the culling asks for what it will read.</summary>
    const int Ahead = 8;

    static readonly HiddenPixels hidden = new();

    /// <returns>Whether every piece is upright and shown at nearly the size of its source.</returns>
    bool LeaveOutHidden(SKRectI area)
    {
        hidden.Reset(area);
        var isOwnSize = true;
        for (var i = count - 1; i >= 0; i--)
        {
            // Each piece's coverage and its solid boxes are fetched ahead, each as soon as what points to it is there.
            if (i >= 2 * Ahead)
                CacheHints.Prefetch(pieces[i - 2 * Ahead].Coverage);
            if (i >= Ahead && pieces[i - Ahead].Coverage is { } ahead)
                CacheHints.Prefetch(ahead.Solid);
            ref var piece = ref pieces[i];
            if (piece.Coverage is not { } coverage)
            {
                isOwnSize = false;
                continue;
            }
            if (Upright.Of(piece) is not { } upright)
            {
                piece.Drawn = coverage.Marked;
                isOwnSize = false;
                continue;
            }
            isOwnSize &= upright.IsNearlyOwnSize;
            piece.Drawn = hidden.Open(upright.ToScreen(coverage.Marked)) is { } open
                ? upright.Trimmed(coverage.Marked, open)
                : SKRect.Empty;
            foreach (var solid in coverage.Solid)
                hidden.Hide(upright.ToScreen(solid));
        }
        return isOwnSize;
    }

    /// <summary>How a piece that is neither turned nor slanted lies on the screen: screen = offset + scale * source pixel.</summary>
    readonly record struct Upright(float ScaleX, float OffsetX, float ScaleY, float OffsetY)
    {
        public static Upright? Of(in Piece piece)
        {
            var matrix = piece.Matrix;
            if (matrix.SkewX != 0 || matrix.SkewY != 0 || matrix.Persp0 != 0 || matrix.Persp1 != 0)
                return null;
            var (box, source) = (piece.Box, piece.Source);
            var (across, down) = (box.Width / source.Width, box.Height / source.Height);
            return new Upright(
                matrix.ScaleX * across,
                matrix.ScaleX * box.Left + matrix.TransX,
                matrix.ScaleY * down,
                matrix.ScaleY * box.Top + matrix.TransY
            );
        }

        public bool IsNearlyOwnSize => IsNearlyOne(ScaleX) && IsNearlyOne(ScaleY);

        static bool IsNearlyOne(float scale) => MathF.Abs(MathF.Abs(scale) - 1) <= OwnSizeTolerance;

        public SKRect ToScreen(SKRect part)
        {
            var (left, right) = (OffsetX + ScaleX * part.Left, OffsetX + ScaleX * part.Right);
            var (top, bottom) = (OffsetY + ScaleY * part.Top, OffsetY + ScaleY * part.Bottom);
            return new SKRect(
                Math.Min(left, right),
                Math.Min(top, bottom),
                Math.Max(left, right),
                Math.Max(top, bottom)
            );
        }

        /// <summary>The part narrowed to a box of whole pixels on the screen.</summary>
        public SKRect Trimmed(SKRect part, SKRectI pixels)
        {
            var (left, right) = ((pixels.Left - OffsetX) / ScaleX, (pixels.Right - OffsetX) / ScaleX);
            var (top, bottom) = ((pixels.Top - OffsetY) / ScaleY, (pixels.Bottom - OffsetY) / ScaleY);
            return new SKRect(
                Math.Max(part.Left, Math.Min(left, right)),
                Math.Max(part.Top, Math.Min(top, bottom)),
                Math.Min(part.Right, Math.Max(left, right)),
                Math.Min(part.Bottom, Math.Max(top, bottom))
            );
        }
    }
}
