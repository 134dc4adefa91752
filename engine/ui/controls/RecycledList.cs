namespace Quillmarch.Engine.UI;

/// <summary>What a <see cref="RecycledList"/> shows.</summary>
public interface IListSource
{
    int Count { get; }

    /// <summary>The height of a row, or its width in a sideways list.</summary>
    float SizeOf(int index);

    /// <summary>Takes a cell with <see cref="RecycledList.TakeCell"/> and fills it.</summary>
    Node CellAt(RecycledList list, int index);
}

/// <summary>A list of any length that keeps cells only for the rows in view. It runs down, or right if not vertical.</summary>
public sealed class RecycledList : ScrollView
{
    readonly Dictionary<Node, Stack<Node>> spare = [];
    readonly Dictionary<Node, Node> templateOf = [];
    readonly List<Node> cells = [];
    readonly List<float> starts = [];
    float length;
    bool cellsFrozen;
    (float From, float To, float Seconds, float Elapsed)? glide;

    /// <summary>Takes effect with the next <see cref="Reload"/>.</summary>
    public IListSource? Source { get; set; }
    public float Spacing { get; set; }
    public int Count => starts.Count;

    /// <summary>The row that the first of <see cref="Cells"/> shows.</summary>
    public int FirstIndex { get; private set; }
    public IReadOnlyList<Node> Cells => cells;

    /// <summary>How far the list can scroll.</summary>
    public float ScrollSize => Math.Max(0, length - View.Size[Axis]);

    /// <summary>Units from the start of the list to the start of the view.</summary>
    public float ScrollPosition
    {
        get => Content!.AnchoredPosition[Axis] * Direction;
        set
        {
            glide = null;
            StopMovement();
            MoveTo(Math.Clamp(value, 0, ScrollSize));
        }
    }

    /// <summary>0 at the start and 1 at the end; 0 for a list that cannot scroll.</summary>
    public float Progress
    {
        get
        {
            if (ScrollSize <= 0)
                return 0;
            // The return from beyond the end only ever comes close.
            return Math.Abs(ScrollPosition - ScrollSize) < 1 ? 1 : ScrollPosition / ScrollSize;
        }
    }

    int Axis => Vertical ? 1 : 0;
    float Direction => Vertical ? 1 : -1;

    /// <summary>Asks the source for everything again, and scrolls to <paramref name="progress"/>.</summary>
    public void Reload(float progress = 0)
    {
        while (cells.Count > 0)
            Recycle(cells.Count - 1);

        starts.Clear();
        length = Vertical ? Padding.Top : Padding.Left;
        for (int i = 0, count = Source?.Count ?? 0; i < count; i++)
        {
            starts.Add(length);
            length += Source!.SizeOf(i) + Spacing;
        }
        length += (Vertical ? Padding.Bottom : Padding.Right) - (Count > 0 ? Spacing : 0);

        var content = Content!;
        (content.FitWidth, content.FitHeight, content.Pivot) = (false, false, Vector2.UnitY);
        (content.AnchorMin, content.AnchorMax) = Vertical
            ? (Vector2.UnitY, Vector2.One)
            : (Vector2.Zero, Vector2.UnitY);
        content.SizeDelta = Vector2.Zero.WithElement(Axis, length);
        RebuildLayoutWithoutCells();
        ScrollPosition = progress * ScrollSize;
    }

    /// <summary>A copy of <paramref name="template"/>: one that scrolled out of view if there is one.</summary>
    public Node TakeCell(Node template)
    {
        if (spare.TryGetValue(template, out var free) && free.TryPop(out var cell))
            return cell;
        cell = template.Clone(Content!.Node);
        templateOf[cell] = template;
        return cell;
    }

    /// <summary>The size along the list that a template asks for.</summary>
    public float MeasureCell(Node template)
    {
        RebuildLayoutWithoutCells();
        var rect = template.Require<UIRect>();
        return Vertical ? rect.MeasureHeight(View.Size.X - Padding.Horizontal) : rect.MeasureWidth();
    }

    /// <summary>The scroll position that puts a row at the start of the view.</summary>
    public float PositionOf(int index) => Count == 0 ? 0 : starts[Math.Clamp(index, 0, Count - 1)] - starts[0];

    public int IndexAt(float position)
    {
        var found = starts.BinarySearch(position + (Count > 0 ? starts[0] : 0));
        return Math.Max(0, found >= 0 ? found : ~found - 1);
    }

    /// <summary>Brings a row to the start of the view, as far as the list's end allows.</summary>
    public void JumpTo(int index, float seconds = 0)
    {
        var target = Math.Min(PositionOf(index), ScrollSize);
        if (seconds > 0)
            glide = (ScrollPosition, target, seconds, 0);
        else
            ScrollPosition = target;
    }

    internal override void Arrange(UIRect rect)
    {
        ShowVisibleRows();
        base.Arrange(rect);
    }

    protected override void Update()
    {
        if (glide is not var (from, to, seconds, elapsed))
            return;
        elapsed = Math.Min(seconds, elapsed + Clock.UnscaledDeltaTime);
        glide = elapsed < seconds && !IsDragging ? (from, to, seconds, elapsed) : null;
        StopMovement();
        MoveTo(float.Lerp(from, to, elapsed / seconds));
    }

    // Cells made before the position is known would be filled for rows that nobody sees.
    void RebuildLayoutWithoutCells()
    {
        cellsFrozen = true;
        RebuildLayout();
        cellsFrozen = false;
    }

    void MoveTo(float position)
    {
        Content!.AnchoredPosition = Vector2.Zero.WithElement(Axis, position * Direction);
        ShowVisibleRows();
    }

    void ShowVisibleRows()
    {
        // A source may change its data some frames before it has the list reloaded.
        if (Count == 0 || Source is null || Source.Count != Count || cellsFrozen)
            return;
        var first = IndexAt(ScrollPosition - starts[0]);
        var last = IndexAt(ScrollPosition - starts[0] + View.Size[Axis]);

        for (; cells.Count > 0 && FirstIndex < first; FirstIndex++)
            Recycle(0);
        while (cells.Count > 0 && FirstIndex + cells.Count - 1 > last)
            Recycle(cells.Count - 1);
        if (cells.Count == 0)
            FirstIndex = first;

        // Filling a cell may rebuild the layout, which must not come back here.
        cellsFrozen = true;
        try
        {
            while (FirstIndex > first)
                cells.Insert(0, Fill(--FirstIndex));
            while (FirstIndex + cells.Count <= last)
                cells.Add(Fill(FirstIndex + cells.Count));
        }
        finally
        {
            cellsFrozen = false;
        }
    }

    Node Fill(int index)
    {
        var cell = Source!.CellAt(this, index);
        var rect = cell.Get<UIRect>()!;
        var (start, size) = (starts[index], Source.SizeOf(index));
        (rect.FitWidth, rect.FitHeight, rect.Pivot) = (false, false, UIRect.Centre);
        (rect.AnchorMin, rect.AnchorMax) = (Content!.AnchorMin, Content.AnchorMax);
        rect.SizeDelta = Vertical ? new Vector2(-Padding.Horizontal, size) : new Vector2(size, -Padding.Vertical);
        rect.AnchoredPosition = Vertical
            ? new Vector2((Padding.Left - Padding.Right) / 2, -start - size / 2)
            : new Vector2(start + size / 2, (Padding.Bottom - Padding.Top) / 2);
        cell.Active = true;
        return cell;
    }

    void Recycle(int position)
    {
        var cell = cells[position];
        cells.RemoveAt(position);
        cell.Active = false;
        if (!spare.TryGetValue(templateOf[cell], out var free))
            spare[templateOf[cell]] = free = [];
        free.Push(cell);
    }
}
