using System.Buffers.Binary;
using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.Loader;
using Velmora.HotfixTool;

namespace Project;

/// <summary>Reaches classes by full name. A class of the loaded script assembly wins over the compiled one.</summary>
public static class HotfixHelper
{
    static readonly ConcurrentDictionary<string, Type> compiledTypes = [];
    static readonly HashSet<string> followed = [];
    static volatile List<Assembly>? ours;
    static int assemblyLoads;

    public static string AssemblyFullName { get; } = typeof(HotfixHelper).Assembly.FullName!;

    public static object CreateInstance(string typeFullName) =>
        VelmoraHotfixRuntime.CreateInstance(typeFullName)
        ?? FindCompiledType(typeFullName)?.Construct()
        ?? throw new TypeLoadException($"There is no class {typeFullName}.");

    /// <summary>A new <typeparamref name="TClass"/>, or the script class that replaces it.</summary>
    public static TContract Create<TContract, TClass>()
        where TClass : TContract, new() => (TContract)CreateInstance(typeof(TClass).FullName!);

    /// <summary>Null when the class or its method is missing.</summary>
    public static object? Invoke(
        string typeFullName,
        string methodName,
        object? instance,
        params object?[]? arguments
    ) =>
        VelmoraHotfixRuntime.ContainsType(typeFullName)
            ? VelmoraHotfixRuntime.Invoke(typeFullName, methodName, instance, arguments)
            : FindCompiledType(typeFullName)?.GetMethod(methodName)?.Call(instance, arguments);

    /// <summary>The script's types, then the game's compiled types that the script does not replace.</summary>
    public static List<Type> GetTypes() =>
        [
            .. VelmoraHotfixRuntime.GetSystemTypes() ?? [],
            .. GameAssemblies()
                .SelectMany(assembly => assembly.GetTypes())
                .Where(type => !VelmoraHotfixRuntime.ContainsType(type.FullName!)),
        ];

    public static Type? FindCompiledType(string typeFullName)
    {
        if (compiledTypes.TryGetValue(typeFullName, out var known))
            return known;
        var found = GameAssemblies()
            .Select(assembly => assembly.GetType(typeFullName))
            .FirstOrDefault(type => type is not null);
        return found is null ? null : compiledTypes[typeFullName] = found;
    }

    public static string GetNameSpace(Type type) => type.FullName![..Math.Max(0, type.FullName!.LastIndexOf('.'))];

    public static int BytesToInt32(byte[] value) => BinaryPrimitives.ReadInt32LittleEndian(value);

    public static long BytesToInt64(byte[] value) => BinaryPrimitives.ReadInt64LittleEndian(value);

    public static float BytesToSingle(byte[] value) => BinaryPrimitives.ReadSingleLittleEndian(value);

    public static double BytesToDouble(byte[] value) => BinaryPrimitives.ReadDoubleLittleEndian(value);

    public static bool BytesToBoolean(byte[] value) => value[0] != 0;

    public static char BytesToChar(byte[] value) => (char)BytesToUInt16(value);

    public static short BytesToInt16(byte[] value) => BinaryPrimitives.ReadInt16LittleEndian(value);

    public static ushort BytesToUInt16(byte[] value) => BinaryPrimitives.ReadUInt16LittleEndian(value);

    public static uint BytesToUInt32(byte[] value) => BinaryPrimitives.ReadUInt32LittleEndian(value);

    public static ulong BytesToUInt64(byte[] value) => BinaryPrimitives.ReadUInt64LittleEndian(value);

    public static string BytesToHexText(byte[] value) => BitConverter.ToString(value);

    public static void WriteInt32Bytes(byte[] destination, int value) =>
        BinaryPrimitives.TryWriteInt32LittleEndian(destination, value);

    /// <summary>
    /// The runtime loads an assembly only when code first needs it, so references are followed here. The list is kept
    /// until another assembly loads: reading every loaded assembly's name is dear, and classes are looked up by the
    /// hundred as the game starts.
    /// </summary>
    internal static List<Assembly> GameAssemblies()
    {
        if (ours is { } known)
            return known;
        lock (followed)
        {
            var loads = Volatile.Read(ref assemblyLoads);
            foreach (var assembly in Loaded())
                FollowReferences(assembly);
            var found = Loaded();
            // An assembly that loaded meanwhile may be missing from the list; the next call reads them again.
            if (loads == Volatile.Read(ref assemblyLoads))
                ours = found;
            return found;
        }

        // The context that loaded this code holds the game's: the default one, unless a tool loads a copy apart.
        static List<Assembly> Loaded() =>
            [
                .. AssemblyLoadContext
                    .GetLoadContext(typeof(HotfixHelper).Assembly)!
                    .Assemblies.Where(assembly => IsOurs(SimpleName(assembly))),
            ];
    }

    static HotfixHelper() =>
        AppDomain.CurrentDomain.AssemblyLoad += (_, _) =>
        {
            Interlocked.Increment(ref assemblyLoads);
            ours = null;
        };

    static void FollowReferences(Assembly assembly)
    {
        if (!followed.Add(assembly.FullName!))
            return;
        foreach (var reference in assembly.GetReferencedAssemblies().Where(reference => IsOurs(reference.Name)))
            FollowReferences(Assembly.Load(reference));
    }

    /// <summary>The name before the version, read from the full name, which the runtime keeps, rather than built anew.</summary>
    static string SimpleName(Assembly assembly)
    {
        var full = assembly.FullName ?? "";
        var comma = full.IndexOf(',');
        return comma < 0 ? full : full[..comma];
    }

    static bool IsOurs(string? simpleName) => simpleName?.Split('.')[0] is "Quillmarch" or "Velmora";
}
