using System.Runtime.InteropServices;
using System.Text;

namespace Quillmarch.Backend.Store;

/// <summary>A store that exists and cannot be a world: it is empty, not a database, or damaged.</summary>
public sealed class DamagedStoreException(string path, string problem) : IOException($"{path} {problem}.")
{
    public string Path { get; } = path;

    /// <summary>What is wrong with it, as in "is empty".</summary>
    public string Problem { get; } = problem;
}

/// <summary>A store that the start cannot open or write, for a reason that the host can put right.</summary>
public sealed class UnusableStoreException(string message) : IOException(message);

/// <summary>What the SQLite store's file must be before it is opened, and who may read it.</summary>
public static class StoreFile
{
    /// <summary>The option that sets a damaged store aside and begins anew.</summary>
    public const string NewWorldFlag = "--new-world";

    private const UnixFileMode OwnerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    // SQLite's result codes.
    private const int ReadOnlyStore = 8;
    private const int InputOutput = 10;
    private const int Full = 13;
    private const int CannotOpen = 14;

    /// <summary>Less room than this on the store's disk is too little to begin or go on with.</summary>
    private const long RoomToStart = 1024 * 1024;
    private static readonly byte[] Header = Encoding.ASCII.GetBytes("SQLite format 3\0");
    private static readonly string[] Companions = ["-wal", "-shm"];

    /// <summary>
    /// Makes a missing store, which only the owner may read; SQLite gives its journals the same mode. A store that
    /// exists must be a database: an empty one is what a full disk or a copy cut short leaves, not a first start.
    /// </summary>
    /// <exception cref="DamagedStoreException">It exists and is empty, or is not a database.</exception>
    public static void Prepare(string path)
    {
        var file = new FileInfo(path);
        if (!file.Exists)
        {
            Create(path);
            return;
        }
        if (file.Length == 0)
            throw new DamagedStoreException(path, "is empty");
        if (!StartsWithHeader(path))
            throw new DamagedStoreException(path, "is not a database");
        Restrict(path);
    }

    /// <summary>
    /// Moves the store and its journals aside, under a name that tells when, and answers the new name. The copy holds
    /// what the store held, so it is its owner's alone as well.
    /// </summary>
    public static string SetAside(string path, DateTime now)
    {
        var aside = $"{path}.damaged-{now:yyyyMMdd-HHmmss}";
        foreach (var suffix in Companions.Prepend(""))
            if (File.Exists(path + suffix))
                File.Move(path + suffix, aside + suffix);
        Restrict(aside);
        return aside;
    }

    /// <summary>
    /// Makes the empty file that a copy of the store is written into, which only the owner may read; an empty file
    /// that is there already is restricted in the same way, and any other is left for the copy to refuse.
    /// </summary>
    public static void PrepareCopy(string path)
    {
        var file = new FileInfo(path);
        if (!file.Exists)
            Create(path);
        else if (file.Length == 0)
            Restrict(path);
    }

    /// <summary>Makes a folder and every missing folder above it, each its user's alone.</summary>
    public static DirectoryInfo CreateFolder(string path)
    {
        if (OperatingSystem.IsWindows())
            return Directory.CreateDirectory(path);
        var folder = new DirectoryInfo(System.IO.Path.GetFullPath(path));
        if (!folder.Exists && folder.Parent is { } parent)
            CreateFolder(parent.FullName);
        return Directory.CreateDirectory(folder.FullName, OwnerOnly | UnixFileMode.UserExecute);
    }

    /// <summary>Whether this user may write in a folder, or in the nearest folder above it that exists.</summary>
    private static bool IsWritable(string folder)
    {
        if (OperatingSystem.IsWindows())
            return true;
        var nearest = new DirectoryInfo(folder);
        while (nearest is { Exists: false, Parent: { } parent })
            nearest = parent;
        return Folder.Access(nearest.FullName, Folder.MayWrite) == 0;
    }

    /// <summary>
    /// Whether the disk of a folder has no room left: SQLite reports a full disk as one, or as a failure of its input
    /// and output when the memory that it maps of its journal cannot be had.
    /// </summary>
    private static bool IsFull(string folder)
    {
        try
        {
            return new DriveInfo(folder).AvailableFreeSpace < RoomToStart;
        }
        catch (Exception unknown) when (unknown is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return false;
        }
    }

    /// <summary>
    /// What a failure to open or write the store at the start means for its host, naming the file and what to do, or
    /// null when it is none of the disk's or the folder's making.
    /// </summary>
    public static IOException? Explain(string path, Exception failure)
    {
        var folder = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path));
        if (Directory.Exists(path))
            return new UnusableStoreException(
                $"{path} is a folder, not a database. Move it out of the way, or give the backend another folder with --data."
            );
        return failure switch
        {
            DamagedStoreException => null,
            Microsoft.Data.Sqlite.SqliteException { SqliteErrorCode: Full or InputOutput }
            or IOException when IsFull(folder!) => new UnusableStoreException(
                $"{path} cannot be written: the disk is full ({failure.Message}). Free some space on it and start again."
            ),
            Microsoft.Data.Sqlite.SqliteException { SqliteErrorCode: ReadOnlyStore or CannotOpen }
            or UnauthorizedAccessException => Unwritable(),
            IOException when !IsWritable(folder!) => Unwritable(),
            Microsoft.Data.Sqlite.SqliteException { SqliteErrorCode: InputOutput } => new UnusableStoreException(
                $"{path} cannot be read or written ({failure.Message}). Check the disk, and start again."
            ),
            _ => null,
        };

        UnusableStoreException Unwritable() =>
            new(
                $"{path} cannot be opened for writing ({failure.Message}). Let the backend's user write to {folder} "
                    + "and to the store's files, or give it another folder with --data."
            );
    }

    /// <summary>
    /// Puts the entries of a file's folder on disk, so that a file made there since survives a power cut under its name.
    /// Windows keeps a folder's entries with the file's own.
    /// </summary>
    /// <exception cref="IOException">The folder could not be synced.</exception>
    public static void SyncFolderOf(string path)
    {
        if (OperatingSystem.IsWindows())
            return;
        var folder = Folder.Open(System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path))!, Folder.ReadOnly);
        if (folder < 0)
            throw new IOException($"The folder of {path} could not be opened ({Marshal.GetLastPInvokeError()}).");
        try
        {
            if (Folder.Sync(folder) != 0)
                throw new IOException($"The folder of {path} could not be synced ({Marshal.GetLastPInvokeError()}).");
        }
        finally
        {
            Folder.Close(folder);
        }
    }

    private static void Create(string path)
    {
        var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write };
        if (!OperatingSystem.IsWindows())
            options.UnixCreateMode = OwnerOnly;
        new FileStream(path, options).Dispose();
    }

    private static bool StartsWithHeader(string path)
    {
        using var stream = File.OpenRead(path);
        var start = new byte[Header.Length];
        return stream.ReadAtLeast(start, start.Length, throwOnEndOfStream: false) == start.Length
            && start.AsSpan().SequenceEqual(Header);
    }

    /// <summary>A store of an earlier version may be readable by others.</summary>
    private static void Restrict(string path)
    {
        if (OperatingSystem.IsWindows())
            return;
        foreach (var file in Companions.Prepend("").Select(suffix => path + suffix).Where(File.Exists))
            if ((File.GetUnixFileMode(file) & ~(OwnerOnly | UnixFileMode.UserExecute)) != 0)
                File.SetUnixFileMode(file, File.GetUnixFileMode(file) & (OwnerOnly | UnixFileMode.UserExecute));
    }
}

/// <summary>The C library's calls on a folder, which .NET does not open.</summary>
internal static class Folder
{
    public const int ReadOnly = 0;
    public const int MayWrite = 2;

    /// <summary>Whether the caller may reach a path in the given way, as a read-only disk also decides: 0 if so.</summary>
    [DllImport("libc", EntryPoint = "access", SetLastError = true)]
    public static extern int Access([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int mode);

    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    public static extern int Open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", EntryPoint = "fsync", SetLastError = true)]
    public static extern int Sync(int descriptor);

    [DllImport("libc", EntryPoint = "close")]
    public static extern int Close(int descriptor);
}
