namespace Quillmarch.App;

/// <summary>The folder of one player's game, held against a second copy of the game for as long as this lives.</summary>
public sealed class DataFolder : IDisposable
{
    private const UnixFileMode OwnerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;

    private readonly FileStream held;

    /// <exception cref="IOException">The folder cannot be made, or another copy of the game has it.</exception>
    public DataFolder(string path)
    {
        Path = Make(path).FullName;
        try
        {
            // The system lets go of the lock however the process ends, so a file left by a crash holds nothing back;
            // a clean quit takes the file away with it.
            held = new FileStream(
                PathOf("game.lock"),
                FileMode.OpenOrCreate,
                FileAccess.ReadWrite,
                FileShare.None,
                bufferSize: 1,
                FileOptions.DeleteOnClose
            );
        }
        catch (IOException error) when (File.Exists(PathOf("game.lock")))
        {
            throw new IOException(
                $"Quillmarch is already running with the data folder {Path}. Close it first, or give this copy another folder with --data.",
                error
            );
        }
    }

    private static DirectoryInfo Make(string path)
    {
        try
        {
            return OperatingSystem.IsWindows()
                ? Directory.CreateDirectory(path)
                : Directory.CreateDirectory(path, OwnerOnly);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            throw new IOException(
                $"The data folder {path} cannot be made: {error.Message} Give the game another folder with --data.",
                error
            );
        }
    }

    public static string Default =>
        System.IO.Path.Combine(
            Environment.GetFolderPath(
                Environment.SpecialFolder.LocalApplicationData,
                Environment.SpecialFolderOption.DoNotVerify
            ),
            "Quillmarch"
        );

    public string Path { get; }

    public string PathOf(string name) => System.IO.Path.Combine(Path, name);

    public void Dispose() => held.Dispose();
}
