using Project;
using Velmora.HotfixTool;

namespace Velmora.LifeCycle;

public interface ILifeCycle;

public interface IOnFrame : ILifeCycle
{
    void OnFrame();
}

public interface IOnPhysicsStep : ILifeCycle
{
    void OnPhysicsStep();
}

public interface IOnApplicationPause : ILifeCycle
{
    void OnApplicationPause(bool pause);
}

public interface IOnApplicationFocus : ILifeCycle
{
    void OnApplicationFocus(bool focus);
}

public interface IOnApplicationQuit : ILifeCycle
{
    void OnApplicationQuit();
}

/// <summary>Runs the entry method in the first frame, and passes each moment to its listeners, the newest first.</summary>
public static class HotfixDriver
{
    static List<ILifeCycle> listeners = [];
    static bool initialized;

    static Driver Running =>
        Driver.GetRunningDriver() ?? throw new InvalidOperationException("No driver has been launched.");
    static bool IsScripted => Running.runMode == Driver.RunMode.Hotfix;

    public static void RegisterLifeCycle(ILifeCycle? instance)
    {
        if (instance is not null && !listeners.Contains(instance))
            listeners.Add(instance);
    }

    public static void RemoveLifeCycle(ILifeCycle instance) => listeners.Remove(instance);

    public static void OnFrame() => Dispatch<IOnFrame>(listener => listener.OnFrame(), before: RunEntryOnce);

    public static void OnPhysicsStep() => Dispatch<IOnPhysicsStep>(listener => listener.OnPhysicsStep());

    public static void OnApplicationPause(bool pause) =>
        Dispatch<IOnApplicationPause>(listener => listener.OnApplicationPause(pause));

    public static void OnApplicationFocus(bool focus) =>
        Dispatch<IOnApplicationFocus>(listener => listener.OnApplicationFocus(focus));

    public static void OnApplicationQuit() => Dispatch<IOnApplicationQuit>(listener => listener.OnApplicationQuit());

    public static object? Invoke(string typeFullName, string methodName, object? instance, params object?[]? args) =>
        IsScripted
            ? VelmoraHotfixRuntime.Invoke(typeFullName, methodName, instance, args)
            : (
                GetType(typeFullName)?.GetMethod(methodName)
                ?? throw new MissingMethodException(typeFullName, methodName)
            ).Call(instance, args);

    public static object? CreateInstance(string assemblyQualifiedName) =>
        IsScripted
            ? VelmoraHotfixRuntime.CreateInstance(WithoutModule(assemblyQualifiedName))
            : (
                GetType(assemblyQualifiedName)
                ?? throw new TypeLoadException($"There is no class {assemblyQualifiedName}.")
            ).Construct();

    public static Type? GetType(string assemblyQualifiedName) =>
        (
            IsScripted
                ? VelmoraHotfixRuntime.GetSystemType(WithoutModule(assemblyQualifiedName))
                : Type.GetType(assemblyQualifiedName)
        ) ?? HotfixHelper.FindCompiledType(WithoutModule(assemblyQualifiedName));

    public static void Dispose() => (listeners, initialized) = ([], false);

    static string WithoutModule(string typeName) => typeName.Split(',')[0];

    static void RunEntryOnce()
    {
        if (initialized)
            return;
        initialized = true;
        Invoke(Running.hotfixClass, Running.hotfixMethod, null, Running.hotfixParams);
    }

    // The pass walks a copy, so a listener may add or remove any other: each one still registered is called once.
    static void Dispatch<T>(Action<T> call, Action? before = null)
        where T : ILifeCycle
    {
        if (IsScripted && !VelmoraHotfixRuntime.IsHotfixReady)
            return;
        try
        {
            before?.Invoke();
            foreach (var listener in listeners.OfType<T>().Reverse().ToList())
                if (listeners.Contains(listener))
                    call(listener);
        }
        catch (Exception error) when (IsScripted)
        {
            Log.Error($"{error.GetType().Name}: {error}");
            throw;
        }
    }
}
