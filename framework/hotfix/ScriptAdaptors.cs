using System.Reflection;

namespace Velmora.HotfixTool;

/// <summary>What compiled code holds in place of a script object.</summary>
public interface IScriptAdaptor
{
    object ScriptInstance { get; }
}

/// <summary>Tells a domain how compiled code holds the script objects that implement or extend one compiled type.</summary>
public abstract class AdaptorRegistration(Type bridgedType)
{
    public Type BridgedType => bridgedType;
    public Type[]? BridgedTypes => null;
    public Type AdaptorType => bridgedType.IsInterface ? typeof(Adaptor) : bridgedType;

    /// <summary>A script object that extends a class is its own adaptor: virtual calls already reach it, and fall back.</summary>
    public object CreateAdaptor(ScriptDomain domain, object instance) =>
        bridgedType.IsInterface ? Adaptor.For(bridgedType, instance) : instance;
}

/// <summary>
/// Implements an interface by calling the script's method of the same name and number of parameters. Where the script
/// has none, the call does nothing and gives the zero value.
/// </summary>
public class Adaptor : DispatchProxy, IScriptAdaptor
{
    readonly Dictionary<MethodInfo, MethodInfo?> slots = [];

    public object ScriptInstance { get; private set; } = null!;

    internal static object For(Type bridgedInterface, object instance)
    {
        var adaptor = (Adaptor)Create(bridgedInterface, typeof(Adaptor));
        adaptor.ScriptInstance = instance;
        return adaptor;
    }

    protected override object? Invoke(MethodInfo? targetMethod, object?[]? args)
    {
        var operation = targetMethod!;
        if (!slots.TryGetValue(operation, out var method))
            slots[operation] = method = Find(operation);
        if (method is not null)
            return method.Call(ScriptInstance, args);
        return operation.ReturnType.IsValueType && operation.ReturnType != typeof(void)
            ? Activator.CreateInstance(operation.ReturnType)
            : null;
    }

    MethodInfo? Find(MethodInfo operation) =>
        operation.DeclaringType!.IsInstanceOfType(ScriptInstance)
            ? operation
            : VelmoraHotfixRuntime.FindMethod(
                ScriptInstance.GetType(),
                operation.Name,
                operation.GetParameters().Length
            );
}

public sealed partial class ScriptDomain
{
    readonly List<AdaptorRegistration> adaptors = [];

    public IReadOnlyList<AdaptorRegistration> Adaptors => adaptors;

    public void RegisterAdaptor(AdaptorRegistration adaptor) => adaptors.Add(adaptor);

    /// <summary>The object as compiled code gets it. One that extends a compiled class must stay usable as that class.</summary>
    internal object Adapt(object instance)
    {
        var compiledBase = instance.GetType();
        while (compiledBase.Assembly == instance.GetType().Assembly)
            compiledBase = compiledBase.BaseType!;
        var adaptor =
            compiledBase == typeof(object)
                ? adaptors.Find(adaptor => adaptor.BridgedType.IsInstanceOfType(instance))
                : null;
        return adaptor?.CreateAdaptor(this, instance) ?? instance;
    }
}
