using System.Globalization;
using System.Text.Json;

namespace Quillmarch.Engine;

/// <summary>
/// Small local settings by key. Changes are written at the end of the frame, all or none, to the file and then to a
/// copy of it, which is read when the file is damaged: the settings hold the guest's sign-in.
/// </summary>
public static class Preferences
{
    const string FileName = "preferences.json";
    const string CopyName = "preferences.copy.json";

    static Dictionary<string, string> values = [];
    static string? path;
    static bool changed;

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

    public static void Save()
    {
        if (!changed || path is null)
            return;
        changed = false;
        Write(path, values);
        Write(CopyOf(path), values);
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
