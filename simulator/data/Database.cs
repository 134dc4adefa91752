using System.Collections;
using System.Reflection;
using System.Text.RegularExpressions;
using Microsoft.Extensions.Logging;
using Shared;

namespace ServerSimulator;

public interface IDal
{
    void Save(params IDataModel[] models);
    void CacheServerChanged(params IDataModel[] models);
    void ApplyCachedServerChanged();

    /// <summary>The entries that exist under the keys; with no keys given, the live table itself.</summary>
    Dictionary<string, UserDataRecord> GetUserReadOnlyData(string[]? keys = null);

    /// <inheritdoc cref="GetUserReadOnlyData"/>
    Dictionary<string, string> GetTitleData(string[]? keys = null);
}

/// <summary>The client's copy of the player's server data, and the backend's changes that wait to be applied to it.</summary>
public sealed partial class Database : IDal
{
    public const string UserReadOnlyDataName = "userReadOnlyData";
    public const string TitleDataName = "titleData";

    private static readonly HashSet<string> validDataKeys =
    [
        .. typeof(Keys)
            .GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(field => field.IsLiteral)
            .Select(field => field.GetRawConstantValue())
            .OfType<string>(),
    ];

    private readonly Dictionary<string, UserDataRecord> userReadOnlyData = [];
    private readonly Dictionary<string, string> titleData = [];
    private readonly List<IDataModel> serverChanged = [];

    public static Database Default { get; } = new();

    /// <summary>The title data that an answer may carry among the player's.</summary>
    public static IReadOnlyList<string> TitleDataKeys { get; } =
    [
        Keys.analyticsThresholdValue,
        Keys.analyticsThresholdDuration,
        Keys.currentArena,
        Keys.friendMaintenance,
        Keys.adCDTime,
        Keys.currentWorldBoss,
        Keys.currentHeroTrial,
        Keys.currentRaceTrial,
        Keys.currentGuildLeague,
        Keys.lastSeasonChampion,
        Keys.lastHeroTrialChampion,
        Keys.lastWorldBossChampion,
        Keys.lastGuildLeagueChampion,
        Keys.lastSeasonGuildRecord,
        Keys.raceTrialChampions,
        Keys.guildLeagueBets,
        Keys.aServerTimeOffset,
    ];

    /// <summary>
    /// The player's documents that an answer shows in another shape: the race trial's formations are stored by race and
    /// answered for the running race alone. What the call stored of them comes with the answer's changes.
    /// </summary>
    private static readonly HashSet<string> answeredAsViews = [Keys.raceTrialAtkFormation, Keys.raceTrialDefFormation];

    public IReadOnlyDictionary<string, UserDataRecord> UserReadOnlyData => userReadOnlyData;
    public IReadOnlyDictionary<string, string> TitleData => titleData;

    /// <summary>Whether an entry of an answer's data is one of the player's keys, and not a report that the answer carries.</summary>
    public static bool ValidDataKey(string key) =>
        (validDataKeys.Contains(key) && !Keys.IsAnswerOnly(key) && !answeredAsViews.Contains(key))
        || FormationKey().IsMatch(key);

    public void Save(params IDataModel[] models)
    {
        foreach (var model in models)
            model.WriteTo(GetTable(model.Name));
    }

    public void CacheServerChanged(params IDataModel[] models) => serverChanged.AddRange(models);

    /// <summary>A change that cannot be merged is logged and left out; the others still apply.</summary>
    public void ApplyCachedServerChanged()
    {
        foreach (var model in serverChanged)
        {
            try
            {
                Save(model);
            }
            catch (Exception failure)
            {
                SimulatorHost.Log(LogLevel.Error, $"A change from the backend could not be applied: {failure}");
            }
        }
        serverChanged.Clear();
    }

    public Dictionary<string, UserDataRecord> GetUserReadOnlyData(string[]? keys = null) =>
        Select(userReadOnlyData, keys);

    public Dictionary<string, string> GetTitleData(string[]? keys = null) => Select(titleData, keys);

    public IDictionary GetTable(string name) =>
        name switch
        {
            UserReadOnlyDataName => userReadOnlyData,
            TitleDataName => titleData,
            _ => throw new KeyNotFoundException($"模擬 database 找不到 model 名稱為[{name}] 的資料"),
        };

    /// <summary>Takes over what the client read from the backend. Keys that the result lacks keep their entries.</summary>
    public void OnGetUserReadOnlyDataResultEvent(GetUserDataResult result)
    {
        foreach (var (key, record) in result.Data)
            userReadOnlyData[key] = new UserDataRecord { Value = record.Value };
    }

    private static Dictionary<string, T> Select<T>(Dictionary<string, T> table, string[]? keys) =>
        keys?.Distinct().Where(table.ContainsKey).ToDictionary(key => key, key => table[key]) ?? table;

    [GeneratedRegex(@"^(troop|hero)Formation_\d+$")]
    private static partial Regex FormationKey();
}
