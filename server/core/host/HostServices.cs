using System.Globalization;

namespace Shared;

public enum Remote
{
    Client,
    Server,
}

public interface IApplication
{
    Remote GetRemote();
}

public interface ITimeUtility
{
    DateTime ServerNow(Environment? environment);
    DateTime ServerNow(string mainPlayfabId, ServerTimeOffset? offset);
    DateTime ConvertToDateTime(long timestamp);
    DateTime ParseTimeFormat(string timeFormatString, CultureInfo? cultureInfo);
}

public interface IRandomTable
{
    /// <summary>Takes the next number, 0 to 9999, from one of the player's seed lists.</summary>
    int Next(Environment environment, string tableId);
}

// The rules run in the backend and in the client. Each binds these once, before its first call.
public static partial class Utility
{
    public static ITimeUtility DefaultTimeUtility
    {
        get => field ?? throw Unbound();
        set;
    }
    public static IRandomTable DefaultRandomTable
    {
        get => field ?? throw Unbound();
        set;
    }
    public static IApplication DefaultApplication
    {
        get => field ?? throw Unbound();
        set;
    }

    public static bool IsBackend => DefaultApplication.GetRemote() == Remote.Server;

    private static InvalidOperationException Unbound(
        [System.Runtime.CompilerServices.CallerMemberName] string service = ""
    ) => new($"The host has not bound {service}.");
}
