using System.Reflection;
using System.Reflection.Metadata;
using System.Reflection.PortableExecutable;
using Project.Sheet;
using Quillmarch.Backend;

namespace Quillmarch.Tests.Backend;

public class TablesInUseTests
{
    [Fact]
    public void The_tables_that_the_backend_leaves_unbound_are_tables_that_neither_the_rules_nor_the_backend_name()
    {
        var named = NamedTables(typeof(Environment).Assembly)
            .Concat(NamedTables(typeof(TablesInUse).Assembly))
            .ToHashSet();

        Assert.Equal([], TablesInUse.GameOnly.Where(table => Tables.Find(table) is null).Order());
        Assert.Equal([], TablesInUse.GameOnly.Where(named.Contains).Order());
        // The scan sees both ways of naming a table: its class (with the fields of its bound ids) and its rows.
        Assert.Subset(named, new HashSet<string> { "parameter", "stage", "reward", "season_pvp" });
    }

    /// <summary>The tables whose class or row type an assembly refers to.</summary>
    static IEnumerable<string> NamedTables(Assembly assembly)
    {
        using var file = new PEReader(File.OpenRead(assembly.Location));
        var metadata = file.GetMetadataReader();
        return metadata
            .TypeReferences.Select(metadata.GetTypeReference)
            .Where(type => metadata.GetString(type.Namespace) == typeof(Tables).Namespace)
            .Select(type => metadata.GetString(type.Name))
            .Select(name => name.EndsWith("_row") ? name[..^"_row".Length] : name)
            .ToList();
    }
}
