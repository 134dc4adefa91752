namespace Quillmarch.Engine;

/// <summary>
/// Where a picture leaves a mark when it is drawn smoothly, and where it hides all that is behind it, in its own pixels.
/// Drawing only the marked box changes the same pixels as drawing the whole picture does, and a batch leaves out what
/// a solid picture in front of it covers: a software renderer's time goes by the blocks of pixels it fills.
/// </summary>
public sealed class Coverage
{
    /// <summary>The solid boxes are found in bands of this many rows.</summary>
    const int RowsPerBand = 8;

    /// <summary>Runs narrower than this hide too little to be worth marking.</summary>
    const int NarrowestSolid = 3;

    /// <summary>Keeps a solid box clear of the edge where smooth sampling starts to blend in its neighbours.</summary>
    const float Safety = 0.05f;

    const int MostBandsOnStack = 64;

    Coverage(SKRect marked, SKRect[] solid) => (Marked, Solid) = (marked, solid);

    /// <summary>The box outside which drawing the picture changes nothing; empty when it is clear.</summary>
    public SKRect Marked { get; }

    /// <summary>Boxes inside which the picture, sampled smoothly, is fully opaque.</summary>
    public SKRect[] Solid { get; }

    /// <summary>Reads the alpha of premultiplied 32-bit pixels.</summary>
    public static Coverage Of(SKPixmap pixels)
    {
        if (pixels.BytesPerPixel != 4)
            throw new ArgumentException("Coverage reads 32-bit pixels.", nameof(pixels));
        var alpha = new Alpha(pixels);
        // A figure's frame is baked in a running battle, so its bands are gathered on the stack and kept once.
        var bands = (alpha.Height + RowsPerBand - 1) / RowsPerBand;
        var solid = bands <= MostBandsOnStack ? stackalloc SKRect[bands] : new SKRect[bands];
        var count = 0;
        for (var top = 0; top < alpha.Height; top += RowsPerBand)
        {
            if (SolidBand(alpha, top, Math.Min(top + RowsPerBand, alpha.Height)) is { } core)
                solid[count++] = core;
        }
        return new Coverage(MarkedBox(alpha), solid[..count].ToArray());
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

    // A sampling point between rows top and bottom blends rows top - 1 to bottom; between columns a + 0.5 and
    // b + 0.5 it blends columns a to b. Where all of those are opaque, so is what is drawn.
    static SKRect? SolidBand(in Alpha alpha, int top, int bottom)
    {
        if (top < 1 || bottom >= alpha.Height)
            return null;
        var (bestStart, bestLength, start) = (0, 0, 0);
        for (var column = 0; column <= alpha.Width; column++)
        {
            if (column < alpha.Width && alpha.IsOpaqueColumn(column, top - 1, bottom + 1))
                continue;
            if (column - start > bestLength)
                (bestStart, bestLength) = (start, column - start);
            start = column + 1;
        }
        if (bestLength < NarrowestSolid)
            return null;
        return new SKRect(
            bestStart + 0.5f + Safety,
            top + Safety,
            bestStart + bestLength - 0.5f - Safety,
            bottom - Safety
        );
    }

    readonly ref struct Alpha(SKPixmap pixels)
    {
        const int AlphaByte = 3;
        const byte Opaque = 255;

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

        public bool IsOpaqueColumn(int column, int fromRow, int toRow)
        {
            for (var row = fromRow; row < toRow; row++)
                if (At(column, row) != Opaque)
                    return false;
            return true;
        }
    }
}
