/*
 * Builds the command that signs a script assembly with a private key and passes the signed bytes
 * to ContentRelease.Write, along with the target folder and the same key.
 */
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
        // A plain string, so the parser does not check it, while a missing assembly or key file is
        // refused before the action runs.
        var folder = new Argument<string>("DIR") { Description = "The folder to put on a content server." };
        var command = new Command(
            "hotfix",
            "Signs a hot update and the manifest of the content, and writes them out together with the built content."
        )
        {
            assembly,
            key,
            folder,
        };
        command.SetAction(options =>
        {
            var privateKey = File.ReadAllText(options.GetRequiredValue(key).FullName);
            var signed = SignedHotfix.Sign(File.ReadAllBytes(options.GetRequiredValue(assembly).FullName), privateKey);
            // The key is needed again here because the manifest is signed too.
            ContentRelease.Write(options.GetRequiredValue(folder), "hotfix", AssetId.HOTFIX, signed, privateKey);
        });
        return command;
    }
}
