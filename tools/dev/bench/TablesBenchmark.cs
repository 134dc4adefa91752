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
        var watch = Stopwatch.StartNew();
        Tables.Bind(Directory.GetFiles(Path.Combine(ShippedContent.Folder, "sheets")).Select(File.ReadAllText));
        return new
        {
            BindMs = watch.ElapsedMilliseconds,
            Tables = Tables.All.Count,
            BoundRows = Tables.All.Sum(table => table.BoundIds.Count()),
        };
    }
}
