namespace Project;

public enum VariableType
{
    Unknown,
    Bool,
    Int,
    Float,
    String,
    Enum,
    Color,
    Vector,
    Node,
    Object,
    Array,
}

/// <summary>Describes one argument of a common action. They are listed in argument order.</summary>
[AttributeUsage(AttributeTargets.Class, AllowMultiple = true)]
public abstract class ArgumentAttribute(
    VariableType variableType,
    VariableType elementType,
    Type? enumType,
    string comment
) : Attribute
{
    public readonly VariableType variableType = variableType;
    public readonly VariableType elementType = elementType;
    public readonly Type? enumType = enumType;
    public readonly string comment = comment;
}

[AttributeUsage(AttributeTargets.Class, AllowMultiple = true)]
public sealed class InputAttribute : ArgumentAttribute
{
    public InputAttribute(VariableType variableType, string comment)
        : base(variableType, default, null, comment) { }

    public InputAttribute(VariableType variableType, VariableType elementType, string comment)
        : base(variableType, elementType, null, comment) { }

    public InputAttribute(VariableType variableType, Type enumType, string comment)
        : base(variableType, default, enumType, comment) { }
}

[AttributeUsage(AttributeTargets.Class, AllowMultiple = true)]
public sealed class OutputAttribute : ArgumentAttribute
{
    public OutputAttribute(VariableType variableType, string comment)
        : base(variableType, default, null, comment) { }

    public OutputAttribute(VariableType variableType, VariableType elementType, string comment)
        : base(variableType, elementType, null, comment) { }

    public OutputAttribute(VariableType variableType, Type enumType, string comment)
        : base(variableType, default, enumType, comment) { }
}

/// <summary>Describes one event that a common action may send. They are listed in event order.</summary>
[AttributeUsage(AttributeTargets.Class, AllowMultiple = true)]
public sealed class SendEventAttribute(string comment) : Attribute
{
    public readonly string comment = comment;
}

/// <summary>
/// A common action whose work the game asks for from code rather than as a step of a flow; the text says where and
/// why. A flow, such as a hot update's, may still run it by name. The lint expects no flow of the game to.
/// </summary>
[AttributeUsage(AttributeTargets.Class)]
public sealed class AskedFromCodeAttribute(string where) : Attribute
{
    public readonly string where = where;
}

/// <summary>
/// A common action that no flow of the game runs, for the reason that the text gives: its work has no place in any of
/// our screens, or running it would do harm. The lint prints each with its reason, and fails once a flow runs one.
/// </summary>
[AttributeUsage(AttributeTargets.Class)]
public sealed class RunByNoFlowAttribute(string why) : Attribute
{
    public readonly string why = why;
}
