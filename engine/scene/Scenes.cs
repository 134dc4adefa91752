namespace Quillmarch.Engine;

/// <summary>A recipe for a tree of nodes. Every instance is built afresh by the function.</summary>
public class Template : EngineObject
{
    readonly Func<Node> build;

    public Template(string name, Func<Node> build)
    {
        Name = name;
        this.build = build;
    }

    /// <summary>
    /// Where a pool of built instances keeps them for this template, so that a pool that is asked for one in every
    /// frame finds them without a look-up by name. Whoever sets it must check that it is its own.
    /// </summary>
    public object? Pooled { get; set; }

    /// <summary>An instance that is still off stage.</summary>
    public Node Build()
    {
        var node = build();
        node.Template = this;
        if (node.Name.Length == 0)
            node.Name = Name;
        return node;
    }

    public Node Instantiate(Node? parent = null) => Build().SetParent(parent);
}

/// <summary>The stage: the current scene, and the nodes that outlive scenes.</summary>
public static class Scenes
{
    public static Node Root { get; private set; } = Node.NewRoot("");
    public static Node Persistent { get; private set; } = Node.NewRoot("Persistent");
    public static string CurrentName => Root.Name;

    public static event Action? Loaded;

    /// <summary>Puts a scene on stage, in place of the current one unless it is additive.</summary>
    public static Node Load(Template scene, bool additive = false)
    {
        if (!additive)
        {
            var leaving = Root;
            Root = Node.NewRoot(scene.Name);
            leaving.Destroy();
        }
        var loaded = scene.Instantiate(Root);
        Loaded?.Invoke();
        return loaded;
    }

    /// <summary>The first component of a kind on stage.</summary>
    public static T? Find<T>()
        where T : class => Root.GetInChildren<T>() ?? Persistent.GetInChildren<T>();

    public static List<T> FindAll<T>()
        where T : class => Persistent.GetAllInChildren(Root.GetAllInChildren<T>());

    internal static void Reset()
    {
        Root.Destroy();
        Persistent.Destroy();
        Root = Node.NewRoot("");
        Persistent = Node.NewRoot("Persistent");
    }
}
