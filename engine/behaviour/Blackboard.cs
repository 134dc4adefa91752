namespace Quillmarch.Engine.Behaviour;

/// <summary>The named variables of a tree, in the order of their declaration.</summary>
public sealed class Blackboard
{
    readonly List<SharedVariable> ordered = [];
    readonly Dictionary<string, SharedVariable> byName = [];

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

        var variable = new T { Name = name };
        byName.Add(name, variable);
        ordered.Add(variable);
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
}
