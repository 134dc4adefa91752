namespace Quillmarch.Engine;

public sealed partial class Node
{
    /// <summary>
    /// A subtree's nodes and components, depth first, as they stood when gathered. A piece that is switched on and
    /// off many times over, as a pooled effect is, keeps one, so that a switch reads the parts from one array rather
    /// than from each node's lists; it is gathered again when the subtree has changed since.
    /// </summary>
    public sealed class SubtreeParts
    {
        internal Node root = null!;
        internal Node[] nodes = [];
        internal int nodeCount;
        internal Component[] components = [];
        internal int componentCount;

        // The nodes' shapes summed: any change to a list of the subtree raises it, as shapes only grow.
        internal int shape;

        internal bool Stands()
        {
            var sum = 0;
            foreach (var node in nodes.AsSpan(0, nodeCount))
                sum += node.shape;
            return sum == shape;
        }
    }

    /// <summary>This node's subtree gathered for <see cref="SetActive"/>.</summary>
    public SubtreeParts GatherParts()
    {
        var parts = new SubtreeParts();
        Gather(parts);
        return parts;
    }

    // Into the parts' arrays where they have room, so that a subtree that changes and changes back makes nothing.
    void Gather(SubtreeParts parts)
    {
        (parts.root, parts.nodeCount, parts.componentCount, parts.shape) = (this, 0, 0, 0);
        Count(this, ref parts.nodeCount, ref parts.componentCount);
        if (parts.nodes.Length < parts.nodeCount)
            parts.nodes = new Node[parts.nodeCount];
        if (parts.components.Length < parts.componentCount)
            parts.components = new Component[parts.componentCount];
        var (nodeIndex, componentIndex) = (0, 0);
        Fill(parts, ref nodeIndex, ref componentIndex);
        // The slots past the counts may hold parts that have left the subtree; they are not kept alive for it.
        parts.nodes.AsSpan(nodeIndex).Clear();
        parts.components.AsSpan(componentIndex).Clear();

        static void Count(Node node, ref int nodes, ref int components)
        {
            nodes++;
            components += node.components?.Count ?? 0;
            foreach (var child in node.ChildSpan)
                Count(child, ref nodes, ref components);
        }
    }

    void Fill(SubtreeParts parts, ref int nodeIndex, ref int componentIndex)
    {
        parts.nodes[nodeIndex++] = this;
        parts.shape += shape;
        foreach (var component in ComponentSpan)
            parts.components[componentIndex++] = component;
        foreach (var child in ChildSpan)
            child.Fill(parts, ref nodeIndex, ref componentIndex);
    }

    /// <summary>
    /// Switches this node on or off as <see cref="Active"/> does, the same parts told in the same order, through the
    /// parts gathered from it. Parts gathered from another node are gathered again from this one.
    /// </summary>
    public void SetActive(bool value, SubtreeParts parts)
    {
        if (active == value)
            return;
        active = value;
        Parent?.NotifyChildrenChanged();
        if (parts.root != this || !parts.Stands())
            Gather(parts);

        // Depth first, every node after its parent, so each reads its parent's new flag; a node whose flag does not
        // change has descendants whose flags do not either, so setting them all comes to what the walk's marking does.
        var nodes = parts.nodes.AsSpan(0, parts.nodeCount);
        var now = active && !IsDestroyed && (isRoot || Parent is { ActiveInHierarchy: true });
        if (now == ActiveInHierarchy)
            return;
        ActiveInHierarchy = now;
        foreach (var node in nodes[1..])
            node.ActiveInHierarchy =
                node.active && !node.IsDestroyed && (node.isRoot || node.Parent is { ActiveInHierarchy: true });

        var before = shapes;
        var components = parts.components.AsSpan(0, parts.componentCount);
        for (var i = 0; i < components.Length; i++)
        {
            components[i].RefreshActivity();
            // A component's call changed the tree: the walk tells the rest as the tree now stands, and those already
            // told find nothing to do.
            if (shapes != before)
            {
                RefreshComponents();
                return;
            }
        }
    }
}
