using System.Globalization;
using Quillmarch.Backend.Operations;
using Shared;

namespace Quillmarch.Backend.Functions;

/// <summary>The backend's side of the services that the rules ask of their host.</summary>
internal sealed class HostServices : IApplication, ITimeUtility
{
    private static readonly HostServices Instance = new();

    public static void Bind()
    {
        PlayFabAPI.Default = StoreOperations.Instance;
        Utility.DefaultApplication = Instance;
        Utility.DefaultTimeUtility = Instance;
        Utility.DefaultRandomTable = SeedLists.Instance;
    }

    public Remote GetRemote() => Remote.Server;

    public DateTime ServerNow(Environment? environment) =>
        ServerNow(environment?.mainPlayFabId ?? "", environment?.serverTimeOffset);

    /// <summary>An enabled offset moves the clock of the players on its list, or of everyone if the list is empty.</summary>
    public DateTime ServerNow(string mainPlayfabId, ServerTimeOffset? offset) =>
        offset is { enable: true } && (offset.list.Count == 0 || offset.list.Contains(mainPlayfabId))
            ? Call.Current.Now + new TimeSpan(offset.offsetDays, offset.offsetHours, offset.offsetMinutes, 0)
            : Call.Current.Now;

    public DateTime ConvertToDateTime(long timestamp) => Utility.serverStart().AddSeconds(timestamp);

    public DateTime ParseTimeFormat(string timeFormatString, CultureInfo? cultureInfo) =>
        timeFormatString == "-1" ? Call.Current.Now : Utility.ParseDateText(timeFormatString);
}
