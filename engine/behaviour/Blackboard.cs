namespace Quillmarch.Engine.Behaviour;

/// <summary>
/// The named variables of a tree, in the order of their declaration. A template's board also lays out the store of
/// each of its trees, and a tree made from it sees its own values through a board of its own.
/// </summary>
public sealed class Blackboard
{
    [ThreadStatic]
    static Blackboard? building;

    readonly List<SharedVariable> ordered = [];
    readonly Dictionary<string, SharedVariable> byName = [];

    // A template's board, while it is built: every variable that its tasks make.
    List<SharedVariable>? made;

    // A template's board, once built: the places of its variables and their first values.
    List<SharedVariable>? stored;
    VariableStore? initial;

    public Blackboard() { }

    /// <summary>A tree's board: its template's variables, each reading and setting the tree's store.</summary>
    Blackboard(Blackboard layout, VariableStore store)
    {
        foreach (var variable in layout.ordered)
            Add(variable.BindTo(store));
    }

    /// <summary>The board of the template that is being built on this thread.</summary>
    internal static Blackboard? Building => building;

    internal bool IsLayout => initial != null;

    public int Count => ordered.Count;

    public SharedVariable this[int index] => ordered[index];

    public List<SharedVariable>.Enumerator GetEnumerator() => ordered.GetEnumerator();

    public SharedVariable? Find(string name) => byName.GetValueOrDefault(name);

    /// <summary>The variable of that name, declared on first use.</summary>
    public T Ensure<T>(string name)
        where T : SharedVariable, new()
    {
        if (byName.TryGetValue(name, out var found))
        {
            return found as T
                ?? throw new InvalidOperationException(
                    $"Variable '{name}' is a {found.GetType().Name}, not a {typeof(T).Name}."
                );
        }

        if (initial != null)
            throw new InvalidOperationException($"The template's board is built; '{name}' comes too late for it.");
        // A tree's own board may declare more, which only code outside its shared tasks can see.
        var variable = new T { Name = name };
        Add(variable);
        return variable;
    }

    public SharedFloat Float(string name) => Ensure<SharedFloat>(name);

    public SharedInt Int(string name) => Ensure<SharedInt>(name);

    public SharedBool Bool(string name) => Ensure<SharedBool>(name);

    public SharedString String(string name) => Ensure<SharedString>(name);

    public SharedVector3 Vector(string name) => Ensure<SharedVector3>(name);

    public SharedObject Object(string name) => Ensure<SharedObject>(name);

    /// <summary>Gives the namesake of a variable its value. Does nothing when there is none of that type.</summary>
    public bool CopyFrom(SharedVariable source) => Find(source.Name)?.CopyFrom(source) ?? false;

    /// <summary>Copies every variable that both boards declare.</summary>
    public void CopyFrom(Blackboard source)
    {
        if (source == this)
            return;
        foreach (var variable in source.ordered)
            CopyFrom(variable);
    }

    public void Reset()
    {
        foreach (var variable in ordered)
            variable.Reset();
    }

    internal void KeepAsInitial()
    {
        foreach (var variable in ordered)
            variable.KeepAsInitial();
    }

    /// <summary>
    /// Builds a template's tasks, every variable made meanwhile to become a place in each tree's store once the
    /// recipe of the tasks lays the store out (<see cref="LayOutStore"/>).
    /// </summary>
    internal static (BehaviourTask Root, Blackboard Layout) Build(Func<Blackboard, BehaviourTask> build)
    {
        var board = new Blackboard { made = [] };
        var outer = building;
        building = board;
        BehaviourTask root;
        try
        {
            root = build(board);
        }
        finally
        {
            building = outer;
        }
        board.KeepAsInitial();
        return (root, board);
    }

    internal void Register(SharedVariable variable) => made!.Add(variable);

    /// <summary>A store for one tree of the template, with the values that the template was built with.</summary>
    internal VariableStore NewStore()
    {
        var source = initial!;
        var fresh = new VariableStore(source.Words.Length, source.Refs.Length, source.SlotRoom, source);
        fresh.CopyValuesFrom(source);
        foreach (var variable in stored!)
        {
            if (variable.Words == 0)
                fresh.Refs[variable.Index] = variable.Fresh(source.Refs[variable.Index]);
        }
        return fresh;
    }

    /// <summary>The board through which code outside the tree's tasks reads and sets its values.</summary>
    internal Blackboard ViewOf(VariableStore treeStore) => new(this, treeStore);

    /// <summary>
    /// Gives each variable made while the template was built its place, once the template's recipe has numbered its
    /// tasks: the words after the slots of the recipe's tasks, and of the variables those that the tasks nearest the
    /// root hold first (<see cref="VariableOrder"/>).
    /// </summary>
    internal void LayOutStore(TreeRecipe recipe)
    {
        var places = VariableOrder.Of(recipe.Root, made!);
        var positions = new int[places.Count];
        var slots = recipe.Tasks.Count;
        var (words, refs) = (slots, 0);
        for (var i = 0; i < places.Count; i++)
        {
            var size = places[i].Words;
            if (size == 0)
                positions[i] = refs++;
            else
                (positions[i], words) = (words, words + size);
        }
        initial = new VariableStore(words, refs, slots);
        for (var i = 0; i < places.Count; i++)
            places[i].Place(positions[i], initial);
        stored = places;
        made = null;
    }

    void Add(SharedVariable variable)
    {
        byName.Add(variable.Name, variable);
        ordered.Add(variable);
    }
}
