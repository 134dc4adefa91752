using System.Buffers;
using System.Globalization;
using System.Text;
using Newtonsoft.Json;
using Velmora.Utility;

namespace Shared;

public interface IJson
{
    string SerializeObject(object? value);
    T DeserializeObject<T>(string value);
}

public interface ISheet
{
    void LoadIfRequired();
    string GetSheetData(ExcelSheet es, string id, string key);
    bool HasSheetId(ExcelSheet es, string id);
    string[] GetSheetGroup(ExcelSheet es, string key, string group);
}

/// <summary>All JSON of the server rules passes through here.</summary>
public static class JsonConvert
{
    public static IJson DefaultJson { get; set; } = new Json();

    public static string SerializeObject(object? value) => DefaultJson.SerializeObject(value);

    public static T DeserializeObject<T>(string value) => DefaultJson.DeserializeObject<T>(value);
}

/// <summary>Table cells by column name, for the rules that compute the name.</summary>
public static class SheetParser
{
    public static ISheet DefaultSheet { get; set; } = new LoadedSheets();

    public static void LoadIfRequired() => DefaultSheet.LoadIfRequired();

    public static string GetSheetData(ExcelSheet es, string id, string key) => DefaultSheet.GetSheetData(es, id, key);

    public static bool HasSheetId(ExcelSheet es, string id) => DefaultSheet.HasSheetId(es, id);

    public static string[] GetSheetGroup(ExcelSheet es, string key, string group) =>
        DefaultSheet.GetSheetGroup(es, key, group);
}

/// <summary>The JSON of stored records: a member that is missing or null keeps its default, and dates stay text.</summary>
public class Json : IJson
{
    // A call reads and writes dozens of documents. One serializer of each kind serves them all, as it is safe to share
    // once made, and the readers' and writers' buffers are borrowed instead of made anew for each document.
    private static readonly JsonSerializer Reader = JsonSerializer.CreateDefault(ReadingSettings());

    private static readonly JsonSerializer Writer = JsonSerializer.CreateDefault();

    /// <summary>How the library is set to read the rules' documents.</summary>
    internal static JsonSerializerSettings ReadingSettings() =>
        new()
        {
            DateParseHandling = DateParseHandling.None,
            NullValueHandling = NullValueHandling.Ignore,
            ObjectCreationHandling = ObjectCreationHandling.Replace,
            MetadataPropertyHandling = MetadataPropertyHandling.Ignore,
            // As the one-off reader does: text after the document is an error.
            CheckAdditionalContent = true,
        };

    public virtual string SerializeObject(object? value)
    {
        var builder = spareBuilder ?? new StringBuilder(256);
        spareBuilder = null;
        try
        {
            using (var writer = new JsonTextWriter(new StringWriter(builder, CultureInfo.InvariantCulture)))
            {
                writer.ArrayPool = PooledChars.Instance;
                Writer.Serialize(writer, value);
            }
            return builder.ToString();
        }
        finally
        {
            if (builder.Capacity <= LargestSpareBuilder)
                spareBuilder = builder.Clear();
        }
    }

    // A document is written into a builder that the thread's last document left, rather than into one grown afresh
    // from a few hundred characters for each. A writer that runs inside another (a converter's own document) finds
    // none and makes its own; one that grew past this is let go rather than held by the thread.
    private const int LargestSpareBuilder = 64 * 1024;

    [ThreadStatic]
    private static StringBuilder? spareBuilder;

    public virtual T DeserializeObject<T>(string value)
    {
        using var reader = new JsonTextReader(new StringReader(value)) { ArrayPool = PooledChars.Instance };
        return Reader.Deserialize<T>(reader)
            ?? throw new JsonSerializationException($"Expected {typeof(T).Name}, but the document is empty.");
    }

    private sealed class PooledChars : IArrayPool<char>
    {
        public static readonly PooledChars Instance = new();

        public char[] Rent(int minimumLength) => ArrayPool<char>.Shared.Rent(minimumLength);

        public void Return(char[]? array)
        {
            if (array is not null)
                ArrayPool<char>.Shared.Return(array);
        }
    }
}

/// <summary>Reads the tables that the host loaded at its start.</summary>
public class LoadedSheets : ISheet
{
    public void LoadIfRequired() { }

    public string GetSheetData(ExcelSheet es, string id, string key) => es.GetString(id, key);

    public bool HasSheetId(ExcelSheet es, string id) => es.HasId(id);

    public string[] GetSheetGroup(ExcelSheet es, string key, string group) =>
        [.. es.GetGroup(key, group).Select(row => row.GetId())];
}
