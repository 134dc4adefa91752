using System.Reflection;
using System.Runtime.Loader;

namespace Velmora.HotfixTool;

/// <summary>One loaded script assembly and what is registered for it. Releasing it lets the runtime unload the code.</summary>
public sealed partial class ScriptDomain
{
    readonly AssemblyLoadContext context = new("Scripts", isCollectible: true);
    readonly Dictionary<string, Type> types;

    /// <exception cref="InvalidDataException">The bytes are not an assembly that this build can load.</exception>
    internal ScriptDomain(byte[] assembly, string origin)
    {
        try
        {
            types = context
                .LoadFromStream(new MemoryStream(assembly, writable: false))
                .GetTypes()
                .ToDictionary(type => type.FullName!);
        }
        catch (Exception error)
            when (error is BadImageFormatException or ReflectionTypeLoadException or IOException or ArgumentException)
        {
            Release();
            throw new InvalidDataException($"The script assembly {origin} cannot be loaded: {error.Message}", error);
        }
    }

    public IReadOnlyDictionary<string, Type> LoadedTypes => types;

    internal void Release() => context.Unload();
}
