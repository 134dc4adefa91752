using System.Globalization;
using System.Text.Json;

namespace Quillmarch.Engine;

/// <summary>
/// Small local settings by key. Changes are written at the end of the frame, all or none, to the file and then to a
/// copy of it, which is read when the file is damaged: the settings hold the guest's sign-in.
/// </summary>
/// <remarks>
/// The frame's end hands the write to a worker (<see cref="SaveApart"/>): each file is flushed to the disk, and on a
/// disk that other work keeps busy the two writes held the frame for 20-150 ms, as a lesson was marked as seen, a
/// window first opened or the speed of a fight was first stored. The settings are taken as they stand when handed
/// over, the writes follow one another in that order, and a later one that has already been written is not undone by an
/// earlier one still waiting.
/// </remarks>
public static class Preferences
{
    const string FileName = "preferences.json";
    const string CopyName = "preferences.copy.json";

    static Dictionary<string, string> values = [];
    static string? path;
    static bool changed;

    // The writes handed over and not yet written, and the last one written, by the order in which they were taken.
    static readonly Lock writing = new();
    static readonly Lock handing = new();
    static (string Path, byte[] Settings, long Order)? waiting;
    static Task writer = Task.CompletedTask;
    static bool writerRunning;
    static long taken;
    static long written;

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

    /// <summary>
    /// Writes the changed settings at once, on the calling thread, and waits for those handed to the worker: they are
    /// all on the disk once it returns.
    /// </summary>
    public static void Save()
    {
        if (Take() is { } settings)
            WriteInOrder(settings);
        Flush();
    }

    /// <summary>
    /// Hands the changed settings to a worker to write, as the frame ends; nothing is taken where nothing changed. A
    /// write that fails is logged, as one made at once is.
    /// </summary>
    public static void SaveApart()
    {
        if (Take() is not { } settings)
            return;
        lock (handing)
        {
            waiting = settings;
            if (!writerRunning)
                (writer, writerRunning) = (Task.Run(WriteWaiting), true);
        }
    }

    /// <summary>Waits until the settings handed to the worker are written.</summary>
    public static void Flush()
    {
        Task pending;
        lock (handing)
            pending = writer;
        pending.Wait();
    }

    static (string Path, byte[] Settings, long Order)? Take()
    {
        if (!changed || path is null)
            return null;
        changed = false;
        return (path, JsonSerializer.SerializeToUtf8Bytes(values), Interlocked.Increment(ref taken));
    }

    static void WriteWaiting()
    {
        while (true)
        {
            (string Path, byte[] Settings, long Order) settings;
            lock (handing)
            {
                if (waiting is null)
                {
                    writerRunning = false;
                    return;
                }
                settings = waiting.Value;
                waiting = null;
            }
            Log.Guard(settings, WriteInOrder);
        }
    }

    static void WriteInOrder((string Path, byte[] Settings, long Order) settings)
    {
        lock (writing)
        {
            if (settings.Order < written)
                return;
            written = settings.Order;
            Write(settings.Path, settings.Settings);
            Write(CopyOf(settings.Path), settings.Settings);
        }
    }

    /// <summary>Gives a data folder that no game has open the settings that a game would find there.</summary>
    public static void WriteTo(string folder, IReadOnlyDictionary<string, string> settings)
    {
        var content = JsonSerializer.SerializeToUtf8Bytes(settings);
        Write(Path.Combine(folder, FileName), content);
        Write(CopyOf(Path.Combine(folder, FileName)), content);
    }

    /// <summary>Reads the settings, from the copy if the file is damaged; the next save mends the file.</summary>
    /// <exception cref="InvalidDataException">
    /// The file and its copy are both damaged. They are left as they are: they hold the sign-in.
    /// </exception>
    internal static void Open(string? folder)
    {
        Flush();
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
    static void Write(string file, byte[] settings) => AtomicFile.Write(file, settings, ownerOnly: true);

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
