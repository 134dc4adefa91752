using System.Runtime.CompilerServices;

namespace Project.BattleModule.Tasks;

/// <summary>
/// A list of fighters. An entry may outlive its fighter, so every reader tests liveness itself. It is the list itself,
/// so that a read of the fighters goes from the variable to the entries in one step less.
/// </summary>
public sealed class FighterTarget : List<int>
{
    public const int None = -1;

    // Most lists hold one fighter or a few. Room for them is made with the list, so that its entries lie beside it in
    // memory rather than wherever the first entry happened to be added, and a read of a fighter's list touches one
    // place rather than two.
    const int Room = 4;

    public FighterTarget()
        : base(Room) { }

    /// <summary>The list itself; tasks change it in place.</summary>
    public List<int> Multiple => this;

    /// <summary>The first entry, or <see cref="None"/>. Setting it leaves exactly that entry.</summary>
    public int Single
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        get => Count > 0 ? this[0] : None;
        set
        {
            Clear();
            Add(value);
        }
    }

    /// <summary>The list to add results to, emptied first if asked.</summary>
    public List<int> Open(bool clear = true)
    {
        if (clear)
            Clear();
        return this;
    }

    /// <summary>Takes the entries of another list; the list itself is left as it is.</summary>
    public void CopyFrom(FighterTarget other)
    {
        if (other != this)
            Open().AddRange(other);
    }

    public override string ToString() => $"[{string.Join(", ", this)}]";
}

/// <summary>The variable that carries fighters from task to task. It keeps one list for its whole life.</summary>
public sealed class SharedFighter() : SharedVariable<FighterTarget>(new FighterTarget())
{
    public List<int> Multiple => Value.Multiple;

    public int Single
    {
        get => Value.Single;
        set => Value.Single = value;
    }

    public static implicit operator SharedFighter(FighterTarget target)
    {
        var variable = new SharedFighter();
        variable.Assign(target);
        return variable;
    }

    public override void Reset() => Multiple.Clear();

    protected override object? Fresh(object? initial)
    {
        var own = new FighterTarget();
        own.Multiple.AddRange(((FighterTarget)initial!).Multiple);
        return own;
    }

    /// <summary>The list to add results to, emptied first if asked.</summary>
    public List<int> Open(bool clear = true) => Value.Open(clear);

    protected override void Assign(FighterTarget other)
    {
        if (other != Value)
            Open().AddRange(other.Multiple);
    }
}

public sealed class SharedIntList() : SharedVariable<List<int>>([])
{
    public static implicit operator SharedIntList(List<int> list) => new() { Value = list };

    public override void Reset() => Value.Clear();

    protected override object? Fresh(object? initial) => new List<int>((List<int>)initial!);

    protected override void Assign(List<int> other)
    {
        if (other == Value)
            return;
        Value.Clear();
        Value.AddRange(other);
    }
}
