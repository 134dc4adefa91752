using System.Reflection;
using Project;

namespace Velmora.HotfixTool;

/// <summary>The host of the hot-update script assembly, whose classes replace compiled classes of the same full name.</summary>
public sealed class VelmoraHotfixRuntime
{
    const string DefaultOrigin = "Hotfix.bytes";
    const BindingFlags AnyMethod =
        BindingFlags.Public
        | BindingFlags.NonPublic
        | BindingFlags.Static
        | BindingFlags.Instance
        | BindingFlags.FlattenHierarchy;

    readonly Dictionary<(string Type, string Method, int Arguments), MethodInfo?> methods = [];

    VelmoraHotfixRuntime() { }

    public static bool IsHotfixReady => Domain is not null;
    public static ScriptDomain? Domain { get; private set; }

    static VelmoraHotfixRuntime Instance { get; } = new();

    /// <summary>Replaces the loaded scripts. After a failure none are loaded.</summary>
    public static void LoadHotfix(byte[] dllData, string origin = DefaultOrigin)
    {
        Release();
        GC.Collect();
        var domain = new ScriptDomain(dllData, origin);
        try
        {
            DomainRegister(domain);
        }
        catch
        {
            domain.Release();
            throw;
        }
        Domain = domain;
    }

    /// <summary>Prepares a new domain: the game's adaptors, then its callback shapes, then the default ones.</summary>
    public static void DomainRegister(ScriptDomain domain)
    {
        HotfixHelper.FindCompiledType("VelmoraAdaptorsRegister")?.GetMethod("RegisterAdaptor")?.Call(null, [domain]);
        var registrars = HotfixHelper
            .GameAssemblies()
            .SelectMany(assembly => assembly.GetTypes())
            .Where(type =>
                type is { IsClass: true, IsAbstract: false } && type.IsAssignableTo(typeof(IDelegateRegister))
            )
            .OrderBy(type => type == typeof(DelegateRegisterDefault));
        foreach (var registrar in registrars)
            ((IDelegateRegister)registrar.Construct()).RegisterMethod(domain);
    }

    public static void Release()
    {
        Domain?.Release();
        Domain = null;
        Instance.methods.Clear();
    }

    public static bool ContainsType(string typeFullName) => GetSystemType(typeFullName) is not null;

    public static Type? GetSystemType(string typeFullName) => Domain?.LoadedTypes.GetValueOrDefault(typeFullName);

    public static Type[]? GetSystemTypes() => Domain?.LoadedTypes.Values.ToArray();

    public static object? CreateInstance(string typeFullName) =>
        GetSystemType(typeFullName) is { } type ? Domain!.Adapt(type.Construct()) : null;

    public static object? Invoke(string typeFullName, string method, object? instance, params object?[]? p)
    {
        if (GetSystemType(typeFullName) is not { } type)
            return null;
        var count = p?.Length ?? 0;
        if (!Instance.methods.TryGetValue((typeFullName, method, count), out var found))
            Instance.methods[(typeFullName, method, count)] = found = FindMethod(type, method, count);
        return found?.Call((instance as IScriptAdaptor)?.ScriptInstance ?? instance, p);
    }

    public static string GetExceptionStackTrace(Exception? exception) => exception?.StackTrace ?? "";

    internal static MethodInfo? FindMethod(Type type, string name, int parameters) =>
        Array.Find(
            type.GetMethods(AnyMethod),
            method => method.Name == name && method.GetParameters().Length == parameters
        );
}

/// <summary>Calls by reflection whose errors reach the caller unwrapped.</summary>
static class Reflected
{
    public static object? Call(this MethodInfo method, object? instance, object?[]? arguments) =>
        method.Invoke(instance, BindingFlags.DoNotWrapExceptions, null, arguments, null);

    public static object Construct(this Type type) =>
        Activator.CreateInstance(
            type,
            BindingFlags.Public | BindingFlags.Instance | BindingFlags.DoNotWrapExceptions,
            null,
            null,
            null
        )!;
}
