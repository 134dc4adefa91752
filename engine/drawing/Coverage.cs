namespace Quillmarch.Engine;

/// <summary>
/// Where a picture leaves a mark when it is drawn smoothly, in its own pixels. Drawing only the marked box changes the
/// same pixels as drawing the whole picture does: a software renderer's time goes by the blocks of pixels it fills.
/// </summary>
public sealed class Coverage
{
    Coverage(SKRect marked) => Marked = marked;

    /// <summary>The box outside which drawing the picture changes nothing; empty when it is clear.</summary>
    public SKRect Marked { get; }

    /// <summary>Reads the alpha of premultiplied 32-bit pixels.</summary>
    public static Coverage Of(SKPixmap pixels)
    {
        if (pixels.BytesPerPixel != 4)
            throw new ArgumentException("Coverage reads 32-bit pixels.", nameof(pixels));
        return new Coverage(MarkedBox(new Alpha(pixels)));
    }

    // A pixel whose sampling point lies in row r blends rows r - 1 to r + 1, and likewise for columns, so the box
    // reaches one pixel beyond what is not clear.
    static SKRect MarkedBox(in Alpha alpha)
    {
        var (left, right, first, last) = (int.MaxValue, -1, int.MaxValue, -1);
        for (var row = 0; row < alpha.Height; row++)
        {
            if (alpha.Span(row) is not (var from and >= 0, var to))
                continue;
            (left, right) = (Math.Min(left, from), Math.Max(right, to));
            (first, last) = (Math.Min(first, row), Math.Max(last, row));
        }
        if (right < 0)
            return SKRect.Empty;
        return new SKRect(
            Math.Max(0, left - 1),
            Math.Max(0, first - 1),
            Math.Min(alpha.Width, right + 2),
            Math.Min(alpha.Height, last + 2)
        );
    }

    readonly ref struct Alpha(SKPixmap pixels)
    {
        const int AlphaByte = 3;

        readonly ReadOnlySpan<byte> bytes = pixels.GetPixelSpan();
        readonly int rowBytes = pixels.RowBytes;

        public int Width { get; } = pixels.Width;
        public int Height { get; } = pixels.Height;

        byte At(int column, int row) => bytes[row * rowBytes + column * 4 + AlphaByte];

        /// <summary>The first and last column of the row that is not clear; (-1, -1) if none is.</summary>
        public (int From, int To) Span(int row)
        {
            var from = 0;
            while (from < Width && At(from, row) == 0)
                from++;
            if (from == Width)
                return (-1, -1);
            var to = Width - 1;
            while (At(to, row) == 0)
                to--;
            return (from, to);
        }
    }
}
