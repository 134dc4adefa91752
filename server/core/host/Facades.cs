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
    private static readonly JsonSerializerSettings Reading = new()
    {
        DateParseHandling = DateParseHandling.None,
        NullValueHandling = NullValueHandling.Ignore,
        ObjectCreationHandling = ObjectCreationHandling.Replace,
        MetadataPropertyHandling = MetadataPropertyHandling.Ignore,
    };

    public virtual string SerializeObject(object? value) => Newtonsoft.Json.JsonConvert.SerializeObject(value);

    public virtual T DeserializeObject<T>(string value) =>
        Newtonsoft.Json.JsonConvert.DeserializeObject<T>(value, Reading)
        ?? throw new JsonSerializationException($"Expected {typeof(T).Name}, but the document is empty.");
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
