using System.Globalization;
using System.Text.Json;

namespace Quillmarch.Engine;

/// <summary>
/// Small local settings by key. Changes are written at the end of the frame, all or none, to the file and then to a
/// copy of it, which is read when the file is damaged: the settings hold the guest's sign-in.
/// </summary>
/// <remarks>
/// The frame takes the settings as they stand and a worker writes them (<see cref="SaveBeside"/>): two files written
/// and flushed to the disk took the frame 20-50 ms, a hitch wherever a screen or a battle's opening set a value. The
/// writes follow one another in the order of the frames, so the files always end with the latest settings; a save
/// asked for by name (<see cref="Save"/>), a data folder opened and the game's end wait for them.
/// </remarks>
public static class Preferences
{
    const string FileName = "preferences.json";
    const string CopyName = "preferences.copy.json";

    static Dictionary<string, string> values = [];
    static string? path;
    static bool changed;

    // The writes handed to workers, one after another, and the first that failed since the game last heard of one.
    static Task writing = Task.CompletedTask;
    static readonly Lock handing = new();
    static Exception? failed;

    public static bool HasKey(string key) => values.ContainsKey(key);

    public static string GetString(string key, string fallback = "") => values.GetValueOrDefault(key, fallback);

    public static int GetInt(string key, int fallback = 0) => Parse(key, fallback);

    public static float GetFloat(string key, float fallback = 0) => Parse(key, fallback);

    public static void SetString(string key, string value)
    {
        changed |= values.GetValueOrDefault(key) != value;
        values[key] = value;
    }

    public static void SetInt(string key, int value) => SetString(key, value.ToString(CultureInfo.InvariantCulture));

    public static void SetFloat(string key, float value) =>
        SetString(key, value.ToString(CultureInfo.InvariantCulture));

    public static void DeleteKey(string key) => changed |= values.Remove(key);

    public static void DeleteAll()
    {
        values.Clear();
        changed = true;
    }

    /// <summary>Writes the changes now, after every write handed to a worker before them.</summary>
    public static void Save()
    {
        Written();
        if (!changed || path is null)
            return;
        changed = false;
        Write(path, values);
        Write(CopyOf(path), values);
    }

    /// <summary>
    /// Hands the changes to a worker to write, as the settings stand now, after the writes handed to it before. A write
    /// that failed is reported by the next save or wait, and written again by the save after it.
    /// </summary>
    /// <exception cref="IOException">A write handed over before failed.</exception>
    public static void SaveBeside()
    {
        ReportFailure();
        if (!changed || path is null)
            return;
        changed = false;
        var (file, content) = (path, JsonSerializer.SerializeToUtf8Bytes(values));
        lock (handing)
            writing = writing.ContinueWith(_ => WriteBoth(file, content), TaskScheduler.Default);
    }

    /// <summary>Waits until every write handed to a worker is on the disk.</summary>
    /// <exception cref="IOException">One of them failed.</exception>
    public static void Written()
    {
        Task last;
        lock (handing)
            last = writing;
        last.Wait();
        ReportFailure();
    }

    static void WriteBoth(string file, byte[] content)
    {
        try
        {
            AtomicFile.Write(file, content, ownerOnly: true);
            AtomicFile.Write(CopyOf(file), content, ownerOnly: true);
        }
        catch (Exception error)
        {
            Interlocked.CompareExchange(ref failed, error, null);
        }
    }

    // What failed to be written is written again with the next save.
    static void ReportFailure()
    {
        if (Interlocked.Exchange(ref failed, null) is not { } error)
            return;
        changed = true;
        throw new IOException($"The preferences could not be written: {error.Message}", error);
    }

    /// <summary>Gives a data folder that no game has open the settings that a game would find there.</summary>
    public static void WriteTo(string folder, IReadOnlyDictionary<string, string> settings)
    {
        Write(Path.Combine(folder, FileName), settings);
        Write(CopyOf(Path.Combine(folder, FileName)), settings);
    }

    /// <summary>Reads the settings, from the copy if the file is damaged; the next save mends the file.</summary>
    /// <exception cref="InvalidDataException">
    /// The file and its copy are both damaged. They are left as they are: they hold the sign-in.
    /// </exception>
    internal static void Open(string? folder)
    {
        // The folder opened before may be this one: what was handed over for it is on the disk before it is read.
        try
        {
            Written();
        }
        catch (IOException error)
        {
            Log.Exception(error);
        }
        (values, path, changed) = ([], null, false);
        if (folder is null)
            return;
        var file = Path.Combine(folder, FileName);
        if (File.Exists(file))
            try
            {
                values = Read(file);
            }
            catch (InvalidDataException) when (File.Exists(CopyOf(file)))
            {
                values = ReadCopy(file);
                changed = true;
            }
        path = file;
    }

    static string CopyOf(string file) => Path.Combine(Path.GetDirectoryName(file)!, CopyName);

    static Dictionary<string, string> ReadCopy(string file)
    {
        try
        {
            return Read(CopyOf(file));
        }
        catch (InvalidDataException error)
        {
            throw new InvalidDataException(
                $"The preferences file {file} and its copy {CopyOf(file)} are damaged. Restore or delete them.",
                error
            );
        }
    }

    // Owner-only: the settings hold the sign-in.
    static void Write(string file, IReadOnlyDictionary<string, string> settings) =>
        AtomicFile.Write(file, JsonSerializer.SerializeToUtf8Bytes(settings), ownerOnly: true);

    static Dictionary<string, string> Read(string file)
    {
        try
        {
            return JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllBytes(file))
                ?? throw new JsonException("The file holds null.");
        }
        catch (JsonException error)
        {
            throw new InvalidDataException($"The preferences file {file} is damaged. Restore or delete it.", error);
        }
    }

    static T Parse<T>(string key, T fallback)
        where T : struct, IParsable<T> =>
        T.TryParse(values.GetValueOrDefault(key), CultureInfo.InvariantCulture, out var value) ? value : fallback;
}
