using System.Diagnostics;
using Quillmarch.Harness;

namespace Quillmarch.Dev;

/// <summary>
/// A new world's first start, which makes its sample players, and their first day, which the background work runs
/// while a player plays: how long each takes, and how long the player's calls wait meanwhile. The world's clock stands
/// on a day of the race trial and of the guild league's preliminary, so that the day moves every board.
/// </summary>
public sealed class SampleDayBenchmark : IBenchmark
{
    private static readonly DateTime PreliminaryTuesday = new(2026, 1, 13, 12, 0, 0, DateTimeKind.Utc);

    public string Name => "sample-day";
    public string Description =>
        "A new world's first start and its sample players' first day, on SQLite and on PostgreSQL: how long each takes and how long a player's calls wait meanwhile.";

    public object Run()
    {
        World.BindTables();
        var sqlite = Measure(Hosting.InProcess);
        var postgres = Measure(Hosting.Postgres);
        return new
        {
            SqliteFirstStartSeconds = sqlite.StartSeconds,
            SqliteDaySeconds = sqlite.DaySeconds,
            SqliteCallsDuringDay = sqlite.Calls,
            SqliteLongestCallMs = sqlite.LongestMs,
            PostgresFirstStartSeconds = postgres.StartSeconds,
            PostgresDaySeconds = postgres.DaySeconds,
            PostgresCallsDuringDay = postgres.Calls,
            PostgresLongestCallMs = postgres.LongestMs,
        };
    }

    private static (double StartSeconds, double DaySeconds, int Calls, double LongestMs) Measure(Hosting hosting)
    {
        var watch = Stopwatch.StartNew();
        using var world = new World(hosting, PreliminaryTuesday, options => options with { SamplePlayers = true });
        var start = watch.Elapsed.TotalSeconds;
        var player = world.NewPlayer("Caller");

        watch.Restart();
        var day = Task.Run(() => world.Backend.SamplePlayersFightTheirDay());
        var waits = new List<double>();
        while (!day.IsCompleted)
        {
            var call = Stopwatch.StartNew();
            player.Call("GetFriends");
            waits.Add(call.Elapsed.TotalMilliseconds);
        }
        day.GetAwaiter().GetResult();
        var daySeconds = watch.Elapsed.TotalSeconds;
        Console.WriteLine(
            $"{hosting}: first start {start:F2} s, day {daySeconds:F2} s, {waits.Count} calls, longest {waits.Max():F0} ms"
        );
        return (Math.Round(start, 2), Math.Round(daySeconds, 2), waits.Count, Math.Round(waits.Max()));
    }
}
