using Project;
using Project.Sheet;
using Quillmarch.Backend;
using Quillmarch.Backend.Store;
using Quillmarch.Engine;
using Shared;

namespace Quillmarch.Dev;

// The data folder that the game opens signed in as him: the embedded backend's store, and the preferences of a device
// that has signed in as a guest and seen the prologue.
public sealed partial class FreePlayer
{
    const UnixFileMode OwnerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;

    /// <summary>Writes the data folder, and gives the time by the game's clock at which he was saved.</summary>
    /// <exception cref="InvalidOperationException">The backend failed him on the way, so what he holds is not sure.</exception>
    public DateTime SaveTo(string folder)
    {
        if (world.Errors.TryPeek(out var error))
            throw new InvalidOperationException($"The backend failed on the way, so he is not saved: {error}");

        // He plays on the server that a new player is given, under his main account. The game signs in to a server's
        // own account unless the server's entry names the main one.
        var server = player.Text(Keys.currentServer) ?? throw new InvalidOperationException("He has no server.");
        player.Change<Dictionary<string, ServerAccount>>(
            Keys.serverAccounts,
            accounts => accounts[server].loginId = player.Id
        );
        // The lobby has offered him the patrons' free trial long since, and he has let it go, as a free player does.
        if (Stage > parameter.Row("vip_free_stage").value_float)
            player.Call("EnableVipFreeTrial", new { receive = false });

        // Owner-only, as the game keeps its data: the preferences hold his sign-in.
        foreach (var made in new[] { folder, Path.Combine(folder, "backend") })
            if (OperatingSystem.IsWindows())
                Directory.CreateDirectory(made);
            else
                Directory.CreateDirectory(made, OwnerOnly);
        ((SqliteStore)world.Backend.Store).Backup(StoreIn(folder));
        Preferences.WriteTo(
            folder,
            new Dictionary<string, string>
            {
                [LoginBehavior.AUTO_LOGIN] = LoginBehavior.GUEST,
                [GuestLogin.GUEST_ID] = player.Connection.CustomId,
                [PrologueViews.SeenKey] = "1",
            }
        );
        return world.Now;
    }

    /// <summary>
    /// Where the world of a player who is to be saved starts: the last day at a new world's hour of starting that does
    /// not pass <paramref name="wall"/>, so that once saved he reads the wall clock's dates, on by the days he played,
    /// rather than those of a world made when the game's calendar began.
    /// </summary>
    public static DateTime StartBefore(DateTime wall)
    {
        var first = Harness.World.FirstStart;
        return first.AddDays(Math.Max(0, (wall - first).Ticks / TimeSpan.TicksPerDay));
    }

    /// <summary>
    /// Sets the saved store's clock so that the game's time goes on from the moment he was saved, rather than jumping
    /// from the balance's calendar to today's date as if he had been away for months. It runs a whole number of days
    /// from the wall clock, the fewest that do not take it back before that moment, so that the game's time of day is
    /// the machine's: a day that turns "at 07:00" turns when the machine's clock says so, and its timers agree.
    /// </summary>
    public static void KeepClock(string folder, DateTime savedAt) =>
        Harness.Wait.For(async () =>
        {
            var wall = new StandingTime(TimeProvider.System);
            await using var store = new SqliteStore(StoreIn(folder));
            await BackendService.Start(
                store,
                new BackendOptions { Time = wall, StartTime = WholeDaysOn(wall.GetUtcNow().DateTime, savedAt) }
            );
        });

    /// <summary>The first moment at or after <paramref name="savedAt"/> a whole number of days from the wall clock.</summary>
    static DateTime WholeDaysOn(DateTime wall, DateTime savedAt)
    {
        var days = (savedAt - wall).Ticks / TimeSpan.TicksPerDay;
        var aligned = wall.AddDays(days);
        return aligned < savedAt ? aligned.AddDays(1) : aligned;
    }

    static string StoreIn(string folder) => Path.Combine(folder, "backend", "quillmarch.db");
}
