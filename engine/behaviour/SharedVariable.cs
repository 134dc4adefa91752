namespace Quillmarch.Engine.Behaviour;

/// <summary>A value that the tasks of a tree hold by reference. One without a name is a constant of its task.</summary>
public abstract class SharedVariable
{
    public string Name { get; internal set; } = "";

    public abstract object? BoxedValue { get; }

    /// <summary>Takes the value of a variable of exactly the same type; any other is refused.</summary>
    public abstract bool CopyFrom(SharedVariable source);

    /// <summary>Takes a boxed value if it is of the variable's type.</summary>
    public abstract bool TrySet(object value);

    /// <summary>Goes back to the value that the variable was declared with.</summary>
    public abstract void Reset();

    internal abstract void KeepAsInitial();
}

public abstract class SharedVariable<T>(T value) : SharedVariable
{
    T initial = value;

    public T Value = value;

    public override object? BoxedValue => Value;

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

    internal override void KeepAsInitial() => initial = Value;
}

public sealed class SharedFloat() : SharedVariable<float>(0)
{
    public static implicit operator SharedFloat(float value) => new() { Value = value };
}

public sealed class SharedInt() : SharedVariable<int>(0)
{
    public static implicit operator SharedInt(int value) => new() { Value = value };
}

public sealed class SharedBool() : SharedVariable<bool>(false)
{
    public static implicit operator SharedBool(bool value) => new() { Value = value };
}

public sealed class SharedString() : SharedVariable<string>("")
{
    public static implicit operator SharedString(string value) => new() { Value = value };
}

public sealed class SharedVector3() : SharedVariable<Vector3>(default)
{
    public static implicit operator SharedVector3(Vector3 value) => new() { Value = value };
}

public sealed class SharedObject() : SharedVariable<object?>(null);
