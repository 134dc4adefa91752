using System.Diagnostics;
using Project.Sheet;
using Quillmarch.Engine;

namespace Quillmarch.Dev;

/// <summary>What a starting process pays for the tables: reading, parsing and binding all of them, from cold.</summary>
public sealed class TablesBenchmark : IBenchmark
{
    public string Name => "tables";
    public string Description => "Reads, parses and binds every table from cold, as a starting process does.";

    public object Run()
    {
        var before = GC.GetTotalMemory(forceFullCollection: true);
        var watch = Stopwatch.StartNew();
        Tables.Bind(Directory.GetFiles(Path.Combine(ShippedContent.Folder, "sheets")).Select(File.ReadAllText));
        var bindMs = watch.ElapsedMilliseconds;
        return new
        {
            BindMs = bindMs,
            // What the bound tables hold of the managed heap once the documents have been let go: a count, which the
            // machine's load does not move.
            HeldKb = (GC.GetTotalMemory(forceFullCollection: true) - before) >> 10,
            Tables = Tables.All.Count,
            BoundRows = Tables.All.Sum(table => table.BoundIds.Count()),
        };
    }
}
