using System.Linq.Expressions;
using System.Reflection;

namespace Velmora.HotfixTool;

/// <summary>Declares to a new domain the shapes of callback that scripts may hand over by method name.</summary>
public interface IDelegateRegister
{
    void RegisterMethod(ScriptDomain domain);
}

public sealed partial class ScriptDomain
{
    readonly List<Type> signatures = [];
    readonly Dictionary<Type, Type> conversions = [];

    /// <summary>The declared generic actions and functions, in order.</summary>
    public IReadOnlyList<Type> Signatures => signatures;

    /// <summary>Each named callback type, with the generic shape that it wraps.</summary>
    public IReadOnlyDictionary<Type, Type> Conversions => conversions;

    /// <summary>Declares an <c>Action</c> or <c>Func</c> as a signature, and any other callback type as a conversion.</summary>
    public void RegisterCallbacks(params IEnumerable<Type> callbackTypes)
    {
        foreach (var type in callbackTypes)
        {
            if (!type.IsSubclassOf(typeof(MulticastDelegate)))
                throw new NotSupportedException($"{type} is not a callback type.");
            var shape = ShapeOf(type.GetMethod(nameof(Action.Invoke))!);
            if (shape == type)
                signatures.Add(type);
            else
                conversions[type] = shape;
        }
    }

    /// <summary>A callback for compiled code that runs a method of a script object.</summary>
    /// <exception cref="NotSupportedException">No registrar has declared that type of callback.</exception>
    public T CreateCallback<T>(object scriptObject, string methodName)
        where T : Delegate
    {
        var shape = conversions.GetValueOrDefault(typeof(T), typeof(T));
        if (shape != typeof(Action) && !signatures.Contains(shape))
            throw new NotSupportedException($"Scripts cannot pass a {typeof(T)}: no registrar declares it.");
        return (T)
            Delegate.CreateDelegate(
                typeof(T),
                (scriptObject as IScriptAdaptor)?.ScriptInstance ?? scriptObject,
                methodName
            );
    }

    static Type ShapeOf(MethodInfo method) =>
        Expression.GetDelegateType([
            .. method.GetParameters().Select(parameter => parameter.ParameterType),
            method.ReturnType,
        ]);
}
