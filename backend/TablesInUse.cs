using System.Reflection;
using System.Reflection.Metadata;
using System.Reflection.PortableExecutable;
using Project.Sheet;
using Velmora.Utility;

namespace Quillmarch.Backend;

/// <summary>
/// The sheets that the rules and the backend read. The built content holds the game's too (its texts, dialogues and
/// banners), which nothing here reads: bound, they held a quarter of the backend's tables in memory.
/// </summary>
public static class TablesInUse
{
    private const string SheetFiles = "*.json";

    /// <summary>The tables that the code of these assemblies names, as a table class or as its row.</summary>
    public static IReadOnlySet<string> NamedBy(params Assembly[] assemblies)
    {
        var named = assemblies.SelectMany(TypesNamedBy).ToHashSet();
        return Tables
            .All.Select(table => table.Name)
            .Where(table => named.Contains(table) || named.Contains(table + "_row"))
            .ToHashSet();
    }

    /// <summary>The tables that the rules and the backend name.</summary>
    public static IReadOnlySet<string> OfBackend() =>
        NamedBy(typeof(Environment).Assembly, typeof(TablesInUse).Assembly);

    /// <summary>
    /// Reads and binds the sheets of the content's folder whose tables are in use, each on a thread of the pool: each
    /// table class is a world of its own.
    /// </summary>
    public static Task Bind(string sheets, IReadOnlySet<string> tables) =>
        Task.WhenAll(
            Directory
                .GetFiles(sheets, SheetFiles)
                .Where(file => tables.Contains(Path.GetFileNameWithoutExtension(file)))
                .Select(file => Task.Run(() => Tables.Bind([new ExcelSheet().Parse(File.ReadAllText(file))])))
        );

    /// <summary>The names of the types of the table classes' namespace that an assembly refers to.</summary>
    private static IEnumerable<string> TypesNamedBy(Assembly assembly)
    {
        using var file = new PEReader(File.OpenRead(assembly.Location));
        var metadata = file.GetMetadataReader();
        var tables = typeof(Tables).Namespace;
        return metadata
            .TypeReferences.Select(metadata.GetTypeReference)
            .Where(type => metadata.StringComparer.Equals(type.Namespace, tables!))
            .Select(type => metadata.GetString(type.Name))
            .ToList();
    }
}
