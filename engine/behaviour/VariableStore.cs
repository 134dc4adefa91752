using System.Runtime.CompilerServices;

namespace Quillmarch.Engine.Behaviour;

/// <summary>
/// The values of one tree's variables, and the slots of its tasks. The tasks of a template are shared by every tree
/// made from it; what differs from tree to tree lies here, so a tick reads a few lines of its own beside the shared
/// tasks. One array of words holds first the tree's slots, then every value of a fixed size (a number, a whole number
/// or a flag one word, a point three), those of the tasks nearest the root first (<see cref="VariableOrder"/>), so that
/// what a settled tick reads lies in a few lines together; references lie in a second array.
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

    internal readonly int[] Words;
    internal readonly object?[] Refs;

    /// <summary>
    /// The words at the front kept for the slots of the tree that owns the store, one a task of the template's own
    /// recipe, so that a tick reads the tree's slots and its values in one array; the values lie after them.
    /// </summary>
    internal readonly int SlotRoom;

    /// <summary>The template's first store, from which this one was copied; the first store's is itself.</summary>
    internal readonly VariableStore Template;

    internal VariableStore(int words, int refs, int slotRoom, VariableStore? template = null)
    {
        Template = template ?? this;
        Words = new int[words];
        Refs = new object?[refs];
        SlotRoom = slotRoom;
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

    /// <summary>The words from <paramref name="index"/> on, as a value of their kind.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal ref T At<T>(int index)
        where T : unmanaged => ref Unsafe.As<int, T>(ref Words[index]);

    /// <summary>Fetches the values that a tick reads first.</summary>
    internal void Prefetch()
    {
        if (SlotRoom < Words.Length)
            CacheHints.Prefetch(ref Words[SlotRoom]);
    }

    internal void CopyValuesFrom(VariableStore source) => source.Words.CopyTo(Words, 0);
}
