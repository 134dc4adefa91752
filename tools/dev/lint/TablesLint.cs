/*
 * Hands the game tables to two checkers: TableCheck gets them with the current UTC time, and
 * TextCheck gets them with the source code.
 */
using Quillmarch.Content.Sheets;

namespace Quillmarch.Dev;

/// <summary>References, rates, pools, dates and the order of rows.</summary>
public sealed class TablesLint : ILintPass
{
    public IEnumerable<string> Problems() => TableCheck.RunAll(GameTables.Write(), DateTime.UtcNow);
}

/// <summary>Texts that are missing, malformed or defined twice.</summary>
public sealed class TextsLint : ILintPass
{
    static readonly string[] CodeFolders = ["app", "battle", "client", "server", "simulator"];

    public IEnumerable<string> Problems()
    {
        // Folders that do not exist are skipped, and sorting makes the order independent of the
        // file system. The query is lazy: files are read while TextCheck enumerates it.
        var code = CodeFolders
            .Select(Repository.PathOf)
            .Where(Directory.Exists)
            .SelectMany(folder => Directory.EnumerateFiles(folder, "*.cs", SearchOption.AllDirectories))
            .Order()
            .Select(file => (Path.GetRelativePath(Repository.Root, file), File.ReadAllText(file)));
        return new TextCheck(GameTables.Write(), code).Problems();
    }
}
