/*
 * Runs the lint passes that Plugins supplies and whose class name contains the given text,
 * ignoring case. Run draws on them one after another, printing and counting each problem as it
 * comes, and ends with a summary line and the exit code.
 */
using System.CommandLine;

namespace Quillmarch.Dev;

public interface ILintPass
{
    /// <summary>One line for each problem, saying where it is.</summary>
    IEnumerable<string> Problems();
}

public sealed class LintCommand : IDevCommand
{
    public Command Create()
    {
        var only = new Argument<string>("PASS")
        {
            Description = "Runs only the passes with this in their name, such as unit, flow, table or text.",
            DefaultValueFactory = _ => "",
        };
        var command = new Command("lint", "Checks all content and wiring.") { only };
        command.SetAction(line => Run(line.GetRequiredValue(only)));
        return command;
    }

    static int Run(string only)
    {
        var passes = Plugins
            .All<ILintPass>()
            .FindAll(pass => pass.GetType().Name.Contains(only, StringComparison.OrdinalIgnoreCase));
        var problems = 0;
        foreach (var problem in passes.SelectMany(pass => pass.Problems()))
        {
            Console.WriteLine(problem);
            problems++;
        }
        Console.WriteLine($"{passes.Count} passes, {problems} problems.");
        // A filter that matches no pass also exits with 1, so a mistyped name cannot look like a
        // success.
        return problems == 0 && passes.Count > 0 ? 0 : 1;
    }
}
