using System.Globalization;
using Microsoft.Extensions.Logging;
using ServerSimulator;
using Shared;
using Environment = Shared.Environment;

namespace Server;

/// <summary>What the client knows of the server's time.</summary>
public interface IServerClock
{
    /// <summary>The "now" of the last answer, in seconds since 1970.</summary>
    long serverTimeStamp { get; }

    /// <summary>What <see cref="DeviceNow"/> was when that answer came.</summary>
    DateTime clientTimeStamp { get; }
    DateTime DeviceNow { get; }
}

/// <summary>Server time in the client: the last time reported, moved on at the device's pace.</summary>
public sealed class TimeUtility : ITimeUtility
{
    private IServerClock? database;

    public static TimeUtility Default { get; } = new();

    private IServerClock Clock =>
        database ?? throw new InvalidOperationException("The clock is not bound to a database.");

    public ITimeUtility Initialize(IServerClock clock)
    {
        database = clock;
        return this;
    }

    public DateTime ServerNow(Environment? environment) =>
        ConvertToDateTime(Clock.serverTimeStamp) + (Clock.DeviceNow - Clock.clientTimeStamp);

    public DateTime ServerNow(string mainPlayfabId, ServerTimeOffset? offset) => ServerNow(null);

    public DateTime ConvertToDateTime(long timestamp) => Utility.serverStart().AddSeconds(timestamp);

    /// <summary>"-1" is the server's present, as on the backend, so that both runs of a call agree.</summary>
    public DateTime ParseTimeFormat(string timeFormatString, CultureInfo? cultureInfo) =>
        timeFormatString == "-1" ? ServerNow(null) : Utility.ParseDateText(timeFormatString);
}

/// <summary>
/// Draws from the player's stored numbers. Only the backend adds to them, and keeps enough here for the usual draws; a
/// call that draws more than the game holds is the backend's to answer.
/// </summary>
public sealed class RandomTable : IRandomTable
{
    public static RandomTable Default { get; } = new();

    public int Next(Environment environment, string tableId) =>
        environment.Seeds.GetValueOrDefault(tableId)?.numbers is [_, ..]
            ? environment.TakeSeed(tableId)
            : throw new BackendOnlyException(
                $"draws past the numbers of the seed list \"{tableId}\" that the game holds"
            );
}

public sealed class Application : IApplication
{
    public static Application Default { get; } = new();

    public Remote GetRemote() => Remote.Client;
}

/// <summary>The rules' JSON, with every failure written to the game's log before it is passed on.</summary>
public sealed class Json : Shared.Json
{
    public static Json Default { get; } = new();

    public override string SerializeObject(object? value) =>
        Logged(nameof(SerializeObject), () => base.SerializeObject(value));

    public override T DeserializeObject<T>(string value) =>
        Logged(nameof(DeserializeObject), () => base.DeserializeObject<T>(value));

    private static T Logged<T>(string operation, Func<T> convert)
    {
        try
        {
            return convert();
        }
        catch (Exception failure)
        {
            SimulatorHost.Log(LogLevel.Error, $"Json {operation} 錯誤: {failure}");
            throw;
        }
    }
}

/// <summary>The client's side of the services that the rules ask of their host.</summary>
public static class External
{
    public static IPlayFabAPI DefaultPlayFabAPI => ServerSimulator.PlayFabAPI.Default;
    public static ISheet DefaultSheet { get; } = new LoadedSheets();
    public static IJson DefaultJson => Json.Default;
    public static ITimeUtility DefaultTimeUtility => TimeUtility.Default;
    public static IRandomTable DefaultRandomTable => RandomTable.Default;
    public static IApplication DefaultApplication => Application.Default;

    /// <summary>Binds them all. Call it before the first local run, and again for each new client database.</summary>
    public static void Bind(IServerClock clock)
    {
        Shared.PlayFabAPI.Default = DefaultPlayFabAPI;
        SheetParser.DefaultSheet = DefaultSheet;
        JsonConvert.DefaultJson = DefaultJson;
        Utility.DefaultTimeUtility = TimeUtility.Default.Initialize(clock);
        Utility.DefaultRandomTable = DefaultRandomTable;
        Utility.DefaultApplication = DefaultApplication;
    }
}
