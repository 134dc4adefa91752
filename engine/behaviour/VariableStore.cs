namespace Quillmarch.Engine.Behaviour;

/// <summary>
/// The values of one tree's variables, laid out flat by kind. The tasks of a template are shared by every tree made
/// from it; what differs from tree to tree lies here, so a tick reads a few lines of its own beside the shared tasks.
/// </summary>
public sealed class VariableStore
{
    [ThreadStatic]
    static VariableStore? current;

    /// <summary>
    /// Whether every read and write of a template's variable makes sure that the store is one of its template's. A
    /// task that reads a variable of another template would otherwise get whatever lies at that place in the store
    /// of the tree being ticked. Set by the runtime switch of this name; the tests turn it on.
    /// </summary>
    internal static readonly bool ChecksTemplates =
        AppContext.TryGetSwitch("Quillmarch.Behaviour.CheckTemplates", out var on) && on;

    internal readonly float[] Floats;
    internal readonly int[] Ints;
    internal readonly bool[] Bools;
    internal readonly Vector3[] Vectors;
    internal readonly object?[] Refs;

    /// <summary>The template's first store, from which this one was copied; the first store's is itself.</summary>
    internal readonly VariableStore Template;

    internal VariableStore(int floats, int ints, int bools, int vectors, int refs, VariableStore? template = null)
    {
        Template = template ?? this;
        Floats = new float[floats];
        Ints = new int[ints];
        Bools = new bool[bools];
        Vectors = new Vector3[vectors];
        Refs = new object?[refs];
    }

    /// <summary>The store of the tree whose tasks are running on this thread.</summary>
    internal static VariableStore Current =>
        current ?? throw new InvalidOperationException("A variable of a shared tree was set outside its tree.");

    /// <summary>The running tree's store, or none outside every tree.</summary>
    internal static VariableStore? Running => current;

    internal static VariableStore? Swap(VariableStore? store)
    {
        var outer = current;
        current = store;
        return outer;
    }

    /// <summary>Fetches the values that a tick reads first.</summary>
    internal void Prefetch()
    {
        CacheHints.Prefetch(Floats);
        CacheHints.Prefetch(Bools);
    }

    internal void CopyValuesFrom(VariableStore source)
    {
        source.Floats.CopyTo(Floats, 0);
        source.Ints.CopyTo(Ints, 0);
        source.Bools.CopyTo(Bools, 0);
        source.Vectors.CopyTo(Vectors, 0);
    }
}
