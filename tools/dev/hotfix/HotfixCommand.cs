using System.CommandLine;
using Project;
using Quillmarch.Content;

namespace Quillmarch.Dev;

public sealed class HotfixCommand : IDevCommand
{
    public Command Create()
    {
        var assembly = new Argument<FileInfo>("ASSEMBLY") { Description = "The script assembly." }.AcceptExistingOnly();
        var key = new Argument<FileInfo>("KEY")
        {
            Description = "The private key: P-256, as PEM.",
        }.AcceptExistingOnly();
        var folder = new Argument<string>("DIR") { Description = "The folder to put on a content server." };
        var command = new Command("hotfix", "Signs a hot update and writes it out together with the built content.")
        {
            assembly,
            key,
            folder,
        };
        command.SetAction(options =>
        {
            var signed = SignedHotfix.Sign(
                File.ReadAllBytes(options.GetRequiredValue(assembly).FullName),
                File.ReadAllText(options.GetRequiredValue(key).FullName)
            );
            ContentRelease.Write(options.GetRequiredValue(folder), "hotfix", AssetId.HOTFIX, signed);
        });
        return command;
    }
}
