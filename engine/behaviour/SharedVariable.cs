using System.Runtime.CompilerServices;

namespace Quillmarch.Engine.Behaviour;

/// <summary>
/// A value that the tasks of a tree hold by reference. A variable made while a template is built is a place in each
/// tree's <see cref="VariableStore"/>, as the template's tasks serve every tree made from it, even one made from a
/// plain value: tasks may set what they were given. Any other variable holds its value itself.
/// </summary>
public abstract class SharedVariable
{
    private protected int index = -1;
    private protected VariableStore? bound;
    private protected VariableStore? initialStore;

    protected SharedVariable() => Blackboard.Building?.Register(this);

    public string Name { get; internal set; } = "";

    /// <summary>The place in the store: the first of its words, or its place among the references.</summary>
    internal int Index => index;

    /// <summary>Where the value lies. Read outside every tree, a template's variable gives what it was built with.</summary>
    private protected VariableStore Store => Checked(bound ?? VariableStore.Running ?? initialStore!);

    /// <summary>Where a value is set: a template's variable may be set only in one of its trees.</summary>
    private protected VariableStore StoreToSet => Checked(bound ?? VariableStore.Current);

    /// <summary>Where the value lies in a tree that the caller hands in, which spares asking the thread for it.</summary>
    private protected VariableStore StoreIn(BehaviourTree tree) => Checked(bound ?? tree.RunningStore ?? initialStore!);

    /// <summary>Where a value is set in a tree that the caller hands in.</summary>
    private protected VariableStore StoreToSetIn(BehaviourTree tree) =>
        Checked(bound ?? tree.RunningStore ?? VariableStore.Current);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private protected VariableStore Checked(VariableStore store)
    {
        if (VariableStore.ChecksTemplates)
            CheckTemplate(store);
        return store;
    }

    void CheckTemplate(VariableStore store)
    {
        if (store.Template != initialStore)
            throw new InvalidOperationException(
                $"The variable '{Name}' of another template was used in the tree being ticked; it holds a value of "
                    + "that template's trees only."
            );
    }

    public abstract object? BoxedValue { get; }

    /// <summary>Takes the value of a variable of exactly the same type; any other is refused.</summary>
    public abstract bool CopyFrom(SharedVariable source);

    /// <summary>Takes a boxed value if it is of the variable's type.</summary>
    public abstract bool TrySet(object value);

    /// <summary>Goes back to the value that the variable was declared with.</summary>
    public abstract void Reset();

    internal abstract void KeepAsInitial();

    /// <summary>The words that the value takes in a store; none for a reference, which lies apart.</summary>
    internal abstract int Words { get; }

    /// <summary>Moves the value into its place in a template's first store, from where each tree's is copied.</summary>
    internal void Place(int position, VariableStore initial)
    {
        index = position;
        initialStore = initial;
        StoreInitial(initial);
    }

    internal abstract void StoreInitial(VariableStore initial);

    /// <summary>A tree's own copy of a stored value that the tree may change in place, such as a list.</summary>
    protected internal virtual object? Fresh(object? initial) => initial;

    /// <summary>A variable that reads and writes its place in one tree's store, for code outside the tree's tasks.</summary>
    internal SharedVariable BindTo(VariableStore store)
    {
        var copy = (SharedVariable)MemberwiseClone();
        copy.bound = store;
        return copy;
    }
}

public abstract class SharedVariable<T>(T value) : SharedVariable
{
    private protected T inline = value;
    T initial = value;

    /// <summary>Kept in the store's array of references; the kinds with arrays of their own override it.</summary>
    public virtual T Value
    {
        get => index < 0 ? inline : (T)Store.Refs[index]!;
        set
        {
            if (index < 0)
                inline = value;
            else
                StoreToSet.Refs[index] = value;
        }
    }

    /// <summary>The value in the tree that is ticking the task, as <see cref="Value"/> has it there.</summary>
    public virtual T this[BehaviourTree tree]
    {
        get => index < 0 ? inline : (T)StoreIn(tree).Refs[index]!;
        set
        {
            if (index < 0)
                inline = value;
            else
                StoreToSetIn(tree).Refs[index] = value;
        }
    }

    public override object? BoxedValue => Value;

    internal override int Words => 0;

    public override bool CopyFrom(SharedVariable source)
    {
        if (source.GetType() != GetType())
            return false;
        if (source != this)
            Assign(((SharedVariable<T>)source).Value);
        return true;
    }

    public override bool TrySet(object value)
    {
        if (value is not T typed)
            return false;
        Assign(typed);
        return true;
    }

    public override void Reset() => Value = initial;

    public override string ToString() => Value?.ToString() ?? "";

    /// <summary>Variables that own a collection override this to copy its entries.</summary>
    protected virtual void Assign(T other) => Value = other;

    internal override void StoreInitial(VariableStore initial) => initial.Refs[index] = inline;

    internal override void KeepAsInitial() => initial = inline;
}

/// <summary>A variable whose value lies among the store's words, one to three of them by its size.</summary>
public abstract class StoredVariable<T>(T value) : SharedVariable<T>(value)
    where T : unmanaged
{
    public sealed override T Value
    {
        get => index < 0 ? inline : Store.At<T>(index);
        set
        {
            if (index < 0)
                inline = value;
            else
                StoreToSet.At<T>(index) = value;
        }
    }

    public sealed override T this[BehaviourTree tree]
    {
        get => index < 0 ? inline : StoreIn(tree).At<T>(index);
        set
        {
            if (index < 0)
                inline = value;
            else
                StoreToSetIn(tree).At<T>(index) = value;
        }
    }

    /// <summary>The value in the store of the running tree, which the caller has found, as <see cref="Value"/> reads it.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal T ValueIn(VariableStore? running) =>
        index < 0 ? inline : Checked(bound ?? running ?? initialStore!).At<T>(index);

    internal sealed override int Words => (Unsafe.SizeOf<T>() + sizeof(int) - 1) / sizeof(int);

    internal sealed override void StoreInitial(VariableStore initial) => initial.At<T>(index) = inline;
}

public sealed class SharedFloat() : StoredVariable<float>(0)
{
    public static implicit operator SharedFloat(float value) => new() { Value = value };
}

public sealed class SharedInt() : StoredVariable<int>(0)
{
    public static implicit operator SharedInt(int value) => new() { Value = value };
}

public sealed class SharedBool() : StoredVariable<bool>(false)
{
    public static implicit operator SharedBool(bool value) => new() { Value = value };
}

public sealed class SharedString() : SharedVariable<string>("")
{
    public static implicit operator SharedString(string value) => new() { Value = value };
}

public sealed class SharedVector3() : StoredVariable<Vector3>(default)
{
    public static implicit operator SharedVector3(Vector3 value) => new() { Value = value };
}

public sealed class SharedObject() : SharedVariable<object?>(null);
