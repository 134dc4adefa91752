namespace Quillmarch.Engine;

/// <summary>
/// Which parts of an area of the screen something opaque is known to be drawn over, in blocks of four by four pixels,
/// as a software renderer fills them. A pixel belongs to a box when its centre lies inside; a block is hidden only when
/// every pixel of it that lies in the area is.
/// </summary>
/// <remarks>
/// Pixel by pixel, the bits cost a crowd's batch four times the rows to walk and to mark, for a trim that the renderer
/// hardly notices: it shades a block whole wherever any pixel of it is drawn.
/// </remarks>
sealed class HiddenPixels
{
    /// <summary>The side of a block, in pixels.</summary>
    internal const int Block = 4;
    const int BitsPerWord = 64;

    ulong[] bits = [];
    SKRectI area;

    /// <summary>The area's blocks, counted from the screen's origin.</summary>
    int firstColumn;
    int firstRow;
    int columns;
    int rows;
    int words;
    int touchedFrom;
    int touchedTo;

    /// <summary>Starts again with every pixel of the area open; pixels outside it count as hidden.</summary>
    public void Reset(SKRectI area)
    {
        var (left, top) = (BlockOf(area.Left), BlockOf(area.Top));
        var (right, bottom) = (BlockOf(area.Right + Block - 1), BlockOf(area.Bottom + Block - 1));
        var (newColumns, newRows) = (Math.Max(0, right - left), Math.Max(0, bottom - top));
        if (newColumns != columns || newRows != rows)
        {
            (columns, rows) = (newColumns, newRows);
            words = (columns + BitsPerWord - 1) / BitsPerWord;
            bits = new ulong[words * rows];
        }
        else if (touchedTo > touchedFrom)
            bits.AsSpan(touchedFrom * words, (touchedTo - touchedFrom) * words).Clear();
        (this.area, firstColumn, firstRow) = (area, left, top);
        (touchedFrom, touchedTo) = (int.MaxValue, 0);
    }

    /// <summary>
    /// The smallest box of whole blocks, cut to the pixels of the box, that holds its open pixels; null if none is.
    /// </summary>
    public SKRectI? Open(SKRect box)
    {
        if (Pixels(box) is not var (left, top, right, bottom))
            return null;
        var (fromColumn, toColumn) = (BlockOf(left) - firstColumn, BlockOf(right - 1) - firstColumn + 1);
        var (fromRow, toRow) = (BlockOf(top) - firstRow, BlockOf(bottom - 1) - firstRow + 1);
        var (first, last, firstMask, lastMask) = WordsOf(fromColumn, toColumn);
        Span<ulong> open = stackalloc ulong[last - first + 1];
        var (topOpen, bottomOpen) = (-1, -1);
        for (var row = fromRow; row < toRow; row++)
        {
            var line = bits.AsSpan(row * words + first, open.Length);
            var any = 0UL;
            for (var word = 0; word < open.Length; word++)
            {
                var mask = (word == 0 ? firstMask : ~0UL) & (word == open.Length - 1 ? lastMask : ~0UL);
                var bitsOpen = ~line[word] & mask;
                open[word] |= bitsOpen;
                any |= bitsOpen;
            }
            if (any == 0)
                continue;
            topOpen = topOpen < 0 ? row : topOpen;
            bottomOpen = row + 1;
        }
        if (topOpen < 0)
            return null;

        var from = 0;
        while (open[from] == 0)
            from++;
        var to = open.Length - 1;
        while (open[to] == 0)
            to--;
        var leftOpen = (first + from) * BitsPerWord + BitOperations.TrailingZeroCount(open[from]);
        var rightOpen = (first + to + 1) * BitsPerWord - BitOperations.LeadingZeroCount(open[to]);
        return new SKRectI(
            Math.Max(left, (firstColumn + leftOpen) * Block),
            Math.Max(top, (firstRow + topOpen) * Block),
            Math.Min(right, (firstColumn + rightOpen) * Block),
            Math.Min(bottom, (firstRow + bottomOpen) * Block)
        );
    }

    /// <summary>Marks the blocks that the box hides whole.</summary>
    public void Hide(SKRect box)
    {
        if (Pixels(box) is not var (left, top, right, bottom))
            return;
        // Where the box reaches the area's edge, the pixels beyond count as hidden already.
        var fromColumn = (left == area.Left ? BlockOf(left) : BlockOf(left + Block - 1)) - firstColumn;
        var toColumn = (right == area.Right ? BlockOf(right + Block - 1) : BlockOf(right)) - firstColumn;
        var fromRow = (top == area.Top ? BlockOf(top) : BlockOf(top + Block - 1)) - firstRow;
        var toRow = (bottom == area.Bottom ? BlockOf(bottom + Block - 1) : BlockOf(bottom)) - firstRow;
        if (fromColumn >= toColumn || fromRow >= toRow)
            return;
        var (first, last, firstMask, lastMask) = WordsOf(fromColumn, toColumn);
        for (var row = fromRow; row < toRow; row++)
        {
            var line = bits.AsSpan(row * words, words);
            if (first == last)
            {
                line[first] |= firstMask & lastMask;
                continue;
            }
            line[first] |= firstMask;
            line[(first + 1)..last].Fill(~0UL);
            line[last] |= lastMask;
        }
        (touchedFrom, touchedTo) = (Math.Min(touchedFrom, fromRow), Math.Max(touchedTo, toRow));
    }

    static int BlockOf(int pixel) => pixel >= 0 ? pixel / Block : (pixel - Block + 1) / Block;

    // The words of a row that hold the columns from left up to right, and which bits of the first and the last they are.
    static (int First, int Last, ulong FirstMask, ulong LastMask) WordsOf(int left, int right) =>
        (
            left / BitsPerWord,
            (right - 1) / BitsPerWord,
            ~0UL << (left % BitsPerWord),
            ~0UL >> (BitsPerWord - 1 - (right - 1) % BitsPerWord)
        );

    // The pixels whose centres lie in the box, cut to the area, on the screen; null when there are none.
    (int Left, int Top, int Right, int Bottom)? Pixels(SKRect box)
    {
        var left = Math.Max(area.Left, (int)MathF.Ceiling(box.Left - 0.5f));
        var right = Math.Min(area.Right, (int)MathF.Ceiling(box.Right - 0.5f));
        var top = Math.Max(area.Top, (int)MathF.Ceiling(box.Top - 0.5f));
        var bottom = Math.Min(area.Bottom, (int)MathF.Ceiling(box.Bottom - 0.5f));
        return left < right && top < bottom ? (left, top, right, bottom) : null;
    }
}
