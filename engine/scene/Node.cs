using System.Runtime.InteropServices;

namespace Quillmarch.Engine;

/// <summary>Anything that the engine manages and that a view can hold by key: a node, a component or an asset.</summary>
public abstract class EngineObject
{
    public virtual string Name { get; set; } = "";
    public bool IsDestroyed { get; private protected set; }

    public override string ToString() => $"{Name} ({GetType().Name})";
}

/// <summary>
/// An object of the scene tree. A new node is off stage, where it can be put together in peace: its components wake
/// when it is attached, active, below a scene's root.
/// </summary>
public sealed partial class Node : EngineObject
{
    // Most nodes of a crowd have no children, and some no components: their lists are made on first use.
    List<Node>? children;
    List<Component>? components;
    bool active = true;
    bool isRoot;

    public Node(string name = "", params ReadOnlySpan<Node> children)
    {
        Name = name;
        foreach (var child in children)
            child.SetParent(this);
    }

    public Node? Parent { get; private set; }
    public IReadOnlyList<Node> Children => children ?? (IReadOnlyList<Node>)[];
    public IReadOnlyList<Component> Components => components ?? (IReadOnlyList<Component>)[];

    // For walks that change neither list.
    ReadOnlySpan<Node> ChildSpan => CollectionsMarshal.AsSpan(children);
    ReadOnlySpan<Component> ComponentSpan => CollectionsMarshal.AsSpan(components);

    /// <summary>The template that this node is an instance of.</summary>
    public Template? Template { get; internal set; }

    /// <summary>Which cameras see this node, 0 to 31. Unless set, it is the parent's.</summary>
    public int Layer
    {
        // Cameras ask for every renderer's layer each frame, and figures sit deep in the tree: the layer is kept until
        // it or an ancestor's changes, or the node moves.
        get
        {
            if (layer < 0)
                layer = ownLayer >= 0 ? ownLayer : Parent?.Layer ?? 0;
            return layer;
        }
        set
        {
            ownLayer = value;
            ForgetLayer();
        }
    }

    public bool Active
    {
        get => active;
        set
        {
            if (active == value)
                return;
            active = value;
            Parent?.NotifyChildrenChanged();
            RefreshActivity();
        }
    }

    /// <summary>On stage and active, as are all its ancestors.</summary>
    public bool ActiveInHierarchy { get; private set; }

    public int SiblingIndex
    {
        get => Parent?.children!.IndexOf(this) ?? 0;
        set
        {
            if (Parent?.children is not { } siblings)
                return;
            siblings.Remove(this);
            siblings.Insert(Math.Clamp(value, 0, siblings.Count), this);
            Parent.NotifyChildrenChanged();
        }
    }

    public string Path => Parent is null or { isRoot: true } ? Name : $"{Parent.Path}/{Name}";

    /// <summary>Negative while unset.</summary>
    int ownLayer = -1;

    /// <summary>The layer as last worked out; negative until it is asked for again.</summary>
    int layer = -1;

    /// <summary>Makes a node on stage, below the parent or at the top of the current scene.</summary>
    public static Node Create(string name, Node? parent = null) => new Node(name).SetParent(parent);

    /// <summary>Moves this node below another; with none, to the top of the current scene.</summary>
    public Node SetParent(Node? parent, bool keepWorldPosition = false)
    {
        parent ??= Scenes.Root;
        if (parent.IsWithin(this))
            throw new InvalidOperationException($"{Path} cannot be moved below itself.");
        if (parent == Parent)
            return this;
        var position = keepWorldPosition ? Position : default;
        Unlink();
        Parent = parent;
        (parent.children ??= []).Add(this);
        InvalidateWorld();
        ForgetLayer();
        if (keepWorldPosition)
            Position = position;
        parent.NotifyChildrenChanged();
        Notify(static component => component.OnParentChanged());
        RefreshActivity();
        return this;
    }

    /// <summary>Lets this node outlive the current scene.</summary>
    public Node KeepAcrossScenes() => SetParent(Scenes.Persistent, keepWorldPosition: true);

    public bool IsWithin(Node ancestor) => this == ancestor || (Parent?.IsWithin(ancestor) ?? false);

    /// <summary>The first descendant of that name, depth first.</summary>
    public Node? Find(string name)
    {
        foreach (var child in ChildSpan)
            if ((child.Name == name ? child : child.Find(name)) is { } found)
                return found;
        return null;
    }

    public T Add<T>()
        where T : Component, new() => Add(new T());

    public T Add<T>(T component)
        where T : Component
    {
        component.Node = this;
        (components ??= []).Add(component);
        component.RefreshActivity();
        return component;
    }

    /// <summary>Adds components and returns the node, for building trees in one expression.</summary>
    public Node With(params ReadOnlySpan<Component> added)
    {
        foreach (var component in added)
            Add(component);
        return this;
    }

    public T? Get<T>()
        where T : class
    {
        foreach (var component in ComponentSpan)
            if (component is T match)
                return match;
        return null;
    }

    public T Require<T>()
        where T : class => Get<T>() ?? throw new InvalidOperationException($"{Path} has no {typeof(T).Name}.");

    public T GetOrAdd<T>()
        where T : Component, new() => Get<T>() ?? Add<T>();

    /// <summary>Looks at this node and then upward.</summary>
    public T? GetInParent<T>()
        where T : class => Get<T>() ?? Parent?.GetInParent<T>();

    /// <summary>Looks at this node and then downward, inactive nodes included.</summary>
    public T? GetInChildren<T>()
        where T : class
    {
        if (Get<T>() is { } own)
            return own;
        foreach (var child in ChildSpan)
            if (child.GetInChildren<T>() is { } found)
                return found;
        return null;
    }

    /// <summary>Every match on this node and below it, in tree order, inactive nodes included.</summary>
    public List<T> GetAllInChildren<T>(List<T>? into = null)
        where T : class
    {
        into ??= [];
        foreach (var component in ComponentSpan)
            if (component is T match)
                into.Add(match);
        foreach (var child in ChildSpan)
            child.GetAllInChildren(into);
        return into;
    }

    /// <summary>
    /// What <see cref="GetAllInChildren"/> finds, in an array of its length: a battle gathers its effects' parts as it
    /// builds them, in its ticks, where a list would grow and then be copied.
    /// </summary>
    public T[] GetAllInChildrenArray<T>()
        where T : class
    {
        var count = CountInChildren<T>();
        if (count == 0)
            return [];
        var all = new T[count];
        var next = 0;
        FillInChildren(all, ref next);
        return all;
    }

    int CountInChildren<T>()
        where T : class
    {
        var count = 0;
        foreach (var component in ComponentSpan)
            if (component is T)
                count++;
        foreach (var child in ChildSpan)
            count += child.CountInChildren<T>();
        return count;
    }

    void FillInChildren<T>(T[] all, ref int next)
        where T : class
    {
        foreach (var component in ComponentSpan)
            if (component is T match)
                all[next++] = match;
        foreach (var child in ChildSpan)
            child.FillInChildren(all, ref next);
    }

    /// <summary>A fresh instance of the template that made this node, in the same place.</summary>
    public Node Clone(Node? parent = null)
    {
        var copy = (Template ?? throw new InvalidOperationException($"{Path} was not made from a template.")).Build();
        (copy.LocalPosition, copy.LocalRotation, copy.LocalScale) = (LocalPosition, LocalRotation, LocalScale);
        return copy.SetParent(parent ?? Parent);
    }

    /// <summary>Destroys this node and all below it, at once.</summary>
    public void Destroy()
    {
        if (IsDestroyed)
            return;
        IsDestroyed = true;
        RefreshActivity();
        DestroyChildren();
        foreach (var component in ComponentSpan.ToArray())
            component.Destroy();
        Unlink();
    }

    public void DestroyChildren()
    {
        foreach (var child in ChildSpan.ToArray())
            child.Destroy();
    }

    internal static Node NewRoot(string name) => new(name) { isRoot = true, ActiveInHierarchy = true };

    internal void Remove(Component component) => components?.Remove(component);

    void Unlink()
    {
        var parent = Parent;
        Parent = null;
        ForgetLayer();
        parent?.children!.Remove(this);
        parent?.NotifyChildrenChanged();
    }

    // A node whose layer is not known has no descendant that knows one from it, so the walk can stop there.
    void ForgetLayer()
    {
        if (layer < 0)
            return;
        layer = -1;
        foreach (var child in ChildSpan)
            child.ForgetLayer();
    }

    void NotifyChildrenChanged() => Notify(static component => component.OnChildrenChanged());

    void Notify(Action<Component> moment)
    {
        if (components is null)
            return;
        for (var i = 0; i < components.Count; i++)
            moment(components[i]);
    }

    // The whole subtree is marked before any component hears of it, so that each finds a consistent tree.
    void RefreshActivity()
    {
        if (MarkActivity())
            RefreshComponents();
    }

    bool MarkActivity()
    {
        var now = active && !IsDestroyed && (isRoot || Parent is { ActiveInHierarchy: true });
        if (now == ActiveInHierarchy)
            return false;
        ActiveInHierarchy = now;
        foreach (var child in ChildSpan)
            child.MarkActivity();
        return true;
    }

    void RefreshComponents()
    {
        Notify(static component => component.RefreshActivity());
        for (var i = 0; i < Children.Count; i++)
        {
            var child = children![i];
            child.RefreshComponents();
            if (child.Parent != this)
                i--;
        }
    }
}
