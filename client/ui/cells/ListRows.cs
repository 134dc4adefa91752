namespace Project;

/// <summary>
/// The rows of a recycled list, put together one stretch after another and then shown. A row is as large as its
/// template unless a size is given.
/// </summary>
public sealed class ListRows(ObjectReference parts, RecycledList list) : IListSource
{
    readonly List<(Node Template, float Size, int Index, Action<CellView, int>? Fill)> rows = [];

    public int Count => rows.Count;

    /// <summary>One row, such as a heading, with nothing to fill or with a filler of its own.</summary>
    public ListRows Add(string template, Action<ObjectReference>? fill = null, float? size = null) =>
        Add(template, size, [0], (cell, _) => fill?.Invoke(cell.Node.Require<ObjectReference>()));

    public ListRows Add<T>(
        string template,
        IReadOnlyList<T> items,
        Action<ObjectReference, T, int> fill,
        float? size = null
    )
    {
        T[] shown = [.. items];
        return Add(
            template,
            size,
            Enumerable.Range(0, shown.Length),
            (cell, i) => fill(cell.Node.Require<ObjectReference>(), shown[i], i)
        );
    }

    /// <summary>A row for each item, filled by a cell class.</summary>
    public ListRows Add<TCell>(string template, System.Collections.IEnumerable items, float? size = null)
        where TCell : ICellView, new()
    {
        object?[] shown = [.. items];
        return Add(
            template,
            size,
            Enumerable.Range(0, shown.Length),
            (cell, i) => Filled<TCell>(cell).SetData(shown[i], i, i)
        );
    }

    /// <summary>Rows of <paramref name="perRow"/> items each, for <paramref name="count"/> items from <paramref name="first"/> on.</summary>
    public ListRows AddGrouped<TCell>(
        string template,
        object items,
        int first,
        int count,
        int perRow,
        float? size = null
    )
        where TCell : ICellView, new()
    {
        var starts = Enumerable.Range(0, (count + perRow - 1) / perRow).Select(row => first + row * perRow);
        return Add(template, size, starts, (cell, start) => Filled<TCell>(cell).SetData(items, start));
    }

    public RecycledList Show(bool keepPosition = true)
    {
        list.Source = this;
        if (keepPosition)
            EnhancedScrollerHelper.ReloadDataWithNaNCheck(list);
        else
            list.Reload();
        return list;
    }

    public float SizeOf(int index) => rows[index].Size;

    public Node CellAt(RecycledList list, int index)
    {
        var row = rows[index];
        var cell = list.TakeCell(row.Template).GetOrAdd<CellView>();
        cell.DataIndex = row.Index;
        Log.Guard(() => row.Fill?.Invoke(cell, row.Index));
        return cell.Node;
    }

    static CellView Filled<TCell>(CellView cell)
        where TCell : ICellView, new()
    {
        if (cell.cellView is not TCell)
            cell.Inject(HotfixHelper.Create<ICellView, TCell>().SetDatabase(Database.Current).Inject(cell.Node));
        return cell;
    }

    ListRows Add(string key, float? size, IEnumerable<int> indices, Action<CellView, int> fill)
    {
        var template = parts.Part(key);
        var rowSize = size ?? list.MeasureCell(template);
        rows.AddRange(indices.Select(index => (template, rowSize, index, (Action<CellView, int>?)fill)));
        return this;
    }
}

public static class EnhancedScrollerHelper
{
    /// <summary>Reloads a list where it stands.</summary>
    public static void ReloadDataWithNaNCheck(RecycledList scroller) =>
        scroller.Reload(float.IsFinite(scroller.Progress) ? scroller.Progress : 0);
}
