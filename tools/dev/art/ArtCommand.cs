/*
 * Finds the contact sheets by their interface and writes the chosen ones into a folder.
 */
using System.CommandLine;

namespace Quillmarch.Dev;

public interface IContactSheet
{
    /// <summary>What its file names begin with.</summary>
    string Name { get; }

    /// <summary>
    /// Receives the full path of a folder that already exists.
    /// </summary>
    void Write(string folder);
}

public sealed class ArtCommand : IDevCommand
{
    public Command Create()
    {
        // Runs whenever the command is built, even if another one is invoked, so constructors of
        // sheets should stay cheap.
        var sheets = Plugins.All<IContactSheet>();
        var folder = new Argument<string>("DIR") { Description = "The folder for the sheets." };
        var only = new Argument<string[]>("SHEET")
        {
            Arity = ArgumentArity.ZeroOrMore,
            Description = "The sheets to write. All of them by default.",
        }.AcceptOnlyFromAmong([.. sheets.Select(sheet => sheet.Name)]);
        var command = new Command("art", "Writes contact sheets of the art.") { folder, only };
        command.SetAction(line =>
        {
            // No names given means all sheets.
            var wanted = line.GetValue(only) ?? [];
            foreach (var sheet in sheets.Where(sheet => wanted.Length == 0 || wanted.Contains(sheet.Name)))
                sheet.Write(Directory.CreateDirectory(line.GetRequiredValue(folder)).FullName);
        });
        return command;
    }
}
