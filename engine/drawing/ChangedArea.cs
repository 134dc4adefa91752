namespace Quillmarch.Engine;

/// <summary>
/// Where a frame differs from the one before it, for a window that keeps the last frame's pixels and draws again only
/// there: the screen's layers add what each of their parts covered before and covers now wherever it changed, and the
/// area hands back a few rectangles that cover all of it. On a software renderer a still screen's frame is mostly
/// filling pixels that are the same as before.
/// </summary>
public sealed class ChangedArea
{
    /// <summary>The side of the squares that the area is counted in, in pixels.</summary>
    public const int Square = 16;

    /// <summary>
    /// Past this share of the screen a frame is drawn whole: every rectangle draws the whole frame's parts that cross
    /// it again, which costs more than the pixels it spares.
    /// </summary>
    const float MostShare = 0.75f;

    readonly List<SKRectI> rectangles = [];
    bool[] squares = [];
    int columns;
    int rows;
    bool any;

    /// <summary>The screen that the area lies on, in pixels from its top left.</summary>
    public SKSizeI Size { get; private set; }

    /// <summary>Everything has changed: the frame is drawn whole.</summary>
    public bool Whole { get; private set; }

    /// <summary>
    /// Counts the frames that have been drawn through the area. A layer that kept what it drew in the frame before this
    /// one can tell what changed since; one that did not (it was not there, or the frame before was drawn whole by
    /// other means) adds the whole screen.
    /// </summary>
    public int Frame { get; private set; }

    /// <summary>Starts a frame on a screen of that size, nothing changed yet.</summary>
    public void Begin(SKSizeI size)
    {
        Frame++;
        if (size != Size)
        {
            Size = size;
            (columns, rows) = ((size.Width + Square - 1) / Square, (size.Height + Square - 1) / Square);
            squares = new bool[columns * rows];
            Whole = true;
        }
        else
        {
            if (any)
                Array.Clear(squares);
            Whole = false;
        }
        any = false;
    }

    /// <summary>The frame before was not drawn through the area: what layers kept of it says nothing of the screen.</summary>
    public void Break() => Frame++;

    /// <summary>Whether a layer that last drew through the area in that frame kept what the screen shows of it.</summary>
    public bool Continues(int drawnIn) => drawnIn == Frame - 1;

    public void AddAll() => Whole = true;

    /// <summary>Adds the pixels of a box on the screen, with its edges taken outwards to whole pixels.</summary>
    public void Add(in SKRect box)
    {
        if (Whole || box.IsEmpty || float.IsNaN(box.Left + box.Top + box.Right + box.Bottom))
            return;
        if (box.Right <= 0 || box.Bottom <= 0 || box.Left >= Size.Width || box.Top >= Size.Height)
            return;
        var (left, top) = (Column(box.Left), Row(box.Top));
        var (right, bottom) = (Column(box.Right), Row(box.Bottom));
        for (var row = top; row <= bottom; row++)
            squares.AsSpan(row * columns + left, right - left + 1).Fill(true);
        any = true;
    }

    int Column(float x) => Math.Clamp((int)MathF.Floor(Math.Clamp(x, 0, Size.Width) / Square), 0, columns - 1);

    int Row(float y) => Math.Clamp((int)MathF.Floor(Math.Clamp(y, 0, Size.Height) / Square), 0, rows - 1);

    /// <summary>
    /// At most so many rectangles that cover what changed, none of them over another, each within the screen; the
    /// whole screen as one when everything changed or most of it did, and none when nothing did.
    /// </summary>
    public IReadOnlyList<SKRectI> Rectangles(int most)
    {
        rectangles.Clear();
        var screen = SKRectI.Create(Size);
        if (Whole)
        {
            rectangles.Add(screen);
            return rectangles;
        }
        if (!any)
            return rectangles;
        JoinSquares();
        while (rectangles.Count > most)
            JoinCheapestPair();
        long covered = 0;
        foreach (var rectangle in rectangles)
            covered += (long)rectangle.Width * rectangle.Height;
        if (covered > MostShare * Size.Width * Size.Height)
        {
            Whole = true;
            rectangles.Clear();
            rectangles.Add(screen);
        }
        return rectangles;
    }

    // Runs of squares along each row, each joined with the run of the same columns in the row above.
    void JoinSquares()
    {
        for (var row = 0; row < rows; row++)
        for (var column = 0; column < columns; )
        {
            if (!squares[row * columns + column])
            {
                column++;
                continue;
            }
            var first = column;
            while (column < columns && squares[row * columns + column])
                column++;
            var run = SKRectI.Intersect(
                SKRectI.Create(first * Square, row * Square, (column - first) * Square, Square),
                SKRectI.Create(Size)
            );
            var above = rectangles.FindIndex(r => r.Left == run.Left && r.Right == run.Right && r.Bottom == run.Top);
            if (above >= 0)
                rectangles[above] = SKRectI.Union(rectangles[above], run);
            else
                rectangles.Add(run);
        }
    }

    // Joins the two rectangles whose box together covers the fewest pixels that neither did, and then whatever the
    // box has come to overlap, so that no pixel is drawn twice.
    void JoinCheapestPair()
    {
        var (best, bestOther, bestCost) = (0, 1, long.MaxValue);
        for (var i = 0; i < rectangles.Count; i++)
        for (var j = i + 1; j < rectangles.Count; j++)
        {
            var joined = SKRectI.Union(rectangles[i], rectangles[j]);
            var cost = Area(joined) - Area(rectangles[i]) - Area(rectangles[j]);
            if (cost < bestCost)
                (best, bestOther, bestCost) = (i, j, cost);
        }
        var box = SKRectI.Union(rectangles[best], rectangles[bestOther]);
        rectangles.RemoveAt(bestOther);
        rectangles.RemoveAt(best);
        for (var grown = true; grown; )
        {
            grown = false;
            for (var i = rectangles.Count - 1; i >= 0; i--)
                if (rectangles[i].IntersectsWith(box))
                {
                    box = SKRectI.Union(box, rectangles[i]);
                    rectangles.RemoveAt(i);
                    grown = true;
                }
        }
        rectangles.Add(box);
    }

    static long Area(SKRectI r) => (long)r.Width * r.Height;
}
