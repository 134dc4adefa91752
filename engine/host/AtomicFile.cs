/*
 * Saves bytes by filling a draft in the target's own folder, then renaming it over the target.
 */
namespace Quillmarch.Engine;

public static class AtomicFile
{
    /// <summary>Replaces a file so that a crash leaves either the old content or the new.</summary>
    public static void Write(string path, ReadOnlySpan<byte> content, bool ownerOnly = false)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        var draft = $"{path}.{Environment.ProcessId}.tmp";
        var options = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write };
        // Setting a Unix mode throws on Windows.
        if (ownerOnly && !OperatingSystem.IsWindows())
            options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        using (var stream = new FileStream(draft, options))
        {
            stream.Write(content);
            // The bytes must reach the disk before the rename, or a crash could leave the final
            // name on incomplete content.
            stream.Flush(flushToDisk: true);
        }
        File.Move(draft, path, overwrite: true);
    }
}
