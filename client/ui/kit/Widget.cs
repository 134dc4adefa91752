namespace Project.UI;

/// <summary>
/// The recipe for a piece of a view. It never changes: each modifier returns a new one, and it can be built any number
/// of times. Unless told otherwise it is as large as its content, or as its parent lets it be.
/// </summary>
public sealed partial record Widget
{
    public Widget(string kind, params IEnumerable<Widget?> children)
    {
        Kind = kind;
        Children = [.. children.OfType<Widget>()];
    }

    internal string Kind { get; init; }
    internal Widget[] Children { get; init; }
    (string Name, KeyUse Use)[] Keys { get; init; } = [];
    Action<Node, BuildContext>? Setup { get; init; }
    bool IsScope { get; init; }
    bool StartsHidden { get; init; }
    bool? IsPaper { get; init; }

    enum KeyUse
    {
        Single,
        Array,
        Own,
        Outer,
    }

    /// <summary>A text id stands for a label that says it; any other string for an empty label under that key.</summary>
    public static implicit operator Widget(string keyOrTextId) => Kit.Label(keyOrTextId);

    /// <summary>Files it under a key among the parts of the view, or of the nearest scope around it.</summary>
    public Widget Key(string? key) => Keyed(key, KeyUse.Single);

    /// <summary>Adds it to the array under that key.</summary>
    public Widget InArray(string? key) => Keyed(key, KeyUse.Array);

    /// <summary>Files it one scope further out than <see cref="Key"/> does.</summary>
    public Widget OuterKey(string key) => Keyed(key, KeyUse.Outer);

    /// <summary>Files a scope among its own parts.</summary>
    public Widget OwnKey(string key) => Scope().Keyed(key, KeyUse.Own);

    /// <summary>Gives it parts of its own: the keys inside it go there and no further.</summary>
    public Widget Scope(string? key = null) => (this with { IsScope = true }).Key(key);

    /// <summary>A hidden scope that actions make copies of.</summary>
    public Widget Template(string key) => Scope(key).Hidden();

    public Widget Hidden() => this with { StartsHidden = true };

    /// <summary>Files an asset, such as a sound, under a key.</summary>
    public Widget Holds(string key, Func<EngineObject?> asset) =>
        With((node, context) => (node.Get<ObjectReference>() ?? context.Parts)?.Add(key, asset()));

    /// <summary>More children, after those that it has.</summary>
    public Widget Add(params IEnumerable<Widget?> more) =>
        this with
        {
            Children = [.. Children, .. more.OfType<Widget>()],
        };

    /// <summary>Runs on the node once its children are built.</summary>
    public Widget With(Action<Node> setup) => With((node, _) => setup(node));

    /// <summary>Sets up a component of the node, adding it if need be.</summary>
    public Widget With<T>(Action<T> setup)
        where T : Component, new() => With(node => setup(node.GetOrAdd<T>()));

    /// <summary>A state machine of its own, for a piece that looks after itself. Clicks inside it come here first.</summary>
    public Widget WithFlow(Action<Fsm> flow) => With(node => flow(node.Add(new Fsm())));

    /// <summary>Builds it as a scope of its own, off stage.</summary>
    public Node Build() => Scope().Build(new BuildContext(null, null, false, []));

    internal Widget With(Action<Node, BuildContext> setup) => this with { Setup = Setup + setup };

    internal Widget OnPaper(bool paper) => this with { IsPaper = paper };

    internal Node Build(BuildContext context)
    {
        // A copy must not file anything among the parts of the view that the original is in.
        var surroundings = context;
        var node = IsScope ? new Template(Kind, () => Make(surroundings)).Build() : Make(context);
        surroundings = context with { Parts = null };
        node.Active &= !StartsHidden;
        foreach (var (key, use) in Keys)
        {
            if (use == KeyUse.Array)
                context.Parts?.Add(key, (EngineObject?[])[.. context.Parts.GetArray(key) ?? [], node]);
            else if (use != KeyUse.Own)
                File(use == KeyUse.Outer ? context.Outer : context.Parts, key, node);
        }
        return node;
    }

    static void File(ObjectReference? parts, string key, Node node)
    {
        if (parts is null)
            return;
        if (parts.Has(key))
            throw new InvalidOperationException(
                $"The key \"{key}\" is used twice in {parts.Name}; a Scope() keeps keys apart."
            );
        parts.Add(key, node);
    }

    Widget Keyed(string? key, KeyUse use) =>
        string.IsNullOrEmpty(key) ? this : this with { Keys = [.. Keys, (key, use)] };

    Node Make(BuildContext context)
    {
        var name = Keys.Where(key => key.Use != KeyUse.Own).Select(key => key.Name).LastOrDefault() ?? Kind;
        var node = new Node(name);
        node.Add(
            new UIRect
            {
                Key = name,
                FitWidth = true,
                FitHeight = true,
                AnchorMin = Vector2.Zero,
                AnchorMax = Vector2.One,
            }
        );

        var inner = context with { OnPaper = IsPaper ?? context.OnPaper };
        if (IsScope)
            inner = inner with { Parts = node.Add<ObjectReference>(), Outer = context.Parts };
        foreach (var child in Children)
            child.Build(inner).SetParent(node);
        foreach (var (key, _) in Keys.Where(key => key.Use == KeyUse.Own))
            inner.Parts!.Add(key, node);
        Setup?.Invoke(node, context);
        return node;
    }
}

/// <summary>What a widget inherits from those around it.</summary>
/// <param name="Clicks">Collects what the view's widgets can send.</param>
sealed record BuildContext(ObjectReference? Parts, ObjectReference? Outer, bool OnPaper, HashSet<Click> Clicks);
