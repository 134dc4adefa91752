using System.CommandLine;
using System.Diagnostics;

namespace Quillmarch.Dev;

/// <summary>
/// Makes the bundled faces again with fonttools. The <c>./dev</c> script does it before it builds anything, so that a face
/// that the build rejects can be made without a build; here it is listed with the other commands, and hands over to it.
/// </summary>
public sealed class FontsCommand : IDevCommand
{
    public Command Create()
    {
        var from = new Option<string[]>("--from")
        {
            Description = "Folders or files of the full faces, where they are not installed.",
            AllowMultipleArgumentsPerToken = true,
        };
        var command = new Command(
            "fonts",
            "Makes the bundled Chinese, Japanese, Arabic and Thai faces again from the texts, with fonttools."
        )
        {
            from,
        };
        command.SetAction(options =>
        {
            var start = new ProcessStartInfo(Repository.PathOf("dev")) { ArgumentList = { "fonts" } };
            if (options.GetValue(from) is { Length: > 0 } paths)
            {
                start.ArgumentList.Add("--from");
                foreach (var path in paths)
                    start.ArgumentList.Add(path);
            }
            using var script = Process.Start(start)!;
            script.WaitForExit();
            return script.ExitCode;
        });
        return command;
    }
}
