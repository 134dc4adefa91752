namespace Quillmarch.Engine.Behaviour;

/// <summary>
/// The values of one tree's variables, laid out flat by kind. The tasks of a template are shared by every tree made
/// from it; what differs from tree to tree lies here, so a tick reads a few lines of its own beside the shared tasks.
/// </summary>
public sealed class VariableStore
{
    [ThreadStatic]
    static VariableStore? current;

    internal readonly float[] Floats;
    internal readonly int[] Ints;
    internal readonly bool[] Bools;
    internal readonly Vector3[] Vectors;
    internal readonly object?[] Refs;

    internal VariableStore(int floats, int ints, int bools, int vectors, int refs)
    {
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
    internal static VariableStore? Outer => current;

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
