using System.Globalization;
using System.Reflection;
using System.Text;
using Newtonsoft.Json.Linq;
using Shared;

namespace ServerSimulator;

public interface IDataProcess
{
    IDataModel[] DataModeling(byte[] bytes);
}

/// <summary>Binds a method of <see cref="DataModeling"/> to the response member that it models.</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class DataModelingAttribute(string dataKey) : Attribute
{
    public string DataKey { get; } = dataKey;
}

/// <summary>Splits a response into its members and has each one modelled, in their order.</summary>
public sealed class DataProcess : IDataProcess
{
    private static readonly Dictionary<string, ModelingStrategy> Modellers = typeof(DataModeling)
        .GetMethods()
        .Where(method => method.IsDefined(typeof(DataModelingAttribute)))
        .ToDictionary(
            method => method.GetCustomAttribute<DataModelingAttribute>()!.DataKey,
            method => method.CreateDelegate<ModelingStrategy>()
        );

    public delegate IEnumerable<IDataModel> ModelingStrategy(JToken value);

    public static DataProcess Default { get; } = new();

    public IDataModel[] DataModeling(byte[] bytes) =>
        [
            .. JsonConvert
                .DeserializeObject<JObject>(Encoding.UTF8.GetString(bytes))
                .Properties()
                .SelectMany(member => DataModeling(member.Name, member.Value)),
        ];

    public IEnumerable<IDataModel> DataModeling(string key, JToken value) =>
        value.Type != JTokenType.Null && Modellers.TryGetValue(key, out var modeller) ? modeller(value) : [];
}

internal static class JsonText
{
    /// <summary>A value as it would be stored: a text verbatim, a number as it reads, anything else as JSON.</summary>
    public static string AsText(this JToken value) =>
        value is JValue scalar ? scalar.ToString(CultureInfo.InvariantCulture) : JsonConvert.SerializeObject(value);

    /// <summary>Reads a value that came as JSON or as a text that holds JSON.</summary>
    public static T Read<T>(this JToken value) => JsonConvert.DeserializeObject<T>(value.AsText());
}
