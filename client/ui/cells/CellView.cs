namespace Project;

/// <summary>Fills a cell of a list. Each cell keeps its filler while it is recycled.</summary>
public abstract class ICellView
{
    protected Node gameObject = null!;
    protected object? database;

    protected ObjectReference Parts => gameObject.Require<ObjectReference>();
    protected Database Database => (Database)database!;

    public ICellView Inject(Node gameObject)
    {
        this.gameObject = gameObject;
        return this;
    }

    public ICellView SetDatabase(object database)
    {
        this.database = database;
        return this;
    }

    /// <summary>Shows one item.</summary>
    public virtual void SetData(object? data, int dataIndex, int cellIndex) { }

    /// <summary>Shows several items of a list, from <paramref name="startIndex"/> on.</summary>
    public virtual void SetData(object? data, int startIndex) { }

    public virtual object? SetDataWithReturn(object? data, int startIndex) => null;
}

/// <summary>A cell that shows one item.</summary>
public abstract class Cell<T> : ICellView
{
    public sealed override void SetData(object? data, int dataIndex, int cellIndex) => Fill((T)data!, dataIndex);

    protected abstract void Fill(T item, int index);
}

/// <summary>A cell that shows a few items side by side.</summary>
public abstract class RowCell<T> : ICellView
{
    public sealed override void SetData(object? data, int startIndex) => Fill((IReadOnlyList<T>)data!, startIndex);

    protected abstract void Fill(IReadOnlyList<T> items, int startIndex);
}

/// <summary>Sits on a cell and holds its filler.</summary>
public sealed class CellView : Component
{
    public ICellView? cellView;

    /// <summary>The position, in its data, of what the cell shows now.</summary>
    public int DataIndex { get; set; }

    public void Inject(ICellView cellView) => this.cellView = cellView;

    public void SetActive() => Node.Active = true;

    public void SetData(object? data, int dataIndex, int cellIndex) => cellView?.SetData(data, dataIndex, cellIndex);

    public void SetData(object? data, int startIndex) => cellView?.SetData(data, startIndex);

    public object? SetDataWithReturn(object? data, int startIndex) => cellView?.SetDataWithReturn(data, startIndex);
}
