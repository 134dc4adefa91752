namespace Quillmarch.Engine;

/// <summary>
/// The world places of many nodes in one flat array, a slot each, written whenever a kept node or one of its ancestors
/// moves. Code that reads the places of a crowd many times a step (searches, aims, the hand-over to the physics) reads
/// them here, a few to a line of the cache, rather than from nodes that lie wherever they were made.
/// </summary>
public sealed class NodePlaces
{
    Vector3[] places = [];

    /// <summary>The place of the node kept in the slot. A slot that no node holds keeps the last place written.</summary>
    public Vector3 this[int slot] => places[slot];

    /// <summary>Writes the node's place into the slot from now on, in place of any slot that it was kept in before.</summary>
    public void Keep(Node node, int slot)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(slot);
        if (slot >= places.Length)
            Array.Resize(ref places, Math.Max(slot + 1, places.Length * 2));
        node.KeepPlaceIn(this, slot);
    }

    /// <summary>Stops writing the node's place, so that its slot can be given to another node.</summary>
    public static void Forget(Node node) => node.KeepPlaceIn(null, -1);

    internal void Write(int slot, Vector3 place) => places[slot] = place;
}
