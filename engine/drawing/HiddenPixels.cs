namespace Quillmarch.Engine;

/// <summary>
/// One bit for each pixel of an area of the screen, set once something opaque is known to be drawn over it. A pixel
/// belongs to a box when its centre lies inside.
/// </summary>
sealed class HiddenPixels
{
    const int BitsPerWord = 64;

    ulong[] bits = [];
    SKRectI area;
    int words;
    int touchedFrom;
    int touchedTo;

    /// <summary>Starts again with every pixel of the area open; pixels outside it count as hidden.</summary>
    public void Reset(SKRectI area)
    {
        if (area.Width != this.area.Width || area.Height != this.area.Height)
        {
            words = (Math.Max(0, area.Width) + BitsPerWord - 1) / BitsPerWord;
            bits = new ulong[words * Math.Max(0, area.Height)];
        }
        else if (touchedTo > touchedFrom)
            bits.AsSpan(touchedFrom * words, (touchedTo - touchedFrom) * words).Clear();
        this.area = area;
        (touchedFrom, touchedTo) = (int.MaxValue, 0);
    }

    /// <summary>The smallest box of whole pixels that holds the open pixels of the box; null if none is.</summary>
    public SKRectI? Open(SKRect box)
    {
        if (Pixels(box) is not var (left, top, right, bottom))
            return null;
        var (first, last, firstMask, lastMask) = WordsOf(left, right);
        Span<ulong> open = stackalloc ulong[last - first + 1];
        var (topOpen, bottomOpen) = (-1, -1);
        for (var row = top; row < bottom; row++)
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
        return new SKRectI(
            area.Left + (first + from) * BitsPerWord + BitOperations.TrailingZeroCount(open[from]),
            area.Top + topOpen,
            area.Left + (first + to + 1) * BitsPerWord - BitOperations.LeadingZeroCount(open[to]),
            area.Top + bottomOpen
        );
    }

    public void Hide(SKRect box)
    {
        if (Pixels(box) is not var (left, top, right, bottom))
            return;
        var (first, last, firstMask, lastMask) = WordsOf(left, right);
        for (var row = top; row < bottom; row++)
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
        (touchedFrom, touchedTo) = (Math.Min(touchedFrom, top), Math.Max(touchedTo, bottom));
    }

    // The words of a row that hold the columns from left up to right, and which bits of the first and the last they are.
    static (int First, int Last, ulong FirstMask, ulong LastMask) WordsOf(int left, int right) =>
        (
            left / BitsPerWord,
            (right - 1) / BitsPerWord,
            ~0UL << (left % BitsPerWord),
            ~0UL >> (BitsPerWord - 1 - (right - 1) % BitsPerWord)
        );

    // The pixels whose centres lie in the box, in the area's own columns and rows; null when there are none.
    (int Left, int Top, int Right, int Bottom)? Pixels(SKRect box)
    {
        var left = Math.Max(0, (int)MathF.Ceiling(box.Left - 0.5f) - area.Left);
        var right = Math.Min(area.Width, (int)MathF.Ceiling(box.Right - 0.5f) - area.Left);
        var top = Math.Max(0, (int)MathF.Ceiling(box.Top - 0.5f) - area.Top);
        var bottom = Math.Min(area.Height, (int)MathF.Ceiling(box.Bottom - 0.5f) - area.Top);
        return left < right && top < bottom ? (left, top, right, bottom) : null;
    }
}
